using Brinewake.Platform.Core;

namespace Brinewake.Platform.Ocean;

/// <summary>
/// The ocean's wave settings. A value: read it from <see cref="OceanSurface.CurrentParameters"/>,
/// change a copy (<c>with { amplitude = 4 }</c>) and write it back whole. <c>new WaveParameters()</c>
/// has the defaults below; <c>default</c> has zeros, so declare fields with <c>= new()</c>.
/// </summary>
public record struct WaveParameters
{
    public WaveParameters() { }

    /// <summary>Height of the still water, metres.</summary>
    public float seaLevel = 0f;
    /// <summary>Height of the crests above sea level, metres (≥ 0).</summary>
    public float amplitude = 2.1f;
    /// <summary>Spatial frequency: larger gives shorter waves (≥ 0).</summary>
    public float frequency = 0.7f;
    /// <summary>How fast the waves travel (≥ 0).</summary>
    public float speed = 0.4f;
    /// <summary>How pointed the crests are; 0 is a plain swell (≥ 0).</summary>
    public float chop = 2f;
    /// <summary>1 keeps the short waves, 2 smooths them away (1–2).</summary>
    public float smoothness = 1.5f;
    /// <summary>Density of the drawn wave geometry (1–2).</summary>
    public int vertexDetail = 2;
    /// <summary>Layers of small ripples in the shading (1–4).</summary>
    public int pixelDetail = 4;
    /// <summary>Heading the waves travel toward, degrees clockwise from +Z seen from above (0–360).</summary>
    public float directionDegrees = 85f;
    /// <summary>Pair every wave with its mirror image: a calm sea with no direction.</summary>
    public bool opposingWaves = true;

    public static WaveParameters Default => new();

    /// <summary>
    /// The values brought into their valid ranges: amplitude, frequency, speed and chop at least 0,
    /// smoothness 1–2, vertex detail 1–2, pixel detail 1–4, direction wrapped into 0–360.
    /// </summary>
    public readonly WaveParameters Sanitized()
    {
        var p = this;
        p.amplitude = MathF.Max(0f, amplitude);
        p.frequency = MathF.Max(0f, frequency);
        p.speed = MathF.Max(0f, speed);
        p.chop = MathF.Max(0f, chop);
        p.smoothness = Math.Clamp(smoothness, 1f, 2f);
        p.vertexDetail = Math.Clamp(vertexDetail, 1, 2);
        p.pixelDetail = Math.Clamp(pixelDetail, 1, 4);
        p.directionDegrees = WrapDegrees(directionDegrees);
        return p;
    }

    /// <summary>
    /// Blend from a to b: heights, amplitude, frequency, speed, chop and smoothness linearly; the
    /// direction along the shorter arc; the detail levels and opposing flag taken from b; t clamped
    /// to 0–1 and the result sanitized.
    /// </summary>
    public static WaveParameters Lerp(WaveParameters a, WaveParameters b, float t)
    {
        t = MathUtil.Clamp01(t);
        var r = b;
        r.seaLevel = a.seaLevel + (b.seaLevel - a.seaLevel) * t;
        r.amplitude = a.amplitude + (b.amplitude - a.amplitude) * t;
        r.frequency = a.frequency + (b.frequency - a.frequency) * t;
        r.speed = a.speed + (b.speed - a.speed) * t;
        r.chop = a.chop + (b.chop - a.chop) * t;
        r.smoothness = a.smoothness + (b.smoothness - a.smoothness) * t;
        float d = WrapDegrees(b.directionDegrees - a.directionDegrees);
        if (d > 180f) d -= 360f;
        r.directionDegrees = a.directionDegrees + d * t;
        return r.Sanitized();
    }

    private static float WrapDegrees(float v)
    {
        if (float.IsNaN(v) || float.IsInfinity(v)) return 0f;
        float w = v - MathF.Floor(v / 360f) * 360f;
        return Math.Clamp(w, 0f, 360f);
    }
}
