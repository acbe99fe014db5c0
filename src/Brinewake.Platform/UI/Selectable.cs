using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints of a control's target graphic per state, and how long a change of tint takes (unscaled seconds).</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float fadeDuration)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f), 0.1f);

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}

/// <summary>
/// Base of the controls: tracks hover and press from pointer events and tints <see cref="targetGraphic"/>
/// by state. A control reacts only while it <see cref="IsInteractable"/>: its own flag, every UI group above
/// allows it, and the component is active and enabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when left empty.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.Default;

    /// <summary>Off: no tint at all.</summary>
    public bool useColorTint = true;

    private Color tintFrom = Color.White;
    private float tintTime = 1f;
    private SelectionState shownState = (SelectionState)(-1);
    private Graphic? tinted;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }

    public UiRect UiRect => SceneObject.GetUiRect();

    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        UiGroup.GetEffective(SceneObject, out _, out bool groups, out _);
        return groups;
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnCreate()
    {
        SceneObject.GetUiRect();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyTint(instant: true);
    }

    protected internal override void OnLateFrame() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        var g = targetGraphic ??= GetComponent<Graphic>();
        if (g != tinted)
        {
            if (tinted != null) tinted.TintColor = Color.White;
            tinted = g;
            shownState = (SelectionState)(-1);
        }
        if (g == null) return;
        if (!useColorTint)
        {
            g.TintColor = Color.White;
            return;
        }
        var state = CurrentState;
        if (state != shownState)
        {
            shownState = state;
            tintFrom = g.TintColor;
            tintTime = 0f;
        }
        var target = colors.For(state);
        if (instant || colors.fadeDuration <= 0f)
        {
            tintTime = 1f;
            g.TintColor = target;
            return;
        }
        if (tintTime >= 1f) { g.TintColor = target; return; }
        float dt = GameLoop.Current?.Clock.UnscaledDeltaTime ?? 0f;
        tintTime = Math.Min(1f, tintTime + dt / colors.fadeDuration);
        g.TintColor = Color.Lerp(tintFrom, target, tintTime);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;
}

/// <summary>A pressable control: a left click (or tap) while interactable raises <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? onClick;

    public void RemoveAllListeners() => onClick = null;

    /// <summary>Presses the button from code; like a tap it does nothing while the button cannot be interacted with. True when it fired.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        onClick?.Invoke();
        return true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Click();
    }
}
