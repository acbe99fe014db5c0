using System.Globalization;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Autoplay;

/// <summary>
/// The rules every frame of a run must keep, read from the stored values themselves (not the clamped
/// properties), so a bad write shows even where a read would hide it.
/// </summary>
public sealed class RunInvariants
{
    /// <summary>A run whose scene, day and phase stay the same this long (game-clock seconds) is stuck.</summary>
    public const float StallSeconds = 600f;
    /// <summary>The modal lock may stay held this long with no panel shown (fades, a panel being built).</summary>
    public const float LockGraceSeconds = 5f;

    private readonly Dictionary<string, int> usesPerItem = new(StringComparer.Ordinal);
    private readonly PanelButtons panels = new(new AutoplayInput(new InputState()));
    private string signature = "";
    private float sameFor, lockedBare, sceneSeconds;
    private string scene = "";

    public RunInvariants()
    {
        foreach (var use in Assets.All<SurvivalItemUseDefinition>())
            if (use.ItemDefinition != null && use.UsesPerItem > 1) usesPerItem[use.ItemDefinition.itemName] = use.UsesPerItem;
    }

    /// <summary>The first broken rule, once found; the run is failed from then on.</summary>
    public string? Violation { get; private set; }
    public int Day { get; private set; } = 1;

    /// <summary>Checks the state after a frame of <paramref name="dt"/> seconds; returns the broken rule, if any.</summary>
    public string? Check(float dt)
    {
        if (Violation != null) return Violation;
        Violation = Find(dt);
        return Violation;
    }

    private string? Find(float dt)
    {
        var prefs = Preferences.Current;
        int energy = prefs.GetInt(SurvivalDayStateStore.EnergySlotsKey, SurvivalDayStateStore.DefaultEnergySlots);
        float hunger = prefs.GetFloat(SurvivalDayStateStore.HungerKey, SurvivalDayStateStore.DefaultHunger);
        int hull = prefs.GetInt(SurvivalDayStateStore.ShipHealthKey, SurvivalDayStateStore.MaxShipHealth);
        int day = prefs.GetInt(SurvivalDayStateStore.CurrentDayKey, SurvivalDayStateStore.DefaultDay);
        Day = day;
        string now = SceneLoader.ActiveSceneName;

        if (energy is < 0 or > SurvivalDayStateStore.MaxEnergySlots) return $"energy {energy} outside 0–3";
        if (!(hunger <= 1.0001f) || float.IsNaN(hunger)) return "hunger " + hunger.ToString(CultureInfo.InvariantCulture) + " above 1";
        if (hull is < 0 or > SurvivalDayStateStore.MaxShipHealth) return $"hull {hull} outside 0–100";
        // The end of day 60 writes 61 before the rescue (or a death) is decided.
        bool settled = now == "Boat" && BoatSurvivalSceneController.ActiveInstance is { IsDying: false, IsChangingPhase: false };
        if (day < 1 || day > 61 || (settled && day > 60)) return $"day {day} outside 1–60";

        foreach (var key in new[] { SurvivalDeathStore.FishCaughtKey, SurvivalDeathStore.FoodEatenKey, SurvivalDeathStore.ItemsUsedKey })
            if (prefs.GetInt(key, 0) < 0) return $"counter {key} is {prefs.GetInt(key, 0)}";
        if (SurvivalJournalStore.Count < 0) return "journal count below 0";

        var store = DeliveredItemStore.Instance;
        if (store != null)
        {
            if (store.GetNpcPassengerCount() > 1) return $"{store.GetNpcPassengerCount()} passengers aboard";
            foreach (var (name, uses) in usesPerItem)
            {
                var state = store.PeekState(name);
                if (state == null) continue;
                int count = store.GetDeliveredCount(name);
                long max = (long)uses * Math.Max(count, state.SyncedCount);
                if (state.RemainingUses < 0 || state.RemainingUses > max)
                    return $"{name}: {state.RemainingUses} uses left for {count} aboard ({uses} each)";
            }
        }

        if (now != scene) { scene = now; sceneSeconds = 0f; panels.Reset(); }
        sceneSeconds += dt;
        if (!panels.HasBaseline && sceneSeconds > 1f && !PanelButtons.ModalHeld)
        {
            var services = GameLoop.RequireCurrent.Singletons;
            panels.CaptureBaseline(new[] { services.Get<BoatItemInteractor>()?.promptRoot, services.Get<PickupInteractor>()?.pickupPromptRoot });
        }
        bool panelShown = panels.AnyShown();
        if (PanelButtons.ModalHeld && !panelShown) lockedBare += dt; else lockedBare = 0f;
        if (lockedBare > LockGraceSeconds)
            return ModalUiInputLock.IsLocked
                ? $"modal lock held ({ModalUiInputLock.lockCount}) with no panel open"
                : "player input locked (dialogue) with no panel open";

        string sig = $"{now}|{day}|{prefs.GetInt(SurvivalDayStateStore.PhaseKey, 0)}";
        if (sig != signature) { signature = sig; sameFor = 0f; }
        else sameFor += dt;
        if (sameFor > StallSeconds) return $"no progress for {StallSeconds / 60f:F0} minutes in {now}";
        return null;
    }
}
