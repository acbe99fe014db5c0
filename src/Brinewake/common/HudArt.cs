/*
 * Draws small interface sprites in code, from rows of palette letters or by setting pixels one at
 * a time. Reading a sprite property goes to Made1, either directly or through Grid, which returns
 * the cached sprite or runs the drawing routine and stores the result under its name. Letter rows
 * pass through PixelArt, while the hunger bar's parts, the paper and the white pixel fill a
 * Texture themselves. The cache is the only changing state, and one lock covers it. All reads a
 * list of these properties, so enumerating it draws whatever is not cached yet.
 */
using Brinewake.Items;
using Brinewake.Platform.Rendering;

namespace Brinewake.Common;

/// <summary>
/// The boat's HUD pictures: the heart (well and badly hurt), the hunger bar, the energy slots, the
/// book, the night and end-of-day icons, the journal's page and marks. Pixel art on the item
/// palette; each sprite is made once per process.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// Looked up at each use. A letter in the rows below, other than '.', must be a key here, or
    /// PixelArt throws ArgumentException when that sprite is first read.
    /// </summary>
    private static IReadOnlyDictionary<char, Color> Colors => ItemArt.Colors;

    public static readonly string[] HeartRows =
    {
        "................",
        "..kkkk....kkkk..",
        ".krrwrk..krrrrk.",
        "krrwwrrkkrrrrrRk",
        "krwwrrrrrrrrrrRk",
        "krwrrrrrrrrrrrRk",
        "krrrrrrrrrrrrrRk",
        "krrrrrrrrrrrrRRk",
        ".krrrrrrrrrrrRk.",
        "..krrrrrrrrrRk..",
        "...krrrrrrrRk...",
        "....krrrrrRk....",
        ".....krrrRk.....",
        "......krRk......",
        ".......kk.......",
        "................",
    };

    /// <summary>
    /// Keeps the outline of HeartRows, so swapping the two sprites does not shift the heart. The
    /// inner k pixels form the crack.
    /// </summary>
    public static readonly string[] HeartHurtRows =
    {
        "................",
        "..kkkk....kkkk..",
        ".kRRPRk..kRkRRk.",
        "kRRPPRRkkRRkRRRk",
        "kRPRRRRRkRkRRRRk",
        "kRPRRRRRRkRRRRRk",
        "kwwwwwwwwwwwwwwk",
        "kwmwmwmkwmwmwmwk",
        ".kwwwwwkwwwwwwk.",
        "..kRRRRRkRRRRk..",
        "...kRRRkRRRRk...",
        "....kRRRkRRk....",
        ".....kRkRRk.....",
        "......kRRk......",
        ".......kk.......",
        "................",
    };

    public static readonly string[] HungerRows =
    {
        "................",
        "..........kkk...",
        ".........kwwwk..",
        "........kwwkwk..",
        ".......kkkkwwk..",
        "......kttkkkk...",
        ".....kttttkk....",
        "....ktttttTk....",
        "...kotttttTk....",
        "..kootttTTk.....",
        "..kooottTTk.....",
        "..kOooooTk......",
        "..kOOoooOk......",
        "...kOOOOk.......",
        "....kkkk........",
        "................",
    };

    public static readonly string[] EnergyFullRows =
    {
        "....kkkkkkkk....",
        "..kkddddddddkk..",
        ".kddddddkyydddk.",
        ".kdddddkyyyddDk.",
        "kdddddkyyyddddDk",
        "kddddkyyyddddddk",
        "kdddkyyyyyyykddk",
        "kddkyyyyyyyykddk",
        "kddkkkkyyyykdddk",
        "kddddddkyykddddk",
        "kdddddkyykdddddk",
        "kddddkyykddddDdk",
        ".kdddkyykdddDDk.",
        ".kdddkykddddDDk.",
        "..kkddkdddDDkk..",
        "....kkkkkkkk....",
    };

    /// <summary>
    /// The bolt uses D where EnergyFullRows has y, so an empty slot shows the same bolt unlit.
    /// </summary>
    public static readonly string[] EnergyEmptyRows =
    {
        "....kkkkkkkk....",
        "..kkddddddddkk..",
        ".kddddddkDDdddk.",
        ".kdddddkDDDdddk.",
        "kdddddkDDDddddk.",
        "kddddkDDDdddddk.",
        "kdddkDDDDDDDkddk",
        "kddkDDDDDDDDkddk",
        "kddkkkkDDDDkdddk",
        "kddddddkDDkddddk",
        "kdddddkDDkdddddk",
        "kddddkDDkdddddk.",
        ".kdddkDDkddddk..",
        ".kdddkDkddddk...",
        "..kkddkddddkk...",
        "....kkkkkkkk....",
    };

    public static readonly string[] BookRows =
    {
        "................",
        "..kkkkkkkkkkkk..",
        ".knnnnnnnnnnnNk.",
        ".knyyyyyyyyyynk.",
        ".knyNNNNNNNNynk.",
        ".knyNttttttNynk.",
        ".knyNtkkkktNynk.",
        ".knyNttttttNynk.",
        ".knyNtkkkktNynk.",
        ".knyNttttttNynk.",
        ".knyNNNNNNNNynk.",
        ".knyyyyyyyyyynk.",
        ".knnnnnnnnnnnNk.",
        ".kwwwwwwwwwwwwk.",
        "..kkkkkkkkkkkk..",
        "................",
    };

    public static readonly string[] MoonRows =
    {
        "................",
        ".....kkkkk......",
        "...kkwwwwk......",
        "..kwwwwwk.......",
        "..kwwwwk.....y..",
        ".kwwwwk.........",
        ".kwwwwk.........",
        ".kwwwwk....y....",
        ".kwwwwk.........",
        ".kwwwwwk........",
        "..kwwwwwk.....y.",
        "..kmwwwwwkkkk...",
        "...kmmwwwwwwk...",
        "....kkmmmmkk....",
        "......kkkk......",
        "................",
    };

    public static readonly string[] SunriseRows =
    {
        ".......kk.......",
        "......kyyk......",
        ".....kyyyyk.....",
        "....kkkyykkk....",
        "......kyyk......",
        "..y...kkkk...y..",
        "...y.........y..",
        ".......kkkk.....",
        ".....kkyyyykk...",
        "....kyyyyyyyyk..",
        "y..kyyyyyyyyyyk.",
        "...kyyyyyyyyyyk.",
        "kkkkkkkkkkkkkkkk",
        "..bbbbbbbbbbbb..",
        "....bbbbbbbb....",
        "................",
    };

    /// <summary>
    /// 16 wide but 14 high, with the last two columns transparent in each row.
    /// </summary>
    public static readonly string[] CrossRows =
    {
        "kk..........kk..",
        "krk........krk..",
        ".krk......krk...",
        "..krk....krk....",
        "...krk..krk.....",
        "....krkkrk......",
        ".....krrk.......",
        ".....krrk.......",
        "....krkkrk......",
        "...krk..krk.....",
        "..krk....krk....",
        ".krk......krk...",
        "krk........krk..",
        "kk..........kk..",
    };

    /// <summary>
    /// Also the source of ArrowLeft, so an edit here changes both arrows. Rows need equal length
    /// for the mirroring to line up.
    /// </summary>
    public static readonly string[] ArrowRightRows =
    {
        "kk......",
        "kwk.....",
        "kwwk....",
        "kwwwk...",
        "kwwwwk..",
        "kwwwwwk.",
        "kwwwwwwk",
        "kwwwwwk.",
        "kwwwwk..",
        "kwwwk...",
        "kwwk....",
        "kwk.....",
        "kk......",
    };

    /// <summary>
    /// Keyed by sprite name, so a name used twice would return whichever sprite was made first.
    /// Static fields initialise in textual order: a static field above this one that called Grid or
    /// Made1 would run before the cache and Gate exist.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Sprite HeartNormal => Grid("hud_heart", HeartRows);
    public static Sprite HeartHurtBadly => Grid("hud_heart_hurt", HeartHurtRows);
    public static Sprite HungerIcon => Grid("hud_hunger", HungerRows);
    public static Sprite EnergyFull => Grid("hud_energy_full", EnergyFullRows);
    public static Sprite EnergyEmpty => Grid("hud_energy_empty", EnergyEmptyRows);
    public static Sprite Book => Grid("hud_book", BookRows);
    public static Sprite Moon => Grid("hud_moon", MoonRows);
    public static Sprite Sunrise => Grid("hud_sunrise", SunriseRows);
    public static Sprite RedCross => Grid("hud_cross", CrossRows);
    public static Sprite ArrowRight => Grid("hud_arrow_right", ArrowRightRows);
    /// <summary>
    /// Calls Made1 directly so that Mirror sits inside the lambda and runs only when the sprite is
    /// made. As an argument to Grid it would run on each read.
    /// </summary>
    public static Sprite ArrowLeft => Made1("hud_arrow_left", () => PixelArt.SpriteFromGrid(Mirror(ArrowRightRows), Colors, "hud_arrow_left", pixelsPerUnit: 32f));

    /// <summary>Frame of the hunger bar: 40 × 8, a dark rim with a hollow middle the fill shows through.</summary>
    public static Sprite HungerFrame => Made1("hud_hunger_frame", () =>
    {
        // Two pixels of border on each side leave a 36 × 4 hollow, the size Bar draws. Change the
        // two together.
        const int w = 40, h = 8;
        var tex = new Texture(w, h, "hud_hunger_frame") { Filter = FilterMode.Point };
        var rim = Colors['k'];
        var light = Colors['v'];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Corners also count as edges, so they are tested first to be cut away. For
                // example (0,0) is clear, (1,0) rim, (1,1) light and (2,2) clear.
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                bool edge = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                bool inner = x == 1 || y == 1 || x == w - 2 || y == h - 2;
                tex.SetPixel(x, y, corner ? Color.Clear : edge ? rim : inner ? light : Color.Clear);
            }
        tex.Apply();
        return new Sprite("hud_hunger_frame", tex, pixelsPerUnit: 32f);
    });

    /// <summary>The trough behind the hunger fill, 36 × 4.</summary>
    public static Sprite HungerTrough => Made1("hud_hunger_trough", () => Bar("hud_hunger_trough", Color.FromHex("#2a2220"), Color.FromHex("#1a1412")));

    /// <summary>The hunger fill, 36 × 4: warm orange with a light top row, cut from the left by the fill amount.</summary>
    public static Sprite HungerFill => Made1("hud_hunger_fill", () => Bar("hud_hunger_fill", Colors['o'], Colors['O'], Colors['y']));

    /// <summary>A page of the ship's journal: warm paper with a darker worn rim and a few stains.</summary>
    public static Sprite Paper => Made1("hud_paper", () =>
    {
        const int w = 96, h = 72;
        var tex = new Texture(w, h, "hud_paper") { Filter = FilterMode.Point };
        var paper = Color.FromHex("#eadfc4");
        var worn = Color.FromHex("#d2c09a");
        var edge = Color.FromHex("#a88c62");
        // A fixed seed gives the same page in each run.
        uint seed = 12345;
        // A linear congruential generator that relies on uint overflow wrapping. Dropping the low
        // 8 bits leaves 24, which a float holds exactly, so dividing by 2^24 gives a value from 0
        // up to but not including 1.
        float Rand() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance in pixels to the nearest side: 0 on the outermost ring, 1 on the next.
                int d = Math.Min(Math.Min(x, y), Math.Min(w - 1 - x, h - 1 - y));
                // Drawn for each pixel, used or not, so the grain depends only on scan order.
                // Skipping a draw would shift all later pixels.
                float n = Rand();
                // Ring 2 is worn for about 35% of its pixels, which makes the rim ragged. The 3%
                // of slightly darker specks appear only from ring 3 inwards, because at ring 2
                // such a low n already chose worn.
                var c = d == 0 ? edge : d == 1 || (d == 2 && n < 0.35f) ? worn : n < 0.03f ? MeshBuilder.Shade(paper, 0.03f) : paper;
                // An elliptical stain centred on (78,14), towards the upper right. The 1.6
                // flattens it: it reaches 7 pixels sideways but 5 up and down.
                float sx = x - 78f, sy = y - 14f;
                if (d > 1 && sx * sx + sy * sy * 1.6f < 50f) c = MeshBuilder.Shade(c, 0.035f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return new Sprite("hud_paper", tex, pixelsPerUnit: 32f);
    });

    /// <summary>A 1 × 1 white pixel for flat UI blocks that still want a sprite.</summary>
    public static Sprite White => Made1("hud_white", () =>
    {
        var tex = new Texture(1, 1, "hud_white");
        tex.SetPixel(0, 0, Color.White);
        tex.Apply();
        return new Sprite("hud_white", tex);
    });

    /// <summary>
    /// Rows 0 to 2 take the top colour and row 3 the bottom one; a shine, if given, replaces row 0.
    /// HungerFill thus runs y, o, o, O downwards.
    /// </summary>
    private static Sprite Bar(string name, Color top, Color bottom, Color? shine = null)
    {
        const int w = 36, h = 4;
        var tex = new Texture(w, h, name) { Filter = FilterMode.Point };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, y == 0 && shine.HasValue ? shine.Value : y < h - 1 ? top : bottom);
        tex.Apply();
        return new Sprite(name, tex, pixelsPerUnit: 32f);
    }

    /// <summary>
    /// Reverses each row into a new array, leaving the source untouched: "kwk....." becomes
    /// ".....kwk".
    /// </summary>
    private static string[] Mirror(string[] rows)
    {
        var r = new string[rows.Length];
        for (int i = 0; i < rows.Length; i++) { var a = rows[i].ToCharArray(); Array.Reverse(a); r[i] = new string(a); }
        return r;
    }

    private static Sprite Grid(string name, string[] rows) =>
        Made1(name, () => PixelArt.SpriteFromGrid(rows, Colors, name, pixelsPerUnit: 32f));

    /// <summary>
    /// If make throws, nothing is stored and the next read tries again.
    /// </summary>
    private static Sprite Made1(string name, Func<Sprite> make)
    {
        // Held while make runs, so two threads cannot draw the same sprite twice. The lock is
        // re-entrant, so make may read another sprite on the same thread.
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var s)) Made[name] = s = make();
            return s;
        }
    }

    /// <summary>Every HUD sprite by name, for registering them as named assets.</summary>
    public static IEnumerable<KeyValuePair<string, Sprite>> All()
    {
        // As an iterator, this does nothing until enumerated; the first step then builds the whole
        // array. A new sprite has to be added to this list by hand to be returned.
        foreach (var s in new[] { HeartNormal, HeartHurtBadly, HungerIcon, EnergyFull, EnergyEmpty, Book, Moon, Sunrise, RedCross,
                     ArrowRight, ArrowLeft, HungerFrame, HungerTrough, HungerFill, Paper })
            yield return new KeyValuePair<string, Sprite>(s.Name, s);
    }

}
