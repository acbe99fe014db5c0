using Brinewake.Items;

namespace Brinewake.Tests.Items;

/// <summary>Item definitions made in code and registered, for the store tests.</summary>
internal static class TestItems
{
    public static InventoryItemDefinition Make(string itemName, NpcPassengerType passenger = NpcPassengerType.None, bool register = true)
    {
        var item = new InventoryItemDefinition { name = itemName, itemName = itemName, displayName = itemName, npcPassengerType = passenger };
        if (register) InventoryItemCatalog.Register(item);
        return item;
    }
}
