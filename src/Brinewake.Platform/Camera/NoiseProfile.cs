using System.Numerics;

namespace Brinewake.Platform.Camera;

/// <summary>One layer of smooth noise: per-axis amplitude (metres or degrees) and frequency (cycles per second).</summary>
public record struct NoiseOctave(Vector3 Amplitude, Vector3 Frequency);

/// <summary>
/// A camera shake described as a few octaves of smooth noise on each position axis (metres, in the
/// camera's own frame) and rotation axis (degrees). Each axis and octave has its own fixed phase,
/// so the shake is the same every run for the same time.
/// </summary>
public sealed class NoiseProfile
{
    public string name = "Noise";
    public NoiseOctave[] position = Array.Empty<NoiseOctave>();
    public NoiseOctave[] rotation = Array.Empty<NoiseOctave>();

    /// <summary>A gentle hand-held sway: mostly small turns, a little drift.</summary>
    public static NoiseProfile Handheld() => new()
    {
        name = "Handheld",
        position = new[]
        {
            new NoiseOctave(new Vector3(0.01f, 0.012f, 0.006f), new Vector3(0.5f, 0.6f, 0.4f)),
            new NoiseOctave(new Vector3(0.003f, 0.004f, 0.002f), new Vector3(1.9f, 2.3f, 1.7f)),
        },
        rotation = new[]
        {
            new NoiseOctave(new Vector3(0.9f, 1.1f, 0.35f), new Vector3(0.45f, 0.38f, 0.3f)),
            new NoiseOctave(new Vector3(0.25f, 0.3f, 0.12f), new Vector3(1.6f, 1.4f, 1.2f)),
        },
    };

    /// <summary>Largest offset the profile can give per axis at an amplitude gain of 1.</summary>
    public Vector3 MaxPosition => Sum(position);
    public Vector3 MaxRotation => Sum(rotation);

    public bool IsEmpty => (position == null || position.Length == 0) && (rotation == null || rotation.Length == 0);

    /// <summary>Offsets at a noise time (seconds already multiplied by the frequency gain).</summary>
    public void Evaluate(float time, float amplitudeGain, out Vector3 positionOffset, out Vector3 rotationOffset)
    {
        positionOffset = Channel(position, time, 0) * amplitudeGain;
        rotationOffset = Channel(rotation, time, 3) * amplitudeGain;
    }

    private static Vector3 Channel(NoiseOctave[]? octaves, float time, int axisBase)
    {
        if (octaves == null) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < octaves.Length; i++)
        {
            var o = octaves[i];
            sum.X += o.Amplitude.X * SmoothNoise(time * o.Frequency.X + Seed(axisBase, i));
            sum.Y += o.Amplitude.Y * SmoothNoise(time * o.Frequency.Y + Seed(axisBase + 1, i));
            sum.Z += o.Amplitude.Z * SmoothNoise(time * o.Frequency.Z + Seed(axisBase + 2, i));
        }
        return sum;
    }

    private static Vector3 Sum(NoiseOctave[]? octaves)
    {
        var sum = Vector3.Zero;
        if (octaves != null) foreach (var o in octaves) sum += Vector3.Abs(o.Amplitude);
        return sum;
    }

    // Far-apart start points so the axes do not move together.
    private static float Seed(int axis, int octave) => axis * 61.37f + octave * 17.91f + 3.3f;

    /// <summary>1D gradient noise in [-1, 1], zero at whole numbers, smooth everywhere.</summary>
    internal static float SmoothNoise(float x)
    {
        float fl = MathF.Floor(x);
        int i = (int)fl;
        float f = x - fl;
        float g0 = Gradient(i), g1 = Gradient(i + 1);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        float n = g0 * f + (g1 * (f - 1f) - g0 * f) * fade;
        return Math.Clamp(n * 2f, -1f, 1f);
    }

    private static float Gradient(int i)
    {
        unchecked
        {
            uint h = (uint)i * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}

/// <summary>
/// The shake of a virtual camera: a profile scaled by an amplitude gain and sped up by a frequency
/// gain. Zero amplitude gain (or no profile) means no shake at all.
/// </summary>
public sealed class NoiseStage
{
    public NoiseProfile? profile;
    public float amplitudeGain = 1f;
    public float frequencyGain = 1f;

    /// <summary>Noise time: seconds advanced times the frequency gain, so a change of gain does not jump.</summary>
    public float NoiseTime { get; set; }
    public Vector3 PositionOffset { get; private set; }
    /// <summary>Euler degrees added to the camera's rotation, in its own frame.</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>Moves the noise on by some seconds and works out the offsets.</summary>
    public void Advance(float seconds)
    {
        if (float.IsFinite(seconds) && float.IsFinite(frequencyGain)) NoiseTime += seconds * MathF.Max(0f, frequencyGain);
        if (NoiseTime > 100000f) NoiseTime %= 100000f; // keep float precision in long sessions
        Refresh();
    }

    public void Refresh()
    {
        float gain = float.IsFinite(amplitudeGain) ? amplitudeGain : 0f;
        if (profile == null || gain == 0f)
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Vector3.Zero;
            return;
        }
        profile.Evaluate(NoiseTime, gain, out var p, out var r);
        PositionOffset = p;
        RotationOffset = r;
    }
}
