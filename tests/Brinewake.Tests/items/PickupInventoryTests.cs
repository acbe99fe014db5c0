/*
 * Checks how PickupInventory hands out its slots and how PickupItem dresses its scene object from
 * an item definition. The inventory tests build a bare inventory, fill it through TryAdd or by
 * writing its arrays, then compare the slot queries with the outcome. The last test sends one
 * PickupItem through a sprite definition and then a passenger definition, so its later asserts
 * depend on the state the earlier ones left behind. Definitions come from TestItems.Make, which
 * also registers them in the item catalog.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Items;

public sealed class PickupInventoryTests : StoreTestBase
{
    private static InventoryItemDefinition Sized(string name, int slots)
    {
        var item = TestItems.Make(name);
        item.occupiedSlots = slots;
        return item;
    }

    /// <summary>
    /// The slot count is assigned after the component has been added, so the inventory has to
    /// honour a count that arrives late; the two-slot row of the first test depends on that.
    /// </summary>
    private static PickupInventory NewInventory(int slotCount = 3)
    {
        var inv = new SceneObject("Hands").AddComponent<PickupInventory>();
        inv.slotCount = slotCount;
        return inv;
    }

    [Theory]
    // Slots taken before (item sizes, each into the first fit), then the size tried, then whether it fits.
    [InlineData(3, new[] { 2 }, 2, false)]
    [InlineData(3, new[] { 2 }, 1, true)]
    [InlineData(3, new int[0], 3, true)]
    [InlineData(2, new int[0], 3, true)]   // a 3-slot item takes both of two slots
    [InlineData(3, new[] { 1, 1, 1 }, 1, false)]
    public void FirstFitFromTheLeft(int slotCount, int[] before, int size, bool fits)
    {
        var inv = NewInventory(slotCount);
        for (int i = 0; i < before.Length; i++) Assert.True(inv.TryAdd(Sized("inv_before" + i, before[i])));
        var tried = Sized("inv_tried", size);
        // Ask before adding, because a successful TryAdd takes the slots and would change the
        // answer. With three slots and a 2-slot item in slots 0 and 1, one slot is left: size 2 is
        // refused and size 1 fits.
        Assert.Equal(fits, inv.HasSpaceFor(tried));
        Assert.Equal(fits, inv.TryAdd(tried));
    }

    [Fact]
    public void AGapTooNarrowRefusesABigItemAlthoughTwoSlotsAreFree()
    {
        var inv = NewInventory();
        var small = Sized("inv_small", 1);
        // TryAdd would put a first item into slot 0, so the middle slot is filled by hand, with
        // its origin flag set to match. Slots 0 and 2 stay free but are not neighbours, so a
        // 2-slot item finds no run.
        inv.items[1] = small;
        inv.originSlots[1] = true;
        Assert.Equal(2, inv.FreeSlotCount);
        Assert.False(inv.TryAdd(Sized("inv_two", 2)));
        Assert.True(inv.TryAdd(Sized("inv_one", 1)));
        Assert.Equal(1, inv.FreeSlotCount);
    }

    [Fact]
    public void SlotsOriginsChangesAndClear()
    {
        var inv = NewInventory();
        int changes = 0;
        inv.Changed += () => changes++;
        var big = Sized("inv_big", 2);
        var small = Sized("inv_little", 1);
        Assert.True(inv.TryAdd(big));
        Assert.True(inv.TryAdd(small));
        // The big item holds slots 0 and 1 and the small one slot 2, so this add is refused. A
        // refused add raises no Changed, which keeps the count at 2.
        Assert.False(inv.TryAdd(small));
        Assert.Equal(2, changes);
        Assert.Equal(new[] { big, small }, inv.GetOriginItems());
        Assert.Same(big, inv.GetItemAt(1));
        // Slot 1 holds the big item but is not where it starts. That is also why GetOriginItems
        // lists the item once although it fills two slots.
        Assert.False(inv.IsOriginSlot(1));
        Assert.True(inv.IsOriginSlot(2));
        Assert.Null(inv.GetItemAt(3));
        Assert.False(inv.IsOriginSlot(-1));
        Assert.True(inv.IsFull);
        Assert.False(inv.TryAdd(null));

        inv.Clear();
        // Clearing two items raises Changed once, not once per item: 2 becomes 3.
        Assert.Equal(3, changes);
        Assert.False(inv.HasAnyItem);
        Assert.Empty(inv.GetOriginItems());
    }

    [Fact]
    public void SpriteItemsGetAThinColliderTemplateItemsShowTheirCopyOnly()
    {
        var texture = new Texture(40, 20);
        var sprite = new Sprite("inv_sprite", texture, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 100f);
        var flat = TestItems.Make("inv_flat");
        flat.icon = sprite;
        flat.worldScale = 2f;
        int built = 0;
        var passenger = TestItems.Make("inv_person", NpcPassengerType.Woman);
        passenger.worldPrefab = new ObjectTemplate("inv_person_figure", () =>
        {
            built++;
            var o = new SceneObject("Figure");
            o.AddComponent(new BoxCollider());
            return o;
        });

        var flatObj = new SceneObject("Flat");
        flatObj.Transform.LocalScale = new Vector3(0.5f);
        var renderer = flatObj.AddComponent<SpriteRenderer>();
        var flatItem = flatObj.AddComponent(new PickupItem { itemDefinition = flat });
        var box = flatObj.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        // 40 by 20 pixels at 100 pixels per unit give 0.4 by 0.2 units. The pivot sits at the
        // bottom edge, so the box centre is raised by half the height, 0.1.
        Assert.Equal(new Vector3(0f, 0.1f, 0f), box!.center);
        Assert.Equal(new Vector3(0.4f, 0.2f, 0.1f), box.size);
        Assert.Same(sprite, renderer.sprite);
        // The object's own scale of 0.5 times the definition's worldScale of 2.
        Assert.Equal(new Vector3(1f), flatObj.Transform.LocalScale);

        // Re-initialised as a passenger: the sprite goes off, a figure copy appears, no extra collider,
        // and the scale comes from the first captured base.
        flatItem.Initialize(passenger);
        Assert.False(renderer.Enabled);
        Assert.NotNull(flatItem.SpawnedVisual);
        Assert.Equal(new Vector3(0.5f), flatObj.Transform.LocalScale);
        var firstCopy = flatItem.SpawnedVisual;
        flatItem.Initialize(passenger);
        // Initialising again with the same definition builds a second copy and switches the first
        // one off, so two figures never show at once.
        Assert.Equal(2, built);
        Assert.False(firstCopy!.ActiveSelf);
        // This is the box made for the sprite earlier; the figure's collider sits on the copy, not
        // on this object.
        Assert.Single(flatObj.GetComponents<BoxCollider>());

        var personObj = new SceneObject("Person");
        personObj.AddComponent<SpriteRenderer>();
        personObj.AddComponent(new PickupItem { itemDefinition = passenger });
        Assert.Null(personObj.GetComponent<Collider>());

        flatItem.PickUp();
        Assert.False(flatObj.ActiveSelf);
        Assert.False(flatObj.IsDestroyed);
    }
}
