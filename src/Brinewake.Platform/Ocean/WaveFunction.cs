using System.Globalization;
using System.Text;

namespace Brinewake.Platform;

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
/// The ocean vertex shader gets the same function from <see cref="GlslSource"/>.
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
    /// GLSL of the same function, <c>float waveHeight(vec2 xz, float t)</c>, reading the uniforms
    /// _SeaLevel, _Amplitude, _Frequency, _Speed, _Chop, _Smoothness, _Direction, _Opposing.
    /// The ocean shader file has a line <c>//@WAVE_FUNCTION</c> that the backend replaces with it.
    /// </summary>
    public static string GlslSource
    {
        get
        {
            var sb = new StringBuilder();
            sb.Append("uniform float _SeaLevel;\nuniform float _Amplitude;\nuniform float _Frequency;\nuniform float _Speed;\n");
            sb.Append("uniform float _Chop;\nuniform float _Smoothness;\nuniform float _Direction;\nuniform float _Opposing;\n");
            sb.Append("const float BASE_WAVE_NUMBER = ").Append(F(BaseWaveNumber)).Append(";\n");
            sb.Append("const float BASE_ANGULAR_SPEED = ").Append(F(BaseAngularSpeed)).Append(";\n");
            Array(sb, "WAVE_OFFSETS", Offsets);
            Array(sb, "WAVE_NUMBERS", WaveNumbers);
            Array(sb, "WAVE_SPEEDS", AngularSpeeds);
            Array(sb, "WAVE_WEIGHTS", Weights);
            Array(sb, "WAVE_PHASES", Phases);
            sb.Append(
@"float waveShape(float theta, float e) { return 2.0 * pow(max(0.5 + 0.5 * sin(theta), 0.0), e) - 1.0; }
float waveHeight(vec2 xz, float t) {
    float frequency = max(_Frequency, 0.0);
    float speed = max(_Speed, 0.0);
    float e = 1.0 + 0.5 * max(_Chop, 0.0);
    float detail = 2.0 - clamp(_Smoothness, 1.0, 2.0);
    float sum = 0.0;
    for (int i = 0; i < 4; i++) {
        float phi = radians(_Direction + WAVE_OFFSETS[i]);
        float along = sin(phi) * xz.x + cos(phi) * xz.y;
        float k = frequency * BASE_WAVE_NUMBER * WAVE_NUMBERS[i];
        float omega = speed * BASE_ANGULAR_SPEED * WAVE_SPEEDS[i];
        float w = WAVE_WEIGHTS[i] * (i >= 2 ? detail : 1.0);
        float s = waveShape(k * along - omega * t + WAVE_PHASES[i], e);
        if (_Opposing > 0.5) s = 0.5 * (s + waveShape(-k * along - omega * t + WAVE_PHASES[i], e));
        sum += w * s;
    }
    return _SeaLevel + _Amplitude * sum;
}
");
            return sb.ToString();
        }
    }

    /// <summary>Replaces the marker line of an ocean shader source with <see cref="GlslSource"/>.</summary>
    public static string InjectInto(string shaderSource) => shaderSource.Replace("//@WAVE_FUNCTION", GlslSource);

    private static void Array(StringBuilder sb, string name, float[] values)
    {
        sb.Append("const float ").Append(name).Append("[4] = float[4](");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(F(values[i]));
        }
        sb.Append(");\n");
    }

    private static string F(float v)
    {
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }
}
