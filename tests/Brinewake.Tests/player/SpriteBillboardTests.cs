/*
 * Checks how SpriteBillboard turns an object towards a camera in its PitchOnly, FullCamera and
 * YawOnly modes. A test builds a tagged camera and a board with known angles, steps the loop so
 * the component can act, then compares world rotations. The cases cover the default mode, a camera
 * looking straight down, a camera set by hand and a scene with no camera.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Player;

namespace Brinewake.Tests.Player;

public class SpriteBillboardTests : StoreTestBase
{
    private static Camera Cam(float pitch, float yaw)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// A null mode leaves the component's own default in place, which is what the default-mode test
    /// needs to observe.
    /// </summary>
    private static SpriteBillboard Board(SpriteBillboard.BillboardMode? mode, float ownYaw = 0f, float ownRoll = 0f)
    {
        var obj = new SceneObject("Item sprite");
        obj.Transform.Rotation = MathUtil.Euler(0f, ownYaw, ownRoll);
        var b = obj.AddComponent<SpriteBillboard>();
        if (mode is { } m) b.mode = m;
        return b;
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute dot product. The
    /// 0.9999 limit lets through about 1.6 degrees of difference.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");

    [Fact]
    public void TheDefaultModeCopiesOnlyTheCameraPitch()
    {
        var cam = Cam(25f, 120f);
        var b = Board(null, ownYaw: 40f, ownRoll: 10f);
        Assert.Equal(SpriteBillboard.BillboardMode.PitchOnly, b.mode);
        host.Step();
        // Pitch 25 comes from the camera, while yaw 40 and roll 10 stay the board's own; the
        // camera's yaw of 120 must not appear.
        AssertSameRotation(MathUtil.Euler(25f, 40f, 10f), b.Transform.Rotation);
    }

    [Fact]
    public void FullCameraFacesTheScreenAndYawOnlyTurnsAboutUp()
    {
        var cam = Cam(30f, 75f);
        var full = Board(SpriteBillboard.BillboardMode.FullCamera);
        var yaw = Board(SpriteBillboard.BillboardMode.YawOnly, ownYaw: 10f);
        host.Step();
        AssertSameRotation(cam.Transform.Rotation, full.Transform.Rotation);
        AssertSameRotation(MathUtil.Euler(0f, 75f, 0f), yaw.Transform.Rotation);
    }

    [Fact]
    public void YawOnlyDoesNotFlipWhenTheCameraLooksStraightDown()
    {
        var cam = Cam(20f, 60f);
        var b = Board(SpriteBillboard.BillboardMode.YawOnly);
        host.Step();
        var before = b.Transform.Rotation;
        // At pitch 90 the view direction is vertical and has no horizontal part to take a heading
        // from. The board must hold its yaw of 60 and not jump to 200.
        cam.Transform.Rotation = MathUtil.Euler(90f, 200f, 0f);
        host.StepFrames(3);
        AssertSameRotation(before, b.Transform.Rotation);
    }

    [Fact]
    public void AGivenCameraWinsOverTheMainOneAndWithoutCamerasNothingHappens()
    {
        // This test has made no camera yet, so the step must leave the board at its own yaw of 33.
        var b = Board(SpriteBillboard.BillboardMode.FullCamera, ownYaw: 33f);
        host.Step();
        AssertSameRotation(MathUtil.Euler(0f, 33f, 0f), b.Transform.Rotation);

        Cam(0f, 90f);
        var other = new SceneObject("Other").AddComponent<Camera>();
        other.Transform.Rotation = MathUtil.Euler(0f, -45f, 0f);
        b.SetTargetCamera(other);
        host.Step();
        AssertSameRotation(other.Transform.Rotation, b.Transform.Rotation);
    }
}
