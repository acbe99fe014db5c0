using System.Diagnostics;
using System.Globalization;
using Brinewake.Desktop.App;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brinewake.Desktop.Bench;

/// <summary>
/// The scene benchmark: warm-up frames, then measured frames (frame times, process CPU time, managed
/// bytes, and each pass timed free-running), then in a window a few frames with every pass
/// timed synchronously, a bare window for comparison and a bare start in a fresh process.
/// </summary>
public sealed class SceneBench
{
    public const int WarmupFrames = 60;
    /// <summary>
    /// Warm-up lasts at least this long too: the runtime compiles hot code again, optimised, only
    /// after a quiet spell and some calls, so a short warm-up would measure first-tier code.
    /// </summary>
    public const double WarmupSeconds = 2.0;
    public const int DefaultFrames = 600;
    public const int SyncFrames = 120;

    private readonly string scene;
    private readonly bool window;
    private readonly int measured;
    private readonly FrameStats stats;
    private readonly Stopwatch sw = new();
    private long allocStart, allocEnd, cpuStart, cpuEnd;
    private double firstFrameMs;
    private readonly PassTimer free = new();
    private readonly PassTimer sync = new() { Synchronous = true };
    private readonly Stopwatch sinceStart = new();
    private int measureFrom = -1, warmupFrames;

    private readonly Func<bool> settled;

    /// <param name="settled">Whether the scene is in the situation to measure yet; warm-up lasts until it is.</param>
    public SceneBench(string scene, bool window, int frames, Func<bool>? settled = null)
    {
        this.settled = settled ?? (static () => true);
        this.scene = scene;
        this.window = window;
        measured = frames > 0 ? frames : DefaultFrames;
        stats = new FrameStats(measured);
        // Resolve the native calls now, so their first-use allocations fall outside the measured frames.
        ProcessCpu.Nanoseconds();
        _ = PassTimer.CanFinish;
    }

    /// <summary>Frames the run lasts: warm-up, measured, then in a window the synchronous ones (grows while warming up).</summary>
    public int TotalFrames => (measureFrom < 0 ? int.MaxValue / 2 : measureFrom) + measured + (window ? SyncFrames : 0);

    /// <summary>The timer the frame's passes report to; null outside the measured and synchronous frames.</summary>
    public PassTimer? Passes { get; private set; }

    public void BeginFrame(int frame)
    {
        if (frame == 0) sinceStart.Start();
        // Headless frames take microseconds of a fixed 60 Hz clock: pace the warm-up so it lasts its
        // seconds without running the scene minutes ahead.
        if (!window && measureFrom < 0 && frame > 0) Thread.Sleep(20);
        if (measureFrom < 0 && frame >= WarmupFrames && sinceStart.Elapsed.TotalSeconds >= WarmupSeconds && settled())
        {
            measureFrom = frame;
            warmupFrames = frame;
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            cpuStart = ProcessCpu.Nanoseconds();
            Passes = free;
        }
        else if (measureFrom >= 0 && frame == measureFrom + measured)
        {
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            cpuEnd = ProcessCpu.Nanoseconds();
            Passes = sync;
        }
        sw.Restart();
        Passes?.Enter(FramePass.Update);
    }

    public void EndFrame(int frame)
    {
        Passes?.EndFrame();
        sw.Stop();
        if (frame == 0) firstFrameMs = SinceProcessStart();
        if (Passes == free) stats.Add(sw.Elapsed.TotalMilliseconds);
    }

    /// <summary>Prints the figures; in a window first measures the bare window and the bare start.</summary>
    public void Finish(string mode, LaunchOptions options)
    {
        if (Passes == free)
        {
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            cpuEnd = ProcessCpu.Nanoseconds();
        }
        Passes = null;
        var inv = CultureInfo.InvariantCulture;
        int n = stats.Count;
        double cpuPerFrame = n == 0 ? 0 : (cpuEnd - cpuStart) / 1e6 / n;
        Console.WriteLine(string.Format(inv, "bench: scene {0}, {1}, {2} frames after {3} warm-up frames ({4:F1} s at least)", scene, mode, n, warmupFrames, WarmupSeconds));
        Console.WriteLine(string.Format(inv, "  frame time ms: median {0:F3}  p95 {1:F3}  p99 {2:F3}", stats.Median, stats.Percentile(95), stats.Percentile(99)));
        Console.WriteLine(string.Format(inv, "  CPU ms per frame (all threads): {0:F2}", cpuPerFrame));
        Console.WriteLine(string.Format(inv, "  managed bytes allocated per frame: {0:F1}", n == 0 ? 0 : (allocEnd - allocStart) / (double)n));
        if (!window)
        {
            Console.WriteLine(string.Format(inv, "  time to first frame ms: {0:F1}", firstFrameMs));
            return;
        }

        Console.WriteLine(string.Format(inv, "  per pass, ms per frame: wall free-running | wall and CPU synchronous ({0} frames{1})",
            sync.Frames, PassTimer.CanFinish ? ", glFinish at each pass" : ", no glFinish here"));
        for (int p = 0; p < PassTimer.PassCount; p++)
        {
            var pass = (FramePass)p;
            Console.WriteLine(string.Format(inv, "    {0,-8} {1,7:F3} | {2,7:F3} {3,7:F2}", PassTimer.NameOf(pass),
                free.WallMsPerFrame(pass), sync.WallMsPerFrame(pass), sync.CpuMsPerFrame(pass)));
        }

        var (bare, bareCpu) = MeasureBareWindow(n);
        Console.WriteLine(string.Format(inv, "  bare window (clear only) ms: median {0:F3}  p95 {1:F3}  p99 {2:F3}  CPU per frame {3:F2}",
            bare.Median, bare.Percentile(95), bare.Percentile(99), bareCpu));
        Console.WriteLine(string.Format(inv, "  ratio to bare window: median {0:F2}x  p95 {1:F2}x  CPU {2:F2}x",
            Ratio(stats.Median, bare.Median), Ratio(stats.Percentile(95), bare.Percentile(95)), Ratio(cpuPerFrame, bareCpu)));
        double bareStart = BareStart.MeasureInChild(options);
        Console.WriteLine(bareStart > 0
            ? string.Format(inv, "  time to first frame ms: {0:F1}  bare window with the font {1:F1}  ratio {2:F2}x", firstFrameMs, bareStart, Ratio(firstFrameMs, bareStart))
            : string.Format(inv, "  time to first frame ms: {0:F1}  (the bare start could not be measured)", firstFrameMs));
    }

    private static double Ratio(double a, double b) => b > 0 ? a / b : 0;

    /// <summary>The same number of frames of a window that only clears, for comparison.</summary>
    private static (FrameStats Stats, double CpuPerFrame) MeasureBareWindow(int frames)
    {
        var stats = new FrameStats(frames);
        var sw = new Stopwatch();
        long cpu0 = 0;
        for (int frame = 0; frame < WarmupFrames + frames; frame++)
        {
            if (frame == WarmupFrames) cpu0 = ProcessCpu.Nanoseconds();
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(13, 18, 26, 255));
            Raylib.EndDrawing();
            sw.Stop();
            if (frame >= WarmupFrames) stats.Add(sw.Elapsed.TotalMilliseconds);
        }
        double cpu = frames == 0 ? 0 : (ProcessCpu.Nanoseconds() - cpu0) / 1e6 / frames;
        return (stats, cpu);
    }

    internal static double SinceProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return (DateTime.Now - p.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return 0; }
    }
}
