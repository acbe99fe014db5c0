using System.Numerics;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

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

/// <summary>The boat's day and night looks, read from their data assets.</summary>
public static class SkyArt
{
    public const string DayLookName = "day_sea";
    public const string NightLookName = "night_sea";

    /// <summary>The day look's swell: enough roll to feel the sea, not enough to sicken.</summary>
    public static WaveParameters DayWaves => Profile(DayLookName).waves;

    public static SeaLook Day() => Profile(DayLookName).Build();

    public static SeaLook Night() => Profile(NightLookName).Build();

    /// <summary>The named look; without it (a broken or missing file) a plain grey sea, said in the log.</summary>
    public static SeaLookProfile Profile(string name)
    {
        if (Assets.TryGet<SeaLookProfile>(name, out var profile)) return profile;
        Log.Warning($"SkyArt: 找不到海面外观“{name}”（{Brinewake.Night.NightEventContent.Folder}/looks/{name}.json），改用一片灰色的海。");
        return new SeaLookProfile { name = name, materialPrefix = "Boat" + name };
    }
}
