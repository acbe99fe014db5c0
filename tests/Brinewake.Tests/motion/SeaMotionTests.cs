/*
 * Checks scenery that rides an ocean surface: a prop that settles and tilts, a circler that swims
 * round a centre, and an anchored thing that heaves in place. A test builds a sea with Sea, adds
 * one or more riders that are handed that sea, then moves the host clock on and reads the
 * transforms. Flat seas (amplitude 0) make the expected height plain arithmetic, while the Swell
 * sea is for slopes and moving water. TiltDegrees and Yaw split a rotation into lean and heading
 * so each can be judged alone.
 */
using System.Numerics;
using Brinewake.Motion;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Tests.Motion;

/// <summary>Scenery that rides the water: floating props, circling fins, anchored reefs.</summary>
public sealed class SeaMotionTests : StoreTestBase
{
    private static readonly WaveParameters Swell = new()
    {
        seaLevel = 0.2f, amplitude = 0.9f, frequency = 0.8f, speed = 0.6f, chop = 1.1f, smoothness = 1.2f,
        directionDegrees = 20f, opposingWaves = false,
    };

    /// <summary>
    /// The surface is returned because riders here are given their water directly, and because
    /// tests ask it for the height they compare against.
    /// </summary>
    private static OceanSurface Sea(WaveParameters waves)
    {
        var sea = new SceneObject("Ocean").AddComponent<OceanSurface>();
        sea.waves = waves;
        return sea;
    }

    /// <summary>
    /// Angle between the rotated up axis and straight up, so heading alone reads as 0. The clamp
    /// matters: rounding can push the dot product just past 1, where Acos gives NaN and the
    /// comparisons would fail.
    /// </summary>
    private static float TiltDegrees(Quaternion rotation) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(Vector3.UnitY, rotation), Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// Heading in degrees from the forward axis laid flat: +Z reads 0 and +X reads 90.
    /// </summary>
    private static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Place and heading are set before the component is added, and the component's fields before
    /// the first host step, so no frame runs with a half-set prop.
    /// </summary>
    private static FloatingProp Prop(OceanSurface sea, Vector3 at, float yaw, bool tilt = true, bool unscaled = false)
    {
        var root = new SceneObject("Crate");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var f = root.AddComponent<FloatingProp>();
        f.water = sea;
        f.waterline = -0.3f;
        f.tilt = tilt;
        f.useUnscaledTime = unscaled;
        return f;
    }

    [Fact]
    public void APropSettlesAtItsDepthOnAFlatSeaAndKeepsItsHeading()
    {
        // Sea level 1.5 with the waterline of -0.3 from Prop gives the resting height of 1.2; the
        // prop starts well above it at 6.
        var sea = Sea(new WaveParameters { seaLevel = 1.5f, amplitude = 0f });
        var prop = Prop(sea, new Vector3(3f, 6f, -2f), 35f);
        host.Advance(3f);
        Assert.Equal(1.2f, prop.Transform.Position.Y, 2);
        Assert.Equal(3f, prop.Transform.Position.X, 4);
        Assert.True(TiltDegrees(prop.Transform.Rotation) < 0.1f);
        Assert.Equal(35f, Yaw(prop.Transform.Rotation), 1);
    }

    [Fact]
    public void OnASwellItTiltsWithTheSlopeWithinItsLimitsOrNotAtAllWhenAskedNot()
    {
        var sea = Sea(Swell);
        var tilted = Prop(sea, new Vector3(4f, 0f, 7f), 60f);
        // Same spot and heading as the tilted prop, so the tilt switch is the one setting that
        // differs between the two.
        var level = Prop(sea, new Vector3(4f, 0f, 7f), 60f, tilt: false);
        float most = 0f;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            most = MathF.Max(most, TiltDegrees(tilted.Transform.Rotation));
            Assert.True(TiltDegrees(tilted.Transform.Rotation) < 18.5f);
            Assert.True(TiltDegrees(level.Transform.Rotation) < 0.01f);
            // Once settled it follows the water closely: within the chase of a few frames.
            if (i >= 60) Assert.InRange(tilted.Transform.Position.Y - (sea.GetWaterHeight(tilted.Transform.Position) - 0.3f), -0.6f, 0.6f);
        }
        // Guards the upper limit above from passing trivially: a prop that stayed level would also
        // keep under 18.5°.
        Assert.True(most > 1f, $"never tilted ({most}°)");
        Assert.Equal(60f, Yaw(tilted.Transform.Rotation), 0);
    }

    [Fact]
    public void OnlyAMenuPropKeepsFloatingWhileGameTimeStands()
    {
        var sea = Sea(new WaveParameters { seaLevel = 1f, amplitude = 0f });
        var game = Prop(sea, new Vector3(0f, 4f, 0f), 0f);
        var menu = Prop(sea, new Vector3(5f, 4f, 0f), 0f, unscaled: true);
        // The time scale is static, so the finally block must restore it or later tests would run
        // with game time stopped. The menu prop ends at 1 - 0.3 = 0.7.
        Time.TimeScale = 0f;
        try
        {
            host.Advance(2f);
            Assert.Equal(4f, game.Transform.Position.Y, 4);
            Assert.Equal(0.7f, menu.Transform.Position.Y, 2);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void ACirclerSwimsItsRadiusAtItsRateFacingAlongThePath()
    {
        var sea = Sea(new WaveParameters { seaLevel = 0.5f, amplitude = 0f });
        var centre = new SceneObject("Boat").Transform;
        centre.Position = new Vector3(10f, 3f, -4f);
        var fin = new SceneObject("Fin").AddComponent(new SeaCircler
        {
            center = centre, water = sea, radius = 8f, degreesPerSecond = 30f, waterline = -0.2f, bobHeight = 0.1f, bobPeriod = 4f,
        });
        // The first step puts the fin on its circle; the starting angle would mean nothing if it
        // were read before that.
        host.Step();
        var before = fin.Transform.Position - centre.Position;
        host.Advance(1f);
        var now = fin.Transform.Position;
        var after = now - centre.Position;

        Assert.Equal(8f, new Vector2(after.X, after.Z).Length(), 3);
        // Sea level 0.5 with waterline -0.2 centres the bob on 0.3, and the bob height of 0.1
        // allows 0.2 to 0.4. The centre's own height of 3 plays no part.
        Assert.InRange(now.Y, 0.3f - 0.1f - 1e-3f, 0.3f + 0.1f + 1e-3f);
        float turned = (MathF.Atan2(after.Z, after.X) - MathF.Atan2(before.Z, before.X)) * MathUtil.Rad2Deg;
        // Atan2 jumps at ±180°, so a move from 170° to -160° subtracts to -330° and wraps back to
        // the true 30°.
        turned = MathUtil.WrapAngle(turned);
        Assert.Equal(30f, turned, 0);
        // Facing along its way round: the heading is perpendicular to the radius.
        var forward = fin.Transform.Forward;
        // A dot product under 0.05 means within about 3° of a right angle. Abs accepts either way
        // along the tangent.
        Assert.True(MathF.Abs(Vector2.Dot(Vector2.Normalize(new Vector2(forward.X, forward.Z)), Vector2.Normalize(new Vector2(after.X, after.Z)))) < 0.05f);
    }

    [Fact]
    public void WithoutARadiusACirclerSpinsInPlaceOverItsCentre()
    {
        var sea = Sea(new WaveParameters { seaLevel = 0f, amplitude = 0f });
        var centre = new SceneObject("Swarm").Transform;
        centre.Position = new Vector3(-3f, 0f, 6f);
        var swarm = new SceneObject("Fish").AddComponent(new SeaCircler { center = centre, water = sea, degreesPerSecond = 45f, bobHeight = 0f });
        host.Step();
        float yaw0 = Yaw(swarm.Transform.Rotation);
        host.Advance(1f);
        Assert.Equal(-3f, swarm.Transform.Position.X, 4);
        Assert.Equal(6f, swarm.Transform.Position.Z, 4);
        // Abs leaves the direction of spin open; the amount turned in one second is what counts.
        Assert.Equal(45f, MathF.Abs(MathUtil.WrapAngle(Yaw(swarm.Transform.Rotation) - yaw0)), 0);
    }

    [Fact]
    public void AnAnchoredThingStaysAtItsPlaceAndHeavesLessThanTheWater()
    {
        var sea = Sea(Swell with { seaLevel = 0f });
        var place = new Vector3(12f, 0f, 30f);
        var reef = new SceneObject("Reef").AddComponent(new SeaAnchored { water = sea, place = place, waterline = -0.5f, heave = 0.15f });
        // A far-off start shows that the place field decides the position, not where the object
        // happened to stand.
        reef.Transform.Position = new Vector3(100f, 100f, 100f);
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            var p = reef.Transform.Position;
            Assert.Equal(place.X, p.X);
            Assert.Equal(place.Z, p.Z);
            // With sea level 0 the water height is pure wave, so heave scales it directly: a 0.6
            // wave may move the reef at most 0.09 from -0.5.
            Assert.True(MathF.Abs(p.Y + 0.5f) <= 0.15f * MathF.Abs(sea.GetWaterHeight(place)) + 1e-4f);
        }
    }
}
