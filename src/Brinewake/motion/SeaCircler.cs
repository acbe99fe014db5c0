using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Motion;

/// <summary>Swims round a centre at a steady rate, riding the water height and rising and sinking slowly.</summary>
public sealed class SeaCircler : Component
{
    public Transform? center;
    public OceanSurface? water;
    /// <summary>Degrees per second; negative swims the other way.</summary>
    public float degreesPerSecond = 12f;
    public float waterline;
    public float bobHeight = 0.3f;
    public float bobPeriod = 6f;
    /// <summary>When set, the object itself circles at this radius (facing along its path); else it only spins in place.</summary>
    public float radius;

    private float angle;

    // Where it starts is drawn from its own name, not the game's random source: scenery coming and going must not
    // shift the draws of anything else.
    protected override void OnEnable() => angle = (uint)StableHash(SceneObject.Name) % 360u;

    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h & int.MaxValue;
        }
    }

    protected override void OnLateFrame()
    {
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        var c = center != null ? center.Position : Vector3.Zero;
        float a = angle * MathUtil.Deg2Rad;
        Vector3 p = radius > 0f ? c + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius) : new Vector3(c.X, 0f, c.Z);
        float y = (water.IsAlive() ? water!.GetWaterHeight(p) : 0f) + waterline
                  + bobHeight * MathF.Sin(Time.TimeSinceStart * MathF.PI * 2f / MathF.Max(0.1f, bobPeriod));
        Transform.Position = new Vector3(p.X, y, p.Z);
        if (radius > 0f)
        {
            float s = MathF.Sign(degreesPerSecond == 0f ? 1f : degreesPerSecond);
            var heading = new Vector3(-MathF.Sin(a) * s, 0f, MathF.Cos(a) * s);
            Transform.Rotation = MathUtil.LookRotation(heading);
        }
        else Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}
