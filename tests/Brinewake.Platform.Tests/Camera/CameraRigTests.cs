/*
 * Checks how virtual cameras drive a rendering camera through a headless loop. The tests tag a
 * main camera, build rigs that each pair a virtual camera with its own target object, let the host
 * run frames, and compare the driven camera's pose with the target's. Objects are created without
 * naming a loop, so they depend on the host field existing before the test body runs. Noise is
 * checked both through a rig and on bare noise stages advanced by hand.
 */
using System.Numerics;
using Brinewake.Platform.Camera;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tests.Camera;

public class CameraRigTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no camera or target carries
    /// over from one test to another.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static Platform.Rendering.Camera MainCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        return obj.AddComponent<Platform.Rendering.Camera>();
    }

    /// <summary>
    /// Target and camera are separate objects, so a test can move the target and see the camera
    /// follow. Follow and priority are set after AddComponent returns, which is early enough
    /// because nothing is compared before the next step.
    /// </summary>
    private static (VirtualCamera cam, Transform target) Rig(string name, int priority, Vector3 at, float yaw)
    {
        var target = new SceneObject(name + " target").Transform;
        target.Position = at;
        target.Rotation = MathUtil.Euler(0, yaw, 0);
        var cam = new SceneObject(name).AddComponent<VirtualCamera>();
        cam.follow = target;
        cam.priority = priority;
        return (cam, target);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheHighestPriorityVirtualCameraPutsTheMainCameraOnItsTargetAfterTheFrame()
    {
        var main = MainCamera();
        var (low, _) = Rig("low", 5, new Vector3(1, 2, 3), 0);
        var (high, highTarget) = Rig("high", 20, new Vector3(-4, 1.65f, 0), 90);
        high.followOffset = new Vector3(0, 0, 1); // one metre ahead of the target, in its frame

        host.Step();
        // A yaw of 90° turns the offset's local +Z into world +X, so x is -4 + 1 = -3 and the
        // height stays 1.65.
        AssertClose(new Vector3(-3, 1.65f, 0), main.Transform.Position);
        AssertClose(highTarget.Forward, main.Transform.Forward);
        Assert.True(high.IsLive);

        // The target moves during a frame hook; the camera follows in the same frame.
        highTarget.Position = new Vector3(0, 5, 0);
        host.Step();
        AssertClose(new Vector3(1, 5, 0), main.Transform.Position);

        // Disabling the live camera must hand over to the next priority, 5, within one step.
        high.Enabled = false;
        host.Step();
        Assert.True(low.IsLive);
        AssertClose(new Vector3(1, 2, 3), main.Transform.Position);
    }

    [Fact]
    public void KeepOwnRotationOnlyFollowsThePosition()
    {
        var main = MainCamera();
        var (cam, _) = Rig("cam", 10, new Vector3(0, 1, 0), 45);
        cam.aim = VirtualCameraAim.KeepOwnRotation;
        cam.Transform.Rotation = MathUtil.Euler(10, 0, 0);
        host.Step();
        AssertClose(new Vector3(0, 1, 0), main.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so this allows about half a
        // degree, far less than the target's 45° yaw that must be ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(10, 0, 0), main.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void NoiseIsZeroAtZeroGainAndBoundedByAmplitudeTimesGain()
    {
        var main = MainCamera();
        var (cam, target) = Rig("cam", 10, new Vector3(0, 1.65f, 0), 0);
        var noise = cam.GetOrAddNoise(NoiseProfile.Handheld());
        var profile = noise.profile!;

        noise.amplitudeGain = 0f;
        noise.frequencyGain = 1.1f;
        // A whole second passes first, so the exact zero below comes from the gain and not from a
        // stage that has yet to run.
        host.Advance(1f);
        AssertClose(target.Position, main.Transform.Position);
        Assert.Equal(Vector3.Zero, noise.RotationOffset);

        noise.amplitudeGain = 0.5f;
        float maxDistance = 0f;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            var p = noise.PositionOffset;
            var r = noise.RotationOffset;
            // Half gain halves the limit on each axis; the tiny addition only absorbs float
            // rounding.
            var limitP = profile.MaxPosition * 0.5f + new Vector3(1e-6f);
            var limitR = profile.MaxRotation * 0.5f + new Vector3(1e-5f);
            Assert.True(Vector3.Abs(p).X <= limitP.X && Vector3.Abs(p).Y <= limitP.Y && Vector3.Abs(p).Z <= limitP.Z, $"{p}");
            Assert.True(Vector3.Abs(r).X <= limitR.X && Vector3.Abs(r).Y <= limitR.Y && Vector3.Abs(r).Z <= limitR.Z, $"{r}");
            maxDistance = MathF.Max(maxDistance, Vector3.Distance(main.Transform.Position, target.Position));
        }
        Assert.True(maxDistance > 0f, "the camera should shake");
        // With each axis within half its maximum, the distance can't exceed half the length of
        // MaxPosition. It is measured on the main camera, so it also covers how the offset is
        // applied.
        Assert.True(maxDistance <= profile.MaxPosition.Length() * 0.5f + 1e-5f);
    }

    [Fact]
    public void NoiseIsTheSameForTheSameTimeAndStopsWithGameTime()
    {
        var a = new NoiseStage { profile = NoiseProfile.Handheld(), frequencyGain = 2f };
        var b = new NoiseStage { profile = NoiseProfile.Handheld(), frequencyGain = 1f };
        // Gain times elapsed time is 1.5 for both stages (2 × 0.75 and 1 × 1.5). These numbers are
        // exact in binary, so the offsets can be compared without a tolerance.
        a.Advance(0.75f);
        b.Advance(1.5f);
        Assert.Equal(a.PositionOffset, b.PositionOffset);
        Assert.Equal(a.RotationOffset, b.RotationOffset);

        MainCamera();
        var (cam, _) = Rig("cam", 10, Vector3.Zero, 0);
        var noise = cam.GetOrAddNoise(NoiseProfile.Handheld());
        host.Advance(0.5f);
        host.Clock.TimeScale = 0f;
        float frozen = noise.NoiseTime;
        host.Advance(0.5f);
        Assert.Equal(frozen, noise.NoiseTime);

        // The time scale is still 0 here, so the noise can only move on because this brain counts
        // unscaled time.
        new SceneObject("brain").AddComponent<CameraBrain>().useUnscaledTime = true;
        host.Advance(0.5f);
        Assert.True(noise.NoiseTime > frozen);
    }

    [Fact]
    public void ABrainDrivesItsOwnCameraInsteadOfTheMainOne()
    {
        var main = MainCamera();
        var other = new SceneObject("Fishing Camera");
        other.AddComponent<Platform.Rendering.Camera>();
        other.AddComponent<CameraBrain>();
        Rig("cam", 10, new Vector3(3, 3, 3), 0);
        host.Step();
        AssertClose(new Vector3(3, 3, 3), other.Transform.Position);
        // The main camera must stay at the origin, where it was created, even though a virtual
        // camera is live.
        AssertClose(Vector3.Zero, main.Transform.Position);
    }
}
