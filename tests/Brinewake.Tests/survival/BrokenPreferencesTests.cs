/*
 * Checks how the survival, settings, death and journal stores read preferences that hold wrong or
 * out-of-range values. The theory plants one bad value under one key, then reads it back through a
 * getter picked by name from the Readers table and compares the result as text. The fact damages
 * many keys at once, advances a day and checks both that the damaged values fall back and that the
 * untouched delivered items and journal ids survive. In both tests the value must be planted
 * before the store is read.
 */
using System.Globalization;
using Brinewake.Items;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Tests.Items;

namespace Brinewake.Tests.Survival;

/// <summary>A hand-edited or damaged preference file reads as clamped or default values, never a crash.</summary>
public sealed class BrokenPreferencesTests : StoreTestBase
{
    /// <summary>
    /// Attribute arguments must be constants, so a row cannot carry a delegate and names its getter
    /// here instead. Each entry is a lambda, so the store is read when the test calls it, after the
    /// bad value is in place. A row that names a missing entry fails with a KeyNotFoundException.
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
    /// A number beyond a limit goes to the nearest bound: energy 9 reads as 3, hull -10 as 0. Text,
    /// NaN or a number of the wrong type gives the default, so a day stored as 3.5 reads as 1. Raw
    /// hunger has no floor at zero: -0.5 stays -0.5 there and becomes 0 only in Hunger01. A save
    /// exists only for the integer 1, not for 2 or "true". The journal row splits on '|' into seven
    /// pieces, of which five are blank, leaving a count of 2.
    /// </summary>
    [Theory]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "int", "0", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "int", "-5", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "string", "第三天", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "float", "3.5", "day", "1")]
    [InlineData(SurvivalDayStateStore.CurrentDayKey, "string", "99999999999", "day", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "string", "full", "hungerRaw", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "float", "NaN", "hungerRaw", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "float", "Infinity", "hungerRaw", "1")]
    [InlineData(SurvivalDayStateStore.HungerKey, "float", "-0.5", "hungerRaw", "-0.5")]
    [InlineData(SurvivalDayStateStore.HungerKey, "float", "-0.5", "hunger01", "0")]
    [InlineData(SurvivalDayStateStore.HungerKey, "float", "7", "hunger01", "1")]
    [InlineData(SurvivalDayStateStore.PhaseKey, "int", "5", "phase", "Night")]
    [InlineData(SurvivalDayStateStore.PhaseKey, "int", "-1", "phase", "Day")]
    [InlineData(SurvivalDayStateStore.PhaseKey, "string", "night", "phase", "Day")]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, "int", "9", "energy", "3")]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, "int", "-2", "energy", "0")]
    [InlineData(SurvivalDayStateStore.EnergySlotsKey, "string", "lots", "energy", "3")]
    [InlineData(SurvivalDayStateStore.HealthStateKey, "int", "4", "health", "HurtBadly")]
    [InlineData(SurvivalDayStateStore.HealthStateKey, "string", "?", "health", "Normal")]
    [InlineData(SurvivalDayStateStore.ShipHealthKey, "int", "250", "hull", "100")]
    [InlineData(SurvivalDayStateStore.ShipHealthKey, "int", "-10", "hull", "0")]
    [InlineData(SurvivalDayStateStore.ShipHealthKey, "string", "", "hull", "100")]
    [InlineData(SurvivalDayStateStore.HealthCriticalDaysKey, "int", "-4", "criticalDays", "0")]
    [InlineData(SurvivalDayStateStore.FoodEatenTodayKey, "string", "yes", "foodEaten", "False")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "float", "0", "sensitivity", "0.01")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "float", "3", "sensitivity", "1")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "float", "NaN", "sensitivity", "1")]
    [InlineData(GameSettingsStore.LookSensitivityKey, "string", "fast", "sensitivity", "1")]
    [InlineData(GameSettingsStore.MasterVolumeKey, "float", "-1", "volume", "0")]
    [InlineData(GameSettingsStore.MasterVolumeKey, "string", "loud", "volume", "1")]
    [InlineData(GameSettingsStore.SaveExistsKey, "int", "2", "saveExists", "False")]
    [InlineData(GameSettingsStore.SaveExistsKey, "string", "true", "saveExists", "False")]
    [InlineData(GameSettingsStore.SaveExistsKey, "int", "1", "saveExists", "True")]
    [InlineData(SurvivalDeathStore.DaysSurvivedKey, "int", "0", "daysSurvived", "1")]
    [InlineData(SurvivalDeathStore.DaysSurvivedKey, "string", "many", "daysSurvived", "1")]
    [InlineData(SurvivalDeathStore.FishCaughtKey, "int", "-3", "fishCaught", "0")]
    [InlineData(SurvivalDeathStore.FishCaughtKey, "string", "x", "fishCaught", "0")]
    [InlineData(SurvivalJournalStore.JournalIdsKey, "string", "|| rain_sleep ||  |calm_night_default|", "journalCount", "2")]
    public void ABrokenValueReadsAsItsClampOrDefault(string key, string kind, string stored, string reader, string expected)
    {
        // Out-of-range numbers are stored as numbers; "string" puts text where a number belongs.
        switch (kind)
        {
            // The invariant culture makes the rows parse alike on every machine, whatever its
            // number format.
            case "int": Preferences.SetInt(key, int.Parse(stored, CultureInfo.InvariantCulture)); break;
            // The invariant culture also supplies the symbols "NaN" and "Infinity", so those rows
            // store the real special floats and not text.
            case "float": Preferences.SetFloat(key, float.Parse(stored, CultureInfo.InvariantCulture)); break;
            // Any kind other than "int" or "float" lands here, so a mistyped kind in a row would
            // store its value as text.
            default: Preferences.SetString(key, stored); break;
        }
        // Comparing text lets one theory cover ints, floats, bools and enums. An enum turns into
        // its member name, which is why the phase rows expect "Night" and not a number.
        Assert.Equal(expected, Convert.ToString(Readers[reader](), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Damage to one key must not spread: the delivered items and the journal ids stay readable
    /// while the values around them are nonsense.
    /// </summary>
    [Fact]
    public void AFileFullOfTextStillPlaysOnAndKeepsTheRest()
    {
        var food = TestItems.Make("broken_file_food");
        // The first field repeats the name of the item made above, which ties this record to the
        // count checked at the end.
        Preferences.SetString(DeliveredItemStore.SaveKey, "broken_file_food|0|0|1|0");
        // The journal id list is left out of the damaged keys below, so this entry must still be
        // first afterwards. Only its details are spoilt.
        SurvivalJournalStore.AppendJournal("rain_sleep");
        // The text is no number, and it contains '|' and '~' so that code which splits the journal
        // details meets separators in odd places.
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

        // Each damaged value is read as its default before the step is worked out: the day goes
        // from 1 to 2 and hunger from 1 to 0.8.
        var result = SurvivalDayStateStore.AdvanceToNextDay();

        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        // Compared to five decimals because the float arithmetic need not land exactly on 0.8.
        Assert.Equal(0.8f, SurvivalDayStateStore.HungerRaw, 5);
        Assert.False(result.DiedFromStarvation || result.DiedFromHealthCritical);
        Assert.Equal(3, SurvivalDayStateStore.EnergySlots);
        // Nothing in this test adds the item, so the count of 1 can come only from the planted
        // record.
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(food));
        Assert.Equal("rain_sleep", SurvivalJournalStore.GetJournalIdAt(0));
        // No night outcome was recorded, so finalizing yields the calm default and appends it,
        // taking the journal from one entry to two.
        Assert.Equal("calm_night_default", SurvivalJournalStore.FinalizeNightJournal());
        Assert.Equal(2, SurvivalJournalStore.Count);
        // The results are deliberately ignored: these two calls pass as long as reading spoilt
        // details does not throw, for the old entry and for the new one.
        SurvivalJournalStore.TryGetOutcomeDetails(0, out _);
        SurvivalJournalStore.TryGetOutcomeDetails(1, out _);
    }
}
