using System.Numerics;
using Brinewake.Platform;

namespace Brinewake.Art;

/// <summary>
/// One look of the sea and sky: the skybox, the water, the fog, the light. The boat scene has a
/// day look (grey-blue overcast, pale sun, a green-grey sea) and a night look (dark navy, stars
/// and a moon, a black sea with faint foam).
/// </summary>
public sealed class SeaLook
{
    public required Material Sky { get; init; }
    public required Material Water { get; init; }
    public required Color FogColor { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Color LightColor { get; init; }
    public required float LightIntensity { get; init; }
    public required Vector3 LightDirection { get; init; }
    public required float AmbientIntensity { get; init; }
    public required Color CameraBackground { get; init; }
    /// <summary>How much the lantern glass shines by itself (0 lit only by the scene, 1 fully).</summary>
    public float LanternGlow { get; init; }
}

public static class SkyArt
{
    /// <summary>A moderate swell for the days: enough roll to feel the sea, not enough to sicken.</summary>
    public static WaveParameters DayWaves => new()
    {
        seaLevel = 0f, amplitude = 0.55f, frequency = 1.05f, speed = 0.42f, chop = 1.3f, smoothness = 1.35f,
        vertexDetail = 2, pixelDetail = 4, directionDegrees = 35f, opposingWaves = false,
    };

    public static SeaLook Day()
    {
        var sunDir = Vector3.Normalize(new Vector3(0.45f, 0.22f, 0.86f));
        var sky = SceneEnvironment.CreateSky(Color.FromHex("#5d7e98"), Color.FromHex("#c9cfc9"), Color.FromHex("#3d5460"), "BoatDaySky");
        sky.SetColor(SkyProperties.SunColor, Color.FromHex("#fff1cf").WithAlpha(0.85f));
        sky.SetVector(SkyProperties.SunDirection, new Vector4(sunDir, 0f));
        sky.SetFloat(SkyProperties.SunSize, 2.6f);
        sky.SetFloat(SkyProperties.Stars, 0f);
        return new SeaLook
        {
            Sky = sky,
            Water = OceanSurface.CreateMaterial(Color.FromHex("#1b3f4d"), Color.FromHex("#4f8486"), Color.FromHex("#e6ebe2"), 0.5f, 0.55f, "BoatDayWater"),
            FogColor = Color.FromHex("#a9b5b3"),
            FogStart = 18f,
            FogEnd = 190f,
            LightColor = Color.FromHex("#fff0d8"),
            LightIntensity = 1.05f,
            LightDirection = -sunDir,
            AmbientIntensity = 0.62f,
            LanternGlow = 0.25f,
            CameraBackground = Color.FromHex("#a9b5b3"),
        };
    }

    public static SeaLook Night()
    {
        var moonDir = Vector3.Normalize(new Vector3(0.45f, 0.38f, 0.8f));
        var sky = SceneEnvironment.CreateSky(Color.FromHex("#070b18"), Color.FromHex("#1c2a40"), Color.FromHex("#05080f"), "BoatNightSky");
        sky.SetColor(SkyProperties.SunColor, Color.FromHex("#dfe6f2"));
        sky.SetVector(SkyProperties.SunDirection, new Vector4(moonDir, 0f));
        sky.SetFloat(SkyProperties.SunSize, 1.5f);
        sky.SetFloat(SkyProperties.Stars, 1f);
        return new SeaLook
        {
            Sky = sky,
            Water = OceanSurface.CreateMaterial(Color.FromHex("#03080e"), Color.FromHex("#132a36"), Color.FromHex("#8fa3b0"), 0.35f, 0.7f, "BoatNightWater"),
            FogColor = Color.FromHex("#0d1624"),
            FogStart = 8f,
            FogEnd = 110f,
            LightColor = Color.FromHex("#9fb2d6"),
            LightIntensity = 0.55f,
            LightDirection = -moonDir,
            AmbientIntensity = 0.75f,
            LanternGlow = 1f,
            CameraBackground = Color.FromHex("#0d1624"),
        };
    }
}
