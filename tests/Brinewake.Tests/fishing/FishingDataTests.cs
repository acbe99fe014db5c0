/*
 * Checks the catch and loot table classes mostly on objects built in memory, without a scene: can
 * counts, weight rolls, name fallbacks, timings and the weighted draw. Two tests load the shipped
 * content instead, measuring the draw against its weights and checking the catches for missing
 * data. Those two reset Assets first and release it in a finally block, because it is shared by
 * all tests. Random checks seed GameRandom where the result depends on the roll, so they repeat
 * exactly.
 */
using System.Numerics;
using Brinewake.Fishing;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake.Tests.Fishing;

/// <summary>Catches and loot tables: weights, fish cans by weight, the bite's timings and the weighted draw.</summary>
public sealed class FishingDataTests
{
    private static FishingCatchDefinition Catch(string id, bool fish = true) => new() { name = id, catchId = id, isFish = fish };

    private static FishingLootTable.WeightedCatch Entry(FishingCatchDefinition? c, float weight) => new() { catchDefinition = c, weight = weight };

    /// <summary>
    /// The weight is divided by the kg per food and rounded up, with at least one can: 3.01 / 3
    /// gives 2, 9.5 / 3 = 3.17 gives 4, and 0 kg still gives 1. A divisor of zero does not blow up:
    /// 0.5 kg pays 50, as a divisor of 0.01 would.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 3f, 1)]
    [InlineData(3.01f, 3f, 2)]
    [InlineData(0.2f, 3f, 1)]
    [InlineData(4.2f, 3f, 2)]
    [InlineData(6.0f, 3f, 2)]
    [InlineData(9.5f, 3f, 4)]
    [InlineData(0.5f, 0f, 50)]
    [InlineData(0f, 3f, 1)]
    public void AFishPaysOneCanPerStartedKgPerFood(float kg, float kgPerFood, int cans)
    {
        var fish = Catch("fish");
        fish.kgPerFood = kgPerFood;
        Assert.Equal(cans, fish.CalculateFoodReward(kg));
    }

    [Fact]
    public void ACatchThatIsNoFishWeighsNothingAndPaysNoCans()
    {
        var weed = Catch("weed", fish: false);
        // The flag is switched on deliberately, to show that being no fish overrides it: the
        // property reads false and 5 kg pay nothing.
        weed.rewardFoodByWeight = true;
        Assert.Equal(0f, weed.RollWeightKg());
        Assert.Equal(0, weed.CalculateFoodReward(5f));
        Assert.False(weed.RewardFoodByWeight);
    }

    [Fact]
    public void BoundsInReverseOrderStillRollBetweenThem()
    {
        GameRandom.Seed(1);
        var fish = Catch("fish");
        fish.minWeightKg = 4f;
        fish.maxWeightKg = 1f;
        var rolls = Enumerable.Range(0, 500).Select(_ => fish.RollWeightKg()).ToList();
        Assert.All(rolls, w => Assert.InRange(w, 1f, 4f));
        // The bounds are 3 kg apart, so a spread above 2.5 shows that the rolls cover the range
        // and do not stick to one end.
        Assert.True(rolls.Max() - rolls.Min() > 2.5f);
    }

    [Fact]
    public void BlankNamesReadAsTheIdAndTheAssetName()
    {
        // A lone space counts as blank, just like an empty text. As the id is blank too, the
        // display name also ends up at the asset name.
        var c = new FishingCatchDefinition { name = "asset_name", catchId = " ", displayName = "" };
        Assert.Equal("asset_name", c.CatchId);
        Assert.Equal("asset_name", c.DisplayName);
    }

    [Fact]
    public void TheWaitAndTheWindowNeverDropUnderATenthOfASecond()
    {
        var table = new FishingLootTable { waitSecondsRange = Vector2.Zero, catchWindowSeconds = 0.05f };
        // Both values are lifted to exactly 0.1: the wait from a zero range, the window from 0.05.
        // A range written high to low, 5 to 2.5, still rolls between its two ends.
        Assert.Equal(0.1f, table.GetRandomWaitSeconds());
        Assert.Equal(0.1f, table.CatchWindowSeconds);
        table.waitSecondsRange = new Vector2(5f, 2.5f);
        GameRandom.Seed(2);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(table.GetRandomWaitSeconds(), 2.5f, 5f));
    }

    [Fact]
    public void BaitDrawsFromTheBaitPoolOnlyWhenItHasWeight()
    {
        var common = Catch("common");
        var rare = Catch("rare");
        // The bait pool has a catch without weight and a weight without catch. Neither counts, so
        // the pool is as good as empty and the draw falls back to the normal one.
        var table = new FishingLootTable { normalCatches = new[] { Entry(common, 1f) }, baitBonusCatches = new[] { Entry(rare, 0f), Entry(null, 5f) } };
        Assert.Same(common, table.RollCatch(hasBaitBonus: true));

        table.baitBonusCatches = new[] { Entry(rare, 1f) };
        Assert.Same(rare, table.RollCatch(hasBaitBonus: true));
        Assert.Same(common, table.RollCatch(hasBaitBonus: false));
        // The pool is chosen before the predicate: a bait pool whose catches are all excluded draws nothing.
        Assert.Null(table.RollCatch(hasBaitBonus: true, c => c != rare));
    }

    [Fact]
    public void ZeroWeightAndMissingCatchesAreNeverDrawn()
    {
        var never = Catch("never");
        var always = Catch("always");
        var table = new[] { Entry(never, 0f), Entry(null, 3f), Entry(always, 1f) };
        GameRandom.Seed(4);
        // If the entry without a catch took part, its weight of 3 against 1 would claim about
        // three draws in four, so 200 draws would show it.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Same(always, FishingLootTable.RollFrom(table, null)));
        // An empty pool, or one with just a negative weight, gives null and no exception, so
        // callers have to handle a draw without a catch.
        Assert.Null(FishingLootTable.RollFrom(Array.Empty<FishingLootTable.WeightedCatch?>(), null));
        Assert.Null(FishingLootTable.RollFrom(new[] { Entry(never, -2f) }, null));
        Assert.False(FishingLootTable.HasAnyWeight(new[] { Entry(never, 0f), Entry(null, 2f) }));
    }

    [Fact]
    public void TheShippedPoolsDrawInProportionToTheirWeights()
    {
        Assets.Reset();
        try
        {
            GameContent.EnsureLoaded();
            var table = Assets.Get<FishingLootTable>("fishing_loot_table");
            // With a fixed seed the counts are the same on every run, so this statistical check
            // cannot fail now and then by chance.
            GameRandom.Seed(12);
            foreach (var (pool, bait) in new[] { (table.NormalCatches!, false), (table.BaitBonusCatches!, true) })
            {
                const int draws = 60000;
                var counts = new Dictionary<FishingCatchDefinition, int>();
                for (int i = 0; i < draws; i++)
                {
                    var c = table.RollCatch(bait)!;
                    counts[c] = counts.GetValueOrDefault(c) + 1;
                }
                // Every weight is divided by its own pool's sum, so the weights need not add up to
                // 1 or 100.
                float total = pool.Sum(e => e!.Weight);
                foreach (var entry in pool)
                {
                    double expected = entry!.Weight / total;
                    double seen = counts.GetValueOrDefault(entry.CatchDefinition!) / (double)draws;
                    // Four standard deviations of a binomial share: a real fault in the draw shows far beyond this.
                    double tolerance = 4 * Math.Sqrt(expected * (1 - expected) / draws);
                    Assert.True(Math.Abs(seen - expected) <= tolerance,
                        $"{entry.CatchDefinition!.CatchId} ({(bait ? "bait" : "normal")}): drawn {seen:P2}, weight says {expected:P2}");
                }
                // Every entry came up at least once, and no catch stands twice in a pool, as two
                // entries would share one count.
                Assert.Equal(pool.Length, counts.Count);
            }
        }
        finally
        {
            Assets.Use(null);
        }
    }

    [Fact]
    public void EveryShippedCatchHasAPictureANameAndSensibleRewards()
    {
        Assets.Reset();
        try
        {
            GameContent.EnsureLoaded();
            var catches = Assets.All<FishingCatchDefinition>();
            Assert.True(catches.Count >= 10);
            Assert.All(catches, c =>
            {
                Assert.NotNull(c.Icon);
                Assert.Equal(16, c.Icon!.Rect.Width);
                Assert.False(string.IsNullOrWhiteSpace(c.DisplayName));
                // A missing display name would fall back to the id, so the two being equal gives
                // away a catch that nobody named.
                Assert.NotEqual(c.CatchId, c.DisplayName);
                if (c.IsFish) Assert.True(c.RewardFoodByWeight && c.maxWeightKg > c.minWeightKg);
                foreach (var reward in c.ExtraRewards ?? Array.Empty<FishingCatchDefinition.ItemReward?>()) Assert.NotNull(reward!.Item);
            });
            var table = Assets.Get<FishingLootTable>("fishing_loot_table");
            // The union of both pools: a catch may be in either one, but one in neither could
            // never be fished up.
            var used = table.NormalCatches!.Concat(table.BaitBonusCatches!).Select(e => e!.CatchDefinition).ToHashSet();
            Assert.All(catches, c => Assert.Contains(c, used));
            // A soaked map and a broken compass come up in a forced condition.
            Assert.Contains(catches, c => c.RewardCondition == FishingCatchDefinition.FishingRewardCondition.Damaged && c.ExtraRewards!.Any(r => r!.Item!.itemName == "map"));
            Assert.Contains(catches, c => c.RewardCondition == FishingCatchDefinition.FishingRewardCondition.Broken && c.ExtraRewards!.Any(r => r!.Item!.itemName == "compass"));
        }
        finally
        {
            Assets.Use(null);
        }
    }

    [Fact]
    public void ThePullSoundIsAShortAudibleClipUnderTheCeiling()
    {
        var clip = Brinewake.Fishing.FishingSounds.PullClip;
        Assert.InRange(clip.Length, 0.4f, 1f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, Brinewake.Common.SoundBank.MaxPeak);
        // Max ranks NaN below every number, so a broken sample would not show in the peak and is
        // looked for on its own.
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
    }
}
