using System.Numerics;
using Brinewake.Desktop.Bench;
using Brinewake.Desktop.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using PColor = Brinewake.Platform.Rendering.Color;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Draws a game loop's world and UI with raylib by running the passes in order: per camera (by
/// depth) the world, ocean and sky into a low-resolution target, then the camera's post-effects,
/// then the picture scaled up to the window, then the UI canvases. The passes share the render
/// targets, the GPU cache and the camera view, handed to each when it is made. Call
/// <see cref="Render"/> between BeginDrawing and EndDrawing; it clears the screen itself.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly GpuCache gpu = new();
    private readonly FontAtlas font;
    private readonly RenderTargets targets = new();
    private readonly CameraView view = new();
    private readonly WorldShading shading;
    private readonly WorldPass worldPass;
    private readonly OceanPass oceanPass;
    private readonly SkyPass skyPass;
    private readonly PostPass postPass;
    private readonly UiPass uiPass;
    private readonly UpscalePass upscalePass;
    private bool initialised;

    public RaylibRenderer(string shaderFolder, string fontPath)
    {
        shaders = new ShaderLibrary(shaderFolder);
        font = new FontAtlas(fontPath);
        shading = new WorldShading(shaders, view);
        worldPass = new WorldPass(gpu, targets, view, shading);
        oceanPass = new OceanPass(gpu, view, shading);
        skyPass = new SkyPass(shaders, gpu, targets, view);
        postPass = new PostPass(shaders, targets);
        uiPass = new UiPass(new UiPainter(shaders, gpu, font), font);
        upscalePass = new UpscalePass(targets);
    }

    /// <summary>The world is drawn at this fraction of the window size and scaled up without smoothing.</summary>
    public float WorldScale { get; set; } = 0.5f;

    /// <summary>Where the passes of a frame are timed (the bench); null times nothing.</summary>
    public PassTimer? Passes { get; set; }

    /// <summary>Draw calls of meshes in the last frame (for benchmarks).</summary>
    public int LastMeshDraws => worldPass.MeshDraws + oceanPass.MeshDraws;
    public int LastSpriteDraws => worldPass.SpriteDraws;

    internal FontAtlas FontAtlas => font;

    /// <summary>
    /// Starts rasterising the font's first atlas, with the assets' characters, on a worker; call
    /// before the window opens so the two overlap. <see cref="Init"/> finishes it.
    /// </summary>
    public void PrepareFont()
    {
        AddAssetCharacters();
        font.StartPreparing();
    }

    private bool assetCharactersAdded;

    private void AddAssetCharacters()
    {
        if (assetCharactersAdded) return;
        assetCharactersAdded = true;
        font.AddCharactersFromFolder(Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    /// <summary>Loads shaders, the font atlas and the ocean grids. Call once after the window exists.</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        gpu.Init();
        shaders.LoadAll();
        shading.Load();
        skyPass.Load();

        AddAssetCharacters();
        font.Load();
        TextLabel.Measurer = new FontMeasurer(font);
    }

    /// <summary>Draws one frame of the loop at the window size. Allocates nothing in steady state.</summary>
    public void Render(GameLoop loop, int width, int height)
    {
        if (!initialised) Init();
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        loop.MakeCurrent();
        var world = RenderWorld.For(loop);
        var cameras = world.CamerasByDepth();
        Passes?.Enter(FramePass.Upscale);
        // Each camera's picture covers the whole window; only an empty world needs a clear.
        if (cameras.Count == 0) Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        targets.Ensure(width, height, WorldScale);
        worldPass.MeshDraws = worldPass.SpriteDraws = oceanPass.MeshDraws = 0;

        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            DrawWorld(world, cam);
            Passes?.Enter(FramePass.Post);
            var final = postPass.Run(cam);
            if (i == cameras.Count - 1)
            {
                Passes?.Enter(FramePass.Ui);
                uiPass.FoldBackdrops(final, width, height);
            }
            Passes?.Enter(FramePass.Upscale);
            upscalePass.Draw(final, width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Passes?.Enter(FramePass.Ui);
        uiPass.DrawCanvases(width, height);
        Rlgl.DrawRenderBatchActive();
        gpu.Sweep();
    }

    /// <summary>One camera's world picture: meshes, the sea, sprites, and the sky last on the far plane.</summary>
    private void DrawWorld(RenderWorld world, Brinewake.Platform.Rendering.Camera cam)
    {
        Passes?.Enter(FramePass.World);
        worldPass.Begin(world, cam);
        worldPass.DrawMeshes(world);
        Passes?.Enter(FramePass.Ocean);
        oceanPass.Draw(world);
        Passes?.Enter(FramePass.World);
        worldPass.DrawSprites(world);
        if (skyPass.Shows(cam, world.Environment))
        {
            Passes?.Enter(FramePass.Sky);
            skyPass.Draw(world, cam);
            Passes?.Enter(FramePass.World);
        }
        worldPass.End();
    }

    /// <summary>
    /// Whether a window rectangle covers whole picture pixels only: each edge outside the window
    /// or on the picture's grid, so drawn into the picture it covers exactly the window pixels it
    /// would have. An empty one is left to the window.
    /// </summary>
    internal static bool CoversPicturePixels(float x0, float y0, float x1, float y1, int width, int height, int pictureWidth, int pictureHeight)
    {
        if (x1 <= MathF.Max(x0, 0f) || y1 <= MathF.Max(y0, 0f) || x0 >= width || y0 >= height) return false;
        static bool OnGrid(float e, int size, int picture, bool low)
        {
            if (low ? e <= 0f : e >= size) return true;
            float p = e * picture / size;
            return MathF.Abs(p - MathF.Round(p)) < 1e-3f;
        }
        return OnGrid(x0, width, pictureWidth, true) && OnGrid(x1, width, pictureWidth, false)
            && OnGrid(y0, height, pictureHeight, true) && OnGrid(y1, height, pictureHeight, false);
    }

    // ------------------------------------------------------------------ text for the app

    /// <summary>Draws text with its top-left at (x, y) in window pixels (y down).</summary>
    public void DrawText(string text, float x, float y, float size, PColor color) =>
        font.Draw(text, new Vector2(x, y), size, ToRl(color));

    /// <summary>Size of a text in window pixels (widest line, all lines).</summary>
    public Vector2 MeasureText(string text, float size) => font.Measure(text, size);

    internal static RlColor ToRl(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Shutdown()
    {
        if (!initialised) return;
        initialised = false;
        targets.Unload();
        gpu.Dispose();
        font.Dispose();
        shaders.Unload();
        Shader.SupportProbe = null;
    }

    public void Dispose() => Shutdown();
}
