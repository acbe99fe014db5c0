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

    public static bool Available => Problem() == null;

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

    // Null when Xlib itself is not there to ask (the window library then reports for itself).
    private static bool? CanOpenX11()
    {
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
            try
            {
                if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                    !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
                unsafe
                {
                    var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
                    if (display == IntPtr.Zero) return false;
                    ((delegate* unmanaged<IntPtr, int>)close)(display);
                    return true;
                }
            }
            finally { NativeLibrary.Free(lib); }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { return null; }
    }
}
