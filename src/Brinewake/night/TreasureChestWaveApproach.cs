using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Night;

/// <summary>
/// A treasure chest drifting in over the waves to a point on the boat. While it comes the
/// player's look is held and the view turns to follow it; on arrival it bumps the hull (the
/// chest sound) and shows its own night event.
/// </summary>
public sealed class TreasureChestWaveApproach : Component
{
    public OceanSurface? water;
    public Transform? targetBoatPoint;
    public NightEventDefinition? treasureEvent;
    public float waterlineOffset = 0.15f;
    public float moveSpeed = 1.8f;
    public float arrivalDistance = 1.4f;
    public float heightSmoothing = 5f;
    public float turnSmoothing = 4f;
    public bool disableLookWhileApproaching = true;
    private FirstPersonCameraLook? lookController;
    public bool playOnEnable = true;
    /// <summary>How fast the held view turns to follow the chest; 0 leaves the view where it is.</summary>
    public float lookFollowSmoothing = 2.5f;
    /// <summary>Where each approach starts from; none starts wherever the chest is.</summary>
    public Transform? startPoint;

    private bool isApproaching;
    private bool hasTriggeredEvent;
    private bool lookWasEnabled;
    private bool lookHeld;

    public bool IsApproaching => isApproaching;
    public bool HasTriggeredEvent => hasTriggeredEvent;

    protected override void OnCreate() => ResolveReferences();

    protected override void OnEnable()
    {
        hasTriggeredEvent = false;
        if (playOnEnable) BeginApproach();
    }

    protected override void OnDisable()
    {
        isApproaching = false;
        RestoreLookController();
    }

    public void BeginApproach()
    {
        ResolveReferences();
        if (startPoint != null) Transform.SetPositionAndRotation(startPoint.Position, startPoint.Rotation);
        isApproaching = true;
        hasTriggeredEvent = false;
        if (disableLookWhileApproaching && lookController != null && !lookHeld)
        {
            lookWasEnabled = lookController.Enabled;
            lookController.Enabled = false;
            lookHeld = true;
        }
    }

    protected override void OnLateFrame()
    {
        if (!isApproaching || hasTriggeredEvent || targetBoatPoint == null) return;
        ResolveReferences();
        MoveTowardTarget();
        FollowWaterHeight();
        FaceTarget();
        TurnViewToChest();
        if (Vector3.Distance(Transform.Position, targetBoatPoint.Position) <= arrivalDistance) TriggerTreasureEvent();
    }

    private void MoveTowardTarget()
    {
        var p = Transform.Position;
        var goal = new Vector3(targetBoatPoint!.Position.X, p.Y, targetBoatPoint.Position.Z);
        var d = goal - p;
        float step = moveSpeed * Time.DeltaTime;
        float len = d.Length();
        Transform.Position = len <= step || len < 1e-6f ? goal : p + d / len * step;
    }

    private void FollowWaterHeight()
    {
        if (water == null) return;
        var p = Transform.Position;
        float y = water.GetWaterHeight(p) + waterlineOffset;
        Transform.Position = new Vector3(p.X, p.Y + (y - p.Y) * GetDampedT(heightSmoothing), p.Z);
    }

    private void FaceTarget()
    {
        var d = targetBoatPoint!.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() <= 1e-4f) return;
        var look = MathUtil.LookRotation(Vector3.Normalize(d));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, GetDampedT(turnSmoothing));
    }

    /// <summary>With the look held, the view swings round to the chest so the player sees it come.</summary>
    private void TurnViewToChest()
    {
        if (!lookHeld || lookController == null || lookFollowSmoothing <= 0f) return;
        var root = lookController.yawRoot ?? lookController.Transform;
        var d = Transform.Position - root.Position;
        d.Y = 0f;
        if (d.LengthSquared() <= 1e-4f) return;
        float wanted = lookController.limitYaw ? lookController.ClampYaw(MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg) : MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wanted * MathUtil.Deg2Rad);
        root.Rotation = Quaternion.Slerp(root.Rotation, target, GetDampedT(lookFollowSmoothing));
    }

    private void TriggerTreasureEvent()
    {
        isApproaching = false;
        hasTriggeredEvent = true;
        RestoreLookController();
        GameSfxPlayer.PlayChestArrive();
        if (treasureEvent != null) BoatNightEventController.ActiveInstance?.ShowEvent(treasureEvent);
    }

    private void ResolveReferences()
    {
        if (!water.IsAlive()) water = OceanSurface.FindActive();
        // Optional: a sea without the player's view (a chest tried on its own) has no view to swing.
        lookController = Optional<FirstPersonCameraLook>();
    }

    private void RestoreLookController()
    {
        if (!lookHeld) return;
        lookHeld = false;
        if (lookController.IsAlive() && disableLookWhileApproaching)
        {
            lookController!.ReadAnglesFromTransforms();
            lookController.Enabled = lookWasEnabled;
        }
    }

    private static float GetDampedT(float smoothing) =>
        smoothing <= 0f ? 1f : Math.Clamp(1f - MathF.Exp(-smoothing * Time.DeltaTime), 0f, 1f);
}
