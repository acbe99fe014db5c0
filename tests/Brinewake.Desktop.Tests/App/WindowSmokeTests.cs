/*
 * Runs the built executable with different command lines and checks exit codes, messages and,
 * where a display exists, the picture it draws. The scene test asks the executable for its own
 * scene list, runs one process per scene and decodes each screenshot with Png, so a newly
 * registered scene is covered without editing the test. The others remove the display variables
 * and cover headless play, the refusal to open a window, the version line and mistaken options.
 * Runs that get as far as playing are given their own preferences file.
 */
namespace Brinewake.Desktop.Tests.App;

/// <summary>Starts the real executable and checks what it does from the outside.</summary>
public class WindowSmokeTests
{
    [DisplayFact]
    public async Task EveryRegisteredSceneRunsThreeSecondsAndDrawsARealPicture()
    {
        var scenes = DesktopExecutable.ListScenes();
        Assert.NotEmpty(scenes);
        string dir = Path.Combine(Path.GetTempPath(), "brinewake-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Run blocks until its process ends, so each scene gets its own task and they can
            // overlap. A task returns null for success or a description of the trouble, which lets
            // one test report all the failing scenes together instead of stopping at the first.
            var runs = scenes.Select(scene => Task.Run(() =>
            {
                // Every scene writes the same file names, so the folder per scene is what keeps
                // parallel runs from overwriting each other.
                string shot = Path.Combine(dir, scene, "tmp.png");
                string prefs = Path.Combine(dir, scene, "prefs.json");
                var r = DesktopExecutable.Run(new[] { "--scene", scene, "--frames", "180", "--screenshot", shot, "--prefs", prefs });
                if (r.ExitCode != 0) return $"{scene}: {r}";
                if (!File.Exists(shot)) return $"{scene}: no screenshot written\n{r}";
                var png = Png.Read(shot);
                int colours = png.DistinctColours();
                // A blank or single-colour frame would still be a valid PNG; asking for 16 colours
                // tells a drawn scene from an empty one.
                return colours >= 16 ? null : $"{scene}: the screenshot has only {colours} colour(s)";
            })).ToArray();
            var failures = (await Task.WhenAll(runs)).Where(f => f != null).ToList();
            Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        }
        finally
        {
            // The test never creates this folder itself. If no run wrote anything, deleting it
            // unchecked would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunNeedsNoDisplay()
    {
        string prefs = Path.Combine(Path.GetTempPath(), "brinewake-headless-" + Guid.NewGuid().ToString("N") + ".json");
        var r = DesktopExecutable.Run(new[] { "--headless", "--scene", "Empty", "--frames", "600", "--prefs", prefs }, withoutDisplay: true);
        // Deleted before the assertion, so a bad exit code does not leave the file behind;
        // File.Delete accepts a file that was never written.
        File.Delete(prefs);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void AHeadlessNightFromTheCommandLineRunsClean()
    {
        string prefs = Path.Combine(Path.GetTempPath(), "brinewake-night-" + Guid.NewGuid().ToString("N") + ".json");
        var r = DesktopExecutable.Run(new[] { "--headless", "--scene", "Boat", "--night", "rainstorm", "--debug", "--frames", "300", "--prefs", prefs }, withoutDisplay: true);
        File.Delete(prefs);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void WithoutDisplayAWindowRunRefusesClearly()
    {
        var r = DesktopExecutable.Run(new[] { "--scene", "Empty", "--frames", "10" }, withoutDisplay: true);
        Assert.NotEqual(0, r.ExitCode);
        // The message is checked as well as the code, because a crash would also exit with
        // something other than zero.
        Assert.Contains("no display found; use --headless", r.Stderr);
    }

    [Fact]
    public void VersionPrintsTheOneVersionOfTheBuild()
    {
        string props = File.ReadAllText(Path.Combine(DesktopExecutable.RepositoryRoot, "Directory.Build.props"));
        var set = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>");
        Assert.True(set.Success, "Directory.Build.props sets no <Version>");
        var r = DesktopExecutable.Run(new[] { "--version" }, withoutDisplay: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        // The version is escaped so its dots match only dots, and the doubled braces are an
        // interpolated string's way of writing {7}. Either "Brinewake 1.2.3" or "Brinewake 1.2.3
        // (0a1b2c3)" would pass for version 1.2.3.
        Assert.Matches($"^Brinewake {System.Text.RegularExpressions.Regex.Escape(set.Groups[1].Value)}( \\([0-9a-f]{{7}}\\))?$", r.Stdout.Trim());
    }

    /// <summary>
    /// The expected code and message come first because the params array has to be last. The help
    /// row is the one case that succeeds, with code 0.
    /// </summary>
    [Theory]
    [InlineData(0, "usage", "--help")]
    [InlineData(2, "unknown option '--fast'", "--fast")]
    [InlineData(2, "--frames wants a whole number", "--frames", "soon")]
    [InlineData(2, "--frames must be at least 1", "--frames", "0")]
    [InlineData(2, "--width needs a value", "--width")]
    [InlineData(2, "Registered scenes: ", "--headless", "--scene", "Atlantis")]
    [InlineData(2, "--bench-state changes the saved game", "--headless", "--bench-state", "night")]
    [InlineData(2, "Known events: calm, rain, rainstorm", "--headless", "--scene", "Boat", "--night", "tsunami")]
    public void CommandLineMistakesExitWithTwoAndSayWhat(int exitCode, string message, params string[] args)
    {
        var r = DesktopExecutable.Run(args, withoutDisplay: true);
        Assert.True(r.ExitCode == exitCode, r.ToString());
        // Both streams are searched together, so a row need not say whether its text is printed as
        // output or as an error.
        Assert.Contains(message, r.Stdout + r.Stderr, StringComparison.OrdinalIgnoreCase);
    }
}
