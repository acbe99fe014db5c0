using System.Collections;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Routines;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Night;

/// <summary>
/// Runs the night on the boat: draws the night's event, puts up its look and its panel, and waits
/// for a button, an item handed over from the boat, its own timer or the end of the day. Each way
/// records exactly one outcome (Outcomes partial). There is one per boat scene.
/// </summary>
public sealed partial class BoatNightEventController : Component
{
    public const string DefaultForkRoadEventId = "forkroad";
    public const string DefaultForkRoadCorrectJournalId = "forkroad_correct";
    public const string DefaultForkRoadWrongJournalId = "forkroad_wrong";
    public const string DefaultVhsScareKey = "vhs_scare";

    public NightEventDatabase? eventDatabase;
    public SceneObject? eventRoot;
    public TextLabel? titleText;
    public TextLabel? bodyText;
    public Button?[]? actionButtons;
    public TextLabel?[]? actionButtonTexts;
    /// <summary>The risk line under each button, same order as <see cref="actionButtons"/>; empty while risk hints are off.</summary>
    public TextLabel?[]? actionRiskTexts;
    public TextLabel? resultText;
    /// <summary>The item answers beside the buttons: what each item the night can use would do, and its risk line.</summary>
    public SceneObject?[]? itemAnswerTiles;
    public TextLabel?[]? itemAnswerTexts;
    public TextLabel?[]? itemAnswerRiskTexts;
    public string itemAnswerFormat = "{0}{2}\n{1}";
    public Color itemAnswerColor = new(1f, 1f, 1f, 1f);
    /// <summary>An answer the boat cannot give tonight (none aboard, or damaged) is written dimmer.</summary>
    public Color itemAnswerUnavailableColor = new(1f, 1f, 1f, 0.55f);
    public string fallbackJournalId = SurvivalJournalStore.DefaultNightJournalId;
    public string missingItemSuffix = "（没有）";
    public string itemUnusableSuffix = "（用不了）";
    public string itemDoesNotHelpText = "这个现在帮不上忙。";
    public string itemUnavailableText = "这个物品现在不能使用。";
    public string actionDoneText = "今晚的选择已经决定。";
    public string forkRoadEventId = DefaultForkRoadEventId;
    public string forkRoadCorrectJournalId = DefaultForkRoadCorrectJournalId;
    public string forkRoadWrongJournalId = DefaultForkRoadWrongJournalId;
    public string vhsScareKey = DefaultVhsScareKey;
    public float vhsScareDuration = 3.2f;
    public string vhsScareText = "这是什么东西";

    private NightEventDefinition? currentEvent;
    private NightEventAction?[]? currentActions;
    private Action?[] cachedButtonActions = Array.Empty<Action?>();
    private Routine? autoResolveRoutine;
    private NightEventActionKind forkCorrectDirection = NightEventActionKind.ForkLeft;
    private NightEventActionKind forkTellDirection = NightEventActionKind.ForkLeft;
    private NightEventDefinition? forcedNextEvent;
    private bool isWaitingForPlayerAction;
    // The night's outcome draws, one sequence from the run's seed per shown event: the same choice gets the same luck.
    private Random? outcomeSource;
    // The follow-ups tonight's choice of event used up; struck off the list once the night is answered.
    private readonly List<FollowUp> spentFollowUps = new();

    /// <summary>The controller of the loaded boat scene, or none.</summary>
    public static BoatNightEventController? ActiveInstance => GameLoop.Current?.Singletons.Get<BoatNightEventController>();

    /// <summary>The panel waits for an action.</summary>
    public bool IsWaitingForPlayerAction => isWaitingForPlayerAction;

    /// <summary>While true the end-of-day button stays hidden: the fork road, or an event that insists on a choice, is waiting.</summary>
    public bool RequiresUiChoice =>
        isWaitingForPlayerAction && currentEvent != null && (IsForkRoadEvent(currentEvent) || currentEvent.RequiresExplicitActionChoice);

    /// <summary>The event on show, or the last one shown.</summary>
    public NightEventDefinition? CurrentEvent => currentEvent;

    /// <summary>The right way at the fork, drawn when the fork-road event was shown.</summary>
    public NightEventActionKind ForkCorrectDirection => forkCorrectDirection;

    /// <summary>The way the fork's sign in the water points (breakers on the other side, birds on this one).</summary>
    public NightEventActionKind ForkTellDirection => forkTellDirection;

    private static NightEventActionKind Opposite(NightEventActionKind way) =>
        way == NightEventActionKind.ForkLeft ? NightEventActionKind.ForkRight : NightEventActionKind.ForkLeft;

    /// <summary>The event the next night will show instead of a draw, if any.</summary>
    public NightEventDefinition? ForcedNextEvent => forcedNextEvent;

    /// <summary>An automatic or special-scene routine is running.</summary>
    public bool IsRoutineRunning => autoResolveRoutine != null;

    protected override void OnCreate()
    {
        Singletons.Register(this);
        EnsureButtonActionCache();
        HideEvent();
    }

    protected override void OnEnable()
    {
        Singletons.Register(this);
        GameSettingsStore.NightRiskHintsChanged += OnRiskHintsChanged;
    }

    protected override void OnDisable()
    {
        GameSettingsStore.NightRiskHintsChanged -= OnRiskHintsChanged;
        StopAutoResolveRoutine();
        RemoveButtonListeners();
        Singletons.Unregister(this);
    }

    public void SetForcedNextEvent(NightEventDefinition? nightEvent) => forcedNextEvent = nightEvent;

    public void ClearForcedNextEvent() => forcedNextEvent = null;

    /// <summary>Chooses the night's event (the forced one once, else a draw for today) and shows it.</summary>
    public void ShowRandomNightEvent()
    {
        var e = forcedNextEvent;
        forcedNextEvent = null;
        // Continuing a day whose night was answered before leaving: its outcome stands, and playing the
        // night again would pay it twice. The night passes quietly.
        if (e == null && RunStore.WasNightAnswered(SurvivalDayStateStore.CurrentDay))
        {
            HideEvent();
            return;
        }
        spentFollowUps.Clear();
        // A night an earlier one named comes before the draw.
        if (e == null) e = NightRunMemory.DueFollowUp(eventDatabase, SurvivalDayStateStore.CurrentDay, spentFollowUps);
        if (e == null && eventDatabase != null)
        {
            int day = SurvivalDayStateStore.CurrentDay;
            var difficulty = RunStore.Difficulty;
            var flags = RunFlagsStore.Flags;
            using (RunRandom.Use(RunDraw.NightEvent, day))
                e = eventDatabase.GetRandomEvent(day, ev => NightRunMemory.FlagsAllow(ev, flags) && NightRunMemory.StateAllows(ev)
                    ? RunStore.NightWeightFactor(difficulty, NightActionRisk.IsDangerous(ev)) : 0f);
        }
        if (e != null)
        {
            ShowEvent(e);
            return;
        }
        SurvivalJournalStore.RecordNightJournal(fallbackJournalId);
        HideEvent();
    }

    /// <summary>Shows <paramref name="nightEvent"/> at once, replacing whatever was showing; a running routine is stopped unrecorded.</summary>
    public void ShowEvent(NightEventDefinition? nightEvent)
    {
        StopAutoResolveRoutine();
        currentEvent = nightEvent;
        currentActions = nightEvent?.Actions;
        riskLines.Clear();
        isWaitingForPlayerAction = false;
        outcomeSource = RunRandom.Create(RunDraw.NightOutcome, SurvivalDayStateStore.CurrentDay);
        RemoveButtonListeners();
        if (nightEvent == null)
        {
            SurvivalJournalStore.RecordNightJournal(fallbackJournalId);
            HideEvent();
            return;
        }

        SurvivalRunLog.RecordNightEvent(nightEvent.Title);
        Records.Logbook.Meet(Records.LogbookKind.Night, nightEvent.EventId, "夜里遇到");
        if (IsForkRoadEvent(nightEvent))
        {
            int day = SurvivalDayStateStore.CurrentDay;
            using (RunRandom.Use(RunDraw.ForkRoad, day))
                forkCorrectDirection = GameRandom.Value < 0.5f ? NightEventActionKind.ForkLeft : NightEventActionKind.ForkRight;
            // The sign in the water, before its scenery comes up: right as often as the event says.
            bool truthful;
            using (RunRandom.Use(RunDraw.ForkTell, day)) truthful = GameRandom.Value < nightEvent.TellAccuracy;
            forkTellDirection = truthful ? forkCorrectDirection : Opposite(forkCorrectDirection);
        }
        BoatNightEnvironmentController.ActiveInstance?.ApplyProfile(nightEvent.VisualProfile);

        eventRoot?.SetActive(true);
        if (titleText.IsAlive()) titleText!.text = nightEvent.Title;
        if (bodyText.IsAlive()) bodyText!.text = nightEvent.Body + ForkReading(nightEvent);
        if (resultText.IsAlive()) resultText!.SceneObject.SetActive(false);

        if (IsVhsScareEvent(nightEvent))
        {
            HideActionButtons();
            autoResolveRoutine = StartRoutine(VhsScareRoutine(nightEvent));
        }
        else if (nightEvent.AutoResolveEvent)
        {
            HideActionButtons();
            autoResolveRoutine = StartRoutine(AutoResolveCurrentEventRoutine(nightEvent));
        }
        else
        {
            isWaitingForPlayerAction = true;
            RefreshActionButtons();
        }
        BoatSurvivalSceneController.RefreshActiveInstance();
    }

    /// <summary>Stops any routine, stops waiting and hides the panel.</summary>
    /// <summary>A companion who reads the sea says at the fork which way looks true (a line under the card's text).</summary>
    private string ForkReading(NightEventDefinition nightEvent)
    {
        if (!IsForkRoadEvent(nightEvent)) return "";
        string line = CrewRoles.ForkLine(forkCorrectDirection == NightEventActionKind.ForkRight,
            RunRandom.Create(RunDraw.ForkRoad, SurvivalDayStateStore.CurrentDay, 1));
        return line.Length == 0 ? "" : "<br>" + line;
    }

    public void HideEvent()
    {
        StopAutoResolveRoutine();
        isWaitingForPlayerAction = false;
        eventRoot?.SetActive(false);
        BoatSurvivalSceneController.RefreshActiveInstance();
    }

    // ---------------------------------------------------------------- items as actions

    /// <summary>The action's label for an item the event can use; false when no action wants it.</summary>
    public bool TryGetItemActionLabel(InventoryItemDefinition? item, ref string label, ref bool isAvailable)
    {
        label = "";
        isAvailable = false;
        var action = FindItemAction(item);
        if (action == null) return false;
        label = action.Label;
        isAvailable = GetActionAvailability(action).IsAvailable;
        return true;
    }

    /// <summary>The risk line of the action an item would carry out, or empty (no such action, or hints off).</summary>
    public string GetItemActionRisk(InventoryItemDefinition? item)
    {
        var action = FindItemAction(item);
        return action == null || !GameSettingsStore.ShowNightRiskHints ? "" : RiskOf(action);
    }

    // The prompt asks every frame while an item is aimed at; the line only changes with the night.
    private readonly Dictionary<NightEventAction, string> riskLines = new(ReferenceEqualityComparer.Instance);

    private string RiskOf(NightEventAction action)
    {
        if (!riskLines.TryGetValue(action, out var line))
            riskLines[action] = line = NightActionRisk.Describe(action, currentEvent, forkRoadEventId);
        return line;
    }

    /// <summary>Carries out the action the used item belongs to; the message says what happened.</summary>
    public bool TryResolveFocusedItem(BoatUsableItem? item, ref string message)
    {
        message = "";
        if (!isWaitingForPlayerAction || item == null) return false;
        using var draws = OutcomeDraws();
        var action = FindItemAction(item.ItemDefinition);
        if (action == null)
        {
            message = itemDoesNotHelpText;
            return false;
        }
        if (GetActionAvailability(action).IsAvailable)
        {
            var result = TryApplyAction(action);
            if (result.Applied)
            {
                CompleteAction(action, result);
                message = actionDoneText;
                return true;
            }
        }
        message = itemUnavailableText;
        return false;
    }

    /// <summary>First step of ending the day: settles a waiting event with its default action, without carrying it out.</summary>
    public bool ResolveDefaultActionAndHide()
    {
        var e = currentEvent;
        if (!isWaitingForPlayerAction || e == null || IsForkRoadEvent(e)) return false;
        using var draws = OutcomeDraws();
        var action = FindDefaultNoItemAction();
        bool success;
        string journalId;
        if (action != null)
        {
            success = GameRandom.Value <= action.SuccessChance;
            journalId = ResolveJournalId(action, success);
        }
        else
        {
            journalId = e.DefaultJournalId;
            success = true;
        }
        var details = BuildOutcomeDetails(action, success, ActionApplyResult.FailedApplied);
        SurvivalJournalStore.RecordNightJournal(journalId, details);
        RememberOutcome(journalId);
        RecordNightRecoveryAndMorningMessage(action, success);

        RemoveButtonListeners();
        HideActionButtons();
        BoatNightEnvironmentController.ActiveInstance?.ClearIfCurrentProfileCanEnd();
        HideEvent();
        return true;
    }

    /// <summary>
    /// Ending the day while an automatic or special-scene event is still counting down: its outcome is
    /// recorded now, into tonight, rather than by a routine that would wake after the day has changed.
    /// </summary>
    public bool ResolveRunningRoutineAndHide()
    {
        var e = currentEvent;
        if (autoResolveRoutine == null || e == null) return false;
        StopAutoResolveRoutine();
        RecordAutomaticOutcome(e);
        BoatNightEnvironmentController.ActiveInstance?.ClearIfCurrentProfileCanEnd();
        HideEvent();
        return true;
    }

    // ---------------------------------------------------------------- panel

    private void RefreshActionButtons()
    {
        EnsureButtonActionCache();
        HideActionButtons();
        var buttons = actionButtons;
        var actions = currentActions;
        if (buttons == null || actions == null || currentEvent == null) return;
        int index = 0;
        for (int i = 0; i < actions.Length && index < buttons.Length; i++)
        {
            var action = actions[i];
            if (action == null || ShouldResolveActionByFocusedItem(action) || !ShouldShowActionAsUiButton(action)) continue;
            var button = buttons[index];
            if (button.IsAlive())
            {
                var availability = GetActionAvailability(action);
                bool show = availability.IsAvailable || currentEvent.UnavailableActionMode == ActionAvailability.DisableWhenUnavailable;
                button!.SceneObject.SetActive(show);
                button.interactable = availability.IsAvailable;
                SetButtonText(index, action.Label + availability.Suffix);
                SetRiskText(index, action);
                var chosen = action;
                Action handler = () => ChooseAction(chosen);
                cachedButtonActions[index] = handler;
                button.onClick += handler;
            }
            index++;
        }
        RefreshItemAnswers(Math.Min(index, buttons.Length));
    }

    /// <summary>The item answers after the buttons, as many as the row has room for: the item over what it would do, "（没有）" when none is aboard.</summary>
    private void RefreshItemAnswers(int buttonsShown)
    {
        var tiles = itemAnswerTiles;
        var actions = currentActions;
        if (tiles == null || actions == null || currentEvent == null) return;
        int room = (actionButtons?.Length ?? 0) - buttonsShown, k = 0;
        foreach (var action in actions)
        {
            if (action?.RequiredItem is not { } item || k >= tiles.Length || k >= room) continue;
            if (!tiles[k].IsAlive()) { k++; continue; }
            bool aboard = DeliveredItemStore.GetOrCreate().GetDeliveredCount(item) >= Math.Max(1, action.RequiredItemCount);
            string suffix = GetActionAvailability(action).IsAvailable ? "" : aboard ? itemUnusableSuffix : missingItemSuffix;
            string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, itemAnswerFormat, item.DisplayName, action.Label, suffix);
            if (itemAnswerTexts is { } texts && k < texts.Length && texts[k].IsAlive())
            {
                texts[k]!.text = text;
                texts[k]!.color = suffix.Length == 0 ? itemAnswerColor : itemAnswerUnavailableColor;
            }
            if (itemAnswerRiskTexts is { } risks && k < risks.Length && risks[k].IsAlive())
            {
                string risk = GameSettingsStore.ShowNightRiskHints ? RiskOf(action) : "";
                var label = risks[k]!;
                label.text = NightActionRisk.BreakAtSeparators(risk, label.UiRect.LocalRect.Width, label.fontSize);
                label.SceneObject.SetActive(risk.Length > 0);
            }
            tiles[k]!.SetActive(true);
            k++;
        }
    }

    private void ChooseAction(NightEventAction? action)
    {
        if (action == null || currentEvent == null || !isWaitingForPlayerAction) return;
        using var draws = OutcomeDraws();
        var result = TryApplyAction(action);
        if (!result.Applied) result = ActionApplyResult.FailedApplied;
        CompleteAction(action, result);
    }

    private void CompleteAction(NightEventAction action, ActionApplyResult result)
    {
        var e = currentEvent;
        bool success = result.Applied && result.CountsAsSuccess;
        string journalId = ResolveJournalId(action, success);
        var details = BuildOutcomeDetails(action, success, result);
        SurvivalJournalStore.RecordNightJournal(journalId, details);
        RememberOutcome(journalId);
        RecordNightRecoveryAndMorningMessage(action, success);

        if (resultText.IsAlive())
        {
            resultText!.text = actionDoneText;
            resultText.SceneObject.SetActive(true);
        }
        RemoveButtonListeners();
        HideActionButtons();
        BoatNightEnvironmentController.ActiveInstance?.ClearIfCurrentProfileCanEnd();
        HideEvent();
        if (e != null && e.AutoEndTodayAfterResolve) BoatSurvivalSceneController.ActiveInstance?.EndToday();
    }

    private GameRandom.SourceScope OutcomeDraws() =>
        GameRandom.Use(outcomeSource ??= RunRandom.Create(RunDraw.NightOutcome, SurvivalDayStateStore.CurrentDay));

    private NightEventAction? FindItemAction(InventoryItemDefinition? item)
    {
        if (!isWaitingForPlayerAction || item == null || currentActions == null) return null;
        foreach (var a in currentActions)
            if (a?.RequiredItem != null && (a.RequiredItem == item || a.RequiredItem.ItemName == item.ItemName)) return a;
        return null;
    }

    private NightEventAction? FindDefaultNoItemAction()
    {
        if (currentActions == null) return null;
        foreach (var a in currentActions)
            if (a != null && a.RequiredItem == null && a.ActionKind == NightEventActionKind.Normal) return a;
        return null;
    }

    /// <summary>An action with a required item is chosen by using that item, never by a button.</summary>
    public static bool ShouldResolveActionByFocusedItem(NightEventAction? action) => action?.RequiredItem != null;

    public static bool ShouldShowActionAsUiButton(NightEventAction? action) =>
        action != null && (action.ShowAsButton || action.ActionKind is NightEventActionKind.ForkLeft or NightEventActionKind.ForkRight);

    /// <summary>Whether the event's look carries the special-scene key.</summary>
    public bool IsVhsScareEvent(NightEventDefinition? nightEvent) =>
        nightEvent?.VisualProfile != null && nightEvent.VisualProfile.HasSceneRootKey(vhsScareKey);

    private void StopAutoResolveRoutine()
    {
        if (autoResolveRoutine == null) return;
        StopRoutine(autoResolveRoutine);
        autoResolveRoutine = null;
    }

    private void SetButtonText(int index, string text)
    {
        var labels = actionButtonTexts;
        if (labels == null || index >= labels.Length || !labels[index].IsAlive()) return;
        labels[index]!.text = text;
    }

    private void SetRiskText(int index, NightEventAction action)
    {
        var labels = actionRiskTexts;
        if (labels == null || index >= labels.Length || !labels[index].IsAlive()) return;
        string risk = GameSettingsStore.ShowNightRiskHints ? RiskOf(action) : "";
        var label = labels[index]!;
        label.text = NightActionRisk.BreakAtSeparators(risk, label.UiRect.LocalRect.Width, label.fontSize);
        labels[index]!.SceneObject.SetActive(risk.Length > 0);
    }

    private void OnRiskHintsChanged()
    {
        if (isWaitingForPlayerAction) RefreshActionButtons();
    }

    private void HideActionButtons()
    {
        if (itemAnswerTiles != null)
            foreach (var t in itemAnswerTiles)
                if (t.IsAlive()) t!.SetActive(false);
        if (actionButtons == null) return;
        foreach (var b in actionButtons)
            if (b.IsAlive()) b!.SceneObject.SetActive(false);
    }

    private void RemoveButtonListeners()
    {
        var buttons = actionButtons;
        if (buttons == null) return;
        for (int i = 0; i < cachedButtonActions.Length && i < buttons.Length; i++)
        {
            if (cachedButtonActions[i] is { } handler && buttons[i] != null) buttons[i]!.onClick -= handler;
            cachedButtonActions[i] = null;
        }
    }

    private void EnsureButtonActionCache()
    {
        int n = actionButtons?.Length ?? 0;
        if (cachedButtonActions.Length != n) Array.Resize(ref cachedButtonActions, n);
    }

    // ---------------------------------------------------------------- routines

    private IEnumerator AutoResolveCurrentEventRoutine(NightEventDefinition nightEvent)
    {
        yield return new WaitRealSeconds(nightEvent.AutoResolveDelay);
        if (currentEvent != nightEvent) yield break;
        RecordAutomaticOutcome(nightEvent);
        BoatNightEnvironmentController.ActiveInstance?.ClearIfCurrentProfileCanEnd();
        autoResolveRoutine = null;
        HideEvent();
        if (nightEvent.AutoEndTodayAfterResolve) BoatSurvivalSceneController.ActiveInstance?.EndToday();
    }

    private IEnumerator VhsScareRoutine(NightEventDefinition nightEvent)
    {
        eventRoot?.SetActive(false);
        float duration = nightEvent.SpecialEventDurationOverride > 0f ? nightEvent.SpecialEventDurationOverride : vhsScareDuration;
        yield return new WaitRealSeconds(duration);
        if (currentEvent != nightEvent) yield break;
        RecordAutomaticOutcome(nightEvent);
        autoResolveRoutine = null;
        BoatSurvivalSceneController.ActiveInstance?.ShowNightMessageThenEndToday(SceneTextOf(nightEvent));
    }

    private string SceneTextOf(NightEventDefinition nightEvent) =>
        string.IsNullOrWhiteSpace(nightEvent.SpecialEventText) ? vhsScareText : nightEvent.SpecialEventText!;

    /// <summary>The black-screen words of a special scene still playing, which a day ended now must still show; else null.</summary>
    public string? RunningSceneText =>
        autoResolveRoutine != null && currentEvent is { } e && IsVhsScareEvent(e) ? SceneTextOf(e) : null;

    /// <summary>An automatic or special-scene outcome: the event's own journal id, its default hull damage, energy and message.</summary>
    private void RecordAutomaticOutcome(NightEventDefinition nightEvent)
    {
        using var draws = OutcomeDraws();
        string journalId = nightEvent.AutoResolveJournalId;
        var details = BuildOutcomeDetails(null, true, ActionApplyResult.FailedApplied);
        SurvivalJournalStore.RecordNightJournal(journalId, details);
        RememberOutcome(journalId);
        RecordNightRecoveryAndMorningMessage(null, true);
    }

    /// <summary>What tonight's outcome leaves for later nights; the follow-ups it used are struck off first.</summary>
    private void RememberOutcome(string journalId)
    {
        RunFlagsStore.Remove(spentFollowUps);
        spentFollowUps.Clear();
        NightRunMemory.ApplyOutcome(currentEvent, journalId, SurvivalDayStateStore.CurrentDay);
    }
}
