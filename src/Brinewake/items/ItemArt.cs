/*
 * Holds each item's icon as rows of characters, one character a pixel, and turns them into sprites
 * on demand. Icon looks the name up in ByItem; the first request has PixelArt build a sprite from
 * the grid and Colors, and Made keeps it for later calls. A new icon needs a grid drawn with the
 * letters of Colors, dots for empty cells, and an entry in ByItem, which also puts it in
 * ItemNames.
 */
using Brinewake.Common;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// Pixel-art icons of the items, 16 × 16 on one shared palette with a dark outline, so they read
/// at whole multiples of their size with nearest filtering (inventory bar, journal, prompts).
/// Each icon is made once per process and shared.
/// </summary>
public static class ItemArt
{
    /// <summary>
    /// Nothing here checks the grids against this size, so a new or edited grid has to keep 16 rows
    /// of 16 characters by hand.
    /// </summary>
    public const int IconSize = 16;

    /// <summary>The shared palette; HUD art draws with the same colours.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Colors = PixelArt.Palette(
        ('k', "#1b1512"), ('w', "#f3eedf"), ('m', "#d4d6d2"), ('g', "#a3a7a6"), ('G', "#62676a"),
        ('r', "#cf3b30"), ('R', "#7c1f1b"), ('o', "#e8842e"), ('O', "#a9521c"), ('y', "#f2c94c"),
        ('Y', "#b38a2c"), ('b', "#3f79c4"), ('B', "#22426f"), ('c', "#8fd0e6"), ('n', "#8d5b33"),
        ('N', "#57361d"), ('t', "#dcb57a"), ('T', "#b08a52"), ('e', "#5aa34a"), ('E', "#2f5e2a"),
        ('s', "#edc29c"), ('S', "#c48d66"), ('p', "#e9899b"), ('P', "#b0566a"), ('d', "#2d2b33"),
        ('D', "#47444f"), ('v', "#d9d4cf"), ('h', "#3a2a1e"));

    /// <summary>
    /// The first five and last four rows match FruitCan, so a change to the tin's outline belongs
    /// in both; the seven rows between hold the label.
    /// </summary>
    public static readonly string[] FishCan =
    {
        "................",
        "...kkkkkkkkkk...",
        "..kmmmmmmmmmmk..",
        "..kgmmmmmmmmgk..",
        "..kGGGGGGGGGGk..",
        "..kbbbbbbbbbbk..",
        "..kbbbwwwbbbbk..",
        "..kbbwwwwwbwbk..",
        "..kbwkwwwwwwbk..",
        "..kbbwwwwwbwbk..",
        "..kbbbwwwbbbbk..",
        "..kBBBBBBBBBBk..",
        "..kGGGGGGGGGGk..",
        "..kgmmmmmmmmgk..",
        "...kkkkkkkkkk...",
        "................",
    };

    /// <summary>
    /// Letters are case-sensitive: t and T alternate as light and dark specks, and the capital R
    /// darkens the bottom edge of the red packet.
    /// </summary>
    public static readonly string[] DryFood =
    {
        "................",
        "................",
        "................",
        "..kkkkkkkkkkkk..",
        ".krrrrrrrrrrrrk.",
        ".krwwwwwwwwwwrk.",
        ".krwttttttttwrk.",
        ".krwtTtTtTtTwrk.",
        ".krwttttttttwrk.",
        ".krwtTtTtTtTwrk.",
        ".krwttttttttwrk.",
        ".krwwwwwwwwwwrk.",
        ".kRRRRRRRRRRRRk.",
        "..kkkkkkkkkkkk..",
        "................",
        "................",
    };

    public static readonly string[] FruitCan =
    {
        "................",
        "...kkkkkkkkkk...",
        "..kmmmmmmmmmmk..",
        "..kgmmmmmmmmgk..",
        "..kGGGGGGGGGGk..",
        "..kyyyyyyeEyyk..",
        "..kyyyyyyeyyyk..",
        "..kyyyooooyyyk..",
        "..kyyoowoooyyk..",
        "..kyyoooooOyyk..",
        "..kyyyoooOyyyk..",
        "..kYYYYYYYYYYk..",
        "..kGGGGGGGGGGk..",
        "..kgmmmmmmmmgk..",
        "...kkkkkkkkkk...",
        "................",
    };

    public static readonly string[] Bait =
    {
        "................",
        "....kkkkkkkk....",
        "...knnnnnnnnk...",
        "...kNNNNNNNNk...",
        "....kkkkkkkk....",
        "...kcccccccck...",
        "..kccppccccwck..",
        "..kcpPPpcpcwck..",
        "..kcpccppPpcck..",
        "..kccpcccpPcck..",
        "..kcppPpcccpck..",
        "..kcccpPppPcck..",
        "..kcccccccccck..",
        "...kcccccccck...",
        "....kkkkkkkk....",
        "................",
    };

    /// <summary>
    /// The cells under the handle are dots, the same as the surround, so they stay empty rather
    /// than taking a colour.
    /// </summary>
    public static readonly string[] Bucket =
    {
        "................",
        ".....kkkkkk.....",
        "....kG....Gk....",
        "...kG......Gk...",
        "..kG........Gk..",
        "..kkkkkkkkkkkk..",
        "..kmmmmmmmmmmk..",
        "..kgmmmmmmmmgk..",
        "...kgmmwmmmgk...",
        "...kgmmwmmmgk...",
        "...kgmmmmmmgk...",
        "....kgmmmmgk....",
        "....kGGGGGGk....",
        ".....kkkkkk.....",
        "................",
        "................",
    };

    /// <summary>
    /// Reaches all four edges, with no empty border: the tip is in the first row, the rim fills row
    /// 7 (counted from 0) and the handle ends in the last row.
    /// </summary>
    public static readonly string[] Umbrella =
    {
        ".......kk.......",
        ".....kkrrkk.....",
        "....krrwwrrk....",
        "...krrwwwwrrk...",
        "..krrrwwwwrrrk..",
        ".krrrrwwwwrrrrk.",
        ".kRRRRwvvwRRRRk.",
        "kkkkkkkkkkkkkkkk",
        ".......kn.......",
        ".......kn.......",
        ".......kn.......",
        ".......kn.......",
        ".......kn.......",
        "....kn.kn.......",
        "....knnnN.......",
        ".....kkk........",
    };

    public static readonly string[] Compass =
    {
        "................",
        "......kkkk......",
        "....kkyyyykk....",
        "...kyYwwwwYyk...",
        "..kyYwwwrwwYyk..",
        "..kYwwwwrwwwYk..",
        ".kyYwwwrrwwwYyk.",
        ".kyYwwwkkwwwYyk.",
        ".kyYwwwGGwwwYyk.",
        ".kyYwwwGwwwwYyk.",
        "..kYwwwGwwwwYk..",
        "..kyYwwwwwwYyk..",
        "...kyYwwwwYyk...",
        "....kkyyyykk....",
        "......kkkk......",
        "................",
    };

    /// <summary>
    /// Two red marks share the sheet, counting from 0: a trail stepping right from row 6 down to
    /// row 10, and a cross centred on row 8, column 12.
    /// </summary>
    public static readonly string[] Map =
    {
        "................",
        "................",
        ".kkkkkkkkkkkkkk.",
        ".kttwtttttTtttk.",
        ".ktTtttbbtTttwk.",
        ".kttttbbbbTtttk.",
        ".kttrtbbbTTtttk.",
        ".ktttrtbtTttrtk.",
        ".kttttrttTtrrrk.",
        ".ktttttrtTttrtk.",
        ".kteettrrTtttTk.",
        ".keeetttTTtttTk.",
        ".kttttwtTtttttk.",
        ".kkkkkkkkkkkkkk.",
        "................",
        "................",
    };

    public static readonly string[] FirstAidKit =
    {
        "................",
        "................",
        "......kkkk......",
        ".....kGkkGk.....",
        "..kkkkkkkkkkkk..",
        ".kwwwwwwwwwwwwk.",
        ".kwwwwwrrwwwwwk.",
        ".kwwwwwrrwwwwwk.",
        ".kwwwrrrrrrwwwk.",
        ".kwwwrrrrrrwwwk.",
        ".kwwwwwrrwwwwwk.",
        ".kwwwwwrrwwwwwk.",
        ".kmmmmmmmmmmmmk.",
        "..kkkkkkkkkkkk..",
        "................",
        "................",
    };

    /// <summary>
    /// The key this grid is listed under, treasure_chest, is also
    /// InventoryItemDefinition.TreasureChestItemName, so the two spellings have to change together.
    /// </summary>
    public static readonly string[] TreasureChest =
    {
        "................",
        "................",
        "...kkkkkkkkkk...",
        "..knnYnnnnYnnk..",
        ".knnnYnnnnYnnnk.",
        ".kNNNYNNNNYNNNk.",
        ".kkkkkkkkkkkkkk.",
        ".knnnYkkkkYnnnk.",
        ".knnnYkyykYnnnk.",
        ".knnnYkkkkYnnnk.",
        ".knnnYnnnnYnnnk.",
        ".kNNNYNNNNYNNNk.",
        ".kkkkkkkkkkkkkk.",
        "................",
        "................",
        "................",
    };

    public static readonly string[] Cat =
    {
        "................",
        "..kk........kk..",
        "..kok......kok..",
        "..kpok....kopk..",
        "..kooookkooook..",
        ".koooooooooooOk.",
        ".kooOooooooOook.",
        ".kowkooooowkook.",
        ".koekooooekoook.",
        ".kooooopppoooOk.",
        "kwwoooookooooowk",
        ".koooowkkwooook.",
        "..kOoooooooOok..",
        "...kkOOOOOOkk...",
        ".....kkkkkk.....",
        "................",
    };

    /// <summary>
    /// The bust runs into the last row with no outline under it, as do the other two passengers, so
    /// the figure is cut off by the sprite's lower edge.
    /// </summary>
    public static readonly string[] PassengerMan =
    {
        "......kkkk......",
        ".....kwwwwk.....",
        "....kbbbbbbk....",
        "...kbBbBbBbBk...",
        "...kbbbbbbbbk...",
        "...krrrrrrrrk...",
        "...ksssssssSk...",
        "...kskksskksk...",
        "...kssssssssk...",
        "...kSsssSssSk...",
        "...kSSsrrsSSk...",
        "....kSSSSSSk....",
        ".....kssssk.....",
        "...kkBBBBBBkk...",
        "..kBBBwBBwBBBk..",
        "..kBBBBBBBBBBk..",
    };

    /// <summary>
    /// The h cells, a brown a little lighter than the outline's k, separate the yellow hair from
    /// the face.
    /// </summary>
    public static readonly string[] PassengerWoman =
    {
        "......kkkk......",
        "....kkyyyykk....",
        "...kyyyyyyyyk...",
        "..kyyhhhhhhyyk..",
        "..kyhhsssshhyk..",
        "..kyhsssssshyk..",
        "..kyhskssksshk..",
        "..kyhssssssyhk..",
        "..kyhsSsssSyhk..",
        "..kyyssrrssyyk..",
        "..kYyhSSSShyYk..",
        "...kYyyyyyyYk...",
        "..kyyyyYYyyyyk..",
        ".kyyyykYYkyyyyk.",
        ".kYyyyyyyyyyyYk.",
        ".kYYyyyYYyyyYYk.",
    };

    /// <summary>
    /// Here the capital is the lighter shade: D is #47444f against d's #2d2b33, the reverse of the
    /// other letter pairs in Colors. The face uses v and g where the other two passengers have s
    /// and S.
    /// </summary>
    public static readonly string[] PassengerStranger =
    {
        "................",
        ".....kkkkkk.....",
        "....kddddddk....",
        "...kdddddddDk...",
        "...kddvvvvddk...",
        "...kdvvvvvvdk...",
        "...kdvkvvkvvk...",
        "...kdvDvvDvvk...",
        "...kdvvvvvvvk...",
        "...kdvvgvvvgk...",
        "....kvvGGvvk....",
        "....kgvvvvgk....",
        "...kdkgvvgkdk...",
        "..kdddkvvkdddk..",
        ".kdDdddkkdddDdk.",
        ".kdDddddddddDdk.",
    };

    /// <summary>
    /// Has to stay below the grids: static fields are initialised in textual order, so a grid
    /// declared further down would be stored here as null. Names match exactly, so "Map" finds
    /// nothing where "map" does.
    /// </summary>
    private static readonly Dictionary<string, string[]> ByItem = new(StringComparer.Ordinal)
    {
        ["fish_can"] = FishCan, ["dry_food"] = DryFood, ["fruit_can"] = FruitCan, ["bait"] = Bait,
        ["bucket"] = Bucket, ["umbrella"] = Umbrella, ["compass"] = Compass, ["map"] = Map,
        ["first_aid_kit"] = FirstAidKit, ["treasure_chest"] = TreasureChest, ["cat"] = Cat,
        ["passenger_man"] = PassengerMan, ["passenger_woman"] = PassengerWoman, ["passenger_stranger"] = PassengerStranger,
    };

    /// <summary>
    /// Filled on first request and not emptied, so callers share one Sprite per name; touched only
    /// while Gate is held.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Every item that has an icon, by internal item name.</summary>
    public static IEnumerable<string> ItemNames => ByItem.Keys;

    /// <summary>The icon's asset name for an item ("fish_can" → "fish_can_icon").</summary>
    public static string IconName(string itemName) => itemName + "_icon";

    /// <summary>The icon of an item, or null when none is drawn for that name.</summary>
    public static Sprite? Icon(string itemName)
    {
        // Read outside the lock, as ByItem is not written after the class is initialised. An
        // unknown name leaves here, so nothing is built or stored for it; a null name throws.
        if (!ByItem.TryGetValue(itemName, out var rows)) return null;
        // Lookup and creation sit in one lock; two threads asking first for the same name could
        // otherwise each build a sprite.
        lock (Gate)
        {
            // At 32 pixels per unit a 16-pixel icon is half a unit wide. The sprite is stored only
            // once built, so an exception leaves no entry and the next call tries again.
            if (!Made.TryGetValue(itemName, out var sprite))
                Made[itemName] = sprite = PixelArt.SpriteFromGrid(rows, Colors, IconName(itemName), pixelsPerUnit: 32f);
            return sprite;
        }
    }
}
