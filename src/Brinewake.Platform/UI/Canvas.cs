using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.UI;

/// <summary>
/// A screen-space overlay: the root of a UI tree, drawn over the 3D view and covering the whole window.
/// UI is laid out in reference units; the scale factor blends the width and height ratios of the window to
/// <see cref="referenceResolution"/> in log space by <see cref="matchWidthOrHeight"/> (0 follows the width,
/// 1 the height; the default 0.5 keeps a 16:9 layout exact at any 16:9 size and balances other shapes).
/// Canvases draw in ascending <see cref="sortingOrder"/>, ties in the order they were enabled; a canvas under
/// another canvas is a separate overlay of its own.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>
    /// For full-page layouts: the interface scale grows this canvas only as far as its whole reference
    /// area still fits the window (HUD canvases anchored to the edges leave it off and grow freely).
    /// </summary>
    public bool keepsReferenceInView;

    internal long EnableSequence;

    [ThreadStatic] private static float interfaceScale;

    /// <summary>
    /// The player's interface scale on top of every canvas's fit to the window (1 as laid out, 1.5 half as large
    /// again). Layouts anchored to the edges lay themselves out again in the smaller canvas it leaves.
    /// </summary>
    public static float InterfaceScale
    {
        get => interfaceScale > 0f ? interfaceScale : 1f;
        set => interfaceScale = float.IsFinite(value) && value > 0f ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float rw = referenceResolution.X > 0f ? referenceResolution.X : 1920f;
            float rh = referenceResolution.Y > 0f ? referenceResolution.Y : 1080f;
            float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
            float m = MathUtil.Clamp01(matchWidthOrHeight);
            float log = (1f - m) * MathF.Log2(w / rw) + m * MathF.Log2(h / rh);
            float fit = MathF.Pow(2f, log);
            float extra = InterfaceScale;
            // A page laid out over the whole reference area would be cut off if it grew past the window.
            if (keepsReferenceInView) extra = Math.Min(extra, Math.Max(1f, Math.Min(w / rw, h / rh) / fit));
            return fit * extra;
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Math.Max(1, Screen.Width) / k, Math.Max(1, Screen.Height) / k);
        }
    }

    public UiRect UiRect => SceneObject.GetUiRect();

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Enabled canvases of the current loop, in draw order (the last is on top).</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases => GameLoop.RequireCurrent.Ui.SortedCanvases();

    protected internal override void OnCreate() => SceneObject.GetUiRect();
    protected internal override void OnEnable() => SceneObject.Loop.Ui.AddCanvas(this);
    protected internal override void OnDisable() => SceneObject.Loop.Ui.RemoveCanvas(this);

    /// <summary>
    /// Every visible graphic of this canvas in draw order (parents before children, later siblings on top),
    /// with its local-to-screen matrix and the colour to draw with (tint and group alpha applied). Nested
    /// canvases are left to their own pass. A label with a shadow gives two items, the shadow first. Fills a caller's list so a renderer allocates nothing per frame.
    /// </summary>
    public void GetDrawList(List<UiDrawItem> into)
    {
        if (!IsActiveAndEnabled) return;
        var size = Size;
        var local = new Rect(0f, 0f, size.X, size.Y);
        var toScreen = Matrix3x2.CreateScale(ScaleFactor);
        float alpha = UiGroup.ParentAlpha(SceneObject);
        CollectDraw(SceneObject, local, Matrix3x2.Identity, toScreen, alpha, into);
    }

    private static void CollectDraw(SceneObject obj, Rect localRect, Matrix3x2 toCanvas, Matrix3x2 canvasToScreen, float alpha,
        List<UiDrawItem> into)
    {
        var group = obj.GetComponent<UiGroup>();
        if (group != null && group.Enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled && alpha > 0f)
        {
            var c = graphic.color * graphic.TintColor;
            // The shadow is the label's own lines drawn once more, just before it and offset.
            if (graphic is TextLabel { shadowColor.A: > 0f } label)
                into.Add(new UiDrawItem(graphic, localRect, Matrix3x2.CreateTranslation(label.shadowOffset) * toCanvas * canvasToScreen,
                    label.shadowColor with { A = label.shadowColor.A * graphic.color.A * alpha }));
            into.Add(new UiDrawItem(graphic, localRect, toCanvas * canvasToScreen, c with { A = c.A * alpha }));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            if (child.GetComponent<Canvas>() is { } nested && nested.Enabled) continue;
            var r = child.GetComponent<UiRect>();
            if (r == null) { CollectDraw(child, localRect, toCanvas, canvasToScreen, alpha, into); continue; }
            r.ComputeFromParent(localRect, toCanvas, out var childRect, out var childM);
            CollectDraw(child, childRect, childM, canvasToScreen, alpha, into);
        }
    }
}

/// <summary>One graphic to draw: its local rectangle, the matrix from its local space to screen pixels and its final colour.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect LocalRect, Matrix3x2 LocalToScreen, Color Color);
