using System.Globalization;
using System.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>
/// The ship's journal: one entry per night (a journal text id plus what the night did), kept in
/// the preference store. The night records a pending entry; the day end appends it.
/// </summary>
public static class SurvivalJournalStore
{
    public const char Separator = '|';
    public const char DetailSectionSeparator = '~';
    public const char DetailListSeparator = ',';
    public const string DefaultNightJournalId = "calm_night_default";

    public const string JournalIdsKey = "Brinewake.Survival.JournalIds";
    public const string JournalDetailsKey = "Brinewake.Survival.JournalDetails";
    public const string PendingJournalIdKey = "Brinewake.Survival.PendingJournalId";
    public const string PendingJournalDetailsKey = "Brinewake.Survival.PendingJournalDetails";

    private static readonly string[] BadOutcomes = { "bad", "fail", "failed", "lost", "loss", "damaged", "broken" };

    /// <summary>Raised after an entry is appended and after the journal is cleared.</summary>
    public static event Action? JournalsChanged
    {
        add => LoopLocal<Events>.For(value).JournalsChanged += value;
        remove => LoopLocal<Events>.For(value).JournalsChanged -= value;
    }

    // Kept per game loop: a change in one game never reaches the panels of another.
    private sealed class Events { public Action? JournalsChanged; }

    public static int Count => GetJournalIds().Count;

    /// <summary>The stored ids in order; blank pieces of a hand-edited value are dropped.</summary>
    public static IReadOnlyList<string> GetJournalIds()
    {
        string raw = Preferences.GetString(JournalIdsKey, "") ?? "";
        var ids = new List<string>();
        if (raw.Length == 0) return ids;
        foreach (var piece in raw.Split(Separator))
        {
            string id = piece.Trim();
            if (id.Length > 0) ids.Add(id);
        }
        return ids;
    }

    public static string GetJournalIdAt(int index)
    {
        var ids = GetJournalIds();
        return index >= 0 && index < ids.Count ? ids[index] : "";
    }

    /// <summary>The details of journal <paramref name="index"/>; false when it has nothing to show.</summary>
    public static bool TryGetOutcomeDetails(int index, out JournalOutcomeDetails details)
    {
        details = default;
        if (index < 0) return false;
        string raw = Preferences.GetString(JournalDetailsKey, "") ?? "";
        if (raw.Length == 0) return false;
        var pieces = raw.Split(Separator);
        if (index >= pieces.Length || string.IsNullOrWhiteSpace(pieces[index])) return false;
        details = DecodeDetails(pieces[index]);
        return details.HasAnyDetails;
    }

    public static void AppendJournal(string? journalId) => AppendJournal(journalId, default);

    /// <summary>Appends one entry; detail entry i always belongs to journal i.</summary>
    public static void AppendJournal(string? journalId, JournalOutcomeDetails details)
    {
        string id = NormalizeId(journalId);
        var ids = new List<string>(GetJournalIds());
        string rawDetails = Preferences.GetString(JournalDetailsKey, "") ?? "";
        var entries = rawDetails.Length == 0 ? new List<string>() : new List<string>(rawDetails.Split(Separator));

        // A hand-edited or half-written file can leave the two lists of different lengths; line the
        // details up with the ids first so the new entry's details land on the new entry.
        while (entries.Count < ids.Count) entries.Add("");
        if (entries.Count > ids.Count) entries.RemoveRange(ids.Count, entries.Count - ids.Count);

        ids.Add(id);
        entries.Add(EncodeDetails(details));

        Preferences.SetString(JournalIdsKey, string.Join(Separator, ids));
        Preferences.Save();
        Preferences.SetString(JournalDetailsKey, string.Join(Separator, entries));
        Preferences.Save();
        LoopLocal<Events>.Current.JournalsChanged?.Invoke();
    }

    public static void RecordNightJournal(string? journalId) => RecordNightJournal(journalId, default);

    /// <summary>Records tonight's entry; a later call in the same night replaces it.</summary>
    public static void RecordNightJournal(string? journalId, JournalOutcomeDetails details)
    {
        Preferences.SetString(PendingJournalIdKey, NormalizeId(journalId));
        Preferences.SetString(PendingJournalDetailsKey, EncodeDetails(details));
        Preferences.Save();
    }

    public static void RecordNightOutcome(string? eventKey, string? itemKey, string? outcomeKey) =>
        RecordNightJournal(MapNightOutcomeToJournalId(eventKey, itemKey, outcomeKey));

    /// <summary>Appends tonight's pending entry (the calm-night entry when nothing was recorded) and returns its id.</summary>
    public static string FinalizeNightJournal()
    {
        string id = NormalizeId(Preferences.GetString(PendingJournalIdKey, ""));
        var details = DecodeDetails(Preferences.GetString(PendingJournalDetailsKey, ""));
        SurvivalRunLog.FinalizeNightEvent(Count);
        AppendJournal(id, details);
        Preferences.DeleteKey(PendingJournalIdKey);
        Preferences.DeleteKey(PendingJournalDetailsKey);
        Preferences.Save();
        return id;
    }

    public static void Clear()
    {
        Preferences.DeleteKey(JournalIdsKey);
        Preferences.DeleteKey(JournalDetailsKey);
        Preferences.DeleteKey(PendingJournalIdKey);
        Preferences.DeleteKey(PendingJournalDetailsKey);
        Preferences.Save();
        LoopLocal<Events>.Current.JournalsChanged?.Invoke();
    }

    /// <summary>Chooses the journal text id for a night from its event, the item used and how it went.</summary>
    public static string MapNightOutcomeToJournalId(string? eventKey, string? itemKey, string? outcomeKey)
    {
        string ev = NormalizeKey(eventKey);
        string item = NormalizeKey(itemKey);
        string outcome = NormalizeKey(outcomeKey);

        bool umbrella = item.Contains("umbrella", StringComparison.Ordinal) || item.Contains("rainshade", StringComparison.Ordinal);
        bool bucket = item.Contains("bucket", StringComparison.Ordinal) || item.Contains("pail", StringComparison.Ordinal);
        bool bad = Array.IndexOf(BadOutcomes, outcome) >= 0;

        switch (ev)
        {
            case "rain":
                if (umbrella) return "rain_umbrella";
                if (bucket) return "rain_bucket";
                return "rain_sleep";
            case "rainstorm":
                if (umbrella) return bad ? "rainstorm_umbrella_lost" : "rainstorm_umbrella";
                if (bucket) return bad ? "rainstorm_bucket_lost" : "rainstorm_bucket";
                return "rainstorm_sleep";
            case "fishsquad":
            case "fish":
            case "fishes":
                if (outcome is "fail" or "failed" or "bad") return "fishsquad_fishfail";
                if (item.Contains("bait", StringComparison.Ordinal) || item.Contains("fish", StringComparison.Ordinal)
                    || outcome is "success" or "good") return "fishsquad_fished";
                return "fishsquad_sleep";
            case "monsterfish":
                // "fishcan" is covered by "can"; kept in the list as the mapping names it.
                if (item.Contains("food", StringComparison.Ordinal) || item.Contains("can", StringComparison.Ordinal)
                    || item.Contains("fishcan", StringComparison.Ordinal))
                    return bad ? "monsterfish_food_bad" : "monsterfish_food_good";
                if (umbrella) return bad ? "monsterfish_umbrella_bad" : "monsterfish_umbrella_good";
                return "monsterfish_sleep";
            default:
                return DefaultNightJournalId;
        }
    }

    // ---------------------------------------------------------------- encoding

    /// <summary>The stored text of one entry's details: "damaged~found~percent", or empty when there are none.</summary>
    public static string EncodeDetails(JournalOutcomeDetails details)
    {
        if (!details.HasAnyDetails) return "";
        return EncodeList(details.DamagedItemNames) + DetailSectionSeparator + EncodeList(details.FoundItemNames)
            + DetailSectionSeparator + Math.Max(0, details.ShipDamagePercent).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads one entry's details; malformed text gives what can be read, never an error.</summary>
    public static JournalOutcomeDetails DecodeDetails(string? encoded)
    {
        if (string.IsNullOrWhiteSpace(encoded)) return default;
        var parts = encoded.Split(DetailSectionSeparator);
        var damaged = DecodeList(parts[0]);
        var found = parts.Length > 1 ? DecodeList(parts[1]) : Array.Empty<string>();
        int percent = 0;
        if (parts.Length > 2 && int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int p))
            percent = Math.Max(0, p);
        return new JournalOutcomeDetails(damaged, found, percent);
    }

    private static string EncodeList(string[]? names)
    {
        if (names == null || names.Length == 0) return "";
        var sb = new StringBuilder();
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name)) continue;
            if (sb.Length > 0) sb.Append(DetailListSeparator);
            // '~' is unreserved in URIs but is our section separator, so it is escaped as well.
            sb.Append(Uri.EscapeDataString(name).Replace("~", "%7E", StringComparison.Ordinal));
        }
        return sb.ToString();
    }

    private static string[] DecodeList(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<string>();
        var names = new List<string>();
        foreach (var piece in text.Split(DetailListSeparator))
        {
            if (string.IsNullOrWhiteSpace(piece)) continue;
            names.Add(Uri.UnescapeDataString(piece));
        }
        return names.ToArray();
    }

    private static string NormalizeId(string? id) => string.IsNullOrWhiteSpace(id) ? DefaultNightJournalId : id.Trim();

    private static string NormalizeKey(string? key)
    {
        if (string.IsNullOrWhiteSpace(key)) return "";
        var sb = new StringBuilder(key.Length);
        foreach (char c in key.Trim().ToLowerInvariant())
            if (c != ' ' && c != '_') sb.Append(c);
        return sb.ToString();
    }
}
