/*
 * Puts the share code held in `code` on the host clipboard when the button on the same object is
 * clicked, then shows the outcome as that button's caption.
 */
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.UI;

namespace Brinewake.Records;

/// <summary>A button that puts a share code on the clipboard and says whether it did.</summary>
public sealed class CopyCodeButton : Component
{
    public const string Caption = "复制分享码";
    public string code = "";

    private Button? button;
    private Action? click;

    protected override void OnEnable()
    {
        button = GetComponent<Button>();
        // One cached delegate serves every enable and disable, so a click still runs Copy once
        // however often the object is toggled.
        click ??= Copy;
        if (button != null) button.onClick += click;
    }

    protected override void OnDisable()
    {
        if (button != null) button.onClick -= click;
    }

    public void Copy()
    {
        bool done = HostClipboard.Current.SetText(code);
        if (button != null && UiKit.CaptionOf(button) is { } caption) caption.text = done ? "已复制" : "无法复制";
    }
}
