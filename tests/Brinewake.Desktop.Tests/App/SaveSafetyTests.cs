/*
 * Runs the built game against save paths in a folder made for each test, and checks from outside
 * what happens to the save and to everything near it. The exit codes asserted here are 0 for a
 * normal end, 1 when another game holds the save, 2 for a refused path and 4 for progress not
 * saved. Short runs pass the Headless arguments to DesktopExecutable.Run. Tests that need a live
 * process, a shell redirection or a system call trace start a Process themselves, and then have to
 * empty its redirected pipes too.
 */
using System.Diagnostics;

namespace Brinewake.Desktop.Tests.App;

/// <summary>The save through the real executable: one game per save, odd paths and files, quitting, exit codes.</summary>
public class SaveSafetyTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("brinewake-savesafety-").FullName;
    private string Prefs => Path.Combine(dir, "preferences.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Holds no --prefs, so each test adds its own path or leaves the game to find one. Thirty
    /// frames of Boat are enough for a save to be attempted: where it cannot be written, these runs
    /// end with 4.
    /// </summary>
    private static readonly string[] Headless = { "--headless", "--scene", "Boat", "--frames", "30" };

    [Fact]
    public void ASecondGameOnTheSameSaveIsRefusedAndAKilledGameNeverBlocksTheNext()
    {
        // Process is used directly because the first game must still be running while the second
        // one starts.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopExecutable.AssemblyPath, "--save-soak", "--prefs", Prefs }) psi.ArgumentList.Add(a);
        // Turns off the .NET diagnostics endpoint, whose socket in the temporary folder would stay
        // behind when the process is killed.
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        using var first = Process.Start(psi)!;
        // Nobody looks at this text, but a full stderr pipe would block the game.
        _ = first.StandardError.ReadToEndAsync();
        int saved = 0;
        try
        {
            // ReadLine blocks until the first game has announced itself, so the second does not
            // race it for the save. A new save has no completed days, hence 0.
            Assert.StartsWith("soak: start completed=0", first.StandardOutput.ReadLine());
            var second = DesktopExecutable.Run(Headless.Concat(new[] { "--prefs", Prefs }), withoutDisplay: true);
            Assert.True(second.ExitCode == 1, second.ToString());
            Assert.Contains("another game is already running on the save", second.Stderr);

            // The first game saved on undisturbed all along.
            for (string? line; (line = first.StandardOutput.ReadLine()) != null && saved < 50;)
                if (line.StartsWith("soak: saved ")) saved = int.Parse(line["soak: saved ".Length..]);
            // The loop also ends when stdout closes, so a first game that died early shows up here
            // as a count below 50.
            Assert.True(saved >= 50);
        }
        finally
        {
            // Kill gives the game no chance to clean up, which is the case under test. Being in
            // the finally block, it also ends the endless run after a failed assertion, and the
            // wait makes sure the process is gone before the next start.
            first.Kill();
            first.WaitForExit();
        }

        var next = DesktopExecutable.Run(new[] { "--headless", "--scene", "Empty", "--frames", "5", "--prefs", Prefs }, withoutDisplay: true);
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.DoesNotContain("could not read", next.Stdout + next.Stderr);
        // The key written by the killed game must outlast both the kill and the next run; a save
        // judged unreadable would instead show up as a message or a .broken- file.
        Assert.Contains("\"Brinewake.SaveSoak.CompletedDays\"", File.ReadAllText(Prefs));
        Assert.Empty(Directory.GetFiles(dir, "*.broken-*"));
    }

    [Fact]
    public void WithoutAnAbsoluteHomeNothingIsWrittenAndTheRunEndsNotSaved()
    {
        string work = Directory.CreateDirectory(Path.Combine(dir, "work")).FullName;
        string home = Path.Combine(dir, "no-such-home");
        // No --prefs here, so the game has to look for a data folder itself. The empty working
        // directory would reveal a fallback that writes to the current folder.
        var r = DesktopExecutable.Run(Headless, withoutDisplay: true, workingDirectory: work,
            environment: new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" });
        Assert.True(r.ExitCode == 4, r.ToString());
        Assert.Contains("no user data folder was found: HOME names a folder that does not exist", r.Stdout + r.Stderr);
        Assert.Contains("progress was not saved this run", r.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(work));
        Assert.False(Directory.Exists(home));
    }

    [Fact]
    public void APipeAtTheTemporaryNameNeitherHoldsTheSaveNorTheQuit()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe for writing blocks until someone reads it, and nobody does here. A game
        // that simply opened the temporary name would hang, which the 60-second limit turns into a
        // failure.
        using (var mk = Process.Start("mkfifo", Prefs + ".tmp")) mk.WaitForExit();
        var r = DesktopExecutable.Run(Headless.Concat(new[] { "--prefs", Prefs }), withoutDisplay: true, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 4, r.ToString());
        Assert.Contains("preferences.json.tmp is in the way and is not a regular file", r.Stderr);
    }

    // Exit 4 wins over 5: the player's lost progress matters more than the scripted player's checks.
    [Fact]
    public void AnUnfinishedAutoplayWhoseSavesFailedEndsNotSaved()
    {
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
        // The save's parent is a regular file, so no write can succeed, and 400 frames are too few
        // to reach an ending. Both failures therefore happen in one run.
        var r = DesktopExecutable.Run(new[] { "--autoplay", "--headless", "--frames", "400", "--prefs", Path.Combine(dir, "blocker", "p.json") },
            withoutDisplay: true);
        Assert.True(r.ExitCode == 4, r.ToString());
        Assert.Contains("no ending", r.Stdout);
    }

    /// <summary>
    /// Each row pairs a path with a part of the message expected for it. Rooted paths are used as
    /// they are, settings.json is placed in the test's folder, and "long" is a key the test turns
    /// into a real path.
    /// </summary>
    public static TheoryData<string, string> RefusedPaths => new()
    {
        { "/proc/self/mem", "not a regular file" },
        { "/proc/self/status", "not a regular file" },
        { "settings.json", "does not look like a preference file" },
        { "long", "the path is too long" },
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void PathsThatAreNotOursAreRefusedAndLeftAlone(string name, string problem)
    {
        // Valid JSON that belongs to some other program: being parseable must not be enough to be
        // taken for a save.
        const string settings = "{\"theme\": \"dark\"}";
        File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
        // Twenty parts of 251 characters make 5,020, above Linux's limit of 4,096 for a path,
        // while each name of 250 stays under the usual 255. Only the total length is at fault.
        string path = name == "long" ? Path.Combine(dir, string.Concat(Enumerable.Repeat(new string('x', 250) + "/", 20)), "p.json")
            : Path.IsPathRooted(name) ? name : Path.Combine(dir, name);
        var r = DesktopExecutable.Run(Headless.Concat(new[] { "--prefs", path }), withoutDisplay: true);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(problem, r.Stderr);
        Assert.Equal(settings, File.ReadAllText(Path.Combine(dir, "settings.json")));
        // settings.json is the only entry allowed, so a refused path may not leave a lock, a
        // temporary file or a renamed copy either.
        Assert.Single(Directory.GetFileSystemEntries(dir));
    }

    // Standard output sent to an empty file: /dev/stdout is then a link that ends at a regular file, and
    // must not be followed there or renamed.
    [Fact]
    public void StandardOutputIsNeverTakenForASave()
    {
        if (!OperatingSystem.IsLinux()) return;
        string output = Path.Combine(dir, "out.txt");
        var psi = new ProcessStartInfo("bash") { RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        // After -c and the script, bash hands over the next arguments as $0 and $1, so the paths
        // need no quoting of their own. With exec the game replaces the shell, and the exit code
        // read below is the game's.
        psi.ArgumentList.Add("exec dotnet \"$0\" --headless --scene Empty --frames 5 --prefs /dev/stdout > \"$1\"");
        psi.ArgumentList.Add(DesktopExecutable.AssemblyPath);
        psi.ArgumentList.Add(output);
        try
        {
            using var p = Process.Start(psi)!;
            string stderr = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000));
            Assert.True(p.ExitCode == 2, stderr);
            Assert.Contains("not a regular file", stderr);
            // LinkTarget is null for anything that is not a link, so this proves /dev/stdout was
            // not replaced by a file.
            Assert.NotNull(new FileInfo("/dev/stdout").LinkTarget);
            Assert.Equal(new[] { output }, Directory.GetFileSystemEntries(dir));
        }
        finally
        {
            // A build that gets this wrong renames the system's link (as root): put it back.
            if (!File.Exists("/dev/stdout") && Directory.GetFiles("/dev", "stdout.broken-*").FirstOrDefault() is string moved)
                File.Move(moved, "/dev/stdout");
        }
    }

    // After the rename the folder itself is flushed, or a power cut could bring the old save back.
    [Fact]
    public void TheFolderIsFlushedAfterTheRename()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/strace")) return;
        string trace = Path.Combine(dir, "trace.txt");
        var psi = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -f follows the threads of the runtime, and each line in the output file then starts with
        // a thread's id, which the grouping below relies on.
        foreach (var a in new[] { "-f", "-e", "trace=rename,renameat,renameat2,openat,fsync", "-o", trace, "dotnet", DesktopExecutable.AssemblyPath })
            psi.ArgumentList.Add(a);
        foreach (var a in Headless.Concat(new[] { "--prefs", Prefs })) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000));
        Assert.Equal(0, p.ExitCode);

        // Per thread: the rename of the temporary file, then the folder opened and its descriptor flushed.
        var lines = File.ReadAllLines(trace);
        string folderOpen = $"openat(AT_FDCWD, \"{dir}\", O_RDONLY";
        bool flushed = false;
        foreach (var group in lines.GroupBy(l => l.Split(' ', 2)[0]))
        {
            var own = Joined(group);
            // Starts from the thread's last successful rename of the temporary file, so a folder
            // flush that came before it cannot count.
            int rename = own.FindLastIndex(l => l.Contains("rename") && l.Contains(Prefs + ".tmp\"") && l.EndsWith("= 0"));
            if (rename < 0) continue;
            int open = own.FindIndex(rename, l => l.Contains(folderOpen) && l.Contains("O_DIRECTORY"));
            if (open < 0) continue;
            // The result follows the last equals sign: a line ending in "= 27" gives "27", and the
            // flush looked for is then fsync(27).
            string fd = own[open][(own[open].LastIndexOf('=') + 1)..].Trim();
            flushed |= own.Skip(open).Any(l => l.Contains($"fsync({fd})") && l.EndsWith("= 0"));
        }
        Assert.True(flushed, "no fsync of the folder after the rename:\n" + string.Join('\n', lines.Where(l => l.Contains(dir))));
    }

    // strace splits a call that another thread interrupts into "… <unfinished ...>" and "<... name resumed> …";
    // one thread's calls are put back together here.
    private static List<string> Joined(IEnumerable<string> threadLines)
    {
        var joined = new List<string>();
        // Index in joined of the call still waiting for its second half, or -1. One number is
        // enough, as a thread can be inside only one system call at a time.
        int pending = -1;
        foreach (var line in threadLines)
        {
            int resumed = line.IndexOf(" resumed>", StringComparison.Ordinal);
            if (resumed >= 0 && pending >= 0)
            {
                // For example "12 fsync(27 <unfinished ...>" and "12 <... fsync resumed>) = 0"
                // become "12 fsync(27) = 0". Left apart, neither half would match the caller's
                // search for both the descriptor and the result.
                joined[pending] = joined[pending][..^"<unfinished ...>".Length].TrimEnd() + line[(resumed + " resumed>".Length)..];
                pending = -1;
                continue;
            }
            // A resumed line whose beginning was not seen also ends up here and is kept unchanged.
            joined.Add(line);
            if (line.EndsWith("<unfinished ...>", StringComparison.Ordinal)) pending = joined.Count - 1;
        }
        return joined;
    }
}
