using System.Globalization;
using System.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Items;

/// <summary>
/// Everything brought to the boat: one entry per unit in delivery order, plus a state per item
/// name (condition, charges left, damage day). One instance lives across scene loads and saves
/// itself after every change.
/// </summary>
public sealed class DeliveredItemStore : Component
{
    /// <summary>Per-name state shared by all units of that item.</summary>
    public sealed class ItemRuntimeState
    {
        /// <summary>Unit count at the last synchronisation of the charge pool.</summary>
        public int SyncedCount;
        /// <summary>Charges left over all units.</summary>
        public int RemainingUses;
        /// <summary>Day the item became damaged; 0 when it is not.</summary>
        public int DamagedSinceDay;
        public BoatItemCondition Condition;
    }

    public const string SaveKey = "Brinewake.Inventory.Delivered.v1";
    private const char RecordSeparator = ';';
    private const char FieldSeparator = '|';

    private readonly List<InventoryItemDefinition> deliveredItems = new();
    private readonly List<string> deliveredItemNames = new();
    private readonly Dictionary<string, ItemRuntimeState> runtimeStates = new(StringComparer.Ordinal);
    private bool isLoaded;
    private bool isSaving;

    /// <summary>Raised after every change of the delivered items.</summary>
    public static event Action? ItemsChanged
    {
        add => LoopLocal<Events>.For(value).ItemsChanged += value;
        remove => LoopLocal<Events>.For(value).ItemsChanged -= value;
    }

    private sealed class Events { public Action? ItemsChanged; }

    /// <summary>The live store of the current game loop, or null.</summary>
    public static DeliveredItemStore? Instance => GameLoop.Current?.Singletons.Get<DeliveredItemStore>();

    /// <summary>The live store, created on demand on an object that survives scene loads.</summary>
    public static DeliveredItemStore GetOrCreate()
    {
        var live = Instance;
        if (live != null) return live;
        var obj = new SceneObject("DeliveredItemStore");
        obj.KeepAcrossSceneLoads();
        var store = obj.AddComponent<DeliveredItemStore>();
        // Inside a scene build the create hook waits for the build to end; claim the slot now so
        // a second call in the same build does not make a second store.
        if (Instance == null) GameLoop.RequireCurrent.Singletons.Register(store);
        return store;
    }

    public static void NotifyItemsChanged() => LoopLocal<Events>.Current.ItemsChanged?.Invoke();

    internal bool IsLoaded => isLoaded;

    protected override void OnCreate()
    {
        var live = Instance;
        if (live != null && live != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Singletons.Register(this);
        SceneObject.KeepAcrossSceneLoads();
        TryLoad();
    }

    protected override void OnDestroy()
    {
        if (Singletons.Get<DeliveredItemStore>() != this) return;
        if (isLoaded) Save();
        Singletons.Unregister(this);
    }

    // ---------------------------------------------------------------- queries

    public IReadOnlyList<InventoryItemDefinition> DeliveredItems => deliveredItems;
    public IReadOnlyList<string> DeliveredItemNames => deliveredItemNames;

    public int GetDeliveredCount(InventoryItemDefinition? item) => item == null ? 0 : GetDeliveredCount(item.itemName);

    public int GetDeliveredCount(string? itemName)
    {
        if (string.IsNullOrWhiteSpace(itemName)) return 0;
        int count = 0;
        for (int i = 0; i < deliveredItemNames.Count; i++)
            if (string.Equals(deliveredItemNames[i], itemName, StringComparison.Ordinal)) count++;
        return count;
    }

    public int GetNpcPassengerCount()
    {
        int count = 0;
        for (int i = 0; i < deliveredItems.Count; i++)
            if (deliveredItems[i] != null && deliveredItems[i].IsNpcPassenger) count++;
        return count;
    }

    public bool HasNpcPassenger() => GetNpcPassengerCount() > 0;

    /// <summary>Ordinary items always fit; a passenger only while none is aboard.</summary>
    public bool CanAddItem(InventoryItemDefinition? item) => item == null || !item.IsNpcPassenger || GetNpcPassengerCount() == 0;

    public BoatItemCondition GetCondition(InventoryItemDefinition? item) =>
        item == null ? BoatItemCondition.Normal : GetState(item.itemName).Condition;

    /// <summary>Charges left over all units of an item used in charges of <paramref name="usesPerItem"/> each.</summary>
    public int GetRemainingUses(InventoryItemDefinition? item, int usesPerItem)
    {
        if (item == null) return 0;
        SyncUsesForItem(item, usesPerItem);
        return GetState(item.itemName).RemainingUses;
    }

    /// <summary>The state of a name as it stands, without creating or syncing it (for checks).</summary>
    internal ItemRuntimeState? PeekState(string itemName) => runtimeStates.TryGetValue(itemName, out var state) ? state : null;

    /// <summary>The state of a name, created in its default form when there is none.</summary>
    internal ItemRuntimeState GetState(string itemName)
    {
        if (!runtimeStates.TryGetValue(itemName, out var state))
        {
            state = new ItemRuntimeState();
            runtimeStates[itemName] = state;
        }
        return state;
    }

    // ---------------------------------------------------------------- changes

    public void AddItem(InventoryItemDefinition? item)
    {
        TryLoad();
        if (!AddItemInternal(item)) return;
        SurvivalRunLog.RecordFound(item);
        NotifyAndSave();
    }

    public void AddItems(IEnumerable<InventoryItemDefinition?>? items)
    {
        if (items == null) return;
        TryLoad();
        bool any = false;
        foreach (var item in items)
        {
            if (!AddItemInternal(item)) continue;
            SurvivalRunLog.RecordFound(item);
            any = true;
        }
        if (any) NotifyAndSave();
    }

    /// <summary>Uses one charge; the units whose charges are all spent are removed, newest first.</summary>
    public bool TryUseItemCharge(InventoryItemDefinition? item, int usesPerItem)
    {
        TryLoad();
        if (item == null) return false;
        int count = GetDeliveredCount(item);
        if (count == 0) return false;
        if (usesPerItem > 0)
        {
            SyncUsesForItem(item, usesPerItem);
            var state = GetState(item.itemName);
            if (state.RemainingUses <= 0) return false;
            state.RemainingUses--;
            int needed = (int)MathF.Ceiling(state.RemainingUses / (float)usesPerItem);
            if (count - needed > 0) RemoveUnits(item.itemName, count - needed);
            state.SyncedCount = GetDeliveredCount(item);
        }
        NotifyAndSave();
        return true;
    }

    /// <summary>Removes whole units; refuses when fewer are present.</summary>
    public bool TryConsumeItem(InventoryItemDefinition? item, int amount)
    {
        TryLoad();
        if (amount <= 0 || item == null || GetDeliveredCount(item) < amount) return false;
        RemoveUnits(item.itemName, amount);
        var state = GetState(item.itemName);
        // Units whose charges were never counted stay uncounted: the next use counts them in.
        state.SyncedCount = Math.Min(state.SyncedCount, GetDeliveredCount(item));
        if (state.SyncedCount == 0)
        {
            state.RemainingUses = 0;
            state.DamagedSinceDay = 0;
        }
        NotifyAndSave();
        return true;
    }

    /// <summary>Sets the condition of all units; a damaged item remembers today as its damage day.</summary>
    public void SetItemCondition(InventoryItemDefinition? item, BoatItemCondition condition)
    {
        if (item == null) return;
        TryLoad();
        var state = GetState(item.itemName);
        state.Condition = condition;
        state.DamagedSinceDay = condition == BoatItemCondition.Damaged ? SurvivalDayStateStore.CurrentDay : 0;
        NotifyAndSave();
    }

    /// <summary>Repairs a damaged item for energy; energy is spent only when the item is damaged.</summary>
    public bool TryRepairItem(InventoryItemDefinition? item, int energyCost)
    {
        if (item == null || GetCondition(item) != BoatItemCondition.Damaged) return false;
        if (!SurvivalDayStateStore.TrySpendEnergy(energyCost)) return false;
        SetItemCondition(item, BoatItemCondition.Normal);
        return true;
    }

    /// <summary>Removes every item still damaged since a day before <paramref name="currentDay"/>.</summary>
    public void ExpireUnrepairedDamagedItems(int currentDay)
    {
        TryLoad();
        List<string>? expired = null;
        foreach (var (name, state) in runtimeStates)
            if (state.Condition == BoatItemCondition.Damaged && state.DamagedSinceDay > 0 && state.DamagedSinceDay < currentDay)
                (expired ??= new List<string>()).Add(name);
        if (expired == null) return;
        foreach (var name in expired)
        {
            SurvivalRunLog.RecordLost(deliveredItems.Find(i => i.itemName == name)?.DisplayName ?? name);
            RemoveUnits(name, int.MaxValue);
            runtimeStates.Remove(name);
        }
        NotifyAndSave();
    }

    /// <summary>Empties the store and deletes its save (a new game).</summary>
    public void Clear()
    {
        bool hadAny = deliveredItems.Count > 0 || deliveredItemNames.Count > 0 || runtimeStates.Count > 0;
        deliveredItems.Clear();
        deliveredItemNames.Clear();
        runtimeStates.Clear();
        Preferences.DeleteKey(SaveKey);
        Preferences.Save();
        // Memory and the (now absent) save agree, so there is nothing left to load; later changes may be saved.
        isLoaded = true;
        if (hadAny) NotifyItemsChanged();
    }

    public void ReloadPendingIfNeeded() => TryLoad();

    // ---------------------------------------------------------------- internals

    private bool AddItemInternal(InventoryItemDefinition? item)
    {
        if (item == null || !CanAddItem(item)) return false;
        int before = GetDeliveredCount(item);
        deliveredItems.Add(item);
        deliveredItemNames.Add(item.itemName);
        var state = GetState(item.itemName);
        if (before == 0 || state.Condition == BoatItemCondition.Broken)
        {
            state.Condition = BoatItemCondition.Normal;
            state.DamagedSinceDay = 0;
        }
        return true;
    }

    private void SyncUsesForItem(InventoryItemDefinition? item, int usesPerItem)
    {
        if (item == null || usesPerItem <= 0) return;
        var state = GetState(item.itemName);
        int count = GetDeliveredCount(item);
        long maximum = (long)usesPerItem * count;
        long remaining = state.RemainingUses;
        if (count > state.SyncedCount) remaining += (long)usesPerItem * (count - state.SyncedCount);
        else if (count == 0) remaining = 0;
        state.SyncedCount = count;
        state.RemainingUses = (int)Math.Clamp(remaining, 0, Math.Min(maximum, int.MaxValue));
    }

    /// <summary>Removes up to n units of a name, the most recently added first.</summary>
    private void RemoveUnits(string itemName, int n)
    {
        for (int i = deliveredItemNames.Count - 1; i >= 0 && n > 0; i--)
        {
            if (!string.Equals(deliveredItemNames[i], itemName, StringComparison.Ordinal)) continue;
            deliveredItemNames.RemoveAt(i);
            deliveredItems.RemoveAt(i);
            n--;
        }
    }

    private void NotifyAndSave()
    {
        NotifyItemsChanged();
        Save();
    }

    /// <summary>Reads the saved list once, as soon as some item is registered to resolve its names.</summary>
    private void TryLoad()
    {
        if (isLoaded) return;
        string raw = Preferences.GetString(SaveKey, "") ?? "";
        if (string.IsNullOrWhiteSpace(raw))
        {
            // Nothing saved: nothing to wait for either.
            isLoaded = true;
            return;
        }
        if (!InventoryItemCatalog.HasAny) return;
        isLoaded = true;

        deliveredItems.Clear();
        deliveredItemNames.Clear();
        runtimeStates.Clear();
        foreach (var (item, state) in ParseSaved(raw))
        {
            deliveredItems.Add(item);
            deliveredItemNames.Add(item.itemName);
            runtimeStates.TryAdd(item.itemName, state);
        }
        NotifyItemsChanged();
    }

    /// <summary>
    /// The saved list as units of known items, each with the state its record gives; unknown names,
    /// short records and a second passenger are skipped. The first record of a name sets its state.
    /// </summary>
    internal static List<(InventoryItemDefinition Item, ItemRuntimeState State)> ParseSaved(string raw)
    {
        var units = new List<(InventoryItemDefinition, ItemRuntimeState)>();
        bool passengerLoaded = false;
        foreach (var part in raw.Split(RecordSeparator))
        {
            if (string.IsNullOrWhiteSpace(part)) continue;
            var fields = part.Split(FieldSeparator);
            if (fields.Length < 4 || !InventoryItemCatalog.TryGet(fields[0], out var item)) continue;
            // An edited save must not put a second passenger aboard.
            if (item.IsNpcPassenger)
            {
                if (passengerLoaded) continue;
                passengerLoaded = true;
            }
            units.Add((item, new ItemRuntimeState
            {
                Condition = (BoatItemCondition)Math.Clamp(ParseField(fields[1]), 0, 2),
                RemainingUses = Math.Max(0, ParseField(fields[2])),
                SyncedCount = Math.Max(0, ParseField(fields[3])),
                DamagedSinceDay = fields.Length > 4 ? Math.Max(0, ParseField(fields[4])) : 0,
            }));
        }
        return units;
    }

    private static int ParseField(string text) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private void Save()
    {
        if (isSaving) return;
        if (!isLoaded)
        {
            // No catalog has resolved the saved list yet; writing now would replace it with a partial one.
            Log.Warning("DeliveredItemStore: 物品清单尚未读取（没有注册的物品），本次改动未写入存档。");
            return;
        }
        isSaving = true;
        try
        {
            Preferences.SetString(SaveKey, BuildSaveString());
            Preferences.Save();
        }
        finally
        {
            isSaving = false;
        }
    }

    /// <summary>The persisted form: "name|condition|uses|synced|damagedDay" per unit, joined by ';'.</summary>
    internal string BuildSaveString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < deliveredItemNames.Count; i++)
        {
            string name = deliveredItemNames[i];
            if (string.IsNullOrWhiteSpace(name)) continue;
            var state = GetState(name);
            if (sb.Length > 0) sb.Append(RecordSeparator);
            sb.Append(name).Append(FieldSeparator)
              .Append(((int)state.Condition).ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator)
              .Append(state.RemainingUses.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator)
              .Append(state.SyncedCount.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator)
              .Append(state.DamagedSinceDay.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
