using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Canvas space has its origin at the bottom
/// left of the screen, y up, in reference units (screen pixels ÷ the canvas scale factor).
/// <para>
/// The anchors are fractions of the parent rectangle (0,0 bottom-left, 1,1 top-right). Where both anchors of an
/// axis meet, <see cref="sizeDelta"/> is the size on that axis; where they differ it is added to the stretched
/// span. The pivot (a fraction of this rectangle) sits at the anchor point (interpolated by the pivot between the
/// two anchors) plus <see cref="anchoredPosition"/>; rotation and scale come from the transform's local rotation
/// and scale and turn about the pivot. The transform's local position is not used by UI objects.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The nearest canvas at or above this object, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The nearest UI rectangle above this one (objects without one in between are passed through).</summary>
    public UiRect? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.SceneObject.GetComponent<UiRect>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>This rectangle in its own local space: the pivot is at (0, 0).</summary>
    public Rect LocalRect
    {
        get
        {
            Compute(out var rect, out _, out _);
            return rect;
        }
    }

    /// <summary>Width and height in canvas units before rotation and scale. Setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => LocalRect.Size;
        set
        {
            var parentSize = ParentSize();
            sizeDelta = value - (anchorMax - anchorMin) * parentSize;
        }
    }

    /// <summary>Local space to canvas space (row vectors, like the rest of the engine).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Compute(out _, out var m, out _);
            return m;
        }
    }

    /// <summary>Local space to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Compute(out _, out var m, out var canvas);
            return canvas == null ? m : m * Matrix3x2.CreateScale(canvas.ScaleFactor);
        }
    }

    /// <summary>Axis-aligned bounds in canvas space (of the rotated corners).</summary>
    public Rect CanvasRect
    {
        get
        {
            Compute(out var rect, out var m, out _);
            return Bounds(rect, m);
        }
    }

    /// <summary>Axis-aligned bounds in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Compute(out var rect, out _, out _);
            return Bounds(rect, LocalToScreen);
        }
    }

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("UiRect: the corner buffer needs four entries.", nameof(corners));
        Compute(out var r, out _, out _);
        var m = LocalToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>A screen point (pixels, origin bottom-left) in this rectangle's local space; false when it cannot be mapped (zero scale).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            localPoint = Vector2.Transform(screenPoint, inv);
            return true;
        }
        localPoint = default;
        return false;
    }

    public Vector2 LocalPointToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreen);

    public bool CanvasPointToLocal(Vector2 canvasPoint, out Vector2 localPoint)
    {
        if (Matrix3x2.Invert(LocalToCanvas, out var inv))
        {
            localPoint = Vector2.Transform(canvasPoint, inv);
            return true;
        }
        localPoint = default;
        return false;
    }

    public Vector2 LocalPointToCanvas(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToCanvas);

    /// <summary>Whether a screen point falls inside this rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var p) && LocalRect.Contains(p);

    // ---------------------------------------------------------------- placement helpers for scene builders

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public UiRect SetStretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    public UiRect SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    /// <summary>
    /// Anchors and pivots at one point of the parent (for example (0, 1) for the top-left corner) and places the
    /// rectangle at an offset from it with a fixed size.
    /// </summary>
    public UiRect Place(Vector2 anchorAndPivot, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    // ---------------------------------------------------------------- layout

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent == null || GetComponent<Canvas>() != null) return ScreenCanvasSize(null);
        return parent.LocalRect.Size;
    }

    private static Vector2 ScreenCanvasSize(Canvas? canvas) =>
        canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);

    /// <summary>Own local rectangle, local-to-canvas matrix and the canvas, walking up the parents.</summary>
    internal void Compute(out Rect localRect, out Matrix3x2 toCanvas, out Canvas? canvas)
    {
        var own = GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            var s = own.Size;
            localRect = new Rect(0f, 0f, s.X, s.Y);
            toCanvas = Matrix3x2.Identity;
            return;
        }
        var parent = ParentRect;
        Rect parentRect;
        Matrix3x2 parentM;
        if (parent == null)
        {
            canvas = null;
            parentRect = new Rect(0f, 0f, Screen.Width, Screen.Height);
            parentM = Matrix3x2.Identity;
        }
        else parent.Compute(out parentRect, out parentM, out canvas);
        ComputeFromParent(parentRect, parentM, out localRect, out toCanvas);
    }

    /// <summary>One step of the layout: this rectangle inside a parent rectangle whose matrix is known.</summary>
    internal void ComputeFromParent(in Rect parentRect, in Matrix3x2 parentToCanvas, out Rect localRect, out Matrix3x2 toCanvas)
    {
        var pMin = new Vector2(parentRect.X, parentRect.Y);
        var pSize = parentRect.Size;
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        toCanvas = LocalMatrix(Transform, pivotPos) * parentToCanvas;
    }

    /// <summary>Scale and rotation of the transform seen face-on (a half turn about y mirrors x), then the pivot's place.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t, Vector2 pivotPosition)
    {
        var rs = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        return new Matrix3x2(rs.M11, rs.M12, rs.M21, rs.M22, pivotPosition.X, pivotPosition.Y);
    }

    internal static Rect Bounds(in Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}

public static class UiObjectExtensions
{
    /// <summary>The object's UI rectangle, added when missing.</summary>
    public static UiRect GetUiRect(this SceneObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
}
