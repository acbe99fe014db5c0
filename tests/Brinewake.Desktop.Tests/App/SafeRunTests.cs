using System.Diagnostics;

namespace Brinewake.Desktop.Tests.App;

/// <summary>What the executable does with hostile paths, broken displays, interrupts and a save it cannot write.</summary>
public class SafeRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("brinewake-saferun-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void APrefsPathThatIsNotAPreferenceFileIsRefusedAndLeftAlone()
    {
        string readme = Path.Combine(dir, "README.md");
        File.WriteAllText(readme, "# not a save\n");
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        foreach (var path in new[] { readme, Path.Combine(dir, "folder"), "/dev/zero" })
        {
            var r = DesktopExecutable.Run(new[] { "--headless", "--scene", "Empty", "--frames", "5", "--prefs", path }, withoutDisplay: true);
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Contains("as the preference file", r.Stderr);
        }
        Assert.Equal("# not a save\n", File.ReadAllText(readme));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenEndsWithTheNotSavedCode()
    {
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
        var r = DesktopExecutable.Run(new[] { "--headless", "--scene", "Boat", "--frames", "30", "--prefs", Path.Combine(dir, "blocker", "p.json") },
            withoutDisplay: true);
        Assert.True(r.ExitCode == 4, r.ToString());
        Assert.Contains("progress was not saved", r.Stderr);
    }

    // A cut-short font used to crash every windowed start inside the native loader.
    [DisplayFact]
    public void ADamagedFontFallsBackToTheBuiltInOne()
    {
        string copy = Path.Combine(dir, "game");
        string built = Path.GetDirectoryName(DesktopExecutable.AssemblyPath)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string font = Path.Combine(copy, "assets", "fonts", "wqy-microhei.ttc");
        using (var f = File.OpenWrite(font)) f.SetLength(f.Length / 2);

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(copy, "Brinewake.Desktop.dll"), "--scene", "Main", "--frames", "20", "--prefs", Path.Combine(dir, "p.json") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == 0, stderr);
        Assert.Contains("using the built-in font", stderr);
    }

    [DisplayFact]
    public void ADisplayThatCannotBeOpenedIsAMessageNotACrash()
    {
        var r = DesktopExecutable.Run(new[] { "--scene", "Empty", "--frames", "5", "--prefs", Path.Combine(dir, "p.json") },
            environment: new Dictionary<string, string> { ["DISPLAY"] = ":97", ["XAUTHORITY"] = "/nonexistent" });
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("cannot open the display ':97'", r.Stderr);
    }

    // Ctrl+C ends a run without --frames cleanly and still writes the screenshot; a large shrink and
    // a restore on the way must not have turned the view to the sky (the boat fills the lower middle).
    [DisplayFact]
    public void ResizingTheWindowLeavesTheViewAndCtrlCStillWritesTheScreenshot()
    {
        string shot = Path.Combine(dir, "resized.png");
        RunInOwnDisplay($"""
            run Boat "{shot}"
            xdotool windowsize "$win" 300 200; sleep 0.7
            xdotool windowsize "$win" 1280 720; sleep 1
            finish
            """);
        var png = Png.Read(shot);
        int boat = 0;
        foreach (int x in new[] { 560, 640, 720 })
        {
            uint p = png.Pixels[600 * png.Width + x];
            if (((p >> 24) & 0xFF) > ((p >> 8) & 0xFF)) boat++; // warm wood (red over blue), not the blue-grey sky
        }
        Assert.True(boat >= 2, "the view turned while the window was resized");
    }

    // An instant click (press and release between two frames, as a touchpad tap gives) on 设置 (the menu's
    // second button at 1280 × 720) opens the settings, and an instant F11 fills the screen.
    [DisplayFact]
    public void AnInstantClickOnAMenuButtonAndAnInstantF11Count()
    {
        string plain = Path.Combine(dir, "plain.png"), clicked = Path.Combine(dir, "clicked.png"), full = Path.Combine(dir, "full.png");
        RunInOwnDisplay($"""
            run Main "{plain}"
            xdotool mousemove --window "$win" 246 361; sleep 1
            finish
            run Main "{clicked}"
            xdotool mousemove --window "$win" 246 361; sleep 0.4
            xdotool click 1; sleep 1
            finish
            run Main "{full}" --width 640 --height 360
            xdotool key --window "$win" F11; sleep 1
            finish
            """);
        Assert.True(MeanDifference(Png.Read(plain), Png.Read(clicked)) > 12, "the click did not open the settings");
        Assert.Equal(1280, Png.Read(full).Width);
    }

    // Runs the steps under a display of their own, so no other test's window can be on top. "run SCENE SHOT"
    // starts the game and waits for its window ($win); "finish" ends it with Ctrl+C and checks it exited 0.
    private void RunInOwnDisplay(string steps)
    {
        string script = Path.Combine(dir, "steps.sh");
        File.WriteAllText(script, $$"""
            set -em # job control: a background game gets Ctrl+C like a foreground one
            run() {
                scene=$1 shot=$2; shift 2
                dotnet "{{DesktopExecutable.AssemblyPath}}" --scene "$scene" --screenshot "$shot" --prefs "$shot.json" "$@" &
                pid=$!
                for i in $(seq 1 240); do win=$(xdotool search --pid $pid 2>/dev/null | tail -1) && [ -n "$win" ] && break; sleep 0.25; done
                [ -n "$win" ] || { echo "no window"; exit 1; }
                sleep 2
            }
            finish() { kill -INT $pid; wait $pid; }
            {{steps}}
            """);
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -noreset", "bash", script }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the display run did not finish");
        }
        Assert.True(p.ExitCode == 0, output.Result + err.Result);
    }

    private static double MeanDifference(Png a, Png b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
            for (int shift = 8; shift <= 24; shift += 8)
                sum += Math.Abs((int)((a.Pixels[i] >> shift) & 0xFF) - (int)((b.Pixels[i] >> shift) & 0xFF));
        return sum / (a.Pixels.Length * 3.0);
    }

    private static string Shell(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
