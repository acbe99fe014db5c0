/*
 * Checks the ship's loot tables as loaded assets, one table per kind of place. The first test
 * loads the shipped tables; the second writes a broken shelf table, captures the log and loads,
 * then expects one warning and no shelf table while the floor table is still there. The write and
 * the capture have to come before GameContent.EnsureLoaded, because that call reads the tables and
 * logs what is wrong with them.
 */
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival.Ship;

namespace Brinewake.Tests.Survival.Ship;

/// <summary>A broken loot table empties its kind of place, with a warning naming file and field; the rest loads.</summary>
public sealed class ShipLootAssetTests : CopiedAssets
{
    [Fact]
    public void TheShippedTablesCoverEveryKindOfPlace()
    {
        GameContent.EnsureLoaded();
        // ToDictionary throws on a repeated key, so two tables for one kind of place already fail
        // here. With distinct keys, a count equal to the enum's length means no kind is left out.
        var tables = Assets.All<ShipLootTable>().ToDictionary(t => t.spotKind);
        Assert.Equal(Enum.GetValues<ShipSpotKind>().Length, tables.Count);
        Assert.Contains(tables[ShipSpotKind.Floor].Entries, e => e.item!.ItemName == "treasure_chest");
        Assert.DoesNotContain(tables[ShipSpotKind.Shelf].Entries, e => e.item!.ItemName is "bucket" or "umbrella" or "treasure_chest");
        Assert.Equal(0f, tables[ShipSpotKind.Person].spawnChance);
    }

    [Theory]
    [InlineData("{ \"type\": \"ShipLootTable\", \"spotKind\": \"Shelf\",\n  \"spawnChance\": 0.5,\n  \"items\": [ { \"item\": \"anchor\" } ] }", "line 3: field 'items[0].item'")]
    [InlineData("{ \"type\": \"ShipLootTable\", \"spotKind\": \"Shelf\",\n  \"spawnChance\": \"often\",\n  \"items\": [ { \"item\": \"map\" } ] }", "line 2: field 'spawnChance'")]
    [InlineData("{ \"type\": \"ShipLootTable\", \"spotKind\": \"Shelf\", \"spawnChance\": 2,\n  \"items\": [ { \"item\": \"map\" } ] }", "spawnChance 2 is not between 0 and 1")]
    [InlineData("{ \"type\": \"ShipLootTable\", \"spotKind\": \"Shelf\", \"spawnChance\": 0.5,\n  \"items\": [ { \"item\": \"map\", \"weight\": -1 } ] }", "items[0].weight -1 must be zero or more")]
    public void ABrokenTableIsLeftOutWithAWarning(string broken, string named)
    {
        Write("loot/ship_shelf_loot.json", broken);
        using var log = Log.Capture();
        GameContent.EnsureLoaded();

        // Single fails on no warning and on two alike, so one bad field may not set off a string
        // of follow-up warnings.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("loot/ship_shelf_loot.json", warning.Message);
        Assert.Contains(named, warning.Message);
        Assert.DoesNotContain(Assets.All<ShipLootTable>(), t => t.spotKind == ShipSpotKind.Shelf);
        Assert.Contains(Assets.All<ShipLootTable>(), t => t.spotKind == ShipSpotKind.Floor);
    }
}
