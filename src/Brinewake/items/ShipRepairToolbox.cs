using System.Globalization;
using Brinewake.Platform.Core;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Items;

/// <summary>
/// The fixed toolbox on the lifeboat: a repair always brings the hull back to 100, for an energy
/// cost that grows with the damage in three bands.
/// </summary>
[LoopService]
public sealed class ShipRepairToolbox : Component
{
    public string displayName = "修理工具箱";
    /// <summary>Slots for a full repair at 1–25 % damage.</summary>
    public int lowDamageEnergyCost = 1;
    /// <summary>Slots at 26–55 % damage.</summary>
    public int mediumDamageEnergyCost = 2;
    /// <summary>Slots at 56 % damage and more.</summary>
    public int highDamageEnergyCost = 3;
    public bool autoAddCollider = true;
    public float autoColliderDepth = 0.08f;

    /// <summary>Raised after a repair, with the success text.</summary>
    public event Action<string>? repairedSuccessfully;
    /// <summary>Raised when a repair is refused, with the reason.</summary>
    public event Action<string>? interactionFailed;

    public string DisplayName => displayName;

    protected override void OnCreate()
    {
        if (autoAddCollider) BoatItemColliders.AddSpriteCollider(SceneObject, autoColliderDepth, isTrigger: true, fallbackToPlainBox: true);
    }

    public int GetShipDamagePercent() => Math.Clamp(SurvivalDayStateStore.MaxShipHealth - SurvivalDayStateStore.ShipHealth, 0, 100);

    public int GetRequiredEnergyCost()
    {
        int damage = GetShipDamagePercent();
        // Band costs are slots, 0–3 like every other energy cost.
        if (damage == 0) return 0;
        if (damage < 26) return ClampCost(lowDamageEnergyCost);
        if (damage < 56) return ClampCost(mediumDamageEnergyCost);
        return ClampCost(highDamageEnergyCost);
    }

    public bool CanRepairShip() => GetShipDamagePercent() > 0 && SurvivalDayStateStore.CanSpendEnergy(GetRequiredEnergyCost());

    public string GetDisplayText()
    {
        int damage = GetShipDamagePercent();
        // Asked every frame while aimed: rebuild only when the damage or the name changes.
        if (displayCache == null || damage != cachedDamage || !ReferenceEquals(cachedName, displayName))
        {
            cachedDamage = damage;
            cachedName = displayName;
            displayCache = damage == 0
                ? displayName + "：船体完好"
                : string.Format(CultureInfo.InvariantCulture, "{0}：船体受损 {1}%", displayName, damage);
        }
        return displayCache;
    }

    public string GetActionText(string repairLabel, string cannotUseLabel, string notEnoughEnergyText)
    {
        if (GetShipDamagePercent() == 0) return cannotUseLabel;
        int cost = GetRequiredEnergyCost();
        if (!SurvivalDayStateStore.CanSpendEnergy(cost)) return notEnoughEnergyText;
        if (actionCache == null || cost != cachedCost || !ReferenceEquals(cachedRepairLabel, repairLabel))
        {
            cachedCost = cost;
            cachedRepairLabel = repairLabel;
            actionCache = string.Format(CultureInfo.InvariantCulture, "{0}（{1}体力）", repairLabel, cost);
        }
        return actionCache;
    }

    private string? displayCache, cachedName, actionCache, cachedRepairLabel;
    private int cachedDamage, cachedCost;

    /// <summary>Pays the band's cost and patches the hull to full.</summary>
    public void RepairShip()
    {
        int damage = GetShipDamagePercent();
        if (damage == 0)
        {
            interactionFailed?.Invoke("船体不需要修理");
            return;
        }
        int cost = GetRequiredEnergyCost();
        if (!SurvivalDayStateStore.TrySpendEnergy(cost))
        {
            interactionFailed?.Invoke("体力不足，无法修复船体");
            return;
        }
        SurvivalDayStateStore.RepairShip(damage);
        GameSfxPlayer.PlayRepair();
        string ended = Night.RunConsequences.OnHullRepaired();
        repairedSuccessfully?.Invoke(string.Format(CultureInfo.InvariantCulture, "修复了船体，消耗{0}格体力", cost) + (ended.Length > 0 ? "。" + ended : ""));
    }

    private static int ClampCost(int cost) => Math.Clamp(cost, 0, SurvivalDayStateStore.MaxEnergySlots);
}
