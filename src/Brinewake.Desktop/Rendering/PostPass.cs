using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Brinewake.Desktop.Rendering;

/// <summary>A camera's post-effects over its world picture, ping-ponging between the two post targets.</summary>
internal sealed class PostPass
{
    private readonly ShaderLibrary shaders;
    private readonly RenderTargets targets;
    private readonly PostEffectContext context = new();
    private readonly Action<PostEffectContext, Material?> blitAction;
    private bool drew;

    public PostPass(ShaderLibrary shaders, RenderTargets targets)
    {
        this.shaders = shaders;
        this.targets = targets;
        blitAction = Blit;
    }

    /// <summary>Runs the camera's enabled effects in order; returns the target holding the finished picture.</summary>
    public RlRenderTexture Run(Brinewake.Platform.Rendering.Camera cam)
    {
        var effects = cam.postEffects;
        var current = targets.World;
        object? currentBoxed = targets.BoxedWorld;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e == null || !e.IsEnabled) continue;
            bool toA = currentBoxed != targets.BoxedA;
            var dest = toA ? targets.PostA : targets.PostB;
            context.Source = currentBoxed;
            context.Destination = toA ? targets.BoxedA : targets.BoxedB;
            context.Width = targets.Width;
            context.Height = targets.Height;
            context.Blitted = false;
            context.BlitAction = blitAction;
            drew = false;
            try { e.Render(context); }
            catch (Exception ex) { Log.Error($"Renderer: post-effect {e.GetType().Name} failed: {ex.Message}"); }
            // An effect that drew nothing (or only a pass that would do nothing) leaves the picture as it was.
            if (!drew) continue;
            current = dest;
            currentBoxed = context.Destination;
        }
        return current;
    }

    /// <summary>
    /// Source through the material into the destination. The quad covers the whole target and
    /// replaces it (no blending), so the target needs no clear first. Without a material, or when
    /// the material's pass would not change the picture, nothing is drawn and the source stays.
    /// </summary>
    private void Blit(PostEffectContext ctx, Material? material)
    {
        if (ctx.Source is not RlRenderTexture src || ctx.Destination is not RlRenderTexture dst) return;
        var prog = material != null && !material.IsDestroyed ? ProgramFor(material) : null;
        if (prog == null || prog.DoesNothing(material)) return;
        drew = true;
        Raylib.BeginTextureMode(dst);
        Rlgl.DisableColorBlend();
        prog.ApplyMaterial(material);
        prog.Set(prog.Loc("_ScreenParams"), new Vector4(dst.Texture.Width, dst.Texture.Height, 0, 0));
        Raylib.BeginShaderMode(prog.Shader);
        Raylib.DrawTexturePro(src.Texture, new RlRect(0, 0, src.Texture.Width, -src.Texture.Height),
            new RlRect(0, 0, dst.Texture.Width, dst.Texture.Height), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>A post-effect's program; the dither's block sampling is compiled in only while its pixel size is 2 or more.</summary>
    private ShaderProgram? ProgramFor(Material material)
    {
        string name = material.Shader.Name;
        if (name == BuiltinShaders.DitherName && material.Floats.TryGetValue("_PixelSize", out var size) && MathF.Floor(size) > 1f)
            return shaders.Get(name, ShaderLibrary.PixelBlocks);
        return shaders.Get(name);
    }
}
