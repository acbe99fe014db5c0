/*
 * Runs each frame as scan, act, then prompt: OnFrame lets Scan choose focusedItem, hands the use
 * key to TryInteract and redraws the prompt from the state that leaves. The on-screen button
 * enters at TryInteract as well, and drop zones report through EnterDropZone and ExitDropZone, an
 * accepting zone taking precedence over a focused item. A successful pickup fills PickupInventory,
 * whose Changed event switches the return-to-boat objective on or off. Message and objective both
 * move around a resting position captured once, so OnCreate hides them, and thereby captures it,
 * before either is animated.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Ship;
using Brinewake.UI;

namespace Brinewake.Items;

/// <summary>
/// The player's hands in the scavenging scene: aims a ray from the centre of the view, offers the
/// nearest item, takes it on E (or the on-screen button) or delivers the carried items while the
/// player stands in an accepting drop zone. Owns the pop-up message and the return-to-boat objective.
/// </summary>
[LoopService]
public sealed class PickupInteractor : Component
{
    public Camera? sourceCamera;
    public PickupInventory? inventory;
    public InventoryBarUI? inventoryBarUI;
    public float pickupRange = 1.8f;
    public bool requirePickupLineOfSight = true;
    /// <summary>
    /// Must cover walls and furniture as well as items: a blocker outside the mask yields no hit,
    /// so items behind it could be taken.
    /// </summary>
    public LayerMask pickupMask = LayerMask.Everything;
    /// <summary>
    /// Triggers have to be hit because PickupAimVolume turns the aim boxes into triggers. The same
    /// setting lets a nearer trigger count as a blocker in Hidden.
    /// </summary>
    public QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Collide;
    public bool useKeyboardPickup = true;

    public SceneObject? pickupPromptRoot;
    public TextLabel? itemNameText;
    public TextLabel? pickupActionText;
    public string pickupActionLabel = "拿取";
    /// <summary>A survivor is asked along, not picked up.</summary>
    public string passengerActionLabel = "带上";
    public string placePromptLabel = "放下物品";
    /// <summary>The line shown where the load can be put down; unset, the take/use key as "[E]".</summary>
    public string? placeActionLabel;
    public Color normalNameColor = new(1f, 1f, 1f, 1f);
    public Color blockedNameColor = new(1f, 0f, 0f, 1f);
    public Button? pickupButton;

    public SceneObject? topMessageRoot;
    public TextLabel? topMainText;
    public string tooHeavyText = "太重了！";
    public string handFullText = "手满了！";
    /// <summary>The prompt's action line for a load the free hands cannot take: said before the press, not after.</summary>
    public string needsBothHandsText = "要腾出两只手才拿得动";
    public string noFreeHandText = "手里拿不下了";
    public float messageDuration = 1.5f;
    public float messageMoveUp = 36f;
    public float messageFadeInDuration = 0.12f;
    public float messageFadeOutDuration = 0.25f;
    public float messagePunchScale = 0.18f;

    public SceneObject? returnToBoatRoot;
    public TextLabel? returnToBoatText;
    public string returnToBoatLabel = "回船上！";
    public float returnToBoatShakeDistance = 10f;
    public float returnToBoatShakeDuration = 0.55f;

    public const string PassengerAlreadyAboardText = "船上已经有人了！";
    public static readonly Color PassengerRefusedColor = new(1f, 0f, 0f, 1f);
    public static readonly Color HandFullColor = new(1f, 0.9f, 0.1f, 1f);

    /// <summary>
    /// Size of the reused hit buffer, and so the largest number of colliders one scan can weigh.
    /// </summary>
    private const int MaxHits = 16;
    private const float LineOfSightTolerance = 0.01f;
    private const float MessagePunchDuration = 0.35f;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private PickupItem? focusedItem;
    private ItemDropZone? activeDropZone;
    /// <summary>
    /// The inventory actually subscribed to, kept apart from the public field so that OnDisable
    /// unsubscribes from the same object even if the field was reassigned meanwhile; boundButton
    /// does the same for the button.
    /// </summary>
    private PickupInventory? subscribedInventory;
    private Button? boundButton;

    private UiGroup? messageGroup;
    private UiRect? messageRect;
    private Vector2 messageBasePosition;
    private bool messageBaseCaptured;
    private Sequence messageSequence;

    private UiRect? objectiveRect;
    private Vector2 objectiveBasePosition;
    private bool objectiveBaseCaptured;
    private Tween objectiveTween;

    /// <summary>
    /// Filtered through IsAlive because the item may be destroyed between the scan that stored it
    /// and the read.
    /// </summary>
    public PickupItem? FocusedItem => focusedItem.IsAlive() ? focusedItem : null;
    public ItemDropZone? ActiveDropZone => activeDropZone.IsAlive() ? activeDropZone : null;
    /// <summary>Whether the shaking objective is on screen.</summary>
    public bool IsReturnToBoatShown => returnToBoatRoot.IsAlive() && returnToBoatRoot!.ActiveSelf;

    /// <summary>Modal panels, dialogues and a stopped clock hide the world prompt and ignore the hands.</summary>
    public bool IsSuppressed => ModalUiInputLock.IsLocked || MoveInputProvider.IsInputLocked || Time.TimeScale == 0f;

    protected override void OnCreate()
    {
        if (!sourceCamera.IsAlive()) sourceCamera = Camera.Main;
        HideTopMessageImmediately();
        HideReturnToBoatObjective();
    }

    protected override void OnEnable()
    {
        if (pickupButton.IsAlive())
        {
            boundButton = pickupButton;
            boundButton!.onClick += TryInteract;
        }
        if (inventory.IsAlive())
        {
            subscribedInventory = inventory;
            subscribedInventory!.Changed += OnInventoryChanged;
        }
        // Catches up with changes made while this component was disabled, and restarts the
        // objective's shake, which OnDisable killed.
        OnInventoryChanged();
    }

    protected override void OnDisable()
    {
        if (boundButton != null) boundButton.onClick -= TryInteract;
        boundButton = null;
        if (subscribedInventory != null) subscribedInventory.Changed -= OnInventoryChanged;
        subscribedInventory = null;
        messageSequence.Kill();
        objectiveTween.Kill();
    }

    protected override void OnFrame()
    {
        if (IsSuppressed) focusedItem = null;
        else
        {
            // Comes before the key check so that a press acts on what is aimed at in this frame,
            // not the previous one.
            Scan();
            if (useKeyboardPickup && GameInput.Down(GameAction.Use)) TryInteract();
        }
        RefreshPickupPrompt();
    }

    // ---------------------------------------------------------------- aiming

    /// <summary>
    /// Whether something nearer than the item hides it. A block the item rests inside (a shelf or a cabinet whose
    /// collider is one solid box around what lies on it) does not: the item is in plain view on it.
    /// </summary>
    private bool Hidden(PickupItem item, float itemDistance, int count)
    {
        // The collider's centre is preferred to the transform's position, which can lie at an
        // item's edge, for instance when a sprite's pivot is at its foot.
        var collider = item.GetComponent<Collider>();
        var centre = collider != null ? collider.Bounds.Center : item.Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var c = hits[i].Collider;
            // Skips hits at or behind the item. With the item at 1.40, a hit at 1.395 is ignored,
            // while one at 1.20 goes on to the next test.
            if (c == null || hits[i].Distance >= itemDistance - LineOfSightTolerance) continue;
            // Bounds is the collider's enclosing box, so the centre has to lie within that box for
            // a shelf or cabinet to be excused.
            if (ResolveItem(c) == item || c.Bounds.Contains(centre)) continue;
            return true;
        }
        return false;
    }

    private void Scan()
    {
        var cam = sourceCamera.IsAlive() && sourceCamera!.IsActiveAndEnabled ? sourceCamera : Camera.Main;
        if (cam == null)
        {
            focusedItem = null;
            return;
        }
        // Viewport coordinates run from 0 to 1, so (0.5, 0.5) is the middle of the view at any
        // resolution.
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        int count = Physics.RaycastNonAlloc(ray, hits, pickupRange, pickupMask, triggerInteraction);
        float nearestHit = float.PositiveInfinity;
        float bestDistance = float.PositiveInfinity;
        PickupItem? best = null;
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            if (collider == null) continue;
            float d = hits[i].Distance;
            // Counts every collider hit, item or not, to give the line-of-sight test below its
            // cheap first check. Minima are tracked by hand, so the order of the hits does not
            // matter.
            if (d < nearestHit) nearestHit = d;
            var item = ResolveItem(collider);
            if (item != null && item.CanBePicked && d < bestDistance)
            {
                best = item;
                bestDistance = d;
            }
        }
        // A turned sprite is aimed at as drawn, wherever its upright box lies.
        var enabled = PickupItem.InPlay;
        // Covers sprites whose box the physics ray missed. They compete on the same distance, so
        // the nearest candidate from either pass wins.
        for (int i = 0; i < enabled.Count; i++)
        {
            var item = enabled[i];
            if (item.CanBePicked && item.RaycastFacingSprite(ray, cam, pickupRange, out float d) && d < bestDistance)
            {
                best = item;
                bestDistance = d;
            }
        }
        // Hidden runs only when something was hit clearly in front: with a wall at 0.90 and the
        // item at 1.40, 1.40 > 0.91 and the hits are examined. A hidden best leaves no focus; the
        // scan does not fall back to another item.
        if (best != null && requirePickupLineOfSight && bestDistance > nearestHit + LineOfSightTolerance && Hidden(best, bestDistance, count)) best = null;
        // Drops the collider references so the buffer does not keep them until the next scan. Has
        // to follow Hidden, which still reads the hits.
        for (int i = 0; i < count; i++) hits[i] = default;
        focusedItem = best;
    }

    private static PickupItem? ResolveItem(Collider collider)
    {
        // The parent search serves world template copies, whose colliders sit below the
        // PickupItem; the child search serves a collider placed on an object above it.
        var obj = collider.SceneObject;
        return obj.GetComponent<PickupItem>() ?? obj.GetComponentInParent<PickupItem>() ?? obj.GetComponentInChildren<PickupItem>();
    }

    // ---------------------------------------------------------------- prompt

    public void RefreshPickupPrompt()
    {
        if (!GameRoundTimerUI.IsPickupAllowed)
        {
            if (pickupPromptRoot.IsAlive()) pickupPromptRoot!.SetActive(false);
            if (pickupButton.IsAlive()) pickupButton!.interactable = false;
            return;
        }
        // Zone before item, the same precedence as in TryInteract, so the prompt names what the
        // key will do.
        bool canPlace = ActiveDropZone != null && activeDropZone!.CanPlaceItems();
        var focus = FocusedItem;
        bool hasTarget = focus != null && focus.CanBePicked && focus.ItemDefinition != null;
        // Tests hand space alone; the limit of one passenger is applied on the press, in
        // TryPickFocused.
        bool fits = hasTarget && inventory.IsAlive() && inventory!.HasSpaceFor(focus!.ItemDefinition);
        bool show = canPlace || hasTarget;
        if (pickupPromptRoot.IsAlive()) pickupPromptRoot!.SetActive(show);
        // Stays pressable for an item that does not fit, so that the press can answer with the
        // refusal message.
        if (pickupButton.IsAlive()) pickupButton!.interactable = show;

        if (canPlace)
        {
            SetLine(itemNameText, placePromptLabel, normalNameColor, true);
            SetLine(pickupActionText, placeActionLabel ?? KeyBindings.Hint(GameAction.Use), null, true);
        }
        else if (hasTarget)
        {
            var definition = focus!.ItemDefinition!;
            SetLine(itemNameText, definition.DisplayName, fits ? normalNameColor : blockedNameColor, true);
            // For an item that does not fit, its size picks the reason: a two-slot item with one
            // slot free asks for both hands, a one-slot item with none free reports full hands.
            string action = fits ? (definition.IsNpcPassenger ? passengerActionLabel : pickupActionLabel)
                : definition.OccupiedSlots >= 2 ? needsBothHandsText : noFreeHandText;
            SetLine(pickupActionText, action, null, true);
        }
    }

    private static void SetLine(TextLabel? label, string text, Color? color, bool shown)
    {
        if (!label.IsAlive()) return;
        label!.text = text;
        // A null colour keeps the one the label already has.
        if (color.HasValue) label.color = color.Value;
        label.SceneObject.SetActive(shown);
    }

    // ---------------------------------------------------------------- actions

    public void TryInteract()
    {
        // Repeats OnFrame's suppression test because the button's click arrives here without
        // passing through OnFrame.
        if (IsSuppressed || !GameRoundTimerUI.IsPickupAllowed) return;
        var zone = ActiveDropZone;
        if (zone != null && zone.CanPlaceItems())
        {
            zone.PlaceItems();
            GameSfxPlayer.PlayDrop();
            return;
        }
        TryPickFocused();
    }

    public void TryPickFocused()
    {
        if (IsSuppressed || !GameRoundTimerUI.IsPickupAllowed) return;
        var item = FocusedItem;
        var definition = item?.ItemDefinition;
        if (item == null || !item.CanBePicked || definition == null) return;

        // Checked before TryAdd, so a refused passenger occupies no slots and stays in the scene.
        if (definition.IsNpcPassenger && DeliveredItemStore.GetOrCreate().GetNpcPassengerCount() > 0)
        {
            ShowTopMessage(PassengerAlreadyAboardText, PassengerRefusedColor);
            return;
        }
        // The slots are filled before the item leaves the world, so a failed add loses nothing.
        // Changed fires inside TryAdd, so filling the last slot shows the objective before PickUp
        // runs.
        if (inventory.IsAlive() && inventory!.TryAdd(definition))
        {
            item.PickUp();
            // An item that is hidden rather than destroyed is still alive, and FocusedItem would
            // keep returning it until the next scan.
            focusedItem = null;
            GameSfxPlayer.PlayPickup();
            if (inventory.FreeSlotCount <= 0)
            {
                ShowTopMessage(handFullText, HandFullColor);
                FlashBar();
            }
            RefreshPickupPrompt();
            return;
        }
        ShowTopMessage(tooHeavyText, blockedNameColor);
        FlashBar();
    }

    private void FlashBar()
    {
        if (inventoryBarUI.IsAlive()) inventoryBarUI!.FlashSlotFrames();
    }

    public void EnterDropZone(ItemDropZone? dropZone)
    {
        activeDropZone = dropZone;
        RefreshPickupPrompt();
    }

    public void ExitDropZone(ItemDropZone? dropZone)
    {
        // Compares zones because they may overlap: entering B and then leaving A must keep B
        // active.
        if (dropZone != null && activeDropZone == dropZone) activeDropZone = null;
        RefreshPickupPrompt();
    }

    // ---------------------------------------------------------------- pop-up message

    public void ShowTopMessage(string? mainText, Color mainColor)
    {
        if (!ResolveMessage()) return;
        // Stops the earlier message's animation first, or two sequences would drive the same rect
        // and alpha.
        messageSequence.Kill();
        topMessageRoot!.SetActive(true);
        if (topMainText.IsAlive())
        {
            topMainText!.text = mainText ?? "";
            topMainText.color = mainColor;
        }
        messageGroup!.alpha = 0f;
        // Back to rest before animating, since a message that interrupts another would otherwise
        // start partway up.
        messageRect!.anchoredPosition = messageBasePosition;
        messageRect.Transform.LocalScale = Vector3.One;

        // Fade-in, rise and punch start together, and the fade-out follows the longest of them.
        // With the defaults the rise ends at 1.5 s and the message is gone at 1.75 s.
        messageSequence = Tween.Sequence()
            .Append(messageGroup.FadeTo(1f, messageFadeInDuration))
            .Join(messageRect.AnchorMoveYTo(messageBasePosition.Y + messageMoveUp, messageDuration).SetEase(Ease.OutQuad))
            .Join(messageRect.Transform.PunchScale(new Vector3(messagePunchScale), MessagePunchDuration, 6, 0.6f))
            .Append(messageGroup.FadeTo(0f, messageFadeOutDuration))
            .OnComplete(HideTopMessageImmediately);
    }

    /// <summary>Whether the pop-up is on screen (for the scene and tests).</summary>
    public bool IsTopMessageShown => topMessageRoot.IsAlive() && topMessageRoot!.ActiveSelf;

    private bool ResolveMessage()
    {
        if (!topMessageRoot.IsAlive()) return false;
        messageGroup ??= topMessageRoot!.GetComponent<UiGroup>() ?? topMessageRoot.AddComponent<UiGroup>();
        messageRect ??= topMessageRoot!.GetComponent<UiRect>();
        if (messageRect == null) return false;
        if (!messageBaseCaptured)
        {
            // Taken once, while the rect is at rest; reading it again during a rise would shift
            // the message higher each time.
            messageBasePosition = messageRect.anchoredPosition;
            messageBaseCaptured = true;
        }
        return true;
    }

    private void HideTopMessageImmediately()
    {
        if (!ResolveMessage()) return;
        messageGroup!.alpha = 0f;
        messageRect!.anchoredPosition = messageBasePosition;
        messageRect.Transform.LocalScale = Vector3.One;
        topMessageRoot!.SetActive(false);
    }

    // ---------------------------------------------------------------- return-to-boat objective

    private void OnInventoryChanged()
    {
        if (inventory.IsAlive() && inventory!.FreeSlotCount <= 0) ShowReturnToBoatObjective();
        else HideReturnToBoatObjective();
    }

    private bool ResolveObjective()
    {
        if (!returnToBoatRoot.IsAlive()) return false;
        objectiveRect ??= returnToBoatRoot!.GetComponent<UiRect>();
        if (objectiveRect == null) return false;
        if (!objectiveBaseCaptured)
        {
            objectiveBasePosition = objectiveRect.anchoredPosition;
            objectiveBaseCaptured = true;
        }
        return true;
    }

    private void ShowReturnToBoatObjective()
    {
        if (!ResolveObjective()) return;
        // Further inventory changes with full hands leave a running shake alone instead of jerking
        // it back to its start.
        if (returnToBoatRoot!.ActiveSelf && objectiveTween.IsActive) return;
        if (returnToBoatText.IsAlive()) returnToBoatText!.text = returnToBoatLabel;
        objectiveTween.Kill();
        returnToBoatRoot.SetActive(true);
        float d = returnToBoatShakeDistance;
        // Starts at one end of a diagonal through the resting position. With distance 10 it swings
        // between (-10, +10) and (+10, -10), 0.55 s each way, until killed.
        objectiveRect!.anchoredPosition = objectiveBasePosition + new Vector2(-d, d);
        // The floor of 0.01 keeps a zero or negative duration out of the endless loop.
        objectiveTween = objectiveRect.AnchorMoveTo(objectiveBasePosition + new Vector2(d, -d), Math.Max(0.01f, returnToBoatShakeDuration))
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void HideReturnToBoatObjective()
    {
        objectiveTween.Kill();
        objectiveTween = default;
        if (ResolveObjective()) objectiveRect!.anchoredPosition = objectiveBasePosition;
        // Outside the ResolveObjective check, so a root without a UiRect is hidden too.
        if (returnToBoatRoot.IsAlive()) returnToBoatRoot!.SetActive(false);
    }

    /// <summary>
    /// Leaves the slots untouched, so if the hands are still full the next Changed event shows the
    /// objective again.
    /// </summary>
    public void CompleteReturnToBoatObjective() => HideReturnToBoatObjective();
}
