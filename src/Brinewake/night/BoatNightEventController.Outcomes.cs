/*
 * Settles one night event on the boat, from checking an action to storing what the next morning
 * will use. TryApplyAction rechecks the action, changes the item store and decides success; its
 * result feeds ResolveJournalId and BuildOutcomeDetails, and RecordNightRecoveryAndMorningMessage
 * closes the night. Automatic events and the end-of-day default skip TryApplyAction and pass
 * FailedApplied with a success flag of their own. The resolvers read currentEvent and
 * forkCorrectDirection, which ShowEvent sets. The controller wraps this work in OutcomeDraws, so
 * adding or reordering a GameRandom draw changes the luck a given seed yields.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Survival;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Night;

/// <summary>Whether an action can be used now, and the suffix shown when it cannot.</summary>
public readonly record struct ActionAvailabilityState(bool IsAvailable, string Suffix);

/// <summary>What carrying out an action did.</summary>
public readonly record struct ActionApplyResult(bool Applied, bool CountsAsSuccess, string[]? DamagedItemNames, string[]? RewardItemNames)
{
    /// <summary>
    /// TryResolveFocusedItem leaves the night waiting on this result, while ChooseAction swaps it
    /// for FailedApplied and ends the night as a failure.
    /// </summary>
    public static readonly ActionApplyResult NotApplied = new(false, false, null, null);
    /// <summary>
    /// Doubles as the empty result for outcomes that carried nothing out: BuildOutcomeDetails reads
    /// only the two name lists from it, both null here, and takes success as a separate argument.
    /// </summary>
    public static readonly ActionApplyResult FailedApplied = new(true, false, null, null);
}

// The rules by which an action is checked, carried out against the boat's items and turned into
// the night's outcome. Each outcome runs ResolveJournalId, BuildOutcomeDetails, the journal entry,
// then the next morning, in that order: the first two may hurt the player or the hull.
public sealed partial class BoatNightEventController
{
    public ActionAvailabilityState GetActionAvailability(NightEventAction? action)
    {
        if (action == null) return new ActionAvailabilityState(false, "");
        var item = action.RequiredItem;
        if (item != null)
        {
            var store = DeliveredItemStore.GetOrCreate();
            if (store.GetDeliveredCount(item) < action.RequiredItemCount) return Unavailable();
            if (store.GetCondition(item) is BoatItemCondition.Damaged or BoatItemCondition.Broken) return Unavailable();
            // With UsesPerItem at 0 or below this check is skipped, and TryUseItemCharge in
            // TryApplyAction has the only say.
            if (action.ConsumeItemCharge && action.UsesPerItem > 0 && store.GetRemainingUses(item, action.UsesPerItem) <= 0) return Unavailable();
        }
        // Someone who would come aboard needs the one free seat.
        if (action.RewardItem is { IsNpcPassenger: true } && !DeliveredItemStore.GetOrCreate().CanAddItem(action.RewardItem))
            return new ActionAvailabilityState(false, SeatTakenSuffix);
        return new ActionAvailabilityState(true, "");

        // Too few, worn and out of charges share one suffix; RefreshItemAnswers uses only
        // IsAvailable and tells "not aboard" from "unusable" by its own count.
        ActionAvailabilityState Unavailable() => new(false, missingItemSuffix);
    }

    /// <summary>Carries the action out: spends and wears the item first, then rolls for success and gives the reward.</summary>
    public ActionApplyResult TryApplyAction(NightEventAction? action)
    {
        // ChooseAction relies on this check, as it calls without one of its own and the boat may
        // have changed since the button was drawn.
        if (action == null || !GetActionAvailability(action).IsAvailable) return ActionApplyResult.NotApplied;
        var store = DeliveredItemStore.GetOrCreate();
        var damaged = new List<string>();
        var rewarded = new List<string>();
        var item = action.RequiredItem;

        if (action.ConsumeWholeItem && item != null && !store.TryConsumeItem(item, action.ConsumeWholeItemAmount))
            return ActionApplyResult.NotApplied;
        if (action.ConsumeItemCharge && item != null && !store.TryUseItemCharge(item, action.UsesPerItem))
            return ActionApplyResult.NotApplied;

        bool success;
        bool failedByCondition = false;
        if (item != null)
        {
            // Runs after the spending above, so an item whose last unit has just gone comes back
            // as Normal and can neither be listed as damaged nor fail the action.
            var condition = ApplyItemAfterAction(action, store);
            if (condition is BoatItemCondition.Damaged or BoatItemCondition.Broken) damaged.Add(item.ItemName);
            failedByCondition = ShouldDamageResultFailAction(action, condition);
        }
        // A failure through wear makes no success draw, and the item stays spent and worn. Later
        // draws of the night, such as the morning message, then come from an earlier place in the
        // sequence.
        if (failedByCondition) success = false;
        else
        {
            // With SuccessChance 0.7, a draw of 0.55 succeeds and gives the rewards; 0.82 fails
            // and gives none.
            success = GameRandom.Value <= action.SuccessChance;
            if (success) GiveActionRewards(action, store, rewarded);
        }

        // Needed after a failed roll too, since the item may already have been spent or damaged.
        BoatStoredItemDisplayManager.Instance?.RefreshAll();
        BoatSurvivalSceneController.RefreshActiveInstance();
        return new ActionApplyResult(true, success, damaged.ToArray(), rewarded.ToArray());
    }

    /// <summary>Applies the action's item-after-action mode; the condition it set, or Normal.</summary>
    public static BoatItemCondition ApplyItemAfterAction(NightEventAction? action, DeliveredItemStore? store)
    {
        var item = action?.RequiredItem;
        if (action == null || item == null || store == null || store.GetDeliveredCount(item) <= 0) return BoatItemCondition.Normal;
        switch (action.ItemAfterActionMode)
        {
            case ItemAfterActionMode.DamageRoll:
                var roll = ItemWear.Roll(action.DamageChance, action.BrokenChance);
                // A Normal roll writes nothing, so the stored condition is left as it was rather
                // than reset.
                if (roll != BoatItemCondition.Normal) store.SetItemCondition(item, roll);
                return roll;
            case ItemAfterActionMode.ForceDamaged:
                store.SetItemCondition(item, BoatItemCondition.Damaged);
                return BoatItemCondition.Damaged;
            case ItemAfterActionMode.ForceBroken:
                store.SetItemCondition(item, BoatItemCondition.Broken);
                return BoatItemCondition.Broken;
            case ItemAfterActionMode.ConsumeRequiredItem:
                // Takes one unit whatever RequiredItemCount says, on top of anything
                // TryApplyAction spent. Returning Normal keeps this mode from failing the action
                // through its threshold.
                store.TryConsumeItem(item, 1);
                return BoatItemCondition.Normal;
            default:
                return BoatItemCondition.Normal;
        }
    }

    /// <summary>
    /// Under BrokenOnly a Damaged roll still goes on to the success draw, while under
    /// DamagedOrBroken it fails the action outright. Any other threshold, or a null action, never
    /// fails it.
    /// </summary>
    public static bool ShouldDamageResultFailAction(NightEventAction? action, BoatItemCondition rolledCondition) =>
        action?.BadConditionThreshold switch
        {
            DamageResultThreshold.DamagedOrBroken => rolledCondition is BoatItemCondition.Damaged or BoatItemCondition.Broken,
            DamageResultThreshold.BrokenOnly => rolledCondition == BoatItemCondition.Broken,
            _ => false,
        };

    /// <summary>The success reward: a drawn pool entry, else the fixed reward; its name is listed once.</summary>
    public static void GiveActionRewards(NightEventAction? action, DeliveredItemStore? store, List<string>? rewardItemNames)
    {
        if (action == null || store == null) return;
        var reward = RollRandomReward(action.RandomRewards);
        // A drawn row without an item counts as no draw, so the fixed reward below is given
        // instead.
        if (reward?.Item is { } item)
        {
            for (int i = 0; i < reward.Count; i++) store.AddItem(item);
            store.SetItemCondition(item, reward.Condition);
            rewardItemNames?.Add(item.ItemName);
        }
        else if (action.RewardItem is { } fixedItem && action.RewardItemCount > 0)
        {
            for (int i = 0; i < action.RewardItemCount; i++) store.AddItem(fixedItem);
            rewardItemNames?.Add(fixedItem.ItemName);
        }
    }

    public static RewardRow? RollRandomReward(RewardRow?[]? rewards) => RewardRow.Draw(rewards);

    public bool IsForkRoadEvent(NightEventDefinition? nightEvent) =>
        nightEvent != null && string.Equals(nightEvent.EventId, forkRoadEventId, StringComparison.OrdinalIgnoreCase);

    /// <summary>The outcome's journal id; the wrong way at the fork badly hurts the player.</summary>
    public string ResolveJournalId(NightEventAction? action, bool success)
    {
        var e = currentEvent;
        if (success && action != null && IsForkRoadEvent(e))
        {
            if (action.ActionKind is NightEventActionKind.ForkLeft or NightEventActionKind.ForkRight)
            {
                // If the right way is ForkRight, choosing ForkLeft gives the wrong-way journal id
                // and the injury, yet the caller's success flag stays true: hull damage, energy
                // and message still follow the success settings. The injury happens inside this
                // lookup, so call it once per outcome.
                bool correct = action.ActionKind == forkCorrectDirection;
                SurvivalRunLog.RecordFork(action.Label, correct);
                if (correct) return forkRoadCorrectJournalId;
                SurvivalDayStateStore.HurtBadly();
                return forkRoadWrongJournalId;
            }
            // The guide is never compared with the drawn direction: it is logged as correct and
            // cannot cause the injury.
            if (action.ActionKind == NightEventActionKind.ForkGuide)
            {
                SurvivalRunLog.RecordFork(action.Label, true);
                return string.IsNullOrWhiteSpace(action.SuccessJournalId) ? forkRoadCorrectJournalId : action.SuccessJournalId!;
            }
        }
        if (e == null) return fallbackJournalId;
        return success ? e.GetSuccessJournalId(action) : e.GetFailureJournalId(action);
    }

    /// <summary>The outcome details; the hull damage is applied here, once.</summary>
    public JournalOutcomeDetails BuildOutcomeDetails(NightEventAction? action, bool success, ActionApplyResult result)
    {
        int percent = ResolveShipDamagePercent(action, success);
        // The figure after Bail is both the damage applied and the one written in the journal, so
        // the two agree.
        percent = CrewRoles.Bail(percent);
        if (percent > 0) SurvivalDayStateStore.ApplyShipDamage(percent);
        var found = ShouldRecordRewardAsFoundItem(action, success) ? result.RewardItemNames : null;
        return new JournalOutcomeDetails(result.DamagedItemNames, found, percent);
    }

    /// <summary>
    /// An override counts only for the result it names. With a default of 10 and a failure override
    /// of 25, failure costs 25 and success still costs 10. Automatic outcomes pass a null action
    /// and get the default.
    /// </summary>
    public int ResolveShipDamagePercent(NightEventAction? action, bool success)
    {
        if (action != null && !success && action.OverrideFailureShipDamage) return action.FailureShipDamagePercent;
        if (action != null && success && action.OverrideSuccessShipDamage) return action.SuccessShipDamagePercent;
        return currentEvent?.DefaultShipDamagePercent ?? 0;
    }

    public static bool ShouldRecordRewardAsFoundItem(NightEventAction? action, bool success) =>
        action != null && (success ? action.RecordSuccessRewardAsFoundItem : action.RecordFailureRewardAsFoundItem);

    public int ResolveEnergyRecoverySlots(NightEventAction? action, bool success)
    {
        if (action != null && !success && action.OverrideFailureEnergyRecovery) return action.FailureEnergyRecoverySlots;
        if (action != null && success && action.OverrideSuccessEnergyRecovery) return action.SuccessEnergyRecoverySlots;
        // With no event at all the night restores the full MaxEnergySlots, whereas missing hull
        // damage falls back to 0.
        return currentEvent?.DefaultEnergyRecoverySlots ?? SurvivalDayStateStore.MaxEnergySlots;
    }

    /// <summary>One non-blank candidate picked at random (n tries with replacement), or the empty string.</summary>
    public string ResolveMorningMessage(NightEventAction? action, bool success)
    {
        var own = action == null ? null : success ? action.SuccessMorningMessages : action.FailureMorningMessages;
        // The action's own messages replace the event's defaults entirely; if they are all blank
        // the result is empty, without turning to the defaults.
        var candidates = own is { Length: > 0 } ? own : currentEvent?.DefaultMorningMessages;
        if (currentEvent == null && own is not { Length: > 0 }) return "";
        if (candidates == null || candidates.Length == 0) return "";
        // Tries may hit the same blank again: with two candidates, one of them blank, both tries
        // miss one time in four and the morning has no message.
        for (int i = 0; i < candidates.Length; i++)
        {
            var pick = candidates[GameRandom.Range(0, candidates.Length)];
            if (!string.IsNullOrWhiteSpace(pick)) return pick!;
        }
        return "";
    }

    public const string SeatTakenSuffix = "（船上没有空位）";

    public void RecordNightRecoveryAndMorningMessage(NightEventAction? action, bool success)
    {
        if (success && action?.SuccessEnding is { } ending) RunEndings.SetPending(ending, action.EndingHow);
        SurvivalDayStateStore.SetPendingNightRecovery(ResolveEnergyRecoverySlots(action, success), ResolveMorningMessage(action, success));
        // ShowRandomNightEvent reads this mark to avoid paying the same night twice. It must be
        // set before the day advances, which is why CompleteAction calls EndToday only afterwards.
        RunStore.MarkNightAnswered(SurvivalDayStateStore.CurrentDay);
    }
}
