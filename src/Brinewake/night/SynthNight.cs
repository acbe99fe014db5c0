using Brinewake.Common;
using static Brinewake.Common.SynthBuffer;
using static Brinewake.Common.SynthVoices;

namespace Brinewake.Night;

/// <summary>
/// Loops of the night events that are not weather: a fish swarm breaking the surface, the slow
/// menace of the big fish, the strange vision's broken tape, and the still water at the fork.
/// Rendered with an overhang and folded like the weather loops.
/// </summary>
internal static class SynthNight
{
    private const float Fold = 0.4f;

    /// <summary>Water seething with fish: a bright fizz, countless small splashes and tail slaps.</summary>
    public static float[] FishSwarmLoop()
    {
        const float length = 6f;
        var r = New(length + Fold);
        var rng = new SynthNoise(3101);
        var fizz = new SynthFilter(4200f, 0.9f);
        var wash = new SynthFilter(300f, 0.7f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float swell = 0.7f + 0.3f * PeriodicWobble(t, length, 3102);
            r[i] = fizz.Band(rng.Bipolar()) * 0.18f * swell + wash.Low(rng.Bipolar()) * 0.5f;
        }
        float body = Peak(r);
        for (int s = 0; s < 70; s++)
            Mix(r, Plop(rng.Range(500f, 1700f), rng.Range(3f, 9f), rng.Range(0.01f, 0.03f), 0.09f), rng.Range(0f, length - 0.1f), body * rng.Range(0.3f, 0.9f));
        for (int s = 0; s < 9; s++)
            Mix(r, NoiseBurst(0.18f, 0.004f, 0.06f, 600f, 3500f, 3110 + s), rng.Range(0f, length - 0.2f), body * rng.Range(0.5f, 1f));
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>Something huge under the boat: a low throb, a slow heartbeat-like pulse and a wet roll now and then.</summary>
    public static float[] MonsterFishLoop()
    {
        const float length = 8f;
        var r = New(length + Fold);
        var rng = new SynthNoise(3201);
        var under = new SynthFilter(90f, 0.8f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float throb = 0.6f + 0.4f * MathF.Cos(2f * MathF.PI * t / 2f);
            float drone = MathF.Sin(2f * MathF.PI * 41f * t) * 0.35f + MathF.Sin(2f * MathF.PI * 61.5f * t) * 0.2f;
            r[i] = (drone * throb + under.Low(rng.Bipolar()) * 1.6f) * (0.8f + 0.2f * PeriodicWobble(t, length, 3202));
        }
        float body = Peak(r);
        // Thumps in the middle of the loop only, so both sides of the seam are equally quiet.
        for (int b = 0; b < 3; b++)
            Mix(r, Thump(0.5f, 70f, 38f, 7f, 300f, 0.3f, 3210 + b), b * 2f + 1.2f, body * 0.8f);
        Mix(r, NoiseBurst(1.4f, 0.3f, 0.7f, 120f, 900f, 3220), 4.2f, body * 0.5f);
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>A tape that should not be playing: mains hum, hiss, tracking warble and dropouts.</summary>
    public static float[] VisionLoop()
    {
        const float length = 4f;
        var r = New(length + Fold);
        var rng = new SynthNoise(3301);
        var hiss = new SynthFilter(5000f, 0.7f);
        float phase = 0f;
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float warble = 1f + 0.03f * MathF.Sin(2f * MathF.PI * 0.75f * t) + 0.01f * MathF.Sin(2f * MathF.PI * 7f * t);
            phase += 2f * MathF.PI * 110f * warble / Rate;
            float tone = MathF.Sin(phase) * 0.25f + MathF.Sin(phase * 1.5f) * 0.12f + MathF.Sin(phase * 0.5f) * 0.3f;
            float hum = MathF.Sin(2f * MathF.PI * 50f * t) * 0.2f + MathF.Sin(2f * MathF.PI * 150f * t) * 0.08f;
            // Dropouts: the picture and the sound cut out together for a beat.
            float cut = (t % 1.7f) < 0.12f ? 0.1f : 1f;
            r[i] = (tone + hum) * cut + hiss.High(rng.Bipolar()) * 0.22f;
        }
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }

    /// <summary>Still water between two channels: a soft lap on the hull and a far bell buoy.</summary>
    public static float[] ForkRoadLoop()
    {
        const float length = 8f;
        var r = New(length + Fold);
        var rng = new SynthNoise(3401);
        var lap = new SynthFilter(420f, 0.7f);
        for (int i = 0; i < r.Length; i++)
        {
            float t = i / Rate;
            float wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / 4f);
            r[i] = lap.Low(rng.Bipolar()) * (0.3f + 0.7f * wave * wave);
        }
        float body = Peak(r);
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f];
        ReadOnlySpan<float> gains = [1f, 0.45f, 0.2f];
        Mix(r, Bell(392f, 2.2f, 3.5f, ratios, gains), 1.1f, body * 0.7f);
        Mix(r, Bell(392f, 2.2f, 3.5f, ratios, gains), 5.1f, body * 0.55f);
        return Normalize(FoldLoop(r, length, Fold), 1f);
    }
}
