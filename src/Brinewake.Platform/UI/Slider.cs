using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the slider.
/// The pointer is measured across the fill rectangle's parent (the fill area), else the handle's parent, else the
/// slider itself; a pointer past either end gives that end's value. The fill is stretched from the start to the
/// value and the handle is anchored at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public UiRect? fillRect;
    public UiRect? handleRect;

    private float value;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? onValueChanged;

    public void RemoveAllListeners() => onValueChanged = null;

    /// <summary>The value, kept inside the range (and whole when <see cref="wholeNumbers"/>) however it was set.</summary>
    public float Value
    {
        get => ClampValue(value);
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get
        {
            float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
            return hi - lo <= 0f ? 0f : MathUtil.Clamp01((Value - lo) / (hi - lo));
        }
        set
        {
            float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
            Value = lo + (hi - lo) * MathUtil.Clamp01(value);
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private float ClampValue(float v)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float input, bool notify)
    {
        float before = Value;
        value = ClampValue(input);
        UpdateVisuals();
        if (notify && value != before) onValueChanged?.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    // The range and rectangles are fields the scene may change at any time; keep the visuals in step.
    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        UpdateVisuals();
    }

    /// <summary>Places the fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (fillRect != null)
        {
            float a = reverse ? 1f - t : 0f, b = reverse ? 1f : t;
            fillRect.anchorMin = vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
            fillRect.anchorMax = vertical ? new Vector2(1f, b) : new Vector2(b, 1f);
        }
        if (handleRect != null)
        {
            float p = reverse ? 1f - t : t;
            handleRect.anchorMin = vertical ? new Vector2(0f, p) : new Vector2(p, 0f);
            handleRect.anchorMax = vertical ? new Vector2(1f, p) : new Vector2(p, 1f);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        eventData.UseDragThreshold = false;
        UpdateDrag(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    private UiRect ClickRect => fillRect?.ParentRect ?? handleRect?.ParentRect ?? UiRect;

    private void UpdateDrag(Vector2 screenPosition)
    {
        var area = ClickRect;
        if (!area.ScreenPointToLocal(screenPosition, out var p)) return;
        var r = area.LocalRect;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float span = vertical ? r.Height : r.Width;
        if (span <= 0f) return;
        float t = MathUtil.Clamp01(vertical ? (p.Y - r.Y) / span : (p.X - r.X) / span);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }
}
