using System.Globalization;
using Brinewake.Platform.Assets;
using Brinewake.Survival.Boat;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Records;

/// <summary>The clock a game loop reads dates from (an option of the loop: tests put the date where they need it).</summary>
public sealed class RecordsClock
{
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Makes <paramref name="utcNow"/> the clock of the current loop.</summary>
    public static void Use(Func<DateTime> utcNow) => GameLoop.RequireCurrent.Options.Get<RecordsClock>().UtcNow = utcNow;
}

/// <summary>The figures over every voyage ever finished on this save, not only the kept ones.</summary>
public readonly record struct LifetimeFigures(int Voyages, int Rescues, int BestDay, int DaysAtSea, int FishCaught);

/// <summary>
/// The last <see cref="Capacity"/> finished runs, each under its own key in the save, so a damaged entry
/// is skipped alone and the others still show. Written in the save's one atomic write, with the result.
/// </summary>
public static class VoyageArchive
{
    public const int Capacity = 50;
    public const string EntryKeyPrefix = "Brinewake.Records.Voyage.";
    public const string VoyagesKey = "Brinewake.Records.Lifetime.Voyages";
    public const string RescuesKey = "Brinewake.Records.Lifetime.Rescues";
    public const string BestDayKey = "Brinewake.Records.Lifetime.BestDay";
    public const string DaysAtSeaKey = "Brinewake.Records.Lifetime.DaysAtSea";
    public const string FishKey = "Brinewake.Records.Lifetime.Fish";
    /// <summary>Set once the current run is kept, so a second ending of the same run (a reload) adds nothing.</summary>
    public const string ArchivedKey = "Brinewake.Run.Archived";
    /// <summary>The run's number among the voyages, fixed when it starts.</summary>
    public const string RunNumberKey = "Brinewake.Run.Number";

    /// <summary>The clock the archive stamps and the daily voyage reads: the loop's <see cref="RecordsClock"/>, else the system's.</summary>
    public static DateTime UtcNow() => GameLoop.Current is { } loop ? loop.Options.Get<RecordsClock>().UtcNow() : DateTime.UtcNow;

    public static LifetimeFigures Lifetime => new(
        Math.Max(0, Preferences.GetInt(VoyagesKey, 0)),
        Math.Max(0, Preferences.GetInt(RescuesKey, 0)),
        Math.Max(0, Preferences.GetInt(BestDayKey, 0)),
        Math.Max(0, Preferences.GetInt(DaysAtSeaKey, 0)),
        Math.Max(0, Preferences.GetInt(FishKey, 0)));

    /// <summary>The number the next voyage will carry.</summary>
    public static int NextNumber
    {
        get
        {
            int next = Lifetime.Voyages + 1;
            foreach (var (number, _) in EntryKeys()) next = Math.Max(next, number + 1);
            return next;
        }
    }

    /// <summary>The current run's number (one not fixed at its start, from a save before, takes the next).</summary>
    public static int CurrentRunNumber => Preferences.GetInt(RunNumberKey, 0) is > 0 and var n ? n : NextNumber;

    /// <summary>The kept voyages, newest first; an entry that cannot be read is left out with a warning.</summary>
    public static IReadOnlyList<VoyageRecord> Entries
    {
        get
        {
            var list = new List<VoyageRecord>();
            foreach (var (number, key) in EntryKeys())
            {
                var record = VoyageRecord.FromJson(Preferences.GetString(key, ""), out var problem);
                if (record == null)
                {
                    Log.Warning($"VoyageArchive: 第 {number} 次航行的记录读不出来（{problem}），跳过。");
                    continue;
                }
                list.Add(record.Number == number ? record : record with { Number = number });
            }
            list.Sort((a, b) => b.Number.CompareTo(a.Number));
            return list;
        }
    }

    /// <summary>Fixes the new run's number and forgets that the last one was kept. Called when a run starts.</summary>
    public static void BeginRun()
    {
        Preferences.SetInt(RunNumberKey, NextNumber);
        Preferences.DeleteKey(ArchivedKey);
    }

    /// <summary>
    /// Keeps the run that just ended: its record, the lifetime figures, its ending's page in the logbook.
    /// Called when the result is recorded; a run already kept is not kept twice.
    /// </summary>
    public static VoyageRecord? RecordFinishedRun(bool rescued)
    {
        if (Preferences.GetInt(ArchivedKey, 0) != 0) return null;
        var record = FromCurrentRun(rescued);
        Add(record);
        Preferences.SetInt(ArchivedKey, 1);
        Logbook.Meet(LogbookKind.Ending, record.Ending, record.Number, record.Days, "");
        DailyVoyage.RecordFinished(record);
        Preferences.Save();
        return record;
    }

    /// <summary>Adds a record and counts it in the lifetime figures; the oldest beyond the capacity goes.</summary>
    public static void Add(VoyageRecord record)
    {
        Preferences.SetString(EntryKeyPrefix + record.Number.ToString(CultureInfo.InvariantCulture), record.ToJson());
        var life = Lifetime;
        Preferences.SetInt(VoyagesKey, StoredValues.Increment(life.Voyages));
        if (record.Rescued) Preferences.SetInt(RescuesKey, StoredValues.Increment(life.Rescues));
        Preferences.SetInt(BestDayKey, Math.Max(life.BestDay, record.Days));
        Preferences.SetInt(DaysAtSeaKey, SaturatingAdd(life.DaysAtSea, record.Days));
        Preferences.SetInt(FishKey, SaturatingAdd(life.FishCaught, record.FishCaught));
        var keys = EntryKeys();
        keys.Sort((a, b) => b.Number.CompareTo(a.Number));
        for (int i = Capacity; i < keys.Count; i++) Preferences.DeleteKey(keys[i].Key);
        Preferences.Save();
    }

    /// <summary>The ended run read from the stores the result screen and its review read.</summary>
    public static VoyageRecord FromCurrentRun(bool rescued)
    {
        var journal = new Dictionary<string, JournalEntry>(StringComparer.Ordinal);
        if (JournalTextDatabase.FindShippedTable() is { } table) JournalTextDatabase.ReadTable(table.text, journal);
        var timeline = RunTimeline.Load(id => journal.TryGetValue(id, out var entry) ? entry.Title : "航海日志");
        var nights = new List<VoyageNight>(timeline.Nights.Count);
        foreach (var n in timeline.Nights) nights.Add(new VoyageNight(n.Day, n.EventTitle, n.JournalTitle, n.OutcomeLine));
        return new VoyageRecord
        {
            Number = CurrentRunNumber,
            EndedUtc = UtcNow(),
            Days = SurvivalDeathStore.DaysSurvived,
            Title = SurvivalDeathStore.DeathTitle,
            Cause = SurvivalDeathStore.CauseOfDeath,
            Ending = RunEndings.Current.Id,
            Rescued = rescued,
            Difficulty = RunStore.Difficulty,
            Seed = RunStore.Seed,
            DailyDate = DailyVoyage.CurrentRunDate ?? "",
            FishCaught = SurvivalDeathStore.FishCaught,
            FoodEaten = SurvivalDeathStore.FoodEaten,
            ItemsUsed = SurvivalDeathStore.ItemsUsed,
            Carried = timeline.CarriedAboard,
            Passenger = timeline.Passenger,
            Nights = nights,
            HullLine = timeline.LowestHullLine,
            HealthLine = timeline.HealthLine,
            ForkLine = timeline.ForkLine,
        };
    }

    private static List<(int Number, string Key)> EntryKeys()
    {
        var list = new List<(int, string)>();
        foreach (var key in Preferences.Current.Keys)
        {
            if (!key.StartsWith(EntryKeyPrefix, StringComparison.Ordinal)) continue;
            if (int.TryParse(key.AsSpan(EntryKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
                list.Add((n, key));
        }
        return list;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + Math.Max(0, b));
}
