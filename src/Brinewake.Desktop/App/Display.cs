using System.Runtime.InteropServices;

namespace Brinewake.Desktop.App;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when the display is
/// missing, refuses us or cannot give it an OpenGL window, so what it needs is asked for here first,
/// over one connection, where a failure is only a message.
/// </summary>
public static class Display
{
    public const string MissingMessage =
        "Brinewake: no display found; use --headless or run under a display (for example xvfb-run -a).";

    /// <summary>The window library bundled with the game speaks X11 only: a Wayland session needs XWayland.</summary>
    public const string WaylandOnlyMessage =
        "Brinewake: only a Wayland display is set (WAYLAND_DISPLAY without DISPLAY), and the game's window needs X11; " +
        "run it under XWayland (set DISPLAY, for example DISPLAY=:0) or use --headless.";

    private const string Advice = "use --headless or run under a display with OpenGL (for example xvfb-run -a -s \"-screen 0 1280x720x24\").";

    /// <summary>Null when a window can be asked for; otherwise the message for the user.</summary>
    public static string? Problem()
    {
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return MissingMessage;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(x)) return WaylandOnlyMessage;
        string name = Platform.Core.LogText.Escape(x);
        return CanOpenX11() switch
        {
            false => $"Brinewake: cannot open the display '{name}' (no X server there, or this user may not use it); {Advice}",
            true => OpenGlProblem(name),
            null => null,
        };
    }

    private static IntPtr heldDisplay, closeDisplay, x11;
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
            if (!NativeLibrary.TryLoad("libX11.so.6", out x11)) return null;
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out closeDisplay)) return null;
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

    // GLX attribute names and values (GL/glx.h).
    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 1, GlxRgbaBit = 1;
    private const int TrueColor = 4, DirectColor = 5;

    // The window library needs GLX 1.3 or later and a double-buffered RGBA window configuration with a
    // true-colour visual (all else it asks for it takes as near as it can get); a server without them
    // makes its start fail, and the process then dies inside it. Null when all is there, or when
    // something cannot be asked.
    private static unsafe string? OpenGlProblem(string name)
    {
        if (!NativeLibrary.TryGetExport(x11, "XQueryExtension", out var queryExtension) ||
            !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen) ||
            !NativeLibrary.TryGetExport(x11, "XDefaultDepth", out var defaultDepth) ||
            !NativeLibrary.TryGetExport(x11, "XFree", out var free)) return null;
        var dpy = heldDisplay;
        int screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(dpy);
        int depth = ((delegate* unmanaged<IntPtr, int, int>)defaultDepth)(dpy, screen);
        string depthNote = depth >= 24 ? "" : $", and it runs at {depth}-bit colour (24-bit colour works)";

        int opcode, firstEvent, firstError;
        int hasGlx;
        fixed (byte* glx = "GLX\0"u8)
            hasGlx = ((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)queryExtension)(dpy, glx, &opcode, &firstEvent, &firstError);
        if (hasGlx == 0)
            return $"Brinewake: the display '{name}' has no OpenGL: its X server lacks the GLX extension{depthNote}; {Advice}";

        IntPtr gl = IntPtr.Zero;
        foreach (var lib in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(lib, out gl)) break;
        if (gl == IntPtr.Zero)
            return "Brinewake: no OpenGL library (libGL.so.1) is installed; install the system's OpenGL (Mesa) libraries or use --headless.";
        if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion) ||
            !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig) ||
            !NativeLibrary.TryGetExport(gl, "glXGetVisualFromFBConfig", out var visualOf)) return null;

        int major, minor;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)queryVersion)(dpy, &major, &minor) == 0 ||
            major < 1 || (major == 1 && minor < 3))
            return $"Brinewake: the display '{name}' offers too old an OpenGL: GLX {major}.{minor}, where 1.3 or later is needed{depthNote}; {Advice}";

        int* attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
        };
        int count;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseConfig)(dpy, screen, attributes, &count);
        bool usable = false;
        if (configs != null)
        {
            for (int i = 0; i < count && !usable; i++)
            {
                var info = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr>)visualOf)(dpy, configs[i]);
                if (info == IntPtr.Zero) continue;
                // XVisualInfo: visual, visualid, screen, depth, class.
                int visualClass = Marshal.ReadInt32(info, 2 * IntPtr.Size + 8);
                usable = visualClass is TrueColor or DirectColor;
                ((delegate* unmanaged<IntPtr, int>)free)(info);
            }
            ((delegate* unmanaged<IntPtr, int>)free)((IntPtr)configs);
        }
        return usable ? null
            : $"Brinewake: the display '{name}' offers no double-buffered true-colour OpenGL window{depthNote}; {Advice}";
    }
}
