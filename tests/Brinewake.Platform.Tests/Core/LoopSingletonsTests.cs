using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tests.Core;

public class LoopSingletonsTests
{
    private sealed class Only : Component
    {
        protected internal override void OnCreate() => Singletons.Register(this);
        protected internal override void OnDisable() => Singletons.Unregister(this);
    }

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
        var worker = new Thread(() => LoopLocal<Counter>.Current.Value = 5);
        worker.Start();
        worker.Join();
        Assert.Equal(0, Read());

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
        LoopLocal<Hub>.For(hear).Changed += hear;
        LoopLocal<Hub>.Current.Changed?.Invoke();
        Assert.Equal(0, listener.Heard);
        first.Loop.MakeCurrent();
        LoopLocal<Hub>.Current.Changed?.Invoke();
        Assert.Equal(1, listener.Heard);
    }
}
