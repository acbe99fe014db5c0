using Brinewake.Platform.Core;

namespace Brinewake.Items;

/// <summary>
/// The player's hand slots. An item takes one to three adjacent slots and is stored in each of
/// them; the leftmost one is its origin. Items leave only all together, on delivery.
/// </summary>
[LoopService]
public sealed class PickupInventory : Component
{
    public int slotCount = 3;
    public InventoryItemDefinition?[] items = new InventoryItemDefinition?[3];
    public bool[] originSlots = new bool[3];

    /// <summary>Raised after every change of the slots.</summary>
    public event Action? Changed;

    public int SlotCount => Math.Max(1, slotCount);

    public int FreeSlotCount
    {
        get
        {
            EnsureSlots();
            int free = 0;
            for (int i = 0; i < items.Length; i++) if (items[i] == null) free++;
            return free;
        }
    }

    public bool IsFull => FreeSlotCount <= 0;
    public bool HasAnyItem => FreeSlotCount < SlotCount;

    public int RequiredSlots(InventoryItemDefinition item) => Math.Min(SlotCount, item.OccupiedSlots);

    public bool HasSpaceFor(InventoryItemDefinition? item)
    {
        if (item == null) return false;
        EnsureSlots();
        return FindFreeRange(RequiredSlots(item)) >= 0;
    }

    public bool TryAdd(InventoryItemDefinition? item)
    {
        if (item == null) return false;
        EnsureSlots();
        int n = RequiredSlots(item);
        int start = FindFreeRange(n);
        if (start < 0) return false;
        for (int i = 0; i < n; i++)
        {
            items[start + i] = item;
            originSlots[start + i] = i == 0;
        }
        Changed?.Invoke();
        return true;
    }

    public InventoryItemDefinition? GetItemAt(int slotIndex)
    {
        EnsureSlots();
        return (uint)slotIndex < (uint)items.Length ? items[slotIndex] : null;
    }

    public bool IsOriginSlot(int slotIndex)
    {
        EnsureSlots();
        return (uint)slotIndex < (uint)originSlots.Length && originSlots[slotIndex];
    }

    /// <summary>One entry per carried item, left to right.</summary>
    public InventoryItemDefinition[] GetOriginItems()
    {
        EnsureSlots();
        var result = new List<InventoryItemDefinition>(items.Length);
        for (int i = 0; i < items.Length; i++)
            if (items[i] != null && originSlots[i]) result.Add(items[i]!);
        return result.ToArray();
    }

    public void Clear()
    {
        EnsureSlots();
        Array.Clear(items);
        Array.Clear(originSlots);
        Changed?.Invoke();
    }

    /// <summary>First fit from the left: the lowest start of n adjacent empty slots, or -1.</summary>
    private int FindFreeRange(int n)
    {
        for (int s = 0; s + n <= items.Length; s++)
        {
            bool free = true;
            for (int i = s; i < s + n; i++)
            {
                if (items[i] != null) { free = false; break; }
            }
            if (free) return s;
        }
        return -1;
    }

    /// <summary>Slot arrays that do not match the slot count are recreated empty.</summary>
    private void EnsureSlots()
    {
        int n = SlotCount;
        if (items != null && originSlots != null && items.Length == n && originSlots.Length == n) return;
        items = new InventoryItemDefinition?[n];
        originSlots = new bool[n];
    }
}
