/*
 * Mirrors a PickupInventory into UI images by rereading every slot each time it raises Changed, so
 * no item state is kept here. The length of slotRoots sets the slot count, and the Ensure methods
 * bring the parallel arrays to it before they are indexed. OnEnable subscribes and refreshes;
 * OnDisable detaches and kills the running tweens. Refresh starts or stops an endless sway for
 * each icon, while FlashSlotFrames is called from outside and tweens only the frame colours.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.Items;

/// <summary>
/// The carried inventory as a row of slot circles: each slot shows the icon of the item in it, at
/// full opacity in the item's first slot and faded in the further slots a large item takes.
/// </summary>
public sealed class InventoryBarUI : Component
{
    public PickupInventory? inventory;
    public UiRect?[] slotRoots = new UiRect?[3];
    public Image?[] slotItemImages = new Image?[3];
    public Image?[] slotFrameImages = new Image?[3];
    public bool autoUseSlotRootAsFrame;
    public float originAlpha = 1f;
    public float occupiedAlpha = 0.35f;
    public bool preserveAspect = true;
    public bool enableItemIconSway = true;
    public float itemIconSwayDistance = 5f;
    public float itemIconSwayRotation = 4f;
    public float itemIconSwayDuration = 0.45f;
    public Color frameFlashColor = new(1f, 0.05f, 0.08f, 1f);
    public float frameFlashStepDuration = 0.16f;
    public int frameFlashCount = 4;

    public const string ItemIconName = "ItemIcon";

    private Color[] frameBaseColors = Array.Empty<Color>();
    private Tween[] frameFlashTweens = Array.Empty<Tween>();
    private Sequence[] swayTweens = Array.Empty<Sequence>();
    private Vector2[] swayBasePositions = Array.Empty<Vector2>();
    private Quaternion[] swayBaseRotations = Array.Empty<Quaternion>();
    private bool[] swayCaptured = Array.Empty<bool>();
    /// <summary>
    /// The inventory that holds the Refresh handler, kept apart from the public field so the
    /// handler comes off the right object even after that field is reassigned.
    /// </summary>
    private PickupInventory? subscribed;

    protected override void OnCreate()
    {
        EnsureIconImages();
        EnsureSwayBookkeeping();
        EnsureFrames();
        for (int i = 0; i < slotFrameImages.Length; i++)
            if (slotFrameImages[i] != null) frameBaseColors[i] = slotFrameImages[i]!.color;
    }

    protected override void OnEnable()
    {
        Subscribe(inventory);
        // Changes made while the bar was disabled raised no call here, so the slots are reread on
        // enabling.
        Refresh();
    }

    protected override void OnDisable()
    {
        Subscribe(null);
        for (int i = 0; i < swayTweens.Length; i++) StopSway(i);
        for (int i = 0; i < frameFlashTweens.Length; i++) frameFlashTweens[i].Kill();
    }

    private void Subscribe(PickupInventory? target)
    {
        if (subscribed != null) subscribed.Changed -= Refresh;
        subscribed = target;
        if (subscribed != null) subscribed.Changed += Refresh;
    }

    public void Refresh()
    {
        EnsureIconImages();
        EnsureSwayBookkeeping();
        for (int slot = 0; slot < slotItemImages.Length; slot++)
        {
            var image = slotItemImages[slot];
            if (image == null) continue;
            var item = inventory.IsAlive() ? inventory!.GetItemAt(slot) : null;
            if (item == null || item.Icon == null)
            {
                // Puts the icon back in its rest pose before it is hidden.
                StopSway(slot);
                image.Enabled = false;
                image.sprite = null;
                continue;
            }
            image.Enabled = true;
            image.sprite = item.Icon;
            image.preserveAspect = preserveAspect;
            image.raycastTarget = false;
            // A null inventory gives a null item and has left this pass above, so it can be read
            // here. White leaves the sprite's colours as drawn; only the alpha varies.
            image.color = new Color(1f, 1f, 1f, inventory!.IsOriginSlot(slot) ? originAlpha : occupiedAlpha);
            // Does nothing for an icon already swaying, so repeated refreshes do not jerk it back
            // to the start.
            StartSway(slot);
        }
    }

    /// <summary>Flashes every slot ring red and back; a flash during a flash restarts from the untinted colour.</summary>
    public void FlashSlotFrames()
    {
        EnsureFrames();
        for (int i = 0; i < slotFrameImages.Length; i++)
        {
            var ring = slotFrameImages[i];
            if (!ring.IsAlive()) continue;
            // During a flash the ring's colour is partway to the flash colour, so the stored one
            // is kept; it is read from the ring only when no flash is active.
            if (frameFlashTweens[i].IsActive) frameFlashTweens[i].Kill();
            else frameBaseColors[i] = ring!.color;
            var untinted = frameBaseColors[i];
            ring!.color = untinted;
            // One flash is two legs, to the flash colour and back, so an even count ends on the
            // untinted colour. The defaults give 8 legs of 0.16 s, about 1.28 s; a count of zero
            // or less still gives one flash.
            int legs = Math.Max(2, 2 * frameFlashCount);
            frameFlashTweens[i] = ring.ColorTo(frameFlashColor, frameFlashStepDuration)
                .SetLoops(legs, LoopType.Yoyo)
                .OnComplete(() => ring.color = untinted);
        }
    }

    /// <summary>Whether the slot's icon is swaying now (for the scene and tests).</summary>
    public bool IsSwaying(int slot) => (uint)slot < (uint)swayTweens.Length && swayTweens[slot].IsActive;

    // ---------------------------------------------------------------- set-up

    private void EnsureIconImages()
    {
        slotRoots ??= Array.Empty<UiRect?>();
        // A new length drops all the references; the loop then finds existing icons again by child
        // name instead of adding duplicates.
        if (slotItemImages == null || slotItemImages.Length != slotRoots.Length) slotItemImages = new Image?[slotRoots.Length];
        for (int i = 0; i < slotRoots.Length; i++)
        {
            if (slotItemImages[i].IsAlive()) continue;
            var root = slotRoots[i];
            if (!root.IsAlive()) continue;
            var image = root!.Transform.Find(ItemIconName)?.SceneObject.GetComponent<Image>();
            if (image == null)
            {
                var obj = new SceneObject(ItemIconName);
                obj.Transform.SetParent(root.Transform, keepWorldPose: false);
                obj.GetUiRect().SetStretch();
                image = obj.AddComponent<Image>();
            }
            image.Enabled = false;
            image.raycastTarget = false;
            image.preserveAspect = preserveAspect;
            slotItemImages[i] = image;
        }
    }

    private void EnsureSwayBookkeeping()
    {
        int n = slotItemImages.Length;
        if (swayTweens.Length != n)
        {
            // These loop endlessly, so they are killed before the array holding their handles is
            // replaced.
            foreach (var s in swayTweens) s.Kill();
            swayTweens = new Sequence[n];
            swayBasePositions = new Vector2[n];
            swayBaseRotations = new Quaternion[n];
            swayCaptured = new bool[n];
        }
        for (int i = 0; i < n; i++)
        {
            var image = slotItemImages[i];
            // The rest pose is read once per slot: Refresh also comes here mid-sway, when the
            // current position would be a displaced one.
            if (swayCaptured[i] || image == null) continue;
            swayBasePositions[i] = image.UiRect.anchoredPosition;
            swayBaseRotations[i] = image.Transform.LocalRotation;
            swayCaptured[i] = true;
        }
    }

    private void EnsureFrames()
    {
        slotRoots ??= Array.Empty<UiRect?>();
        int n = slotRoots.Length;
        if (slotFrameImages == null || slotFrameImages.Length != n)
        {
            var old = slotFrameImages ?? Array.Empty<Image?>();
            slotFrameImages = new Image?[n];
            // Unlike the icons, assigned frames survive a resize: going from 3 slots to 5 keeps
            // indices 0 to 2 and leaves 3 and 4 null.
            Array.Copy(old, slotFrameImages, Math.Min(old.Length, n));
        }
        // Fills only the gaps, so a frame assigned by hand wins over the root's own image.
        if (autoUseSlotRootAsFrame)
            for (int i = 0; i < n; i++)
                if (slotFrameImages[i] == null && slotRoots[i].IsAlive()) slotFrameImages[i] = slotRoots[i]!.GetComponent<Image>();
        if (frameFlashTweens.Length != n)
        {
            var oldTweens = frameFlashTweens;
            var oldColors = frameBaseColors;
            frameFlashTweens = new Tween[n];
            frameBaseColors = new Color[n];
            Array.Copy(oldTweens, frameFlashTweens, Math.Min(oldTweens.Length, n));
            Array.Copy(oldColors, frameBaseColors, Math.Min(oldColors.Length, n));
        }
    }

    // ---------------------------------------------------------------- sway

    private void StartSway(int slot)
    {
        if (!enableItemIconSway || swayTweens[slot].IsActive) return;
        var image = slotItemImages[slot]!;
        var rect = image.UiRect;
        rect.anchoredPosition = swayBasePositions[slot];
        image.Transform.LocalRotation = swayBaseRotations[slot];
        float duration = Math.Max(0.01f, itemIconSwayDuration);
        // Join runs the turn alongside the move, and yoyo replays both backwards: with the
        // defaults the icon goes 5 right in 0.45 s and returns in the same time, until StopSway
        // kills it.
        swayTweens[slot] = Tween.Sequence()
            .Append(rect.AnchorMoveXTo(swayBasePositions[slot].X + itemIconSwayDistance, duration).SetEase(Ease.InOutSine))
            .Join(image.Transform.LocalRotateTo(MathUtil.Euler(0f, 0f, itemIconSwayRotation), duration).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(image);
    }

    private void StopSway(int slot)
    {
        if ((uint)slot >= (uint)swayTweens.Length) return;
        swayTweens[slot].Kill();
        swayTweens[slot] = default;
        var image = slotItemImages.Length > slot ? slotItemImages[slot] : null;
        // An uncaptured slot holds default values, and a default Quaternion is all zeros rather
        // than no rotation, so nothing is written back.
        if (!image.IsAlive() || !swayCaptured[slot]) return;
        image!.UiRect.anchoredPosition = swayBasePositions[slot];
        image.Transform.LocalRotation = swayBaseRotations[slot];
    }
}
