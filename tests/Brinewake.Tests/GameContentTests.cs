/*
 * Loads the shipped game content through GameContent.EnsureLoaded and checks what the Assets
 * registry then holds: items, the morning offer, companion roles and figure templates. The
 * constructor resets the registry, so each test has to call EnsureLoaded before it reads anything.
 * The last two tests cover loading itself: repeating it, reloading after a reset, and recovering
 * from a folder that fails.
 */
using Brinewake.Dialogue;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests;

public sealed class GameContentTests : StoreTestBase
{
    /// <summary>
    /// The base constructor runs first, so the reset happens with this test's host already created.
    /// </summary>
    public GameContentTests() => Assets.Reset();

    public override void Dispose()
    {
        // Done before the base disposes the host, while this test's loop still exists.
        Assets.Use(null);
        base.Dispose();
    }

    [Fact]
    public void EveryShippedItemLoadsWithItsIconAndThePassengersWithFigures()
    {
        GameContent.EnsureLoaded();
        var items = Assets.All<InventoryItemDefinition>();
        // Counts only the top level of the folder. A file that yields no item, or two that end up
        // as one, makes the totals differ.
        var files = Directory.EnumerateFiles(Path.Combine(Assets.RootFolder, "items"), "*.json").Count();
        Assert.Equal(files, items.Count);
        foreach (var item in items)
        {
            Assert.NotNull(item.Icon);
            // Reference equality: the item must hold the very sprite that ItemArt hands out, not
            // an equal copy.
            Assert.Same(ItemArt.Icon(item.itemName), item.Icon);
            Assert.Equal(ItemArt.IconSize, (int)item.Icon!.Rect.Width);
            Assert.Equal(FilterMode.Point, item.Icon.Texture.Filter);
            // Something is drawn, and the outline keeps it off the edges of the icon.
            Assert.Contains(item.Icon.Texture.Pixels, p => p >> 24 != 0);
            // The cat is tested by name so that it needs a figure whatever its passenger flag
            // says.
            if (item.IsNpcPassenger || item.itemName == "cat") Assert.NotNull(item.WorldPrefab);
        }
    }

    [Fact]
    public void TheMorningOfferLeavesOutTheBucketAndTheCompassAndEveryCompanionHasARole()
    {
        GameContent.EnsureLoaded();
        Assert.True(Assets.TryGet<MorningOffer>(MorningOffer.AssetName, out var offer));
        // The pool may repeat an item, hence Distinct; a null entry would throw here and fail the
        // test.
        var offered = offer.Pool.Select(i => i!.itemName).Distinct().ToList();
        Assert.NotEmpty(offered);
        Assert.DoesNotContain("bucket", offered);
        Assert.DoesNotContain("compass", offered);
        Assert.True(Assets.TryGet<Brinewake.Survival.PassengerRoles>(Brinewake.Survival.PassengerRoles.AssetName, out var roles));
        var withRole = roles.All.Select(r => r.item!.itemName).ToHashSet();
        foreach (var item in Assets.All<InventoryItemDefinition>().Where(i => i.IsNpcPassenger || i.itemName == "cat"))
            Assert.Contains(item.itemName, withRole);
    }

    [Theory]
    [InlineData(FigureArt.CatFigure)]
    [InlineData(FigureArt.ManFigure)]
    [InlineData(FigureArt.WomanFigure)]
    [InlineData(FigureArt.StrangerFigure)]
    public void FiguresBuildALitMeshStandingOnTheOrigin(string name)
    {
        GameContent.EnsureLoaded();
        var figure = Assets.Get<ObjectTemplate>(name).Instantiate();
        var r = figure.GetComponent<MeshRenderer>()!;
        Assert.Equal(BuiltinShaders.Lit, r.material!.Shader);
        var bounds = r.mesh!.Bounds;
        Assert.InRange(bounds.Min.Y, -0.01f, 0.01f);
        // With the lowest point within 1 cm of zero, the top is the height: 0.35 to 0.6 for the
        // cat, 1.6 to 2 for people.
        Assert.InRange(bounds.Max.Y, name == FigureArt.CatFigure ? 0.35f : 1.6f, name == FigureArt.CatFigure ? 0.6f : 2f);
        Assert.NotNull(r.mesh.Colors);
    }

    [Fact]
    public void LoadingTwiceChangesNothingAndEachRegistryLoadsItsOwn()
    {
        GameContent.EnsureLoaded();
        var first = Assets.All<InventoryItemDefinition>();
        GameContent.EnsureLoaded();
        var second = Assets.All<InventoryItemDefinition>();
        Assert.Equal(first.Count, second.Count);
        // Zip stops at the shorter list, so the count check above is what catches extra or missing
        // items.
        Assert.All(first.Zip(second), p => Assert.Same(p.First, p.Second));

        Assets.Reset();
        Assert.False(GameContent.IsLoaded);
        GameContent.EnsureLoaded();
        Assert.True(GameContent.IsLoaded);
        Assert.Equal(first.Count, Assets.All<InventoryItemDefinition>().Count);
        // A different instance proves the files were loaded again after the reset, not served from
        // the earlier load.
        Assert.NotSame(first[0], Assets.All<InventoryItemDefinition>()[0]);
    }

    [Fact]
    public void ABrokenAssetFolderThrowsAndALaterCallTriesAgain()
    {
        var folder = Directory.CreateTempSubdirectory("brinewake-content-").FullName;
        try
        {
            // The JSON itself is well formed; the load fails on the icon name.
            File.WriteAllText(Path.Combine(folder, "bad.json"), "{ \"type\": \"InventoryItemDefinition\", \"itemName\": \"x\", \"icon\": \"no_such_icon\" }");
            Assets.RootFolder = folder;
            Assert.Throws<AssetLoadException>(GameContent.EnsureLoaded);
            Assert.False(GameContent.IsLoaded);
            // This leaves the folder empty, so the retry also shows that zero files count as a
            // successful load.
            File.Delete(Path.Combine(folder, "bad.json"));
            GameContent.EnsureLoaded();
            Assert.True(GameContent.IsLoaded);
        }
        finally { Directory.Delete(folder, true); }
    }
}
