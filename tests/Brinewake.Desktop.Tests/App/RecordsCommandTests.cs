/*
 * Drives the real executable through one preferences file: --records before anything is saved, two
 * headless autoplayed runs, then --records again. The last printout must hold both voyages and the
 * pages they opened, so the steps depend on each other and on the shared path.
 */
namespace Brinewake.Desktop.Tests.App;

/// <summary>--records over a save two autoplayed runs of the real executable have played.</summary>
public class RecordsCommandTests
{
    [Fact]
    public void Two_autoplayed_runs_leave_two_voyages_and_their_pages_and_records_prints_them()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brinewake-records-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "preferences.json");
        try
        {
            // The folder exists but the file does not yet, so a missing save must print zero
            // counts and still exit with 0.
            var empty = DesktopExecutable.Run(new[] { "--records", "--prefs", prefs }, withoutDisplay: true);
            Assert.True(empty.ExitCode == 0, empty.ToString());
            Assert.Contains("航行 0 次", empty.Stdout);
            Assert.Contains("见闻录：已发现 0 / ", empty.Stdout);

            // The runs follow one another, each adding its voyage to the save the previous one
            // left.
            foreach (var seed in new[] { "4", "6" })
            {
                var run = DesktopExecutable.Run(new[] { "--autoplay", "--headless", "--seed", seed, "--prefs", prefs }, withoutDisplay: true, timeoutSeconds: 180);
                Assert.True(run.ExitCode == 0, run.ToString());
            }
            var r = DesktopExecutable.Run(new[] { "--records", "--prefs", prefs }, withoutDisplay: true);
            Assert.True(r.ExitCode == 0, r.ToString());
            var lines = r.Stdout.Split('\n');
            Assert.Equal(2, lines.Count(l => l.StartsWith("voyage ", StringComparison.Ordinal)));
            // The newest voyage is printed first. The tab ends the number, so a voyage 20 would
            // not match.
            Assert.StartsWith("voyage 2\t", lines.First(l => l.StartsWith("voyage ", StringComparison.Ordinal)));
            Assert.Contains("航行 2 次", r.Stdout);
            Assert.Contains(lines, l => l.StartsWith("page night ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("page ending ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("page item ", StringComparison.Ordinal));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
