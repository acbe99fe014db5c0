/*
 * Checks how spawn points fill a scene: an initial pass that secures a place for items limited to
 * one and leaves the rest to chance, then later spawns asked for one at a time. Run builds a scene
 * from specs, loads it and steps it, leaving the created points in the points list in spec order.
 * The draws come from GameRandom, so tests that compare or count them seed it first. Results are
 * read from each point's CurrentItem and from CountInWorld. A second class checks which camera
 * spawned billboards face.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Player;

namespace Brinewake.Tests.Items;

public sealed class ItemSpawnPointTests : StoreTestBase
{
    /// <summary>
    /// The template carries no item definition; the spawn point has to assign one, which the tests
    /// read back through CurrentItem.
    /// </summary>
    private static readonly ObjectTemplate GenericItem = new("GenericPickup", () =>
    {
        var o = new SceneObject("Pickup");
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<PickupItem>();
        return o;
    });

    /// <summary>
    /// A maxWorldCount of zero sets no limit: the draw tests below spawn hundreds of such items.
    /// </summary>
    private static InventoryItemDefinition Item(string name, int maxWorldCount = 0)
    {
        var item = TestItems.Make(name);
        item.maxWorldCount = maxWorldCount;
        return item;
    }

    /// <summary>
    /// Run only appends, so a test that calls it again must clear this list first or its indexes
    /// will point at an earlier scene's points.
    /// </summary>
    private readonly List<ItemSpawnPoint> points = new();

    /// <summary>Builds the points in a scene and lets the initial pass run.</summary>
    private void Run(params (InventoryItemDefinition?[] Items, float Chance, bool OnStart)[] specs)
    {
        host.Register("SpawnTest", _ =>
        {
            for (int i = 0; i < specs.Length; i++)
            {
                var obj = new SceneObject("Point" + i);
                // Points lie 2 apart, so an item placed at the wrong point fails the position
                // check.
                obj.Transform.Position = new Vector3(i * 2f, 0f, 0f);
                points.Add(obj.AddComponent(new ItemSpawnPoint
                {
                    pickupItemPrefab = GenericItem,
                    possibleItems = specs[i].Items,
                    spawnChance = specs[i].Chance,
                    spawnOnStart = specs[i].OnStart,
                }));
            }
        });
        host.LoadScene("SpawnTest");
        host.StepFrames(3);
    }

    /// <summary>
    /// Writes one entry per point in order, with a dash for an empty one, so two layouts can be
    /// compared as text.
    /// </summary>
    private static string Layout(IEnumerable<ItemSpawnPoint> pts) =>
        string.Join(",", pts.Select(p => p.CurrentItem?.ItemDefinition?.itemName ?? "-"));

    [Fact]
    public void EverySeedPlacesEachSingleItemOnceAndTheRestByChance()
    {
        // The cat is listed by points 0 and 1, the man by 1 and 2, so they compete for point 1 and
        // each must still end up placed exactly once.
        var cat = Item("spawn_cat", 1);
        var man = Item("spawn_man", 1);
        var plank = Item("spawn_plank", 2);
        var can = Item("spawn_can");
        var rope = Item("spawn_rope");
        var layouts = new HashSet<string>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            // Seeding comes before Run because the initial pass draws while the scene starts up.
            GameRandom.Seed(seed);
            points.Clear();
            Run(
                (new InventoryItemDefinition?[] { cat, can, rope }, 0.5f, true),
                (new InventoryItemDefinition?[] { cat, man, rope }, 0.5f, true),
                (new InventoryItemDefinition?[] { man, can }, 0.5f, true),
                (new InventoryItemDefinition?[] { plank, can }, 1f, true),
                (new InventoryItemDefinition?[] { plank, rope }, 1f, true),
                (new InventoryItemDefinition?[] { plank }, 1f, true),
                (new InventoryItemDefinition?[] { can, rope, null }, 0.5f, true),
                (new InventoryItemDefinition?[] { can, rope }, 0.5f, true));
            // A count of one for each seed also relies on the scene load removing the items of the
            // previous round.
            Assert.Equal(1, ItemSpawnPoint.CountInWorld(cat));
            Assert.Equal(1, ItemSpawnPoint.CountInWorld(man));
            // Points 3, 4 and 5 could hold three planks, but the limit is 2. It is only an upper
            // bound, since points 3 and 4 may draw the can or the rope instead.
            Assert.True(ItemSpawnPoint.CountInWorld(plank) <= 2);
            foreach (var p in points)
                if (p.CurrentItem != null)
                {
                    Assert.Contains(p.CurrentItem.ItemDefinition, p.possibleItems);
                    Assert.Equal(p.Transform.Position, p.CurrentItem.Transform.Position);
                    Assert.Same(p.Transform, p.CurrentItem.Transform.Parent);
                }
            layouts.Add(Layout(points));
        }
        // Six seeds must give at least three different layouts; a pass that ignored the random
        // source would give one.
        Assert.True(layouts.Count >= 3, "the runs should differ: " + string.Join(" | ", layouts));
    }

    [Fact]
    public void ASingleItemIsPlacedOnceWhateverTheChancesAndAChanceZeroPointGetsOnlyIt()
    {
        var chest = Item("spawn_chest", 1);
        // With a chance of zero at both points an ordinary roll places nothing, so the one chest
        // can only come from the guaranteed placing, and the other point stays empty.
        Run((new InventoryItemDefinition?[] { chest }, 0f, true), (new InventoryItemDefinition?[] { chest }, 0f, true));
        Assert.Equal(1, ItemSpawnPoint.CountInWorld(chest));
        Assert.Single(points, p => p.HasActiveItem);
    }

    [Fact]
    public void ASingleItemWithoutAStartingPointIsMissingAndWarned()
    {
        var radio = Item("spawn_radio", 1);
        // The warning checked below names items by displayName, so it is set apart from itemName
        // here.
        radio.displayName = "收音机";
        using var log = Log.Capture();
        Run((new InventoryItemDefinition?[] { radio }, 1f, false));
        // Listed only by a point that does not take part: the pass never sees it.
        Assert.Equal(0, ItemSpawnPoint.CountInWorld(radio));

        points.Clear();
        var flare = Item("spawn_flare", 1);
        flare.displayName = "信号弹";
        Run((new InventoryItemDefinition?[] { flare }, 1f, true));
        var blocker = points[0];
        // Run has already placed the flare here. It is cleared and a frame stepped, so it does not
        // count as present when the pass runs again.
        blocker.ClearSpawnedItem();
        host.Step();
        // Now the only point is held by a lying item: the single has nowhere to go.
        blocker.SpawnSpecificItem(Item("spawn_crate"), null);
        // Earlier warnings are dropped, so the one asserted must come from the pass called next.
        log.Clear();
        ItemSpawnPoint.RunInitialPass();
        Assert.Contains("特殊物品 信号弹 设置了最多生成 1 个，但没有可用生成点可以保底生成。", log.Warnings);
        Assert.Equal(0, ItemSpawnPoint.CountInWorld(flare));
    }

    [Fact]
    public void OneLiveItemPerPointUntilItIsPickedUp()
    {
        var can = Item("spawn_can2");
        Run((new InventoryItemDefinition?[] { can }, 1f, true));
        var point = points[0];
        Assert.True(point.HasActiveItem);
        // The spawn chance is 1, so the refusal can only come from the item still lying there.
        // Picking it up frees the point at once, without a frame in between, and removes it from
        // the world count.
        Assert.False(point.TrySpawn());
        point.CurrentItem!.PickUp();
        Assert.False(point.HasActiveItem);
        Assert.True(point.TrySpawn());
        Assert.Equal(1, ItemSpawnPoint.CountInWorld(can));
    }

    [Fact]
    public void AnItemListedTwiceIsDrawnTwiceAsOften()
    {
        var a = Item("spawn_twice");
        var b = Item("spawn_once");
        // The point does not take part in the initial pass, so the counts hold only the 600 draws
        // below.
        Run((new InventoryItemDefinition?[] { a, a, b }, 1f, false));
        var point = points[0];
        // Without this the first spawned item would block the other 599 tries.
        point.onlyOneActiveItem = false;
        GameRandom.Seed(7);
        for (int i = 0; i < 600; i++) point.TrySpawn();
        // Two entries against one give about 400 to 200, a ratio of 2; the range leaves room for
        // chance in 600 draws.
        float ratio = ItemSpawnPoint.CountInWorld(a) / (float)ItemSpawnPoint.CountInWorld(b);
        Assert.InRange(ratio, 1.6f, 2.5f);
    }

    /// <summary>
    /// Weights of 3 and 1 should give about 450 to 150, a ratio of 3. In the second row a weight of
    /// zero means the light item is not drawn at all, so the ratio becomes 600 / 0, which is
    /// positive infinity.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 1f }, 2.4f, 3.8f)]
    [InlineData(new[] { 1f, 0f }, float.PositiveInfinity, float.PositiveInfinity)]
    public void WeightsSteerTheDraw(float[] weights, float lowRatio, float highRatio)
    {
        var a = Item("spawn_heavy");
        var b = Item("spawn_light");
        Run((new InventoryItemDefinition?[] { a, b }, 1f, false));
        var point = points[0];
        point.onlyOneActiveItem = false;
        point.itemWeights = weights;
        GameRandom.Seed(11);
        for (int i = 0; i < 600; i++) point.TrySpawn();
        // The cast to float matters: integer division by a zero count would throw, while float
        // division yields the infinity the second row expects.
        float ratio = ItemSpawnPoint.CountInWorld(a) / (float)ItemSpawnPoint.CountInWorld(b);
        Assert.InRange(ratio, lowRatio, highRatio);
    }

    [Fact]
    public void EqualWeightsDrawWhatAnUnweightedListDrew()
    {
        // A seed must lay out the ship as it did before the loot tables had weights.
        string Draws(float[]? weights)
        {
            points.Clear();
            // Each call makes its items anew under the same names, which is why the sequences are
            // compared by name and not by reference.
            var items = new InventoryItemDefinition?[] { Item("spawn_w0"), Item("spawn_w1"), Item("spawn_w2") };
            // With a chance of 0.7 some tries fail, so the sequence records the spawn roll as well
            // as the choice of item.
            Run((items, 0.7f, false));
            var point = points[0];
            point.itemWeights = weights;
            // Seeded after the scene has started, so both sequences begin from the same random
            // state whatever the loading drew.
            GameRandom.Seed(5);
            var seen = new List<string>();
            for (int i = 0; i < 40; i++)
            {
                seen.Add(point.TrySpawn() ? point.CurrentItem!.ItemDefinition!.itemName : "-");
                // Frees the point for the next try, which would otherwise be refused.
                point.ClearSpawnedItem();
            }
            return string.Join(",", seen);
        }
        // The weights are 2 rather than 1, so this also shows that only their proportion matters.
        // An additional random draw on the weighted path would shift the sequence and fail here.
        Assert.Equal(Draws(null), Draws(new[] { 2f, 2f, 2f }));
    }
}

/// <summary>
/// Covers the camera handed to billboards on spawned items. The cameras and points are created
/// inside the scene builder, so the locals are filled only once LoadScene has run it, and the
/// starting pass is switched off so that only the explicit spawns create items.
/// </summary>
public sealed class ItemSpawnBillboardTests : StoreTestBase
{
    [Fact]
    public void SpawnedBillboardsFaceTheChosenCameraElseTheMainOne()
    {
        Camera main = null!, other = null!;
        ItemSpawnPoint plain = null!, aimed = null!;
        var template = new ObjectTemplate("BillboardPickup", () =>
        {
            var o = new SceneObject("Pickup");
            o.AddComponent<PickupItem>();
            // The billboard sits on a child, so the spawn point has to look below the pickup's
            // root to find it.
            new SceneObject("Face", o).AddComponent<SpriteBillboard>();
            return o;
        });
        host.Register("BillboardTest", _ =>
        {
            // This camera is recognised by its tag; the other has none and is used only where a
            // point names it.
            main = new SceneObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
            other = new SceneObject("Other").AddComponent<Camera>();
            plain = new SceneObject("A").AddComponent(new ItemSpawnPoint { pickupItemPrefab = template, spawnOnStart = false });
            aimed = new SceneObject("B").AddComponent(new ItemSpawnPoint { pickupItemPrefab = template, spawnOnStart = false, billboardCamera = other });
        });
        host.LoadScene("BillboardTest");
        var item = TestItems.Make("billboard_item");
        Assert.True(plain.SpawnSpecificItem(item, null));
        Assert.True(aimed.SpawnSpecificItem(item, null));
        Assert.Same(main, plain.CurrentItem!.SceneObject.GetComponentInChildren<SpriteBillboard>()!.targetCamera);
        Assert.Same(other, aimed.CurrentItem!.SceneObject.GetComponentInChildren<SpriteBillboard>()!.targetCamera);
        Assert.Same(item, plain.CurrentItem.ItemDefinition);
    }
}
