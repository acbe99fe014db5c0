/*
 * Checks RunInvariants, the rule checker for an automated run, by breaking one rule at a time in a
 * small scene with one hidden button. The constructor loads that scene, and RunFor then steps the
 * host and asks the rules for a violation after each frame. Time only passes through these steps,
 * so a test fixes exactly how long a fault has lasted. A test usually starts with a clean stretch,
 * then changes stored state or a lock.
 */
using System.Numerics;
using Brinewake.Autoplay;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Tests.Autoplay;

public sealed class RunInvariantsTests : StoreTestBase
{
    private Button panelButton = null!;

    public RunInvariantsTests()
    {
        host.Register("Panel", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("Confirm", canvas);
            b.GetUiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
            b.AddComponent<Image>();
            panelButton = b.AddComponent<Button>();
            b.SetActive(false);
        });
        host.LoadScene("Panel");
    }

    /// <summary>
    /// Returns the first violation and stops there, or null when the whole stretch stays clean. The
    /// rules object keeps its timers between calls, so consecutive calls add up.
    /// </summary>
    private string? RunFor(RunInvariants rules, float seconds)
    {
        for (float t = 0f; t < seconds; t += HeadlessHost.FrameSeconds)
        {
            host.Step();
            if (rules.Check(HeadlessHost.FrameSeconds) is { } v) return v;
        }
        return null;
    }

    [Theory]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, 4, "energy 4 outside 0–3")]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, -1, "energy -1 outside 0–3")]
    [InlineData(SurvivalDayStateStore.ShipHealthKey, 101, "hull 101 outside 0–100")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, 62, "day 62 outside 1–60")]
    [InlineData(SurvivalDeathStore.FoodEatenKey, -2, "counter Brinewake.Death.FoodEaten is -2")]
    public void A_stored_value_out_of_its_range_is_named(string key, int value, string message)
    {
        var rules = new RunInvariants();
        // The clean stretch first shows that the later message comes from the changed key alone.
        Assert.Null(RunFor(rules, 0.1f));
        Preferences.SetInt(key, value);
        Assert.Equal(message, RunFor(rules, 0.1f));
    }

    [Fact]
    public void Hunger_above_full_is_a_fault_but_below_zero_is_not()
    {
        var rules = new RunInvariants();
        Preferences.SetFloat(SurvivalDayStateStore.HungerKey, -0.4f);
        Assert.Null(RunFor(rules, 0.1f));
        Preferences.SetFloat(SurvivalDayStateStore.HungerKey, 1.2f);
        Assert.StartsWith("hunger 1.2", RunFor(rules, 0.1f));
    }

    [Fact]
    public void A_modal_lock_is_fine_while_its_panel_shows_and_a_fault_once_it_is_left_behind()
    {
        var rules = new RunInvariants();
        Assert.Null(RunFor(rules, 1.5f));
        panelButton.SceneObject.SetActive(true);
        ModalUiInputLock.Lock();
        // The lock outlasts the grace period by two seconds while the button shows, so a visible
        // panel must excuse it.
        Assert.Null(RunFor(rules, RunInvariants.LockGraceSeconds + 2f));
        // The panel closes but forgets to let go.
        panelButton.SceneObject.SetActive(false);
        // One second short of the grace period is still clean; the next two seconds take it one
        // second past.
        Assert.Null(RunFor(rules, RunInvariants.LockGraceSeconds - 1f));
        Assert.Equal("modal lock held (1) with no panel open", RunFor(rules, 2f));
    }

    [Fact]
    public void A_dialogue_lock_left_on_with_nothing_shown_is_a_fault()
    {
        var rules = new RunInvariants();
        Assert.Null(RunFor(rules, 1.5f));
        Brinewake.Player.MoveInputProvider.LockInput();
        // The lock is static and would reach later tests, so it is released even when the
        // assertion fails.
        try { Assert.Equal("player input locked (dialogue) with no panel open", RunFor(rules, RunInvariants.LockGraceSeconds + 1f)); }
        finally { Brinewake.Player.MoveInputProvider.UnlockInput(); }
    }

    [Fact]
    public void A_run_that_stays_on_one_day_for_ten_minutes_is_stuck()
    {
        var rules = new RunInvariants();
        // Five seconds short of the limit, then up to ten more, so the stall must be reported
        // within five seconds of crossing it.
        Assert.Null(RunFor(rules, RunInvariants.StallSeconds - 5f));
        Assert.Equal("no progress for 10 minutes in Panel", RunFor(rules, 10f));
    }
}
