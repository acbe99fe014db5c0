using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>How hard a run is. The stored number is the enum's value; anything else reads as standard.</summary>
public enum GameDifficulty
{
    Standard = 0,
    Easy = 1,
    Hard = 2,
}

/// <summary>
/// What a run fixes when it starts and keeps until the next new game: its difficulty and its seed.
/// A save from before either existed reads as a standard run and is given a seed on first use.
/// </summary>
public static class RunStore
{
    public const string DifficultyKey = "Brinewake.Run.Difficulty";
    public const string SeedKey = "Brinewake.Run.Seed";
    /// <summary>Set when the run's seed was chosen (a shared code or the day's voyage), not drawn.</summary>
    public const string ChosenSeedKey = "Brinewake.Run.SeedChosen";
    /// <summary>The day whose night was already answered, so continuing that day cannot play its night twice.</summary>
    public const string NightAnsweredDayKey = "Brinewake.Run.NightAnsweredDay";
    public const float StandardObserveSeconds = 15f;
    public const float EasyObserveSeconds = 20f;
    public const float HardObserveSeconds = 10f;

    public static GameDifficulty Difficulty
    {
        get
        {
            int stored = Preferences.GetInt(DifficultyKey, 0);
            return Enum.IsDefined(typeof(GameDifficulty), stored) ? (GameDifficulty)stored : GameDifficulty.Standard;
        }
    }

    /// <summary>The run's seed; an older save without one gets one now, stored, so continuing it draws the same.</summary>
    public static int Seed
    {
        get
        {
            // A seed given at launch replaces the stored one so a check can replay a run; one the run was
            // started with (a shared code, the day's voyage) wins over it.
            if (LaunchSwitches.Current.Seed is int forced && !Preferences.HasKey(ChosenSeedKey)) return forced;
            if (Preferences.HasKey(SeedKey)) return Preferences.GetInt(SeedKey, 0);
            int drawn = DrawSeed();
            Preferences.SetInt(SeedKey, drawn);
            Preferences.Save();
            return drawn;
        }
    }

    /// <summary>
    /// Fixes the new run's difficulty and seed (a shared code's or the day's, else the command line's or a
    /// fresh one). Called by the new-game flow after the old run is wiped.
    /// </summary>
    public static void BeginRun(GameDifficulty difficulty, int? seed = null)
    {
        Preferences.SetInt(DifficultyKey, (int)difficulty);
        Preferences.SetInt(SeedKey, seed ?? LaunchSwitches.Current.Seed ?? DrawSeed());
        if (seed != null) Preferences.SetInt(ChosenSeedKey, 1);
        else Preferences.DeleteKey(ChosenSeedKey);
        Preferences.DeleteKey(RunRandom.UsesKey);
        Preferences.DeleteKey(NightAnsweredDayKey);
        // A new voyage for the archive; a daily one is marked so by its caller right after.
        Records.VoyageArchive.BeginRun();
        Records.DailyVoyage.ForgetCurrentRun();
        Preferences.Save();
    }

    /// <summary>True once a run has a seed of its own (every run begun by a new game).</summary>
    public static bool HasSeed => LaunchSwitches.Current.Seed != null || Preferences.HasKey(SeedKey);

    public static bool WasNightAnswered(int day) => Preferences.GetInt(NightAnsweredDayKey, 0) == day;

    /// <summary>The debug reset to day replays a night on purpose.</summary>
    public static void ForgetNightAnswered() => Preferences.DeleteKey(NightAnsweredDayKey);

    public static void MarkNightAnswered(int day)
    {
        Preferences.SetInt(NightAnsweredDayKey, day);
        Preferences.Save();
    }

    public static string DisplayName(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => "轻松",
        GameDifficulty.Hard => "困难",
        _ => "标准",
    };

    /// <summary>The look-around before the watch drops.</summary>
    public static float ObserveSeconds(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => EasyObserveSeconds,
        GameDifficulty.Hard => HardObserveSeconds,
        _ => StandardObserveSeconds,
    };

    /// <summary>Only the easy run lets a part load be put down in the lifeboat.</summary>
    public static bool RequireFullInventory(GameDifficulty difficulty) => difficulty != GameDifficulty.Easy;

    /// <summary>
    /// The factor on a night event's weight: an event that can cost hull or health is half as likely in
    /// an easy run and half again as likely in a hard one; calm nights keep their weight.
    /// </summary>
    public static float NightWeightFactor(GameDifficulty difficulty, bool dangerous) => !dangerous ? 1f : difficulty switch
    {
        GameDifficulty.Easy => 0.5f,
        GameDifficulty.Hard => 1.5f,
        _ => 1f,
    };

    // From the process's own generator, so a --seed given to it (without a run seed) still replays.
    private static int DrawSeed() => GameRandom.Range(int.MinValue, int.MaxValue);
}

/// <summary>The draws that follow from the run's seed, each kind its own stream.</summary>
public enum RunDraw
{
    NightEvent = 1,
    ForkRoad = 2,
    NightOutcome = 3,
    DailyReward = 4,
    Fishing = 5,
    ShipLoot = 6,
    ItemUse = 7,
    Cat = 8,
    FollowUp = 9,
    ForkTell = 10,
}

/// <summary>
/// Random sources derived from (run seed, day, kind, use): the same run asks the same question on the
/// same day and gets the same answer, so quitting and continuing cannot re-roll a night or a catch.
/// </summary>
public static class RunRandom
{
    /// <summary>Uses already taken today of the kinds that count them ("day:kind=count;…").</summary>
    public const string UsesKey = "Brinewake.Run.Uses";

    /// <summary>A generator for one use; equal inputs give equal sequences, in every process.</summary>
    public static Random Create(RunDraw kind, int day, int use = 0) => new(Mix(RunStore.Seed, (int)kind, day, use));

    /// <summary>Routes the shared random draws to this use's generator until disposed.</summary>
    public static GameRandom.SourceScope Use(RunDraw kind, int day, int use = 0) => GameRandom.Use(Create(kind, day, use));

    /// <summary>
    /// Takes the next use of a kind today and stores the count, so a use that was spent stays spent
    /// across a restart: the next cast after continuing is the next one, not a repeat of the first.
    /// </summary>
    public static int TakeUse(RunDraw kind, int day)
    {
        var counts = ReadUses(day);
        counts.TryGetValue(kind, out int use);
        counts[kind] = use + 1;
        WriteUses(day, counts);
        return use;
    }

    private static Dictionary<RunDraw, int> ReadUses(int day)
    {
        var counts = new Dictionary<RunDraw, int>();
        string stored = Preferences.GetString(UsesKey, "") ?? "";
        int colon = stored.IndexOf(':');
        // Counts of another day (or a hand-edited line) start the day afresh.
        if (colon <= 0 || !int.TryParse(stored.AsSpan(0, colon), out int storedDay) || storedDay != day) return counts;
        foreach (var part in stored[(colon + 1)..].Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = part.Split('=');
            if (pair.Length == 2 && int.TryParse(pair[0], out int k) && int.TryParse(pair[1], out int n) && n >= 0
                && Enum.IsDefined(typeof(RunDraw), k))
                counts[(RunDraw)k] = n;
        }
        return counts;
    }

    private static void WriteUses(int day, Dictionary<RunDraw, int> counts)
    {
        Preferences.SetString(UsesKey, day + ":" + string.Join(";", counts.Select(c => (int)c.Key + "=" + c.Value)));
        Preferences.Save();
    }

    // A fixed mix (not HashCode, which changes per process) spreading close inputs far apart.
    private static int Mix(int seed, int kind, int day, int use)
    {
        ulong h = (uint)seed;
        h = Step(h ^ ((ulong)(uint)kind << 32));
        h = Step(h ^ (uint)day);
        h = Step(h ^ ((ulong)(uint)use << 16));
        return (int)(h ^ (h >> 32));
    }

    /// <summary>One step of the fixed mix; the daily voyage's date seed uses it too.</summary>
    internal static ulong Step(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
