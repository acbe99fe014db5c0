using Brinewake.Items;
using Brinewake.Platform;

namespace Brinewake.Survival;

/// <summary>
/// Drives the lifeboat: the day/night cycle, the black curtain between phases, death and rescue,
/// and the boat's status display and journal book. Split by concern across partial files:
/// this one holds the wiring and lifecycle, Phases the phase routines, StatusDisplay the HUD and
/// JournalBook the book.
/// </summary>
public sealed partial class BoatSurvivalSceneController : Component
{
    // ---------------------------------------------------------------- phases and curtain

    public Button? enterNightButton;
    public Button? endTodayButton;
    /// <summary>Older name of the end-of-day button; used when <see cref="endTodayButton"/> is not set.</summary>
    public Button? nextDayButton;
    public bool showBoatStartAds = true;
    public SceneObject? dayTransitionRoot;
    public UiGroup? dayTransitionCanvasGroup;
    public UiGroup? dayFadeCanvasGroup;
    public UiGroup? dayTextCanvasGroup;
    public TextLabel? dayTransitionText;
    public float phaseTransitionDuration = 0.8f;
    public string deadSceneName = "Dead";
    public float deathTransitionDuration = 1.2f;
    public string starvationDeathCause = "饥饿而亡";
    public string healthDeathCause = "伤势恶化";
    public string shipDestroyedDeathCause = "船只彻底损坏";
    public string deathTitle = "葬身鱼腹";
    public string deathCompanyNote = "救援任务失败";
    public int victorySurvivalDays = 60;
    public string victoryTitle = "成功获救";
    public string victorySummary = "你在海上成功生存了 60 天";
    public string victoryCompanyNote = "救援任务完成";
    public bool forceDayOnStartForDebug = true;
    public Material? daySkybox;
    public Material? nightSkybox;
    /// <summary>Older field: used as <see cref="nightSkybox"/> when that is not set.</summary>
    public Material? nextDaySkybox;

    private bool isChangingPhase;
    private bool isDying;
    [ThreadStatic] private static bool hasShownBoatStartAds;

    private Action? enterNightAction;
    private Action? endTodayAction;
    private Action? refreshAllVisualsAction;
    private Action? refreshJournalPageAction;
    private Button? boundEnterNightButton;
    private Button? boundEndTodayButton;

    /// <summary>The controller of the loaded boat scene, or none.</summary>
    public static BoatSurvivalSceneController? ActiveInstance => GameLoop.Current?.Singletons.Get<BoatSurvivalSceneController>();

    /// <summary>A phase routine (night or end of day) is running.</summary>
    public bool IsChangingPhase => isChangingPhase;

    /// <summary>Death or the rescue has been triggered; the scene is on its way out.</summary>
    public bool IsDying => isDying;

    /// <summary>Whether the boat-start ad was already requested in this process.</summary>
    public static bool HasShownBoatStartAds => hasShownBoatStartAds;

    /// <summary>Redraws the live controller's displays; the night events call it after every change.</summary>
    public static void RefreshActiveInstance()
    {
        ActiveInstance?.RefreshAllVisuals();
    }

    /// <summary>Forgets that the boat-start ad was shown, as a fresh process would (tests).</summary>
    internal static void ResetBoatStartAdsForTests() => hasShownBoatStartAds = false;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnCreate()
    {
        Singletons.Register(this);
        if (forceDayOnStartForDebug) SurvivalDayStateStore.SetPhase(SurvivalPhase.Day);
        endTodayButton ??= nextDayButton;
        nightSkybox ??= nextDaySkybox;
        RememberBookShownPosition();
        ResolveCurtainReferences();

        // The first refresh also runs the death check: a hull at 0 ends the run right here.
        RefreshAllVisuals();
        ApplySkyboxForCurrentPhase();

        HideAllStatTips();
        HideBookInstantly();
        HideCurtainInstantly();
        HideMorningMessageInstantly();
        HideDailyRewardInstantly();
    }

    protected override void OnEnable()
    {
        refreshAllVisualsAction ??= OnStoresChanged;
        refreshJournalPageAction ??= OnJournalsChanged;
        DeliveredItemStore.ItemsChanged += refreshAllVisualsAction;
        SurvivalDayStateStore.StatsChanged += refreshAllVisualsAction;
        SurvivalJournalStore.JournalsChanged += refreshJournalPageAction;

        BindStatTipButtons();
        BindBookButtons();
        BindDailyRewardButtons();

        enterNightAction ??= EnterNight;
        endTodayAction ??= EndToday;
        boundEnterNightButton = enterNightButton;
        boundEndTodayButton = endTodayButton;
        if (boundEnterNightButton != null) boundEnterNightButton.onClick += enterNightAction;
        if (boundEndTodayButton != null) boundEndTodayButton.onClick += endTodayAction;

        RefreshAllVisuals();
        ApplySkyboxForCurrentPhase();
    }

    protected override void OnFirstFrame()
    {
        MarkDayStartSave();
        ApplySkyboxForCurrentPhase();
        if (showBoatStartAds && !hasShownBoatStartAds)
        {
            hasShownBoatStartAds = true;
            ShowBoatStartAdIfAny();
        }
    }

    protected override void OnDisable()
    {
        DeliveredItemStore.ItemsChanged -= refreshAllVisualsAction;
        SurvivalDayStateStore.StatsChanged -= refreshAllVisualsAction;
        SurvivalJournalStore.JournalsChanged -= refreshJournalPageAction;

        UnbindStatTipButtons();
        UnbindBookButtons();
        UnbindDailyRewardButtons();
        if (boundEnterNightButton != null) boundEnterNightButton.onClick -= enterNightAction;
        if (boundEndTodayButton != null) boundEndTodayButton.onClick -= endTodayAction;
        boundEnterNightButton = null;
        boundEndTodayButton = null;

        KillBookTween();
        Singletons.Unregister(this);
    }

    // ---------------------------------------------------------------- refresh

    private void OnStoresChanged() => RefreshAllVisuals();

    private void OnJournalsChanged() => RefreshJournalPage();

    /// <summary>Redraws everything from the stores, then checks whether the hull has given out.</summary>
    public void RefreshAllVisuals()
    {
        if (hungerFillImage != null) hungerFillImage.fillAmount = SurvivalDayStateStore.Hunger01;
        RefreshEnergySlots();
        RefreshHealthImage();
        RefreshDayOnlyUiRoots();
        RefreshStarvationWarning();
        if (currentDayText != null) currentDayText.text = GetChineseDayText(SurvivalDayStateStore.CurrentDay);
        RefreshPhaseButtons();
        RefreshJournalPage();
        CheckDeathConditions();
    }

    /// <summary>The night button by day; the end-of-day button by night unless the night's event wants a choice first.</summary>
    public void RefreshPhaseButtons()
    {
        bool isDay = SurvivalDayStateStore.IsDay;
        if (enterNightButton != null) enterNightButton.SceneObject.SetActive(isDay);
        if (endTodayButton != null) endTodayButton.SceneObject.SetActive(!isDay && !NightEventRequiresUiChoice());
    }

    public void SetPhaseButtonsInteractable(bool interactable)
    {
        if (enterNightButton != null) enterNightButton.interactable = interactable;
        if (endTodayButton != null) endTodayButton.interactable = interactable;
    }

    /// <summary>Makes the material the scene's skybox and relights the scene from it; nothing without one.</summary>
    public void ApplySkybox(Material? skybox)
    {
        if (skybox == null) return;
        SceneEnvironment.Skybox = skybox;
        SceneEnvironment.RefreshLighting();
    }

    public void ApplySkyboxForCurrentPhase() => ApplySkybox(SurvivalDayStateStore.IsNight ? nightSkybox : daySkybox);

    /// <summary>By day and while alive, marks that there is a game to continue.</summary>
    public void MarkDayStartSave()
    {
        if (isDying || !SurvivalDayStateStore.IsDay) return;
        GameSettingsStore.SetSaveGameExists(true);
    }
}
