using static Brinewake.Common.SynthBuffer;
using static Brinewake.Common.SynthVoices;

namespace Brinewake.Common;

/// <summary>Recipes of the small sounds: steps, items, fishing, interface, body.</summary>
internal static class SynthRecipes
{
    /// <summary>A step on deck planks: heel thud, a softer toe, a little board knock.</summary>
    public static float[] Footstep(int variant)
    {
        var rng = new SynthNoise(100 + variant);
        float pitch = rng.Range(0.88f, 1.12f);
        var s = New(0.2f);
        Mix(s, Thump(0.16f, 150f * pitch, 85f * pitch, 0.035f, 700f * pitch, 0.55f, 110 + variant), 0f, 0.75f);
        float toe = rng.Range(0.03f, 0.05f);
        Mix(s, Thump(0.12f, 180f * pitch, 110f * pitch, 0.025f, 900f * pitch, 0.6f, 120 + variant), toe, rng.Range(0.3f, 0.45f));
        Mix(s, Knock(0.12f, [310f * pitch, 740f * pitch, 1330f * pitch], [1f, 0.5f, 0.25f], 0.03f, 2500f, 130 + variant), 0f, 0.22f);
        return FadeEdges(s, 0.0005f, 0.03f);
    }

    /// <summary>A hand taking an item: a short cloth-and-wood grab, then a small chime.</summary>
    public static float[] Pickup()
    {
        var s = New(0.45f);
        Mix(s, NoiseBurst(0.12f, 0.012f, 0.03f, 900f, 3500f, 201), 0f, 0.35f);
        Mix(s, Knock(0.1f, [520f, 1240f], [1f, 0.4f], 0.025f, 3000f, 202), 0.015f, 0.3f);
        Mix(s, Bell(1568f, 0.18f, 0.36f, [1f, 2f, 3.01f], [1f, 0.25f, 0.08f]), 0.06f, 0.5f);
        Mix(s, Bell(2093f, 0.14f, 0.3f, [1f, 2f], [1f, 0.2f]), 0.11f, 0.32f);
        return FadeEdges(s, 0.0005f, 0.03f);
    }

    /// <summary>An item set down: a dull thud with one small bounce.</summary>
    public static float[] Drop()
    {
        var s = New(0.38f);
        Mix(s, Thump(0.3f, 130f, 62f, 0.07f, 500f, 0.45f, 301), 0f, 0.85f);
        Mix(s, Knock(0.2f, [260f, 590f, 1100f], [1f, 0.45f, 0.2f], 0.05f, 2000f, 302), 0f, 0.3f);
        Mix(s, Thump(0.15f, 150f, 90f, 0.03f, 700f, 0.5f, 303), 0.09f, 0.25f);
        return FadeEdges(s, 0.0005f, 0.04f);
    }

    /// <summary>A rod cast: the swish of the rod, the line zipping out, a small splash far off.</summary>
    public static float[] FishingCast(int variant)
    {
        var rng = new SynthNoise(400 + variant);
        float whooshLength = rng.Range(0.28f, 0.4f);
        float splashAt = rng.Range(0.72f, 0.9f);
        var s = New(splashAt + 0.45f);

        var whoosh = New(whooshLength + 0.05f);
        var wn = new SynthNoise(410 + variant);
        var bp = new SynthFilter(500f, 1.6f);
        for (int i = 0; i < whoosh.Length; i++)
        {
            float x = i / Rate / whooshLength;
            if ((i & 15) == 0) bp.Set(400f + 1900f * Hump(x, 0f, 0.45f, 1.05f), 1.6f);
            whoosh[i] = bp.Band(wn.Bipolar()) * Hump(x, 0f, 0.4f, 1.1f);
        }
        Mix(s, whoosh, 0f, 0.8f);

        // The line running off the reel: a high hiss chopped by the spool's clicks.
        float zipFrom = whooshLength * 0.7f, zipLength = splashAt - zipFrom;
        var zip = New(zipLength);
        var zn = new SynthNoise(420 + variant);
        var zf = new SynthFilter(4200f, 3f);
        float spool = 0f;
        for (int i = 0; i < zip.Length; i++)
        {
            float x = i / (float)zip.Length;
            spool += (70f - 40f * x) / Rate;
            float chop = 0.55f + 0.45f * MathF.Cos(MathF.Tau * spool);
            if ((i & 15) == 0) zf.Set(4800f - 1600f * x, 3f);
            zip[i] = zf.Band(zn.Bipolar()) * chop * Hump(x, 0f, 0.15f, 1f);
        }
        Mix(s, zip, zipFrom, 0.28f);

        Mix(s, NoiseBurst(0.42f, 0.004f, 0.07f, 300f, 2200f, 430 + variant), splashAt, 0.4f);
        Mix(s, Plop(rng.Range(700f, 900f), 6f, 0.025f), splashAt + 0.03f, 0.2f);
        Mix(s, Plop(rng.Range(1000f, 1300f), 8f, 0.02f), splashAt + 0.08f, 0.12f);
        return FadeEdges(s, 0.002f, 0.05f);
    }

    /// <summary>A fish taking the bait: two or three quick plops and a flick of spray.</summary>
    public static float[] FishBite()
    {
        var s = New(0.6f);
        Mix(s, NoiseBurst(0.15f, 0.002f, 0.03f, 500f, 3000f, 501), 0f, 0.35f);
        Mix(s, Plop(620f, 7f, 0.035f), 0.005f, 0.85f);
        Mix(s, NoiseBurst(0.12f, 0.002f, 0.025f, 600f, 3500f, 502), 0.13f, 0.22f);
        Mix(s, Plop(780f, 9f, 0.03f), 0.135f, 0.6f);
        Mix(s, Plop(980f, 10f, 0.022f), 0.25f, 0.35f);
        return FadeEdges(s, 0.0005f, 0.05f);
    }

    /// <summary>A catch: a big splash with falling drops and a bright rising two-note jingle.</summary>
    public static float[] FishingCatch()
    {
        var s = New(1.3f);
        Mix(s, NoiseBurst(0.7f, 0.005f, 0.16f, 200f, 2600f, 601), 0f, 0.55f);
        Mix(s, Thump(0.3f, 120f, 70f, 0.06f, 400f, 0.6f, 602), 0f, 0.3f);
        var rng = new SynthNoise(603);
        for (int d = 0; d < 7; d++)
            Mix(s, Plop(rng.Range(600f, 1400f), rng.Range(5f, 10f), rng.Range(0.015f, 0.03f)), 0.08f + d * rng.Range(0.04f, 0.08f), rng.Range(0.1f, 0.25f));
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4.02f];
        ReadOnlySpan<float> gains = [1f, 0.35f, 0.15f, 0.06f];
        Mix(s, Bell(1046.5f, 0.25f, 0.5f, ratios, gains), 0.22f, 0.5f);
        Mix(s, Bell(1568f, 0.4f, 0.85f, ratios, gains), 0.38f, 0.55f);
        return FadeEdges(s, 0.0005f, 0.1f);
    }

    /// <summary>A missed fish: three soft blips stepping down, the last one sagging.</summary>
    public static float[] FishingFail()
    {
        var s = New(0.72f);
        Mix(s, Blip(0.12f, 494f, 490f, 0.005f, 0.04f), 0f, 0.6f);
        Mix(s, Blip(0.12f, 370f, 366f, 0.005f, 0.04f), 0.15f, 0.6f);
        Mix(s, Blip(0.38f, 277f, 196f, 0.005f, 0.2f), 0.3f, 0.65f);
        return FadeEdges(s, 0.0005f, 0.05f);
    }

    /// <summary>A button press: a tiny bright tick.</summary>
    public static float[] UiClick()
    {
        var s = New(0.05f);
        Mix(s, Knock(0.05f, [1800f, 3700f], [1f, 0.3f], 0.008f, 4000f, 901), 0f, 0.9f);
        return FadeEdges(s, 0.0002f, 0.01f);
    }

    /// <summary>A confirmation: two quick rising soft notes.</summary>
    public static float[] UiConfirm()
    {
        var s = New(0.3f);
        Mix(s, Blip(0.09f, 880f, 880f, 0.004f, 0.04f), 0f, 0.6f);
        Mix(s, Blip(0.16f, 1318.5f, 1318.5f, 0.004f, 0.1f), 0.09f, 0.6f);
        return FadeEdges(s, 0.0002f, 0.02f);
    }

    /// <summary>The pocket watch: a hard metallic tick (or the slightly darker tock).</summary>
    public static float[] WatchTick(bool tock)
    {
        float p = tock ? 0.82f : 1f;
        var s = New(0.08f);
        Mix(s, Knock(0.08f, [3150f * p, 5080f * p, 7390f * p, 2200f * p], [1f, 0.6f, 0.35f, 0.3f], 0.012f, 6000f, tock ? 911 : 912), 0f, 0.9f);
        return FadeEdges(s, 0.0002f, 0.01f);
    }

    /// <summary>One heartbeat, lub then dub, with rest after it so it can repeat as a loop.</summary>
    public static float[] Heartbeat()
    {
        var s = New(0.9f);
        Mix(s, Thump(0.2f, 70f, 42f, 0.06f, 180f, 0.3f, 921), 0.005f, 0.9f);
        Mix(s, Thump(0.18f, 82f, 52f, 0.045f, 220f, 0.3f, 922), 0.285f, 0.6f);
        return FadeEdges(s, 0.005f, 0.05f);
    }

    /// <summary>A page turned: a fluttering paper rustle ending in a soft flap.</summary>
    public static float[] PageTurn()
    {
        var s = New(0.5f);
        var rush = New(0.4f);
        var rng = new SynthNoise(931);
        var bp = new SynthFilter(3000f, 0.9f);
        var flutter = new SynthFilter(25f, 0.7f);
        for (int i = 0; i < rush.Length; i++)
        {
            float x = i / (float)rush.Length;
            float f = Math.Clamp(0.6f + flutter.Low(rng.Bipolar()) * 12f, 0.15f, 1f);
            if ((i & 15) == 0) bp.Set(2200f + 2600f * x, 0.9f);
            rush[i] = bp.Band(rng.Bipolar()) * Hump(x, 0f, 0.55f, 1f) * f;
        }
        Mix(s, rush, 0f, 0.6f);
        Mix(s, NoiseBurst(0.12f, 0.004f, 0.03f, 150f, 1200f, 932), 0.36f, 0.3f);
        return FadeEdges(s, 0.002f, 0.04f);
    }

    /// <summary>Eating: three crunchy bites, each a dense crackle over a soft jaw thump.</summary>
    public static float[] Eat()
    {
        var s = New(0.9f);
        var rng = new SynthNoise(941);
        for (int b = 0; b < 3; b++)
        {
            float at = b * 0.27f + rng.Range(0f, 0.03f);
            Mix(s, Crackle(0.12f, 2200f, rng.Range(1600f, 2600f), 1.2f, 0.04f, 942 + b), at, 0.55f);
            Mix(s, Thump(0.08f, 110f, 80f, 0.025f, 300f, 0.5f, 950 + b), at, 0.3f);
        }
        return FadeEdges(s, 0.0005f, 0.05f);
    }
}
