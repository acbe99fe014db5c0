using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>
/// The night events' skies, waters and loops, registered under the names the night visual
/// profiles use. Each sky comes with a whole <see cref="SeaLook"/> (fog, light) so the boat scene
/// can light the event as it lights day and night.
/// </summary>
public static class NightArt
{
    public const string RainLook = "rain_look";
    public const string StormLook = "storm_look";
    public const string VisionLook = "vision_look";
    public const string DawnLook = "dawn_sea_look";

    /// <summary>The loops the night profiles refer to by name.</summary>
    public static readonly string[] LoopNames = { "loop_rain", "loop_rainstorm", "loop_fish_swarm", "loop_monster_fish", "loop_vision", "loop_fork_road", "loop_sea",
        "loop_passing_ship", "loop_dawn_ship", "loop_island", "loop_drifting_boat", "loop_wreck", "loop_fog", "loop_phosphor", "loop_driftwood", "loop_whales", "loop_watch", "loop_cat", "loop_dream", "loop_groan", "loop_jelly", "loop_ghost", "loop_spout", "loop_debris", "loop_tempest", "loop_rogue", "loop_red_tide" };

    public static void Register(AssetRegistry registry)
    {
        Add(registry, RainLook, "rain", Rain());
        Add(registry, StormLook, "storm", Storm());
        Add(registry, VisionLook, "vision", Vision());
        Add(registry, DawnLook, "dawn", Dawn());
        Add(registry, "fog_look", "fog", Fog());
        Add(registry, "phosphor_look", "phosphor", Phosphor());
        Add(registry, "dream_look", "dream", Dream());
        Add(registry, "red_tide_look", "red_tide", RedTide());
        Add(registry, "tempest_look", "tempest", Tempest());
        foreach (var name in LoopNames)
            if (SoundBank.Find(name) is { } clip) registry.RegisterNamed(name, clip);
    }

    private static void Add(AssetRegistry registry, string lookName, string prefix, SeaLook look)
    {
        registry.RegisterNamed(lookName, look);
        registry.RegisterNamed(prefix + "_sky", look.Sky);
        registry.RegisterNamed(prefix + "_water", look.Water);
    }

    /// <summary>A low grey ceiling, no stars, the sea a dull slate.</summary>
    public static SeaLook Rain() => Look(
        "#10161f", "#28323d", "#0a0e14", "#04090d", "#1b2a31", "#7c8a90", foam: 0.45f,
        fog: "#1a222b", fogStart: 4f, fogEnd: 70f, light: "#8e9cb0", lightIntensity: 0.45f, ambient: 0.7f, name: "Rain");

    /// <summary>Near black with a sick green cast; the foam of breaking crests stands out.</summary>
    public static SeaLook Storm() => Look(
        "#06090c", "#1b2422", "#040605", "#020605", "#142620", "#b8c8c0", foam: 0.9f,
        fog: "#10171a", fogStart: 2f, fogEnd: 55f, light: "#7f95a6", lightIntensity: 0.4f, ambient: 0.72f, name: "Storm");

    /// <summary>The wrong colours: a violet sky over a sea with a faint green glow.</summary>
    public static SeaLook Vision() => Look(
        "#1a0722", "#3b1642", "#0b0310", "#06100a", "#1c3a25", "#c9a7d6", foam: 0.5f,
        fog: "#2a0f30", fogStart: 6f, fogEnd: 80f, light: "#c9a0e0", lightIntensity: 0.5f, ambient: 0.85f, name: "Vision");

    /// <summary>The hour before sunrise: deep blue overhead, a band of orange low off the port bow, the sun's disc on the sea.</summary>
    public static SeaLook Dawn()
    {
        var look = Look("#18233f", "#d9824a", "#0b1222", "#0a1420", "#2a4150", "#c9b2a0", foam: 0.4f,
            fog: "#4a3b44", fogStart: 10f, fogEnd: 120f, light: "#f0b48a", lightIntensity: 0.6f, ambient: 0.8f, name: "Dawn");
        var dir = Vector3.Normalize(new Vector3(-0.8f, 0.03f, 0.6f));
        look.Sky.SetVector(SkyProperties.SunDirection, new Vector4(dir, 0f));
        look.Sky.SetColor(SkyProperties.SunColor, Color.FromHex("#ffb070"));
        look.Sky.SetFloat(SkyProperties.SunSize, 2.2f);
        return new SeaLook
        {
            Sky = look.Sky, Water = look.Water, FogColor = look.FogColor, FogStart = look.FogStart, FogEnd = look.FogEnd,
            LightColor = look.LightColor, LightIntensity = look.LightIntensity, AmbientIntensity = look.AmbientIntensity,
            LanternGlow = look.LanternGlow, CameraBackground = look.CameraBackground,
            // Low from off the port bow, where the sun is coming up.
            LightDirection = -Vector3.Normalize(new Vector3(-0.8f, 0.3f, 0.6f)),
        };
    }

    /// <summary>Fog: a pale grey wall a few boat lengths off, the sea dull pewter.</summary>
    public static SeaLook Fog() => Look(
        "#6d7678", "#9aa3a3", "#4c5456", "#1f2a2e", "#4b5a5c", "#c9d0cf", foam: 0.3f,
        fog: "#8d9698", fogStart: 1f, fogEnd: 30f, light: "#c3ccd0", lightIntensity: 0.5f, ambient: 0.9f, name: "Fog");

    /// <summary>The glowing sea: a clear dark sky over water lit blue-green from below.</summary>
    public static SeaLook Phosphor() => Look(
        "#040814", "#0d2030", "#02060c", "#03202a", "#1fb0b0", "#8ff7ea", foam: 0.8f,
        fog: "#06141c", fogStart: 10f, fogEnd: 120f, light: "#8fd6e0", lightIntensity: 0.5f, ambient: 0.8f, name: "Phosphor");

    /// <summary>The hungry dream: warm amber haze, a honey-coloured sea that is not quite right.</summary>
    public static SeaLook Dream() => Look(
        "#3a2410", "#a8702c", "#1c1008", "#2a1806", "#8a5a1c", "#f4d28a", foam: 0.5f,
        fog: "#6a4420", fogStart: 4f, fogEnd: 60f, light: "#ffcf88", lightIntensity: 0.6f, ambient: 0.9f, name: "Dream");

    /// <summary>The red tide: rust-red water under a bruised sky.</summary>
    public static SeaLook RedTide() => Look(
        "#120a10", "#3a1a1c", "#08040a", "#2a0606", "#7a1a14", "#c9a08a", foam: 0.35f,
        fog: "#24100f", fogStart: 6f, fogEnd: 90f, light: "#c8968a", lightIntensity: 0.5f, ambient: 0.75f, name: "RedTide");

    /// <summary>The great storm: blacker than the storm, fog right on the boat, white water everywhere.</summary>
    public static SeaLook Tempest() => Look(
        "#030506", "#141b1c", "#020303", "#010404", "#0e1e1a", "#d4e0da", foam: 1f,
        fog: "#0b1012", fogStart: 1f, fogEnd: 45f, light: "#7890a0", lightIntensity: 0.35f, ambient: 0.7f, name: "Tempest");

    private static SeaLook Look(string top, string horizon, string bottom, string deep, string shallow, string foamColor, float foam,
        string fog, float fogStart, float fogEnd, string light, float lightIntensity, float ambient, string name)
    {
        var dir = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.75f));
        var sky = SceneEnvironment.CreateSky(Color.FromHex(top), Color.FromHex(horizon), Color.FromHex(bottom), "Boat" + name + "Sky");
        sky.SetFloat(SkyProperties.SunSize, 0f);
        sky.SetFloat(SkyProperties.Stars, 0f);
        return new SeaLook
        {
            Sky = sky,
            Water = OceanSurface.CreateMaterial(Color.FromHex(deep), Color.FromHex(shallow), Color.FromHex(foamColor), foam, 0.6f, "Boat" + name + "Water"),
            FogColor = Color.FromHex(fog),
            FogStart = fogStart,
            FogEnd = fogEnd,
            LightColor = Color.FromHex(light),
            LightIntensity = lightIntensity,
            LightDirection = -dir,
            AmbientIntensity = ambient,
            LanternGlow = 1f,
            CameraBackground = Color.FromHex(fog),
        };
    }
}
