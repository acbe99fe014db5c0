/*
 * Turns one collected UI item at a time into rlgl quads: the item's local rectangle goes through
 * its own matrix, then y is flipped against ScreenHeight. DrawItem picks the path by graphic type;
 * images branch again into plain, sliced, straight filled or radial, and these end in Quad except
 * radial, which emits its own vertices. UiPass sets ScreenHeight and turns backface culling off
 * before it draws, and calls in here both for the world picture, under a scaling matrix, and for
 * the window. The early returns must agree with UiPass.Classify, because the fold plan lets later
 * items fold beneath one it was told draws nothing.
 */
using System.Numerics;
using Brinewake.Desktop.Text;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using PImage = Brinewake.Platform.UI.Image;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Draws UI items as quads in window coordinates: images (plain, sliced, filled), raw images and
/// text. The UI pass decides which items land in the world picture and which over the window.
/// </summary>
internal sealed class UiPainter
{
    private readonly ShaderLibrary shaders;
    private readonly GpuCache gpu;
    private readonly FontAtlas font;
    /// <summary>
    /// Scratch for DrawRadial, reused by each call. A sweep of up to one turn needs at most six
    /// entries: the start, four corners and the end.
    /// </summary>
    private readonly float[] radialAngles = new float[8];

    public UiPainter(ShaderLibrary shaders, GpuCache gpu, FontAtlas font)
    {
        this.shaders = shaders;
        this.gpu = gpu;
        this.font = font;
    }

    /// <summary>The window's height in pixels: items are laid out y up, drawn y down.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>
    /// Asked by both DrawImage and UiPass.Classify, so an open iris is skipped and planned as
    /// nothing under the same condition.
    /// </summary>
    public bool IrisWorks => shaders.IsSupported(BuiltinShaders.IrisWipeName);

    /// <summary>
    /// The size matters only to images with a shader, which receive it as _ScreenParams; UiPass
    /// passes the window's size even when drawing into the smaller picture.
    /// </summary>
    public void DrawItem(in UiDrawItem item, int width, int height)
    {
        switch (item.Graphic)
        {
            case PImage img: DrawImage(img, item, width, height); break;
            case RawImage raw: DrawRaw(raw, item); break;
            case TextLabel label: DrawLabel(label, item); break;
        }
    }

    // ------------------------------------------------------------------ images

    private void DrawImage(PImage img, in UiDrawItem item, int width, int height)
    {
        var col = RaylibRenderer.ToRl(item.Color);
        if (col.A == 0) return;
        var m = item.LocalToScreen;
        // Classify picks its rectangle by the same test, so the planned bounds match what is
        // drawn.
        var rect = img.preserveAspect ? img.GetDrawRect() : item.LocalRect;
        var sprite = img.sprite;
        RlTexture tex = sprite != null ? gpu.Get(sprite.Texture) : gpu.White;
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        if (sprite != null)
        {
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            // Sprite pixels become texture fractions: X 16 to XMax 32 in a texture 64 wide gives
            // 0.25 to 0.5. Rows count from the top, so Rect.Y gives the top edge's v.
            u0 = sprite.Rect.X / tw; u1 = sprite.Rect.XMax / tw;
            vTop = sprite.Rect.Y / th; vBottom = sprite.Rect.YMax / th;
        }

        var mat = img.material;
        // A fully open iris covers nothing: skip its full-screen pass.
        if (mat != null && mat.Shader == BuiltinShaders.IrisWipe && mat.GetFloat("_Radius") >= 2f && IrisWorks) return;
        var prog = mat != null && !mat.IsDestroyed ? shaders.Get(mat.Shader.Name) : null;
        if (prog != null)
        {
            // Quads already queued go out first, so they draw with the state they were queued
            // under and not with this material's.
            Rlgl.DrawRenderBatchActive();
            prog.ApplyMaterial(mat);
            prog.Set(prog.Loc("_ScreenParams"), new Vector4(width, height, 0, 0));
            Raylib.BeginShaderMode(prog.Shader);
        }

        switch (img.type)
        {
            // A sliced image without a sprite or a border has nothing to slice and falls through
            // to the single quad.
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(tex, sprite, rect, m, col, u0, u1, vTop, vBottom);
                break;
            case ImageType.Filled:
                DrawFilled(img, tex, rect, m, col, u0, u1, vTop, vBottom);
                break;
            default:
                Quad(tex, m, rect.X, rect.Y, rect.XMax, rect.YMax, u0, vBottom, u1, vTop, col);
                break;
        }

        // Switching the shader back flushes the batch, so this item's quads are drawn with its own
        // program.
        if (prog != null) Raylib.EndShaderMode();
    }

    private void DrawSliced(RlTexture tex, Sprite sprite, Rect r, Matrix3x2 m, RlColor col, float u0, float u1, float vTop, float vBottom)
    {
        // Border is left, bottom, right, top in sprite pixels, drawn one canvas unit per pixel.
        var b = sprite.Border;
        float l = b.X, bo = b.Y, ri = b.Z, t = b.W;
        // Borders too wide for the rectangle shrink together: 12 + 12 in a width of 16 gives 16 /
        // 24, so each side is 8 wide and the middle column vanishes. The texture coordinates below
        // keep the full border, so corners are squashed, not cropped.
        float sx = l + ri > r.Width && l + ri > 0 ? r.Width / (l + ri) : 1f;
        float sy = bo + t > r.Height && bo + t > 0 ? r.Height / (bo + t) : 1f;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> xs = stackalloc float[4] { r.X, r.X + l * sx, r.XMax - ri * sx, r.XMax };
        Span<float> ys = stackalloc float[4] { r.Y, r.Y + bo * sy, r.YMax - t * sy, r.YMax };
        Span<float> us = stackalloc float[4] { u0, u0 + l / tw, u1 - ri / tw, u1 };
        Span<float> vs = stackalloc float[4] { vBottom, vBottom - bo / th, vTop + t / th, vTop };
        // Rows run bottom to top, like ys and vs; cells without width or height are skipped.
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                    Quad(tex, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], col);
    }

    private void DrawFilled(PImage img, RlTexture tex, Rect r, Matrix3x2 m, RlColor col, float u0, float u1, float vTop, float vBottom)
    {
        float f = img.FillAmount01;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Geometry and texture are cut by the same fraction, so the image is revealed, not
                // stretched. At 0.25 of a width of 200 with u from 0 to 1, origin 1 draws the
                // right 50 units with u from 0.75 to 1.
                float w = r.Width * f, du = (u1 - u0) * f;
                if (img.fillOrigin == 1) Quad(tex, m, r.XMax - w, r.Y, r.XMax, r.YMax, u1 - du, vBottom, u1, vTop, col);
                else Quad(tex, m, r.X, r.Y, r.X + w, r.YMax, u0, vBottom, u0 + du, vTop, col);
                break;
            }
            case FillMethod.Vertical:
            {
                // v grows downwards, so dv is added to vTop when filling from the top and taken
                // from vBottom when filling from the bottom.
                float h = r.Height * f, dv = (vBottom - vTop) * f;
                if (img.fillOrigin == 1) Quad(tex, m, r.X, r.YMax - h, r.XMax, r.YMax, u0, vTop + dv, u1, vTop, col);
                else Quad(tex, m, r.X, r.Y, r.XMax, r.Y + h, u0, vBottom, u1, vBottom - dv, col);
                break;
            }
            default:
                DrawRadial(img, tex, r, m, col, u0, u1, vTop, vBottom, f);
                break;
        }
    }

    /// <summary>
    /// Fills a fan of triangles from the centre to the rectangle's edge. For a square at 0.25,
    /// clockwise from the top, the angles are 0, π/4 (the top-right corner) and π/2, giving two
    /// triangles over the top-right quarter.
    /// </summary>
    private void DrawRadial(PImage img, RlTexture tex, Rect r, Matrix3x2 m, RlColor col, float u0, float u1, float vTop, float vBottom, float f)
    {
        // Start direction by origin: bottom, right, top, left; sweep clockwise (decreasing angle, y up) unless told otherwise.
        float start = (img.fillOrigin & 3) switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        float sweep = f * MathF.Tau * (img.fillClockwise ? -1f : 1f);
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // RadialVertex divides by the width and height, so an empty rectangle must stop here.
        if (hw <= 0 || hh <= 0) return;
        // Break the sweep at the rectangle's corners so every triangle ends on one straight edge.
        int n = 0;
        // Angles are kept as positive distances from the start along the sweep, so one ascending
        // sort serves both directions.
        radialAngles[n++] = 0f;
        float cornerA = MathF.Atan2(hh, hw);
        // Whole turns are tried because a corner's angle may lie a turn away from the sweep's
        // range. Corners within 1e-5 of either end are dropped to avoid sliver triangles, and the
        // length check keeps a slot free for the end angle.
        for (int k = -4; k <= 4 && n < radialAngles.Length - 1; k++)
        {
            foreach (var baseAngle in CornerAngles(cornerA))
            {
                float a = baseAngle + k * MathF.Tau - start;
                float rel = sweep < 0 ? -a : a;
                if (rel > 1e-5f && rel < MathF.Abs(sweep) - 1e-5f && n < radialAngles.Length - 1) radialAngles[n++] = rel;
            }
        }
        radialAngles[n++] = MathF.Abs(sweep);
        // Corners were found in turn order, not sweep order. Only the first n entries count; the
        // rest may be left from an earlier call.
        Array.Sort(radialAngles, 0, n);
        var tw = gpuTexId(tex);
        Rlgl.SetTexture(tw);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 1 < n; i++)
        {
            float a0 = start + MathF.Sign(sweep) * radialAngles[i], a1 = start + MathF.Sign(sweep) * radialAngles[i + 1];
            var p0 = EdgePoint(c, hw, hh, a0);
            var p1 = EdgePoint(c, hw, hh, a1);
            RadialVertex(c, r, m, u0, u1, vTop, vBottom);
            RadialVertex(p0, r, m, u0, u1, vTop, vBottom);
            RadialVertex(p1, r, m, u0, u1, vTop, vBottom);
            // The last vertex is doubled because the batch takes quads. The winding follows the
            // sweep's direction, so this relies on culling being off.
            RadialVertex(p1, r, m, u0, u1, vTop, vBottom);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static uint gpuTexId(RlTexture t) => t.Id;

    private static CornerSet CornerAngles(float a) => new(a);

    /// <summary>The four corner directions of a rectangle, without allocating.</summary>
    private readonly struct CornerSet
    {
        private readonly float a;
        public CornerSet(float a) => this.a = a;
        /// <summary>
        /// foreach binds to this method by its shape, with no interface, so the struct enumerator
        /// is not boxed.
        /// </summary>
        public Enumerator GetEnumerator() => new(a);
        public struct Enumerator
        {
            private readonly float a;
            private int i;
            public Enumerator(float a) { this.a = a; i = -1; }
            public bool MoveNext() => ++i < 4;
            /// <summary>
            /// Counter-clockwise from the top right, where a is atan2(half height, half width); a
            /// square gives 45, 135, 225 and 315 degrees.
            /// </summary>
            public readonly float Current => i switch { 0 => a, 1 => MathF.PI - a, 2 => MathF.PI + a, _ => MathF.Tau - a };
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer of the side and top or bottom edges. With halves
    /// 100 and 50 at 45 degrees the distances are about 141 and 71, so it stops at (50, 50) from
    /// the centre. A nearly axis-parallel ray gets a huge distance instead of a division by zero.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float angle)
    {
        float cx = MathF.Cos(angle), sy = MathF.Sin(angle);
        float tx = MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue;
        float ty = MathF.Abs(sy) > 1e-6f ? hh / MathF.Abs(sy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return c + new Vector2(cx * t, sy * t);
    }

    private void RadialVertex(Vector2 local, Rect r, Matrix3x2 m, float u0, float u1, float vTop, float vBottom)
    {
        // Texture coordinates come from the position within the whole rectangle, so the picture
        // stays still as the fill grows.
        float fx = (local.X - r.X) / r.Width, fy = (local.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fx, vBottom + (vTop - vBottom) * fy);
        var s = Vector2.Transform(local, m);
        Rlgl.Vertex2f(s.X, ScreenHeight - s.Y);
    }

    private void DrawRaw(RawImage raw, in UiDrawItem item)
    {
        var col = RaylibRenderer.ToRl(item.Color);
        if (col.A == 0) return;
        var tex = gpu.Get(raw.texture);
        var uv = raw.uvRect;
        // uvRect has its origin at the bottom left; texture rows start at the top.
        var r = item.LocalRect;
        // A uvRect over the bottom half, y 0 to 0.5, gives v 1 at the bottom edge and 0.5 at the
        // top.
        Quad(tex, item.LocalToScreen, r.X, r.Y, r.XMax, r.YMax, uv.X, 1f - uv.Y, uv.XMax, 1f - uv.YMax, col);
    }

    /// <summary>A local rectangle (x0, y0)–(x1, y1), y up, with the texture coordinates at its bottom-left and top-right.</summary>
    private void Quad(RlTexture tex, Matrix3x2 m, float x0, float y0, float x1, float y1, float uBL, float vBL, float uTR, float vTR, RlColor col)
    {
        // All four corners are transformed, so rotated and skewed items keep their shape.
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        float h = ScreenHeight;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(uBL, vTR); Rlgl.Vertex2f(tl.X, h - tl.Y);
        Rlgl.TexCoord2f(uBL, vBL); Rlgl.Vertex2f(bl.X, h - bl.Y);
        Rlgl.TexCoord2f(uTR, vBL); Rlgl.Vertex2f(br.X, h - br.Y);
        Rlgl.TexCoord2f(uTR, vTR); Rlgl.Vertex2f(tr.X, h - tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ------------------------------------------------------------------ text

    private void DrawLabel(TextLabel label, in UiDrawItem item)
    {
        var col = RaylibRenderer.ToRl(item.Color);
        if (col.A == 0 || string.IsNullOrEmpty(label.text)) return;
        var m = item.LocalToScreen;
        // The length of the transformed x axis, which rotation leaves unchanged.
        // UiPass.LabelBounds computes scale, size and the cut-off below one pixel the same way;
        // change them together.
        float scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float size = label.fontSize * scale;
        if (size < 1f) return;
        var lines = label.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            // Only the line's start point goes through the matrix; the font receives a position
            // and a size, not a rotation.
            var top = Vector2.Transform(lines[i].TopLeft, m);
            font.Draw(label.GetLineText(i), new Vector2(top.X, ScreenHeight - top.Y), size, col);
        }
    }

    /// <summary>A plain rectangle of window pixels, y down.</summary>
    public void FlatRect(in PixelRect r, RlColor col)
    {
        // UiPass passes all four rims of a body-folded item, empty ones included.
        if (r.IsEmpty) return;
        Rlgl.SetTexture(gpu.White.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Already y down, so there is no flip; the current rlgl matrix still applies and scales
        // the rectangle when it is folded into the picture.
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(r.X0, r.Y0);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(r.X0, r.Y1);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(r.X1, r.Y1);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(r.X1, r.Y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
