using System.Globalization;
using Brinewake.Platform.Preferences;

namespace Brinewake.Dialogue;

/// <summary>
/// What the passenger's talk keeps in the save: today's conversation (so quitting and continuing the day
/// hears the same one), every conversation heard this run with the occasion it answered (so none comes
/// back while unheard ones remain, and a memory is told once per time it happened), and the days talked.
/// A save from before these keys has heard nothing. An entry that cannot be read is skipped alone.
/// </summary>
public static class PassengerTalkStore
{
    public const string TodayKey = "Brinewake.Run.Talk.Today";
    public const string HeardKey = "Brinewake.Run.Talk.Heard";
    public const string TalkedDaysKey = "Brinewake.Run.Talk.Days";
    public const string LastTalkDayKey = "Brinewake.Run.Talk.LastDay";

    private const char EntrySeparator = ';';
    private const char FieldSeparator = ':';

    /// <summary>Today's conversation, when one was drawn for this day and passenger; else null.</summary>
    public static string? TodayFor(int day, int passengerType)
    {
        var fields = (Preferences.GetString(TodayKey, "") ?? "").Split(FieldSeparator);
        if (fields.Length != 3 || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) || d != day
            || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) || t != passengerType
            || !IsKey(fields[2])) return null;
        return fields[2];
    }

    public static void SetToday(int day, int passengerType, string conversation)
    {
        if (!IsKey(conversation)) return;
        Preferences.SetString(TodayKey, string.Create(CultureInfo.InvariantCulture, $"{day}:{passengerType}:{conversation}"));
        Preferences.Save();
    }

    /// <summary>Each conversation heard, with the occasion (the day of what it answered, or the day heard) it was last heard for.</summary>
    public static IReadOnlyDictionary<string, int> Heard
    {
        get
        {
            var heard = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
            foreach (var entry in (Preferences.GetString(HeardKey, "") ?? "").Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var fields = entry.Split(FieldSeparator);
                if (fields.Length != 2 || !IsKey(fields[0])
                    || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int occasion)) continue;
                heard[fields[0]] = occasion;
            }
            return heard;
        }
    }

    /// <summary>Marks a conversation heard for an occasion, and today as a day the player talked.</summary>
    public static void MarkHeard(string conversation, int occasion, int day)
    {
        if (!IsKey(conversation)) return;
        var heard = new Dictionary<string, int>(Heard, StringComparer.OrdinalIgnoreCase) { [conversation] = occasion };
        Preferences.SetString(HeardKey, string.Join(EntrySeparator,
            heard.Select(h => string.Create(CultureInfo.InvariantCulture, $"{h.Key}:{h.Value}"))));
        if (Preferences.GetInt(LastTalkDayKey, 0) != day)
        {
            Preferences.SetInt(LastTalkDayKey, day);
            Preferences.SetInt(TalkedDaysKey, TalkedDays + 1);
        }
        Preferences.Save();
    }

    public static int TalkedDays => Math.Max(0, Preferences.GetInt(TalkedDaysKey, 0));

    /// <summary>The days talked, not counting <paramref name="day"/>.</summary>
    public static int TalkedDaysBefore(int day) => Math.Max(0, TalkedDays - (Preferences.GetInt(LastTalkDayKey, 0) == day ? 1 : 0));

    /// <summary>A new run has heard nothing.</summary>
    public static void Clear()
    {
        Preferences.DeleteKey(TodayKey);
        Preferences.DeleteKey(HeardKey);
        Preferences.DeleteKey(TalkedDaysKey);
        Preferences.DeleteKey(LastTalkDayKey);
    }

    // A conversation key as the table writes it: letters, digits and underscores.
    private static bool IsKey(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 64) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
