using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Tweening;

/// <summary>
/// Tween shortcuts for transforms and materials. Each one targets what it animates, so killing that
/// target or destroying its scene object stops the tween.
/// </summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static t => t.Position, static (t, v) => t.Position = v, end, duration).SetTarget(t);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tween LocalMoveXTo(this Transform t, float end, float duration) =>
        Tween.To(t, static t => t.LocalPosition.X, static (t, x) => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    public static Tween LocalMoveYTo(this Transform t, float end, float duration) =>
        Tween.To(t, static t => t.LocalPosition.Y, static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tween LocalMoveZTo(this Transform t, float end, float duration) =>
        Tween.To(t, static t => t.LocalPosition.Z, static (t, z) => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration).SetTarget(t);

    /// <summary>World rotation by spherical blend.</summary>
    public static Tween RotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static t => t.Rotation, static (t, q) => t.Rotation = q, end, duration).SetTarget(t);

    public static Tween LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, end, duration).SetTarget(t);

    /// <summary>Local rotation by Euler degrees, each axis the short way round.</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 endEulerDegrees, float duration) =>
        Tween.ToEuler(t, static t => t.LocalEulerAngles, static (t, e) => t.LocalEulerAngles = e, endEulerDegrees, duration).SetTarget(t);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Uniform local scale.</summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) => ScaleTo(t, new Vector3(end), duration);

    /// <summary>Jolts the local position around where it is and returns exactly to it.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Jolts the local rotation by Euler degrees and returns exactly to it.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.PunchRotation(t, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, punchDegrees, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Pops the local scale (punch (0.2, 0.2, 0.2) swells to 1.2 at most) and returns exactly to it.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static t => t.LocalScale, static (t, v) => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10) =>
        Tween.Shake(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, strength, vibrato).SetTarget(t);

    /// <summary>Strength in degrees.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength, int vibrato = 10) =>
        Tween.ShakeRotation(t, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, duration, strength, vibrato).SetTarget(t);

    public static Tween FloatTo(this Material m, string property, float end, float duration) =>
        Tween.To(() => m.GetFloat(property), v => m.SetFloat(property, v), end, duration).SetTarget(m);

    public static Tween ColorTo(this Material m, string property, Color end, float duration) =>
        Tween.To(() => m.GetColor(property), c => m.SetColor(property, c), end, duration).SetTarget(m);
}
