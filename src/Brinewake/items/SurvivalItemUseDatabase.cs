using System.Diagnostics.CodeAnalysis;
using Brinewake.Platform;

namespace Brinewake.Items;

/// <summary>All item-use definitions of the boat, looked up by item name.</summary>
public sealed class SurvivalItemUseDatabase : DataAsset
{
    public SurvivalItemUseDefinition?[]? itemUses;

    /// <summary>The first present definition, in array order, whose item has the same item name.</summary>
    public bool TryGetUse(InventoryItemDefinition? item, [NotNullWhen(true)] out SurvivalItemUseDefinition? useDefinition)
    {
        useDefinition = null;
        if (item == null || itemUses == null) return false;
        foreach (var use in itemUses)
        {
            if (use?.itemDefinition == null) continue;
            if (!string.Equals(use.itemDefinition.itemName, item.itemName, StringComparison.Ordinal)) continue;
            useDefinition = use;
            return true;
        }
        return false;
    }
}
