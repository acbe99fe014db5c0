using System.Collections;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Routines;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The day/night cycle of the lifeboat: night falling, the day ending, the black curtain between them,
/// death and the rescue. The night's event and the night sea are asked for what they must do at each
/// step; the morning's reward and message come from the sibling components when there are any.
/// </summary>
public sealed class BoatPhaseRunner : Component
{
    // Short on purpose: with the morning message, the fixed waits of a whole day stay under four seconds.
    public float phaseTransitionDuration = 0.3f;
    public float dayTextStayDuration = 0.6f;
    public float dayTextFadeDuration = 0.15f;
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

    private BoatPhaseParts phases = new();
    private BoatCurtainParts curtain = new();
    private bool isChangingPhase;
    private bool isDying;
    // The death was found as the night ended, so the night may be what broke the boat.
    private bool isEndingNight;
    private Routine? phaseRoutine;
    private Action? enterNightAction, endTodayAction;
    private Button? boundEnterNight, boundEndToday;
    private BoatPeer<BoatNightEventController> nightEvents;
    private BoatPeer<BoatNightEnvironmentController> nightSea;

    /// <summary>Something the displays show has changed (the coordinator redraws them all).</summary>
    public event Action? Changed;

    /// <summary>A phase routine (night or end of day) is running.</summary>
    public bool IsChangingPhase => isChangingPhase;

    /// <summary>Death or the rescue has been triggered; the scene is on its way out.</summary>
    public bool IsDying => isDying;

    public Button? EnterNightButton => phases.enterNightButton;
    public Button? EndTodayButton => phases.endTodayButton;

    /// <summary>The phase buttons and skies; older field names fill in for missing new ones.</summary>
    public BoatPhaseParts Parts
    {
        get => phases;
        set
        {
            UnbindButtons();
            phases = value ?? new BoatPhaseParts();
            phases.endTodayButton ??= phases.nextDayButton;
            phases.nightSkybox ??= phases.nextDaySkybox;
            if (IsActiveAndEnabled) BindButtons();
        }
    }

    public BoatCurtainParts Curtain
    {
        get => curtain;
        set => curtain = value ?? new BoatCurtainParts();
    }

    protected override void OnEnable() => BindButtons();

    protected override void OnDisable() => UnbindButtons();

    // ---------------------------------------------------------------- phases

    /// <summary>Fades to black, makes it night and lets the night's event show. Ignored during a phase change or at night.</summary>
    public void EnterNight()
    {
        if (isChangingPhase || isDying || SurvivalDayStateStore.IsNight) return;
        phaseRoutine = StartRoutine(EnterNightRoutine());
    }

    /// <summary>Fades to black, closes the night, writes the journal and advances the day. Ignored during a phase change or by day.</summary>
    public void EndToday()
    {
        if (isChangingPhase || isDying || SurvivalDayStateStore.IsDay) return;
        StartRoutine(EndTodayRoutine(null, resolveOpenEvent: true));
    }

    /// <summary>Ends the day with <paramref name="message"/> on the black curtain first; the caller has settled the night's event.</summary>
    public void ShowNightMessageThenEndToday(string? message)
    {
        if (isChangingPhase || isDying || SurvivalDayStateStore.IsDay) return;
        StartRoutine(EndTodayRoutine(message ?? "", resolveOpenEvent: false));
    }

    /// <summary>Back to day at once, whatever was running (the night event debug selector).</summary>
    public void DebugResetToDay()
    {
        // A night still falling would otherwise finish a moment later and undo the reset.
        if (phaseRoutine != null) StopRoutine(phaseRoutine);
        phaseRoutine = null;
        HideCurtainInstantly();
        SetPhaseButtonsInteractable(true);
        isChangingPhase = false;
        SurvivalDayStateStore.SetPhase(SurvivalPhase.Day);
        RunStore.ForgetNightAnswered();
        NightEvents?.HideEvent();
        ClearNightSea();
        ApplySkybox(phases.daySkybox);
        Changed?.Invoke();
    }

    /// <summary>The night button by day; the end-of-day button by night unless the night's event wants a choice first.</summary>
    public void RefreshPhaseButtons()
    {
        bool isDay = SurvivalDayStateStore.IsDay;
        phases.enterNightButton?.SceneObject.SetActive(isDay);
        // No night event controller counts as no choice to wait for.
        phases.endTodayButton?.SceneObject.SetActive(!isDay && !(NightEvents?.RequiresUiChoice ?? false));
    }

    public void SetPhaseButtonsInteractable(bool interactable)
    {
        if (phases.enterNightButton != null) phases.enterNightButton.interactable = interactable;
        if (phases.endTodayButton != null) phases.endTodayButton.interactable = interactable;
    }

    /// <summary>Makes the material the scene's skybox and relights the scene from it; nothing without one.</summary>
    public static void ApplySkybox(Material? skybox)
    {
        if (skybox == null) return;
        SceneEnvironment.Skybox = skybox;
        SceneEnvironment.RefreshLighting();
    }

    public void ApplySkyboxForCurrentPhase() => ApplySkybox(SurvivalDayStateStore.IsNight ? phases.nightSkybox : phases.daySkybox);

    /// <summary>By day and while alive, marks that there is a game to continue.</summary>
    public void MarkDayStartSave()
    {
        if (isDying || !SurvivalDayStateStore.IsDay) return;
        GameSettingsStore.SetSaveGameExists(true);
    }

    // ---------------------------------------------------------------- death and rescue

    /// <summary>Ends the run when the hull is gone, unless a phase change is running (it checks for itself) or the run already ended.</summary>
    public bool CheckDeathConditions()
    {
        if (isDying || isChangingPhase || SurvivalDayStateStore.ShipHealth > 0) return false;
        TriggerDeath(shipDestroyedDeathCause);
        return true;
    }

    /// <summary>Records a death with <paramref name="cause"/> and wipes to the dead scene; once per scene.</summary>
    public void TriggerDeath(string? cause)
    {
        if (isDying) return;
        isDying = true;
        GameSettingsStore.SetSaveGameExists(false);
        SurvivalDeathStore.RecordDeath(cause, deathTitle, deathCompanyNote, archive: false);
        RunEndingRecorder.RecordDeath(cause == starvationDeathCause ? DeathCause.Starvation
            : cause == healthDeathCause ? DeathCause.Wounds : DeathCause.Hull, atNightEnd: isEndingNight);
        StartRoutine(LoadDeadSceneRoutine());
    }

    /// <summary>Records the rescue and wipes to the dead scene; once per scene.</summary>
    public void TriggerVictory()
    {
        if (isDying) return;
        isDying = true;
        GameSettingsStore.SetSaveGameExists(false);
        SurvivalDeathStore.RecordVictory(victoryTitle, victorySummary, victoryCompanyNote, archive: false);
        RunEndingRecorder.RecordRescue();
        StartRoutine(LoadDeadSceneRoutine());
    }

    /// <summary>Records the early rescue a night brought and wipes to the dead scene; once per scene.</summary>
    public void TriggerEarlyRescue(Ending ending)
    {
        if (isDying) return;
        isDying = true;
        GameSettingsStore.SetSaveGameExists(false);
        RunEndingRecorder.RecordEarlyRescue(ending);
        StartRoutine(LoadDeadSceneRoutine());
    }

    private IEnumerator LoadDeadSceneRoutine()
    {
        string scene = deadSceneName;
        if (string.IsNullOrWhiteSpace(scene))
        {
            // Staying on a black curtain forever would be worse than the wrong scene name.
            Log.Warning("BoatSurvivalSceneController: 场景名为空，改用 Dead。");
            scene = "Dead";
        }
        yield return ScreenTransitionController.GetOrCreate().PlayIrisCloseAndLoadScene(scene, deathTransitionDuration);
    }

    // ---------------------------------------------------------------- routines

    private IEnumerator EnterNightRoutine()
    {
        isChangingPhase = true;
        SetPhaseButtonsInteractable(false);
        ShowCurtain();
        yield return FadeGroupRoutine(curtain.fadeGroup, 1f, phaseTransitionDuration);

        SurvivalDayStateStore.SetPhase(SurvivalPhase.Night);
        NightSea?.RefreshDefaultWaterMaterial();
        ApplySkybox(phases.nightSkybox);
        Changed?.Invoke();
        yield return FadeGroupRoutine(curtain.fadeGroup, 0f, phaseTransitionDuration);

        // No day number when night falls: the curtain just lifts onto the dark.
        HideCurtainInstantly();
        NightEvents?.ShowRandomNightEvent();
        SetPhaseButtonsInteractable(true);
        isChangingPhase = false;
    }

    /// <summary>The end of the day; a non-null <paramref name="message"/> is shown on the curtain before anything changes.</summary>
    private IEnumerator EndTodayRoutine(string? message, bool resolveOpenEvent)
    {
        isChangingPhase = true;
        SetPhaseButtonsInteractable(false);
        // Ended in the middle of the strange vision: its words still come on the black.
        if (resolveOpenEvent) message ??= NightEvents?.RunningSceneText;
        ShowCurtain();
        yield return FadeGroupRoutine(curtain.fadeGroup, 1f, phaseTransitionDuration);
        if (message != null) yield return ShowCustomTransitionTextRoutine(message);

        // A waiting event settles with its default action.
        if (resolveOpenEvent && NightEvents is { } night && !night.ResolveRunningRoutineAndHide()) night.ResolveDefaultActionAndHide();
        SurvivalJournalStore.FinalizeNightJournal();
        var result = SurvivalDayStateStore.AdvanceToNextDay();
        // What earlier nights left running takes its toll before the checks: a leak can sink the boat.
        string consequences = RunConsequences.ApplyDayEnd(SurvivalDayStateStore.CurrentDay);
        ClearNightSea();
        ApplySkybox(phases.daySkybox);

        // First match wins; a death on the rescue day is still a death. The curtain stays black for the wipe.
        string? deathCause = result.DiedFromHealthCritical ? healthDeathCause
            : result.DiedFromStarvation ? starvationDeathCause
            : SurvivalDayStateStore.ShipHealth <= 0 ? shipDestroyedDeathCause
            : null;
        if (deathCause != null)
        {
            isChangingPhase = false;
            isEndingNight = true;
            TriggerDeath(deathCause);
            yield break;
        }
        if (RunEndings.Pending is { } early)
        {
            isChangingPhase = false;
            TriggerEarlyRescue(early);
            yield break;
        }
        if (SurvivalDayStateStore.CurrentDay > victorySurvivalDays)
        {
            isChangingPhase = false;
            TriggerVictory();
            yield break;
        }

        // The companions' morning: a share eaten when food is plenty, the cat's find.
        string crewMorning = CrewRoles.Morning(RunRandom.Create(RunDraw.DailyReward, SurvivalDayStateStore.CurrentDay, 1),
            Assets.TryGet<InventoryItemDefinition>("bait", out var bait) ? bait : null);
        MarkDayStartSave();
        Changed?.Invoke();
        yield return ShowDayTransitionTextRoutine();

        yield return FadeGroupRoutine(curtain.fadeGroup, 0f, phaseTransitionDuration);
        HideCurtainInstantly();

        if (SceneObject.GetComponent<BoatDailyReward>() is { } reward) yield return reward.ShowSelectionRoutine();
        if (SceneObject.GetComponent<BoatStatusDisplay>() is { } status)
        {
            yield return status.ShowMorningMessageRoutine(result.MorningMessage);
            yield return status.ShowMorningMessageRoutine(consequences);
            if (crewMorning.Length > 0) yield return status.ShowMorningMessageRoutine(crewMorning);
            yield return status.ShowMorningMessageRoutine(BoatStatusDisplay.WarningMorningLines());
            yield return status.ShowMorningMessageRoutine(VoyageProgress.MorningLine(SurvivalDayStateStore.CurrentDay));
        }

        SetPhaseButtonsInteractable(true);
        isChangingPhase = false;
        CheckDeathConditions();
    }

    // ---------------------------------------------------------------- the night's controllers

    private BoatNightEventController? NightEvents => nightEvents.Find(this, "夜里不会有事件");

    private BoatNightEnvironmentController? NightSea => nightSea.Find(this, "夜里的海面不会变");

    /// <summary>At the end of the day (and the debug reset): the event's look goes and the plain water comes back.</summary>
    private void ClearNightSea()
    {
        if (NightSea is not { } sea) return;
        sea.ClearProfile();
        sea.RefreshDefaultWaterMaterial(false);
    }

    // ---------------------------------------------------------------- curtain

    /// <summary>Fills in the curtain's root, fade panel and day-text group from what the scene gave.</summary>
    public void ResolveCurtainReferences()
    {
        var c = curtain;
        if (c.root == null && c.group != null) c.root = c.group.SceneObject;
        if (c.root == null && c.text != null) c.root = c.text.GetComponentInParent<Canvas>(includeInactive: true)?.SceneObject;

        if (c.textGroup == null && c.text != null) c.textGroup = c.text.SceneObject.GetOrAddComponent<UiGroup>();

        if (c.fadeGroup == null && c.root != null)
        {
            var textObject = c.text?.SceneObject;
            foreach (var image in c.root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.SceneObject == textObject) continue;
                c.fadeGroup = image.SceneObject.GetOrAddComponent<UiGroup>();
                break;
            }
        }
    }

    private void ShowCurtain()
    {
        curtain.root?.SetActive(true);
        if (curtain.group != null)
        {
            curtain.group.alpha = 1f;
            curtain.group.interactable = false;
            curtain.group.blocksRaycasts = true;
        }
        if (curtain.fadeGroup != null)
        {
            curtain.fadeGroup.SceneObject.SetActive(true);
            SetAlphaNow(curtain.fadeGroup, 0f);
        }
    }

    public void HideCurtainInstantly()
    {
        if (curtain.fadeGroup != null) SetAlphaNow(curtain.fadeGroup, 0f);
        if (curtain.textGroup != null)
        {
            SetAlphaNow(curtain.textGroup, 0f);
            curtain.textGroup.SceneObject.SetActive(false);
        }
        else curtain.text?.SceneObject.SetActive(false);
        curtain.root?.SetActive(false);
    }

    /// <summary>Shows today's day number on the curtain: fade in, stay, fade out (real time).</summary>
    public IEnumerator ShowDayTransitionTextRoutine() =>
        ShowTransitionTextRoutine(BoatStatusDisplay.GetChineseDayText(SurvivalDayStateStore.CurrentDay),
            VoyageProgress.ChartLine(SurvivalDayStateStore.CurrentDay));

    /// <summary>Shows a night's message on the curtain the same way; a blank message only waits.</summary>
    public IEnumerator ShowCustomTransitionTextRoutine(string? message) =>
        string.IsNullOrWhiteSpace(message) ? WaitRealRoutine(dayTextStayDuration) : ShowTransitionTextRoutine(message);

    private IEnumerator ShowTransitionTextRoutine(string text, string chart = "")
    {
        if (curtain.chartText != null) curtain.chartText.text = chart;
        var label = curtain.text;
        if (label == null)
        {
            yield return new WaitRealSeconds(Math.Max(0f, dayTextStayDuration));
            yield break;
        }
        label.text = text;
        label.SceneObject.SetActive(true);

        var group = curtain.textGroup;
        if (group == null)
        {
            yield return new WaitRealSeconds(Math.Max(0f, dayTextStayDuration));
            label.SceneObject.SetActive(false);
            yield break;
        }
        yield return FadeInAndStay(group, dayTextFadeDuration, dayTextStayDuration);
        yield return FadeGroupRoutine(group, 0f, dayTextFadeDuration);
        group.SceneObject.SetActive(false);
    }

    /// <summary>Fades a message's group in and holds it; a press while it comes in or stays moves on to the fade out.</summary>
    internal static IEnumerator FadeInAndStay(UiGroup group, float fade, float stay)
    {
        group.SceneObject.SetActive(true);
        SetAlphaNow(group, 0f);
        fade = Math.Max(fade, 0.01f);
        group.FadeTo(1f, fade).SetUpdate(true);
        return WaitOrHurry(fade + Math.Max(0f, stay));
    }

    /// <summary>
    /// Waits out a message that only asks to be read, in real time; a press (a key, a click, the pad's A) hurries it
    /// on. A press in the frame the wait began belongs to what came before.
    /// </summary>
    internal static IEnumerator WaitOrHurry(float seconds)
    {
        double end = Time.UnscaledTime + Math.Max(0f, seconds);
        int began = Time.FrameCount;
        while (Time.UnscaledTime < end)
        {
            if (Time.FrameCount != began && Time.TimeScale > 0f && HurryPressed()) yield break;
            yield return null;
        }
    }

    /// <summary>Any key but the pause key, a click or the pad's A: the reader has seen enough.</summary>
    internal static bool HurryPressed() =>
        (Input.AnyKeyDown && !Input.GetKeyDown(Player.KeyBindings.Get(Player.GameAction.Pause)))
        || Input.GetMouseButtonDown(0) || Input.GetPadButtonDown(PadButton.A);

    private static IEnumerator WaitRealRoutine(float seconds)
    {
        yield return new WaitRealSeconds(Math.Max(0f, seconds));
    }

    /// <summary>Fades a group on real time with the default easing; without a group, just waits as long.</summary>
    internal static IEnumerator FadeGroupRoutine(UiGroup? group, float alpha, float duration)
    {
        if (group == null)
        {
            yield return new WaitRealSeconds(Math.Max(0f, duration));
            yield break;
        }
        group.SceneObject.SetActive(true);
        Tween.KillTarget(group);
        yield return group.FadeTo(alpha, Math.Max(duration, 0.01f)).SetUpdate(true);
    }

    /// <summary>Sets a group's alpha, stopping any fade that would overwrite it on the next frame.</summary>
    internal static void SetAlphaNow(UiGroup group, float alpha)
    {
        Tween.KillTarget(group);
        group.alpha = alpha;
    }

    private void BindButtons()
    {
        enterNightAction ??= EnterNight;
        endTodayAction ??= EndToday;
        UnbindButtons();
        boundEnterNight = phases.enterNightButton;
        boundEndToday = phases.endTodayButton;
        if (boundEnterNight != null) boundEnterNight.onClick += enterNightAction;
        if (boundEndToday != null) boundEndToday.onClick += endTodayAction;
    }

    private void UnbindButtons()
    {
        if (boundEnterNight != null) boundEnterNight.onClick -= enterNightAction;
        if (boundEndToday != null) boundEndToday.onClick -= endTodayAction;
        boundEnterNight = boundEndToday = null;
    }
}
