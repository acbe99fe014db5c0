namespace Brinewake.Survival;

/// <summary>What a night did, shown under its journal entry: items damaged, items found, hull damage.</summary>
public readonly record struct JournalOutcomeDetails(string[]? DamagedItemNames, string[]? FoundItemNames, int ShipDamagePercent)
{
    public bool HasAnyDetails =>
        ShipDamagePercent > 0 || DamagedItemNames is { Length: > 0 } || FoundItemNames is { Length: > 0 };
}
