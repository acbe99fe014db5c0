using System.Globalization;
using System.Text;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Night;

/// <summary>
/// The short risk line under a night action: how likely it is to go wrong, what it may do to the
/// item and to the hull. Worked out from the same fields the outcome reads, so it cannot promise
/// what the night will not keep.
/// </summary>
public static class NightActionRisk
{
    public const string SafeWord = "稳妥";
    public const string RiskyWord = "有风险";
    public const string DangerousWord = "很危险";
    private const string Separator = " · ";

    /// <summary>
    /// Whether a night can cost hull or health whatever is chosen: the event's own hull damage, an action
    /// that fails into damage, or the blind fork. The difficulty leans the draw towards or away from these.
    /// </summary>
    public static bool IsDangerous(NightEventDefinition? nightEvent)
    {
        if (nightEvent == null) return false;
        if (nightEvent.DefaultShipDamagePercent > 0) return true;
        if (string.Equals(nightEvent.EventId, BoatNightEventController.DefaultForkRoadEventId, StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var action in nightEvent.Actions ?? Array.Empty<NightEventAction?>())
            if (action != null && action.OverrideFailureShipDamage && action.FailureShipDamagePercent > 0 && FailureChance(action) > 0f) return true;
        return false;
    }

    /// <summary>Chance that the action, once carried out, counts as a failure (item wear included).</summary>
    public static float FailureChance(NightEventAction action)
    {
        float failByCondition = ConditionFailChance(action);
        return failByCondition + (1f - failByCondition) * (1f - action.SuccessChance);
    }

    /// <summary>The line, e.g. "有风险 · 成功率60% · 可能损坏雨伞 · 失败伤船15%".</summary>
    public static string Describe(NightEventAction? action, NightEventDefinition? nightEvent, string forkRoadEventId)
    {
        if (action == null) return "";
        bool isFork = nightEvent != null && string.Equals(nightEvent.EventId, forkRoadEventId, StringComparison.OrdinalIgnoreCase);
        bool blindFork = isFork && action.ActionKind is NightEventActionKind.ForkLeft or NightEventActionKind.ForkRight;
        float fail = FailureChance(action);
        int eventDamage = nightEvent?.DefaultShipDamagePercent ?? 0;
        int successDamage = action.OverrideSuccessShipDamage ? action.SuccessShipDamagePercent : eventDamage;
        int failureDamage = action.OverrideFailureShipDamage ? action.FailureShipDamagePercent : eventDamage;
        string itemName = action.RequiredItem?.DisplayName ?? "";
        var parts = new List<string>(5);

        if (blindFork) parts.Add("一半会选错，选错重伤");
        else if (fail > 0.001f && fail < 0.999f) parts.Add(string.Format(CultureInfo.InvariantCulture, "成功率{0}%", (int)MathF.Round((1f - fail) * 100f)));
        else if (fail >= 0.999f) parts.Add("注定失败");

        if (action.RequiredItem != null)
        {
            if (action.ConsumeWholeItem || action.ItemAfterActionMode == ItemAfterActionMode.ConsumeRequiredItem) parts.Add("会用掉" + itemName);
            else if (action.ConsumeItemCharge && action.UsesPerItem > 0) parts.Add("用掉一份" + itemName);
            switch (action.ItemAfterActionMode)
            {
                case ItemAfterActionMode.DamageRoll:
                    if (action.BrokenChance > 0f && action.DamageChance < 1f) parts.Add("可能损坏或毁掉" + itemName);
                    else if (action.DamageChance > 0f) parts.Add("可能损坏" + itemName);
                    break;
                case ItemAfterActionMode.ForceDamaged: parts.Add("会损坏" + itemName); break;
                case ItemAfterActionMode.ForceBroken: parts.Add("会毁掉" + itemName); break;
            }
        }

        bool canFail = fail > 0.001f;
        bool canSucceed = fail < 0.999f;
        if (canSucceed && successDamage > 0 && canFail && failureDamage == successDamage) parts.Add(Hull("伤船", successDamage));
        else
        {
            if (canSucceed && successDamage > 0) parts.Add(Hull(canFail ? "成功也伤船" : "伤船", successDamage));
            if (canFail && failureDamage > 0) parts.Add(Hull(canSucceed ? "失败伤船" : "伤船", failureDamage));
        }

        int successEnergy = action.OverrideSuccessEnergyRecovery ? action.SuccessEnergyRecoverySlots : nightEvent?.DefaultEnergyRecoverySlots ?? 3;
        int failureEnergy = action.OverrideFailureEnergyRecovery ? action.FailureEnergyRecoverySlots : nightEvent?.DefaultEnergyRecoverySlots ?? 3;
        int worstEnergy = Math.Min(canSucceed ? successEnergy : 3, canFail ? failureEnergy : 3);
        if (worstEnergy < 3) parts.Add(string.Format(CultureInfo.InvariantCulture, "明早体力{0}格", worstEnergy));

        int worstHull = Math.Max(canSucceed ? successDamage : 0, canFail ? failureDamage : 0);
        bool losesItem = action.RequiredItem != null && action.ItemAfterActionMode is ItemAfterActionMode.DamageRoll
            or ItemAfterActionMode.ForceDamaged or ItemAfterActionMode.ForceBroken;
        string level = blindFork || worstHull >= 20 || fail >= 0.5f ? DangerousWord
            : fail > 0.05f || worstHull > 0 || losesItem ? RiskyWord
            : SafeWord;

        var sb = new StringBuilder(level);
        foreach (var p in parts) sb.Append(Separator).Append(p);
        return sb.ToString();
    }

    /// <summary>
    /// The line with its breaks at the separators: parts that fit a line of <paramref name="width"/> share it, so a
    /// part ("失败伤船15%") is never split from its figure. A part wider than a line is left to wrap alone.
    /// </summary>
    public static string BreakAtSeparators(string line, float width, float fontSize)
    {
        if (string.IsNullOrEmpty(line) || width <= 0f) return line;
        var m = Platform.UI.TextLabel.Measurer;
        if (m.MeasureWidth(line, fontSize) <= width) return line;
        var parts = line.Split(Separator);
        var sb = new System.Text.StringBuilder();
        string current = "";
        foreach (var part in parts)
        {
            string joined = current.Length == 0 ? part : current + Separator + part;
            if (current.Length > 0 && m.MeasureWidth(joined, fontSize) > width)
            {
                sb.Append(current).Append('\n');
                current = part;
            }
            else current = joined;
        }
        sb.Append(current);
        return sb.ToString();
    }

    private static string Hull(string words, int percent) => string.Format(CultureInfo.InvariantCulture, "{0}{1}%", words, percent);

    private static float ConditionFailChance(NightEventAction action)
    {
        if (action.RequiredItem == null) return 0f;
        float d = action.DamageChance, b = action.BrokenChance;
        (float damaged, float broken) = action.ItemAfterActionMode switch
        {
            ItemAfterActionMode.DamageRoll => (d, (1f - d) * b),
            ItemAfterActionMode.ForceDamaged => (1f, 0f),
            ItemAfterActionMode.ForceBroken => (0f, 1f),
            _ => (0f, 0f),
        };
        return action.BadConditionThreshold switch
        {
            DamageResultThreshold.DamagedOrBroken => damaged + broken,
            DamageResultThreshold.BrokenOnly => broken,
            _ => 0f,
        };
    }
}
