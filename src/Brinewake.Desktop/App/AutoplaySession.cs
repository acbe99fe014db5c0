/*
 * Drives one autoplayed run inside the frame loop and condenses it into a report and an exit code.
 * The constructor hooks the loop's exceptions, the player's notes and the global log writer, so
 * that lines from all three land in one short tail. For each frame the caller runs BeforeFrame,
 * steps the loop, then runs AfterFrame with the same dt, and stops once that returns true.
 * PrintReport comes last, since the report reads the counters as they stand at that moment.
 */
using System.Diagnostics;
using System.Text.Json;
using Brinewake.Autoplay;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Desktop.App;

/// <summary>What one autoplayed run reports back, as one JSON line after <see cref="AutoplaySession.ResultPrefix"/>.</summary>
public sealed record RunReport
{
    public int Seed { get; init; }
    public string Strategy { get; init; } = "";
    /// <summary>"easy", "standard" or "hard".</summary>
    public string Difficulty { get; init; } = "standard";
    /// <summary>"ok", or what went wrong: "invariant", "exceptions", "unfinished".</summary>
    public string Status { get; init; } = "";
    /// <summary>
    /// The broken rule's text, or null when every check passed.
    /// </summary>
    public string? Invariant { get; init; }
    public int Day { get; init; }
    public string? Title { get; init; }
    public string? Cause { get; init; }
    public int DaysSurvived { get; init; }
    public bool Rescued { get; init; }
    public long Frames { get; init; }
    /// <summary>
    /// Real time from the session's construction to the report, unlike BoatSeconds, which adds up
    /// the dt of each frame.
    /// </summary>
    public double Seconds { get; init; }
    public int Exceptions { get; init; }
    public int ItemsTaken { get; init; }
    public int ItemsDelivered { get; init; }
    public int BoatActions { get; init; }
    public int PanelClicks { get; init; }
    public int FoodEaten { get; init; }
    public int ItemsUsed { get; init; }
    public int FishCaught { get; init; }
    /// <summary>Conversations in which the passenger spoke of something the run did (each checked true of it).</summary>
    public int MemoriesTold { get; init; }
    /// <summary>Game seconds spent on the lifeboat, the scene's every frame counted (pauses included).</summary>
    public double BoatSeconds { get; init; }
    /// <summary>Units aboard when the lifeboat stage began, by item name.</summary>
    public Dictionary<string, int> AboardAtStart { get; init; } = new();
    /// <summary>
    /// Oldest line first, at most LogTailLines entries.
    /// </summary>
    public string[] LogTail { get; init; } = Array.Empty<string>();
}

/// <summary>Runs the autoplayer inside the desktop app's frame loop and checks the run after every frame.</summary>
public sealed class AutoplaySession
{
    public const string ResultPrefix = "@run ";
    public const int LogTailLines = 12;

    private readonly Autoplayer player;
    private readonly RunInvariants invariants = new();
    private readonly int seed;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Queue<string> log = new();
    private long frames;
    private int exceptions;
    private double boatSeconds;

    public AutoplaySession(GameLoop loop, string strategy, int seed, bool echo, GameDifficulty difficulty = GameDifficulty.Standard)
    {
        this.seed = seed;
        player = new Autoplayer(loop.Input, AutoplayStrategy.Create(strategy, seed)) { Difficulty = difficulty };
        player.Noted += line =>
        {
            Remember(line);
            if (echo) Console.Out.WriteLine("autoplay " + line);
        };
        // An exception does not stop the run; it is counted here and turns the final status into
        // "exceptions" unless a broken invariant outranks it.
        loop.ExceptionRaised += (e, _) =>
        {
            exceptions++;
            Remember("exception: " + e.GetType().Name + ": " + e.Message);
        };
        var previous = Log.Writer;
        // The writer is global, so the earlier one is wrapped rather than replaced and console
        // output carries on. Info lines are passed on but kept out of the tail, where they would
        // push out warnings and errors.
        Log.Writer = (level, message) =>
        {
            if (level != LogLevel.Info) Remember($"[{level}] {message}");
            previous?.Invoke(level, message);
        };
    }

    public Autoplayer Player => player;

    /// <summary>
    /// Matching is exact and case-sensitive: null, "Hard" or an unknown name all give Standard.
    /// </summary>
    public static GameDifficulty ParseDifficulty(string? name) => name switch
    {
        "easy" => GameDifficulty.Easy,
        "hard" => GameDifficulty.Hard,
        _ => GameDifficulty.Standard,
    };

    public static string DifficultyName(GameDifficulty d) => d switch
    {
        GameDifficulty.Easy => "easy",
        GameDifficulty.Hard => "hard",
        _ => "standard",
    };
    public string? Violation => invariants.Violation;

    private void Remember(string line)
    {
        // Room is made before adding, so the queue never exceeds 12: a 13th line drops the first.
        if (log.Count == LogTailLines) log.Dequeue();
        log.Enqueue(line);
    }

    public void BeforeFrame(float dt) => player.BeforeFrame(dt);

    /// <summary>Checks the frame just stepped; true when the run is over (finished or failed).</summary>
    public bool AfterFrame(float dt)
    {
        frames++;
        if (SceneLoader.ActiveSceneName == Brinewake.Scenes.BoatScene.Name) boatSeconds += dt;
        // Checked before RunFinished, so a rule broken on the very last frame still fails the run.
        if (invariants.Check(dt) != null)
        {
            Remember("invariant: " + invariants.Violation);
            return true;
        }
        return player.RunFinished;
    }

    public RunReport Report()
    {
        var ending = player.Ending;
        // The first match wins: a run with a violation and 2 exceptions reports "invariant", with
        // Exceptions still 2. A run cut short by a frame limit, with neither, is "unfinished".
        string status = invariants.Violation != null ? "invariant"
            : exceptions > 0 ? "exceptions"
            : !player.RunFinished ? "unfinished"
            : "ok";
        // The food, item and fish counts come from static state, not from this session. The
        // dictionary and the log tail are copied, so later frames cannot alter a report already
        // made.
        return new RunReport
        {
            Seed = seed,
            Strategy = player.Strategy.Name,
            Difficulty = DifficultyName(player.Difficulty),
            Status = status,
            Invariant = invariants.Violation,
            Day = invariants.Day,
            Title = ending?.Title,
            Cause = ending?.Cause,
            DaysSurvived = ending?.DaysSurvived ?? 0,
            Rescued = ending?.Rescued ?? false,
            Frames = frames,
            Seconds = clock.Elapsed.TotalSeconds,
            Exceptions = exceptions,
            ItemsTaken = player.ItemsTaken,
            ItemsDelivered = player.ItemsDelivered,
            BoatActions = player.BoatActions,
            PanelClicks = player.PanelClicks,
            FoodEaten = SurvivalDeathStore.FoodEaten,
            ItemsUsed = SurvivalDeathStore.ItemsUsed,
            FishCaught = SurvivalDeathStore.FishCaught,
            MemoriesTold = invariants.MemoriesTold,
            BoatSeconds = boatSeconds,
            AboardAtStart = new Dictionary<string, int>(player.AboardAtStart),
            LogTail = log.ToArray(),
        };
    }

    /// <summary>Prints the report: a readable line, then the machine line a soak reads.</summary>
    public int PrintReport()
    {
        // Taken once, so both printed lines show the same figures, elapsed time included.
        var r = Report();
        string ending = r.Cause == null ? "no ending" : $"{r.Title} / {r.Cause}, {r.DaysSurvived} days";
        Console.Out.WriteLine($"autoplay: seed {r.Seed} {r.Strategy}: {r.Status}{(r.Invariant != null ? " (" + r.Invariant + ")" : "")}; {ending}; " +
                              $"{r.Frames} frames in {r.Seconds:F1} s");
        // The serializer's default output is unindented and escapes line breaks inside strings,
        // which keeps the whole report on the prefixed line.
        Console.Out.WriteLine(ResultPrefix + JsonSerializer.Serialize(r));
        // Every status but "ok" gives the same exit code; the reason is only in the printed lines.
        return r.Status == "ok" ? DesktopApp.ExitOk : DesktopApp.ExitCheckFailed;
    }
}
