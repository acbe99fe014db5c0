/*
 * Checks when routines start, wait, resume and stop, measured in frames of a HeadlessHost. A test
 * starts an iterator on a Waiter component, steps the host, and reads a counter or a list to see
 * how far the body has come. The host advances at 60 frames per second, so a wait of 0.5 seconds
 * takes 30 frames.
 */
using System.Collections;
using Brinewake.Platform.Core;
using Brinewake.Platform.Routines;

namespace Brinewake.Platform.Tests.Routines;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// A minimal component to own routines. Resumed stays 0 until the given wait is over, so it
    /// tells a finished wait from one still pending or stopped.
    /// </summary>
    private sealed class Waiter : Component
    {
        public int Resumed;
        public IEnumerator Wait(IRoutineWait wait)
        {
            yield return wait;
            Resumed++;
        }
    }

    [Fact]
    public void GameTimeWaitsHoldWhileTheTimeScaleIsZeroButRealTimeWaitsDoNot()
    {
        var game = new SceneObject("g").AddComponent<Waiter>();
        var real = new SceneObject("r").AddComponent<Waiter>();
        Time.TimeScale = 0f;
        game.StartRoutine(game.Wait(new WaitSeconds(1f)));
        real.StartRoutine(real.Wait(new WaitRealSeconds(1f)));
        // Two seconds pass for both routines, but with the time scale at 0 no game time does, so
        // only the real-time wait can end.
        host.Advance(2f);
        Assert.Equal(0, game.Resumed);
        Assert.Equal(1, real.Resumed);
        Time.TimeScale = 1f;
        // Slightly more than the one second still owed, so rounding in the summed frame times
        // cannot leave the wait just short.
        host.Advance(1.02f);
        Assert.Equal(1, game.Resumed);
    }

    [Fact]
    public void RoutinesRunToTheirFirstWaitAtOnceAndResumeAfterTheRightNumberOfFrames()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        int steps = 0;
        IEnumerator Body()
        {
            steps++;
            yield return null;
            steps++;
            yield return new WaitSeconds(0.5f);
            steps++;
        }
        w.StartRoutine(Body());
        // The first part of the body runs inside StartRoutine, before any frame has been stepped.
        Assert.Equal(1, steps);
        host.Step();
        Assert.Equal(2, steps);
        // The wait began in the frame just stepped and needs 30 more, so 29 must not be enough and
        // the next one resumes it.
        host.StepFrames(29);
        Assert.Equal(2, steps);
        host.Step();
        Assert.Equal(3, steps);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutine()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner-start"); yield return null; order.Add("inner-end"); }
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); }
        var other = w.StartRoutine(Inner());
        IEnumerator WaitOther() { yield return other; order.Add("after-other"); }
        w.StartRoutine(Outer());
        w.StartRoutine(WaitOther());
        host.StepFrames(3);
        // Both inner-start entries come from the StartRoutine calls, since a nested routine also
        // begins at once. The outer bodies continue only after the inner ones have ended.
        Assert.Equal(new[] { "inner-start", "inner-start", "inner-end", "inner-end", "outer", "after-other" }, order);
    }

    [Fact]
    public void DisablingOrDestroyingTheObjectStopsItsRoutines()
    {
        var a = new SceneObject("a").AddComponent<Waiter>();
        var b = new SceneObject("b").AddComponent<Waiter>();
        var ra = a.StartRoutine(a.Wait(new WaitSeconds(0.1f)));
        var rb = b.StartRoutine(b.Wait(new WaitSeconds(0.1f)));
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        // This is well past the 0.1 second wait, so a routine that was still alive would have
        // resumed by now.
        host.Advance(0.5f);
        Assert.False(ra.IsRunning);
        Assert.False(rb.IsRunning);
        Assert.Equal(0, a.Resumed + b.Resumed);
    }

    [Fact]
    public void WaitUntilChecksOncePerFrame()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        bool flag = false;
        w.StartRoutine(w.Wait(new WaitUntil(() => flag)));
        host.StepFrames(5);
        Assert.Equal(0, w.Resumed);
        // Changing the flag does nothing by itself; the condition is looked at again during the
        // next step.
        flag = true;
        host.Step();
        Assert.Equal(1, w.Resumed);
    }
}
