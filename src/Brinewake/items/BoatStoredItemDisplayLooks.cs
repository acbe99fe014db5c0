using System.Runtime.CompilerServices;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// Worn looks drawn from an item's own sprite, for display points that have no hand-made damaged
/// or broken sprite: a stained, cracked copy and a grey, darkened one.
/// </summary>
public static class BoatStoredItemDisplayLooks
{
    private static readonly ConditionalWeakTable<Sprite, Sprite> damaged = new();
    private static readonly ConditionalWeakTable<Sprite, Sprite> broken = new();

    /// <summary>The sprite stained and cracked; the same copy for the same sprite.</summary>
    public static Sprite Damaged(Sprite normal) => damaged.GetValue(normal, s => Recolour(s, "damaged", DamagedPixel));

    /// <summary>The sprite drained of colour and darkened; the same copy for the same sprite.</summary>
    public static Sprite Broken(Sprite normal) => broken.GetValue(normal, s => Recolour(s, "broken", BrokenPixel));

    private static Sprite Recolour(Sprite source, string suffix, Func<Color, int, int, Color> pixel)
    {
        var from = source.Texture;
        var to = new Texture(from.Width, from.Height, from.Name + "_" + suffix) { Filter = from.Filter };
        for (int y = 0; y < from.Height; y++)
            for (int x = 0; x < from.Width; x++)
            {
                var c = from.GetPixel(x, y);
                to.SetPixel(x, y, c.A <= 0f ? c : pixel(c, x, y));
            }
        to.Apply();
        return new Sprite(source.Name + "_" + suffix, to, source.Rect, source.Pivot, source.PixelsPerUnit) { Border = source.Border };
    }

    private static Color DamagedPixel(Color c, int x, int y)
    {
        // A jagged crack running corner to corner, and a rust-brown stain over the rest.
        if ((x + y) % 7 == 0 && (x * 3 + y) % 5 < 2) return new Color(0.12f, 0.08f, 0.06f, c.A);
        return new Color(c.R * 0.8f, c.G * 0.62f, c.B * 0.48f, c.A);
    }

    private static Color BrokenPixel(Color c, int x, int y)
    {
        float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.55f;
        return new Color(grey, grey, grey * 1.05f, c.A);
    }
}
