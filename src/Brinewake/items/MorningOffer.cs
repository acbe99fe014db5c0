using Brinewake.Platform.Assets;

namespace Brinewake.Items;

/// <summary>
/// What the sea may offer in the morning, each item with a weight, and how many cards it shows at
/// most. A tool left out of it comes only from the ship or a rare night, so what was not carried
/// aboard stays missing.
/// </summary>
public sealed class MorningOffer : DataAsset
{
    public const string AssetName = "morning_offer";
    public const int MaxWeight = 100;

    public InventoryItemDefinition?[]? items;
    /// <summary>Whole-number weights beside <see cref="items"/>; a missing one counts 1, 0 leaves the item out.</summary>
    public int[]? weights;
    /// <summary>Cards shown at most (1–3).</summary>
    public int cards = 3;

    public int Cards => Math.Clamp(cards, 1, 3);

    /// <summary>
    /// The draw pool: each item repeated by its weight (the offer draws uniformly from it and skips an
    /// item it already shows), in the file's order; references that did not resolve are left out.
    /// </summary>
    public InventoryItemDefinition?[] Pool
    {
        get
        {
            var pool = new List<InventoryItemDefinition?>();
            var list = items ?? Array.Empty<InventoryItemDefinition?>();
            for (int i = 0; i < list.Length; i++)
            {
                if (list[i] == null) continue;
                int w = weights != null && i < weights.Length ? Math.Clamp(weights[i], 0, MaxWeight) : 1;
                for (int k = 0; k < w; k++) pool.Add(list[i]);
            }
            return pool.ToArray();
        }
    }
}
