using System.Numerics;
using Brinewake.Desktop.Audio;
using Brinewake.Desktop.Bench;
using Brinewake.Desktop.Host;
using Brinewake.Desktop.Input;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Raylib_cs;

namespace Brinewake.Desktop.App;

/// <summary>Runs the game in a window or headless, as the command line asks, and returns the exit code.</summary>
public sealed class DesktopApp
{
    public const int ExitOk = 0;
    /// <summary>Could not run: no display or window, a screenshot not written, another game already running on the save.</summary>
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>The run finished but a hook or routine threw along the way.</summary>
    public const int ExitGameErrors = 3;
    /// <summary>The run finished but progress could not be saved (unreadable save kept aside, no save folder, a write that failed or did not finish).</summary>
    public const int ExitNotSaved = 4;
    /// <summary>An autoplayed run or a soak broke a rule, threw, or did not reach its end.</summary>
    public const int ExitCheckFailed = 5;
    /// <summary>The game stopped on an unexpected error; a crash report was written when there is a data folder.</summary>
    public const int ExitCrashed = 6;

    private readonly LaunchOptions options;
    private readonly GameLoop loop;
    private readonly string sceneName;
    private readonly DesktopHost host;
    private readonly Func<IFrameRenderer> makeRenderer;
    private int gameErrors;
    private AutoplaySession? autoplay;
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

    /// <summary>A frame has been run: an error from now on is a crash, not a start that failed.</summary>
    public static bool FirstFrameDone { get; private set; }

    /// <summary>The window's title: the game's name as the menu and the desktop's launcher show it.</summary>
    public const string WindowTitle = DesktopHost.ChineseTitle;

    /// <summary>Whether a window needs an X11 or Wayland display (elsewhere the system's own window manager always answers).</summary>
    public static bool HasXDisplays => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    public int Run()
    {
        PlatformBridge.InstallHost(host);
        // The desktop has no ad network: only a store build asked for by name has the ad layer.
        Brinewake.LaunchSwitches.Of(loop).ForceWhitePackage = options.WhitePackage || options.Channel == null;
        PlatformBridge.SetTouchControls(loop, options.Touch);
        if (options.Autoplay) autoplay = new AutoplaySession(loop, options.Strategy ?? "careful", options.Seed ?? 0, echo: true);
        int code = options.Headless ? RunHeadless() : RunWindow();
        PlatformBridge.FlushPreferences();
        int played = autoplay != null && code == ExitOk ? autoplay.PrintReport() : ExitOk;
        // Progress that was not kept matters more to the player than a failed check: 4 wins over 5.
        if (code == ExitOk && PlatformBridge.SaveProblem is string problem)
        {
            Console.Error.WriteLine($"Brinewake: progress was not saved this run ({problem}).");
            return ExitNotSaved;
        }
        if (played != ExitOk) return played;
        if (code == ExitOk && gameErrors > 0)
        {
            Console.Error.WriteLine($"Brinewake: {gameErrors} error(s) in the game's code during the run; see the log above.");
            return ExitGameErrors;
        }
        return code;
    }

    private SceneBench? NewBench(bool window) => options.Bench ? new SceneBench(sceneName, window, options.Frames, static () => Brinewake.Scenes.BenchStates.Settled) : null;

    // ------------------------------------------------------------------ headless

    private int RunHeadless()
    {
        const float dt = 1f / 60f;
        Screen.Width = options.Width;
        Screen.Height = options.Height;
        // Off the game thread, as in a window: a one-shot's length is its samples'.
        _ = Brinewake.Common.SoundBank.BuildAllInBackground();
        // As in a window, no event record: it is for tests, and growing it allocates mid-run.
        AudioSystem.For(loop).RecordEvents = false;
        FailStartIfAsked();
        loop.LoadSceneNow(sceneName);
        host.Start();
        var bench = NewBench(window: false);
        int limit = bench?.TotalFrames ?? options.Frames;
        for (int frame = 0; !quitRequested && !Application.QuitRequested && (limit == 0 || frame < limit); frame++)
        {
            bench?.BeginFrame(frame);
            autoplay?.BeforeFrame(dt);
            host.Update(dt);
            loop.Step(dt);
            bench?.EndFrame(frame);
            FirstFrameDone = true;
            CrashIfAsked(frame);
            if (autoplay != null && autoplay.AfterFrame(dt)) break;
            if (bench != null) limit = bench.TotalFrames;
        }
        bench?.Finish("headless", options);
        return ExitOk;
    }

    // ------------------------------------------------------------------ window

    private int RunWindow()
    {
        // Made before the window: the font's glyphs are rasterised on a worker while it opens.
        IFrameRenderer? made = null;
        if (GameWindow.Open(options.Width, options.Height, () => made = makeRenderer()) is string windowProblem)
        {
            Console.Error.WriteLine(windowProblem);
            return ExitFailure;
        }
        // An open window means the callback ran.
        IFrameRenderer renderer = made!;
        var clipboard = loop.Options.Get<Brinewake.Platform.Host.HostClipboard>();
        clipboard.Read = ReadClipboard;
        clipboard.Write = text => Raylib.SetClipboardText(text);
        if (!options.Bench) Raylib.SetTargetFPS(60);
        // The loop makes the window follow the wish (the stored setting, or this run's option).
        if (options.Fullscreen) Platform.Core.Screen.FullScreen = true;

        using var audio = new RaylibAudio();
        audio.Init();
        PlatformBridge.InstallAudio(loop, audio);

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
            FailStartIfAsked();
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
        var bench = NewBench(window: true);
        int limit = bench?.TotalFrames ?? options.Frames;
        int code = ExitOk;
        bool shotTaken = false;

        for (int frame = 0; !quitRequested && !Application.QuitRequested && (limit == 0 || frame < limit); frame++)
        {
            if (Raylib.WindowShouldClose()) break;
            bench?.BeginFrame(frame);
            renderer.UsePassTimer(bench?.Passes);

            var (w, h) = UpdateScreenSize();
            float dt = frame == 0 || options.FixedStep ? 1f / 60f : Raylib.GetFrameTime();

            input.Poll(h);
            // The polled taps, not IsKeyPressed: a press and release inside one frame still counts.
            // F11 flips the game's full-screen wish too, so the settings page shows it and it is kept.
            if (input.Tapped[(int)KeyboardKey.F11]) Platform.Core.Screen.FullScreen = !Platform.Core.Screen.FullScreen;
            if (Platform.Core.Screen.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
                (w, h) = UpdateScreenSize();
            }
            var mouseTopLeft = new Vector2(input.MousePosition.X, h - input.MousePosition.Y);
            // A service page closes with Escape, Enter or Space as well as its button.
            bool closeKey = input.Tapped[(int)KeyboardKey.Escape] || input.Tapped[(int)KeyboardKey.Enter] || input.Tapped[(int)KeyboardKey.KpEnter]
                            || input.Tapped[(int)KeyboardKey.Space];
            bool consumed = painter.HandleInput(host, mouseTopLeft, input.MouseTapped[0], closeKey, w, h);
            if (autoplay == null) PlatformBridge.FeedInput(loop, input, blocked: host.IsModal || consumed);
            else autoplay.BeforeFrame(dt);
            host.Update(dt);
            loop.Step(dt);
            bool autoplayDone = autoplay != null && autoplay.AfterFrame(dt);
            if (PlatformBridge.ApplyCursor(loop, host.IsModal)) input.IgnoreMouseDelta(2);
            PlatformBridge.UpdateAudio(audio);

            Raylib.BeginDrawing();
            renderer.Render(loop, w, h);
            bench?.Passes?.Enter(FramePass.Ui);
            painter.Draw(host, renderer, w, h);
            bool last = (limit > 0 && frame == limit - 1) || autoplayDone;
            if (last && options.ScreenshotPath != null)
            {
                shotTaken = true;
                if (!SaveScreenshot(options.ScreenshotPath)) code = ExitFailure;
            }
            bench?.Passes?.Enter(FramePass.Swap);
            Raylib.EndDrawing();
            // The clips are synthesized in the background, device or not (without one a one-shot still
            // needs its length to end), once the first frame is up: their allocations would otherwise
            // hold up the start with collections.
            if (frame == 0) _ = Brinewake.Common.SoundBank.BuildAllInBackground();
            bench?.EndFrame(frame);
            FirstFrameDone = true;
            CrashIfAsked(frame);
            if (bench != null) limit = bench.TotalFrames;
            if (autoplayDone) break;
        }

        renderer.UsePassTimer(null);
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

        bench?.Finish("window " + Raylib.GetScreenWidth() + "x" + Raylib.GetScreenHeight(), options);
        return code;
    }

    /// <summary>An error outside the game's code, as a fault of the host would be (the crash report's tests).</summary>
    private void CrashIfAsked(int frame)
    {
        if (frame != 0 || options.CrashForTest == null) return;
        if (options.CrashForTest == "frame") throw new InvalidOperationException("A crash asked for by --crash-for-test.");
        if (options.CrashForTest != "thread") return;
        // The runtime ends the process for an error no thread catches; the report is written on the way.
        var worker = new Thread(() => throw new InvalidOperationException("A crash on a worker asked for by --crash-for-test."));
        worker.Start();
        worker.Join();
    }

    private void FailStartIfAsked()
    {
        if (options.CrashForTest == "start") throw new InvalidOperationException("A failed start asked for by --crash-for-test.");
    }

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

    // The window library answers null when nothing (or no text) is on the clipboard.
    private static unsafe string? ReadClipboard()
    {
        sbyte* text = Raylib.GetClipboardText();
        return text == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)text);
    }
}
