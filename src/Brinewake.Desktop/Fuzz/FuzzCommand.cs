using System.Diagnostics;
using System.Globalization;
using Brinewake.Desktop.App;
using Brinewake.Platform.Core;
using Brinewake.Platform.Fuzzing;

namespace Brinewake.Desktop.Fuzz;

/// <summary>--fuzz N: N seeded mutations through every parser, one line of counts per parser.</summary>
public static class FuzzCommand
{
    /// <summary>The desktop program's own parser.</summary>
    public static FuzzTarget CommandLineTarget() => FuzzTarget.Text("command line", new[]
    {
        "--scene Boat --frames 240 --screenshot /tmp/x.png",
        "--headless --scene Main --frames 10 --prefs p.json --seed -5 --channel Vivo",
        "--width 1920 --height 1080 --fullscreen --touch --ads-fail --bench",
        "--list-scenes --help --bench-platform --fuzz 100",
    }, s => CommandLine.Parse(s.Split(' ', '\0', '\t')));

    /// <summary>What one input may take on its own before it counts as a hang.</summary>
    public const int SlowInputMs = 1000;

    public static int Run(int count, int seed)
    {
        var targets = new List<FuzzTarget> { CommandLineTarget() };
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        targets.AddRange(GameFuzzTargets.All(assets));
        targets.Add(FontFuzzTarget.Create(Path.Combine(assets, "fonts", "wqy-microhei.ttc")));
        // Parsers warn about what they skip; a hundred thousand warnings are no report.
        var writer = Log.Writer;
        Log.Writer = null;
        int faults = 0, slow = 0;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            Console.Out.WriteLine(string.Format(inv, "fuzz: {0} inputs per parser, seed {1}, {2} parsers", count, seed, targets.Count));
            // One parser per core; the lines come out in the listed order.
            var results = new (FuzzReport Report, double Seconds)[targets.Count];
            Parallel.For(0, targets.Count, i =>
            {
                var sw = Stopwatch.StartNew();
                results[i] = (Fuzzer.Run(targets[i], count, seed), sw.Elapsed.TotalSeconds);
            });
            // The slowest input of each parser once more on its own: a pause for another thread's
            // collection is no slow parse, and an input that stays slow alone is a fault.
            for (int i = 0; i < targets.Count; i++) Fuzzer.TimeSlowestAlone(targets[i], results[i].Report, seed);
            foreach (var (report, seconds) in results)
            {
                Console.Out.WriteLine(string.Format(inv, "  {0} ({1:F1} s)", report, seconds));
                foreach (var fault in report.Faults) Console.Out.WriteLine("    " + fault.Replace("\n", "\n    "));
                faults += report.Unhandled;
                if (report.SlowestAloneMs > SlowInputMs)
                {
                    Console.Out.WriteLine(string.Format(inv, "    case {0} takes {1:F0} ms on its own, over {2} ms", report.SlowestCase, report.SlowestAloneMs, SlowInputMs));
                    slow++;
                }
            }
        }
        finally { Log.Writer = writer; }
        Console.Out.WriteLine(string.Format(inv, "fuzz: {0} unhandled exceptions in all, {1} parsers with an input over {2} ms", faults, slow, SlowInputMs));
        return faults == 0 && slow == 0 ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
    }
}
