/*
 * Builds the scavenging stage's HUD on one canvas and returns an object holding the parts that
 * other components move, fill or show. Siblings are created from back to front, so the order of
 * the blocks in Build is also the drawing order. The prompt and the return objective start
 * inactive and the three item icons start disabled, so something else has to switch them on. When
 * the rig has touch controls, their overlay is moved under this canvas and an interact button is
 * added to it; otherwise InteractButton stays null.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Survival.Ship;

/// <summary>The HUD objects of the scavenging stage that its components are wired to.</summary>
public sealed class BigBoatHud
{
    public required Canvas Canvas { get; init; }
    public required Image Crosshair { get; init; }
    public required SceneObject PromptRoot { get; init; }
    public required TextLabel ItemNameText { get; init; }
    public required TextLabel ActionText { get; init; }
    /// <summary>
    /// The anchored position set in Build is the resting place: a GameRoundTimerUI given this rect
    /// as watchRoot reads it in OnCreate, then drops the watch back to it from above.
    /// </summary>
    public required UiRect WatchRoot { get; init; }
    public required TextLabel CountdownText { get; init; }
    public required UiRect HintRoot { get; init; }
    public required TextLabel HintText { get; init; }
    public required SceneObject MessageRoot { get; init; }
    public required TextLabel MessageText { get; init; }
    public required SceneObject ObjectiveRoot { get; init; }
    public required TextLabel ObjectiveText { get; init; }
    public required UiRect InventoryBarRoot { get; init; }
    /// <summary>
    /// Slots run from left to right, and SlotFrames uses the same index. The icon has no property
    /// here; it is the ItemIcon child of the slot.
    /// </summary>
    public required UiRect[] SlotRoots { get; init; }
    public required Image[] SlotFrames { get; init; }
    public required FirstPersonHandsUIAnimator Hands { get; init; }
    /// <summary>A full-screen pale veil the lightning shows faintly with each flash.</summary>
    public required Image FlashVeil { get; init; }
    /// <summary>The on-screen interact button; only in touch mode.</summary>
    public Button? InteractButton { get; init; }
    public const string HintLine = "把物资搬上救生艇！时间到时要站在艇上";

    /// <summary>Builds the stage's HUD into the current scene.</summary>
    public static BigBoatHud Build(PlayerRig rig)
    {
        var canvas = UiKit.Canvas("HUD", 10);
        var root = canvas.SceneObject;

        // The flash veil and the hands first, so everything else draws over them.
        var veil = UiKit.Block(root, "LightningVeil", new Color(0.85f, 0.9f, 1f, 0.16f));
        veil.UiRect.SetStretch();
        var hands = FirstPersonHandsUIAnimator.CreateDefault(root);

        var dot = new SceneObject("Crosshair", root);
        dot.GetUiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f));
        var crosshair = dot.AddComponent<Image>();
        crosshair.sprite = ShipArtHud.Disc();
        crosshair.color = new Color(1f, 1f, 1f, 0.85f);
        // A picture that only informs must not catch the pointer, or touches in the middle of the
        // screen would stop at the dot instead of reaching what lies under it.
        crosshair.raycastTarget = false;

        // Prompt just below the centre: the item's name over the action.
        var prompt = UiKit.Node(root, "PickupPrompt");
        prompt.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(720f, 130f));
        var nameText = Shadowed(prompt.SceneObject, "ItemName", "", UiKit.BodySize + 4f, new Vector2(0f, 24f), UiKit.TextColor);
        var actionText = Shadowed(prompt.SceneObject, "Action", "拿取", UiKit.SmallSize, new Vector2(0f, -34f), UiKit.AccentColor);
        prompt.SceneObject.SetActive(false);

        // The pocket watch hangs from its bow at the top centre; its pivot is the bow, so it swings there.
        var watchObj = new SceneObject("PocketWatch", root);
        var watchRect = watchObj.GetUiRect();
        const float scale = 4f;
        var watchSize = new Vector2(ShipArtHud.WatchWidth, ShipArtHud.WatchHeight) * scale;
        watchRect.anchorMin = watchRect.anchorMax = new Vector2(0.5f, 1f);
        // The bow lies 6.5 art pixels below the picture's top, while a pivot counts from the
        // bottom as a fraction; a picture 65 pixels high would give 0.9.
        watchRect.pivot = new Vector2(0.5f, 1f - 6.5f / ShipArtHud.WatchHeight);
        watchRect.sizeDelta = watchSize;
        // At scale 4 the bow is 26 below the picture's top, so hanging it 36 below the screen edge
        // leaves 10 of space above the picture.
        watchRect.anchoredPosition = new Vector2(0f, -6.5f * scale - 10f);
        var watchImage = watchObj.AddComponent<Image>();
        watchImage.sprite = ShipArtHud.Watch();
        watchImage.raycastTarget = false;
        // Chain running up from the bow out of the screen.
        var chain = UiKit.Block(watchObj, "Chain", Color.FromHex("#b08a3a"));
        chain.UiRect.anchorMin = chain.UiRect.anchorMax = new Vector2(0.5f, 1f);
        chain.UiRect.pivot = new Vector2(0.5f, 0f);
        chain.UiRect.sizeDelta = new Vector2(6f, 400f);
        // The chain's lower end sits 24 below the picture's top, 2 above the swing point. As a
        // child of the watch it swings and drops with it, and at a length of 400 it still reaches
        // past the screen edge when the drop overshoots.
        chain.UiRect.anchoredPosition = new Vector2(0f, -6f * scale);
        // The face centre is measured down from the top in art pixels, but the label below is
        // anchored to the bottom edge: a height of 60 and a centre at 40 would give 20 * 4 = 80.
        var faceY = (ShipArtHud.WatchHeight - ShipArtHud.WatchFaceCentre.Y) * scale;
        var countdown = UiKit.Text(watchObj, "Seconds", "45", 76f, TextAlignment.MiddleCenter, UiKit.InkColor);
        countdown.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, faceY), new Vector2(150f, 110f));
        // Set after Place so that faceY is the middle of the digits, not their lower edge.
        countdown.UiRect.pivot = new Vector2(0.5f, 0.5f);
        countdown.wrapping = false;

        // The hint under the watch, on a dark band so it reads over the storm.
        var hintPanel = UiKit.DarkPanel(root, "IntroHint", new Color(0.02f, 0.04f, 0.06f, 0.72f));
        hintPanel.raycastTarget = false; // the look area under it must still take touches
        // The band is kept as HintRoot, not the text in it, so moving, fading or hiding the root
        // takes both.
        var hintRect = hintPanel.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -292f), new Vector2(900f, 70f));
        var hint = UiKit.Text(hintPanel.SceneObject, "Text", HintLine, UiKit.SmallSize, TextAlignment.MiddleCenter);
        hint.UiRect.SetStretch();
        hint.wrapping = false;

        // Pop-up messages under the watch (the interactor moves them up as they fade).
        var message = UiKit.Node(root, "TopMessage");
        // Left active but with an empty text, so nothing shows until a message is written; moving
        // this root carries the label and its shadow.
        message.Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(900f, 90f));
        var messageText = Shadowed(message.SceneObject, "Text", "", UiKit.HeadingSize, Vector2.Zero, UiKit.TextColor);

        // The return-to-boat objective at the top right.
        var objectivePanel = UiKit.DarkPanel(root, "ReturnToBoat");
        objectivePanel.raycastTarget = false;
        objectivePanel.UiRect.Place(new Vector2(1f, 1f), new Vector2(-48f, -48f), new Vector2(360f, 96f));
        var objectiveMark = UiKit.Block(objectivePanel.SceneObject, "Mark", UiKit.DangerColor);
        objectiveMark.UiRect.Place(new Vector2(0f, 0.5f), new Vector2(2f, 0f), new Vector2(8f, 68f));
        var objectiveText = UiKit.Text(objectivePanel.SceneObject, "Text", "回船上！", UiKit.HeadingSize - 8f, TextAlignment.MiddleCenter, UiKit.AccentColor);
        objectiveText.UiRect.SetStretch(20f, 0f, 8f, 0f);
        objectiveText.wrapping = false;
        objectivePanel.SceneObject.SetActive(false);

        // Three slot circles at the bottom centre.
        var bar = UiKit.Node(root, "InventoryBar");
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(480f, 150f));
        var slots = new UiRect[3];
        var frames = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = UiKit.Node(bar.SceneObject, "Slot" + i);
            // i - 1 centres the middle slot: offsets of -156, 0 and 156 with slots 132 wide leave
            // 24 between them and fill 444 of the bar's 480. Another slot count needs another
            // centring term.
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 156f, 0f), new Vector2(132f, 132f));
            var back = slot.SceneObject.AddComponent<Image>();
            back.sprite = ShipArtHud.Disc();
            back.color = new Color(0.02f, 0.04f, 0.06f, 0.55f);
            back.raycastTarget = false;
            var ring = new SceneObject("Ring", slot.SceneObject);
            ring.GetUiRect().SetStretch();
            var frame = ring.AddComponent<Image>();
            frame.sprite = ShipArtHud.Ring();
            frame.color = new Color(0.95f, 0.92f, 0.84f, 0.9f);
            frame.raycastTarget = false;
            var icon = new SceneObject("ItemIcon", slot.SceneObject);
            icon.GetUiRect().SetStretch(26f, 26f, 26f, 26f);
            var iconImage = icon.AddComponent<Image>();
            iconImage.raycastTarget = false;
            iconImage.preserveAspect = true;
            // No sprite is assigned here, so the image stays off; an enabled one would show a
            // blank square in an empty slot.
            iconImage.Enabled = false;
            slots[i] = slot;
            frames[i] = frame;
        }

        Button? interact = null;
        if (rig.Touch != null)
        {
            // Move the rig's touch overlay under the HUD so the interact button sits with it.
            var touchRoot = rig.Touch.Root;
            // Passing false keeps the overlay's local layout rather than its world position; the
            // stretch that follows then fits it to the HUD canvas, which the button's corner
            // anchor relies on.
            touchRoot.Transform.SetParent(root.Transform, false);
            touchRoot.GetUiRect().SetStretch();
            interact = UiKit.Button(touchRoot, "InteractButton", "互动", UiKit.BodySize);
            interact.UiRect.Place(new Vector2(1f, 0f), new Vector2(-240f, TouchControls.JoystickCentreY + 60f), new Vector2(190f, 190f));
            // Set after Place, so the offsets give the button's centre: 240 in from the right edge
            // and 60 above TouchControls.JoystickCentreY.
            interact.UiRect.pivot = new Vector2(0.5f, 0.5f);
            // A round button: the square edge gives way to a ring.
            interact.Transform.Find("Edge")?.SceneObject.SetActive(false);
            var disc = interact.SceneObject.GetComponent<Image>();
            if (disc != null)
            {
                disc.sprite = ShipArtHud.Disc();
                disc.color = new Color(0.16f, 0.23f, 0.28f, 0.75f);
            }
            var edge = new SceneObject("Ring", interact.SceneObject);
            edge.GetUiRect().SetStretch();
            var ringImage = edge.AddComponent<Image>();
            ringImage.sprite = ShipArtHud.Ring();
            ringImage.color = UiKit.EdgeColor;
            ringImage.raycastTarget = false;
            interact.SceneObject.AddComponent(new ButtonAnimation { maxScale = 0.12f });
        }

        return new BigBoatHud
        {
            Canvas = canvas,
            Crosshair = crosshair,
            PromptRoot = prompt.SceneObject,
            ItemNameText = nameText,
            ActionText = actionText,
            WatchRoot = watchRect,
            CountdownText = countdown,
            HintRoot = hintRect,
            HintText = hint,
            MessageRoot = message.SceneObject,
            MessageText = messageText,
            ObjectiveRoot = objectivePanel.SceneObject,
            ObjectiveText = objectiveText,
            InventoryBarRoot = bar,
            SlotRoots = slots,
            SlotFrames = frames,
            Hands = hands,
            FlashVeil = veil,
            InteractButton = interact,
        };
    }

    /// <summary>A centred label with a dark shadow, so it reads on bright flashes and dark decks alike.</summary>
    private static TextLabel Shadowed(SceneObject parent, string name, string text, float size, Vector2 offset, Color color)
    {
        var box = UiKit.Node(parent, name);
        box.SetStretch();
        // The box takes the offset, so the label inside can simply fill it. Shifting a stretched
        // box moves it without changing its size.
        box.anchoredPosition = offset;
        var label = UiKit.Text(box.SceneObject, "Text", text, size, TextAlignment.MiddleCenter, color);
        label.UiRect.SetStretch();
        label.wrapping = false;
        // Positive y is up, so the shadow falls 3 to the right and 3 below the letters.
        label.WithShadow(new Color(0f, 0f, 0f, 0.75f), new Vector2(3f, -3f));
        return label;
    }
}
