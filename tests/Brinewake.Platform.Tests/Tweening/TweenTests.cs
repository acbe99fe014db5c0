/*
 * Exercises the tween runner through its public handles: timing, delays, loops, kill and
 * completion, pausing, target ownership, failing callbacks, routines and allocation. A test
 * creates tweens on closures over a local or the value field, steps the HeadlessHost, then
 * compares the value and the handle's state. The frame counts rest on a step of 1/60 s, so 0.5 s
 * is 30 frames. Where a test stops one frame short and then steps once more, it pins the exact
 * frame of an event, so changing a duration means changing its counts too.
 */
using System.Collections;
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;

namespace Brinewake.Platform.Tests.Tweening;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private float value;
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Getter and setter both close over the value field, so a test sets the field to choose the
    /// start and reads it to see progress.
    /// </summary>
    private Tween ValueTo(float end, float duration) => Tween.To(() => value, v => value = v, end, duration);

    /// <summary>Makes a tween inside its first frame hook, i.e. in the middle of a frame.</summary>
    private sealed class Maker : Component
    {
        public Func<Tween>? Make;
        /// <summary>
        /// Stays a default handle until Make has run.
        /// </summary>
        public Tween Made;
        protected internal override void OnFrame()
        {
            if (Make == null) return;
            Made = Make();
            // Cleared after use so that later frames do not make another tween.
            Make = null;
        }
    }

    [Fact]
    public void EndsExactlyOnTheFirstFrameAtOrAfterItsDurationAndCompletesOnce()
    {
        value = 0.1f;
        int completions = 0;
        var t = ValueTo(0.7f, 0.5f).SetEase(Ease.InOutSine).OnComplete(() => completions++);
        // 0.5 s is 30 frames, so after 29 the tween must still be short of its end and alive; the
        // next step finishes it.
        host.StepFrames(29);
        Assert.True(value < 0.7f);
        Assert.True(t.IsActive);
        host.Step();
        // Exact comparison on purpose: the end value itself must be written, not an interpolated
        // 0.69999.
        Assert.Equal(0.7f, value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive); // auto-killed
        // Extra frames show that a finished tween does not raise its completion again.
        host.StepFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void MadeMidFrameItCountsTimeFromThatFrame()
    {
        var maker = new SceneObject("maker").AddComponent<Maker>();
        host.StepFrames(3);
        value = 2f;
        maker.Make = () => ValueTo(4f, 0.5f).SetEase(Ease.Linear);
        // The tween is made in OnFrame during this step. If the same frame's tween update already
        // counted its delta, the value would have left 2 here and the ending below would come a
        // frame early.
        host.Step();
        Assert.Equal(2f, value); // made at time t: still at its start in that frame
        host.StepFrames(15);
        // 15 frames are 0.25 s, half the duration, so 2 to 4 stands at 3.
        Assert.Equal(3f, value, 4);
        // This brings it to 29 frames after the creating one; the single step that follows is the
        // 30th and ends it.
        host.StepFrames(14);
        Assert.True(maker.Made.IsActive);
        host.Step();
        Assert.Equal(4f, value);
        Assert.False(maker.Made.IsActive);
    }

    [Fact]
    public void ReadsItsStartWhenItStartsAfterTheDelay()
    {
        value = 0f;
        var t = ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.StepFrames(10);
        value = 5f; // changed while the tween waits
        // With the 10 frames before, this is exactly the 30 frames of delay: the tween has written
        // nothing yet and Elapsed, which leaves out the delay, is still 0.
        host.StepFrames(20);
        Assert.Equal(5f, value);
        Assert.Equal(0f, t.Elapsed, 4);
        host.StepFrames(30);
        // Half of the 1 s run from the late start: 5 + (10 - 5) * 0.5 = 7.5. A start read at
        // creation would give 5 instead.
        Assert.Equal(7.5f, value, 4);
        host.StepFrames(30);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void ZeroDurationCompletesOnItsFirstUpdate()
    {
        value = 1f;
        bool done = false;
        // Even with no duration the end value and the callback come from an update, so one step is
        // needed before checking.
        ValueTo(3f, 0f).OnComplete(() => done = true);
        host.Step();
        Assert.Equal(3f, value);
        Assert.True(done);
    }

    [Fact]
    public void GameTimeTweensFreezeAtTimeScaleZeroRealTimeTweensDoNot()
    {
        float game = 0f, real = 0f;
        Tween.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time; the one above keeps the default game
        // time.
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.StepFrames(30);
        Time.TimeScale = 0f;
        float frozen = game;
        // Both tweens were halfway. The real-time one uses these 30 frames to finish, while the
        // game-time one must not move at all.
        host.StepFrames(30);
        Assert.Equal(frozen, game);
        Assert.Equal(1f, real);
        Time.TimeScale = 1f;
        // The frozen frames were not made up for: the game tween still needs its remaining 0.5 s.
        host.StepFrames(30);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void EndlessYoyoComesBackToItsStartAtTheEndOfEveryEvenCycle()
    {
        value = 0.3f;
        var t = ValueTo(1.9f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        for (int cycle = 1; cycle <= 8; cycle++)
        {
            host.StepFrames(30);
            // Odd cycles finish at the end value and even ones back at the start. The equality is
            // exact, so no rounding error may build up over the cycles.
            Assert.Equal(cycle % 2 == 0 ? 0.3f : 1.9f, value);
        }
        host.StepFrames(15);
        // Halfway through the ninth cycle, which runs forward; InOutSine is 0.5 at its midpoint,
        // so 0.3 + 1.6 * 0.5 = 1.1.
        Assert.Equal(1.1f, value, 4);
        Assert.True(t.IsPlaying);
    }

    /// <summary>
    /// Each cycle runs 0 to 10. Restart ends at 10 whatever the count, Yoyo at 0 after an even
    /// count and 10 after an odd one, and Incremental adds 10 per cycle, so three give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 4, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void FiniteLoopsEndWhereTheirLastCycleEnds(LoopType type, int loops, float end)
    {
        value = 0f;
        int completions = 0;
        var t = ValueTo(10f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // A cycle of 0.25 s is 15 frames; this stops one frame before the last cycle ends, where
        // completion must not have been raised for any earlier cycle.
        host.StepFrames(15 * loops - 1);
        Assert.True(t.IsActive);
        Assert.Equal(0, completions);
        host.Step();
        Assert.Equal(end, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RestartAndIncrementalLoopsMidCycle()
    {
        float a = 0f, b = 0f;
        Tween.To(() => a, v => a = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);
        Tween.To(() => b, v => b = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // 45 frames are 0.75 s, or one and a half cycles. Restart is halfway through 0 to 10
        // again, while Incremental is halfway from 10 to 20.
        host.StepFrames(45);
        Assert.Equal(5f, a, 4);
        Assert.Equal(15f, b, 4);
    }

    [Fact]
    public void KillLeavesTheValueKillCompletingJumpsToTheEnd()
    {
        float a = 0f, b = 0f;
        var log = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 10f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = Tween.To(() => b, v => b = v, 10f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        host.StepFrames(20);
        float aWas = a;
        ta.Kill();
        tb.Kill(complete: true);
        // A plain kill raises only OnKill. A completing kill raises OnComplete first and then
        // OnKill, both inside the Kill call, as no frame has run since.
        Assert.Equal(new[] { "a killed", "b done", "b killed" }, log);
        Assert.Equal(10f, b);
        host.StepFrames(20);
        Assert.Equal(aWas, a);
        // Guards the check above: had the tween not moved, or already finished, an unchanged value
        // would prove nothing.
        Assert.True(aWas is > 0f and < 10f);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
    }

    [Fact]
    public void AStaleHandleIsInertEvenWhenItsSlotIsReused()
    {
        var old = ValueTo(1f, 1f);
        old.Kill();
        float other = 0f;
        var fresh = Tween.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        // If these calls reached a slot now held by fresh, it would be delayed, eased differently
        // and paused, and the completing kill below would push it to its end. The checks on fresh
        // would catch each of these.
        old.SetDelay(5f).SetEase(Ease.InBack).Pause();
        old.Kill(complete: true);
        Assert.False(old.IsActive);
        Assert.False(old.IsPlaying);
        Assert.True(fresh.IsPlaying);
        Assert.NotEqual(old, fresh);
        host.StepFrames(30);
        Assert.Equal(0.5f, other, 4);
        // A default handle refers to no tween: its properties read as zero and Kill does nothing
        // instead of throwing.
        Assert.Equal(0f, default(Tween).Duration);
        default(Tween).Kill();
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        value = 0f;
        var t = ValueTo(1f, 1f).SetEase(Ease.Linear);
        host.StepFrames(15);
        t.Pause();
        Assert.False(t.IsPlaying);
        host.StepFrames(30);
        // Only the 15 frames before the pause count: 15/60 = 0.25. After Play, 15 more give 0.5,
        // so the paused time is not caught up.
        Assert.Equal(0.25f, value, 4);
        t.Play();
        host.StepFrames(15);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void WithoutAutoKillAFinishedTweenStaysAndCanRestart()
    {
        value = 0f;
        int completions = 0;
        var t = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        // Ten frames more than the tween needs, so it is seen resting in its finished state:
        // active and complete, but not playing.
        host.StepFrames(40);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        t.Restart();
        // Restart writes the start value at once, before any frame runs.
        Assert.Equal(0f, value);
        host.StepFrames(15);
        Assert.Equal(0.5f, value, 4);
        // Complete jumps to the end within the call and raises the callback again, which makes two
        // completions in all.
        t.Complete();
        Assert.Equal(1f, value);
        Assert.Equal(2, completions);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void EveryValueTypeReachesItsEndExactly()
    {
        var v2 = new Vector2(1, 2);
        var v3 = new Vector3(1, 2, 3);
        var v4 = new Vector4(1, 2, 3, 4);
        var color = Color.White;
        var q = Quaternion.Identity;
        var qEnd = MathUtil.Euler(10, 120, 30);
        float fromValue = -1f;
        Tween.To(() => v2, v => v2 = v, new Vector2(-3, 0.7f), 0.3f);
        Tween.To(() => v3, v => v3 = v, new Vector3(0.1f, 0.2f, 0.3f), 0.3f);
        Tween.To(() => v4, v => v4 = v, new Vector4(9, 8, 7, 6), 0.3f);
        Tween.To(() => color, c => color = c, new Color(0.2f, 0.4f, 0.6f, 0f), 0.3f);
        Tween.To(() => q, r => q = r, qEnd, 0.3f);
        Tween.Value(3f, 4f, 0.3f, v => fromValue = v).SetEase(Ease.Linear);
        // 0.3 s is 18 frames, so this is the midpoint, where the linear 3 to 4 stands at 3.5.
        host.StepFrames(9);
        Assert.Equal(3.5f, fromValue, 4);
        var midQ = q;
        host.StepFrames(9);
        Assert.Equal(new Vector2(-3, 0.7f), v2);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), v3);
        Assert.Equal(new Vector4(9, 8, 7, 6), v4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), color);
        Assert.Equal(qEnd, q);
        Assert.Equal(4f, fromValue);
        // The rotation moved on the sphere, not by a straight blend of components.
        Assert.Equal(1f, midQ.Length(), 4);
    }

    [Fact]
    public void DestroyingTheTargetsObjectStopsItsTweens()
    {
        var obj = new SceneObject("box");
        var maker = obj.AddComponent<Maker>();
        var survivor = new SceneObject("other");
        float byComponent = 0f, byObject = 0f;
        // The three tweens tie themselves to the object in different ways: through its transform,
        // through a component and through the object itself. Destroying it must end them all.
        var move = obj.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f);
        var c = Tween.To(() => byComponent, v => byComponent = v, 1f, 1f).SetTarget(maker);
        var o = Tween.To(() => byObject, v => byObject = v, 1f, 1f).SetTarget(obj);
        var keep = survivor.Transform.ScaleTo(2f, 1f);
        Assert.True(Tween.IsTweening(obj.Transform));
        host.StepFrames(10);
        SceneObject.Destroy(obj);
        host.Step();
        Assert.False(move.IsActive);
        Assert.False(c.IsActive);
        Assert.False(o.IsActive);
        Assert.True(keep.IsActive);
        Assert.False(Tween.IsTweening(obj.Transform));
        // Lets the tween on the other object run out its full second, showing that the cleanup
        // touched only the destroyed object's tweens.
        host.StepFrames(60);
        Assert.Equal(new Vector3(2f), survivor.Transform.LocalScale);
    }

    [Fact]
    public void KillTargetCountsAndCanComplete()
    {
        var target = new object();
        float a = 0f, b = 0f;
        Tween.To(() => a, v => a = v, 1f, 1f).SetTarget(target);
        Tween.To(() => b, v => b = v, 1f, 1f).SetTarget(target);
        // Has no such target, so it must survive KillTarget; it is the one tween still counted and
        // killed by KillAll below.
        ValueTo(1f, 1f);
        host.Step();
        Assert.Equal(2, Tween.KillTarget(target, complete: true));
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        // The return value is the number of tweens killed, so a second call finds none left.
        Assert.Equal(0, Tween.KillTarget(target));
        Assert.Equal(1, host.Loop.Tweens.ActiveCount);
        Assert.Equal(1, Tween.KillAll());
        Assert.Equal(0, host.Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void ThrowingCallbacksAreLoggedAndTheRunnerKeepsGoing()
    {
        host.ThrowOnHookException = false;
        using var log = Log.Capture();
        float broken = 0f, fine = 0f;
        int updates = 0;
        Tween.To(() => broken, v => broken = v, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Throws as soon as the runner writes a value, unlike the other two, where the value is
        // written and only a callback fails.
        var badSetter = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        // Throws on its second update only; the tween must carry on and still reach its end.
        Tween.To(() => fine, v => fine = v, 1f, 0.2f).OnUpdate(() => { updates++; if (updates == 2) throw new Exception("once"); });
        host.StepFrames(15);
        Assert.Equal(1f, broken);
        Assert.Equal(1f, fine);
        Assert.False(badSetter.IsActive); // a setter that throws would throw every frame
        // One error each from the completion callback, the setter and the update callback. If the
        // bad setter's tween stayed alive, it would add one per frame.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Tween:", StringComparison.Ordinal)));
    }

    private sealed class Waiter : Component
    {
        public Tween Tween;
        public readonly List<string> Seen = new();
        public IEnumerator Run()
        {
            // Reads the field when the routine gets here, so the test must assign Tween before
            // starting the routine.
            yield return Tween;
            Seen.Add($"after tween at {Time.FrameCount}");
        }
    }

    [Fact]
    public void RoutinesWaitForCompletionOrKill()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        var w2 = new SceneObject("w2").AddComponent<Waiter>();
        w.Tween = ValueTo(1f, 0.5f);
        float other = 0f;
        w2.Tween = Tween.To(() => other, v => other = v, 1f, 5f);
        w.StartRoutine(w.Run());
        w2.StartRoutine(w2.Run());
        host.StepFrames(29);
        Assert.Empty(w.Seen);
        host.Step(); // completes in the tween phase, after routines ran this frame
        host.Step();
        // The tween ends in frame 30, but that frame's routines have already run, so the waiter
        // resumes in frame 31.
        Assert.Equal(new[] { "after tween at 31" }, w.Seen);
        // This tween has most of its 5 s left; the kill alone must release the routine.
        w2.Tween.Kill();
        host.Step();
        Assert.Single(w2.Seen);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var values = new float[1000];
        for (int i = 0; i < values.Length; i++)
        {
            // A copy for each pass. Lambdas capturing i itself would share one variable, which
            // ends at 1000, outside the array.
            int k = i;
            // Durations from 0.5 to 1.1 s spread the turning points over different frames, so the
            // measured stretch includes cycle changes as well as plain updates.
            Tween.To(() => values[k], v => values[k] = v, 1f, 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        var s = Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.3f))
            .AppendCallback(() => { })
            .Append(Tween.To(() => value, v => value = v, 0f, 0.3f))
            .SetLoops(-1, LoopType.Yoyo);
        host.StepFrames(120); // warm up: every code path has run
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the runner directly, which keeps the rest of the host's frame out of the
        // measurement.
        for (int i = 0; i < 120; i++) host.Loop.Tweens.Update(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The sequence counts as a tween and so do its two children, which gives the 3; the
        // callback adds nothing.
        Assert.Equal(1000 + 3, host.Loop.Tweens.ActiveCount);
        Assert.True(s.IsPlaying);
    }
}
