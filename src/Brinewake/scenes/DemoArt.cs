/*
 * Makes the showcase's sprites in code, with no image files. Pictures such as the gull and the
 * buoy are character grids that PixelArt turns into sprites through one shared palette. The disc,
 * white square and panel are instead written into a new Texture, applied, and wrapped in a Sprite
 * on every call, so a caller should keep the result rather than ask again each frame.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Rendering;

namespace Brinewake.Scenes;

/// <summary>Pixel sprites of the showcase scene.</summary>
internal static class DemoArt
{
    /// <summary>
    /// Keys are case-sensitive: r and R are two different reds. The dot used for background cells
    /// has no entry here.
    /// </summary>
    private static readonly Dictionary<char, Color> Palette = PixelArt.Palette(
        ('k', "#1b1b24"), ('w', "#f2efe6"), ('g', "#9aa3ad"), ('d', "#5d6670"), ('o', "#f0a030"),
        ('r', "#c8402e"), ('R', "#8c2a22"), ('y', "#f3d36b"), ('b', "#3d6f9e"), ('n', "#6b4a2b"), ('s', "#c9a36a"),
        ('h', "#e04a4a"), ('H', "#9e2a33"), ('p', "#ffd0c0"));

    /// <summary>
    /// Shares its 16 by 9 grid and scale argument with GullWingsUp, so swapping frames keeps the
    /// size. The body sits one row lower here than there, which makes the bird bob as it flaps.
    /// </summary>
    public static Sprite Gull() => PixelArt.SpriteFromGrid(new[]
    {
        "................",
        "................",
        "gg............gg",
        ".ggg........ggg.",
        "..dggg.ww.gggd..",
        "....dgwwwwgd....",
        "......wwwwko....",
        ".......www......",
        "........g.......",
    }, Palette, "Gull", 12f);

    public static Sprite GullWingsUp() => PixelArt.SpriteFromGrid(new[]
    {
        "...gg......gg...",
        "....gg....gg....",
        ".....gg..gg.....",
        "......gwwg......",
        "......wwww......",
        "......wwwwko....",
        ".......www......",
        "........g.......",
        "................",
    }, Palette, "GullUp", 12f);

    /// <summary>
    /// The last argument sets the pivot at half the width and 0.15 of the height, or 1.5 of the ten
    /// rows, instead of the middle.
    /// </summary>
    public static Sprite Buoy() => PixelArt.SpriteFromGrid(new[]
    {
        "....yy....",
        "....kk....",
        "...rrrr...",
        "..rrrrrr..",
        "..wwwwww..",
        "..wwwwww..",
        ".rrrrrrrr.",
        ".rrrrrrrr.",
        "RRRRRRRRRR",
        ".RRRRRRRR.",
    }, Palette, "Buoy", 8f, new Vector2(0.5f, 0.15f));

    public static Sprite Heart() => PixelArt.SpriteFromGrid(new[]
    {
        ".kk...kk.",
        "khhk.khhk",
        "khphkhhhk",
        "khhhhhhhk",
        ".khhhhhk.",
        "..khhhk..",
        "...khk...",
        "....k....",
    }, Palette, "Heart", 1f);

    public static Sprite Watch() => PixelArt.SpriteFromGrid(new[]
    {
        "....kkkk....",
        "....kyyk....",
        "..kkkkkkkk..",
        ".kwwwwwwwwk.",
        "kwwwwkwwwwwk",
        "kwwwwkwwwwwk",
        "kwwwwkkkwwwk",
        "kwwwwwwwwwwk",
        "kwwwwwwwwwwk",
        ".kwwwwwwwwk.",
        "..kkkkkkkk..",
    }, Palette, "Watch", 1f);

    /// <summary>A white disc, for the watch's sweeping dial.</summary>
    public static Sprite Disc()
    {
        const int n = 32;
        var t = new Texture(n, n, "Disc") { Filter = FilterMode.Bilinear };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measures from pixel centres, so the disc is symmetric about 16. Pixel (0, 15)
                // gives 240.25 + 0.25 = 240.5, within 256, and is white; corner (0, 0) gives 480.5
                // and is clear.
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                t.SetPixel(x, y, dx * dx + dy * dy <= n * n / 4f ? Color.White : Color.Clear);
            }
        t.Apply();
        return new Sprite("Disc", t, pixelsPerUnit: 1f);
    }

    /// <summary>A white square for plain coloured panels and fills.</summary>
    public static Sprite White()
    {
        var t = new Texture(4, 4, "White") { Filter = FilterMode.Point };
        t.Fill(Color.White);
        t.Apply();
        return new Sprite("White", t, pixelsPerUnit: 1f);
    }

    /// <summary>A dark panel with a light one-pixel border, for nine-slice drawing.</summary>
    public static Sprite Panel()
    {
        var t = new Texture(12, 12, "Panel") { Filter = FilterMode.Point };
        var fill = new Color(0.05f, 0.07f, 0.1f, 0.72f);
        var edge = new Color(0.85f, 0.82f, 0.72f, 0.9f);
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
                t.SetPixel(x, y, x == 1 || y == 1 || x == 10 || y == 10 ? edge : x == 0 || y == 0 || x == 11 || y == 11 ? Color.Clear : fill);
        t.Apply();
        // Borders of 4 leave a 4 by 4 centre to stretch (12 - 4 - 4). The lines at 1 and 10 lie
        // inside the borders, so their thickness survives resizing.
        return new Sprite("Panel", t, pixelsPerUnit: 1f) { Border = new Vector4(4, 4, 4, 4) };
    }
}
