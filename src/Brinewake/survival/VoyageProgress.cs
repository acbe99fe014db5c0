using System.Globalization;

namespace Brinewake.Survival;

/// <summary>One stretch of the drift: the current on the chart, what marks it, and what the morning says on entering it.</summary>
public sealed record VoyageLeg(int FirstDay, string Current, string Landmark, string EnteringLine);

/// <summary>
/// How far the lifeboat has come and what lies ahead: the currents it rides from the reef where the ship
/// went down to the shipping lane, the sea miles drifted and the days left to the lane. It is worked out
/// from the day alone, so a saved run needs nothing more and every screen agrees.
/// </summary>
public static class VoyageProgress
{
    /// <summary>The day the boat drifts into the shipping lane; the rescue comes on day 60, at the end of it.</summary>
    public const int LaneDay = 57;

    public static readonly IReadOnlyList<VoyageLeg> Legs = new VoyageLeg[]
    {
        new(1, "礁区外缘", "沉船的礁石", "身后还能看见撞沉大船的那片礁石。"),
        new(9, "西行洋流", "洋流浮标", "船被一股洋流推着往西走，水色深了。离航道还有四十八天。"),
        new(21, "大洋中部", "空旷的海", "四面看不见任何东西了，这里是大洋的正中间。离航道还有三十六天。"),
        new(35, "暖流带", "海藻和海鸟", "水变暖了，漂着一片片海藻，海鸟多了起来。离航道还有二十二天。"),
        new(48, "航道外缘", "远处的船烟", "海平线上偶尔有一缕黑烟——航道不远了。离航道还有九天。"),
        new(LaneDay, "航道", "航道浮标", "船漂进了航道，来往的货船会从这里经过。再撑三天。"),
    };

    /// <summary>Sea miles the current carries the boat each day, leg by leg: slow off the reef, fastest in the warm current.</summary>
    private static readonly int[] MilesPerDay = { 6, 11, 9, 13, 10, 8 };

    public static int LegIndex(int day)
    {
        int d = Math.Max(1, day);
        for (int i = Legs.Count - 1; i > 0; i--)
            if (d >= Legs[i].FirstDay) return i;
        return 0;
    }

    public static VoyageLeg LegOf(int day) => Legs[LegIndex(day)];

    /// <summary>Sea miles drifted by the start of <paramref name="day"/> (0 on day 1).</summary>
    public static int MilesBy(int day)
    {
        int miles = 0;
        for (int d = 1; d < Math.Clamp(day, 1, 61); d++) miles += MilesPerDay[LegIndex(d)];
        return miles;
    }

    /// <summary>Days until the boat reaches the shipping lane; 0 once it is in it.</summary>
    public static int DaysToLane(int day) => Math.Max(0, LaneDay - Math.Max(1, day));

    /// <summary>Whether <paramref name="day"/> is the first of a new leg (the day one leg starts with the run).</summary>
    public static bool EntersLeg(int day) => day > 1 && LegOf(day).FirstDay == day;

    /// <summary>The morning line on the day a new leg begins; empty on other days.</summary>
    public static string MorningLine(int day) => EntersLeg(day) ? LegOf(day).EnteringLine : "";

    /// <summary>The chart's line under the day number on the curtain: the current, the miles, what lies ahead.</summary>
    public static string ChartLine(int day)
    {
        var leg = LegOf(day);
        string miles = MilesBy(day).ToString(CultureInfo.InvariantCulture);
        int toLane = DaysToLane(day);
        string ahead = toLane > 0 ? $"离航道还有 {toLane.ToString(CultureInfo.InvariantCulture)} 天" : "已在航道上";
        return $"{leg.Current} · 已漂 {miles} 海里 · {ahead}";
    }
}
