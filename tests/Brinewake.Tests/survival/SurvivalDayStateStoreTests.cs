/*
 * Checks the rules of SurvivalDayStateStore: hunger, energy, injury, hull, and what a day change
 * does to them. The store is static and imported with using static, so bare names such as
 * SetHunger and CurrentDay are its members, backed by Preferences. Most tests set a state, call
 * AdvanceToNextDay one or more times, and read both the returned result and the stored values.
 * Some write or read preference keys directly, to plant a state or to see exactly what was saved.
 */
using Brinewake.Items;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Tests.Items;
using static Brinewake.Survival.SurvivalDayStateStore;

namespace Brinewake.Tests.Survival;

/// <summary>
/// StatsChanged is a static event, so a test that counts announcements must unsubscribe in a
/// finally block, or its handler would stay attached during later tests.
/// </summary>
public sealed class SurvivalDayStateStoreTests : StoreTestBase
{
    [Fact]
    public void FreshInstallReadsTheDefaults()
    {
        Assert.Equal(1, CurrentDay);
        Assert.Equal(1f, HungerRaw);
        Assert.Equal(3, EnergySlots);
        Assert.Equal(100, ShipHealth);
        Assert.Equal(SurvivalHealthState.Normal, HealthState);
        Assert.True(IsDay);
        Assert.False(FoodEatenToday);
        Assert.Equal(0, StarvationWarningDay);
    }

    [Fact]
    public void ResetForNewGameRestoresEverythingAndEmptiesTheOtherStores()
    {
        // Values are moved off their defaults first, so the checks below cannot pass on something
        // the reset never touched.
        SetCurrentDay(12);
        SetHunger(-0.4f);
        EnterNight();
        SetEnergySlots(0);
        HurtBadly();
        SetShipHealth(20);
        SetPendingNightRecovery(1, "雨停了");
        SurvivalJournalStore.AppendJournal("rain_sleep");
        SurvivalDeathStore.IncrementFishCaught();
        GameSettingsStore.SetSaveGameExists(true);
        var item = TestItems.Make("reset_food");
        DeliveredItemStore.GetOrCreate().AddItem(item);

        int announced = 0;
        void Count() => announced++;
        StatsChanged += Count;
        try { ResetForNewGame(); }
        finally { StatsChanged -= Count; }

        // The reset changes many values but announces them once.
        Assert.Equal(1, announced);
        Assert.Equal((1, 1f, 3, 100), (CurrentDay, HungerRaw, EnergySlots, ShipHealth));
        Assert.True(IsDay);
        Assert.False(IsHurtBadly);
        Assert.Equal(0, HealthCriticalDays);
        // The key itself must be gone, since its presence is what marks a recovery as pending.
        Assert.False(Preferences.HasKey(PendingNightRecoverySetKey));
        Assert.Equal(0, DeliveredItemStore.GetOrCreate().GetDeliveredCount(item));
        Assert.Equal(0, SurvivalJournalStore.Count);
        Assert.Equal(0, SurvivalDeathStore.FishCaught);
        Assert.False(GameSettingsStore.HasSaveGame);
    }

    /// <summary>
    /// Writing 1.5 stores 1, but -0.3 is stored as it is and only Hunger01 shows it as 0. The raw
    /// value has to go below zero because the starvation rule reads it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1f)]
    [InlineData(-0.3f, -0.3f, 0f)]
    [InlineData(0.45f, 0.45f, 0.45f)]
    public void SetHungerCapsAboveOnly(float written, float raw, float display)
    {
        SetHunger(written);
        Assert.Equal(raw, HungerRaw, 5);
        Assert.Equal(display, Hunger01, 5);
    }

    [Fact]
    public void EatingCountsOnlyWhenHungerRises()
    {
        // A planted warning shows whether the call below counted as a meal, since a meal clears
        // it.
        Preferences.SetInt(StarvationWarningDayKey, 4);
        SetHunger(1f); // already full: not a meal
        Assert.False(FoodEatenToday);
        Assert.Equal(4, StarvationWarningDay);

        // Going from 1 to 0.5 is a fall and no meal; the 0.2 on top is a rise, so it marks food as
        // eaten and clears the warning.
        SetHunger(0.5f);
        AddHunger(0.2f);
        Assert.True(FoodEatenToday);
        Assert.Equal(0, StarvationWarningDay);
        Assert.Equal(0.7f, HungerRaw, 5);
    }

    [Fact]
    public void EveryDayEndTakesOneFifthOfTheHunger()
    {
        var first = AdvanceToNextDay();
        Assert.Equal(2, CurrentDay);
        Assert.Equal(0.8f, HungerRaw, 5);
        Assert.False(first.DiedFromStarvation);
        Assert.True(IsDay);
    }

    [Fact]
    public void StarvationKillsAtTheSecondDayEndBelowZeroWithoutFood()
    {
        // Hunger goes 0.1, -0.1, -0.3. The first day end below zero only stamps the warning with
        // the new day, 6; the second kills because nothing was eaten in between.
        SetCurrentDay(5);
        SetHunger(0.1f);
        var warned = AdvanceToNextDay();
        Assert.False(warned.DiedFromStarvation);
        Assert.Equal(6, StarvationWarningDay);
        Assert.Equal(-0.1f, HungerRaw, 5);

        var dead = AdvanceToNextDay();
        Assert.True(dead.DiedFromStarvation);
        Assert.Equal(-0.3f, HungerRaw, 5);
        Assert.Equal(7, CurrentDay); // the day still advanced and was saved
    }

    [Fact]
    public void EatingBetweenDayEndsRestampsTheWarningInsteadOfKilling()
    {
        SetHunger(0.1f);
        AdvanceToNextDay(); // -0.1, warning day 2
        AddHunger(0.05f); // a meal that still leaves hunger below zero
        var result = AdvanceToNextDay(); // -0.25
        Assert.False(result.DiedFromStarvation);
        // The meal wiped the warning of day 2, so this day end counts as the first below zero
        // again and stamps day 3.
        Assert.Equal(3, StarvationWarningDay);
        Assert.False(FoodEatenToday); // reset by the day change
    }

    [Fact]
    public void HungerBackAboveZeroClearsTheWarning()
    {
        SetHunger(0.1f);
        AdvanceToNextDay();
        SetHunger(0.9f);
        // Planted directly, because the rise to 0.9 already cleared the real warning. The day then
        // ends at 0.7, and a day end above zero must clear it too.
        Preferences.SetInt(StarvationWarningDayKey, 2); // a warning that somehow survived the meal
        AdvanceToNextDay();
        Assert.Equal(0, StarvationWarningDay);
    }

    [Fact]
    public void AnInjuryLeftUntreatedKillsAtTheThirdDayEnd()
    {
        SetCurrentDay(4);
        // The count rises by one at each day end: 1, then 2, and the third is fatal. If a second
        // injury restarted it, the player could put off death by getting hurt.
        HurtBadly();
        Assert.False(AdvanceToNextDay().DiedFromHealthCritical); // end of day 4
        Assert.Equal(1, HealthCriticalDays);
        HurtBadly(); // hurt again while hurt does not restart the count
        Assert.False(AdvanceToNextDay().DiedFromHealthCritical); // end of day 5
        Assert.Equal(2, HealthCriticalDays);
        Assert.True(AdvanceToNextDay().DiedFromHealthCritical); // end of day 6
    }

    [Fact]
    public void HealingResetsTheInjuryCount()
    {
        HurtBadly();
        AdvanceToNextDay();
        AdvanceToNextDay();
        Heal();
        Assert.Equal(0, HealthCriticalDays);
        // Two day ends had already been counted, so without the reset the first one after this
        // injury would kill.
        HurtBadly();
        Assert.False(AdvanceToNextDay().DiedFromHealthCritical);
        Assert.False(AdvanceToNextDay().DiedFromHealthCritical);
    }

    /// <summary>
    /// Columns run from pending to the expected message. In the last row a recovery of 3 on top of
    /// 2 slots stops at the cap of 3, so only 1 is reported as recovered.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 3, 2, "")] // no pending recovery: a full refill
    [InlineData(true, 1, 1, 2, 1, "早安")]
    [InlineData(true, 0, 2, 2, 0, "早安")] // a recovery of 0 leaves energy as it was
    [InlineData(true, 3, 2, 3, 1, "早安")]
    public void MorningEnergyComesFromTheNight(bool pending, int recovery, int energyLeft, int expectedEnergy, int expectedRecovered, string expectedMessage)
    {
        SetEnergySlots(energyLeft);
        if (pending) SetPendingNightRecovery(recovery, "早安");
        var result = AdvanceToNextDay();
        Assert.Equal(expectedEnergy, EnergySlots);
        Assert.Equal(expectedRecovered, result.EnergyRecovered);
        Assert.Equal(expectedMessage, result.MorningMessage);
        // Both keys are removed once used, so the next morning without a new recovery gets the
        // full refill again.
        Assert.False(Preferences.HasKey(PendingNightRecoverySetKey));
        Assert.False(Preferences.HasKey(PendingNightMorningMessageKey));
    }

    [Fact]
    public void PendingRecoveryClampsSlotsAndStoresAnAbsentMessageAsEmpty()
    {
        SetPendingNightRecovery(7, null);
        // The fallbacks -1 and "missing" would show up if nothing had been stored, so these prove
        // that 3 and an empty text were really written.
        Assert.Equal(3, Preferences.GetInt(PendingNightRecoverySlotsKey, -1));
        Assert.Equal("", Preferences.GetString(PendingNightMorningMessageKey, "missing"));
    }

    [Fact]
    public void DayChangeLosesDamagedItemsLeftUnrepaired()
    {
        var store = DeliveredItemStore.GetOrCreate();
        var umbrella = TestItems.Make("daychange_umbrella");
        var bucket = TestItems.Make("daychange_bucket");
        store.AddItem(umbrella);
        store.AddItem(bucket);
        SetCurrentDay(3);
        // Only the umbrella is damaged, so the day change must take it and leave the bucket.
        store.SetItemCondition(umbrella, BoatItemCondition.Damaged);

        AdvanceToNextDay();

        Assert.Equal(0, store.GetDeliveredCount(umbrella));
        Assert.Equal(1, store.GetDeliveredCount(bucket));
    }

    [Fact]
    public void EnergySpendingRefusesWithoutWriting()
    {
        SetEnergySlots(1);
        Assert.False(CanSpendEnergy(2));
        Assert.False(TrySpendEnergy(2));
        Assert.Equal(1, EnergySlots);

        int announced = 0;
        void Count() => announced++;
        StatsChanged += Count;
        try
        {
            Assert.False(TrySpendEnergy(2));
            // A refused cost changes nothing, so listeners hear nothing.
            Assert.Equal(0, announced);
            Assert.True(TrySpendEnergy(-1)); // a negative cost is free, and still announces
            Assert.Equal(1, announced);
            Assert.True(TrySpendEnergy(1));
        }
        finally { StatsChanged -= Count; }
        Assert.Equal(0, EnergySlots);
        // A negative restore takes no energy away, and a large one stops at 3 slots.
        RestoreEnergy(-2);
        Assert.Equal(0, EnergySlots);
        RestoreEnergy(5);
        Assert.Equal(3, EnergySlots);
    }

    [Fact]
    public void HullDamageAndRepairClampAndIgnoreNonPositiveAmounts()
    {
        int announced = 0;
        void Count() => announced++;
        StatsChanged += Count;
        try
        {
            // Zero damage and negative repair must not even announce, so listeners are not woken
            // for no change.
            ApplyShipDamage(0);
            RepairShip(-5);
            Assert.Equal(0, announced);
            // The hull stays within 0 and 100: 100 - 150 stops at 0, and 30 + 500 stops at 100.
            ApplyShipDamage(150);
            Assert.Equal(0, ShipHealth);
            RepairShip(30);
            Assert.Equal(30, ShipHealth);
            RepairShip(500);
            Assert.Equal(100, ShipHealth);
        }
        finally { StatsChanged -= Count; }
    }

    [Fact]
    public void SetCurrentDayStoresOneForAnythingBelowTwo()
    {
        SetCurrentDay(0);
        // Reads the key instead of CurrentDay, to show that the day is raised to 1 when written
        // and not merely when read.
        Assert.Equal(1, Preferences.GetInt(CurrentDayKey, -1));
        SetCurrentDay(9);
        Assert.Equal(9, CurrentDay);
    }
}
