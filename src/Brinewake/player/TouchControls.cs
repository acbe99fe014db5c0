using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Player;

/// <summary>
/// An on-screen button that reports being held (jump, sprint, interact). Readers poll <see cref="IsHeld"/> or
/// <see cref="PressedThisFrame"/>, or listen to <see cref="HeldChanged"/>.
/// </summary>
public sealed class TouchHoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private int pressedFrame = -1;

    public bool IsHeld { get; private set; }

    /// <summary>The button went down in this frame.</summary>
    public bool PressedThisFrame => pressedFrame == Time.FrameCount;

    public event Action<bool>? HeldChanged;

    public void OnPointerDown(PointerEventData eventData) => SetHeld(true);
    public void OnPointerUp(PointerEventData eventData) => SetHeld(false);

    // Hidden while held it would never hear the release.
    protected override void OnDisable() => SetHeld(false);

    private void SetHeld(bool held)
    {
        if (IsHeld == held) return;
        IsHeld = held;
        if (held) pressedFrame = Time.FrameCount;
        HeldChanged?.Invoke(held);
    }
}

/// <summary>What <see cref="TouchControls.Build"/> made.</summary>
public sealed record TouchControlsSet(SceneObject Root, TouchJoystick Joystick, TouchLookArea LookArea, TouchHoldButton JumpButton);

/// <summary>Builds the on-screen joystick (lower left), the look area (right part of the screen) and a jump button.</summary>
public static class TouchControls
{
    /// <summary>
    /// How high the joystick's centre sits: its whole ring clears the drawn hands in the lower corners
    /// (they reach about 0.86 of their display size up), with room for their bob.
    /// </summary>
    public const float JoystickCentreY = 460f;

    private static Sprite? disc, ring;

    /// <summary>
    /// Makes the controls under a UI parent (a canvas or a stretched rectangle) and, when a provider is given, wires
    /// it to them (its jump button drives <see cref="MoveInputProvider.SetJumpHeld"/>). The look area is drawn first,
    /// so the joystick and buttons placed later in the same parent stay on top of it.
    /// </summary>
    public static TouchControlsSet Build(SceneObject uiParent, MoveInputProvider? provider = null, bool withJumpButton = false)
    {
        var root = new SceneObject("TouchControls", uiParent);
        root.GetUiRect().SetStretch();

        var lookObj = new SceneObject("TouchLookArea", root);
        lookObj.GetUiRect().SetAnchors(new Vector2(0.4f, 0f), new Vector2(1f, 1f)).sizeDelta = Vector2.Zero;
        var lookImage = lookObj.AddComponent<Image>();
        lookImage.color = Color.Clear; // invisible, but still takes pointers
        var look = lookObj.AddComponent<TouchLookArea>();

        var stickObj = new SceneObject("TouchJoystick", root);
        stickObj.GetUiRect().Place(Vector2.Zero, new Vector2(240f, JoystickCentreY), new Vector2(200f, 200f)).pivot = new Vector2(0.5f, 0.5f);
        var baseImage = stickObj.AddComponent<Image>();
        baseImage.sprite = Ring();
        baseImage.color = new Color(1f, 1f, 1f, 0.35f);
        var knobObj = new SceneObject("Handle", stickObj);
        knobObj.GetUiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var knob = knobObj.AddComponent<Image>();
        knob.sprite = Disc();
        knob.color = new Color(1f, 1f, 1f, 0.55f);
        knob.raycastTarget = false;
        var stick = stickObj.AddComponent<TouchJoystick>();

        var jumpObj = new SceneObject("TouchJumpButton", root);
        jumpObj.GetUiRect().Place(new Vector2(1f, 0f), new Vector2(-200f, 200f), new Vector2(150f, 150f)).pivot = new Vector2(0.5f, 0.5f);
        var jumpImage = jumpObj.AddComponent<Image>();
        jumpImage.sprite = Disc();
        jumpImage.color = new Color(1f, 1f, 1f, 0.3f);
        var jump = jumpObj.AddComponent<TouchHoldButton>();
        jumpObj.SetActive(withJumpButton);

        if (provider != null)
        {
            jump.HeldChanged += provider.SetJumpHeld;
        }
        return new TouchControlsSet(root, stick, look, jump);
    }

    /// <summary>A soft white disc for knobs and buttons.</summary>
    public static Sprite Disc() => disc ??= CircleSprite("touch_disc", 0f);

    /// <summary>A white ring for the joystick base.</summary>
    public static Sprite Ring() => ring ??= CircleSprite("touch_ring", 0.78f);

    private static Sprite CircleSprite(string name, float inner)
    {
        const int size = 64;
        var tex = new Texture(size, size, name) { Filter = FilterMode.Bilinear };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float outerEdge = Math.Clamp((1f - r) * c, 0f, 1f);
                float innerEdge = inner <= 0f ? 1f : Math.Clamp((r - inner) * c, 0f, 1f);
                // The ring keeps a faint fill so the base reads as one shape.
                float a = inner <= 0f ? outerEdge : outerEdge * MathF.Max(innerEdge, 0.25f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return new Sprite(name, tex);
    }
}
