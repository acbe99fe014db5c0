using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Fishing;

/// <summary>
/// Keeps the float riding the waves off the side and the line stretched from the rod tip to it;
/// at a bite the float is pulled under and jerks.
/// </summary>
public sealed class FishingLineRig : Component
{
    public Transform? boat;
    public OceanSurface? water;
    public Transform? rod;
    public Transform? line;
    public Transform? bobber;
    public Vector3 floatPoint;
    public SceneObject? warningRoot;
    public BoatFishingController? controller;
    public float lineThickness = 0.008f;
    /// <summary>How far the rod's tip nods down at a bite, in degrees.</summary>
    public float biteNodDegrees = 5f;

    private Quaternion rodRest;
    private bool hasRodRest;

    protected override void OnLateFrame()
    {
        if (boat == null || rod == null || line == null || bobber == null) return;
        if (!hasRodRest)
        {
            rodRest = rod.LocalRotation;
            hasRodRest = true;
        }
        var at = boat.TransformPoint(floatPoint);
        float t = Time.UnscaledTime;
        float y = water != null ? water.GetWaterHeight(at) : at.Y;
        y += MathF.Sin(t * 2.1f) * 0.012f;
        bool biting = controller != null && controller.CanCatchNow;
        if (biting) y -= 0.07f + MathF.Abs(MathF.Sin(t * 23f)) * 0.035f;
        // The tip nods with the fish tugging at the float.
        float nod = biting ? biteNodDegrees * (0.6f + 0.4f * MathF.Abs(MathF.Sin(t * 23f))) : 0f;
        rod.LocalRotation = nod == 0f ? rodRest : rodRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, nod * MathUtil.Deg2Rad);
        bobber.Position = new Vector3(at.X, y, at.Z);
        bobber.Rotation = Quaternion.Identity;

        var tip = rod.TransformPoint(new Vector3(0f, 0f, FishingArt.RodLength));
        var end = bobber.Position + new Vector3(0f, 0.11f, 0f);
        var d = end - tip;
        float length = d.Length();
        if (length < 1e-3f) return;
        line.Position = tip;
        line.Rotation = MathUtil.LookRotation(d / length);
        line.LocalScale = new Vector3(lineThickness, lineThickness, length);
    }
}
