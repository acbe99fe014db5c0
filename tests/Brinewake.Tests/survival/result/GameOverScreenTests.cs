/*
 * Checks the result screen from the stored record to the way back to the menu. A test fills
 * SurvivalDayStateStore and SurvivalDeathStore, or writes the preference keys directly, then opens
 * the dead scene with OpenResult and compares the label texts. The return tests use a stub menu
 * scene under the name "Main", whose build count shows how often the menu was really loaded.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Result;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Result;

public sealed class GameOverScreenTests : StoreTestBase
{
    private int menuBuilds;

    public GameOverScreenTests()
    {
        host.Register(DeadScene.Name, DeadScene.Build);
    }

    /// <summary>
    /// Called only by the tests that need a menu, because the failed load depends on "Main" not
    /// being registered yet.
    /// </summary>
    private void RegisterMenuStub() => host.Register("Main", _ =>
    {
        menuBuilds++;
        new SceneObject("MenuMarker");
    });

    /// <summary>
    /// Fill the stores before calling this, as the screen shows their values when it opens; later
    /// changes need Refresh.
    /// </summary>
    private GameOverUIController OpenResult()
    {
        host.LoadScene(DeadScene.Name);
        host.Step();
        return SceneObject.FindFirst<GameOverUIController>()!;
    }

    /// <summary>
    /// The order here is the order of the expected arrays: title, cause, days, food, fish, items,
    /// note.
    /// </summary>
    private static string?[] Shown(GameOverUIController c) => new[]
    {
        c.titleText!.text, c.causeOfDeathText!.text, c.daysSurvivedText!.text, c.foodEatenText!.text,
        c.fishCaughtText!.text, c.itemsUsedText!.text, c.companyNoteText!.text,
    };

    [Fact]
    public void WithoutARecordTheDefaultsShowWithTheCurrentDay()
    {
        SurvivalDayStateStore.SetCurrentDay(4);
        var c = OpenResult();
        Assert.Equal(new[] { "葬身鱼腹", "与船一同沉没", "4", "0", "0", "0", "救援任务失败" }, Shown(c));
    }

    [Fact]
    public void ADeathShowsItsRecordAndTheRunsCounters()
    {
        SurvivalDayStateStore.SetCurrentDay(6);
        SurvivalDeathStore.IncrementFoodEaten();
        SurvivalDeathStore.IncrementFoodEaten();
        SurvivalDeathStore.IncrementFishCaught();
        // A negative stored count is treated as 0 before the increment, so -3 followed by one use
        // shows 1, not -2.
        Preferences.SetInt(SurvivalDeathStore.ItemsUsedKey, -3);
        SurvivalDeathStore.IncrementItemsUsed();
        // The first argument is the cause. The empty and the blank one are replaced by the default
        // title and note.
        SurvivalDeathStore.RecordDeath("饥饿而亡", "", "  ");
        var c = OpenResult();
        Assert.Equal(new[] { "葬身鱼腹", "饥饿而亡", "6", "2", "1", "1", "救援任务失败" }, Shown(c));
    }

    [Fact]
    public void AVictoryAlwaysShowsSixtyDays()
    {
        SurvivalDayStateStore.SetCurrentDay(12);
        // Nulls take the victory texts, and the stored day 12 is ignored in favour of 60.
        SurvivalDeathStore.RecordVictory(null, null, null);
        var c = OpenResult();
        Assert.Equal(new[] { "成功获救", "你在海上成功生存了 60 天", "60", "0", "0", "0", "救援任务完成" }, Shown(c));
    }

    [Fact]
    public void BlankStoredTextsFallBackToTheScreensOwnDefaults()
    {
        // Written straight to the keys, so the blanks reach the screen without passing through
        // RecordDeath.
        Preferences.SetString(SurvivalDeathStore.DeathTitleKey, " ");
        Preferences.SetString(SurvivalDeathStore.CompanyNoteKey, "");
        var c = OpenResult();
        c.defaultTitle = "遇难";
        c.defaultCompanyNote = "无消息";
        // The new defaults are set after the screen opened, so it has to be redrawn to pick them
        // up.
        c.Refresh();
        Assert.Equal("遇难", c.titleText!.text);
        Assert.Equal("无消息", c.companyNoteText!.text);
    }

    [Fact]
    public void OverLongTextsFromTheSaveStayInsideTheirBoxes()
    {
        string longText = string.Concat(Enumerable.Repeat("海水灌进了船舱，Everything went under ", 80));
        SurvivalDeathStore.RecordDeath(longText, longText, longText);
        var c = OpenResult();
        foreach (var label in new[] { c.titleText!, c.causeOfDeathText!, c.companyNoteText! })
        {
            var box = label.UiRect.LocalRect;
            Assert.True(label.IsShortened, label.SceneObject.Name);
            foreach (var line in label.Lines)
            {
                Assert.True(line.Width <= box.Width + 0.01f, $"{label.SceneObject.Name}: a line wider than its box");
                // Y grows upwards and TopLeft is the line's top, so the top less the line height
                // is its bottom edge. The 0.01 absorbs rounding.
                Assert.True(line.TopLeft.Y - label.LineHeight >= box.Y - 0.01f, $"{label.SceneObject.Name}: a line below its box");
                Assert.True(line.TopLeft.Y <= box.YMax + 0.01f, $"{label.SceneObject.Name}: a line above its box");
            }
        }
    }

    [Fact]
    public void PressingReturnTwiceStartsOneWipeBackToTheMenu()
    {
        RegisterMenuStub();
        var c = OpenResult();
        Assert.True(c.returnButton!.Click());
        host.Step();
        Assert.False(c.returnButton.Click());
        // The button already refuses the second click; the direct call gets past it, so Return
        // itself must also ignore a repeat.
        c.Return();
        Assert.True(c.IsReturning);
        Assert.True(ScreenTransitionController.Instance!.IsTransitioning);

        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == "Main", 5f));
        // Leaves time for the wipe to end and for a wrongly started second load to show up in
        // menuBuilds.
        host.Advance(2f);
        Assert.Equal(1, menuBuilds);
        Assert.False(ScreenTransitionController.Instance!.IsTransitioning);
    }

    [Fact]
    public void AMenuThatCannotLoadLetsThePlayerTryAgain()
    {
        var c = OpenResult();
        using var log = Log.Capture();
        c.returnButton!.Click();
        // "Main" is unknown here, so the load fails and IsReturning has to drop back to false, or
        // the player would be stuck on this screen.
        Assert.True(host.AdvanceUntil(() => !c.IsReturning, 5f));
        Assert.Equal(DeadScene.Name, SceneLoader.ActiveSceneName);
        Assert.True(c.returnButton.IsInteractable());

        RegisterMenuStub();
        Assert.True(c.returnButton.Click());
        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == "Main", 5f));
    }
}
