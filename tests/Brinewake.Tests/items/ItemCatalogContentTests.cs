/*
 * Loads the item JSON files and checks them against the code that depends on their names: the save
 * format, the journal mapping and the passenger rules. The constructor resets Assets, registers
 * placeholder icons and figures, loads the folder and keeps the resulting definitions in items,
 * which the tests read. Dispose detaches Assets before the base class cleans up.
 */
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Survival;

namespace Brinewake.Tests.Items;

/// <summary>The shipped item assets load, and their names fit the code that reads them.</summary>
public sealed class ItemCatalogContentTests : StoreTestBase
{
    /// <summary>
    /// Names that must exist; the folder may hold more items than these.
    /// </summary>
    private static readonly string[] RequiredItems =
    {
        "fish_can", "dry_food", "bait", "bucket", "umbrella", "compass", "map", "first_aid_kit", "treasure_chest", "cat",
        "passenger_man", "passenger_woman", "passenger_stranger",
    };

    private static readonly string[] Figures =
    {
        "cat_figure", "passenger_man_figure", "passenger_woman_figure", "passenger_stranger_figure",
        "passenger_man_seated", "passenger_woman_seated", "passenger_stranger_seated",
    };

    private readonly IReadOnlyList<InventoryItemDefinition> items;

    public ItemCatalogContentTests()
    {
        Assets.Reset();
        // The art registers these at start; here placeholders stand in so the references resolve.
        var texture = new Texture(4, 4);
        // Read from beside the test binaries, so the JSON files have to be copied to the output
        // folder.
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "items");
        // Icon names follow the file names: cat.json gets a placeholder called cat_icon. An item
        // that refers to an icon by another name would fail the icon check below.
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            Assets.RegisterNamed(Path.GetFileNameWithoutExtension(file) + "_icon", new Sprite("icon", texture));
        foreach (var figure in Figures)
            Assets.RegisterNamed(figure, new ObjectTemplate(figure, () => new SceneObject(figure)));
        Assets.LoadFolder(folder);
        items = Assets.All<InventoryItemDefinition>();
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a test fails here rather than
    /// going on with the wrong item.
    /// </summary>
    private InventoryItemDefinition Item(string name) => items.Single(i => i.itemName == name);

    [Fact]
    public void EveryNeededItemIsThereWithAUsableName()
    {
        var names = items.Select(i => i.itemName).ToList();
        // The first argument is the larger set, so extra items pass and a missing one fails.
        Assert.Subset(names.ToHashSet(), RequiredItems.ToHashSet());
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        foreach (var item in items)
        {
            Assert.Equal(item.name, item.itemName);
            Assert.False(string.IsNullOrWhiteSpace(item.itemName));
            // The delivered-items save separates records with ';' and fields with '|'.
            Assert.DoesNotContain(item.itemName, c => c is ';' or '|' || char.IsWhiteSpace(c));
            // At least one character must be a CJK ideograph. DisplayName falls back to itemName
            // when blank, so this also catches an item left without a display name if its itemName
            // has no such character.
            Assert.Contains(item.DisplayName, c => c >= '\u4e00' && c <= '\u9fff');
            Assert.NotNull(item.Icon);
            // These checks read the raw fields, because the properties would hide a bad value: 5
            // slots would read as 3 through OccupiedSlots.
            Assert.InRange(item.occupiedSlots, 1, 3);
            Assert.True(item.worldScale >= 0.01f, item.itemName);
            Assert.True(item.maxWorldCount >= 0, item.itemName);
        }
    }

    [Theory]
    [InlineData("passenger_man", NpcPassengerType.Man)]
    [InlineData("passenger_woman", NpcPassengerType.Woman)]
    [InlineData("passenger_stranger", NpcPassengerType.Who)]
    public void PassengersHaveTheirTypeAndAFigure(string name, NpcPassengerType type)
    {
        var passenger = Item(name);
        Assert.Equal(type, passenger.NpcPassengerType);
        Assert.NotNull(passenger.WorldPrefab);
        Assert.NotNull(passenger.BoatPassengerPrefab);
        // Counts across the whole folder, so a fourth passenger item fails all three rows.
        Assert.Equal(3, items.Count(i => i.IsNpcPassenger));
    }

    [Theory]
    [InlineData("rain", "umbrella", "rain_umbrella")]
    [InlineData("rain", "bucket", "rain_bucket")]
    [InlineData("fishsquad", "bait", "fishsquad_fished")]
    [InlineData("fishsquad", "fish_can", "fishsquad_fished")]
    [InlineData("monsterfish", "fish_can", "monsterfish_food_good")]
    [InlineData("monsterfish", "dry_food", "monsterfish_food_good")]
    [InlineData("monsterfish", "umbrella", "monsterfish_umbrella_good")]
    public void TheJournalMappingUnderstandsTheItemNames(string eventKey, string itemName, string journalId)
    {
        // The name comes from the loaded asset, so renaming an item breaks its row. Different
        // items may share an entry, as bait and fish_can do for fishsquad.
        Assert.Equal(journalId, SurvivalJournalStore.MapNightOutcomeToJournalId(eventKey, Item(itemName).itemName, "good"));
    }

    [Fact]
    public void TheShippedItemsRoundTripThroughTheSave()
    {
        var catalog = new SceneObject("Catalog").AddComponent(new InventoryItemCatalog { items = items.ToArray() });
        var store = DeliveredItemStore.GetOrCreate();
        // The woman is aboard first, so the man is refused and four items give three records.
        // Their numbers are 0 because no charge has been used and nothing is damaged.
        store.AddItems(new[] { Item("fish_can"), Item("bait"), Item("passenger_woman"), Item("passenger_man") });
        string saved = Preferences.GetString(DeliveredItemStore.SaveKey);
        Assert.Equal("fish_can|0|0|0|0;bait|0|0|0|0;passenger_woman|0|0|0|0", saved);
        Assert.NotNull(catalog);
    }
}
