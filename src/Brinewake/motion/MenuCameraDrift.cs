using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Motion;

/// <summary>A slow, breathing drift of the menu camera, as if held on a gently rocking deck.</summary>
public sealed class MenuCameraDrift : Component
{
    public Vector3 basePosition;
    public Quaternion baseRotation = Quaternion.Identity;
    public float amount = 1f;

    protected override void OnLateFrame()
    {
        float t = Time.UnscaledTime;
        float k = amount;
        Transform.Position = basePosition + new Vector3(MathF.Sin(t * 0.27f) * 0.2f, MathF.Sin(t * 0.49f) * 0.14f, 0f) * k;
        Transform.Rotation = baseRotation * MathUtil.Euler(MathF.Sin(t * 0.41f) * 0.9f * k, MathF.Sin(t * 0.19f) * 1.4f * k,
            MathF.Sin(t * 0.33f) * 1.2f * k);
    }
}
