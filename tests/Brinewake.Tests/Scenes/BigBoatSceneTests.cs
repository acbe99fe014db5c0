/*
 * Runs the big boat scene headless and checks that it builds quietly, stays within a mesh budget
 * and can be walked. Load registers the scene beside stubs for the two scenes it could move on to,
 * and the stubs only record that they were entered. The walking test takes its route and drop zone
 * from ShipArt's layout, in ship space, and steers the player's CharacterController along it with
 * WalkTo.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Platform;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Tests.Scenes;

public sealed class BigBoatSceneTests : StoreTestBase
{
    private static bool boatLoaded, deadLoaded;

    private void Load()
    {
        // The flags are static, so values from an earlier test must be cleared before the stubs
        // can set them.
        boatLoaded = deadLoaded = false;
        host.Register("Boat", _ => { boatLoaded = true; new SceneObject("BoatStub"); });
        host.Register("Dead", _ => { deadLoaded = true; new SceneObject("DeadStub"); });
        host.Register(BigBoatScene.Name, BigBoatScene.Build);
        host.LoadScene(BigBoatScene.Name);
        host.Step();
    }

    [Fact]
    public void Builds_and_runs_a_few_seconds_without_warnings()
    {
        // Capturing starts before Load so that warnings raised while building count too.
        using var log = Log.Capture();
        Load();
        host.Advance(3f);
        Assert.Empty(log.Warnings);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(SceneObject.Find("Ship"));
        // Three seconds of running must not have led on to either of the other scenes.
        Assert.False(boatLoaded || deadLoaded);
    }

    [Fact]
    public void The_ship_is_a_handful_of_meshes()
    {
        Load();
        var meshes = SceneObject.FindAll<MeshRenderer>().Count(r => r.IsActiveAndEnabled);
        // Hull, house, props, lifeboat, ocean and the two rain sheets; figures of people and the cat come on top.
        Assert.InRange(meshes, 5, 16);
    }

    [Fact]
    public void The_player_walks_from_the_start_to_the_lifeboat()
    {
        Load();
        var layout = ShipArt.Build();
        var ship = SceneObject.Find("Ship")!;
        var player = SceneObject.Find("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        // Let the player settle on the deck.
        host.Advance(0.5f);
        Assert.True(controller.IsGrounded, $"not grounded at {player.Transform.LocalPosition}");

        var motor = player.GetComponent<Brinewake.Player.FirstPersonCharacterMotor>();
        // The player's own motor is switched off so that WalkTo alone moves the controller.
        if (motor != null) motor.Enabled = false;
        // The first route point is skipped; the walk begins from wherever the player settled.
        foreach (var target in layout.RouteToLifeboat.Skip(1))
            WalkTo(controller, ship.Transform, target);

        // The zone is given in ship space, so the world position is converted before comparing.
        var feet = ship.Transform.InverseTransformPoint(player.Transform.Position);
        var zone = layout.DropZoneCenter;
        var half = layout.DropZoneSize * 0.5f;
        Assert.True(MathF.Abs(feet.X - zone.X) < half.X && MathF.Abs(feet.Z - zone.Z) < half.Z,
            $"ended at {feet}, the zone is {zone} ± {half}");
        Assert.InRange(feet.Y, -1.0f, 0.2f);
    }

    /// <summary>Walks at 3.8 m/s with gravity towards a ship-space point, failing when the player stops short.</summary>
    private void WalkTo(CharacterController controller, Transform ship, Vector3 target)
    {
        float fall = 0f;
        float best = float.MaxValue;
        int stuckFrames = 0;
        // At most 1200 frames for each target, after which the walk fails.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            var here = ship.InverseTransformPoint(controller.Transform.Position);
            var flat = new Vector3(target.X - here.X, 0f, target.Z - here.Z);
            float d = flat.Length();
            if (d < 0.15f) return;
            // Only getting more than 1 cm closer than the best distance so far counts as progress;
            // the 91st frame in a row without it fails, which catches sliding along a wall.
            if (d < best - 0.01f) { best = d; stuckFrames = 0; }
            else if (++stuckFrames > 90) Assert.Fail($"stuck at {here} on the way to {target}");
            var dir = ship.TransformDirection(flat / d);
            // Turning the direction into world space can tilt it if the ship is not level, so it
            // is flattened and renormalised to keep the full walking speed.
            dir.Y = 0f;
            dir = Vector3.Normalize(dir);
            // On the ground a small downward speed keeps the controller in contact; in the air the
            // fall builds up at 24 m/s².
            fall = controller.IsGrounded ? -2f : fall - 24f * HeadlessHost.FrameSeconds;
            // The speed is capped at what covers the remaining distance in one frame, so a step
            // cannot overshoot the target.
            controller.Move((dir * MathF.Min(3.8f, d / HeadlessHost.FrameSeconds) + Vector3.UnitY * fall) * HeadlessHost.FrameSeconds);
            host.Step();
        }
        Assert.Fail($"did not reach {target}");
    }
}
