using System.Diagnostics;
using System.Numerics;
using Brinewake.Desktop.Audio;
using Brinewake.Desktop.Host;
using Brinewake.Desktop.Input;
using Brinewake.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brinewake.Desktop.App;

/// <summary>Runs the game in a window or headless, as the command line asks, and returns the exit code.</summary>
public sealed class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>The run finished but a hook or routine threw along the way.</summary>
    public const int ExitGameErrors = 3;
    /// <summary>The run finished but progress could not be saved (unreadable save kept aside, or no writable save folder).</summary>
    public const int ExitNotSaved = 4;

    public const int BenchWarmupFrames = 60;
    public const int BenchDefaultFrames = 600;

    private readonly LaunchOptions options;
    private readonly GameLoop loop;
    private readonly string sceneName;
    private readonly DesktopHost host;
    private readonly Func<IFrameRenderer> makeRenderer;
    private int gameErrors;
    private static volatile bool quitRequested;

    public DesktopApp(LaunchOptions options, GameLoop loop, string sceneName, Func<IFrameRenderer> makeRenderer)
    {
        this.options = options;
        this.loop = loop;
        this.sceneName = sceneName;
        this.makeRenderer = makeRenderer;
        host = new DesktopHost(
            new DesktopHostSettings { Channel = options.Channel, VideosFail = options.AdsFail },
            PlatformBridge.Report);
        loop.ExceptionRaised += (_, _) => gameErrors++;
    }

    public DesktopHost Host => host;

    /// <summary>Asks the main loop to stop after the current frame (quit button, Ctrl+C).</summary>
    public static void RequestQuit() => quitRequested = true;

    public static bool QuitWasRequested => quitRequested;

    public int Run()
    {
        PlatformBridge.InstallHost(host);
        Brinewake.Ads.AdManager.ForceWhitePackage = options.WhitePackage;
        PlatformBridge.SetTouchControls(loop, options.Touch);
        int code = options.Headless ? RunHeadless() : RunWindow();
        PlatformBridge.FlushPreferences();
        if (code == ExitOk && PlatformBridge.SaveProblem is string problem)
        {
            Console.Error.WriteLine($"Brinewake: progress was not saved this run ({problem}).");
            return ExitNotSaved;
        }
        if (code == ExitOk && gameErrors > 0)
        {
            Console.Error.WriteLine($"Brinewake: {gameErrors} error(s) in the game's code during the run; see the log above.");
            return ExitGameErrors;
        }
        return code;
    }

    private int FrameLimit => options.Bench
        ? BenchWarmupFrames + (options.Frames > 0 ? options.Frames : BenchDefaultFrames)
        : options.Frames;

    // ------------------------------------------------------------------ headless

    private int RunHeadless()
    {
        const float dt = 1f / 60f;
        Screen.Width = options.Width;
        Screen.Height = options.Height;
        loop.LoadSceneNow(sceneName);
        host.Start();
        int limit = FrameLimit;
        int measured = Math.Max(0, limit - BenchWarmupFrames);
        var stats = new FrameStats(measured);
        long allocStart = 0;
        double firstFrameMs = 0;
        var sw = new Stopwatch();
        for (int frame = 0; !quitRequested && !Application.QuitRequested && (limit == 0 || frame < limit); frame++)
        {
            if (options.Bench && frame == BenchWarmupFrames) allocStart = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Update(dt);
            loop.Step(dt);
            sw.Stop();
            if (frame == 0) firstFrameMs = SinceProcessStart();
            if (options.Bench && frame >= BenchWarmupFrames) stats.Add(sw.Elapsed.TotalMilliseconds);
        }
        if (options.Bench)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            PrintBench("headless", stats, bytes, firstFrameMs, null);
        }
        return ExitOk;
    }

    // ------------------------------------------------------------------ window

    private int RunWindow()
    {
        if (Display.Problem() is string displayProblem)
        {
            Console.Error.WriteLine(displayProblem);
            return ExitFailure;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Brinewake");
        Display.ReleaseCheck();
        // The display can still fail between the check above and here (another server took its number);
        // the window library then has no window, and the next call into it would crash.
        if (!Raylib.IsWindowReady() || !HasWindowHandle())
        {
            Console.Error.WriteLine("Brinewake: the window could not be opened (no usable OpenGL 3.3 display?).");
            return ExitFailure;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!options.Bench) Raylib.SetTargetFPS(60);
        // The loop makes the window follow the wish (the stored setting, or this run's option).
        if (options.Fullscreen) Platform.Screen.FullScreen = true;

        using var audio = new RaylibAudio();
        audio.Init();
        PlatformBridge.InstallAudio(loop, audio);

        IFrameRenderer renderer = makeRenderer();
        try { renderer.Init(); }
        catch (Exception e)
        {
            Log.Warning("Renderer: could not start (" + e.Message + "); drawing plainly.");
            renderer = new FallbackRenderer();
            renderer.Init();
        }

        int code = ExitOk;
        try
        {
            UpdateScreenSize();
            loop.LoadSceneNow(sceneName);
            host.Start();
            code = WindowLoop(renderer, audio);
        }
        finally
        {
            renderer.Shutdown();
            PlatformBridge.RemoveAudio(loop);
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    private int WindowLoop(IFrameRenderer renderer, RaylibAudio audio)
    {
        var input = new RaylibInput();
        var painter = new OverlayPainter();
        int limit = FrameLimit;
        int measured = Math.Max(0, limit - BenchWarmupFrames);
        var stats = new FrameStats(measured);
        long allocStart = 0;
        double firstFrameMs = 0;
        var sw = new Stopwatch();
        int code = ExitOk;
        bool shotTaken = false;

        for (int frame = 0; !quitRequested && !Application.QuitRequested && (limit == 0 || frame < limit); frame++)
        {
            if (Raylib.WindowShouldClose()) break;
            if (options.Bench && frame == BenchWarmupFrames) allocStart = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();

            var (w, h) = UpdateScreenSize();
            float dt = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();

            input.Poll(h);
            // The polled taps, not IsKeyPressed: a press and release inside one frame still counts.
            // F11 flips the game's full-screen wish too, so the settings page shows it and it is kept.
            if (input.Tapped[(int)KeyboardKey.F11]) Platform.Screen.FullScreen = !Platform.Screen.FullScreen;
            if (Platform.Screen.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
                (w, h) = UpdateScreenSize();
            }
            var mouseTopLeft = new Vector2(input.MousePosition.X, h - input.MousePosition.Y);
            bool consumed = painter.HandleInput(host, mouseTopLeft, input.MouseTapped[0], input.Tapped[(int)KeyboardKey.Escape], w, h);
            PlatformBridge.FeedInput(loop, input, blocked: host.IsModal || consumed);
            host.Update(dt);
            loop.Step(dt);
            if (PlatformBridge.ApplyCursor(loop, host.IsModal)) input.IgnoreMouseDelta(2);
            PlatformBridge.UpdateAudio(audio);

            Raylib.BeginDrawing();
            renderer.Render(loop, w, h);
            painter.Draw(host, renderer, w, h);
            bool last = limit > 0 && frame == limit - 1;
            if (last && options.ScreenshotPath != null)
            {
                shotTaken = true;
                if (!SaveScreenshot(options.ScreenshotPath)) code = ExitFailure;
            }
            Raylib.EndDrawing();

            sw.Stop();
            if (frame == 0) firstFrameMs = SinceProcessStart();
            if (options.Bench && frame >= BenchWarmupFrames) stats.Add(sw.Elapsed.TotalMilliseconds);
        }

        // Ended early (Ctrl+C, the window's close button, a quit): the frame asked for is the last one there is.
        if (options.ScreenshotPath != null && !shotTaken)
        {
            var (w, h) = UpdateScreenSize();
            Raylib.BeginDrawing();
            renderer.Render(loop, w, h);
            painter.Draw(host, renderer, w, h);
            if (!SaveScreenshot(options.ScreenshotPath)) code = ExitFailure;
            Raylib.EndDrawing();
        }

        if (options.Bench)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            var bare = MeasureBareWindow(measured);
            PrintBench("window " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight(), stats, bytes, firstFrameMs, bare);
        }
        return code;
    }

    private static unsafe bool HasWindowHandle() => Raylib.GetWindowHandle() != null;

    private static (int W, int H) UpdateScreenSize()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        Screen.Width = w;
        Screen.Height = h;
        return (w, h);
    }

    /// <summary>Saves what has been drawn so far this frame; must run before EndDrawing.</summary>
    private static bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info("Screenshot: " + full);
            else Console.Error.WriteLine("Brinewake: could not write the screenshot to " + full);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Brinewake: could not write the screenshot to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The same number of frames of a window that only clears, for comparison.</summary>
    private static FrameStats MeasureBareWindow(int frames)
    {
        var stats = new FrameStats(frames);
        var sw = new Stopwatch();
        for (int frame = 0; frame < BenchWarmupFrames + frames; frame++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(13, 18, 26, 255));
            Raylib.EndDrawing();
            sw.Stop();
            if (frame >= BenchWarmupFrames) stats.Add(sw.Elapsed.TotalMilliseconds);
        }
        return stats;
    }

    private void PrintBench(string mode, FrameStats s, long bytes, double firstFrameMs, FrameStats? bare)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench: scene {0}, {1}, {2} frames after {3} warm-up frames", sceneName, mode, s.Count, BenchWarmupFrames));
        Console.WriteLine(string.Format(inv, "  frame time ms: median {0:F3}  p95 {1:F3}  p99 {2:F3}", s.Median, s.Percentile(95), s.Percentile(99)));
        Console.WriteLine(string.Format(inv, "  managed bytes allocated per frame: {0:F1}", s.Count == 0 ? 0 : bytes / (double)s.Count));
        Console.WriteLine(string.Format(inv, "  time to first frame ms: {0:F1}", firstFrameMs));
        if (bare != null)
        {
            Console.WriteLine(string.Format(inv, "  bare window (clear only) ms: median {0:F3}  p95 {1:F3}  p99 {2:F3}", bare.Median, bare.Percentile(95), bare.Percentile(99)));
            Console.WriteLine(string.Format(inv, "  ratio to bare window: median {0:F2}x  p95 {1:F2}x",
                bare.Median > 0 ? s.Median / bare.Median : 0, bare.Percentile(95) > 0 ? s.Percentile(95) / bare.Percentile(95) : 0));
        }
    }

    private static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return 0; }
    }
}
