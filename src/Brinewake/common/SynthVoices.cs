namespace Brinewake.Common;

/// <summary>
/// The small voices the recipes are layered from: thuds, bubbles, bells, creaks, crackles and
/// noise bursts. Each returns a fresh buffer; the recipe decides its level with
/// <see cref="SynthBuffer.Mix"/>.
/// </summary>
internal static class SynthVoices
{
    private const float Rate = SynthBuffer.Rate;

    /// <summary>A low body thud: a sine falling in pitch plus low-passed noise for the contact.</summary>
    public static float[] Thump(float seconds, float freqFrom, float freqTo, float decay, float noiseCutoff, float noiseMix, int seed)
    {
        var s = SynthBuffer.New(seconds);
        var rng = new SynthNoise(seed);
        var lp = new SynthFilter(noiseCutoff, 0.7f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float f = freqTo + (freqFrom - freqTo) * MathF.Exp(-t / (decay * 0.5f));
            phase += MathF.Tau * f / Rate;
            float body = MathF.Sin(phase) * SynthBuffer.AttackDecay(t, 0.002f, decay);
            float grit = lp.Low(rng.Bipolar()) * SynthBuffer.AttackDecay(t, 0.001f, decay * 0.45f);
            s[i] = body * (1f - noiseMix) + grit * noiseMix * 3f;
        }
        return s;
    }

    /// <summary>A water bubble: a sine whose pitch rises as it rings away.</summary>
    public static float[] Plop(float freq, float rise, float decay, float seconds = 0.12f)
    {
        var s = SynthBuffer.New(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            phase += MathF.Tau * freq * (1f + rise * t) / Rate;
            s[i] = MathF.Sin(phase) * SynthBuffer.AttackDecay(t, 0.003f, decay);
        }
        return s;
    }

    /// <summary>A struck bell or coin: sine partials at the given ratios, higher ones dying faster.</summary>
    public static float[] Bell(float freq, float decay, float seconds, ReadOnlySpan<float> ratios, ReadOnlySpan<float> gains)
    {
        var s = SynthBuffer.New(seconds);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = freq * ratios[p];
            if (f >= Rate * 0.45f) continue;
            float w = MathF.Tau * f / Rate;
            float d = decay / (1f + 0.6f * p);
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / Rate;
                s[i] += gains[p] * MathF.Sin(w * i) * SynthBuffer.AttackDecay(t, 0.0015f, d);
            }
        }
        return s;
    }

    /// <summary>
    /// Stick-slip friction of wood: an irregular click train whose rate glides from
    /// <paramref name="rateFrom"/> through <paramref name="rateMid"/> to <paramref name="rateTo"/>,
    /// ringing the given resonant modes while they drift by <paramref name="sweep"/> (a fraction).
    /// </summary>
    public static float[] Creak(float seconds, float rateFrom, float rateMid, float rateTo, ReadOnlySpan<float> modes, float q, float sweep, int seed)
    {
        var s = SynthBuffer.New(seconds);
        var rng = new SynthNoise(seed);
        Span<SynthFilter> filters = stackalloc SynthFilter[Math.Min(modes.Length, 6)];
        for (int m = 0; m < filters.Length; m++) filters[m] = new SynthFilter(modes[m], q);
        var flutter = new SynthFilter(9f, 0.7f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = i / (float)s.Length;
            float rate = x < 0.5f ? rateFrom + (rateMid - rateFrom) * (x * 2f) : rateMid + (rateTo - rateMid) * (x * 2f - 1f);
            float env = SynthBuffer.Hump(x, 0f, 0.3f, 1f) * (0.75f + 0.25f * Math.Clamp(flutter.Low(rng.Bipolar()) * 20f, -1f, 1f));
            phase += rate / Rate * (1f + 0.35f * rng.Bipolar());
            float e = rng.Bipolar() * 0.02f;
            if (phase >= 1f)
            {
                phase -= 1f;
                e += 0.6f + 0.4f * rng.Unit();
            }
            e *= env;
            if ((i & 31) == 0)
            {
                float drift = 1f + sweep * (x - 0.5f) * 2f;
                for (int m = 0; m < filters.Length; m++) filters[m].Set(modes[m] * drift, q);
            }
            float y = 0f;
            for (int m = 0; m < filters.Length; m++) y += filters[m].Band(e) / (1f + 0.5f * m);
            s[i] = y;
        }
        return s;
    }

    /// <summary>Cracking or crunching: a burst of random clicks, band-passed around <paramref name="band"/> Hz.</summary>
    public static float[] Crackle(float seconds, float clicksPerSecond, float band, float q, float decay, int seed)
    {
        var s = SynthBuffer.New(seconds);
        var rng = new SynthNoise(seed);
        var bp = new SynthFilter(band, q);
        var hp = new SynthFilter(band * 0.5f, 0.7f);
        float p = clicksPerSecond / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            float e = rng.Unit() < p ? rng.Bipolar() * (0.3f + 0.7f * rng.Unit()) : 0f;
            e += rng.Bipolar() * 0.04f;
            s[i] = hp.High(bp.Band(e * 6f)) * SynthBuffer.AttackDecay(t, 0.002f, decay);
        }
        return s;
    }

    /// <summary>Noise through a band between two corner frequencies with an attack-decay envelope.</summary>
    public static float[] NoiseBurst(float seconds, float attack, float decay, float lowCut, float highCut, int seed)
    {
        var s = SynthBuffer.New(seconds);
        var rng = new SynthNoise(seed);
        var hp = new SynthFilter(lowCut, 0.7f);
        var lp = new SynthFilter(highCut, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / Rate;
            s[i] = lp.Low(hp.High(rng.Bipolar())) * SynthBuffer.AttackDecay(t, attack, decay);
        }
        return s;
    }

    /// <summary>A struck object: a click through a few resonant modes (wood knock, nail, tick).</summary>
    public static float[] Knock(float seconds, ReadOnlySpan<float> modes, ReadOnlySpan<float> gains, float decay, float clickCutoff, int seed)
    {
        var s = SynthBuffer.New(seconds);
        var rng = new SynthNoise(seed);
        var click = new SynthFilter(clickCutoff, 0.7f);
        Span<SynthResonator> res = stackalloc SynthResonator[Math.Min(modes.Length, 8)];
        for (int m = 0; m < res.Length; m++) res[m] = new SynthResonator(modes[m], decay / (1f + 0.4f * m));
        int burst = (int)(0.003f * Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float e = i < burst ? rng.Bipolar() * (1f - i / (float)burst) : 0f;
            float y = click.High(e) * 0.5f;
            for (int m = 0; m < res.Length; m++) y += gains[m] * res[m].Process(e);
            s[i] = y;
        }
        return s;
    }

    /// <summary>A soft retro tone: a sine with a little third and fifth harmonic, gliding between two pitches.</summary>
    public static float[] Blip(float seconds, float freqFrom, float freqTo, float attack, float release)
    {
        var s = SynthBuffer.New(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = i / (float)s.Length;
            float t = i / Rate;
            float f = freqFrom * MathF.Pow(freqTo / freqFrom, x);
            phase += MathF.Tau * f / Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / release);
            s[i] = (MathF.Sin(phase) + 0.22f * MathF.Sin(3f * phase) + 0.08f * MathF.Sin(5f * phase)) * MathF.Max(env, 0f);
        }
        return s;
    }
}
