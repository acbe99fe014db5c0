using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Common;

/// <summary>
/// The game's shared look for screens built in code: dark translucent panels with a thin light edge,
/// warm paper panels with dark ink, buttons with a Chinese caption that brighten on hover and darken on
/// press, sliders, and large titles with a soft shadow. Everything is made of plain colour blocks and
/// text so it reads the same at any window size.
/// <para>
/// Every helper creates its object under <c>parent</c> with a UI rectangle centred in the parent at
/// 100×100; place it afterwards with <see cref="UiRect.Place"/> or <see cref="UiRect.SetStretch"/>.
/// </para>
/// </summary>
public static class UiKit
{
    // ---------------------------------------------------------------- palette

    /// <summary>
    /// Night-sea blue behind menus and HUD panels: nearly opaque, so a bright can or lantern behind a panel
    /// does not read as lying on top of it.
    /// </summary>
    public static readonly Color PanelColor = new(0.045f, 0.075f, 0.10f, 0.94f);
    /// <summary>The thin light edge of dark panels and buttons.</summary>
    public static readonly Color EdgeColor = new(0.90f, 0.86f, 0.76f, 0.55f);
    /// <summary>Warm off-white of the journal and result cards.</summary>
    public static readonly Color PaperColor = Color.FromHex("#e9dfc6");
    /// <summary>Slightly darker edge of a paper panel.</summary>
    public static readonly Color PaperEdgeColor = Color.FromHex("#b8a27a");
    /// <summary>Dark brown ink for text on paper.</summary>
    public static readonly Color InkColor = Color.FromHex("#2b2118");
    /// <summary>Text on dark panels.</summary>
    public static readonly Color TextColor = Color.FromHex("#f1e9d6");
    /// <summary>Secondary text on dark panels (labels, notes).</summary>
    public static readonly Color MutedTextColor = Color.FromHex("#b9b2a2");
    /// <summary>Lantern amber for highlights: slider fills, handles, the title's accent.</summary>
    public static readonly Color AccentColor = Color.FromHex("#e3a857");
    /// <summary>Alarm red for deaths and losses.</summary>
    public static readonly Color DangerColor = Color.FromHex("#d0574a");
    /// <summary>The fill of a button at full brightness (hovered); the normal state is a little darker.</summary>
    public static readonly Color ButtonColor = new(0.16f, 0.23f, 0.28f, 0.92f);
    /// <summary>Black veil behind a modal panel.</summary>
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.62f);

    /// <summary>Font sizes of the shared look (reference 1920×1080): nothing smaller than <see cref="SmallSize"/>.</summary>
    public const float TitleSize = 96f, HeadingSize = 56f, BodySize = 40f, SmallSize = 30f;

    /// <summary>Width of panel and button edges, in canvas units.</summary>
    public const float EdgeWidth = 2f;

    /// <summary>
    /// Tints for buttons whose fill is drawn at its hovered brightness: normal is darker, pressed darker
    /// still, disabled faded.
    /// </summary>
    public static ColorBlock ButtonTints => new(
        new Color(0.78f, 0.78f, 0.78f, 1f),
        Color.White,
        new Color(0.55f, 0.55f, 0.55f, 1f),
        new Color(0.5f, 0.5f, 0.5f, 0.45f),
        0.08f);

    // ---------------------------------------------------------------- structure

    /// <summary>
    /// A screen-space canvas at the reference resolution 1920×1080 (root object unless a parent is given).
    /// Higher sorting orders draw on top.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.GetUiRect();
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty UI object (a container for layout).</summary>
    public static UiRect Node(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.GetUiRect();
    }

    /// <summary>A plain colour block. It does not catch the pointer unless <paramref name="raycast"/>.</summary>
    public static Image Block(SceneObject parent, string name, Color color, bool raycast = false)
    {
        var obj = new SceneObject(name, parent);
        obj.GetUiRect();
        var img = obj.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>Four thin lines along the inside of the parent's rectangle (the light edge of panels and buttons).</summary>
    public static UiRect Edge(SceneObject parent, Color color, float width = EdgeWidth)
    {
        var root = Node(parent, "Edge");
        root.SetStretch();
        Block(root.SceneObject, "Top", color).UiRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1)).Configure(new Vector2(0.5f, 1f), new Vector2(0, width));
        Block(root.SceneObject, "Bottom", color).UiRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0)).Configure(new Vector2(0.5f, 0f), new Vector2(0, width));
        Block(root.SceneObject, "Left", color).UiRect.SetAnchors(new Vector2(0, 0), new Vector2(0, 1)).Configure(new Vector2(0f, 0.5f), new Vector2(width, -2 * width));
        Block(root.SceneObject, "Right", color).UiRect.SetAnchors(new Vector2(1, 0), new Vector2(1, 1)).Configure(new Vector2(1f, 0.5f), new Vector2(width, -2 * width));
        return root;
    }

    private static UiRect Configure(this UiRect r, Vector2 pivot, Vector2 sizeDelta)
    {
        r.pivot = pivot;
        r.sizeDelta = sizeDelta;
        r.anchoredPosition = Vector2.Zero;
        return r;
    }

    // ---------------------------------------------------------------- panels

    /// <summary>
    /// A dark translucent panel with a thin light edge. It catches the pointer (clicks do not fall through
    /// to what is behind). Add content as children of the returned image's object; they draw over the edge.
    /// </summary>
    public static Image DarkPanel(SceneObject parent, string name, Color? fill = null, Color? edge = null)
    {
        var img = Block(parent, name, fill ?? PanelColor, raycast: true);
        Edge(img.SceneObject, edge ?? EdgeColor);
        return img;
    }

    /// <summary>A warm paper card with a darker edge and an inner hairline, for text in <see cref="InkColor"/>.</summary>
    public static Image PaperPanel(SceneObject parent, string name)
    {
        var img = Block(parent, name, PaperColor, raycast: true);
        Edge(img.SceneObject, PaperEdgeColor, 3f);
        var inner = Node(img.SceneObject, "Inner");
        inner.SetStretch(10f, 10f, 10f, 10f);
        Edge(inner.SceneObject, PaperEdgeColor.WithAlpha(0.5f), 1.5f);
        return img;
    }

    /// <summary>
    /// A full-screen black veil that dims what is behind a modal and swallows clicks meant for it.
    /// </summary>
    public static Image Dim(SceneObject parent, string name = "Dim", Color? color = null)
    {
        var img = Block(parent, name, color ?? DimColor, raycast: true);
        img.UiRect.SetStretch();
        return img;
    }

    /// <summary>
    /// A modal: a full-screen dimming root (hide or show it as a whole) with a centred dark panel of the
    /// given size inside it. Returns the root; the panel is <paramref name="panel"/>.
    /// </summary>
    public static SceneObject Modal(SceneObject parent, string name, Vector2 panelSize, out Image panel)
    {
        var root = Dim(parent, name);
        // Opaque: a modal page's small text must not sit over the faint text of the page beneath it.
        panel = DarkPanel(root.SceneObject, "Panel", PanelColor.WithAlpha(1f));
        panel.UiRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        return root.SceneObject;
    }

    // ---------------------------------------------------------------- text

    /// <summary>A text label that never catches the pointer.</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, float fontSize = BodySize,
        TextAlignment alignment = TextAlignment.MiddleLeft, Color? color = null)
    {
        var obj = new SceneObject(name, parent);
        obj.GetUiRect();
        var label = obj.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? TextColor;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A large centred title with a dark shadow a few units below-right (the label's own shadow, so it follows
    /// the text, size, alignment and alpha). Place the returned label's parent container
    /// (<c>label.Transform.Parent</c>) or the label itself — both fill the same rectangle.
    /// </summary>
    public static TextLabel Title(SceneObject parent, string name, string text, float fontSize = TitleSize, Color? color = null,
        float shadowOffset = 5f)
    {
        var box = Node(parent, name);
        var label = Text(box.SceneObject, "Text", text, fontSize, TextAlignment.MiddleCenter, color ?? TextColor);
        label.UiRect.SetStretch();
        label.WithShadow(new Color(0f, 0f, 0f, 0.6f), new Vector2(shadowOffset, -shadowOffset));
        return label;
    }

    // ---------------------------------------------------------------- controls

    /// <summary>
    /// A button: a dark fill with a light edge and a centred caption. The fill is the tinted graphic
    /// (darker normally, full on hover, darker on press, faded when not interactable).
    /// Its caption label is the child named "Caption".
    /// </summary>
    public static Button Button(SceneObject parent, string name, string caption, float fontSize = BodySize, Color? fill = null,
        Color? captionColor = null)
    {
        var img = Block(parent, name, fill ?? ButtonColor, raycast: true);
        Edge(img.SceneObject, EdgeColor);
        var text = Text(img.SceneObject, "Caption", caption, fontSize, TextAlignment.MiddleCenter, captionColor ?? TextColor);
        text.UiRect.SetStretch(12f, 0f, 12f, 0f);
        text.wrapping = false;
        var button = img.SceneObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.colors = ButtonTints;
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static TextLabel? CaptionOf(Button button) =>
        button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>();

    /// <summary>
    /// A horizontal slider: a dark track with a light edge, an amber fill up to the value and a light handle.
    /// The whole rectangle (a little taller than the track) catches presses and drags.
    /// Set minValue/maxValue after creating it.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, float minValue = 0f, float maxValue = 1f, float trackHeight = 18f)
    {
        var hit = Block(parent, name, Color.Clear, raycast: true);
        var root = hit.SceneObject;
        var track = Block(root, "Background", new Color(0.02f, 0.04f, 0.06f, 0.9f));
        track.UiRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Configure(new Vector2(0.5f, 0.5f), new Vector2(0f, trackHeight));
        Edge(track.SceneObject, EdgeColor, 1.5f);

        var fillArea = Node(root, "Fill Area");
        fillArea.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Configure(new Vector2(0.5f, 0.5f), new Vector2(-6f, trackHeight - 6f));
        var fill = Block(fillArea.SceneObject, "Fill", AccentColor);
        fill.UiRect.Configure(new Vector2(0.5f, 0.5f), Vector2.Zero);

        var handleArea = Node(root, "Handle Slide Area");
        handleArea.SetStretch(12f, 0f, 12f, 0f);
        var handle = Block(handleArea.SceneObject, "Handle", Color.FromHex("#f4ecd8"));
        handle.UiRect.Configure(new Vector2(0.5f, 0.5f), new Vector2(24f, -8f));
        Edge(handle.SceneObject, new Color(0.2f, 0.15f, 0.1f, 0.8f), 2f);

        var slider = root.AddComponent<Slider>();
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.fillRect = fill.UiRect;
        slider.handleRect = handle.UiRect;
        slider.targetGraphic = handle;
        slider.colors = new ColorBlock(new Color(0.9f, 0.9f, 0.9f), Color.White, new Color(0.75f, 0.72f, 0.66f),
            new Color(0.5f, 0.5f, 0.5f, 0.5f), 0.08f);
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>
    /// A smooth colour ramp across the rectangle: <paramref name="from"/> at the left (or bottom) edge to
    /// <paramref name="to"/> at the right (or top). Useful for shades behind text and vignettes.
    /// It does not catch the pointer.
    /// </summary>
    public static RawImage Gradient(SceneObject parent, string name, Color from, Color to, bool vertical = false)
    {
        const int steps = 64;
        var tex = new Texture(vertical ? 1 : steps, vertical ? steps : 1, name + "Ramp") { Filter = FilterMode.Bilinear };
        for (int i = 0; i < steps; i++)
        {
            var c = Color.Lerp(from, to, i / (steps - 1f));
            // Texture rows run from the top, and "from" belongs at the bottom of a vertical ramp.
            if (vertical) tex.SetPixel(0, steps - 1 - i, c);
            else tex.SetPixel(i, 0, c);
        }
        tex.Apply();
        var obj = new SceneObject(name, parent);
        obj.GetUiRect();
        var raw = obj.AddComponent<RawImage>();
        raw.texture = tex;
        raw.raycastTarget = false;
        return raw;
    }

    /// <summary>A thin horizontal rule in the edge colour (or the given one).</summary>
    public static Image Rule(SceneObject parent, string name, Color? color = null, float thickness = EdgeWidth)
    {
        var img = Block(parent, name, color ?? EdgeColor);
        img.UiRect.sizeDelta = new Vector2(100f, thickness);
        return img;
    }
}
