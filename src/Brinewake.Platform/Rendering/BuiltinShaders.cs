namespace Brinewake.Platform.Rendering;

/// <summary>The shaders the game ships, registered by name so scene code can find them headless too.</summary>
public static class BuiltinShaders
{
    public const string LitName = "Brinewake/Lit";
    public const string SpriteName = "Brinewake/Sprite";
    public const string SkyName = "Brinewake/Sky";
    public const string OceanName = "Brinewake/Ocean";
    public const string UiName = "Brinewake/UI";
    public const string IrisWipeName = "Hidden/Brinewake/IrisWipeMask";
    public const string DitherName = "Hidden/Brinewake/FullscreenDither";

    /// <summary>Vertex colour times "_Color", optional "_MainTex", directional light, ambient and fog.</summary>
    public static readonly Shader Lit = Shader.Register(LitName);
    public static readonly Shader Sprite = Shader.Register(SpriteName);
    public static readonly Shader Sky = Shader.Register(SkyName);
    /// <summary>The sea: wave-displaced grid; "_DeepColor", "_ShallowColor", "_FoamColor", "_FoamAmount", "_Gloss".</summary>
    public static readonly Shader Ocean = Shader.Register(OceanName);
    public static readonly Shader Ui = Shader.Register(UiName);
    /// <summary>"_Color" outside a circle of "_Radius" around "_Center" (viewport units), edge "_Softness", "_Aspect" = width / height.</summary>
    public static readonly Shader IrisWipe = Shader.Register(IrisWipeName);
    public static readonly Shader Dither = Shader.Register(DitherName);

    /// <summary>Every built-in shader name, in the order the backend loads them.</summary>
    public static readonly string[] AllNames = { LitName, SpriteName, SkyName, OceanName, UiName, IrisWipeName, DitherName };

    // An explicit static constructor makes the first call of any member register every name.
    static BuiltinShaders() { }

    /// <summary>Makes sure the names are registered before a scene looks one up.</summary>
    public static void EnsureRegistered() { }
}

/// <summary>A post-effect that copies the camera's picture through one material (or plainly when it is off).</summary>
public sealed class MaterialPostEffect : IPostEffect
{
    public MaterialPostEffect(Material material) => Material = material;

    public Material Material { get; set; }
    public bool enabled = true;
    public bool IsEnabled => enabled;

    public void Render(PostEffectContext context)
    {
        if (Material.IsDestroyed || !Material.Shader.IsSupported) context.Blit(null);
        else context.Blit(Material);
    }
}
