/*
 * Walks the shipped night database and turns each action into test rows, then plays each row on
 * the boat from delivery of the item to the next morning. EveryAction supplies event id, action
 * index and seed; the test answers by item or button, reads the pending journal through Pending,
 * and infers from its id whether the action succeeded. That one verdict selects the damage,
 * reward, energy and message values expected afterwards. Order matters: the pending record is read
 * before the morning, then compared with the last journal entry.
 */
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

/// <summary>Every shipped night, every one of its actions, answered in the real boat scene the way a player would.</summary>
public sealed class NightScenarioTests : NightBoatFixture
{
    /// <summary>
    /// Runs lazily, as the rows are enumerated. Rows hold only an id and two numbers, so no loaded
    /// object passes into the test, which looks the event up again. An event with three actions
    /// gives six rows.
    /// </summary>
    public static IEnumerable<object[]> EveryAction()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var e in NightEventContent.FindDatabase()!.Events!)
        {
            if (e?.Actions == null) continue;
            for (int i = 0; i < e.Actions.Length; i++)
                for (int seed = 1; seed <= 2; seed++)
                    yield return new object[] { e.EventId, i, seed };
        }
        Assets.Use(null);
    }

    private static (string Id, JournalOutcomeDetails Details) Pending() =>
        (Preferences.GetString(SurvivalJournalStore.PendingJournalIdKey, "") ?? "",
         SurvivalJournalStore.DecodeDetails(Preferences.GetString(SurvivalJournalStore.PendingJournalDetailsKey, "")));

    [Theory]
    [MemberData(nameof(EveryAction))]
    public void EachActionRecordsWhatTheContentSaysAndTheMorningFollows(string eventId, int index, int seed)
    {
        var e = Event(eventId);
        var a = e.Actions![index]!;
        var item = a.RequiredItem;
        // Delivers enough to cover both the requirement and the spending: a required count of 0
        // with a whole-item amount of 2 delivers 3.
        if (item != null) Deliver(item.ItemName, Math.Max(1, a.RequiredItemCount) + (a.ConsumeWholeItem ? a.ConsumeWholeItemAmount : 0));
        GameRandom.Seed(seed * 97 + index);
        Board();
        // Starting from zero makes the morning's slots equal to what the night gave back, less
        // running costs.
        SurvivalDayStateStore.SetEnergySlots(0);
        EnterNightWith(e);
        Assert.True(Night.IsWaitingForPlayerAction);
        int countBefore = item == null ? 0 : Store.GetDeliveredCount(item);

        if (item != null)
        {
            AimAt(item.ItemName);
            Assert.Same(item, Interactor.FocusedItem?.ItemDefinition);
            Assert.Equal(a.Label, PromptText("ActionText"));
            Assert.StartsWith(NightActionRisk.Describe(a, e, "forkroad")[..2], PromptText("NightRisk"));
            Press(Key.E);
        }
        else
        {
            var button = ButtonFor(a.Label);
            Assert.NotNull(button);
            Assert.False(string.IsNullOrEmpty(button!.SceneObject.Transform.FindDeep("Risk")!.SceneObject.GetComponent<TextLabel>()!.text));
            Assert.True(button.Click());
        }
        Assert.False(Night.IsWaitingForPlayerAction);

        var (id, details) = Pending();
        bool isForkWay = a.ActionKind is NightEventActionKind.ForkLeft or NightEventActionKind.ForkRight;
        // Both fork channels count as success here, and the wound tells which one was met. The
        // last assertion ties that wound back to the journal id.
        string successId = isForkWay ? (SurvivalDayStateStore.IsHurtBadly ? "forkroad_wrong" : "forkroad_correct")
            : a.ActionKind == NightEventActionKind.ForkGuide ? a.SuccessJournalId ?? "forkroad_correct"
            : e.GetSuccessJournalId(a);
        string failureId = e.GetFailureJournalId(a);
        Assert.Contains(id, new[] { successId, failureId });
        // If both outcomes share an id, the id proves nothing: only an action that cannot fail is
        // then read as a success, and the rest are held to the failure values.
        bool success = id == successId && (successId != failureId || WouldSucceedAnyway(a));

        int damage = success ? (a.OverrideSuccessShipDamage ? a.SuccessShipDamagePercent : e.DefaultShipDamagePercent)
            : (a.OverrideFailureShipDamage ? a.FailureShipDamagePercent : e.DefaultShipDamagePercent);
        Assert.Equal(damage, details.ShipDamagePercent);
        // Checked before morning, while the night's own damage is the only loss: 15 percent leaves
        // 85.
        Assert.Equal(100 - damage, SurvivalDayStateStore.ShipHealth);

        if (item != null)
        {
            int spent = (a.ConsumeWholeItem ? a.ConsumeWholeItemAmount : 0) + (a.ItemAfterActionMode == ItemAfterActionMode.ConsumeRequiredItem ? 1 : 0);
            // A flag, not an amount: -1 skips the count check, because a reward of the same item
            // would hide what was spent.
            int rewardSame = success && (a.RewardItem == item || a.RandomRewards?.Any(r => r?.Item == item) == true) ? -1 : 0;
            if (rewardSame == 0) Assert.Equal(countBefore - spent, Store.GetDeliveredCount(item));
            var condition = Store.GetCondition(item);
            bool worn = details.DamagedItemNames?.Contains(item.ItemName) == true;
            // An item used up entirely must not be reported as worn, hence the count check.
            Assert.Equal(worn, condition is BoatItemCondition.Damaged or BoatItemCondition.Broken && Store.GetDeliveredCount(item) > 0);
            if (a.ItemAfterActionMode == ItemAfterActionMode.None) Assert.False(worn);
            if (!success && a.BadConditionThreshold == DamageResultThreshold.BrokenOnly && a.SuccessChance >= 1f) Assert.Equal(BoatItemCondition.Broken, condition);
        }
        bool rewarded = success && (a.RewardItem != null && a.RewardItemCount > 0 || a.RandomRewards is { Length: > 0 });
        bool listsFound = success ? a.RecordSuccessRewardAsFoundItem : a.RecordFailureRewardAsFoundItem;
        // A failure must list no found items, whatever its record flag says, since rewarded
        // already requires success.
        Assert.Equal(rewarded && listsFound, details.FoundItemNames is { Length: > 0 });

        int recovery = success ? (a.OverrideSuccessEnergyRecovery ? a.SuccessEnergyRecoverySlots : e.DefaultEnergyRecoverySlots)
            : (a.OverrideFailureEnergyRecovery ? a.FailureEnergyRecoverySlots : e.DefaultEnergyRecoverySlots);
        var messages = (success ? a.SuccessMorningMessages : a.FailureMorningMessages) is { Length: > 0 } own ? own : e.DefaultMorningMessages!;

        // What the outcome leaves running costs its share of the morning and has its own line.
        var effects = (e.OutcomeEffects ?? Array.Empty<NightOutcomeEffect?>()).Where(x => x != null && x.JournalId == id).ToList();
        // Flags with no matching consequence are dropped, so they add neither cost nor a line.
        var started = effects.SelectMany(x => x!.setsFlags ?? Array.Empty<string?>()).Select(RunConsequences.Find).Where(d => d != null).ToList();
        int cost = started.Sum(d => d!.DailyEnergyCost);
        string consequenceLines = string.Join("\n", started.Select(d => d!.DailyMessage).Where(m => m.Length > 0).Take(2));

        AdvanceToMorning(2);
        Assert.Equal(id, LastJournal().Id);
        // Recovery of 1 against a cost of 2 gives 0, not -1.
        Assert.Equal(Math.Max(0, recovery - cost), SurvivalDayStateStore.EnergySlots);
        // A wound's own line follows the night's.
        Assert.Contains(Boat.Hud.Status.morningMessageText!.text, messages.Append(consequenceLines).Append(BoatStatusDisplay.WarningMorningLines()));
        Assert.Equal(isForkWay && id == "forkroad_wrong" || effects.Any(x => x!.hurtsBadly), SurvivalDayStateStore.IsHurtBadly);
    }

    // A success and a failure that share a journal id are told apart by what the action can do.
    private static bool WouldSucceedAnyway(NightEventAction a) =>
        a.SuccessChance >= 1f && a.BadConditionThreshold == DamageResultThreshold.Never;
}
