using System.Numerics;

namespace Brinewake.Platform.Rendering;

/// <summary>The sky, fog and ambient light of one game loop (see <see cref="SceneEnvironment"/>).</summary>
public sealed class SceneEnvironmentState
{
    public Material? Skybox;
    public bool FogEnabled = true;
    public Color FogColor = new(0.32f, 0.38f, 0.45f, 1f);
    /// <summary>Linear fog: clear up to FogStart metres, fully fogged at FogEnd.</summary>
    public float FogStart = 20f;
    public float FogEnd = 160f;
    public Color AmbientColor = new(0.35f, 0.38f, 0.45f, 1f);
    /// <summary>When set, <see cref="Refresh"/> takes the ambient colour from the skybox's colours.</summary>
    public bool AmbientFromSkybox = true;
    public float AmbientIntensity = 1f;
    public int Version;

    public void Refresh()
    {
        if (AmbientFromSkybox && Skybox != null && !Skybox.IsDestroyed)
        {
            var top = Skybox.Colors.TryGetValue(SkyProperties.TopColor, out var t) ? t : AmbientColor;
            var horizon = Skybox.Colors.TryGetValue(SkyProperties.HorizonColor, out var h) ? h : top;
            var mix = Color.LerpUnclamped(horizon, top, 0.5f) * AmbientIntensity;
            AmbientColor = mix with { A = 1f };
        }
        Version++;
    }
}

/// <summary>Property names the sky shader reads from a skybox material.</summary>
public static class SkyProperties
{
    public const string TopColor = "_TopColor";
    public const string HorizonColor = "_HorizonColor";
    public const string BottomColor = "_BottomColor";
    /// <summary>Colour of the sun or moon disc; alpha 0 hides it.</summary>
    public const string SunColor = "_SunColor";
    /// <summary>Direction toward the disc (world space, xyz).</summary>
    public const string SunDirection = "_SunDirection";
    /// <summary>Angular radius of the disc in degrees.</summary>
    public const string SunSize = "_SunSize";
    /// <summary>0 no stars, 1 a clear night sky full of them.</summary>
    public const string Stars = "_Stars";
}

/// <summary>The scene's sky, fog and ambient light, for the loop current on this thread.</summary>
public static class SceneEnvironment
{
    private static SceneEnvironmentState State => RenderWorld.Current.Environment;

    /// <summary>The skybox material (shader "Brinewake/Sky"); none clears cameras to their background colour.</summary>
    public static Material? Skybox { get => State.Skybox; set => State.Skybox = value; }
    public static bool FogEnabled { get => State.FogEnabled; set => State.FogEnabled = value; }
    public static Color FogColor { get => State.FogColor; set => State.FogColor = value; }
    public static float FogStart { get => State.FogStart; set => State.FogStart = value; }
    public static float FogEnd { get => State.FogEnd; set => State.FogEnd = value; }
    public static Color AmbientColor { get => State.AmbientColor; set => State.AmbientColor = value; }
    public static bool AmbientFromSkybox { get => State.AmbientFromSkybox; set => State.AmbientFromSkybox = value; }
    public static float AmbientIntensity { get => State.AmbientIntensity; set => State.AmbientIntensity = value; }
    /// <summary>Counts refreshes so the backend can pick up new lighting.</summary>
    public static int Version => State.Version;

    /// <summary>Takes the ambient light from the current skybox again (when that is switched on).</summary>
    public static void RefreshLighting() => State.Refresh();

    /// <summary>A sky material with a gradient and an optional disc and stars.</summary>
    public static Material CreateSky(Color top, Color horizon, Color bottom, string? name = null)
    {
        var m = new Material(BuiltinShaders.Sky, name ?? "Sky");
        m.SetColor(SkyProperties.TopColor, top);
        m.SetColor(SkyProperties.HorizonColor, horizon);
        m.SetColor(SkyProperties.BottomColor, bottom);
        m.SetColor(SkyProperties.SunColor, Color.Clear);
        m.SetVector(SkyProperties.SunDirection, new Vector4(0f, 0.3f, 1f, 0f));
        m.SetFloat(SkyProperties.SunSize, 2f);
        m.SetFloat(SkyProperties.Stars, 0f);
        return m;
    }
}
