using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tests.Core;

public class WeightedDrawTests
{
    public static TheoryData<float[], float, int> Cases => new()
    {
        // weights, where in the range the draw lands (0..1), the index it must pick
        { new[] { 1f, 1f }, 0f, 0 },
        { new[] { 1f, 1f }, 0.5f, 0 },
        { new[] { 1f, 1f }, 0.51f, 1 },
        { new[] { 1f, 3f }, 0.3f, 1 },
        { new[] { 5f }, 0f, 0 },
        { new[] { 5f }, 1f, 0 },
        // A zero, negative or NaN weight is never picked, even where the draw lands on 0.
        { new[] { 0f, 2f }, 0f, 1 },
        { new[] { -1f, float.NaN, 2f, 0f }, 0f, 2 },
        { new[] { 1f, 0f, 1f }, 0.5f, 0 },
        { new[] { 1f, 0f, 1f }, 0.6f, 2 },
        // At the very top the float sum leaves a sliver above zero after the last subtraction:
        // the last entry with weight takes it, never one past the end or a trailing zero.
        { new[] { 0.1f, 0.3f, 2f }, 1f, 2 },
        { new[] { 0.1f, 0.3f, 2f, 0f }, 1f, 2 },
        { new[] { 1f, 2f, 0f }, 1f, 1 },
        // Nothing with weight: no pick.
        { new float[0], 0.5f, -1 },
        { new[] { 0f, 0f }, 1f, -1 },
        { new[] { -2f, float.NaN }, 0.5f, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePointInTheRangePicksTheEntryWhoseShareHoldsIt(float[] weights, float unit, int expected) =>
        Assert.Equal(expected, WeightedDraw.Index(weights, w => w, unit));

    [Fact]
    public void TheTopSliverIsRealForTheseWeights()
    {
        // Guards the table above: with these weights the subtractions really end above zero.
        float total = 0.1f + 0.3f + 2f, roll = total;
        foreach (var w in new[] { 0.1f, 0.3f, 2f }) roll -= w;
        Assert.True(roll > 0f);
    }

    [Fact]
    public void ADrawTakesOneRandomValueAndNoneWhenNothingHasWeight()
    {
        // What the random source gives next after the draws: a seeded run must not shift.
        static float NextAfter(Action draws)
        {
            using var scope = GameRandom.Use(new Random(5));
            draws();
            return GameRandom.Value;
        }
        float untouched = NextAfter(() => { });
        float afterOne = NextAfter(() => _ = GameRandom.Value);
        Assert.NotEqual(untouched, afterOne);

        Assert.Equal(untouched, NextAfter(() =>
        {
            Assert.Null(WeightedDraw.Pick(new[] { "a", "b" }, _ => 0f));
            Assert.Equal(-1, WeightedDraw.Index(Array.Empty<float>(), w => w));
        }));
        Assert.Equal(afterOne, NextAfter(() => Assert.Equal("b", WeightedDraw.Pick(new[] { "a", "b" }, s => s == "b" ? 1f : 0f))));
    }

    [Fact]
    public void SeededDrawsFollowTheWeights()
    {
        using var scope = GameRandom.Use(new Random(3));
        var counts = new int[3];
        for (int i = 0; i < 8000; i++) counts[WeightedDraw.Index(new[] { 1f, 0f, 3f }, w => w)]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[2] / 8000.0, 0.72, 0.78);
    }
}

public class Clamp01Tests
{
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void HoldsToTheUnitRangeAndNaNIsZero(float v, float expected) => Assert.Equal(expected, MathUtil.Clamp01(v));

    [Fact]
    public void ANaNFractionLeavesALerpAtItsStart() => Assert.Equal(2f, MathUtil.Lerp(2f, 8f, float.NaN));
}
