/*
 * Tests the item-use rules on small definitions built in code, then the whole path of using an
 * item. The first tests read the clamped properties and call the lookup, the wear roll, the
 * effects and the reward draw directly. The last two drive a BoatUsableItem, which ties these
 * together with the delivered-item store and reports through its success and failure events. Day
 * stats, death statistics and random numbers are shared static state, so tests set or seed what
 * they depend on.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Tests.Items;

/// <summary>The item-use data: limits on read, the lookup, the effects, the wear roll and the reward draw.</summary>
public sealed class ItemUseDefinitionTests : StoreTestBase
{
    [Fact]
    public void PropertiesApplyTheLimits()
    {
        // Each field is set outside its limit and read back through its property: an energy cost
        // of 5 comes back as 3 and a repair cost of -1 as 0, a consume amount of 0 becomes 1, uses
        // of -2 become 0, and the chances end at 1 and 0.
        var use = new SurvivalItemUseDefinition
        {
            energyCost = 5, repairEnergyCost = -1, consumeAmount = 0, usesPerItem = -2, damageChance = 1.5f, brokenChance = -0.5f,
        };
        Assert.Equal((3, 0, 1, 0), (use.EnergyCost, use.RepairEnergyCost, use.ConsumeAmount, use.UsesPerItem));
        Assert.Equal((1f, 0f), (use.DamageChance, use.BrokenChance));
        // A reward row gives at least one item, and a negative weight counts as zero.
        var reward = new RewardRow { count = 0, weight = -3f };
        Assert.Equal((1, 0f), (reward.Count, reward.Weight));
    }

    [Fact]
    public void TheLookupTakesTheFirstDefinitionWithTheItemsNameAndSkipsEmptyOnes()
    {
        var can = TestItems.Make("can");
        // The twin shares the name but is a different object. Its definition comes first in the
        // list and wins even when the can itself is asked for, so the match goes by name and then
        // by order.
        var twin = TestItems.Make("can", register: false);
        var first = new SurvivalItemUseDefinition { itemDefinition = twin };
        var second = new SurvivalItemUseDefinition { itemDefinition = can };
        // The null entry and the definition without an item come first, so the search must step
        // over both to reach a match.
        var db = new SurvivalItemUseDatabase { itemUses = new[] { null, new SurvivalItemUseDefinition(), first, second } };

        Assert.True(db.TryGetUse(can, out var found));
        Assert.Same(first, found);
        Assert.False(db.TryGetUse(TestItems.Make("other"), out found));
        Assert.Null(found);
        Assert.False(db.TryGetUse(null, out _));
        // A database with nothing assigned answers false instead of throwing.
        Assert.False(new SurvivalItemUseDatabase().TryGetUse(can, out _));
    }

    /// <summary>
    /// The first row has both chances at 1 but the roll switched off, so the item stays Normal. The
    /// others show a certain Damaged, a certain Broken, and neither when both chances are zero.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f, BoatItemCondition.Normal)]
    [InlineData(true, 1f, 0f, BoatItemCondition.Damaged)]
    [InlineData(true, 0f, 1f, BoatItemCondition.Broken)]
    [InlineData(true, 0f, 0f, BoatItemCondition.Normal)]
    public void TheWearRollFollowsTheChances(bool roll, float damage, float broken, BoatItemCondition expected)
    {
        var use = new SurvivalItemUseDefinition { damageRollAfterUse = roll, damageChance = damage, brokenChance = broken };
        // Chances of 0 and 1 must decide the result for whatever number is drawn, so many seeds
        // are tried.
        for (int i = 0; i < 50; i++)
        {
            GameRandom.Seed(i);
            Assert.Equal(expected, use.RollConditionAfterUse());
        }
    }

    [Fact]
    public void TheDefaultChancesSplitHalfAQuarterAndAQuarter()
    {
        var use = new SurvivalItemUseDefinition { damageRollAfterUse = true };
        GameRandom.Seed(3);
        // The condition's numeric value is the index, so this relies on the three conditions being
        // numbered 0 to 2.
        var counts = new int[3];
        for (int i = 0; i < 4000; i++) counts[(int)use.RollConditionAfterUse()]++;
        // Of 4000 rolls about 2000 should be Damaged and 1000 each Broken and Normal; the ranges
        // allow for chance.
        Assert.InRange(counts[(int)BoatItemCondition.Damaged], 1800, 2200);
        Assert.InRange(counts[(int)BoatItemCondition.Broken], 850, 1150);
        Assert.InRange(counts[(int)BoatItemCondition.Normal], 850, 1150);
    }

    [Fact]
    public void EffectsChangeOnlyWhatIsSetAndOnlyTheSignOfHealthCounts()
    {
        int announcements = 0;
        Action count = () => announcements++;
        SurvivalDayStateStore.StatsChanged += count;
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails; left on, it would outlive this test.
        try
        {
            new SurvivalItemUseDefinition().ApplyEffects();
            // A definition with no deltas must not announce a change.
            Assert.Equal(0, announcements);

            // Sets a known start: badly hurt, hunger 0.5, one energy slot.
            SurvivalDayStateStore.HurtBadly();
            SurvivalDayStateStore.SetHunger(0.5f);
            SurvivalDayStateStore.SetEnergySlots(1);
            // Hunger goes 0.5 + 0.2 = 0.7 and energy 1 + 1 = 2. A health delta of just 0.01 is
            // enough to heal, because only its sign is looked at.
            new SurvivalItemUseDefinition { hungerDelta = 0.2f, healthDelta = 0.01f, energyDelta = 1 }.ApplyEffects();
            Assert.Equal(0.7f, SurvivalDayStateStore.HungerRaw, 4);
            Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
            Assert.False(SurvivalDayStateStore.IsHurtBadly);

            // A shortage of energy for a negative delta spends nothing and still applies the rest.
            new SurvivalItemUseDefinition { energyDelta = -3, healthDelta = -0.5f }.ApplyEffects();
            Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
            Assert.True(SurvivalDayStateStore.IsHurtBadly);
            // Spending exactly what is left is allowed: 2 - 2 = 0, unlike the cost of 3 above.
            new SurvivalItemUseDefinition { energyDelta = -2 }.ApplyEffects();
            Assert.Equal(0, SurvivalDayStateStore.EnergySlots);
        }
        finally { SurvivalDayStateStore.StatsChanged -= count; }
    }

    [Fact]
    public void TheRewardDrawNeverTakesWeightlessOrEmptyRows()
    {
        var nothing = TestItems.Make("nothing");
        var prize = TestItems.Make("prize");
        var use = new SurvivalItemUseDefinition
        {
            randomRewards = new RewardRow?[]
            {
                null,
                new() { item = nothing, weight = 0f },
                new() { item = null, weight = 5f },
                new() { item = prize, weight = 1f, count = 2, condition = BoatItemCondition.Damaged },
            },
        };
        // Of the four rows only the last can be drawn. The empty-item row has the largest weight,
        // so if its weight were counted in the total, some of these seeds would land on it.
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            Assert.Same(prize, use.DrawReward()!.Item);
        }
        // No rows, or only weightless ones, give null, so callers have to handle a draw without a
        // reward.
        Assert.Null(new SurvivalItemUseDefinition().DrawReward());
        Assert.Null(new SurvivalItemUseDefinition { randomRewards = new RewardRow?[] { new() { item = prize, weight = 0f } } }.DrawReward());
    }

    [Fact]
    public void AChestRewardArrivesWithItsCountAndCondition()
    {
        var chest = TestItems.Make("chest");
        var prize = TestItems.Make("prize");
        var db = new SurvivalItemUseDatabase
        {
            itemUses = new[]
            {
                new SurvivalItemUseDefinition
                {
                    itemDefinition = chest,
                    randomRewards = new RewardRow?[]
                    {
                        new() { item = TestItems.Make("never"), weight = 0f },
                        new() { item = prize, weight = 1f, count = 2, condition = BoatItemCondition.Damaged },
                    },
                },
            },
        };
        var store = DeliveredItemStore.GetOrCreate();
        // The chest must be in the store before it is used, because using it takes one away.
        store.AddItem(chest);
        var usable = new SceneObject("Chest").AddComponent(new BoatUsableItem { itemDefinition = chest, useDatabase = db });
        string? used = null;
        // Subscribed before the use, since the message is passed along only with the event.
        usable.usedSuccessfully += m => used = m;
        usable.UseItem();

        // No success message is set, so the text is built from the item's name and the reward,
        // including its count of 2 and its damaged state.
        Assert.Equal("使用了chest。里面有：prize×2（有损坏）。", used);
        Assert.Equal(0, store.GetDeliveredCount(chest));
        Assert.Equal(2, store.GetDeliveredCount(prize));
        Assert.Equal(0, store.GetDeliveredCount("never"));
        Assert.Equal(BoatItemCondition.Damaged, store.GetCondition(prize));
        // Opening the chest counts as an item used but not as food eaten; its definition has no
        // hunger delta.
        Assert.Equal(1, SurvivalDeathStore.ItemsUsed);
        Assert.Equal(0, SurvivalDeathStore.FoodEaten);
    }

    [Fact]
    public void RefusedUsesGiveTheirReasonInOrder()
    {
        var item = TestItems.Make("thing");
        var use = new SurvivalItemUseDefinition { itemDefinition = item, energyCost = 2 };
        var db = new SurvivalItemUseDatabase { itemUses = new[] { use } };
        var usable = new SceneObject("Thing").AddComponent(new BoatUsableItem { itemDefinition = item });
        var reasons = new List<string>();
        usable.interactionFailed += reasons.Add;
        var store = DeliveredItemStore.GetOrCreate();

        // Both the configuration and the item are missing at this point, and the configuration is
        // the one reported, so it is checked first.
        usable.UseItem();
        usable.SetUseDatabase(db);
        usable.UseItem();
        store.AddItem(item);
        store.SetItemCondition(item, BoatItemCondition.Broken);
        usable.UseItem();
        // Each step from here lifts the previous obstacle and sets the next, so every call adds
        // exactly one reason to the list.
        store.SetItemCondition(item, BoatItemCondition.Damaged);
        usable.UseItem();
        store.SetItemCondition(item, BoatItemCondition.Normal);
        use.onlyUsableInNightEvents = true;
        usable.UseItem();
        use.onlyUsableInNightEvents = false;
        use.canUseDirectly = false;
        usable.UseItem();
        use.canUseDirectly = true;
        // One slot against a cost of two: the use is refused.
        SurvivalDayStateStore.SetEnergySlots(1);
        usable.UseItem();
        // The item is in normal condition, so repair is turned down for that reason. The next
        // attempt has a damaged item but still one slot against a repair cost of 2.
        usable.RepairItem();
        store.SetItemCondition(item, BoatItemCondition.Damaged);
        use.repairEnergyCost = 2;
        usable.RepairItem();

        Assert.Equal(new[]
        {
            "这个物品还没有使用配置", "没有这个物品", "这个物品已经完全坏掉了", "这个物品损坏了，需要先修复",
            "这个物品只能在夜晚事件中使用", "这个物品现在不能直接使用", "体力不足", "这个物品不需要修复", "体力不足，无法修复",
        }, reasons);
        // None of the refusals may consume the item, spend energy or count as a use.
        Assert.Equal(1, store.GetDeliveredCount(item));
        Assert.Equal(1, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(0, SurvivalDeathStore.ItemsUsed);
    }
}
