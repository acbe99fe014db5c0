using System.Globalization;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Survival.Boat;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Records;

public enum LogbookKind
{
    Night = 0,
    Ending = 1,
    Catch = 2,
    Item = 3,
}

/// <summary>One page of the logbook: what the game's data says of a thing, whether or not it was met.</summary>
public sealed record LogbookPage(LogbookKind Kind, string Id, string Title, string Text, Sprite? Picture, Color PictureColor);

/// <summary>When and where a page was first met.</summary>
public readonly record struct LogbookFind(int Voyage, int Day, string Where)
{
    public string Line => (Voyage > 0 ? $"第 {Voyage.ToString(CultureInfo.InvariantCulture)} 次航行，" : "")
        + VoyageRecord.DayText(Math.Max(1, Day)) + (Where.Length > 0 ? "，" + Where : "");
}

/// <summary>
/// What was found over every run on this save: each night event, ending, catch and item is a page that
/// opens the first time it is met. The pages come from the loaded data, so a night or an item added
/// later has its page without code here; each find is its own key in the save.
/// </summary>
public static class Logbook
{
    public const string KeyPrefix = "Brinewake.Records.Logbook.";

    public static string KeyOf(LogbookKind kind, string id) => KeyPrefix + kind.ToString() + "." + id;

    /// <summary>Marks a page met in the current run, today, unless it was met before.</summary>
    public static void Meet(LogbookKind kind, string? id, string where) =>
        Meet(kind, id, VoyageArchive.CurrentRunNumber, SurvivalDayStateStore.CurrentDay, where);

    public static void Meet(LogbookKind kind, string? id, int voyage, int day, string where)
    {
        if (string.IsNullOrWhiteSpace(id)) return;
        string key = KeyOf(kind, id.Trim());
        if (Preferences.HasKey(key) && TryRead(Preferences.GetString(key, ""), out _)) return;
        Preferences.SetString(key, SmallJson.Write(w =>
        {
            w.WriteNumber("v", 1);
            w.WriteNumber("voyage", voyage);
            w.WriteNumber("day", day);
            w.WriteString("where", SmallJson.Safe(where ?? ""));
        }));
        Preferences.Save();
    }

    public static bool IsFound(LogbookKind kind, string id) => TryGetFind(kind, id, out _);

    public static bool TryGetFind(LogbookKind kind, string id, out LogbookFind find) =>
        TryRead(Preferences.GetString(KeyOf(kind, id), ""), out find);

    /// <summary>Every page the data holds, by kind (nights, endings, catches, items), in the data's order.</summary>
    public static IReadOnlyList<LogbookPage> Pages()
    {
        var pages = new List<LogbookPage>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(LogbookPage page)
        {
            if (seen.Add(page.Kind + "." + page.Id)) pages.Add(page);
        }

        foreach (var e in NightEvents())
            Add(new LogbookPage(LogbookKind.Night, e.EventId, e.Title, e.Body.Replace("\n", ""), null,
                e.VisualProfile is { enableCameraRainLens: true } ? RainColor : NightColor));
        foreach (var ending in RunEndings.All)
            Add(new LogbookPage(LogbookKind.Ending, ending.Cause, ending.Title, ending.Text, null, ending.Rescue ? RescueColor : DeathColor));
        // An ending met that no list names (a cause a later build added) still has its page.
        foreach (var id in FoundIds(LogbookKind.Ending))
            Add(new LogbookPage(LogbookKind.Ending, id, id, "海上的又一种结局。", null, DeathColor));
        foreach (var c in Sorted(Assets.Current.All<FishingCatchDefinition>(), c => c.CatchId))
            Add(new LogbookPage(LogbookKind.Catch, c.CatchId, c.DisplayName, CatchText(c), c.Icon, PaperColor));
        var uses = Assets.Current.All<SurvivalItemUseDefinition>();
        foreach (var item in Sorted(Assets.Current.All<InventoryItemDefinition>(), i => i.ItemName))
            Add(new LogbookPage(LogbookKind.Item, item.ItemName, item.DisplayName, ItemText(item, uses), item.Icon, PaperColor));
        return pages;
    }

    public static int FoundCount(IReadOnlyList<LogbookPage> pages) => pages.Count(p => IsFound(p.Kind, p.Id));

    public static string KindName(LogbookKind kind) => kind switch
    {
        LogbookKind.Night => "夜晚",
        LogbookKind.Ending => "结局",
        LogbookKind.Catch => "钓获",
        _ => "物品",
    };

    public static readonly Color NightColor = new(0.10f, 0.14f, 0.28f, 1f);
    public static readonly Color RainColor = new(0.22f, 0.28f, 0.34f, 1f);
    public static readonly Color DeathColor = new(0.30f, 0.10f, 0.09f, 1f);
    public static readonly Color RescueColor = new(0.62f, 0.44f, 0.18f, 1f);
    public static readonly Color PaperColor = new(0.91f, 0.87f, 0.78f, 1f);

    private static IEnumerable<NightEventDefinition> NightEvents()
    {
        // The database's order where there is one (the order the designer listed them), then any others.
        var listed = new List<NightEventDefinition>();
        foreach (var db in Assets.Current.All<NightEventDatabase>())
            foreach (var e in db.events ?? Array.Empty<NightEventDefinition?>())
                if (e != null && !listed.Contains(e)) listed.Add(e);
        foreach (var e in Sorted(Assets.Current.All<NightEventDefinition>(), e => e.EventId))
            if (!listed.Contains(e)) listed.Add(e);
        return listed;
    }

    private static IEnumerable<T> Sorted<T>(IEnumerable<T> items, Func<T, string> id) =>
        items.OrderBy(id, StringComparer.Ordinal);

    private static string CatchText(FishingCatchDefinition c)
    {
        string text = string.IsNullOrWhiteSpace(c.resultDescription) ? "" : c.resultDescription.Trim();
        if (c.isFish) text = (text.Length > 0 ? text + " " : "") + $"鱼，重 {c.minWeightKg:0.#}–{c.maxWeightKg:0.#} 公斤。";
        return text.Length > 0 ? text : "从海里钓上来的东西。";
    }

    private static string ItemText(InventoryItemDefinition item, IReadOnlyList<SurvivalItemUseDefinition> uses)
    {
        if (item.IsNpcPassenger) return "一起上了救生艇的人。";
        foreach (var use in uses)
            if (use.ItemDefinition == item && !string.IsNullOrWhiteSpace(use.successMessage))
                return use.successMessage.Trim();
        return $"要占 {item.OccupiedSlots.ToString(CultureInfo.InvariantCulture)} 格手。";
    }

    private static IEnumerable<string> FoundIds(LogbookKind kind)
    {
        string prefix = KeyPrefix + kind.ToString() + ".";
        foreach (var key in Preferences.Current.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length) yield return key[prefix.Length..];
    }

    private static bool TryRead(string? json, out LogbookFind found)
    {
        LogbookFind find = default;
        bool read = SmallJson.TryRead(json, 4, root =>
        {
            find = new LogbookFind(Math.Max(0, SmallJson.Int(root, "voyage", 0)), Math.Max(1, SmallJson.Int(root, "day", 1)), SmallJson.Str(root, "where"));
            return true;
        }, out _);
        found = find;
        return read;
    }
}

/// <summary>The ways a run ends, with the causes the game records for them.</summary>
public static class RunEndings
{
    public sealed record Ending(string Cause, string Title, string Text, bool Rescue);

    public static readonly IReadOnlyList<Ending> All = new[]
    {
        new Ending(SurvivalDeathStore.DefaultVictoryCause, SurvivalDeathStore.DefaultVictoryTitle, "撑过了第六十天，救援船的灯照到了救生艇。", true),
        new Ending("与船一同沉没", "与船一同沉没", "表停的时候没能站进救生艇，跟着船沉了下去。", false),
        new Ending("饥饿而亡", "饥饿而亡", "食物吃光以后，又饿着熬过了太多天。", false),
        new Ending("伤势恶化", "伤势恶化", "重伤拖了三晚也没有处理。", false),
        new Ending("船只彻底损坏", "船只彻底损坏", "救生艇的船体再也撑不住了。", false),
    };
}
