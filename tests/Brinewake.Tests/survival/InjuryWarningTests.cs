/*
 * Checks how a bad wound is announced on the boat's HUD, where it shares one warning strip with
 * hunger. The first test plays a whole night and follows the wound into the morning message, the
 * strip and the run timeline. The second changes the stored state directly and steps the host
 * before each look, since the strip follows the state only when the host runs.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Tests.Night;

namespace Brinewake.Tests.Survival;

/// <summary>A bad injury warns as hunger does: the strip, the morning's word, what helps, and the night told back.</summary>
public sealed class InjuryWarningTests : NightBoatFixture
{
    private static SceneObject Strip => Boat.Hud.Status.starvationWarningRoot!;
    private static string StripText => Strip.GetComponentInChildren<TextLabel>()!.text ?? "";

    /// <summary>
    /// The wording depends on whether a first aid kit is aboard, both on the strip and in the
    /// morning. Either way the first warning gives two nights.
    /// </summary>
    [Theory]
    [InlineData(true, "伤口在恶化：快用急救包，否则撑不过两晚", "伤口疼了一整夜。用急救包包扎，否则撑不过两晚。")]
    [InlineData(false, "伤口在恶化：没有急救包，撑不过两晚", "伤口疼了一整夜。船上没有急救包，这样撑不过两晚。")]
    public void ANightThatHurtsWarnsOnTheStripAndInTheMorningAndTheTimelineNamesIt(bool kitAboard, string strip, string morning)
    {
        if (kitAboard) Deliver("first_aid_kit");
        Board();
        Assert.False(Strip.ActiveInHierarchy);
        EnterNightWith(Event("calm"));
        // The wound is dealt after nightfall and before the day ends, so it belongs to the night
        // that the timeline reports.
        SurvivalDayStateStore.HurtBadly();
        Assert.True(Boat.Hud.Phases.endTodayButton!.Click());

        var message = Boat.Hud.Status.morningMessageText!;
        bool said = false;
        Assert.True(host.AdvanceUntil(() =>
        {
            // The message may be gone again by the time the phase change ends, so one sighting of
            // the exact text is remembered.
            said |= message.SceneObject.ActiveInHierarchy && message.text == morning;
            return SurvivalDayStateStore.CurrentDay == 2 && !Boat.IsChangingPhase;
        }, 25f));
        Assert.True(said, "the morning did not speak of the wound");
        Assert.True(Strip.ActiveInHierarchy);
        Assert.Equal(strip, StripText);

        var night = RunTimeline.Load(id => id).Nights[0];
        Assert.Contains("受了重伤", night.OutcomeLine);
        Assert.NotEqual("无事", night.OutcomeLine);
    }

    [Fact]
    public void TheStripCountsDownToTheLastNightAndGoesWhenTheWoundIsDressed()
    {
        Deliver("first_aid_kit");
        Board();
        SurvivalDayStateStore.HurtBadly();
        // Written after HurtBadly, so it replaces whatever count that call leaves. At 2 the text
        // changes from two nights to tonight.
        Preferences.SetInt(SurvivalDayStateStore.HealthCriticalDaysKey, 2);
        // Enough hunger in reserve keeps the hunger warning out, so the strip speaks of the wound
        // alone.
        SurvivalDayStateStore.SetHunger(0.8f);
        host.Step();
        Assert.Equal("伤口在恶化：快用急救包，否则撑不过今晚", StripText);

        // The warning day matches the current day, 1, and hunger goes below zero, so both dangers
        // hold and the strip shows the combined text.
        Preferences.SetInt(SurvivalDayStateStore.StarvationWarningDayKey, 1);
        SurvivalDayStateStore.SetHunger(-0.1f);
        host.Step();
        Assert.Equal(BoatStatusDisplay.HungryAndHurtWarningText, StripText);

        // Healing removes only the wound, so the strip falls back to the starvation text. Adding
        // 0.5 to -0.1 then lifts hunger above zero and the strip disappears.
        SurvivalDayStateStore.Heal();
        host.Step();
        Assert.Equal(BoatStatusDisplay.StarvationWarningText, StripText);
        SurvivalDayStateStore.AddHunger(0.5f);
        host.Step();
        Assert.False(Strip.ActiveInHierarchy);
    }
}
