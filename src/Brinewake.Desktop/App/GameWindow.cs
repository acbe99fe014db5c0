using Raylib_cs;

namespace Brinewake.Desktop.App;

/// <summary>Opens the game's window the one way every window of the executable is opened.</summary>
public static class GameWindow
{
    public const string NotOpenedMessage = "Brinewake: the window could not be opened (no usable OpenGL 3.3 display?).";

    /// <summary>
    /// Checks the display, opens a resizable window titled and iconed as the game's, with Escape not
    /// closing it. Null when it is open; otherwise the message for the user and no window.
    /// <paramref name="beforeOpen"/> runs just before the window is asked for (work that can overlap it).
    /// </summary>
    public static string? Open(int width, int height, Action? beforeOpen = null)
    {
        if (DesktopApp.HasXDisplays && Display.Problem() is string problem) return problem;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        beforeOpen?.Invoke();
        Raylib.InitWindow(width, height, DesktopApp.WindowTitle);
        Display.ReleaseCheck();
        // The display can still fail between the check and here (another server took its number); the
        // window library then has no window, and the next call into it would crash.
        if (!Raylib.IsWindowReady() || !HasWindowHandle()) return NotOpenedMessage;
        IconFiles.ApplyToWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        return null;
    }

    private static unsafe bool HasWindowHandle() => Raylib.GetWindowHandle() != null;
}
