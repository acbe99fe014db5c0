/*
 * Builds tweens whose getter and setter receive a state object, so static lambdas can stand in for
 * closures. The factories pack their numbers into a Vector4 and call the generic Make, which lets
 * the plain Make take a slot from the current loop's runner and then adds the state as Context and
 * a shared TweenContextCalls as Calls. That object knows TState, so code holding only a TweenState
 * can read or write the value by naming its type T. The stored delegates are cast back at that
 * point, so each factory must pair its delegate types with the right TweenKind.
 */
using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Tweening;

/// <summary>
/// Tween factories that hand a state object to the getter and setter. With static lambdas
/// (<c>Tween.To(rect, static r =&gt; r.alpha, static (r, a) =&gt; r.alpha = a, 1f, 0.2f)</c>) starting
/// a tween allocates nothing: no closure is made and the slot comes from the runner's pool.
/// </summary>
public readonly partial struct Tween
{
    /// <summary>
    /// Context and Calls belong together, because Get and Set cast Context to the TState that Calls
    /// was made for. The caller must pass delegates whose value type fits kind, as the Delegate
    /// parameters hide it from the compiler.
    /// </summary>
    private static Tween Make<TState>(TweenKind kind, TState state, Delegate? getter, Delegate setter, Vector4 end, float duration)
        where TState : class
    {
        // Checked before a slot is taken, so a null state throws without leaving a half-built
        // tween in the runner. The plain Make checks the setter ahead of Create for the same
        // effect.
        ArgumentNullException.ThrowIfNull(state);
        var t = Make(kind, getter, setter, end, duration);
        var s = t.State!;
        s.Context = state;
        s.Calls = TweenContextCalls<TState>.Instance;
        return t;
    }

    public static Tween To<TState>(TState state, Func<TState, float> getter, Action<TState, float> setter, float endValue, float duration)
        where TState : class
    {
        // The getter is checked here and not in Make because Value passes none.
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Float, state, getter, setter, new Vector4(endValue, 0, 0, 0), duration);
    }

    public static Tween To<TState>(TState state, Func<TState, Vector2> getter, Action<TState, Vector2> setter, Vector2 endValue, float duration)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Vector2, state, getter, setter, new Vector4(endValue, 0, 0), duration);
    }

    public static Tween To<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 endValue, float duration)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Vector3, state, getter, setter, new Vector4(endValue, 0), duration);
    }

    public static Tween To<TState>(TState state, Func<TState, Vector4> getter, Action<TState, Vector4> setter, Vector4 endValue, float duration)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Vector4, state, getter, setter, endValue, duration);
    }

    public static Tween To<TState>(TState state, Func<TState, Color> getter, Action<TState, Color> setter, Color endValue, float duration)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        // Same channel order as the stateless Color overload, so End reads alike for both.
        return Make(TweenKind.Color, state, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);
    }

    /// <summary>Rotates by spherical blend, the short way round.</summary>
    public static Tween To<TState>(TState state, Func<TState, Quaternion> getter, Action<TState, Quaternion> setter, Quaternion endValue, float duration)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Make(TweenKind.Quaternion, state, getter, setter, new Vector4(endValue.X, endValue.Y, endValue.Z, endValue.W), duration);
    }

    /// <summary>Tweens Euler degrees, each axis the short way round from where it starts.</summary>
    public static Tween ToEuler<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 endDegrees, float duration)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        // End stays zero and the wanted angles go to Aux, because the short way round depends on
        // start angles this method does not read. From 350 to 10 degrees, for instance, it is +20
        // and not -340.
        var t = Make(TweenKind.Euler, state, getter, setter, default, duration);
        t.State!.Aux = new Vector4(endDegrees, 0);
        return t;
    }

    /// <summary>Calls onUpdate with the state and a value running from `from` to `to`.</summary>
    public static Tween Value<TState>(TState state, float from, float to, float duration, Action<TState, float> onUpdate)
        where TState : class
    {
        // With no getter to read a start from, the start is supplied below, in X to match End. A
        // null onUpdate throws in Make, where it is the setter.
        var t = Make(TweenKind.Float, state, null, onUpdate, new Vector4(to, 0, 0, 0), duration);
        var s = t.State!;
        s.FixedStart = true;
        s.Start = new Vector4(from, 0, 0, 0);
        return t;
    }

    /// <summary>A punch (see the stateless overload) through a state.</summary>
    public static Tween Punch<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        // End holds the punch offset here, not a final value. Wobble limits the settings: vibrato
        // 0 becomes 1, elasticity 1.5 becomes 1, and so does a non-finite elasticity.
        return Wobble(Make(TweenKind.PunchVector3, state, getter, setter, new Vector4(punch, 0), duration), vibrato, elasticity);
    }

    public static Tween PunchRotation<TState>(TState state, Func<TState, Quaternion> getter, Action<TState, Quaternion> setter, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        // The delegates work on a Quaternion while End holds Euler degrees, so only the kind tells
        // how to read the numbers.
        return Wobble(Make(TweenKind.PunchRotation, state, getter, setter, new Vector4(punchDegrees, 0), duration), vibrato, elasticity);
    }

    public static Tween Shake<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, float duration, float strength, int vibrato = 10)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        // Strength takes only X. A shake has no elasticity setting, so Wobble gets 1; it also
        // draws the random Seed.
        return Wobble(Make(TweenKind.ShakeVector3, state, getter, setter, new Vector4(strength, 0, 0, 0), duration), vibrato, 1f);
    }

    public static Tween ShakeRotation<TState>(TState state, Func<TState, Quaternion> getter, Action<TState, Quaternion> setter, float duration, float strength, int vibrato = 10)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Wobble(Make(TweenKind.ShakeRotation, state, getter, setter, new Vector4(strength, 0, 0, 0), duration), vibrato, 1f);
    }
}

/// <summary>Calls a tween's state-taking getter and setter; one instance per state type, so nothing is made per tween.</summary>
internal abstract class TweenContextCalls
{
    public abstract T Get<T>(TweenState s);
    public abstract void Set<T>(TweenState s, T value);
}

internal sealed class TweenContextCalls<TState> : TweenContextCalls where TState : class
{
    /// <summary>
    /// A static field of a generic class exists once per closed type, so all tweens over one TState
    /// share this object. Sharing works because it has no instance fields and takes everything from
    /// the TweenState.
    /// </summary>
    public static readonly TweenContextCalls<TState> Instance = new();

    /// <summary>
    /// T must be the getter's own value type: a getter returning Vector3 cannot be cast to one
    /// returning float. A tween made by Value has a null Getter, so it must not be read through
    /// here.
    /// </summary>
    public override T Get<T>(TweenState s) => ((Func<TState, T>)s.Getter!)((TState)s.Context!);
    public override void Set<T>(TweenState s, T value) => ((Action<TState, T>)s.Setter!)((TState)s.Context!, value);
}
