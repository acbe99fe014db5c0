using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Ocean;

/// <summary>
/// The sea. Holds the current <see cref="WaveParameters"/> (read and written whole) and answers
/// the water height at a point, from the same function the renderer draws. Time is the game
/// clock (scaled), so the sea pauses with the game and floating objects follow it exactly.
/// A <see cref="MeshRenderer"/> on the same object, if any, gives the water material; its mesh
/// is ignored: the backend draws a grid around each camera.
/// </summary>
public sealed class OceanSurface : Component
{
    public const string DeepColor = "_DeepColor";
    public const string ShallowColor = "_ShallowColor";
    public const string FoamColor = "_FoamColor";
    public const string FoamAmount = "_FoamAmount";
    public const string Gloss = "_Gloss";

    /// <summary>The waves as set in the scene; <see cref="CurrentParameters"/> reads and replaces them.</summary>
    public WaveParameters waves = new();
    /// <summary>Radius of the drawn sea around the camera, metres.</summary>
    public float drawRadius = 600f;
    /// <summary>Run the waves on real time instead of game time.</summary>
    public bool useUnscaledTime;

    /// <summary>Water material used when the object has no mesh renderer with one.</summary>
    public Material? fallbackMaterial;

    public WaveParameters CurrentParameters
    {
        get => waves;
        set => waves = value;
    }

    /// <summary>Seconds the waves have run.</summary>
    public float CurrentTime
    {
        get
        {
            var clock = SceneObject.Loop.Clock;
            return (float)(useUnscaledTime ? clock.UnscaledTotalTime : clock.TotalTime);
        }
    }

    /// <summary>World height of the water surface under (x, z) now; y is not used.</summary>
    public float GetWaterHeight(float x, float y, float z) => WaveFunction.Height(waves, x, z, CurrentTime);

    public float GetWaterHeight(Vector3 point) => GetWaterHeight(point.X, point.Y, point.Z);

    /// <summary>The material the water is drawn with now.</summary>
    public Material WaterMaterial
    {
        get
        {
            var r = SceneObject.GetComponent<MeshRenderer>();
            if (r != null && r.material != null && !r.material.IsDestroyed) return r.material;
            return fallbackMaterial ??= CreateMaterial(
                new Color(0.04f, 0.12f, 0.17f), new Color(0.12f, 0.33f, 0.38f), new Color(0.85f, 0.9f, 0.9f));
        }
    }

    /// <summary>A water material for the ocean shader.</summary>
    public static Material CreateMaterial(Color deep, Color shallow, Color foam, float foamAmount = 0.6f, float gloss = 0.5f, string? name = null)
    {
        var m = new Material(BuiltinShaders.Ocean, name ?? "Water");
        m.SetColor(DeepColor, deep);
        m.SetColor(ShallowColor, shallow);
        m.SetColor(FoamColor, foam);
        m.SetFloat(FoamAmount, foamAmount);
        m.SetFloat(Gloss, gloss);
        return m;
    }

    /// <summary>The first active, enabled surface of the current loop, or null.</summary>
    public static OceanSurface? FindActive()
    {
        var list = RenderWorld.Current.Oceans;
        for (int i = 0; i < list.Count; i++) if (list[i].IsActiveAndEnabled) return list[i];
        return null;
    }

    protected internal override void OnEnable() => RenderWorld.Of(this).AddOcean(this);
    protected internal override void OnDisable() => RenderWorld.Of(this).RemoveOcean(this);
    protected internal override void OnDestroy() => RenderWorld.Of(this).RemoveOcean(this);
}
