using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Motion;

/// <summary>A hanging thing (the lantern) that stays near plumb while the boat rolls, swinging a little behind it.</summary>
public sealed class HangingSway : Component
{
    public float lag = 2.5f;
    public float swingDegrees = 4f;

    private Quaternion hang = Quaternion.Identity;
    private bool started;

    protected override void OnLateFrame()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var f = parent.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f) return;
        float t = Time.TimeSinceStart;
        var plumb = MathUtil.LookRotation(f) * MathUtil.Euler(MathF.Sin(t * 1.3f) * swingDegrees, 0f, MathF.Sin(t * 0.9f + 1f) * swingDegrees);
        hang = started ? Quaternion.Slerp(hang, plumb, MathUtil.Clamp01(1f - MathF.Exp(-lag * Time.DeltaTime))) : plumb;
        started = true;
        Transform.Rotation = hang;
    }
}
