using Brinewake.Platform.Core;

namespace Brinewake.Items;

/// <summary>One weighted row of a random reward pool: an item, how many, their condition.</summary>
public sealed class RewardRow
{
    public InventoryItemDefinition? item;
    public int count = 1;
    public float weight = 1f;
    public BoatItemCondition condition = BoatItemCondition.Normal;

    public InventoryItemDefinition? Item => item;
    public int Count => Math.Max(1, count);
    /// <summary>Zero for a weight of zero or less, or not finite (never drawn).</summary>
    public float Weight => weight > 0f && float.IsFinite(weight) ? weight : 0f;
    public BoatItemCondition Condition => condition;

    /// <summary>Draws one row with an item by weight, or null when there is nothing to draw.</summary>
    public static RewardRow? Draw(RewardRow?[]? rows) =>
        rows == null ? null : WeightedDraw.Pick(rows, r => r?.item != null ? r.Weight : 0f);
}
