/*
 * Tests the main menu in its real scene, with counting stubs in place of the two scenes it can
 * load. OpenMenu loads the scene afresh and returns its controller; the tests then click buttons
 * or call handlers and read the stores, the labels and the active scene. Scene loads finish only
 * as the host advances, so those tests wait with AdvanceUntilScene or on the loading flag. The
 * quit request and the current host activity are static and are put back after use.
 */
using System.Numerics;
using Brinewake.Ads;
using Brinewake.Common;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

public sealed class MainMenuTests : StoreTestBase
{
    /// <summary>
    /// Counts how often each stub scene was built. A scene that was never built has no key at all,
    /// which is what ContainsKey checks.
    /// </summary>
    private readonly Dictionary<string, int> builds = new();

    /// <summary>
    /// The quit request is static, so it is cleared before a test as well as after it. The stubs
    /// stand in for the heavy boat scenes and leave just a marker object and a count.
    /// </summary>
    public MainMenuTests()
    {
        Application.ResetQuit();
        host.Register(MainScene.Name, MainScene.Build);
        foreach (var name in new[] { "Boat", "BigBoat" })
            host.Register(name, _ =>
            {
                // A missing key reads as 0, so the first build stores 1 and a repeated load would
                // show as 2.
                builds[name] = builds.GetValueOrDefault(name) + 1;
                new SceneObject(name + "Marker");
            });
    }

    /// <summary>
    /// Each call reloads the scene, so a controller obtained earlier must not be used after a
    /// second call.
    /// </summary>
    private MainMenuController OpenMenu()
    {
        host.LoadScene(MainScene.Name);
        host.Step();
        return SceneObject.FindFirst<MainMenuController>()!;
    }

    /// <summary>
    /// Waits for the scene name only, not for the end of the transition, and gives up after five
    /// simulated seconds.
    /// </summary>
    private bool AdvanceUntilScene(string name) => host.AdvanceUntil(() => SceneLoader.ActiveSceneName == name, 5f);

    [Fact]
    public void ContinueShowsOnlyWithASavedGameAndLoadsTheBoat()
    {
        var menu = OpenMenu();
        Assert.False(menu.continueButton!.SceneObject.ActiveSelf);

        GameSettingsStore.SetSaveGameExists(true);
        // Switching the menu object off and on makes it read the save flag again without reloading
        // the scene. Both directions are tried, since the button must be hidden again as well as
        // shown.
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);
        Assert.True(menu.continueButton.SceneObject.ActiveSelf);
        GameSettingsStore.SetSaveGameExists(false);
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);
        Assert.False(menu.continueButton.SceneObject.ActiveSelf);

        GameSettingsStore.SetSaveGameExists(true);
        menu = OpenMenu();
        Assert.True(menu.continueButton!.SceneObject.ActiveSelf);
        // A real click at the button's place on the screen.
        host.Input.ClickAt(menu.continueButton.UiRect.ScreenRect.Center);
        host.Step();
        Assert.True(menu.IsLoadingScene);
        Assert.True(AdvanceUntilScene("Boat"));
        Assert.Equal(1, builds["Boat"]);
        Assert.True(GameSettingsStore.HasSaveGame);
    }

    [Fact]
    public void ContinueWithoutASaveOnlyHidesTheButton()
    {
        GameSettingsStore.SetSaveGameExists(true);
        var menu = OpenMenu();
        // The save vanishes while the button is already on show, so ContinueGame has to check the
        // store itself and cannot rely on the button's visibility.
        GameSettingsStore.SetSaveGameExists(false);
        menu.ContinueGame();
        Assert.False(menu.continueButton!.SceneObject.ActiveSelf);
        Assert.False(menu.IsLoadingScene);
        // Three seconds leave time for a load that was wrongly started to reach another scene.
        host.Advance(3f);
        Assert.Equal(MainScene.Name, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void ANewRunResetsTheStoresFirstAndASecondTapDoesNothing()
    {
        // Three stores get values that differ from a fresh run, so that the reset can be seen in
        // each: day 7 to 1, save flag to false, fish count 1 to 0.
        SurvivalDayStateStore.SetCurrentDay(7);
        GameSettingsStore.SetSaveGameExists(true);
        SurvivalDeathStore.IncrementFishCaught();
        var menu = OpenMenu();

        Assert.True(menu.startButton!.Click());
        Assert.Equal(7, SurvivalDayStateStore.CurrentDay); // the choice comes first; nothing is wiped yet
        Assert.True(menu.newGamePanel!.confirmButton!.Click());
        Assert.Equal(1, SurvivalDayStateStore.CurrentDay);
        Assert.False(GameSettingsStore.HasSaveGame);
        Assert.Equal(0, SurvivalDeathStore.FishCaught);

        host.Step();
        // Click returns false on a button that cannot be pressed, so these lines show that loading
        // has locked the menu.
        Assert.False(menu.startButton.Click());
        Assert.False(menu.continueButton!.Click());
        Assert.False(menu.settingsButton!.IsInteractable());
        Assert.False(menu.quitButton!.IsInteractable());
        menu.StartNewGame(); // a handler called directly is refused by the loading flag
        Assert.NotNull(menu.transitionController);

        Assert.True(AdvanceUntilScene("BigBoat"));
        // The extra two seconds give a second load time to show up, which would raise the count to
        // 2.
        host.Advance(2f);
        Assert.Equal(1, builds["BigBoat"]);
        Assert.False(builds.ContainsKey("Boat"));
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void NewGameAsksFirstKeepsTheSaveOnCancelAndStoresTheChosenDifficulty()
    {
        SurvivalDayStateStore.SetCurrentDay(5);
        GameSettingsStore.SetSaveGameExists(true);
        var menu = OpenMenu();
        // The caption spells the stored day in Chinese numerals, so day 5 reads 第五天; the overwrite
        // warning below names the same day.
        Assert.Equal("继续游戏（第五天）", UiKit.CaptionOf(menu.continueButton!)!.text);

        var panel = menu.newGamePanel!;
        Assert.True(menu.startButton!.Click());
        Assert.True(panel.IsOpen);
        Assert.Contains("第五天", panel.overwriteWarningText!.text);
        // Cancel must leave both the save flag and the day alone, because only the confirm button
        // resets the stores.
        Assert.True(panel.cancelButton!.Click());
        Assert.False(panel.IsOpen);
        Assert.True(GameSettingsStore.HasSaveGame);
        Assert.Equal(5, SurvivalDayStateStore.CurrentDay);

        // The seed switch must be set before the confirm click, where the new run picks it up. The
        // finally block clears it even when a click fails; RunStore keeps the 31 it was given.
        LaunchSwitches.Of(host.Loop).Seed = 31;
        try
        {
            Assert.True(menu.startButton.Click());
            Assert.True(panel.difficultyButtons![(int)GameDifficulty.Hard]!.Click());
            Assert.True(panel.confirmButton!.Click());
        }
        finally { LaunchSwitches.Of(host.Loop).Seed = null; }
        Assert.Equal(GameDifficulty.Hard, RunStore.Difficulty);
        Assert.Equal(31, RunStore.Seed);
        Assert.Equal(1, SurvivalDayStateStore.CurrentDay);
        Assert.True(AdvanceUntilScene("BigBoat"));
    }

    [Fact]
    public void ASceneThatCannotLoadGivesTheMenuBack()
    {
        var menu = OpenMenu();
        // No scene is registered under this name, so the load fails only after it has begun and
        // the buttons are already locked.
        menu.newGameSceneName = "Missing";
        using var log = Log.Capture();
        menu.StartNewGame();
        host.Step();
        Assert.False(menu.startButton!.IsInteractable());

        // The loading flag drops once the load has failed. Only then may the warning and the
        // unlocked buttons be checked.
        Assert.True(host.AdvanceUntil(() => !menu.IsLoadingScene, 5f));
        Assert.Contains(log.Warnings, w => w.Contains("无法异步加载场景 Missing"));
        Assert.Equal(MainScene.Name, SceneLoader.ActiveSceneName);
        Assert.True(menu.startButton.IsInteractable());
        Assert.True(menu.settingsButton!.IsInteractable());

        // A second attempt with a registered scene shows that the failure left nothing behind that
        // would block loading.
        menu.newGameSceneName = "BigBoat";
        Assert.True(menu.startButton.Click());
        Assert.True(menu.newGamePanel!.confirmButton!.Click());
        Assert.True(AdvanceUntilScene("BigBoat"));
    }

    [Fact]
    public void AnEmptySceneNameIsRefusedWithAWarning()
    {
        var menu = OpenMenu();
        using var log = Log.Capture();
        // A single space is used, so a name of nothing but whitespace must be refused like an
        // empty one. The refusal comes at once: no step is needed before the checks.
        menu.LoadSceneByName(" ");
        Assert.Contains("MainMenuController: 场景名为空，无法切换场景。", log.Warnings);
        Assert.False(menu.IsLoadingScene);
        Assert.True(menu.startButton!.IsInteractable());
    }

    [Fact]
    public void SlidersWriteTheStoreAndTheirLabelsAndReopeningShowsTheStoredValues()
    {
        GameSettingsStore.SetMasterVolume(0.4f);
        GameSettingsStore.SetLookSensitivityMultiplier(0.25f);
        // Set apart from the stored 0.4, so that the listener can only reach 0.4 if opening the
        // menu applies the store.
        AudioListener.Volume = 1f;
        var menu = OpenMenu();
        Assert.False(menu.settingsPanel!.ActiveSelf);
        Assert.Equal(0.4f, AudioListener.Volume, 4);
        Assert.Equal(0.4f, menu.masterVolumeSlider!.Value, 4);
        Assert.Equal("40%", menu.masterVolumeValueText!.text);
        Assert.Equal("25%", menu.lookSensitivityValueText!.text);
        Assert.Equal(0.01f, menu.lookSensitivitySlider!.minValue);

        menu.settingsButton!.Click();
        Assert.True(menu.settingsPanel.ActiveSelf);
        // Assigning Value runs the same handler as a drag, so the store, the listener and the
        // label must all follow without a step.
        menu.masterVolumeSlider.Value = 0.7f;
        menu.lookSensitivitySlider.Value = 0f; // clamps to the slider's 0.01
        Assert.Equal(0.7f, GameSettingsStore.MasterVolume, 4);
        Assert.Equal(0.7f, AudioListener.Volume, 4);
        Assert.Equal("70%", menu.masterVolumeValueText.text);
        Assert.Equal(0.01f, GameSettingsStore.LookSensitivityMultiplier, 4);
        Assert.Equal("1%", menu.lookSensitivityValueText.text);

        menu.closeSettingsButton!.Click();
        Assert.False(menu.settingsPanel.ActiveSelf);
        GameSettingsStore.SetMasterVolume(0.2f); // changed elsewhere (the pause menu)
        // Opening the panel must read the store again; otherwise the slider would still show the
        // 0.7 set above.
        menu.OpenSettings();
        Assert.Equal(0.2f, menu.masterVolumeSlider.Value, 4);
        Assert.Equal("20%", menu.masterVolumeValueText.text);
    }

    [Fact]
    public void DraggingTheVolumeSliderWithThePointerSetsTheVolume()
    {
        var menu = OpenMenu();
        menu.OpenSettings();
        host.Step();
        var r = menu.masterVolumeSlider!.UiRect.ScreenRect;
        // Two pixels inside the left edge, at mid height. The press alone must set the value, with
        // no movement after it, and that close to the edge it has to come out as 0.
        host.Input.MoveMouse(new Vector2(r.X + 2f, r.Center.Y));
        host.Input.PressMouse();
        host.Step();
        Assert.Equal(0f, GameSettingsStore.MasterVolume, 3);
        Assert.Equal("0%", menu.masterVolumeValueText!.text);
        host.Input.ReleaseMouse();
        host.Step();
    }

    /// <summary>
    /// The interesting rows are exact halves in binary: 0.125 is 12.5 percent and goes down to 12,
    /// 0.375 is 37.5 and goes up to 38, 0.625 is 62.5 and goes down to 62. Rounding halves upward
    /// would give 13 and 63.
    /// </summary>
    [Theory]
    [InlineData(1f, "100%")]
    [InlineData(0.01f, "1%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.625f, "62%")]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    public void PercentTextRoundsHalvesToEven(float value, string expected) =>
        Assert.Equal(expected, MainMenuController.ToPercentText(value));

    [Fact]
    public void TheTitleIsTheHostsGameNameOrBrinewake()
    {
        var menu = OpenMenu();
        Assert.Equal("Brinewake", menu.Title!.text);

        // Three cases follow: a host that gives a name sets the title, one with no answer brings
        // back the default, and a failing call leaves the present title as it is.
        var hostActivity = new RecordingHostActivity();
        hostActivity.Answers["GetGameName"] = "海上余生";
        HostActivity.Current = hostActivity;
        try
        {
            AdManager.GetOrCreate();
            host.Step();
            menu.InitGameTitle();
            Assert.Equal("海上余生", menu.Title.text);

            hostActivity.Answers.Remove("GetGameName");
            menu.InitGameTitle();
            Assert.Equal("Brinewake", menu.Title.text);

            // A title that is neither the host's name nor the default shows that the failing call
            // really changes nothing.
            menu.Title.text = "场景标题";
            hostActivity.Failing.Add("GetGameName");
            using (Log.Capture()) menu.InitGameTitle();
            Assert.Equal("场景标题", menu.Title.text);
        }
        finally { HostActivity.Current = null; }
    }

    [Fact]
    public void TheVersionSitsInTheLowerRightCornerClearOfEverythingShown()
    {
        OpenMenu();
        host.Step();
        var version = SceneObject.Find("Version")!.GetComponent<TextLabel>()!;
        Assert.Equal("v" + BuildInfo.Version, version.text);
        var at = version.UiRect.ScreenRect;
        // Screen y grows upward, so the lower right corner means an x beyond half the width and a
        // y within the bottom tenth of the height.
        Assert.True(at.X > Screen.Width / 2f && at.Y < Screen.Height * 0.1f, $"the version is at {at}");
        // The comparisons are strict, so rectangles that only share an edge do not count as
        // overlapping.
        static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        var others = SceneObject.FindAll<TextLabel>().Where(l => l != version).Select(l => (l.SceneObject.Name, l.UiRect.ScreenRect))
            .Concat(SceneObject.FindAll<Button>().Select(b => (b.SceneObject.Name, b.UiRect.ScreenRect)));
        foreach (var (name, rect) in others) Assert.False(Overlap(at, rect), $"the version overlaps {name} ({rect})");
    }

    [Fact]
    public void QuitAsksTheApplicationToEnd()
    {
        var menu = OpenMenu();
        menu.quitButton!.Click();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void TheMenuButtonsStackWithoutAGapWhenContinueIsHidden()
    {
        var menu = OpenMenu();
        host.Step();
        var column = menu.startButton!.Transform.Parent!.SceneObject.GetComponent<MenuColumnLayout>()!;
        // Measured with continue hidden, as the baseline for the shift that showing it must cause.
        float startTopWithout = menu.startButton.UiRect.ScreenRect.YMax;
        float quitBottomWithout = menu.quitButton!.UiRect.ScreenRect.Y;

        GameSettingsStore.SetSaveGameExists(true);
        menu.RefreshContinueButton();
        // Arranging by hand puts the new positions in place at once, without stepping the host. As
        // y grows upward, continue must lie above start, and both start and quit must have moved
        // down.
        column.Arrange();
        Assert.True(menu.continueButton!.UiRect.ScreenRect.Y > menu.startButton.UiRect.ScreenRect.YMax);
        Assert.True(menu.startButton.UiRect.ScreenRect.YMax < startTopWithout);
        Assert.True(menu.quitButton.UiRect.ScreenRect.Y < quitBottomWithout);
        Assert.True(menu.settingsButton!.UiRect.ScreenRect.YMax < menu.startButton.UiRect.ScreenRect.Y);
    }

    public override void Dispose()
    {
        // The quit test leaves the static request set, which would otherwise be seen by later
        // tests.
        Application.ResetQuit();
        base.Dispose();
    }
}
