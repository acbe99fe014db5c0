using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Items;

/// <summary>
/// How one stored item behaves when used by day: cost, effects, a random reward, the wear it takes
/// and what mending it costs. Fields keep the designer's values; the properties apply the limits.
/// </summary>
public sealed class SurvivalItemUseDefinition : DataAsset
{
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
    public RewardRow?[]? randomRewards;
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
    public RewardRow?[]? RandomRewards => randomRewards;
    public bool DamageRollAfterUse => damageRollAfterUse;
    public float DamageChance => MathUtil.Clamp01(damageChance);
    public float BrokenChance => MathUtil.Clamp01(brokenChance);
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
    public BoatItemCondition RollConditionAfterUse() =>
        damageRollAfterUse ? ItemWear.Roll(DamageChance, BrokenChance) : BoatItemCondition.Normal;

    /// <summary>Draws one reward row by weight, or null when there is nothing to draw.</summary>
    public RewardRow? DrawReward() => RewardRow.Draw(randomRewards);

    private static bool IsApproximatelyZero(float v) =>
        MathF.Abs(v) < MathF.Max(1e-6f * MathF.Abs(v), float.Epsilon * 8f);
}
