namespace Brinewake.Platform.Ocean;

/// <summary>
/// The height of the sea, written once for the game and the renderer. The surface is the sum of
/// four directional waves:
/// <code>
///   h(x, z, t) = seaLevel + amplitude · Σᵢ wᵢ · Sᵢ
///   dᵢ  = (sin φᵢ, cos φᵢ),  φᵢ = radians(directionDegrees + Offsetᵢ)      (x, z components)
///   kᵢ  = frequency · BaseWaveNumber · WaveNumberᵢ                         (radians per metre)
///   ωᵢ  = speed · BaseAngularSpeed · AngularSpeedᵢ                         (radians per second)
///   θᵢ  = kᵢ (dᵢ · (x, z)) − ωᵢ t + Phaseᵢ
///   wᵢ  = Weightᵢ, times (2 − smoothness) for the two short waves (i ≥ 2)
///   shape(θ) = 2 · ((1 + sin θ) / 2)^(1 + chop / 2) − 1                   (pointed crests, flat troughs)
///   Sᵢ  = shape(θᵢ), or with opposing waves ½ (shape(θᵢ) + shape(−kᵢ (dᵢ · (x, z)) − ωᵢ t + Phaseᵢ))
/// </code>
/// The weights sum to 1, so the crests reach about seaLevel + amplitude. Opposing waves pair every
/// wave with its mirror travelling the other way: the pair stands still and the sea loses its
/// direction. Chop below 0 counts as 0 and smoothness is held to 1–2 so no input can blow up the pow.
/// The ocean vertex shader gets the same function from <see cref="GlslSource"/>, fed by <see cref="Terms"/>.
/// </summary>
public static class WaveFunction
{
    public const int WaveCount = 4;
    public const float BaseWaveNumber = 0.25f;
    public const float BaseAngularSpeed = 2.5f;

    // Per wave: heading offset (degrees), wave number and speed multipliers, weight, phase.
    // Irregular ratios keep the crests from lining up into an obvious repeat.
    public static readonly float[] Offsets = { 0f, 38f, -57f, 101f };
    public static readonly float[] WaveNumbers = { 1f, 1.73f, 2.9f, 4.7f };
    public static readonly float[] AngularSpeeds = { 1f, 1.31f, 1.7f, 2.2f };
    public static readonly float[] Weights = { 0.5f, 0.26f, 0.15f, 0.09f };
    public static readonly float[] Phases = { 0f, 1.7f, 4.1f, 2.6f };

    private const float Deg2Rad = MathF.PI / 180f;

    public static float Height(in WaveParameters p, float x, float z, float time)
    {
        float frequency = MathF.Max(0f, p.frequency);
        float speed = MathF.Max(0f, p.speed);
        float exponent = 1f + 0.5f * MathF.Max(0f, p.chop);
        float detail = 2f - Math.Clamp(p.smoothness, 1f, 2f);
        float sum = 0f;
        for (int i = 0; i < WaveCount; i++)
        {
            float phi = (p.directionDegrees + Offsets[i]) * Deg2Rad;
            float along = MathF.Sin(phi) * x + MathF.Cos(phi) * z;
            float k = frequency * BaseWaveNumber * WaveNumbers[i];
            float omega = speed * BaseAngularSpeed * AngularSpeeds[i];
            float w = Weights[i] * (i >= 2 ? detail : 1f);
            float s = Shape(k * along - omega * time + Phases[i], exponent);
            if (p.opposingWaves) s = 0.5f * (s + Shape(-k * along - omega * time + Phases[i], exponent));
            sum += w * s;
        }
        return p.seaLevel + p.amplitude * sum;
    }

    private static float Shape(float theta, float exponent) =>
        2f * MathF.Pow(0.5f + 0.5f * MathF.Sin(theta), exponent) - 1f;

    /// <summary>
    /// What a frame's waves share at every point, worked out once: per wave its wave vector kᵢ·dᵢ
    /// (x, z), its phase Phaseᵢ − ωᵢ t wrapped into [0, 2π) (in double, so a long session keeps
    /// its precision), and its weight; and the crest exponent. θᵢ = kᵢ·dᵢ · (x, z) + phase.
    /// </summary>
    public static float Terms(in WaveParameters p, double time, Span<System.Numerics.Vector4> waves)
    {
        if (waves.Length < WaveCount) throw new ArgumentException($"needs {WaveCount} slots", nameof(waves));
        float frequency = MathF.Max(0f, p.frequency);
        float speed = MathF.Max(0f, p.speed);
        float detail = 2f - Math.Clamp(p.smoothness, 1f, 2f);
        for (int i = 0; i < WaveCount; i++)
        {
            float phi = (p.directionDegrees + Offsets[i]) * Deg2Rad;
            float k = frequency * BaseWaveNumber * WaveNumbers[i];
            double omega = speed * BaseAngularSpeed * AngularSpeeds[i];
            double phase = (Phases[i] - omega * time) % (2.0 * Math.PI);
            if (phase < 0) phase += 2.0 * Math.PI;
            waves[i] = new System.Numerics.Vector4(MathF.Sin(phi) * k, MathF.Cos(phi) * k, (float)phase, Weights[i] * (i >= 2 ? detail : 1f));
        }
        return 1f + 0.5f * MathF.Max(0f, p.chop);
    }

    /// <summary>The height from <see cref="Terms"/>, as the ocean vertex shader works it out.</summary>
    public static float HeightFromTerms(in WaveParameters p, ReadOnlySpan<System.Numerics.Vector4> waves, float exponent, float x, float z)
    {
        float sum = 0f;
        for (int i = 0; i < WaveCount; i++)
        {
            var w = waves[i];
            float along = w.X * x + w.Y * z;
            float s = Shape(along + w.Z, exponent);
            if (p.opposingWaves) s = 0.5f * (s + Shape(w.Z - along, exponent));
            sum += w.W * s;
        }
        return p.seaLevel + p.amplitude * sum;
    }

    /// <summary>
    /// GLSL of the same function, <c>float waveHeight(vec2 xz)</c>, reading the frame's
    /// <see cref="Terms"/> from the uniforms _Wave0.._Wave3 and _WaveShape, and _SeaLevel and
    /// _Amplitude. The mirrored waves are compiled in only where OPPOSING_WAVES is defined: a
    /// software rasteriser runs both sides of a branch. The ocean shader file has a line
    /// <c>//@WAVE_FUNCTION</c> that the backend replaces with it.
    /// </summary>
    public static string GlslSource =>
@"uniform float _SeaLevel;
uniform float _Amplitude;
uniform vec4 _Wave0;
uniform vec4 _Wave1;
uniform vec4 _Wave2;
uniform vec4 _Wave3;
uniform float _WaveShape;
vec4 waveShape(vec4 theta) { return 2.0 * pow(max(0.5 + 0.5 * sin(theta), 0.0), vec4(_WaveShape)) - 1.0; }
float waveHeight(vec2 xz) {
    vec4 along = vec4(dot(_Wave0.xy, xz), dot(_Wave1.xy, xz), dot(_Wave2.xy, xz), dot(_Wave3.xy, xz));
    vec4 phase = vec4(_Wave0.z, _Wave1.z, _Wave2.z, _Wave3.z);
    vec4 s = waveShape(along + phase);
#ifdef OPPOSING_WAVES
    s = 0.5 * (s + waveShape(phase - along));
#endif
    return _SeaLevel + _Amplitude * dot(vec4(_Wave0.w, _Wave1.w, _Wave2.w, _Wave3.w), s);
}
";

    /// <summary>Replaces the marker line of an ocean shader source with <see cref="GlslSource"/>.</summary>
    public static string InjectInto(string shaderSource) => shaderSource.Replace("//@WAVE_FUNCTION", GlslSource);
}
