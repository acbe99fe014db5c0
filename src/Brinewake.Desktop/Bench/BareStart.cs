using System.Diagnostics;
using System.Globalization;
using Brinewake.Desktop.App;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brinewake.Desktop.Bench;

/// <summary>
/// The start-up yardstick: a fresh process that opens a window, loads the UI font with the
/// characters the game loads and shows one frame. The scene's time to first frame is compared
/// with this one, measured the same way in the same bench run.
/// </summary>
public static class BareStart
{
    public const string Flag = "--bench-bare-start";
    private const string Prefix = "bare start: first frame ms ";

    /// <summary>Runs in the child: prints the time from process start to the first frame.</summary>
    public static int Run(LaunchOptions options)
    {
        // The same display check and window as the game's start, so both pay for them alike.
        if (GameWindow.Open(options.Width, options.Height) is string problem)
        {
            Console.Error.WriteLine(problem);
            return DesktopApp.ExitFailure;
        }
        using var font = GameRenderer.GameFont();
        font.Load();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(13, 18, 26, 255));
        font.Draw("Brinewake", new System.Numerics.Vector2(20, 20), 32, new RColor(255, 255, 255, 255));
        Raylib.EndDrawing();
        double ms = SceneBench.SinceProcessStart();
        Console.WriteLine(Prefix + ms.ToString("F1", CultureInfo.InvariantCulture));
        font.Dispose();
        Raylib.CloseWindow();
        return DesktopApp.ExitOk;
    }

    /// <summary>Starts this executable as a bare start and reads its figure; 0 when that fails.</summary>
    public static double MeasureInChild(LaunchOptions options)
    {
        try
        {
            if (Environment.ProcessPath == null) return 0;
            var info = SelfProcess.StartInfo();
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            info.ArgumentList.Add(Flag);
            info.ArgumentList.Add("--width");
            info.ArgumentList.Add(options.Width.ToString(CultureInfo.InvariantCulture));
            info.ArgumentList.Add("--height");
            info.ArgumentList.Add(options.Height.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(info);
            if (child == null) return 0;
            var stdout = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(30_000)) { child.Kill(); return 0; }
            foreach (var line in stdout.Result.Split('\n'))
                if (line.StartsWith(Prefix, StringComparison.Ordinal) &&
                    double.TryParse(line.AsSpan(Prefix.Length).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                    return ms;
            return 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return 0;
        }
    }
}
