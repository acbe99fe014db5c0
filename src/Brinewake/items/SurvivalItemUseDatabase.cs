using System.Diagnostics.CodeAnalysis;
using Brinewake.Platform.Assets;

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

    // A second use for the same item would never be reached: the first one always wins.
    protected override void CheckLoaded(AssetCheck check)
    {
        if (itemUses == null) return;
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var use in itemUses)
        {
            if (use?.itemDefinition == null || string.IsNullOrWhiteSpace(use.itemDefinition.itemName)) continue;
            string item = use.itemDefinition.itemName;
            if (seen.TryGetValue(item, out var first))
                check.Problem($"itemUses: '{use.name}' is a second use of the item '{item}' (after '{first}')");
            else seen[item] = use.name;
        }
    }
}
