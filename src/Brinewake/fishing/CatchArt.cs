/*
 * Keeps a letter grid for each catch and turns it into a sprite the first time its id is asked
 * for. Icon finds the grid in ByCatch, then, holding Gate, returns the sprite kept in Made or
 * builds it with PixelArt.SpriteFromGrid, the ItemArt.Colors palette and the name from IconName. A
 * new catch needs a grid and a ByCatch entry; CatchIds follows from the entries. Each grid is 16
 * strings of 16 characters, and that shape has to survive any edit.
 */
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Platform.Rendering;

namespace Brinewake.Fishing;

/// <summary>
/// Pixel pictures of what fishing brings up, 16 × 16 on the item palette, shown on the result
/// paper. Registered as "catch_" + catch id + "_icon", the names the catch assets use.
/// </summary>
public static class CatchArt
{
    /// <summary>
    /// The drawing fills rows 3 to 12, counted from 0, and reaches the right edge. The dot before
    /// the last k in row 5 keeps the tail apart from the body.
    /// </summary>
    public static readonly string[] Flounder =
    {
        "................",
        "................",
        "................",
        "......kkkkk.....",
        "....kktTttTkk...",
        "...ktTtktTttTk.k",
        "..ktttkwktttTkkT",
        ".ktTtttkttTttTkT",
        ".kttTtttttttTtTk",
        "..ktttTttTtttkkT",
        "...kTttttTttk.kT",
        "....kktTttkk...k",
        "......kkkk......",
        "................",
        "................",
        "................",
    };

    /// <summary>
    /// Only 8 rows are drawn, 4 to 11, with b and B above and m below, so blank rows balance it top
    /// and bottom.
    /// </summary>
    public static readonly string[] Mackerel =
    {
        "................",
        "................",
        "................",
        "................",
        ".....kkkkkk.....",
        "...kkBbBbBbkk..k",
        "..kbBwbBbBbBbkkb",
        ".kbkwbBbBbBbBbbk",
        ".kbbbmmmmmmmmkbk",
        "..kmmmmmmmmmkk.k",
        "...kkmmmmmkk...k",
        ".....kkkkk......",
        "................",
        "................",
        "................",
        "................",
    };

    /// <summary>
    /// Found under "sea_bream", with an underscore, not under the field's name. The p cells gather
    /// along the lower edge of the r body.
    /// </summary>
    public static readonly string[] SeaBream =
    {
        "................",
        "................",
        "......kkk.......",
        ".....krrrkk.....",
        "....krrrrrrk....",
        "...krwkrrrrrk..k",
        "..krrkkrrprrrkkr",
        ".krrrrrrrrprrrrk",
        ".kprrrrrprrrrrrk",
        "..kpprrrrrrrkkkr",
        "...kpppppppk...k",
        "....kkpppkk.....",
        "......kkk.......",
        "................",
        "................",
        "................",
    };

    /// <summary>
    /// Spans the full width: rows 6 and 7 start in column 0, so the drawing cannot move left
    /// without losing cells. S appears in no other grid here.
    /// </summary>
    public static readonly string[] Grouper =
    {
        "................",
        "................",
        "....kkkkkk......",
        "...kNnnNnnkk....",
        "..kNwknnNnnnk..k",
        ".knnkknNnnNnnkkn",
        "kknnnnnnnNnnnnnk",
        "kSSnnNnnnnnNnnnk",
        ".kSSnnnnNnnnnnkk",
        "..kSSSSSSSSSkk.n",
        "...kkSSSSSkk...k",
        ".....kkkkk......",
        "................",
        "................",
        "................",
        "................",
    };

    /// <summary>
    /// Also spans the full width in rows 6 and 7. It sits high, in rows 1 to 10, leaving five blank
    /// rows below.
    /// </summary>
    public static readonly string[] Tuna =
    {
        "................",
        "......kk........",
        ".....kBBk.......",
        "...kkBBBBkkk...k",
        "..kBwkBBBBBBkkkB",
        ".kBBkkBBBBBBBBBk",
        "kBBBBBBBBBBBBBBk",
        "kmmmmmmgmmmmmmmk",
        ".kmmmmmmmmmmmmkk",
        "..kkmmmmmmmmkk.m",
        "....kkkkykykk..k",
        "................",
        "................",
        "................",
        "................",
        "................",
    };

    /// <summary>
    /// The one grid that uses the bottom row, so it has no room to move down. E is used only here.
    /// </summary>
    public static readonly string[] Seaweed =
    {
        "................",
        "......k...k.....",
        ".....kek.keEk...",
        ".....keEk.keEk..",
        "....keEk...kEk..",
        "....kEek..keEk..",
        ".....kEek.kEk...",
        "..k...keEkeEk...",
        ".keEk.kEeeEk....",
        ".kEeEkkeEEk..k..",
        "..kEeeEeEk..kek.",
        "...kEeEeEkkkeEk.",
        "....keEeEeeEEk..",
        "...kkEEEEEEEkk..",
        "..kEEEEEEEEEEEk.",
        "...kkkkkkkkkkk..",
    };

    /// <summary>
    /// The sole is the row of d cells, a letter no other grid uses, so a change to that palette
    /// entry shows on this picture alone.
    /// </summary>
    public static readonly string[] OldBoot =
    {
        "................",
        "....kkkkkk......",
        "...kNnnnnNk.....",
        "...kNnNnnNk.....",
        "...knnnnnnk.....",
        "...kNnNnnNk.....",
        "...knnnnnnk.....",
        "...kNnnnnnk.....",
        "...knnnnnnkkkk..",
        "...kNnnnnnnnnnk.",
        "..knnnnnnnnnrrnk",
        "..knnnnnnnnrkrnk",
        "..kNNNNNNNNNNNNk",
        "..kdddddddddddk.",
        "...kkkkkkkkkkk..",
        "................",
    };

    /// <summary>
    /// Two thin strands, one of m and one of g, meet the p and P patch; many are a single cell
    /// wide, so one changed letter can break a line.
    /// </summary>
    public static readonly string[] BaitTangle =
    {
        "................",
        "...kk...........",
        "..kmmk..kkk.....",
        "..kmkk.kgmgk....",
        "...km.kg...gk...",
        "...km.kg.kkgk...",
        "...kmkgk.kgk....",
        "....kmk..kg.....",
        "....kmkk.kgk....",
        "..kkpPpk..kgk...",
        ".kpPpPpPk..kgk..",
        ".kPpkkPpPk..kgk.",
        "..kk..kPpPk.kmk.",
        ".......kpPkkmk..",
        "........kkkkk...",
        "................",
    };

    /// <summary>
    /// The sheet is the framed block in rows 2 to 12. The loose c cells in rows 13 and 14 lie
    /// outside the frame and belong to the picture.
    /// </summary>
    public static readonly string[] SoakedMap =
    {
        "................",
        "................",
        "..kkkkkkkkkkkk..",
        ".ktttctttttctTk.",
        ".ktctbcttctcTtk.",
        ".kttcbbcttbTtck.",
        ".ktcbbbbcbbtTck.",
        ".kttcbbccbTtctk.",
        ".kctttcctTTcttk.",
        ".ktcrtcctTtcctk.",
        ".kttrrctTttcttk.",
        ".kTctrcTttctTtk.",
        "..kkkkkkkkkkkk..",
        "...c....c...c...",
        ".....c.....c....",
        "................",
    };

    /// <summary>
    /// The dots at column 8 in rows 13 and 14 are gaps in the ring; filling them would close it.
    /// </summary>
    public static readonly string[] BrokenCompass =
    {
        "................",
        "......kkkk......",
        "....kkYyyYkk....",
        "...kYkkkkkkYk...",
        "..kYkwcwkcwkYk..",
        "..kykcwkcwckyk..",
        ".kYkwckrkccwkYk.",
        ".kykckwRrkwckyk.",
        ".kykcwkRkcwcky..",
        ".kYkwcckwkcwkYk.",
        "..kykcwkcwckyk..",
        "..kYkwckwcwkYk..",
        "...kYkkkkkkYk...",
        "....kkYy.Ykk....",
        "......kk.k......",
        "................",
    };

    /// <summary>
    /// The framed box ends at row 12; the four e cells below it are part of the drawing.
    /// </summary>
    public static readonly string[] DriftingChest =
    {
        "................",
        "................",
        "...kkkkkkkkkk...",
        "..knNnNnnNnNnk..",
        ".knNnmnNnnNnmnk.",
        ".kNNNNNNNNNNNNk.",
        ".kYYYYYkkYYYYYk.",
        ".knnmnnkykNnnnk.",
        ".knNnnnnkknmNnk.",
        ".kmnNnnNnnNnnnk.",
        ".knnnmnnnNnmnnk.",
        ".kNmNNNNNNNNmNk.",
        "..kkkkkkkkkkkk..",
        ".......e........",
        "......ee..e.....",
        "................",
    };

    /// <summary>
    /// Has to stay below the grids: static fields are initialised in textual order, so an entry
    /// placed above its grid would store null. Keys match by exact case, so "Tuna" finds nothing.
    /// </summary>
    private static readonly Dictionary<string, string[]> ByCatch = new(StringComparer.Ordinal)
    {
        ["flounder"] = Flounder, ["mackerel"] = Mackerel, ["sea_bream"] = SeaBream, ["grouper"] = Grouper,
        ["tuna"] = Tuna, ["seaweed"] = Seaweed, ["old_boot"] = OldBoot, ["bait_tangle"] = BaitTangle,
        ["soaked_map"] = SoakedMap, ["broken_compass"] = BrokenCompass, ["drifting_chest"] = DriftingChest,
    };

    /// <summary>
    /// Holds one sprite per id and is never emptied, so a grid changed after its first use keeps
    /// showing the old picture.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards Made, since Dictionary does not support a write alongside other access, and keeps two
    /// callers from building the same sprite twice.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>Every catch id that has a picture.</summary>
    public static IEnumerable<string> CatchIds => ByCatch.Keys;

    /// <summary>The picture's asset name for a catch ("flounder" → "catch_flounder_icon").</summary>
    public static string IconName(string catchId) => "catch_" + catchId + "_icon";

    /// <summary>The picture of a catch, or null when none is drawn for that id.</summary>
    public static Sprite? Icon(string catchId)
    {
        // Read outside the lock because ByCatch is not changed after it is initialised. An unknown
        // id leaves no entry in Made.
        if (!ByCatch.TryGetValue(catchId, out var rows)) return null;
        lock (Gate)
        {
            // For "sea_bream" the first call builds "catch_sea_bream_icon" and later calls find
            // it. The entry is stored only after the build returns, so a build that throws is
            // tried again next time. At 32 pixels per unit, 16 pixels make half a unit.
            if (!Made.TryGetValue(catchId, out var sprite))
                Made[catchId] = sprite = PixelArt.SpriteFromGrid(rows, ItemArt.Colors, IconName(catchId), pixelsPerUnit: 32f);
            // Callers asking for the same id share this one sprite, so altering it would show
            // wherever it is used.
            return sprite;
        }
    }
}
