using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;

namespace Brinewake.UI;

/// <summary>
/// Pad and keyboard play of the screens' buttons: the d-pad or the arrow keys move a lit ring to the nearest
/// button, toggle or slider in that direction (only ones not covered by a panel), Tab and Shift+Tab step through
/// them in reading order, A or Return presses it, and left/right move a focused slider. The ring shows from the
/// first such press and goes when the sticks or the mouse are used again; while it shows, A and Return belong to
/// it rather than to taking, using or turning a page. The keys only drive it where they do nothing else: the
/// arrows not while the player can walk, Tab not while it frees the cursor of a first-person view.
/// </summary>
public sealed class PadFocusRing : Component
{
    private const float Padding = 8f;

    private Canvas? canvas;
    private UiRect? ring;
    private Selectable? focus;
    private bool shown;
    private bool byKeys;

    /// <summary>True while the ring is up and A presses the focused control.</summary>
    public static bool Active => Current is { shown: true, IsActiveAndEnabled: true };

    /// <summary>True while the ring is up on a control, so Return presses it and nothing else.</summary>
    public static bool TakesReturn => Current is { shown: true, IsActiveAndEnabled: true, focus: not null };

    /// <summary>Set by a panel that turns its own pages with left and right while it is open (the journal).</summary>
    [ThreadStatic] public static Func<bool>? SidewaysTaken;

    private static PadFocusRing? Current => GameLoop.Current?.Singletons.Get<PadFocusRing>();

    /// <summary>The control the ring is on, if any.</summary>
    public Selectable? Focus => shown ? focus : null;

    /// <summary>One ring per scene: made on first need.</summary>
    public static PadFocusRing Ensure()
    {
        var services = GameLoop.RequireCurrent.Singletons;
        if (Current is { } ring)
        {
            if (ring.SceneObject.Scene == SceneManagerScene()) return ring;
            // Another scene's ring gives way to this one's.
            services.Unregister(ring);
        }
        var made = new SceneObject("PadFocusRing").AddComponent<PadFocusRing>();
        services.Register(made);
        return made;
    }

    /// <summary>Puts the ring on a control, as if the keys had moved it there.</summary>
    public void Show(Selectable control)
    {
        if (!Usable(control)) return;
        focus = control;
        shown = true;
        byKeys = true;
        Draw();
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
        if ((!Input.GamepadConnected && !byKeys) || Input.PadLeftStick.LengthSquared() > 0.04f || Input.PadRightStick.LengthSquared() > 0.04f
            || Input.MouseDelta.LengthSquared() > 4f || Input.GetMouseButtonDown(0))
            shown = false;

        if (focus != null && !Usable(focus)) focus = null;
        var dir = Direction(out bool keys);
        int step = dir == Vector2.Zero ? TabStep() : 0;
        if (dir != Vector2.Zero || step != 0) byKeys = keys || step != 0;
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
        else if (step != 0)
        {
            focus = shown && focus != null ? Following(focus, step) ?? focus : First();
            shown = focus != null;
        }
        else if (shown && focus != null && (Input.GetPadButtonDown(PadButton.A) || ReturnDown()))
        {
            Press(focus);
        }
        else if (!shown && ReturnDown() && TabFree())
        {
            // Return on a screen of buttons brings the ring up where reading starts; the next Return presses.
            focus = First();
            shown = byKeys = focus != null;
        }
        Draw();
    }

    public static bool ReturnDown() => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);

    private static Vector2 Direction(out bool keys)
    {
        keys = false;
        if (Input.GetPadButtonDown(PadButton.DpadUp)) return Vector2.UnitY;
        if (Input.GetPadButtonDown(PadButton.DpadDown)) return -Vector2.UnitY;
        if (Input.GetPadButtonDown(PadButton.DpadLeft)) return -Vector2.UnitX;
        if (Input.GetPadButtonDown(PadButton.DpadRight)) return Vector2.UnitX;
        if (!AnyArrowDown() || !ArrowsFree()) return Vector2.Zero;
        keys = true;
        if (Input.GetKeyDown(Key.UpArrow)) return Vector2.UnitY;
        if (Input.GetKeyDown(Key.DownArrow)) return -Vector2.UnitY;
        bool sideways = SidewaysTaken?.Invoke() != true;
        if (sideways && Input.GetKeyDown(Key.LeftArrow)) return -Vector2.UnitX;
        if (sideways && Input.GetKeyDown(Key.RightArrow)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private static bool AnyArrowDown() =>
        Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.RightArrow);

    private static int TabStep()
    {
        if (!Input.GetKeyDown(Key.Tab) || !TabFree()) return 0;
        return Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1;
    }

    // A menu or a modal panel holds the input: nothing walks or looks underneath.
    private static bool WorldHeld() =>
        MoveInputProvider.IsInputLocked || UI.ModalUiInputLock.IsLocked || Time.TimeScale <= 0f;

    /// <summary>The arrows walk while a walking body takes input; elsewhere they are free for the ring.</summary>
    private static bool ArrowsFree()
    {
        if (WorldHeld()) return true;
        foreach (var motor in SceneObject.FindAll<FirstPersonCharacterMotor>())
            if (motor.IsActiveAndEnabled) return false;
        return true;
    }

    /// <summary>Tab frees the cursor of a first-person view (when bound so); elsewhere it steps the ring.</summary>
    private static bool TabFree()
    {
        if (WorldHeld() || KeyBindings.Get(GameAction.FreeCursor) != Key.Tab) return true;
        foreach (var look in SceneObject.FindAll<FirstPersonCameraLook>())
            if (look.IsActiveAndEnabled) return false;
        return true;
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

    /// <summary>The next (or previous) usable control in reading order, wrapping round.</summary>
    private Selectable? Following(Selectable from, int step)
    {
        readingOrder.Clear();
        foreach (var s in SceneObject.FindAll<Selectable>())
            if (s == from || Usable(s)) readingOrder.Add(s);
        if (readingOrder.Count < 2) return null;
        readingOrder.Sort(ReadingOrder);
        int i = readingOrder.IndexOf(from);
        var next = readingOrder[((i + step) % readingOrder.Count + readingOrder.Count) % readingOrder.Count];
        readingOrder.Clear();
        return next;
    }

    private readonly List<Selectable> readingOrder = new();

    // Rows top to bottom (screen y grows upwards), left to right within a row.
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var ca = a.UiRect.ScreenRect.Center;
        var cb = b.UiRect.ScreenRect.Center;
        if (MathF.Abs(ca.Y - cb.Y) > 1f) return cb.Y.CompareTo(ca.Y);
        return ca.X.CompareTo(cb.X);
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

/// <summary>The line under a screen of buttons that says how to play it with the keys alone.</summary>
public static class KeyboardHint
{
    public const string Text = "↑ ↓ / Tab 选择 · Enter 确认";

    /// <summary>A small muted line at the bottom centre, <paramref name="lift"/> canvas units up; none with touch controls.</summary>
    public static TextLabel? Add(SceneObject root, float lift = 36f)
    {
        if (Input.IsMobilePlatform) return null;
        var label = UiKit.Text(root, "KeyboardHint", Text, UiKit.SmallSize - 4f, TextAlignment.LowerCenter, UiKit.MutedTextColor);
        label.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, lift), new Vector2(700f, 40f));
        label.wrapping = false;
        return label;
    }
}
