using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Items;

/// <summary>
/// A stored item on the boat that can be aimed at: it finds its use definition and performs a use
/// or a repair against the delivered-item store and the survival state.
/// </summary>
public sealed class BoatUsableItem : Component
{
    public InventoryItemDefinition? itemDefinition;
    public SurvivalItemUseDatabase? useDatabase;
    public bool autoAddCollider = true;
    public float autoColliderDepth = 0.08f;

    /// <summary>Raised after a use, with the success message.</summary>
    public event Action<string>? usedSuccessfully;
    /// <summary>Raised after a repair, with the success message.</summary>
    public event Action<string>? repairedSuccessfully;
    /// <summary>Raised when a use or repair is refused, with the reason.</summary>
    public event Action<string>? interactionFailed;

    public InventoryItemDefinition? ItemDefinition => itemDefinition;
    public SurvivalItemUseDatabase? UseDatabase => useDatabase;

    protected override void OnCreate()
    {
        if (itemDefinition == null) itemDefinition = GetComponent<BoatStoredItemView>()?.ItemDefinition;
        if (autoAddCollider) BoatItemColliders.AddSpriteCollider(SceneObject, autoColliderDepth, isTrigger: true, fallbackToPlainBox: false);
    }

    public void SetUseDatabase(SurvivalItemUseDatabase? database) => useDatabase = database;

    public bool TryGetUseDefinition([NotNullWhen(true)] out SurvivalItemUseDefinition? useDefinition)
    {
        useDefinition = null;
        if (itemDefinition == null || useDatabase == null) return false;
        return useDatabase.TryGetUse(itemDefinition, out useDefinition);
    }

    private static DeliveredItemStore Store => DeliveredItemStore.GetOrCreate();

    /// <summary>Units of this item aboard.</summary>
    public int DeliveredCount => itemDefinition == null ? 0 : Store.GetDeliveredCount(itemDefinition);

    public BoatItemCondition Condition => itemDefinition == null ? BoatItemCondition.Normal : Store.GetCondition(itemDefinition);

    /// <summary>The prompt's name line: the name with the count, the charges left or the condition.</summary>
    public string GetDisplayText()
    {
        var item = itemDefinition;
        if (item == null) return "";
        var condition = Condition;
        int count = DeliveredCount;
        int kind = 0, remaining = 0;
        if (condition == BoatItemCondition.Normal && TryGetUseDefinition(out var use))
        {
            if (use.UsesPerItem > 1) { kind = 2; remaining = Store.GetRemainingUses(item, use.UsesPerItem); }
            else if (use.usesPerItem == 1 || use.ConsumeWholeItemsOnUse) kind = 1;
        }
        // The prompt asks every frame while aimed; build the line only when what it says changes.
        if (displayTextCache != null && ReferenceEquals(cachedName, item.DisplayName) && cachedCondition == condition &&
            cachedCount == count && cachedKind == kind && cachedRemaining == remaining)
            return displayTextCache;
        cachedName = item.DisplayName; cachedCondition = condition; cachedCount = count; cachedKind = kind; cachedRemaining = remaining;
        displayTextCache = condition switch
        {
            BoatItemCondition.Broken => item.DisplayName + "：已损坏",
            BoatItemCondition.Damaged => item.DisplayName + "：损坏",
            _ => kind switch
            {
                2 => string.Format(CultureInfo.InvariantCulture, "{0}：{1}（剩余{2}次）", item.DisplayName, count, remaining),
                1 => string.Format(CultureInfo.InvariantCulture, "{0}：{1}", item.DisplayName, count),
                _ => item.DisplayName,
            },
        };
        return displayTextCache;
    }

    private string? displayTextCache;
    private string? cachedName;
    private BoatItemCondition cachedCondition;
    private int cachedCount, cachedKind, cachedRemaining;

    /// <summary>Whether a use by day would go through now (energy included).</summary>
    public bool CanUse()
    {
        if (!TryGetUseDefinition(out var use)) return false;
        return !use.OnlyUsableInNightEvents && use.CanUseDirectly && DeliveredCount > 0 &&
               Condition == BoatItemCondition.Normal && SurvivalDayStateStore.CanSpendEnergy(use.EnergyCost);
    }

    /// <summary>Whether a repair would go through now (energy included).</summary>
    public bool CanRepair()
    {
        if (!TryGetUseDefinition(out var use)) return false;
        return DeliveredCount > 0 && Condition == BoatItemCondition.Damaged &&
               SurvivalDayStateStore.CanSpendEnergy(use.RepairEnergyCost);
    }

    /// <summary>How long a second press still counts as "yes, use it anyway".</summary>
    public const float WasteConfirmSeconds = 4f;
    public const string NotHungryReason = "现在不饿";
    public const string NeedsNoRepairText = "这个物品不需要修复";
    public const string BrokenBeyondRepairText = "已经彻底坏了，修不好了";
    public const string NotHurtReason = "现在没有受伤";

    private float wasteConfirmUntil = float.NegativeInfinity;

    /// <summary>
    /// Why a use now would do nothing (food at full hunger, a kit while healthy), or empty. A use that
    /// also restores missing energy or draws a reward is never wasted.
    /// </summary>
    public string WasteReason
    {
        get
        {
            if (!TryGetUseDefinition(out var use) || use.RandomRewards is { Length: > 0 }) return "";
            if (use.EnergyDelta > 0 && SurvivalDayStateStore.EnergySlots < SurvivalDayStateStore.MaxEnergySlots) return "";
            bool feeds = use.HungerDelta > 0f, heals = use.HealthDelta > 0f;
            if (!feeds && !heals) return "";
            bool hungerWasted = !feeds || SurvivalDayStateStore.IsHungerFull;
            // A kit also mends a wound that only costs energy: that is not wasted either.
            bool healWasted = !heals || (!SurvivalDayStateStore.IsHurtBadly && !Night.RunConsequences.WouldClear(itemDefinition?.itemName));
            if (!hungerWasted || !healWasted) return "";
            return feeds ? NotHungryReason : NotHurtReason;
        }
    }

    /// <summary>The first press of a wasted use was made and the next one within the window goes through.</summary>
    public bool IsWasteConfirmPending => Time.UnscaledTime < wasteConfirmUntil;

    /// <summary>
    /// The prompt's line for a use that would be wasted, before any press: it says that two presses are needed, so
    /// the first one is not taken for a press that did nothing. Empty when the use would not be wasted.
    /// </summary>
    public string WasteUseLine
    {
        get
        {
            string waste = WasteReason;
            if (waste.Length == 0) return "";
            return IsWasteConfirmPending ? SecondPressLine(waste) : waste + "，按两次" + PressKey() + "也要" + WasteVerb(waste);
        }
    }

    /// <summary>"再按一次 [E] 也要吃": what the first press of a wasted use arms.</summary>
    private static string SecondPressLine(string waste) => "再按一次" + PressKey() + "也要" + WasteVerb(waste);

    private static string WasteVerb(string waste) => waste == NotHungryReason ? "吃" : "用";

    /// <summary>The use key as the prompts write it, " [E] "; the on-screen button has no key to name.</summary>
    private static string PressKey() =>
        Input.IsMobilePlatform ? "" : " " + Player.KeyBindings.Hint(Player.GameAction.Use) + " ";

    /// <summary>Uses one charge of the item: pays, applies the effects, rewards and wear, and reports.</summary>
    public void UseItem()
    {
        var item = itemDefinition;
        if (item == null) { Fail("没有配置物品"); return; }
        if (!TryGetUseDefinition(out var use)) { Fail("这个物品还没有使用配置"); return; }
        var store = Store;
        if (store.GetDeliveredCount(item) <= 0) { Fail("没有这个物品"); return; }
        var condition = store.GetCondition(item);
        if (condition == BoatItemCondition.Broken) { Fail("这个物品已经完全坏掉了"); return; }
        if (condition == BoatItemCondition.Damaged) { Fail("这个物品损坏了，需要先修复"); return; }
        if (use.OnlyUsableInNightEvents) { Fail("这个物品只能在夜晚事件中使用"); return; }
        if (!use.CanUseDirectly) { Fail("这个物品现在不能直接使用"); return; }
        string waste = WasteReason;
        if (waste.Length > 0 && !IsWasteConfirmPending)
        {
            // Nothing is spent on a press that would only waste the item; a second press means it.
            wasteConfirmUntil = Time.UnscaledTime + WasteConfirmSeconds;
            Fail(waste + "，" + SecondPressLine(waste));
            return;
        }
        wasteConfirmUntil = float.NegativeInfinity;
        if (!SurvivalDayStateStore.TrySpendEnergy(use.EnergyCost)) { Fail("体力不足"); return; }
        if (use.ConsumeWholeItemsOnUse && !store.TryConsumeItem(item, use.ConsumeAmount)) { Fail("物品数量不够"); return; }
        if (use.UsesPerItem >= 1 && !store.TryUseItemCharge(item, use.UsesPerItem)) { Fail("物品次数不够"); return; }

        use.ApplyEffects();
        SurvivalDeathStore.IncrementItemsUsed();
        if (use.HungerDelta > 0f) SurvivalDeathStore.IncrementFoodEaten();

        // What a use finds and how it wears follow from the run's seed, like the nights and the catches.
        int day = SurvivalDayStateStore.CurrentDay;
        RewardRow? reward;
        BoatItemCondition rolled;
        using (RunRandom.Use(RunDraw.ItemUse, day, RunRandom.TakeUse(RunDraw.ItemUse, day)))
        {
            reward = use.DrawReward();
            rolled = use.RollConditionAfterUse();
        }
        if (reward?.Item != null)
        {
            for (int i = 0; i < reward.Count; i++) store.AddItem(reward.Item);
            store.SetItemCondition(reward.Item, reward.Condition);
        }

        if (rolled != BoatItemCondition.Normal && store.GetDeliveredCount(item) > 0) store.SetItemCondition(item, rolled);

        BoatStoredItemDisplayManager.Instance?.RefreshAll();
        if (item.itemName == InventoryItemDefinition.TreasureChestItemName) GameSfxPlayer.PlayChestOpen();
        string message = string.IsNullOrWhiteSpace(use.SuccessMessage) ? "使用了" + item.DisplayName : use.SuccessMessage!;
        string found = RewardLine(use, reward);
        string ended = Night.RunConsequences.OnItemUsed(item.itemName);
        if (ended.Length > 0) found += ended;
        if (found.Length > 0 && !message.EndsWith('。') && !message.EndsWith('！')) message += "。";
        usedSuccessfully?.Invoke(message + found);
    }

    /// <summary>Mends a damaged item for its repair cost.</summary>
    public void RepairItem()
    {
        var item = itemDefinition;
        if (item == null) { Fail("没有配置物品"); return; }
        if (!TryGetUseDefinition(out var use)) { Fail("这个物品还没有使用配置"); return; }
        var store = Store;
        var condition = store.GetCondition(item);
        if (condition == BoatItemCondition.Broken) { Fail(BrokenBeyondRepairText); return; }
        if (condition != BoatItemCondition.Damaged) { Fail(NeedsNoRepairText); return; }
        if (!store.TryRepairItem(item, use.RepairEnergyCost)) { Fail("体力不足，无法修复"); return; }

        BoatStoredItemDisplayManager.Instance?.RefreshAll();
        GameSfxPlayer.PlayRepair();
        repairedSuccessfully?.Invoke(string.IsNullOrWhiteSpace(use.RepairSuccessMessage) ? "修复了" + item.DisplayName : use.RepairSuccessMessage!);
    }

    private void Fail(string reason) => interactionFailed?.Invoke(reason);

    /// <summary>What a use with rewards (the chest) turned up, so the message says what was inside.</summary>
    private static string RewardLine(SurvivalItemUseDefinition use, RewardRow? reward)
    {
        if (use.RandomRewards is not { Length: > 0 }) return "";
        if (reward?.Item == null || reward.Count <= 0) return "里面什么也没有。";
        string count = reward.Count > 1 ? "×" + reward.Count.ToString(CultureInfo.InvariantCulture) : "";
        string state = reward.Condition == BoatItemCondition.Damaged ? "（有损坏）" : reward.Condition == BoatItemCondition.Broken ? "（已损坏）" : "";
        return "里面有：" + reward.Item.DisplayName + count + state + "。";
    }
}

/// <summary>The thin colliders boat objects give themselves so the aim ray can find them.</summary>
internal static class BoatItemColliders
{
    /// <summary>
    /// Adds a box around the first sprite of the object or its children when none of them has a
    /// collider. Without a sprite, a plain default box on the object itself if asked for.
    /// </summary>
    public static void AddSpriteCollider(SceneObject obj, float depth, bool isTrigger, bool fallbackToPlainBox)
    {
        if (obj.GetComponentInChildren<Collider>(includeInactive: true) != null) return;
        var renderer = obj.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        // A renderer without a sprite has no size to take.
        if (renderer?.sprite == null)
        {
            if (fallbackToPlainBox) obj.AddComponent<BoxCollider>();
            return;
        }
        // The sprite's own rectangle in its local plane: a rotated or off-centre sprite is still covered.
        var rect = renderer!.LocalRect;
        var scale = renderer.Transform.LossyScale;
        float zScale = MathF.Abs(scale.Z);
        float localDepth = zScale > 0.0001f ? depth / zScale : depth;
        var center = new Vector3(rect.Center.X, rect.Center.Y, 0f);
        var size = new Vector3(rect.Width, rect.Height, localDepth);
        if (renderer.billboard)
        {
            // A billboard turns to the camera: a square column catches it from every side.
            float across = MathF.Max(rect.Width, localDepth);
            size = new Vector3(across, rect.Height, across);
        }
        renderer.SceneObject.AddComponent(new BoxCollider { center = center, size = size, isTrigger = isTrigger });
    }
}
