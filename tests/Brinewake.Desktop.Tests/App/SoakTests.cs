/*
 * Launches the desktop executable in its soak, rule-table and autoplay modes and judges each run
 * by its exit code and by the text it prints. The process tests go through DesktopExecutable.Run
 * with the display variables removed, so these modes have to work without a window. One test stays
 * in process and calls Soak's scoring and summary methods on made-up reports, where the right
 * figures can be worked out by hand.
 */
using Brinewake.Desktop.App;

namespace Brinewake.Desktop.Tests.App;

/// <summary>Whole autoplayed runs through the real executable, checked every frame.</summary>
public class SoakTests
{
    [Fact]
    public void A_few_seeded_runs_of_each_strategy_end_without_a_broken_rule_or_an_exception()
    {
        // Three seeds for each of four strategies make the 12 runs expected below. The limit is
        // raised from the default 120 seconds; past it the process is killed and Run throws
        // instead of returning a result.
        var r = DesktopExecutable.Run(new[] { "--soak", "3", "--jobs", "4" }, withoutDisplay: true, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("runs: 12, failures: 0, exceptions: 0", r.Stdout);
        Assert.DoesNotContain("FAILED", r.Stdout);
        // Every strategy reports its endings by cause, and the figures table has a row for each.
        foreach (var s in new[] { "informed", "night-random", "careful", "random" })
        {
            Assert.Contains(s + " standard: 3 runs, rescued ", r.Stdout);
            // The leading line break and two spaces tie the match to a table row, so the summary
            // line checked just above cannot satisfy it.
            Assert.Matches(@"\n  " + s + @"\s+standard\s+3\s", r.Stdout);
        }
        Assert.Contains("endings by cause:", r.Stdout);
        Assert.Contains("death day quartiles", r.Stdout);
        Assert.Contains("best quarter", r.Stdout);
    }

    [Fact]
    public void The_rule_table_gives_informed_and_each_rule_left_out_on_a_difficulty()
    {
        var r = DesktopExecutable.Run(new[] { "--soak", "1", "--jobs", "4", "--rule-table", "--difficulty", "hard" }, withoutDisplay: true, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.ToString());
        // One seed gives one run with the full rule set plus one for each rule left out; taking
        // the count from Rules keeps the test right when a rule is added.
        Assert.Contains($"runs: {1 + Brinewake.Autoplay.InformedStrategy.Rules.Length}, failures: 0, exceptions: 0", r.Stdout);
        Assert.Contains("  hard: informed ", r.Stdout);
        foreach (var rule in Brinewake.Autoplay.InformedStrategy.Rules) Assert.Contains("    without " + rule, r.Stdout);
    }

    [Fact]
    public void Loadouts_are_scored_by_food_and_weighted_tools_and_the_best_quarter_is_the_highest_scored()
    {
        Assert.Equal(3 + 2 + 1 + 2 + 1, Soak.LoadoutScore(new Dictionary<string, int> { ["fish_can"] = 3, ["bucket"] = 1, ["passenger_woman"] = 1, ["bait"] = 1, ["map"] = 1 }));
        // Eight runs: the four with more aboard were rescued three times, the four with less once.
        var runs = Enumerable.Range(1, 8).Select(i => new RunReport
        {
            Seed = i, Strategy = "informed", Status = "ok", Cause = "x", Rescued = i is 3 or 6 or 7 or 8,
            DaysSurvived = 60, AboardAtStart = new Dictionary<string, int> { ["dry_food"] = i },
        }).ToList();
        // A quarter of eight is two runs: seeds 7 and 8 were both rescued (100), seeds 1 and 2
        // were not (0). Seeds 3 and 6 lie between and must not count; comparing halves would give
        // 75 and 25.
        Assert.Equal((100.0, 0.0), Soak.LoadoutQuartiles(runs));
        // Seeds 1, 2, 4 and 5 died, all on day 60, so the three quartiles agree.
        Assert.Contains("death day quartiles (runs that died): 60/60/60", Soak.Summary(runs, 1, 1));
    }

    [Fact]
    public void One_autoplayed_run_reports_its_ending_and_a_machine_line()
    {
        // A fresh name keeps this run away from the player's real preferences and from other tests
        // running at the same time.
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
