using Brinewake.Common;
using Brinewake.Platform.Audio;
using static Brinewake.Common.SynthBuffer;
using static Brinewake.Common.SynthVoices;

namespace Brinewake.Fishing;

/// <summary>
/// The fishing sounds the shared bank does not have: the reel's ratchet and the line whipping up
/// as the player pulls. Built on first use, like the bank's own.
/// </summary>
public static class FishingSounds
{
    private static readonly Lazy<AudioClip> pull = new(() => Build("sfx_fishing_pull", 0.7f, Pull), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The pull: a quick whip of the line and the reel ratcheting in, speeding up.</summary>
    public static AudioClip PullClip => pull.Value;

    private static float[] Pull()
    {
        var s = New(0.62f);
        // The whip: a short rising band of noise.
        var whip = New(0.16f);
        var noise = new SynthNoise(901);
        var band = new SynthFilter(900f, 1.4f);
        for (int i = 0; i < whip.Length; i++)
        {
            float x = i / Rate / 0.16f;
            if ((i & 15) == 0) band.Set(900f + 2600f * x, 1.4f);
            whip[i] = band.Band(noise.Bipolar()) * Hump(x, 0f, 0.3f, 1f);
        }
        Mix(s, whip, 0f, 0.7f);
        // The ratchet: clicks that come closer together as the reel spins up, fading at the end.
        float t = 0.08f, gap = 0.045f;
        int n = 0;
        while (t < 0.58f)
        {
            Mix(s, Knock(0.03f, [2400f, 3900f], [1f, 0.5f], 0.006f, 6000f, 910 + n), t, 0.32f * (1f - (t - 0.08f) * 1.2f));
            t += gap;
            gap = MathF.Max(0.018f, gap * 0.86f);
            n++;
        }
        return FadeEdges(s, 0.0005f, 0.05f);
    }

    private static AudioClip Build(string name, float peak, Func<float[]> recipe)
    {
        var samples = recipe();
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        Normalize(samples, Math.Min(peak, SoundBank.MaxPeak));
        return AudioClip.Create(name, samples, SoundBank.SampleRate, 1);
    }
}
