using Brinewake.Platform.Assets;

namespace Brinewake.Items;

/// <summary>
/// What the sea may offer in the morning. A tool left out of it comes only from the ship or a rare
/// night, so what was not carried aboard stays missing.
/// </summary>
public sealed class MorningOffer : DataAsset
{
    public const string AssetName = "morning_offer";

    public InventoryItemDefinition?[]? items;

    /// <summary>The pool, each item once, in the file's order; references that did not resolve are left out.</summary>
    public InventoryItemDefinition?[] Pool =>
        (items ?? Array.Empty<InventoryItemDefinition?>()).Where(i => i != null).DistinctBy(i => i!.itemName).ToArray();
}
