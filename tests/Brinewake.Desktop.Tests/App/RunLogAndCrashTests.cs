/*
 * Starts the built game as a child process and judges each run by its exit code, its console
 * output and the files it leaves. Plain console runs go through Headless; the others call
 * DesktopExecutable.Run themselves, and those that open a window have their screenshot checked by
 * AssertTextIn. xUnit builds a new instance for each test, so the constructor and Dispose give
 * every test its own folder. Runs within one test share that folder, and their order matters: a
 * later start finds the reports, logs and save of an earlier one.
 */
using Brinewake.Desktop.App;
using Brinewake.Platform.Core;

namespace Brinewake.Desktop.Tests.App;

/// <summary>The run's log file, the crash report and its notice, and a start that fails, seen from outside the process.</summary>
public sealed class RunLogAndCrashTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brinewake-runlog-" + Guid.NewGuid().ToString("N"));
    private string Prefs => Path.Combine(dir, "data", "preferences.json");
    private string DataFolder => Path.Combine(dir, "data");

    /// <summary>
    /// Field initialisers run before this body, so dir is already set. The data folder has to exist
    /// up front because one test writes a plain file straight into it before the game has run.
    /// </summary>
    public RunLogAndCrashTests() => Directory.CreateDirectory(DataFolder);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Extra arguments follow the fixed ones, and each call uses the same preference path, which is
    /// how one run can see what the previous one left.
    /// </summary>
    private DesktopExecutable.Result Headless(params string[] more) =>
        DesktopExecutable.Run(new[] { "--headless", "--frames", "5", "--prefs", Prefs }.Concat(more), withoutDisplay: true);

    [Fact]
    public void ACrashWritesItsReportAndTheNextStartSaysSoOnce()
    {
        var crashed = Headless("--crash-for-test", "frame");
        Assert.True(crashed.ExitCode == DesktopApp.ExitCrashed, crashed.ToString());
        // Assert.Single also returns the one match, with its full path, so the next check proves
        // that stderr tells the player exactly where the report is.
        var report = Assert.Single(Directory.GetFiles(DataFolder, "crash-*.txt"));
        Assert.Contains(report, crashed.Stderr);
        string text = File.ReadAllText(report);
        Assert.Contains("Version: " + BuildInfo.Version, text);
        Assert.Contains("System: ", text);
        Assert.Contains("System.InvalidOperationException: A crash asked for by --crash-for-test.", text);
        Assert.Contains("   at Brinewake.Desktop.App.DesktopApp", text);
        // The log's last lines, up to the crash.
        Assert.Contains("Last log lines:", text);
        // The slice starts at the heading, so a match earlier in the report would not count.
        // IndexOf cannot give -1 here, as the assertion before it has already found the heading.
        Assert.Contains("判断是否为白包 True", text[text.IndexOf("Last log lines:", StringComparison.Ordinal)..]);

        var next = Headless();
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Contains("CrashNotice: " + Brinewake.UI.CrashNotice.Heading, next.Stdout);
        Assert.Contains(report, next.Stdout);
        var after = Headless();
        Assert.True(after.ExitCode == 0, after.ToString());
        Assert.DoesNotContain("CrashNotice", after.Stdout);
        // A start in another scene does not use the notice up: only the menu shows it.
        Assert.Equal(DesktopApp.ExitCrashed, Headless("--crash-for-test", "frame").ExitCode);
        Assert.DoesNotContain("CrashNotice", Headless("--scene", "Empty").Stdout);
        // The crash just above wrote a second report. The Empty scene left its notice pending, so
        // this first start without a scene still has to show it.
        Assert.Contains("CrashNotice", Headless().Stdout);
    }

    [Fact]
    public void AnErrorOnAnotherThreadStillLeavesAReportAndTheNotice()
    {
        var crashed = Headless("--crash-for-test", "thread");
        // Only a non-zero code is asked for, not ExitCrashed: an exception nobody catches on a
        // worker thread ends a .NET process with a code the runtime picks.
        Assert.NotEqual(0, crashed.ExitCode);
        var report = Assert.Single(Directory.GetFiles(DataFolder, "crash-*.txt"));
        Assert.Contains("A crash on a worker asked for by --crash-for-test.", File.ReadAllText(report));
        Assert.Contains(report, Headless().Stdout);
    }

    [Fact]
    public void EachRunWritesItsOwnLogWithTheVersionOnTopAndTheLastTenAreKept()
    {
        string logs = Path.Combine(DataFolder, "logs");
        Directory.CreateDirectory(logs);
        // Twelve old logs, 000000 to 000011, and the run's own make 13, so removal shows as long
        // as KeptRuns is below that.
        for (int i = 0; i < 12; i++) File.WriteAllText(Path.Combine(logs, $"brinewake-20000101-0000{i:D2}.log"), "old");
        File.WriteAllText(Path.Combine(logs, "notes.txt"), "not a log");

        var r = Headless();
        Assert.True(r.ExitCode == 0, r.ToString());
        // Ordinal order puts names that begin with a date in time order. The planted logs carry
        // the year 2000, so the last entry is the log this run wrote.
        var kept = Directory.GetFiles(logs, "brinewake-*.log").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(RunLog.KeptRuns, kept.Length);
        Assert.True(File.Exists(Path.Combine(logs, "notes.txt")));
        var lines = File.ReadAllLines(kept[^1]);
        Assert.StartsWith("Brinewake " + BuildInfo.Version, lines[0]);
        Assert.StartsWith("System: ", lines[1]);
        // The same lines as the console, warnings marked as there.
        Assert.Contains("判断是否为白包 True", lines);
        // Here lines is an array, so each console line must equal a whole log line, not just part
        // of one. The check goes one way: the log may hold more than stdout, such as its two
        // header lines.
        Assert.All(r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => Assert.Contains(l, lines));
    }

    [Fact]
    public void AFolderThatCannotTakeTheLogLeavesItOnTheConsoleAndTheGameRuns()
    {
        // A file of that name stops the folder from being created even for root, whom missing
        // permissions would not stop.
        File.WriteAllText(Path.Combine(DataFolder, "logs"), "a file where the folder would be");
        var r = Headless();
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("logging to the console only", r.Stderr);
        Assert.Contains("判断是否为白包 True", r.Stdout);
    }

    /// <summary>Text on a plain background: many light pixels in the upper half, where the heading and the details are.</summary>
    private static void AssertTextIn(string shot)
    {
        var png = Png.Read(shot);
        int light = 0;
        // Rows run from the top, so at a height of 720 only rows 0 to 359 are counted.
        for (int y = 0; y < png.Height / 2; y++)
            for (int x = 0; x < png.Width; x++)
            {
                uint p = png.Pixels[y * png.Width + x];
                // Red is the top byte, then green, then blue. Blue has the lower limit so that
                // warm, yellowish text counts too: 200, 200, 140 passes, while 100, 200, 200 fails
                // on red.
                if ((p >> 24) > 170 && ((p >> 16) & 0xFF) > 170 && ((p >> 8) & 0xFF) > 120) light++;
            }
        Assert.True(light > 2000, $"only {light} light pixels: no text in the window");
    }

    [DisplayFact]
    public void AnErrorBeforeTheFirstFrameIsShownInAWindowWithItsReportAndExitsOne()
    {
        string shot = Path.Combine(dir, "start.png");
        var r = DesktopExecutable.Run(new[] { "--prefs", Prefs, "--frames", "10", "--screenshot", shot, "--crash-for-test", "start" });
        Assert.True(r.ExitCode == DesktopApp.ExitFailure, r.ToString());
        var report = Assert.Single(Directory.GetFiles(DataFolder, "crash-*.txt"));
        Assert.Contains("A failed start asked for by --crash-for-test.", File.ReadAllText(report));
        // The start failed before any game frame, so this screenshot can only show the error
        // window.
        AssertTextIn(shot);
    }

    [DisplayFact]
    public void ABrokenItemFileIsShownInAWindowExitsOneAndLeavesTheSaveAsItWas()
    {
        // A real save first, written by the game.
        var saved = DesktopExecutable.Run(new[] { "--headless", "--scene", "Boat", "--frames", "30", "--prefs", Prefs }, withoutDisplay: true);
        Assert.True(saved.ExitCode == 0 && File.Exists(Prefs), saved.ToString());
        byte[] before = File.ReadAllBytes(Prefs);
        // The time is kept as well as the bytes, because rewriting the same content would leave
        // the bytes equal and only move the time.
        var writtenAt = File.GetLastWriteTimeUtc(Prefs);

        // The item file is broken in a private copy, so the build that other tests run stays
        // whole.
        string game = DesktopExecutable.CopyBuiltGame(Path.Combine(dir, "game"));
        File.WriteAllText(Path.Combine(dir, "game", "assets", "items", "bucket.json"), "{ \"type\": \"InventoryItemDefinition\", \"name\": \"bucket\", \"itemName\": ");
        string shot = Path.Combine(dir, "shot.png");
        // Starting in the root folder means the copy's assets must be found from the assembly's
        // place, not from the working directory; otherwise bucket.json could not be the file named
        // in the error.
        var r = DesktopExecutable.Run(new[] { "--prefs", Prefs, "--frames", "20", "--screenshot", shot }, assemblyPath: game, workingDirectory: "/");
        Assert.True(r.ExitCode == DesktopApp.ExitFailure, r.ToString());
        Assert.Contains("bucket.json", r.Stderr);

        AssertTextIn(shot);

        // The same broken copy without a display: the exit code and the message must not depend on
        // a window being available.
        var headless = DesktopExecutable.Run(new[] { "--headless", "--prefs", Prefs, "--frames", "5" }, assemblyPath: game, withoutDisplay: true);
        Assert.True(headless.ExitCode == DesktopApp.ExitFailure, headless.ToString());
        Assert.Contains("bucket.json", headless.Stderr);

        Assert.Equal(before, File.ReadAllBytes(Prefs));
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(Prefs));
        // The save and the lock the first run took on it; nothing else.
        Assert.Equal(new[] { "preferences.json", "preferences.json.lock" }, Directory.GetFiles(DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
