using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Bench;

/// <summary>The parts of a window frame the bench times separately.</summary>
public enum FramePass
{
    Update, World, Ocean, Sky, Post, Ui, Upscale, Swap,
}

/// <summary>
/// Wall and process-CPU time per part of a frame. The renderer switches passes as it goes; time
/// between passes counts to none. Synchronous, each switch first submits the batch and waits for
/// the GL to finish, so a pass is charged with its own rasterising and not the next one's.
/// </summary>
public sealed partial class PassTimer
{
    public const int PassCount = (int)FramePass.Swap + 1;

    private readonly long[] wallTicks = new long[PassCount];
    private readonly long[] cpuNs = new long[PassCount];
    private int current = -1;
    private long wallStart, cpuStart;

    public bool Synchronous { get; set; }
    public int Frames { get; private set; }

    public static string NameOf(FramePass pass) => pass.ToString().ToLowerInvariant();

    public void Enter(FramePass pass)
    {
        Close();
        current = (int)pass;
        wallStart = Stopwatch.GetTimestamp();
        cpuStart = ProcessCpu.Fine ? ProcessCpu.Nanoseconds() : 0;
    }

    /// <summary>Ends the open pass, if any.</summary>
    public void Close()
    {
        if (current < 0) return;
        if (Synchronous) Finish();
        wallTicks[current] += Stopwatch.GetTimestamp() - wallStart;
        if (ProcessCpu.Fine) cpuNs[current] += ProcessCpu.Nanoseconds() - cpuStart;
        current = -1;
    }

    public void EndFrame()
    {
        Close();
        Frames++;
    }

    public void Reset()
    {
        Array.Clear(wallTicks);
        Array.Clear(cpuNs);
        current = -1;
        Frames = 0;
    }

    public double WallMsPerFrame(FramePass pass) =>
        Frames == 0 ? 0 : wallTicks[(int)pass] * 1000.0 / Stopwatch.Frequency / Frames;

    public double CpuMsPerFrame(FramePass pass) => Frames == 0 ? 0 : cpuNs[(int)pass] / 1e6 / Frames;

    private static readonly bool haveFinish = Probe();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return NativeLibrary.TryLoad("libGL.so.1", out _); }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { return false; }
    }

    /// <summary>Whether synchronous timing can really wait for the GL here.</summary>
    public static bool CanFinish => haveFinish;

    private static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (haveFinish) GlFinish();
    }
}
