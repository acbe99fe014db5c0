/*
 * Drives a first-person player rig with simulated keys and mouse and checks the motor that moves
 * it: speed ramps, jumps, input lock, pause, footsteps and plain falling. Each test builds its
 * scene, sets key state on `In`, then lets `host` run frames, so a key change takes effect only
 * once a later `Step` or `Advance` has run. Most expected numbers follow from a walking speed of
 * 3.8 m/s, a sprint of 5.8, a gain of 22 m/s² and braking of 28 at 60 frames per second. The input
 * lock and the time scale are static, so the tests that change them also set them back.
 */
using System.Numerics;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Tests.Player;

public class FirstPersonMotorTests : PlayerTestBase
{
    [Fact]
    public void HoldingWReachesWalkingSpeedAndReleasingStops()
    {
        var rig = WalkingPlayer();
        var motor = rig.Motor;
        Assert.True(motor.IsGrounded);

        In.PressKey(Key.W);
        // At 22 m/s² this gives about 3.3 m/s, still short of 3.8; another 0.05 s would give 4.4,
        // so the next check also proves the cap.
        host.Advance(0.15f);
        Assert.True(motor.CurrentHorizontalSpeed < 3.8f);
        host.Advance(0.05f); // 3.8 / 22 ≈ 0.17 s
        Assert.Equal(3.8f, motor.CurrentHorizontalSpeed, 3);

        float z0 = rig.Root.Transform.Position.Z;
        host.Advance(1f);
        Assert.Equal(3.8f, rig.Root.Transform.Position.Z - z0, 1);
        Assert.True(motor.IsGrounded && rig.Controller.IsGrounded);
        Assert.Equal(0f, rig.Root.Transform.Position.Y, 2);

        In.ReleaseKey(Key.W);
        // Braking takes off 28 × 0.12 ≈ 3.4 m/s, which leaves about 0.4 and keeps `IsMoving` true.
        host.Advance(0.12f);
        Assert.True(motor.IsMoving);
        host.Advance(0.04f); // 3.8 / 28 ≈ 0.14 s
        Assert.False(motor.IsMoving);
        Assert.Equal(Vector3.Zero, motor.HorizontalVelocity);
    }

    [Fact]
    public void DiagonalsAreNoFasterAndLookingDownDoesNotSlowWalking()
    {
        var rig = WalkingPlayer(yaw: 90f);
        In.PressKey(Key.W);
        In.PressKey(Key.D);
        // At 0.6° per pixel this asks for 600°, so only the clamp can produce the 80° checked
        // below. A walking direction taken from the pitched view would then lose most of its
        // length.
        In.AddMouseDelta(new Vector2(0f, -1000f)); // look straight down (clamped at 80°)
        host.Advance(0.5f);
        Assert.Equal(80f, rig.Look.Pitch, 3);
        Assert.Equal(3.8f, rig.Motor.CurrentHorizontalSpeed, 3);
        // Facing +X, forward-right is +X −Z.
        var v = rig.Motor.HorizontalVelocity;
        Assert.Equal(v.X, -v.Z, 3);
        Assert.True(v.X > 0f);

        In.PressKey(Key.LeftShift);
        host.Advance(0.5f);
        Assert.Equal(5.8f, rig.Motor.CurrentHorizontalSpeed, 3);
    }

    [Fact]
    public void WithoutJumpHeightJumpingOnlyCancelsTheStick()
    {
        var rig = WalkingPlayer();
        In.PressKey(Key.Space);
        // One frame only, because `JumpPressed` marks the press itself. Seeing it set proves that
        // the input arrived and that the motor chose to stay on the ground.
        host.Step();
        Assert.True(rig.Input.JumpPressed);
        host.Advance(0.3f);
        Assert.True(rig.Controller.IsGrounded);
        Assert.Equal(0f, rig.Root.Transform.Position.Y, 2);
    }

    [Fact]
    public void AJumpRisesAndACeilingStopsItAtOnce()
    {
        var options = PlayerRigOptions.Walking();
        options.jumpHeight = 1f;
        var rig = WalkingPlayer(options: options);
        In.TapKey(Key.Space);
        host.Advance(0.2f);
        Assert.False(rig.Controller.IsGrounded);
        float peakFree = 0f;
        // The height is sampled after each frame, since the apex passes between two checks and a
        // single reading would miss it.
        for (int i = 0; i < 40; i++) { host.Step(); peakFree = MathF.Max(peakFree, rig.Root.Transform.Position.Y); }
        Assert.InRange(peakFree, 0.85f, 1.02f); // a 1 m apex, less a little for the frame steps
        host.Advance(1f);
        Assert.True(rig.Controller.IsGrounded);

        // A ceiling 0.3 m above the head: the rise ends when the head touches it, then the player falls back.
        var ceiling = new SceneObject("Ceiling");
        // The box is 1 m thick, so a centre at 2.6 puts its underside at 2.1, which is 0.3 m over
        // a head at 1.8.
        ceiling.Transform.LocalPosition = new Vector3(0f, 2.1f + 0.5f, 0f);
        ceiling.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        In.TapKey(Key.Space);
        float peak = 0f;
        for (int i = 0; i < 60; i++) { host.Step(); peak = MathF.Max(peak, rig.Root.Transform.Position.Y); }
        // The same jump reached at least 0.85 m in the open, so a peak near 0.3 can only come from
        // the ceiling.
        Assert.InRange(peak, 0.2f, 0.32f);
        Assert.True(rig.Controller.IsGrounded);
    }

    [Fact]
    public void LockingInputBrakesThePlayerToAStop()
    {
        var rig = WalkingPlayer();
        In.PressKey(Key.W);
        host.Advance(0.5f);
        // W stays down through the lock, so the stop comes from the lock alone and walking resumes
        // after the unlock without a new press.
        MoveInputProvider.LockInput();
        host.Advance(0.2f);
        Assert.False(rig.Motor.IsMoving);
        float z = rig.Root.Transform.Position.Z;
        host.Advance(0.5f);
        Assert.Equal(z, rig.Root.Transform.Position.Z, 4);
        MoveInputProvider.UnlockInput();
        host.Advance(0.5f);
        Assert.Equal(3.8f, rig.Motor.CurrentHorizontalSpeed, 3);
    }

    [Fact]
    public void PausedGameDoesNotWalkButTheViewStillTurns()
    {
        var rig = WalkingPlayer();
        Time.TimeScale = 0f;
        var start = rig.Root.Transform.Position;
        In.PressKey(Key.W);
        In.AddMouseDelta(new Vector2(50f, 0f));
        host.Advance(0.5f);
        // Compared without tolerance: at time scale 0 not even a tiny drift or settling is
        // accepted.
        Assert.Equal(start, rig.Root.Transform.Position);
        Assert.Equal(30f, rig.Look.Yaw, 3); // 50 px × 0.1 × 6°
        Time.TimeScale = 1f;
    }

    [Fact]
    public void FootstepsFollowTheStrideFromTheFirstUpdate()
    {
        var rig = WalkingPlayer();
        var frames = new List<int>();
        rig.Motor.FootstepPlayed += () => frames.Add(Time.FrameCount);

        In.PressKey(Key.W);
        // The first frame must already sound a step, or short taps of the key would be silent.
        host.Step(); // speed 22/60 ≈ 0.37 m/s: above the threshold at once
        Assert.Single(frames);
        host.Advance(1f);
        // 0.2 s strides at 60 Hz: a step every 12 frames (13 when rounding falls late).
        for (int i = 1; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], 12, 13);
        Assert.InRange(frames.Count, 5, 7);

        frames.Clear();
        In.PressKey(Key.LeftShift);
        host.Advance(1f);
        // Starting at 2 leaves the first recorded gap unchecked, as the change from the walking
        // stride can still affect it. Sprinting strides last about 0.1 s, half the walking ones.
        for (int i = 2; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], 6, 7);
        Assert.InRange(frames.Count, 8, 11); // the walking stride in progress finishes first

        In.ReleaseKey(Key.W);
        In.ReleaseKey(Key.LeftShift);
        // Stopping from 5.8 m/s takes about 0.21 s, so the player is at rest well before the list
        // is cleared.
        host.Advance(0.5f);
        frames.Clear();
        In.PressKey(Key.W);
        host.Step();
        Assert.Single(frames); // restarting sounds a step again at once

        rig.Motor.enableFootsteps = false;
        host.Advance(1f);
        Assert.Single(frames);
    }

    [Fact]
    public void EachStepPlaysAFootstepSound()
    {
        var sfx = new SceneObject("Sfx").AddComponent<GameSfxPlayer>();
        sfx.footstepClips = new List<AudioClip?> { AudioClip.Create("step_a", new float[64], 22050, 1) };
        var rig = WalkingPlayer();
        int steps = 0;
        rig.Motor.FootstepPlayed += () => steps++;
        // Drops whatever was recorded during setup, so the sounds and the `steps` counter cover
        // the same span.
        AudioSystem.Current.ClearRecorded();
        In.PressKey(Key.W);
        host.Advance(1f);
        var played = AudioSystem.Recorded.Count(e => e.Kind == AudioEventKind.OneShot && e.ClipName == "step_a");
        // Without this lower bound, the equality below would also pass with no steps and no
        // sounds.
        Assert.True(steps >= 5);
        Assert.Equal(steps, played);
    }

    [Fact]
    public void WithoutAProviderTheMotorOnlyFalls()
    {
        Floor();
        var obj = new SceneObject("Body");
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        obj.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        var motor = obj.AddComponent<FirstPersonCharacterMotor>();
        // The key is held with no `MoveInputProvider` on the body; Z staying at 0 shows that the
        // motor does not read the keyboard by itself.
        In.PressKey(Key.W);
        host.Advance(1f);
        Assert.True(motor.IsGrounded);
        Assert.Equal(0f, obj.Transform.Position.Y, 2);
        Assert.Equal(0f, obj.Transform.Position.Z, 4);
    }
}
