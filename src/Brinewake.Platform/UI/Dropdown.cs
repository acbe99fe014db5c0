/*
 * Left clicks toggle between Show and Hide. Show builds a new object tree under the canvas: a
 * full-screen catcher, the list inside it and one Button per option. The blocker field holds that
 * tree and is the state that tells open from closed. Pick closes the list and then assigns Value,
 * whose setter goes through Set to clamp the index, refresh the caption and raise the event on a
 * real change.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.UI;

/// <summary>
/// Picks one of <see cref="options"/>. A click opens a plain list under the control, drawn on top of its canvas;
/// picking an entry sets <see cref="Value"/> and closes it, and a click anywhere else closes it too.
/// <see cref="captionText"/> shows the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public readonly List<string> options = new();
    public TextLabel? captionText;

    public float itemHeight = 60f;
    public float itemFontSize = 32f;
    public Color listColor = new(0.08f, 0.1f, 0.13f, 0.96f);
    public Color itemColor = new(0.16f, 0.19f, 0.24f, 1f);
    public Color itemTextColor = new(0.92f, 0.92f, 0.9f, 1f);

    private int value;
    private SceneObject? blocker;

    public event Action<int>? onValueChanged;

    public void RemoveAllListeners() => onValueChanged = null;

    /// <summary>The chosen index, read inside the options (0 when there are none).</summary>
    public int Value
    {
        // Clamped on read because the public options list can shrink without the stored index
        // changing: stored 4 with three options reads 2.
        get => ClampIndex(value);
        set => Set(value, notify: true);
    }

    public bool IsExpanded => blocker.IsAlive();

    /// <summary>The open list's root (a full-screen catcher holding the list), while open.</summary>
    public SceneObject? ListObject => IsExpanded ? blocker : null;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void ClearOptions()
    {
        // The stored index survives, so after a refill an old 3 is selected again if at least four
        // options exist.
        options.Clear();
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = options.Count == 0 ? "" : options[Value];
    }

    /// <summary>
    /// The empty case is split off because Math.Clamp throws when its maximum, here -1, is below
    /// its minimum.
    /// </summary>
    private int ClampIndex(int i) => options.Count == 0 ? 0 : Math.Clamp(i, 0, options.Count - 1);

    private void Set(int index, bool notify)
    {
        // The old index is taken clamped, so with three options and 2 chosen, setting 9 gives 2
        // again and raises nothing.
        int before = Value;
        value = ClampIndex(index);
        RefreshShownValue();
        if (notify && value != before) onValueChanged?.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the canvas, not under this object, so it must be closed explicitly.
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list (nothing without a canvas).</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable()) return;
        var canvas = UiRect.Canvas;
        if (canvas == null) return;
        var own = UiRect.CanvasRect;

        blocker = new SceneObject("Dropdown List", canvas.SceneObject);
        blocker.GetUiRect().SetStretch();
        // Invisible, yet still a raycast target, which lets clicks outside the list reach the
        // DropdownBlocker.
        blocker.AddComponent<Image>().color = Color.Clear;
        blocker.AddComponent<DropdownBlocker>().owner = this;

        var list = new SceneObject("List", blocker);
        float height = itemHeight * Math.Max(1, options.Count);
        list.GetUiRect().Place(Vector2.Zero, new Vector2(own.X, own.Y), new Vector2(own.Width, height));
        // With the pivot at the top-left, the list grows downward from own.Y.
        list.GetUiRect().pivot = new Vector2(0f, 1f);
        list.AddComponent<Image>().color = listColor;

        // Items are a snapshot: options changed while the list is open show up at the next Show.
        for (int i = 0; i < options.Count; i++)
        {
            // Each lambda needs its own copy; capturing i would make every button pick
            // options.Count.
            int index = i;
            var item = new SceneObject("Item " + i, list);
            var r = item.GetUiRect();
            r.anchorMin = new Vector2(0f, 1f);
            r.anchorMax = new Vector2(1f, 1f);
            r.pivot = new Vector2(0.5f, 1f);
            // At the default height of 60, item 2 starts 120 below the list's top and is 56 tall,
            // leaving a gap of 4.
            r.anchoredPosition = new Vector2(0f, -i * itemHeight);
            r.sizeDelta = new Vector2(-8f, itemHeight - 4f);
            var img = item.AddComponent<Image>();
            img.color = i == Value ? (itemColor * 1.4f) with { A = 1f } : itemColor;
            var button = item.AddComponent<Button>();
            button.targetGraphic = img;
            button.onClick += () => Pick(index);

            var label = new SceneObject("Label", item);
            label.GetUiRect().SetStretch(16f, 0f, 16f, 0f);
            var text = label.AddComponent<TextLabel>();
            text.text = options[i];
            text.fontSize = itemFontSize;
            text.color = itemTextColor;
            text.alignment = TextAlignment.MiddleLeft;
            text.wrapping = false;
            // Keeps the label from covering the item's Image as the pointer target.
            text.raycastTarget = false;
        }
    }

    public void Hide()
    {
        if (blocker == null) return;
        var b = blocker;
        // Cleared before the teardown, so IsExpanded is already false and a nested Hide returns at
        // once.
        blocker = null;
        b.SetActive(false);
        SceneObject.Destroy(b);
    }

    private void Pick(int index)
    {
        // Closing first lets onValueChanged handlers see a closed dropdown.
        Hide();
        Value = index;
    }

    private sealed class DropdownBlocker : Component, IPointerClickHandler
    {
        public Dropdown? owner;
        public void OnPointerClick(PointerEventData eventData) => owner?.Hide();
    }
}
