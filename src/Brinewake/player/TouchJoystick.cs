using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Player;

/// <summary>
/// On-screen stick: the knob follows the finger up to <see cref="radius"/> from the base's pivot and
/// <see cref="Value"/> is that offset over the radius. It keeps no pointer id: any pointer that reaches it moves it.
/// </summary>
[LoopService]
public sealed class TouchJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public UiRect? background;
    public UiRect? handle;
    public float radius = 80f;
    public bool movableBackground;
    public bool hideWhenReleased;

    private UiGroup? canvasGroup;
    private Vector2 initialBackgroundPosition;

    public Vector2 Value { get; private set; }
    public bool IsPressed { get; private set; }

    protected override void OnCreate()
    {
        background ??= SceneObject.GetUiRect();
        if (handle == null && background.Transform.ChildCount > 0)
            handle = background.Transform.GetChild(0).SceneObject.GetUiRect();
        canvasGroup = GetComponent<UiGroup>();
        initialBackgroundPosition = background.anchoredPosition;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
        UpdateVisibility();
    }

    // Builders may swap the base, handle or group after creation.
    protected override void OnFirstFrame()
    {
        canvasGroup ??= GetComponent<UiGroup>();
        if (background != null && !IsPressed) initialBackgroundPosition = background.anchoredPosition;
        UpdateVisibility();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The knob should follow the first motion, not wait for the drag threshold.
        eventData.UseDragThreshold = false;
        IsPressed = true;
        if (movableBackground && background != null && background.ParentRect is { } parent &&
            parent.ScreenPointToLocal(eventData.Position, out var local))
        {
            background.anchoredPosition = local - AnchorReference(background, parent);
        }
        UpdateVisibility();
        UpdateValue(eventData);
    }

    public void OnDrag(PointerEventData eventData) => UpdateValue(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ResetHandle();
        if (movableBackground && background != null) background.anchoredPosition = initialBackgroundPosition;
        UpdateVisibility();
    }

    public void UpdateValue(PointerEventData eventData)
    {
        if (background == null) return;
        if (!background.ScreenPointToLocal(eventData.Position, out var p)) return;
        float sq = p.LengthSquared();
        if (radius <= 0f) Value = Vector2.Zero;
        else if (sq > radius * radius)
        {
            // Exactly on the rim, so a full tilt never reads longer than 1.
            var unit = p / MathF.Sqrt(sq);
            if (unit.LengthSquared() > 1f) unit = Vector2.Normalize(unit);
            Value = unit;
            p = unit * radius;
        }
        else Value = p / radius;
        if (handle != null) handle.anchoredPosition = p;
    }

    public void ResetHandle()
    {
        Value = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Fades only: an invisible stick still takes presses.</summary>
    public void UpdateVisibility()
    {
        canvasGroup ??= GetComponent<UiGroup>();
        if (canvasGroup == null || !hideWhenReleased) return;
        canvasGroup.alpha = IsPressed ? 1f : 0f;
        canvasGroup.interactable = true;
        canvasGroup.blocksRaycasts = true;
    }

    protected override void OnDisable()
    {
        // A stick hidden mid-press never hears the release; do not leave the player walking.
        if (!IsPressed) return;
        IsPressed = false;
        ResetHandle();
        if (movableBackground && background != null) background.anchoredPosition = initialBackgroundPosition;
        UpdateVisibility();
    }

    /// <summary>
    /// Where anchored position zero puts the rectangle's pivot, in the parent's local space, so a movable base lands
    /// with its pivot under the finger whatever its anchors.
    /// </summary>
    private static Vector2 AnchorReference(UiRect rect, UiRect parent)
    {
        var pr = parent.LocalRect;
        var pMin = new Vector2(pr.X, pr.Y);
        var size = pr.Size;
        var aMin = pMin + rect.anchorMin * size;
        var aMax = pMin + rect.anchorMax * size;
        return aMin + (aMax - aMin) * rect.pivot;
    }
}
