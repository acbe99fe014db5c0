using System.Globalization;
using Brinewake.Platform.Assets;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Settings;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Records;

/// <summary>Where today's daily voyage stands on this save.</summary>
public enum DailyState
{
    NotStarted,
    /// <summary>The saved run is today's voyage: starting it again continues it.</summary>
    InProgress,
    Finished,
    /// <summary>Started, then replaced by another new game before it ended: today's chance is spent.</summary>
    Abandoned,
}

/// <summary>The result of one day's voyage, kept by its date.</summary>
public readonly record struct DailyResult(string Date, int Days, string Cause, bool Rescued, int Voyage);

/// <summary>
/// 今日航程: one run a day from a seed every player shares, made from the UTC date (the day turns at
/// 00:00 UTC). Each date's voyage can be sailed once; its result is kept by date.
/// </summary>
public static class DailyVoyage
{
    /// <summary>The date of the daily voyage the saved run is ("yyyy-MM-dd"); absent for an ordinary run.</summary>
    public const string RunDateKey = "Brinewake.Run.Daily";
    public const string ResultKeyPrefix = "Brinewake.Records.Daily.";
    public const GameDifficulty Difficulty = GameDifficulty.Standard;
    private const string StartedMark = "started";

    public static string Today => DateKey(VoyageArchive.UtcNow());

    public static string DateKey(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The same seed for a date on every machine: a fixed mix of the date's digits.</summary>
    public static int SeedFor(string date)
    {
        ulong h = 0x5DEECE66DUL;
        foreach (char c in date) h = RunRandom.Step(h ^ c);
        return (int)(h ^ (h >> 32));
    }

    public static int TodaySeed => SeedFor(Today);

    /// <summary>The daily date of the saved run, or null when it is an ordinary one.</summary>
    public static string? CurrentRunDate => Preferences.GetString(RunDateKey, "") is { Length: 10 } d ? d : null;

    public static DailyState StateOf(string date)
    {
        string raw = Preferences.GetString(ResultKeyPrefix + date, "");
        if (raw.Length == 0) return DailyState.NotStarted;
        if (TryReadResult(date, raw, out _)) return DailyState.Finished;
        if (raw != StartedMark) return DailyState.Finished; // a damaged result still spent the day
        if (CurrentRunDate != date) return DailyState.Abandoned;
        // Left on the ship, where nothing is saved to continue: it starts again from the same sea.
        return GameSettingsStore.HasSaveGame ? DailyState.InProgress : DailyState.NotStarted;
    }

    public static bool TryGetResult(string date, out DailyResult result) =>
        TryReadResult(date, Preferences.GetString(ResultKeyPrefix + date, ""), out result);

    /// <summary>Finished days' results, the longest first (a rescue before all), newest first among equals.</summary>
    public static IReadOnlyList<DailyResult> BestResults(int count)
    {
        var list = new List<DailyResult>();
        foreach (var key in Preferences.Current.Keys)
        {
            if (!key.StartsWith(ResultKeyPrefix, StringComparison.Ordinal)) continue;
            string date = key[ResultKeyPrefix.Length..];
            if (TryReadResult(date, Preferences.GetString(key, ""), out var r)) list.Add(r);
        }
        list.Sort((a, b) => a.Rescued != b.Rescued ? b.Rescued.CompareTo(a.Rescued)
            : a.Days != b.Days ? b.Days.CompareTo(a.Days) : string.CompareOrdinal(b.Date, a.Date));
        return list.Count > count ? list.GetRange(0, count) : list;
    }

    /// <summary>Marks today's voyage begun on the run the new-game flow just started with <see cref="TodaySeed"/>.</summary>
    public static void MarkStarted(string date)
    {
        Preferences.SetString(RunDateKey, date);
        Preferences.SetString(ResultKeyPrefix + date, StartedMark);
        Preferences.Save();
    }

    /// <summary>An ordinary new run: the saved run is no daily one any more.</summary>
    public static void ForgetCurrentRun() => Preferences.DeleteKey(RunDateKey);

    /// <summary>Keeps the daily run's result under its date.</summary>
    public static void RecordFinished(VoyageRecord record)
    {
        if (!record.IsDaily) return;
        Preferences.SetString(ResultKeyPrefix + record.DailyDate, SmallJson.Write(w =>
        {
            w.WriteNumber("v", 1);
            w.WriteNumber("days", record.Days);
            w.WriteString("cause", SmallJson.Safe(record.Rescued && record.Title.Length > 0 ? record.Title : record.Cause));
            w.WriteBoolean("rescued", record.Rescued);
            w.WriteNumber("voyage", record.Number);
        }));
        Preferences.Save();
    }

    /// <summary>"1月4日" for a stored date.</summary>
    public static string DisplayDate(string date) =>
        DateTime.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            ? $"{d.Month}月{d.Day}日" : date;

    private static bool TryReadResult(string date, string raw, out DailyResult result)
    {
        DailyResult read = default;
        bool ok = raw.StartsWith('{') && SmallJson.TryRead(raw, 4, root =>
        {
            if (!SmallJson.TryInt(root, "days", out int days)) return false;
            read = new DailyResult(date, Math.Max(1, days), SmallJson.Str(root, "cause"), SmallJson.True(root, "rescued"), SmallJson.Int(root, "voyage", 0));
            return true;
        }, out _);
        result = read;
        return ok;
    }
}
