namespace Brinewake.Desktop.Rendering;

/// <summary>What a UI item draws, as far as folding it into the world picture goes.</summary>
internal enum UiShape : byte
{
    /// <summary>Draws nothing (fully transparent, empty text, an open iris).</summary>
    Nothing,
    /// <summary>One plain colour over an axis-aligned rectangle.</summary>
    Flat,
    /// <summary>An unshaded texture over an axis-aligned rectangle.</summary>
    Textured,
    /// <summary>Anything else; its rectangle only bounds what it draws.</summary>
    Other,
}

internal enum UiFold : byte
{
    /// <summary>Drawn over the window as it is.</summary>
    Window,
    /// <summary>Blended into the world picture whole.</summary>
    Whole,
    /// <summary>Its body on whole picture pixels is blended into the picture, the rim of window pixels around it over the window.</summary>
    Body,
}

/// <summary>A rectangle of window pixels, y down, ends exclusive.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public bool Overlaps(in PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}

/// <summary>
/// Decides, item by item in drawing order, which UI items may be blended into the low-resolution
/// world picture before its nearest upscale instead of over the window (a quarter of the pixels
/// at half scale). Blending a plain colour into a picture pixel and then copying it to the window
/// pixels it covers gives the same bytes as blending it over each of them, so a flat item folds
/// when it covers whole picture pixels and nothing drawn earlier over the window lies under it —
/// folded items are drawn before every window item, so the order under it must not matter. A flat
/// rectangle whose edges cut picture pixels, or that something drawn earlier pokes into, folds
/// the largest body clear of both and draws the rim around it over the window. A texture folds only from the bottom, as the whole-window veil
/// and the rain on the lens always have (its texels are then sampled once per picture pixel).
/// </summary>
internal sealed class UiFoldPlan
{
    private readonly List<PixelRect> windowDrawn = new();
    private readonly List<PixelRect> rims = new();
    private int width, height, pictureWidth, pictureHeight, factorX, factorY;
    private bool enabled;

    /// <summary>Rims of items folded by body, four per item (empty ones included), in the order they were planned.</summary>
    public IReadOnlyList<PixelRect> Rims => rims;

    /// <summary>Starts a frame. Without a picture (no camera) nothing folds.</summary>
    public void Begin(int width, int height, int pictureWidth, int pictureHeight, bool picture)
    {
        windowDrawn.Clear();
        rims.Clear();
        this.width = width;
        this.height = height;
        this.pictureWidth = pictureWidth;
        this.pictureHeight = pictureHeight;
        enabled = picture && pictureWidth > 0 && pictureHeight > 0;
        // The rim is cut on window pixels, so it needs a whole number of them per picture pixel.
        factorX = enabled && width % pictureWidth == 0 ? width / pictureWidth : 0;
        factorY = enabled && height % pictureHeight == 0 ? height / pictureHeight : 0;
    }

    /// <summary>
    /// Plans the next item: its shape and the rectangle it draws in window coordinates (y down).
    /// For <see cref="UiFold.Body"/>, <paramref name="body"/> is the folded part and its rim is
    /// the last four entries of <see cref="Rims"/>.
    /// </summary>
    public UiFold Add(UiShape shape, float x0, float y0, float x1, float y1, out PixelRect body)
    {
        body = default;
        switch (shape)
        {
            case UiShape.Nothing:
                return UiFold.Window;
            case UiShape.Textured when enabled && windowDrawn.Count == 0
                && RaylibRenderer.CoversPicturePixels(x0, y0, x1, y1, width, height, pictureWidth, pictureHeight):
                return UiFold.Whole;
            case UiShape.Flat when enabled:
                return AddFlat(x0, y0, x1, y1, out body);
            default:
                AddWindow(Bounds(x0, y0, x1, y1));
                return UiFold.Window;
        }
    }

    private UiFold AddFlat(float x0, float y0, float x1, float y1, out PixelRect body)
    {
        body = default;
        if (factorX == 0 || factorY == 0)
        {
            // Odd sizes: only a rectangle already on the picture's grid folds.
            var b = Bounds(x0, y0, x1, y1);
            if (RaylibRenderer.CoversPicturePixels(x0, y0, x1, y1, width, height, pictureWidth, pictureHeight) && !UnderWindow(b))
                return UiFold.Whole;
            AddWindow(b);
            return UiFold.Window;
        }
        // The window pixels the rectangle fills are those whose centres lie inside it; an edge
        // through a centre is left to the rasteriser's tie rule, so it stays on the window.
        if (!Covered(x0, x1, width, out int c0, out int c1) || !Covered(y0, y1, height, out int r0, out int r1))
        {
            AddWindow(Bounds(x0, y0, x1, y1));
            return UiFold.Window;
        }
        var covered = new PixelRect(c0, r0, c1, r1);
        if (covered.IsEmpty) return UiFold.Window;
        var inner = ClearOfWindow(new PixelRect(CeilTo(c0, factorX), CeilTo(r0, factorY), c1 / factorX * factorX, r1 / factorY * factorY));
        if (inner.IsEmpty)
        {
            AddWindow(covered);
            return UiFold.Window;
        }
        body = inner;
        if (inner == covered) return UiFold.Whole;
        // Rim: full-height sides, then the top and bottom between them.
        AddRim(new PixelRect(c0, r0, inner.X0, r1));
        AddRim(new PixelRect(inner.X1, r0, c1, r1));
        AddRim(new PixelRect(inner.X0, r0, inner.X1, inner.Y0));
        AddRim(new PixelRect(inner.X0, inner.Y1, inner.X1, r1));
        return UiFold.Body;
    }

    private void AddRim(PixelRect r)
    {
        rims.Add(r);
        if (!r.IsEmpty) windowDrawn.Add(r);
    }

    private void AddWindow(PixelRect r)
    {
        if (!r.IsEmpty) windowDrawn.Add(r);
    }

    /// <summary>
    /// The body shrunk off what was drawn over the window before it (an edge line or a label
    /// poking in from a neighbour), a side at a time, keeping the most area; what it gives up
    /// joins the rim.
    /// </summary>
    private PixelRect ClearOfWindow(PixelRect r)
    {
        Span<PixelRect> options = stackalloc PixelRect[4];
        for (int pass = 0; pass < 8 && !r.IsEmpty; pass++)
        {
            int hit = -1;
            for (int i = 0; i < windowDrawn.Count && hit < 0; i++)
                if (windowDrawn[i].Overlaps(r)) hit = i;
            if (hit < 0) return r;
            var o = windowDrawn[hit];
            var best = default(PixelRect);
            long bestArea = 0;
            options[0] = r with { Y0 = CeilTo(o.Y1, factorY) };
            options[1] = r with { Y1 = o.Y0 / factorY * factorY };
            options[2] = r with { X0 = CeilTo(o.X1, factorX) };
            options[3] = r with { X1 = o.X0 / factorX * factorX };
            foreach (var c in options)
            {
                long area = c.IsEmpty ? 0 : (long)(c.X1 - c.X0) * (c.Y1 - c.Y0);
                if (area > bestArea) { best = c; bestArea = area; }
            }
            r = best;
        }
        return UnderWindow(r) ? default : r;
    }

    private bool UnderWindow(in PixelRect r)
    {
        for (int i = 0; i < windowDrawn.Count; i++)
            if (windowDrawn[i].Overlaps(r)) return true;
        return false;
    }

    private static int CeilTo(int v, int f) => (v + f - 1) / f * f;

    private static bool Covered(float a, float b, int size, out int first, out int end)
    {
        first = end = 0;
        if (!float.IsFinite(a) || !float.IsFinite(b) || OnCentre(a) || OnCentre(b)) return false;
        first = Math.Clamp((int)MathF.Ceiling(a - 0.5f), 0, size);
        end = Math.Clamp((int)MathF.Ceiling(b - 0.5f), 0, size);
        return true;
    }

    private static bool OnCentre(float e)
    {
        float f = e - MathF.Floor(e);
        return MathF.Abs(f - 0.5f) < 1e-3f;
    }

    /// <summary>The window pixels a rectangle can touch at all, clipped to the window.</summary>
    private PixelRect Bounds(float x0, float y0, float x1, float y1)
    {
        if (!(x1 > x0) || !(y1 > y0)) return default;
        static int Clip(float v, int size) => (int)Math.Clamp(v, 0f, size);
        return new PixelRect(Clip(MathF.Floor(x0), width), Clip(MathF.Floor(y0), height), Clip(MathF.Ceiling(x1), width), Clip(MathF.Ceiling(y1), height));
    }
}
