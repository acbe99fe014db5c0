using System.Runtime.InteropServices;

namespace Brinewake.Desktop.App;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when the display is
/// missing or refuses us, so the display is opened once here first, where a failure is only a message.
/// </summary>
public static class Display
{
    public const string MissingMessage =
        "Brinewake: no display found; use --headless or run under a display (for example xvfb-run -a).";

    /// <summary>Null when a window can be asked for; otherwise the message for the user.</summary>
    public static string? Problem()
    {
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return MissingMessage;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(x)) return null;
        return CanOpenX11() switch
        {
            false => $"Brinewake: cannot open the display '{Platform.LogText.Escape(x)}' (no X server there, or this user may not use it); use --headless or run under a display (for example xvfb-run -a).",
            _ => null,
        };
    }

    private static IntPtr heldDisplay, closeDisplay;
    private const int RetriesWhileResetting = 15;

    /// <summary>
    /// Closes the connection the check opened; call once the window is open. Until then it must stay:
    /// an X server whose last client leaves resets, and a window asked for during the reset is refused.
    /// </summary>
    public static unsafe void ReleaseCheck()
    {
        if (heldDisplay == IntPtr.Zero) return;
        ((delegate* unmanaged<IntPtr, int>)closeDisplay)(heldDisplay);
        heldDisplay = IntPtr.Zero;
    }

    // Null when Xlib itself is not there to ask (the window library then reports for itself).
    private static bool? CanOpenX11()
    {
        if (heldDisplay != IntPtr.Zero) return true;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out closeDisplay)) return null;
            // A server whose last client just left refuses connections while it resets, for a moment:
            // ask again for a little while before telling the user there is no display.
            for (int attempt = 0; ; attempt++)
            {
                unsafe { heldDisplay = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero); }
                if (heldDisplay != IntPtr.Zero) return true;
                if (attempt >= RetriesWhileResetting) return false;
                Thread.Sleep(100);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { return null; }
    }
}
