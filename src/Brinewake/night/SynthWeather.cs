using Brinewake.Common;
using static Brinewake.Common.SynthBuffer;
using static Brinewake.Common.SynthVoices;

namespace Brinewake.Night;

/// <summary>
/// Recipes of the sea and sky: the loops (rain, storm, waves, wind, the flooding hull) and
/// thunder. Loops are rendered a little longer than they last and folded with
/// <see cref="SynthBuffer.FoldLoop"/>; their slow swells repeat in whole cycles of the loop.
/// </summary>
internal static class SynthWeather
{
    private const float Fold = 0.4f;

    /// <summary>Steady rain on sea and deck: a hiss of countless drops with a few fat ones among them.</summary>
    public static float[] RainLoop() => Rain(6f, 2001, dropsPerSecond: 900f, hiss: 0.45f, bigDrops: 10, rumble: 0f);

    /// <summary>A downpour in a gale: denser and darker rain, gusts and a low roar of the sea.</summary>
    public static float[] RainstormLoop()
    {
        const float length = 6f;
        var s = Rain(length, 2101, dropsPerSecond: 2600f, hiss: 0.8f, bigDrops: 22, rumble: 0.45f);
        var gusts = Wind(length, 2102, lowHz: 350f, highHz: 1100f, q: 1.1f, whistle: 0.1f);
        for (int i = 0; i < s.Length; i++) s[i] += gusts[i] * 0.35f;
        return Normalize(s, 1f);
    }

    private static float[] Rain(float length, int seed, float dropsPerSecond, float hiss, int bigDrops, float rumble)
    {
        var r = New(length + Fold);
        var rng = new SynthNoise(seed);
        var dropBand = new SynthFilter(3200f, 0.8f);
        var hissHp = new SynthFilter(1200f, 0.7f);
        var hissLp = new SynthFilter(6500f, 0.7f);
        var roar = new SynthFilter(180f, 0.7f);
        float p = dropsPerSecond / Rate;
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float drop = rng.Unit() < p ? rng.Bipolar() * MathF.Pow(rng.Unit(), 2.5f) * 3f : 0f;
            float n = rng.Bipolar();
            float swell = 0.85f + 0.15f * PeriodicWobble(t, length, seed + 1);
            r[i] = dropBand.Band(drop) + hissLp.Low(hissHp.High(n)) * hiss * 0.3f * swell
                 + roar.Low(rng.Bipolar()) * rumble * 0.8f * swell;
        }
        for (int d = 0; d < bigDrops; d++)
            Mix(r, Plop(rng.Range(1400f, 3200f), rng.Range(4f, 10f), rng.Range(0.006f, 0.015f), 0.05f), rng.Range(0f, length), rng.Range(0.05f, 0.15f) * Peak(r));
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>Waves on open water: a low wash with three swells that break and hiss back.</summary>
    public static float[] SeaLoop()
    {
        const float length = 9f;
        var r = New(length + Fold);
        var rng = new SynthNoise(2201);
        var wash = new SynthFilter(260f, 0.7f);
        var swellLp = new SynthFilter(800f, 0.7f);
        var foamHp = new SynthFilter(1500f, 0.7f);
        ReadOnlySpan<float> crests = [1.6f, 4.7f, 7.5f];
        ReadOnlySpan<float> heights = [1f, 0.75f, 0.9f];
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float w = 0f, foam = 0f;
            for (int k = 0; k < crests.Length; k++)
            {
                // Each swell also sounds a loop earlier and later, so the wrap sees the same sea.
                for (int rep = -1; rep <= 1; rep++)
                {
                    float x = t - (crests[k] + rep * length);
                    w += heights[k] * (Hump(x, -1.5f, 0f, 2.4f));
                    foam += heights[k] * (x >= -0.1f ? MathF.Exp(-MathF.Max(x, 0f) / 0.7f) * Hump(x, -0.1f, 0.25f, 99f) : 0f);
                }
            }
            if ((i & 31) == 0) swellLp.Set(350f + 1500f * Math.Min(w, 1.2f), 0.7f);
            float n = rng.Bipolar();
            r[i] = wash.Low(rng.Bipolar()) * 1.4f * (0.8f + 0.2f * PeriodicWobble(t, length, 2202))
                 + swellLp.Low(n) * (0.15f + 0.85f * w)
                 + foamHp.High(rng.Bipolar()) * 0.35f * foam;
        }
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>Open-sea wind: a band of noise that swells and shifts in gusts, with a faint whistle.</summary>
    public static float[] WindLoop() => Normalize(FoldLoop(Wind(6f, 2301, lowHz: 280f, highHz: 900f, q: 1.6f, whistle: 0.25f), 6f, Fold), 1f);

    /// <summary>Wind rendered with the folding overhang (the caller folds it or mixes it into a loop).</summary>
    private static float[] Wind(float length, int seed, float lowHz, float highHz, float q, float whistle)
    {
        var r = New(length + Fold);
        var rng = new SynthNoise(seed);
        var band = new SynthFilter(lowHz, q);
        var whistleBand = new SynthFilter(1000f, 30f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float gust = 0.5f + 0.5f * PeriodicWobble(t, length, seed + 1);
            if ((i & 15) == 0)
            {
                band.Set(lowHz + (highHz - lowHz) * gust, q);
                whistleBand.Set(850f + 450f * (0.5f + 0.5f * PeriodicWobble(t, length, seed + 2)), 30f);
            }
            float n = rng.Bipolar();
            r[i] = band.Band(n) * (0.25f + 0.75f * gust) + whistleBand.Band(n) * whistle * 3f * gust * gust;
        }
        return r;
    }

    /// <summary>The flooding hull after the impact: rushing water, gurgles, wind and a far creak.</summary>
    public static float[] PostImpactLoop()
    {
        const float length = 6f;
        var r = New(length + Fold);
        var rng = new SynthNoise(2401);
        var rush = new SynthFilter(900f, 0.6f);
        var roar = new SynthFilter(160f, 0.7f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float surge = 0.75f + 0.25f * PeriodicWobble(t, length, 2402);
            if ((i & 31) == 0) rush.Set(700f + 500f * surge, 0.6f);
            r[i] = rush.Low(rng.Bipolar()) * surge + roar.Low(rng.Bipolar()) * 1.2f;
        }
        float body = Peak(r);
        for (int g = 0; g < 26; g++)
            Mix(r, Plop(rng.Range(180f, 650f), rng.Range(2f, 6f), rng.Range(0.02f, 0.06f), 0.2f), rng.Range(0f, length - 0.2f), body * rng.Range(0.08f, 0.25f));
        var wind = Wind(length, 2403, lowHz: 400f, highHz: 1000f, q: 1.4f, whistle: 0.15f);
        Mix(r, wind, 0f, body * 0.45f);
        Mix(r, Creak(1.4f, 25f, 60f, 20f, [190f, 450f, 980f], 15f, 0.1f, 2404), 2.1f, body * 0.35f);
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>
    /// Thunder: variant 0 is close (a tearing crack then a heavy roll), 1 is mid-distance, 2 is a far
    /// rumble with no crack. The roll is low noise under a cluster of random swells.
    /// </summary>
    public static float[] Thunder(int variant)
    {
        var rng = new SynthNoise(2500 + variant * 17);
        float distance = variant / 2f; // 0 close … 1 far
        float length = 4.5f + 1.5f * distance;
        var s = New(length);

        var roll = New(length);
        var lowBand = new SynthFilter(110f - 30f * distance, 0.8f);
        var midBand = new SynthFilter(420f - 200f * distance, 0.9f);
        var motion = new SynthFilter(6f, 0.7f);
        int swells = 6 + variant;
        Span<float> at = stackalloc float[swells];
        Span<float> amp = stackalloc float[swells];
        Span<float> decay = stackalloc float[swells];
        for (int k = 0; k < swells; k++)
        {
            at[k] = (0.05f + 0.25f * distance) + MathF.Pow(rng.Unit(), 1.5f) * (1.8f + 0.6f * distance);
            amp[k] = rng.Range(0.4f, 1f);
            decay[k] = rng.Range(0.35f, 0.9f) * (1f + distance);
        }
        for (int i = 0; i < roll.Length; i++)
        {
            float t = i / Rate;
            float env = 0f;
            for (int k = 0; k < swells; k++) env += amp[k] * AttackDecay(t - at[k], 0.04f + 0.15f * distance, decay[k]);
            env += 0.5f * AttackDecay(t - 0.2f, 0.5f, 1.6f);
            float rumble = 0.6f + 0.4f * Math.Clamp(motion.Low(rng.Bipolar()) * 25f, -1f, 1f);
            float n = rng.Bipolar();
            roll[i] = (lowBand.Low(n) * 2f + midBand.Band(rng.Bipolar()) * (0.5f - 0.35f * distance)) * env * rumble;
        }
        Mix(s, roll, 0f, 0.9f);

        if (variant < 2)
        {
            var crack = New(0.6f);
            var cn = new SynthNoise(2600 + variant);
            var lp = new SynthFilter(6000f, 0.7f);
            for (int i = 0; i < crack.Length; i++)
            {
                float t = i / Rate;
                if ((i & 15) == 0) lp.Set(500f + 5500f * MathF.Exp(-t / 0.12f), 0.7f);
                crack[i] = lp.Low(cn.Bipolar()) * AttackDecay(t, 0.003f, 0.14f);
            }
            Mix(s, crack, 0.02f, variant == 0 ? 0.75f : 0.4f);
            Mix(s, Crackle(0.35f, 900f, 1800f, 1.2f, 0.1f, 2610 + variant), 0.02f, variant == 0 ? 0.45f : 0.2f);
        }
        return FadeEdges(s, 0.003f, 0.6f);
    }
}
