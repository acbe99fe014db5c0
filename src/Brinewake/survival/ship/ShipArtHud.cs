using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Survival.Ship;

/// <summary>
/// Sprites and meshes of the scavenging stage that are not the ship itself: the pocket watch, the
/// crosshair and slot circles, the lifeboat marker, lamp glows and the rain curtain.
/// </summary>
public static class ShipArtHud
{
    private static Sprite? watch, disc, ring, marker, glow;

    /// <summary>Pixels of the watch texture; the face's centre and radius are where the seconds go.</summary>
    public const int WatchWidth = 48, WatchHeight = 60;
    public static readonly Vector2 WatchFaceCentre = new(24f, 37f);
    public const float WatchFaceRadius = 18f;

    /// <summary>A brass pocket watch with its bow ring on top, a cream face with twelve ticks and no hands (the seconds are written on it).</summary>
    public static Sprite Watch() => watch ??= MakeWatch();

    /// <summary>A soft white disc (crosshair, touch buttons).</summary>
    public static Sprite Disc() => disc ??= MakeRound("hud_disc", 64, 0f, true);

    /// <summary>A white ring (the inventory slots' frames).</summary>
    public static Sprite Ring() => ring ??= MakeRound("hud_ring", 64, 0.8f, false);

    /// <summary>The bobbing "here" arrow over the lifeboat.</summary>
    public static Sprite Marker() => marker ??= PixelArt.SpriteFromGrid(MarkerRows, MarkerPalette, "lifeboat_marker", pixelsPerUnit: 20f);

    /// <summary>A warm lamp glow, drawn as a camera-facing sprite.</summary>
    public static Sprite LampGlow() => glow ??= PixelArt.SpriteFromGrid(GlowRows, GlowPalette, "lamp_glow", pixelsPerUnit: 28f);

    private static readonly string[] MarkerRows =
    {
        "....kkkkkkk....",
        "....kyyyyyk....",
        "....kyyyyyk....",
        "....kyyyyyk....",
        "....kyyyyyk....",
        "....kyyyyyk....",
        "kkkkkyyyyykkkkk",
        ".kyyyyyyyyyyyk.",
        "..kyyyyyyyyyk..",
        "...kyyyyyyyk...",
        "....kyyyyyk....",
        ".....kyyyk.....",
        "......kyk......",
        ".......k.......",
    };
    private static readonly Dictionary<char, Color> MarkerPalette = PixelArt.Palette(('k', "#3a2410"), ('y', "#ffd23a"));

    private static readonly string[] GlowRows =
    {
        "...oooo...",
        "..oyyyyo..",
        ".oyywwyyo.",
        "oyywwwwyyo",
        "oywwwwwwyo",
        "oywwwwwwyo",
        "oyywwwwyyo",
        ".oyywwyyo.",
        "..oyyyyo..",
        "...oooo...",
    };
    private static readonly Dictionary<char, Color> GlowPalette = PixelArt.Palette(('o', "#b5702a"), ('y', "#f2b84a"), ('w', "#fff2c4"));

    private static Sprite MakeWatch()
    {
        var tex = new Texture(WatchWidth, WatchHeight, "pocket_watch") { Filter = FilterMode.Point };
        var outline = Color.FromHex("#2a1c0c");
        var brass = Color.FromHex("#d3a64a");
        var brassLight = Color.FromHex("#f3d27a");
        var brassDark = Color.FromHex("#8a6424");
        var face = Color.FromHex("#f1e8cf");
        var faceShade = Color.FromHex("#ddd0ae");
        var ink = Color.FromHex("#3a2a1a");
        float cx = WatchFaceCentre.X - 0.5f, cy = WatchFaceCentre.Y - 0.5f;
        for (int y = 0; y < WatchHeight; y++)
        {
            for (int x = 0; x < WatchWidth; x++)
            {
                Color c = Color.Clear;
                float dx = x - cx, dy = y - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Bow ring at the top and the crown under it.
                float bx = x - 23.5f, by = y - 6.5f;
                float br = MathF.Sqrt(bx * bx + by * by);
                if (br <= 6.2f && br >= 3.2f) c = br >= 5.4f || br <= 3.8f ? outline : (bx + by < 0 ? brassLight : brass);
                if (x >= 20 && x <= 27 && y >= 11 && y <= 15) c = x == 20 || x == 27 || y == 11 ? outline : (x < 23 ? brassLight : brass);
                if (x >= 22 && x <= 25 && y >= 9 && y <= 11 && c.A == 0f) c = outline;
                if (r <= 23.4f)
                {
                    if (r > 22.4f) c = outline;
                    else if (r > 19.6f) c = dx + dy < -6f ? brassLight : (dx + dy > 10f ? brassDark : brass);
                    else if (r > 18.6f) c = brassDark;
                    else c = dx + dy > 14f ? faceShade : face;
                    if (r <= 18.6f && r > 14.6f)
                    {
                        // Twelve ticks; the quarters are longer.
                        float ang = MathF.Atan2(dy, dx) / MathF.Tau * 12f;
                        float frac = MathF.Abs(ang - MathF.Round(ang));
                        int hour = ((int)MathF.Round(ang) + 12) % 12;
                        bool quarter = hour % 3 == 0;
                        if (frac < (quarter ? 0.16f : 0.1f) && (quarter || r > 15.8f)) c = ink;
                    }
                }
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        // Pivot at the bow ring, so the watch swings from its chain.
        return new Sprite("pocket_watch", tex, pivot: new Vector2(0.5f, 1f - 6.5f / WatchHeight), pixelsPerUnit: 16f);
    }

    private static Sprite MakeRound(string name, int size, float inner, bool soft)
    {
        var tex = new Texture(size, size, name) { Filter = FilterMode.Bilinear };
        float c = (size - 1) * 0.5f, outer = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float a = Math.Clamp(outer - r + 0.5f, 0f, 1f);
            if (inner > 0f) a *= Math.Clamp(r - outer * inner + 0.5f, 0f, 1f);
            if (soft && inner <= 0f) a *= 1f;
            tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        tex.Apply();
        return new Sprite(name, tex, pixelsPerUnit: size);
    }

    /// <summary>
    /// Rain streaks in a box <paramref name="width"/> × <paramref name="height"/> × <paramref name="width"/>
    /// (bottom at y = 0, centred in x and z), each a pair of crossed thin quads seen from both sides.
    /// </summary>
    public static Mesh RainMesh(int streaks = 900, float width = 22f, float height = 12f, int seed = 7)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed);
        var light = Color.FromHex("#a9bccb");
        var dim = Color.FromHex("#7d93a3");
        for (int i = 0; i < streaks; i++)
        {
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * width, (float)rng.NextDouble() * height, ((float)rng.NextDouble() - 0.5f) * width);
            // Keep clear of the eye: a streak right in front of it reads as a pole, not as rain.
            if (p.X * p.X + p.Z * p.Z < 2.2f * 2.2f) continue;
            float len = 0.45f + (float)rng.NextDouble() * 0.5f;
            const float w = 0.014f;
            var c = i % 3 == 0 ? light : dim;
            for (int k = 0; k < 2; k++)
            {
                var side = k == 0 ? new Vector3(w, 0f, 0f) : new Vector3(0f, 0f, w);
                var n = k == 0 ? Vector3.UnitZ : Vector3.UnitX;
                var a0 = p - side; var a1 = p + side;
                var t0 = a0 + new Vector3(0f, len, 0f); var t1 = a1 + new Vector3(0f, len, 0f);
                b.QuadFacing(a0, a1, t1, t0, n, c);
                b.QuadFacing(a0, a1, t1, t0, -n, c);
            }
        }
        return b.Build("Rain");
    }

    /// <summary>A glowing frame on the lifeboat's floor, <paramref name="width"/> × <paramref name="length"/>, shown where things can be put down.</summary>
    public static Mesh DropAreaMesh(float width, float length)
    {
        var b = new MeshBuilder();
        var c = Color.FromHex("#9dffb0");
        float hw = width * 0.5f, hl = length * 0.5f;
        const float t = 0.08f, h = 0.03f;
        b.Box(new Vector3(-hw, h * 0.5f, 0f), new Vector3(t, h, length), c, shade: 0f);
        b.Box(new Vector3(hw, h * 0.5f, 0f), new Vector3(t, h, length), c, shade: 0f);
        b.Box(new Vector3(0f, h * 0.5f, -hl), new Vector3(width, h, t), c, shade: 0f);
        b.Box(new Vector3(0f, h * 0.5f, hl), new Vector3(width, h, t), c, shade: 0f);
        for (float z = -hl + 0.5f; z < hl - 0.3f; z += 0.7f)
            b.Box(new Vector3(0f, h * 0.5f, z), new Vector3(0.3f, h, 0.3f), c, MathUtil.Euler(0f, 45f, 0f), 0f);
        return b.Build("DropArea");
    }
}
