/*
 * Covers state that belongs to one loop: its singleton registry, components marked as loop
 * services, and LoopLocal values. Creating a HeadlessHost makes its loop the current one, and new
 * objects join whichever loop is current, so the order in which a test builds hosts and objects
 * decides which registry a component lands in. The private components differ in how they use the
 * registry: one registers itself from its hooks, one relies on the attribute, and one only asks
 * for a service.
 */
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tests.Core;

public class LoopSingletonsTests
{
    private sealed class Only : Component
    {
        protected internal override void OnCreate() => Singletons.Register(this);
        protected internal override void OnDisable() => Singletons.Unregister(this);
    }

    /// <summary>
    /// Has no hooks of its own; the attribute alone gets it registered when it is added, and its
    /// place is freed when it is destroyed.
    /// </summary>
    [LoopService]
    private sealed class Service : Component { }

    /// <summary>
    /// Keeps the refusal instead of letting it escape the create hook, so AddComponent succeeds and
    /// the test can read the message.
    /// </summary>
    private sealed class Asker : Component
    {
        public Service? Found;
        public Exception? Refused;

        protected internal override void OnCreate()
        {
            try { Found = Require<Service>(); }
            catch (InvalidOperationException e) { Refused = e; }
        }
    }

    /// <summary>
    /// Starts at 0, so reading 0 shows that a loop or thread got its own fresh instance.
    /// </summary>
    private sealed class Counter { public int Value; }

    private sealed class Listener : Component
    {
        public int Heard;
        public void Hear() => Heard++;
    }

    private sealed class Hub { public Action? Changed; }

    [Fact]
    public void EachLoopAnswersWithItsOwnInstanceAndForgetsItWhenItGoes()
    {
        using var first = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Only>();
        using var second = new HeadlessHost();
        second.Loop.MakeCurrent();
        Assert.Null(second.Loop.Singletons.Get<Only>());
        var b = new SceneObject("b").AddComponent<Only>();
        Assert.Same(a, first.Loop.Singletons.Get<Only>());
        Assert.Same(b, second.Loop.Singletons.Get<Only>());

        // A stale unregister leaves the newer instance in place.
        Assert.False(second.Loop.Singletons.Unregister(a));
        Assert.Same(b, second.Loop.Singletons.Get<Only>());

        // Destroyed: gone at once, even where the component never unregisters itself.
        second.Loop.Singletons.Register<Component>(b);
        SceneObject.Destroy(b.SceneObject);
        second.Step();
        Assert.Null(second.Loop.Singletons.Get<Only>());
        Assert.Null(second.Loop.Singletons.Get<Component>());
        Assert.Same(a, first.Loop.Singletons.Get<Only>());
    }

    [Fact]
    public void LoopLocalStateIsPerLoopAndPerThreadWithoutOne()
    {
        int Read() => LoopLocal<Counter>.Current.Value;
        // The worker has no loop and writes 5 to its own thread's instance, so this thread must
        // still read 0.
        var worker = new Thread(() => LoopLocal<Counter>.Current.Value = 5);
        worker.Start();
        worker.Join();
        Assert.Equal(0, Read());

        // No loop is current yet, so this value belongs to the thread. It must be back once both
        // hosts are disposed, untouched by the 2 written under the outer host.
        LoopLocal<Counter>.Current.Value = 1;
        using (var host = new HeadlessHost())
        {
            Assert.Equal(0, Read());
            LoopLocal<Counter>.Current.Value = 2;
            using (new HeadlessHost())
            {
                Assert.Equal(0, Read());
                host.Loop.MakeCurrent();
                Assert.Equal(2, Read());
            }
        }
        Assert.Equal(1, Read());
    }

    [Fact]
    public void AComponentsHandlerJoinsTheEventOfItsOwnLoopWhicheverIsCurrent()
    {
        using var first = new HeadlessHost();
        var listener = new SceneObject("l").AddComponent<Listener>();
        using var second = new HeadlessHost();
        Action hear = listener.Hear;
        // The second loop is current here, but For picks the hub by the handler's target, a
        // component of the first loop. Raising the event in the second loop therefore reaches
        // nobody, and raising it in the first is heard once.
        LoopLocal<Hub>.For(hear).Changed += hear;
        LoopLocal<Hub>.Current.Changed?.Invoke();
        Assert.Equal(0, listener.Heard);
        first.Loop.MakeCurrent();
        LoopLocal<Hub>.Current.Changed?.Invoke();
        Assert.Equal(1, listener.Heard);
    }

    [Fact]
    public void ASecondLiveInstanceIsRefusedNamingItsType()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("a").AddComponent<Service>();
        var second = new SceneObject("b");
        var e = Assert.Throws<InvalidOperationException>(() => second.AddComponent<Service>());
        Assert.Equal("LoopSingletons: a second Service was registered while a (Service) is still alive; a loop holds one.", e.Message);
        Assert.Null(second.GetComponent<Service>()); // refused before it was attached
        Assert.Same(first, host.Loop.Singletons.Get<Service>());

        // A component that registers itself: the same one again is harmless, another is refused.
        var only = new SceneObject("c").AddComponent<Only>();
        host.Loop.Singletons.Register(only);
        // Created directly, this instance never runs its create hook, so the refusal comes from
        // this Register call alone.
        Assert.Throws<InvalidOperationException>(() => host.Loop.Singletons.Register(new Only()));
        Assert.Same(only, host.Loop.Singletons.Get<Only>());
    }

    [Fact]
    public void AMissingServiceIsAnErrorNamingTheAskerAndWhatItLacks()
    {
        using var host = new HeadlessHost();
        // The asker is added before any service exists, because the lookup happens once, in its
        // create hook; a service added later doesn't fill in Found.
        var asker = new SceneObject("asker").AddComponent<Asker>();
        Assert.Null(asker.Found);
        Assert.Equal("Asker: needs a Service, and this loop has none registered.", asker.Refused?.Message);

        var service = new SceneObject("service").AddComponent<Service>();
        var later = new SceneObject("later").AddComponent<Asker>();
        Assert.Same(service, later.Found);
    }

    [Fact]
    public void ADestroyedInstanceLeavesSoTheNextSceneRegistersItsOwn()
    {
        using var host = new HeadlessHost();
        host.Register("One", _ => new SceneObject("s").AddComponent<Service>());
        host.LoadScene("One");
        var first = host.Loop.Singletons.Get<Service>();
        Assert.NotNull(first);
        // Loading the same scene again builds another Service. That works only if the old one has
        // given up its place by then, since a second live instance is refused.
        host.LoadScene("One");
        var second = host.Loop.Singletons.Get<Service>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        // Marked for destruction this frame: its place is free already.
        SceneObject.Destroy(second!.SceneObject);
        var third = new SceneObject("t").AddComponent<Service>();
        Assert.Same(third, host.Loop.Singletons.Get<Service>());
        // This step finishes destroying the second instance, which must not take the third one's
        // entry with it.
        host.Step();
        Assert.Same(third, host.Loop.Singletons.Get<Service>());
        // Destroys just the component, not its object, and that too must empty the place.
        SceneObject.Destroy(third);
        host.Step();
        Assert.Null(host.Loop.Singletons.Get<Service>());
    }
}
