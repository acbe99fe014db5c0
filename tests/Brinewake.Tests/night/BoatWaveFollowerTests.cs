/*
 * Checks how a boat takes its height, pitch and roll from the water below it. Sea and Boat build
 * the scene without linking the two, so the follower has to find the surface by itself; the host
 * then steps and the test reads the pose. Expected values come from simple flat seas, from the
 * wave function evaluated at the same clock time, or from heights passed straight to
 * ApplyRotation. Setting a smoothing value to 0 makes the boat snap to its target, which lets a
 * test compare exact poses after one step.
 */
using System.Numerics;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Tests.Night;

public sealed class BoatWaveFollowerTests : StoreTestBase
{
    // A fixed rolling sea: the expected poses below are computed from the same wave function.
    private static readonly WaveParameters Swell = new()
    {
        seaLevel = 0.3f, amplitude = 0.8f, frequency = 1.1f, speed = 0.5f, chop = 1.2f, smoothness = 1.3f,
        directionDegrees = 30f, opposingWaves = false,
    };

    private static OceanSurface Sea(WaveParameters waves)
    {
        var sea = new SceneObject("Ocean").AddComponent<OceanSurface>();
        sea.waves = waves;
        return sea;
    }

    /// <summary>
    /// The setup callback runs after the component is added but before any host step, so the first
    /// update already sees its settings.
    /// </summary>
    private static BoatWaveFollower Boat(Vector3 at, float yaw, Action<BoatWaveFollower>? setup = null)
    {
        var obj = new SceneObject("Boat");
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var f = obj.AddComponent<BoatWaveFollower>();
        setup?.Invoke(f);
        return f;
    }

    /// <summary>
    /// Smallest turn between two rotations. The quaternion dot product is the cosine of half the
    /// angle, hence the factor 2, and Abs is needed because q and -q are the same rotation.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void OnAFlatSeaTheBoatSettlesAtTheWaterlineWithNoTilt()
    {
        Sea(new WaveParameters { seaLevel = 1.5f, amplitude = 0f });
        var boat = Boat(new Vector3(2, 5, -1), 40f, b => b.waterlineOffset = 0.25f);
        // Starts pitched by 10° so that levelling out is tested along with height, while the
        // heading of 40° has to survive. The resting height is 1.5 + 0.25 = 1.75.
        boat.Transform.Rotation = MathUtil.Euler(10, 40, 0);
        host.Advance(6f);
        Assert.Equal(1.75f, boat.Transform.Position.Y, 3);
        Assert.Equal(2f, boat.Transform.Position.X, 5);
        Assert.Equal(-1f, boat.Transform.Position.Z, 5);
        Assert.True(Angle(boat.Transform.Rotation, MathUtil.Euler(0, 40, 0)) < 0.1f);
    }

    [Fact]
    public void WithoutSmoothingItSnapsToThePoseTheFiveSamplesGive()
    {
        var sea = Sea(Swell);
        var boat = Boat(new Vector3(4, 0, 7), 120f, b =>
        {
            b.verticalSmoothing = 0f;
            b.rotationSmoothing = 0f;
            // Limits of 90° keep the clamps out of the way, so the raw slope from the samples is
            // what gets compared.
            b.maxPitchDegrees = 90f;
            b.maxRollDegrees = 90f;
        });
        for (int frame = 0; frame < 30; frame++)
        {
            host.Step();
            var t = boat.Transform;
            var p = t.Position;
            // The waves move, so the expected heights must use the same clock time as the frame
            // just stepped.
            float time = (float)host.Clock.TotalTime;
            // Forward and right are flattened because the samples lie at horizontal distances from
            // the boat, whatever its present tilt.
            var f = Vector3.Normalize(t.Forward with { Y = 0 });
            var r = Vector3.Normalize(t.Right with { Y = 0 });
            float H(Vector3 q) => WaveFunction.Height(Swell, q.X, q.Z, time);
            Assert.Equal(H(p), p.Y, 4);
            Assert.Equal(sea.GetWaterHeight(p), p.Y, 4);
            // Stern minus bow over the 6 m between them, so a higher stern gives positive pitch,
            // nose down. A difference of 0.3 gives atan(0.3 / 6), about 2.9°. Roll is right minus
            // left over 3 m.
            float pitch = MathF.Atan2(H(p - f * 3f) - H(p + f * 3f), 6f) * MathUtil.Rad2Deg;
            float roll = MathF.Atan2(H(p + r * 1.5f) - H(p - r * 1.5f), 3f) * MathUtil.Rad2Deg;
            Assert.True(Angle(t.Rotation, MathUtil.Euler(0, 120, 0) * MathUtil.Euler(pitch, 0, roll)) < 0.05f, $"frame {frame}");
        }
    }

    [Fact]
    public void TiltIsClampedAndFollowsTheSlopeTheRightWay()
    {
        Sea(new WaveParameters { amplitude = 0f });
        var boat = Boat(Vector3.Zero, 0f, b => b.rotationSmoothing = 0f);
        host.Step();
        // Stern 1 above the bow over 2 × 3 m: atan(1/6) ≈ 9.5°, clamped to 6; nose down.
        boat.ApplyRotation(Vector3.UnitZ, frontY: 0f, backY: 1f, rightY: 0f, leftY: 0f);
        Assert.True(Angle(boat.Transform.Rotation, MathUtil.Euler(6, 0, 0)) < 0.01f);
        Assert.True(boat.Transform.Forward.Y < 0f);
        // Right side higher: the right side rises, within 8°.
        boat.ApplyRotation(Vector3.UnitZ, 0f, 0f, rightY: 0.2f, leftY: 0f);
        // atan(0.2 / 3) is about 3.8°, inside the limit of 8, so it comes through unclamped. The
        // 6° pitch of the call before is gone: each call sets the tilt afresh.
        float expectedRoll = MathF.Atan2(0.2f, 3f) * MathUtil.Rad2Deg;
        Assert.True(Angle(boat.Transform.Rotation, MathUtil.Euler(0, 0, expectedRoll)) < 0.01f);
        Assert.True(boat.Transform.Right.Y > 0f);
        // atan(-5 / 3) is about -59°, so the clamp holds it at -8 and keeps the sign.
        boat.ApplyRotation(Vector3.UnitZ, 0f, 0f, rightY: -5f, leftY: 0f);
        Assert.True(Angle(boat.Transform.Rotation, MathUtil.Euler(0, 0, -8)) < 0.01f);
        // Tilts switched off leave the boat level.
        boat.applyPitch = false;
        boat.applyRoll = false;
        // These heights would give strong pitch and roll if the switches were on.
        boat.ApplyRotation(Vector3.UnitZ, 0f, 3f, 2f, 0f);
        Assert.True(Angle(boat.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void SmoothingClosesPartOfTheGapEachFrameOnGameTime()
    {
        Sea(new WaveParameters { seaLevel = 2f, amplitude = 0f });
        var boat = Boat(Vector3.Zero, 0f);
        host.Step();
        // The share of the gap closed in one frame at the default rate of 4. At 60 frames a second
        // k is about 0.064, so the boat rises about 0.13 of the 2 units.
        float k = 1f - MathF.Exp(-4f * (float)host.Clock.DeltaTime);
        Assert.Equal(2f * k, boat.Transform.Position.Y, 4);
        // Paused game time: nothing moves.
        host.Loop.Clock.TimeScale = 0f;
        // The boat is still far below the water here, so an unchanged height shows that it is
        // held, not that it has arrived.
        float y = boat.Transform.Position.Y;
        host.StepFrames(10);
        Assert.Equal(y, boat.Transform.Position.Y, 6);
    }

    [Fact]
    public void AnUprightForwardKeepsThePoseForThatFrame()
    {
        Sea(new WaveParameters { seaLevel = 3f, amplitude = 0f });
        var boat = Boat(new Vector3(0, 1, 0), 0f, b => b.verticalSmoothing = 0f);
        // Pointing straight up leaves no horizontal forward to take a heading from. Height must
        // hold too: with vertical smoothing 0, a normal frame would have snapped the boat to 3.
        var up = MathUtil.Euler(-90, 0, 0);
        boat.Transform.Rotation = up;
        host.StepFrames(3);
        Assert.Equal(1f, boat.Transform.Position.Y, 5);
        Assert.True(Angle(boat.Transform.Rotation, up) < 0.01f);
    }

    [Fact]
    public void WithoutASurfaceItWarnsOnceAndPicksOneUpLater()
    {
        using var log = Log.Capture();
        // Created before any sea exists, so the search fails on its first frames. Five frames with
        // a single warning show that the message isn't repeated.
        var boat = Boat(new Vector3(0, 1, 0), 0f, b => b.verticalSmoothing = 0f);
        host.StepFrames(5);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message == BoatWaveFollower.MissingWaterWarning);
        Assert.Equal(1f, boat.Transform.Position.Y, 5);

        Sea(new WaveParameters { seaLevel = -0.5f, amplitude = 0f });
        host.StepFrames(2);
        Assert.Equal(-0.5f, boat.Transform.Position.Y, 5);

        // A boat told not to search stays put and, told not to warn, stays quiet.
        var quiet = Boat(new Vector3(5, 1, 0), 0f, b => { b.autoFindWater = false; b.warnWhenMissingWater = false; });
        // A sea is present by now, so staying at 1 proves that the boat didn't look for it. The
        // one warning in the log is still the first boat's.
        host.StepFrames(3);
        Assert.Equal(1f, quiet.Transform.Position.Y, 5);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ItMovesTheFollowRootNotItself()
    {
        Sea(new WaveParameters { seaLevel = 0.7f, amplitude = 0f });
        var root = new SceneObject("FollowRoot");
        // The root begins at the origin and the boat at 9, so the heights tell which of the two
        // was moved.
        var boat = Boat(new Vector3(9, 9, 9), 0f, b => { b.followRoot = root.Transform; b.verticalSmoothing = 0f; });
        host.Step();
        Assert.Equal(0.7f, root.Transform.Position.Y, 5);
        Assert.Equal(9f, boat.Transform.Position.Y, 5);
    }
}
