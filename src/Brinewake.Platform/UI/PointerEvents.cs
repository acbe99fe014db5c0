using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.UI;

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// One pointer's state as handed to handlers. The event system keeps one instance per pointer and reuses it,
/// so handlers must copy what they want to keep. Mouse buttons have ids −1 (left), −2 (right), −3 (middle);
/// touches use their finger id (0 and up). Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public const int MouseLeftId = -1, MouseRightId = -2, MouseMiddleId = -3;

    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
        Button = pointerId switch
        {
            MouseRightId => PointerButton.Right,
            MouseMiddleId => PointerButton.Middle,
            _ => PointerButton.Left,
        };
    }

    public int PointerId { get; }
    public bool IsMouse => PointerId < 0;
    public PointerButton Button { get; }
    public Vector2 Position { get; internal set; }

    /// <summary>Motion since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer (the topmost raycast target), if any.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over for enter/exit purposes.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (handled pointer-down, or would take the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The raycast target hit at the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void Reset() => Used = false;

    /// <summary>A press is in progress.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>A pointer-down handler may clear this so that its drag starts with the first motion.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal int LastFrame = -10;
    internal SceneObject? LastPress;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>One graphic under a screen point.</summary>
public readonly record struct UiRaycastResult(Graphic Graphic, Canvas Canvas, Vector2 LocalPoint)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
