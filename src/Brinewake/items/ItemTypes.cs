namespace Brinewake.Items;

/// <summary>Condition shared by all units of a stored item; the integer is what the save keeps.</summary>
public enum BoatItemCondition
{
    /// <summary>Usable.</summary>
    Normal = 0,
    /// <summary>Repairable; lost at the next day change if still damaged.</summary>
    Damaged = 1,
    /// <summary>Cannot be used or repaired.</summary>
    Broken = 2,
}

/// <summary>Which passenger an item stands for; anything but None makes the item a passenger.</summary>
public enum NpcPassengerType
{
    None = 0,
    Man = 1,
    Woman = 2,
    Who = 3,
}
