using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Items;

/// <summary>
/// A HUD mark over the lifeboat, so a newcomer always knows where it is: over the boat while it is on
/// screen (through the deckhouse too), at the screen's edge towards it otherwise, and never under the
/// pocket watch or the hint band. Hidden while the player stands in the boat.
/// </summary>
public sealed class LifeboatPointer : Component
{
    public Camera? viewCamera;
    public Transform? target;
    public Canvas? canvas;
    public UiRect? pointer;
    public ItemDropZone? zone;
    /// <summary>Screen areas the mark keeps out of (the watch, the hint).</summary>
    public UiRect?[] avoid = Array.Empty<UiRect?>();
    /// <summary>Kept from the screen's edges, in canvas units.</summary>
    public float margin = 70f;

    /// <summary>Where the mark's centre is, in screen pixels (origin bottom-left).</summary>
    public Vector2 ScreenPosition { get; private set; }
    public bool IsShown => pointer != null && pointer.SceneObject.ActiveSelf;

    // Which edge the mark holds while the boat is behind the view: 1 right, -1 left, 0 not behind.
    private int behindSide;

    protected override void OnFirstFrame() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (pointer == null || canvas == null || target == null) return;
        var cam = viewCamera ?? Camera.Main;
        bool show = cam != null && (zone == null || !zone.HasPlayerInside);
        if (pointer.SceneObject.ActiveSelf != show) pointer.SceneObject.SetActive(show);
        if (!show) return;

        float k = canvas.ScaleFactor;
        var size = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        var v = cam!.WorldToViewportPoint(target.Position);
        var p = new Vector2(v.X, v.Y);
        // Behind the camera the projection mirrors: pin the mark to the side the boat lies on, read in the
        // camera's own frame. Right behind, that side is a coin toss every frame; it keeps the one it had.
        if (v.Z < 0f)
        {
            var local = Vector3.Transform(target.Position - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
            float across = local.X / Math.Max(1e-4f, new Vector2(local.X, local.Z).Length());
            if (MathF.Abs(across) > 0.2f || behindSide == 0) behindSide = across >= 0f ? 1 : -1;
            p = new Vector2(behindSide > 0 ? 1f : 0f, 0.5f);
        }
        else behindSide = 0;
        var screen = p * size;
        float m = margin * k;
        var half = pointer.sizeDelta * 0.5f * k;
        screen = Vector2.Clamp(screen, new Vector2(m, m) + half, size - new Vector2(m, m) - half);
        foreach (var rect in avoid) screen = PushOutOf(rect, screen, half);
        ScreenPosition = screen;

        pointer.anchorMin = pointer.anchorMax = Vector2.Zero;
        pointer.pivot = new Vector2(0.5f, 0.5f);
        pointer.anchoredPosition = screen / k;
    }

    /// <summary>Moves a mark that would touch the rectangle to just below it (the watch and hint hang from the top).</summary>
    private static Vector2 PushOutOf(UiRect? rect, Vector2 at, Vector2 half)
    {
        if (rect == null || !rect.SceneObject.ActiveInHierarchy) return at;
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        bool touches = at.X + half.X > min.X && at.X - half.X < max.X && at.Y + half.Y > min.Y && at.Y - half.Y < max.Y;
        return touches ? new Vector2(at.X, min.Y - half.Y - 8f) : at;
    }
}
