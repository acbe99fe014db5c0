/*
 * Exercises the platform core: component hooks, scene loading, hierarchy searches, transforms,
 * fixed-step timing and seeded random draws. Private components act as probes that note what they
 * see inside their hooks, and the tests read those notes after driving the loop through the host
 * field. On an active object outside a scene builder, AddComponent runs the create and enable
 * hooks before it returns; the first-frame, physics, frame and late hooks wait for the host to
 * step. Destruction is also deferred to a step.
 */
using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes one entry per hook call, so comparing the whole list catches a missing, repeated or
    /// misplaced hook.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void HooksRunInOrderAcrossTheFirstFrameAndDestruction()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "create", "enable" }, r.Calls);

        // One frame of 0.02 s is one fixed step at 50 Hz, so exactly one physics entry appears,
        // between the first-frame and frame hooks.
        host.Step(0.02f);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "late" }, r.Calls);

        r.Calls.Clear();
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed); // deferred to the end of the frame
        // 0.001 s is too short to complete another fixed step, so no physics entry is expected.
        // The object still gets its frame and late hooks in this step before it is disabled and
        // destroyed.
        host.Step(0.001f);
        Assert.Equal(new[] { "frame", "late", "disable", "destroy" }, r.Calls);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void InactiveObjectsWakeOnFirstActivationAndToggleEnableHooks()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child is active itself but sits under an inactive parent, so AddComponent must hold
        // back even the create hook until the parent is activated.
        var child = new SceneObject("child", parent);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
        // Each change takes effect at once, without a step. Create isn't repeated, and
        // deactivating the parent reaches the child's component as a disable.
        r.Enabled = false;
        r.Enabled = true;
        parent.SetActive(false);
        Assert.Equal(new[] { "create", "enable", "disable", "enable", "disable" }, r.Calls);
    }

    /// <summary>
    /// Captures, at the moment of its create hook, whether a Recorder can be found and what speed
    /// holds, which shows how early that hook ran.
    /// </summary>
    private sealed class Finder : Component
    {
        public Recorder? Seen;
        public int SpeedSeen;
        public int speed = 1;
        protected internal override void OnCreate()
        {
            Seen = SceneObject.FindFirst<Recorder>();
            SpeedSeen = speed;
        }
    }

    [Fact]
    public void SceneBuildersWakeEverythingAfterTheWholeSceneExists()
    {
        host.Register("S", _ =>
        {
            // The order is deliberate: speed is set after AddComponent, and the recorder is added
            // last. Had the create hook run inside AddComponent, SpeedSeen would be 1 and Seen
            // null.
            var f = new SceneObject("finder").AddComponent<Finder>();
            f.speed = 5;
            new SceneObject("rec").AddComponent<Recorder>();
        });
        Finder? finder = null;
        host.Loop.SceneLoaded += s => finder = SceneObject.FindFirst<Finder>();
        host.LoadScene("S");
        Assert.NotNull(finder!.Seen);
        Assert.Equal(5, finder.SpeedSeen);
        Assert.Equal("S", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void PersistentObjectsSurviveSceneLoadsAndOthersAreDestroyed()
    {
        host.Register("A", _ => new SceneObject("local").AddComponent<Recorder>());
        host.Register("B", _ => { });
        host.LoadScene("A");
        var keep = new SceneObject("keep");
        keep.AddComponent<Recorder>();
        // The object was made while scene A was active, so without this call it would be destroyed
        // along with "local" when B takes over.
        keep.KeepAcrossSceneLoads();
        var local = SceneObject.Find("local")!;

        var op = SceneLoader.LoadAsync("B");
        Assert.NotNull(op);
        // An unregistered scene name gives null instead of an operation, and the load of B already
        // under way carries on.
        Assert.Null(SceneLoader.LoadAsync("Nope"));
        // While activation is held back, progress stops at 0.9 and A stays the active scene
        // however many frames pass. Once it is allowed, a single step completes the switch.
        op!.AllowSceneActivation = false;
        host.StepFrames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal("A", SceneLoader.ActiveSceneName);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneLoader.ActiveSceneName);
        Assert.True(local.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Same(keep, SceneObject.Find("keep"));
    }

    [Fact]
    public void FindsComponentsOnParentsChildrenAndInactiveWhenAsked()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var rec = leaf.AddComponent<Recorder>();
        var finder = root.AddComponent<Finder>();
        // Deactivating the middle object hides the leaf below it as well, so the default searches
        // miss the recorder although the leaf was never switched off itself.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(finder, leaf.GetComponentInParent<Finder>(includeInactive: true));
        Assert.Null(SceneObject.FindFirst<Recorder>());
        Assert.Same(rec, SceneObject.FindFirst<Recorder>(includeInactive: true));
        // The path starts below the object searched from, so "root" isn't part of it, and the
        // inactive "mid" doesn't block the lookup.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, keepWorldPose: true);
        AssertNear(new Vector3(1, 2, 3), b.Transform.Position);

        // Detaching with the default argument keeps the world pose, so the local position is (1,
        // 2, 3) again before the second parenting.
        b.Transform.SetParent(null);
        // Now the local values are kept and read in a's frame: local x 1 becomes world z -1, and
        // local z 3 adds to a's x of 10, giving (13, 2, -1).
        b.Transform.SetParent(a.Transform, keepWorldPose: false);
        AssertNear(new Vector3(1, 2, 3), b.Transform.LocalPosition);
        // +90° yaw turns local +X toward world -Z, local +Z toward world +X.
        AssertNear(new Vector3(10 + 3, 2, -1), b.Transform.Position);
        AssertNear(Vector3.UnitX, a.Transform.Forward);
    }

    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 300, 170)]
    [InlineData(0, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // The rotations are compared, not the angles, since different angles can describe the same
        // turn: a yaw of 300° equals one of -60°.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void LookRotationPointsForwardAtTheTarget()
    {
        var o = new SceneObject("o");
        // The target lies straight behind the default forward, so this is a half turn, and the up
        // axis must stay upright through it.
        o.Transform.LookAt(new Vector3(0, 0, -5));
        AssertNear(-Vector3.UnitZ, o.Transform.Forward);
        AssertNear(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void AHookExceptionIsLoggedAndReported()
    {
        // With this off, the step returns normally and the exception shows up only as an error
        // entry in the log.
        host.ThrowOnHookException = false;
        using var log = Log.Capture();
        new SceneObject("bad").AddComponent<Thrower>();
        host.Step();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void PhysicsStepsRunAtFiftyHertzOfGameTime()
    {
        var r = new SceneObject("r").AddComponent<Recorder>();
        host.Advance(1f);
        // One second at 50 Hz is 50 steps; the spare one covers rounding where the summed frame
        // times meet a step boundary.
        Assert.InRange(r.Calls.Count(c => c == "physics"), 50, 51);
        Time.TimeScale = 0.5f;
        r.Calls.Clear();
        host.Advance(1f);
        // Half speed gives 0.5 s of game time, so 25 steps, with one either way allowed.
        Assert.InRange(r.Calls.Count(c => c == "physics"), 24, 26);
    }

    [Fact]
    public void AtHalfSpeedPhysicsStepsStillAdvanceByTheFixedStepAndGameTimeHalves()
    {
        var s = new SceneObject("s").AddComponent<StepSummer>();
        Time.TimeScale = 0.5f;
        host.Advance(2f);
        // Half as many steps, each a whole fixed step: the sum is the game time that passed.
        Assert.Equal(Time.FixedDeltaTime, s.LastStep, 6);
        // Two seconds at half speed make 1 s of game time, or 50 steps of 0.02 s; the range allows
        // one step more or less.
        Assert.InRange(s.Sum, 0.98f, 1.02f);
    }

    private sealed class StepSummer : Component
    {
        public float Sum, LastStep;
        /// <summary>
        /// Inside a physics step DeltaTime must read as the fixed step, not the length of the frame
        /// around it.
        /// </summary>
        protected internal override void OnPhysicsStep() { LastStep = Time.DeltaTime; Sum += LastStep; }
    }

    [Fact]
    public void RandomDrawsFollowTheirRangesAndRepeatWithTheSeed()
    {
        GameRandom.Seed(7);
        var first = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 3)).ToArray();
        GameRandom.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 3)).ToArray());
        // The upper bound of the integer range is exclusive, so Range(0, 3) gives 0, 1 or 2. An
        // empty range such as (4, 4) returns its lower bound.
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        for (int i = 0; i < 1000; i++) Assert.InRange(GameRandom.Value, 0f, 1f);
        Assert.Equal(4, GameRandom.Range(4, 4));
    }

    /// <summary>
    /// Looser than exact equality because rotated and reparented positions pick up float error.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
