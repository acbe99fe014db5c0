using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.UI;

/// <summary>
/// The worn, low-colour look: after its camera renders, one full-screen pass through the dither shader
/// (ordered dither into few levels, grain, scanlines, contrast and saturation) blended over the picture by
/// <see cref="effectOpacity"/>. The component owns the material and feeds it every frame. Off, or at
/// opacity 0, it leaves the picture alone and costs no pass at all.
/// </summary>
public sealed class FullscreenDitherEffect : Component, IPostEffect
{
    public const string ShaderName = BuiltinShaders.DitherName;

    public Shader? ditherShader;
    public bool effectEnabled = true;
    public float effectOpacity = 0.35f;
    public int colorLevels = 8;
    public float ditherStrength = 0.22f;
    public float noiseStrength = 0.035f;
    public float ditherScale = 1f;
    public int pixelSize = 1;
    public float noiseAnimationSpeed;
    public float contrast = 1.06f;
    public float saturation = 1f;
    public float scanlineStrength = 0.035f;
    public float scanlineSpacing = 2f;
    public float lineNoiseStrength = 0.015f;

    private Material? material;
    private Camera? ownCamera;

    /// <summary>The material made from the shader, while enabled.</summary>
    public Material? Material => material;

    /// <summary>Whether the renderer should run the pass: an invisible effect is skipped, not drawn as a copy.</summary>
    public bool IsEnabled => IsActiveAndEnabled && effectEnabled && effectOpacity > 0f;

    protected override void OnEnable()
    {
        EnsureMaterial();
        ownCamera = GetComponent<Camera>();
        if (ownCamera != null && !ownCamera.postEffects.Contains(this)) ownCamera.postEffects.Add(this);
    }

    protected override void OnDisable()
    {
        ownCamera?.postEffects.Remove(this);
        ownCamera = null;
        material?.Destroy();
        material = null;
    }

    /// <summary>Whether a usable material exists, making it from the shader (looked up by name when unset) once.</summary>
    public bool EnsureMaterial()
    {
        ditherShader ??= Shader.Find(ShaderName);
        if (ditherShader == null || !ditherShader.IsSupported) return false;
        if (material != null && !material.IsDestroyed) return true;
        material = new Material(ditherShader, "FullscreenDither");
        return true;
    }

    public void Render(PostEffectContext context)
    {
        if (!effectEnabled || !EnsureMaterial())
        {
            context.Blit(null);
            return;
        }
        var m = material!;
        m.SetFloat("_EffectOpacity", effectOpacity);
        m.SetFloat("_ColorLevels", colorLevels);
        m.SetFloat("_DitherStrength", ditherStrength);
        m.SetFloat("_NoiseStrength", noiseStrength);
        m.SetFloat("_DitherScale", ditherScale);
        m.SetFloat("_PixelSize", pixelSize);
        // Game time: the grain stands still while the game is paused.
        m.SetFloat("_NoiseTime", Time.TimeSinceStart * noiseAnimationSpeed);
        m.SetFloat("_Contrast", contrast);
        m.SetFloat("_Saturation", saturation);
        m.SetFloat("_ScanlineStrength", scanlineStrength);
        m.SetFloat("_ScanlineSpacing", scanlineSpacing);
        m.SetFloat("_LineNoiseStrength", lineNoiseStrength);
        context.Blit(m);
    }
}
