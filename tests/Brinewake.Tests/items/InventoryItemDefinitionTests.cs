/*
 * Covers the values InventoryItemDefinition derives from its raw fields, and the registry of
 * InventoryItemCatalog that finds definitions by name. Raw fields may hold anything, and the
 * properties bring them into range or fall back to another field. The last test joins the two
 * parts: a catalog registers its items, and the store then uses them to read its save.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Items;

public sealed class InventoryItemDefinitionTests : StoreTestBase
{
    [Fact]
    public void PropertiesNormaliseTheDesignersRawValues()
    {
        // A blank display name falls back to itemName, 0 slots become 1, scale 0 becomes 0.01, and
        // a world count of -2 becomes 0, which means no limit.
        var item = new InventoryItemDefinition
        {
            itemName = "rope", displayName = " ", occupiedSlots = 0, worldScale = 0f, maxWorldCount = -2, passengerAnimatorStateName = "",
        };
        Assert.Equal("rope", item.DisplayName);
        Assert.Equal(1, item.OccupiedSlots);
        Assert.Equal(0.01f, item.WorldScale);
        Assert.Equal(0, item.MaxWorldCount);
        Assert.False(item.HasWorldCountLimit);
        Assert.Equal("1", item.PassengerAnimatorStateName);
        Assert.False(item.IsNpcPassenger);
        Assert.Null(item.WorldSprite);

        // The upper bound is 3, so 5 slots are cut to 3.
        item.occupiedSlots = 5;
        Assert.Equal(3, item.OccupiedSlots);
    }

    [Fact]
    public void WorldVisualsFallBackToTheIconAndTheWorldTemplate()
    {
        var texture = new Texture(2, 2);
        var icon = new Sprite("icon", texture);
        var figure = new ObjectTemplate("figure", () => new SceneObject("figure"));
        // Neither a world sprite nor a seated template is set, so the icon and the world template
        // stand in until the lines below supply both.
        var passenger = new InventoryItemDefinition { itemName = "p", icon = icon, worldPrefab = figure, npcPassengerType = NpcPassengerType.Who };
        Assert.Same(icon, passenger.WorldSprite);
        Assert.Same(figure, passenger.BoatPassengerPrefab);
        Assert.True(passenger.IsNpcPassenger);

        var seated = new ObjectTemplate("seated", () => new SceneObject("seated"));
        var own = new Sprite("own", texture);
        passenger.boatPassengerPrefab = seated;
        passenger.worldSpriteOverride = own;
        Assert.Same(seated, passenger.BoatPassengerPrefab);
        Assert.Same(own, passenger.WorldSprite);
    }

    [Fact]
    public void TheRegistryGoesByExactNameAndTheLastRegistrationWins()
    {
        var first = TestItems.Make("Catalog_Lantern");
        var second = TestItems.Make("Catalog_Lantern");
        // Null and blank names are ignored without an exception, and a blank lookup finds nothing.
        InventoryItemCatalog.Register(null);
        InventoryItemCatalog.Register(new InventoryItemDefinition { itemName = "  " });

        Assert.True(InventoryItemCatalog.HasAny);
        Assert.True(InventoryItemCatalog.TryGet("Catalog_Lantern", out var found));
        Assert.Same(second, found);
        Assert.NotSame(first, found);
        Assert.False(InventoryItemCatalog.TryGet("catalog_lantern", out _));
        Assert.False(InventoryItemCatalog.TryGet("  ", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void ACatalogRegistersItsItemsAndLetsTheStoreLoadItsSave()
    {
        // Kept out of the registry, so only the catalog below can make this name known.
        var compass = TestItems.Make("catalog_compass", register: false);
        Preferences.SetString(DeliveredItemStore.SaveKey, "catalog_compass|0|0|1|0");

        var obj = new SceneObject("Catalog");
        // The null entry is skipped. Registration happens as the component is added, with no step
        // needed, so the store created afterwards can resolve the saved name.
        var catalog = obj.AddComponent(new InventoryItemCatalog { items = new[] { null, compass } });

        Assert.True(InventoryItemCatalog.TryGet("catalog_compass", out _));
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(compass));
        Assert.NotNull(catalog);
    }
}
