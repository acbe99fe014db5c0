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

    /// <summary>Chances that carrying the action out leaves its item damaged, or broken (lost to the sea): the odds the wear rolls.</summary>
    public static (float Damaged, float Broken) WearOdds(NightEventAction action)
    {
        if (action.RequiredItem == null) return (0f, 0f);
        float d = action.DamageChance, b = action.BrokenChance;
        return action.ItemAfterActionMode switch
        {
            ItemAfterActionMode.DamageRoll => (d, (1f - d) * b),
            ItemAfterActionMode.ForceDamaged => (1f, 0f),
            ItemAfterActionMode.ForceBroken => (0f, 1f),
            _ => (0f, 0f),
        };
    }

    /// <summary>
    /// The line, e.g. "有风险 · 成功率60% · 雨伞受损20%、毁坏4% · 失败伤船15% · 明早体力3格，失败1格 · 失败：手上有伤":
    /// the odds, what the item risks, what success brings, the hull, the morning's energy and what stays running after.
    /// </summary>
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
        var parts = new List<string>(8);

        if (blindFork)
        {
            float tell = nightEvent!.TellAccuracy;
            parts.Add(tell > 0f ? string.Format(CultureInfo.InvariantCulture, "海面的迹象{0}可信", Tenths(tell)) : "一半会选错");
            parts.Add("选错重伤");
        }
        else if (fail > 0.001f && fail < 0.999f) parts.Add(string.Format(CultureInfo.InvariantCulture, "成功率{0}%", Percent(1f - fail)));
        else if (fail >= 0.999f) parts.Add("注定失败");

        if (action.RequiredItem != null)
        {
            if (action.ConsumeWholeItem || action.ItemAfterActionMode == ItemAfterActionMode.ConsumeRequiredItem)
                parts.Add("会用掉" + (action.ConsumeWholeItem && action.ConsumeWholeItemAmount > 1 ? CountText(action.ConsumeWholeItemAmount) : "") + itemName);
            else if (action.ConsumeItemCharge && action.UsesPerItem > 0) parts.Add("用掉一份" + itemName);
            var (damaged, broken) = WearOdds(action);
            if (damaged >= 0.999f) parts.Add("会损坏" + itemName);
            else if (broken >= 0.999f) parts.Add("会毁掉" + itemName);
            else if (damaged > 0f && broken > 0f) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}受损{1}%、毁坏{2}%", itemName, Percent(damaged), Percent(broken)));
            else if (damaged > 0f) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}受损{1}%", itemName, Percent(damaged)));
            else if (broken > 0f) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}毁坏{1}%", itemName, Percent(broken)));
        }

        bool canFail = fail > 0.001f || blindFork;
        bool canSucceed = fail < 0.999f;
        if (canSucceed && RewardText(action) is { Length: > 0 } reward) parts.Add((canFail ? "成功得" : "得") + reward);

        if (canSucceed && successDamage > 0 && canFail && failureDamage == successDamage) parts.Add(Hull("伤船", successDamage));
        else
        {
            if (canSucceed && successDamage > 0) parts.Add(Hull(canFail ? "成功也伤船" : "伤船", successDamage));
            if (canFail && failureDamage > 0) parts.Add(Hull(canSucceed ? "失败伤船" : "伤船", failureDamage));
        }

        int successEnergy = action.OverrideSuccessEnergyRecovery ? action.SuccessEnergyRecoverySlots : nightEvent?.DefaultEnergyRecoverySlots ?? 3;
        int failureEnergy = action.OverrideFailureEnergyRecovery ? action.FailureEnergyRecoverySlots : nightEvent?.DefaultEnergyRecoverySlots ?? 3;
        if (canSucceed && canFail && successEnergy != failureEnergy && !blindFork)
            parts.Add(string.Format(CultureInfo.InvariantCulture, "明早体力{0}格，失败{1}格", successEnergy, failureEnergy));
        else parts.Add(string.Format(CultureInfo.InvariantCulture, "明早体力{0}格", canSucceed ? successEnergy : failureEnergy));

        if (nightEvent != null)
        {
            string successId = blindFork ? BoatNightEventController.DefaultForkRoadCorrectJournalId
                : isFork && action.ActionKind == NightEventActionKind.ForkGuide && string.IsNullOrWhiteSpace(action.SuccessJournalId)
                    ? BoatNightEventController.DefaultForkRoadCorrectJournalId : nightEvent.GetSuccessJournalId(action);
            string failureId = blindFork ? BoatNightEventController.DefaultForkRoadWrongJournalId : nightEvent.GetFailureJournalId(action);
            string left = canSucceed ? MarksLeftBy(nightEvent, successId) : "";
            string leftOnFailure = canFail ? MarksLeftBy(nightEvent, failureId) : "";
            if (left.Length > 0 && left == leftOnFailure) parts.Add("之后：" + left);
            else
            {
                if (left.Length > 0) parts.Add((canFail ? "成功：" : "之后：") + left);
                if (leftOnFailure.Length > 0) parts.Add((blindFork ? "选错" : canSucceed ? "失败" : "之后") + "：" + leftOnFailure);
            }
        }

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

    /// <summary>What success hands over: the fixed reward, or the pool's likeliest few.</summary>
    public static string RewardText(NightEventAction action)
    {
        if (action.RandomRewards is { Length: > 0 } pool)
        {
            var names = pool.Where(r => r?.Item != null && r.Weight > 0f).OrderByDescending(r => r!.Weight)
                .Select(r => r!.Item!.DisplayName).Distinct().ToList();
            if (names.Count > 0) return string.Join("、", names.Take(3)) + (names.Count > 3 ? "等" : "");
        }
        if (action.RewardItem is { } item && action.RewardItemCount > 0)
            return item.DisplayName + (action.RewardItemCount > 1 ? "×" + action.RewardItemCount.ToString(CultureInfo.InvariantCulture) : "");
        return "";
    }

    /// <summary>The HUD marks of what an outcome leaves running, "、"-joined; empty when it leaves nothing.</summary>
    public static string MarksLeftBy(NightEventDefinition nightEvent, string journalId)
    {
        if (nightEvent.OutcomeEffects == null) return "";
        var marks = new List<string>();
        foreach (var effect in nightEvent.OutcomeEffects)
        {
            if (effect == null || !string.Equals(effect.JournalId, journalId, StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var flag in effect.setsFlags ?? Array.Empty<string?>())
                if (RunConsequences.Find(flag) is { } d && d.mark.Length > 0 && !marks.Contains(d.Mark)) marks.Add(d.Mark);
            if (effect.hurtsBadly && !marks.Contains("重伤")) marks.Add("重伤");
        }
        return string.Join("、", marks);
    }

    private static int Percent(float chance) => (int)MathF.Round(chance * 100f);

    private static string Tenths(float chance) => Percent(chance) switch
    {
        100 => "完全",
        int p when p % 10 == 0 => "一二三四五六七八九"[p / 10 - 1] + "成",
        int p => p.ToString(CultureInfo.InvariantCulture) + "%",
    };

    private static string CountText(int n) => n switch { 2 => "两份", _ => n.ToString(CultureInfo.InvariantCulture) + "份" };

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
        var (damaged, broken) = WearOdds(action);
        return action.BadConditionThreshold switch
        {
            DamageResultThreshold.DamagedOrBroken => damaged + broken,
            DamageResultThreshold.BrokenOnly => broken,
            _ => 0f,
        };
    }
}
