using Brinewake.Common;
using static Brinewake.Common.SynthBuffer;
using static Brinewake.Common.SynthVoices;

namespace Brinewake.Night;

/// <summary>
/// Loops of the rare nights: a ship's engines and horn far off, a fishing boat's putter and gulls at
/// dawn, surf on an island's reef, two hulls knocking together, a wreck's groaning steel. Each keeps
/// the sea's wash under it and is folded like the other night loops.
/// </summary>
internal static class SynthSetPieces
{
    private const float Fold = 0.4f;

    /// <summary>A big ship passing far off: a low engine throb, a slow beat between its two shafts and one long horn.</summary>
    public static float[] PassingShipLoop()
    {
        const float length = 10f;
        var r = New(length + Fold);
        var rng = new SynthNoise(4101);
        var wash = new SynthFilter(380f, 0.7f);
        var horn = new SynthFilter(420f, 1.4f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float engine = MathF.Sin(2f * MathF.PI * 46f * t) * 0.3f + MathF.Sin(2f * MathF.PI * 47.2f * t) * 0.3f
                + MathF.Sin(2f * MathF.PI * 92f * t) * 0.08f;
            float sea = wash.Low(rng.Bipolar()) * (0.5f + 0.3f * PeriodicWobble(t, length, 4102));
            // The horn in the middle of the loop: two detuned saws through a band, a slow rise and fall.
            float h = Hump(t, 3.2f, 3.8f, 6.6f);
            float saw = ((t * 138f) % 1f - 0.5f) + ((t * 139.5f) % 1f - 0.5f);
            r[i] = engine * 0.5f + sea + horn.Band(saw) * h * 0.9f;
        }
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>First light: a small boat's diesel putter far away, water lapping and a few gulls.</summary>
    public static float[] DawnShipLoop()
    {
        const float length = 8f;
        var r = New(length + Fold);
        var rng = new SynthNoise(4201);
        var lap = new SynthFilter(500f, 0.7f);
        var putter = new SynthFilter(180f, 1.2f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / 4f);
            float pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 6.5f * t), 6f);
            r[i] = lap.Low(rng.Bipolar()) * (0.3f + 0.6f * wave) + putter.Band(rng.Bipolar()) * pulse * 0.5f;
        }
        float body = Peak(r);
        for (int g = 0; g < 4; g++)
            Mix(r, Blip(0.32f, rng.Range(1500f, 1900f), rng.Range(900f, 1200f), 0.02f, 0.2f), 0.8f + g * 1.7f + rng.Range(0f, 0.4f), body * 0.45f);
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>Surf on an island's reef: long breakers rolling in, the hiss as they run back, wind in trees.</summary>
    public static float[] IslandLoop()
    {
        const float length = 9f;
        var r = New(length + Fold);
        var rng = new SynthNoise(4301);
        var roar = new SynthFilter(260f, 0.6f);
        var leaves = new SynthFilter(3200f, 0.6f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float swell = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / 3f);
            r[i] = roar.Low(rng.Bipolar()) * (0.25f + 0.75f * swell * swell * swell) * 1.6f
                + leaves.High(rng.Bipolar()) * 0.07f * (0.6f + 0.4f * PeriodicWobble(t, length, 4302));
        }
        float body = Peak(r);
        for (int b = 0; b < 3; b++)
            Mix(r, NoiseBurst(1.6f, 0.08f, 1.3f, 150f, 2400f, 4310 + b), 0.6f + b * 3f, body * 0.8f);
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>Another boat alongside: hollow knocks as the hulls meet, a creak, water slapping between them.</summary>
    public static float[] DriftingBoatLoop()
    {
        const float length = 7f;
        var r = New(length + Fold);
        var rng = new SynthNoise(4401);
        var slap = new SynthFilter(700f, 0.8f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float wave = MathF.Max(0f, MathF.Sin(2f * MathF.PI * t * 3f / length));
            r[i] = slap.Low(rng.Bipolar()) * (0.2f + 0.8f * wave * wave);
        }
        float body = Peak(r);
        ReadOnlySpan<float> modes = [140f, 310f, 520f];
        ReadOnlySpan<float> gains = [1f, 0.5f, 0.25f];
        for (int k = 0; k < 4; k++)
            Mix(r, Knock(0.5f, modes, gains, 9f, 1800f, 4410 + k), 1.1f + k * 1.3f, body * rng.Range(0.6f, 1f));
        ReadOnlySpan<float> creak = [210f, 470f];
        Mix(r, Creak(1.1f, 18f, 30f, 12f, creak, 8f, 0.2f, 4420), 3.4f, body * 0.5f);
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>A wreck afloat: slow groans of bent steel, loose things knocking, water sloshing through it.</summary>
    public static float[] WreckLoop()
    {
        const float length = 9f;
        var r = New(length + Fold);
        var rng = new SynthNoise(4501);
        var slosh = new SynthFilter(320f, 0.8f);
        var groan = new SynthFilter(300f, 2.5f);
        float phase = 0f;
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float g = Hump(t, 1.5f, 3f, 5.5f);
            phase += 2f * MathF.PI * (70f + 25f * MathF.Sin(2f * MathF.PI * t / 4f)) / Rate;
            float steel = (MathF.Sin(phase) + 0.5f * MathF.Sin(phase * 2.01f) + 0.3f * MathF.Sin(phase * 3.03f)) * g;
            r[i] = groan.Band(steel) * 0.9f + slosh.Low(rng.Bipolar()) * (0.5f + 0.3f * PeriodicWobble(t, length, 4502));
        }
        float body = Peak(r);
        ReadOnlySpan<float> modes = [620f, 1330f, 2210f];
        ReadOnlySpan<float> gains = [1f, 0.6f, 0.3f];
        for (int k = 0; k < 5; k++)
            Mix(r, Knock(0.3f, modes, gains, 14f, 4000f, 4510 + k), 0.4f + k * 1.7f + rng.Range(0f, 0.3f), body * rng.Range(0.3f, 0.6f));
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }
}
