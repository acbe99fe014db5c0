using System.Globalization;
using System.Text;

namespace Brinewake.Desktop.App;

/// <summary>Everything the command line can set. Defaults are what a plain start uses.</summary>
public sealed class LaunchOptions
{
    public const string DefaultScene = "Main";

    /// <summary>The start scene; null means "Main", or the first registered scene while Main does not exist.</summary>
    public string? Scene { get; set; }
    /// <summary>Quit after this many frames; 0 runs until the window closes (or the default bench length).</summary>
    public int Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Headless { get; set; }
    /// <summary>In a window, every frame advances the game clock by exactly 1/60 s, so pictures repeat.</summary>
    public bool FixedStep { get; set; }
    public string? PrefsPath { get; set; }
    public int? Seed { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    /// <summary>The store channel the desktop host reports; null reports none.</summary>
    public string? Channel { get; set; }
    public bool AdsFail { get; set; }
    /// <summary>Run as a build without ads: the ad layer asks the host for nothing.</summary>
    public bool WhitePackage { get; set; }
    public bool Touch { get; set; }
    /// <summary>On the boat, cast from the first fishing spot as soon as the scene is ready.</summary>
    public bool Fish { get; set; }
    /// <summary>On the boat, open the conversation with the passenger aboard as soon as the scene is ready.</summary>
    public bool Talk { get; set; }
    public bool Timeline { get; set; }
    public bool Bench { get; set; }
    public bool BenchPlatform { get; set; }
    /// <summary>The bench's start-up yardstick: a window, the font, one frame (run by --bench itself).</summary>
    public bool BenchBareStart { get; set; }
    /// <summary>A named situation to put the scene in for the bench (a night, a storm); null for none.</summary>
    public string? BenchState { get; set; }
    public bool ListScenes { get; set; }
    /// <summary>Print the kept voyages, the lifetime figures and the logbook's found pages, then exit.</summary>
    public bool Records { get; set; }
    /// <summary>A page of the menu to open at once (records, review, logbook, daily), for screenshots.</summary>
    public string? MenuPage { get; set; }
    /// <summary>Show the night event debug selector on the boat.</summary>
    public bool Debug { get; set; }
    /// <summary>The night event to play on the first night of the run.</summary>
    public string? NightEventId { get; set; }
    /// <summary>Fuzz every parser with this many inputs each; 0 runs the game.</summary>
    public int Fuzz { get; set; }
    /// <summary>Complete a day per frame and save it, until killed (for tools/save-kill.sh).</summary>
    public bool SaveSoak { get; set; }
    public bool Help { get; set; }
    /// <summary>Print the version and the commit it was built from.</summary>
    public bool Version { get; set; }
    /// <summary>Write the icon files (.ico and PNGs) into this folder and quit; null for a normal run.</summary>
    public string? WriteIconsFolder { get; set; }
    /// <summary>A player drives the game through its input, from the menu to the result.</summary>
    public bool Autoplay { get; set; }
    /// <summary>Autoplayed runs with seeds 1..N, headless, in child processes; 0 is no soak.</summary>
    public int Soak { get; set; }
    /// <summary>The autoplayer's strategy ("careful" or "random"); null means careful, or both in a soak.</summary>
    public string? Strategy { get; set; }
    /// <summary>Child processes a soak runs at once; 0 picks from the processor count.</summary>
    public int Jobs { get; set; }
    /// <summary>
    /// Throw an unexpected error: "start" before the first frame, "frame" after it from the main loop,
    /// "thread" after it on a thread of its own (tests of the crash report and of a failed start; not in the
    /// help). Null throws nothing.
    /// </summary>
    public string? CrashForTest { get; set; }
}

/// <summary>The outcome of parsing: options, or a message for the user.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}

/// <summary>A strict parser: every flag is known, every value is checked, nothing is guessed.</summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Brinewake.Desktop [options]\n" +
        "\n" +
        "  --scene NAME        start scene (default Main)\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot PATH   save the last frame as a PNG (folders are created)\n" +
        "  --headless          no window: fixed 60 Hz fake clock, no drawing, no sound\n" +
        "  --fixed-step        in a window, every frame advances the game by exactly 1/60 s (repeatable screenshots)\n" +
        "  --prefs PATH        preference file (default: the user's data folder)\n" +
        "  --seed N            random seed\n" +
        "  --width W           window width in pixels (default 1280)\n" +
        "  --height H          window height in pixels (default 720)\n" +
        "  --fullscreen        start full screen (F11 toggles)\n" +
        "  --channel NAME      a store build with its ad layer, reporting this channel (Vivo, Oppo, XiaoMi, HuaWei, ...);\n" +
        "                      without it the desktop build has no ads\n" +
        "  --ads-fail          with --channel: rewarded videos report failure instead of success\n" +
        "  --white-package     no ads even with --channel: no videos, interstitials or service pages\n" +
        "  --touch             touch-style on-screen controls\n" +
        "  --fish              on the boat, start fishing at once (for checks and --bench)\n" +
        "  --talk              on the boat, open the conversation with the passenger aboard at once\n" +
        "  --timeline          on the result screen, open the run's timeline at once\n" +
        "  --bench             measure frame times of the scene and of a bare window\n" +
        "  --bench-platform    measure the engine layer alone (headless)\n" +
        "  --bench-bare-start  open a window, load the font, show one frame (run by --bench)\n" +
        "  --bench-state NAME  put the scene in a named situation first (night, ...)\n" +
        "  --list-scenes       print the registered scene names, one a line\n" +
        "  --menu-page NAME    in the menu, open a page at once: records, review, logbook, daily or newgame (screenshots)\n" +
        "  --records           print the kept voyages, the lifetime figures and the logbook's found pages\n" +
        "  --autoplay          a scripted player plays one run from the menu to the result (with --seed)\n" +
        "  --strategy NAME     the autoplayer's choices: careful or random (default careful; a soak runs both)\n" +
        "  --soak N            N autoplayed runs per strategy with seeds 1..N, headless, checked every frame\n" +
        "  --jobs N            runs a soak keeps going at once (default: half the processors, at most 8)\n" +
        "  --debug             show the night event debug selector on the boat\n" +
        "  --night EVENT_ID    play that night event on the first night of the run\n" +
        "  --save-soak         with --prefs: save a finished day every frame until killed (tools/save-kill.sh)\n" +
        "  --fuzz N            feed N mutated inputs to every parser and print the counts (--seed picks the run)\n" +
        "  --write-icons DIR   write the game's icon (.ico and PNGs at every size) into DIR\n" +
        "  --version           print the version\n" +
        "  --help              print this text\n";

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (!flag.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{flag}' (options start with --)");
            if (!seen.Add(flag) && flag != "--help")
                return Fail($"{flag} is given more than once");

            string? error = null;
            switch (flag)
            {
                case "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--write-icons": o.WriteIconsFolder = Text(args, ref i, flag, out error); break;
                case "--headless": o.Headless = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--ads-fail": o.AdsFail = true; break;
                case "--white-package": o.WhitePackage = true; break;
                case "--touch": o.Touch = true; break;
                case "--fish": o.Fish = true; break;
                case "--talk": o.Talk = true; break;
                case "--timeline": o.Timeline = true; break;
                case "--bench": o.Bench = true; break;
                case "--bench-platform": o.BenchPlatform = true; break;
                case "--bench-bare-start": o.BenchBareStart = true; break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--records": o.Records = true; break;
                case "--menu-page":
                    o.MenuPage = Name(args, ref i, flag, out error);
                    if (error == null && Array.IndexOf(Brinewake.Records.MenuStartPage.Names, o.MenuPage) < 0)
                        error = $"--menu-page: no page named '{o.MenuPage}'. Known: {JoinNames(Brinewake.Records.MenuStartPage.Names)}.";
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--soak": o.Soak = Number(args, ref i, flag, 1, 1_000_000, out error); break;
                case "--jobs": o.Jobs = Number(args, ref i, flag, 1, 256, out error); break;
                case "--strategy":
                    o.Strategy = Text(args, ref i, flag, out error);
                    if (o.Strategy != null && o.Strategy != "careful" && o.Strategy != "random")
                        error = $"--strategy is careful or random, not '{o.Strategy}'";
                    break;
                case "--debug": o.Debug = true; break;
                case "--night": o.NightEventId = Name(args, ref i, flag, out error); break;
                case "--save-soak": o.SaveSoak = true; break;
                case "--crash-for-test":
                    o.CrashForTest = Text(args, ref i, flag, out error);
                    if (o.CrashForTest is not (null or "start" or "frame" or "thread")) error = "--crash-for-test is start, frame or thread";
                    break;
                case "--scene": o.Scene = Name(args, ref i, flag, out error); break;
                case "--screenshot": o.ScreenshotPath = Text(args, ref i, flag, out error); break;
                case "--prefs": o.PrefsPath = Text(args, ref i, flag, out error); break;
                case "--bench-state": o.BenchState = Name(args, ref i, flag, out error); break;
                case "--channel": o.Channel = Name(args, ref i, flag, out error); break;
                case "--frames": o.Frames = Number(args, ref i, flag, 1, int.MaxValue, out error); break;
                case "--width": o.Width = Number(args, ref i, flag, 64, 16384, out error); break;
                case "--height": o.Height = Number(args, ref i, flag, 64, 16384, out error); break;
                case "--fuzz": o.Fuzz = Number(args, ref i, flag, 1, 100_000_000, out error); break;
                case "--seed": o.Seed = Number(args, ref i, flag, int.MinValue, int.MaxValue, out error); break;
                default:
                    int eq = flag.IndexOf('=');
                    return Fail(eq > 0
                        ? $"write '{flag[..eq]} {flag[(eq + 1)..]}' (a space, not '=')"
                        : $"unknown option '{flag}'");
            }
            if (error != null) return Fail(error);
        }
        if (o.SaveSoak && o.PrefsPath == null) return Fail("--save-soak needs --prefs (it writes a save as fast as it can)");
        if (o.Bench && o.BenchPlatform) return Fail("--bench and --bench-platform are separate runs; give one");
        if (o.BenchState != null && o.PrefsPath == null) return Fail("--bench-state changes the saved game; give it a --prefs PATH of its own");
        if (o.Headless && o.FixedStep) return Fail("--fixed-step is for window runs; --headless always steps 1/60 s");
        if (o.Headless && o.ScreenshotPath != null) return Fail("--screenshot needs a window; it cannot be combined with --headless");
        if (o.Soak > 0 && (o.Autoplay || o.Bench || o.BenchPlatform || o.ScreenshotPath != null || o.Scene != null || o.Seed != null))
            return Fail("--soak runs its own headless autoplayed runs (seeds 1..N); give it only --strategy, --jobs and --frames");
        if (o.Autoplay && (o.Bench || o.BenchPlatform)) return Fail("--autoplay and the benchmarks are separate runs; give one");
        if (o.AdsFail && o.Channel == null) return Fail("--ads-fail belongs to a store build with ads: give it --channel NAME");
        if (o.Jobs > 0 && o.Soak == 0) return Fail("--jobs belongs to --soak");
        if (o.Strategy != null && !o.Autoplay && o.Soak == 0) return Fail("--strategy belongs to --autoplay or --soak");
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string message) => new(null, message);

    private static string? Text(IReadOnlyList<string> args, ref int i, string flag, out string? error)
    {
        error = null;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
        {
            error = $"{flag} needs a value";
            return null;
        }
        return args[++i];
    }

    // Names go into the log and to the host: a control character in one could only forge or garble lines.
    private static string? Name(IReadOnlyList<string> args, ref int i, string flag, out string? error)
    {
        string? text = Text(args, ref i, flag, out error);
        if (text == null) return null;
        if (text.Length > 200 || text.Any(c => char.IsControl(c) || char.IsSurrogate(c)))
        {
            error = $"{flag} wants a short name without control characters";
            return null;
        }
        return text;
    }

    private static int Number(IReadOnlyList<string> args, ref int i, string flag, int min, int max, out string? error)
    {
        string? text = Text(args, ref i, flag, out error);
        if (text == null) return 0;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            error = $"{flag} wants a whole number, not '{text}'";
            return 0;
        }
        if (v < min || v > max)
        {
            error = min == 1 && max == int.MaxValue
                ? $"{flag} must be at least 1, not {v}"
                : $"{flag} must be between {min} and {max}, not {v}";
            return 0;
        }
        return v;
    }

    /// <summary>One line listing names, for messages.</summary>
    public static string JoinNames(IEnumerable<string> names)
    {
        var sb = new StringBuilder();
        foreach (var n in names.OrderBy(n => n, StringComparer.Ordinal))
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(n);
        }
        return sb.Length == 0 ? "(none)" : sb.ToString();
    }
}
