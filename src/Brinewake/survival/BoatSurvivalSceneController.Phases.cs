using System.Collections;
using Brinewake.Platform;
using Brinewake.UI;

namespace Brinewake.Survival;

// Night falling, the day ending, the black curtain between them, death and the rescue.
public sealed partial class BoatSurvivalSceneController
{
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

    /// <summary>The same as <see cref="EndToday"/>.</summary>
    public void GoToNextDay() => EndToday();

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
        StopPhaseRoutine();
        HideCurtainInstantly();
        SetPhaseButtonsInteractable(true);
        isChangingPhase = false;
        SurvivalDayStateStore.SetPhase(SurvivalPhase.Day);
        RunStore.ForgetNightAnswered();
        HideNightEventIfAny();
        ClearNightEnvironmentIfAny();
        ApplySkybox(daySkybox);
        RefreshAllVisuals();
    }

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
        SurvivalDeathStore.RecordDeath(cause, deathTitle, deathCompanyNote);
        StartRoutine(LoadDeadSceneRoutine());
    }

    /// <summary>Records the rescue and wipes to the dead scene; once per scene.</summary>
    public void TriggerVictory()
    {
        if (isDying) return;
        isDying = true;
        GameSettingsStore.SetSaveGameExists(false);
        SurvivalDeathStore.RecordVictory(victoryTitle, victorySummary, victoryCompanyNote);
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

    private IEnumerator EnterNightRoutine()
    {
        isChangingPhase = true;
        SetPhaseButtonsInteractable(false);
        ShowCurtain();
        yield return FadeGroupRoutine(dayFadeCanvasGroup, 1f, phaseTransitionDuration);

        SurvivalDayStateStore.SetPhase(SurvivalPhase.Night);
        RefreshNightEnvironmentWaterIfAny();
        ApplySkybox(nightSkybox);
        RefreshAllVisuals();
        yield return FadeGroupRoutine(dayFadeCanvasGroup, 0f, phaseTransitionDuration);

        // No day number when night falls: the curtain just lifts onto the dark.
        HideCurtainInstantly();
        ShowNightEventIfAny();
        SetPhaseButtonsInteractable(true);
        isChangingPhase = false;
    }

    /// <summary>The end of the day; a non-null <paramref name="message"/> is shown on the curtain before anything changes.</summary>
    private IEnumerator EndTodayRoutine(string? message, bool resolveOpenEvent)
    {
        isChangingPhase = true;
        SetPhaseButtonsInteractable(false);
        ShowCurtain();
        yield return FadeGroupRoutine(dayFadeCanvasGroup, 1f, phaseTransitionDuration);
        if (message != null) yield return ShowCustomTransitionTextRoutine(message);

        if (resolveOpenEvent) ResolveOpenNightEventIfAny();
        SurvivalJournalStore.FinalizeNightJournal();
        var result = SurvivalDayStateStore.AdvanceToNextDay();
        ClearNightEnvironmentIfAny();
        ApplySkybox(daySkybox);

        // First match wins; a death on the rescue day is still a death. The curtain stays black for the wipe.
        string? deathCause = result.DiedFromHealthCritical ? healthDeathCause
            : result.DiedFromStarvation ? starvationDeathCause
            : SurvivalDayStateStore.ShipHealth <= 0 ? shipDestroyedDeathCause
            : null;
        if (deathCause != null)
        {
            isChangingPhase = false;
            TriggerDeath(deathCause);
            yield break;
        }
        if (SurvivalDayStateStore.CurrentDay > victorySurvivalDays)
        {
            isChangingPhase = false;
            TriggerVictory();
            yield break;
        }

        MarkDayStartSave();
        RefreshAllVisuals();
        yield return ShowDayTransitionTextRoutine();

        yield return FadeGroupRoutine(dayFadeCanvasGroup, 0f, phaseTransitionDuration);
        HideCurtainInstantly();

        yield return ShowDailyRewardSelectionRoutine();
        yield return ShowMorningMessageRoutine(result.MorningMessage);
        yield return ShowMorningMessageRoutine(StarvationMorningLine());

        SetPhaseButtonsInteractable(true);
        isChangingPhase = false;
        CheckDeathConditions();
    }

    // ---------------------------------------------------------------- curtain

    /// <summary>Fills in the curtain's root, fade panel and day-text group from what the scene gave.</summary>
    private void ResolveCurtainReferences()
    {
        if (dayTransitionRoot == null && dayTransitionCanvasGroup != null) dayTransitionRoot = dayTransitionCanvasGroup.SceneObject;
        if (dayTransitionRoot == null && dayTransitionText != null)
            dayTransitionRoot = dayTransitionText.GetComponentInParent<Canvas>(includeInactive: true)?.SceneObject;

        if (dayTextCanvasGroup == null && dayTransitionText != null)
            dayTextCanvasGroup = dayTransitionText.SceneObject.GetOrAddComponent<UiGroup>();

        if (dayFadeCanvasGroup == null && dayTransitionRoot != null)
        {
            var textObject = dayTransitionText?.SceneObject;
            foreach (var image in dayTransitionRoot.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.SceneObject == textObject) continue;
                dayFadeCanvasGroup = image.SceneObject.GetOrAddComponent<UiGroup>();
                break;
            }
        }
    }

    private void ShowCurtain()
    {
        dayTransitionRoot?.SetActive(true);
        if (dayTransitionCanvasGroup != null)
        {
            dayTransitionCanvasGroup.alpha = 1f;
            dayTransitionCanvasGroup.interactable = false;
            dayTransitionCanvasGroup.blocksRaycasts = true;
        }
        if (dayFadeCanvasGroup != null)
        {
            dayFadeCanvasGroup.SceneObject.SetActive(true);
            SetAlphaNow(dayFadeCanvasGroup, 0f);
        }
    }

    private void HideCurtainInstantly()
    {
        if (dayFadeCanvasGroup != null) SetAlphaNow(dayFadeCanvasGroup, 0f);
        if (dayTextCanvasGroup != null)
        {
            SetAlphaNow(dayTextCanvasGroup, 0f);
            dayTextCanvasGroup.SceneObject.SetActive(false);
        }
        else dayTransitionText?.SceneObject.SetActive(false);
        dayTransitionRoot?.SetActive(false);
    }

    /// <summary>Fades a group on real time with the default easing; without a group, just waits as long.</summary>
    private static IEnumerator FadeGroupRoutine(UiGroup? group, float alpha, float duration)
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
    private static void SetAlphaNow(UiGroup group, float alpha)
    {
        Tween.KillTarget(group);
        group.alpha = alpha;
    }
}
