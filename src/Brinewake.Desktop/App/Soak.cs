/*
 * Builds a work list of seed, strategy and difficulty, plays each entry through a child process,
 * and judges the batch by the reports that come back. Run drives it: parallel workers call
 * RunChild, which turns whatever the child did, including hanging or dying silently, into one
 * RunReport. The reports gather in a concurrent bag, while the counters and progress output are
 * shared under a lock. Only after the last child ends are the reports sorted and passed to
 * Summary, and to RuleTable when asked for. Those two work purely on the list they get and return
 * text, so they need no process or console.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brinewake.Autoplay;

namespace Brinewake.Desktop.App;

/// <summary>
/// Many autoplayed runs, each in its own headless child process of this executable with a throw-away
/// preference file, a few at a time; a line for every failed run and a summary at the end.
/// </summary>
public static class Soak
{
    /// <summary>Wall-clock seconds a single run may take before it counts as hung.</summary>
    public const int RunTimeoutSeconds = 600;

    /// <summary>The strategies a soak plays when none is named.</summary>
    public static readonly string[] DefaultStrategies = AutoplayStrategy.Names;

    public static int Run(LaunchOptions options)
    {
        // A rule table overrides any named strategy: it needs plain informed as its baseline plus
        // one variant per rule left out, all played on the same seeds so that their shares
        // compare. Otherwise a comma-separated list is split as it stands, without trimming
        // spaces.
        var strategies = options.RuleTable
            ? new[] { AutoplayStrategy.InformedName }.Concat(InformedStrategy.Rules.Select(r => AutoplayStrategy.WithoutPrefix + r)).ToArray()
            : options.Strategy != null ? options.Strategy.Split(',') : DefaultStrategies;
        var difficulties = options.Difficulty == "all" ? new[] { "easy", "standard", "hard" } : new[] { options.Difficulty ?? "standard" };
        // Without an explicit count, half the processors are used, held between 1 and 8: 2
        // processors give 1 job, 12 give 6, 32 give 8.
        int jobs = options.Jobs > 0 ? options.Jobs : Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        // The process id in the name keeps two soaks running at once out of each other's folder,
        // which matters because the whole folder is deleted at the end.
        string dir = Path.Combine(Path.GetTempPath(), "brinewake-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        var work = new List<(int Seed, string Strategy, string Difficulty)>();
        foreach (var d in difficulties)
            foreach (var s in strategies)
                for (int seed = 1; seed <= options.Soak; seed++) work.Add((seed, s, d));

        Console.Out.WriteLine($"soak: {work.Count} runs ({options.Soak} seeds × {string.Join(", ", strategies)} × {string.Join(", ", difficulties)}), {jobs} at a time");
        var reports = new ConcurrentBag<RunReport>();
        var clock = Stopwatch.StartNew();
        int done = 0, failed = 0;
        var gate = new object();
        try
        {
            Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
            {
                var r = RunChild(w.Seed, w.Strategy, w.Difficulty, dir, options.Frames);
                reports.Add(r);
                // The lock keeps the two counters in step with each other and a failure's several
                // lines together, since workers finish in any order.
                lock (gate)
                {
                    done++;
                    if (r.Status != "ok")
                    {
                        failed++;
                        PrintFailure(r);
                    }
                    // Reports progress about every twentieth of the work, and after the last run:
                    // 300 runs print every 15. The Max avoids a division by zero below 20 runs,
                    // where every run prints.
                    if (done % Math.Max(1, work.Count / 20) == 0 || done == work.Count)
                        Console.Out.WriteLine($"soak: {done}/{work.Count} runs, {failed} failed, {clock.Elapsed.TotalSeconds:F0} s");
                }
            });
        }
        finally
        {
            // Runs even when a worker throws. A folder that cannot be removed is left behind, so
            // that cleanup does not replace the soak's own result or exception.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        // The bag holds reports in no useful order, so sorting makes the output independent of
        // which child finished first.
        var all = reports.OrderBy(r => r.Strategy, StringComparer.Ordinal).ThenBy(r => r.Difficulty, StringComparer.Ordinal).ThenBy(r => r.Seed).ToList();
        Console.Out.Write(Summary(all, clock.Elapsed.TotalSeconds, jobs));
        if (options.RuleTable) Console.Out.Write(RuleTable(all));
        // One run with a status other than ok fails the whole soak. A run that ends in death is
        // not a failure by itself; only the status counts here.
        return all.All(r => r.Status == "ok") ? DesktopApp.ExitOk : DesktopApp.ExitCheckFailed;
    }

    private static RunReport RunChild(int seed, string strategy, string difficulty, string dir, int frames)
    {
        // Strategy, difficulty and seed all go into the name, so that children running side by
        // side do not share a save. The colon is replaced because Windows does not allow it in a
        // file name.
        string prefs = Path.Combine(dir, $"run-{strategy.Replace(':', '-')}-{difficulty}-{seed}.json");
        var psi = SelfProcess.StartInfo();
        foreach (var a in new[] { "--autoplay", "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--strategy", strategy,
                     "--difficulty", difficulty, "--prefs", prefs })
            psi.ArgumentList.Add(a);
        // Zero or less passes no frame limit, leaving the child to its own default.
        if (frames > 0) { psi.ArgumentList.Add("--frames"); psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture)); }
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        // Redirecting the streams and changing the environment both require starting the process
        // without the shell.
        psi.UseShellExecute = false;
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");

        var tail = new Queue<string>();
        string? resultLine = null;
        // Called from the readers of both output streams, possibly at the same moment, hence the
        // lock on the tail. A null line marks the end of a stream. The result line is kept apart
        // from the tail, so it neither pushes out a log line nor shows up among them; if several
        // arrive, the last wins.
        void Keep(string? line)
        {
            if (line == null) return;
            if (line.StartsWith(AutoplaySession.ResultPrefix, StringComparison.Ordinal)) { resultLine = line; return; }
            lock (tail)
            {
                if (tail.Count == AutoplaySession.LogTailLines) tail.Dequeue();
                tail.Enqueue(line);
            }
        }
        var sw = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => Keep(e.Data);
        p.ErrorDataReceived += (_, e) => Keep(e.Data);
        p.Start();
        // Both streams are read as they fill. A child whose pipe nobody empties would block on
        // writing and look hung.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool exited = p.WaitForExit(RunTimeoutSeconds * 1000);
        if (!exited)
        {
            // The child may end by itself between the timeout and this call, which then throws
            // InvalidOperationException; that is harmless, as the aim was only to have it gone.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        // The wait with a timeout can return before the last output lines are handled; this one
        // without a timeout also waits for both streams to end. Without it the result line could
        // be missed and a good run reported as crashed.
        p.WaitForExit();
        // The child has ended, so its save's lock file can go with the save.
        foreach (var file in new[] { prefs, prefs + ".lock" })
            try { File.Delete(file); } catch (IOException) { }

        RunReport? report = null;
        if (resultLine != null)
        {
            // A result that does not parse leaves the report null, so the run is counted as
            // crashed below.
            try { report = JsonSerializer.Deserialize<RunReport>(resultLine[AutoplaySession.ResultPrefix.Length..]); }
            catch (JsonException) { }
        }
        string[] lines;
        lock (tail) lines = tail.ToArray();
        // The timeout outranks any result: a child that printed its report and then failed to exit
        // is still hung. Its figures are kept, with status, reason, time and log tail replaced.
        if (!exited) return (report ?? new RunReport { Seed = seed, Strategy = strategy, Difficulty = difficulty }) with
        {
            Status = "hung", Invariant = $"still running after {RunTimeoutSeconds} s", Seconds = sw.Elapsed.TotalSeconds, LogTail = lines,
        };
        if (report == null) return new RunReport
        {
            Seed = seed, Strategy = strategy, Difficulty = difficulty, Status = "crashed", Invariant = $"exit code {p.ExitCode}, no result", Seconds = sw.Elapsed.TotalSeconds,
            LogTail = lines,
        };
        return report;
    }

    private static void PrintFailure(RunReport r)
    {
        var sb = new StringBuilder();
        sb.Append($"FAILED seed {r.Seed} {r.Strategy} {r.Difficulty}: day {r.Day}: {r.Status}");
        if (r.Invariant != null) sb.Append(": ").Append(r.Invariant);
        if (r.Exceptions > 0) sb.Append($" ({r.Exceptions} exceptions)");
        sb.Append($" — rerun: --autoplay --seed {r.Seed} --strategy {r.Strategy} --difficulty {r.Difficulty}");
        Console.Out.WriteLine(sb.ToString());
        foreach (var line in r.LogTail) Console.Out.WriteLine("    | " + line);
    }

    /// <summary>The closing summary: totals, then per strategy the endings by cause and the spread of days lived.</summary>
    public static string Summary(IReadOnlyList<RunReport> runs, double wallSeconds, int jobs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        long frames = runs.Sum(r => r.Frames);
        int failures = runs.Count(r => r.Status != "ok");
        sb.AppendLine("soak summary");
        sb.AppendLine(string.Format(inv, "  runs: {0}, failures: {1}, exceptions: {2}", runs.Count, failures, runs.Sum(r => r.Exceptions)));
        // Overall speed divides by wall time, speed per run by the summed time of the runs. Four
        // runs of 10 s side by side with 60000 frames in total give 6000 overall and 1500 per run.
        sb.AppendLine(string.Format(inv, "  time: {0:F1} s with {1} at a time; frames: {2}, {3:F0} frames/s overall, {4:F0} frames/s per run",
            wallSeconds, jobs, frames, wallSeconds > 0 ? frames / wallSeconds : 0,
            runs.Sum(r => r.Seconds) > 0 ? frames / runs.Sum(r => r.Seconds) : 0));
        // Filled in the same loop as the detailed text but appended after it, so the compact rows
        // stand together at the end.
        var table = new StringBuilder();
        table.AppendLine("  strategy        difficulty  runs  rescued  death day Q1/median/Q3  loadout best¼ / worst¼ rescued");
        foreach (var group in runs.GroupBy(r => (r.Strategy, r.Difficulty)).OrderBy(g => StrategyOrder(g.Key.Strategy)).ThenBy(g => g.Key.Strategy, StringComparer.Ordinal)
                     .ThenBy(g => DifficultyOrder(g.Key.Difficulty)))
        {
            var list = group.ToList();
            var days = list.Where(r => r.Cause != null).Select(r => r.DaysSurvived).OrderBy(d => d).ToList();
            int rescued = list.Count(r => r.Rescued);
            string name = group.Key.Strategy + " " + group.Key.Difficulty;
            sb.AppendLine(string.Format(inv, "  {0}: {1} runs, rescued {2} ({3:F1}%), days lived {4} in all", name, list.Count, rescued,
                100.0 * rescued / Math.Max(1, list.Count), days.Sum()));
            // Narrower than the days list above, which also takes rescued runs that have a cause.
            // Runs without a cause are in neither, though they still count in the rescued
            // percentage's total.
            var deaths = list.Where(r => r.Cause != null && !r.Rescued).Select(r => r.DaysSurvived).OrderBy(d => d).ToList();
            string quartiles = deaths.Count == 0 ? "none died"
                : string.Format(inv, "{0}/{1}/{2}", Quantile(deaths, 0.25), Quantile(deaths, 0.5), Quantile(deaths, 0.75));
            sb.AppendLine("    death day quartiles (runs that died): " + quartiles);
            var (best, worst) = LoadoutQuartiles(list);
            sb.AppendLine(string.Format(inv, "    rescued by loadout score (food units + weighted tools): best quarter {0:F1}%, worst quarter {1:F1}%", best, worst));
            table.AppendLine(string.Format(inv, "  {0,-15} {1,-10} {2,5} {3,7:F1}%  {4,-23} {5,5:F1}% / {6:F1}%", group.Key.Strategy, group.Key.Difficulty, list.Count,
                100.0 * rescued / Math.Max(1, list.Count), quartiles, best, worst));
            if (days.Count > 0)
                sb.AppendLine(string.Format(inv, "    days survived: mean {0:F1}, median {1}, 10th {2}, 90th {3}, min {4}, max {5}",
                    days.Average(), days[days.Count / 2], days[days.Count / 10], days[Math.Min(days.Count - 1, days.Count * 9 / 10)], days[0], days[^1]));
            // What a day on the boat costs in game time: the autoplayer acts at once, so this is mostly waiting.
            int boatDays = list.Sum(r => r.DaysSurvived);
            if (boatDays > 0)
                sb.AppendLine(string.Format(inv, "    game seconds per day on the boat: {0:F1} ({1:F0} s over {2} days)",
                    list.Sum(r => r.BoatSeconds) / boatDays, list.Sum(r => r.BoatSeconds), boatDays));
            sb.AppendLine("    endings by cause:");
            foreach (var cause in list.GroupBy(r => r.Cause ?? "(none: " + r.Status + ")").OrderByDescending(c => c.Count()))
            {
                var d = cause.Select(r => r.DaysSurvived).ToList();
                sb.AppendLine(string.Format(inv, "      {0,5} {1,5:F1}%  {2}  (days {3}–{4}, mean {5:F1})", cause.Count(), 100.0 * cause.Count() / list.Count,
                    cause.Key, d.Min(), d.Max(), d.Average()));
            }
            sb.AppendLine(string.Format(inv, "    per run: items taken {0:F1}, delivered trips {1:F1}, food eaten {2:F1}, items used {3:F1}, fish {4:F1}, boat actions {5:F1}, panel presses {6:F1}",
                list.Average(r => r.ItemsTaken), list.Average(r => r.ItemsDelivered), list.Average(r => r.FoodEaten), list.Average(r => r.ItemsUsed),
                list.Average(r => r.FishCaught), list.Average(r => r.BoatActions), list.Average(r => r.PanelClicks)));
            sb.AppendLine(string.Format(inv, "    passenger memories told per run {0:F1}, each true of its run (a false one fails the run)",
                list.Average(r => r.MemoriesTold)));
            // The mean divides by all runs of the group, not just those that carried the item: 6
            // cans spread over 2 of 10 runs show as 0.60.
            var aboard = list.SelectMany(r => r.AboardAtStart).GroupBy(kv => kv.Key)
                .Select(g => (Name: g.Key, Mean: g.Sum(kv => kv.Value) / (double)list.Count)).OrderByDescending(x => x.Mean).ToList();
            if (aboard.Count > 0)
                sb.AppendLine("    aboard on day 1, per run: " + string.Join(", ", aboard.Select(x => string.Format(inv, "{0} {1:F2}", x.Name, x.Mean))));
        }
        sb.AppendLine("figures");
        sb.Append(table);
        return sb.ToString();
    }

    /// <summary>Informed's rescued share beside that of informed with each rule left out, per difficulty.</summary>
    public static string RuleTable(IReadOnlyList<RunReport> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("rule table (informed's rescued % with one rule left out)");
        foreach (var d in runs.GroupBy(r => r.Difficulty).OrderBy(g => DifficultyOrder(g.Key)))
        {
            // Gives NaN for a strategy with no runs at this difficulty, which keeps "not played"
            // apart from "never rescued"; the loop below skips such rules.
            double Share(string strategy)
            {
                var list = d.Where(r => r.Strategy == strategy).ToList();
                return list.Count == 0 ? double.NaN : 100.0 * list.Count(r => r.Rescued) / list.Count;
            }
            double all = Share(AutoplayStrategy.InformedName);
            sb.AppendLine(string.Format(inv, "  {0}: informed {1:F1}%", d.Key, all));
            foreach (var rule in InformedStrategy.Rules)
            {
                double without = Share(AutoplayStrategy.WithoutPrefix + rule);
                if (double.IsNaN(without)) continue;
                // The difference is variant minus informed, so a negative figure means the rule
                // helps: 40.0% with it and 34.5% without it prints -5.5 points.
                sb.AppendLine(string.Format(inv, "    without {0,-8} {1,5:F1}%  ({2:+0.0;-0.0;0.0} points)", rule, without, without - all));
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// What a run carried aboard, scored simply: a unit of food counts 1; bait (three better casts),
    /// a first-aid kit, bucket, umbrella or compass 2; a map, a companion, the cat or a chest 1 each.
    /// </summary>
    public static double LoadoutScore(IReadOnlyDictionary<string, int> aboard)
    {
        double score = 0;
        // The switch binds tighter than the multiplication, so each count is multiplied by its
        // item's weight. Three fish_can, one bait and one map score 3 + 2 + 1 = 6. A name not
        // listed weighs 1.
        foreach (var (name, count) in aboard)
            score += count * name switch
            {
                "fish_can" or "fruit_can" or "dry_food" => 1.0,
                "bait" or "first_aid_kit" or "bucket" or "umbrella" or "compass" => 2.0,
                _ => 1.0,
            };
        return score;
    }

    /// <summary>The rescued % of the quarter of runs with the best loadout score and of the quarter with the worst (ties by seed).</summary>
    public static (double Best, double Worst) LoadoutQuartiles(IReadOnlyList<RunReport> runs)
    {
        // Ranks from worst to best, leaving out runs without a cause. The quarter size rounds
        // down: 10 runs compare the 2 lowest with the 2 highest and ignore the 6 between, and
        // fewer than 4 runs give NaN for both.
        var ranked = runs.Where(r => r.Cause != null).OrderBy(r => LoadoutScore(r.AboardAtStart)).ThenBy(r => r.Seed).ToList();
        int q = ranked.Count / 4;
        if (q == 0) return (double.NaN, double.NaN);
        double Share(IEnumerable<RunReport> part) => 100.0 * part.Count(r => r.Rescued) / q;
        return (Share(ranked.Skip(ranked.Count - q)), Share(ranked.Take(q)));
    }

    /// <summary>
    /// Picks an actual entry by nearest rank and does not interpolate. With 4 entries the quartiles
    /// are at indexes 1, 2 and 2, as 0.75, 1.5 and 2.25 round, with halves going to the even
    /// number. The list must be sorted and not empty: Clamp throws when its upper bound is -1.
    /// </summary>
    private static int Quantile(List<int> sorted, double p) => sorted[Math.Clamp((int)Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];

    /// <summary>
    /// A name outside the known list ranks after all known ones; the caller then orders such names
    /// alphabetically.
    /// </summary>
    private static int StrategyOrder(string s) => Array.IndexOf(AutoplayStrategy.Names, s) is int i and >= 0 ? i : AutoplayStrategy.Names.Length;

    private static int DifficultyOrder(string d) => d switch { "easy" => 0, "standard" => 1, _ => 2 };
}
