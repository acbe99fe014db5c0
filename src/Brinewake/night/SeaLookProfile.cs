using System.Numerics;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>
/// A sea look as data (assets/nights/looks/, beside the night events' profiles): the sky's bands and
/// sun, the water's colours, the fog, the light and the swell. <see cref="Build"/> makes the
/// materials afresh for each scene that shows it.
/// </summary>
public sealed class SeaLookProfile : DataAsset
{
    public Color skyTop = Color.FromHex("#707880");
    public Color skyHorizon = Color.FromHex("#b0b4b0");
    public Color skyBottom = Color.FromHex("#404850");
    /// <summary>The sun's (or moon's) colour in the sky; its alpha is how strongly the disc shows.</summary>
    public Color sunColor = Color.FromHex("#ffffff");
    /// <summary>Where the sun stands, seen from the boat; the light shines the opposite way.</summary>
    public Vector3 sunDirection = new(0.45f, 0.3f, 0.85f);
    public float sunSize = 1f;
    public float stars;
    public Color waterDeep = Color.FromHex("#1b3440");
    public Color waterShallow = Color.FromHex("#44706f");
    public Color waterFoam = Color.FromHex("#dde2dc");
    public float foam = 0.5f;
    public float gloss = 0.5f;
    public Color fogColor = Color.FromHex("#a0a8a8");
    public float fogStart = 18f;
    public float fogEnd = 190f;
    public Color lightColor = Color.FromHex("#ffffff");
    public float lightIntensity = 1f;
    public float ambientIntensity = 0.6f;
    /// <summary>How much the lantern glass shines by itself (0 lit only by the scene, 1 fully).</summary>
    public float lanternGlow;
    public Color cameraBackground = Color.FromHex("#a0a8a8");
    /// <summary>The swell the ocean starts with while this look is up.</summary>
    public WaveParameters waves = new();
    /// <summary>Names the materials (for logs and the frame profile): "BoatDay" gives BoatDaySky and BoatDayWater.</summary>
    public string materialPrefix = "Boat";

    public SeaLook Build()
    {
        var sunDir = Vector3.Normalize(sunDirection);
        var sky = SceneEnvironment.CreateSky(skyTop, skyHorizon, skyBottom, materialPrefix + "Sky");
        sky.SetColor(SkyProperties.SunColor, sunColor);
        sky.SetVector(SkyProperties.SunDirection, new Vector4(sunDir, 0f));
        sky.SetFloat(SkyProperties.SunSize, sunSize);
        sky.SetFloat(SkyProperties.Stars, stars);
        return new SeaLook
        {
            Sky = sky,
            Water = OceanSurface.CreateMaterial(waterDeep, waterShallow, waterFoam, foam, gloss, materialPrefix + "Water"),
            FogColor = fogColor,
            FogStart = fogStart,
            FogEnd = fogEnd,
            LightColor = lightColor,
            LightIntensity = lightIntensity,
            LightDirection = -sunDir,
            AmbientIntensity = ambientIntensity,
            LanternGlow = lanternGlow,
            CameraBackground = cameraBackground,
        };
    }

    protected override void CheckLoaded(AssetCheck check)
    {
        if (!float.IsFinite(sunDirection.LengthSquared()) || sunDirection.LengthSquared() < 1e-6f)
            check.Problem($"sea look '{name}': sunDirection must point somewhere");
        if (!(fogEnd > fogStart))
            check.Problem($"sea look '{name}': fogEnd {fogEnd} must lie beyond fogStart {fogStart}");
    }
}
