/*
 * Checks the head bob and the assembled player rig around it. The bob turns the motor's ground
 * speed into a blend from 0 to 1, which scales both the camera noise and a small movement of the
 * camera target; the tests walk, sprint, jump or sit and read all three. The remaining tests check
 * how the rig connects its camera, target, motor and input, and how it stands on a moved or tilted
 * parent. Every scenario creates its rig first and then runs frames, because the blend changes
 * over time.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Player;

namespace Brinewake.Tests.Player;

public class HeadBobAndRigTests : PlayerTestBase
{
    [Fact]
    public void BobRisesWhileWalkingAndFadesOutToTheExactBase()
    {
        var rig = WalkingPlayer();
        var bob = rig.Bob;
        var noise = rig.VirtualCamera.noise!;
        // Recorded before any movement, as offsets are measured from here and the target must
        // return to exactly this value.
        var basePos = rig.CameraTarget.LocalPosition;
        Assert.Equal(0f, bob.CurrentBlend);
        Assert.Equal(0f, noise.amplitudeGain);

        In.PressKey(Key.W);
        host.Advance(1f);
        // Speed 0.12 maps to blend 0 and the sprint speed 5.8 to 1, so walking gives 3.68 / 5.68 ≈
        // 0.65.
        float walk01 = (3.8f - 0.12f) / (5.8f - 0.12f);
        Assert.Equal(walk01, bob.CurrentBlend, 3);
        Assert.Equal(0.12f * walk01, noise.amplitudeGain, 4);
        Assert.Equal(1.1f * walk01, noise.frequencyGain, 4);

        // The target traces the figure eight within its amplitudes.
        float maxUp = 0f, maxSide = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            var d = rig.CameraTarget.LocalPosition - basePos;
            maxUp = MathF.Max(maxUp, MathF.Abs(d.Y));
            maxSide = MathF.Max(maxSide, MathF.Abs(d.X));
            Assert.Equal(0f, d.Z);
        }
        // The lower bound of 90 % shows that the bob uses its range; without it a motionless
        // target would pass. The full height here is 0.045 × 0.65 ≈ 0.029 m.
        Assert.InRange(maxUp, 0.045f * walk01 * 0.9f, 0.045f * walk01 + 1e-4f);
        Assert.InRange(maxSide, 0.018f * walk01 * 0.9f, 0.018f * walk01 + 1e-4f);

        In.PressKey(Key.LeftShift);
        host.Advance(1f);
        Assert.Equal(1f, bob.CurrentBlend, 3);
        Assert.Equal(0.12f, noise.amplitudeGain, 4);

        In.ReleaseKey(Key.W);
        In.ReleaseKey(Key.LeftShift);
        host.Advance(0.35f); // braking 0.2 s, then the fade of 1/8 s
        Assert.Equal(0f, bob.CurrentBlend);
        Assert.Equal(0f, noise.amplitudeGain);
        // Exact equality: a remainder left after each stop would leave the view slightly off its
        // resting height.
        Assert.Equal(basePos, rig.CameraTarget.LocalPosition);
    }

    [Fact]
    public void AirbornePlayersDoNotBob()
    {
        var options = PlayerRigOptions.Walking();
        options.jumpHeight = 1.2f;
        var rig = WalkingPlayer(options: options);
        In.PressKey(Key.W);
        host.Advance(0.5f);
        In.TapKey(Key.Space);
        // W is still held, so the drop from about 0.65 to below 0.2 is caused by leaving the
        // ground and not by lost speed.
        host.Advance(0.3f);
        Assert.False(rig.Motor.IsGrounded);
        Assert.True(rig.Bob.CurrentBlend < 0.2f);
    }

    [Fact]
    public void SeatedPlayersNeitherWalkNorBob()
    {
        var seated = PlayerRig.Create(null, Vector3.Zero, 0f, PlayerRigOptions.Seated());
        In.PressKey(Key.W);
        host.Advance(0.5f);
        Assert.False(seated.Motor.Enabled);
        Assert.Equal(Vector3.Zero, seated.Root.Transform.Position);
        Assert.Equal(0f, seated.Bob.CurrentBlend);
    }

    [Fact]
    public void AnEmptyNoiseProfileWarnsOnceAndThePositionBobStillWorks()
    {
        using var log = Log.Capture();
        var rig = WalkingPlayer();
        // The noise component stays and only its profile is removed, so the bob has to check the
        // profile as well.
        rig.VirtualCamera.noise!.profile = null;
        In.PressKey(Key.W);
        host.Advance(0.5f);
        // Thirty frames run with the empty profile, so a warning issued per frame would fail here.
        Assert.Single(log.Warnings, w => w.Contains("noise profile is empty"));
        Assert.Equal(0f, rig.VirtualCamera.noise.amplitudeGain);
        Assert.True(rig.Bob.CurrentBlend > 0.5f);
        Assert.NotEqual(new Vector3(0f, 1.65f, 0f), rig.CameraTarget.LocalPosition);

        rig.Bob.Enabled = false;
        // No frame runs after the bob is disabled, so disabling it must itself put the target
        // back.
        Assert.Equal(new Vector3(0f, 1.65f, 0f), rig.CameraTarget.LocalPosition);
    }

    [Fact]
    public void TheRigDrivesTheMainCameraFromTheTarget()
    {
        Floor(2f);
        var boat = new SceneObject("Boat");
        boat.Transform.LocalPosition = new Vector3(10f, 2f, 0f);
        var rig = PlayerRig.Create(boat, new Vector3(0f, 0.05f, 1f), 90f, PlayerRigOptions.Walking());
        // Gives the body time to drop the 0.05 m it was placed above the floor, and the camera
        // time to follow.
        host.StepFrames(5);

        Assert.Equal("MainCamera", rig.Camera.SceneObject.Tag);
        Assert.InRange(rig.Camera.fieldOfView, 60f, 70f);
        Assert.Equal(0.05f, rig.Camera.nearClip);
        Assert.Same(rig.CameraTarget, rig.VirtualCamera.follow);
        Assert.NotNull(rig.VirtualCamera.noise?.profile);
        Assert.Same(rig.Root, rig.Motor.SceneObject);
        Assert.Same(rig.Input, rig.Motor.inputProvider);
        Assert.Equal(MoveInputProvider.InputMode.KeyboardMouse, rig.Input.inputMode);
        Assert.Null(rig.Touch);

        // The boat's position plus the local Z of 1 and the eye height of 1.65; the starting 0.05
        // is absent because the feet now rest on the floor.
        var eye = new Vector3(10f, 2f + 1.65f, 1f);
        Assert.True(Vector3.Distance(eye, rig.Camera.Transform.Position) < 0.01f, rig.Camera.Transform.Position.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Camera.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void TheBodyStaysUprightOnATiltedParent()
    {
        var deck = new SceneObject("Deck");
        deck.Transform.Rotation = MathUtil.Euler(8f, 0f, 5f);
        // The seated options leave the motor disabled, so walking code cannot be what straightens
        // the body.
        var rig = PlayerRig.Create(deck, Vector3.Zero, 0f, PlayerRigOptions.Seated());
        host.StepFrames(2);
        Assert.Equal(1f, rig.Root.Transform.Up.Y, 4);
    }
}
