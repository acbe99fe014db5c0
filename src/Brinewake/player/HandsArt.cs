using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Rendering;

namespace Brinewake.Player;

/// <summary>
/// The player's first-person hands: a left hand seen from behind, fingers up, coming out of a coat sleeve.
/// Each pose is painted into a 48×48 character grid (fingers, palm, thumb, sleeve, then shading and an outline)
/// and turned into a sprite through <see cref="PixelArt"/>. The right hand shows the same sprites on an image
/// turned half a turn about its vertical axis; <see cref="Mirrored"/> gives a true right hand for other uses.
/// </summary>
public static class HandsArt
{
    public const int GridSize = 48;
    /// <summary>Shown 7 reference pixels per grid pixel: 336 units, about a third of the screen's height.</summary>
    public const float DisplayScale = 7f;
    public static float DisplaySize => GridSize * DisplayScale;

    public static readonly Dictionary<char, Color> Palette = PixelArt.Palette(
        ('k', "#2a1a12"), // outline
        ('s', "#e3a77c"), // skin
        ('h', "#f4c9a0"), // lit skin
        ('d', "#b9744f"), // shaded skin
        ('n', "#f6dcc8"), // nail
        ('c', "#33466e"), // sleeve
        ('e', "#22304e"), // sleeve shadow
        ('w', "#4b6396"), // sleeve light
        ('f', "#8c6a3c"), // cuff
        ('g', "#b08a50")); // cuff light

    /// <summary>How a hand is held: finger curl 0 (straight) to 1 (fist), finger spread, thumb reach, and a shift of the whole hand.</summary>
    public readonly record struct Pose(float Curl, float Spread, float ThumbOut, int ShiftX = 0, int ShiftY = 0);

    public static readonly Pose IdlePose = new(0.3f, 0.15f, 0.5f);
    public static readonly Pose[] WalkPoses =
    {
        new(0.2f, 0.15f, 0.55f, 0, 0),
        new(0.35f, 0.1f, 0.5f, 0, 1),
        new(0.5f, 0.05f, 0.4f, 1, 2),
        new(0.35f, 0.1f, 0.5f, 0, 1),
    };
    /// <summary>Reaching: open and spread, closing, then holding.</summary>
    public static readonly Pose[] GrabPoses =
    {
        new(0f, 1f, 1f, 0, -1),
        new(0.55f, 0.35f, 0.6f),
        new(1f, 0f, 0.1f, 0, 1),
    };

    private static readonly Lazy<Sprite> idle = new(() => Build(IdlePose, "hand_idle"));
    private static readonly Lazy<IReadOnlyList<Sprite>> walk = new(() => WalkPoses.Select((p, i) => Build(p, $"hand_walk_{i}")).ToArray());
    private static readonly Lazy<IReadOnlyList<Sprite>> grab = new(() => GrabPoses.Select((p, i) => Build(p, $"hand_grab_{i}")).ToArray());

    /// <summary>The standing pose.</summary>
    public static Sprite Idle => idle.Value;
    /// <summary>Walking frames in playing order.</summary>
    public static IReadOnlyList<Sprite> WalkFrames => walk.Value;
    /// <summary>Reach, close, hold.</summary>
    public static IReadOnlyList<Sprite> GrabFrames => grab.Value;
    /// <summary>The holding pose (the last grab frame).</summary>
    public static Sprite Holding => grab.Value[^1];

    public static Sprite Build(Pose pose, string name = "hand") =>
        PixelArt.SpriteFromGrid(Rows(pose), Palette, name, pixelsPerUnit: GridSize, pivot: new Vector2(0.5f, 0f));

    /// <summary>A copy turned left to right (a right hand from a left one).</summary>
    public static Sprite Mirrored(Sprite sprite)
    {
        var src = sprite.Texture;
        var tex = new Texture(src.Width, src.Height, src.Name + "_mirrored") { Filter = src.Filter };
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                tex.SetPixel(src.Width - 1 - x, y, src.GetPixel(x, y));
        tex.Apply();
        return new Sprite(sprite.Name + "_mirrored", tex, pivot: new Vector2(1f - sprite.Pivot.X, sprite.Pivot.Y), pixelsPerUnit: sprite.PixelsPerUnit);
    }

    /// <summary>The character rows of a pose, top row first.</summary>
    public static string[] Rows(Pose pose)
    {
        var g = new char[GridSize, GridSize];
        for (int y = 0; y < GridSize; y++) for (int x = 0; x < GridSize; x++) g[x, y] = '.';
        int sx = pose.ShiftX, sy = pose.ShiftY;
        float curl = Math.Clamp(pose.Curl, 0f, 1f);

        // Fingers: pinky, ring, middle, index, one column of gap between them for the outline.
        int knuckle = 19 + sy;
        int[] left = { 13, 18, 23, 28 };
        int[] straightTop = { 9, 5, 3, 5 };
        float[] fan = { -1.5f, -0.5f, 0.5f, 1.5f };
        var tops = new int[4];
        for (int i = 0; i < 4; i++)
        {
            int top = (int)MathF.Round(straightTop[i] + (knuckle - 3 - straightTop[i] - sy) * curl) + sy;
            tops[i] = top;
            for (int y = top; y <= knuckle; y++)
            {
                float along = (knuckle - y) / (float)Math.Max(1, knuckle - top);
                int lean = (int)MathF.Round(fan[i] * pose.Spread * 3f * along);
                for (int x = 0; x < 4; x++) Set(g, left[i] + x + lean + sx, y, 's');
            }
        }

        // Back of the hand and the wrist.
        FillRounded(g, 13 + sx, knuckle - 1, 32 + sx, 30 + sy, 3, 's');
        FillRounded(g, 16 + sx, 28 + sy, 30 + sx, 37 + sy, 1, 's');

        Shade(g);

        // Thumb from the side of the palm, out and up, painted over it with a crease where they meet.
        var thumbBase = new Vector2(30.5f + sx, 29f + sy);
        var thumbTip = Vector2.Lerp(new Vector2(32f + sx, 22f + sy), new Vector2(39.5f + sx, 16f + sy), Math.Clamp(pose.ThumbOut, 0f, 1f));
        for (float t = 0f; t <= 1f; t += 0.04f) Disc(g, Vector2.Lerp(thumbBase, thumbTip, t), 3f - 0.7f * t, 't');
        ShadeThumb(g);

        // Nails on fingers still fairly straight, knuckle lights, and the fold of bent fingers.
        for (int i = 0; i < 4; i++)
        {
            int top = tops[i];
            int lean = (int)MathF.Round(fan[i] * pose.Spread * 3f);
            if (curl < 0.6f)
                for (int y = top + 1; y <= top + 2; y++)
                    for (int x = 1; x <= 2; x++) SetIfSkin(g, left[i] + x + lean + sx, y, 'n');
            if (curl >= 0.4f)
                for (int x = 0; x < 4; x++) SetIfSkin(g, left[i] + x + sx, top + (knuckle - top) / 2 + 1, 'd');
            SetIfSkin(g, left[i] + 2 + sx, knuckle + 1, 'h');
        }
        SetIfSkin(g, (int)thumbTip.X, (int)thumbTip.Y + 1, 'n');

        // Coat sleeve with a cuff, over the forearm.
        for (int y = 35 + sy; y < GridSize; y++)
            for (int x = 11 + sx; x <= 35 + sx; x++)
            {
                char c = y <= 37 + sy ? (x <= 13 + sx ? 'f' : x >= 31 + sx ? 'g' : (y == 35 + sy ? 'g' : 'f'))
                    : x <= 14 + sx ? 'e' : x >= 30 + sx ? 'w' : 'c';
                if (y > 37 + sy && (x - sx + y) % 9 == 0 && c == 'c') c = 'e'; // cloth folds
                Set(g, x, y, c);
            }

        Outline(g);

        var rows = new string[GridSize];
        var line = new char[GridSize];
        for (int y = 0; y < GridSize; y++)
        {
            for (int x = 0; x < GridSize; x++) line[x] = g[x, y];
            rows[y] = new string(line);
        }
        return rows;
    }

    private static void Set(char[,] g, int x, int y, char c)
    {
        if ((uint)x < GridSize && (uint)y < GridSize) g[x, y] = c;
    }

    private static bool IsSkin(char c) => c is 's' or 'h' or 'd' or 'n';

    private static void SetIfSkin(char[,] g, int x, int y, char c)
    {
        if ((uint)x < GridSize && (uint)y < GridSize && IsSkin(g[x, y])) g[x, y] = c;
    }

    private static void FillRounded(char[,] g, int x0, int y0, int x1, int y1, int r, char c)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int dx = x < x0 + r ? x0 + r - x : x > x1 - r ? x - (x1 - r) : 0;
                int dy = y < y0 + r ? y0 + r - y : y > y1 - r ? y - (y1 - r) : 0;
                if (dx * dx + dy * dy <= r * r) Set(g, x, y, c);
            }
    }

    private static void Disc(char[,] g, Vector2 centre, float radius, char c)
    {
        int r = (int)MathF.Ceiling(radius);
        for (int y = (int)centre.Y - r; y <= (int)centre.Y + r; y++)
            for (int x = (int)centre.X - r; x <= (int)centre.X + r; x++)
                if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius * radius) Set(g, x, y, c);
    }

    private static bool Empty(char[,] g, int x, int y) => (uint)x >= GridSize || (uint)y >= GridSize || g[x, y] == '.';

    /// <summary>Light falls from the upper right: edges facing away are shaded, edges facing it are lit.</summary>
    private static void Shade(char[,] g)
    {
        var copy = (char[,])g.Clone();
        for (int y = 0; y < GridSize; y++)
            for (int x = 0; x < GridSize; x++)
            {
                if (copy[x, y] != 's') continue;
                if (Empty(copy, x - 1, y) || Empty(copy, x, y + 1) && Empty(copy, x - 1, y + 1)) g[x, y] = 'd';
                else if (Empty(copy, x + 1, y) || Empty(copy, x, y - 1)) g[x, y] = 'h';
            }
    }

    private static void ShadeThumb(char[,] g)
    {
        var copy = (char[,])g.Clone();
        for (int y = 0; y < GridSize; y++)
            for (int x = 0; x < GridSize; x++)
            {
                if (copy[x, y] != 't') continue;
                bool Palm(int px, int py) => (uint)px < GridSize && (uint)py < GridSize && IsSkin(copy[px, py]);
                if (Palm(x - 1, y) || Palm(x, y - 1) && Palm(x - 1, y - 1)) g[x, y] = 'd';
                else if (Empty(copy, x, y + 1) && !Empty(copy, x - 1, y)) g[x, y] = 'd';
                else if (Empty(copy, x + 1, y) || Empty(copy, x, y - 1)) g[x, y] = 'h';
                else g[x, y] = 's';
            }
    }

    private static void Outline(char[,] g)
    {
        var copy = (char[,])g.Clone();
        for (int y = 0; y < GridSize; y++)
            for (int x = 0; x < GridSize; x++)
            {
                if (copy[x, y] != '.') continue;
                if (!Empty(copy, x - 1, y) || !Empty(copy, x + 1, y) || !Empty(copy, x, y - 1) || !Empty(copy, x, y + 1)) g[x, y] = 'k';
            }
    }
}
