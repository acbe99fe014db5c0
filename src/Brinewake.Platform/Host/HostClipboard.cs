using Brinewake.Platform.Core;

namespace Brinewake.Platform.Host;

/// <summary>
/// The system clipboard as the host offers it, an option of the loop: a window host fills it in, and
/// headless runs and tests have none (or their own). Reading or writing never throws into the game.
/// </summary>
public sealed class HostClipboard
{
    public Func<string?>? Read { get; set; }
    public Action<string>? Write { get; set; }

    /// <summary>The current loop's clipboard; with no loop, one that holds nothing.</summary>
    public static HostClipboard Current => GameLoop.Current is { } loop ? loop.Options.Get<HostClipboard>() : new HostClipboard();

    /// <summary>The clipboard's text, or null when there is none or the host cannot read it.</summary>
    public string? GetText()
    {
        try { return Read?.Invoke(); }
        catch (Exception e)
        {
            Log.Warning("HostClipboard: 读取剪贴板失败：" + e.Message);
            return null;
        }
    }

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is no clipboard or it failed.</summary>
    public bool SetText(string text)
    {
        if (Write == null) return false;
        try
        {
            Write(text);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("HostClipboard: 写入剪贴板失败：" + e.Message);
            return false;
        }
    }
}
