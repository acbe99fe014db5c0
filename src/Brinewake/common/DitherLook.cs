using Brinewake.Platform.Rendering;
using Brinewake.UI;

namespace Brinewake.Common;

/// <summary>The worn retro dither every screen is drawn through: light colour banding, grain and scanlines.</summary>
public static class DitherLook
{
    /// <summary>Puts the dither effect on a camera; <paramref name="opacity"/> is how strongly it shows.</summary>
    public static FullscreenDitherEffect AddTo(Camera camera, float opacity = 0.35f, float scanlines = 0.035f, float lineNoise = 0.015f)
    {
        var effect = camera.SceneObject.AddComponent<FullscreenDitherEffect>();
        effect.effectOpacity = opacity;
        effect.scanlineStrength = scanlines;
        effect.lineNoiseStrength = lineNoise;
        return effect;
    }
}
