/*
 * Checks how BoatStoredItemView picks visibility and sprite from a unit count and a condition, and
 * how the display manager passes store changes on to the views. The first test goes through the
 * manager and the shared DeliveredItemStore; the others have no manager and call Refresh directly
 * or just let the view start. View builds a point whose renderer already shows the normal sprite,
 * and a host step lets the components start before a test relies on them.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Items;

/// <summary>Display points follow the store: counts, the broken and damaged looks, the change event.</summary>
public sealed class StoredItemDisplayTests : StoreTestBase
{
    private static readonly Sprite Normal = new("normal", new Texture(4, 4));
    private static readonly Sprite Worn = new("worn", new Texture(4, 4));

    private static BoatStoredItemView View(InventoryItemDefinition item, int index, Sprite? damaged = null, Sprite? broken = null, bool hideWhenBroken = true)
    {
        var obj = new SceneObject($"{item.itemName}_{index}");
        // The renderer comes first and already carries the normal sprite. The view is not given a
        // renderer, so it has to find this one itself and take its normal look from it.
        obj.AddComponent(new SpriteRenderer { sprite = Normal });
        return obj.AddComponent(new BoatStoredItemView
        {
            itemDefinition = item, requiredCountIndex = index, damagedSprite = damaged, brokenSprite = broken, hideWhenBroken = hideWhenBroken,
        });
    }

    [Fact]
    public void PointsShowTheUnitsThatAreAboardAndHideOnTheStoresEventAlone()
    {
        var can = TestItems.Make("can");
        var views = new[] { View(can, 1), View(can, 2), View(can, 3) };
        new SceneObject("Display").AddComponent<BoatStoredItemDisplayManager>();
        var store = DeliveredItemStore.GetOrCreate();
        store.AddItems(new[] { can, can });
        host.Step();
        // A point shows while its index is no higher than the count: with two cans aboard, points
        // 1 and 2 are on and point 3 is off.
        Assert.Equal(new[] { true, true, false }, views.Select(v => v.SceneObject.ActiveSelf));

        // A night outcome takes them straight from the store; the hidden points come back when refilled.
        store.TryConsumeItem(can, 2);
        // No host step lies between the store call and this check, so the refresh has to happen
        // within the store's event. Points that are already inactive must be reached too, or the
        // refill below could not bring them back.
        Assert.All(views, v => Assert.False(v.SceneObject.ActiveSelf));
        store.AddItems(new[] { can, can, can });
        Assert.All(views, v => Assert.True(v.SceneObject.ActiveSelf));
        Assert.NotNull(BoatStoredItemDisplayManager.Instance);
    }

    /// <summary>
    /// A broken sprite wins over hideWhenBroken, as the third row shows. Without one, the flag
    /// decides between hiding the point and keeping the normal sprite.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, null)]
    [InlineData(false, false, true, "normal")]
    [InlineData(true, true, true, "worn")]
    public void ABrokenItemHidesUnlessItHasABrokenLookOrMayShowItsNormalOne(bool hideWhenBroken, bool hasBrokenSprite, bool shown, string? sprite)
    {
        var tool = TestItems.Make("tool");
        var store = DeliveredItemStore.GetOrCreate();
        store.AddItem(tool);
        store.SetItemCondition(tool, BoatItemCondition.Broken);
        var view = View(tool, 1, broken: hasBrokenSprite ? Worn : null, hideWhenBroken: hideWhenBroken);
        host.Step();
        view.Refresh(1, BoatItemCondition.Broken);
        Assert.Equal(shown, view.SceneObject.ActiveSelf);
        // A null name marks the hidden case, where the sprite does not matter.
        if (sprite != null) Assert.Equal(sprite, view.targetSpriteRenderer!.sprite!.Name);
    }

    [Fact]
    public void ADamagedItemKeepsItsNormalSpriteWithoutADamagedOne()
    {
        var plain = View(TestItems.Make("a"), 1);
        var worn = View(TestItems.Make("b"), 1, damaged: Worn);
        host.Step();
        plain.Refresh(1, BoatItemCondition.Damaged);
        worn.Refresh(1, BoatItemCondition.Damaged);
        Assert.Same(Normal, plain.targetSpriteRenderer!.sprite);
        Assert.Same(Worn, worn.targetSpriteRenderer!.sprite);
        // Returning to Normal must bring back the first sprite, so the view has to remember it
        // rather than read the renderer, which shows the worn one by now.
        worn.Refresh(1, BoatItemCondition.Normal);
        Assert.Same(Normal, worn.targetSpriteRenderer.sprite);
    }

    [Fact]
    public void AViewWithoutItemStaysHidden()
    {
        // With no item definition there is nothing to count, so the view must switch its object
        // off by itself during the first step.
        var view = new SceneObject("Empty").AddComponent<BoatStoredItemView>();
        host.Step();
        Assert.False(view.SceneObject.ActiveSelf);
    }
}
