using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival.Boat;
using Brinewake.UI;

namespace Brinewake.Survival;

/// <summary>
/// Coordinates the lifeboat's survival loop. Each concern is a component on this object:
/// <see cref="BoatPhaseRunner"/> (day and night, the curtain, death and rescue), <see cref="BoatStatusDisplay"/>
/// (the stats HUD), <see cref="BoatJournalBook"/>, <see cref="BoatDailyReward"/> and <see cref="BoatAds"/>.
/// This class hands them the HUD, redraws them when the stores change, and runs the scene's first frames.
/// </summary>
public sealed class BoatSurvivalSceneController : Component
{
    /// <summary>The HUD the components drive; the scene hands it over whole before the first frame.</summary>
    public BoatSurvivalHud Hud = new();
    public bool forceDayOnStartForDebug = true;

    private Action? refreshAllVisualsAction;
    private Action? refreshJournalPageAction;

    /// <summary>The controller of the loaded boat scene, or none.</summary>
    public static BoatSurvivalSceneController? ActiveInstance => GameLoop.Current?.Singletons.Get<BoatSurvivalSceneController>();

    public BoatPhaseRunner Phases { get; private set; } = null!;
    public BoatStatusDisplay Status { get; private set; } = null!;
    public BoatJournalBook Book { get; private set; } = null!;
    public BoatDailyReward DailyReward { get; private set; } = null!;
    public BoatAds Ads { get; private set; } = null!;

    /// <summary>A phase routine (night or end of day) is running.</summary>
    public bool IsChangingPhase => Phases.IsChangingPhase;

    /// <summary>Death or the rescue has been triggered; the scene is on its way out.</summary>
    public bool IsDying => Phases.IsDying;

    /// <summary>Redraws the live controller's displays; the night events call it after every change.</summary>
    /// <summary>
    /// A panel of the boat is open that nothing else should cover: a modal (the morning's offer, a menu), the curtain,
    /// the morning message, the journal, a cast and its catch, a conversation; or the night card where it would lie
    /// under <paramref name="screenRect"/>.
    /// </summary>
    public static bool AnyPanelOpen(Rect screenRect)
    {
        // The modal lock covers the offer and the menus; the walking lock a conversation.
        if (ModalUiInputLock.IsLocked || Player.MoveInputProvider.IsInputLocked) return true;
        if (ActiveInstance is { } boat && (boat.IsChangingPhase || boat.Book.IsBookOpen || boat.Status.IsMorningMessageShown)) return true;
        if (Night.BoatNightEventController.ActiveInstance is { eventRoot: { ActiveInHierarchy: true } card }
            && card.GetComponent<UiRect>() is { } cardRect && Overlap(cardRect.ScreenRect, screenRect)) return true;
        return Fishing.BoatFishingController.ActiveInstance is { IsFishing: true } or { IsResultWaitingForClose: true };
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static void RefreshActiveInstance()
    {
        ActiveInstance?.RefreshAllVisuals();
    }

    /// <summary>The boat's controller with its components on a new object, driving <paramref name="hud"/>.</summary>
    public static BoatSurvivalSceneController Create(BoatSurvivalHud hud, string name = "BoatSurvival")
    {
        var obj = new SceneObject(name);
        var c = obj.AddComponent<BoatSurvivalSceneController>();
        c.Hud = hud;
        c.AddParts();
        return c;
    }

    // The night events, the autoplayer and the debug panel drive the loop through these.
    public void EnterNight() => Phases.EnterNight();
    public void EndToday() => Phases.EndToday();
    public void ShowNightMessageThenEndToday(string? message) => Phases.ShowNightMessageThenEndToday(message);
    public void DebugResetToDay() => Phases.DebugResetToDay();

    // ---------------------------------------------------------------- lifecycle

    private void AddParts()
    {
        if (Phases != null) return;
        Phases = SceneObject.GetOrAddComponent<BoatPhaseRunner>();
        Status = SceneObject.GetOrAddComponent<BoatStatusDisplay>();
        Book = SceneObject.GetOrAddComponent<BoatJournalBook>();
        DailyReward = SceneObject.GetOrAddComponent<BoatDailyReward>();
        Ads = SceneObject.GetOrAddComponent<BoatAds>();
        Phases.Changed += RefreshAllVisuals;
        Ads.Refilled += RefreshAllVisuals;
    }

    protected override void OnCreate()
    {
        AddParts();
        Singletons.Register(this);
        SurvivalRunLog.MarkBoatStarted();
        if (forceDayOnStartForDebug) SurvivalDayStateStore.SetPhase(SurvivalPhase.Day);

        // The HUD as it stands now: the scene may have set parts after handing it over.
        Phases.Parts = Hud.Phases;
        Phases.Curtain = Hud.Curtain;
        Status.Parts = Hud.Status;
        Book.Parts = Hud.Journal;
        DailyReward.Parts = Hud.DailyReward;
        Ads.Parts = Hud.Refills;
        Book.RememberBookShownPosition();
        Phases.ResolveCurtainReferences();

        // The first refresh also runs the death check: a hull at 0 ends the run right here.
        RefreshAllVisuals();
        Phases.ApplySkyboxForCurrentPhase();

        Status.HideAllStatTips();
        Book.HideBookInstantly();
        Phases.HideCurtainInstantly();
        Status.HideMorningMessageInstantly();
        DailyReward.HideDailyRewardInstantly();
    }

    protected override void OnEnable()
    {
        refreshAllVisualsAction ??= OnStoresChanged;
        refreshJournalPageAction ??= OnJournalsChanged;
        DeliveredItemStore.ItemsChanged += refreshAllVisualsAction;
        SurvivalDayStateStore.StatsChanged += refreshAllVisualsAction;
        SurvivalJournalStore.JournalsChanged += refreshJournalPageAction;

        RefreshAllVisuals();
        Phases.ApplySkyboxForCurrentPhase();
    }

    protected override void OnFirstFrame()
    {
        Phases.MarkDayStartSave();
        Phases.ApplySkyboxForCurrentPhase();
        Ads.ShowBoatStartAdOnce();
    }

    protected override void OnDisable()
    {
        DeliveredItemStore.ItemsChanged -= refreshAllVisualsAction;
        SurvivalDayStateStore.StatsChanged -= refreshAllVisualsAction;
        SurvivalJournalStore.JournalsChanged -= refreshJournalPageAction;
        Singletons.Unregister(this);
    }

    // ---------------------------------------------------------------- refresh

    private void OnStoresChanged() => RefreshAllVisuals();

    private void OnJournalsChanged() => Book.RefreshJournalPage();

    /// <summary>Redraws everything from the stores, then checks whether the hull has given out.</summary>
    public void RefreshAllVisuals()
    {
        Status.Refresh();
        // At night the book goes with the day-only controls.
        if (SurvivalDayStateStore.IsNight) Book.HideBookInstantly();
        Phases.RefreshPhaseButtons();
        Book.RefreshJournalPage();
        Phases.CheckDeathConditions();
    }
}
