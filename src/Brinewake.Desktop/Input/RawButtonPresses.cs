using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Input;

/// <summary>
/// Counts mouse button presses as the X server reports them, on a connection and thread of its own.
/// The window library keeps only whether a button is down at the moment input is polled, so a click
/// whose press and release both arrive between two frames (a touchpad tap, a quick click) leaves no
/// trace there; here every press is counted, and <see cref="RaylibInput"/> turns a press the window
/// library never showed into a tap. Raw events are the only kind any number of clients may listen
/// to; they are not tied to a window, so the caller checks focus and the pointer's position.
/// </summary>
public sealed unsafe class RawButtonPresses
{
    // Raylib's numbering: left, right, middle; X numbers them 1, 3, 2.
    private readonly int[] counts = new int[3];
    private volatile bool running = true;

    private RawButtonPresses() { }

    /// <summary>Presses counted so far, by raylib button number.</summary>
    public int Count(int button) => Volatile.Read(ref counts[button]);

    /// <summary>A watcher on the current X display, or null where there is none (no X, no XInput 2).</summary>
    public static RawButtonPresses? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        var api = Api.Load(x11, xi);
        if (api == null) return null;
        var display = api.Value.OpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        if (!Select(api.Value, display))
        {
            api.Value.CloseDisplay(display);
            return null;
        }
        var watcher = new RawButtonPresses();
        var thread = new Thread(() => watcher.Listen(api.Value, display)) { IsBackground = true, Name = "Raw button presses" };
        thread.Start();
        return watcher;
    }

    private static bool Select(Api api, IntPtr display)
    {
        int opcode, firstEvent, firstError;
        if (api.QueryExtension(display, "XInputExtension"u8, &opcode, &firstEvent, &firstError) == 0) return false;
        int major = 2, minor = 0;
        if (api.QueryVersion(display, &major, &minor) != 0) return false;
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        var em = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
        ulong root = api.DefaultRootWindow(display);
        if (api.SelectEvents(display, root, &em, 1) != 0) return false;
        api.Sync(display, 0);
        return true;
    }

    private void Listen(Api api, IntPtr display)
    {
        byte* ev = stackalloc byte[192]; // XEvent: a union of 24 longs
        while (running)
        {
            api.NextEvent(display, ev);
            // A generic event cookie: type, serial, send_event, display, extension, evtype, cookie, data.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 36) != RawButtonPress) continue;
            if (api.GetEventData(display, ev) == 0) continue;
            byte* raw = *(byte**)(ev + 48);
            int detail = *(int*)(raw + 56); // XIRawEvent.detail: the X button number
            int button = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button >= 0) Interlocked.Increment(ref counts[button]);
            api.FreeEventData(display, ev);
        }
    }

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private readonly struct Api
    {
        public readonly delegate* unmanaged<IntPtr, IntPtr> OpenDisplay;
        public readonly delegate* unmanaged<IntPtr, int> CloseDisplay;
        public readonly delegate* unmanaged<IntPtr, ulong> DefaultRootWindow;
        public readonly delegate* unmanaged<IntPtr, int, int> Sync;
        public readonly delegate* unmanaged<IntPtr, byte*, int> NextEvent;
        public readonly delegate* unmanaged<IntPtr, byte*, int> GetEventData;
        public readonly delegate* unmanaged<IntPtr, byte*, void> FreeEventData;
        private readonly delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> queryExtension;
        public readonly delegate* unmanaged<IntPtr, int*, int*, int> QueryVersion;
        public readonly delegate* unmanaged<IntPtr, ulong, EventMask*, int, int> SelectEvents;

        private Api(IntPtr x11, IntPtr xi)
        {
            OpenDisplay = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            CloseDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            DefaultRootWindow = (delegate* unmanaged<IntPtr, ulong>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            Sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
            NextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
            GetEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
            FreeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
            queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            QueryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            SelectEvents = (delegate* unmanaged<IntPtr, ulong, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        }

        public int QueryExtension(IntPtr display, ReadOnlySpan<byte> name, int* opcode, int* firstEvent, int* firstError)
        {
            byte* z = stackalloc byte[name.Length + 1];
            name.CopyTo(new Span<byte>(z, name.Length));
            z[name.Length] = 0;
            return queryExtension(display, z, opcode, firstEvent, firstError);
        }

        public static Api? Load(IntPtr x11, IntPtr xi)
        {
            try { return new Api(x11, xi); }
            catch (EntryPointNotFoundException) { return null; }
        }
    }
}
