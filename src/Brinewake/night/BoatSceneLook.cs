using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>
/// Keeps the fog, light, water and camera background in step with the skybox the survival loop
/// puts up: the night sky brings the night look, anything else the day look.
/// </summary>
public sealed class BoatSceneLook : Component
{
    public SeaLook? day;
    public SeaLook? night;
    public Light? sun;
    public MeshRenderer? water;
    /// <summary>The lantern's glass: it glows as the look says.</summary>
    public MeshRenderer? lanternGlass;
    /// <summary>Off once something else owns the water material (the night weather).</summary>
    public bool switchWater = true;

    /// <summary>The night events' own looks, shown while their sky is up.</summary>
    public readonly List<SeaLook> eventLooks = new();

    private SeaLook? shown;

    public SeaLook? Shown => shown;

    protected override void OnLateFrame()
    {
        var wanted = Wanted();
        if (wanted != null && wanted != shown) Apply(wanted);
        var cam = Camera.Main;
        if (cam != null && shown != null) cam.backgroundColor = shown.CameraBackground;
    }

    public void ApplyNow()
    {
        var wanted = Wanted();
        if (wanted != null) Apply(wanted);
    }

    private SeaLook? Wanted()
    {
        var sky = SceneEnvironment.Skybox;
        if (night != null && sky == night.Sky) return night;
        foreach (var look in eventLooks)
            if (look.Sky == sky) return look;
        return day;
    }

    private void Apply(SeaLook look)
    {
        shown = look;
        SceneEnvironment.FogColor = look.FogColor;
        SceneEnvironment.FogStart = look.FogStart;
        SceneEnvironment.FogEnd = look.FogEnd;
        SceneEnvironment.AmbientIntensity = look.AmbientIntensity;
        SceneEnvironment.RefreshLighting();
        if (sun.IsAlive())
        {
            sun!.color = look.LightColor;
            sun.intensity = look.LightIntensity;
            sun.Transform.Rotation = MathUtil.LookRotation(look.LightDirection);
        }
        if (switchWater && water.IsAlive()) water!.material = look.Water;
        if (lanternGlass.IsAlive() && lanternGlass!.material != null) lanternGlass.material.SetFloat("_Emission", look.LanternGlow);
    }
}
