using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Motion;

/// <summary>
/// Keeps a backdrop prop on the wave surface, optionally tilted to its slope. A small cousin of the
/// lifeboat's wave follower for scenery that nothing stands on.
/// </summary>
public sealed class FloatingProp : Component
{
    public OceanSurface? water;
    public float waterline;
    public bool tilt = true;
    /// <summary>Menus float their props on real time so they keep moving whatever the time scale.</summary>
    public bool useUnscaledTime;
    public float sampleLength = 1f;
    public float sampleWidth = 1f;

    /// <summary>A lit mesh on a root that floats; <paramref name="waterline"/> is how deep it sits.</summary>
    public static SceneObject Spawn(string name, Mesh mesh, Vector3 at, float yaw, OceanSurface water, float waterline,
        float length, float width, bool lying = false, bool useUnscaledTime = false)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var body = new SceneObject(name + "Mesh", root);
        if (lying)
        {
            body.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
            body.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        }
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(BuiltinShaders.Lit, name);
        var f = root.AddComponent<FloatingProp>();
        f.water = water;
        f.waterline = -waterline;
        f.sampleLength = length;
        f.sampleWidth = width;
        f.useUnscaledTime = useUnscaledTime;
        return root;
    }

    protected override void OnLateFrame()
    {
        if (water == null) return;
        var t = Transform;
        var p = t.Position;
        float dt = useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float h = water.GetWaterHeight(p.X, p.Y, p.Z);
        p.Y += (h + waterline - p.Y) * (1f - MathF.Exp(-6f * dt));
        t.Position = p;
        if (!tilt) return;
        var f = t.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f) return;
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0f, -f.X);
        float front = water.GetWaterHeight(p.X + f.X * sampleLength, 0f, p.Z + f.Z * sampleLength);
        float back = water.GetWaterHeight(p.X - f.X * sampleLength, 0f, p.Z - f.Z * sampleLength);
        float right = water.GetWaterHeight(p.X + r.X * sampleWidth, 0f, p.Z + r.Z * sampleWidth);
        float left = water.GetWaterHeight(p.X - r.X * sampleWidth, 0f, p.Z - r.Z * sampleWidth);
        float pitch = MathF.Atan2(back - front, 2f * sampleLength) / MathUtil.Deg2Rad;
        float roll = MathF.Atan2(right - left, 2f * sampleWidth) / MathUtil.Deg2Rad;
        var target = MathUtil.LookRotation(f) * MathUtil.Euler(Math.Clamp(pitch, -12f, 12f), 0f, Math.Clamp(roll, -14f, 14f));
        t.Rotation = Quaternion.Slerp(t.Rotation, target, 1f - MathF.Exp(-4f * dt));
    }
}
