using System.Globalization;
using System.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>A run flag a night set: a consequence that lasts until something ends it, or until the end of <see cref="UntilDay"/>.</summary>
public readonly record struct RunFlag(string Name, int UntilDay)
{
    /// <summary>Lasts until cleared, not by the calendar.</summary>
    public bool Open => UntilDay <= 0;
}

/// <summary>A night event named for a later night: shown on <see cref="DueDay"/> (or the first night after) with <see cref="Chance"/>.</summary>
public readonly record struct FollowUp(string EventId, int DueDay, float Chance);

/// <summary>
/// What the sea remembers between nights: the run flags earlier nights set and the follow-up events they
/// named. Read from the preference store on every access and saved after every change, like the other
/// stores, so quitting in the middle of a chain and continuing keeps it. A save from before these keys
/// simply has none. An entry that cannot be read (a hand-edited file) is skipped alone.
/// </summary>
public static class RunFlagsStore
{
    public const string FlagsKey = "Brinewake.Run.Flags";
    public const string FollowUpsKey = "Brinewake.Run.FollowUps";

    // ---------------------------------------------------------------- flags

    public static IReadOnlyList<RunFlag> Flags
    {
        get
        {
            var list = new List<RunFlag>();
            foreach (var part in Split(FlagsKey))
            {
                var fields = part.Split(':');
                if (!IsName(fields[0]) || fields.Length > 2) continue;
                int until = 0;
                if (fields.Length == 2 && !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out until)) continue;
                if (list.Exists(f => f.Name == fields[0])) continue;
                list.Add(new RunFlag(fields[0], Math.Max(0, until)));
            }
            return list;
        }
    }

    public static bool Has(string? flag) => flag != null && Flags.Any(f => string.Equals(f.Name, flag, StringComparison.OrdinalIgnoreCase));

    /// <summary>Sets a flag; <paramref name="untilDay"/> above 0 ends it with that day, 0 keeps it until cleared. Setting it again renews it.</summary>
    public static void Set(string flag, int untilDay = 0)
    {
        string name = flag.Trim().ToLowerInvariant();
        if (!IsName(name)) return;
        var flags = Flags.Where(f => f.Name != name).ToList();
        flags.Add(new RunFlag(name, Math.Max(0, untilDay)));
        WriteFlags(flags);
    }

    /// <summary>Clears a flag; false when it was not set.</summary>
    public static bool Clear(string flag)
    {
        var flags = Flags.ToList();
        int removed = flags.RemoveAll(f => string.Equals(f.Name, flag, StringComparison.OrdinalIgnoreCase));
        if (removed == 0) return false;
        WriteFlags(flags);
        return true;
    }

    // ---------------------------------------------------------------- follow-ups

    public static IReadOnlyList<FollowUp> FollowUps
    {
        get
        {
            var list = new List<FollowUp>();
            foreach (var part in Split(FollowUpsKey))
            {
                var fields = part.Split(':');
                if (fields.Length != 3 || !IsName(fields[0])
                    || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int due)
                    || !float.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float chance)
                    || !float.IsFinite(chance)) continue;
                list.Add(new FollowUp(fields[0], due, MathUtil.Clamp01(chance)));
            }
            return list;
        }
    }

    /// <summary>Names <paramref name="eventId"/> for the night of <paramref name="dueDay"/>; one already waiting for that event is replaced.</summary>
    public static void Schedule(string eventId, int dueDay, float chance)
    {
        string name = eventId.Trim().ToLowerInvariant();
        if (!IsName(name)) return;
        var list = FollowUps.Where(f => f.EventId != name).ToList();
        list.Add(new FollowUp(name, Math.Max(1, dueDay), MathUtil.Clamp01(chance)));
        WriteFollowUps(list);
    }

    /// <summary>Takes these follow-ups off the list (their night came).</summary>
    public static void Remove(IReadOnlyCollection<FollowUp> done)
    {
        if (done.Count == 0) return;
        var list = FollowUps.Where(f => !done.Contains(f)).ToList();
        WriteFollowUps(list);
    }

    /// <summary>A new run remembers nothing.</summary>
    public static void Reset()
    {
        Preferences.DeleteKey(FlagsKey);
        Preferences.DeleteKey(FollowUpsKey);
        Preferences.Save();
    }

    /// <summary>A flag's or an event's name as it can be stored: lower-case letters, digits and underscores.</summary>
    public static bool IsName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 48) return false;
        foreach (char c in s)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }

    private static string[] Split(string key) =>
        (Preferences.GetString(key, "") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void WriteFlags(List<RunFlag> flags)
    {
        var sb = new StringBuilder();
        foreach (var f in flags)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(f.Name);
            if (f.UntilDay > 0) sb.Append(':').Append(f.UntilDay.ToString(CultureInfo.InvariantCulture));
        }
        Preferences.SetString(FlagsKey, sb.ToString());
        Preferences.Save();
        SurvivalDayStateStore.NotifyStatsChanged();
    }

    private static void WriteFollowUps(List<FollowUp> list)
    {
        Preferences.SetString(FollowUpsKey, string.Join(";", list.Select(f =>
            string.Create(CultureInfo.InvariantCulture, $"{f.EventId}:{f.DueDay}:{f.Chance:0.###}"))));
        Preferences.Save();
    }
}
