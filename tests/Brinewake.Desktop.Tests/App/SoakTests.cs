namespace Brinewake.Desktop.Tests.App;

/// <summary>Whole autoplayed runs through the real executable, checked every frame.</summary>
public class SoakTests
{
    [Fact]
    public void Twenty_seeded_runs_end_without_a_broken_rule_or_an_exception()
    {
        var r = DesktopExecutable.Run(new[] { "--soak", "10", "--jobs", "4" }, withoutDisplay: true, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("runs: 20, failures: 0, exceptions: 0", r.Stdout);
        Assert.DoesNotContain("FAILED", r.Stdout);
        // Both strategies report their endings by cause.
        Assert.Contains("careful: 10 runs, rescued ", r.Stdout);
        Assert.Contains("random: 10 runs, rescued ", r.Stdout);
        Assert.Contains("endings by cause:", r.Stdout);
    }

    [Fact]
    public void One_autoplayed_run_reports_its_ending_and_a_machine_line()
    {
        string prefs = Path.Combine(Path.GetTempPath(), "brinewake-autoplay-test-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var r = DesktopExecutable.Run(new[] { "--autoplay", "--headless", "--seed", "2", "--prefs", prefs }, withoutDisplay: true);
            Assert.True(r.ExitCode == 0, r.ToString());
            Assert.Contains("autoplay: seed 2 careful: ok;", r.Stdout);
            Assert.Contains("@run {", r.Stdout);
        }
        finally { File.Delete(prefs); }
    }
}
