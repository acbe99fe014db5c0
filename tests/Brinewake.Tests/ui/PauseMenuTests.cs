/*
 * Tests the pause menu inside the real boat and ship scenes, while the menu and result scenes are
 * stubs. Load brings up a scene, locks the cursor as in play and returns the menu; Escape then
 * toggles it, and the tests follow time scale, audio, cursor and input locks. A recording host
 * activity counts the ad requests made through the ad manager. Much of this state is static, so
 * Dispose puts it back even when a test ends paused.
 */
using System.Numerics;
using Brinewake.Ads;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Input;
using Brinewake.Player;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Survival.Ship;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

/// <summary>The pause menu in the real ship and boat scenes, with a recording host behind the ad manager.</summary>
public sealed class PauseMenuTests : StoreTestBase
{
    /// <summary>
    /// A new recorder comes with each test, so its list of calls starts empty.
    /// </summary>
    private readonly RecordingHostActivity hostActivity = new();

    /// <summary>
    /// A transition controller left by an earlier test is destroyed at once, so a half-finished
    /// fade cannot reach into this one. The recording host is set before any scene is built, and
    /// the ad manager is created ahead of the scene's own objects.
    /// </summary>
    public PauseMenuTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        if (ScreenTransitionController.Instance is { } stale) SceneObject.DestroyImmediate(stale.SceneObject);
        HostActivity.Current = hostActivity;
        host.Register(BoatScene.Name, s => { AdManager.GetOrCreate(); BoatScene.Build(s); });
        host.Register(BigBoatScene.Name, s => { AdManager.GetOrCreate(); BigBoatScene.Build(s); });
        host.Register(MainScene.Name, _ => new SceneObject("MenuStub"));
        host.Register("Dead", _ => new SceneObject("DeadStub"));
    }

    /// <summary>
    /// A test may stop while paused, by design or by a failed check. Time, audio and input are
    /// therefore restored here, or later tests would run with the clock standing still.
    /// </summary>
    public override void Dispose()
    {
        HostActivity.Current = null;
        Time.TimeScale = 1f;
        AudioListener.Paused = false;
        MoveInputProvider.UnlockInput();
        if (ScreenTransitionController.Instance is { } t) SceneObject.DestroyImmediate(t.SceneObject);
        Assets.Use(null);
        base.Dispose();
    }

    private InGamePauseMenuController Load(string scene)
    {
        host.LoadScene(scene);
        // The step comes before the cursor is locked, so the scene's first frame cannot undo the
        // locked state the tests start from.
        host.Step();
        // The view holds the cursor, as after a click into the scene.
        Input.CursorLockState = CursorLockMode.Locked;
        Input.CursorVisible = false;
        return SceneObject.FindFirst<InGamePauseMenuController>()!;
    }

    /// <summary>
    /// One press and one step: each call toggles the menu once, or leaves the settings if they are
    /// open.
    /// </summary>
    private void Escape()
    {
        host.Input.TapKey(Key.Escape);
        host.Step();
    }

    /// <summary>
    /// Counts over the whole test and includes requests that the scene makes itself, so compare it
    /// with a value taken after loading.
    /// </summary>
    private int PauseAds => hostActivity.Calls.Count(c => c == "OnPanelCha");

    [Fact]
    public void EscapeFromTheSettingsGoesBackToThePauseMenu()
    {
        var menu = Load("Boat");
        Escape();
        menu.OpenSettings();
        host.Step();
        // With the settings open, Escape goes back one level only, and the game stays paused. It
        // takes a second press to resume.
        Escape();
        Assert.True(menu.IsPaused);
        Assert.False(menu.settingsPanel!.ActiveSelf);
        Assert.True(menu.pausePanel!.ActiveInHierarchy);
        Escape();
        Assert.False(menu.IsPaused);
    }

    [Theory]
    [InlineData("Boat")]
    [InlineData("BigBoat")]
    public void EscapeTwicePausesAndResumesWithTimeAudioCursorAndInputFollowing(string scene)
    {
        var menu = Load(scene);
        Escape();
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Paused);
        Assert.True(menu.pausePanel!.ActiveInHierarchy);
        Assert.False(menu.settingsPanel!.ActiveSelf);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        Assert.True(ModalUiInputLock.IsLocked);
        Assert.True(MoveInputProvider.IsInputLocked);

        // A click beside the buttons neither resumes nor takes the cursor back.
        host.Input.ClickAt(new Vector2(Screen.Width * 0.1f, Screen.Height * 0.5f));
        host.Step();
        Assert.True(menu.IsPaused);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);

        Escape();
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Paused);
        Assert.False(menu.pausePanel.ActiveSelf);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        Assert.False(ModalUiInputLock.IsLocked);
        Assert.False(MoveInputProvider.IsInputLocked);
    }

    [Fact]
    public void ThePauseAdIsAskedForOncePerSceneAndAgainAfterAReload()
    {
        var menu = Load("Boat");
        int atStart = PauseAds; // the boat's own start ad
        // Four presses make two full pauses, yet only the first of them may ask for an ad.
        Escape(); Escape(); Escape(); Escape();
        Assert.Equal(atStart + 1, PauseAds);

        menu.RestartCurrentScene();
        // The reloaded scene has the same name, so the wait looks for a different controller
        // instance. The pause below then has to ask once more, which makes the total the starting
        // count plus 2.
        Assert.True(host.AdvanceUntil(() => SceneObject.FindFirst<InGamePauseMenuController>() is { } m && m != menu, 5f));
        host.Advance(1.5f);
        Escape();
        Assert.Equal(atStart + 2, PauseAds);
    }

    [Fact]
    public void RestartOnTheBoatKeepsTheSavedDayAndRunsAtFullSpeed()
    {
        var menu = Load("Boat");
        SurvivalDayStateStore.SetHunger(0.4f);
        var boat = BoatSurvivalSceneController.ActiveInstance!;
        Assert.True(boat.Hud.Phases.enterNightButton!.Click());
        host.Advance(1.7f);
        Assert.True(boat.Hud.Phases.endTodayButton!.Click());
        // Ends either when the reward offer opens or when day 2 has begun without one. The outcome
        // of the wait is not asserted here; the day check below catches a timeout.
        host.AdvanceUntil(() => boat.DailyReward.IsDailyRewardOpen || (!boat.IsChangingPhase && SurvivalDayStateStore.CurrentDay == 2), 15f);
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        // Read after the night has passed, so the reload is compared with the hunger of day 2 and
        // not with the 0.4 set at the start.
        float hunger = SurvivalDayStateStore.Hunger01;

        Escape();
        Assert.True(menu.restartButton!.Click());
        Assert.False(menu.resumeButton!.interactable);
        // Time must run again as soon as restart is clicked, before the new scene is there. The
        // wait then looks for another boat instance, as the scene name does not change.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(host.AdvanceUntil(() => BoatSurvivalSceneController.ActiveInstance is { } b && b != boat, 5f));
        host.Advance(1.5f);
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        Assert.Equal(hunger, SurvivalDayStateStore.Hunger01);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Paused);
        Assert.False(ModalUiInputLock.IsLocked);
    }

    [Fact]
    public void BackToTheMenuLeavesTimeAndAudioRunning()
    {
        var menu = Load("BigBoat");
        Escape();
        // The menu is left while still paused, so leaving has to release the time scale, the audio
        // and both input locks by itself.
        Assert.True(menu.backToMenuButton!.Click());
        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == MainScene.Name, 5f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Paused);
        Assert.False(ModalUiInputLock.IsLocked);
        Assert.False(MoveInputProvider.IsInputLocked);
    }

    [Fact]
    public void TheShipsCountdownStandsStillWhilePaused()
    {
        Load("BigBoat");
        var timer = SceneObject.FindFirst<GameRoundTimerUI>()!;
        // The countdown starts only after the observing time, so the test moves two seconds past
        // it.
        host.Advance(timer.observeDuration + 2f);
        Assert.True(timer.IsCountdownRunning);
        Escape();
        float before = timer.RemainingTime;
        // Ten seconds pass for the host while the time scale is 0, and the countdown must not
        // move.
        host.Advance(10f);
        Assert.Equal(before, timer.RemainingTime, 3);
        Escape();
        host.Advance(1f);
        // One second after resuming, the timer should have lost about one second; a tenth either
        // way is allowed for frame steps.
        Assert.InRange(timer.RemainingTime, before - 1.1f, before - 0.9f);
    }

    [Theory]
    [InlineData("Boat")]
    [InlineData("BigBoat")]
    public void LosingTheWindowsFocusPausesAndRegainingItDoesNotResume(string scene)
    {
        var menu = Load(scene);
        // On the ship the countdown has to be running first, or a timer that stands still would
        // prove nothing.
        if (scene == "BigBoat") host.Advance(SceneObject.FindFirst<GameRoundTimerUI>()!.observeDuration + 2f);
        var timer = SceneObject.FindFirst<GameRoundTimerUI>();
        host.Advance(1f);
        Assert.False(menu.IsPaused);

        host.Input.SetFocus(false);
        host.Step();
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Paused);
        float? before = timer?.RemainingTime;
        host.Advance(5f);
        // The timer is looked up without assuming that the scene has one; the comparison is
        // skipped when there is none.
        if (timer != null) Assert.Equal(before!.Value, timer.RemainingTime, 3);

        // Back in the window the menu waits for the player; resuming and losing focus again pauses again.
        host.Input.SetFocus(true);
        host.Advance(1f);
        Assert.True(menu.IsPaused);
        Escape();
        Assert.False(menu.IsPaused);
        // A further second with the window in focus shows that the resumed game stays resumed.
        // Losing focus again must then pause it anew, so the reaction is not a single event.
        host.Advance(1f);
        Assert.False(menu.IsPaused);
        host.Input.SetFocus(false);
        host.Step();
        Assert.True(menu.IsPaused);
    }

    [Fact]
    public void SettingsShowTheStoredValuesAndSlidersWriteTheStore()
    {
        var menu = Load("Boat");
        // Changed after the scene has loaded, so the slider can show 0.25 only if the value is
        // read when the settings open.
        GameSettingsStore.SetMasterVolume(0.25f);
        Escape();
        Assert.True(menu.settingsButton!.Click());
        Assert.False(menu.pausePanel!.ActiveSelf);
        Assert.True(menu.settingsPanel!.ActiveInHierarchy);
        Assert.Equal(0.25f, menu.masterVolumeSlider!.Value);
        Assert.Equal("25%", menu.masterVolumeValueText!.text);
        menu.lookSensitivitySlider!.Value = 0.5f;
        Assert.Equal(0.5f, GameSettingsStore.LookSensitivityMultiplier);
        Assert.Equal("50%", menu.lookSensitivityValueText!.text);
        // The settings are the main menu's own panel, night risk hints included.
        Assert.NotNull(menu.settingsPanel.GetComponentInChildren<NightRiskHintsToggle>(includeInactive: true));
        Assert.True(menu.closeSettingsButton!.Click());
        Assert.True(menu.pausePanel.ActiveInHierarchy);
    }

    [Fact]
    public void ASceneThatCannotLoadGivesTheButtonsBackAndClosesTheMenu()
    {
        var menu = Load("Boat");
        using (var log = Log.Capture())
        {
            // A blank name is refused with a warning before any load begins, here while the game
            // is not paused.
            menu.LoadSceneAfterTransition(" ");
            Assert.True(log.Contains(InGamePauseMenuController.EmptySceneWarning));
        }
        Escape();
        using (Log.Capture())
        {
            // This name is not blank but belongs to no registered scene, so the loading flag goes
            // up and has to come down again. Afterwards the whole menu is closed and the game
            // runs, and a new Escape must still be able to pause.
            menu.LoadSceneAfterTransition("NoSuchScene");
            Assert.True(host.AdvanceUntil(() => !menu.IsLoadingScene, 6f));
        }
        Assert.False(menu.IsPaused);
        Assert.False(menu.pausePanel!.ActiveSelf);
        Assert.True(menu.resumeButton!.interactable);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ModalUiInputLock.IsLocked);
        Escape();
        Assert.True(menu.IsPaused);
    }

    [Fact]
    public void DisablingTheMenuWhilePausedResumesTheGame()
    {
        var menu = Load("Boat");
        Escape();
        // No step follows, so disabling the component has to release time, audio and the input
        // lock at once.
        menu.Enabled = false;
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Paused);
        Assert.False(ModalUiInputLock.IsLocked);
    }
}
