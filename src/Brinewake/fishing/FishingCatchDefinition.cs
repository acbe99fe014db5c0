using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Fishing;

/// <summary>
/// One thing a cast can bring up: a fish with a random weight that pays fish cans by weight, or
/// anything else (seaweed, bait, rubbish, a special find) that pays extra items, perhaps in a
/// forced condition. Fields keep the designer's values; the properties apply the limits.
/// </summary>
public sealed class FishingCatchDefinition : DataAsset
{
    /// <summary>The condition forced on a catch's extra items.</summary>
    public enum FishingRewardCondition
    {
        KeepCurrent = 0,
        Normal = 1,
        Damaged = 2,
        Broken = 3,
    }

    /// <summary>Items given with a catch; an entry without an item gives nothing.</summary>
    public sealed class ItemReward
    {
        public InventoryItemDefinition? item;
        public int count = 1;

        public InventoryItemDefinition? Item => item;
        public int Count => Math.Max(0, count);
    }

    public string catchId = "catch";
    public string displayName = "Catch";
    public string? resultDescription;
    public Sprite? icon;
    public bool isFish = true;
    public float minWeightKg = 0.5f;
    public float maxWeightKg = 2.5f;
    public bool rewardFoodByWeight = true;
    public float kgPerFood = 3f;
    public ItemReward?[]? extraRewards;
    public bool skipIfRewardItemAlreadyOwned;
    public FishingRewardCondition rewardCondition = FishingRewardCondition.KeepCurrent;

    public string CatchId => string.IsNullOrWhiteSpace(catchId) ? name : catchId;
    public string DisplayName => string.IsNullOrWhiteSpace(displayName) ? CatchId : displayName;
    public string? ResultDescription => resultDescription;
    public Sprite? Icon => icon;
    public bool IsFish => isFish;
    public bool RewardFoodByWeight => rewardFoodByWeight && isFish;
    public float KgPerFood => kgPerFood >= 0.01f ? kgPerFood : 0.01f;
    public ItemReward?[]? ExtraRewards => extraRewards;
    public bool SkipIfRewardItemAlreadyOwned => skipIfRewardItemAlreadyOwned;
    public FishingRewardCondition RewardCondition => rewardCondition;

    /// <summary>A weight between the two bounds, whichever order they were written in; 0 for anything but a fish.</summary>
    public float RollWeightKg()
    {
        if (!isFish) return 0f;
        float lo = MathF.Min(minWeightKg, maxWeightKg), hi = MathF.Max(minWeightKg, maxWeightKg);
        return GameRandom.Range(lo, hi);
    }

    /// <summary>Fish cans for a weight: one per started <see cref="KgPerFood"/>, at least one; 0 unless paid by weight.</summary>
    public int CalculateFoodReward(float weightKg)
    {
        if (!RewardFoodByWeight) return 0;
        float kg = weightKg >= 0.01f ? weightKg : 0.01f;
        float ratio = kg / KgPerFood;
        // A hair of rounding must not start another can: 3 kg at 3 kg a can is one.
        return Math.Max(1, (int)MathF.Ceiling(ratio - ratio * 1e-6f));
    }
}
