using System.Globalization;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake.Survival;

/// <summary>One page text of the ship's journal.</summary>
public readonly record struct JournalEntry(string Id, string Title, string Body);

/// <summary>
/// The journal text table ("journals_zh.txt"): one line per journal id, "id;title;body", with
/// "&lt;br&gt;" for line breaks and "{X}" for the day number. A few entries are built in so the fixed
/// night outcomes always read well, even when the table forgets them.
/// </summary>
public sealed class JournalTextDatabase : Component
{
    /// <summary>The asset name of the shipped table.</summary>
    public const string DefaultTableName = "journals_zh.txt";

    public const string DayToken = "{X}";

    public TextAsset? journalTextAsset;
    public string fallbackTitle = "航海日志";
    public string fallbackBody = "昨夜的记录遗失了。";

    private readonly Dictionary<string, JournalEntry> entries = new(StringComparer.OrdinalIgnoreCase);
    // The page refreshes on every stat change; one warning per unknown id is enough for a maintainer.
    private readonly HashSet<string> warnedIds = new(StringComparer.OrdinalIgnoreCase);
    private bool loaded;

    private static readonly (string Id, string Title, string Body)[] BuiltInEntries =
    {
        ("forkroad_correct", "岔口", "昨夜海面分出两条路，我几乎分不清哪边才更安全。<br>最后我选中的那条水道平稳了下来，船没有再撞上暗礁。<br>也许只是运气，也许我真的做对了一次。"),
        ("forkroad_wrong", "错误的水道", "昨夜我在岔口选错了方向。<br>船底撞上了什么东西，身体也狠狠磕在木板上。<br>早上醒来时，胸口还在发疼，我必须尽快处理伤势。"),
        ("forkroad_compass", "指南针指向", "昨夜海面分出两条路，我拿出指南针校准方向。<br>它帮我避开了暗处的危险水道。<br>只是在这种潮湿的夜里，道具也变得不那么可靠了。"),
        ("forkroad_map", "地图上的线", "昨夜我在岔口前摊开地图，努力把眼前的水道和纸上的线对上。<br>这办法不算轻松，但至少让我选到了正确方向。<br>如果地图还能撑住，以后也许还用得上。"),
        ("vhs_scare_unknown", "这是什么东西", "昨夜我看见了一段不该出现在海上的影像。<br>它像坏掉的录像一样闪过，随后整个世界都暗了下去。<br>我不知道那是什么，也不确定自己是不是真的醒着。"),
    };

    /// <summary>The shipped table from the loaded assets, or none when the assets hold no such file.</summary>
    public static TextAsset? FindShippedTable() =>
        Assets.TryGetText(DefaultTableName, out var text) ? text : null;

    /// <summary>Number of entries read (built-ins included); loads the table first.</summary>
    public int EntryCount
    {
        get
        {
            EnsureLoaded();
            return entries.Count;
        }
    }

    /// <summary>True when the table (or a built-in) knows the id, without token replacement or warnings.</summary>
    public bool Contains(string? id)
    {
        EnsureLoaded();
        return !string.IsNullOrWhiteSpace(id) && entries.ContainsKey(id.Trim());
    }

    /// <summary>
    /// The entry of <paramref name="id"/> with "{X}" replaced by today's day; an unknown id gives the
    /// fallback texts and false.
    /// </summary>
    public bool TryGetEntry(string? id, out JournalEntry entry)
    {
        EnsureLoaded();
        if (!string.IsNullOrWhiteSpace(id) && entries.TryGetValue(id.Trim(), out var found))
        {
            string day = SurvivalDayStateStore.CurrentDay.ToString(CultureInfo.InvariantCulture);
            entry = new JournalEntry(found.Id, ReplaceDay(found.Title, day), ReplaceDay(found.Body, day));
            return true;
        }

        entry = new JournalEntry(id ?? "", fallbackTitle, fallbackBody);
        if (!string.IsNullOrWhiteSpace(id) && warnedIds.Add(id))
            Log.Warning("JournalTextDatabase: 找不到日志 id：" + id);
        return false;
    }

    public JournalEntry GetEntryOrFallback(string? id)
    {
        TryGetEntry(id, out var entry);
        return entry;
    }

    /// <summary>Reads the table once; later calls do nothing.</summary>
    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        entries.Clear();

        if (journalTextAsset == null || string.IsNullOrWhiteSpace(journalTextAsset.text))
        {
            Log.Warning("JournalTextDatabase: 没有配置 journals_zh.txt。");
            return;
        }

        ReadTable(journalTextAsset.text, entries);

        foreach (var (builtInId, title, body) in BuiltInEntries)
            entries.TryAdd(builtInId, new JournalEntry(builtInId, ReplaceLineBreaks(title), ReplaceLineBreaks(body)));
    }

    /// <summary>Reads "id;title;body" lines into <paramref name="entries"/>; a malformed line is skipped with a warning.</summary>
    public static void ReadTable(string text, Dictionary<string, JournalEntry> entries)
    {
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (i == 0 && line.StartsWith("id;", StringComparison.Ordinal)) continue;

            var parts = line.Split(';', 3);
            if (parts.Length < 3)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0}: 第 {1} 行格式不对：{2}", nameof(JournalTextDatabase), i + 1, line));
                continue;
            }

            string entryId = parts[0].Trim();
            if (entryId.Length == 0) continue;
            entries[entryId] = new JournalEntry(entryId, ReplaceLineBreaks(parts[1].Trim()), ReplaceLineBreaks(parts[2].Trim()));
        }
    }

    /// <summary>
    /// The table's load-time problems: an id on two lines (the later one would silently replace the
    /// first). Lines that are not "id;title;body" are skipped with a warning when the table is read.
    /// </summary>
    public static IEnumerable<string> TableProblems(string text)
    {
        var firstLine = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#') || (i == 0 && line.StartsWith("id;", StringComparison.Ordinal))) continue;
            var parts = line.Split(';', 3);
            if (parts.Length < 3) continue;
            string id = parts[0].Trim();
            if (id.Length == 0) continue;
            if (firstLine.TryGetValue(id, out int first))
                yield return string.Format(CultureInfo.InvariantCulture, "line {0}: the journal id '{1}' is already on line {2}", i + 1, LogText.Escape(id), first);
            else firstLine[id] = i + 1;
        }
    }

    /// <summary>Makes the next use read the table again (after the asset was swapped).</summary>
    public void Reload()
    {
        loaded = false;
        warnedIds.Clear();
    }

    public static string ReplaceLineBreaks(string text) =>
        text.Replace("<br />", "\n", StringComparison.Ordinal)
            .Replace("<br/>", "\n", StringComparison.Ordinal)
            .Replace("<br>", "\n", StringComparison.Ordinal);

    private static string ReplaceDay(string text, string day) => text.Replace(DayToken, day, StringComparison.Ordinal);
}
