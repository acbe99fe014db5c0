using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Night;

/// <summary>
/// Keeps the boat on the sea: after every frame's updates it samples the water under the follow
/// root and at four points around it, lifts the root to the water line and tilts it to the slope.
/// The night environment changes the surface's waves, so a storm moves the boat through this alone.
/// Runs on game time so it pauses with the game clock.
/// </summary>
public sealed class BoatWaveFollower : Component
{
    public const string MissingWaterWarning = "BoatWaveFollower: 场景中找不到海面（OceanSurface），船体不会跟随海浪。";

    public OceanSurface? water;
    /// <summary>The object that rides the waves; this object's transform when left empty.</summary>
    public Transform? followRoot;
    public bool autoFindWater = true;
    public float waterlineOffset;
    public float verticalSmoothing = 4f;
    public float sampleLength = 3f;
    public float sampleWidth = 1.5f;
    public bool applyPitch = true;
    public bool applyRoll = true;
    public float rotationSmoothing = 3f;
    public float maxPitchDegrees = 6f;
    public float maxRollDegrees = 8f;
    public bool warnWhenMissingWater = true;

    private bool warnedMissingWater;

    protected override void OnCreate() => followRoot ??= Transform;

    protected override void OnLateFrame()
    {
        var root = followRoot;
        if (root == null || root.SceneObject.IsDestroyed) return;
        if (!ResolveWater())
        {
            WarnMissingWaterOnce();
            return;
        }

        var p = root.Position;
        var f = root.Forward;
        var r = root.Right;
        f.Y = 0f;
        r.Y = 0f;
        if (f.LengthSquared() <= 1e-4f || r.LengthSquared() <= 1e-4f) return;
        f = Vector3.Normalize(f);
        r = Vector3.Normalize(r);

        var w = water!;
        float center = w.GetWaterHeight(p.X, p.Y, p.Z);
        var front = p + f * sampleLength;
        var back = p - f * sampleLength;
        var right = p + r * sampleWidth;
        var left = p - r * sampleWidth;
        float frontY = w.GetWaterHeight(front.X, front.Y, front.Z);
        float backY = w.GetWaterHeight(back.X, back.Y, back.Z);
        float rightY = w.GetWaterHeight(right.X, right.Y, right.Z);
        float leftY = w.GetWaterHeight(left.X, left.Y, left.Z);

        ApplyHeight(center + waterlineOffset);
        ApplyRotation(f, frontY, backY, rightY, leftY);
    }

    internal bool ResolveWater()
    {
        if (water.IsAlive()) return true;
        water = null;
        if (autoFindWater) water = OceanSurface.FindActive();
        return water != null;
    }

    internal void ApplyHeight(float targetY)
    {
        var root = followRoot!;
        var p = root.Position;
        p.Y += (targetY - p.Y) * GetDampedT(verticalSmoothing);
        root.Position = p;
    }

    internal void ApplyRotation(Vector3 flatForward, float frontY, float backY, float rightY, float leftY)
    {
        float pitch = applyPitch ? MathF.Atan2(backY - frontY, 2f * sampleLength) * MathUtil.Rad2Deg : 0f;
        float roll = applyRoll ? MathF.Atan2(rightY - leftY, 2f * sampleWidth) * MathUtil.Rad2Deg : 0f;
        pitch = Math.Clamp(pitch, -MathF.Abs(maxPitchDegrees), MathF.Abs(maxPitchDegrees));
        roll = Math.Clamp(roll, -MathF.Abs(maxRollDegrees), MathF.Abs(maxRollDegrees));
        var target = MathUtil.LookRotation(flatForward, Vector3.UnitY) * MathUtil.Euler(pitch, 0f, roll);
        var root = followRoot!;
        root.Rotation = Quaternion.Normalize(Quaternion.Slerp(root.Rotation, target, GetDampedT(rotationSmoothing)));
    }

    /// <summary>The share of the remaining gap closed this frame; 1 (snap) when smoothing is off.</summary>
    internal static float GetDampedT(float smoothing)
    {
        if (smoothing <= 0f) return 1f;
        return MathUtil.Clamp01(1f - MathF.Exp(-smoothing * Time.DeltaTime));
    }

    internal void WarnMissingWaterOnce()
    {
        if (warnedMissingWater || !warnWhenMissingWater) return;
        warnedMissingWater = true;
        Log.Warning(MissingWaterWarning);
    }
}
