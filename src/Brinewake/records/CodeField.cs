using Brinewake.Common;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;

namespace Brinewake.Records;

/// <summary>
/// A one-line field for a share code. A click (or Return on it with the focus ring) starts typing:
/// letters and digits go in, Ctrl+V pastes, Backspace takes the last one back, Delete clears it, and
/// Return, Escape or a click elsewhere stop typing. While typing, the keys belong to the field alone.
/// </summary>
public sealed class CodeField : Component
{
    public const int MaxCharacters = 16;

    public Button? button;
    public TextLabel? textLabel;
    public string placeholder = "点这里输入分享码";
    /// <summary>Called with the text after every change.</summary>
    public Action<string>? onChanged;

    private string text = "";
    private int startedFrame = -1;
    private int stoppedFrame = -1;
    private Action? clickAction;

    public string Text => text;
    public bool IsEditing { get; private set; }

    /// <summary>True while typing and on the frame typing stopped, so the key that stopped it does nothing else.</summary>
    public bool HoldsKeys => IsEditing || stoppedFrame == Time.FrameCount;

    protected override void OnEnable()
    {
        clickAction ??= Toggle;
        if (button != null) button.onClick += clickAction;
        Redraw();
    }

    protected override void OnDisable()
    {
        if (button != null) button.onClick -= clickAction;
        IsEditing = false;
    }

    public void SetText(string value)
    {
        text = value.Length > MaxCharacters ? value[..MaxCharacters] : value;
        Redraw();
        onChanged?.Invoke(text);
    }

    public void StartEditing()
    {
        IsEditing = true;
        startedFrame = Time.FrameCount;
        Redraw();
    }

    public void StopEditing()
    {
        if (!IsEditing) return;
        IsEditing = false;
        stoppedFrame = Time.FrameCount;
        Redraw();
    }

    private void Toggle()
    {
        if (IsEditing) StopEditing();
        else if (stoppedFrame != Time.FrameCount) StartEditing();
    }

    protected override void OnFrame()
    {
        if (!IsEditing || startedFrame == Time.FrameCount) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B))
        {
            StopEditing();
            return;
        }
        // A click anywhere else ends typing; one on the field is its own toggle.
        if (Input.GetMouseButtonDown(0) && button != null && !Hit(button))
        {
            StopEditing();
            return;
        }
        // Ctrl+V pastes what a friend sent; the field keeps what a code can hold.
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control && Input.GetKeyDown(Key.V))
        {
            if (HostClipboard.Current.GetText() is { } pasted) SetText(ShareCode.Normalize(pasted.Trim()));
            return;
        }
        if (control) return;
        string typed = text;
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) typed += (char)('A' + (k - Key.A));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (Input.GetKeyDown(k)) typed += (char)('0' + (k - Key.Digit0));
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
            if (Input.GetKeyDown(k)) typed += (char)('0' + (k - Key.Keypad0));
        if (Input.GetKeyDown(Key.Minus) || Input.GetKeyDown(Key.KeypadMinus)) typed += '-';
        if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        if (Input.GetKeyDown(Key.Delete)) typed = "";
        if (typed != text) SetText(typed);
    }

    private static bool Hit(Button b) => b.UiRect.ContainsScreenPoint(Input.MousePosition);

    private void Redraw()
    {
        if (textLabel == null) return;
        bool empty = text.Length == 0;
        textLabel.text = (empty && !IsEditing ? placeholder : text) + (IsEditing ? "|" : "");
        textLabel.color = empty && !IsEditing ? UiKit.MutedTextColor : UiKit.TextColor;
    }
}
