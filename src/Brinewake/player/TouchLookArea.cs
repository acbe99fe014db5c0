using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;

namespace Brinewake.Player;

/// <summary>
/// A transparent screen region whose swipes turn the view. One pointer drives it at a time; the deltas it gathers
/// wait for the input provider's <see cref="ConsumeDelta"/>. With <see cref="pollInputWhenCovered"/> it also reads
/// the mouse and the first touch directly, so it still works while other UI covers it.
/// </summary>
[LoopService]
public sealed class TouchLookArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int NoPointer = int.MinValue;

    public float sensitivity = 0.04f;
    public bool ignoreMousePointer = true;
    public bool pollInputWhenCovered;

    public int activePointerId = NoPointer;
    public bool pollingMouseDrag;
    public Vector2 accumulatedDelta;
    public Vector2 lastPointerPosition;
    public UiRect? rectTransform;

    // The claim was made by the touch poll rather than by a pointer event; the poll follows that finger itself.
    private bool claimedByPoll;

    public bool IsDragging => activePointerId != NoPointer || pollingMouseDrag;

    protected override void OnCreate() => rectTransform ??= GetComponent<UiRect>();

    public Vector2 ConsumeDelta()
    {
        var d = accumulatedDelta;
        accumulatedDelta = Vector2.Zero;
        return d;
    }

    public void AddDragDelta(Vector2 dragDelta) => accumulatedDelta += dragDelta * sensitivity;

    /// <summary>Against the area's own rectangle on an overlay canvas; without a rectangle every point is inside.</summary>
    public bool IsScreenPointInside(Vector2 screenPoint)
    {
        var rect = rectTransform;
        return rect == null || rect.IsDestroyed || rect.ContainsScreenPoint(screenPoint);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (ignoreMousePointer && eventData.PointerId < 0) return;
        if (claimedByPoll && activePointerId == eventData.PointerId)
        {
            // The event path takes over a finger the poll found first, so it is not counted twice.
            claimedByPoll = false;
            lastPointerPosition = eventData.Position;
            eventData.UseDragThreshold = false;
            return;
        }
        if (activePointerId != NoPointer) return;
        activePointerId = eventData.PointerId;
        lastPointerPosition = eventData.Position;
        claimedByPoll = false;
        // Turn with the first motion instead of after the drag threshold.
        eventData.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != activePointerId || activePointerId == NoPointer) return;
        claimedByPoll = false;
        var d = eventData.Delta;
        if (d.LengthSquared() <= 0.0001f) d = eventData.Position - lastPointerPosition;
        accumulatedDelta += d * sensitivity;
        lastPointerPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != activePointerId || activePointerId == NoPointer) return;
        Release();
    }

    private void Release()
    {
        activePointerId = NoPointer;
        claimedByPoll = false;
        accumulatedDelta = Vector2.Zero;
    }

    protected override void OnFrame()
    {
        if (!pollInputWhenCovered) return;
        PollMouse();
        PollTouch();
    }

    protected override void OnDisable()
    {
        // A hidden area hears no release; start free when shown again.
        Release();
        pollingMouseDrag = false;
    }

    private void PollMouse()
    {
        if (ignoreMousePointer || Input.TouchCount > 0 || activePointerId != NoPointer)
        {
            pollingMouseDrag = false;
            return;
        }
        var position = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) && IsScreenPointInside(position))
        {
            pollingMouseDrag = true;
            lastPointerPosition = position;
        }
        else if (pollingMouseDrag)
        {
            if (!Input.GetMouseButton(0)) pollingMouseDrag = false;
            else
            {
                accumulatedDelta += (position - lastPointerPosition) * sensitivity;
                lastPointerPosition = position;
            }
        }
    }

    private void PollTouch()
    {
        var touches = Input.Touches;
        if (claimedByPoll)
        {
            for (int i = 0; i < touches.Length; i++)
            {
                var t = touches[i];
                if (t.FingerId != activePointerId) continue;
                switch (t.Phase)
                {
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        var d = t.DeltaPosition;
                        if (d.LengthSquared() <= 0.0001f) d = t.Position - lastPointerPosition;
                        accumulatedDelta += d * sensitivity;
                        lastPointerPosition = t.Position;
                        break;
                    case TouchPhase.Ended:
                    case TouchPhase.Canceled:
                        Release();
                        break;
                }
                return;
            }
            // The finger is gone without an end we saw (focus loss, a skipped frame): free the area.
            Release();
            return;
        }
        if (touches.Length == 0 || activePointerId != NoPointer) return;
        var first = touches[0];
        if (first.Phase == TouchPhase.Began && IsScreenPointInside(first.Position))
        {
            activePointerId = first.FingerId;
            lastPointerPosition = first.Position;
            claimedByPoll = true;
        }
    }
}
