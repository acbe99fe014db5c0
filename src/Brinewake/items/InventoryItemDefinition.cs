using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// One carriable thing (passengers included), authored as a data asset. Identity is
/// <see cref="itemName"/>: saves, counts and lookups go by it. Fields keep the designer's raw values;
/// the properties normalise them on read.
/// </summary>
public sealed class InventoryItemDefinition : DataAsset
{
    /// <summary>The item name that gets the chest sound and icon on the boat.</summary>
    public const string TreasureChestItemName = "treasure_chest";

    public string itemName = "Item";
    public string displayName = "物品";
    public Sprite? icon;
    public Sprite? worldSpriteOverride;
    public float worldScale = 1f;
    public ObjectTemplate? worldPrefab;
    public ObjectTemplate? boatPassengerPrefab;
    public string passengerAnimatorStateName = "1";
    public int maxWorldCount;
    public int occupiedSlots = 1;
    public NpcPassengerType npcPassengerType = NpcPassengerType.None;

    public string ItemName => itemName;
    public string DisplayName => string.IsNullOrWhiteSpace(displayName) ? itemName : displayName;
    public Sprite? Icon => icon;
    public Sprite? WorldSprite => worldSpriteOverride ?? icon;
    public float WorldScale => worldScale < 0.01f || float.IsNaN(worldScale) ? 0.01f : worldScale;
    public ObjectTemplate? WorldPrefab => worldPrefab;
    public ObjectTemplate? BoatPassengerPrefab => boatPassengerPrefab ?? worldPrefab;
    public string PassengerAnimatorStateName => string.IsNullOrWhiteSpace(passengerAnimatorStateName) ? "1" : passengerAnimatorStateName;
    public int MaxWorldCount => Math.Max(0, maxWorldCount);
    public bool HasWorldCountLimit => maxWorldCount > 0;
    public int OccupiedSlots => Math.Clamp(occupiedSlots, 1, 3);
    public NpcPassengerType NpcPassengerType => npcPassengerType;
    public bool IsNpcPassenger => npcPassengerType != NpcPassengerType.None;

    // Saves and counts go by the item name: a file without one, or two items sharing one, would mix items up.
    protected override void CheckLoaded(AssetCheck check)
    {
        if (!check.Gave(nameof(itemName)) || string.IsNullOrWhiteSpace(itemName))
            check.Problem($"item '{name}' has no itemName (saves and counts refer to items by it)");
        else
            check.Unique(nameof(itemName), itemName, $"item '{name}'");
    }
}
