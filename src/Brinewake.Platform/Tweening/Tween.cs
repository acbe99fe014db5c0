using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Routines;

namespace Brinewake.Platform.Tweening;

/// <summary>
/// A handle to a running tween (or sequence). It is a small value; once the tween is killed or has
/// finished and been removed, the handle goes inert: IsActive is false and every call does nothing.
/// Yielding it from a routine waits until the tween completes or is killed.
/// </summary>
public readonly partial struct Tween : IRoutineWait, IEquatable<Tween>
{
    private readonly TweenRunner? runner;
    private readonly int index;
    private readonly int version;

    internal Tween(TweenRunner runner, TweenState state)
    {
        this.runner = runner;
        index = state.Index;
        version = state.Version;
    }

    internal TweenState? State => runner?.Resolve(index, version);
    internal TweenRunner? Runner => runner;

    /// <summary>Not yet killed or removed after finishing.</summary>
    public bool IsActive => State != null;
    /// <summary>Active, not paused and not at its end.</summary>
    public bool IsPlaying => State is { Playing: true, Complete: false };
    /// <summary>At its end but kept because auto-kill is off (a finished auto-killed tween is simply inactive).</summary>
    public bool IsComplete => State is { Complete: true };
    /// <summary>Seconds of one cycle, without the delay.</summary>
    public float Duration => State is { } s ? (float)s.CycleDuration : 0f;
    /// <summary>Seconds played since the delay ended, all cycles counted.</summary>
    public float Elapsed => State is { } s ? (float)Math.Max(0, s.Elapsed - s.Delay) : 0f;

    bool IRoutineWait.IsDone => State is not { Complete: false };

    // ---------------------------------------------------------------- settings

    public Tween SetEase(Ease ease) { if (State is { } s) s.Ease = ease; return this; }
    public Tween SetDelay(float seconds) { if (State is { } s) s.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f; return this; }

    /// <summary>Cycles to play (-1 or any negative: forever; 0 counts as 1). A yoyo cycle is one leg.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (State is { } s)
        {
            s.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            s.LoopType = type;
        }
        return this;
    }

    /// <summary>True runs on real time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool ignoreTimeScale) { if (State is { } s) s.IgnoreTimeScale = ignoreTimeScale; return this; }
    /// <summary>What the tween animates; killing the target (or destroying its scene object) kills the tween.</summary>
    public Tween SetTarget(object? target) { if (State is { } s) s.Target = target; return this; }
    public Tween OnComplete(Action? action) { if (State is { } s) s.Completed = action; return this; }
    public Tween OnUpdate(Action? action) { if (State is { } s) s.Updated = action; return this; }
    public Tween OnKill(Action? action) { if (State is { } s) s.Killed = action; return this; }
    /// <summary>False keeps a finished tween (IsComplete) so it can be restarted; it must then be killed.</summary>
    public Tween SetAutoKill(bool autoKill) { if (State is { } s) s.AutoKill = autoKill; return this; }

    // ---------------------------------------------------------------- control

    /// <summary>Stops the tween. Without completing the value stays where it is; completing jumps to the end and fires OnComplete.</summary>
    public void Kill(bool complete = false) { if (State is { } s) runner!.Kill(s, complete); }
    /// <summary>Jumps to the end and fires OnComplete (endless loops: the end of the forward cycle).</summary>
    public void Complete() { if (State is { } s) runner!.Finish(s); }
    public void Pause() { if (State is { } s) s.Playing = false; }
    public void Play() { if (State is { } s) s.Playing = true; }
    /// <summary>Back to the start value and playing again, delay included.</summary>
    public void Restart() { if (State is { } s) runner!.Restart(s); }
    /// <summary>A wait for routines that ends when the tween completes or is killed.</summary>
    public IRoutineWait WaitForCompletion() => this;

    // ---------------------------------------------------------------- factories

    private static TweenRunner Current => GameLoop.RequireCurrent.Tweens;

    internal static Tween Make(TweenKind kind, Delegate? getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var runner = Current;
        var s = runner.Create(kind, duration);
        s.Getter = getter;
        s.Setter = setter;
        s.End = end;
        return new Tween(runner, s);
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0, 0), duration);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0), duration);
    }

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Vector4, getter, setter, endValue, duration);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Color, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);
    }

    /// <summary>Rotates by spherical blend, the short way round.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Quaternion, getter, setter, new Vector4(endValue.X, endValue.Y, endValue.Z, endValue.W), duration);
    }

    /// <summary>Tweens Euler degrees, each axis the short way round from where it starts.</summary>
    public static Tween ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        var t = Make(TweenKind.Euler, getter, setter, default, duration);
        t.State!.Aux = new Vector4(endDegrees, 0);
        return t;
    }

    /// <summary>Calls onUpdate with a value running from `from` to `to`.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        var t = Make(TweenKind.Float, null, onUpdate, new Vector4(to, 0, 0, 0), duration);
        var s = t.State!;
        s.FixedStart = true;
        s.Start = new Vector4(from, 0, 0, 0);
        return t;
    }

    /// <summary>
    /// Oscillates a value around where it starts and returns to it exactly: vibrato swings that fade
    /// out, elasticity (0..1) how far each swing goes back past the start. Linear unless eased.
    /// </summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Wobble(Make(TweenKind.PunchVector3, getter, setter, new Vector4(punch, 0), duration), vibrato, elasticity);
    }

    /// <summary>A punch of a rotation by Euler degrees; ends exactly on the start rotation.</summary>
    public static Tween PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Wobble(Make(TweenKind.PunchRotation, getter, setter, new Vector4(punchDegrees, 0), duration), vibrato, elasticity);
    }

    /// <summary>Jitters a value by random offsets of fading strength and returns to where it started.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength, int vibrato = 10)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Wobble(Make(TweenKind.ShakeVector3, getter, setter, new Vector4(strength, 0, 0, 0), duration), vibrato, 1f);
    }

    /// <summary>A shake of a rotation by up to strength degrees on every axis.</summary>
    public static Tween ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, float duration, float strength, int vibrato = 10)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Wobble(Make(TweenKind.ShakeRotation, getter, setter, new Vector4(strength, 0, 0, 0), duration), vibrato, 1f);
    }

    private static Tween Wobble(Tween t, int vibrato, float elasticity)
    {
        var s = t.State!;
        s.Ease = Ease.Linear;
        s.Vibrato = Math.Max(1, vibrato);
        s.Elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        s.Seed = (uint)GameRandom.Range(int.MinValue, int.MaxValue);
        return t;
    }

    /// <summary>A new empty sequence, started on the next tween update.</summary>
    public static Sequence Sequence()
    {
        var runner = Current;
        return new Sequence(new Tween(runner, runner.Create(TweenKind.Sequence, 0f)));
    }

    /// <summary>Kills every tween whose target is this object; returns how many.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return GameLoop.Current?.Tweens.KillTarget(target, complete) ?? 0;
    }

    public static bool IsTweening(object target) =>
        target != null && GameLoop.Current is { } loop && loop.Tweens.IsTweening(target);

    /// <summary>Kills every tween of the current loop without completing; returns how many.</summary>
    public static int KillAll() => GameLoop.Current?.Tweens.KillAll() ?? 0;

    public bool Equals(Tween other) => runner == other.runner && index == other.index && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(runner, index, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
    public override string ToString() => State is { } s ? $"Tween({s.Kind}, {s.CycleDuration:0.###} s)" : "Tween(inactive)";
}
