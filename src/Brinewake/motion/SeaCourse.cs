using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Motion;

/// <summary>Steams along a straight course on the water from the moment it shows (a ship passing far off, its length along the course's x), then holds at its end.</summary>
public sealed class SeaCourse : Component
{
    public OceanSurface? water;
    public Vector3 from;
    public Vector3 to;
    public float seconds = 60f;
    public float waterline;
    public float heave = 0.2f;

    private float elapsed;

    protected override void OnEnable() => elapsed = 0f;

    protected override void OnLateFrame()
    {
        elapsed += Time.DeltaTime;
        var p = Vector3.Lerp(from, to, MathUtil.Clamp01(elapsed / MathF.Max(0.01f, seconds)));
        float y = (water.IsAlive() ? water!.GetWaterHeight(p) * heave : 0f) + waterline;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
