using System.Numerics;
using Brinewake.Desktop.Text;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using PImage = Brinewake.Platform.UI.Image;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The UI canvases: collected once a frame, with what <see cref="UiFoldPlan"/> allows blended into
/// the world picture before the upscale (<see cref="FoldBackdrops"/>), the rest drawn over the
/// window after it (<see cref="DrawCanvases"/>).
/// </summary>
internal sealed class UiPass
{
    private readonly UiPainter painter;
    private readonly FontAtlas font;
    // Every canvas's items in drawing order, collected once a frame, and what each one does.
    private readonly List<UiDrawItem> uiItems = new();
    private readonly List<UiFold> uiFolds = new();
    private readonly List<PixelRect> uiBodies = new();
    private readonly UiFoldPlan foldPlan = new();
    private bool uiCollected;

    public UiPass(UiPainter painter, FontAtlas font)
    {
        this.painter = painter;
        this.font = font;
    }

    /// <summary>
    /// Collects the UI and blends what <see cref="UiFoldPlan"/> allows into the world picture
    /// before the upscale; <see cref="DrawCanvases"/> then draws the rest over the window.
    /// </summary>
    public void FoldBackdrops(RlRenderTexture target, int width, int height)
    {
        CollectUi(width, height, target.Texture.Width, target.Texture.Height, picture: true);
        int folded = 0;
        for (int i = 0; i < uiFolds.Count; i++) if (uiFolds[i] != UiFold.Window) folded++;
        if (folded == 0) return;
        Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        // Window coordinates onto the picture: the items draw as they would over the window.
        Rlgl.PushMatrix();
        Rlgl.Scalef(target.Texture.Width / (float)width, target.Texture.Height / (float)height, 1f);
        painter.ScreenHeight = height;
        for (int i = 0; i < uiItems.Count; i++)
        {
            switch (uiFolds[i])
            {
                case UiFold.Whole when uiBodies[i].IsEmpty:
                    painter.DrawItem(uiItems[i], width, height);
                    break;
                case UiFold.Whole:
                case UiFold.Body:
                    // A flat one as the window pixels it fills, its edges snapped between pixel centres.
                    painter.FlatRect(uiBodies[i], RaylibRenderer.ToRl(uiItems[i].Color));
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    private void CollectUi(int width, int height, int pictureWidth, int pictureHeight, bool picture)
    {
        uiItems.Clear();
        uiFolds.Clear();
        uiBodies.Clear();
        painter.ScreenHeight = height;
        var canvases = Canvas.ActiveCanvases;
        for (int c = 0; c < canvases.Count; c++) canvases[c].GetDrawList(uiItems);
        foldPlan.Begin(width, height, pictureWidth, pictureHeight, picture);
        for (int i = 0; i < uiItems.Count; i++)
        {
            var shape = Classify(uiItems[i], height, out float x0, out float y0, out float x1, out float y1);
            var fold = foldPlan.Add(shape, x0, y0, x1, y1, out var body);
            uiFolds.Add(fold);
            uiBodies.Add(body);
        }
        uiCollected = true;
    }

    public void DrawCanvases(int width, int height)
    {
        if (!uiCollected) CollectUi(width, height, 0, 0, picture: false);
        painter.ScreenHeight = height;
        Rlgl.DisableBackfaceCulling();
        int rim = 0;
        var rims = foldPlan.Rims;
        for (int i = 0; i < uiItems.Count; i++)
        {
            switch (uiFolds[i])
            {
                case UiFold.Window:
                    painter.DrawItem(uiItems[i], width, height);
                    break;
                case UiFold.Body:
                    var col = RaylibRenderer.ToRl(uiItems[i].Color);
                    for (int k = 0; k < 4; k++) painter.FlatRect(rims[rim + k], col);
                    rim += 4;
                    break;
            }
        }
        uiItems.Clear();
        uiFolds.Clear();
        uiBodies.Clear();
        uiCollected = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (font.RebuildIfNeeded()) TextLabel.InvalidateAllLayouts();
    }

    /// <summary>What an item draws and where, in window coordinates, y down (see <see cref="DrawItem"/>).</summary>
    private UiShape Classify(in UiDrawItem item, int height, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = x1 = y1 = 0f;
        if (RaylibRenderer.ToRl(item.Color).A == 0) return UiShape.Nothing;
        var m = item.LocalToScreen;
        bool axisAligned = m.M12 == 0f && m.M21 == 0f;
        switch (item.Graphic)
        {
            case PImage img:
            {
                var mat = img.material;
                if (mat != null && mat.Shader == BuiltinShaders.IrisWipe && mat.GetFloat("_Radius") >= 2f && painter.IrisWorks) return UiShape.Nothing;
                ScreenBounds(m, img.preserveAspect ? img.GetDrawRect() : item.LocalRect, height, out x0, out y0, out x1, out y1);
                bool flat = img.sprite == null && mat == null && img.type != ImageType.Filled;
                return flat && axisAligned ? UiShape.Flat : UiShape.Other;
            }
            case RawImage raw:
                ScreenBounds(m, item.LocalRect, height, out x0, out y0, out x1, out y1);
                return raw.material == null && axisAligned ? UiShape.Textured : UiShape.Other;
            case TextLabel label:
                return LabelBounds(label, m, height, out x0, out y0, out x1, out y1) ? UiShape.Other : UiShape.Nothing;
            default:
                // Something this renderer does not draw today: keep everything above it off the picture.
                x0 = y0 = float.NegativeInfinity;
                x1 = y1 = float.PositiveInfinity;
                return UiShape.Other;
        }
    }

    private static void ScreenBounds(Matrix3x2 m, Rect r, int height, out float x0, out float y0, out float x1, out float y1)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        // The same flip the quads get: the canvas runs y up, the window y down.
        y0 = height - MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        y1 = height - MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
    }

    /// <summary>Where a label's glyphs can land: its lines, widened by the farthest any glyph of the atlas reaches.</summary>
    private bool LabelBounds(TextLabel label, Matrix3x2 m, int height, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = float.PositiveInfinity;
        x1 = y1 = float.NegativeInfinity;
        if (string.IsNullOrEmpty(label.text)) return false;
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float size = label.fontSize * scale;
        if (size < 1f) return false;
        var lines = label.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var top = Vector2.Transform(lines[i].TopLeft, m);
            float w = lines[i].Width * scale;
            float ty = height - top.Y;
            // A pixel of slack for the rasteriser's rounding.
            x0 = MathF.Min(x0, top.X + font.InkLeft * size - 1f);
            x1 = MathF.Max(x1, top.X + w + font.InkRight * size + 1f);
            y0 = MathF.Min(y0, ty + font.InkTop * size - 1f);
            y1 = MathF.Max(y1, ty + font.InkBottom * size + 1f);
        }
        return lines.Count > 0;
    }
}
