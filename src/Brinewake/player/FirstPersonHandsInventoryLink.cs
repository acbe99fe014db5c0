using Brinewake.Items;
using Brinewake.Platform.Core;

namespace Brinewake.Player;

/// <summary>
/// Plays the hands' reach when the carried inventory changes: forward when an item is taken, the drop
/// (backward) when items are put down. Lets the scene connect the hands without the interactor knowing them.
/// </summary>
public sealed class FirstPersonHandsInventoryLink : Component
{
    public FirstPersonHandsUIAnimator? hands;
    /// <summary>The first one in the scene, if empty.</summary>
    public PickupInventory? inventory;

    private PickupInventory? subscribed;
    private int lastFreeSlots;

    protected override void OnEnable()
    {
        if (!inventory.IsAlive()) return;
        subscribed = inventory;
        lastFreeSlots = subscribed!.FreeSlotCount;
        subscribed.Changed += OnInventoryChanged;
    }

    // The player may be built after the HUD: look again before the first frame.
    protected override void OnFirstFrame()
    {
        if (subscribed == null && IsActiveAndEnabled) OnEnable();
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.Changed -= OnInventoryChanged;
        subscribed = null;
    }

    private void OnInventoryChanged()
    {
        if (subscribed == null) return;
        int free = subscribed.FreeSlotCount;
        if (hands.IsAlive())
        {
            if (free < lastFreeSlots) hands!.PlayPickupAnimation();
            else if (free > lastFreeSlots) hands!.PlayDropAnimation();
        }
        lastFreeSlots = free;
    }
}
