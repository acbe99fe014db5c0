using System.Numerics;
using Brinewake.Art;
using Brinewake.Platform;
using Brinewake.Player;

namespace Brinewake.UI;

/// <summary>
/// Gamepad play of the screens' buttons: the d-pad moves a lit ring to the nearest button, toggle or slider in
/// that direction (only ones not covered by a panel), A presses it, and left/right move a focused slider. The
/// ring shows from the first d-pad press and goes when the sticks or the mouse are used again; while it shows,
/// A belongs to it rather than to taking and using.
/// </summary>
public sealed class PadFocusRing : Component
{
    private const float Padding = 8f;

    private Canvas? canvas;
    private UiRect? ring;
    private Selectable? focus;
    private bool shown;

    /// <summary>True while the ring is up and A presses the focused control.</summary>
    public static bool Active => Current is { shown: true, IsActiveAndEnabled: true };

    private static PadFocusRing? Current => GameLoop.Current?.Singletons.Get<PadFocusRing>();

    /// <summary>The control the ring is on, if any.</summary>
    public Selectable? Focus => shown ? focus : null;

    /// <summary>One ring per scene: made on first need.</summary>
    public static PadFocusRing Ensure()
    {
        if (Current is { } ring && ring.SceneObject.Scene == SceneManagerScene()) return ring;
        var made = new SceneObject("PadFocusRing").AddComponent<PadFocusRing>();
        GameLoop.RequireCurrent.Singletons.Register(made);
        return made;
    }

    private static Scene? SceneManagerScene() => GameLoop.Current?.ActiveScene;

    protected override void OnCreate()
    {
        canvas = UiKit.Canvas("PadFocusCanvas", 950, SceneObject);
        var node = UiKit.Node(canvas.SceneObject, "Ring");
        node.SetAnchors(Vector2.Zero, Vector2.Zero);
        node.pivot = Vector2.Zero;
        UiKit.Edge(node.SceneObject, UiKit.AccentColor, 5f);
        ring = node;
        node.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Input.GamepadConnected || Input.PadLeftStick.LengthSquared() > 0.04f || Input.PadRightStick.LengthSquared() > 0.04f
            || Input.MouseDelta.LengthSquared() > 4f || Input.GetMouseButtonDown(0))
            shown = false;

        if (focus != null && !Usable(focus)) focus = null;
        var dir = Direction();
        if (dir != Vector2.Zero)
        {
            if (shown && focus is Slider slider && dir.Y == 0f)
                slider.Value += dir.X * (slider.maxValue - slider.minValue) / 10f;
            else
            {
                focus = shown && focus != null ? Neighbour(focus, dir) ?? focus : First();
                shown = focus != null;
            }
        }
        else if (shown && Input.GetPadButtonDown(PadButton.A) && focus != null)
        {
            Press(focus);
        }
        Draw();
    }

    private static Vector2 Direction()
    {
        if (Input.GetPadButtonDown(PadButton.DpadUp)) return Vector2.UnitY;
        if (Input.GetPadButtonDown(PadButton.DpadDown)) return -Vector2.UnitY;
        if (Input.GetPadButtonDown(PadButton.DpadLeft)) return -Vector2.UnitX;
        if (Input.GetPadButtonDown(PadButton.DpadRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private static void Press(Selectable s)
    {
        switch (s)
        {
            case Button b: InterfaceSound.Click(); b.Click(); break;
            case Toggle t: InterfaceSound.Click(); t.IsOn = !t.IsOn; break;
        }
    }

    private void Draw()
    {
        if (ring == null || canvas == null) return;
        bool visible = shown && focus != null;
        if (ring.SceneObject.ActiveSelf != visible) ring.SceneObject.SetActive(visible);
        if (!visible) return;
        var r = focus!.UiRect.ScreenRect;
        float k = canvas.ScaleFactor;
        ring.anchoredPosition = new Vector2(r.X / k - Padding, r.Y / k - Padding);
        ring.sizeDelta = new Vector2(r.Width / k + Padding * 2f, r.Height / k + Padding * 2f);
    }

    private static bool Usable(Selectable s)
    {
        if (!s.IsAlive() || !s.IsActiveAndEnabled || !s.IsInteractable()) return false;
        var r = s.UiRect.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var top = UiEventSystem.Current.RaycastTop(r.Center);
        return top != null && (top.Transform == s.Transform || top.Transform.IsChildOf(s.Transform));
    }

    /// <summary>The control highest on the screen, leftmost among equals: where reading starts.</summary>
    private static Selectable? First()
    {
        Selectable? best = null;
        foreach (var s in SceneObject.FindAll<Selectable>())
        {
            if (!Usable(s)) continue;
            var c = s.UiRect.ScreenRect.Center;
            if (best == null) { best = s; continue; }
            var b = best.UiRect.ScreenRect.Center;
            if (c.Y > b.Y + 1f || (MathF.Abs(c.Y - b.Y) <= 1f && c.X < b.X)) best = s;
        }
        return best;
    }

    /// <summary>The nearest usable control within 60° of the direction, sideways distance counting double.</summary>
    private static Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        var origin = from.UiRect.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in SceneObject.FindAll<Selectable>())
        {
            if (s == from || !Usable(s)) continue;
            var d = s.UiRect.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (side > along * 1.75f) continue;
            float score = along + side * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
