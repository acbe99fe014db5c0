using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Autoplay;

/// <summary>
/// Plays the lifeboat: by day it aims at what the strategy picks and presses E or R, then presses 入夜;
/// at night it hands the event an item or presses 结束今天; whenever a panel opens it presses one of
/// its buttons. Everything goes through the mouse and keys.
/// </summary>
public sealed class BoatPilot
{
    public const int MaxActionsPerDay = 12;
    public const float AimTimeout = 2.5f;
    /// <summary>Seconds a player takes to read a panel before pressing.</summary>
    public const float ReadPanelSeconds = 0.4f;
    /// <summary>A button that is not the HUD's and stays this long is pressed even without a modal lock.</summary>
    public const float StrayPanelSeconds = 20f;

    private readonly AutoplayInput hands;
    private readonly AutoplayStrategy strategy;
    private readonly Action<string> note;
    private readonly PanelButtons panels;

    private BoatSurvivalSceneController? controller;
    private BoatItemInteractor? interactor;
    private FirstPersonCameraLook? look;
    private Camera? eye;

    private int day = -1;
    private bool night;
    private int actionsToday;
    private bool catPetted;
    private readonly HashSet<SceneObject> unreachable = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(SceneObject, Key), int> tries = new();
    private BoatTarget? action;
    private BoatTarget? nightItemChoice;
    private bool nightItemDecided;
    private float aimSeconds, settle, panelSeen, cooldown, driftWait;
    /// <summary>Longest the player stays up for something drifting in.</summary>
    public const float MaxDriftWaitSeconds = 30f;

    public BoatPilot(AutoplayInput hands, AutoplayStrategy strategy, Action<string> note)
    {
        this.hands = hands;
        this.strategy = strategy;
        this.note = note;
        panels = new PanelButtons(hands);
    }

    public PanelButtons Panels => panels;
    public int PanelClicks { get; private set; }
    public int Actions { get; private set; }

    public void Tick(float dt)
    {
        if (!Bind()) return;
        if (cooldown > 0f) { cooldown -= dt; return; }

        var transition = ScreenTransitionController.Instance;
        if (transition != null && transition.IsTransitioning) return;
        if (controller!.IsDying) return;

        if (!panels.HasBaseline)
        {
            settle += dt;
            if (settle < 0.5f || controller.IsChangingPhase || PanelButtons.ModalHeld) return;
            panels.CaptureBaseline(new[] { interactor!.promptRoot }, controller.Phases.EnterNightButton, controller.Phases.EndTodayButton);
        }

        if (AutoplayHooks.KeyWanted?.Invoke() is Key wanted)
        {
            hands.Tap(wanted);
            note($"boat: day {SurvivalDayStateStore.CurrentDay} pressed {wanted} when asked");
            cooldown = 0.2f;
            return;
        }
        if (strategy.MashChance > 0f && strategy.NextDouble() < strategy.MashChance)
            hands.Tap(strategy.NextDouble() < 0.5 ? Key.E : Key.R);
        // A new day or night starts afresh before any panel is answered: what was tried by day does not count at night.
        int today = SurvivalDayStateStore.CurrentDay;
        bool isNight = SurvivalDayStateStore.IsNight;
        if (today != day || isNight != night)
        {
            if (today != day) { actionsToday = 0; catPetted = false; }
            day = today;
            night = isNight;
            unreachable.Clear();
            tries.Clear();
            action = null;
            nightItemDecided = false;
            nightItemChoice = null;
            driftWait = 0f;
        }
        if (HandlePanel(dt)) return;
        if (controller.IsChangingPhase) return;
        if (AutoplayHooks.Busy?.Invoke() == true && strategy.NextDouble() >= strategy.MashChance) return;


        if (Input.CursorLockState != CursorLockMode.Locked && look.IsAlive() && look!.CursorShouldLock)
        {
            // Click into the view to take the mouse back, like after pressing a button.
            var p = hands.EmptyScreenPoint();
            if (p != null) hands.ClickAt(p.Value);
            cooldown = 0.1f;
            return;
        }

        if (action != null) { Act(dt); return; }

        var view = BoatView.Read(o => !unreachable.Contains(o), catPetted);
        if (strategy.FidgetChance > 0f && strategy.NextDouble() < strategy.FidgetChance && Fidget()) return;
        if (!isNight)
        {
            var next = actionsToday < MaxActionsPerDay ? strategy.NextDayAction(view) : null;
            if (next != null && tries.GetValueOrDefault((next.Target, next.Key)) < next.MaxTries) { Begin(next); return; }
            if (Press(controller.Phases.EnterNightButton, "入夜")) cooldown = strategy.NextDouble() < strategy.DoublePressChance ? 0.05f : 1f;
            return;
        }
        if (NightItem() is { } item) { Begin(item); return; }
        // Something drifting in comes alongside in a few seconds: it is worth staying up for.
        if (strategy.WaitsForDrift && driftWait < MaxDriftWaitSeconds && AutoplayHooks.Drifting?.Invoke() == true)
        {
            if (driftWait == 0f) note($"boat: day {SurvivalDayStateStore.CurrentDay} waits for what drifts in");
            driftWait += dt;
            return;
        }
        if (Press(controller.Phases.EndTodayButton, "结束今天")) cooldown = strategy.NextDouble() < strategy.DoublePressChance ? 0.05f : 1f;
    }

    /// <summary>The item the strategy hands tonight's event, decided once a night; null once handed or when none.</summary>
    private BoatTarget? NightItem()
    {
        if (!SurvivalDayStateStore.IsNight) return null;
        // Handed over and the event still waits (it was turned down): choose again among the others.
        if (nightItemDecided && nightItemChoice is { } handed && tries.GetValueOrDefault((handed.Target, handed.Key)) >= 1) nightItemDecided = false;
        if (!nightItemDecided)
        {
            var view = BoatView.Read(o => !unreachable.Contains(o) && tries.GetValueOrDefault((o, Key.E)) < 1, catPetted);
            nightItemChoice = view.NightWanted.Count > 0 ? strategy.NightItem(view) : null;
            nightItemDecided = view.NightWanted.Count > 0;
        }
        var t = nightItemChoice;
        return t != null && tries.GetValueOrDefault((t.Target, t.Key)) < 1 ? t : null;
    }

    /// <summary>Presses one of the HUD's own buttons (the journal, its pages, a status tip), as a curious player does.</summary>
    private bool Fidget()
    {
        var buttons = SceneObject.FindAll<Button>()
            .Where(b => b != controller!.Phases.EnterNightButton && b != controller.Phases.EndTodayButton && hands.ClickPoint(b) != null).ToList();
        if (buttons.Count == 0) return false;
        var b = buttons[strategy.Next(buttons.Count)];
        if (!hands.Click(b)) return false;
        note($"boat: day {SurvivalDayStateStore.CurrentDay} pressed {Describe(b)} to see");
        cooldown = 0.3f;
        return true;
    }

    private bool Bind()
    {
        var c = BoatSurvivalSceneController.ActiveInstance;
        if (c == null) return false;
        if (c == controller && interactor.IsAlive()) return true;
        controller = c;
        var services = GameLoop.RequireCurrent.Singletons;
        interactor = services.Get<BoatItemInteractor>();
        if (interactor == null) return false;
        look = services.Get<FirstPersonCameraLook>();
        eye = interactor.sourceCamera ?? Camera.Main;
        panels.Reset();
        settle = 0f;
        day = -1;
        return eye != null;
    }

    /// <summary>Presses a button of an open panel; true while a panel has the player's attention.</summary>
    private bool HandlePanel(float dt)
    {
        var buttons = panels.Clickable();
        bool modal = PanelButtons.ModalHeld;
        // A panel that wants an answer without the lock: a night event on show, a catch waiting to be closed.
        bool nightChoice = !controller!.IsChangingPhase && (AutoplayHooks.PanelWaiting?.Invoke() == true ||
            (SurvivalDayStateStore.IsNight && controller.Phases.EndTodayButton.IsAlive() && !controller.Phases.EndTodayButton!.IsActiveAndEnabled));
        // The careful answer to a night that wants an item is the item, not a button.
        if (nightChoice && !modal && (action != null || NightItem() != null)) return false;
        if (buttons.Count == 0)
        {
            panelSeen = 0f;
            // A modal panel that is still fading in: wait for it rather than act underneath.
            return modal;
        }
        panelSeen += dt;
        bool press = (modal || nightChoice) ? panelSeen >= ReadPanelSeconds : panelSeen >= StrayPanelSeconds;
        if (!press) return modal || nightChoice;
        hands.ReleaseAll();
        int pick = Math.Clamp(strategy.ChoosePanelButton(buttons), 0, buttons.Count - 1);
        var b = buttons[pick];
        if (hands.Click(b))
        {
            PanelClicks++;
            note($"boat: day {SurvivalDayStateStore.CurrentDay} panel button {Describe(b)}");
        }
        panelSeen = 0f;
        cooldown = 0.3f;
        return true;
    }

    private bool Press(Button? button, string label)
    {
        if (!hands.Click(button)) return false;
        note($"boat: day {SurvivalDayStateStore.CurrentDay} pressed {label} (hunger {SurvivalDayStateStore.Hunger01:F2}, energy {SurvivalDayStateStore.EnergySlots}, hull {SurvivalDayStateStore.ShipHealth})");
        return true;
    }

    private void Begin(BoatTarget target)
    {
        action = target;
        aimSeconds = 0f;
        tries[(target.Target, target.Key)] = tries.GetValueOrDefault((target.Target, target.Key)) + 1;
    }

    private void Act(float dt)
    {
        var t = action!;
        if (!t.Target.IsAlive() || !t.Target.ActiveInHierarchy) { action = null; return; }
        var c = t.Target.GetComponentInChildren<Collider>();
        var aim = c != null ? c.Bounds.Center : t.Target.Transform.Position;
        hands.MoveMouseBy(ViewAim.MouseTowards(eye!, look, aim, 8f, level: false, out _, out _));
        aimSeconds += dt;
        if (IsFocused(t))
        {
            hands.Tap(t.Key);
            actionsToday++;
            Actions++;
            if (t.Kind == "cat") catPetted = true;
            note($"boat: day {SurvivalDayStateStore.CurrentDay} {t.Why}: {(t.Key == Key.R ? "R" : "E")} on {t.Item?.itemName ?? t.Kind}");
            action = null;
            cooldown = 0.25f;
            return;
        }
        if (aimSeconds > AimTimeout)
        {
            note($"boat: could not aim at {t.Item?.itemName ?? t.Kind}");
            unreachable.Add(t.Target);
            action = null;
        }
    }

    private bool IsFocused(BoatTarget t)
    {
        if (t.IsFocused != null) return t.IsFocused();
        var i = interactor!;
        return t.Kind switch
        {
            "cat" => i.FocusedCat?.SceneObject == t.Target,
            "toolbox" => i.FocusedToolbox?.SceneObject == t.Target,
            _ => i.FocusedItem?.SceneObject == t.Target,
        };
    }

    private static string Describe(Button b)
    {
        var label = b.SceneObject.GetComponentInChildren<TextLabel>();
        return label != null && !string.IsNullOrWhiteSpace(label.text) ? $"“{label.text}”" : b.SceneObject.Name;
    }
}
