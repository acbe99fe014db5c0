using Brinewake.Night;
using Brinewake.Platform.Audio;
using Brinewake.Survival.Ship;

namespace Brinewake.Common;

/// <summary>
/// Every sound of the game, synthesized in code (mono PCM). Each clip's samples are built the
/// first time they are needed (playing it, or its length) and then shared; building is
/// deterministic and thread-safe. Peaks are set per sound so loud and soft ones sit sensibly
/// together, and none goes above 0.9.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;
    public const float MaxPeak = 0.9f;

    private static readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> loopNames = new(StringComparer.Ordinal);
    private static readonly List<string> order = new();

    // Levels: the player scales per category too, so these only balance sounds within a family
    // and keep quiet textures (clicks, ticks, ambience) below the big events.
    private static readonly AudioClip[] footsteps = Family("sfx_footstep_wood", 5, 0.8f, SynthRecipes.Footstep);
    private static readonly AudioClip pickup = Define("sfx_pickup", 0.7f, SynthRecipes.Pickup);
    private static readonly AudioClip drop = Define("sfx_drop", 0.8f, SynthRecipes.Drop);
    private static readonly AudioClip[] fishingCasts = Family("sfx_fishing_cast", 3, 0.7f, SynthRecipes.FishingCast);
    private static readonly AudioClip fishBite = Define("sfx_fish_bite", 0.75f, SynthRecipes.FishBite);
    private static readonly AudioClip fishingCatch = Define("sfx_fishing_catch", 0.8f, SynthRecipes.FishingCatch);
    private static readonly AudioClip fishingFail = Define("sfx_fishing_fail", 0.45f, SynthRecipes.FishingFail);
    private static readonly AudioClip shipImpact = Define("sfx_ship_impact", MaxPeak, SynthShip.ShipImpact);
    private static readonly AudioClip[] boatCreaks = Family("sfx_boat_creak", 4, 0.7f, SynthShip.BoatCreak);
    private static readonly AudioClip postImpactLoop = Define("loop_post_impact", 0.7f, SynthWeather.PostImpactLoop, loop: true);
    private static readonly AudioClip chestOpen = Define("sfx_chest_open", 0.8f, SynthShip.ChestOpen);
    private static readonly AudioClip chestArrive = Define("sfx_chest_arrive", 0.8f, SynthShip.ChestArrive);
    private static readonly AudioClip repair = Define("sfx_repair", 0.85f, SynthShip.Repair);
    private static readonly AudioClip rainLoop = Define("loop_rain", 0.6f, SynthWeather.RainLoop, loop: true);
    private static readonly AudioClip rainstormLoop = Define("loop_rainstorm", 0.75f, SynthWeather.RainstormLoop, loop: true);
    private static readonly AudioClip seaLoop = Define("loop_sea", 0.6f, SynthWeather.SeaLoop, loop: true);
    private static readonly AudioClip windLoop = Define("loop_wind", 0.55f, SynthWeather.WindLoop, loop: true);
    private static readonly AudioClip fishSwarmLoop = Define("loop_fish_swarm", 0.6f, SynthNight.FishSwarmLoop, loop: true);
    private static readonly AudioClip monsterFishLoop = Define("loop_monster_fish", 0.75f, SynthNight.MonsterFishLoop, loop: true);
    private static readonly AudioClip visionLoop = Define("loop_vision", 0.6f, SynthNight.VisionLoop, loop: true);
    private static readonly AudioClip forkRoadLoop = Define("loop_fork_road", 0.55f, SynthNight.ForkRoadLoop, loop: true);
    private static readonly AudioClip passingShipLoop = Define("loop_passing_ship", 0.6f, SynthSetPieces.PassingShipLoop, loop: true);
    private static readonly AudioClip dawnShipLoop = Define("loop_dawn_ship", 0.55f, SynthSetPieces.DawnShipLoop, loop: true);
    private static readonly AudioClip islandLoop = Define("loop_island", 0.65f, SynthSetPieces.IslandLoop, loop: true);
    private static readonly AudioClip driftingBoatLoop = Define("loop_drifting_boat", 0.6f, SynthSetPieces.DriftingBoatLoop, loop: true);
    private static readonly AudioClip wreckLoop = Define("loop_wreck", 0.6f, SynthSetPieces.WreckLoop, loop: true);
    // The ordinary nights' loops, found by name from their looks.
    private static readonly AudioClip[] seaNightLoops =
    {
        Define("loop_fog", 0.6f, SynthSeaNights.FogLoop, loop: true),
        Define("loop_phosphor", 0.6f, SynthSeaNights.PhosphorLoop, loop: true),
        Define("loop_driftwood", 0.6f, SynthSeaNights.DriftwoodLoop, loop: true),
        Define("loop_whales", 0.6f, SynthSeaNights.WhaleLoop, loop: true),
        Define("loop_watch", 0.6f, SynthSeaNights.WatchLoop, loop: true),
        Define("loop_cat", 0.6f, SynthSeaNights.CatLoop, loop: true),
        Define("loop_dream", 0.6f, SynthSeaNights.DreamLoop, loop: true),
        Define("loop_groan", 0.6f, SynthSeaNights.GroanLoop, loop: true),
        Define("loop_jelly", 0.6f, SynthSeaNights.JellyLoop, loop: true),
        Define("loop_ghost", 0.6f, SynthSeaNights.GhostLoop, loop: true),
        Define("loop_spout", 0.6f, SynthSeaNights.SpoutLoop, loop: true),
        Define("loop_debris", 0.6f, SynthSeaNights.DebrisLoop, loop: true),
        Define("loop_tempest", 0.6f, SynthSeaNights.TempestLoop, loop: true),
        Define("loop_rogue", 0.6f, SynthSeaNights.RogueLoop, loop: true),
        Define("loop_red_tide", 0.6f, SynthSeaNights.RedTideLoop, loop: true),
    };
    private static readonly AudioClip[] thunder = Family("sfx_thunder", 3, MaxPeak, SynthWeather.Thunder, farther: 0.15f);
    private static readonly IReadOnlyList<AudioClip> footstepsList = Array.AsReadOnly(footsteps);
    private static readonly IReadOnlyList<AudioClip> fishingCastsList = Array.AsReadOnly(fishingCasts);
    private static readonly IReadOnlyList<AudioClip> boatCreaksList = Array.AsReadOnly(boatCreaks);
    private static readonly IReadOnlyList<AudioClip> thunderList = Array.AsReadOnly(thunder);
    private static readonly AudioClip uiClick = Define("ui_click", 0.5f, SynthRecipes.UiClick);
    private static readonly AudioClip uiConfirm = Define("ui_confirm", 0.35f, SynthRecipes.UiConfirm);
    private static readonly AudioClip watchTick = Define("sfx_watch_tick", 0.45f, () => SynthRecipes.WatchTick(false));
    private static readonly AudioClip watchTock = Define("sfx_watch_tock", 0.45f, () => SynthRecipes.WatchTick(true));
    private static readonly AudioClip heartbeat = Define("sfx_heartbeat", 0.85f, SynthRecipes.Heartbeat);
    private static readonly AudioClip pageTurn = Define("sfx_page_turn", 0.55f, SynthRecipes.PageTurn);
    private static readonly AudioClip eat = Define("sfx_eat", 0.7f, SynthRecipes.Eat);

    /// <summary>Steps on deck planks, five takes; pick one at random per step.</summary>
    public static IReadOnlyList<AudioClip> Footsteps => footstepsList;
    /// <summary>A hand taking an item, with a small chime.</summary>
    public static AudioClip Pickup => pickup;
    /// <summary>An item set down.</summary>
    public static AudioClip Drop => drop;
    /// <summary>Rod casts (swish, line, far splash), three takes.</summary>
    public static IReadOnlyList<AudioClip> FishingCasts => fishingCastsList;
    public static AudioClip FishBite => fishBite;
    /// <summary>Splash and a bright two-note jingle.</summary>
    public static AudioClip FishingCatch => fishingCatch;
    /// <summary>Three blips stepping down.</summary>
    public static AudioClip FishingFail => fishingFail;
    /// <summary>The hull striking a reef: boom, cracking timber, water (about 4 s).</summary>
    public static AudioClip ShipImpact => shipImpact;
    /// <summary>Hull creaks, four takes.</summary>
    public static AudioClip BoatCreak(int index) => boatCreaks[Math.Clamp(index, 0, boatCreaks.Length - 1)];
    public static IReadOnlyList<AudioClip> BoatCreaks => boatCreaksList;
    /// <summary>Loop: rushing water, wind and a far creak in the flooding hull (6 s).</summary>
    public static AudioClip PostImpactLoop => postImpactLoop;
    /// <summary>Hinge squeak, lid knock and coins.</summary>
    public static AudioClip ChestOpen => chestOpen;
    /// <summary>A wooden bump and lapping water.</summary>
    public static AudioClip ChestArrive => chestArrive;
    /// <summary>Four hammer blows.</summary>
    public static AudioClip Repair => repair;
    /// <summary>Loop: steady rain (6 s).</summary>
    public static AudioClip RainLoop => rainLoop;
    /// <summary>Loop: downpour with gusts and a roaring sea (6 s).</summary>
    public static AudioClip RainstormLoop => rainstormLoop;
    /// <summary>Loop: waves on open water (9 s).</summary>
    public static AudioClip SeaLoop => seaLoop;
    /// <summary>Loop: gusting wind with a faint whistle (6 s).</summary>
    public static AudioClip WindLoop => windLoop;
    /// <summary>Loop: a fish swarm boiling at the surface (6 s).</summary>
    public static AudioClip FishSwarmLoop => fishSwarmLoop;
    /// <summary>Loop: the big fish's low throb under the boat (8 s).</summary>
    public static AudioClip MonsterFishLoop => monsterFishLoop;
    /// <summary>Loop: the strange vision's broken tape (4 s).</summary>
    public static AudioClip VisionLoop => visionLoop;
    /// <summary>Loop: still water and a far bell buoy at the fork (8 s).</summary>
    public static AudioClip ForkRoadLoop => forkRoadLoop;
    /// <summary>The loops of the ordinary nights, in the order their looks were written.</summary>
    public static IReadOnlyList<AudioClip> SeaNightLoops => seaNightLoops;
    /// <summary>Thunder: [0] close crack and roll, [1] mid-distance, [2] far rumble.</summary>
    public static IReadOnlyList<AudioClip> Thunder => thunderList;
    public static AudioClip UiClick => uiClick;
    public static AudioClip UiConfirm => uiConfirm;
    /// <summary>Pocket watch tick; alternate with <see cref="WatchTock"/> once a second.</summary>
    public static AudioClip WatchTick => watchTick;
    public static AudioClip WatchTock => watchTock;
    /// <summary>One lub-dub with rest after it (0.9 s); starts and ends at rest, so a looped source makes a steady pulse.</summary>
    public static AudioClip Heartbeat => heartbeat;
    public static AudioClip PageTurn => pageTurn;
    /// <summary>Three crunchy bites.</summary>
    public static AudioClip Eat => eat;

    /// <summary>Every clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => order;

    /// <summary>Every clip (builds any not built yet).</summary>
    public static IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var name in order) yield return Built(byName[name]);
        }
    }

    /// <summary>The clip of that name, for data that refers to sounds by name; null when there is none.</summary>
    public static AudioClip? Find(string? name) =>
        name != null && byName.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>True for the clips made to play looped (their last sample runs on into the first).</summary>
    public static bool IsLoop(AudioClip? clip) => clip != null && loopNames.Contains(clip.Name) && Find(clip.Name) == clip;

    /// <summary>Builds every clip now, e.g. on a loading screen, so none is built mid-game.</summary>
    public static void BuildAll()
    {
        foreach (var _ in All) { }
    }

    /// <summary>
    /// Builds every clip not yet built on a background thread, in registration order, so a sound
    /// device has them ready without the start waiting; a clip asked for sooner is built by the
    /// asker (or waited for if the builder is on it).
    /// </summary>
    public static Task BuildAllInBackground() => Task.Run(BuildAll);

    private static AudioClip Built(AudioClip clip)
    {
        _ = clip.Samples;
        return clip;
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

    // Registering a sound is one line above: Define (or Family for numbered takes). The clip is
    // deferred: its samples are synthesized the first time they, or its length, are needed.
    private static AudioClip Define(string name, float peak, Func<float[]> recipe, bool loop = false)
    {
        var clip = AudioClip.CreateDeferred(name, () => Build(peak, recipe), SampleRate, 1);
        byName.Add(name, clip);
        order.Add(name);
        if (loop) loopNames.Add(name);
        return clip;
    }

    /// <param name="farther">Peak given up by each later variant (farther thunder is quieter).</param>
    private static AudioClip[] Family(string name, int count, float peak, Func<int, float[]> recipe, float farther = 0f)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            int variant = i;
            clips[i] = Define($"{name}_{i + 1}", peak - farther * i, () => recipe(variant));
        }
        return clips;
    }

    private static float[] Build(float peak, Func<float[]> recipe)
    {
        var samples = recipe();
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        SynthBuffer.Normalize(samples, Math.Min(peak, MaxPeak));
        return samples;
    }
}
