using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;

namespace Brinewake.Autoplay;

/// <summary>
/// The autoplayer's hands: it holds and taps keys, moves the mouse and clicks, all through the same
/// input state the window feeds, so the game cannot tell it from a player.
/// </summary>
public sealed class AutoplayInput
{
    private readonly InputState input;
    private readonly HashSet<Key> held = new();
    private readonly List<UiRaycastResult> hits = new();

    public AutoplayInput(InputState input) => this.input = input;

    public InputState State => input;

    public void Hold(Key key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down) held.Add(key); else held.Remove(key);
        input.SetKey(key, down);
    }

    public void ReleaseAll()
    {
        foreach (var key in held) input.SetKey(key, false);
        held.Clear();
    }

    /// <summary>Down and up within the next frame.</summary>
    public void Tap(Key key)
    {
        input.SetKey(key, true);
        input.SetKey(key, false);
    }

    /// <summary>Raw mouse motion in pixels (x right, y up), as a hand on the mouse makes.</summary>
    public void MoveMouseBy(Vector2 pixels)
    {
        if (pixels != Vector2.Zero) input.AddMouseDelta(pixels);
    }

    /// <summary>Puts the pointer on a screen point and clicks there, without turning the view.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        input.SetMousePosition(screenPoint);
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
    }

    /// <summary>Where a click lands on the button, or null when it is hidden, greyed out or covered by something else.</summary>
    public Vector2? ClickPoint(Selectable? button)
    {
        if (!button.IsAlive() || !button!.IsActiveAndEnabled || !button.IsInteractable()) return null;
        var rect = button.UiRect.ScreenRect;
        if (rect.Width < 1f || rect.Height < 1f) return null;
        var centre = rect.Center;
        var top = UiEventSystem.Current.RaycastTop(centre);
        if (top == null) return null;
        for (var t = top.Transform; t != null; t = t.Parent)
            if (t == button.Transform) return centre;
        return null;
    }

    /// <summary>Clicks the button where it is drawn; false when a click there would not reach it.</summary>
    public bool Click(Selectable? button)
    {
        var point = ClickPoint(button);
        if (point == null) return false;
        ClickAt(point.Value);
        return true;
    }

    /// <summary>A point of the screen with no UI under it (a click there goes to the world).</summary>
    public Vector2? EmptyScreenPoint()
    {
        float w = Screen.Width, h = Screen.Height;
        ReadOnlySpan<float> xs = stackalloc[] { 0.5f, 0.4f, 0.6f, 0.3f, 0.7f };
        ReadOnlySpan<float> ys = stackalloc[] { 0.55f, 0.45f, 0.65f, 0.35f };
        foreach (float y in ys)
            foreach (float x in xs)
            {
                var p = new Vector2(w * x, h * y);
                if (UiEventSystem.Current.Raycast(p, hits) == 0) return p;
            }
        return null;
    }
}
