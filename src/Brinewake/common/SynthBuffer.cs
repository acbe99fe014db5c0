namespace Brinewake.Common;

/// <summary>Buffer plumbing for the recipes: allocation, mixing at a peak level, fades and seamless loops.</summary>
internal static class SynthBuffer
{
    public const float Rate = SoundBank.SampleRate;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float[] New(float seconds) => new float[Frames(seconds)];

    public static float Peak(float[] s)
    {
        float p = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            if (a > p) p = a;
        }
        return p;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float p = Peak(s);
        if (p < 1e-9f || float.IsNaN(p)) return s;
        float g = peak / p;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }

    /// <summary>Adds a layer at <paramref name="atSeconds"/>, first scaled so its own peak is <paramref name="peak"/>.</summary>
    public static void Mix(float[] dst, float[] layer, float atSeconds, float peak)
    {
        float p = Peak(layer);
        if (p < 1e-9f) return;
        float g = peak / p;
        int start = (int)MathF.Round(atSeconds * Rate);
        // Layers are cut to length while their tails still ring faintly: taper the cut.
        int taper = Math.Min(layer.Length, (int)(0.006f * Rate));
        int taperFrom = layer.Length - taper;
        for (int i = 0; i < layer.Length; i++)
        {
            int j = start + i;
            if ((uint)j >= (uint)dst.Length) continue;
            float v = layer[i] * g;
            if (i >= taperFrom) v *= (layer.Length - i) / (float)taper;
            dst[j] += v;
        }
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] FadeEdges(float[] s, float inSeconds = 0.001f, float outSeconds = 0.01f)
    {
        int fi = Math.Min(s.Length, (int)(inSeconds * Rate));
        for (int i = 0; i < fi; i++) s[i] *= i / (float)fi;
        int fo = Math.Min(s.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fo; i++) s[s.Length - 1 - i] *= i / (float)fo;
        return s;
    }

    /// <summary>
    /// Folds a render of length + fade seconds into a loop of <paramref name="loopSeconds"/>: the
    /// overhang is cross-faded (equal power) into the head, so the last sample runs straight on
    /// into the first.
    /// </summary>
    public static float[] FoldLoop(float[] render, float loopSeconds, float fadeSeconds)
    {
        int n = Frames(loopSeconds);
        int f = Math.Min(Frames(fadeSeconds), render.Length - n);
        if (f <= 0) throw new ArgumentException("SynthBuffer: the loop render needs an overhang to fold.");
        var loop = new float[n];
        Array.Copy(render, loop, n);
        for (int i = 0; i < f; i++)
        {
            float x = (i + 0.5f) / f * MathF.PI * 0.5f;
            loop[i] = render[i] * MathF.Sin(x) + render[n + i] * MathF.Cos(x);
        }
        return loop;
    }

    /// <summary>Attack then exponential decay; zero before <paramref name="t"/> 0.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A smooth hump: rises over [start, peak], falls over [peak, end].</summary>
    public static float Hump(float t, float start, float peak, float end)
    {
        if (t <= start || t >= end) return 0f;
        float x = t < peak ? (t - start) / (peak - start) : (end - t) / (end - peak);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A slow wobble that repeats exactly every <paramref name="period"/> seconds (whole cycles only).</summary>
    public static float PeriodicWobble(float t, float period, int seed)
    {
        var rng = new SynthNoise(seed);
        float sum = 0f, norm = 0f;
        for (int h = 1; h <= 4; h++)
        {
            float amp = 1f / h;
            sum += amp * MathF.Sin(MathF.Tau * (h * (h + 1) / 2) * t / period + rng.Range(0f, MathF.Tau));
            norm += amp;
        }
        return sum / norm; // in [-1, 1]
    }
}
