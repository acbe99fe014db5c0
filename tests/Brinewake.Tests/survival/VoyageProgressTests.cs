/*
 * Pins the voyage chart to fixed values and to rules that hold across the sixty days.
 * VoyageProgress is asked by day number alone, so there is no scene or store to prepare. The first
 * test samples single days, the second walks the whole run, and the third goes past both ends.
 */
using Brinewake.Survival;

namespace Brinewake.Tests.Survival;

public sealed class VoyageProgressTests
{
    /// <summary>
    /// Days to the lane count down to day 57 and stop at 0: day 9 gives 57 - 9 = 48, day 60 gives
    /// 0. A morning line appears only on the first day of a leg, so day 20 has none and day 21 has
    /// one.
    /// </summary>
    [Theory]
    // day, current on the chart, miles drifted by that morning, days to the lane, a morning line that day
    [InlineData(1, "礁区外缘", 0, 56, false)]
    [InlineData(5, "礁区外缘", 24, 52, false)]
    [InlineData(9, "西行洋流", 48, 48, true)]
    [InlineData(20, "西行洋流", 169, 37, false)]
    [InlineData(21, "大洋中部", 180, 36, true)]
    [InlineData(35, "暖流带", 306, 22, true)]
    [InlineData(48, "航道外缘", 475, 9, true)]
    [InlineData(57, "航道", 565, 0, true)]
    [InlineData(60, "航道", 589, 0, false)]
    public void EachDayHasItsPlaceOnTheChart(int day, string current, int miles, int toLane, bool newLeg)
    {
        Assert.Equal(current, VoyageProgress.LegOf(day).Current);
        Assert.Equal(miles, VoyageProgress.MilesBy(day));
        Assert.Equal(toLane, VoyageProgress.DaysToLane(day));
        Assert.Equal(newLeg, VoyageProgress.MorningLine(day).Length > 0);
        Assert.StartsWith(current + " · 已漂 " + miles + " 海里", VoyageProgress.ChartLine(day));
    }

    [Fact]
    public void TheDriftOnlyGoesForwardAndEveryLegSaysSoOnceInTheRightWords()
    {
        for (int day = 2; day <= 60; day++)
        {
            Assert.True(VoyageProgress.MilesBy(day) > VoyageProgress.MilesBy(day - 1));
            Assert.True(VoyageProgress.LegIndex(day) >= VoyageProgress.LegIndex(day - 1));
        }
        var lines = Enumerable.Range(1, 60).Select(VoyageProgress.MorningLine).Where(l => l.Length > 0).ToList();
        // The first leg has no entering line, because day 1 does not move from one leg to another.
        Assert.Equal(VoyageProgress.Legs.Count - 1, lines.Count);
        Assert.Equal(lines.Count, lines.Distinct().Count());
        // A line that names the days left names the right number.
        foreach (var leg in VoyageProgress.Legs.Skip(1))
            if (leg.FirstDay < VoyageProgress.LaneDay)
                Assert.Contains(ChineseNumber(VoyageProgress.DaysToLane(leg.FirstDay)) + "天", leg.EnteringLine);
        Assert.EndsWith("已在航道上", VoyageProgress.ChartLine(58));
        Assert.NotEqual(VoyageProgress.ChartLine(5), VoyageProgress.ChartLine(35));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(61)]
    [InlineData(500)]
    public void DaysOutsideTheRunReadAsItsEnds(int day)
    {
        Assert.InRange(VoyageProgress.LegIndex(day), 0, VoyageProgress.Legs.Count - 1);
        // The 20 spare miles allow a day past 60 to read slightly beyond the last one.
        Assert.InRange(VoyageProgress.MilesBy(day), 0, VoyageProgress.MilesBy(60) + 20);
    }

    /// <summary>
    /// Works for 0 to 99. The leading one is left out for the teens and a final zero is not spoken:
    /// 12 gives 十二, 20 gives 二十, 48 gives 四十八.
    /// </summary>
    private static string ChineseNumber(int n)
    {
        string[] d = { "零", "一", "二", "三", "四", "五", "六", "七", "八", "九" };
        if (n < 10) return d[n];
        return (n / 10 == 1 ? "" : d[n / 10]) + "十" + (n % 10 == 0 ? "" : d[n % 10]);
    }
}
