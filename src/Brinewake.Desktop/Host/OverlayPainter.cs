using System.Numerics;
using Brinewake.Desktop.App;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brinewake.Desktop.Host;

/// <summary>Draws the desktop host's overlays over the game and handles their clicks (window mode only).</summary>
public sealed class OverlayPainter
{
    private readonly List<string> lines = new();
    private string? wrappedFor;
    private int wrappedWidth, wrappedSize;

    /// <summary>
    /// Gives a click or Escape to the overlay on screen; true when an overlay took it, so the game must not
    /// see it this frame. Mouse position is top-left origin.
    /// </summary>
    public bool HandleInput(DesktopHost host, Vector2 mouse, bool clicked, bool escape, int width, int height)
    {
        if (host.Page != null)
        {
            var (_, close) = PageRects(width, height);
            if (escape || (clicked && Raylib.CheckCollisionPointRec(mouse, close)))
            {
                host.ClosePage();
                return true;
            }
            return false;
        }
        if (host.Banner != null && clicked && bannerShownAt is { } shown && Raylib.CheckCollisionPointRec(mouse, shown))
        {
            host.CloseBanner();
            return true;
        }
        return false;
    }

    /// <summary>
    /// The ad placeholder at the right edge, a little above the middle, in top-left pixels: clear of
    /// the day label and journal along the top and of every scene's buttons along the bottom.
    /// </summary>
    public static Rectangle BannerRect(int width, int height)
    {
        Span<Rectangle> places = stackalloc Rectangle[BannerPlaceCount];
        BannerPlaces(width, height, places);
        return places[0];
    }

    private const int BannerPlaceCount = 4;

    // Where the placeholder may sit, first choice first: right of the middle, narrower, a little lower, then on the left.
    private static void BannerPlaces(int width, int height, Span<Rectangle> into)
    {
        int unit = Math.Max(12, height / 27);
        float w = Math.Min(width * 0.4f, unit * 12f), h = unit * 2f, narrow = Math.Min(w, width * 0.2f);
        into[0] = new Rectangle(width - w - unit / 2f, height * 0.34f, w, h);
        into[1] = new Rectangle(width - narrow - unit / 2f, height * 0.34f, narrow, h);
        into[2] = new Rectangle(width - narrow - unit / 2f, height * 0.5f, narrow, h);
        into[3] = new Rectangle(unit / 2f, height * 0.5f, narrow, h);
    }

    private Rectangle? bannerShownAt;
    private readonly List<Platform.UI.UiDrawItem> uiItems = new();

    /// <summary>The first place for the placeholder that covers none of the game's shown panels and words, or none (it waits).</summary>
    public Rectangle? FreeBannerPlace(int width, int height)
    {
        uiItems.Clear();
        if (Platform.Core.GameLoop.Current != null)
        {
            // Indexed: an interface's enumerator would allocate every frame the placeholder shows.
            var canvases = Platform.UI.Canvas.ActiveCanvases;
            for (int i = 0; i < canvases.Count; i++) canvases[i].GetDrawList(uiItems);
        }
        Span<Rectangle> places = stackalloc Rectangle[BannerPlaceCount];
        BannerPlaces(width, height, places);
        foreach (var place in places)
            if (!CoversUi(place, width, height)) return place;
        return null;
    }

    private bool CoversUi(Rectangle place, int width, int height)
    {
        // The game's screen space has y up from the bottom.
        float x0 = place.X, x1 = place.X + place.Width, y0 = height - place.Y - place.Height, y1 = height - place.Y;
        float screen = (float)width * height;
        foreach (var item in uiItems)
        {
            if (item.Color.A < 0.3f || item.Graphic is Platform.UI.TextLabel { text: null or "" }) continue;
            var r = item.LocalRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), item.LocalToScreen);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), item.LocalToScreen);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            // Dims and the curtain lie under everything; they are not panels.
            if ((max.X - min.X) * (max.Y - min.Y) >= screen * 0.9f) continue;
            if (min.X < x1 && max.X > x0 && min.Y < y1 && max.Y > y0) return true;
        }
        return false;
    }

    public void Draw(DesktopHost host, IFrameRenderer text, int width, int height)
    {
        int unit = Math.Max(12, height / 27);
        bannerShownAt = host.Banner != null ? FreeBannerPlace(width, height) : null;
        if (host.Banner is { } banner && bannerShownAt is { } r)
        {
            int size = Math.Max(12, unit * 2 / 3);
            Raylib.DrawRectangleRec(r, new RColor(20, 20, 24, 215));
            Raylib.DrawRectangleLinesEx(r, 2, new RColor(230, 220, 200, 140));
            float w = text.MeasureText(banner.Caption, size);
            text.DrawText(banner.Caption, (int)(r.X + (r.Width - w) / 2), (int)(r.Y + (r.Height - size) / 2), size, new RColor(230, 230, 230, 255));
        }
        if (host.Page is { } page) DrawPage(page, text, width, height, unit);
        if (host.Video is { } video)
        {
            Raylib.DrawRectangle(0, 0, width, height, new RColor(8, 10, 14, 235));
            int size = unit * 2;
            string caption = video.Caption;
            float w = text.MeasureText(caption, size);
            text.DrawText(caption, (int)((width - w) / 2), (height - size) / 2, size, RColor.RayWhite);
            // A bar that empties as the video runs.
            int barW = width / 3, barH = Math.Max(4, unit / 4);
            int bx = (width - barW) / 2, by = (height + size) / 2 + unit;
            Raylib.DrawRectangle(bx, by, barW, barH, new RColor(60, 64, 72, 255));
            float left = Math.Clamp(video.Remaining / 3f, 0f, 1f);
            Raylib.DrawRectangle(bx, by, (int)(barW * left), barH, new RColor(240, 200, 90, 255));
        }
    }

    private void DrawPage(PageOverlay page, IFrameRenderer text, int width, int height, int unit)
    {
        Raylib.DrawRectangle(0, 0, width, height, new RColor(0, 0, 0, 150));
        var (panel, close) = PageRects(width, height);
        Raylib.DrawRectangleRec(panel, new RColor(236, 228, 210, 255));
        Raylib.DrawRectangleLinesEx(panel, 3, new RColor(90, 70, 50, 255));

        int titleSize = unit * 3 / 2;
        float tw = text.MeasureText(page.Title, titleSize);
        text.DrawText(page.Title, (int)(panel.X + (panel.Width - tw) / 2), (int)panel.Y + unit, titleSize, new RColor(50, 36, 24, 255));

        int bodySize = unit;
        int margin = unit * 2;
        Wrap(page.Body, text, bodySize, (int)panel.Width - margin * 2);
        int y = (int)panel.Y + unit * 2 + titleSize;
        foreach (var line in lines)
        {
            text.DrawText(line, (int)panel.X + margin, y, bodySize, new RColor(60, 48, 36, 255));
            y += bodySize * 3 / 2;
        }

        Raylib.DrawRectangleRec(close, new RColor(120, 86, 52, 255));
        int cs = unit;
        float cw = text.MeasureText(PageOverlay.CloseLabel, cs);
        text.DrawText(PageOverlay.CloseLabel, (int)(close.X + (close.Width - cw) / 2), (int)(close.Y + (close.Height - cs) / 2), cs, RColor.RayWhite);
    }

    /// <summary>The page panel and its close button, in top-left pixels.</summary>
    public static (Rectangle Panel, Rectangle Close) PageRects(int width, int height)
    {
        float pw = Math.Min(width * 0.7f, height * 1.2f), ph = height * 0.7f;
        var panel = new Rectangle((width - pw) / 2, (height - ph) / 2, pw, ph);
        float bw = Math.Max(80, pw * 0.22f), bh = Math.Max(32, ph * 0.12f);
        var close = new Rectangle(panel.X + (pw - bw) / 2, panel.Y + ph - bh - ph * 0.06f, bw, bh);
        return (panel, close);
    }

    private const string NoLineStart = "，。、；：？！）」』”’…,.;:?!)";

    /// <summary>Breaks a paragraph into lines that fit, character by character (Chinese has no spaces).</summary>
    private void Wrap(string body, IFrameRenderer text, int size, int maxWidth)
    {
        if (wrappedFor == body && wrappedWidth == maxWidth && wrappedSize == size) return;
        wrappedFor = body; wrappedWidth = maxWidth; wrappedSize = size;
        lines.Clear();
        int start = 0;
        for (int i = 1; i <= body.Length; i++)
        {
            if (i < body.Length && char.IsLowSurrogate(body[i])) continue;
            if (text.MeasureText(body.Substring(start, i - start), size) > maxWidth && i - 1 > start)
            {
                // Closing punctuation stays on the line it closes, even if it overhangs a little.
                int cut = NoLineStart.Contains(body[i - 1]) ? i : i - 1;
                if (cut >= body.Length) break;
                lines.Add(body.Substring(start, cut - start));
                start = cut;
            }
        }
        if (start < body.Length) lines.Add(body[start..]);
    }
}
