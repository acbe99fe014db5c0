using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>
/// The scenery of the ordinary nights, in the sea's low-poly, flat-shaded style: a bell buoy in the fog,
/// the glowing sea, drifting logs, whales, the watch lantern, leaping fish, the dream's floating food,
/// bubbles at a tired hull, jellyfish, lights on the water, a waterspout, storm wreckage, the great
/// storm's ridges, the rogue wave and dead fish on the red tide. Each mesh sits round the origin.
/// </summary>
public static class SeaNightScenery
{
    /// <summary>Pale slabs of fog bank lying on the water in a ring well off the boat.</summary>
    public static Mesh FogBanks(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18f + (float)rng.NextDouble() * 0.3f;
            float r = 16f + (float)rng.NextDouble() * 10f;
            var q = Quaternion.CreateFromYawPitchRoll(-a, 0f, 0f);
            var c = Color.Lerp(Color.FromHex("#b9c2c4"), Color.FromHex("#d8dedd"), (float)rng.NextDouble());
            b.Box(new Vector3(MathF.Cos(a) * r, 0.6f + (float)rng.NextDouble(), MathF.Sin(a) * r), new Vector3(1.5f, 1.4f + (float)rng.NextDouble() * 1.6f, 9f + (float)rng.NextDouble() * 6f), c, q, 0f);
        }
        return b.Build("FogBanks");
    }

    /// <summary>Specks of light on and under the water, scattered through a ring round the boat.</summary>
    public static Mesh GlowSpecks(int count, float inner, float outer, string hex, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var c = Color.FromHex(hex);
        for (int i = 0; i < count; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float r = inner + (float)rng.NextDouble() * (outer - inner);
            float s = 0.05f + (float)rng.NextDouble() * 0.1f;
            b.Box(new Vector3(MathF.Cos(a) * r, -0.05f + (float)rng.NextDouble() * 0.12f, MathF.Sin(a) * r), new Vector3(s * 2f, s * 0.5f, s * 2f), c, null, 0f);
        }
        return b.Build("GlowSpecks");
    }

    /// <summary>Logs and broken branches adrift, bark dark, cut ends pale.</summary>
    public static Mesh Logs(int count, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var bark = Color.FromHex("#4a3a2a");
        var end = Color.FromHex("#b39b72");
        for (int i = 0; i < count; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float r = 2.4f + (float)rng.NextDouble() * 4.5f;
            float len = 1.6f + (float)rng.NextDouble() * 2.4f, th = 0.22f + (float)rng.NextDouble() * 0.2f;
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, 0f, (float)rng.NextDouble() * 0.6f);
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            b.Box(at, new Vector3(th, th, len), bark, q, 0.15f);
            b.Box(at + Vector3.Transform(new Vector3(0f, 0f, len * 0.5f), q), new Vector3(th * 0.9f, th * 0.9f, 0.04f), end, q, 0f);
            if (rng.Next(2) == 0) b.Box(at + Vector3.Transform(new Vector3(th, 0.1f, len * 0.2f), q), new Vector3(0.08f, 0.08f, 0.7f), bark, q * Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f), 0.1f);
        }
        return b.Build("Logs");
    }

    /// <summary>A long rounded body, nose along +Z, made of rings (whales, the great fish's kin).</summary>
    public static Mesh Spindle(float length, float width, float height, string skinHex, string bellyHex, string name)
    {
        var b = new MeshBuilder();
        var skin = Color.FromHex(skinHex);
        var belly = Color.FromHex(bellyHex);
        float[] zs = { -0.5f, -0.3f, -0.05f, 0.2f, 0.4f, 0.5f };
        float[] rs = { 0.05f, 0.55f, 0.95f, 1f, 0.7f, 0.15f };
        const int seg = 8;
        for (int k = 0; k < zs.Length - 1; k++)
            for (int j = 0; j < seg; j++)
            {
                Vector3 P(int kk, int jj)
                {
                    float ang = jj * MathF.Tau / seg;
                    return new Vector3(MathF.Cos(ang) * rs[kk] * width * 0.5f, MathF.Sin(ang) * rs[kk] * height * 0.5f, zs[kk] * length);
                }
                var center = new Vector3(0, 0, (zs[k] + zs[k + 1]) * 0.5f * length);
                b.QuadOut(P(k, j), P(k, (j + 1) % seg), P(k + 1, (j + 1) % seg), P(k + 1, j), center, MathF.Sin(j * MathF.Tau / seg) < -0.3f ? belly : skin);
            }
        // A flat fluke, wide across the tail.
        var root = new Vector3(0, 0, -0.5f * length);
        b.Box(root + new Vector3(0, 0, -length * 0.06f), new Vector3(width * 1.1f, height * 0.06f, length * 0.1f), skin, null, 0.1f);
        return b.Build(name);
    }

    /// <summary>A whale's blow: a plume of spray over the blowhole, widening as it rises.</summary>
    public static Mesh Blow()
    {
        var b = new MeshBuilder();
        var spray = Color.FromHex("#dbe6ea");
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0f, 1.3f + i * 0.55f, 2.2f), new Vector3(0.25f + i * 0.22f, 0.5f, 0.25f + i * 0.22f), spray, Quaternion.CreateFromYawPitchRoll(i * 0.6f, 0f, 0f), 0f);
        return b.Build("WhaleBlow");
    }

    /// <summary>A lantern hung from an oar stood up at the bow: the glass part is separate so it can glow.</summary>
    public static Mesh LanternPole() => new MeshBuilder()
        .Box(new Vector3(0, 1.1f, 0), new Vector3(0.07f, 2.2f, 0.07f), PropMeshes.DarkWood)
        .Box(new Vector3(0.18f, 2.15f, 0), new Vector3(0.36f, 0.05f, 0.05f), PropMeshes.DarkWood)
        .Box(new Vector3(0.34f, 1.72f, 0), new Vector3(0.2f, 0.05f, 0.2f), PropMeshes.Iron)
        .Box(new Vector3(0.34f, 1.98f, 0), new Vector3(0.2f, 0.05f, 0.2f), PropMeshes.Iron)
        .Build("LanternPole");

    public static Mesh LanternGlass() => new MeshBuilder().Box(new Vector3(0.34f, 1.85f, 0), new Vector3(0.16f, 0.22f, 0.16f), Color.FromHex("#ffd37a"), null, 0f).Build("LanternGlass");

    /// <summary>Small silver fish caught mid-leap along arcs round the boat.</summary>
    public static Mesh LeapingFish(int count, float radius, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var silver = Color.FromHex("#c8d8de");
        var back = Color.FromHex("#3a6070");
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count + (float)rng.NextDouble() * 0.4f;
            float r = radius + (float)rng.NextDouble() * 2f;
            float h = 0.3f + (float)rng.NextDouble() * 0.9f;
            var q = Quaternion.CreateFromYawPitchRoll(-a, 0f, 0.5f - (float)rng.NextDouble());
            var at = new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r);
            b.Box(at, new Vector3(0.1f, 0.12f, 0.4f), silver, q, 0.1f);
            b.Box(at + Vector3.Transform(new Vector3(0, 0.06f, 0), q), new Vector3(0.06f, 0.05f, 0.3f), back, q, 0f);
            // Wings spread: these fish glide.
            b.Box(at, new Vector3(0.5f, 0.02f, 0.14f), silver, q, 0f);
        }
        return b.Build("LeapingFish");
    }

    /// <summary>What a hungry sleeper dreams afloat: cans, loaves and fish in a slow ring, warm and too bright.</summary>
    public static Mesh DreamFood(int count, float radius, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var colours = new[] { Color.FromHex("#e8b04a"), Color.FromHex("#d9793a"), Color.FromHex("#f3d9a0"), Color.FromHex("#c24a3a") };
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var at = new Vector3(MathF.Cos(a) * radius, 0.6f + (i % 3) * 0.35f, MathF.Sin(a) * radius);
            var c = colours[rng.Next(colours.Length)];
            switch (i % 3)
            {
                case 0: b.Cylinder(at, 0.22f, 0.36f, 8, c, Color.FromHex("#cfd4d6")); break;
                case 1: b.Box(at, new Vector3(0.6f, 0.3f, 0.34f), c, Quaternion.CreateFromYawPitchRoll(a, 0f, 0f), 0.12f); break;
                default: b.Box(at, new Vector3(0.16f, 0.2f, 0.7f), c, Quaternion.CreateFromYawPitchRoll(-a, 0f, 0f), 0.1f); break;
            }
        }
        return b.Build("DreamFood");
    }

    /// <summary>Bubbles rising at the hull and a plank worked loose, close along both sides of the boat.</summary>
    public static Mesh HullBubbles(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var foam = Color.FromHex("#dfe9ec");
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float s = 0.05f + (float)rng.NextDouble() * 0.08f;
            b.Box(new Vector3(side * (1.15f + (float)rng.NextDouble() * 0.6f), 0.05f, -2.2f + (float)rng.NextDouble() * 4.4f), new Vector3(s, s, s), foam, null, 0f);
        }
        // And a trail of them off the bow, where the water the boat sits in shows.
        for (int i = 0; i < 30; i++)
        {
            float s = 0.06f + (float)rng.NextDouble() * 0.1f;
            b.Box(new Vector3(((float)rng.NextDouble() - 0.5f) * 3f, 0.05f, 3f + (float)rng.NextDouble() * 4f), new Vector3(s, s, s), foam, null, 0f);
        }
        b.Box(new Vector3(2.4f, 0.02f, 3.2f), new Vector3(0.2f, 0.05f, 1.8f), PropMeshes.Wood, Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f), 0.1f);
        return b.Build("HullBubbles");
    }

    /// <summary>Jellyfish: domes with trailing strands, just under the surface.</summary>
    public static Mesh Jellyfish(int count, float inner, float outer, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var dome = Color.FromHex("#b77ad8");
        var strand = Color.FromHex("#7a4a9c");
        for (int i = 0; i < count; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            float r = inner + (float)rng.NextDouble() * (outer - inner);
            float s = 0.25f + (float)rng.NextDouble() * 0.35f;
            var at = new Vector3(MathF.Cos(a) * r, -0.1f - (float)rng.NextDouble() * 0.3f, MathF.Sin(a) * r);
            b.Cylinder(at, s, s * 0.6f, 7, dome, dome, 0.5f);
            for (int k = 0; k < 3; k++)
                b.Box(at + new Vector3((k - 1) * s * 0.5f, -s * 0.7f, 0f), new Vector3(0.03f, s * 1.4f, 0.03f), strand, null, 0f);
        }
        return b.Build("Jellyfish");
    }

    /// <summary>Pale lights hanging just over the water, strung out away from the boat and off to one side.</summary>
    public static Mesh GhostLights(int count)
    {
        var b = new MeshBuilder();
        var c = Color.FromHex("#bfffd0");
        for (int i = 0; i < count; i++)
        {
            float z = 5f + i * 3.2f, x = -5f - i * 3f + MathF.Sin(i * 1.7f) * 0.8f;
            float s = 0.35f - i * 0.02f;
            b.Box(new Vector3(x, 0.8f + MathF.Sin(i) * 0.3f, z), new Vector3(s, s, s), c, Quaternion.CreateFromYawPitchRoll(i, 0.6f, 0f), 0f);
            b.Box(new Vector3(x, 0.02f, z), new Vector3(s * 0.4f, 0.02f, s * 2.2f), c with { A = 1f }, null, 0f);
        }
        return b.Build("GhostLights");
    }

    /// <summary>A waterspout: a twisting column from a ring of spray up into a low cloud.</summary>
    public static Mesh Waterspout()
    {
        var b = new MeshBuilder();
        var water = Color.FromHex("#6d7e86");
        var spray = Color.FromHex("#c5d2d6");
        var cloud = Color.FromHex("#2a3136");
        for (int i = 0; i < 14; i++)
        {
            float y = i * 2.6f;
            float r = 0.9f + i * i * 0.018f;
            float sway = MathF.Sin(i * 0.5f) * 1.2f;
            b.Cylinder(new Vector3(sway, y, 0), r, 2.7f, 7, i < 2 ? spray : water, null, 0.1f);
        }
        b.Cylinder(new Vector3(0, 0f, 0), 3.2f, 0.8f, 9, spray, spray, 0.4f);
        b.Cylinder(new Vector3(0, 36f, 0), 16f, 3f, 10, cloud, cloud, 0.3f);
        return b.Build("Waterspout");
    }

    /// <summary>What a storm leaves: planks, a barrel, a split spar and a crate lid, spread round the boat.</summary>
    public static Mesh Wreckage(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        for (int i = 0; i < 10; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau), r = 3f + (float)rng.NextDouble() * 8f;
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, 0f, ((float)rng.NextDouble() - 0.5f) * 0.4f);
            b.Box(new Vector3(MathF.Cos(a) * r, 0.02f, MathF.Sin(a) * r), new Vector3(0.28f, 0.06f, 1.4f + (float)rng.NextDouble()), i % 2 == 0 ? PropMeshes.Wood : PropMeshes.DarkWood, q, 0.1f);
        }
        b.Cylinder(new Vector3(-3.2f, -0.3f, 4.5f), 0.45f, 1.1f, 9, PropMeshes.Wood, PropMeshes.DarkWood, 0.15f);
        b.Box(new Vector3(4.5f, 0.05f, 6f), new Vector3(0.2f, 0.2f, 4.5f), PropMeshes.DarkWood, Quaternion.CreateFromYawPitchRoll(0.9f, 0f, 0.1f), 0.12f);
        b.Box(new Vector3(2.5f, 0.03f, -5f), new Vector3(1.1f, 0.08f, 0.8f), PropMeshes.Wood, Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), 0.1f);
        return b.Build("Wreckage");
    }

    /// <summary>Dark ridges of sea along the horizon, one behind the other, foam on their crests.</summary>
    public static Mesh StormRidges(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var sea = Color.FromHex("#0f1d1e");
        var foam = Color.FromHex("#b9c8c2");
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f, r = 20f + (float)rng.NextDouble() * 6f, h = 6f + (float)rng.NextDouble() * 4f;
            var q = Quaternion.CreateFromYawPitchRoll(-a + MathF.PI / 2f, 0f, 0f);
            var at = new Vector3(MathF.Cos(a) * r, h * 0.4f - 1f, MathF.Sin(a) * r);
            b.Box(at, new Vector3(22f, h, 4f), sea, q * Quaternion.CreateFromYawPitchRoll(0f, 0.35f, 0f), 0.1f);
            b.Box(at + new Vector3(0, h * 0.55f, 0), new Vector3(20f, 0.5f, 1.6f), foam, q, 0f);
        }
        return b.Build("StormRidges");
    }

    /// <summary>One wave taller than anything else on the sea: a leaning wall ahead with a white lip.</summary>
    public static Mesh RogueWave()
    {
        var b = new MeshBuilder();
        var face = Color.FromHex("#2a5a66");
        var dark = Color.FromHex("#1c4450");
        var foam = Color.FromHex("#e4eeee");
        for (int i = -4; i <= 4; i++)
        {
            float h = 14f - MathF.Abs(i) * 1.4f;
            var at = new Vector3(i * 6f, h * 0.5f - 1.5f, 16f + MathF.Abs(i) * 1.2f);
            var lean = Quaternion.CreateFromYawPitchRoll(0f, -0.35f, 0f);
            b.Box(at, new Vector3(7.4f, h, 5f), i % 2 == 0 ? face : dark, lean, 0.12f);
            b.Box(at + new Vector3(0f, h * 0.5f, -2.2f), new Vector3(7.2f, 0.9f, 2.4f), foam, lean, 0f);
        }
        return b.Build("RogueWave");
    }

    /// <summary>Dead fish floating belly up on red water.</summary>
    public static Mesh DeadFish(int count, float inner, float outer, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var belly = Color.FromHex("#e6e0d2");
        var back = Color.FromHex("#6a6f68");
        for (int i = 0; i < count; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau), r = inner + (float)rng.NextDouble() * (outer - inner);
            float s = 0.35f + (float)rng.NextDouble() * 0.3f;
            var q = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, 0f, 0f);
            var at = new Vector3(MathF.Cos(a) * r, 0.04f, MathF.Sin(a) * r);
            b.Box(at, new Vector3(s * 0.5f, s * 0.25f, s * 1.8f), belly, q, 0.05f);
            b.Box(at - new Vector3(0, s * 0.12f, 0), new Vector3(s * 0.45f, s * 0.1f, s * 1.7f), back, q, 0f);
            b.Box(at + Vector3.Transform(new Vector3(0, 0, -s), q), new Vector3(s * 0.6f, 0.02f, s * 0.4f), back, q, 0f);
        }
        return b.Build("DeadFish");
    }
}
