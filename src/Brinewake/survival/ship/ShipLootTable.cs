using Brinewake.Items;
using Brinewake.Platform.Assets;

namespace Brinewake.Survival.Ship;

/// <summary>
/// What one kind of loot place on the ship may hold: the chance it holds anything once the single
/// items have their places, and the items with their weights. Read from assets/loot/.
/// </summary>
public sealed class ShipLootTable : DataAsset
{
    /// <summary>One entry; a weight of zero or less is never drawn.</summary>
    public sealed class WeightedItem
    {
        public InventoryItemDefinition? item;
        public float weight = 1f;

        public float Weight => weight > 0f && float.IsFinite(weight) ? weight : 0f;
    }

    public ShipSpotKind spotKind;
    /// <summary>0 for single items (people, the cat), which are placed once each and never by chance.</summary>
    public float spawnChance;
    public WeightedItem?[]? items;

    /// <summary>The entries with an item and a weight, in file order.</summary>
    public IReadOnlyList<WeightedItem> Entries =>
        (items ?? Array.Empty<WeightedItem?>()).Where(e => e?.item != null && e.Weight > 0f).Select(e => e!).ToArray();

    protected override void CheckLoaded(AssetCheck check)
    {
        if (!check.Gave(nameof(spotKind)))
            check.Problem($"loot table '{name}' has no spotKind (which places it fills)");
        else
            check.Unique(nameof(spotKind), spotKind.ToString(), $"loot table '{name}'");
        if (!float.IsFinite(spawnChance) || spawnChance < 0f || spawnChance > 1f)
            check.Problem($"loot table '{name}': spawnChance {spawnChance} is not between 0 and 1");
        if (items == null || items.Length == 0)
            check.Problem($"loot table '{name}' has no items");
        else
            for (int i = 0; i < items.Length; i++)
                if (items[i] is { } e && (!float.IsFinite(e.weight) || e.weight < 0f))
                    check.Problem($"loot table '{name}': items[{i}].weight {e.weight} must be zero or more");
    }
}
