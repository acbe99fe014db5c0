using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// What the UI draws this frame, as the player sees it: every visible backdrop and every line of text, grouped by the
/// panel (the canvas's top-level object) it belongs to, and only what lies above the topmost dim or curtain.
/// </summary>
internal static class PanelOverlaps
{
    public readonly record struct Block(string Panel, string Name, Vector2 Min, Vector2 Max)
    {
        public override string ToString() => $"{Panel}/{Name} [{Min.X:0},{Min.Y:0}–{Max.X:0},{Max.Y:0}]";
    }

    /// <summary>The shown blocks, topmost dim's underlay left out.</summary>
    public static List<Block> Shown()
    {
        var items = new List<UiDrawItem>();
        foreach (var canvas in Canvas.ActiveCanvases) canvas.GetDrawList(items);
        float screen = Math.Max(1, Screen.Width) * (float)Math.Max(1, Screen.Height);
        var blocks = new List<Block>();
        foreach (var item in items)
        {
            if (item.Color.A < 0.3f) continue;
            var obj = item.Graphic.SceneObject;
            // The aiming dot is no panel: the night card may lie over it at large scales.
            if (obj.Name == "Crosshair") continue;
            switch (item.Graphic)
            {
                case TextLabel label:
                    if (string.IsNullOrWhiteSpace(label.text)) continue;
                    float lh = label.LineHeight;
                    foreach (var line in label.Lines)
                    {
                        if (line.Width <= 0f) continue;
                        var a = Vector2.Transform(line.TopLeft - new Vector2(0f, lh), item.LocalToScreen);
                        var b = Vector2.Transform(line.TopLeft + new Vector2(line.Width, 0f), item.LocalToScreen);
                        blocks.Add(new Block(PanelOf(obj), obj.Name, Vector2.Min(a, b), Vector2.Max(a, b)));
                    }
                    break;
                default:
                    var r = item.Graphic is Image { preserveAspect: true } img ? img.GetDrawRect() : item.LocalRect;
                    var p = Vector2.Transform(new Vector2(r.X, r.Y), item.LocalToScreen);
                    var q = Vector2.Transform(new Vector2(r.XMax, r.YMax), item.LocalToScreen);
                    var min = Vector2.Min(p, q);
                    var max = Vector2.Max(p, q);
                    var size = max - min;
                    // A dim or the curtain: what was drawn before it is under it and out of the reckoning.
                    if (size.X * size.Y >= screen * 0.9f)
                    {
                        blocks.Clear();
                        continue;
                    }
                    if (size.X < 2f || size.Y < 2f) continue;
                    blocks.Add(new Block(PanelOf(obj), obj.Name, min, max));
                    break;
            }
        }
        return blocks;
    }

    /// <summary>Pairs of blocks of different panels that share more than a pixel, both ways.</summary>
    public static List<string> Overlapping(IEnumerable<string>? allowed = null)
    {
        var blocks = Shown();
        var ok = new HashSet<string>(allowed ?? Array.Empty<string>(), StringComparer.Ordinal);
        var found = new List<string>();
        for (int i = 0; i < blocks.Count; i++)
        for (int j = i + 1; j < blocks.Count; j++)
        {
            var a = blocks[i];
            var b = blocks[j];
            if (a.Panel == b.Panel) continue;
            if (ok.Contains(a.Panel + "|" + b.Panel) || ok.Contains(b.Panel + "|" + a.Panel)) continue;
            float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
            float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
            if (w > 1f && h > 1f) found.Add($"{a} × {b}");
        }
        return found;
    }

    /// <summary>Blocks that reach past the window's edges.</summary>
    public static List<string> OffScreen()
    {
        var found = new List<string>();
        foreach (var b in Shown())
            if (b.Min.X < -1f || b.Min.Y < -1f || b.Max.X > Screen.Width + 1f || b.Max.Y > Screen.Height + 1f) found.Add(b.ToString());
        return found;
    }

    private static string PanelOf(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent != null && t.Parent.SceneObject.GetComponent<Canvas>() == null) t = t.Parent;
        var canvas = t.Parent?.SceneObject.GetComponent<Canvas>();
        return canvas == null ? t.SceneObject.Name : t.SceneObject.Name;
    }
}
