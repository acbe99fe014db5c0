using System.Numerics;
using Brinewake.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using PColor = Brinewake.Platform.Rendering.Color;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The lit programs and materials the world and ocean passes share, and this frame's light and
/// fog, kept so a program compiled in the middle of the frame is lit like the rest.
/// </summary>
internal sealed class WorldShading
{
    private readonly ShaderLibrary shaders;
    private readonly CameraView view;
    private ShaderProgram? litTextured;
    private readonly ShaderProgram?[] litPrograms = new ShaderProgram?[5];

    public RlMaterial LitMaterial, OceanMaterial, PlainMaterial;
    public ShaderProgram? Lit { get; private set; }
    public ShaderProgram? Sprite { get; private set; }
    public ShaderProgram? Ocean { get; private set; }
    public ShaderProgram? OceanOpposing { get; private set; }

    private Vector3 lightDir;
    private PColor lightColor, ambientColor, fogColor;
    private Vector2 fogRange;

    public WorldShading(ShaderLibrary shaders, CameraView view)
    {
        this.shaders = shaders;
        this.view = view;
    }

    /// <summary>Takes the loaded programs and makes the materials; after <see cref="ShaderLibrary.LoadAll"/>.</summary>
    public void Load()
    {
        Lit = shaders.Get(BuiltinShaders.LitName);
        Sprite = shaders.Get(BuiltinShaders.SpriteName);
        Ocean = shaders.Get(BuiltinShaders.OceanName);
        OceanOpposing = null;

        PlainMaterial = Raylib.LoadMaterialDefault();
        LitMaterial = Raylib.LoadMaterialDefault();
        if (Lit != null) LitMaterial.Shader = Lit.Shader;
        OceanMaterial = Raylib.LoadMaterialDefault();
        if (Ocean != null) OceanMaterial.Shader = Ocean.Shader;
    }

    public void SetLighting(RenderWorld world, SceneEnvironmentState env)
    {
        var light = world.MainLight;
        lightDir = light != null ? light.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        lightColor = light != null ? light.color * light.intensity : new PColor(0.9f, 0.9f, 0.9f);
        ambientColor = env.AmbientColor;
        fogColor = env.FogColor;
        fogRange = env.FogEnabled ? new Vector2(env.FogStart, Math.Max(env.FogStart + 0.01f, env.FogEnd)) : new Vector2(1e7f, 1e7f + 1f);
        // The mirrored-wave sea is compiled when a sea first needs it, before its lights are set.
        if (OceanOpposing == null && Ocean != null)
            for (int i = 0; i < world.Oceans.Count; i++)
                if (world.Oceans[i].IsActiveAndEnabled && world.Oceans[i].CurrentParameters.opposingWaves)
                    OceanOpposing = shaders.Get(BuiltinShaders.OceanName, ShaderLibrary.OpposingWaves);
        litPrograms[0] = Lit; litPrograms[1] = Sprite; litPrograms[2] = Ocean;
        litPrograms[3] = OceanOpposing != Ocean ? OceanOpposing : null;
        litPrograms[4] = litTextured != Lit ? litTextured : null;
        for (int i = 0; i < litPrograms.Length; i++)
            if (litPrograms[i] is { } p) ApplyLighting(p);
    }

    private void ApplyLighting(ShaderProgram p)
    {
        p.Set(p.Loc("_LightDir"), lightDir);
        p.Set(p.Loc("_LightColor"), lightColor);
        p.Set(p.Loc("_Ambient"), ambientColor);
        p.Set(p.Loc("_CameraPos"), view.Position);
        p.Set(p.Loc("_FogColor"), fogColor);
        p.Set(p.Loc("_FogRange"), fogRange);
    }

    /// <summary>The world program for a mesh: the texel read is compiled in only for a mesh with a texture, when one first shows.</summary>
    public ShaderProgram WorldProgramFor(Texture? texture)
    {
        if (texture == null) return Lit!;
        if (litTextured == null)
        {
            litTextured = shaders.Get(BuiltinShaders.LitName, ShaderLibrary.Textured) ?? Lit!;
            if (litTextured != Lit) ApplyLighting(litTextured);
        }
        return litTextured;
    }
}
