namespace Brinewake.Common;

/// <summary>
/// Deterministic white noise (xorshift32). Each recipe seeds its own, so a sound is the same
/// sample for sample on every build and the game's own random sequence is never disturbed.
/// </summary>
internal struct SynthNoise
{
    private uint state;

    public SynthNoise(int seed)
    {
        state = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        if (state == 0) state = 0x6D2B79F5u;
        Next();
        Next();
    }

    public uint Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return state = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => Unit() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Unit();
}

/// <summary>
/// Topology-preserving state-variable filter: low, band and high pass from one state, stable
/// while its frequency is swept sample by sample (which creaks and wind need).
/// </summary>
internal struct SynthFilter
{
    private float a1, a2, a3, k;
    private float ic1, ic2;

    public SynthFilter(float frequency, float q) : this() => Set(frequency, q);

    public void Set(float frequency, float q)
    {
        float f = Math.Clamp(frequency, 10f, SoundBank.SampleRate * 0.49f);
        float g = MathF.Tan(MathF.PI * f / SoundBank.SampleRate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    private void Tick(float x, out float low, out float band)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        low = v2;
        band = v1;
    }

    public float Low(float x)
    {
        Tick(x, out float low, out _);
        return low;
    }

    /// <summary>Band pass with a gain of one at its centre.</summary>
    public float Band(float x)
    {
        Tick(x, out _, out float band);
        return band * k;
    }

    public float High(float x)
    {
        Tick(x, out float low, out float band);
        return x - k * band - low;
    }
}

/// <summary>A struck mode: a damped sine rung by whatever is fed in (modal synthesis of wood and metal).</summary>
internal struct SynthResonator
{
    private readonly float c1, c2, inputGain;
    private float y1, y2;

    /// <param name="decay">Seconds for the ring to fall to 1/e.</param>
    public SynthResonator(float frequency, float decay)
    {
        float w = MathF.Tau * Math.Clamp(frequency, 10f, SoundBank.SampleRate * 0.49f) / SoundBank.SampleRate;
        float r = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * SoundBank.SampleRate));
        c1 = 2f * r * MathF.Cos(w);
        c2 = -r * r;
        inputGain = MathF.Sin(w); // an impulse of 1 rings at amplitude 1
        y1 = y2 = 0f;
    }

    public float Process(float x)
    {
        float y = inputGain * x + c1 * y1 + c2 * y2;
        y2 = y1;
        y1 = y;
        return y;
    }
}
