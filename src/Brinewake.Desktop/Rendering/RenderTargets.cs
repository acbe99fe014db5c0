using Raylib = Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The low-resolution pictures a frame is drawn into: the world's and two the post-effects
/// ping-pong between, with boxed copies made once so handing them to an effect allocates nothing.
/// </summary>
internal sealed class RenderTargets
{
    public RlRenderTexture World, PostA, PostB;
    public object? BoxedWorld, BoxedA, BoxedB;
    public int Width, Height;

    /// <summary>Targets at <paramref name="scale"/> of the window, remade only when that size changes.</summary>
    public void Ensure(int width, int height, float scale)
    {
        int w = Math.Max(16, (int)MathF.Round(width * Math.Clamp(scale, 0.1f, 1f)));
        int h = Math.Max(16, (int)MathF.Round(height * Math.Clamp(scale, 0.1f, 1f)));
        if (w == Width && h == Height && World.Id != 0) return;
        if (World.Id != 0) UnloadTextures();
        World = Raylib.LoadRenderTexture(w, h);
        PostA = Raylib.LoadRenderTexture(w, h);
        PostB = Raylib.LoadRenderTexture(w, h);
        foreach (var t in new[] { World.Texture, PostA.Texture, PostB.Texture })
            Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Point);
        BoxedWorld = World;
        BoxedA = PostA;
        BoxedB = PostB;
        Width = w;
        Height = h;
    }

    public void Unload()
    {
        if (World.Id != 0) UnloadTextures();
        World = default;
        Width = Height = 0;
    }

    private void UnloadTextures()
    {
        Raylib.UnloadRenderTexture(World);
        Raylib.UnloadRenderTexture(PostA);
        Raylib.UnloadRenderTexture(PostB);
    }
}
