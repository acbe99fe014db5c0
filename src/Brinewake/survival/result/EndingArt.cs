/*
 * Paints an ending as a 96 × 60 pixel texture on the CPU and keeps it for reuse. Picture looks the
 * ending up by its id and calls Draw on a miss; Draw chooses a composition from the ending's scene
 * and paints it on a Canvas through the helpers for ships, boats, people and weather. All painting
 * ends in Canvas.Rect, which overwrites what is there, so call order is depth order: sky and sea
 * first, nearer things later. Coordinates start at the top left and y grows downward.
 * Canvas.ToTexture turns the finished pixels into the texture.
 */
using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Survival.Result;

/// <summary>
/// The ending's picture on the result screen: a small pixel-art scene (96 × 60, drawn with nearest
/// filtering at a whole multiple) of sky, sea and what the run came to — the ship's ladder, a flare over
/// a freighter, a fishing boat at sunrise, a beach, the ship going down, an empty boat, a storm, the fin,
/// the reef, the planks. Who is still aboard is drawn in the lifeboat. Made once per ending and shared.
/// </summary>
public static class EndingArt
{
    public const int Width = 96;
    public const int Height = 60;
    /// <summary>
    /// The first row of sea: rows 0 to 33 are sky and rows 34 to 59 are water. Most scene heights
    /// are offsets from it, but gulls, the flare, the lightning and the high sun use fixed rows and
    /// would not move with it.
    /// </summary>
    private const int Horizon = 34;

    /// <summary>
    /// Keyed by the ending's id alone, so two endings with one id would share the picture drawn
    /// first. Callers receive the cached texture itself, and a change made to it shows wherever
    /// else it is used.
    /// </summary>
    private static readonly Dictionary<string, Texture> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The picture of <paramref name="ending"/>.</summary>
    public static Texture Picture(Ending ending)
    {
        // The lock is held while drawing too, so two threads asking for the same new ending get
        // one texture rather than one each.
        lock (Gate)
        {
            if (!Made.TryGetValue(ending.Id, out var tex)) Made[ending.Id] = tex = Draw(ending);
            return tex;
        }
    }

    private enum Sky { Day, Dawn, Night, Storm, Dusk }

    private static Texture Draw(Ending ending)
    {
        var c = new Canvas();
        // Who is aboard follows from the ending's id, not its scene. Only the RescueShip scene
        // reads these two flags; the others pass fixed values.
        bool passenger = ending.Id is RunEndings.RescuePassenger or RunEndings.RescueAll;
        bool cat = ending.Id is RunEndings.RescueCat or RunEndings.RescueAll;
        switch (ending.Scene)
        {
            case EndingScene.RescueShip:
                c.SkyAndSea(Sky.Day);
                Freighter(c, 40, Horizon + 4, lit: false);
                // The ladder down the hull to the lifeboat.
                for (int y = Horizon - 6; y < Horizon + 9; y += 2) c.Rect(58, y, 3, 1, C("#d8cfb8"));
                // The rails run the same rows as the rungs, 28 to 42, and are painted over the
                // rung ends at x 58 and 60, so a rung shows only at x 59 between them.
                c.Rect(58, Horizon - 6, 1, 15, C("#8a7a5a"));
                c.Rect(60, Horizon - 6, 1, 15, C("#8a7a5a"));
                Lifeboat(c, 50, Horizon + 14, figures: 1 + (passenger ? 1 : 0), cat);
                Gulls(c, 14, 10);
                break;
            case EndingScene.RescueShipNight:
                c.SkyAndSea(Sky.Night);
                Freighter(c, 44, Horizon + 3, lit: true);
                Flare(c, 30, 8);
                Lifeboat(c, 18, Horizon + 15, figures: 1, cat: false);
                // A trail from just above the boat's left end up to the flare, whose centre is at
                // (30, 8).
                c.Line(19, Horizon + 11, 30, 10, C("#e86a4a"));
                break;
            case EndingScene.FishingBoatDawn:
                c.SkyAndSea(Sky.Dawn);
                // The centre lies one row below the horizon and the clip drops rows 34 and lower,
                // which leaves a half-risen sun on the skyline.
                c.Disc(70, Horizon + 1, 9, C("#ffb25a"), above: Horizon);
                // The sun's glitter: six streaks, three rows apart, shrinking from 14 to 4 pixels
                // wide as they come nearer, with their left ends shifted by 0, 3 or 6.
                for (int i = 0; i < 6; i++) c.Rect(62 + i % 3 * 3, Horizon + 3 + i * 3, 14 - i * 2, 1, C("#f7a55a"));
                FishingBoat(c, 44, Horizon + 3);
                Lifeboat(c, 20, Horizon + 14, figures: 1, cat: false);
                c.Rect(24, Horizon + 3, 1, 5, C("#d9d2c0"));
                c.Rect(23, Horizon + 2, 3, 2, C("#ffffff"));
                break;
            case EndingScene.Landfall:
                c.SkyAndSea(Sky.Dawn);
                Island(c);
                Lifeboat(c, 38, Horizon + 10, figures: 0, cat: false, tilt: true);
                Figure(c, 48, Horizon + 5, C("#3d4f6a"));
                break;
            case EndingScene.SinkingShip:
                c.SkyAndSea(Sky.Night);
                // The hull is a wedge of 30 columns with a common bottom edge. The top climbs one
                // row every two columns, from row 30 at the left to row 16 at the right, so the
                // ship stands with one end raised.
                for (int i = 0; i < 30; i++)
                {
                    int x = 30 + i, top = Horizon - 4 - i / 2;
                    c.Rect(x, top, 1, Horizon + 4 - top, C("#1b1f24"));
                }
                c.Rect(40, Horizon - 16, 8, 6, C("#b7b0a2"));
                c.Rect(42, Horizon - 20, 2, 4, C("#8a2c23"));
                // The lights climb two rows every five columns, close to the slope of the hull's
                // top, which keeps them inside the dark wedge.
                for (int i = 0; i < 5; i++) c.Rect(34 + i * 5, Horizon - 5 - i * 2, 2, 1, C("#ffd98a"));
                // Comes after the hull so that the foam covers its lower edge.
                Foam(c, 26, Horizon + 3, 40);
                c.Rect(70, Horizon + 10, 6, 2, C("#d8602c"));
                break;
            case EndingScene.EmptyBoat:
                c.SkyAndSea(Sky.Day);
                c.Disc(76, 9, 6, C("#fff2c0"));
                Lifeboat(c, 40, Horizon + 10, figures: 0, cat: false);
                c.Rect(46, Horizon + 4, 3, 3, C("#a3a7a6"));
                c.Rect(46, Horizon + 4, 3, 1, C("#62676a"));
                Gulls(c, 40, 14);
                Gulls(c, 58, 8);
                break;
            case EndingScene.DriftingBoat:
                c.SkyAndSea(Sky.Dusk);
                Lifeboat(c, 40, Horizon + 10, figures: 0, cat: false);
                // A person lying down, in the coat and skin colours used for upright figures. It
                // is painted directly because Figure can only draw someone upright.
                c.Rect(44, Horizon + 5, 9, 2, C("#3d4f6a"));
                c.Rect(53, Horizon + 4, 3, 3, C("#d9a27a"));
                c.Rect(47, Horizon + 4, 3, 1, C("#e9e4d6"));
                break;
            case EndingScene.StormWreck:
                c.SkyAndSea(Sky.Storm);
                Lightning(c, 66, 2);
                // Five planks 11 pixels apart, on rows 40 and 45 in turn.
                for (int i = 0; i < 5; i++) c.Rect(20 + i * 11, Horizon + 6 + (i % 2) * 5, 7, 2, C("#8d5b33"));
                c.Rect(44, Horizon + 2, 10, 3, C("#d8602c"));
                Foam(c, 10, Horizon + 1, 76);
                break;
            case EndingScene.BigFish:
                c.SkyAndSea(Sky.Night);
                c.Ellipse(48, Horizon + 16, 30, 5, C("#0d1a22"));
                c.Triangle(new(44, Horizon + 4), new(54, Horizon + 4), new(50, Horizon - 8), C("#26323a"));
                c.Rect(62, Horizon + 14, 2, 1, C("#d8f27a"));
                Lifeboat(c, 20, Horizon + 8, figures: 0, cat: false, broken: true);
                break;
            case EndingScene.Reef:
                c.SkyAndSea(Sky.Night);
                c.Triangle(new(20, Horizon + 8), new(44, Horizon + 8), new(30, Horizon - 8), C("#2b2f33"));
                c.Triangle(new(38, Horizon + 8), new(70, Horizon + 8), new(56, Horizon - 4), C("#3b4248"));
                Foam(c, 16, Horizon + 7, 60);
                Lifeboat(c, 44, Horizon + 4, figures: 0, cat: false, broken: true);
                break;
            // Any scene without a case of its own gets drifting planks. The row offset (i * 7 % 4)
            // * 3 runs 0, 9, 6, 3 and then repeats, so the planks look scattered yet fall in the
            // same places every time.
            default:
                c.SkyAndSea(Sky.Dusk);
                for (int i = 0; i < 7; i++) c.Rect(14 + i * 10, Horizon + 5 + (i * 7 % 4) * 3, 6 + i % 3, 1, C("#8d5b33"));
                c.Rect(40, Horizon + 12, 14, 1, C("#6b5137"));
                c.Rect(52, Horizon + 11, 4, 3, C("#6b5137"));
                break;
        }
        return c.ToTexture("ending_" + ending.Id);
    }

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The waterline is the first row below the hull: the hull fills the eight rows above it. The
    /// other boats use the same convention.
    /// </summary>
    private static void Freighter(Canvas c, int x, int waterline, bool lit)
    {
        var hull = C("#222a30");
        c.Rect(x, waterline - 8, 40, 8, hull);
        c.Rect(x + 36, waterline - 10, 6, 10, hull);
        c.Rect(x, waterline - 1, 40, 1, C("#6a2a24"));
        c.Rect(x + 2, waterline - 16, 8, 8, C("#c9c3b5"));
        c.Rect(x + 3, waterline - 20, 2, 4, C("#8a2c23"));
        string[] cargo = { "#7a4a2a", "#2d5a78", "#6e7a3a", "#8a3a30" };
        // Six stacks of cargo, alternately 3 and 4 rows high. The taller ones start one row
        // higher, so all of them rest on the deck at waterline - 8. The four colours repeat from
        // the fifth stack on.
        for (int i = 0; i < 6; i++) c.Rect(x + 12 + i * 4, waterline - 11 - i % 2, 4, 3 + i % 2, C(cargo[i % cargo.Length]));
        var window = lit ? C("#ffd98a") : C("#5d7486");
        for (int i = 0; i < 3; i++) c.Rect(x + 3 + i * 2, waterline - 14, 1, 1, window);
        if (lit)
        {
            for (int i = 0; i < 8; i++) c.Rect(x + 3 + i * 4, waterline - 5, 1, 1, window);
            c.Rect(x + 38, waterline - 14, 1, 1, C("#ffffff"));
            c.Rect(x + 38, waterline - 15, 1, 4, C("#1b1f24"));
        }
    }

    private static void FishingBoat(Canvas c, int x, int waterline)
    {
        c.Rect(x, waterline - 4, 18, 4, C("#2f3d4c"));
        c.Rect(x, waterline - 5, 18, 1, C("#b8432f"));
        c.Rect(x + 10, waterline - 9, 5, 4, C("#d9d2c0"));
        c.Rect(x + 5, waterline - 14, 1, 9, C("#1d2228"));
        c.Line(x + 5, waterline - 13, x - 2, waterline - 8, C("#1d2228"));
    }

    /// <summary>Our lifeboat, orange, with its people (and the cat) as heads over the gunwale.</summary>
    private static void Lifeboat(Canvas c, int x, int waterline, int figures, bool cat, bool tilt = false, bool broken = false)
    {
        var hull = C("#d8602c");
        // The hull is painted column by column so that its shape can vary: the two columns at each
        // end are 2 deep instead of 4, a broken boat leaves out columns 9 to 11, and a tilted one
        // rises a row every five columns, 3 rows by the right end. The lighter pixel on top is the
        // gunwale.
        for (int i = 0; i < 20; i++)
        {
            if (broken && i is >= 9 and <= 11) continue;
            int lift = tilt ? i / 5 : 0;
            int depth = i < 2 || i > 17 ? 2 : 4;
            c.Rect(x + i, waterline - depth - lift, 1, depth, hull);
            c.Rect(x + i, waterline - depth - lift - 1, 1, 1, C("#f08a4a"));
        }
        // Figures stand 6 pixels apart from x + 5, directly on the gunwale, and the first wears a
        // different coat from the rest. The cat takes x + 15 to x + 17, so there is room for two
        // figures beside it; a third would start at x + 17 and be overpainted.
        for (int f = 0; f < figures; f++) Figure(c, x + 5 + f * 6, waterline - 5, f == 0 ? C("#3d4f6a") : C("#7a3a4a"));
        if (cat)
        {
            c.Rect(x + 15, waterline - 7, 3, 2, C("#e8842e"));
            c.Rect(x + 15, waterline - 8, 1, 1, C("#e8842e"));
            c.Rect(x + 17, waterline - 8, 1, 1, C("#e8842e"));
        }
    }

    /// <summary>A person from the waist up: body and head, standing on <paramref name="baseY"/>.</summary>
    private static void Figure(Canvas c, int x, int baseY, Color coat)
    {
        // Coat, face and hair stack to seven rows above baseY. Row baseY itself is left alone, so
        // it can be the top row of whatever the figure stands on.
        c.Rect(x, baseY - 3, 3, 3, coat);
        c.Rect(x, baseY - 6, 3, 3, C("#d9a27a"));
        c.Rect(x, baseY - 7, 3, 1, C("#2b2118"));
    }

    private static void Island(Canvas c)
    {
        // The sand reaches from x -4 to 64; the part off the left edge is dropped by Rect. The
        // greenery and palms come after it so that they stand on top.
        c.Ellipse(30, Horizon + 3, 34, 6, C("#c9b184"));
        c.Ellipse(24, Horizon - 2, 20, 7, C("#2f4a30"));
        for (int p = 0; p < 3; p++)
        {
            // Trunks start at x 14, 24 and 34 and lean 3 pixels to the right. Each is one row
            // taller than the last, with tops at rows 18, 17 and 16, and four fronds fall from the
            // top.
            int px = 14 + p * 10;
            c.Line(px, Horizon - 2, px + 3, Horizon - 16 - p, C("#5a4630"));
            int tx = px + 3, ty = Horizon - 16 - p;
            c.Line(tx, ty, tx - 6, ty + 3, C("#3e6b3a"));
            c.Line(tx, ty, tx + 6, ty + 3, C("#3e6b3a"));
            c.Line(tx, ty, tx - 3, ty + 5, C("#3e6b3a"));
            c.Line(tx, ty, tx + 4, ty + 5, C("#3e6b3a"));
        }
        c.Rect(50, Horizon + 1, 2, 2, C("#ff7a2a"));
        c.Rect(50, Horizon - 1, 1, 2, C("#ffe38a"));
        Figure(c, 56, Horizon + 3, C("#6a4a2a"));
    }

    private static void Flare(Canvas c, int x, int y)
    {
        var red = C("#ff5a40");
        c.Disc(x, y, 3, C("#ffd0a0"));
        for (int i = 0; i < 8; i++)
        {
            // Eight rays, 45 degrees apart, from radius 4 to radius 7. The casts cut toward zero,
            // so a diagonal ray ends 4 pixels out on each axis (7 × 0.707 = 4.9) while a straight
            // one ends 7 out.
            float a = i * MathF.PI / 4f;
            c.Line(x + (int)(MathF.Cos(a) * 4), y + (int)(MathF.Sin(a) * 4), x + (int)(MathF.Cos(a) * 7), y + (int)(MathF.Sin(a) * 7), red);
        }
    }

    private static void Lightning(Canvas c, int x, int y)
    {
        var bolt = C("#f2f6ff");
        c.Line(x, y, x - 4, y + 10, bolt);
        c.Line(x - 4, y + 10, x + 1, y + 12, bolt);
        c.Line(x + 1, y + 12, x - 5, y + 26, bolt);
    }

    private static void Gulls(Canvas c, int x, int y)
    {
        var ink = C("#2d2b33");
        c.Rect(x, y, 2, 1, ink);
        c.Rect(x + 2, y + 1, 1, 1, ink);
        c.Rect(x + 3, y, 2, 1, ink);
    }

    private static void Foam(Canvas c, int x, int y, int width)
    {
        // Dashes of two pixels with a gap of one, switching between row y and the row below it.
        for (int i = 0; i < width; i += 3) c.Rect(x + i, y + (i / 3 % 2), 2, 1, C("#e4eef0"));
    }

    /// <summary>A tiny raster: the picture's pixels, top row first.</summary>
    private sealed class Canvas
    {
        /// <summary>
        /// Stored row by row, so pixel (x, y) is at y * Width + x.
        /// </summary>
        private readonly Color[] px = new Color[Width * Height];

        /// <summary>
        /// Has to be the first call on a canvas, because its two gradients repaint every pixel.
        /// </summary>
        public void SkyAndSea(Sky sky)
        {
            var (top, low, deep, shallow) = sky switch
            {
                Sky.Day => (C("#6f9cc4"), C("#d5e2e6"), C("#1f4a5e"), C("#4f8294")),
                Sky.Dawn => (C("#1f2c52"), C("#e8915a"), C("#16283a"), C("#5a5a6a")),
                Sky.Night => (C("#070b18"), C("#1c2a40"), C("#03080e"), C("#132a36")),
                Sky.Storm => (C("#0b0f12"), C("#3a4642"), C("#050908"), C("#1d3028")),
                _ => (C("#3a2f4f"), C("#c98a6a"), C("#1a2430"), C("#3f4a5a")),
            };
            // Dividing by the row count less one makes the last row reach the end colour exactly:
            // row 33 is fully the low sky colour, and the sea below gets to its deep colour at row
            // 59.
            for (int y = 0; y < Horizon; y++) Rect(0, y, Width, 1, Color.Lerp(top, low, y / (float)(Horizon - 1)));
            for (int y = Horizon; y < Height; y++) Rect(0, y, Width, 1, Color.Lerp(shallow, deep, (y - Horizon) / (float)(Height - Horizon - 1)));
            // Crests catching the light, placed the same way every time.
            var crest = Color.Lerp(shallow, low, 0.5f);
            // The multipliers scatter the crests without a random source: i = 0 lands at (11, 36)
            // and i = 1 at (48, 49). Since 37 and 96 share no factor, the 40 crests start in 40
            // different columns. Rows stay between 36 and 58.
            for (int i = 0; i < 40; i++)
            {
                int x = (i * 37 + 11) % Width, y = Horizon + 2 + (i * 13 % (Height - Horizon - 3));
                Rect(x, y, 2 + i % 3, 1, crest);
            }
            // Stars use the same kind of fixed scatter, limited to rows 0 to 27 so that the six
            // rows above the horizon stay clear.
            if (sky == Sky.Night)
                for (int i = 0; i < 24; i++) Rect((i * 53 + 7) % Width, (i * 29 + 3) % (Horizon - 6), 1, 1, C("#dfe6f2"));
        }

        /// <summary>
        /// Clips to the canvas, so the other shapes may reach past its edges without checks of
        /// their own; indexing px directly would wrap into a neighbouring row or throw. A width or
        /// height of zero or less paints nothing.
        /// </summary>
        public void Rect(int x, int y, int w, int h, Color color)
        {
            for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
                for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                    px[yy * Width + xx] = color;
        }

        public void Disc(int cx, int cy, int r, Color color, int above = Height) => Ellipse(cx, cy, r, r, color, above);

        /// <summary>
        /// Tests each pixel of the bounding box, both ends included, against the ellipse equation.
        /// Math.Max keeps a zero radius from dividing by zero; the shape then shrinks to a line or
        /// a single pixel. Rows from "above" downward are left out.
        /// </summary>
        public void Ellipse(int cx, int cy, int rx, int ry, Color color, int above = Height)
        {
            for (int y = cy - ry; y <= cy + ry; y++)
                for (int x = cx - rx; x <= cx + rx; x++)
                {
                    float dx = (x - cx) / (float)Math.Max(1, rx), dy = (y - cy) / (float)Math.Max(1, ry);
                    if (dx * dx + dy * dy <= 1f && y < above) Rect(x, y, 1, 1, color);
                }
        }

        public void Line(int x0, int y0, int x1, int y1, Color color)
        {
            // One step per pixel along the longer axis leaves no gaps: from (66, 2) to (62, 12)
            // takes 10 steps, each one row down and 0.4 of a column left. Equal end points give
            // zero steps and one pixel.
            int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (int i = 0; i <= steps; i++)
            {
                float t = steps == 0 ? 0f : i / (float)steps;
                Rect((int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t), 1, 1, color);
            }
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 d, Color color)
        {
            int minY = (int)MathF.Min(a.Y, MathF.Min(b.Y, d.Y)), maxY = (int)MathF.Max(a.Y, MathF.Max(b.Y, d.Y));
            int minX = (int)MathF.Min(a.X, MathF.Min(b.X, d.X)), maxX = (int)MathF.Max(a.X, MathF.Max(b.X, d.X));
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    // Samples the pixel's centre instead of its corner, so a pixel is judged by
                    // where its middle falls.
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float e0 = Edge(a, b, p), e1 = Edge(b, d, p), e2 = Edge(d, a, p);
                    // Accepts a point on the same side of all three edges, whichever side that is,
                    // so the corners may be given clockwise or anticlockwise. Points exactly on an
                    // edge count as inside.
                    if ((e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0)) Rect(x, y, 1, 1, color);
                }
        }

        /// <summary>
        /// The cross product of the edge and the line to p. Its sign tells the side and zero means
        /// on the line: for a (0, 0), b (2, 0), p (1, 1) it is 2.
        /// </summary>
        private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        public Texture ToTexture(string name)
        {
            // Point filtering keeps the pixels hard-edged when the small picture is enlarged.
            // Apply comes once, after the last SetPixel.
            var tex = new Texture(Width, Height, name) { Filter = FilterMode.Point };
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    tex.SetPixel(x, y, px[y * Width + x]);
            tex.Apply();
            return tex;
        }
    }
}
