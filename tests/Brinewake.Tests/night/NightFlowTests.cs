/*
 * Plays nights on the full boat scene and checks the endings that do not come from a plain choice:
 * the end-of-day button, nights that resolve themselves, a second event in the same night and a
 * reset halfway. A test usually seeds the random numbers, delivers items, calls Board, and then
 * enters the night with a chosen event. It acts through buttons, keys or aim, and AdvanceToMorning
 * carries the outcome into the journal, where LastJournal reads it. Random seed, energy, hull,
 * flags and settings are shared static state, so the order of these steps matters.
 */
using Brinewake.Night;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

/// <summary>The ways a night ends besides a choice, and what the sea and the screen do meanwhile.</summary>
public sealed class NightFlowTests : NightBoatFixture
{
    /// <summary>
    /// Looked up again at each use, because there is no HUD to ask before Board has run.
    /// </summary>
    private static Button EndTodayButton => Boat.Hud.Phases.endTodayButton!;

    private static SceneObject Scenery(string key) => Environment.FindBinding(key)!.root!;

    [Fact]
    public void AtTheForkTheEndOfDayButtonWaitsForAWayAndTheWrongOneHurts()
    {
        GameRandom.Seed(5);
        Board();
        EnterNightWith(Event("forkroad"));
        Assert.True(Night.RequiresUiChoice);
        Assert.False(EndTodayButton.SceneObject.ActiveInHierarchy);
        // The fork has no default way, so sleeping through it is refused, and two buttons are all
        // the player gets.
        Assert.False(Night.ResolveDefaultActionAndHide());
        Assert.Equal(2, ShownButtons().Count());

        // The right way is drawn anew, so the test asks for it and takes the other: if left is
        // correct, the wrong label is "走右边". Key 1 goes left and key 2 goes right.
        string wrong = Night.ForkCorrectDirection == NightEventActionKind.ForkLeft ? "走右边" : "走左边";
        Assert.StartsWith(NightActionRisk.DangerousWord, ButtonFor(wrong)!.SceneObject.Transform.FindDeep("Risk")!.SceneObject.GetComponent<TextLabel>()!.text);
        host.Input.TapKey(wrong == "走左边" ? Key.Digit1 : Key.Digit2);
        host.Step();
        // The injury is there as soon as the choice is made, while the journal entry is read after
        // the morning has come.
        Assert.True(SurvivalDayStateStore.IsHurtBadly);
        AdvanceToMorning(2);
        Assert.Equal("forkroad_wrong", LastJournal().Id);
    }

    [Fact]
    public void TheFirstRunsNightHintSitsClearOfTheEventCard()
    {
        // The hints are switched on first, since a stored setting could keep them from showing at
        // all.
        Brinewake.UI.FirstRunHintsStore.SetShowAgain(true);
        Board();
        EnterNightWith(Event("rainstorm"));
        var hints = SceneObject.FindFirst<Brinewake.UI.FirstRunHints>()!;
        Assert.True(host.AdvanceUntil(() => hints.CurrentText.Contains("今晚"), 5f));

        var strip = hints.hintRoot!.GetComponent<UiRect>()!.ScreenRect;
        var card = Night.eventRoot!.GetComponent<UiRect>()!.ScreenRect;
        // Two rectangles overlap when their spans cross on both axes; edges that merely touch do
        // not count.
        bool overlap = strip.X < card.XMax && card.X < strip.XMax && strip.Y < card.YMax && card.Y < strip.YMax;
        Assert.False(overlap, $"hint {strip} over the card {card}");
    }

    [Fact]
    public void EndingTheDayWithoutAChoiceSleepsThroughTheRain()
    {
        GameRandom.Seed(2);
        Deliver("umbrella");
        Board();
        // Energy starts at 0 so that the morning value shows the night's gain and loss alone: 0 +
        // 2 - 1 = 1.
        SurvivalDayStateStore.SetEnergySlots(0);
        EnterNightWith(Event("rain"));
        Assert.True(EndTodayButton.SceneObject.ActiveInHierarchy);
        Assert.True(EndTodayButton.Click());
        AdvanceToMorning(2);
        Assert.Equal("rain_sleep", LastJournal().Id);
        // Two back from the night, one lost to the chill the rain left.
        Assert.Equal(1, SurvivalDayStateStore.EnergySlots);
        Assert.True(RunFlagsStore.Has("cold"));
        // Not carried out: the umbrella was not put up, so it took no wear.
        Assert.Equal(Brinewake.Items.BoatItemCondition.Normal, Store.GetCondition(Item("umbrella")));
    }

    [Fact]
    public void TheStrangeVisionPlaysHidesThePanelAndEndsTheDayOnItsBlackScreen()
    {
        Board();
        // The vision offers no choice, so the panel stays hidden and nothing waits for the player;
        // the scenery plays and the night ends by itself.
        EnterNightWith(Event("vision"));
        Assert.False(Night.eventRoot!.ActiveSelf);
        Assert.False(Night.IsWaitingForPlayerAction);
        Assert.True(Scenery("vhs_scare").ActiveSelf);
        Assert.True(host.AdvanceUntil(() => Boat.Hud.Curtain.text!.SceneObject.ActiveInHierarchy && Boat.Hud.Curtain.text.text == "这是什么东西", 6f));
        AdvanceToMorning(2);
        Assert.Equal("vhs_scare_unknown", LastJournal().Id);
        Assert.False(Scenery("vhs_scare").ActiveSelf);
    }

    [Fact]
    public void EndingTheDayDuringTheVisionRecordsItTonightNotTomorrow()
    {
        Board();
        EnterNightWith(Event("vision"));
        // Guards the setup: the button has to be pressed while the vision is still running, or the
        // test would prove nothing.
        Assert.True(Night.IsRoutineRunning);
        Assert.True(EndTodayButton.Click());
        // Its words still come on the black before the day turns.
        Assert.True(host.AdvanceUntil(() => Boat.Hud.Curtain.text!.SceneObject.ActiveInHierarchy && Boat.Hud.Curtain.text.text == "这是什么东西", 3f),
            "ending the day dropped the vision's words");
        AdvanceToMorning(2);
        // Five more seconds on the new day give a routine that outlived the night time to write
        // again. The count of one and the empty pending id below show that it did not.
        host.Advance(5f);
        Assert.Equal("vhs_scare_unknown", LastJournal().Id);
        Assert.Equal(1, SurvivalJournalStore.Count);
        Assert.Equal("", Preferences.GetString(SurvivalJournalStore.PendingJournalIdKey, "") ?? "");
    }

    [Fact]
    public void TheChestDriftsInTurnsTheViewAndShowsItsOwnEventOnArrival()
    {
        GameRandom.Seed(9);
        Board();
        EnterNightWith(Event("chest_drift"));
        var chest = SceneObject.Find("DriftingChest")!;
        var look = SceneObject.Find("Player")!.GetComponent<Brinewake.Player.FirstPersonCameraLook>()!;
        Assert.True(chest.ActiveSelf);
        // After a second the chest is drifting and the game is turning the view, so the player's
        // own look must be off. It has to be back on when the chest arrives, or the player could
        // not aim at anything.
        host.Advance(1f);
        Assert.False(look.Enabled);
        // The arrival replaces the current event within the same night, so the button and the
        // journal entry below belong to "treasurechest" and not to "chest_drift".
        Assert.True(host.AdvanceUntil(() => Night.CurrentEvent?.EventId == "treasurechest", 20f));
        Assert.True(look.Enabled);
        Assert.False(chest.ActiveSelf);
        Assert.True(Scenery("treasure_chest_near").ActiveSelf);
        Assert.True(ButtonFor("把箱子捞上船")!.Click());
        AdvanceToMorning(2);
        // Hauling the chest in can go either way, so both entries are accepted and the test does
        // not hang on the seed.
        Assert.Contains(LastJournal().Id, new[] { "treasurechest_open", "treasurechest_lost" });
    }

    [Fact]
    public void TwoOutcomesInOneNightKeepTheLaterEntryAndBothHullBlows()
    {
        GameRandom.Seed(4);
        Board();
        EnterNightWith(Event("rainstorm"));
        Assert.True(ButtonFor("抓紧船舷硬扛")!.Click());
        // The first blow lands at once, before any curtain or morning.
        Assert.Equal(80, SurvivalDayStateStore.ShipHealth);
        // Something else turns up before the curtain has fallen, and is slept through too.
        Night.ShowEvent(Event("treasurechest"));
        Assert.True(Night.ResolveDefaultActionAndHide());
        AdvanceToMorning(2);
        // The night keeps one journal entry, so the later outcome replaces the earlier one. The
        // hull is different: the second event starts from the 80 left by the first and may lower
        // it further, never restore it.
        Assert.Equal(1, SurvivalJournalStore.Count);
        Assert.Contains(LastJournal().Id, new[] { "treasurechest_open", "treasurechest_lost" });
        Assert.True(SurvivalDayStateStore.ShipHealth <= 80);
    }

    [Fact]
    public void TheStormRaisesTheSeaRainsOnTheLensAndTheMorningPutsItAllBack()
    {
        Board();
        var sea = SceneObject.FindFirst<OceanSurface>()!;
        // Read before the night begins, as the measure for the morning.
        var calm = sea.CurrentParameters;
        EnterNightWith(Event("rainstorm"));
        var lens = SceneObject.FindFirst<BoatCameraRainLensOverlay>()!;
        // Waves and lens rain come in gradually, so they are read after 3.5 s, when both have
        // settled.
        host.Advance(3.5f);
        Assert.Equal(1.5f, sea.CurrentParameters.amplitude, 3);
        Assert.False(sea.CurrentParameters.opposingWaves);
        Assert.Equal(0.85f, lens.TargetIntensity);
        // The lens rests around 0.85 * 0.55 = 0.4675, and the range allows 0.01 below that and
        // 0.12 above.
        Assert.InRange(lens.Alpha, 0.85f * 0.55f - 0.01f, 0.85f * 0.55f + 0.12f);
        Assert.True(Scenery("storm").ActiveSelf);
        Assert.NotNull(SceneObject.Find("NightLoop")!.GetComponent<AudioSource>()!.clip);
        Assert.NotSame(SceneObject.FindFirst<BoatSceneLook>()!.night, SceneObject.FindFirst<BoatSceneLook>()!.Shown);

        Assert.True(EndTodayButton.Click());
        AdvanceToMorning(2);
        // The sea blends back as it blended in, so the calm amplitude is checked two seconds into
        // the morning.
        host.Advance(2f);
        Assert.Equal(calm.amplitude, sea.CurrentParameters.amplitude, 3);
        Assert.False(Scenery("storm").ActiveSelf);
        Assert.Equal(0f, lens.TargetIntensity);
        Assert.Null(SceneObject.Find("NightLoop")!.GetComponent<AudioSource>()!.clip);
    }

    [Fact]
    public void ResettingToDayStopsANightThatIsStillFalling()
    {
        Board();
        Night.SetForcedNextEvent(Event("rain"));
        Boat.EnterNight();
        // 0.4 s is inside the change to night, before the event has been shown.
        host.Advance(0.4f);
        Boat.DebugResetToDay();
        // Long enough for a change that was not stopped to finish and bring up the rain's panel.
        host.Advance(3f);
        Assert.True(SurvivalDayStateStore.IsDay);
        Assert.False(Night.eventRoot!.ActiveSelf);
        Assert.False(Boat.IsChangingPhase);
        Assert.True(Boat.Hud.Phases.enterNightButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AnItemTheNightCannotUseSaysSoAndTheEventKeepsWaiting()
    {
        Deliver("umbrella");
        Deliver("first_aid_kit");
        Board();
        // The umbrella would suit the rain but is damaged, while the first aid kit has no part in
        // this event. The two cases must get different words.
        Store.SetItemCondition(Item("umbrella"), Brinewake.Items.BoatItemCondition.Damaged);
        EnterNightWith(Event("rain"));
        AimAt("umbrella");
        Assert.Equal("无法使用", PromptText("ActionText"));
        Press(Key.E);
        Assert.Equal("这个物品现在不能使用。", Interactor.messageText!.text);
        // R is refused too, with the words used for an item that cannot help.
        Press(Key.R);
        Assert.Equal("这个现在帮不上忙。", Interactor.messageText!.text);
        AimAt("first_aid_kit");
        Assert.Equal("这个现在帮不上忙。", PromptText("ActionText"));
        Press(Key.E);
        Assert.Equal("这个现在帮不上忙。", Interactor.messageText!.text);
        // A refused item must not use up the night: the event still waits, and the umbrella is as
        // damaged as before.
        Assert.True(Night.IsWaitingForPlayerAction);
        Assert.Equal(Brinewake.Items.BoatItemCondition.Damaged, Store.GetCondition(Item("umbrella")));
    }

    [Fact]
    public void TheRiskLinesCanBeSwitchedOffAndBackOn()
    {
        Deliver("umbrella");
        Board();
        EnterNightWith(Event("rain"));
        // The button is found by its label, but the expected text below takes the action by index
        // 2, so reordering the rain's actions breaks this test.
        var risk = ButtonFor("蜷着睡觉")!.SceneObject.Transform.FindDeep("Risk")!.SceneObject.GetComponent<TextLabel>()!;
        // Broken into lines at its separators, never inside a part.
        Assert.Equal(NightActionRisk.Describe(Event("rain").Actions![2], Event("rain"), "forkroad"), (risk.text ?? "").Replace("\n", " · "));
        AimAt("umbrella");
        Assert.Contains("雨伞受损", PromptText("NightRisk"));

        GameSettingsStore.SetShowNightRiskHints(false);
        // The labels follow the setting on the next frame, so a step is needed after each switch.
        host.Step();
        Assert.Equal("", risk.text);
        Assert.False(SceneObject.Find("HUD")!.Transform.FindDeep("NightRisk")!.SceneObject.ActiveSelf);
        // The fallback is 1, so reading 0 proves that the choice was stored.
        Assert.Equal(0, Preferences.GetInt(GameSettingsStore.NightRiskHintsKey, 1));
        GameSettingsStore.SetShowNightRiskHints(true);
        host.Step();
        Assert.NotEqual("", risk.text);
    }

    [Fact]
    public void TheCommandLinesNightPlaysOnTheFirstNightAndTheSelectorStepsThroughTheEvents()
    {
        // An unknown id is refused, and the error lists ids that would work. The upper-case
        // FORKROAD below shows that case does not matter.
        Assert.False(NightLaunch.TryApply(LaunchSwitches.Of(host.Loop), true, "nope", out var error));
        Assert.Contains("rainstorm", error);
        Assert.True(NightLaunch.TryApply(LaunchSwitches.Of(host.Loop), true, "FORKROAD", out _));
        Board();
        Assert.True(host.AdvanceUntil(() => Night.CurrentEvent?.EventId == "forkroad" && Night.IsWaitingForPlayerAction, 5f));
        var selector = SceneObject.FindFirst<NightEventDebugSelector>()!;
        Assert.False(selector.panelRoot!.ActiveSelf);

        // The selector is a daytime tool: hidden during the night above, it shows again once the
        // boat is back to day.
        Boat.DebugResetToDay();
        host.Step();
        Assert.True(selector.panelRoot.ActiveSelf);
        // The selection wraps at both ends: one step on from the last event gives index 0, and one
        // step back gives the last again.
        int last = selector.RuntimeEvents.Count - 1;
        selector.SetSelectedIndex(last);
        selector.SelectNext();
        Assert.Equal(0, selector.SelectedIndex);
        selector.SelectPrevious();
        Assert.Equal(last, selector.SelectedIndex);
        selector.SelectEventById("rain");
        selector.ApplySelectedEvent();
        Assert.StartsWith("今晚指定：下雨了", selector.appliedEventText!.text);
        Boat.EnterNight();
        Assert.True(host.AdvanceUntil(() => Night.IsWaitingForPlayerAction, 5f));
        Assert.Equal("rain", Night.CurrentEvent!.EventId);
        // The chosen event is good for one night: once shown it is no longer forced, so the next
        // night is drawn as usual.
        Assert.Null(Night.ForcedNextEvent);
    }
}
