using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Tests.UI;

/// <summary>A headless host with a 1920×1080 screen and quick builders for canvases and controls.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost host = new();

    protected UiFixture() => SetScreen(1920, 1080);

    public virtual void Dispose()
    {
        SetScreen(0, 0); // back to the headless default for whatever runs next on this thread
        host.Dispose();
    }

    protected static void SetScreen(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle centred on a canvas point (the canvas is 1920×1080 units).</summary>
    protected static SceneObject NewRect(string name, SceneObject parent, Vector2 center, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.GetUiRect().Place(Vector2.Zero, center, size);
        obj.GetUiRect().pivot = new Vector2(0.5f, 0.5f);
        return obj;
    }

    protected static Button NewButton(string name, SceneObject parent, Vector2 center, Vector2 size, List<string>? clicks = null)
    {
        var obj = NewRect(name, parent, center, size);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        if (clicks != null) button.onClick += () => clicks.Add(name);
        return button;
    }

    protected void Click(Vector2 screen)
    {
        host.Input.ClickAt(screen);
        host.Step();
    }
}
