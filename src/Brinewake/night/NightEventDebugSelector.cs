/*
 * Lets a tester choose which night event plays, from an in-game panel or from the command line.
 * The panel keeps a list of events, merged from the database and a hand-set array, and an index
 * into it. Buttons and dropdown move the index, and RefreshUi then rebuilds the list and redraws
 * the controls from that state. Applying passes the selected event to the night event controller,
 * while triggering also drives the boat scene back to day and on into night. NightLaunch shares no
 * state with the panel: it checks an id against the loaded database and writes the outcome to the
 * launch switches.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Night;

/// <summary>
/// A testing panel for the nights: step through the events, force one for the next night, or
/// play it at once (back to day, then into the night). Hidden at night. Acts only through the
/// public operations of the night event controller and the boat scene controller.
/// </summary>
public sealed class NightEventDebugSelector : Component
{
    public BoatNightEventController? nightEventController;
    public NightEventDatabase? eventDatabase;
    public SceneObject? panelRoot;
    public bool useDatabaseEvents = true;
    /// <summary>
    /// Read only while useDatabaseEvents is true; when that is false, selectableEvents is the whole
    /// list whatever this says.
    /// </summary>
    public bool includeManualEvents = true;
    public NightEventDefinition?[]? selectableEvents;
    public bool showEventIdInDropdown = true;
    public Dropdown? eventDropdown;
    public TextLabel? selectedEventText;
    public TextLabel? appliedEventText;
    public Button? previousButton;
    public Button? nextButton;
    public Button? applyButton;
    public Button? triggerNowButton;
    public Button? clearButton;
    public string emptySelectionText = "未选择事件";
    public string appliedFormat = "今晚指定：{0}";
    public string clearedText = "今晚恢复随机";

    private readonly List<NightEventDefinition> runtimeEvents = new();
    /// <summary>
    /// A position in runtimeEvents, not an event: it is pulled back into range after each rebuild
    /// and is 0 when the list is empty.
    /// </summary>
    private int selectedIndex;
    /// <summary>
    /// The panel's own record of what it last forced, kept for the label. It is not read back from
    /// the controller, so only this panel's methods change it.
    /// </summary>
    private NightEventDefinition? appliedEvent;
    /// <summary>
    /// Created on the first enable and then reused, so OnDisable removes the very delegates
    /// OnEnable added.
    /// </summary>
    private Action? refreshUi, previous, next, apply, triggerNow, clear;
    private Action<int>? setSelectedIndex;

    public IReadOnlyList<NightEventDefinition> RuntimeEvents => runtimeEvents;
    public int SelectedIndex => selectedIndex;
    public NightEventDefinition? AppliedEvent => appliedEvent;

    protected override void OnCreate()
    {
        ResolveController();
        RebuildRuntimeEvents();
        SetupDropdownOptions();
        RefreshUi();
    }

    protected override void OnEnable()
    {
        refreshUi ??= RefreshUi;
        previous ??= SelectPrevious;
        next ??= SelectNext;
        apply ??= ApplySelectedEvent;
        triggerNow ??= TriggerSelectedEventNow;
        clear ??= ClearForcedEvent;
        setSelectedIndex ??= SetSelectedIndex;
        SurvivalDayStateStore.StatsChanged += refreshUi;
        if (previousButton != null) previousButton.onClick += previous;
        if (nextButton != null) nextButton.onClick += next;
        if (applyButton != null) applyButton.onClick += apply;
        if (triggerNowButton != null) triggerNowButton.onClick += triggerNow;
        if (clearButton != null) clearButton.onClick += clear;
        if (eventDropdown != null) eventDropdown.onValueChanged += setSelectedIndex;
        // No refresh arrives while disabled, so the state is built anew. The list comes first
        // because the dropdown options are made from it; RefreshUi rebuilds the list but not the
        // option texts.
        RebuildRuntimeEvents();
        SetupDropdownOptions();
        RefreshUi();
    }

    protected override void OnDisable()
    {
        // StatsChanged belongs to the type, not to an instance, so a handler left on it would keep
        // this component reachable and refreshing.
        SurvivalDayStateStore.StatsChanged -= refreshUi;
        if (previousButton != null) previousButton.onClick -= previous;
        if (nextButton != null) nextButton.onClick -= next;
        if (applyButton != null) applyButton.onClick -= apply;
        if (triggerNowButton != null) triggerNowButton.onClick -= triggerNow;
        if (clearButton != null) clearButton.onClick -= clear;
        if (eventDropdown != null) eventDropdown.onValueChanged -= setSelectedIndex;
    }

    public void SelectPrevious() => Step(-1);

    public void SelectNext() => Step(1);

    private void Step(int by)
    {
        int n = GetSelectableCount();
        // Wraps at both ends. C# keeps the sign of a remainder, hence the added n: with 5 events,
        // stepping back from 0 gives -1, then 4, and stepping on from 4 gives 0. The empty list is
        // handled first because a remainder by zero throws.
        selectedIndex = n == 0 ? 0 : ((selectedIndex + by) % n + n) % n;
        SyncDropdownValue();
        RefreshUi();
    }

    public void SetSelectedIndex(int index)
    {
        int n = GetSelectableCount();
        // Clamps where Step wraps: with 5 events, 9 becomes 4 and -2 becomes 0.
        selectedIndex = n == 0 || index < 0 ? 0 : Math.Min(index, n - 1);
        RefreshUi();
    }

    public void ApplySelectedEvent()
    {
        var e = GetSelectedEvent();
        if (e == null) return;
        ResolveController()?.SetForcedNextEvent(e);
        appliedEvent = e;
        RefreshUi();
    }

    public void TriggerSelectedEventNow() => TriggerEvent(GetSelectedEvent());

    /// <summary>Back to day, the event forced, and straight into the night so it plays.</summary>
    public void TriggerEvent(NightEventDefinition? selectedEvent)
    {
        var controller = ResolveController();
        // Checked before anything is touched, so a missing event or controller leaves the running
        // night as it is.
        if (selectedEvent == null || controller == null) return;
        controller.HideEvent();
        var boat = BoatSurvivalSceneController.ActiveInstance;
        boat?.DebugResetToDay();
        // Forced after the reset and before EnterNight, so the choice is in place when the night
        // begins. Without an active boat scene both boat calls are skipped and only the forcing
        // and the label remain.
        controller.SetForcedNextEvent(selectedEvent);
        appliedEvent = selectedEvent;
        RefreshUi();
        boat?.EnterNight();
    }

    public void SelectEventById(string? eventId)
    {
        if (string.IsNullOrWhiteSpace(eventId)) return;
        RebuildRuntimeEvents();
        for (int i = 0; i < runtimeEvents.Count; i++)
        {
            // Case is ignored and the first match wins; an id that matches nothing leaves the
            // index unchanged.
            if (!string.Equals(runtimeEvents[i].EventId, eventId, StringComparison.OrdinalIgnoreCase)) continue;
            selectedIndex = i;
            break;
        }
        SyncDropdownValue();
        RefreshUi();
    }

    public void TriggerEventById(string? eventId)
    {
        SelectEventById(eventId);
        TriggerSelectedEventNow();
    }

    public void ClearForcedEvent()
    {
        ResolveController()?.ClearForcedNextEvent();
        appliedEvent = null;
        RefreshUi();
    }

    public void DebugSelectPrevious() => SelectPrevious();
    public void DebugSelectNext() => SelectNext();
    public void DebugTriggerSelectedEvent() => TriggerSelectedEventNow();
    public void DebugClearForcedEvent() => ClearForcedEvent();

    public void DebugResetToDay()
    {
        ResolveController()?.HideEvent();
        BoatSurvivalSceneController.ActiveInstance?.DebugResetToDay();
        appliedEvent = null;
        RefreshUi();
    }

    /// <summary>
    /// Refills the same list instance, so a holder of RuntimeEvents sees the change. Database
    /// events go in before manual ones.
    /// </summary>
    private void RebuildRuntimeEvents()
    {
        runtimeEvents.Clear();
        if (useDatabaseEvents)
        {
            AddEvents(eventDatabase?.Events);
            if (includeManualEvents) AddEvents(selectableEvents);
        }
        else AddEvents(selectableEvents);
        // The empty case is separate because Math.Clamp throws when the maximum, here -1, is below
        // the minimum. If the list shrinks to 4, index 6 becomes 3.
        selectedIndex = runtimeEvents.Count == 0 ? 0 : Math.Clamp(selectedIndex, 0, runtimeEvents.Count - 1);
    }

    private void AddEvents(NightEventDefinition?[]? events)
    {
        if (events == null) return;
        // Skips null slots, which content loading leaves where it rejected an event, and lists an
        // event found in both sources once, at its first place.
        foreach (var e in events)
            if (e != null && !runtimeEvents.Contains(e)) runtimeEvents.Add(e);
    }

    private void SetupDropdownOptions()
    {
        if (eventDropdown == null) return;
        eventDropdown.options.Clear();
        // The placeholder gives index 0 something to show; otherwise option i matches
        // runtimeEvents[i].
        if (runtimeEvents.Count == 0) eventDropdown.options.Add(emptySelectionText);
        foreach (var e in runtimeEvents) eventDropdown.options.Add(GetEventDisplayName(e));
        SyncDropdownValue();
    }

    /// <summary>
    /// Set without notifying, since a change event would run SetSelectedIndex, whose RefreshUi
    /// comes back here.
    /// </summary>
    private void SyncDropdownValue() => eventDropdown?.SetValueWithoutNotify(runtimeEvents.Count == 0 ? 0 : Math.Clamp(selectedIndex, 0, runtimeEvents.Count - 1));

    private void RefreshUi()
    {
        RebuildRuntimeEvents();
        bool isDay = SurvivalDayStateStore.IsDay;
        var selected = GetSelectedEvent();
        if (panelRoot != null && panelRoot.ActiveSelf != isDay) panelRoot.SetActive(isDay);
        if (selectedEventText != null) selectedEventText.text = selected == null ? emptySelectionText : GetEventDisplayName(selected);
        if (appliedEventText != null)
            appliedEventText.text = appliedEvent == null ? clearedText : string.Format(appliedFormat, GetEventDisplayName(appliedEvent));
        bool any = runtimeEvents.Count > 0;
        if (previousButton != null) previousButton.interactable = any;
        if (nextButton != null) nextButton.interactable = any;
        if (applyButton != null) applyButton.interactable = isDay && selected != null;
        // Needs no day check, unlike apply, because TriggerEvent returns to day itself.
        if (triggerNowButton != null) triggerNowButton.interactable = selected != null;
        if (clearButton != null) clearButton.interactable = isDay;
        SyncDropdownValue();
    }

    private NightEventDefinition? GetSelectedEvent()
    {
        if (runtimeEvents.Count == 0) return null;
        selectedIndex = Math.Clamp(selectedIndex, 0, runtimeEvents.Count - 1);
        return runtimeEvents[selectedIndex];
    }

    private int GetSelectableCount() => runtimeEvents.Count;

    public string GetEventDisplayName(NightEventDefinition? nightEvent) =>
        nightEvent == null ? emptySelectionText
        : showEventIdInDropdown ? $"{nightEvent.Title} [{nightEvent.EventId}]"
        : nightEvent.Title;

    /// <summary>
    /// Turns a controller that is no longer alive into null, so callers need only a null check; it
    /// does not search for another.
    /// </summary>
    private BoatNightEventController? ResolveController()
    {
        return nightEventController.IsAlive() ? nightEventController : null;
    }
}

/// <summary>Checks the night options of the command line and puts them in the loop's launch switches.</summary>
public static class NightLaunch
{
    /// <summary>False, with a message listing the known ids, when <paramref name="eventId"/> names no event.</summary>
    public static bool TryApply(LaunchSwitches switches, bool showDebugSelector, string? eventId, out string? error)
    {
        error = null;
        // Both switches are written before the id is checked, so a failed call still sets the
        // selector and leaves no first night.
        switches.ShowNightSelector = showDebugSelector;
        switches.FirstNightEventId = null;
        // Null means no night was asked for and succeeds; a blank id goes on to FindById, finds
        // nothing and fails.
        if (eventId == null) return true;
        var database = NightEventContent.FindDatabase();
        var known = NightEventContent.KnownIds(database);
        if (database?.FindById(eventId) is not { } found)
        {
            error = $"--night: no night event '{eventId}'. Known events: {(known.Count == 0 ? "(none)" : string.Join(", ", known))}.";
            return false;
        }
        // Stores the event's own id rather than the typed one, which may differ in case.
        switches.FirstNightEventId = found.EventId;
        return true;
    }
}
