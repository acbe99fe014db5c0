/*
 * An immutable colour value for blending, scaling and converting to and from bytes and hex text.
 * Arithmetic leaves components unbounded, so results may pass 1 or drop below 0; they are forced
 * into range only when read as bytes. Hex text is parsed through FromBytes, which divides by 255,
 * and the byte properties undo that by rounding.
 */
using System.Globalization;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Rendering;

/// <summary>A linear RGBA colour with components in [0, 1] (not clamped while animating).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0–1 extrapolates: from 0 to 1 at t = 1.5 gives 1.5, which Lerp prevents by
    /// clamping t first.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f has alpha 0.5, so restore it with WithAlpha where opacity
    /// must stay.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>From 0–255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Color: '{hex}' is not #RRGGBB or #RRGGBBAA.");
        // The length check keeps each two-character slice in bounds; a non-hex digit throws
        // FormatException, which TryParseHex turns into false.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        // Stays White on failure, because FromHex throws before its result is assigned.
        color = White;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        try { color = FromHex(hex); return true; }
        catch (FormatException) { return false; }
    }

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);
    /// <summary>
    /// Rounds, then clamps: 0.5 becomes 127.5 and then 128 (ties go to even), while 1.2 becomes 306
    /// and then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
