/*
 * Plays the boat's day and night cycle through its buttons and controller calls, and checks the
 * static stores and the HUD after each stretch of simulated time. A phase change is a routine: the
 * curtain fades in, the store turns under black, and the curtain fades out, with IsChangingPhase
 * true throughout. Ending the day also puts the day text, and sometimes a message, between the
 * fades. The time steps are therefore tied to the fade lengths, and changing a fade means
 * revisiting them. Later tests cover older HUD fields, missing curtain parts, pausing and the
 * controller's lifetime.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Settings;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The day/night loop on the boat, driven through its buttons in a running scene.</summary>
public sealed class BoatSurvivalLoopTests : BoatSceneTestBase
{
    [Fact]
    public void AFreshStartShowsTheFirstDayFullHungerAndThreeEnergySlots()
    {
        LoadBoat();

        Assert.Same(Controller, BoatSurvivalSceneController.ActiveInstance);
        Assert.Equal("第一天", boat.CurrentDay.text);
        // The scene builder leaves the bar at 0.123, so a full bar proves that the controller drew
        // it from the store.
        Assert.Equal(1f, boat.HungerFill.fillAmount);
        Assert.Equal((3, 0), (boat.FullSlots, boat.EmptySlots));
        Assert.Same(boat.NormalHeart, boat.Heart.sprite);
        Assert.True(BoatTestScene.Shown(boat.NightButton.SceneObject));
        Assert.False(BoatTestScene.Shown(boat.EndButton.SceneObject));
        Assert.True(BoatTestScene.Shown(boat.DayOnly));
        Assert.Same(boat.DaySky, SceneEnvironment.Skybox);
        // The curtain and the book start hidden; a day has begun, so there is a game to continue.
        Assert.False(BoatTestScene.Shown(boat.CurtainRoot));
        Assert.False(BoatTestScene.Shown(boat.BookPage.SceneObject));
        Assert.False(BoatTestScene.Shown(boat.MorningText.SceneObject));
        Assert.True(GameSettingsStore.HasSaveGame);
    }

    [Fact]
    public void NightThenEndOfDayAdvancesToTheSecondDay()
    {
        LoadBoat();

        Assert.True(boat.NightButton.Click());
        // No frame has run since the click, so the flag, the curtain and the disabled button must
        // all be set within the click itself.
        Assert.True(Controller.IsChangingPhase);
        Assert.True(BoatTestScene.Shown(boat.CurtainRoot));
        Assert.False(boat.NightButton.interactable);
        host.Advance(0.3f);
        // Black at the turn: the curtain's panel was found under the text's canvas and faded in.
        Assert.Equal(1f, boat.FadePanel.GetComponent<UiGroup>()!.alpha, 3);
        // The phase turns only once the curtain is opaque: black at 0.3 seconds, night in the
        // store by 0.35.
        host.Advance(0.05f);
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.Same(boat.NightSky, SceneEnvironment.Skybox);
        Assert.False(BoatTestScene.Shown(boat.DayOnly));

        // Together with the steps above this makes 0.7 seconds, the same as NightSeconds.
        host.Advance(0.35f);
        Assert.False(Controller.IsChangingPhase);
        Assert.False(BoatTestScene.Shown(boat.CurtainRoot));
        Assert.False(BoatTestScene.Shown(boat.NightButton.SceneObject));
        Assert.True(BoatTestScene.Shown(boat.EndButton.SceneObject));
        Assert.True(boat.EndButton.interactable);
        // Nightfall writes no journal entry; the entry comes with the end of the day.
        Assert.Equal(0, SurvivalJournalStore.Count);

        Assert.True(boat.EndButton.Click());
        host.Advance(0.35f);
        // Under the black curtain the day has turned and the day number fades in.
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        Assert.True(BoatTestScene.Shown(boat.DayText.SceneObject));
        Assert.Equal("第二天", boat.DayText.text);
        // Only the rest of the end-of-day time is waited, 1.6 - 0.35 = 1.25 seconds.
        host.Advance(EndOfDaySeconds - 0.35f);

        Assert.False(Controller.IsChangingPhase);
        Assert.Equal("第二天", boat.CurrentDay.text);
        // One day costs 0.2 of the hunger bar, from 1 to 0.8; the comparison rounds to five
        // decimals because these are floats.
        Assert.Equal(0.8f, SurvivalDayStateStore.HungerRaw, 5);
        Assert.Equal(0.8f, boat.HungerFill.fillAmount, 5);
        Assert.Equal(new[] { SurvivalJournalStore.DefaultNightJournalId }, SurvivalJournalStore.GetJournalIds());
        Assert.True(SurvivalDayStateStore.IsDay);
        Assert.Same(boat.DaySky, SceneEnvironment.Skybox);
        Assert.True(BoatTestScene.Shown(boat.NightButton.SceneObject));
        Assert.True(boat.NightButton.interactable);
        Assert.False(BoatTestScene.Shown(boat.CurtainRoot));
    }

    [Fact]
    public void TwoQuickPressesStartOneNightAndTheEndButtonWaitsForTheFade()
    {
        LoadBoat();
        int nightsFallen = 0;
        bool wasNight = false;
        void CountNights()
        {
            // StatsChanged can fire repeatedly during one night, so only a step from day to night
            // is counted.
            if (SurvivalDayStateStore.IsNight && !wasNight) nightsFallen++;
            wasNight = SurvivalDayStateStore.IsNight;
        }
        // The event is static and outlives the scene, so the finally block must remove this
        // handler or it would leak into later tests.
        SurvivalDayStateStore.StatsChanged += CountNights;
        try
        {
            boat.NightButton.Click();
            Controller.EnterNight(); // a second press that gets past the disabled button
            host.Step();
            boat.NightButton.Click();
            // After the fade-in the store already says night, but the phase change is still running.
            host.Advance(0.4f);
            Assert.True(SurvivalDayStateStore.IsNight);
            Assert.True(Controller.IsChangingPhase);
            // Both routes to the end of the day must be refused while the fade runs; if either got
            // through, the day would be 2 and the journal would hold an entry.
            Controller.EndToday();
            boat.EndButton.Click();
            host.Advance(NightSeconds);
        }
        finally { SurvivalDayStateStore.StatsChanged -= CountNights; }

        Assert.Equal(1, nightsFallen);
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.Equal(1, SurvivalDayStateStore.CurrentDay);
        Assert.False(Controller.IsChangingPhase);
        Assert.Equal(0, SurvivalJournalStore.Count);
    }

    [Fact]
    public void EndOfDayIsIgnoredByDayAndNightIsIgnoredAtNight()
    {
        LoadBoat();
        Controller.EndToday();
        // The text must never appear: by day the message variant is refused just like the plain
        // one, before any routine starts.
        Controller.ShowNightMessageThenEndToday("不该出现");
        Assert.False(Controller.IsChangingPhase);

        boat.NightButton.Click();
        host.Advance(NightSeconds);
        Controller.EnterNight();
        Assert.False(Controller.IsChangingPhase);
        Assert.Equal(1, SurvivalDayStateStore.CurrentDay);
    }

    [Fact]
    public void TheMessageVariantShowsTheMessageOnTheCurtainBeforeTheDayTurns()
    {
        LoadBoat();
        boat.NightButton.Click();
        host.Advance(NightSeconds);

        Controller.ShowNightMessageThenEndToday("海面上有东西在看着我。");
        // At 0.9 seconds the message is on the curtain and the day is still 1, so the turn waits
        // for the message.
        host.Advance(0.9f);
        Assert.Equal("海面上有东西在看着我。", boat.DayText.text);
        Assert.Equal(1, SurvivalDayStateStore.CurrentDay);

        host.Advance(1.5f); // the message fades in, stays and fades out
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        // The day text and the last fade still follow, so the test waits on the flag, with 5
        // seconds as the limit.
        host.AdvanceUntil(() => !Controller.IsChangingPhase, 5f);
        Assert.Equal("第二天", boat.CurrentDay.text);
        Assert.Equal(1, SurvivalJournalStore.Count);
    }

    [Fact]
    public void TheMorningMessageOfTheNightShowsAfterTheCurtainLifts()
    {
        LoadBoat();
        boat.NightButton.Click();
        host.Advance(NightSeconds);
        // The recovery has to be stored during the night, since the end of the day consumes it: 1
        // slot left plus 1 recovered gives 2 full and 1 empty.
        SurvivalDayStateStore.SetPendingNightRecovery(1, "浑身酸痛。");
        SurvivalDayStateStore.SetEnergySlots(1);

        boat.EndButton.Click();
        host.Advance(EndOfDaySeconds);
        // The curtain is already up, but the phase change lasts until the morning message is gone,
        // which keeps the night button disabled.
        Assert.True(Controller.IsChangingPhase);
        Assert.True(BoatTestScene.Shown(boat.MorningText.SceneObject));
        Assert.Equal("浑身酸痛。", boat.MorningText.text);
        Assert.False(boat.NightButton.interactable);
        Assert.Equal((2, 1), (boat.FullSlots, boat.EmptySlots));

        // Fade in, stay, fade out and a little slack, 2.75 seconds in all.
        host.Advance(0.25f + 2.2f + 0.25f + 0.05f);
        Assert.False(Controller.IsChangingPhase);
        Assert.False(BoatTestScene.Shown(boat.MorningText.SceneObject));
        Assert.True(boat.NightButton.interactable);
    }

    [Fact]
    public void ASavedNightStartsByDayWhenForcedAndStaysNightOtherwise()
    {
        // The phase is stored before the load because the controller decides at its start whether
        // to keep it.
        SurvivalDayStateStore.SetPhase(SurvivalPhase.Night);
        LoadBoat();
        Assert.True(SurvivalDayStateStore.IsDay);
        Assert.True(BoatTestScene.Shown(boat.NightButton.SceneObject));
        Assert.Same(boat.DaySky, SceneEnvironment.Skybox);

        SurvivalDayStateStore.SetPhase(SurvivalPhase.Night);
        // The first load began a day and so set the save flag; it is cleared to show that a night
        // start does not set it again.
        GameSettingsStore.SetSaveGameExists(false);
        boat.Configure = c => c.forceDayOnStartForDebug = false;
        // Loading again builds a new scene and refills the boat fields, so the asserts below look
        // at the new HUD.
        LoadBoat();
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.True(BoatTestScene.Shown(boat.EndButton.SceneObject));
        Assert.False(BoatTestScene.Shown(boat.DayOnly));
        Assert.Same(boat.NightSky, SceneEnvironment.Skybox);
        // Only a day start marks a game to continue.
        Assert.False(GameSettingsStore.HasSaveGame);
    }

    [Fact]
    public void TheOlderButtonAndSkyboxFieldsStandInForTheNewOnes()
    {
        // The objects move to the older fields and the newer fields become null, so the controller
        // can reach them only through the fallback.
        boat.Configure = c =>
        {
            c.Hud.Phases.nextDayButton = c.Hud.Phases.endTodayButton;
            c.Hud.Phases.endTodayButton = null;
            c.Hud.Phases.nextDaySkybox = c.Hud.Phases.nightSkybox;
            c.Hud.Phases.nightSkybox = null;
        };
        LoadBoat();
        boat.NightButton.Click();
        host.Advance(NightSeconds);
        Assert.Same(boat.NightSky, SceneEnvironment.Skybox);
        Assert.True(boat.EndButton.Click());
        host.Advance(EndOfDaySeconds);
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
    }

    [Fact]
    public void WithoutCurtainObjectsTheFadesAreRealTimeWaits()
    {
        // The curtain's fade panel is looked up through its text, so without the text there is
        // nothing to fade.
        boat.Configure = c => c.Hud.Curtain.text = null;
        LoadBoat();
        boat.NightButton.Click();
        // The timing must match the visible fade: still day at 0.25 seconds, night by 0.35 and
        // finished by 0.65.
        host.Advance(0.25f);
        Assert.True(SurvivalDayStateStore.IsDay);
        host.Advance(0.1f);
        Assert.True(SurvivalDayStateStore.IsNight);
        host.Advance(0.3f);
        Assert.False(Controller.IsChangingPhase);
    }

    [Fact]
    public void TheFadesRunOnRealTimeWhileTheGameIsPaused()
    {
        LoadBoat();
        // At a time scale of 0 game time stands still, so a fade that counted scaled time would
        // never end.
        host.Clock.TimeScale = 0f;
        boat.NightButton.Click();
        host.Advance(NightSeconds);
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.False(Controller.IsChangingPhase);
    }

    [Fact]
    public void RefreshActiveInstanceRedrawsAndThePhaseButtonsFollowTheStore()
    {
        LoadBoat();
        SurvivalDayStateStore.SetEnergySlots(1);
        // Writing the key directly skips StatsChanged, so the label changes only through the
        // explicit refresh.
        Preferences.SetInt(SurvivalDayStateStore.CurrentDayKey, 12); // changed without an announcement
        BoatSurvivalSceneController.RefreshActiveInstance();
        Assert.Equal("第12天", boat.CurrentDay.text);

        // Both buttons are switched together, including the end button that is hidden by day.
        Controller.Phases.SetPhaseButtonsInteractable(false);
        Assert.False(boat.NightButton.interactable);
        Assert.False(boat.EndButton.interactable);
        Controller.Phases.SetPhaseButtonsInteractable(true);
        Assert.True(boat.EndButton.interactable);
    }

    [Fact]
    public void DebugResetToDayEndsTheNightAtOnce()
    {
        LoadBoat();
        boat.NightButton.Click();
        // Half a second in, night has fallen but the curtain is still lifting, so the reset must
        // also stop a running phase change.
        host.Advance(0.5f);
        Controller.DebugResetToDay();
        Assert.False(Controller.IsChangingPhase);
        // No frame runs after the reset, so the store, the sky and the buttons must all be back at
        // once.
        Assert.True(SurvivalDayStateStore.IsDay);
        Assert.Same(boat.DaySky, SceneEnvironment.Skybox);
        Assert.True(BoatTestScene.Shown(boat.NightButton.SceneObject));
    }

    [Fact]
    public void TheBoatStartAdIsRequestedOncePerProcess()
    {
        LoadBoat();
        Assert.True(BoatAds.HasShownBoatStartAds);
        LoadBoat();
        Assert.True(BoatAds.HasShownBoatStartAds);

        // The flag is static and survives scene loads, so it has to be cleared before the load
        // with ads switched off can show anything.
        BoatAds.ResetBoatStartAdsForTests();
        boat.Configure = c => c.Ads.showBoatStartAds = false;
        LoadBoat();
        Assert.False(BoatAds.HasShownBoatStartAds);
    }

    [Fact]
    public void LeavingTheSceneClearsTheActiveInstanceAndItsSubscriptions()
    {
        LoadBoat();
        var first = Controller;
        host.Register("Other", _ => new SceneObject("Other"));
        host.LoadScene("Other");
        Assert.Null(BoatSurvivalSceneController.ActiveInstance);
        // A ship health of 0 would record a death if a living controller heard it.
        SurvivalDayStateStore.SetShipHealth(0); // the old controller no longer listens, so nothing dies
        host.Step();
        Assert.False(SurvivalDeathStore.HasDeathRecord);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void AControllerOfAFinishedGameLoopIgnoresTheStores()
    {
        LoadBoat();
        // The new host takes over as the current game loop while the boat's controller still
        // exists, undestroyed, in the first one.
        using (var next = new HeadlessHost())
        {
            next.Step();
            Assert.Null(BoatSurvivalSceneController.ActiveInstance);
            SurvivalDayStateStore.SetShipHealth(0);
            BoatSurvivalSceneController.RefreshActiveInstance();
            Assert.False(SurvivalDeathStore.HasDeathRecord);
        }
        // The first loop is made current again so that the teardown in Dispose runs against the
        // loop that owns the boat.
        host.Loop.MakeCurrent();
    }
}
