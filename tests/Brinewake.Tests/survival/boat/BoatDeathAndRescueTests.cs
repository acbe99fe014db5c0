/*
 * Plays the boat scene to each of its endings and checks the record left behind. The stores are
 * prepared first where a case needs it, then the boat is loaded and days are played through its
 * two buttons. Once the run is dying, the curtain wipe leads to the dead scene, which
 * AdvanceUntilDead waits for. A day end advances the day before it records a death, so such deaths
 * count one day more than the day played.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Settings;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>How a run on the boat ends: rescue after day 60, starvation, injury, a broken hull.</summary>
public sealed class BoatDeathAndRescueTests : BoatSceneTestBase
{
    [Fact]
    public void KeptFedThroughDaySixtyTheRunEndsInTheRescue()
    {
        LoadBoat();
        for (int day = 1; day <= 60; day++)
        {
            Assert.Equal(day, SurvivalDayStateStore.CurrentDay);
            // Without this the run would starve at the end of day 7, long before the rescue.
            SurvivalDayStateStore.SetHunger(1f); // eating comes with the items; feed through the store
            PlayOneDay();
            // Day 60 is left out because its end leads into the rescue instead of an ordinary
            // morning.
            if (day < 60) Assert.Equal(day + 1, SurvivalDayStateStore.CurrentDay);
        }

        AdvanceUntilDead();
        // The counter stands at 61, yet the victory record below still says 60.
        Assert.Equal(61, SurvivalDayStateStore.CurrentDay);
        Assert.True(SurvivalDeathStore.HasDeathRecord);
        Assert.Equal("成功获救", SurvivalDeathStore.DeathTitle);
        Assert.Equal("你在海上成功生存了 60 天", SurvivalDeathStore.CauseOfDeath);
        Assert.Equal("救援任务完成", SurvivalDeathStore.CompanyNote);
        Assert.Equal(60, SurvivalDeathStore.DaysSurvived);
        // One entry for each day end, the last one included.
        Assert.Equal(60, SurvivalJournalStore.Count);
        Assert.False(GameSettingsStore.HasSaveGame);
    }

    [Fact]
    public void WithoutFoodTheSecondDayEndBelowZeroHungerIsDeathByStarvation()
    {
        LoadBoat();
        // Hunger reaches 0 at the end of day 5 and drops below it at the end of day 6: only a warning.
        for (int day = 1; day <= 6; day++) PlayOneDay();
        Assert.Equal(7, SurvivalDayStateStore.CurrentDay);
        // The warning carries the new day's number: raised at the end of day 6, it is stored as 7.
        Assert.Equal(7, SurvivalDayStateStore.StarvationWarningDay);
        // Stored hunger is below zero by now, but the bar stops at empty.
        Assert.Equal(0f, boat.HungerFill.fillAmount);
        Assert.Equal("第七天", boat.CurrentDay.text);
        Assert.False(SurvivalDeathStore.HasDeathRecord);

        // This is the second day end below zero with nothing eaten since the warning, which is
        // what kills.
        PlayOneDay();
        AdvanceUntilDead();
        Assert.Equal("饥饿而亡", SurvivalDeathStore.CauseOfDeath);
        Assert.Equal("葬身鱼腹", SurvivalDeathStore.DeathTitle);
        Assert.Equal("救援任务失败", SurvivalDeathStore.CompanyNote);
        // Recorded after the day advanced: the death at the end of day 7 counts 8 days.
        Assert.Equal(8, SurvivalDeathStore.DaysSurvived);
        Assert.False(GameSettingsStore.HasSaveGame);
    }

    [Fact]
    public void TheCurtainStaysBlackAndTheButtonsDeadWhileTheWipeRuns()
    {
        // Hunger below zero and a warning already given for day 1 make the very first day end
        // fatal.
        SurvivalDayStateStore.SetHunger(-0.3f);
        Preferences.SetInt(SurvivalDayStateStore.StarvationWarningDayKey, 1);
        // A scene that cannot load keeps the boat in view after the wipe.
        boat.Configure = c => c.Phases.deadSceneName = "Unbuilt";
        using var log = Log.Capture();
        LoadBoat();
        PlayOneDayUntilDeath();
        host.Advance(2f);

        Assert.True(Controller.IsDying);
        // No phase change is running any more, so the dead buttons below are held by the death
        // alone.
        Assert.False(Controller.IsChangingPhase);
        Assert.True(BoatTestScene.Shown(boat.CurtainRoot));
        Assert.Equal(1f, boat.FadePanel.GetComponent<UiGroup>()!.alpha, 3);
        Assert.False(boat.NightButton.interactable);
        Assert.False(boat.NightButton.Click());
        // Calling the controller directly skips the button, so the refusal has to come from the
        // controller as well.
        Controller.EnterNight();
        Assert.False(Controller.IsChangingPhase);
        // Nothing marks the dead run as a game to continue.
        Controller.Phases.MarkDayStartSave();
        Assert.False(GameSettingsStore.HasSaveGame);
        Assert.Equal("饥饿而亡", SurvivalDeathStore.CauseOfDeath);
    }

    [Fact]
    public void AHullAtZeroOnEnteringTheSceneEndsTheRunAtOnce()
    {
        // Set before loading, so the check made on entering the scene finds the hull at zero.
        SurvivalDayStateStore.SetShipHealth(0);
        LoadBoat();
        Assert.True(Controller.IsDying);
        Assert.Equal("船只彻底损坏", SurvivalDeathStore.CauseOfDeath);
        // No day end has passed, so the count is the current day, 1.
        Assert.Equal(1, SurvivalDeathStore.DaysSurvived);
        Assert.False(GameSettingsStore.HasSaveGame);
        AdvanceUntilDead(3f);
    }

    [Fact]
    public void HullDamageToZeroByDayEndsTheRunImmediately()
    {
        LoadBoat();
        // The first 60 leaves some hull and the second uses it up. The death follows within the
        // same call, with no frame stepped in between.
        SurvivalDayStateStore.ApplyShipDamage(60);
        Assert.False(Controller.IsDying);
        SurvivalDayStateStore.ApplyShipDamage(60);
        Assert.True(Controller.IsDying);
        Assert.Equal("船只彻底损坏", SurvivalDeathStore.CauseOfDeath);
        AdvanceUntilDead(3f);
    }

    [Fact]
    public void HullDamageDuringThePhaseChangeIsCaughtWhenTheDayTurns()
    {
        LoadBoat();
        boat.NightButton.Click();
        host.Advance(NightSeconds);
        boat.EndButton.Click();
        // Far enough for the curtain to be falling, but the day has not turned yet.
        host.Advance(0.3f);
        SurvivalDayStateStore.SetShipHealth(0); // while the curtain falls the check waits
        Assert.False(Controller.IsDying);
        host.Advance(0.6f);
        Assert.True(Controller.IsDying);
        Assert.Equal("船只彻底损坏", SurvivalDeathStore.CauseOfDeath);
        // The day had advanced from 1 to 2 before the waiting check ran.
        Assert.Equal(2, SurvivalDeathStore.DaysSurvived);
    }

    /// <summary>
    /// The cases fix the order of precedence at a day end: injury before starvation, and both
    /// before the rescue of day 60.
    /// </summary>
    public static TheoryData<string, bool, bool, int, string> DayEndDeaths => new()
    {
        // name, hurt for two day ends already, starving (warned, nothing eaten), day, expected cause
        { "hurt and starving: the injury", true, true, 10, "伤势恶化" },
        { "starving on the rescue day: still a death", false, true, 60, "饥饿而亡" },
        { "hurt on the rescue day: still a death", true, false, 60, "伤势恶化" },
        { "hurt for the third day end", true, false, 4, "伤势恶化" },
    };

    [Theory]
    [MemberData(nameof(DayEndDeaths))]
    public void ADeathAtTheDayEndWinsOverEverythingElse(string name, bool hurt, bool starving, int day, string expectedCause)
    {
        SurvivalDayStateStore.SetCurrentDay(day);
        if (hurt)
        {
            SurvivalDayStateStore.HurtBadly();
            // Written after HurtBadly so that the day end starts from a count of 2. The coming day
            // end is then the third, which is fatal.
            Preferences.SetInt(SurvivalDayStateStore.HealthCriticalDaysKey, 2);
        }
        if (starving)
        {
            SurvivalDayStateStore.SetHunger(-0.2f);
            // The warning dates from the current day and nothing has been eaten, so the next day
            // end completes the starvation.
            Preferences.SetInt(SurvivalDayStateStore.StarvationWarningDayKey, day);
            Preferences.SetInt(SurvivalDayStateStore.FoodEatenTodayKey, 0);
        }
        LoadBoat();
        // The sprite shows that the injury was read from the store on loading, before any day is
        // played.
        if (hurt) Assert.Same(boat.HurtHeart, boat.Heart.sprite);

        PlayOneDayUntilDeath();
        Assert.True(Controller.IsDying, name);
        Assert.Equal(expectedCause, SurvivalDeathStore.CauseOfDeath);
        Assert.Equal("葬身鱼腹", SurvivalDeathStore.DeathTitle);
        Assert.Equal(day + 1, SurvivalDeathStore.DaysSurvived);
        AdvanceUntilDead();
    }

    [Fact]
    public void TriggerDeathAndVictoryActOnlyOnce()
    {
        LoadBoat();
        // The first ending wins. The victory and the second cause find the run already dying and
        // leave the record alone.
        Controller.Phases.TriggerDeath("落水");
        Controller.Phases.TriggerVictory();
        Controller.Phases.TriggerDeath("别的");
        Assert.Equal("落水", SurvivalDeathStore.CauseOfDeath);
        AdvanceUntilDead(3f);
    }

    [Fact]
    public void ABlankDeadSceneNameStillLeavesForTheDeadScene()
    {
        boat.Configure = c => c.Phases.deadSceneName = " ";
        LoadBoat();
        // Capture starts after loading, so the warning must come from the death itself and not
        // from the scene's start.
        using var log = Log.Capture();
        Controller.Phases.TriggerDeath("落水");
        AdvanceUntilDead(3f);
        Assert.Contains(log.Warnings, w => w.StartsWith("BoatSurvivalSceneController:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays from day to day end like an ordinary day but stops as soon as the run is dying,
    /// without waiting for a morning that will not come.
    /// </summary>
    private void PlayOneDayUntilDeath()
    {
        // Click returns false for a button that cannot be used, so the assertion also proves that
        // the button was live.
        Assert.True(boat.NightButton.Click());
        host.Advance(NightSeconds);
        Assert.True(boat.EndButton.Click());
        Assert.True(host.AdvanceUntil(() => Controller.IsDying, 2f), "no death at the day end");
    }
}
