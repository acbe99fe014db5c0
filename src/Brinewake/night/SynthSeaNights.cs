using Brinewake.Common;
using static Brinewake.Common.SynthBuffer;
using static Brinewake.Common.SynthVoices;

namespace Brinewake.Night;

/// <summary>
/// Loops of the ordinary nights beyond weather and the first few: fog, the glowing sea, drifting wood,
/// whales, the watch, the cat, the hungry dream, the groaning hull, jellyfish, lights on the water, the
/// waterspout, storm wreckage, the great storm, the rogue wave and the red tide. Each is a bed of filtered
/// noise or tone with its own events mixed in, folded so the seam does not click.
/// </summary>
internal static class SynthSeaNights
{
    private const float Fold = 0.4f;

    /// <summary>Thick fog: a soft lap and a far foghorn twice a loop.</summary>
    public static float[] FogLoop()
    {
        const float length = 10f;
        var r = Bed(length, 4001, 380f, 0.25f, 5f);
        float body = Peak(r);
        Mix(r, Horn(2.6f, 98f), 1.5f, body * 0.9f);
        Mix(r, Horn(2.2f, 92f), 6.4f, body * 0.6f);
        return Finish(r, length);
    }

    /// <summary>The glowing sea: a hush and glassy chimes, high and sparse.</summary>
    public static float[] PhosphorLoop()
    {
        const float length = 8f;
        var r = Bed(length, 4101, 260f, 0.2f, 4f);
        var rng = new SynthNoise(4102);
        float body = Peak(r);
        ReadOnlySpan<float> ratios = [1f, 2.01f, 3.98f];
        ReadOnlySpan<float> gains = [1f, 0.3f, 0.12f];
        float[] notes = { 1046f, 1318f, 1568f, 1760f, 2093f };
        for (int i = 0; i < 14; i++)
            Mix(r, Bell(notes[(int)rng.Range(0f, 4.99f)], 1.2f, 1.6f, ratios, gains), 0.3f + i * 0.5f, body * rng.Range(0.15f, 0.35f));
        return Finish(r, length);
    }

    /// <summary>Wood adrift: logs knocking on each other and on the hull.</summary>
    public static float[] DriftwoodLoop()
    {
        const float length = 7f;
        var r = Bed(length, 4201, 420f, 0.35f, 3.5f);
        var rng = new SynthNoise(4202);
        float body = Peak(r);
        ReadOnlySpan<float> modes = [180f, 410f, 730f];
        ReadOnlySpan<float> gains = [1f, 0.5f, 0.25f];
        for (int i = 0; i < 11; i++)
            Mix(r, Knock(0.4f, modes, gains, rng.Range(0.05f, 0.12f), 2000f, 4210 + i), rng.Range(0.2f, length - 0.6f), body * rng.Range(0.4f, 1f));
        return Finish(r, length);
    }

    /// <summary>Whales passing: long sliding moans under a slow swell.</summary>
    public static float[] WhaleLoop()
    {
        const float length = 10f;
        var r = Bed(length, 4301, 200f, 0.35f, 5f);
        float body = Peak(r);
        Mix(r, Moan(3.0f, 180f, 320f, 140f), 0.8f, body * 0.9f);
        Mix(r, Moan(2.4f, 260f, 210f, 380f), 4.6f, body * 0.6f);
        Mix(r, Moan(2.2f, 150f, 240f, 120f), 7.2f, body * 0.7f);
        return Finish(r, length);
    }

    /// <summary>A quiet watch: light wind and the mast's slow creak.</summary>
    public static float[] WatchLoop()
    {
        const float length = 8f;
        var r = Bed(length, 4401, 900f, 0.2f, 8f);
        float body = Peak(r);
        ReadOnlySpan<float> modes = [220f, 540f, 960f];
        Mix(r, Creak(0.9f, 30f, 60f, 25f, modes, 6f, 0.1f, 4402), 2f, body * 0.7f);
        Mix(r, Creak(0.7f, 40f, 70f, 35f, modes, 6f, 0.08f, 4403), 5.5f, body * 0.5f);
        return Finish(r, length);
    }

    /// <summary>The cat on edge: a low growl swelling and fish flicking out of the water.</summary>
    public static float[] CatLoop()
    {
        const float length = 6f;
        var r = Bed(length, 4501, 350f, 0.3f, 3f);
        var rng = new SynthNoise(4502);
        float body = Peak(r);
        var growl = New(2.2f);
        var band = new SynthFilter(160f, 3f);
        for (int i = 0; i < growl.Length; i++)
        {
            float t = i / Rate;
            float purr = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 24f * t);
            growl[i] = band.Band(rng.Bipolar()) * purr * Hump(t, 0f, 1f, 2.2f);
        }
        Mix(r, growl, 1.4f, body * 0.8f);
        for (int i = 0; i < 6; i++) Mix(r, Plop(rng.Range(700f, 1400f), 5f, 0.02f), rng.Range(0.2f, length - 0.3f), body * 0.6f);
        return Finish(r, length);
    }

    /// <summary>The hungry dream: a music box slowly going out of tune.</summary>
    public static float[] DreamLoop()
    {
        const float length = 8f;
        var r = Bed(length, 4601, 300f, 0.15f, 4f);
        float body = Peak(r);
        ReadOnlySpan<float> ratios = [1f, 3.01f, 5.2f];
        ReadOnlySpan<float> gains = [1f, 0.25f, 0.1f];
        float[] tune = { 784f, 659f, 587f, 523f, 587f, 659f, 523f, 494f };
        for (int i = 0; i < tune.Length; i++)
            Mix(r, Bell(tune[i] * (1f - 0.012f * i), 1.4f, 1.5f, ratios, gains), 0.4f + i * 0.85f, body * 0.45f);
        return Finish(r, length);
    }

    /// <summary>The hull groaning: long creaks of tired planks and a trickle of water.</summary>
    public static float[] GroanLoop()
    {
        const float length = 9f;
        var r = Bed(length, 4701, 500f, 0.3f, 4.5f);
        var rng = new SynthNoise(4702);
        var trickle = new SynthFilter(2600f, 1.5f);
        for (int i = 0; i < r.Length; i++) r[i] += trickle.Band(rng.Bipolar()) * 0.05f * (0.5f + 0.5f * MathF.Sin(i / Rate * 9f));
        float body = Peak(r);
        ReadOnlySpan<float> modes = [95f, 210f, 380f];
        Mix(r, Creak(2.0f, 12f, 30f, 10f, modes, 8f, 0.2f, 4703), 1f, body * 0.9f);
        Mix(r, Creak(1.6f, 15f, 26f, 12f, modes, 8f, 0.15f, 4704), 5.4f, body * 0.7f);
        return Finish(r, length);
    }

    /// <summary>Jellyfish: a slow soft pulse with bubbles.</summary>
    public static float[] JellyLoop()
    {
        const float length = 6f;
        var r = New(length + Fold);
        var rng = new SynthNoise(4801);
        var low = new SynthFilter(240f, 0.8f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float pulse = 0.4f + 0.6f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / 1.5f), 3f);
            r[i] = low.Low(rng.Bipolar()) * pulse + MathF.Sin(2f * MathF.PI * 130f * t) * 0.04f * pulse;
        }
        float body = Peak(r);
        for (int i = 0; i < 18; i++) Mix(r, Plop(rng.Range(900f, 2200f), 8f, 0.015f), rng.Range(0.1f, length - 0.2f), body * rng.Range(0.2f, 0.5f));
        return Finish(r, length);
    }

    /// <summary>Lights on the water: thin wavering whistles over a still sea.</summary>
    public static float[] GhostLoop()
    {
        const float length = 8f;
        var r = Bed(length, 4901, 300f, 0.2f, 4f);
        float body = Peak(r);
        Mix(r, Whistle(2.5f, 660f, 0.03f), 0.8f, body * 0.5f);
        Mix(r, Whistle(2.0f, 990f, 0.05f), 4.6f, body * 0.35f);
        return Finish(r, length);
    }

    /// <summary>A waterspout: a roaring, howling column of wind.</summary>
    public static float[] SpoutLoop()
    {
        const float length = 6f;
        var r = New(length + Fold);
        var rng = new SynthNoise(5001);
        var roar = new SynthFilter(180f, 0.7f);
        var howl = new SynthFilter(600f, 4f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            howl.Set(500f + 200f * MathF.Sin(2f * MathF.PI * t / length * 2f), 4f);
            r[i] = roar.Low(rng.Bipolar()) * 1.4f + howl.Band(rng.Bipolar()) * 0.5f * (0.6f + 0.4f * PeriodicWobble(t, length, 5002));
        }
        return Finish(r, length);
    }

    /// <summary>Wreckage after the storm: a long swell, barrels and planks bumping the hull.</summary>
    public static float[] DebrisLoop()
    {
        const float length = 9f;
        var r = Bed(length, 5101, 300f, 0.45f, 4.5f);
        var rng = new SynthNoise(5102);
        float body = Peak(r);
        ReadOnlySpan<float> barrel = [120f, 260f, 515f];
        ReadOnlySpan<float> gains = [1f, 0.6f, 0.3f];
        for (int i = 0; i < 6; i++)
            Mix(r, Knock(0.6f, barrel, gains, 0.18f, 900f, 5110 + i), rng.Range(0.3f, length - 0.8f), body * rng.Range(0.5f, 1f));
        return Finish(r, length);
    }

    /// <summary>The great storm: a wall of rain and wind with the deep boom of breaking seas.</summary>
    public static float[] TempestLoop()
    {
        const float length = 7f;
        var r = New(length + Fold);
        var rng = new SynthNoise(5201);
        var rain = new SynthFilter(3000f, 0.6f);
        var wind = new SynthFilter(420f, 2.5f);
        var deep = new SynthFilter(70f, 0.7f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float gust = 0.6f + 0.4f * PeriodicWobble(t, length, 5202);
            r[i] = rain.Band(rng.Bipolar()) * 0.5f + wind.Band(rng.Bipolar()) * 0.9f * gust + deep.Low(rng.Bipolar()) * 2f;
        }
        float body = Peak(r);
        for (int b = 0; b < 3; b++) Mix(r, NoiseBurst(1.6f, 0.1f, 1.2f, 40f, 500f, 5210 + b), 0.8f + b * 2.1f, body * 0.9f);
        return Finish(r, length);
    }

    /// <summary>The rogue wave: a deep rumble that keeps rising, and the hiss of a crest far off.</summary>
    public static float[] RogueLoop()
    {
        const float length = 8f;
        var r = New(length + Fold);
        var rng = new SynthNoise(5301);
        var deep = new SynthFilter(60f, 0.8f);
        var hiss = new SynthFilter(4000f, 0.7f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float swell = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / length - MathF.PI / 2f);
            r[i] = deep.Low(rng.Bipolar()) * 2.2f * (0.5f + swell) + hiss.High(rng.Bipolar()) * 0.2f * swell
                + MathF.Sin(2f * MathF.PI * 34f * t) * 0.15f * swell;
        }
        return Finish(r, length);
    }

    /// <summary>The red tide: thick slow water, sticky plops and flies over dead fish.</summary>
    public static float[] RedTideLoop()
    {
        const float length = 7f;
        var r = Bed(length, 5401, 220f, 0.3f, 5f);
        var rng = new SynthNoise(5402);
        float body = Peak(r);
        var fly = New(1.4f);
        float phase = 0f;
        for (int i = 0; i < fly.Length; i++)
        {
            float t = i / Rate;
            phase += 2f * MathF.PI * (210f + 25f * MathF.Sin(2f * MathF.PI * 3f * t)) / Rate;
            fly[i] = (MathF.Sin(phase) > 0f ? 1f : -1f) * 0.15f * Hump(t, 0f, 0.7f, 1.4f);
        }
        Mix(r, fly, 1.2f, body * 0.3f);
        Mix(r, fly, 4.6f, body * 0.22f);
        for (int i = 0; i < 7; i++) Mix(r, Plop(rng.Range(250f, 500f), 2f, 0.05f, 0.2f), rng.Range(0.2f, length - 0.4f), body * 0.6f);
        return Finish(r, length);
    }

    // ------------------------------------------------------------------ parts

    /// <summary>The sea's bed: low-passed noise lapping with a slow period.</summary>
    private static float[] Bed(float length, int seed, float cutoff, float floor, float period)
    {
        var r = New(length + Fold);
        var rng = new SynthNoise(seed);
        var lap = new SynthFilter(cutoff, 0.7f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / period);
            r[i] = lap.Low(rng.Bipolar()) * (floor + (1f - floor) * wave * wave);
        }
        return r;
    }

    private static float[] Horn(float seconds, float freq)
    {
        var s = New(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            phase += 2f * MathF.PI * freq / Rate;
            float tone = MathF.Sin(phase) + 0.5f * MathF.Sin(phase * 2f) + 0.25f * MathF.Sin(phase * 3f);
            s[i] = tone * Hump(t, 0f, 0.4f, seconds);
        }
        return s;
    }

    private static float[] Moan(float seconds, float from, float mid, float to)
    {
        var s = New(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / seconds / Rate;
            float f = t < 0.5f ? from + (mid - from) * t * 2f : mid + (to - mid) * (t - 0.5f) * 2f;
            phase += 2f * MathF.PI * f / Rate;
            s[i] = (MathF.Sin(phase) + 0.3f * MathF.Sin(phase * 2.02f)) * MathF.Sin(MathF.PI * t);
        }
        return s;
    }

    private static float[] Whistle(float seconds, float freq, float waver)
    {
        var s = New(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            phase += 2f * MathF.PI * freq * (1f + waver * MathF.Sin(2f * MathF.PI * 5f * t)) / Rate;
            s[i] = MathF.Sin(phase) * Hump(t, 0f, seconds * 0.3f, seconds);
        }
        return s;
    }

    private static float[] Finish(float[] r, float length) => Normalize(FoldLoop(r, length, Fold), 1f);
}
