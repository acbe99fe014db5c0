/*
 * Measures how long the phase buttons stay locked during a day, using the host's clock.
 * PhaseChange clicks a button, advances the host until the boat is no longer changing phase and
 * returns the elapsed time. A test must board first and force a calm event before each nightfall,
 * so that the event does not vary between runs.
 */
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Tests.Night;

namespace Brinewake.Tests.Survival;

/// <summary>A day's fixed waits: nightfall, the curtain to the morning and the morning's message.</summary>
public sealed class DayPaceTests : NightBoatFixture
{
    /// <summary>
    /// Unscaled time, so a changed time scale does not distort the measurement.
    /// </summary>
    private float Now => (float)host.Clock.UnscaledTotalTime;

    /// <summary>Seconds from pressing a phase button until the buttons answer again; the morning message read out if asked.</summary>
    private float PhaseChange(Button button, bool hurryTheMessage = false)
    {
        float start = Now;
        Assert.True(button.Click());
        var message = Boat.Hud.Status.morningMessageText!;
        bool hurried = false;
        // The condition runs again as the host advances, so the flag limits the key to one tap,
        // made when the message is first seen. Running into the limit of 15 returns false and
        // fails the test.
        Assert.True(host.AdvanceUntil(() =>
        {
            if (hurryTheMessage && !hurried && message.SceneObject.ActiveInHierarchy)
            {
                hurried = true;
                host.Input.TapKey(Key.Space);
            }
            return !Boat.IsChangingPhase;
        }, 15f));
        // Fails if a hurried run never saw the message, as its time would then be that of an
        // ordinary wait.
        Assert.Equal(hurryTheMessage, hurried);
        return Now - start;
    }

    [Fact]
    public void TheFixedWaitsOfADayComeToAtMostFourSeconds()
    {
        Board();
        Night.SetForcedNextEvent(Event("calm"));
        float nightfall = PhaseChange(Boat.Hud.Phases.enterNightButton!);
        Assert.True(SurvivalDayStateStore.IsNight);
        float toMorning = PhaseChange(Boat.Hud.Phases.endTodayButton!);
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        Assert.False(string.IsNullOrEmpty(Boat.Hud.Status.morningMessageText!.text));
        // The limit is on the sum, so 1.5 s and 2.5 s would just pass.
        Assert.True(nightfall + toMorning <= 4f, $"nightfall {nightfall:0.00} s, night to morning {toMorning:0.00} s");
    }

    [Fact]
    public void APressHurriesTheMorningMessageThatIsOnlyBeingWaitedOut()
    {
        Board();
        Night.SetForcedNextEvent(Event("calm"));
        PhaseChange(Boat.Hud.Phases.enterNightButton!);
        float waited = PhaseChange(Boat.Hud.Phases.endTodayButton!);

        // The second day repeats the first with only the key tap added, which makes the two times
        // comparable. If the plain wait took 3 s, this one must take less than 2 s.
        Night.SetForcedNextEvent(Event("calm"));
        PhaseChange(Boat.Hud.Phases.enterNightButton!);
        float hurried = PhaseChange(Boat.Hud.Phases.endTodayButton!, hurryTheMessage: true);
        Assert.True(hurried < waited - 1f, $"hurried {hurried:0.00} s against {waited:0.00} s");
        Assert.False(Boat.Hud.Status.morningMessageText!.SceneObject.ActiveInHierarchy);
    }
}
