/*
 * Covers DeliveredItemStore: how units are added, used by charge, consumed whole, damaged,
 * repaired, expired, cleared and saved. Units are listed one by one, while condition, remaining
 * uses, synced count and damage day are held once per item name. Changes are written to
 * preferences under SaveKey as text, which a new store reads back; tests inspect that text, seed
 * it, or go through Restart. The current day and energy come from SurvivalDayStateStore, so tests
 * set them before the step that depends on them.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Tests.Items;

public sealed class DeliveredItemStoreTests : StoreTestBase
{
    private readonly InventoryItemDefinition can = TestItems.Make("store_fish_can");
    private readonly InventoryItemDefinition bait = TestItems.Make("store_bait");
    private readonly InventoryItemDefinition umbrella = TestItems.Make("store_umbrella");
    private readonly InventoryItemDefinition man = TestItems.Make("store_passenger_man", NpcPassengerType.Man);
    private readonly InventoryItemDefinition woman = TestItems.Make("store_passenger_woman", NpcPassengerType.Woman);

    /// <summary>
    /// Looks the store up on each access, so a test that seeds preferences must do so before its
    /// first use of Store.
    /// </summary>
    private DeliveredItemStore Store => DeliveredItemStore.GetOrCreate();

    /// <summary>A restart of the program: a new loop, a new store reading the same preferences.</summary>
    private DeliveredItemStore Restart()
    {
        // The old loop has to end first: with Instance null, GetOrCreate must build a new store
        // from preferences instead of handing back the one in memory.
        host.Dispose();
        var next = new HeadlessHost();
        Assert.Null(DeliveredItemStore.Instance);
        var store = DeliveredItemStore.GetOrCreate();
        restartedHosts.Add(next);
        return store;
    }

    /// <summary>
    /// Loops started by Restart, kept so that Dispose can end them before the base class cleans up.
    /// </summary>
    private readonly List<HeadlessHost> restartedHosts = new();

    public override void Dispose()
    {
        foreach (var h in restartedHosts) h.Dispose();
        base.Dispose();
    }

    [Fact]
    public void GetOrCreateMakesOneStoreThatSurvivesSceneLoads()
    {
        DeliveredItemStore? builtA = null, builtB = null;
        host.Register("A", _ =>
        {
            // Inside a scene build the create hook is deferred; a second call must still find the first store.
            builtA = DeliveredItemStore.GetOrCreate();
            builtB = DeliveredItemStore.GetOrCreate();
        });
        host.Register("B", _ => { });
        host.LoadScene("A");
        var store = DeliveredItemStore.Instance;
        Assert.NotNull(store);
        Assert.Same(builtA, builtB);
        Assert.Same(builtA, store);
        Assert.Single(SceneObject.FindAll<DeliveredItemStore>());
        Assert.Same(store, DeliveredItemStore.GetOrCreate());

        // Added before the second scene load, so the count of 1 afterwards shows that the contents
        // survived along with the object.
        store!.AddItem(can);
        host.LoadScene("B");
        host.Step();
        Assert.Same(store, DeliveredItemStore.GetOrCreate());
        Assert.Equal(1, store.GetDeliveredCount(can));
        Assert.True(store.SceneObject.IsPersistent);
    }

    [Fact]
    public void ASecondStoreRemovesItself()
    {
        var first = Store;
        var extra = new SceneObject("Extra").AddComponent<DeliveredItemStore>();
        // The extra store is gone only after a step; Instance must still be the first one.
        host.Step();
        Assert.Same(first, DeliveredItemStore.Instance);
        Assert.True(extra.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TwoUnitsOfOneItemSaveTwoIdenticalRecords()
    {
        int raised = 0;
        void Count() => raised++;
        DeliveredItemStore.ItemsChanged += Count;
        // The null is skipped and the batch raises one event, not one per unit. A record reads
        // name, condition, remaining uses, synced count, damage day; the state belongs to the
        // name, so both units carry the same numbers.
        try { Store.AddItems(new[] { can, null, can }); }
        finally { DeliveredItemStore.ItemsChanged -= Count; }

        Assert.Equal(1, raised);
        Assert.Equal("store_fish_can|0|0|0|0;store_fish_can|0|0|0|0", Preferences.GetString(DeliveredItemStore.SaveKey));
    }

    [Fact]
    public void ARestartRestoresCountsConditionsUsesAndTheDamageDay()
    {
        SurvivalDayStateStore.SetCurrentDay(7);
        Store.AddItems(new[] { bait, bait, umbrella, can, man });
        Assert.True(Store.TryUseItemCharge(bait, 3)); // pool 6 → 5
        // Setting Damaged also stores the current day, 7, which must come back after the restart.
        Store.SetItemCondition(umbrella, BoatItemCondition.Damaged);
        Store.SetItemCondition(can, BoatItemCondition.Broken);

        var store = Restart();

        Assert.Equal(new[] { "store_bait", "store_bait", "store_umbrella", "store_fish_can", "store_passenger_man" }, store.DeliveredItemNames);
        Assert.Same(bait, store.DeliveredItems[0]);
        Assert.Equal(5, store.GetRemainingUses(bait, 3));
        Assert.Equal(BoatItemCondition.Damaged, store.GetCondition(umbrella));
        Assert.Equal(7, store.GetState("store_umbrella").DamagedSinceDay);
        Assert.Equal(BoatItemCondition.Broken, store.GetCondition(can));
        Assert.True(store.HasNpcPassenger());
    }

    /// <summary>
    /// Records are split at ';' and need at least four fields, the first being a registered name in
    /// exact case. Unreadable numbers do not lose the unit, surplus fields are ignored, and a
    /// second passenger is dropped. So in the third row the unknown name goes and the two baits
    /// around it stay.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("   ", new string[0])]
    [InlineData("store_bait|0|3|1|0;nobody_knows_me|0|0|1|0;store_bait|1|0|0|0", new[] { "store_bait", "store_bait" })]
    [InlineData(";;store_umbrella|0|0|1;;", new[] { "store_umbrella" })]
    [InlineData("store_umbrella|0|0;store_bait", new string[0])] // too few fields
    [InlineData("store_bait|x|y|z|w", new[] { "store_bait" })]
    [InlineData("STORE_BAIT|0|0|1|0", new string[0])] // names are case-sensitive
    [InlineData("|0|0|1|0;store_bait|0|0|1|0|extra|fields", new[] { "store_bait" })]
    [InlineData("store_passenger_man|0|0|1|0;store_passenger_woman|0|0|1|0", new[] { "store_passenger_man" })]
    [InlineData("垃圾\n\t%%%||||", new string[0])]
    public void AMalformedSaveLoadsWhatCanBeRead(string saved, string[] expectedNames)
    {
        // The text has to be in place before Store is first touched, because the store reads it
        // when it is created.
        Preferences.SetString(DeliveredItemStore.SaveKey, saved);
        Assert.Equal(expectedNames, Store.DeliveredItemNames);
        Assert.Equal(expectedNames.Length, Store.DeliveredItems.Count);
        Assert.True(Store.GetNpcPassengerCount() <= 1);
    }

    [Fact]
    public void FourFieldRecordsAndOutOfRangeNumbersAreClamped()
    {
        // Condition 7 is cut to Broken, uses -3 rise to 0, the synced count 2 is kept and the
        // missing damage day becomes 0. The second record's nines never reach the state, since the
        // first record of a name sets it.
        Preferences.SetString(DeliveredItemStore.SaveKey, "store_bait|7|-3|2;store_bait|0|9|9|9");
        var state = Store.GetState("store_bait");
        Assert.Equal(BoatItemCondition.Broken, state.Condition);
        Assert.Equal(0, state.RemainingUses);
        Assert.Equal(2, state.SyncedCount);
        Assert.Equal(0, state.DamagedSinceDay);
        Assert.Equal(2, Store.GetDeliveredCount(bait)); // the later record adds a unit only
    }

    [Fact]
    public void NewUnitsReplaceABrokenItemButJoinADamagedOne()
    {
        SurvivalDayStateStore.SetCurrentDay(3);
        Store.AddItem(can);
        Store.SetItemCondition(can, BoatItemCondition.Broken);
        Store.AddItem(can);
        Assert.Equal(BoatItemCondition.Normal, Store.GetCondition(can));

        // A damaged item keeps both its condition and its first damage day: the unit added on day
        // 4 leaves the day at 3, so buying more does not postpone expiry.
        Store.SetItemCondition(can, BoatItemCondition.Damaged);
        SurvivalDayStateStore.SetCurrentDay(4);
        Store.AddItem(can);
        Assert.Equal(BoatItemCondition.Damaged, Store.GetCondition(can));
        Assert.Equal(3, Store.GetState("store_fish_can").DamagedSinceDay);
    }

    [Fact]
    public void ChargesRunDownAndRemoveSpentUnitsNewestFirst()
    {
        var older = TestItems.Make("store_bait");
        // Three units at 3 charges make a pool of 9. Three uses leave 6, enough for two units, so
        // the newest goes and the oldest stays at index 0. Uses 4 to 9 empty the pool, and a tenth
        // is refused.
        Store.AddItems(new[] { older, can, bait, bait }); // three units, the definitions differ but the name is one
        for (int use = 1; use <= 3; use++) Assert.True(Store.TryUseItemCharge(bait, 3));
        Assert.Equal(2, Store.GetDeliveredCount(bait));
        Assert.Same(older, Store.DeliveredItems[0]);
        for (int use = 4; use <= 9; use++) Assert.True(Store.TryUseItemCharge(bait, 3));
        Assert.Equal(0, Store.GetDeliveredCount(bait));
        Assert.False(Store.TryUseItemCharge(bait, 3));
        Assert.Equal(new[] { "store_fish_can" }, Store.DeliveredItemNames);
    }

    /// <summary>
    /// With 1 charge per item, two units make a pool of 2 and one use leaves one unit. Zero or a
    /// negative number means the item does not wear out: the use succeeds and both units stay.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)] // one unit per use
    [InlineData(0, 2, 2)] // tools that are not used up
    [InlineData(-1, 2, 2)]
    public void OneUseRemovesWhatTheChargesSay(int usesPerItem, int units, int left)
    {
        for (int i = 0; i < units; i++) Store.AddItem(bait);
        // Adding has already saved, so the key is deleted to prove that the use itself writes it
        // again.
        Preferences.DeleteKey(DeliveredItemStore.SaveKey);
        Assert.True(Store.TryUseItemCharge(bait, usesPerItem));
        Assert.Equal(left, Store.GetDeliveredCount(bait));
        Assert.True(Preferences.HasKey(DeliveredItemStore.SaveKey)); // saved even when nothing was consumed
    }

    [Fact]
    public void TheChargePoolGrowsWithNewUnitsAndNeverExceedsFullCharges()
    {
        Store.AddItem(bait);
        Assert.True(Store.TryUseItemCharge(bait, 3));
        Assert.Equal(2, Store.GetRemainingUses(bait, 3));
        // The new unit adds its 3 charges to the 2 left, giving 5; it does not refill the opened
        // unit.
        Store.AddItem(bait);
        Assert.Equal(5, Store.GetRemainingUses(bait, 3));
        // GetState returns the live state, so this bypasses the store's own limits. The next read
        // cuts 99 to 2 units times 3 charges, 6.
        Store.GetState("store_bait").RemainingUses = 99;
        Assert.Equal(6, Store.GetRemainingUses(bait, 3));
        Assert.Equal(0, Store.GetRemainingUses(null, 3));
    }

    [Fact]
    public void ConsumingRemovesWholeUnitsAndResetsTheStateWhenNoneAreLeft()
    {
        SurvivalDayStateStore.SetCurrentDay(2);
        Store.AddItems(new[] { bait, bait });
        // Leaves 5 charges and, with the next line, a damage day, so the zeros checked below come
        // from the reset and not from a state that was never filled.
        Store.TryUseItemCharge(bait, 3);
        Store.SetItemCondition(bait, BoatItemCondition.Damaged);
        // Refused requests take nothing: asking for 3 of 2 units fails whole, so both are still
        // there for the last call.
        Assert.False(Store.TryConsumeItem(bait, 3));
        Assert.False(Store.TryConsumeItem(bait, 0));
        Assert.False(Store.TryConsumeItem(null, 1));
        Assert.True(Store.TryConsumeItem(bait, 2));
        var state = Store.GetState("store_bait");
        Assert.Equal((0, 0, 0), (state.SyncedCount, state.RemainingUses, state.DamagedSinceDay));
        // Only the numbers are reset; the condition stays Damaged even with no units left.
        Assert.Equal(BoatItemCondition.Damaged, state.Condition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AUnitTakenWholeLeavesTheOthersUsable(bool usedBefore)
    {
        // Cans thrown to the sea (or eaten by a companion) before or after any can was eaten by charge.
        Store.AddItems(new[] { can, can, can, can });
        // Four cans: one goes by charge in the true case, then one goes whole, leaving 2 or 3.
        // Each can left must still give one use, so taking a unit whole may not leave the pool
        // short.
        if (usedBefore) Assert.True(Store.TryUseItemCharge(can, 1));
        Assert.True(Store.TryConsumeItem(can, 1));
        int left = Store.GetDeliveredCount(can);
        for (int i = 0; i < left; i++) Assert.True(Store.TryUseItemCharge(can, 1), $"can {i + 1} of {left}");
        Assert.Equal(0, Store.GetDeliveredCount(can));
    }

    [Fact]
    public void RepairSpendsEnergyOnlyOnADamagedItem()
    {
        Store.AddItem(umbrella);
        // Refusing an item in normal condition must happen before energy is spent, so the 3 slots
        // stay untouched.
        Assert.False(Store.TryRepairItem(umbrella, 1));
        Assert.Equal(3, SurvivalDayStateStore.EnergySlots);

        Store.SetItemCondition(umbrella, BoatItemCondition.Damaged);
        // Without energy the repair fails and the item stays damaged, ready for the second
        // attempt.
        SurvivalDayStateStore.SetEnergySlots(0);
        Assert.False(Store.TryRepairItem(umbrella, 1));
        Assert.Equal(BoatItemCondition.Damaged, Store.GetCondition(umbrella));

        SurvivalDayStateStore.SetEnergySlots(2);
        Assert.True(Store.TryRepairItem(umbrella, 1));
        Assert.Equal(1, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(BoatItemCondition.Normal, Store.GetCondition(umbrella));
        Assert.Equal(0, Store.GetState("store_umbrella").DamagedSinceDay);
    }

    [Fact]
    public void DamagedItemsExpireTheDayAfterTheirDamageDay()
    {
        SurvivalDayStateStore.SetCurrentDay(3);
        Store.AddItems(new[] { umbrella, umbrella, can });
        Store.SetItemCondition(umbrella, BoatItemCondition.Damaged);
        Store.GetState("store_fish_can").Condition = BoatItemCondition.Damaged; // damaged without a day never expires

        // The umbrellas were damaged on day 3, so a check on day 3 keeps them and one on day 4
        // removes both, as the condition covers the whole name. In the saved record the 1 is the
        // can's Damaged condition and the last 0 its missing day.
        Store.ExpireUnrepairedDamagedItems(3);
        Assert.Equal(2, Store.GetDeliveredCount(umbrella));
        Store.ExpireUnrepairedDamagedItems(4);
        Assert.Equal(0, Store.GetDeliveredCount(umbrella));
        Assert.Equal(1, Store.GetDeliveredCount(can));
        Assert.Equal("store_fish_can|1|0|0|0", Preferences.GetString(DeliveredItemStore.SaveKey));
    }

    [Fact]
    public void AtMostOnePassengerIsAboard()
    {
        Store.AddItem(man);
        Assert.False(Store.CanAddItem(woman));
        Assert.True(Store.CanAddItem(can));
        Assert.True(Store.CanAddItem(null));
        // Passengers are skipped one by one without rejecting the batch: the woman and the second
        // man are refused, the can between them is stored.
        Store.AddItems(new[] { woman, can, man });
        Assert.Equal(1, Store.GetNpcPassengerCount());
        Assert.Equal(new[] { "store_passenger_man", "store_fish_can" }, Store.DeliveredItemNames);
        Store.TryConsumeItem(man, 1);
        Assert.True(Store.CanAddItem(woman));
    }

    [Fact]
    public void ClearAnnouncesOnlyWhenSomethingWasThere()
    {
        int raised = 0;
        void Count() => raised++;
        DeliveredItemStore.ItemsChanged += Count;
        try
        {
            Store.Clear();
            Assert.Equal(0, raised);
            Store.GetCondition(can); // a state alone counts as content
            Store.Clear();
            Assert.Equal(1, raised);
            // The count goes from 1 to 3 because adding raises the event once and clearing raises
            // it again.
            Store.AddItem(can);
            Store.Clear();
            Assert.Equal(3, raised);
        }
        finally { DeliveredItemStore.ItemsChanged -= Count; }
        Assert.False(Preferences.HasKey(DeliveredItemStore.SaveKey));
        Assert.Equal(BoatItemCondition.Normal, Store.GetCondition(umbrella));
    }

    [Fact]
    public void MissingItemsGiveNeutralResults()
    {
        // The cast picks the overload that takes a definition; the next line uses the one that
        // takes a name, where blank counts as no item.
        Assert.Equal(0, Store.GetDeliveredCount((InventoryItemDefinition?)null));
        Assert.Equal(0, Store.GetDeliveredCount(" "));
        Assert.Equal(BoatItemCondition.Normal, Store.GetCondition(null));
        Assert.False(Store.TryUseItemCharge(null, 1));
        Assert.False(Store.TryUseItemCharge(can, 1)); // none delivered
        Assert.False(Store.TryRepairItem(null, 0));
        Store.AddItem(null);
        Store.AddItems(null);
        Store.SetItemCondition(null, BoatItemCondition.Broken);
        Assert.Empty(Store.DeliveredItemNames);
    }
}
