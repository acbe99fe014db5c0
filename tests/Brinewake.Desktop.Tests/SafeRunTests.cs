/*
 * Starts the built executable as a child process and judges it by its exit code, its error text
 * and the files it leaves. The codes expected are 0 after an interrupt, 1 for a display that
 * cannot be opened, 2 for a refused preference path and 4 for progress that was not saved. The
 * resize test also needs the xdotool and kill commands, and runs two copies of the program at
 * once.
 */
using System.Diagnostics;

namespace Brinewake.Desktop.Tests;

/// <summary>What the executable does with hostile paths, broken displays, interrupts and a save it cannot write.</summary>
public class SafeRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and Dispose removes it
    /// afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("brinewake-saferun-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void APrefsPathThatIsNotAPreferenceFileIsRefusedAndLeftAlone()
    {
        string readme = Path.Combine(dir, "README.md");
        File.WriteAllText(readme, "# not a save\n");
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        // The device /dev/zero never ends, so a program that tried to read it whole would hang or
        // run out of memory instead of refusing.
        foreach (var path in new[] { readme, Path.Combine(dir, "folder"), "/dev/zero" })
        {
            var r = DesktopExecutable.Run(new[] { "--headless", "--scene", "Empty", "--frames", "5", "--prefs", path }, withoutDisplay: true);
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Contains("as the preference file", r.Stderr);
        }
        Assert.Equal("# not a save\n", File.ReadAllText(readme));
        // GetFiles skips subfolders, so the readme must be the one file left, with no temporary or
        // backup copy beside it.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenEndsWithTheNotSavedCode()
    {
        // A file standing where a folder is needed stops the write even for root, whom read-only
        // permissions would not stop.
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
        var r = DesktopExecutable.Run(new[] { "--headless", "--scene", "Boat", "--frames", "30", "--prefs", Path.Combine(dir, "blocker", "p.json") },
            withoutDisplay: true);
        Assert.True(r.ExitCode == 4, r.ToString());
        Assert.Contains("progress was not saved", r.Stderr);
    }

    [DisplayFact]
    public void ADisplayThatCannotBeOpenedIsAMessageNotACrash()
    {
        var r = DesktopExecutable.Run(new[] { "--scene", "Empty", "--frames", "5", "--prefs", Path.Combine(dir, "p.json") },
            environment: new Dictionary<string, string> { ["DISPLAY"] = ":97", ["XAUTHORITY"] = "/nonexistent" });
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("cannot open the display ':97'", r.Stderr);
    }

    // Ctrl+C ends a run without --frames cleanly and still writes the screenshot; a resize on the way
    // must not have turned the view (the same run without one is the reference).
    [DisplayFact]
    public async Task ResizingTheWindowLeavesTheViewAndCtrlCStillWritesTheScreenshot()
    {
        var runs = new[] { false, true }.Select(resize => Task.Run(() =>
        {
            string shot = Path.Combine(dir, resize ? "resized.png" : "still.png");
            var r = DesktopExecutable.Run(new[] { "--scene", "Boat", "--screenshot", shot, "--prefs", Path.Combine(dir, shot + ".json") },
                timeoutSeconds: 60, whileRunning: p =>
                {
                    // Gives the window time to appear before xdotool looks for it. No frame count
                    // is passed, so the run goes on until the interrupt below.
                    Thread.Sleep(5000);
                    if (resize)
                    {
                        string id = Shell("xdotool", "search", "--pid", p.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
                        Shell("xdotool", "windowsize", id, "300", "200");
                        Thread.Sleep(700);
                        // Back to the starting size, because MeanDifference demands pictures of
                        // equal width and height.
                        Shell("xdotool", "windowsize", id, "1280", "720");
                    }
                    Thread.Sleep(1000);
                    Shell("kill", "-INT", p.Id.ToString());
                });
            Assert.True(r.ExitCode == 0, r.ToString());
            return Png.Read(shot);
        })).ToArray();
        var pictures = await Task.WhenAll(runs);
        // The resized run is interrupted at least 0.7 seconds later than the still one, so the
        // moving scene may differ a little; a mean of 12 out of 255 leaves room for that.
        Assert.True(MeanDifference(pictures[0], pictures[1]) < 12, "the view turned while the window was resized");
    }

    /// <summary>
    /// Averages the difference over the three low bytes of each pixel and ignores the top byte.
    /// Comparing 0x000000 with 0x0C0C0C throughout gives 12.
    /// </summary>
    private static double MeanDifference(Png a, Png b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
            for (int shift = 0; shift < 24; shift += 8)
                sum += Math.Abs((int)((a.Pixels[i] >> shift) & 0xFF) - (int)((b.Pixels[i] >> shift) & 0xFF));
        return sum / (a.Pixels.Length * 3.0);
    }

    private static string Shell(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read before waiting: a child that fills the pipe would block for ever if nobody emptied
        // it.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
