/*
 * Builds a sequence's timeline and plays it by moving from one time to another. AddChild,
 * AddCallback and AddInterval shape the timeline until Lock freezes and sorts it, at the first
 * play or on nesting. GotoSequence then turns elapsed time into a cycle and a target, and Move
 * brings the children there from data.Position, where -1 means that not even entries at 0 have
 * played. Callbacks can kill the sequence midway, so its version is compared again after them, and
 * false from Move or Rewind means stop at once.
 */
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tweening;

public sealed partial class TweenRunner
{
    // ---------------------------------------------------------------- building

    private static bool CanEdit(TweenState seq)
    {
        if (!seq.Seq!.Locked) return true;
        Log.Error("Tween: a sequence cannot be changed once it has started or been nested; the change was ignored.");
        return false;
    }

    /// <summary>
    /// Append passes Duration as start and Join passes LastStart. After appending tweens of 1 s and
    /// 2 s these are 3 and 1, so a joined 4 s tween runs from 1 to 5 and Duration becomes 5.
    /// </summary>
    internal void AddChild(TweenState seq, TweenState? child, double start, bool setsJoinPoint = true)
    {
        if (!CanEdit(seq)) return;
        if (child == null)
        {
            Log.Error("Tween: a killed or finished tween cannot be added to a sequence.");
            return;
        }
        // Longer loops cannot form either: nesting B in A locks B, so adding A to B afterwards
        // stops in CanEdit.
        if (child == seq || child.Parent != null)
        {
            Log.Error("Tween: a tween can belong to one sequence only, and a sequence cannot contain itself.");
            return;
        }
        if (child.Loops < 0)
        {
            Log.Warning("Tween: a tween that loops forever plays once inside a sequence.");
            child.Loops = 1;
        }
        if (child.Kind == TweenKind.Sequence) Lock(child);
        // The sequence drives the child's time from here on, so earlier progress, completion or a
        // pause is cleared.
        child.Parent = seq;
        child.Elapsed = 0;
        child.Complete = false;
        child.Playing = true;
        var data = seq.Seq!;
        start = Math.Max(0, start);
        double length = ChildLength(child);
        data.Entries.Add(new SequenceEntry { Child = child, Version = child.Version, Start = start, Length = length });
        data.Duration = Math.Max(data.Duration, start + length);
        if (setsJoinPoint) data.LastStart = start;
    }

    /// <summary>
    /// A null time means the current end. LastStart is left alone, so a Join after a callback still
    /// lines up with the last tween.
    /// </summary>
    internal void AddCallback(TweenState seq, double? at, Action? callback)
    {
        if (!CanEdit(seq) || callback == null) return;
        var data = seq.Seq!;
        double start = at.HasValue ? Math.Max(0, at.Value) : data.Duration;
        data.Entries.Add(new SequenceEntry { Start = start, Callback = callback });
        data.Duration = Math.Max(data.Duration, start);
    }

    internal void AddInterval(TweenState seq, float seconds, bool prepend)
    {
        // Written this way round so that NaN is rejected along with zero and negatives.
        if (!CanEdit(seq) || !(seconds > 0f)) return;
        var data = seq.Seq!;
        if (prepend)
        {
            var entries = data.Entries;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                e.Start += seconds;
                entries[i] = e;
            }
            // Moves with the entries so that Join keeps its partner: starts 0 and 2 pushed by 1
            // become 1 and 3, and LastStart goes from 2 to 3.
            data.LastStart += seconds;
        }
        data.Duration += seconds;
    }

    /// <summary>
    /// The delay counts once: 0.5 s delay, 2 s cycle and 3 loops give 6.5 s.
    /// </summary>
    private static double ChildLength(TweenState child) =>
        child.Delay + child.CycleDuration * Math.Max(1, child.Loops);

    /// <summary>Freezes the timeline: lengths are measured again (delays or loops may have changed) and entries sorted by start.</summary>
    private static void Lock(TweenState seq)
    {
        var data = seq.Seq!;
        if (data.Locked) return;
        data.Locked = true;
        var entries = data.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Child != null && Same(e.Child, e.Version))
            {
                if (e.Child.Kind == TweenKind.Sequence) Lock(e.Child);
                e.Length = ChildLength(e.Child);
                entries[i] = e;
                // Duration only grows here, so a child that has become shorter leaves a gap and
                // does not pull the end in.
                data.Duration = Math.Max(data.Duration, e.Start + e.Length);
            }
        }
        // Stable insertion sort: equal starts keep the order they were added in.
        for (int i = 1; i < entries.Count; i++)
        {
            var e = entries[i];
            int j = i - 1;
            // Move stops at the first entry that starts too late, so it depends on this order.
            while (j >= 0 && entries[j].Start > e.Start)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    // ---------------------------------------------------------------- playing

    private void GotoSequence(TweenState s, double elapsed)
    {
        var data = s.Seq!;
        int version = s.Version;
        // Lock has not run before the first start, so a sequence that is not nested can still be
        // edited during its delay.
        if (elapsed < s.Delay)
        {
            if (s.Started && !Rewind(s, version)) return;
            s.Complete = false;
            return;
        }
        if (!s.Started)
        {
            s.Started = true;
            Lock(s);
        }
        double d = data.Duration;
        Progress(d, s.Loops, s.LoopType, elapsed - s.Delay, out int cycle, out float frac, out bool done);
        double target = EaseFunctions.Evaluate(s.Ease, frac) * d;

        // For an earlier cycle, go back to cycle 0 and let the loop below play forward to the
        // wanted one.
        if (cycle < data.LoopIndex && !Rewind(s, version)) return;
        while (data.LoopIndex < cycle)
        {
            int remaining = cycle - data.LoopIndex;
            // From cycle 0 to 7, remaining is 7 and 6 are skipped, leaving one to play; to 8, two
            // are left. Callbacks in skipped cycles do not fire.
            if (remaining > 2)
            {
                // Whole skipped pairs of cycles change nothing visible (and keep the yoyo direction).
                data.LoopIndex += (remaining - 1) & ~1;
                continue;
            }
            bool backward = s.LoopType == LoopType.Yoyo && (data.LoopIndex & 1) == 1;
            double end = backward ? 0 : d;
            if (!Move(s, version, data.Position, end, true)) return;
            data.LoopIndex++;
            if (s.LoopType == LoopType.Yoyo) data.Position = end;
            else
            {
                // Restarting puts the children back silently, then -1 lets callbacks at 0 fire
                // again in the next cycle. A yoyo instead carries on from the end it reached.
                if (!Move(s, version, end, 0, false)) return;
                data.Position = -1;
            }
        }
        if (!Move(s, version, data.Position, target, true)) return;
        data.Position = target;

        if (s.Updated != null)
        {
            Invoke(s.Updated, "OnUpdate");
            if (!Same(s, version)) return;
        }
        if (!done) { s.Complete = false; return; }
        // OnComplete fires only on the change to complete. Moving back from the end clears the
        // flag, so arriving again fires it again.
        if (s.Complete) return;
        s.Complete = true;
        Invoke(s.Completed, "OnComplete");
    }

    /// <summary>Puts every child back to its start, latest first, without callbacks.</summary>
    private bool Rewind(TweenState s, int version)
    {
        var data = s.Seq!;
        if (data.Position >= 0 && !Move(s, version, data.Position, 0, false)) return false;
        data.Position = -1;
        data.LoopIndex = 0;
        return true;
    }

    /// <summary>
    /// Moves the timeline from one position to another, updating the children whose span the move
    /// touches in the direction of travel; callbacks fire when passed going forward.
    /// False when a callback killed the sequence.
    /// </summary>
    private bool Move(TweenState s, int version, double from, double to, bool fireCallbacks)
    {
        var entries = s.Seq!.Entries;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Start > to) break; // sorted by start
                // The strict test keeps a callback at exactly from, which has already been passed,
                // from firing twice. One at 0 still fires when from is -1.
                if (!(e.Start + e.Length > from)) continue;
                if (e.Callback != null)
                {
                    if (fireCallbacks) Invoke(e.Callback, "a sequence callback");
                }
                else if (e.Child != null && Same(e.Child, e.Version))
                    Goto(e.Child, Math.Clamp(to - e.Start, 0, e.Length));
                if (!Same(s, version)) return false;
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                // Ends are not sorted, so this cannot break early. Moving from 3 to 1 with
                // children at 0-2 and 2-4 first sets the second to 0, then the first to 1; where
                // both animate one value, the earlier child has the last word.
                if (e.Start >= from || e.Start + e.Length < to || e.Callback != null) continue;
                if (e.Child != null && Same(e.Child, e.Version))
                    Goto(e.Child, Math.Clamp(to - e.Start, 0, e.Length));
                if (!Same(s, version)) return false;
            }
        }
        return true;
    }
}
