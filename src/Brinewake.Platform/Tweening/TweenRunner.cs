/*
 * Drives tweens from creation to release. Create takes a pooled slot and appends a versioned
 * reference to the order list; Update walks that list and hands each root tween's elapsed seconds
 * to Goto. For a plain tween, GotoTween reads the start value once, Progress turns time into a
 * cycle and a fraction, and Apply writes the resulting value through the setter. Callbacks run in
 * the middle of this and may kill or create tweens, so a method notes the version first and checks
 * it with Same before touching the tween again. Free recycles slots, and Compact drops stale
 * references after the pass.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Tweening;

/// <summary>
/// Advances every running tween of one loop. Tweens live in pooled slots and are updated in the
/// order they were made, so the newest tween of a property wins; a running tween allocates nothing.
/// </summary>
public sealed partial class TweenRunner
{
    // Frame times are floats summed in doubles; ends and loop boundaries within this snap exactly.
    private const double Snap = 1e-5;

    private readonly GameLoop loop;
    /// <summary>
    /// Entries below slotCount are non-null and stay at their own index for good; a freed state
    /// object is reset and reused, not replaced.
    /// </summary>
    private TweenState[] slots = new TweenState[64];
    private int slotCount;
    private readonly Stack<int> freeSlots = new();
    /// <summary>
    /// Creation order, kept apart from slots because a reused low index may hold the newest tween.
    /// Entries can be stale until the next Compact.
    /// </summary>
    private SlotRef[] order = new SlotRef[64];
    private int orderCount;
    private readonly Stack<SequenceData> sequencePool = new();

    /// <summary>
    /// The version tells the tween that was referenced from a later one in the same slot.
    /// </summary>
    private readonly record struct SlotRef(int Index, int Version);

    internal TweenRunner(GameLoop loop) => this.loop = loop;

    /// <summary>Tweens and sequences alive now (children of sequences included).</summary>
    public int ActiveCount { get; private set; }

    internal TweenState Create(TweenKind kind, float duration)
    {
        int index;
        if (freeSlots.Count > 0) index = freeSlots.Pop();
        else
        {
            if (slotCount == slots.Length) Array.Resize(ref slots, slotCount * 2);
            index = slotCount++;
            slots[index] = new TweenState(index);
        }
        var s = slots[index];
        s.Reset(kind, duration, loop.Clock.FrameCount);
        if (kind == TweenKind.Sequence)
        {
            var data = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceData();
            data.Clear();
            s.Seq = data;
        }
        ActiveCount++;
        if (orderCount == order.Length) Array.Resize(ref order, orderCount * 2);
        // The new tween goes last whatever its slot index, so it is updated after the older ones
        // and its value is the one that remains.
        order[orderCount++] = new SlotRef(index, s.Version);
        return s;
    }

    internal TweenState? Resolve(int index, int version)
    {
        // The unsigned cast lets one comparison reject negative indexes too: -1 becomes
        // 4294967295.
        if ((uint)index >= (uint)slotCount) return null;
        var s = slots[index];
        return s.Alive && s.Version == version ? s : null;
    }

    /// <summary>
    /// State objects are reused, so holding the reference proves nothing after user code has run;
    /// the slot may be free or hold another tween.
    /// </summary>
    private static bool Same(TweenState s, int version) => s.Alive && s.Version == version;

    // ---------------------------------------------------------------- the frame

    internal void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        int frame = loop.Clock.FrameCount;
        int n = orderCount; // tweens made by callbacks during this pass start next frame
        for (int i = 0; i < n; i++)
        {
            var r = order[i];
            var s = slots[r.Index];
            // A version mismatch means the slot was freed, and perhaps reused, since this entry
            // was added. Children are skipped because their parent sequence sets their time.
            if (!s.Alive || s.Version != r.Version || s.Parent != null || !s.Playing || s.Complete) continue;
            // A tween made this frame counts its time from now, so it ends exactly d seconds later.
            float dt = s.CreatedFrame == frame ? 0f : s.IgnoreTimeScale ? unscaledDeltaTime : scaledDeltaTime;
            // With no time passing, a tween still gets one update so that its first value is
            // applied; after that it is left alone until time moves. The negated test also catches
            // NaN.
            if (!(dt > 0f) && s.HasUpdated) continue;
            s.HasUpdated = true;
            if (dt > 0f) s.Elapsed += dt;
            int version = s.Version;
            Goto(s, s.Elapsed);
            // OnComplete may have killed the tween or restarted it. A restart clears Complete,
            // which keeps the tween from being freed here.
            if (Same(s, version) && s.Complete && s.AutoKill) Free(s);
        }
        Compact();
    }

    private void Compact()
    {
        // Packs in place without changing the order; w never passes i, so no unread entry is
        // overwritten. Finished tweens with auto-kill off stay listed, which is why Restart need
        // not add them again.
        int w = 0;
        for (int i = 0; i < orderCount; i++)
        {
            var r = order[i];
            var s = slots[r.Index];
            // Children never run on their own again, so their parent alone keeps them.
            if (s.Alive && s.Version == r.Version && s.Parent == null) order[w++] = r;
        }
        Array.Clear(order, w, orderCount - w);
        orderCount = w;
    }

    private void Goto(TweenState s, double elapsed)
    {
        if (s.Kind == TweenKind.Sequence) GotoSequence(s, elapsed);
        else GotoTween(s, elapsed);
    }

    /// <summary>Where a tween is after `run` seconds past its delay: the cycle, the progress in it, and whether it ended.</summary>
    private static void Progress(double duration, int loops, LoopType type, double run, out int cycle, out float frac, out bool done)
    {
        if (duration <= 0)
        {
            // A zero duration ends at once, endless loops included, and avoids dividing by zero
            // below. With 3 loops the cycle is 2, so Yoyo and Incremental finish where a timed
            // tween would.
            cycle = loops > 1 ? loops - 1 : 0;
            frac = 1f;
            done = true;
        }
        else if (loops > 0 && run >= duration * loops - Snap)
        {
            // The end is the last cycle at 1, not the next one at 0. With duration 2 and 3 loops,
            // a run of 5.999995 already gives cycle 2, fraction 1.
            cycle = loops - 1;
            frac = 1f;
            done = true;
        }
        else
        {
            // With duration 2 and run 1.999995 the snap gives cycle 1; local is then slightly
            // negative and becomes fraction 0.
            double cycles = Math.Floor((run + Snap) / duration);
            // Only the integer is clamped, to keep the cast in range; local below still uses the
            // unclamped double.
            cycle = cycles >= int.MaxValue ? int.MaxValue - 1 : (int)Math.Max(0, cycles);
            double local = run - cycles * duration;
            frac = local < Snap ? 0f : (float)Math.Min(1.0, local / duration);
            done = false;
        }
        // Mirrored before easing, so the way back retraces the same curve. Two Yoyo loops end on
        // cycle 1 with fraction 1 turned into 0, which is the start value.
        if (type == LoopType.Yoyo && (cycle & 1) == 1) frac = 1f - frac;
    }

    private void GotoTween(TweenState s, double elapsed)
    {
        int version = s.Version;
        if (elapsed < s.Delay)
        {
            // Only a parent sequence winds a child back before its delay.
            if (s.Started && !TryApply(s, 0, 0f)) return;
            s.Complete = false;
            return;
        }
        if (!s.Started)
        {
            // The start is read when the delay has passed, not at creation, so it picks up changes
            // made to the property in the meantime.
            s.Started = true;
            if (!s.FixedStart && !TryReadStart(s)) return;
        }
        Progress(s.Duration, s.Loops, s.LoopType, elapsed - s.Delay, out int cycle, out float frac, out bool done);
        if (!TryApply(s, cycle, EaseFunctions.Evaluate(s.Ease, frac))) return;
        if (s.Updated != null)
        {
            Invoke(s.Updated, "OnUpdate");
            // OnUpdate may have killed the tween, and the slot may already belong to another.
            if (!Same(s, version)) return;
        }
        // A parent can move a finished child back; clearing the flag lets OnComplete fire again on
        // the next way through.
        if (!done) { s.Complete = false; return; }
        if (s.Complete) return;
        // Set before the callback, so completing the tween again from inside OnComplete returns at
        // once.
        s.Complete = true;
        Invoke(s.Completed, "OnComplete");
    }

    // ---------------------------------------------------------------- control

    /// <summary>Jumps to the end (the end of the current forward cycle for endless loops) and fires OnComplete.</summary>
    internal void CompleteNow(TweenState s)
    {
        if (s.Complete) return;
        int version = s.Version;
        if (s.Loops > 0)
        {
            // Finite tweens take the normal path to their exact end, delay included, so start
            // reading, OnUpdate and OnComplete behave as in a frame update.
            Goto(s, s.Delay + s.CycleDuration * s.Loops);
            return;
        }
        if (s.Kind == TweenKind.Sequence)
        {
            if (!s.Started) { s.Started = true; Lock(s); }
            if (!Move(s, version, s.Seq!.Position, s.Seq.Duration, true)) return;
            s.Seq.Position = s.Seq.Duration;
        }
        else
        {
            if (!s.Started)
            {
                s.Started = true;
                if (!s.FixedStart && !TryReadStart(s)) return;
            }
            if (!TryApply(s, 0, 1f)) return;
        }
        s.Complete = true;
        Invoke(s.Completed, "OnComplete");
    }

    internal void Kill(TweenState s, bool complete)
    {
        int version = s.Version;
        if (complete)
        {
            CompleteNow(s);
            // OnComplete may have killed the tween itself; freeing again could hit a new tween in
            // the slot.
            if (!Same(s, version)) return;
        }
        Free(s);
    }

    /// <summary>Public Complete(): finishes, then removes the tween unless auto-kill is off or it is a child.</summary>
    internal void Finish(TweenState s)
    {
        int version = s.Version;
        CompleteNow(s);
        if (Same(s, version) && s.Complete && s.AutoKill && s.Parent == null) Free(s);
    }

    internal void Restart(TweenState s)
    {
        // A child's time belongs to its parent sequence, so it can't be restarted alone.
        if (s.Parent != null) return;
        int version = s.Version;
        if (s.Kind == TweenKind.Sequence)
        {
            if (!Rewind(s, version)) return;
        }
        else if (s.Started && !TryApply(s, 0, 0f)) return;
        // Started stays set, so a plain tween replays from the start value it first read instead
        // of reading the property again.
        s.Elapsed = 0;
        s.Complete = false;
        s.Playing = true;
        s.HasUpdated = false;
        // Counts as made this frame, so the frame's delta time is not added to the restarted run.
        s.CreatedFrame = loop.Clock.FrameCount;
    }

    private void Free(TweenState s)
    {
        if (!s.Alive) return;
        // Taken out first, because Release clears both references.
        var killed = s.Killed;
        var data = s.Seq;
        s.Release();
        ActiveCount--;
        // From here on a callback can be given this slot by Create, so s must not be used after
        // the push.
        freeSlots.Push(s.Index);
        if (data != null)
        {
            var entries = data.Entries;
            for (int i = 0; i < entries.Count; i++)
            {
                var child = entries[i].Child;
                // The entry's version guards against a child freed earlier whose slot now holds
                // another tween. Nested sequences unwind by recursion, so children's OnKill runs
                // before the parent's.
                if (child != null && Same(child, entries[i].Version)) Free(child);
            }
            data.Clear();
            // Returned only after the loop, since a child's OnKill may create a sequence, which
            // would take and clear these entries.
            sequencePool.Push(data);
        }
        Invoke(killed, "OnKill");
    }

    internal int KillTarget(object target, bool complete)
    {
        int count = 0;
        if (ActiveCount == 0) return 0;
        for (int i = 0; i < slotCount; i++)
        {
            var s = slots[i];
            // Matches by identity, not Equals. Children released along with a matching parent are
            // not counted separately.
            if (s.Alive && ReferenceEquals(s.Target, target)) { Kill(s, complete); count++; }
        }
        return count;
    }

    /// <summary>Kills (without completing) every tween whose target is the object itself, its transform or one of its components.</summary>
    internal void KillTargetsOf(SceneObject obj)
    {
        if (ActiveCount == 0) return; // unloading a big scene calls this for every object
        for (int i = 0; i < slotCount; i++)
        {
            var s = slots[i];
            if (!s.Alive) continue;
            var t = s.Target;
            if (t == null) continue;
            if (ReferenceEquals(t, obj)
                || (t is Transform tr && tr.SceneObject == obj)
                || (t is Component c && c.SceneObject == obj))
                Free(s);
        }
    }

    internal void KillTarget(object target) => KillTarget(target, false);

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < slotCount; i++)
        {
            var s = slots[i];
            // Paused tweens, finished ones kept alive and children of sequences count as well.
            if (s.Alive && ReferenceEquals(s.Target, target)) return true;
        }
        return false;
    }

    internal int KillAll()
    {
        int count = 0;
        for (int i = 0; i < slotCount; i++)
        {
            var s = slots[i];
            // Children go with their parent, so only roots are killed and counted.
            if (s.Alive && s.Parent == null) { Free(s); count++; }
        }
        return count;
    }

    // ---------------------------------------------------------------- values

    private bool TryReadStart(TweenState s)
    {
        try
        {
            switch (s.Kind)
            {
                case TweenKind.Float: s.Start = new Vector4(Get<float>(s), 0, 0, 0); break;
                case TweenKind.Vector2: s.Start = new Vector4(Get<Vector2>(s), 0, 0); break;
                case TweenKind.Vector3: s.Start = new Vector4(Get<Vector3>(s), 0); break;
                case TweenKind.Vector4: s.Start = Get<Vector4>(s); break;
                case TweenKind.Color:
                    var c = Get<Color>(s);
                    s.Start = new Vector4(c.R, c.G, c.B, c.A);
                    break;
                case TweenKind.Quaternion: s.Start = FromQuaternion(Get<Quaternion>(s)); break;
                case TweenKind.Euler:
                    var from = Get<Vector3>(s);
                    var to = new Vector3(s.Aux.X, s.Aux.Y, s.Aux.Z);
                    s.Start = new Vector4(from, 0);
                    // The end is the start plus the short turn on each axis: from 350 to 10 gives
                    // 370, so the value passes through 360 instead of going back through 180.
                    s.End = new Vector4(
                        from.X + MathUtil.DeltaAngle(from.X, to.X),
                        from.Y + MathUtil.DeltaAngle(from.Y, to.Y),
                        from.Z + MathUtil.DeltaAngle(from.Z, to.Z), 0);
                    break;
                case TweenKind.PunchVector3:
                case TweenKind.ShakeVector3:
                    s.Start = new Vector4(Get<Vector3>(s), 0);
                    break;
                case TweenKind.PunchRotation:
                case TweenKind.ShakeRotation:
                    var q = Get<Quaternion>(s);
                    s.Start = FromQuaternion(q);
                    // Swings are added to these Euler angles, while the quaternion in Start is
                    // kept for an exact return to rest.
                    s.Aux = new Vector4(MathUtil.ToEuler(q), 0);
                    break;
            }
            return true;
        }
        catch (Exception e)
        {
            // Reported before Free, which clears the target that Describe prints.
            loop.ReportException(e, $"Tween: the getter of {Describe(s)} threw, so the tween was killed");
            Free(s);
            return false;
        }
    }

    /// <summary>
    /// A throwing setter ends only its own tween and lets the rest of the pass go on. False means s
    /// has been freed and the caller must stop using it.
    /// </summary>
    private bool TryApply(TweenState s, int cycle, float t)
    {
        try
        {
            Apply(s, cycle, t);
            return true;
        }
        catch (Exception e)
        {
            loop.ReportException(e, $"Tween: the setter of {Describe(s)} threw, so the tween was killed");
            Free(s);
            return false;
        }
    }

    // A tween started with a state hands it to typed calls; a plain one calls its closures.
    private static T Get<T>(TweenState s) => s.Calls is { } calls ? calls.Get<T>(s) : ((Func<T>)s.Getter!)();

    private static void Set<T>(TweenState s, T value)
    {
        // The delegate's type must match the kind exactly, such as Action<Color> for Color; a
        // failed cast is handled by TryApply like a throwing setter.
        if (s.Calls is { } calls) calls.Set(s, value);
        else ((Action<T>)s.Setter!)(value);
    }

    private static void Apply(TweenState s, int cycle, float t)
    {
        switch (s.Kind)
        {
            case TweenKind.Float: Set<float>(s, Lerp(s, cycle, t).X); break;
            case TweenKind.Vector2:
                var v2 = Lerp(s, cycle, t);
                Set<Vector2>(s, new Vector2(v2.X, v2.Y));
                break;
            case TweenKind.Vector3:
            case TweenKind.Euler:
                var v3 = Lerp(s, cycle, t);
                Set<Vector3>(s, new Vector3(v3.X, v3.Y, v3.Z));
                break;
            case TweenKind.Vector4: Set<Vector4>(s, Lerp(s, cycle, t)); break;
            case TweenKind.Color:
                var c = Lerp(s, cycle, t);
                Set<Color>(s, new Color(c.X, c.Y, c.Z, c.W));
                break;
            case TweenKind.Quaternion:
                var a = ToQuaternion(s.Start);
                var b = ToQuaternion(s.End);
                // Eased values outside 0 to 1 are held at the ends here, whereas Lerp carries on
                // past them.
                Set<Quaternion>(s, t <= 0f ? a : t >= 1f ? b : Quaternion.Slerp(a, b, t));
                break;
            case TweenKind.PunchVector3:
            case TweenKind.ShakeVector3:
                var start = new Vector3(s.Start.X, s.Start.Y, s.Start.Z);
                Set<Vector3>(s, start + Offset(s, t));
                break;
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                var offset = Offset(s, t);
                // At rest the stored quaternion is written back as it was, without a round trip
                // through Euler angles.
                var rotation = offset == Vector3.Zero
                    ? ToQuaternion(s.Start)
                    : MathUtil.Euler(new Vector3(s.Aux.X, s.Aux.Y, s.Aux.Z) + offset);
                Set<Quaternion>(s, rotation);
                break;
        }
    }

    // a·(1−t) + b·t is exact at both ends, unlike a + (b−a)·t.
    private static Vector4 Lerp(TweenState s, int cycle, float t)
    {
        var a = s.Start;
        var b = s.End;
        if (s.LoopType == LoopType.Incremental && cycle > 0)
        {
            // Each cycle starts where the one before ended: from 0 to 10, cycle 2 runs from 20 to
            // 30.
            var step = (b - a) * cycle;
            a += step;
            b += step;
        }
        return a * (1f - t) + b * t;
    }

    private static Vector3 Offset(TweenState s, float t)
    {
        // Exactly zero at both ends, so punches and shakes finish on the start value.
        if (!(t > 0f) || t >= 1f) return Vector3.Zero;
        var strength = new Vector3(s.End.X, s.End.Y, s.End.Z);
        if (s.Kind is TweenKind.PunchVector3 or TweenKind.PunchRotation)
        {
            // Vibrato full swings that die away linearly; elasticity scales the swings back past the start.
            float wave = MathF.Sin(t * s.Vibrato * 2f * MathF.PI);
            if (wave < 0f) wave *= s.Elasticity;
            // With Vibrato 10 and t 0.025 the sine is at its peak of 1, giving 0.975 of the
            // strength.
            return strength * (wave * (1f - t));
        }
        // Shake: straight runs between random points of fading strength, starting and ending at rest.
        int segments = s.Vibrato + 1;
        float k = t * segments;
        int i = (int)k;
        return Vector3.Lerp(ShakePoint(s.Seed, i, segments, strength.X), ShakePoint(s.Seed, i + 1, segments, strength.X), k - i);
    }

    /// <summary>
    /// Depends only on its arguments, so neighbouring segments meet at the same point and playing
    /// backwards retraces the path.
    /// </summary>
    private static Vector3 ShakePoint(uint seed, int i, int segments, float strength)
    {
        if (i <= 0 || i >= segments) return Vector3.Zero;
        var dir = new Vector3(Hash(seed, i, 0), Hash(seed, i, 1), Hash(seed, i, 2));
        float length = dir.Length();
        // A vector this short has no usable direction, so a fixed axis avoids dividing by almost
        // zero.
        dir = length < 1e-4f ? Vector3.UnitX : dir / length;
        return dir * (strength * (1f - i / (float)segments));
    }

    private static float Hash(uint seed, int i, int axis)
    {
        // Using axis + 1 makes axis 0 alter the hash too; the multiplications rely on uint
        // wrapping.
        uint h = seed ^ ((uint)i * 0x9E3779B1u) ^ ((uint)(axis + 1) * 0x85EBCA77u);
        h ^= h >> 16; h *= 0x7FEB352Du;
        h ^= h >> 15; h *= 0x846CA68Bu;
        h ^= h >> 16;
        // Maps the low 24 bits, which a float holds exactly, to -1 through 1 with both ends
        // included.
        return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }

    private static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // ---------------------------------------------------------------- callbacks

    private void Invoke(Action? action, string what)
    {
        // An exception in a callback is reported and the tween lives on, unlike one in a getter or
        // setter, which kills it.
        if (action == null) return;
        try { action(); }
        catch (Exception e) { loop.ReportException(e, "Tween: " + what); }
    }

    private static string Describe(TweenState s) => s.Target == null ? $"a {s.Kind} tween" : $"a {s.Kind} tween of {s.Target}";
}
