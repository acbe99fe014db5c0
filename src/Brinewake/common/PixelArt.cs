using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Common;

/// <summary>Pixel sprites drawn from rows of characters, one character per pixel, through a palette.</summary>
public static class PixelArt
{
    /// <summary>
    /// A texture from character rows (top row first). '.' and ' ' are transparent; every other
    /// character must be in the palette. Rows shorter than the longest are padded transparent.
    /// </summary>
    public static Texture FromGrid(string[] rows, IReadOnlyDictionary<char, Color> palette, string name = "pixels")
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length == 0) throw new ArgumentException($"PixelArt: '{name}' has no rows.");
        int width = 0;
        foreach (var r in rows) width = Math.Max(width, r.Length);
        if (width == 0) throw new ArgumentException($"PixelArt: '{name}' has only empty rows.");
        var tex = new Texture(width, rows.Length, name) { Filter = FilterMode.Point };
        for (int y = 0; y < rows.Length; y++)
        {
            var row = rows[y];
            for (int x = 0; x < width; x++)
            {
                char ch = x < row.Length ? row[x] : '.';
                if (ch == '.' || ch == ' ') { tex.SetPixel(x, y, Color.Clear); continue; }
                if (!palette.TryGetValue(ch, out var c))
                    throw new ArgumentException($"PixelArt: '{name}' row {y} uses '{ch}', which the palette lacks.");
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A sprite over the whole grid, pivot at the centre unless given.</summary>
    public static Sprite SpriteFromGrid(string[] rows, IReadOnlyDictionary<char, Color> palette, string name = "pixels",
        float pixelsPerUnit = 16f, Vector2? pivot = null) =>
        new(name, FromGrid(rows, palette, name), pivot: pivot, pixelsPerUnit: pixelsPerUnit);

    /// <summary>A palette from pairs like ('k', "#1a1c2c").</summary>
    public static Dictionary<char, Color> Palette(params (char Key, string Hex)[] entries)
    {
        var d = new Dictionary<char, Color>();
        foreach (var (k, hex) in entries) d[k] = Color.FromHex(hex);
        return d;
    }
}
