using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;

namespace Brinewake.UI;

/// <summary>
/// Gives HUD buttons their keys: the bound key presses the first listed button for its action that is showing,
/// can be pressed and is not covered by a panel, so one key serves buttons that take turns (入夜 by day,
/// 结束今天 by night). Nothing is pressed while a menu or a dialogue holds the input.
/// </summary>
public sealed class HudButtonKeys : Component
{
    private readonly List<(GameAction Action, Button Button)> entries = new();
    private readonly List<UiRaycastResult> hits = new();

    public void Add(GameAction action, Button button) => entries.Add((action, button));

    protected override void OnFrame()
    {
        if (ModalUiInputLock.IsLocked || MoveInputProvider.IsInputLocked || KeyBindingRow.IsListening) return;
        ulong handled = 0;
        foreach (var (action, button) in entries)
        {
            ulong bit = 1UL << (int)action;
            if ((handled & bit) != 0 || !GameInput.Down(action)) continue;
            if (!button.IsAlive() || !button.IsActiveAndEnabled || !button.interactable || Covered(button)) continue;
            handled |= bit;
            InterfaceSound.Click();
            button.Click();
        }
    }

    /// <summary>True when something else is on top at the button's centre (a book, a dim, a menu).</summary>
    private bool Covered(Button button)
    {
        var top = UiEventSystem.Current.RaycastTop(button.UiRect.ScreenRect.Center);
        return top != null && !top.Transform.IsChildOf(button.Transform);
    }
}

/// <summary>
/// A label whose text names keys: "{Use}" and the like become the bound key (or the pad button while the pad
/// is in use), rewritten when a binding changes or the player switches between keyboard and pad.
/// </summary>
public sealed class KeyHintText : Component
{
    public string template = "";
    public TextLabel? label;

    private bool shownForPad;
    private bool dirty = true;
    private Action? onChanged;

    protected override void OnEnable()
    {
        label ??= GetComponent<TextLabel>();
        onChanged ??= () => dirty = true;
        KeyBindings.Changed += onChanged;
        dirty = true;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (onChanged != null) KeyBindings.Changed -= onChanged;
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool pad = Input.LastUsedGamepad;
        if (!dirty && pad == shownForPad) return;
        dirty = false;
        shownForPad = pad;
        if (label != null) label.text = Fill(template);
    }

    /// <summary>The template with each "{Action}" replaced by that action's key name.</summary>
    public static string Fill(string template)
    {
        string s = template;
        foreach (var a in KeyBindings.Actions)
        {
            string token = "{" + a.Action + "}";
            if (s.Contains(token, StringComparison.Ordinal)) s = s.Replace(token, KeyBindings.Shown(a.Action), StringComparison.Ordinal);
        }
        return s;
    }

    /// <summary>Adds the component to a label with the given template.</summary>
    public static KeyHintText On(TextLabel label, string template)
    {
        var hint = label.SceneObject.AddComponent<KeyHintText>();
        hint.label = label;
        hint.template = template;
        hint.dirty = true;
        hint.Refresh();
        return hint;
    }
}

/// <summary>The key caption a HUD button wears in its corner, e.g. "N".</summary>
public static class HudKeyCaption
{
    public static TextLabel Add(Button button, GameAction action, Vector2 anchor, Vector2 offset, float fontSize = 26f, float width = 120f)
    {
        var label = Common.UiKit.Text(button.SceneObject, "KeyCaption", "", fontSize, TextAlignment.MiddleCenter, Common.UiKit.AccentColor);
        label.UiRect.Place(anchor, offset, new Vector2(width, 34f));
        label.wrapping = false;
        KeyHintText.On(label, "[{" + action + "}]");
        return label;
    }

    /// <summary>A caption for a key that is not an action of the bindings, e.g. "[1]" on the first of a numbered choice.</summary>
    public static TextLabel AddFixed(Button button, string key, Vector2 anchor, Vector2 offset, float fontSize = 26f, float width = 120f)
    {
        var label = Common.UiKit.Text(button.SceneObject, "KeyCaption", "[" + key + "]", fontSize, TextAlignment.MiddleCenter, Common.UiKit.AccentColor);
        label.UiRect.Place(anchor, offset, new Vector2(width, 34f));
        label.wrapping = false;
        return label;
    }
}
