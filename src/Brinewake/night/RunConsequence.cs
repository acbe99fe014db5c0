using System.Globalization;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Night;

/// <summary>
/// What a run flag does while it lasts, authored as a data asset beside the nights: its mark on the boat
/// HUD, what each day end costs, the morning's line, and what ends it (the days running out, an item used
/// by day, the hull mended).
/// </summary>
public sealed class RunConsequenceDefinition : DataAsset
{
    public string flag = "";
    /// <summary>The HUD mark while it lasts: a few characters.</summary>
    public string mark = "";
    /// <summary>Days it lasts once set; 0 keeps it until something clears it.</summary>
    public int lastsDays;
    public int dailyShipDamagePercent;
    public int dailyEnergyCost;
    /// <summary>Using this item by day ends it.</summary>
    public string? clearedByItem;
    /// <summary>Mending the hull with the toolbox ends it.</summary>
    public bool clearedByHullRepair;
    /// <summary>The morning line while it lasts.</summary>
    public string? dailyMessage;
    /// <summary>The morning line the day it runs out.</summary>
    public string? endMessage;
    /// <summary>The feedback when the item or the repair ends it.</summary>
    public string? clearedMessage;

    public string Flag => flag?.Trim().ToLowerInvariant() ?? "";
    public string Mark => string.IsNullOrWhiteSpace(mark) ? Flag : mark.Trim();
    public int LastsDays => Math.Max(0, lastsDays);
    public int DailyShipDamagePercent => Math.Clamp(dailyShipDamagePercent, 0, 100);
    public int DailyEnergyCost => Math.Clamp(dailyEnergyCost, 0, SurvivalDayStateStore.MaxEnergySlots);
    public string? ClearedByItem => string.IsNullOrWhiteSpace(clearedByItem) ? null : clearedByItem.Trim();
    public bool ClearedByHullRepair => clearedByHullRepair;
    public string DailyMessage => dailyMessage ?? "";
    public string EndMessage => endMessage ?? "";
    public string ClearedMessage => clearedMessage ?? "";
}

/// <summary>The running consequences: starting one, what a day end does with them, and what ends them by day.</summary>
public static class RunConsequences
{
    /// <summary>The definition of a flag, or none (a flag with no definition is a plain memory: no mark, no cost).</summary>
    public static RunConsequenceDefinition? Find(string? flag)
    {
        if (string.IsNullOrWhiteSpace(flag)) return null;
        foreach (var d in Assets.All<RunConsequenceDefinition>())
            if (string.Equals(d.Flag, flag.Trim(), StringComparison.OrdinalIgnoreCase)) return d;
        return null;
    }

    /// <summary>Sets the flag tonight (day <paramref name="day"/>), lasting its definition's days.</summary>
    public static void Start(string flag, int day)
    {
        int lasts = Find(flag)?.LastsDays ?? 0;
        RunFlagsStore.Set(flag, lasts > 0 ? day + lasts : 0);
    }

    /// <summary>The marks of what is running now, in the order they began.</summary>
    public static IReadOnlyList<(RunFlag Flag, RunConsequenceDefinition Definition)> Running()
    {
        var list = new List<(RunFlag, RunConsequenceDefinition)>();
        foreach (var f in RunFlagsStore.Flags)
            if (Find(f.Name) is { } d && !string.IsNullOrWhiteSpace(d.mark)) list.Add((f, d));
        return list;
    }

    /// <summary>
    /// The day end into <paramref name="newDay"/>: a consequence whose days ran out ends (its end line); every other
    /// one costs what it costs (hull, the morning's energy) and says so. Returns the morning's lines, or empty.
    /// </summary>
    public static string ApplyDayEnd(int newDay)
    {
        var lines = new List<string>();
        int hull = 0, energy = 0;
        foreach (var f in RunFlagsStore.Flags)
        {
            var d = Find(f.Name);
            if (!f.Open && newDay > f.UntilDay)
            {
                RunFlagsStore.Clear(f.Name);
                if (d != null && d.EndMessage.Length > 0) lines.Add(d.EndMessage);
                continue;
            }
            if (d == null) continue;
            hull += d.DailyShipDamagePercent;
            energy += d.DailyEnergyCost;
            if (d.DailyMessage.Length > 0) lines.Add(d.DailyMessage);
        }
        if (hull > 0) SurvivalDayStateStore.ApplyShipDamage(hull);
        if (energy > 0) SurvivalDayStateStore.SetEnergySlots(SurvivalDayStateStore.EnergySlots - energy);
        return string.Join("\n", lines.Take(2));
    }

    /// <summary>An item was used by day: what it ends, with the feedback line (empty when it ends nothing).</summary>
    public static string OnItemUsed(string? itemName)
    {
        if (string.IsNullOrWhiteSpace(itemName)) return "";
        return ClearWhere(d => string.Equals(d.ClearedByItem, itemName, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The hull was mended: what that ends, with the feedback line.</summary>
    public static string OnHullRepaired() => ClearWhere(d => d.ClearedByHullRepair);

    /// <summary>Whether using <paramref name="itemName"/> now would end a running consequence.</summary>
    public static bool WouldClear(string? itemName) =>
        !string.IsNullOrWhiteSpace(itemName) && RunFlagsStore.Flags.Any(f =>
            Find(f.Name) is { } d && string.Equals(d.ClearedByItem, itemName, StringComparison.OrdinalIgnoreCase));

    private static string ClearWhere(Func<RunConsequenceDefinition, bool> ends)
    {
        string message = "";
        foreach (var f in RunFlagsStore.Flags)
        {
            if (Find(f.Name) is not { } d || !ends(d)) continue;
            RunFlagsStore.Clear(f.Name);
            if (message.Length == 0) message = d.ClearedMessage;
        }
        return message;
    }

    /// <summary>"还剩两天" for a consequence that ends by the calendar, else empty.</summary>
    public static string DaysLeftText(RunFlag flag, int today)
    {
        if (flag.Open) return "";
        int left = flag.UntilDay - today + 1;
        return left <= 0 ? "" : string.Format(CultureInfo.InvariantCulture, "{0}天", left);
    }
}
