/*
 * Plays the sinking ship from the spawn on deck to either ending, with stub scenes standing in for
 * the boat and the death screen. Load registers those stubs, whose only effect is to raise a flag,
 * so a test can tell where the countdown led. One part walks the controller itself over the built
 * deck through WalkTo; the other stands and presses through ShipPlayerDriver, using this test's
 * host. The last test reloads the scene under several seeds and compares how the items were
 * placed.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Ship;

namespace Brinewake.Tests.Scenes;

public sealed class BigBoatSceneTests : StoreTestBase
{
    /// <summary>
    /// Static, so the values outlive one test object; Load clears both before it registers the
    /// scenes that set them.
    /// </summary>
    private static bool boatLoaded, deadLoaded;

    private void Load()
    {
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
        // Capturing starts before Load so that warnings raised while the ship is being built count
        // too.
        using var log = Log.Capture();
        Load();
        host.Advance(3f);
        Assert.Empty(log.Warnings);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(SceneObject.Find("Ship"));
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
        // The route, drop zone and keel are read from a layout built here, so the test holds only
        // while this build gives the same figures as the one in the scene.
        var layout = ShipArt.Build();
        var ship = SceneObject.Find("Ship")!;
        var player = SceneObject.Find("Player")!;
        var controller = player.GetComponent<CharacterController>()!;
        // Let the player settle on the deck.
        host.Advance(0.5f);
        Assert.True(controller.IsGrounded, $"not grounded at {player.Transform.LocalPosition}");

        // With the player's own motor off, WalkTo is the one driving the controller, and its step
        // lengths are not added to by a second mover.
        var motor = player.GetComponent<Brinewake.Player.FirstPersonCharacterMotor>();
        if (motor != null) motor.Enabled = false;
        foreach (var target in layout.RouteToLifeboat.Skip(1))
            WalkTo(controller, ship.Transform, target);

        // The layout is in ship space, so the world position is brought back into it before the
        // comparison. Half the zone's size is the reach from its centre: a zone 2 wide accepts
        // feet less than 1 to either side.
        var feet = ship.Transform.InverseTransformPoint(player.Transform.Position);
        var zone = layout.DropZoneCenter;
        var half = layout.DropZoneSize * 0.5f;
        Assert.True(MathF.Abs(feet.X - zone.X) < half.X && MathF.Abs(feet.Z - zone.Z) < half.Z,
            $"ended at {feet}, the zone is {zone} ± {half}");
        Assert.InRange(feet.Y, layout.LifeboatKeel.Y + 0.2f, layout.LifeboatKeel.Y + 0.7f);
    }

    /// <summary>Walks at 3.8 m/s with gravity towards a ship-space point, failing when the player stops short.</summary>
    private void WalkTo(CharacterController controller, Transform ship, Vector3 target)
    {
        // Vertical speed carried from frame to frame; it grows more negative in the air and is set
        // back on landing.
        float fall = 0f;
        float best = float.MaxValue;
        int stuckFrames = 0;
        // Each target gets at most 1200 frames, after which the walk fails even if the player is
        // still creeping forward.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            var here = ship.InverseTransformPoint(controller.Transform.Position);
            var flat = new Vector3(target.X - here.X, 0f, target.Z - here.Z);
            float d = flat.Length();
            if (d < 0.15f) return;
            // Only a gain of more than 1 cm on the closest distance so far counts as progress.
            // From a best of 2.00, reaching 1.995 leaves the counter running, and the 91st frame
            // in a row without progress fails the walk.
            if (d < best - 0.01f) { best = d; stuckFrames = 0; }
            else if (++stuckFrames > 90) Assert.Fail($"stuck at {here} on the way to {target}");
            // The heading is turned from ship space to world space, then flattened and normalised
            // again, so a tilt of the ship neither lifts the player nor slows the step.
            var dir = ship.TransformDirection(flat / d);
            dir.Y = 0f;
            dir = Vector3.Normalize(dir);
            // On the ground a small downward speed keeps the controller pressed to the deck; in
            // the air gravity adds up at 24 m/s².
            fall = controller.IsGrounded ? -2f : fall - 24f * HeadlessHost.FrameSeconds;
            // Move takes a distance, hence the final factor of the frame time. Capping the speed
            // at d divided by the frame time keeps a step from passing the target.
            controller.Move((dir * MathF.Min(3.8f, d / HeadlessHost.FrameSeconds) + Vector3.UnitY * fall) * HeadlessHost.FrameSeconds);
            host.Step();
        }
        Assert.Fail($"did not reach {target}");
    }

    // ---------------------------------------------------------------- the round on the built ship

    private static SceneObject Player => ShipPlayerDriver.Player;
    private static Transform Ship => ShipPlayerDriver.Ship;
    private void StandAt(Vector3 shipPoint, float yaw) => ShipPlayerDriver.StandAt(host, shipPoint, yaw);
    private void Press() => ShipPlayerDriver.Press(host);

    [Fact]
    public void An_item_taken_on_deck_and_put_down_in_the_lifeboat_rides_on_to_the_boat()
    {
        // One item alone may be put down only in an easy run.
        RunStore.BeginRun(GameDifficulty.Easy);
        Load();
        var interactor = Player.GetComponent<PickupInteractor>()!;
        var inventory = Player.GetComponent<PickupInventory>()!;
        var prompt = interactor.pickupPromptRoot!;
        // Five seconds in, the easy run's look-around of about 20 seconds is still going.
        host.Advance(5f);
        Assert.False(GameRoundTimerUI.IsPickupAllowed);
        Assert.False(prompt.ActiveSelf);

        // One of the spawned sprite items, put on the open fore deck at eye height in front of the player.
        var item = SceneObject.FindAll<PickupItem>().First(p => p.CanBePicked && p.ItemDefinition!.OccupiedSlots == 1 && p.SpawnedVisual == null);
        // The item sits 1.2 m towards negative Z and 1.65 m above the player's feet, and the yaw
        // of 180 turns the player to face it.
        var start = new Vector3(1.3f, 0.05f, 14.6f);
        item.Transform.Position = Ship.TransformPoint(start + new Vector3(0f, 1.65f, -1.2f));
        StandAt(start, 180f);
        Press();
        // Slots in use are all slots minus the free ones; zero shows that the press during the
        // look-around took nothing.
        Assert.Equal(0, inventory.SlotCount - inventory.FreeSlotCount);

        // About 5 of the 20 seconds have passed, so 17 more are enough for pickups to open with
        // some time to spare.
        host.AdvanceUntil(() => GameRoundTimerUI.IsPickupAllowed, 17f);
        StandAt(start, 180f);
        Assert.True(prompt.ActiveSelf, "no prompt when aiming at the item");
        Assert.Equal(item.ItemDefinition!.DisplayName, interactor.itemNameText!.text);
        Assert.Equal("拿取", interactor.pickupActionText!.text);
        Press();
        Assert.Same(item.ItemDefinition, inventory.GetItemAt(0));

        var layout = ShipArt.Build();
        // Standing 0.45 above the keel is standing in the lifeboat, where the same prompt offers
        // putting down instead of taking.
        StandAt(layout.LifeboatKeel + new Vector3(0f, 0.45f, 0f), 0f);
        Assert.True(prompt.ActiveSelf);
        Assert.Equal("放下物品", interactor.itemNameText.text);
        Press();
        Assert.False(inventory.HasAnyItem);
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(item.ItemDefinition));

        Assert.True(host.AdvanceUntil(() => boatLoaded, 50f), "the countdown did not lead to the boat");
        Assert.False(deadLoaded);
    }

    [Fact]
    public void Standing_on_deck_at_time_out_sinks_with_the_ship()
    {
        Load();
        // Nobody moves the player after Load, so the time runs out with him still on deck.
        Assert.True(host.AdvanceUntil(() => deadLoaded, 65f), "the countdown did not lead to Dead");
        Assert.False(boatLoaded);
        Assert.Equal("与船一同沉没", SurvivalDeathStore.CauseOfDeath);
    }

    [Fact]
    public void Every_run_places_each_single_item_once_and_the_rest_by_chance()
    {
        // Holds one text per seed describing the whole placement; equal placements collapse into
        // one entry.
        var placements = new HashSet<string>();
        host.Register(BigBoatScene.Name, BigBoatScene.Build);
        foreach (int seed in new[] { 1, 2, 3, 4 })
        {
            // Seeding comes before the load so that the draws made while the scene is furnished
            // follow from this seed.
            GameRandom.Seed(seed);
            host.LoadScene(BigBoatScene.Name);
            host.StepFrames(4);
            var items = SceneObject.FindAll<PickupItem>().Where(p => p.SceneObject.ActiveInHierarchy && p.ItemDefinition != null).ToList();
            var singles = Assets.All<InventoryItemDefinition>().Where(d => d.maxWorldCount == 1).ToList();
            Assert.Contains(singles, d => d.IsNpcPassenger);
            foreach (var single in singles)
                Assert.Equal(1, items.Count(p => p.ItemDefinition == single));
            // Each kind is checked once, however many copies lie about, and kinds without a limit
            // are passed over.
            foreach (var d in items.Select(p => p.ItemDefinition!).Distinct())
                if (d.HasWorldCountLimit) Assert.True(items.Count(p => p.ItemDefinition == d) <= d.MaxWorldCount, d.itemName);
            // People and the cat stand where a person or the cat may be, never on a shelf.
            foreach (var p in items.Where(p => p.SpawnedVisual != null))
                Assert.Contains(p.Transform.Parent!.SceneObject.GetComponent<ItemSpawnPoint>()!.possibleItems, d => d == p.ItemDefinition);
            // Each item is written as name@spawn point and the list is sorted, so the order in
            // which the items are found cannot make two equal placements look different.
            placements.Add(string.Join(";", items.Select(p => p.ItemDefinition!.itemName + "@" + p.Transform.Parent!.SceneObject.Name).Order()));
        }
        Assert.True(placements.Count > 1, "every seed furnished the ship the same way");
    }
}
