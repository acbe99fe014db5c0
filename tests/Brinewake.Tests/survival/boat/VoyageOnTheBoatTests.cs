/*
 * Plays one change of day on the boat and follows the voyage through it: the landmarks by day, the
 * chart on the curtain, the morning message and the landmarks again. Expected values come from
 * VoyageProgress, so the test checks that the scene agrees with it, not the wording.
 */
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Tests.Night;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The chart on the curtain, the morning that starts a new stretch and the sight of it on the water, on the real boat.</summary>
public sealed class VoyageOnTheBoatTests : NightBoatFixture
{
    /// <summary>
    /// The day is the one being ended: 8 leads into day 9 and 34 into day 35, which both open a new
    /// leg, while day 5 does not.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(8, true)]
    [InlineData(34, true)]
    public void TheDayChangeShowsTheChartAndANewStretchIsSaidInTheMorning(int day, bool entersLeg)
    {
        SurvivalDayStateStore.SetCurrentDay(day);
        Board();
        var landmarks = Platform.Core.SceneObject.FindFirst<VoyageLandmarks>()!;
        host.Step();
        Assert.Equal(VoyageProgress.LegIndex(day), landmarks.ShownLeg);
        Assert.True(landmarks.legRoots[landmarks.ShownLeg]!.ActiveSelf);

        EnterNightWith(Event("calm"));
        Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
        var chart = Boat.Hud.Curtain.chartText!;
        Assert.True(host.AdvanceUntil(() => chart.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(chart.text), 5f));
        Assert.Equal(VoyageProgress.ChartLine(day + 1), chart.text);
        Assert.Contains(VoyageProgress.LegOf(day + 1).Current, chart.text);

        string leg = VoyageProgress.LegOf(day + 1).EnteringLine;
        var message = Boat.Hud.Status.morningMessageText!;
        // This wait may run out: for day 4 the full 12 seconds must pass without the line.
        bool said = host.AdvanceUntil(() => message.SceneObject.ActiveInHierarchy && message.text == leg, 12f);
        Assert.Equal(entersLeg, said);
        AdvanceToMorning(day + 1);
        host.Step();
        Assert.Equal(VoyageProgress.LegIndex(day + 1), landmarks.ShownLeg);
    }
}
