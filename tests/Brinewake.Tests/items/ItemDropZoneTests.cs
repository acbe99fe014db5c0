/*
 * Exercises the delivery zone of a scavenging round: when it lights up, what a press hands over,
 * who counts as being inside, and how its marker moves. Start hooks a callback onto the rig that
 * builds the zone's visuals and stores them in dropArea, highlight and marker, so those fields can
 * be read only after Start has returned. Tests then fill the inventory with Carry, move the player
 * with StandAt and press, comparing the zone, the inventory and the delivered-item store.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Items;

public sealed class ItemDropZoneTests : StoreTestBase
{
    private readonly InventoryItemDefinition rope = TestItems.Make("zone_rope");
    private readonly InventoryItemDefinition can = TestItems.Make("zone_can");
    private readonly InventoryItemDefinition bucket = TestItems.Make("zone_bucket");

    private SceneObject dropArea = null!;
    private SpriteRenderer highlight = null!;
    private Transform marker = null!;

    /// <summary>
    /// The setUp action runs last in the callback, after the visuals are wired, so a test can
    /// override any zone setting made here.
    /// </summary>
    private ScavengeRig Start(Action<ItemDropZone>? setUp = null)
    {
        var rig = new ScavengeRig { observeDuration = 0f, playDuration = 600f };
        rig.customise = r =>
        {
            dropArea = new SceneObject("DropArea", r.Zone.SceneObject);
            var h = new SceneObject("Highlight", r.Zone.SceneObject);
            highlight = h.AddComponent(new SpriteRenderer { color = new Color(0.2f, 0.3f, 0.4f, 1f) });
            var m = new SceneObject("Marker", r.Zone.SceneObject);
            // The base height of 2 is what the bobbing ranges below are measured from.
            m.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            marker = m.Transform;
            r.Zone.dropAreaRoot = dropArea;
            // The empty second entry makes the tests also cover an unfilled slot in the sprite
            // list.
            r.Zone.highlightSprites = new SpriteRenderer?[] { highlight, null };
            r.Zone.bobbingSpriteRoot = marker;
            setUp?.Invoke(r.Zone);
        };
        rig.Load(host);
        host.Advance(0.8f);
        return rig;
    }

    private void Carry(ScavengeRig rig, params InventoryItemDefinition[] items)
    {
        foreach (var item in items) Assert.True(rig.Inventory.TryAdd(item));
    }

    /// <summary>
    /// Two of three slots are filled. When a full load is required the zone stays dark, shows no
    /// prompt and the press changes nothing; otherwise both items go over and the hands end empty.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TwoOfThreeSlotsDeliverOnlyWhenAFullLoadIsNotRequired(bool requireFull, bool delivers)
    {
        var rig = Start(z => z.requireFullInventory = requireFull);
        Carry(rig, rope, can);
        rig.StandAt(host, ScavengeRig.ZoneCentre);
        Assert.Equal(delivers, rig.Zone.IsHighlighted);
        Assert.Equal(delivers, dropArea.ActiveSelf);
        Assert.Equal(delivers, rig.PromptShown);
        rig.Press(host);
        Assert.Equal(delivers ? 2 : 0, DeliveredItemStore.GetOrCreate().DeliveredItems.Count);
        Assert.Equal(!delivers, rig.Inventory.HasAnyItem);
    }

    [Fact]
    public void AFullLoadLightsTheZoneAndDeliversOneUnitPerItem()
    {
        // The bucket takes two slots and the rope one, 2 + 1 = 3, so two items make a full load.
        // The store still receives one entry per item, not one per slot.
        bucket.occupiedSlots = 2;
        var rig = Start();
        var untinted = highlight.color;
        rig.StandAt(host, ScavengeRig.ZoneCentre);
        Assert.False(rig.Zone.IsHighlighted); // empty hands never light it

        Carry(rig, bucket, rope);
        // The player is already inside when the items arrive, so a frame must pass before the zone
        // shows its new state.
        host.Step();
        Assert.True(rig.Zone.IsHighlighted);
        Assert.True(dropArea.ActiveSelf);
        Assert.Equal(rig.Zone.highlightColor, highlight.color);

        rig.Press(host);
        Assert.Equal(new[] { bucket, rope }, DeliveredItemStore.GetOrCreate().DeliveredItems);
        Assert.Equal(3, rig.Inventory.FreeSlotCount);
        // Delivering puts the light out but does not count as leaving; only walking away clears
        // the player and the interactor's active zone.
        Assert.True(rig.Zone.HasPlayerInside);
        Assert.False(rig.Zone.IsHighlighted);
        Assert.False(dropArea.ActiveSelf);
        Assert.Equal(untinted, highlight.color);

        rig.StandAt(host, new Vector3(0f, 0f, 10f));
        Assert.False(rig.Zone.HasPlayerInside);
        Assert.Null(rig.Interactor.ActiveDropZone);
    }

    [Fact]
    public void ACrateSlidingInDoesNotCountAsThePlayer()
    {
        var rig = Start();
        var crate = new SceneObject("Crate");
        crate.AddComponent(new BoxCollider { size = new Vector3(0.5f) });
        crate.AddComponent<Kinematic>();
        // The crate has a collider and sits within the zone, so it overlaps just as a player
        // would; three frames give the zone time to notice it.
        crate.Transform.Position = ScavengeRig.ZoneCentre + new Vector3(0f, 1f, 0f);
        host.StepFrames(3);
        Assert.False(rig.Zone.HasPlayerInside);
    }

    [Fact]
    public void TheMarkerBobsAlwaysByDefault()
    {
        var rig = Start();
        Assert.True(rig.Zone.IsBobbing);
        // The swing goes upward only, from the base at 2 to about 2.18. Ninety frames must be
        // enough to reach both ends, or one of the ranges fails.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            low = MathF.Min(low, marker.LocalPosition.Y);
            high = MathF.Max(high, marker.LocalPosition.Y);
        }
        Assert.InRange(low, 2f - 1e-3f, 2f + 0.01f);
        Assert.InRange(high, 2.17f, 2.18f + 1e-4f);
    }

    [Fact]
    public void AMarkerShownOnlyForADeliveryHidesAndRestsAtItsBase()
    {
        var rig = Start(z => z.showBobbingSpriteOnlyWhenCanPlace = true);
        var basePosition = marker.LocalPosition;
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.False(rig.Zone.IsBobbing);

        Carry(rig, rope, can, bucket);
        rig.StandAt(host, ScavengeRig.ZoneCentre);
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.True(rig.Zone.IsBobbing);
        // Time passes so that the marker has left its base before the player walks out; otherwise
        // the final position check would prove nothing.
        host.Advance(0.2f);
        rig.StandAt(host, new Vector3(0f, 0f, 10f));
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.Equal(basePosition, marker.LocalPosition);
    }
}
