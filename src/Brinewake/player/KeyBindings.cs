using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Survival.Settings;

namespace Brinewake.Player;

/// <summary>The keyboard actions the player can rebind.</summary>
public enum GameAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Sprint, Use, Repair, Pause, Journal, Night, FreeCursor,
}

/// <summary>
/// Which key does what, kept in the preference file one action a key ("Brinewake.Settings.Key.Use" = "E").
/// A key given to a second action moves there and the second action's old key goes to the first, so no
/// action is ever left without a key. A stored name that is no key falls back to that action's default alone.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Brinewake.Settings.Key.";

    /// <summary>One action: its caption on the bindings page, its default key and its pad button (if any).</summary>
    public readonly record struct ActionInfo(GameAction Action, string Caption, Key DefaultKey, PadButton? Pad);

    public static readonly IReadOnlyList<ActionInfo> Actions = new ActionInfo[]
    {
        new(GameAction.MoveForward, "向前走", Key.W, null),
        new(GameAction.MoveBack, "向后走", Key.S, null),
        new(GameAction.MoveLeft, "向左走", Key.A, null),
        new(GameAction.MoveRight, "向右走", Key.D, null),
        new(GameAction.Sprint, "奔跑", Key.LeftShift, PadButton.LeftStickPress),
        new(GameAction.Use, "拿取 / 使用", Key.E, PadButton.A),
        new(GameAction.Repair, "修复", Key.R, PadButton.X),
        new(GameAction.Pause, "暂停", Key.Escape, PadButton.Start),
        new(GameAction.Journal, "日志", Key.J, PadButton.Y),
        new(GameAction.Night, "入夜 / 结束今天", Key.N, PadButton.Back),
        new(GameAction.FreeCursor, "放开鼠标", Key.Tab, null),
    };

    /// <summary>Keys the host or the game keep for themselves: full screen, and the night's number choices.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.F11 or Key.Digit1 or Key.Digit2 or Key.Digit3 or Key.Digit4;

    /// <summary>Raised after any binding changes.</summary>
    public static event Action? Changed
    {
        add => LoopLocal<Events>.For(value).Changed += value;
        remove => LoopLocal<Events>.For(value).Changed -= value;
    }

    // Kept per game loop: a change in one game never reaches the panels of another.
    private sealed class Events { public Action? Changed; }

    public static ActionInfo Info(GameAction action) => Actions[(int)action];

    public static string StoreKey(GameAction action) => KeyPrefix + action;

    // Read every frame by movement and prompts: the keys are cached until the preference file changes.
    [ThreadStatic] private static Key[]? cache;
    [ThreadStatic] private static PreferenceStore? cacheStore;
    [ThreadStatic] private static long cacheChanges;

    /// <summary>The key bound to the action now.</summary>
    public static Key Get(GameAction action)
    {
        var store = Preferences.Current;
        long changes = store.ChangeCount;
        if (cache == null || cacheStore != store || cacheChanges != changes)
        {
            cache ??= new Key[Actions.Count];
            for (int i = 0; i < cache.Length; i++) cache[i] = Read((GameAction)i);
            cacheStore = store;
            cacheChanges = changes;
        }
        return cache[(int)action];
    }

    private static Key Read(GameAction action)
    {
        var info = Info(action);
        string key = StoreKey(action);
        if (!Preferences.HasKey(key)) return info.DefaultKey;
        string name = Preferences.GetString(key, "");
        if (Enum.TryParse<Key>(name, ignoreCase: false, out var k) && Enum.IsDefined(k) && !IsReserved(k) && name.Length > 0 && !char.IsDigit(name[0]))
            return k;
        GameSettingsStore.ReportMalformed(key, info.DefaultKey.ToString());
        return info.DefaultKey;
    }

    /// <summary>
    /// Binds the key to the action. An action that had it takes this action's old key instead. A reserved key
    /// is refused (false).
    /// </summary>
    public static bool Set(GameAction action, Key key)
    {
        if (IsReserved(key) || !Enum.IsDefined(key)) return false;
        var old = Get(action);
        if (old == key) return true;
        foreach (var other in Actions)
            if (other.Action != action && Get(other.Action) == key) Store(other.Action, old);
        Store(action, key);
        Preferences.Save();
        LoopLocal<Events>.Current.Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void ResetAll()
    {
        foreach (var a in Actions) Preferences.DeleteKey(StoreKey(a.Action));
        Preferences.Save();
        LoopLocal<Events>.Current.Changed?.Invoke();
    }

    private static void Store(GameAction action, Key key)
    {
        // The default is stored as absence, so a later change of default reaches players who never rebound.
        if (key == Info(action).DefaultKey) Preferences.DeleteKey(StoreKey(action));
        else Preferences.SetString(StoreKey(action), key.ToString());
    }

    /// <summary>How a key is written on buttons and in prompts.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "左Shift",
        Key.RightShift => "右Shift",
        Key.LeftControl => "左Ctrl",
        Key.RightControl => "右Ctrl",
        Key.LeftAlt => "左Alt",
        Key.RightAlt => "右Alt",
        Key.Space => "空格",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Backspace => "退格",
        Key.UpArrow => "↑",
        Key.DownArrow => "↓",
        Key.LeftArrow => "←",
        Key.RightArrow => "→",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.CapsLock => "Caps",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Quote => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backquote => "`",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "小键盘" + (int)(key - Key.Keypad0),
        _ => key.ToString(),
    };

    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        PadButton.DpadUp => "十字键上",
        PadButton.DpadDown => "十字键下",
        PadButton.DpadLeft => "十字键左",
        PadButton.DpadRight => "十字键右",
        _ => button.ToString(),
    };

    /// <summary>The action's key as prompts show it: the pad button while the pad is in use, else the bound key.</summary>
    public static string Shown(GameAction action)
    {
        var pad = Info(action).Pad;
        bool usePad = GameLoop.Current != null && Input.LastUsedGamepad && pad.HasValue;
        return usePad ? PadName(pad!.Value) : KeyName(Get(action));
    }

    /// <summary>"[E]" for the action, as the prompts write it.</summary>
    public static string Hint(GameAction action) => "[" + Shown(action) + "]";
}

/// <summary>The game's actions read through the bindings and the gamepad.</summary>
public static class GameInput
{
    public static bool Held(GameAction action)
    {
        if (Input.GetKey(KeyBindings.Get(action))) return true;
        var pad = PadFor(action);
        return pad.HasValue && Input.GetPadButton(pad.Value);
    }

    public static bool Down(GameAction action)
    {
        if (Input.GetKeyDown(KeyBindings.Get(action))) return true;
        var pad = PadFor(action);
        return pad.HasValue && Input.GetPadButtonDown(pad.Value);
    }

    // While the focus ring is up, A presses the ringed button and takes nothing.
    private static PadButton? PadFor(GameAction action)
    {
        var pad = KeyBindings.Info(action).Pad;
        return pad == PadButton.A && UI.PadFocusRing.Active ? null : pad;
    }
}
