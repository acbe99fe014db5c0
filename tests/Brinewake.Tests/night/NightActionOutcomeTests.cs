/*
 * Checks the rules that turn a night action into an outcome: whether it can be chosen, what it
 * costs and wears, whether it succeeds, and what damage, energy, journal entry and message follow.
 * The constructor puts a bare controller into an empty scene. Tests then stock the shared item
 * store with Give, make an event current with Show and call the controller's rules one by one. The
 * event has to be shown first wherever a rule falls back to event defaults. Results are read from
 * the returned values, the store and the day state.
 */
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.Tests.Items;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

/// <summary>The outcome rules on a bare controller: availability, carrying out, and what an outcome records.</summary>
public sealed class NightActionOutcomeTests : StoreTestBase
{
    private readonly InventoryItemDefinition umbrella = TestItems.Make("night_umbrella");
    private readonly InventoryItemDefinition bait = TestItems.Make("night_bait");
    private readonly InventoryItemDefinition can = TestItems.Make("night_fish_can");
    private readonly BoatNightEventController controller;

    public NightActionOutcomeTests()
    {
        // The scene is loaded before the controller is made, so the controller belongs to the
        // loaded scene, and one step lets it start up before a test calls it.
        host.Register("Night", _ => { });
        host.LoadScene("Night");
        controller = new SceneObject("NightEvents").AddComponent<BoatNightEventController>();
        host.Step();
    }

    private static DeliveredItemStore Store => DeliveredItemStore.GetOrCreate();

    /// <summary>
    /// Adds units one at a time, so a count of 0 adds nothing.
    /// </summary>
    private void Give(InventoryItemDefinition item, int count = 1)
    {
        for (int i = 0; i < count; i++) Store.AddItem(item);
    }

    /// <summary>Shows an event holding <paramref name="actions"/>, so the rules read it as the current one.</summary>
    private NightEventDefinition Show(params NightEventAction[] actions) => Show(e => { }, actions);

    /// <summary>
    /// The setup callback runs before ShowEvent, so the controller sees the final event id and
    /// defaults when the event becomes current.
    /// </summary>
    private NightEventDefinition Show(Action<NightEventDefinition> setup, params NightEventAction[] actions)
    {
        var e = new NightEventDefinition { name = "test_event", eventId = "test_event", actions = actions };
        setup(e);
        controller.ShowEvent(e);
        return e;
    }

    [Fact]
    public void AnItemActionNeedsEnoughSoundItemsAndUsesLeft()
    {
        var need3 = new NightEventAction { requiredItem = umbrella, requiredItemCount = 3 };
        Give(umbrella, 2);
        // Two of the three needed items count as not having the item at all, and the state carries
        // the text for the player.
        Assert.Equal(new ActionAvailabilityState(false, "（没有）"), controller.GetActionAvailability(need3));
        Give(umbrella);
        Assert.True(controller.GetActionAvailability(need3).IsAvailable);
        // Three are still in the store; the damaged condition is what makes the action
        // unavailable.
        Store.SetItemCondition(umbrella, BoatItemCondition.Damaged);
        Assert.False(controller.GetActionAvailability(need3).IsAvailable);

        Give(bait);
        var charge = new NightEventAction { requiredItem = bait, consumeItemCharge = true, usesPerItem = 3 };
        // One bait allows three uses. Spending all three leaves the item in the store with no
        // charge, which must block the action.
        for (int i = 0; i < 3; i++) Assert.True(Store.TryUseItemCharge(bait, 3));
        Assert.False(controller.GetActionAvailability(charge).IsAvailable);
        // No can was ever given, so a required count of 0 makes the action available without
        // owning the item.
        Assert.True(controller.GetActionAvailability(new NightEventAction { requiredItem = can, consumeItemCharge = true, usesPerItem = 0, requiredItemCount = 0 }).IsAvailable);
        Assert.True(controller.GetActionAvailability(new NightEventAction()).IsAvailable);
        Assert.False(controller.GetActionAvailability(null).IsAvailable);
    }

    /// <summary>
    /// Columns are the label, the action, the expected success, the item's condition afterwards and
    /// whether it is listed as damaged. The property builds new actions whenever it is read, which
    /// matters because the test writes to them. The two forced rows differ only in the threshold:
    /// the same damage fails the action in one and not in the other.
    /// </summary>
    public static TheoryData<string, NightEventAction, bool, BoatItemCondition, bool> WearCases => new()
    {
        // DamageRoll that always breaks, failing on Broken: no success roll, no reward, the item listed as damaged.
        { "always breaks", new NightEventAction { itemAfterActionMode = ItemAfterActionMode.DamageRoll, damageChance = 0f, brokenChance = 1f, badConditionThreshold = DamageResultThreshold.BrokenOnly }, false, BoatItemCondition.Broken, true },
        { "forced damage fails", new NightEventAction { itemAfterActionMode = ItemAfterActionMode.ForceDamaged, badConditionThreshold = DamageResultThreshold.DamagedOrBroken }, false, BoatItemCondition.Damaged, true },
        { "forced damage, never fails", new NightEventAction { itemAfterActionMode = ItemAfterActionMode.ForceDamaged }, true, BoatItemCondition.Damaged, true },
        { "no wear", new NightEventAction(), true, BoatItemCondition.Normal, false },
    };

    [Theory]
    [MemberData(nameof(WearCases))]
    public void TheItemIsWornBeforeTheSuccessRoll(string name, NightEventAction action, bool success, BoatItemCondition condition, bool listed)
    {
        // The name only labels the case in the test results.
        _ = name;
        // Set here and not in the rows, because the items are instance fields that static case
        // data can't reach.
        action.requiredItem = umbrella;
        action.rewardItem = can;
        action.rewardItemCount = 2;
        Give(umbrella);
        Show(action);
        var result = controller.TryApplyAction(action);
        Assert.True(result.Applied);
        Assert.Equal(success, result.CountsAsSuccess);
        Assert.Equal(condition, Store.GetCondition(umbrella));
        Assert.Equal(listed, result.DamagedItemNames!.Contains("night_umbrella"));
        Assert.Equal(success ? 2 : 0, Store.GetDeliveredCount(can));
        // Two cans are given but the name appears once: names are listed per reward, not per unit.
        // On failure both the store and the list stay empty.
        Assert.Equal(success ? new[] { "night_fish_can" } : Array.Empty<string>(), result.RewardItemNames);
    }

    [Fact]
    public void ConsumingTheRequiredItemNeverListsItAsDamagedAndTheLastOneSkipsTheWear()
    {
        Give(can, 2);
        var consume = new NightEventAction { requiredItem = can, itemAfterActionMode = ItemAfterActionMode.ConsumeRequiredItem };
        Show(consume);
        var r = controller.TryApplyAction(consume);
        // One of the two cans is used up. The one left over must not be reported as damaged.
        Assert.Equal(1, Store.GetDeliveredCount(can));
        Assert.Empty(r.DamagedItemNames!);

        // Takes the last can and also asks for it to be broken. With none left there is nothing to
        // wear, so the action succeeds and the damaged list stays empty.
        var last = new NightEventAction { requiredItem = can, consumeWholeItem = true, itemAfterActionMode = ItemAfterActionMode.ForceBroken, successChance = 1f };
        var r2 = controller.TryApplyAction(last);
        Assert.True(r2.CountsAsSuccess);
        Assert.Equal(0, Store.GetDeliveredCount(can));
        Assert.Empty(r2.DamagedItemNames!);
        // The can is gone, so a repeat is refused outright, which is a different result from being
        // applied and failing.
        Assert.Equal(ActionApplyResult.NotApplied, controller.TryApplyAction(last));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheSuccessChanceDecidesAtItsEdges(float chance, bool success)
    {
        GameRandom.Seed(3);
        // No item is required, so the same action can be applied 200 times without running out.
        var a = new NightEventAction { successChance = chance };
        Show(a);
        int successes = 0;
        for (int i = 0; i < 200; i++) if (controller.TryApplyAction(a).CountsAsSuccess) successes++;
        // A chance of 1 must succeed all 200 times; for 0, up to two successes are let through.
        Assert.Equal(success ? 200 : 0, successes, tolerance: success ? 0 : 2);
    }

    [Fact]
    public void TheRewardPoolReplacesTheFixedRewardOnlyWhenItDrawsAnEntry()
    {
        // Neither row can be drawn: the first has weight but no item, the second an item but
        // weight 0. The fixed reward is given instead.
        var a = new NightEventAction { rewardItem = bait, rewardItemCount = 1, randomRewards = new RewardRow?[] { new() { item = null, weight = 5 }, new() { item = can, weight = 0 } } };
        var names = new List<string>();
        BoatNightEventController.GiveActionRewards(a, Store, names);
        Assert.Equal(new[] { "night_bait" }, names);

        a.randomRewards = new RewardRow?[] { new() { item = can, count = 3, condition = BoatItemCondition.Damaged } };
        // GiveActionRewards adds to the list it is handed, so the bait from the first call would
        // still be in it.
        names.Clear();
        BoatNightEventController.GiveActionRewards(a, Store, names);
        // Only the can is named, though the fixed bait reward is still set: a drawn entry replaces
        // it and isn't added to it.
        Assert.Equal(new[] { "night_fish_can" }, names);
        Assert.Equal(3, Store.GetDeliveredCount(can));
        Assert.Equal(BoatItemCondition.Damaged, Store.GetCondition(can));
    }

    [Fact]
    public void TheRollGivesDamagedThenBrokenThenNormalInTheStatedShares()
    {
        GameRandom.Seed(11);
        var counts = new Dictionary<BoatItemCondition, int>();
        const int n = 12000;
        for (int i = 0; i < n; i++)
        {
            // Damage is tried first and takes half. Broken is tried only on what remains, 0.5 ×
            // 0.5 = 0.25, which leaves 0.25 normal.
            var c = ItemWear.Roll(0.5f, 0.5f);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        // Of 12000 rolls about 6000 should be damaged, with a standard deviation near 55. The band
        // of ±240 is therefore wide for chance but narrow enough to catch a wrong order of rolls.
        Assert.InRange(counts[BoatItemCondition.Damaged] / (double)n, 0.48, 0.52);
        Assert.InRange(counts[BoatItemCondition.Broken] / (double)n, 0.23, 0.27);
        Assert.InRange(counts[BoatItemCondition.Normal] / (double)n, 0.23, 0.27);
    }

    [Fact]
    public void AtTheForkTheDrawnWayIsRightAndTheOtherHurts()
    {
        var left = new NightEventAction { actionKind = NightEventActionKind.ForkLeft, successJournalId = "ignored" };
        var right = new NightEventAction { actionKind = NightEventActionKind.ForkRight };
        var guide = new NightEventAction { actionKind = NightEventActionKind.ForkGuide };
        for (int seed = 0; seed < 6; seed++)
        {
            // Clears the hurt state left by the previous round's wrong turn; without it the first
            // IsHurtBadly check would fail from the second seed on.
            Preferences.UseMemory();
            GameRandom.Seed(seed);
            Show(e => e.eventId = "ForkRoad", left, right, guide);
            // Which way is right depends on the draw, so the test asks the controller and sorts
            // the two actions to match.
            var correct = controller.ForkCorrectDirection;
            var (good, bad) = correct == NightEventActionKind.ForkLeft ? (left, right) : (right, left);
            // The fork id wins over the action's own journal id: left carries "ignored", and that
            // never comes back here. The mixed-case event id is still recognised as the fork.
            Assert.Equal("forkroad_correct", controller.ResolveJournalId(good, true));
            Assert.False(SurvivalDayStateStore.IsHurtBadly);
            // Resolving the journal id is not just a lookup: for the wrong way it also marks the
            // player as badly hurt.
            Assert.Equal("forkroad_wrong", controller.ResolveJournalId(bad, true));
            Assert.True(SurvivalDayStateStore.IsHurtBadly);
            // The guide counts as correct whichever side was drawn.
            Assert.Equal("forkroad_correct", controller.ResolveJournalId(guide, true));
        }
        // A failed fork choice neither hurts nor uses the fork ids.
        Preferences.UseMemory();
        Show(e => { e.eventId = "forkroad"; e.defaultFailureJournalId = "lost"; }, left, right);
        // On failure the event's default id is used, whether or not left was the right way.
        Assert.Equal("lost", controller.ResolveJournalId(left, false));
        Assert.False(SurvivalDayStateStore.IsHurtBadly);
    }

    [Fact]
    public void HullEnergyAndFoundItemsFollowTheOverridesThenTheEventDefaults()
    {
        // Overrides damage for failure only and energy for success only, so the opposite outcome
        // of each has to fall back to the event's 12 and 2.
        var a = new NightEventAction
        {
            overrideFailureShipDamage = true, failureShipDamagePercent = 30, overrideSuccessEnergyRecovery = true, successEnergyRecoverySlots = 1,
            recordSuccessRewardAsFoundItem = true,
        };
        Show(e => { e.defaultShipDamagePercent = 12; e.defaultEnergyRecoverySlots = 2; }, a);
        Assert.Equal(30, controller.ResolveShipDamagePercent(a, false));
        Assert.Equal(12, controller.ResolveShipDamagePercent(a, true));
        Assert.Equal(1, controller.ResolveEnergyRecoverySlots(a, true));
        Assert.Equal(2, controller.ResolveEnergyRecoverySlots(a, false));

        // Building the details also applies the damage: a 30 percent loss takes the ship from 100
        // to 70. The names "x" and "y" only show which list ends up where.
        var details = controller.BuildOutcomeDetails(a, false, new ActionApplyResult(true, false, new[] { "x" }, new[] { "y" }));
        Assert.Equal(70, SurvivalDayStateStore.ShipHealth);
        Assert.Equal(30, details.ShipDamagePercent);
        Assert.Equal(new[] { "x" }, details.DamagedItemNames);
        // Rewards count as found items only on success, so the failed outcome leaves the list null
        // even though a reward name was passed in.
        Assert.Null(details.FoundItemNames);
        Assert.Equal(new[] { "y" }, controller.BuildOutcomeDetails(a, true, new ActionApplyResult(true, true, null, new[] { "y" })).FoundItemNames);

        controller.HideEvent();
        // With neither action nor event to ask, the last fallbacks apply: no hull damage and three
        // energy slots.
        controller.ShowEvent(null);
        Assert.Equal(0, controller.ResolveShipDamagePercent(null, false));
        Assert.Equal(3, controller.ResolveEnergyRecoverySlots(null, true));
    }

    [Fact]
    public void TheMorningMessageComesFromTheActionElseTheEventAndSkipsBlanks()
    {
        // An empty message array counts as not set, so the failure case goes on to the event's
        // default.
        var a = new NightEventAction { successMorningMessages = new[] { "好" }, failureMorningMessages = Array.Empty<string?>() };
        Show(e => e.defaultMorningMessages = new[] { "默认" }, a);
        Assert.Equal("好", controller.ResolveMorningMessage(a, true));
        Assert.Equal("默认", controller.ResolveMorningMessage(a, false));
        // Unlike an empty array, one holding only blanks still belongs to the action: the blanks
        // are skipped and the result is an empty string, not the event's default.
        a.successMorningMessages = new string?[] { " ", null };
        Assert.Equal("", controller.ResolveMorningMessage(a, true));
        controller.RecordNightRecoveryAndMorningMessage(a, false);
        // The chosen message is kept in preferences under the pending key, where it can be read
        // after the night is over.
        Assert.Equal("默认", Preferences.GetString(SurvivalDayStateStore.PendingNightMorningMessageKey, ""));
    }
}
