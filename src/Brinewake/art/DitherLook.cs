using Brinewake.Platform;

namespace Brinewake.Art;

/// <summary>The worn retro dither every screen is drawn through: light colour banding, grain and scanlines.</summary>
public static class DitherLook
{
    /// <summary>A dither material; <paramref name="opacity"/> is how strongly it shows.</summary>
    public static Material Create(string name = "Dither", float opacity = 0.35f, float scanlines = 0.03f, float lineNoise = 0.012f)
    {
        var dither = new Material(BuiltinShaders.Dither, name);
        dither.SetFloat("_EffectOpacity", opacity);
        dither.SetFloat("_ColorLevels", 8f);
        dither.SetFloat("_DitherStrength", 0.22f);
        dither.SetFloat("_NoiseStrength", 0.035f);
        dither.SetFloat("_DitherScale", 1f);
        dither.SetFloat("_PixelSize", 1f);
        dither.SetFloat("_NoiseTime", 0f);
        dither.SetFloat("_Contrast", 1.06f);
        dither.SetFloat("_Saturation", 1f);
        dither.SetFloat("_ScanlineStrength", scanlines);
        dither.SetFloat("_ScanlineSpacing", 2f);
        dither.SetFloat("_LineNoiseStrength", lineNoise);
        return dither;
    }
}
