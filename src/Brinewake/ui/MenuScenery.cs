using System.Numerics;
using Brinewake.Common;
using Brinewake.Motion;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;

namespace Brinewake.UI;

/// <summary>Moods of the backdrop behind the menu screens.</summary>
public enum MenuMood
{
    /// <summary>Warm dusk over a rolling sea with the lifeboat far off (the title screen).</summary>
    Dusk,
    /// <summary>A cold, starry night over dark water with drifting wreckage (the result screen).</summary>
    Night,
}

/// <summary>
/// The living sea behind the menus: sky, fog, a low sun or moon, the animated ocean, a few floating props
/// riding the real wave surface, and a slowly drifting camera with the dither pass.
/// </summary>
public static class MenuScenery
{
    /// <summary>Builds the backdrop into the current scene and returns its camera.</summary>
    public static Camera Build(MenuMood mood)
    {
        bool dusk = mood == MenuMood.Dusk;
        var sunDir = dusk ? Vector3.Normalize(new Vector3(0.3f, 0.1f, 1f)) : Vector3.Normalize(new Vector3(0.5f, 0.35f, 1f));

        var sky = dusk
            ? SceneEnvironment.CreateSky(Color.FromHex("#23264a"), Color.FromHex("#e0875a"), Color.FromHex("#0b1622"), "MenuDuskSky")
            : SceneEnvironment.CreateSky(Color.FromHex("#04070f"), Color.FromHex("#1a2a3d"), Color.FromHex("#03070b"), "MenuNightSky");
        sky.SetColor(SkyProperties.SunColor, dusk ? Color.FromHex("#ffd08a") : Color.FromHex("#dfe8f0"));
        sky.SetVector(SkyProperties.SunDirection, new Vector4(sunDir, 0f));
        sky.SetFloat(SkyProperties.SunSize, dusk ? 3.2f : 1.2f);
        sky.SetFloat(SkyProperties.Stars, dusk ? 0.08f : 1f);
        SceneEnvironment.Skybox = sky;
        SceneEnvironment.FogEnabled = true;
        SceneEnvironment.FogColor = dusk ? Color.FromHex("#9a6a5e") : Color.FromHex("#0f1a26");
        SceneEnvironment.FogStart = dusk ? 18f : 6f;
        SceneEnvironment.FogEnd = dusk ? 230f : 95f;
        SceneEnvironment.AmbientFromSkybox = true;
        SceneEnvironment.AmbientIntensity = dusk ? 0.55f : 0.4f;
        SceneEnvironment.RefreshLighting();

        var sun = new SceneObject(dusk ? "Sun" : "Moon");
        sun.Transform.Rotation = MathUtil.LookRotation(-sunDir);
        var light = sun.AddComponent<Light>();
        light.color = dusk ? Color.FromHex("#ffc08e") : Color.FromHex("#9fb4cc");
        light.intensity = dusk ? 1.05f : 0.6f;

        var sea = new SceneObject("Ocean");
        var surface = sea.AddComponent<OceanSurface>();
        surface.waves = dusk
            ? new WaveParameters { amplitude = 0.5f, frequency = 1.1f, speed = 0.42f, chop = 1.3f, smoothness = 1.3f, directionDegrees = 30f }
            : new WaveParameters { amplitude = 0.38f, frequency = 1.3f, speed = 0.3f, chop = 1.1f, smoothness = 1.4f, directionDegrees = 210f };
        // The title screen keeps moving behind the settings panel even if a pause left the time scale at 0.
        surface.useUnscaledTime = true;
        var water = sea.AddComponent<MeshRenderer>();
        water.material = dusk
            ? OceanSurface.CreateMaterial(Color.FromHex("#0b2030"), Color.FromHex("#2c5a62"), Color.FromHex("#f0dcc4"), 0.55f, 0.65f, "MenuDuskWater")
            : OceanSurface.CreateMaterial(Color.FromHex("#02080d"), Color.FromHex("#0e2a33"), Color.FromHex("#8ea3ad"), 0.4f, 0.5f, "MenuNightWater");

        if (dusk)
        {
            Floating("Lifeboat", PropMeshes.Lifeboat(), new Vector3(8.5f, 0f, 30f), -70f, surface, 0.4f, 2.2f, 0.9f);
            Floating("Crate", PropMeshes.Crate(0.7f), new Vector3(5.5f, 0f, 13f), 25f, surface, 0.28f, 0.45f, 0.45f);
        }
        else
        {
            Floating("Crate", PropMeshes.Crate(0.75f), new Vector3(-4.6f, 0f, 8f), 35f, surface, 0.3f, 0.45f, 0.45f);
            Floating("Barrel", PropMeshes.Barrel(), new Vector3(5.2f, 0f, 9.5f), 0f, surface, 0.42f, 0.4f, 0.4f, lying: true);
            Floating("Plank", Plank(), new Vector3(3.4f, 0f, 5.2f), 70f, surface, 0.06f, 1f, 0.2f);
        }

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = dusk ? new Vector3(0f, 2.4f, 0f) : new Vector3(0f, 2.8f, 0f);
        camObj.Transform.LookAt(dusk ? new Vector3(1.5f, 2.6f, 30f) : new Vector3(0.3f, 0.2f, 12f));
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = dusk ? 55f : 60f;
        cam.farClip = 600f;
        cam.backgroundColor = dusk ? Color.FromHex("#3a2a3a") : Color.FromHex("#05080d");
        var drift = camObj.AddComponent<MenuCameraDrift>();
        drift.basePosition = camObj.Transform.Position;
        drift.baseRotation = camObj.Transform.Rotation;
        drift.amount = dusk ? 1f : 0.7f;

        DitherLook.AddTo(cam, dusk ? 0.32f : 0.42f, scanlines: 0.03f, lineNoise: 0.012f);
        return cam;
    }

    private static void Floating(string name, Mesh mesh, Vector3 at, float yaw, OceanSurface water, float waterline, float length, float width,
        bool lying = false) =>
        FloatingProp.Spawn(name, mesh, at, yaw, water, waterline, length, width, lying, useUnscaledTime: true);

    private static Mesh Plank()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.04f, 0f), new Vector3(0.28f, 0.08f, 2.1f), PropMeshes.Wood);
        b.Box(new Vector3(0.02f, 0.09f, 0.6f), new Vector3(0.3f, 0.03f, 0.08f), PropMeshes.DarkWood);
        return b.Build("Plank");
    }

}
