using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;

namespace Brinewake.Night;

/// <summary>
/// One night on the boat, authored as a data asset: its texts, when it may be drawn, whether it
/// resolves by itself or waits for the player, and the actions it offers with what each costs and
/// gives. Fields keep the designer's raw values; the properties normalise them on read.
/// </summary>
public sealed class NightEventDefinition : DataAsset
{
    public const string DefaultTitle = "夜晚事件";
    public const string DefaultJournal = "calm_night_default";

    /// <summary>How a button whose action cannot be used is shown.</summary>
    public enum ActionAvailability
    {
        HideWhenUnavailable = 0,
        DisableWhenUnavailable = 1,
    }

    /// <summary>Special handling of an action: the two ways at the fork and a guide that knows the way.</summary>
    public enum NightEventActionKind
    {
        Normal = 0,
        ForkLeft = 1,
        ForkRight = 2,
        ForkGuide = 3,
    }

    /// <summary>Whether the required item's new condition turns the action into a failure.</summary>
    public enum DamageResultThreshold
    {
        Never = 0,
        DamagedOrBroken = 1,
        BrokenOnly = 2,
    }

    /// <summary>What happens to the required item once the action is carried out.</summary>
    public enum ItemAfterActionMode
    {
        None = 0,
        DamageRoll = 1,
        ForceDamaged = 2,
        ForceBroken = 3,
        ConsumeRequiredItem = 4,
    }

    /// <summary>One choice of the night: a panel button or the use of an item on the boat.</summary>
    public sealed class NightEventAction
    {
        public string label = "睡觉";
        public string? successJournalId;
        public string? failureJournalId;
        public NightEventActionKind actionKind = NightEventActionKind.Normal;
        public bool showAsButton;
        public float successChance = 1f;
        public InventoryItemDefinition? requiredItem;
        public int requiredItemCount = 1;
        public bool consumeWholeItem;
        public int consumeWholeItemAmount = 1;
        public bool consumeItemCharge;
        public int usesPerItem;
        public InventoryItemDefinition? rewardItem;
        public int rewardItemCount;
        public RewardRow?[]? randomRewards;
        public bool damageRollAfterAction;
        public float damageChance = 0.5f;
        public float brokenChance = 0.5f;
        public ItemAfterActionMode itemAfterActionMode = ItemAfterActionMode.None;
        public DamageResultThreshold badConditionThreshold = DamageResultThreshold.Never;
        public bool overrideSuccessShipDamage;
        public int successShipDamagePercent;
        public bool overrideFailureShipDamage;
        public int failureShipDamagePercent;
        public bool recordSuccessRewardAsFoundItem;
        public bool recordFailureRewardAsFoundItem;
        public bool overrideSuccessEnergyRecovery;
        public int successEnergyRecoverySlots = 3;
        public bool overrideFailureEnergyRecovery;
        public int failureEnergyRecoverySlots = 3;
        public string?[]? successMorningMessages;
        public string?[]? failureMorningMessages;
        /// <summary>The ending a success brings once the night is over (an early rescue), and what the player did, for the review.</summary>
        public string? successEnding;
        public string? endingHow;

        public string Label => string.IsNullOrWhiteSpace(label) ? "行动" : label;
        public string? SuccessJournalId => successJournalId;
        public string? FailureJournalId => failureJournalId;
        public NightEventActionKind ActionKind => actionKind;
        public bool ShowAsButton => showAsButton;
        public float SuccessChance => MathUtil.Clamp01(successChance);
        public InventoryItemDefinition? RequiredItem => requiredItem;
        public int RequiredItemCount => Math.Max(0, requiredItemCount);
        public bool ConsumeWholeItem => consumeWholeItem;
        public int ConsumeWholeItemAmount => Math.Max(1, consumeWholeItemAmount);
        public bool ConsumeItemCharge => consumeItemCharge;
        public int UsesPerItem => Math.Max(0, usesPerItem);
        public InventoryItemDefinition? RewardItem => rewardItem;
        public int RewardItemCount => Math.Max(0, rewardItemCount);
        public RewardRow?[]? RandomRewards => randomRewards;
        public bool DamageRollAfterAction => damageRollAfterAction;
        public float DamageChance => MathUtil.Clamp01(damageChance);
        public float BrokenChance => MathUtil.Clamp01(brokenChance);
        /// <summary>The older roll flag counts as <see cref="ItemAfterActionMode.DamageRoll"/> when no mode is set.</summary>
        public ItemAfterActionMode ItemAfterActionMode =>
            itemAfterActionMode == ItemAfterActionMode.None && damageRollAfterAction ? ItemAfterActionMode.DamageRoll : itemAfterActionMode;
        public DamageResultThreshold BadConditionThreshold => badConditionThreshold;
        public bool OverrideSuccessShipDamage => overrideSuccessShipDamage;
        public int SuccessShipDamagePercent => Percent(successShipDamagePercent);
        public bool OverrideFailureShipDamage => overrideFailureShipDamage;
        public int FailureShipDamagePercent => Percent(failureShipDamagePercent);
        public bool RecordSuccessRewardAsFoundItem => recordSuccessRewardAsFoundItem;
        public bool RecordFailureRewardAsFoundItem => recordFailureRewardAsFoundItem;
        public bool OverrideSuccessEnergyRecovery => overrideSuccessEnergyRecovery;
        public int SuccessEnergyRecoverySlots => Slots(successEnergyRecoverySlots);
        public bool OverrideFailureEnergyRecovery => overrideFailureEnergyRecovery;
        public int FailureEnergyRecoverySlots => Slots(failureEnergyRecoverySlots);
        public string?[]? SuccessMorningMessages => successMorningMessages;
        public string?[]? FailureMorningMessages => failureMorningMessages;
        public string? SuccessEnding => string.IsNullOrWhiteSpace(successEnding) ? null : successEnding;
        public string? EndingHow => endingHow;
    }

    public string eventId = "night_event";
    public string title = DefaultTitle;
    public string body = "今晚似乎不会平静。";
    public string defaultJournalId = DefaultJournal;
    public string defaultFailureJournalId = DefaultJournal;
    public NightEventVisualProfile? visualProfile;
    public bool autoResolveEvent;
    public float autoResolveDelay = 2.2f;
    public string? autoResolveJournalId;
    public bool autoEndTodayAfterResolve = true;
    public string? specialEventText;
    public float specialEventDurationOverride;
    public int minDay = 1;
    public int maxDay;
    public float weight = 1f;
    public ActionAvailability unavailableActionMode = ActionAvailability.HideWhenUnavailable;
    public bool requiresExplicitActionChoice;
    public int defaultShipDamagePercent;
    public int defaultEnergyRecoverySlots = 3;
    public string?[]? defaultMorningMessages;
    public NightEventAction?[]? actions;
    /// <summary>At the fork: how often the sign in the scene (breakers, birds, the current) points the right way.</summary>
    public float tellAccuracy;
    /// <summary>Flags that must all be set for the event to be drawn (or to be shown as a follow-up).</summary>
    public string?[]? requiresFlags;
    /// <summary>Flags of which none may be set for the event to be drawn.</summary>
    public string?[]? excludesFlags;
    /// <summary>What the event's outcomes leave for later nights, by the outcome's journal id.</summary>
    public NightOutcomeEffect?[]? outcomeEffects;
    /// <summary>Drawn only while the hull is at or under this (0: any hull).</summary>
    public int maxHull;
    /// <summary>Drawn only while hunger is at or under this (at or above 1: any hunger).</summary>
    public float maxHunger = 1f;
    /// <summary>Items of which at least one must be aboard for the event to be drawn (the cat, a passenger, a tool).</summary>
    public string?[]? requiresAnyItem;

    public string EventId => string.IsNullOrWhiteSpace(eventId) ? name : eventId;
    public string Title => string.IsNullOrWhiteSpace(title) ? DefaultTitle : title;
    public string Body => NormalizeText(body);
    public string DefaultJournalId => string.IsNullOrWhiteSpace(defaultJournalId) ? DefaultJournal : defaultJournalId;
    public string DefaultFailureJournalId => string.IsNullOrWhiteSpace(defaultFailureJournalId) ? DefaultJournalId : defaultFailureJournalId;
    public NightEventVisualProfile? VisualProfile => visualProfile;
    public bool AutoResolveEvent => autoResolveEvent;
    public float AutoResolveDelay => NonNegative(autoResolveDelay);
    public string AutoResolveJournalId => string.IsNullOrWhiteSpace(autoResolveJournalId) ? DefaultJournalId : autoResolveJournalId;
    public bool AutoEndTodayAfterResolve => autoEndTodayAfterResolve;
    public string? SpecialEventText => specialEventText;
    public float SpecialEventDurationOverride => NonNegative(specialEventDurationOverride);
    public int MinDay => Math.Max(1, minDay);
    public int MaxDay => Math.Max(0, maxDay);
    public float Weight => NonNegative(weight);
    public ActionAvailability UnavailableActionMode => unavailableActionMode;
    public bool RequiresExplicitActionChoice => requiresExplicitActionChoice;
    public int DefaultShipDamagePercent => Percent(defaultShipDamagePercent);
    public int DefaultEnergyRecoverySlots => Slots(defaultEnergyRecoverySlots);
    public string?[]? DefaultMorningMessages => defaultMorningMessages;
    public NightEventAction?[]? Actions => actions;
    public float TellAccuracy => MathUtil.Clamp01(tellAccuracy);
    public string?[]? RequiresFlags => requiresFlags;
    public string?[]? ExcludesFlags => excludesFlags;
    public NightOutcomeEffect?[]? OutcomeEffects => outcomeEffects;
    public int MaxHull => Percent(maxHull);
    public float MaxHunger => float.IsFinite(maxHunger) ? Math.Clamp(maxHunger, 0f, 1f) : 1f;
    public string?[]? RequiresAnyItem => requiresAnyItem;
    /// <summary>Whether the draw reads the boat's state (hull, hunger, what is aboard) besides the day and the flags.</summary>
    public bool ReadsBoatState => MaxHull > 0 || MaxHunger < 1f || requiresAnyItem is { Length: > 0 };

    /// <summary>Whether the event may be drawn on <paramref name="day"/>: inside its day range and with a weight above 0.</summary>
    public bool IsAvailableForDay(int day) => day >= MinDay && (maxDay <= 0 || maxDay >= day) && Weight > 0f;

    public string GetSuccessJournalId(NightEventAction? action) =>
        action == null || string.IsNullOrWhiteSpace(action.successJournalId) ? DefaultJournalId : action.successJournalId;

    public string GetFailureJournalId(NightEventAction? action) =>
        action == null || string.IsNullOrWhiteSpace(action.failureJournalId) ? DefaultFailureJournalId : action.failureJournalId;

    /// <summary>The three line-break tags (exact case) become line feeds.</summary>
    public static string NormalizeText(string value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        return value.Replace("<br />", "\n", StringComparison.Ordinal)
            .Replace("<br/>", "\n", StringComparison.Ordinal)
            .Replace("<br>", "\n", StringComparison.Ordinal);
    }

    internal static float NonNegative(float v) => v > 0f && float.IsFinite(v) ? v : 0f;
    internal static int Percent(int v) => Math.Clamp(v, 0, 100);
    internal static int Slots(int v) => Math.Clamp(v, 0, 3);
}
