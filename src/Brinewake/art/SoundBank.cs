using Brinewake.Platform;

namespace Brinewake.Art;

/// <summary>
/// Every sound of the game, synthesized in code (mono PCM). Each clip is built the first time it
/// is asked for and then shared; building is deterministic, thread-safe and quick. Peaks are set
/// per sound so loud and soft ones sit sensibly together, and none goes above 0.9.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;
    public const float MaxPeak = 0.9f;

    private static readonly Dictionary<string, Lazy<AudioClip>> byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> loopNames = new(StringComparer.Ordinal);
    private static readonly List<string> order = new();

    // Levels: the player scales per category too, so these only balance sounds within a family
    // and keep quiet textures (clicks, ticks, ambience) below the big events.
    private static readonly Lazy<AudioClip>[] footsteps = Family("sfx_footstep_wood", 5, 0.8f, SynthRecipes.Footstep);
    private static readonly Lazy<AudioClip> pickup = Define("sfx_pickup", 0.7f, SynthRecipes.Pickup);
    private static readonly Lazy<AudioClip> drop = Define("sfx_drop", 0.8f, SynthRecipes.Drop);
    private static readonly Lazy<AudioClip>[] fishingCasts = Family("sfx_fishing_cast", 3, 0.7f, SynthRecipes.FishingCast);
    private static readonly Lazy<AudioClip> fishBite = Define("sfx_fish_bite", 0.75f, SynthRecipes.FishBite);
    private static readonly Lazy<AudioClip> fishingCatch = Define("sfx_fishing_catch", 0.8f, SynthRecipes.FishingCatch);
    private static readonly Lazy<AudioClip> fishingFail = Define("sfx_fishing_fail", 0.45f, SynthRecipes.FishingFail);
    private static readonly Lazy<AudioClip> shipImpact = Define("sfx_ship_impact", MaxPeak, SynthShip.ShipImpact);
    private static readonly Lazy<AudioClip>[] boatCreaks = Family("sfx_boat_creak", 4, 0.7f, SynthShip.BoatCreak);
    private static readonly Lazy<AudioClip> postImpactLoop = Define("loop_post_impact", 0.7f, SynthWeather.PostImpactLoop, loop: true);
    private static readonly Lazy<AudioClip> chestOpen = Define("sfx_chest_open", 0.8f, SynthShip.ChestOpen);
    private static readonly Lazy<AudioClip> chestArrive = Define("sfx_chest_arrive", 0.8f, SynthShip.ChestArrive);
    private static readonly Lazy<AudioClip> repair = Define("sfx_repair", 0.85f, SynthShip.Repair);
    private static readonly Lazy<AudioClip> rainLoop = Define("loop_rain", 0.6f, SynthWeather.RainLoop, loop: true);
    private static readonly Lazy<AudioClip> rainstormLoop = Define("loop_rainstorm", 0.75f, SynthWeather.RainstormLoop, loop: true);
    private static readonly Lazy<AudioClip> seaLoop = Define("loop_sea", 0.6f, SynthWeather.SeaLoop, loop: true);
    private static readonly Lazy<AudioClip> windLoop = Define("loop_wind", 0.55f, SynthWeather.WindLoop, loop: true);
    private static readonly Lazy<AudioClip> fishSwarmLoop = Define("loop_fish_swarm", 0.6f, SynthNight.FishSwarmLoop, loop: true);
    private static readonly Lazy<AudioClip> monsterFishLoop = Define("loop_monster_fish", 0.75f, SynthNight.MonsterFishLoop, loop: true);
    private static readonly Lazy<AudioClip> visionLoop = Define("loop_vision", 0.6f, SynthNight.VisionLoop, loop: true);
    private static readonly Lazy<AudioClip> forkRoadLoop = Define("loop_fork_road", 0.55f, SynthNight.ForkRoadLoop, loop: true);
    private static readonly Lazy<AudioClip>[] thunder = Family("sfx_thunder", 3, MaxPeak, SynthWeather.Thunder, farther: 0.15f);
    private static readonly Lazy<IReadOnlyList<AudioClip>> footstepsList = ListOf(footsteps);
    private static readonly Lazy<IReadOnlyList<AudioClip>> fishingCastsList = ListOf(fishingCasts);
    private static readonly Lazy<IReadOnlyList<AudioClip>> boatCreaksList = ListOf(boatCreaks);
    private static readonly Lazy<IReadOnlyList<AudioClip>> thunderList = ListOf(thunder);
    private static readonly Lazy<AudioClip> uiClick = Define("ui_click", 0.5f, SynthRecipes.UiClick);
    private static readonly Lazy<AudioClip> uiConfirm = Define("ui_confirm", 0.35f, SynthRecipes.UiConfirm);
    private static readonly Lazy<AudioClip> watchTick = Define("sfx_watch_tick", 0.45f, () => SynthRecipes.WatchTick(false));
    private static readonly Lazy<AudioClip> watchTock = Define("sfx_watch_tock", 0.45f, () => SynthRecipes.WatchTick(true));
    private static readonly Lazy<AudioClip> heartbeat = Define("sfx_heartbeat", 0.85f, SynthRecipes.Heartbeat);
    private static readonly Lazy<AudioClip> pageTurn = Define("sfx_page_turn", 0.55f, SynthRecipes.PageTurn);
    private static readonly Lazy<AudioClip> eat = Define("sfx_eat", 0.7f, SynthRecipes.Eat);

    /// <summary>Steps on deck planks, five takes; pick one at random per step.</summary>
    public static IReadOnlyList<AudioClip> Footsteps => footstepsList.Value;
    /// <summary>A hand taking an item, with a small chime.</summary>
    public static AudioClip Pickup => pickup.Value;
    /// <summary>An item set down.</summary>
    public static AudioClip Drop => drop.Value;
    /// <summary>Rod casts (swish, line, far splash), three takes.</summary>
    public static IReadOnlyList<AudioClip> FishingCasts => fishingCastsList.Value;
    public static AudioClip FishBite => fishBite.Value;
    /// <summary>Splash and a bright two-note jingle.</summary>
    public static AudioClip FishingCatch => fishingCatch.Value;
    /// <summary>Three blips stepping down.</summary>
    public static AudioClip FishingFail => fishingFail.Value;
    /// <summary>The hull striking a reef: boom, cracking timber, water (about 4 s).</summary>
    public static AudioClip ShipImpact => shipImpact.Value;
    /// <summary>Hull creaks, four takes.</summary>
    public static AudioClip BoatCreak(int index) => boatCreaks[Math.Clamp(index, 0, boatCreaks.Length - 1)].Value;
    public static IReadOnlyList<AudioClip> BoatCreaks => boatCreaksList.Value;
    /// <summary>Loop: rushing water, wind and a far creak in the flooding hull (6 s).</summary>
    public static AudioClip PostImpactLoop => postImpactLoop.Value;
    /// <summary>Hinge squeak, lid knock and coins.</summary>
    public static AudioClip ChestOpen => chestOpen.Value;
    /// <summary>A wooden bump and lapping water.</summary>
    public static AudioClip ChestArrive => chestArrive.Value;
    /// <summary>Four hammer blows.</summary>
    public static AudioClip Repair => repair.Value;
    /// <summary>Loop: steady rain (6 s).</summary>
    public static AudioClip RainLoop => rainLoop.Value;
    /// <summary>Loop: downpour with gusts and a roaring sea (6 s).</summary>
    public static AudioClip RainstormLoop => rainstormLoop.Value;
    /// <summary>Loop: waves on open water (9 s).</summary>
    public static AudioClip SeaLoop => seaLoop.Value;
    /// <summary>Loop: gusting wind with a faint whistle (6 s).</summary>
    public static AudioClip WindLoop => windLoop.Value;
    /// <summary>Loop: a fish swarm boiling at the surface (6 s).</summary>
    public static AudioClip FishSwarmLoop => fishSwarmLoop.Value;
    /// <summary>Loop: the big fish's low throb under the boat (8 s).</summary>
    public static AudioClip MonsterFishLoop => monsterFishLoop.Value;
    /// <summary>Loop: the strange vision's broken tape (4 s).</summary>
    public static AudioClip VisionLoop => visionLoop.Value;
    /// <summary>Loop: still water and a far bell buoy at the fork (8 s).</summary>
    public static AudioClip ForkRoadLoop => forkRoadLoop.Value;
    /// <summary>Thunder: [0] close crack and roll, [1] mid-distance, [2] far rumble.</summary>
    public static IReadOnlyList<AudioClip> Thunder => thunderList.Value;
    public static AudioClip UiClick => uiClick.Value;
    public static AudioClip UiConfirm => uiConfirm.Value;
    /// <summary>Pocket watch tick; alternate with <see cref="WatchTock"/> once a second.</summary>
    public static AudioClip WatchTick => watchTick.Value;
    public static AudioClip WatchTock => watchTock.Value;
    /// <summary>One lub-dub with rest after it (0.9 s); starts and ends at rest, so a looped source makes a steady pulse.</summary>
    public static AudioClip Heartbeat => heartbeat.Value;
    public static AudioClip PageTurn => pageTurn.Value;
    /// <summary>Three crunchy bites.</summary>
    public static AudioClip Eat => eat.Value;

    /// <summary>Every clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => order;

    /// <summary>Every clip (builds any not built yet).</summary>
    public static IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var name in order) yield return byName[name].Value;
        }
    }

    /// <summary>The clip of that name, for data that refers to sounds by name; null when there is none.</summary>
    public static AudioClip? Find(string? name) =>
        name != null && byName.TryGetValue(name, out var clip) ? clip.Value : null;

    /// <summary>True for the clips made to play looped (their last sample runs on into the first).</summary>
    public static bool IsLoop(AudioClip? clip) => clip != null && loopNames.Contains(clip.Name) && Find(clip.Name) == clip;

    /// <summary>Builds every clip now, e.g. on a loading screen, so none is built mid-game.</summary>
    public static void BuildAll()
    {
        foreach (var _ in All) { }
    }

    /// <summary>Writes a clip as a 16-bit PCM WAV file, to listen to it outside the game.</summary>
    public static void WriteWav(AudioClip clip, string path)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        int dataBytes = clip.Samples.Length * 2;
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(file);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float v in clip.Samples)
        {
            float c = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            w.Write((short)MathF.Round(c * 32767f));
        }
    }

    // ---------------------------------------------------------------- building

    private static Lazy<AudioClip> Define(string name, float peak, Func<float[]> recipe, bool loop = false)
    {
        var lazy = new Lazy<AudioClip>(() => Build(name, peak, recipe), LazyThreadSafetyMode.ExecutionAndPublication);
        byName.Add(name, lazy);
        order.Add(name);
        if (loop) loopNames.Add(name);
        return lazy;
    }

    /// <param name="farther">Peak given up by each later variant (farther thunder is quieter).</param>
    private static Lazy<AudioClip>[] Family(string name, int count, float peak, Func<int, float[]> recipe, float farther = 0f)
    {
        var clips = new Lazy<AudioClip>[count];
        for (int i = 0; i < count; i++)
        {
            int variant = i;
            clips[i] = Define($"{name}_{i + 1}", peak - farther * i, () => recipe(variant));
        }
        return clips;
    }

    private static AudioClip Build(string name, float peak, Func<float[]> recipe)
    {
        var samples = recipe();
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        SynthBuffer.Normalize(samples, Math.Min(peak, MaxPeak));
        return AudioClip.Create(name, samples, SampleRate, 1);
    }

    private static Lazy<IReadOnlyList<AudioClip>> ListOf(Lazy<AudioClip>[] lazies) => new(() =>
    {
        var clips = new AudioClip[lazies.Length];
        for (int i = 0; i < lazies.Length; i++) clips[i] = lazies[i].Value;
        return Array.AsReadOnly(clips);
    }, LazyThreadSafetyMode.ExecutionAndPublication);
}
