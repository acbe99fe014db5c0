/*
 * Feeds mouse and touch input to a first-person rig and checks the yaw, the pitch, the cursor lock
 * and the camera target. WalkingPlayer, from the base class, builds the rig with a starting yaw
 * and options, and each host step then applies the input queued since the last one. At the default
 * setting one mouse pixel turns the view by 0.6°, which is where the expected angles come from.
 * Settings and platform flags are set before the rig is built.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Player;
using Brinewake.Survival.Settings;

namespace Brinewake.Tests.Player;

public class FirstPersonLookTests : PlayerTestBase
{
    /// <summary>
    /// Compares by distance, because rotating a vector leaves small rounding errors.
    /// </summary>
    private static void AssertForward(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0.5f, 15f)]
    [InlineData(0f, 0.3f)] // stored 0 reads as the 0.01 floor
    public void MouseXTurnsBySensitivityTimesTheSetting(float multiplier, float expectedYaw)
    {
        GameSettingsStore.SetLookSensitivityMultiplier(multiplier);
        var rig = WalkingPlayer();
        In.AddMouseDelta(new Vector2(50f, 0f)); // 5 look units × 6°
        host.Step();
        Assert.Equal(expectedYaw, rig.Look.Yaw, 3);
        // The expected direction is +Z turned about the vertical axis by the yaw, which shows that
        // the body turns and not only the stored angle.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, expectedYaw * MathUtil.Deg2Rad);
        AssertForward(Vector3.Transform(Vector3.UnitZ, q), rig.Root.Transform.Forward);
    }

    [Fact]
    public void PitchClampsAndMouseUpLooksUp()
    {
        var rig = WalkingPlayer();
        In.AddMouseDelta(new Vector2(0f, 10f)); // up: pitch −6°
        host.Step();
        Assert.Equal(-6f, rig.Look.Pitch, 3);
        Assert.True(rig.CameraTarget.Forward.Y > 0f);

        // 1000 pixels would be −600°, so the pitch stops at −80. The next move, +3000°, stops at
        // 80.
        In.AddMouseDelta(new Vector2(0f, 1000f));
        host.Step();
        Assert.Equal(-80f, rig.Look.Pitch, 3);
        In.AddMouseDelta(new Vector2(0f, -5000f));
        host.Step();
        Assert.Equal(80f, rig.Look.Pitch, 3);
        // At a pitch of 80° the forward vector's Y is −sin 80°, about −0.985.
        Assert.True(rig.CameraTarget.Forward.Y < -0.98f);
        // The body stays upright however far the head tilts.
        Assert.Equal(0f, rig.Root.Transform.Forward.Y, 5);

        // Inverted, 10 pixels down lift the view by 6°, from 80 to 74. Uninverted, the same move
        // would push against the limit and stay at 80.
        rig.Look.invertY = true;
        In.AddMouseDelta(new Vector2(0f, -10f));
        host.Step();
        Assert.Equal(74f, rig.Look.Pitch, 3);
    }

    [Fact]
    public void LimitedYawStaysInItsWindowAroundTheSeatedDirection()
    {
        // The seated window reaches 70° to each side of the starting yaw of 30, so it runs from
        // −40 to 100.
        var rig = WalkingPlayer(yaw: 30f, options: PlayerRigOptions.Seated());
        Assert.Equal(30f, rig.Look.YawLimitCenter, 3);

        // The yaw goes 30, 90, then is held at 100. On the way back it goes 40, −20, then is held
        // at −40.
        for (int i = 0; i < 4; i++) { In.AddMouseDelta(new Vector2(100f, 0f)); host.Step(); } // 60° a frame
        Assert.Equal(100f, rig.Look.Yaw, 3);
        for (int i = 0; i < 4; i++) { In.AddMouseDelta(new Vector2(-100f, 0f)); host.Step(); }
        Assert.Equal(-40f, rig.Look.Yaw, 3);

        // One turn of 200° right of the centre: brought into (−180, 180] it is −160, so it ends 70° left.
        In.AddMouseDelta(new Vector2(70f / 0.6f, 0f)); // back to the centre
        host.Step();
        Assert.Equal(30f, rig.Look.Yaw, 3);
        // This must be a single frame's move: split into smaller ones, it would stop at the right
        // edge, 100, instead.
        In.AddMouseDelta(new Vector2(200f / 0.6f, 0f));
        host.Step();
        Assert.Equal(-40f, rig.Look.Yaw, 3);

        // The offset from the centre is wrapped first and then limited: 75 becomes 70, 200 becomes
        // −160 and then −70, and 370 becomes 10.
        Assert.Equal(30f + 70f, rig.Look.ClampYaw(30f + 75f), 3);
        Assert.Equal(30f - 70f, rig.Look.ClampYaw(30f + 200f), 3);
        Assert.Equal(30f + 10f, rig.Look.ClampYaw(30f + 370f), 3);
        rig.Look.minYawOffset = 20f; // order of the edges does not matter
        rig.Look.maxYawOffset = -20f;
        // With the edges swapped the window is still −20 to 20, so an offset of 50 is cut to 20.
        Assert.Equal(30f + 20f, rig.Look.ClampYaw(30f + 50f), 3);
    }

    [Fact]
    public void UnlimitedYawTurnsAllTheWayRound()
    {
        var rig = WalkingPlayer(yaw: 350f);
        Assert.Equal(350f, rig.Look.Yaw, 3);
        In.AddMouseDelta(new Vector2(100f, 0f)); // +60°
        host.Step();
        // Without limits the yaw is not wrapped: 350 + 60 stays 410, which faces the same way as
        // 50.
        Assert.Equal(410f, rig.Look.Yaw, 3);
        AssertForward(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 50f * MathUtil.Deg2Rad)), rig.Root.Transform.Forward);
    }

    [Fact]
    public void LockAndFishingStopTheTurnButEscapeAndClicksStillWork()
    {
        var rig = WalkingPlayer();
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        Assert.False(Input.CursorVisible);

        MoveInputProvider.LockInput();
        In.AddMouseDelta(new Vector2(100f, 50f));
        host.Step();
        Assert.Equal(0f, rig.Look.Yaw, 3);
        Assert.Equal(0f, rig.Look.Pitch, 3);
        MoveInputProvider.UnlockInput();

        bool fishing = true;
        // The callback reads the local variable, so setting fishing to false later ends the state
        // without assigning it again.
        FirstPersonCameraLook.IsFishingActive = () => fishing;
        In.AddMouseDelta(new Vector2(100f, 0f));
        In.TapKey(Key.Escape);
        host.Step();
        Assert.Equal(0f, rig.Look.Yaw, 3);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        Assert.True(Input.CursorVisible);
        // Escape has freed the cursor, and a click takes it back even while fishing still blocks
        // the turn.
        In.PressMouse(0);
        host.Step();
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);

        fishing = false;
        In.AddMouseDelta(new Vector2(10f, 0f));
        host.Step();
        // Exactly the 6° of the last 10 pixels: movement made while locked or fishing is dropped,
        // not saved up.
        Assert.Equal(6f, rig.Look.Yaw, 3);
    }

    [Fact]
    public void TouchOnlyOrMobileLeavesTheCursorFree()
    {
        // Set before the rig is built, because the cursor is already checked before the first
        // step.
        In.IsMobilePlatform = true;
        WalkingPlayer();
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        In.PressMouse(0);
        host.Step();
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
    }

    [Fact]
    public void SwitchedOffLookDoesNotTurnAndSwitchingOnRelocksTheCursor()
    {
        var rig = WalkingPlayer();
        rig.Look.Enabled = false;
        // Freed by hand, so the lock seen at the end can only come from switching the look on. No
        // step is needed for it.
        Input.CursorLockState = CursorLockMode.None;
        In.AddMouseDelta(new Vector2(100f, 0f));
        host.Step();
        Assert.Equal(0f, rig.Look.Yaw, 3);
        rig.Look.Enabled = true;
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
    }

    [Fact]
    public void TouchDragsTurnTheViewAndTheJoystickWalks()
    {
        var options = PlayerRigOptions.Walking();
        options.touchControls = true;
        var rig = WalkingPlayer(options: options);
        Assert.NotNull(rig.Touch);
        Assert.Same(rig.Touch!.Joystick, rig.Input.moveJoystick);

        // A touch has to begin in one frame and move in a later one for there to be a drag to
        // measure.
        In.BeginTouch(0, new Vector2(1500f, 500f));
        host.Step();
        In.MoveTouch(0, new Vector2(1550f, 500f)); // 50 px × 0.04 × 6° = 12°
        host.Step();
        host.Step();
        // Two steps have passed since the finger moved, and a resting finger adds no further turn.
        Assert.Equal(12f, rig.Look.Yaw, 3);

        // A second finger works the joystick while the first still rests on the look area. Pushed
        // 80 pixels up, it gives the walking speed of 3.8 along the 12° heading.
        In.BeginTouch(1, new Vector2(240f, TouchControls.JoystickCentreY));
        host.Step();
        In.MoveTouch(1, new Vector2(240f, TouchControls.JoystickCentreY + 80f));
        host.Advance(0.5f);
        Assert.Equal(3.8f, rig.Motor.CurrentHorizontalSpeed, 3);
        var expected = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 12f * MathUtil.Deg2Rad)) * 3.8f;
        Assert.True(Vector3.Distance(expected, rig.Motor.HorizontalVelocity) < 1e-3f);
    }

    [Fact]
    public void LookAdoptsOrMakesItsCameraTarget()
    {
        var body = new SceneObject("Body");
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -90f * MathUtil.Deg2Rad);
        var look = body.AddComponent<FirstPersonCameraLook>();
        // A body without such a child gets one made for it, 1.65 above its origin.
        Assert.Equal("CameraTarget", look.CameraTarget.SceneObject.Name);
        Assert.Equal(new Vector3(0f, 1.65f, 0f), look.CameraTarget.LocalPosition);
        // The body's −90° is read back as 270, the same direction.
        Assert.Equal(270f, look.Yaw, 3);

        SceneObject.DestroyImmediate(body); // a loop holds one
        var other = new SceneObject("Other");
        // A child already named CameraTarget is used as it is, and its tilt becomes the starting
        // pitch, read as −20 and not as 340.
        var own = new SceneObject("CameraTarget", other);
        own.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathUtil.Deg2Rad);
        var look2 = other.AddComponent<FirstPersonCameraLook>();
        Assert.Same(own.Transform, look2.CameraTarget);
        Assert.Equal(-20f, look2.Pitch, 3);
    }
}
