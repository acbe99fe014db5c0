/*
 * Brings the lifeboat to one of several named moments and measures the panels shown there. A case
 * fixes the window size first, then opens the screen once and steps through the interface scales
 * on that same scene, asking PanelOverlaps after each change for overlaps and for blocks outside
 * the window. The problems of all scales are gathered before the test fails, so one report shows
 * the whole range. The window size and the interface scale are shared static state and are put
 * back at the end.
 */
using Brinewake.Dialogue;
using Brinewake.Fishing;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Tests.Night;
using Brinewake.UI;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// No two shown panels of a lifeboat screen cover each other or leave the window, at every window size and every
/// interface scale: the first run's hints, the warnings and the prompt included.
/// </summary>
public sealed class PanelLayoutTests : NightBoatFixture
{
    /// <summary>
    /// Applied one after another inside a single case, so they do not multiply the number of cases
    /// or scene loads.
    /// </summary>
    public static readonly float[] Scales = { 0.9f, 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f };
    /// <summary>
    /// Each name needs its own case in Open, which has no default branch to catch an unknown one.
    /// </summary>
    public static readonly string[] Screens = { "day", "morning", "night", "offer", "journal", "cast", "catch", "talk" };

    public static TheoryData<string, int, int> Cases()
    {
        // Eight screens at three window sizes make 24 cases; with seven scales each, 168 layouts
        // are measured.
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens)
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) })
            data.Add(screen, w, h);
        return data;
    }

    /// <summary>
    /// Crowds the screen on purpose. The stores are filled before Board, so the scene starts with
    /// the hints, warnings and marks already due, and the switch then adds the panel under test.
    /// </summary>
    private void Open(string screen)
    {
        FirstRunHintsStore.SetShowAgain(true);
        Deliver("fish_can", 3);
        Deliver("bait");
        // The passenger comes aboard for the dialogue case alone, so the other layouts are
        // measured without one.
        if (screen == "talk") Deliver("passenger_woman");
        // The hunger strip and a wound's strip are up: the row must make room for them.
        SurvivalDayStateStore.SetHunger(-0.1f);
        Preferences.SetInt(SurvivalDayStateStore.StarvationWarningDayKey, 1);
        SurvivalDayStateStore.HurtBadly();
        // Three consequences of earlier nights running: a full column of marks.
        foreach (var flag in new[] { "leak", "wound", "bigfish_fed" }) RunFlagsStore.Set(flag);
        Board();
        switch (screen)
        {
            case "day":
                AimAt("fish_can");
                host.Advance(2f);
                // Guards the setup: without a hint on screen the overlap check would pass without
                // having measured it.
                Assert.NotEqual("", SceneObject.FindFirst<FirstRunHints>()!.CurrentText);
                break;
            case "morning":
                host.Advance(2f);
                // The routine is started directly and given 0.3 seconds, so the message is still
                // up when the panels are measured.
                Boat.StartRoutine(Boat.Status.ShowMorningMessageRoutine("风小了，船在平静的海面上慢慢漂着，远处有海鸟。"));
                host.Advance(0.3f);
                break;
            case "night":
                EnterNightWith(Event("rain"));
                host.Advance(0.5f);
                break;
            case "offer":
                // Three fixed items replace the pool, so the offer does not depend on the items it
                // would otherwise draw from.
                Boat.DailyReward.dailyRewardPool = new[] { Item("bucket"), Item("umbrella"), Item("compass") };
                Boat.StartRoutine(Boat.DailyReward.ShowSelectionRoutine());
                host.Advance(0.5f);
                break;
            case "journal":
                // A whole night has to pass first, so that the book has a page to show when it
                // opens.
                EnterNightWith(Event("calm"));
                Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
                AdvanceToMorning(2);
                Boat.Book.OpenBook();
                host.Advance(1f);
                break;
            case "cast":
                Assert.True(BoatFishingController.ActiveInstance!.TryStartDayFishing(SceneObject.FindFirst<BoatFishingSpot>()));
                host.Advance(1f);
                break;
            case "catch":
                var fishing = BoatFishingController.ActiveInstance!;
                Assert.True(fishing.TryStartDayFishing(SceneObject.FindFirst<BoatFishingSpot>()));
                // The catch is tried once the fish can be caught, and the result panel then stays
                // until it is closed, so it is still there for the measuring. The times are upper
                // limits, not fixed waits.
                Assert.True(host.AdvanceUntil(() => fishing.CanCatchNow, 10f));
                fishing.TryCatchFocusedFish();
                Assert.True(host.AdvanceUntil(() => fishing.IsResultWaitingForClose, 5f));
                host.Step();
                break;
            case "talk":
                SceneObject.FindFirst<BoatNpcDialogueController>()!.StartDialogue();
                host.Advance(0.3f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoTwoShownPanelsOverlap(string screen, int width, int height)
    {
        // Set before Open so that the scene is built at this size. Disposal resets the size even
        // when an assertion throws.
        using var window = ScreenRects.WindowSize(width, height);
        Open(screen);
        var problems = new List<string>();
        foreach (float scale in Scales)
        {
            GameSettingsStore.SetInterfaceScale(scale);
            host.StepFrames(2);
            foreach (var p in PanelOverlaps.Overlapping()) problems.Add($"{scale:0.0}: {p}");
            foreach (var p in PanelOverlaps.OffScreen()) problems.Add($"{scale:0.0}: off screen {p}");
        }
        // Put back before the assertion, which may throw and would otherwise leave the last scale,
        // 1.5, in the settings.
        GameSettingsStore.SetInterfaceScale(1f);
        Assert.True(problems.Count == 0, $"{screen} at {width}×{height}:\n" + string.Join("\n", problems.Take(40)));
    }
}
