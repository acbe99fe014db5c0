using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// Keeps a panel clear of the HUD pieces around it and inside the window, at every window size and interface scale.
/// A panel that <see cref="moves"/> slides away from the edge its pivot hangs from (down for one hung from the top,
/// up for one standing on the bottom) past any shown obstacle in its way; any panel shrinks about its pivot (down to
/// <see cref="minScale"/>) when it would otherwise leave the window or still touch an obstacle. Laid out after every
/// frame's own layouts, only while the panel shows.
/// </summary>
public sealed class PanelFit : Component
{
    public Canvas? canvas;
    public UiRect? panel;
    public UiRect?[] obstacles = Array.Empty<UiRect?>();
    public bool moves = true;
    public float margin = 24f;
    public float gap = 16f;
    public float minScale = 0.55f;

    private Vector2 home, homeAnchor = new(float.NaN);

    protected override void OnLateFrame()
    {
        if (panel != null && panel.SceneObject.ActiveInHierarchy) Fit();
    }

    /// <summary>Places the panel now, from where its builder (or its owner, last) put it.</summary>
    public void Fit()
    {
        if (canvas == null || panel == null) return;
        // A new anchor means the owner placed it afresh (a hint moving low): that is the new home.
        if (panel.anchorMin != homeAnchor)
        {
            homeAnchor = panel.anchorMin;
            home = panel.anchoredPosition;
        }
        var size = canvas.Size;
        var pivot = panel.pivot;
        var at = homeAnchor * size + home;
        var baseSize = panel.sizeDelta;
        bool down = pivot.Y > 0.5f;
        float chosen = minScale;
        var chosenAt = at;
        for (float s = 1f; s >= minScale - 1e-4f; s -= 0.05f)
        {
            float w = baseSize.X * s, h = baseSize.Y * s;
            if (w > size.X - 2f * margin || h > size.Y - 2f * margin) continue;
            float x = Math.Clamp(at.X, margin + pivot.X * w, size.X - margin - (1f - pivot.X) * w);
            float y = at.Y;
            if (moves)
            {
                for (int pass = 0; pass < 8; pass++)
                {
                    bool moved = false;
                    foreach (var o in obstacles)
                    {
                        if (!Shown(o)) continue;
                        var r = o!.CanvasRect;
                        if (!Touches(r, x - pivot.X * w, y - pivot.Y * h, w, h, gap)) continue;
                        y = down ? Math.Min(y, r.Y - gap + pivot.Y * h - h) : Math.Max(y, r.YMax + gap + pivot.Y * h);
                        moved = true;
                    }
                    if (!moved) break;
                }
            }
            float x0 = x - pivot.X * w, y0 = y - pivot.Y * h;
            if (y0 < margin || y0 + h > size.Y - margin) continue;
            if (Blocked(x0, y0, w, h))
            {
                // Sideways before smaller: just clear of the first piece in the way, on either side.
                if (!SideStep(ref x0, y0, w, h, size.X)) continue;
                x = x0 + pivot.X * w;
            }
            chosen = s;
            chosenAt = new Vector2(x, y);
            break;
        }
        panel.Transform.LocalScale = new Vector3(chosen, chosen, 1f);
        panel.anchoredPosition = chosenAt - homeAnchor * size;
    }

    private bool SideStep(ref float x0, float y0, float w, float h, float width)
    {
        foreach (var o in obstacles)
        {
            if (!Shown(o) || !Touches(o!.CanvasRect, x0, y0, w, h, gap * 0.5f)) continue;
            var r = o.CanvasRect;
            for (int side = 0; side < 2; side++)
            {
                float candidate = side == 0 ? r.X - gap - w : r.XMax + gap;
                if (candidate < margin || candidate + w > width - margin || Blocked(candidate, y0, w, h)) continue;
                x0 = candidate;
                return true;
            }
            return false;
        }
        return false;
    }

    private static bool Shown(UiRect? o) => o != null && o.SceneObject.ActiveInHierarchy;

    private static bool Touches(Rect r, float x, float y, float w, float h, float gap) =>
        r.XMax + gap > x && r.X - gap < x + w && r.YMax + gap > y && r.Y - gap < y + h;

    private bool Blocked(float x, float y, float w, float h)
    {
        foreach (var o in obstacles)
            if (Shown(o) && Touches(o!.CanvasRect, x, y, w, h, gap * 0.5f)) return true;
        return false;
    }
}
