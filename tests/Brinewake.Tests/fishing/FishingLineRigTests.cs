/*
 * Checks the fishing rig's geometry frame by frame, first on a bare boat rolled by hand over a
 * wavy sea, then in the real boat scene during a bite. After each step the float is compared with
 * the water height at its point, and the line with the rod tip and the float's top. The rod must
 * keep its rest rotation while nothing bites, nod during the bite and return when the window
 * closes.
 */
using System.Numerics;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Scenes;

namespace Brinewake.Tests.Fishing;

/// <summary>The rod, the line and the float: the float rides the water off the side, the line stays taut, a bite pulls it under.</summary>
public sealed class FishingLineRigTests : StoreTestBase
{
    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN, so
    /// it is clamped first.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// The line has to start at the rod's tip, point at a spot 0.11 above the float's origin and be
    /// stretched along Z to exactly that distance. The scale equals the length, so the line object
    /// is one unit long when unscaled.
    /// </summary>
    private static void AssertTaut(FishingLineRig rig)
    {
        var tip = rig.rod!.TransformPoint(new Vector3(0f, 0f, FishingArt.RodLength));
        var end = rig.bobber!.Position + new Vector3(0f, 0.11f, 0f);
        Assert.True(Vector3.Distance(tip, rig.line!.Position) < 1e-3f);
        Assert.Equal(Vector3.Distance(tip, end), rig.line.LocalScale.Z, 3);
        Assert.True(Angle(rig.line.Forward, end - tip) < 0.1f);
    }

    [Fact]
    public void TheFloatRidesTheWaterAtItsPointOffTheRollingBoatOnATautLine()
    {
        var sea = new SceneObject("Ocean").AddComponent<OceanSurface>();
        sea.waves = new WaveParameters { seaLevel = 0.1f, amplitude = 0.6f, frequency = 0.9f, speed = 0.5f, chop = 1f, smoothness = 1f };
        var boat = new SceneObject("Boat");
        var rod = new SceneObject("Rod", boat);
        rod.Transform.LocalPosition = new Vector3(0.8f, 0.6f, 0.2f);
        rod.Transform.LocalRotation = MathUtil.Euler(-30f, 70f, 0f);
        var rest = rod.Transform.LocalRotation;
        var rig = boat.AddComponent(new FishingLineRig
        {
            boat = boat.Transform, water = sea, rod = rod.Transform,
            line = new SceneObject("Line", boat).Transform, bobber = new SceneObject("Float", boat).Transform,
            floatPoint = new Vector3(3.5f, 0f, 1f),
        });
        for (int i = 0; i < 240; i++)
        {
            // The boat pitches by up to 6 degrees and rolls by up to 8 at different rates, so many
            // combined tilts pass by in the 240 steps.
            boat.Transform.Rotation = MathUtil.Euler(MathF.Sin(i * 0.05f) * 6f, 15f, MathF.Sin(i * 0.03f) * 8f);
            host.Step();
            var at = boat.Transform.TransformPoint(rig.floatPoint);
            var p = rig.bobber!.Position;
            // Height is left out here because it comes from the sea and not from the boat. The
            // next check allows the float about 12 mm off the water.
            Assert.True(MathF.Abs(at.X - p.X) < 1e-3f && MathF.Abs(at.Z - p.Z) < 1e-3f, $"float at {p}, its point at {at}");
            Assert.True(MathF.Abs(p.Y - sea.GetWaterHeight(at)) <= 0.0121f);
            // The float hangs under the tilted boat, yet it must stay upright and face world Z, so
            // the rig has to cancel the boat's rotation.
            Assert.True(Angle(rig.bobber.Up, Vector3.UnitY) < 0.01f && Angle(rig.bobber.Forward, Vector3.UnitZ) < 0.01f);
            Assert.Equal(rest, rod.Transform.LocalRotation);
            AssertTaut(rig);
        }
    }

    [Fact]
    public void ABitePullsTheFloatUnderAndNodsTheRodTipUntilItIsOver()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var item in Assets.All<InventoryItemDefinition>()) InventoryItemCatalog.Register(item);
        host.Register(BoatScene.Name, BoatScene.Build);
        try
        {
            host.LoadScene(BoatScene.Name);
            host.Step();
            var rig = SceneObject.FindFirst<FishingLineRig>()!;
            var fishing = BoatFishingController.ActiveInstance!;
            // The rest rotation is read after the rig has run for a few frames, since the nod is
            // measured against it.
            host.StepFrames(2);
            var rest = rig.rod!.LocalRotation;
            Assert.True(fishing.TryStartDayFishing(SceneObject.FindFirst<BoatFishingSpot>()));
            Assert.True(host.AdvanceUntil(() => fishing.CanCatchNow, 30f));
            float deepest = 0f, nod = 0f;
            while (fishing.CanCatchNow)
            {
                host.Step();
                var at = rig.boat!.TransformPoint(rig.floatPoint);
                float under = rig.water!.GetWaterHeight(at) - rig.bobber!.Position.Y;
                // The window can close during the step just taken, and the float may then be on
                // its way up, so that last reading is dropped.
                if (!fishing.CanCatchNow) break;
                Assert.True(under >= 0.07f - 0.0121f, $"the float rides {under} under the water at a bite");
                deepest = MathF.Max(deepest, under);
                // The angle between two rotations is twice the arccosine of their dot product. The
                // absolute value is needed because a quaternion and its negative mean the same
                // rotation.
                nod = MathF.Max(nod, 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rest, rig.rod.LocalRotation)), 0f, 1f)) * MathUtil.Rad2Deg);
                AssertTaut(rig);
            }
            // The dip lies between 0.07 and 0.07 + 0.035 + 0.0121 = 0.1171 under the water.
            Assert.InRange(deepest, 0.07f, 0.07f + 0.035f + 0.0121f);
            // The largest nod must reach 60 percent of the set angle and not exceed it, as the
            // sampled frames may miss the very peak.
            Assert.InRange(nod, rig.biteNodDegrees * 0.6f, rig.biteNodDegrees + 0.01f);
            host.Step();
            // One more frame after the bite, the rod is exactly back at rest, with no slow return.
            Assert.Equal(rest, rig.rod.LocalRotation);
        }
        finally { Assets.Use(null); }
    }
}
