using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Settings;

namespace Brinewake.UI;

/// <summary>A settings slider that reads and writes its own setting, and shows the value beside it.</summary>
public sealed class SettingSliderRow : Component
{
    public Slider? slider;
    public TextLabel? valueText;
    public Func<float> read = () => 0f;
    public Action<float> write = _ => { };

    private Action<float>? onChanged;

    protected override void OnEnable()
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(read());
        Show(read());
        onChanged ??= v => { write(v); Show(read()); };
        slider.onValueChanged += onChanged;
    }

    protected override void OnDisable()
    {
        if (slider != null && onChanged != null) slider.onValueChanged -= onChanged;
    }

    private void Show(float v)
    {
        if (valueText != null) valueText.text = SettingsControls.ToPercentText(v);
    }
}

/// <summary>A settings on/off box that reads and writes its own setting.</summary>
public sealed class SettingToggleRow : Component
{
    public Toggle? toggle;
    public Func<bool> read = () => false;
    public Action<bool> write = _ => { };

    private Action<bool>? onChanged;

    protected override void OnEnable()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(read());
        onChanged ??= v => { write(v); InterfaceSound.Click(); };
        toggle.onValueChanged += onChanged;
        GameSettingsStore.OptionsChanged += Refresh;
    }

    protected override void OnDisable()
    {
        if (toggle != null && onChanged != null) toggle.onValueChanged -= onChanged;
        GameSettingsStore.OptionsChanged -= Refresh;
    }

    // F11 changes full screen behind the page's back.
    private void Refresh()
    {
        if (toggle != null && toggle.IsOn != read()) toggle.SetIsOnWithoutNotify(read());
    }
}

/// <summary>
/// The interface scale as − and + steps of 10 % (a slider would move under the pointer as the page grows).
/// </summary>
public sealed class InterfaceScaleRow : Component
{
    public const float Step = 0.1f;
    public Button? smaller;
    public Button? larger;
    public TextLabel? valueText;

    private Action? onSmaller, onLarger;

    protected override void OnEnable()
    {
        onSmaller ??= () => Change(-Step);
        onLarger ??= () => Change(Step);
        if (smaller != null) smaller.onClick += onSmaller;
        if (larger != null) larger.onClick += onLarger;
        Show();
    }

    protected override void OnDisable()
    {
        if (smaller != null && onSmaller != null) smaller.onClick -= onSmaller;
        if (larger != null && onLarger != null) larger.onClick -= onLarger;
    }

    public void Change(float delta)
    {
        GameSettingsStore.SetInterfaceScale(GameSettingsStore.InterfaceScale + delta);
        InterfaceSound.Click();
        Show();
    }

    private void Show()
    {
        float v = GameSettingsStore.InterfaceScale;
        if (valueText != null) valueText.text = SettingsControls.ToPercentText(v);
        if (smaller != null) smaller.interactable = v > GameSettingsStore.MinInterfaceScale + 0.001f;
        if (larger != null) larger.interactable = v < GameSettingsStore.MaxInterfaceScale - 0.001f;
    }
}

/// <summary>Switches the settings pages with the tab buttons; the chosen tab is lit.</summary>
public sealed class SettingsPages : Component
{
    public readonly List<Button> tabs = new();
    public readonly List<SceneObject> pages = new();
    public int current;

    private readonly List<Action> handlers = new();

    protected override void OnEnable()
    {
        handlers.Clear();
        for (int i = 0; i < tabs.Count; i++)
        {
            int page = i;
            Action a = () => { Show(page); InterfaceSound.Click(); };
            handlers.Add(a);
            tabs[i].onClick += a;
        }
        Show(current);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < tabs.Count && i < handlers.Count; i++) tabs[i].onClick -= handlers[i];
        handlers.Clear();
    }

    private static readonly Key[] NumberKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 };

    // 1–4 open the pages as the tabs' captions say; a key being bound is the binding's.
    protected override void OnFrame()
    {
        if (KeyBindingRow.IsListening || KeyBindingRow.TakenFrame == Time.FrameCount) return;
        for (int i = 0; i < NumberKeys.Length && i < tabs.Count; i++)
        {
            if (!Input.GetKeyDown(NumberKeys[i])) continue;
            if (i != current) { Show(i); InterfaceSound.Click(); }
            return;
        }
    }

    public void Show(int page)
    {
        current = Math.Clamp(page, 0, Math.Max(0, pages.Count - 1));
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == current);
        for (int i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].targetGraphic is Image img)
                img.color = i == current ? Common.UiKit.AccentColor.WithAlpha(0.45f) : Common.UiKit.ButtonColor;
        }
    }
}

/// <summary>
/// One action's key on the bindings page: a click waits for the next key, which becomes the action's key.
/// Escape gives up (except for the pause action, whose key it may be); keys the game keeps are refused.
/// </summary>
public sealed class KeyBindingRow : Component
{
    public const string WaitingText = "按下新按键…";
    public const string ReservedText = "此键不可用";

    public GameAction action;
    public Button? button;
    public TextLabel? keyText;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    // Which row waits for a key and when one was taken, per game loop.
    private sealed class Listen { public KeyBindingRow? Row; public int TakenFrame = -1; }
    private static KeyBindingRow? listening
    {
        get => LoopLocal<Listen>.Current.Row;
        set => LoopLocal<Listen>.Current.Row = value;
    }
    private bool refused;
    private Action? onClick;

    /// <summary>The frame a key went to a binding; the pause menu ignores Escape in it.</summary>
    public static int TakenFrame
    {
        get => LoopLocal<Listen>.Current.TakenFrame;
        private set => LoopLocal<Listen>.Current.TakenFrame = value;
    }

    /// <summary>True while some row waits for a key.</summary>
    public static bool IsListening => listening.IsAlive() && listening!.IsActiveAndEnabled;

    public bool Listening => listening == this;

    protected override void OnEnable()
    {
        onClick ??= Toggle;
        if (button != null) button.onClick += onClick;
        KeyBindings.Changed += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (button != null && onClick != null) button.onClick -= onClick;
        KeyBindings.Changed -= Show;
        if (listening == this) listening = null;
    }

    private void Toggle()
    {
        var before = listening;
        listening = before == this ? null : this;
        refused = false;
        InterfaceSound.Click();
        if (before.IsAlive() && before != this) before!.Show();
        Show();
    }

    protected override void OnFrame()
    {
        if (listening != this || !Input.AnyKeyDown) return;
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            TakenFrame = Time.FrameCount;
            if (key == Key.Escape && action != GameAction.Pause)
            {
                listening = null;
                Show();
                return;
            }
            if (!KeyBindings.Set(action, key))
            {
                refused = true;
                Show();
                return;
            }
            listening = null;
            Show();
            return;
        }
    }

    private void Show()
    {
        if (keyText == null) return;
        keyText.text = listening == this ? (refused ? ReservedText : WaitingText) : KeyBindings.KeyName(KeyBindings.Get(action));
        keyText.color = listening == this ? Common.UiKit.AccentColor : Common.UiKit.TextColor;
    }
}

/// <summary>Puts every binding back to its default.</summary>
public sealed class KeyBindingReset : Component
{
    public Button? button;
    private Action? onClick;

    protected override void OnEnable()
    {
        onClick ??= () => { KeyBindings.ResetAll(); InterfaceSound.Click(); };
        if (button != null) button.onClick += onClick;
    }

    protected override void OnDisable()
    {
        if (button != null && onClick != null) button.onClick -= onClick;
    }
}

/// <summary>The interface's own sound (clicks of the settings page and the HUD keys), in the interface volume group.</summary>
public static class InterfaceSound
{
    private sealed class Voice { public AudioSource? Source; }

    public static void Click()
    {
        if (GameLoop.Current is not { } loop) return;
        var voice = loop.Singletons.Local<Voice>();
        if (!voice.Source.IsAlive())
            voice.Source = new SceneObject("InterfaceSound").AddComponent(new AudioSource { playOnCreate = false, group = SoundGroup.Interface });
        voice.Source!.PlayOneShot(Common.SoundBank.UiClick, 0.6f);
    }
}
