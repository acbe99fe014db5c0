using Brinewake.Common;
using Brinewake.Platform.Rendering;

namespace Brinewake.Ads;

/// <summary>The small video mark on buttons that play a rewarded video.</summary>
public static class AdArt
{
    private static readonly string[] VideoMarkRows =
    {
        "............",
        ".kkkkkkkkkk.",
        "kbbbbbbbbbbk",
        "kbbwwbbbbbbk",
        "kbbwwwwbbbbk",
        "kbbwwwwwwbbk",
        "kbbwwwwwwbbk",
        "kbbwwwwbbbbk",
        "kbbwwbbbbbbk",
        "kbbbbbbbbbbk",
        ".kkkkkkkkkk.",
        "............",
    };

    private static readonly IReadOnlyDictionary<char, Color> Colors = PixelArt.Palette(
        ('k', "#1b1410"), ('b', "#d9822b"), ('w', "#fff4dc"));

    private static Sprite? videoMark;

    /// <summary>An amber tile with a white play triangle, 12 × 12 pixels.</summary>
    public static Sprite VideoMark => videoMark ??= PixelArt.SpriteFromGrid(VideoMarkRows, Colors, "ad_video_mark", pixelsPerUnit: 32f);
}
