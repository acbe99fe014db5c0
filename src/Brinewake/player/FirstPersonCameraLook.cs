using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Survival.Settings;

namespace Brinewake.Player;

/// <summary>
/// Turns the body (yaw root) about world up and pitches the camera target about its own x axis from the provider's
/// look delta. The turn is not scaled by frame time, so the view still turns while the game is paused.
/// </summary>
[LoopService]
public sealed class FirstPersonCameraLook : Component
{
    public const string CameraTargetName = "CameraTarget";

    public MoveInputProvider? inputProvider;
    public Transform? yawRoot;
    public Transform? cameraTarget;
    public float sensitivity = 6f;
    public float minPitch = -80f;
    public float maxPitch = 80f;
    public bool invertY;
    public bool limitYaw;
    public float minYawOffset = -70f;
    public float maxYawOffset = 70f;
    public bool useInitialYawAsCenter = true;
    public bool lockCursorOnDesktop = true;
    public bool unlockCursorWithEscape = true;
    /// <summary>
    /// What lets the cursor go: Escape, or in scenes with a pause menu (where Escape pauses) the bound
    /// free-the-cursor key.
    /// </summary>
    public bool unlockWithBoundKey;

    private float yaw;
    private float pitch;
    private float yawLimitCenter;

    /// <summary>
    /// True while the fishing rod is out: the view must not turn then. The fishing controller installs it
    /// (its active instance and whether it is fishing); unset means never fishing.
    /// </summary>
    [ThreadStatic] public static Func<bool>? IsFishingActive;

    public Transform CameraTarget => cameraTarget!;
    public float Yaw => yaw;
    public float Pitch => pitch;
    public float YawLimitCenter => yawLimitCenter;

    protected override void OnCreate()
    {
        yawRoot ??= Transform;
        if (!inputProvider.IsAlive()) inputProvider = GetComponent<MoveInputProvider>();
        if (cameraTarget == null)
        {
            cameraTarget = yawRoot.Find(CameraTargetName);
            if (cameraTarget == null)
            {
                var target = new SceneObject(CameraTargetName, yawRoot.SceneObject);
                target.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
                target.Transform.LocalRotation = Quaternion.Identity;
                cameraTarget = target.Transform;
            }
        }
        TakeInitialAngles();
    }

    protected override void OnFirstFrame()
    {
        // A builder may place or turn the body after adding the look; the window centres on where it stands at start.
        if (!inputProvider.IsAlive()) inputProvider = GetComponent<MoveInputProvider>();
        TakeInitialAngles();
    }

    /// <summary>Reads yaw and pitch from the transforms and, when the window centres on the start, recentres it there.</summary>
    public void TakeInitialAngles()
    {
        ReadAnglesFromTransforms();
        yawLimitCenter = useInitialYawAsCenter ? yaw : 0f;
    }

    /// <summary>Takes yaw and pitch from the transforms, keeping the yaw window (after something else turned the view).</summary>
    public void ReadAnglesFromTransforms()
    {
        var root = yawRoot ?? Transform;
        yaw = MathUtil.Wrap360(MathUtil.ToEuler(root.Rotation).Y);
        float x = cameraTarget != null ? MathUtil.ToEuler(cameraTarget.LocalRotation).X : 0f;
        while (x > 180f) x -= 360f;
        while (x < -180f) x += 360f;
        pitch = x;
    }

    protected override void OnEnable() => ApplyCursorRule();

    /// <summary>Locks and hides the cursor when the rule holds: desktop platform, desktop input, locking wanted.</summary>
    public void ApplyCursorRule()
    {
        if (!CursorShouldLock) return;
        Input.CursorLockState = CursorLockMode.Locked;
        Input.CursorVisible = false;
    }

    public bool CursorShouldLock
    {
        get
        {
            var provider = inputProvider.IsAlive() ? inputProvider : null;
            return lockCursorOnDesktop && !Input.IsMobilePlatform && (provider == null || provider.UsesDesktopInput);
        }
    }

    protected override void OnFrame()
    {
        if (unlockCursorWithEscape && Input.GetKeyDown(unlockWithBoundKey ? KeyBindings.Get(GameAction.FreeCursor) : Key.Escape))
        {
            Input.CursorLockState = CursorLockMode.None;
            Input.CursorVisible = true;
        }
        // A click on a button (the night button, the journal) must reach it: capturing the cursor
        // there would warp the pointer away before the button is released.
        if (CursorShouldLock && Input.GetMouseButtonDown(0) && !UiEventSystem.IsPointerOverUi())
        {
            Input.CursorLockState = CursorLockMode.Locked;
            Input.CursorVisible = false;
        }

        var fishing = IsFishingActive;
        if (fishing != null && fishing()) return;

        var provider = inputProvider.IsAlive() ? inputProvider : null;
        var l = provider?.Look ?? Vector2.Zero;
        // With the cursor let go (Escape) the mouse is pointing at buttons, not turning the head.
        if (CursorShouldLock && Input.CursorLockState != CursorLockMode.Locked) l = Vector2.Zero;
        if (provider != null) l += provider.PadLook;
        float k = sensitivity * GameSettingsStore.LookSensitivityMultiplier;

        yaw += l.X * k;
        if (limitYaw) yaw = ClampYaw(yaw);
        bool inverted = invertY ^ GameSettingsStore.InvertLook;
        pitch = Math.Clamp(pitch + l.Y * k * (inverted ? 1f : -1f), MathF.Min(minPitch, maxPitch), MathF.Max(minPitch, maxPitch));

        (yawRoot ?? Transform).Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        if (cameraTarget != null && !cameraTarget.SceneObject.IsDestroyed)
            cameraTarget.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
    }

    /// <summary>Keeps the yaw inside the window around the centre; the offset is first brought into (−180, 180].</summary>
    public float ClampYaw(float value)
    {
        float offset = (value - yawLimitCenter) % 360f;
        if (offset < 0f) offset += 360f;
        if (offset > 180f) offset -= 360f;
        float lo = MathF.Min(minYawOffset, maxYawOffset);
        float hi = MathF.Max(minYawOffset, maxYawOffset);
        return yawLimitCenter + Math.Clamp(offset, lo, hi);
    }
}
