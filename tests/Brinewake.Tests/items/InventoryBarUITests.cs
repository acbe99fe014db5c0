/*
 * Checks that InventoryBarUI shows the contents of a PickupInventory in three slots, with icon
 * sway and the frame flash. Build registers and loads a scene holding the player, a canvas and the
 * bar, and fills the fields that the tests read afterwards. A test therefore calls Build first,
 * then changes the inventory or advances the host, and compares icons and ring colours.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Tests.Items;

public sealed class InventoryBarUITests : StoreTestBase
{
    private PickupInventory inventory = null!;
    private InventoryBarUI bar = null!;
    private readonly UiRect[] slots = new UiRect[3];
    private readonly Image[] rings = new Image[3];
    private static readonly Color RingColor = new(0.9f, 0.8f, 0.7f, 1f);

    /// <summary>
    /// The optional setUp runs on the bar while the scene is still being built, so its settings are
    /// in place before the first step.
    /// </summary>
    private void Build(Action<InventoryBarUI>? setUp = null)
    {
        host.Register("BarTest", _ =>
        {
            inventory = new SceneObject("Player").AddComponent<PickupInventory>();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var barObj = new SceneObject("Bar", canvas);
            barObj.GetUiRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(420f, 120f));
            for (int i = 0; i < 3; i++)
            {
                var slot = new SceneObject("Slot" + i, barObj);
                // Centres lie at x = -130, 0 and 130, which leaves 20 between slots 110 wide.
                slots[i] = slot.GetUiRect().Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 130f, 0f), new Vector2(110f, 110f));
                rings[i] = slot.AddComponent(new Image { color = RingColor });
            }
            // Slot 1 brings its own icon child; the others get one made.
            var own = new SceneObject(InventoryBarUI.ItemIconName, slots[1].SceneObject);
            own.GetUiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(80f, 80f));
            own.AddComponent<Image>();
            // The bar uses the slot roots themselves as frames, so the Image added to each slot
            // above is the ring that a flash recolours.
            bar = barObj.AddComponent(new InventoryBarUI { inventory = inventory, slotRoots = slots.Cast<UiRect?>().ToArray(), autoUseSlotRootAsFrame = true });
            setUp?.Invoke(bar);
        });
        host.LoadScene("BarTest");
        host.Step();
    }

    /// <summary>
    /// The slots parameter is the number of slots the item takes, not the array field of the same
    /// name.
    /// </summary>
    private static InventoryItemDefinition WithIcon(string name, int slots)
    {
        var item = TestItems.Make(name);
        item.occupiedSlots = slots;
        item.icon = new Sprite(name + "_icon", new Texture(8, 8));
        return item;
    }

    private Image Icon(int slot) => bar.slotItemImages[slot]!;

    [Fact]
    public void ABigItemIsOpaqueInItsFirstSlotAndFadedInTheNext()
    {
        Build();
        var icon0 = slots[0].Transform.Find(InventoryBarUI.ItemIconName)!.SceneObject.GetUiRect();
        Assert.Equal(new Vector2(110f, 110f), icon0.Size); // created to fill the slot
        Assert.Same(slots[1].Transform.Find(InventoryBarUI.ItemIconName)!.SceneObject.GetComponent<Image>(), Icon(1));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Icon(i).Enabled));

        var bucket = WithIcon("bar_bucket", 2);
        // A two-slot item fills slots 0 and 1: the first icon is fully opaque, the second repeats
        // it at 0.35 alpha, and slot 2 stays empty.
        inventory.TryAdd(bucket);
        Assert.True(Icon(0).Enabled);
        Assert.Same(bucket.icon, Icon(0).sprite);
        Assert.Equal(1f, Icon(0).color.A);
        Assert.True(Icon(1).Enabled);
        Assert.Equal(0.35f, Icon(1).color.A, 3);
        Assert.False(Icon(2).Enabled);
        Assert.True(Icon(0).preserveAspect);
        Assert.False(Icon(0).raycastTarget);

        // An item without an icon occupies its slot but shows nothing.
        inventory.TryAdd(TestItems.Make("bar_plain"));
        Assert.False(Icon(2).Enabled);
        Assert.True(inventory.IsFull);

        inventory.Clear();
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Icon(i).Enabled));
        // The icon child supplied by the scene keeps its own offset of 4 instead of being moved to
        // the slot centre.
        Assert.Equal(new Vector2(0f, 4f), Icon(1).UiRect.anchoredPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IconsSwayOnlyWhenSwayIsOn(bool sway)
    {
        Build(b => b.enableItemIconSway = sway);
        inventory.TryAdd(WithIcon("bar_can_" + sway, 1));
        // Read before time advances, so it is the resting position that the icon must return to,
        // with no rotation, once the inventory is cleared.
        var basePosition = Icon(0).UiRect.anchoredPosition;
        host.Advance(0.2f);
        Assert.Equal(sway, bar.IsSwaying(0));
        Assert.Equal(sway, Icon(0).UiRect.anchoredPosition != basePosition);
        inventory.Clear();
        Assert.Equal(basePosition, Icon(0).UiRect.anchoredPosition);
        Assert.Equal(Quaternion.Identity, Icon(0).Transform.LocalRotation);
    }

    [Fact]
    public void AFlashRestartedMidwayEndsOnTheOriginalRingColour()
    {
        Build();
        bar.FlashSlotFrames();
        host.Advance(0.1f);
        Assert.NotEqual(RingColor, rings[0].color);
        host.Advance(0.4f);
        // The second flash begins 0.5 s into the first, and the ring must be back on its own
        // colour at once. If the half-faded colour were taken as the starting point instead, the
        // rings would end on the wrong colour after the last wait.
        bar.FlashSlotFrames();
        Assert.Equal(RingColor, rings[0].color);
        host.Advance(0.08f);
        Assert.NotEqual(RingColor, rings[2].color);
        host.Advance(2f);
        Assert.All(rings, r => Assert.Equal(RingColor, r.color));
    }
}
