using System.Diagnostics.CodeAnalysis;
using Brinewake.Platform.Core;

namespace Brinewake.Items;

/// <summary>
/// Lists the definitions that can reach the boat and registers them by name process-wide, so the
/// delivered-item save (names only) can be turned back into definitions.
/// </summary>
public sealed class InventoryItemCatalog : Component
{
    public InventoryItemDefinition?[] items = Array.Empty<InventoryItemDefinition?>();

    // The registry by item name, shared by all catalogs of a thread (the game has one; parallel
    // tests each keep theirs) and never cleared.
    [ThreadStatic] private static Dictionary<string, InventoryItemDefinition>? registeredOnThread;
    private static Dictionary<string, InventoryItemDefinition> registered => registeredOnThread ??= new(StringComparer.Ordinal);

    public static bool HasAny => registered.Count > 0;

    /// <summary>Registers under its item name, replacing an earlier one; nameless items are ignored.</summary>
    public static void Register(InventoryItemDefinition? item)
    {
        if (item == null || string.IsNullOrWhiteSpace(item.itemName)) return;
        registered[item.itemName] = item;
    }

    /// <summary>Exact, case-sensitive lookup.</summary>
    public static bool TryGet(string? itemName, [NotNullWhen(true)] out InventoryItemDefinition? item)
    {
        item = null;
        if (string.IsNullOrWhiteSpace(itemName)) return false;
        return registered.TryGetValue(itemName, out item);
    }

    public void RegisterItems()
    {
        if (items == null) return;
        foreach (var item in items) Register(item);
    }

    protected override void OnCreate()
    {
        RegisterItems();
        // The store refuses to load its saved list until some item is known; now one is.
        DeliveredItemStore.GetOrCreate().ReloadPendingIfNeeded();
    }
}
