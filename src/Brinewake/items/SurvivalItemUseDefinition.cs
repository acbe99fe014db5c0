using Brinewake.Platform;
using Brinewake.Survival;

namespace Brinewake.Items;

/// <summary>
/// How one stored item behaves when used by day: cost, effects, a random reward, the wear it takes
/// and what mending it costs. Fields keep the designer's values; the properties apply the limits.
/// </summary>
public sealed class SurvivalItemUseDefinition : DataAsset
{
    /// <summary>One row of a use's random reward.</summary>
    public sealed class ItemUseReward
    {
        public InventoryItemDefinition? item;
        public int count = 1;
        public float weight = 1f;
        public BoatItemCondition condition = BoatItemCondition.Normal;

        public InventoryItemDefinition? Item => item;
        public int Count => Math.Max(1, count);
        /// <summary>Zero for a weight of zero or less (never drawn).</summary>
        public float Weight => weight > 0f && float.IsFinite(weight) ? weight : 0f;
        public BoatItemCondition Condition => condition;
    }

    public InventoryItemDefinition? itemDefinition;
    public bool canUseDirectly = true;
    public int usesPerItem = 1;
    public bool consumeWholeItemsOnUse;
    public int consumeAmount = 1;
    public int energyCost;
    public bool onlyUsableInNightEvents;
    public float hungerDelta;
    public float healthDelta;
    public int energyDelta;
    public ItemUseReward?[]? randomRewards;
    public bool damageRollAfterUse;
    public float damageChance = 0.5f;
    public float brokenChance = 0.5f;
    public int repairEnergyCost = 1;
    public string? successMessage;
    public string? repairSuccessMessage;

    public InventoryItemDefinition? ItemDefinition => itemDefinition;
    public bool CanUseDirectly => canUseDirectly;
    public int UsesPerItem => Math.Max(0, usesPerItem);
    public bool ConsumeWholeItemsOnUse => consumeWholeItemsOnUse;
    public int ConsumeAmount => Math.Max(1, consumeAmount);
    public int EnergyCost => Math.Clamp(energyCost, 0, SurvivalDayStateStore.MaxEnergySlots);
    public bool OnlyUsableInNightEvents => onlyUsableInNightEvents;
    public float HungerDelta => hungerDelta;
    public float HealthDelta => healthDelta;
    public int EnergyDelta => energyDelta;
    public ItemUseReward?[]? RandomRewards => randomRewards;
    public bool DamageRollAfterUse => damageRollAfterUse;
    public float DamageChance => Clamp01(damageChance);
    public float BrokenChance => Clamp01(brokenChance);
    public int RepairEnergyCost => Math.Clamp(repairEnergyCost, 0, SurvivalDayStateStore.MaxEnergySlots);
    public string? SuccessMessage => successMessage;
    public string? RepairSuccessMessage => repairSuccessMessage;

    /// <summary>Applies one use's effects to the survival state: hunger, then energy, then health.</summary>
    public void ApplyEffects()
    {
        if (!IsApproximatelyZero(hungerDelta)) SurvivalDayStateStore.AddHunger(hungerDelta);
        if (energyDelta > 0) SurvivalDayStateStore.RestoreEnergy(energyDelta);
        // A shortage spends nothing and does not undo the use.
        else if (energyDelta < 0) SurvivalDayStateStore.TrySpendEnergy(-energyDelta);
        if (healthDelta > 0f) SurvivalDayStateStore.Heal();
        else if (healthDelta < 0f) SurvivalDayStateStore.HurtBadly();
    }

    /// <summary>The wear a successful use leaves: damaged first, else maybe broken.</summary>
    public BoatItemCondition RollConditionAfterUse()
    {
        if (!damageRollAfterUse) return BoatItemCondition.Normal;
        if (GameRandom.Value < DamageChance) return BoatItemCondition.Damaged;
        return GameRandom.Value < BrokenChance ? BoatItemCondition.Broken : BoatItemCondition.Normal;
    }

    /// <summary>Draws one reward row by weight, or null when there is nothing to draw.</summary>
    public ItemUseReward? DrawReward()
    {
        var rows = randomRewards;
        if (rows == null || rows.Length == 0) return null;
        float total = 0f;
        foreach (var row in rows)
            if (row?.item != null) total += row.Weight;
        if (total <= 0f) return null;
        float r = total * GameRandom.Value;
        foreach (var row in rows)
        {
            // A weightless row is never drawn, even when the draw lands exactly on 0.
            if (row?.item == null || row.Weight <= 0f) continue;
            r -= row.Weight;
            if (r <= 0f) return row;
        }
        // Rounding can leave a sliver above zero at the very top of the range: the last drawable row takes it.
        for (int i = rows.Length - 1; i >= 0; i--)
            if (rows[i]?.item != null && rows[i]!.Weight > 0f) return rows[i];
        return null;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static bool IsApproximatelyZero(float v) =>
        MathF.Abs(v) < MathF.Max(1e-6f * MathF.Abs(v), float.Epsilon * 8f);
}
