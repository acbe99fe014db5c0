/*
 * Loads the real content from a private copy of the assets folder in which one JSON file has been
 * spoiled. The constructor makes the copy and points Assets at it, each test overwrites a file,
 * and only then is the load started. A spoiled catch must leave a single warning and a loot table
 * that still draws, while a spoiled item must stop the load.
 */
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake.Tests.Fishing;

/// <summary>A broken catch costs that catch, with a warning naming the file; the rest of the content loads.</summary>
public sealed class FishingAssetLoadTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test instance its own folder, so the spoiled files of one case
    /// cannot reach another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brinewake-assets-" + Guid.NewGuid().ToString("N"));

    public FishingAssetLoadTests()
    {
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), folder);
        Assets.Reset();
        Assets.RootFolder = folder;
    }

    /// <summary>
    /// Assets lets go of the folder before it is deleted.
    /// </summary>
    public void Dispose()
    {
        Assets.Use(null);
        Directory.Delete(folder, recursive: true);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source is kept, so subfolders such as fishing/catches come
            // out the same in the copy.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private string Catch(string name) => Path.Combine(folder, "fishing", "catches", name + ".json");

    [Theory]
    [InlineData("{ \"type\": \"FishingCatchDefinition\", \"name\": \"grouper\",\n  \"maxWeightKg\": 7.5,\n  \"isFish\": tru }", "line 3")]
    [InlineData("{ \"type\": \"FishingCatchDefinition\", \"name\": \"grouper\",\n  \"maxWeightKg\": \"heavy\" }", "line 2: field 'maxWeightKg'")]
    [InlineData("{ \"type\": \"FishingCatchDefinition\", \"name\": \"grouper\",\n\n  \"extraRewards\": [ { \"item\": \"anchor\" } ] }", "line 3: field 'extraRewards[0].item'")]
    public void ABrokenCatchIsLeftOutWithAWarningAndTheSeaStillBites(string broken, string named)
    {
        File.WriteAllText(Catch("grouper"), broken);
        using var log = Log.Capture();
        GameContent.EnsureLoaded();

        // Exactly one warning: the table's dangling entry must not add a second.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("fishing/catches/grouper.json", warning.Message);
        Assert.Contains(named, warning.Message);

        Assert.False(Assets.TryGet<FishingCatchDefinition>("grouper", out _));
        Assert.True(Assets.TryGet<FishingCatchDefinition>("flounder", out _));
        Assert.True(Assets.TryGet<InventoryItemDefinition>("fish_can", out _));
        var table = Assets.Get<FishingLootTable>("fishing_loot_table");
        // The table's entry for the lost catch reads as none and is never drawn.
        Assert.Contains(table.NormalCatches!, e => e!.CatchDefinition == null);
        GameRandom.Seed(8);
        // With the pool's lost entry left in, 300 draws from a fixed seed must each give a catch.
        Assert.All(Enumerable.Range(0, 300), _ => Assert.NotNull(table.RollCatch(false)));
    }

    [Fact]
    public void ABrokenItemStillStopsTheLoadAsBefore()
    {
        // A text stands where worldScale expects another type. Unlike a catch, the item raises an
        // exception that lists the file among its problems.
        File.WriteAllText(Path.Combine(folder, "items", "bait.json"), "{ \"type\": \"InventoryItemDefinition\", \"worldScale\": \"big\" }");
        var e = Assert.Throws<AssetLoadException>(() => GameContent.EnsureLoaded());
        Assert.Contains(e.Problems, p => p.Contains("items/bait.json"));
    }
}
