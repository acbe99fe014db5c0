using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.UI;

/// <summary>
/// Turns the frame's mouse and touch input into pointer events on UI objects, once per frame before the
/// frame hooks. Hit testing goes topmost-first: canvases from the highest sorting order down, inside a canvas
/// children before their parent and later siblings before earlier ones; only active graphics with
/// <see cref="Graphic.raycastTarget"/> count, tested against their rotated and scaled rectangle (alpha is ignored),
/// and nothing under a UI group that does not block raycasts is hit. An event goes to the hit object, or
/// bubbles up to the nearest ancestor with a handler of its kind. A press and release on the same handler is a
/// click; moving a pressed pointer <see cref="DragThreshold"/> pixels starts a drag, whose events go to the drag
/// handler found at the press.
/// </summary>
public sealed class UiEventSystem
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly GameLoop loop;
    private readonly List<Canvas> canvases = new();
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private long canvasSequence;
    private int frame;

    internal UiEventSystem(GameLoop loop) => this.loop = loop;

    /// <summary>The event system of the current loop.</summary>
    public static UiEventSystem Current => GameLoop.RequireCurrent.Ui;

    /// <summary>Pixels a pressed pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the pointer (−1 the mouse, or a finger id) is over a raycast target in this frame.</summary>
    public static bool IsPointerOverUi(int pointerId = PointerEventData.MouseLeftId) => Current.IsPointerOver(pointerId);

    /// <summary>Every raycast target under a screen point, topmost first, into the caller's list (cleared first).</summary>
    public static int RaycastAll(Vector2 screenPosition, List<UiRaycastResult> results) => Current.Raycast(screenPosition, results);

    public bool IsPointerOver(int pointerId)
    {
        if (pointerId < 0) pointerId = PointerEventData.MouseLeftId;
        return pointers.TryGetValue(pointerId, out var d) && d.LastFrame == frame && d.PointerCurrentRaycast.IsAlive();
    }

    /// <summary>The reused event data of a pointer, if it has been seen.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var d) ? d : null;

    public int Raycast(Vector2 screenPosition, List<UiRaycastResult> results)
    {
        results.Clear();
        RaycastInto(screenPosition, results, out _);
        return results.Count;
    }

    /// <summary>The topmost raycast target under a screen point.</summary>
    public Graphic? RaycastTop(Vector2 screenPosition) => RaycastInto(screenPosition, null, out var top) ? top.Graphic : null;

    // ---------------------------------------------------------------- canvases

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableSequence = ++canvasSequence;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal IReadOnlyList<Canvas> SortedCanvases()
    {
        // Insertion sort: the list is nearly always sorted already, and this allocates nothing.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        return canvases;
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.EnableSequence > b.EnableSequence;

    // ---------------------------------------------------------------- hit testing

    private bool RaycastInto(Vector2 screen, List<UiRaycastResult>? results, out UiRaycastResult top)
    {
        top = default;
        bool any = false;
        var list = SortedCanvases();
        for (int ci = list.Count - 1; ci >= 0; ci--)
        {
            var canvas = list[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            float k = canvas.ScaleFactor;
            var point = screen / k;
            var size = canvas.Size;
            bool blocks = true;
            var parent = canvas.Transform.Parent;
            if (parent != null) UiGroup.GetEffective(parent.SceneObject, out _, out _, out blocks);
            if (canvas.GetComponent<UiGroup>() is { Enabled: true, ignoreParentGroups: true }) blocks = true;
            if (Visit(canvas.SceneObject, new Rect(0f, 0f, size.X, size.Y), Matrix3x2.Identity, blocks, point, canvas, results, ref top, ref any))
                return true;
        }
        return any;
    }

    /// <summary>Reverse draw order below one object; true when the search should stop (first hit wanted and found).</summary>
    private static bool Visit(SceneObject obj, in Rect rect, in Matrix3x2 toCanvas, bool blocks, Vector2 point, Canvas canvas,
        List<UiRaycastResult>? results, ref UiRaycastResult top, ref bool any)
    {
        var group = obj.GetComponent<UiGroup>();
        if (group != null && group.Enabled) blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;

        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            if (child.GetComponent<Canvas>() is { Enabled: true }) continue;
            var r = child.GetComponent<UiRect>();
            bool stop;
            if (r == null) stop = Visit(child, rect, toCanvas, blocks, point, canvas, results, ref top, ref any);
            else
            {
                r.ComputeFromParent(rect, toCanvas, out var childRect, out var childM);
                stop = Visit(child, childRect, childM, blocks, point, canvas, results, ref top, ref any);
            }
            if (stop) return true;
        }

        if (!blocks) return false;
        var graphic = obj.GetComponent<Graphic>();
        if (graphic == null || !graphic.raycastTarget || !graphic.IsActiveAndEnabled) return false;
        if (!Matrix3x2.Invert(toCanvas, out var inv)) return false;
        var local = Vector2.Transform(point, inv);
        if (!rect.Contains(local)) return false;
        var hit = new UiRaycastResult(graphic, canvas, local);
        if (!any) top = hit;
        any = true;
        if (results == null) return true;
        results.Add(hit);
        return false;
    }

    // ---------------------------------------------------------------- pointer processing

    internal void Process()
    {
        frame++;
        var input = loop.Input;

        var mousePos = input.MousePosition;
        var hit = RaycastTop(mousePos)?.SceneObject;
        var left = Pointer(PointerEventData.MouseLeftId);
        UpdatePosition(left, mousePos, hit);
        UpdateHover(left, hit);
        ProcessButton(left, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0), hit);
        for (int b = 1; b < InputState.MouseButtonCount; b++)
        {
            var data = Pointer(-1 - b);
            UpdatePosition(data, mousePos, hit);
            ProcessButton(data, input.GetMouseButtonDown(b), input.GetMouseButtonUp(b), input.GetMouseButton(b), hit);
        }

        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            var data = Pointer(t.FingerId);
            var touchHit = RaycastTop(t.Position)?.SceneObject;
            bool began = t.Phase == TouchPhase.Began;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            UpdatePosition(data, t.Position, touchHit);
            if (began) data.Delta = Vector2.Zero;
            UpdateHover(data, touchHit);
            if (t.Phase == TouchPhase.Canceled) data.EligibleForClick = false;
            ProcessButton(data, began, ended, !ended, touchHit);
            if (ended) UpdateHover(data, null);
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var d))
        {
            d = new PointerEventData(id);
            pointers[id] = d;
        }
        return d;
    }

    private void UpdatePosition(PointerEventData data, Vector2 position, SceneObject? hit)
    {
        data.Delta = data.LastFrame == frame - 1 ? position - data.Position : Vector2.Zero;
        data.Position = position;
        data.PointerCurrentRaycast = hit;
        data.LastFrame = frame;
    }

    private void ProcessButton(PointerEventData data, bool down, bool up, bool held, SceneObject? hit)
    {
        if (down && up && held && data.IsPressed)
        {
            // Released and pressed again inside one frame: finish the old press first.
            Release(data, hit);
            Press(data, hit);
            return;
        }
        if (down) Press(data, hit);
        if (data.IsPressed) Drag(data);
        if (up && data.IsPressed) Release(data, hit);
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.Reset();
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.RawPointerPress = hit;

        var pressed = hit == null ? null : ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, e) => h.OnPointerDown(e));
        pressed ??= GetHandler<IPointerClickHandler>(hit);

        float now = (float)loop.Clock.UnscaledTotalTime;
        // Counts quick repeated clicks on one target; the count is that of the click this press would make.
        data.ClickCount = pressed != null && pressed == data.LastPress && now - data.ClickTime < DoubleClickSeconds ? data.ClickCount + 1 : 1;
        data.PointerPress = pressed;
        data.PointerDrag = GetHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData data)
    {
        var target = data.PointerDrag;
        if (target == null) return;
        if (!data.IsDragging)
        {
            float threshold = data.UseDragThreshold ? DragThreshold : 0f;
            var moved = data.Position - data.PressPosition;
            if (moved == Vector2.Zero || moved.LengthSquared() < threshold * threshold) return;
            data.Reset();
            Execute<IBeginDragHandler>(target, data, static (h, e) => h.OnBeginDrag(e));
            data.IsDragging = true;
            if (data.PointerPress != null && data.PointerPress != target)
            {
                // A drag carries the press away from a control that does not drag.
                data.Reset();
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Delta == Vector2.Zero) return;
        data.Reset();
        Execute<IDragHandler>(target, data, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData data, SceneObject? hit)
    {
        data.Reset();
        if (data.PointerPress != null) Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
        var clickHandler = GetHandler<IPointerClickHandler>(hit);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            data.Reset();
            data.LastPress = data.PointerPress;
            data.ClickTime = (float)loop.Clock.UnscaledTotalTime;
            Execute<IPointerClickHandler>(data.PointerPress, data, static (h, e) => h.OnPointerClick(e));
        }
        if (data.PointerDrag != null && data.IsDragging)
        {
            data.Reset();
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
        }
        data.IsPressed = false;
        data.IsDragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    private void UpdateHover(PointerEventData data, SceneObject? target)
    {
        var old = data.PointerEnter;
        if (old == target) return;
        SceneObject? common = null;
        if (old != null && target != null)
            for (var t = target.Transform; t != null && common == null; t = t.Parent)
                if (old.Transform.IsChildOf(t)) common = t.SceneObject;

        data.PointerEnter = target;
        if (old != null)
            for (var t = old.Transform; t != null && t.SceneObject != common; t = t.Parent)
            {
                data.Reset();
                Execute<IPointerExitHandler>(t.SceneObject, data, static (h, e) => h.OnPointerExit(e));
            }
        if (target != null)
            for (var t = target.Transform; t != null && t.SceneObject != common; t = t.Parent)
            {
                data.Reset();
                Execute<IPointerEnterHandler>(t.SceneObject, data, static (h, e) => h.OnPointerEnter(e));
            }
    }

    // ---------------------------------------------------------------- dispatch

    /// <summary>The object itself or its nearest ancestor with an active handler of this kind.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Sends to the first object up from <paramref name="start"/> that handles the event; returns it.</summary>
    public SceneObject? ExecuteHierarchy<T>(SceneObject start, PointerEventData data, Action<T, PointerEventData> send) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            if (Execute(t.SceneObject, data, send)) return t.SceneObject;
        return null;
    }

    /// <summary>Sends to every active handler of this kind on one object; true when there was one.</summary>
    public bool Execute<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> send) where T : class
    {
        if (obj.IsDestroyed) return false;
        var comps = obj.Components;
        bool handled = false;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            handled = true;
            try { send(handler, data); }
            catch (Exception e) { loop.ReportException(e, c.ToString()); }
        }
        return handled;
    }
}
