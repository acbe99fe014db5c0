/*
 * Checks three motions that need no water: a lantern hung on a boat, a burning flare and the menu
 * camera. A test sets the scene up, steps the host frame by frame and holds the pose to its limits
 * on every frame, since a check at the end alone would miss a brief overshoot. Limits on their own
 * would also pass for something that never moves, so the flare and camera tests also demand a
 * minimum of movement.
 */
using System.Numerics;
using Brinewake.Motion;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Motion;

/// <summary>Things that move on their own above the water: the hanging lantern, the flare, the menu camera.</summary>
public sealed class SwayAndDriftTests : StoreTestBase
{
    /// <summary>
    /// Normalizing and clamping keep the cosine within Acos's domain; without that, rounding on
    /// nearly equal vectors could give NaN.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    [Fact]
    public void TheLanternHangsNearPlumbWhileTheBoatRollsAndTurnsWithItsHeadingLate()
    {
        var boat = new SceneObject("Boat");
        boat.Transform.Rotation = MathUtil.Euler(8f, 30f, 20f);
        // The lantern is a child of the boat, so without its own correction it would take on the
        // boat's full pitch and roll.
        var lantern = new SceneObject("Lantern", boat).AddComponent<HangingSway>();
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            Assert.True(AngleBetween(lantern.Transform.Up, Vector3.UnitY) < lantern.swingDegrees * 1.5f + 0.5f);
        }
        // Confirms that the boat really leans, so the lantern's small angle comes from hanging and
        // not from a level parent.
        Assert.True(AngleBetween(boat.Transform.Up, Vector3.UnitY) > 15f);
        Assert.InRange(MathUtil.DeltaAngle(30f, Yaw(lantern.Transform.Forward)), -6f, 6f);

        // Heading jumps from 30° to 120° in a single frame. One step later the lantern must still
        // be within 12° of the old heading, and after three seconds within 6° of the new one.
        boat.Transform.Rotation = MathUtil.Euler(0f, 120f, 0f);
        host.Step();
        Assert.InRange(MathUtil.DeltaAngle(30f, Yaw(lantern.Transform.Forward)), -12f, 12f);
        host.Advance(3f);
        Assert.InRange(MathUtil.DeltaAngle(120f, Yaw(lantern.Transform.Forward)), -6f, 6f);
    }

    [Fact]
    public void AFlareFlickersWithinItsSizesAndSwaysCloseToWhereItHangs()
    {
        var flare = new SceneObject("Flare");
        flare.Transform.LocalPosition = new Vector3(4f, 30f, -10f);
        var halo = new SceneObject("Halo", flare).AddComponent<SpriteRenderer>();
        var core = new SceneObject("Core", flare).AddComponent<SpriteRenderer>();
        // The burn sits on the parent, so sway is read from the flare's local position and flicker
        // from the scales of the two child sprites.
        var burn = flare.AddComponent(new FlareBurn { halo = halo, core = core });
        // Starting the minimum at the largest float and the maximum at 0 lets the first frame
        // replace both.
        float haloMin = float.MaxValue, haloMax = 0f;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            float h = halo.Transform.LocalScale.X, c = core.Transform.LocalScale.X;
            Assert.InRange(h, burn.haloScale * 0.7f, burn.haloScale * 1.0f + 1e-4f);
            Assert.InRange(c, burn.coreScale * 0.8f - 1e-4f, burn.coreScale * 1.0f + 1e-4f);
            var off = flare.Transform.LocalPosition - new Vector3(4f, 30f, -10f);
            Assert.True(MathF.Abs(off.X) <= 0.25f + 1e-4f && MathF.Abs(off.Y) <= 0.12f + 1e-4f && off.Z == 0f, off.ToString());
            haloMin = MathF.Min(haloMin, h);
            haloMax = MathF.Max(haloMax, h);
        }
        Assert.True(haloMax - haloMin > 0.5f, "the halo never flickered");
    }

    [Fact]
    public void TheMenuCameraDriftsOnRealTimeCloseToItsPoseAndStandsStillAtZero()
    {
        var basePose = new Vector3(0f, 2f, -6f);
        var baseRot = MathUtil.Euler(5f, 180f, 0f);
        var cam = new SceneObject("MenuCamera").AddComponent(new MenuCameraDrift { basePosition = basePose, baseRotation = baseRot });
        // Shares the pose of the drifting camera but has amount 0, so it must match the base
        // position exactly, with no tolerance.
        var still = new SceneObject("StillCamera").AddComponent(new MenuCameraDrift { basePosition = basePose, baseRotation = baseRot, amount = 0f });
        // With game time stopped, any movement seen has to come from real time. The finally block
        // restores the static scale for later tests.
        Time.TimeScale = 0f;
        try
        {
            var seen = new HashSet<Vector3>();
            for (int i = 0; i < 300; i++)
            {
                host.Step();
                var off = cam.Transform.Position - basePose;
                Assert.True(MathF.Abs(off.X) <= 0.2f + 1e-4f && MathF.Abs(off.Y) <= 0.14f + 1e-4f && off.Z == 0f, off.ToString());
                Assert.True(AngleBetween(cam.Transform.Forward, Vector3.Transform(Vector3.UnitZ, baseRot)) < 2.5f);
                seen.Add(cam.Transform.Position);
                Assert.Equal(basePose, still.Transform.Position);
            }
            // Counts distinct positions over 300 frames, so a camera that moved once and then
            // froze would fail.
            Assert.True(seen.Count > 100, "the camera stood still while the game was paused");
        }
        finally { Time.TimeScale = 1f; }
    }
}
