/*
 * Puts damaged text under the preference keys and checks what the survival, settings, death and
 * journal stores read back. The theory stores one string per row, picks a getter from Readers by
 * name and compares the value as text with the expected clamp or default. The fact damages many
 * keys at once, advances a day, and checks that numbers restart from their defaults while
 * delivered items and journal ids, whose keys stay valid, are kept.
 */
using System.Globalization;
using Brinewake.Items;
using Brinewake.Platform;
using Brinewake.Survival;

namespace Brinewake.Tests.Survival;

/// <summary>A hand-edited or damaged preference file reads as clamped or default values, never a crash.</summary>
public sealed class BrokenPreferencesTests : StoreTestBase
{
    /// <summary>
    /// Holds delegates rather than values, so each getter runs after the test has stored its
    /// string. Attribute arguments must be constants, so a row names its reader by key; a name
    /// missing here throws KeyNotFoundException. Returning object lets numbers, flags and enums
    /// share one table.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> Readers = new()
    {
        ["day"] = () => SurvivalDayStateStore.CurrentDay,
        ["hungerRaw"] = () => SurvivalDayStateStore.HungerRaw,
        ["hunger01"] = () => SurvivalDayStateStore.Hunger01,
        ["phase"] = () => SurvivalDayStateStore.CurrentPhase,
        ["energy"] = () => SurvivalDayStateStore.EnergySlots,
        ["health"] = () => SurvivalDayStateStore.HealthState,
        ["hull"] = () => SurvivalDayStateStore.ShipHealth,
        ["criticalDays"] = () => SurvivalDayStateStore.HealthCriticalDays,
        ["foodEaten"] = () => SurvivalDayStateStore.FoodEatenToday,
        ["sensitivity"] = () => GameSettingsStore.LookSensitivityMultiplier,
        ["volume"] = () => GameSettingsStore.MasterVolume,
        ["saveExists"] = () => GameSettingsStore.HasSaveGame,
        ["daysSurvived"] = () => SurvivalDeathStore.DaysSurvived,
        ["fishCaught"] = () => SurvivalDeathStore.FishCaught,
        ["journalCount"] = () => SurvivalJournalStore.Count,
    };

    /// <summary>
    /// Text that does not parse gives the default, while a number out of range goes to the nearest
    /// bound: for energy "lots" reads 3, "9" reads 3 and "-2" reads 0. "NaN" and "Infinity" do
    /// parse as floats in .NET, so parsing alone would let them through. Hunger is read two ways:
    /// -0.5 stays -0.5 raw but becomes 0 in hunger01. The journal row leaves two ids once blank
    /// segments are dropped.
    /// </summary>
    [Theory]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "0", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "-5", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "第三天", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "3.5", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "99999999999", "day", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "full", "hungerRaw", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "NaN", "hungerRaw", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "Infinity", "hungerRaw", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "-0.5", "hungerRaw", "-0.5")]
    [InlineData(SurvivalDayStateStore.HungerKey, "-0.5", "hunger01", "0")]
    [InlineData(SurvivalDayStateStore.HungerKey, "7", "hunger01", "1")]
    [InlineData(SurvivalDayStateStore.PhaseKey, "5", "phase", "Night")]
    [InlineData(SurvivalDayStateStore.PhaseKey, "-1", "phase", "Day")]
    [InlineData(SurvivalDayStateStore.PhaseKey, "night", "phase", "Day")]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, "9", "energy", "3")]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, "-2", "energy", "0")]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, "lots", "energy", "3")]
    [InlineData(SurvivalDayStateStore.HealthStateKey, "4", "health", "HurtBadly")]
    [InlineData(SurvivalDayStateStore.HealthStateKey, "?", "health", "Normal")]
    [InlineData(SurvivalDayStateStore.ShipHealthKey, "250", "hull", "100")]
    [InlineData(SurvivalDayStateStore.ShipHealthKey, "-10", "hull", "0")]
    [InlineData(SurvivalDayStateStore.ShipHealthKey, "", "hull", "100")]
    [InlineData(SurvivalDayStateStore.HealthCriticalDaysKey, "-4", "criticalDays", "0")]
    [InlineData(SurvivalDayStateStore.FoodEatenTodayKey, "yes", "foodEaten", "False")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "0", "sensitivity", "0.01")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "3", "sensitivity", "1")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "NaN", "sensitivity", "1")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "fast", "sensitivity", "1")]
    [InlineData(GameSettingsStore.MasterVolumeKey, "-1", "volume", "0")]
    [InlineData(GameSettingsStore.MasterVolumeKey, "loud", "volume", "1")]
    [InlineData(GameSettingsStore.SaveExistsKey, "2", "saveExists", "False")]
    [InlineData(GameSettingsStore.SaveExistsKey, "true", "saveExists", "False")]
    [InlineData(GameSettingsStore.SaveExistsKey, "1", "saveExists", "True")]
    [InlineData(SurvivalDeathStore.DaysSurvivedKey, "0", "daysSurvived", "1")]
    [InlineData(SurvivalDeathStore.DaysSurvivedKey, "many", "daysSurvived", "1")]
    [InlineData(SurvivalDeathStore.FishCaughtKey, "-3", "fishCaught", "0")]
    [InlineData(SurvivalDeathStore.FishCaughtKey, "x", "fishCaught", "0")]
    [InlineData(SurvivalJournalStore.JournalIdsKey, "|| rain_sleep ||  |calm_night_default|", "journalCount", "2")]
    public void ABrokenValueReadsAsItsClampOrDefault(string key, string stored, string reader, string expected)
    {
        // Writes raw text straight to the key, as a hand edit would, so only the reading side can
        // correct it.
        Preferences.SetString(key, stored);
        // The invariant culture keeps 0.01 from printing as "0,01" on a machine with a decimal
        // comma. Enums compare by name and flags as "True" or "False".
        Assert.Equal(expected, Convert.ToString(Readers[reader](), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AFileFullOfTextStillPlaysOnAndKeepsTheRest()
    {
        var food = TestItems.Make("broken_file_food");
        // This row stays well formed and its key is left out of the loop below, so the count of 1
        // at the end shows that damage elsewhere does not cost the player delivered items.
        Preferences.SetString(DeliveredItemStore.SaveKey, "broken_file_food|0|0|1|0");
        // Appended before the loop, so the entry keeps its id while its details are overwritten
        // with unreadable text.
        SurvivalJournalStore.AppendJournal("rain_sleep");
        foreach (var key in new[]
                 {
                     SurvivalDayStateStore.CurrentDayKey, SurvivalDayStateStore.HungerKey, SurvivalDayStateStore.PhaseKey,
                     SurvivalDayStateStore.EnergySlotsKey, SurvivalDayStateStore.HealthStateKey, SurvivalDayStateStore.ShipHealthKey,
                     SurvivalDayStateStore.PendingNightRecoverySetKey, SurvivalDayStateStore.PendingNightRecoverySlotsKey,
                     SurvivalDayStateStore.FoodEatenTodayKey, SurvivalDayStateStore.StarvationWarningDayKey,
                     SurvivalDayStateStore.HealthCriticalDaysKey, SurvivalJournalStore.JournalDetailsKey,
                     SurvivalJournalStore.PendingJournalDetailsKey,
                 })
            Preferences.SetString(key, "垃圾~|~x");

        var result = SurvivalDayStateStore.AdvanceToNextDay();

        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        // Unreadable hunger counts as 1 and one day takes 0.2 from it. The day works the same way:
        // it reads as 1, then advances to 2.
        Assert.Equal(0.8f, SurvivalDayStateStore.HungerRaw, 5);
        Assert.False(result.DiedFromStarvation || result.DiedFromHealthCritical);
        Assert.Equal(3, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(food));
        Assert.Equal("rain_sleep", SurvivalJournalStore.GetJournalIdAt(0));
        // With no readable pending details, closing the night falls back to the calm entry and
        // appends it after rain_sleep, which brings the count to 2.
        Assert.Equal("calm_night_default", SurvivalJournalStore.FinalizeNightJournal());
        Assert.Equal(2, SurvivalJournalStore.Count);
        // The return values are ignored on purpose: entries 0 and 1 only have to be looked up
        // without an exception.
        SurvivalJournalStore.TryGetOutcomeDetails(0, out _);
        SurvivalJournalStore.TryGetOutcomeDetails(1, out _);
    }
}
