/*
 * Moves a carried load from the player's inventory into DeliveredItemStore while the player stands
 * in a trigger volume. The trigger callbacks record who is inside and tell the interactor about
 * the zone; OnFrame then turns that state into highlight, drop area and marker, and may answer the
 * use key itself. PlaceItems tests the load again, so it can also be called from outside OnFrame.
 * Highlight colours and the marker position are saved before they are first altered and restored
 * from those copies.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Player;

namespace Brinewake.Items;

/// <summary>
/// The trigger volume beside the lifeboat. With the player inside and the hands full it lights up
/// and the carried items can be put down: they go to the delivered-item store and the hands empty.
/// The countdown asks it at zero whether the player stands inside.
/// </summary>
[LoopService]
public sealed class ItemDropZone : Component
{
    public PickupInventory? inventory;
    public PickupInteractor? pickupInteractor;
    public bool requireFullInventory = true;
    public SceneObject? dropAreaRoot;
    public SpriteRenderer?[] highlightSprites = new SpriteRenderer?[2];
    public Color highlightColor = new(0.62f, 1f, 0.72f, 0.75f);
    public Transform? bobbingSpriteRoot;
    public bool showBobbingSpriteOnlyWhenCanPlace;
    public float bobbingDistance = 0.18f;
    public float bobbingStepDuration = 0.55f;

    /// <summary>
    /// Runs parallel to highlightSprites: index i holds the colour sprite i returns to when the
    /// highlight goes off.
    /// </summary>
    private Color[] highlightBaseColors = Array.Empty<Color>();
    private bool isHighlighted;
    private Vector3 markerBasePosition;
    private bool markerBaseCaptured;
    private Tween bobTween;
    private bool playerInside;

    public bool HasPlayerInside => playerInside;
    public bool IsHighlighted => isHighlighted;
    public bool IsBobbing => bobTween.IsActive;

    protected override void OnCreate()
    {
        var volume = GetComponent<Collider>();
        if (volume != null) volume.isTrigger = true;
        else Log.Warning("ItemDropZone: " + SceneObject.Name + " 没有碰撞体，玩家无法进入放置区。");
        // Has to come before any highlight, or the highlight tint would be saved as the base
        // colour.
        CaptureHighlightColors();
        if (dropAreaRoot.IsAlive()) dropAreaRoot!.SetActive(false);
        SetMarkerResting();
    }

    /// <summary>
    /// Ends the endless tween with the component; OnFrame starts it again when frames resume and
    /// the marker is due to bob.
    /// </summary>
    protected override void OnDisable() => StopBobbing();

    protected override void OnTriggerEnter(Collider other)
    {
        var playerInventory = other.GetComponentInParent<PickupInventory>();
        if (playerInventory == null) return;
        inventory = playerInventory;
        // An interactor that is already set and alive is kept; the entering object is searched
        // only when there is none.
        if (!pickupInteractor.IsAlive()) pickupInteractor = other.GetComponentInParent<PickupInteractor>();
        playerInside = true;
        if (pickupInteractor.IsAlive()) pickupInteractor!.EnterDropZone(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var playerInventory = other.GetComponentInParent<PickupInventory>();
        // Only the inventory recorded on entry can end the stay, so another one leaving changes
        // nothing.
        if (playerInventory == null || playerInventory != inventory) return;
        playerInside = false;
        ShowPlaceable(false);
        SetMarkerResting();
        if (pickupInteractor.IsAlive()) pickupInteractor!.ExitDropZone(this);
    }

    protected override void OnFrame()
    {
        bool canPlace = playerInside && CanPlaceItems();
        ShowPlaceable(canPlace);
        if (canPlace || !showBobbingSpriteOnlyWhenCanPlace) SetMarker(true);
        else SetMarker(false);
        // The interactor delivers on the same key while it knows this zone, and plays the drop
        // sound; handling the press here too would let one press also pick up the aimed item.
        if (canPlace && GameInput.Down(GameAction.Use) && !InteractorHandles()) PlaceItems();
    }

    /// <summary>
    /// With keyboard pickup off, the interactor disabled or another zone active there, this is
    /// false and OnFrame delivers by itself.
    /// </summary>
    private bool InteractorHandles() =>
        pickupInteractor.IsAlive() && pickupInteractor!.IsActiveAndEnabled && pickupInteractor.useKeyboardPickup
        && pickupInteractor.ActiveDropZone == this;

    /// <summary>
    /// With requireFullInventory on, one item and one free slot is refused; with it off, one item
    /// is enough. Empty hands never qualify.
    /// </summary>
    public bool CanPlaceItems() =>
        inventory.IsAlive() && inventory!.HasAnyItem && (!requireFullInventory || inventory.FreeSlotCount <= 0);

    /// <summary>At most one passenger aboard: none carried, or exactly one carried to a boat without one.</summary>
    public bool CanPlaceNpcPassengers(DeliveredItemStore? store)
    {
        // Without an inventory or a store there is nothing to count, so nothing is refused.
        if (!inventory.IsAlive() || store == null) return true;
        int carried = 0;
        foreach (var item in inventory!.GetOriginItems()) if (item.IsNpcPassenger) carried++;
        if (carried == 0) return true;
        // Two carried passengers are refused even by an empty boat, and one is refused once
        // another is aboard.
        return store.GetNpcPassengerCount() == 0 && carried == 1;
    }

    public static readonly Color PlacedColor = new(0.62f, 1f, 0.72f, 1f);

    /// <summary>The short confirmation once loads are down: "放进了救生艇：鱼罐头×2、水桶".</summary>
    public static string PlacedMessage(IReadOnlyList<InventoryItemDefinition> placed)
    {
        // A list rather than a dictionary, so names appear in the order they were first carried:
        // can, bucket, can gives can×2, then bucket. Items are grouped by display name, not by
        // definition.
        var counts = new List<(string Name, int Count)>();
        foreach (var item in placed)
        {
            int at = counts.FindIndex(c => c.Name == item.DisplayName);
            if (at >= 0) counts[at] = (item.DisplayName, counts[at].Count + 1);
            else counts.Add((item.DisplayName, 1));
        }
        return "放进了救生艇：" + string.Join("、", counts.Select(c => c.Count > 1 ? c.Name + "×" + c.Count : c.Name));
    }

    /// <summary>
    /// Only the load is tested here; the player being inside is for the caller to check.
    /// </summary>
    public void PlaceItems()
    {
        if (!CanPlaceItems()) return;
        var store = DeliveredItemStore.GetOrCreate();
        // A refused passenger holds back the whole load: the method returns before the store or
        // the inventory is touched.
        if (!CanPlaceNpcPassengers(store))
        {
            if (pickupInteractor.IsAlive())
                pickupInteractor!.ShowTopMessage(PickupInteractor.PassengerAlreadyAboardText, PickupInteractor.PassengerRefusedColor);
            return;
        }
        // A separate list, so clearing the inventory cannot empty what PlacedMessage reads
        // afterwards.
        var placed = new List<InventoryItemDefinition>(inventory!.GetOriginItems());
        store.AddItems(placed);
        inventory.Clear();
        if (pickupInteractor.IsAlive()) pickupInteractor!.ShowTopMessage(PlacedMessage(placed), PlacedColor);
        if (pickupInteractor.IsAlive()) pickupInteractor!.HideReturnToBoatObjective();
        ShowPlaceable(false);
        SetMarkerResting();
        if (pickupInteractor.IsAlive()) pickupInteractor!.ExitDropZone(this);
    }

    // ---------------------------------------------------------------- visuals

    private void ShowPlaceable(bool on)
    {
        // Runs every frame through OnFrame, so SetActive is called only on a real change.
        if (dropAreaRoot.IsAlive() && dropAreaRoot!.ActiveSelf != on) dropAreaRoot.SetActive(on);
        SetHighlight(on);
    }

    private void SetHighlight(bool on)
    {
        if (highlightSprites == null) return;
        // Keeps the index into the base colours in range when the sprite array has been given
        // another length.
        if (highlightBaseColors.Length != highlightSprites.Length) CaptureHighlightColors();
        for (int i = 0; i < highlightSprites.Length; i++)
        {
            var sprite = highlightSprites[i];
            if (!sprite.IsAlive()) continue;
            sprite!.color = on ? highlightColor : highlightBaseColors[i];
        }
        isHighlighted = on;
    }

    private void CaptureHighlightColors()
    {
        highlightSprites ??= Array.Empty<SpriteRenderer?>();
        highlightBaseColors = new Color[highlightSprites.Length];
        // A missing sprite gets white as a filler, which keeps the indexes aligned.
        for (int i = 0; i < highlightSprites.Length; i++)
            highlightBaseColors[i] = highlightSprites[i].IsAlive() ? highlightSprites[i]!.color : Color.White;
    }

    /// <summary>Resting: bobbing unless the marker is meant to show only while delivery is possible.</summary>
    private void SetMarkerResting() => SetMarker(!showBobbingSpriteOnlyWhenCanPlace);

    private void SetMarker(bool bobbing)
    {
        // The parentheses let a missing marker reach IsAlive as null instead of skipping the call.
        if (!(bobbingSpriteRoot?.SceneObject).IsAlive()) return;
        // Taken once, before the first bob; a later reading could catch the marker in mid-swing
        // and shift its rest height.
        if (!markerBaseCaptured)
        {
            markerBasePosition = bobbingSpriteRoot!.LocalPosition;
            markerBaseCaptured = true;
        }
        // Visibility is touched only in the show-when-placeable mode; otherwise the marker object
        // keeps the active state it has.
        if (showBobbingSpriteOnlyWhenCanPlace && bobbingSpriteRoot!.SceneObject.ActiveSelf != bobbing)
            bobbingSpriteRoot.SceneObject.SetActive(bobbing);
        if (bobbing) StartBobbing();
        else StopBobbing();
    }

    private void StartBobbing()
    {
        // OnFrame asks for bobbing every frame; without this check the movement would restart each
        // time and never get going.
        if (bobTween.IsActive) return;
        var marker = bobbingSpriteRoot!;
        marker.LocalPosition = markerBasePosition;
        // With the defaults the marker rises 0.18 in 0.55 seconds and sinks back in the same time,
        // 1.1 seconds a cycle, until killed. The 0.01 floor keeps a zero or negative duration out
        // of the tween.
        bobTween = marker.LocalMoveYTo(markerBasePosition.Y + bobbingDistance, Math.Max(0.01f, bobbingStepDuration))
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private void StopBobbing()
    {
        if (!bobTween.IsActive) return;
        bobTween.Kill();
        bobTween = default;
        // Killing the tween leaves the marker wherever the swing had taken it, so it is put back
        // at its base.
        if ((bobbingSpriteRoot?.SceneObject).IsAlive()) bobbingSpriteRoot!.LocalPosition = markerBasePosition;
    }
}
