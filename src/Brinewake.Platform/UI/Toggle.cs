using Brinewake.Platform.Core;

namespace Brinewake.Platform.UI;

/// <summary>An on/off control; a click flips it. The <see cref="graphic"/> (a check mark) is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;

    /// <summary>Optional group in which at most one toggle is on.</summary>
    public ToggleGroup? group;

    private bool isOn;

    public event Action<bool>? onValueChanged;

    public void RemoveAllListeners() => onValueChanged = null;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    private void Set(bool on, bool notify)
    {
        if (on == isOn)
        {
            UpdateGraphic();
            return;
        }
        isOn = on;
        if (on) group?.TurnOthersOff(this);
        UpdateGraphic();
        if (notify) onValueChanged?.Invoke(on);
    }

    private void UpdateGraphic()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateGraphic();
    }

    // Fields may be set after the component is added; keep the check mark in step each frame.
    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        UpdateGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Remove(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        // The last toggle that is on in a group that must keep one stays on.
        if (isOn && group != null && !group.allowSwitchOff) return;
        IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    private readonly List<Toggle> toggles = new();

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void TurnOthersOff(Toggle on)
    {
        Add(on);
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].IsOn = false;
    }
}
