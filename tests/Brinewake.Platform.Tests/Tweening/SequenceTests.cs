/*
 * Tests how a Sequence lays tweens, intervals and callbacks on one timeline and plays them as the
 * host steps. The helpers A, B and C animate the three fields linearly, so a field's value shows
 * directly how far its tween has come. Sequences run by themselves once built; a test only steps
 * frames, 60 to the second, and reads the fields between them. Checks often sit one frame before
 * and exactly on a boundary, so a shift of a single frame is noticed.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Tweening;

namespace Brinewake.Platform.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private float a, b, c;
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The getter is passed as a delegate so the tween can read its start value when its turn
    /// comes. The linear ease overrides the default, so expected values can be worked out by simple
    /// proportion.
    /// </summary>
    private Tween A(float end, float duration) => Tween.To(() => a, v => a = v, end, duration).SetEase(Ease.Linear);
    private Tween B(float end, float duration) => Tween.To(() => b, v => b = v, end, duration).SetEase(Ease.Linear);
    private Tween C(float end, float duration) => Tween.To(() => c, v => c = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendedTweensPlayInTurnEachStartingFromWhereTheLastLeft()
    {
        int completions = 0;
        // The second tween has to start from the 10 the first one leaves behind, which gives 5,
        // 10, 15 and 20 at frames 15, 30, 45 and 60.
        var s = Tween.Sequence().Append(A(10f, 0.5f)).Append(A(20f, 0.5f)).OnComplete(() => completions++);
        Assert.Equal(1f, s.Duration);
        host.StepFrames(15);
        Assert.Equal(5f, a, 4);
        host.StepFrames(15);
        Assert.Equal(10f, a);
        host.StepFrames(15);
        Assert.Equal(15f, a, 4);
        host.StepFrames(14);
        // After 59 frames the sequence must not have completed yet; the 60th ends it.
        Assert.Equal(0, completions);
        host.Step();
        Assert.Equal(20f, a);
        Assert.Equal(1, completions);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void JoinedTweensStartTogether()
    {
        // The interval ends at frame 15. Join places B at the start of A and not at its end, so A
        // runs until frame 45 and B until frame 30.
        var s = Tween.Sequence().AppendInterval(0.25f).Append(A(1f, 0.5f)).Join(B(1f, 0.25f));
        host.StepFrames(10);
        a = 0.5f; // both read their starts when they start, not when the sequence was built
        b = 0.5f;
        host.StepFrames(5);
        // Frame 15 is where both start: they pick up 0.5 but have not moved yet. A start of 0 read
        // at build time would show here.
        Assert.Equal(0.5f, a);
        Assert.Equal(0.5f, b);
        host.Step();
        Assert.True(a > 0.5f && b > 0.5f);
        host.StepFrames(14);
        Assert.Equal(1f, b);
        // At frame 30, A is halfway between its late start 0.5 and its end 1, hence 0.75.
        Assert.Equal(0.75f, a, 4);
        host.StepFrames(15);
        Assert.Equal(1f, a);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void IntervalsCallbacksAndInsertsLandOnTheirFrames()
    {
        var log = new List<string>();
        // PrependInterval pushes back what was placed before it by 0.5 seconds. The insert moves
        // from 0.25 to 0.75, frame 45, and the append from 0.5 to 1.0, frame 60. The tween on c
        // then runs between those two frames.
        Tween.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"append {Time.FrameCount}"))
            .InsertCallback(0.25f, () => log.Add($"insert {Time.FrameCount}"))
            .Insert(0.25f, C(1f, 0.25f))
            .PrependInterval(0.5f)
            .OnComplete(() => log.Add($"done {Time.FrameCount}"));
        host.StepFrames(44);
        Assert.Empty(log);
        Assert.Equal(0f, c);
        host.StepFrames(16);
        Assert.Equal(new[] { "insert 45", "append 60", "done 60" }, log);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void NestedSequencesKeepTheirPlaceInTheOuterTimeline()
    {
        var inner = Tween.Sequence().Append(A(1f, 0.25f)).Append(B(1f, 0.25f));
        // The inner sequence counts as one block of 0.5 seconds. A runs from frame 30 to 45, B to
        // 60 and C to 90.
        var outer = Tween.Sequence().AppendInterval(0.5f).Append(inner).Append(C(1f, 0.5f));
        Assert.Equal(1.5f, outer.Duration);
        host.StepFrames(30);
        Assert.Equal((0f, 0f, 0f), (a, b, c));
        host.StepFrames(15);
        Assert.Equal((1f, 0f, 0f), (a, b, c));
        host.StepFrames(15);
        Assert.Equal((1f, 1f, 0f), (a, b, c));
        host.StepFrames(15);
        Assert.Equal(0.5f, c, 4);
        host.StepFrames(15);
        Assert.Equal(1f, c);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void EndlessYoyoSequenceRewindsItsChildrenInReverseAndReturnsToItsStart()
    {
        a = 0f;
        // The second tween starts from the 1 left by the first, so a cycle goes 0, 1, -1 and the
        // way back goes -1, 1, 0.
        var s = Tween.Sequence().Append(A(1f, 0.5f)).Append(A(-1f, 0.5f)).SetLoops(-1, LoopType.Yoyo);
        for (int cycle = 1; cycle <= 4; cycle++)
        {
            host.StepFrames(30);
            Assert.Equal(1f, a, 4); // the peak is halfway through every cycle, forward or back
            host.StepFrames(30);
            // Odd cycles run forward and end at -1; even ones run backwards and end at the start
            // value, 0.
            Assert.Equal(cycle % 2 == 1 ? -1f : 0f, a);
        }
        // The fifth cycle runs forward again. After 45 of its 60 frames the second tween is
        // halfway from 1 to -1, which is 0.
        host.StepFrames(45);
        Assert.Equal(0f, a, 4);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void RestartLoopsRewindAndFireCallbacksEveryCycle()
    {
        int calls = 0;
        Tween.Sequence().Append(A(1f, 0.5f)).AppendCallback(() => calls++).SetLoops(3);
        // Frame 45 is the middle of the second cycle: a has gone back to 0 and climbed to 0.5, and
        // the callback has fired once, at the end of the first.
        host.StepFrames(45);
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(1, calls);
        host.StepFrames(45);
        Assert.Equal(1f, a);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void KillingASequenceStopsItsChildrenCompletingFinishesThemInOrder()
    {
        var first = A(1f, 0.5f);
        var s = Tween.Sequence().Append(first).Append(B(1f, 0.5f));
        host.StepFrames(15);
        // A plain kill leaves values where they are: a keeps its halfway value, and b is untouched
        // because its tween never had its turn.
        s.Kill();
        Assert.False(first.IsActive);
        float held = a;
        host.StepFrames(60);
        Assert.Equal(held, a);
        Assert.Equal(0f, b);

        a = b = 0f;
        var order = new List<string>();
        Tween.Sequence()
            .Append(A(1f, 0.5f).OnComplete(() => order.Add("a")))
            .Append(Tween.To(() => b, v => b = v, a + 5f, 0.5f).OnComplete(() => order.Add("b")))
            .OnComplete(() => order.Add("sequence"))
            .Kill(complete: true);
        // The end value a + 5 was worked out while the sequence was being built, when a was still
        // 0, so b ends at 5 and not at 6.
        Assert.Equal((1f, 5f), (a, b));
        Assert.Equal(new[] { "a", "b", "sequence" }, order);
    }

    [Fact]
    public void SequenceEaseTimeModeAndZeroLength()
    {
        // The ease bends the sequence's own time while the child stays linear, so halfway gives
        // 0.5² = 0.25. SetUpdate(true) lets it run although the time scale is 0.
        Tween.Sequence().Append(A(1f, 1f)).SetEase(Ease.InQuad).SetUpdate(true);
        Time.TimeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(0.25f, a, 4);

        bool called = false, done = false;
        Tween.Sequence().AppendCallback(() => called = true).OnComplete(() => done = true);
        // The time scale is still 0 and this sequence uses game time, so a sequence without length
        // must finish on its first step without time passing.
        host.Step();
        Assert.True(called && done);
    }

    [Fact]
    public void MisuseIsReportedAndIgnored()
    {
        using var log = Log.Capture();
        var dead = A(1f, 1f);
        dead.Kill();
        var t = B(1f, 0.5f);
        // Two of these three appends are refused, one for a killed tween and one for a tween
        // already placed, so the duration counts t once.
        var s = Tween.Sequence().Append(dead).Append(t).Append(t);
        Assert.Equal(0.5f, s.Duration);
        host.Step();
        // The sequence has begun to play, so this append is the third error and must not make it
        // longer.
        s.Append(C(1f, 1f));
        Assert.Equal(0.5f, s.Duration);
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Tween:", StringComparison.Ordinal)));
        host.StepFrames(30);
        Assert.Equal(1f, b);
        Assert.Equal(0.5f, c, 4); // the refused tween still runs on its own
    }
}
