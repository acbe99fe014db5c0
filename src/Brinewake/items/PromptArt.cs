using Brinewake.Common;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// The icons of the boat's action button: a hand for using and petting, a key for opening the
/// chest, a hammer for mending. Pixel art on the item palette, made once per process.
/// </summary>
public static class PromptArt
{
    private static IReadOnlyDictionary<char, Color> Colors => ItemArt.Colors;

    public static readonly string[] HandRows =
    {
        ".......kk.......",
        "....kkksskkk....",
        "...kssksskssk...",
        "...ksskssksskkk.",
        "...ksskssksskssk",
        ".kkksskssksskssk",
        "kssssskssksskssk",
        "kssssskssksskssk",
        ".ksssskssksskssk",
        ".ksssSssSssSssSk",
        "..ksssssssssssSk",
        "...kssSSSsssssSk",
        "...kssssssssssSk",
        "...ksssssssssSSk",
        "....kssssssssSk.",
        ".....kkkkkkkkk..",
    };

    public static readonly string[] KeyRows =
    {
        "...kkk..........",
        "..kyyyk.........",
        ".kyyyyyk........",
        "kyykkkyyk.......",
        "kyyk.kyyk.......",
        "kyykkkyyk.......",
        ".kyyyyyk........",
        "..kyyyyYk.......",
        "...kkkkyYk......",
        ".......kyYk.kk..",
        "........kyYkyyk.",
        ".........kyYyyk.",
        ".........kyyYk..",
        ".........kyYyYk.",
        "..........kkkk..",
        "................",
    };

    public static readonly string[] HammerRows =
    {
        "................",
        "................",
        "...kkkkkkkkk.kk.",
        ".kkgmmmmggggkGGk",
        "kmggggggggggGGk.",
        "kgggggggggggkk..",
        ".kkGGGGGGGGGk...",
        "...kkkknNkkk....",
        "......knNk......",
        "......knNk......",
        "......knNk......",
        "......knNk......",
        "......kOOk......",
        "......kOOk......",
        "......kOOk......",
        ".......kk.......",
    };

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Using an item, petting the cat.</summary>
    public static Sprite Hand => Grid("prompt_hand", HandRows);

    /// <summary>Opening the treasure chest.</summary>
    public static Sprite ChestKey => Grid("prompt_key", KeyRows);

    /// <summary>Mending a tool or the hull.</summary>
    public static Sprite Hammer => Grid("prompt_hammer", HammerRows);

    private static Sprite Grid(string name, string[] rows)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var s)) Made[name] = s = PixelArt.SpriteFromGrid(rows, Colors, name, pixelsPerUnit: 32f);
            return s;
        }
    }
}
