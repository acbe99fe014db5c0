using System.Globalization;
using System.Text;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Dialogue;

/// <summary>One line of the dialogue table: its id and the man's, the woman's and the stranger's text.</summary>
public sealed record DialogueLine(string Id, string Man, string Woman, string Who);

/// <summary>
/// The passengers' lines ("dialogue_zh.txt"): "id;man;woman;who" a line, fields in double quotes
/// when they hold a ';'. Read once; ids keep their file order for prefix queries. A passenger
/// without a text of their own borrows the man's, then the woman's, then the stranger's.
/// </summary>
public sealed class DialogueDatabase : Component
{
    /// <summary>The asset name of the shipped table.</summary>
    public const string DefaultTableName = "dialogue_zh.txt";
    public const string DefaultFallbackText = "现在没有什么可说的。";
    /// <summary>A text of only this tells that the passenger has nothing of their own to say here.</summary>
    public const string SilentText = "…";
    public const string DayToken = "{X}";

    public TextAsset? dialogueTextAsset;
    public string fallbackText = DefaultFallbackText;

    private readonly Dictionary<string, DialogueLine> lines = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> orderedIds = new();
    private readonly Dictionary<string, IReadOnlyList<string>> prefixCache = new(StringComparer.OrdinalIgnoreCase);
    private bool loaded;

    private static readonly IReadOnlyList<string> NoIds = Array.Empty<string>();

    /// <summary>The shipped table from the loaded assets, or none.</summary>
    public static TextAsset? FindShippedTable() =>
        Assets.TryGetText(DefaultTableName, out var text) ? text : null;

    /// <summary>Every id in file order; loads first.</summary>
    public IReadOnlyList<string> OrderedIds
    {
        get
        {
            EnsureLoaded();
            return orderedIds;
        }
    }

    /// <summary>The resolved text of a line for a passenger; false for an unknown id or a blank result.</summary>
    public bool TryGetLine(string? id, NpcPassengerType passengerType, out string text)
    {
        EnsureLoaded();
        text = "";
        if (string.IsNullOrWhiteSpace(id) || !lines.TryGetValue(id.Trim(), out var line)) return false;
        text = Resolve(line, passengerType);
        return !string.IsNullOrWhiteSpace(text);
    }

    public string GetLineOrFallback(string? id, NpcPassengerType passengerType) =>
        TryGetLine(id, passengerType, out var text) ? text : fallbackText;

    /// <summary>The ids, in file order, that start with the prefix (any letter case); empty for a blank prefix.</summary>
    public IReadOnlyList<string> GetIdsByPrefix(string? prefix)
    {
        EnsureLoaded();
        if (string.IsNullOrWhiteSpace(prefix)) return NoIds;
        if (prefixCache.TryGetValue(prefix, out var cached)) return cached;
        var found = new List<string>();
        foreach (var id in orderedIds)
            if (id.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) found.Add(id);
        IReadOnlyList<string> result = found.AsReadOnly();
        prefixCache[prefix] = result;
        return result;
    }

    /// <summary>True when this passenger has a text of their own for the line (not blank, not only "…").</summary>
    public bool HasSpecificText(string? id, NpcPassengerType passengerType)
    {
        EnsureLoaded();
        if (string.IsNullOrWhiteSpace(id) || !lines.TryGetValue(id.Trim(), out var line)) return false;
        string? own = OwnText(line, passengerType);
        return !string.IsNullOrWhiteSpace(own) && own != SilentText;
    }

    /// <summary>Makes the next query read the table again (after the asset was swapped).</summary>
    public void Reload() => loaded = false;

    private static string? OwnText(DialogueLine line, NpcPassengerType type) => type switch
    {
        NpcPassengerType.Man => line.Man,
        NpcPassengerType.Woman => line.Woman,
        NpcPassengerType.Who => line.Who,
        _ => null,
    };

    private static string Resolve(DialogueLine line, NpcPassengerType type)
    {
        string? text = OwnText(line, type);
        if (string.IsNullOrWhiteSpace(text))
            text = !string.IsNullOrWhiteSpace(line.Man) ? line.Man : !string.IsNullOrWhiteSpace(line.Woman) ? line.Woman : line.Who;
        return text.Contains(DayToken, StringComparison.Ordinal)
            ? text.Replace(DayToken, SurvivalDayStateStore.CurrentDay.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : text;
    }

    /// <summary>Reads the table once; later calls do nothing.</summary>
    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        lines.Clear();
        orderedIds.Clear();
        prefixCache.Clear();
        if (dialogueTextAsset == null) return;

        string file = string.IsNullOrWhiteSpace(dialogueTextAsset.name) ? DefaultTableName : dialogueTextAsset.name;
        var rows = dialogueTextAsset.text.Split('\n');
        var fields = new List<string>(4);
        for (int i = 0; i < rows.Length; i++)
        {
            string row = rows[i].Trim();
            if (row.Length == 0 || row.StartsWith('#')) continue;
            SplitFields(row, fields);
            if (fields.Count < 4)
            {
                Warn(file, i, $"只有 {fields.Count} 段，需要 id;水手;女人;陌生人 四段，这一行没有读入");
                continue;
            }
            string id = Clean(fields[0]);
            if (id.Length == 0)
            {
                Warn(file, i, "id 是空的，这一行没有读入");
                continue;
            }
            if (string.Equals(id, "ID", StringComparison.OrdinalIgnoreCase)) continue;
            // A stray ';' splits a text in two; the first four fields are still read, as the table's rule says.
            if (fields.Count > 4 && !AllBlank(fields, 4))
                Warn(file, i, $"有 {fields.Count} 段，多出的分号后面的文字被忽略了（文字里的分号要放在双引号里）");

            var line = new DialogueLine(id, Text(fields[1]), Text(fields[2]), Text(fields[3]));
            if (!lines.ContainsKey(id)) orderedIds.Add(id);
            lines[id] = line;
        }
    }

    /// <summary>Splits at ';' outside double quotes; the quotes stay in the fields.</summary>
    public static void SplitFields(string row, List<string> fields)
    {
        fields.Clear();
        var current = new StringBuilder();
        bool inQuotes = false;
        foreach (char c in row)
        {
            if (c == '"') inQuotes = !inQuotes;
            if (c == ';' && !inQuotes)
            {
                fields.Add(current.ToString());
                current.Clear();
                continue;
            }
            current.Append(c);
        }
        fields.Add(current.ToString());
    }

    /// <summary>Trims, drops one pair of enclosing quotes, turns doubled quotes into one, trims again.</summary>
    public static string Clean(string? field)
    {
        if (string.IsNullOrWhiteSpace(field)) return "";
        string s = field.Trim();
        if (s.Length > 1 && s[0] == '"' && s[^1] == '"') s = s[1..^1];
        return s.Replace("\"\"", "\"", StringComparison.Ordinal).Trim();
    }

    private static string Text(string field) => JournalTextDatabase.ReplaceLineBreaks(Clean(field));

    private static bool AllBlank(List<string> fields, int from)
    {
        for (int i = from; i < fields.Count; i++)
            if (!string.IsNullOrWhiteSpace(fields[i])) return false;
        return true;
    }

    private static void Warn(string file, int index, string problem) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "DialogueDatabase: {0} 第 {1} 行{2}。", file, index + 1, problem));
}
