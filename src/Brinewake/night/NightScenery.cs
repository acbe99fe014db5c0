using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>
/// The scenery of the night events, low-poly and flat-shaded like the rest of the sea: rain
/// streaks, a swarm of glinting fish, the big fish, the reef at the fork, the figure of the
/// strange vision, a drifting chest, and the lens-rain textures.
/// </summary>
public static class NightScenery
{
    public const string Emission = "_Emission";

    /// <summary>A ring of small fish around the origin, heading round it, backs just under y = 0.</summary>
    public static Mesh FishRing(int count, float innerRadius, float outerRadius, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var silver = Color.FromHex("#9cc4d2");
        var back = Color.FromHex("#2c5a70");
        for (int i = 0; i < count; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.PI * 2f);
            float r = innerRadius + (float)rng.NextDouble() * (outerRadius - innerRadius);
            float s = 0.24f + (float)rng.NextDouble() * 0.18f;
            var c = new Vector3(MathF.Cos(a) * r, -0.02f - (float)rng.NextDouble() * 0.12f, MathF.Sin(a) * r);
            var f = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            var side = Vector3.Cross(Vector3.UnitY, f);
            var nose = c + f * s * 1.4f;
            var tail = c - f * s;
            var top = c + Vector3.UnitY * s * 0.45f;
            var belly = c - Vector3.UnitY * s * 0.3f;
            var l = c + side * s * 0.28f;
            var rr = c - side * s * 0.28f;
            b.TriangleOut(nose, top, l, c, back).TriangleOut(nose, top, rr, c, silver);
            b.TriangleOut(nose, belly, l, c, back).TriangleOut(nose, belly, rr, c, back);
            b.TriangleOut(tail, top, l, c, back).TriangleOut(tail, top, rr, c, back);
            b.TriangleOut(tail, belly, l, c, silver).TriangleOut(tail, belly, rr, c, silver);
            var fin = tail - f * s * 0.5f;
            b.QuadFacing(tail, fin + Vector3.UnitY * s * 0.4f, fin - Vector3.UnitY * s * 0.4f, tail, side, back);
        }
        return b.Build("FishRing");
    }

    /// <summary>The big fish: a long dark spindle with a tall dorsal fin and a forked tail, nose along +Z.</summary>
    public static Mesh MonsterFish(float length = 9f)
    {
        var b = new MeshBuilder();
        var skin = Color.FromHex("#10171c");
        var belly = Color.FromHex("#26343a");
        var fin = Color.FromHex("#0a0f12");
        // A spindle of rings: radius along the body.
        float[] zs = { -0.5f, -0.35f, -0.1f, 0.15f, 0.35f, 0.5f };
        float[] rs = { 0.02f, 0.12f, 0.16f, 0.15f, 0.1f, 0.02f };
        const int seg = 7;
        for (int k = 0; k < zs.Length - 1; k++)
            for (int j = 0; j < seg; j++)
            {
                Vector3 P(int kk, int jj)
                {
                    float ang = jj * MathF.PI * 2f / seg;
                    return new Vector3(MathF.Cos(ang) * rs[kk] * length * 0.8f, MathF.Sin(ang) * rs[kk] * length * 0.55f, zs[kk] * length);
                }
                var center = new Vector3(0, 0, (zs[k] + zs[k + 1]) * 0.5f * length);
                var col = MathF.Sin(j * MathF.PI * 2f / seg) < -0.2f ? belly : skin;
                b.QuadOut(P(k, j), P(k, (j + 1) % seg), P(k + 1, (j + 1) % seg), P(k + 1, j), center, col);
            }
        float h = length * 0.55f * 0.16f;
        b.QuadFacing(new Vector3(0, h * 0.9f, 0.1f * length), new Vector3(0, h * 0.9f, -0.15f * length), new Vector3(0, h + length * 0.18f, -0.2f * length), new Vector3(0, h + length * 0.2f, -0.05f * length), Vector3.UnitX, fin);
        b.QuadFacing(new Vector3(0, h * 0.9f, 0.1f * length), new Vector3(0, h * 0.9f, -0.15f * length), new Vector3(0, h + length * 0.18f, -0.2f * length), new Vector3(0, h + length * 0.2f, -0.05f * length), -Vector3.UnitX, fin);
        var tailRoot = new Vector3(0, 0, -0.5f * length);
        foreach (float dir in new[] { 1f, -1f })
        {
            var tip = tailRoot + new Vector3(0, dir * length * 0.16f, -length * 0.12f);
            var mid = tailRoot + new Vector3(0, dir * length * 0.05f, -length * 0.04f);
            b.TriangleOut(tailRoot, tip, mid, tailRoot + Vector3.UnitX, fin).TriangleOut(tailRoot, tip, mid, tailRoot - Vector3.UnitX, fin);
        }
        return b.Build("MonsterFish");
    }

    /// <summary>A glowing eye, a small flattened box.</summary>
    public static Mesh Eye(float size) => new MeshBuilder().Box(Vector3.Zero, new Vector3(size * 0.4f, size, size), Color.FromHex("#d8f27a"), shade: 0f).Build("Eye");

    /// <summary>The reef at the fork: a spine of dark rocks ahead dividing two channels, and rocks along both outer sides.</summary>
    public static Mesh ForkReef(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var rock = Color.FromHex("#2b2f33");
        var wet = Color.FromHex("#3b4248");
        void Rock(Vector3 at, float size)
        {
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, (float)rng.NextDouble() * 0.5f, (float)rng.NextDouble() * 0.5f);
            b.Box(at + new Vector3(0, size * 0.3f, 0), new Vector3(size, size * 1.3f, size * 0.9f), rng.Next(2) == 0 ? rock : wet, q, 0.15f);
            b.Box(at + new Vector3(size * 0.3f, size * 0.1f, size * 0.2f), new Vector3(size * 0.7f, size * 0.8f, size * 0.7f), wet, q, 0.15f);
        }
        // The spine: from 14 m ahead outwards, rising as it goes.
        for (int i = 0; i < 9; i++) Rock(new Vector3(((float)rng.NextDouble() - 0.5f) * 1.5f, -0.4f, 14f + i * 4.5f), 1.2f + i * 0.25f);
        // The outer banks, splaying away to left and right.
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 8; i++)
                Rock(new Vector3(side * (9f + i * 3.2f), -0.4f, 10f + i * 5f), 1.4f + (float)rng.NextDouble() * 1.4f);
        return b.Build("ForkReef");
    }

    /// <summary>
    /// White water breaking over rocks just under the surface of one channel (<paramref name="side"/> -1 left, +1 right):
    /// low foam slabs strung along the channel, the tell of the way that runs onto the reef.
    /// </summary>
    public static Mesh ForkBreakers(float side, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var foam = Color.FromHex("#e8f1f4");
        var spray = Color.FromHex("#bcd3da");
        // From close off the bow out along the channel, where they show under the night's card.
        for (int i = 0; i < 12; i++)
        {
            float z = 4.5f + i * 2.2f + (float)rng.NextDouble();
            float x = side * (4.2f + (float)rng.NextDouble() * 2.4f + i * 0.35f);
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 3f, 0f, 0f);
            b.Box(new Vector3(x, 0.12f, z), new Vector3(1.6f + (float)rng.NextDouble() * 1.4f, 0.14f, 0.7f), foam, q, 0f);
            b.Box(new Vector3(x + 0.3f, 0.32f, z + 0.2f), new Vector3(0.7f, 0.3f, 0.4f), spray, q, 0f);
        }
        return b.Build("ForkBreakers");
    }

    /// <summary>A few sea birds, each a pair of angled wings, set round a ring (the ring turns; the birds circle).</summary>
    public static Mesh Birds(int count, float radius)
    {
        var b = new MeshBuilder();
        var wing = Color.FromHex("#f2f2ea");
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var at = new Vector3(MathF.Cos(a) * radius, (i % 3) * 0.5f, MathF.Sin(a) * radius);
            var heading = Quaternion.CreateFromYawPitchRoll(-a, 0f, 0f);
            foreach (float w in new[] { -1f, 1f })
            {
                var tilt = heading * Quaternion.CreateFromYawPitchRoll(0f, 0f, w * 0.45f);
                b.Box(at + Vector3.Transform(new Vector3(w * 0.45f, 0.12f, 0f), heading), new Vector3(0.9f, 0.08f, 0.3f), wing, tilt, 0f);
            }
        }
        return b.Build("Birds");
    }

    /// <summary>A buoy with a lamp on top (lamp part separate so it can glow).</summary>
    public static Mesh Buoy(Color body) =>
        new MeshBuilder().Cylinder(Vector3.Zero, 0.45f, 0.9f, 8, body, bulge: 0.2f).Box(new Vector3(0, 1.3f, 0), new Vector3(0.12f, 0.9f, 0.12f), Color.FromHex("#222222")).Build("Buoy");

    /// <summary>The figure on the water: too tall, too thin, arms too long; a dark silhouette.</summary>
    public static Mesh Figure()
    {
        var b = new MeshBuilder();
        var dark = Color.FromHex("#050506");
        b.Box(new Vector3(0, 1.6f, 0), new Vector3(0.5f, 2.2f, 0.28f), dark, shade: 0f);
        b.Box(new Vector3(0, 3.0f, 0), new Vector3(0.42f, 0.55f, 0.36f), dark, shade: 0f);
        b.Box(new Vector3(-0.2f, 0.25f, 0), new Vector3(0.14f, 0.9f, 0.14f), dark, shade: 0f);
        b.Box(new Vector3(0.2f, 0.25f, 0), new Vector3(0.14f, 0.9f, 0.14f), dark, shade: 0f);
        b.Box(new Vector3(-0.36f, 1.2f, 0), new Vector3(0.1f, 2.3f, 0.1f), dark, MathUtil.Euler(0, 0, -4f), 0f);
        b.Box(new Vector3(0.36f, 1.2f, 0), new Vector3(0.1f, 2.3f, 0.1f), dark, MathUtil.Euler(0, 0, 4f), 0f);
        return b.Build("Figure");
    }

    /// <summary>Two small pale eyes for the figure.</summary>
    public static Mesh FigureEyes() => new MeshBuilder()
        .Box(new Vector3(-0.1f, 3.05f, -0.19f), new Vector3(0.07f, 0.05f, 0.02f), Color.White, shade: 0f)
        .Box(new Vector3(0.1f, 3.05f, -0.19f), new Vector3(0.07f, 0.05f, 0.02f), Color.White, shade: 0f)
        .Build("FigureEyes");

    /// <summary>A sea chest: planked box, darker lid, iron bands and a lock plate; bottom at y = 0.</summary>
    public static Mesh Chest(float width = 0.9f)
    {
        var b = new MeshBuilder();
        float d = width * 0.62f, h = width * 0.5f;
        b.Box(new Vector3(0, h * 0.5f, 0), new Vector3(width, h, d), PropMeshes.Wood);
        b.Box(new Vector3(0, h + h * 0.18f, 0), new Vector3(width * 1.02f, h * 0.36f, d * 1.02f), PropMeshes.DarkWood);
        foreach (float x in new[] { -0.32f, 0.32f })
            b.Box(new Vector3(x * width, h * 0.68f, 0), new Vector3(width * 0.06f, h * 1.4f, d * 1.06f), PropMeshes.Iron);
        b.Box(new Vector3(0, h * 0.95f, d * 0.52f), new Vector3(width * 0.14f, h * 0.22f, 0.03f), Color.FromHex("#c9a046"));
        return b.Build("Chest");
    }

    /// <summary>Lens drops: fat round drops with a bright rim on clear ground, tiling.</summary>
    public static Texture DropsTexture(int seed)
    {
        const int n = 128;
        var t = new Texture(n, n, "LensDrops") { Filter = FilterMode.Point, Repeat = true };
        var rng = new Random(seed);
        var px = new float[n * n];
        for (int d = 0; d < 22; d++)
        {
            float cx = rng.Next(n), cy = rng.Next(n), r = 1.5f + (float)rng.NextDouble() * 3f;
            for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
                for (int x = (int)(cx - r - 1); x <= cx + r * 1 + 1; x++)
                {
                    float dx = x - cx, dy = (y - cy) * 0.8f;
                    float q = MathF.Sqrt(dx * dx + dy * dy) / r;
                    if (q > 1f) continue;
                    int i = ((y % n + n) % n) * n + (x % n + n) % n;
                    px[i] = MathF.Max(px[i], q > 0.75f ? 0.6f : q < 0.3f ? 0.5f : 0.18f);
                }
            // A short wet trail behind each drop.
            for (int y = (int)(cy - r * 4); y < cy - r; y++) { int i = ((y % n + n) % n) * n + ((int)cx % n + n) % n; px[i] = MathF.Max(px[i], 0.2f); }
        }
        Fill(t, px, new Color(0.75f, 0.82f, 0.9f, 1f));
        return t;
    }

    /// <summary>Fast thin streaks running down the lens, tiling.</summary>
    public static Texture StreaksTexture(int seed)
    {
        const int n = 128;
        var t = new Texture(n, n, "LensStreaks") { Filter = FilterMode.Point, Repeat = true };
        var rng = new Random(seed);
        var px = new float[n * n];
        for (int s = 0; s < 40; s++)
        {
            int x = rng.Next(n), y0 = rng.Next(n), len = 8 + rng.Next(30);
            for (int k = 0; k < len; k++)
            {
                int y = (y0 + k) % n;
                px[y * n + x] = MathF.Max(px[y * n + x], 0.4f + 0.6f * k / len);
            }
        }
        Fill(t, px, new Color(0.8f, 0.86f, 0.95f, 1f));
        return t;
    }

    /// <summary>Tape noise: grey speckle with a few bright horizontal tears.</summary>
    public static Texture TapeNoiseTexture(int seed)
    {
        const int w = 128, h = 72;
        var t = new Texture(w, h, "TapeNoise") { Filter = FilterMode.Point, Repeat = true };
        var rng = new Random(seed);
        var px = new float[w * h];
        for (int i = 0; i < px.Length; i++) px[i] = rng.NextDouble() < 0.18 ? (float)rng.NextDouble() : 0f;
        for (int tear = 0; tear < 5; tear++)
        {
            int y = rng.Next(h), x0 = rng.Next(w), len = 20 + rng.Next(60);
            for (int k = 0; k < len; k++) px[y * w + (x0 + k) % w] = 1f;
        }
        Fill(t, px, Color.White);
        return t;
    }

    private static void Fill(Texture t, float[] alpha, Color c)
    {
        for (int i = 0; i < alpha.Length; i++) t.Pixels[i] = Texture.Pack(new Color(c.R, c.G, c.B, alpha[i]));
        t.Apply();
    }
}
