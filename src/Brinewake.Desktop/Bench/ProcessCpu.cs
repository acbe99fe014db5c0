using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Bench;

/// <summary>
/// CPU time of the whole process, every thread together (the software rasteriser's workers
/// included). On Linux it reads the process clock without allocating, so it can be sampled
/// inside a frame; elsewhere it falls back to the runtime's figure.
/// </summary>
internal static partial class ProcessCpu
{
    private const int ClockProcessCpuTime = 2;
    private static readonly bool haveClock = OperatingSystem.IsLinux() && Probe();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static bool Probe()
    {
        try { return ClockGetTime(ClockProcessCpuTime, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>True when <see cref="Nanoseconds"/> is cheap enough to call around single passes.</summary>
    public static bool Fine => haveClock;

    public static long Nanoseconds()
    {
        if (haveClock && ClockGetTime(ClockProcessCpuTime, out var t) == 0) return t.Seconds * 1_000_000_000L + t.Nanoseconds;
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.Ticks * 100L;
    }
}
