using System.Numerics;
using Brinewake.Desktop.Host;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Desktop.Tests.Host;

/// <summary>The ad placeholder never lies over the game's panels: it takes the first free place, or waits.</summary>
public sealed class BannerPlaceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public BannerPlaceTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        host.Step();
    }

    public void Dispose()
    {
        Screen.Width = Screen.Height = 0;
        host.Dispose();
    }

    /// <summary>A panel over the window's pixels from (x0, y0) to (x1, y1), top-left origin as the overlay counts.</summary>
    private void Panel(float x0, float y0, float x1, float y1)
    {
        var obj = new SceneObject("Panel", canvas.SceneObject);
        var rect = obj.GetUiRect();
        float k = canvas.ScaleFactor;
        rect.Place(Vector2.Zero, new Vector2(x0 / k, (720 - y1) / k), new Vector2((x1 - x0) / k, (y1 - y0) / k));
        obj.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.9f);
        host.Step();
    }

    private static bool Meets(Raylib_cs.Rectangle r, float x0, float y0, float x1, float y1) =>
        r.X < x1 && r.X + r.Width > x0 && r.Y < y1 && r.Y + r.Height > y0;

    [Fact]
    public void ItSitsAtItsFirstPlaceUntilAPanelIsThereThenMovesAsideOrWaits()
    {
        var painter = new OverlayPainter();
        Assert.Equal(OverlayPainter.BannerRect(1280, 720), painter.FreeBannerPlace(1280, 720));

        // A catch card in the middle reaching the right part of the window.
        Panel(293, 180, 987, 500);
        var moved = painter.FreeBannerPlace(1280, 720);
        Assert.NotNull(moved);
        Assert.False(Meets(moved!.Value, 293, 180, 987, 500), $"{moved}");

        // A panel across the whole middle band leaves no place: it waits.
        Panel(0, 200, 1280, 520);
        Assert.Null(painter.FreeBannerPlace(1280, 720));
    }
}
