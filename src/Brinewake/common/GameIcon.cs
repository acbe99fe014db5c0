using Brinewake.Platform.Rendering;

namespace Brinewake.Common;

/// <summary>
/// The game's icon, in the sprites' pixel style: the lifeboat with a survivor aboard, a dusk sky and
/// the sun going down behind it, its glint on the sea. One 16×16 grid, drawn at every size in whole
/// blocks so each of the usual icon sizes keeps its pixels square.
/// </summary>
public static class GameIcon
{
    public const int GridSize = 16;

    /// <summary>The sizes the packages carry (the desktop's icon theme sizes; the Windows icon holds them all).</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256 };

    private static readonly string[] Rows =
    {
        "..kkkkkkkkkkkk..",
        ".kssssssssssssk.",
        "ksssrsssssssrssk",
        "kqqqqqqqqqqqqqqk",
        "kppppppppppppppk",
        "kppppppppppuuppk",
        "koooookooouuuuok",
        "kobookkkobuuuuok",
        "kvrrrrrrrrvggvvk",
        "kwwbbbbbbwwggwwk",
        "kwwwhhhhwwwgwwwk",
        "kvvwwwwwwwwwgvvk",
        "kwwwwwvvvwwwwwwk",
        "kwwvvwwwwwwwvvwk",
        ".kwwwwwwwwwwwwk.",
        "..kkkkkkkkkkkk..",
    };

    private static readonly Dictionary<char, Color> Palette = PixelArt.Palette(
        ('k', "#141a26"), // outline, and the survivor against the sky
        ('s', "#4a3656"), // dusk sky
        ('q', "#6e4560"), // lower down
        ('p', "#a8605a"), // the sky's rose band
        ('o', "#e39a5c"), // amber at the horizon
        ('u', "#ffd08a"), // the sun, as over the menu's sea
        ('r', "#f3e2bf"), // stars and the gunwale
        ('g', "#f0b878"), // the sun's glint on the water
        ('v', "#3d5a78"), // wave crests
        ('w', "#1f3147"), // the sea
        ('b', "#d2583a"), // the lifeboat's orange hull, its bow and stern
        ('h', "#8a3324")); // the hull's shaded keel

    /// <summary>
    /// The icon as RGBA bytes, top row first, at a size that is a whole multiple of the grid
    /// (transparent corners).
    /// </summary>
    public static byte[] Rgba(int size)
    {
        if (size < GridSize || size % GridSize != 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"the icon is drawn at whole multiples of {GridSize} pixels");
        int block = size / GridSize;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            string row = Rows[y / block];
            for (int x = 0; x < size; x++)
            {
                char ch = row[x / block];
                if (ch == '.') continue;
                var c = Palette[ch];
                int at = (y * size + x) * 4;
                rgba[at] = ToByte(c.R);
                rgba[at + 1] = ToByte(c.G);
                rgba[at + 2] = ToByte(c.B);
                rgba[at + 3] = 255;
            }
        }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
