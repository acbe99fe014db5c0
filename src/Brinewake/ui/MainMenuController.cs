using System.Collections;
using Brinewake.Ads;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Settings;

namespace Brinewake.UI;

/// <summary>
/// The title screen: starts a new run or continues the saved one through the iris transition, opens the
/// settings panel (master volume and look sensitivity), quits, and shows the game's name.
/// </summary>
[LoopService]
public sealed class MainMenuController : SettingsMenuController
{
    public const string DefaultGameTitle = "Brinewake";
    internal const string EmptySceneWarning = "MainMenuController: 场景名为空，无法切换场景。";

    public Button? continueButton;
    public Button? startButton;
    public Button? settingsButton;
    public Button? quitButton;
    /// <summary>Opens the 关于 page (its own controller); only held here to be off while a scene loads.</summary>
    public Button? aboutButton;
    /// <summary>今日航程 and 航海记录 open their own pages; held here for their captions and to be off while a scene loads.</summary>
    public Button? dailyButton;
    public Button? recordsButton;
    public string newGameSceneName = "BigBoat";
    public string continueSceneName = "BigBoat";
    public bool hideSettingsOnStart = true;
    public ScreenTransitionController? transitionController;
    public float sceneTransitionDuration = 1.2f;
    public TextLabel? Title;
    /// <summary>The difficulty choice 新游戏 opens; without one a new run starts at once on 标准.</summary>
    public NewGamePanelController? newGamePanel;
    public const string ContinueCaption = "继续游戏";

    private SceneLoadClaim sceneLoad;

    public bool IsLoadingScene => sceneLoad.IsClaimed;

    protected override void OnCreate()
    {
        AudioListener.Volume = GameSettingsStore.MasterVolume;
        ConfigureSliders();
        SyncSettings();
        RefreshContinueButton();
        if (hideSettingsOnStart && settingsPanel != null) settingsPanel.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        InitGameTitle();
        if (Records.MenuStartPage.Current == "newgame") OpenNewGame();
    }

    // The pause key (Escape) closes the settings, as their 关闭 says.
    protected override void OnFrame()
    {
        if (settingsPanel is not { ActiveSelf: true } || KeyBindingRow.IsListening || KeyBindingRow.TakenFrame == Time.FrameCount) return;
        if (!Input.GetKeyDown(Player.KeyBindings.Get(Player.GameAction.Pause))) return;
        InterfaceSound.Click();
        CloseSettings();
    }

    protected override void OnEnable()
    {
        if (continueButton != null) continueButton.onClick += ContinueGame;
        if (startButton != null) startButton.onClick += OpenNewGame;
        if (newGamePanel != null) newGamePanel.onConfirm = d => StartNewGame(d, newGamePanel.ChosenSeed);
        if (settingsButton != null) settingsButton.onClick += OpenSettings;
        if (quitButton != null) quitButton.onClick += QuitGame;
        BindSettings();
        RefreshContinueButton();
        SyncSettings();
    }

    protected override void OnDisable()
    {
        if (continueButton != null) continueButton.onClick -= ContinueGame;
        if (startButton != null) startButton.onClick -= OpenNewGame;
        if (settingsButton != null) settingsButton.onClick -= OpenSettings;
        if (quitButton != null) quitButton.onClick -= QuitGame;
        UnbindSettings();
    }

    // ---------------------------------------------------------------- button handlers

    /// <summary>新游戏: the difficulty choice (which also warns of a saved run), or a standard run at once without the panel.</summary>
    public void OpenNewGame()
    {
        if (sceneLoad.IsClaimed) return;
        if (newGamePanel != null) newGamePanel.Open();
        else StartNewGame();
    }

    public void StartNewGame() => StartNewGame(GameDifficulty.Standard);

    public void StartNewGame(GameDifficulty difficulty) => StartNewGame(difficulty, null);

    /// <summary>
    /// Wipes the saved run and starts one: on a shared code's seed when <paramref name="seed"/> is given, as the
    /// daily voyage of <paramref name="dailyDate"/> when that is given.
    /// </summary>
    public void StartNewGame(GameDifficulty difficulty, int? seed, string? dailyDate = null)
    {
        if (sceneLoad.IsClaimed) return;
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(difficulty, seed);
        if (dailyDate != null) Records.DailyVoyage.MarkStarted(dailyDate);
        FirstRunHintsStore.BeginRun();
        LoadSceneByName(newGameSceneName);
    }

    public void ContinueGame()
    {
        if (GameSettingsStore.HasSaveGame) LoadSceneByName(continueSceneName);
        else RefreshContinueButton();
    }

    public override void OpenSettings()
    {
        if (settingsPanel != null) settingsPanel.SetActive(true);
        SyncSettings();
    }

    public override void CloseSettings()
    {
        if (settingsPanel != null) settingsPanel.SetActive(false);
    }

    public void QuitGame() => Application.Quit();

    public void MarkTemporarySaveExists()
    {
        GameSettingsStore.SetSaveGameExists(true);
        RefreshContinueButton();
    }

    public void ClearTemporarySave()
    {
        GameSettingsStore.SetSaveGameExists(false);
        RefreshContinueButton();
    }

    // ---------------------------------------------------------------- helpers

    public void RefreshContinueButton()
    {
        if (dailyButton != null && UiKitCaption(dailyButton) is { } daily) daily.text = Records.DailyVoyagePanelController.MenuCaption();
        if (continueButton == null) return;
        bool saved = GameSettingsStore.HasSaveGame;
        continueButton.SceneObject.SetActive(saved);
        if (saved && continueButton.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>() is { } caption)
            caption.text = $"{ContinueCaption}（{BoatStatusDisplay.GetChineseDayText(SurvivalDayStateStore.CurrentDay)}）";
    }

    public void LoadSceneByName(string sceneName)
    {
        if (sceneLoad.TryClaim(sceneName, EmptySceneWarning)) StartRoutine(LoadSceneRoutine(sceneName));
    }

    private IEnumerator LoadSceneRoutine(string sceneName)
    {
        SetMenuButtonsInteractable(false);
        transitionController = ScreenTransitionController.GetOrCreate();
        yield return transitionController.PlayIrisCloseAndLoadScene(sceneName, sceneTransitionDuration);
        // Still here: the scene did not change (it could not be loaded, or another transition had the screen).
        // Give the menu back instead of leaving every button dead.
        sceneLoad.Release();
        SetMenuButtonsInteractable(true);
        RefreshContinueButton();
    }

    public void SetMenuButtonsInteractable(bool interactable)
    {
        if (continueButton != null) continueButton.interactable = interactable;
        if (startButton != null) startButton.interactable = interactable;
        if (settingsButton != null) settingsButton.interactable = interactable;
        if (quitButton != null) quitButton.interactable = interactable;
        if (aboutButton != null) aboutButton.interactable = interactable;
        if (dailyButton != null) dailyButton.interactable = interactable;
        if (recordsButton != null) recordsButton.interactable = interactable;
    }

    /// <summary>The host's game name through the ad manager; "Brinewake" without one. A failing host leaves the scene's text.</summary>
    public void InitGameTitle()
    {
        if (Title == null) return;
        var manager = AdManager.instance;
        if (manager == null)
        {
            Title.text = DefaultGameTitle;
            return;
        }
        try { manager.GetGameName(); }
        catch (Exception e)
        {
            Log.Warning("MainMenuController: 获取游戏名称失败：" + e.Message);
            return;
        }
        Title.text = string.IsNullOrWhiteSpace(manager.GameName) ? DefaultGameTitle : manager.GameName;
    }

    private static TextLabel? UiKitCaption(Button button) => button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>();

    /// <summary>The value as a whole percentage, halves to the even neighbour: 1 → "100%", 0.125 → "12%".</summary>
}
