using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival.Settings;

namespace Brinewake.Survival;

/// <summary>
/// The player's survival numbers on the boat. Holds nothing in memory: every read goes to the
/// preference store, every change clamps, saves and raises <see cref="StatsChanged"/>.
/// </summary>
public static class SurvivalDayStateStore
{
    public const int DefaultDay = 1;
    public const float DefaultHunger = 1.0f;
    public const float HungerLossPerDay = 0.2f;
    public const int MaxEnergySlots = 3;
    public const int DefaultEnergySlots = 3;
    public const int MaxShipHealth = 100;

    public const string CurrentDayKey = "Brinewake.Survival.CurrentDay";
    public const string HungerKey = "Brinewake.Survival.Hunger";
    public const string PhaseKey = "Brinewake.Survival.Phase";
    public const string EnergySlotsKey = "Brinewake.Survival.EnergySlots";
    public const string HealthStateKey = "Brinewake.Survival.HealthState";
    public const string ShipHealthKey = "Brinewake.Survival.ShipHealth";
    public const string PendingNightRecoverySetKey = "Brinewake.Survival.PendingNightRecovery.Set";
    public const string PendingNightRecoverySlotsKey = "Brinewake.Survival.PendingNightRecovery.Slots";
    public const string PendingNightMorningMessageKey = "Brinewake.Survival.PendingNightRecovery.Message";
    public const string FoodEatenTodayKey = "Brinewake.Survival.FoodEatenToday";
    public const string StarvationWarningDayKey = "Brinewake.Survival.StarvationWarningDay";
    public const string HealthCriticalDaysKey = "Brinewake.Survival.HealthCriticalDays";

    /// <summary>Raised after every announced change of the survival numbers.</summary>
    public static event Action? StatsChanged
    {
        add => LoopLocal<Events>.For(value).StatsChanged += value;
        remove => LoopLocal<Events>.For(value).StatsChanged -= value;
    }

    // Kept per game loop: a change in one game never reaches the panels of another.
    private sealed class Events { public Action? StatsChanged; }

    // ---------------------------------------------------------------- reads

    public static int CurrentDay => NormalizeDay(Preferences.GetInt(CurrentDayKey, DefaultDay));

    /// <summary>Hunger as stored: at most 1, may be negative after days without food.</summary>
    public static float HungerRaw => StoredValues.GetFiniteFloat(HungerKey, DefaultHunger);

    /// <summary>Hunger for display, 0 (starving) to 1 (full).</summary>
    public static float Hunger01 => Math.Clamp(HungerRaw, 0f, 1f);

    /// <summary>The bar is full: food now would be wasted.</summary>
    public static bool IsHungerFull => Hunger01 >= 0.999f;

    public static int EnergySlots => Math.Clamp(Preferences.GetInt(EnergySlotsKey, DefaultEnergySlots), 0, MaxEnergySlots);
    public static int ShipHealth => Math.Clamp(Preferences.GetInt(ShipHealthKey, MaxShipHealth), 0, MaxShipHealth);
    public static SurvivalHealthState HealthState => (SurvivalHealthState)Math.Clamp(Preferences.GetInt(HealthStateKey, 0), 0, 1);
    public static bool IsHurtBadly => HealthState == SurvivalHealthState.HurtBadly;
    public static bool FoodEatenToday => Preferences.GetInt(FoodEatenTodayKey, 0) != 0;

    /// <summary>The day stamped by the first day end below zero hunger; 0 when no warning is pending.</summary>
    public static int StarvationWarningDay => Preferences.GetInt(StarvationWarningDayKey, 0);

    public static int HealthCriticalDays => Math.Max(0, Preferences.GetInt(HealthCriticalDaysKey, 0));
    public static SurvivalPhase CurrentPhase => (SurvivalPhase)Math.Clamp(Preferences.GetInt(PhaseKey, 0), 0, 1);
    public static bool IsDay => CurrentPhase == SurvivalPhase.Day;
    public static bool IsNight => CurrentPhase == SurvivalPhase.Night;

    // ---------------------------------------------------------------- changes

    /// <summary>
    /// Starts a fresh run from what a fresh install holds, settings, records and hints aside: the one place
    /// that clears every store keeping a run (survival numbers, delivered items, journal, run log, run flags
    /// and follow-ups, death record, the save flag, the passenger's talk, the cat's pettings). The seed and
    /// the day's uses are the new run's, set by <see cref="RunStore.BeginRun"/>.
    /// </summary>
    public static void ResetForNewGame()
    {
        Preferences.SetInt(CurrentDayKey, DefaultDay);
        Preferences.SetFloat(HungerKey, DefaultHunger);
        Preferences.SetInt(PhaseKey, (int)SurvivalPhase.Day);
        Preferences.SetInt(EnergySlotsKey, DefaultEnergySlots);
        Preferences.SetInt(HealthStateKey, (int)SurvivalHealthState.Normal);
        Preferences.SetInt(ShipHealthKey, MaxShipHealth);
        Preferences.SetInt(FoodEatenTodayKey, 0);
        Preferences.SetInt(StarvationWarningDayKey, 0);
        Preferences.SetInt(HealthCriticalDaysKey, 0);
        ClearPendingNightRecovery(false);
        Preferences.Save();
        NotifyStatsChanged();

        DeliveredItemStore.GetOrCreate().Clear();
        SurvivalJournalStore.Clear();
        SurvivalRunLog.Clear();
        RunFlagsStore.Reset();
        SurvivalDeathStore.ResetForNewGame();
        CrewRoles.ResetForNewGame();
        GameSettingsStore.SetSaveGameExists(false);
        Dialogue.PassengerTalkStore.Clear();
        BoatCatInteractor.ForgetPettings();
        Preferences.Save();
    }

    public static void SetCurrentDay(int day)
    {
        Preferences.SetInt(CurrentDayKey, NormalizeDay(day));
        SaveAndNotify();
    }

    /// <summary>Stores the hunger capped at 1; a rise counts as eating and lifts the starvation warning.</summary>
    public static void SetHunger(float hunger01)
    {
        float previous = HungerRaw;
        float stored = MathF.Min(hunger01, 1f);
        Preferences.SetFloat(HungerKey, stored);
        if (stored > previous)
        {
            MarkFoodEatenToday(false);
            ClearStarvationWarning(false);
        }
        SaveAndNotify();
    }

    public static void AddHunger(float delta01) => SetHunger(HungerRaw + delta01);

    public static void SetEnergySlots(int slots)
    {
        Preferences.SetInt(EnergySlotsKey, Math.Clamp(slots, 0, MaxEnergySlots));
        SaveAndNotify();
    }

    public static void RestoreEnergy(int slots) => SetEnergySlots(EnergySlots + Math.Max(0, slots));

    public static void SetShipHealth(int health)
    {
        Preferences.SetInt(ShipHealthKey, Math.Clamp(health, 0, MaxShipHealth));
        SaveAndNotify();
    }

    public static void ApplyShipDamage(int damagePercent)
    {
        if (damagePercent <= 0) return;
        SetShipHealth(ShipHealth - Math.Min(damagePercent, MaxShipHealth));
    }

    public static void RepairShip(int repairPercent)
    {
        if (repairPercent <= 0) return;
        SetShipHealth(ShipHealth + Math.Min(repairPercent, MaxShipHealth));
    }

    public static void SetHealthState(SurvivalHealthState state)
    {
        Preferences.SetInt(HealthStateKey, (int)state);
        SaveAndNotify();
    }

    /// <summary>Hurts the player; a second hurt while already hurt keeps the count to death running.</summary>
    public static void HurtBadly()
    {
        SurvivalRunLog.RecordHurt(null);
        if (!IsHurtBadly) Preferences.SetInt(HealthCriticalDaysKey, 0);
        SetHealthState(SurvivalHealthState.HurtBadly);
    }

    public static void Heal()
    {
        Preferences.SetInt(HealthCriticalDaysKey, 0);
        SetHealthState(SurvivalHealthState.Normal);
    }

    public static bool CanSpendEnergy(int slots) => EnergySlots >= Math.Max(slots, 0);

    /// <summary>Pays energy slots; refuses and changes nothing when too few are left.</summary>
    public static bool TrySpendEnergy(int slots)
    {
        int cost = Math.Max(slots, 0);
        int energy = EnergySlots;
        if (energy < cost) return false;
        SetEnergySlots(energy - cost);
        return true;
    }

    public static void SetPhase(SurvivalPhase phase)
    {
        Preferences.SetInt(PhaseKey, (int)phase);
        SaveAndNotify();
    }

    public static void EnterNight() => SetPhase(SurvivalPhase.Night);

    /// <summary>What the night leaves for the morning: energy slots to regain and a message. Not announced.</summary>
    public static void SetPendingNightRecovery(int energyRecoverySlots, string? morningMessage)
    {
        Preferences.SetInt(PendingNightRecoverySetKey, 1);
        Preferences.SetInt(PendingNightRecoverySlotsKey, Math.Clamp(energyRecoverySlots, 0, MaxEnergySlots));
        Preferences.SetString(PendingNightMorningMessageKey, morningMessage ?? "");
        Preferences.Save();
    }

    /// <summary>
    /// Ends the day: energy refill or the night's recovery, hunger loss, the starvation and injury
    /// checks and the loss of damaged items left unrepaired. The day advances and is saved even when
    /// a death is reported; the caller acts on the flags.
    /// </summary>
    public static DayAdvanceResult AdvanceToNextDay()
    {
        int energyBefore = EnergySlots;
        int newEnergy;
        string message;
        if (Preferences.GetInt(PendingNightRecoverySetKey, 0) != 0)
        {
            int slots = Math.Clamp(Preferences.GetInt(PendingNightRecoverySlotsKey, DefaultEnergySlots), 0, MaxEnergySlots);
            message = Preferences.GetString(PendingNightMorningMessageKey, "") ?? "";
            newEnergy = Math.Clamp(energyBefore + slots, 0, MaxEnergySlots);
        }
        else
        {
            newEnergy = MaxEnergySlots;
            message = "";
        }

        int newDay = StoredValues.Increment(CurrentDay);
        float newHunger = HungerRaw - HungerLossPerDay;

        bool diedFromStarvation = false;
        if (newHunger < 0f)
        {
            if (FoodEatenToday || StarvationWarningDay <= 0) Preferences.SetInt(StarvationWarningDayKey, newDay);
            else diedFromStarvation = true;
        }
        else
        {
            Preferences.SetInt(StarvationWarningDayKey, 0);
        }

        bool diedFromHealthCritical = false;
        if (IsHurtBadly)
        {
            int critical = StoredValues.Increment(HealthCriticalDays);
            Preferences.SetInt(HealthCriticalDaysKey, critical);
            diedFromHealthCritical = critical > 2;
        }
        else
        {
            Preferences.SetInt(HealthCriticalDaysKey, 0);
        }

        Preferences.SetInt(CurrentDayKey, newDay);
        Preferences.SetFloat(HungerKey, newHunger);
        Preferences.SetInt(PhaseKey, (int)SurvivalPhase.Day);
        Preferences.SetInt(EnergySlotsKey, newEnergy);
        Preferences.SetInt(FoodEatenTodayKey, 0);
        ClearPendingNightRecovery(false);

        DeliveredItemStore.GetOrCreate().ExpireUnrepairedDamagedItems(newDay);

        SaveAndNotify();
        return new DayAdvanceResult(Math.Max(0, newEnergy - energyBefore), message, diedFromStarvation, diedFromHealthCritical);
    }

    public static void MarkFoodEatenToday(bool save)
    {
        Preferences.SetInt(FoodEatenTodayKey, 1);
        if (save) Preferences.Save();
    }

    public static void ClearStarvationWarning(bool save)
    {
        Preferences.SetInt(StarvationWarningDayKey, 0);
        if (save) Preferences.Save();
    }

    public static void ClearPendingNightRecovery(bool save)
    {
        Preferences.DeleteKey(PendingNightRecoverySetKey);
        Preferences.DeleteKey(PendingNightRecoverySlotsKey);
        Preferences.DeleteKey(PendingNightMorningMessageKey);
        if (save) Preferences.Save();
    }

    public static void NotifyStatsChanged() => LoopLocal<Events>.Current.StatsChanged?.Invoke();

    private static int NormalizeDay(int day) => day < 2 ? DefaultDay : day;

    private static void SaveAndNotify()
    {
        SurvivalRunLog.ObserveStats();
        Preferences.Save();
        NotifyStatsChanged();
    }
}
