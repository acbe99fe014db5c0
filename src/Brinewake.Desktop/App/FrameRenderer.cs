using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brinewake.Desktop.App;

/// <summary>What the main loop needs from whatever draws the game.</summary>
public interface IFrameRenderer
{
    void Init();
    /// <summary>Draws the whole frame (clears first). Called between BeginDrawing and EndDrawing.</summary>
    void Render(GameLoop loop, int width, int height);
    /// <summary>Screen-space text, origin top-left, for overlays drawn over the game.</summary>
    void DrawText(string text, int x, int y, int size, RColor color);
    float MeasureText(string text, int size);
    void Shutdown();
    /// <summary>Where the frame's passes are timed (the bench); null times nothing.</summary>
    void UsePassTimer(Brinewake.Desktop.Bench.PassTimer? timer) { }
}

/// <summary>
/// Plain drawing for when the full renderer cannot run: the camera's background as a soft
/// gradient and the scene's name, so a window still shows something alive.
/// </summary>
public sealed class FallbackRenderer : IFrameRenderer
{
    public void Init() { }

    public void Render(GameLoop loop, int width, int height)
    {
        var cam = Camera.Main;
        var bg = cam?.backgroundColor ?? new Brinewake.Platform.Rendering.Color(0.05f, 0.07f, 0.1f, 1f);
        var top = ToRaylib(bg.R * 0.6f, bg.G * 0.6f, bg.B * 0.6f);
        var bottom = ToRaylib(bg.R + 0.25f, bg.G + 0.3f, bg.B + 0.35f);
        Raylib.ClearBackground(top);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        Raylib.DrawText(loop.ActiveScene.Name, 20, 20, 30, RColor.RayWhite);
    }

    public void DrawText(string text, int x, int y, int size, RColor color) => Raylib.DrawText(text, x, y, size, color);

    public float MeasureText(string text, int size) => Raylib.MeasureText(text, size);

    public void Shutdown() { }

    private static RColor ToRaylib(float r, float g, float b) =>
        new((byte)(Math.Clamp(r, 0f, 1f) * 255f), (byte)(Math.Clamp(g, 0f, 1f) * 255f), (byte)(Math.Clamp(b, 0f, 1f) * 255f), (byte)255);
}
