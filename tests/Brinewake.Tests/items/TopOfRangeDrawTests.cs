using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;

namespace Brinewake.Tests.Items;

/// <summary>
/// The game's weighted tables when the random value is the very top of its range, where the float sum of
/// these weights leaves a sliver: each must pick its last entry with weight, never nothing or a zero.
/// </summary>
public class TopOfRangeDrawTests
{
    /// <summary>Every draw gives the highest value: <see cref="GameRandom.Value"/> is exactly 1.</summary>
    private sealed class TopRandom : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }

    private static readonly float[] Weights = { 0.1f, 0.3f, 2f, 0f };

    [Fact]
    public void FishingNightsAndRewardsPickTheLastWeightedEntry()
    {
        using var top = GameRandom.Use(new TopRandom());
        Assert.Equal(1f, GameRandom.Value);

        var catches = Weights.Select((w, i) => new FishingLootTable.WeightedCatch { catchDefinition = new FishingCatchDefinition { catchId = "c" + i }, weight = w }).ToArray();
        Assert.Equal("c2", FishingLootTable.RollFrom(catches, null)?.catchId);

        var nights = new NightEventDatabase { events = Weights.Select((w, i) => new NightEventDefinition { eventId = "n" + i, weight = w }).ToArray() };
        Assert.Equal("n2", nights.GetRandomEvent(1)?.eventId);

        var rows = Weights.Select(w => new RewardRow { item = new InventoryItemDefinition(), weight = w }).ToArray();
        Assert.Same(rows[2], BoatNightEventController.RollRandomReward(rows));
        Assert.Same(rows[2], new SurvivalItemUseDefinition { randomRewards = rows }.DrawReward());
    }

    [Theory]
    [InlineData(1f, 1f, BoatItemCondition.Damaged)]
    [InlineData(0f, 1f, BoatItemCondition.Broken)]
    [InlineData(0f, 0f, BoatItemCondition.Normal)]
    [InlineData(float.NaN, float.NaN, BoatItemCondition.Normal)]
    [InlineData(float.PositiveInfinity, 0f, BoatItemCondition.Damaged)]
    public void TheWearRollHoldsItsChancesToTheUnitRange(float damage, float broken, BoatItemCondition expected)
    {
        // Draws just under 1: only a chance of 1 passes, so each case shows how its chance was read.
        using var high = GameRandom.Use(new NearTopRandom());
        Assert.Equal(expected, ItemWear.Roll(damage, broken));
    }

    private sealed class NearTopRandom : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - 2;
    }
}
