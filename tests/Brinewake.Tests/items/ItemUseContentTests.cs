/*
 * Checks the item data itself rather than playing it out. The item list and the database come from
 * the fixture, Assets.All supplies the use definitions, and the tests compare the two sides and
 * then the values. Lookups by name go through Use, which fails with the item's name when the
 * database has no entry for it.
 */
using Brinewake.Items;
using Brinewake.Platform.Assets;

namespace Brinewake.Tests.Items;

/// <summary>The shipped item uses: one for every item the boat can use, in the database, with sensible values.</summary>
public sealed class ItemUseContentTests : BoatItemsFixture
{
    private static readonly string[] DayItems = { "fish_can", "dry_food", "fruit_can", "first_aid_kit", "treasure_chest" };
    private static readonly string[] NightTools = { "bucket", "umbrella", "compass", "map" };

    private SurvivalItemUseDefinition Use(string itemName)
    {
        Assert.True(database.TryGetUse(Item(itemName), out var use), itemName);
        return use;
    }

    [Fact]
    public void EveryItemThatIsNotACatOrAPassengerHasAUseInTheDatabase()
    {
        var all = Assets.All<SurvivalItemUseDefinition>();
        // Both sides are sorted because order is irrelevant; equality means no definition is left
        // out of the database or entered twice.
        Assert.Equal(all.OrderBy(u => u.name), database.itemUses!.OrderBy(u => u!.name));
        foreach (var item in items.Where(i => !i.IsNpcPassenger && i.itemName != BoatStoredItemDisplayManager.CatItemName))
            Assert.Same(item, Use(item.itemName).ItemDefinition);
        // The lookup returns the first definition that matches an item's name, so a second one for
        // the same item would have no effect.
        Assert.Equal(all.Count, all.Select(u => u.ItemDefinition!.itemName).Distinct().Count());
        Assert.All(all, u => Assert.True(u.energyCost is >= 0 and <= 3 && u.repairEnergyCost is >= 0 and <= 3, u.name));
    }

    [Fact]
    public void DayItemsCanBeUsedAndNightToolsAreMarkedAsSuch()
    {
        foreach (var name in DayItems)
        {
            var use = Use(name);
            // Day items need at least one use, must work outside night events and must not risk
            // damage when used.
            Assert.True(use.CanUseDirectly && !use.OnlyUsableInNightEvents && use.UsesPerItem >= 1, name);
            Assert.False(use.DamageRollAfterUse, name);
        }
        foreach (var name in NightTools)
        {
            var use = Use(name);
            Assert.True(use.OnlyUsableInNightEvents, name);
            Assert.Equal(0, use.UsesPerItem);
            Assert.Equal(0, use.EnergyCost);
        }
        // Bait is for the line and the fish swarm, not a snack: a nibble would count as a meal and keep starvation away.
        Assert.Equal(3, Use("bait").UsesPerItem);
        // Unlike the night tools above, bait has uses to spend, yet it is still confined to night
        // events.
        Assert.True(Use("bait").OnlyUsableInNightEvents);
        Assert.Equal(0f, Use("bait").HungerDelta);
        Assert.True(Use("first_aid_kit").HealthDelta > 0f);
        Assert.All(new[] { "fish_can", "dry_food", "fruit_can" }, n => Assert.True(Use(n).HungerDelta > 0f, n));
    }

    [Fact]
    public void TheChestGivesToolsFoodOrBait()
    {
        var rows = Use("treasure_chest").RandomRewards!;
        var names = rows.Select(r => r!.Item!.itemName).ToHashSet();
        Assert.Contains("umbrella", names);
        Assert.Contains("bait", names);
        Assert.Contains("fish_can", names);
        // A row without weight cannot be drawn, so a zero here would be a reward players can't
        // get.
        Assert.All(rows, r => Assert.True(r!.Weight > 0f && r.Condition == BoatItemCondition.Normal));
        // A chest that could hold a chest would allow a chain of openings.
        Assert.DoesNotContain("treasure_chest", names);
    }

    [Fact]
    public void MessagesAreChineseWhereTheyAreSet()
    {
        foreach (var use in Assets.All<SurvivalItemUseDefinition>())
        {
            // One character in the range U+4E00 to U+9FFF, the common Chinese ideographs, is
            // enough. An empty message passes here, but an item with uses must have a success
            // message.
            foreach (var message in new[] { use.SuccessMessage, use.RepairSuccessMessage })
                if (!string.IsNullOrWhiteSpace(message)) Assert.Contains(message, c => c >= '\u4e00' && c <= '\u9fff');
            if (use.UsesPerItem >= 1) Assert.False(string.IsNullOrWhiteSpace(use.SuccessMessage), use.name);
        }
    }
}
