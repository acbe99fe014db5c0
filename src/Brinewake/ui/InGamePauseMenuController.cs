using System.Collections;
using Brinewake.Ads;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Settings;

namespace Brinewake.UI;

/// <summary>
/// The in-game pause menu: stops game time and audio, offers resume, settings, back to the menu and
/// restart, and leaves the scene through the iris. The window losing focus pauses too. Each pause may ask
/// for a native ad, by default once per scene. On a desktop the cursor is let go while paused and taken
/// back on resume; the player's input stays off meanwhile.
/// </summary>
public sealed class InGamePauseMenuController : SettingsMenuController
{
    internal const string EmptySceneWarning = "InGamePauseMenuController: 场景名为空，无法切换场景。";

    public SceneObject? pausePanel;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? backToMenuButton;
    public Button? restartButton;
    public string mainMenuSceneName = "Main";
    public ScreenTransitionController? transitionController;
    public float sceneTransitionDuration = 1.2f;
    public bool toggleWithEscape = true;
    public bool showNativeAdOnPause = true;
    public bool showPauseNativeAdOnlyOncePerScene = true;
    /// <summary>Optional on-screen pause button (the touch layout); a press toggles the pause.</summary>
    public Button? pauseButton;

    private bool isPaused;
    private SceneLoadClaim sceneLoad;
    private bool hasShownPauseNativeAd;
    // What pausing took over, given back on resume.
    private bool holdsModalLock;
    private bool lockedPlayerInput;
    private bool hadCursorLocked;
    private bool hadFocus = true;

    private Action? resumeAction, settingsAction, backAction, restartAction, toggleAction;

    public bool IsPaused => isPaused;
    public bool IsLoadingScene => sceneLoad.IsClaimed;
    public bool HasShownPauseNativeAd => hasShownPauseNativeAd;

    protected override void OnCreate()
    {
        AudioListener.Volume = GameSettingsStore.MasterVolume;
        ConfigureSliders();
        SyncSettings();
        HideAllPanels();
    }

    protected override void OnEnable()
    {
        resumeAction ??= ResumeGame;
        settingsAction ??= OpenSettings;
        backAction ??= BackToMainMenu;
        restartAction ??= RestartCurrentScene;
        toggleAction ??= TogglePause;
        if (resumeButton != null) resumeButton.onClick += resumeAction;
        if (settingsButton != null) settingsButton.onClick += settingsAction;
        if (backToMenuButton != null) backToMenuButton.onClick += backAction;
        if (restartButton != null) restartButton.onClick += restartAction;
        if (pauseButton != null) pauseButton.onClick += toggleAction;
        BindSettings();
        SyncSettings();
    }

    protected override void OnDisable()
    {
        if (resumeButton != null) resumeButton.onClick -= resumeAction;
        if (settingsButton != null) settingsButton.onClick -= settingsAction;
        if (backToMenuButton != null) backToMenuButton.onClick -= backAction;
        if (restartButton != null) restartButton.onClick -= restartAction;
        if (pauseButton != null) pauseButton.onClick -= toggleAction;
        UnbindSettings();
        ResumeGame();
        // A menu going away mid-load must not leave the world's prompts or the player's input locked.
        ReleaseHeldInput(restoreCursor: false);
    }

    protected override void OnFrame()
    {
        // The watch and the day must not run on while the player is in another window: losing focus pauses.
        bool focused = Input.HasFocus;
        if (hadFocus && !focused) PauseGame();
        hadFocus = focused;
        if (KeyBindingRow.IsListening || KeyBindingRow.TakenFrame == Time.FrameCount) return;
        if (!toggleWithEscape || !(Input.GetKeyDown(Player.KeyBindings.Get(Player.GameAction.Pause)) || Input.GetPadButtonDown(PadButton.Start))) return;
        // From the settings the key goes back to the pause menu, as 关闭 does.
        if (isPaused && settingsPanel is { ActiveSelf: true }) CloseSettings();
        else TogglePause();
    }

    // ---------------------------------------------------------------- pause and resume

    public void TogglePause()
    {
        if (isPaused) ResumeGame();
        else PauseGame();
    }

    public void PauseGame()
    {
        if (sceneLoad.IsClaimed || isPaused) return;
        isPaused = true;
        Time.TimeScale = 0f;
        AudioListener.Paused = true;
        pausePanel?.SetActive(true);
        settingsPanel?.SetActive(false);
        SyncSettings();
        HoldInput();
        ShowPauseNativeAd();
    }

    public void ResumeGame()
    {
        if (sceneLoad.IsClaimed) return;
        bool wasPaused = isPaused;
        isPaused = false;
        Time.TimeScale = 1f;
        AudioListener.Paused = false;
        HideAllPanels();
        if (wasPaused) ReleaseHeldInput(restoreCursor: true);
    }

    public override void OpenSettings()
    {
        pausePanel?.SetActive(false);
        settingsPanel?.SetActive(true);
        SyncSettings();
    }

    public override void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        pausePanel?.SetActive(true);
    }

    public void ShowPauseNativeAd()
    {
        if (!showNativeAdOnPause) return;
        var manager = AdManager.instance;
        if (manager == null) return;
        if (showPauseNativeAdOnlyOncePerScene && hasShownPauseNativeAd) return;
        hasShownPauseNativeAd = true;
        manager.ShowInterstitial(true);
    }

    // ---------------------------------------------------------------- leaving the scene

    /// <summary>Back to the main menu; the stores keep the run as it is.</summary>
    public void BackToMainMenu() => LoadSceneAfterTransition(mainMenuSceneName);

    /// <summary>Reloads this scene from what the stores hold (a boat restart keeps the saved day).</summary>
    public void RestartCurrentScene() => LoadSceneAfterTransition(SceneLoader.ActiveSceneName);

    public void LoadSceneAfterTransition(string sceneName)
    {
        if (sceneLoad.TryClaim(sceneName, EmptySceneWarning)) StartRoutine(LoadSceneRoutine(sceneName));
    }

    private IEnumerator LoadSceneRoutine(string sceneName)
    {
        SetButtonsInteractable(false);
        Time.TimeScale = 1f;
        AudioListener.Paused = false;
        transitionController = ScreenTransitionController.GetOrCreate();
        yield return transitionController.PlayIrisCloseAndLoadScene(sceneName, sceneTransitionDuration);
        // Still here: the scene did not change. Give the buttons back and close the menu rather than
        // leave dead buttons over a running game.
        sceneLoad.Release();
        SetButtonsInteractable(true);
        isPaused = true;
        ResumeGame();
    }

    // ---------------------------------------------------------------- helpers

    public void HideAllPanels()
    {
        pausePanel?.SetActive(false);
        settingsPanel?.SetActive(false);
    }

    public void SetButtonsInteractable(bool interactable)
    {
        if (resumeButton != null) resumeButton.interactable = interactable;
        if (settingsButton != null) settingsButton.interactable = interactable;
        if (backToMenuButton != null) backToMenuButton.interactable = interactable;
        if (restartButton != null) restartButton.interactable = interactable;
    }

    /// <summary>While paused: no world prompts, no player input, and on a desktop a free cursor for the buttons.</summary>
    private void HoldInput()
    {
        if (!holdsModalLock)
        {
            ModalUiInputLock.Lock();
            holdsModalLock = true;
        }
        // A dialogue may hold the player's input already; then it is the dialogue's to give back.
        if (!MoveInputProvider.IsInputLocked)
        {
            MoveInputProvider.LockInput();
            lockedPlayerInput = true;
        }
        hadCursorLocked = Input.CursorLockState == CursorLockMode.Locked;
        if (!Input.IsMobilePlatform)
        {
            Input.CursorLockState = CursorLockMode.None;
            Input.CursorVisible = true;
        }
    }

    private void ReleaseHeldInput(bool restoreCursor)
    {
        if (holdsModalLock)
        {
            ModalUiInputLock.Unlock();
            holdsModalLock = false;
        }
        if (lockedPlayerInput)
        {
            MoveInputProvider.UnlockInput();
            lockedPlayerInput = false;
        }
        if (restoreCursor && hadCursorLocked && !Input.IsMobilePlatform)
        {
            Input.CursorLockState = CursorLockMode.Locked;
            Input.CursorVisible = false;
        }
        hadCursorLocked = false;
    }
}
