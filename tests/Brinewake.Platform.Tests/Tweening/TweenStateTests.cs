/*
 * Checks the Tween overloads that take a state object, so the getter and setter can be static
 * lambdas instead of closures. One test follows values through a HeadlessHost clock to their ends;
 * the other measures allocations while a batch of tweens is started. xUnit builds a new instance
 * for each test, so each gets its own host, which Dispose tears down.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Tweening;

namespace Brinewake.Platform.Tests.Tweening;

public class TweenStateTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Must stay a class: the setter lambdas write through the reference, and a struct would be
    /// changed only as a copy.
    /// </summary>
    private sealed class Holder
    {
        public float Value;
        public Vector3 Offset;
    }

    [Fact]
    public void EachTweenDrivesItsOwnStateFromWhereItIsToItsEnd()
    {
        var a = new Holder { Value = 2f };
        var b = new Holder { Value = -1f };
        var ta = Tween.To(a, static h => h.Value, static (h, v) => h.Value = v, 4f, 0.5f).SetEase(Ease.Linear);
        var tb = Tween.To(b, static h => h.Value, static (h, v) => h.Value = v, 1f, 0.5f).SetEase(Ease.Linear);
        // Half of 0.5 s on a linear ease: a goes 2 to 4 and stands near 3, b goes -1 to 1 and
        // stands near 0.
        host.Advance(0.25f);
        Assert.InRange(a.Value, 2.9f, 3.1f);
        Assert.InRange(b.Value, -0.1f, 0.1f);
        host.Advance(0.3f);
        Assert.Equal(4f, a.Value);
        Assert.Equal(1f, b.Value);
        Assert.False(ta.IsActive || tb.IsActive);

        var punched = new Holder();
        var p = Tween.Punch(punched, static h => h.Offset, static (h, v) => h.Offset = v, Vector3.One, 0.3f);
        host.Advance(0.1f);
        Assert.NotEqual(Vector3.Zero, punched.Offset);
        host.Advance(0.3f);
        Assert.Equal(Vector3.Zero, punched.Offset);
        Assert.False(p.IsActive);

        // The type argument is spelled out because a null state gives inference nothing to work
        // with.
        Assert.Throws<ArgumentNullException>(() => Tween.To<Holder>(null!, static h => h.Value, static (h, v) => h.Value = v, 1f, 1f));
    }

    [Fact]
    public void StartingStateTweensAndTheShortcutsAllocatesNothing()
    {
        var holders = new Holder[64];
        for (int i = 0; i < holders.Length; i++) holders[i] = new Holder();
        var t = new SceneObject("thing").Transform;

        void StartAll()
        {
            foreach (var h in holders)
            {
                Tween.To(h, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.4f).SetEase(Ease.OutBack);
                Tween.Value(h, 0f, 1f, 0.4f, static (x, v) => x.Value = v);
            }
            t.ScaleTo(1.2f, 0.2f);
            t.PunchScale(new Vector3(0.1f), 0.2f);
            t.LocalRotateTo(new Vector3(0f, 0f, 15f), 0.2f);
        }

        // Warm up: the runner's pool grows to this many slots and every path has been compiled.
        StartAll();
        host.StepFrames(2);
        Tween.KillAll();
        host.Step();

        // No frame runs between the two readings, so only the cost of starting tweens is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 64 holders with two tweens each plus three on the transform make 131, which proves the
        // measured calls really started them.
        Assert.Equal(holders.Length * 2 + 3, host.Loop.Tweens.ActiveCount);
    }
}
