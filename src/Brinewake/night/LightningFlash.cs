using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Night;

/// <summary>
/// What a lightning flash does to the scene while its object is shown: brightens the sun light and the
/// ambient light, tints the sky and lays a pale veil over the screen. Put it on the object that
/// <see cref="Lightning.lightning"/> shows and hides; hiding it puts everything back.
/// </summary>
public sealed class LightningFlash : Component
{
    /// <summary>The light to brighten; the scene's main light when empty.</summary>
    public Light? targetLight;
    /// <summary>Added to the light's intensity during the flash.</summary>
    public float lightIntensityBoost = 1.1f;
    /// <summary>The light's colour during the flash.</summary>
    public Color flashLightColor = new(0.82f, 0.88f, 1f, 1f);
    /// <summary>Multiplies the ambient intensity during the flash.</summary>
    public float ambientMultiplier = 1.5f;
    /// <summary>Sky material colours during the flash (the skybox's own colours come back after).</summary>
    public bool tintSky = true;
    public Color skyTopColor = new(0.26f, 0.3f, 0.42f, 1f);
    public Color skyHorizonColor = new(0.46f, 0.52f, 0.66f, 1f);
    /// <summary>An optional full-screen image shown at <see cref="screenFlashAlpha"/> during the flash.</summary>
    public Graphic? screenFlash;
    public float screenFlashAlpha = 0.16f;

    private Light? litLight;
    private float savedIntensity;
    private Color savedLightColor;
    private float savedAmbient;
    private Material? tintedSky;
    private Color savedTop, savedHorizon;
    private bool isLit;

    /// <summary>True while the flash holds the scene's lights.</summary>
    public bool IsLit => isLit;

    protected override void OnEnable() => LightUp();

    protected override void OnDisable() => Restore();

    protected override void OnDestroy() => Restore();

    private void LightUp()
    {
        if (isLit) return;
        isLit = true;

        litLight = targetLight.IsAlive() ? targetLight : Platform.Rendering.Light.Main;
        if (litLight != null)
        {
            savedIntensity = litLight.intensity;
            savedLightColor = litLight.color;
            litLight.intensity = savedIntensity + lightIntensityBoost;
            litLight.color = flashLightColor;
        }

        savedAmbient = SceneEnvironment.AmbientIntensity;
        SceneEnvironment.AmbientIntensity = savedAmbient * ambientMultiplier;

        tintedSky = tintSky ? SceneEnvironment.Skybox : null;
        if (tintedSky != null)
        {
            savedTop = tintedSky.GetColor(SkyProperties.TopColor);
            savedHorizon = tintedSky.GetColor(SkyProperties.HorizonColor);
            tintedSky.SetColor(SkyProperties.TopColor, skyTopColor);
            tintedSky.SetColor(SkyProperties.HorizonColor, skyHorizonColor);
        }
        SceneEnvironment.RefreshLighting();

        if (screenFlash.IsAlive())
        {
            screenFlash!.color = screenFlash.color with { A = screenFlashAlpha };
            screenFlash.SceneObject.SetActive(true);
        }
    }

    private void Restore()
    {
        if (!isLit) return;
        isLit = false;
        if (litLight.IsAlive())
        {
            litLight!.intensity = savedIntensity;
            litLight.color = savedLightColor;
        }
        litLight = null;
        SceneEnvironment.AmbientIntensity = savedAmbient;
        if (tintedSky != null)
        {
            tintedSky.SetColor(SkyProperties.TopColor, savedTop);
            tintedSky.SetColor(SkyProperties.HorizonColor, savedHorizon);
            tintedSky = null;
        }
        SceneEnvironment.RefreshLighting();
        if (screenFlash.IsAlive()) screenFlash!.SceneObject.SetActive(false);
    }
}
