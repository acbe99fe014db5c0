using System.Text.Json;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Night;

/// <summary>
/// Loads the night events and their looks from the assets' "nights" folder. The nights are
/// content that can be got wrong without breaking the game: a broken file, a journal id with no
/// line in the journal table or a missing title leaves that asset out, with one warning naming
/// the file and field, and every other night still plays.
/// </summary>
public static class NightEventContent
{
    /// <summary>The subfolder of the assets folder that holds the nights.</summary>
    public const string Folder = "nights";
    /// <summary>The database asset the boat scene draws from.</summary>
    public const string DatabaseName = "night_events";

    /// <summary>Loads the folder under <paramref name="root"/> leniently and checks what was loaded; a missing folder loads nothing.</summary>
    public static void Load(AssetRegistry registry, string root)
    {
        string folder = Path.Combine(root, Folder);
        if (!Directory.Exists(folder)) return;
        foreach (var line in registry.LoadFolderLeavingOutBroken(folder))
            Log.Warning($"{nameof(NightEventContent)}: {line}；此项已略过。");

        var journals = new JournalTextDatabase();
        journals.journalTextAsset = registry.TryGetText(JournalTextDatabase.DefaultTableName, out var table) ? table : null;
        var rejected = new HashSet<NightEventDefinition>(ReferenceEqualityComparer.Instance);
        foreach (var e in registry.All<NightEventDefinition>())
        {
            string? path = registry.PathOf(e);
            if ((MissingRequiredField(folder, path) ?? FindProblem(e, journals)) is not { } problem) continue;
            string file = path != null ? $"{Folder}/{path}.json" : e.name;
            Log.Warning($"{nameof(NightEventContent)}: {file}: {problem}；此项已略过。");
            rejected.Add(e);
        }
        foreach (var database in registry.All<NightEventDatabase>())
        {
            if (database.events == null) continue;
            for (int i = 0; i < database.events.Length; i++)
                if (database.events[i] is { } e && rejected.Contains(e)) database.events[i] = null;
            // A follow-up naming a night that is not there is only spent unshown; say so once.
            foreach (var e in database.events)
                foreach (var next in e?.OutcomeEffects?.SelectMany(x => x?.followUps ?? Array.Empty<NightFollowUp?>()) ?? Array.Empty<NightFollowUp?>())
                    if (next != null && database.FindById(next.EventId) == null)
                        Log.Warning($"{nameof(NightEventContent)}: {e!.EventId}: follow-up '{next.EventId}' is no night of {database.name}；这个后续不会出现。");
        }
    }

    /// <summary>The database of the loaded content, or none.</summary>
    public static NightEventDatabase? FindDatabase() =>
        Assets.TryGet<NightEventDatabase>(DatabaseName, out var db) ? db : Assets.All<NightEventDatabase>().FirstOrDefault();

    /// <summary>The ids of the events the database can play, in its order.</summary>
    public static IReadOnlyList<string> KnownIds(NightEventDatabase? database)
    {
        var ids = new List<string>();
        if (database?.Events == null) return ids;
        foreach (var e in database.Events)
            if (e != null) ids.Add(e.EventId);
        return ids;
    }

    /// <summary>Every journal id an event's outcomes can record (fork ids included for the fork road).</summary>
    public static IEnumerable<string> JournalIdsOf(NightEventDefinition e, string forkRoadEventId = BoatNightEventController.DefaultForkRoadEventId)
    {
        yield return e.DefaultJournalId;
        yield return e.DefaultFailureJournalId;
        yield return e.AutoResolveJournalId;
        if (string.Equals(e.EventId, forkRoadEventId, StringComparison.OrdinalIgnoreCase))
        {
            yield return BoatNightEventController.DefaultForkRoadCorrectJournalId;
            yield return BoatNightEventController.DefaultForkRoadWrongJournalId;
        }
        if (e.Actions == null) yield break;
        foreach (var a in e.Actions)
        {
            if (a == null) continue;
            yield return e.GetSuccessJournalId(a);
            yield return e.GetFailureJournalId(a);
        }
    }

    /// <summary>The fields a shipped event must write out: its defaults are for the editor, not for the sea.</summary>
    private static readonly string[] RequiredFields = { "eventId", "title", "body" };

    private static string? MissingRequiredField(string folder, string? path)
    {
        if (path == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(GameFiles.ReadAllBytes(Path.Combine(folder, path + ".json")),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var field in RequiredFields)
                if (!doc.RootElement.TryGetProperty(field, out _)) return $"field '{field}': missing";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return $"could not be read again ({ex.Message})";
        }
        return null;
    }

    /// <summary>An effect must name an outcome the event can record, and flags and events by names the save can hold.</summary>
    private static string? FindEffectProblem(NightEventDefinition e)
    {
        foreach (var (list, field) in new[] { (e.RequiresFlags, "requiresFlags"), (e.ExcludesFlags, "excludesFlags") })
            for (int i = 0; list != null && i < list.Length; i++)
                if (!RunFlagsStore.IsName(list[i]?.Trim())) return $"field '{field}[{i}]': '{list[i]}' is not a flag name (a-z, 0-9, _)";
        if (e.OutcomeEffects == null) return null;
        var ids = new HashSet<string>(JournalIdsOf(e), StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < e.OutcomeEffects.Length; i++)
        {
            var effect = e.OutcomeEffects[i];
            string at = $"outcomeEffects[{i}]";
            if (effect == null) return $"field '{at}': empty";
            if (!ids.Contains(effect.JournalId)) return $"field '{at}.journalId': '{effect.journalId}' is no outcome of this night";
            foreach (var (list, field) in new[] { (effect.setsFlags, "setsFlags"), (effect.clearsFlags, "clearsFlags") })
                for (int j = 0; list != null && j < list.Length; j++)
                    if (!RunFlagsStore.IsName(list[j]?.Trim())) return $"field '{at}.{field}[{j}]': '{list[j]}' is not a flag name (a-z, 0-9, _)";
            for (int j = 0; effect.followUps != null && j < effect.followUps.Length; j++)
                if (effect.followUps[j] is not { } next || !RunFlagsStore.IsName(next.EventId))
                    return $"field '{at}.followUps[{j}].eventId': missing or not an event id";
        }
        return null;
    }

    /// <summary>What is wrong with an event that the file reader cannot see; null when nothing is.</summary>
    private static string? FindProblem(NightEventDefinition e, JournalTextDatabase journals)
    {
        if (string.IsNullOrWhiteSpace(e.eventId)) return "field 'eventId': missing";
        if (string.IsNullOrWhiteSpace(e.title)) return "field 'title': missing";
        if (string.IsNullOrWhiteSpace(e.body)) return "field 'body': missing";
        if (!journals.Contains(e.DefaultJournalId)) return $"field 'defaultJournalId': no line '{e.DefaultJournalId}' in {JournalTextDatabase.DefaultTableName}";
        if (!journals.Contains(e.DefaultFailureJournalId)) return $"field 'defaultFailureJournalId': no line '{e.DefaultFailureJournalId}' in {JournalTextDatabase.DefaultTableName}";
        if (!journals.Contains(e.AutoResolveJournalId)) return $"field 'autoResolveJournalId': no line '{e.AutoResolveJournalId}' in {JournalTextDatabase.DefaultTableName}";
        if (FindEffectProblem(e) is { } effectProblem) return effectProblem;
        if (e.Actions == null) return null;
        for (int i = 0; i < e.Actions.Length; i++)
        {
            var a = e.Actions[i];
            if (a == null) return $"field 'actions[{i}]': empty";
            if (string.IsNullOrWhiteSpace(a.label)) return $"field 'actions[{i}].label': missing";
            if (!string.IsNullOrWhiteSpace(a.successJournalId) && !journals.Contains(a.successJournalId))
                return $"field 'actions[{i}].successJournalId': no line '{a.successJournalId}' in {JournalTextDatabase.DefaultTableName}";
            if (!string.IsNullOrWhiteSpace(a.failureJournalId) && !journals.Contains(a.failureJournalId))
                return $"field 'actions[{i}].failureJournalId': no line '{a.failureJournalId}' in {JournalTextDatabase.DefaultTableName}";
        }
        return null;
    }
}
