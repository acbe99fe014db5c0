/*
 * Checks what the lifeboat's HUD shows and where it sits, using the boat scene that Board brings
 * up. Stores are filled before boarding, so the first drawing already reflects them. Layout tests
 * set a window size, step a frame and compare screen rectangles, because positions in canvas units
 * would not show overlaps or real pixel sizes.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Tests.Night;
using Brinewake.Tests.Scenes;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The lifeboat's HUD: the starvation warning and the layout of a narrow window.</summary>
public sealed class BoatHudLayoutTests : NightBoatFixture
{
    private static SceneObject Warning => Boat.Hud.Status.starvationWarningRoot!;

    [Fact]
    public void APendingStarvationWarningShowsOnTheHudUntilSomethingIsEaten()
    {
        // Hunger below zero alone is not the whole state. The warning day is stored as well, as a
        // day end would have left it.
        SurvivalDayStateStore.SetHunger(-0.1f);
        Preferences.SetInt(SurvivalDayStateStore.StarvationWarningDayKey, 1);
        Board();
        Assert.True(Warning.ActiveInHierarchy);
        Assert.Equal(BoatStatusDisplay.StarvationWarningText, Warning.GetComponentInChildren<TextLabel>()!.text);

        // Eating lifts hunger from -0.1 to 0.2, and one frame is enough for the warning to go.
        SurvivalDayStateStore.AddHunger(0.3f);
        host.Step();
        Assert.False(Warning.ActiveInHierarchy);
    }

    [Fact]
    public void TheDayEndThatStartsTheWarningSaysSoInTheMorning()
    {
        // Low enough for a single day end to take it below zero, yet still above it now, so no
        // warning shows beforehand.
        SurvivalDayStateStore.SetHunger(0.1f);
        Board();
        Assert.False(Warning.ActiveInHierarchy);
        EnterNightWith(Event("calm"));
        Assert.False(Warning.ActiveInHierarchy);
        Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
        var message = Boat.Hud.Status.morningMessageText!;
        // Both conditions are needed: the label may be hidden behind the change of day, or visible
        // with another morning's text.
        Assert.True(host.AdvanceUntil(() => message.SceneObject.ActiveInHierarchy && message.text == BoatStatusDisplay.StarvationMorningText, 20f));
        Assert.True(SurvivalDayStateStore.StarvationWarningDay > 0);
        Assert.True(Warning.ActiveInHierarchy);
    }

    /// <summary>
    /// Of these sizes only the 480 wide window counts as narrow. The other two keep the normal
    /// layout but must stay free of overlaps too.
    /// </summary>
    [Theory]
    [InlineData(480, 720, true)]
    [InlineData(800, 600, false)]
    [InlineData(1280, 720, false)]
    public void TheDayPlateNeverSitsOnTheStatusPanel(int width, int height, bool narrow)
    {
        // The size is set before boarding so the HUD is laid out for it, and disposing ends the
        // override when the test is over.
        using var window = ScreenRects.WindowSize(width, height);
        Board();
        host.Step();
        var hud = SceneObject.Find("HUD")!;
        var layout = hud.GetComponent<BoatHudNarrowLayout>()!;
        Assert.Equal(narrow, layout.IsNarrow);
        var status = ScreenRects.Of(hud.Transform.FindDeep("Status")!.SceneObject);
        var day = ScreenRects.Of(hud.Transform.FindDeep("CurrentDay")!.SceneObject);
        // The warning is hidden in this run, but its rectangle is measured all the same, so it
        // cannot land on the day plate once it appears.
        var warning = ScreenRects.Of(Warning);
        Assert.False(ScreenRects.Overlaps(status, day), $"{width}×{height}: status {status}, day {day}");
        Assert.False(ScreenRects.Overlaps(warning, day), $"{width}×{height}: warning {warning}, day {day}");
        var hint = ScreenRects.Of(hud.Transform.FindDeep("ControlsHint")!.SceneObject);
        var night = ScreenRects.Of(Boat.Hud.Phases.enterNightButton!.SceneObject);
        Assert.False(ScreenRects.Overlaps(hint, night), $"{width}×{height}: the controls hint runs under 入夜");
    }

    [Fact]
    public void AJournalPageSaysWhichDaysNightItTells()
    {
        // Three entries stand for the nights of days 1 to 3.
        for (int i = 0; i < 3; i++) SurvivalJournalStore.AppendJournal("rain_sleep");
        Board();
        Boat.Book.OpenBook();
        host.Advance(1f);
        // The book opens at the newest entry, and page number and day both count from 1, so index
        // 2 reads as 3.
        Assert.Equal("#3", Boat.Hud.Journal.journalPageText!.text);
        Assert.Equal("第 3 天", Boat.Hud.Journal.journalDayText!.text);
        Assert.True(Boat.Hud.Journal.journalDayText.SceneObject.ActiveInHierarchy);
        // One page back is the night before, so the day label has to follow the page.
        Boat.Book.ShowPreviousJournalPage();
        Assert.Equal("第 2 天", Boat.Hud.Journal.journalDayText.text);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void TheControlsHintIsNeverDrawnTinierThanSixteenPixels(int width, int height)
    {
        using var window = ScreenRects.WindowSize(width, height);
        Board();
        host.Step();
        var hud = SceneObject.Find("HUD")!;
        var hint = hud.Transform.FindDeep("ControlsHint")!.SceneObject.GetComponent<TextLabel>()!;
        // Font sizes are in canvas units, and the scale turns them into pixels. At 28 units, 16
        // pixels need a scale of about 0.571.
        float scale = hud.GetComponent<Canvas>()!.ScaleFactor;
        // The limit is a hair under 16 to allow for float rounding in the product.
        Assert.True(hint.fontSize * scale >= 15.99f, $"{width}×{height}: {hint.fontSize * scale} px");
        Assert.True(hint.fontSize >= 28f);
    }


}
