using System.Globalization;
using System.Text;

namespace Brinewake.Survival;

/// <summary>One night of the run as the result screen tells it back.</summary>
public readonly record struct RunTimelineNight(
    int Day, string EventTitle, string JournalTitle, int HullDamagePercent,
    IReadOnlyList<string> Found, IReadOnlyList<string> Lost, bool Hurt = false)
{
    /// <summary>The outcome as a line of marks: + found, − lost or damaged, the hull's dent.</summary>
    public string OutcomeLine
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var name in Found) Append(sb, "＋" + name);
            foreach (var name in Lost) Append(sb, "－" + name);
            if (HullDamagePercent > 0) Append(sb, "船体 -" + HullDamagePercent.ToString(CultureInfo.InvariantCulture) + "%");
            if (Hurt) Append(sb, "受了重伤");
            return sb.Length == 0 ? "无事" : sb.ToString();
        }
    }

    private static void Append(StringBuilder sb, string part)
    {
        if (sb.Length > 0) sb.Append("  ");
        sb.Append(part);
    }
}

/// <summary>The run's days read back from the stored journal and the run log.</summary>
public sealed class RunTimeline
{
    public IReadOnlyList<RunTimelineNight> Nights { get; }
    /// <summary>What was carried off the ship and found before the first night.</summary>
    public IReadOnlyList<string> CarriedAboard { get; }
    public string Passenger { get; }
    public string LowestHullLine { get; }
    public string HealthLine { get; }
    public string ForkLine { get; }
    public string EndLine { get; }

    private RunTimeline(List<RunTimelineNight> nights, List<string> carried, string passenger, string hull, string health, string fork, string end)
    {
        Nights = nights;
        CarriedAboard = carried;
        Passenger = passenger;
        LowestHullLine = hull;
        HealthLine = health;
        ForkLine = fork;
        EndLine = end;
    }

    /// <summary>Reads the stored run; <paramref name="journalTitle"/> turns a journal id into its title.</summary>
    public static RunTimeline Load(Func<string, string> journalTitle)
    {
        var ids = SurvivalJournalStore.GetJournalIds();
        var events = SurvivalRunLog.NightEvents;
        var nights = new List<RunTimelineNight>(ids.Count);
        IReadOnlyList<string> firstNightFound = Array.Empty<string>();
        for (int i = 0; i < ids.Count; i++)
        {
            int day = i + 1;
            string title = journalTitle(ids[i]);
            string eventTitle = i < events.Count && events[i].Length > 0 ? events[i] : title;
            SurvivalJournalStore.TryGetOutcomeDetails(i, out var details);
            var nightFound = details.FoundItemNames ?? Array.Empty<string>();
            if (day == 1) firstNightFound = nightFound;
            // The log holds everything that came aboard on a day, the night's finds included; day one's
            // log is mostly the ship's loads, shown apart, so its night reads from the journal.
            var found = day == 1 ? nightFound : (IEnumerable<string>)SurvivalRunLog.FoundOn(day);
            var lost = new List<string>();
            // The journal keeps item names; the timeline speaks as the game does.
            foreach (var name in details.DamagedItemNames ?? Array.Empty<string>())
                lost.Add(Items.InventoryItemCatalog.TryGet(name, out var item) ? item.DisplayName : name);
            foreach (var name in SurvivalRunLog.LostOn(day + 1))
                if (!lost.Contains(name)) lost.Add(name);
            nights.Add(new RunTimelineNight(day, eventTitle, title, details.ShipDamagePercent, Dedupe(found), lost,
                SurvivalRunLog.HurtOn(day).Count > 0));
        }

        var carriedNames = new List<string>(SurvivalRunLog.Carried ?? SurvivalRunLog.FoundOn(1));
        if (SurvivalRunLog.Carried == null)
            foreach (var name in firstNightFound) carriedNames.Remove(name);
        var carried = Dedupe(carriedNames);
        string passenger = SurvivalRunLog.Passenger;

        int lowest = SurvivalRunLog.LowestHull;
        int lowestDay = SurvivalRunLog.LowestHullDay;
        string hull = lowest >= SurvivalDayStateStore.MaxShipHealth || lowestDay == 0
            ? "船体一直完好"
            : $"船体最低 {lowest.ToString(CultureInfo.InvariantCulture)}%（第 {lowestDay.ToString(CultureInfo.InvariantCulture)} 天）";

        int hurt = SurvivalRunLog.HurtDay;
        int hungerPercent = (int)MathF.Round(SurvivalRunLog.LowestHunger * 100f);
        string health = (hurt > 0 ? $"第 {hurt.ToString(CultureInfo.InvariantCulture)} 天受了重伤" : "没有受过重伤")
            + $"，饱腹最低 {hungerPercent.ToString(CultureInfo.InvariantCulture)}%";

        int forkDay = SurvivalRunLog.ForkDay;
        string fork = forkDay > 0
            ? $"第 {forkDay.ToString(CultureInfo.InvariantCulture)} 天遇到岔口：{SurvivalRunLog.ForkWay}"
            : "没有遇到岔口";

        string end = RunEndings.ReviewLine;
        return new RunTimeline(nights, carried, passenger, hull, health, fork, end);
    }

    private static List<string> Dedupe(IEnumerable<string> names)
    {
        // Five cans read better as 鱼罐头×5 than five marks.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name)) continue;
            if (counts.TryGetValue(name, out int n)) counts[name] = n + 1;
            else
            {
                counts[name] = 1;
                order.Add(name);
            }
        }
        var result = new List<string>(order.Count);
        foreach (var name in order)
            result.Add(counts[name] > 1 ? name + "×" + counts[name].ToString(CultureInfo.InvariantCulture) : name);
        return result;
    }
}
