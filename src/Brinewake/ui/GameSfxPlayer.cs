using Brinewake.Common;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;

namespace Brinewake.UI;

/// <summary>
/// The scene's sound-effect player: one-shots on one source and one looping background sound on
/// another. Callers use the static operations and need no reference; without a live player in
/// the scene they do nothing. The master volume is the listener's, not applied here.
/// </summary>
public sealed class GameSfxPlayer : Component
{
    /// <summary>Plays all one-shots; the object's own source, else one is added.</summary>
    public AudioSource? sfxSource;
    /// <summary>Plays the looping background sound; added when none is set.</summary>
    public AudioSource? postImpactLoopSource;

    public List<AudioClip?>? footstepClips = new();
    public float footstepVolume = 0.45f;

    public AudioClip? pickupClip;
    public AudioClip? dropClip;
    public float itemVolume = 0.75f;

    public List<AudioClip?>? fishingCastClips = new();
    public AudioClip? fishBiteClip;
    public AudioClip? fishingCatchClip;
    public AudioClip? fishingFailClip;
    public float fishingVolume = 0.75f;

    public AudioClip? shipImpactClip;
    public List<AudioClip?>? boatCreakClips = new();
    public AudioClip? postImpactLoopClip;
    public float shipVolume = 0.85f;
    public float postImpactLoopVolume = 0.55f;

    public AudioClip? chestOpenClip;
    public AudioClip? chestArriveClip;
    public AudioClip? toolboxRepairClip;
    public float objectVolume = 0.8f;

    private bool isDuplicate;

    /// <summary>The current scene's live player, or null.</summary>
    public static GameSfxPlayer? Instance => GameLoop.Current?.Singletons.Get<GameSfxPlayer>();

    /// <summary>Creates a player object under <paramref name="parent"/> (or at the scene root) with every clip from the sound bank.</summary>
    public static GameSfxPlayer CreateWithDefaultSounds(SceneObject? parent = null)
    {
        var obj = new SceneObject("GameSfxPlayer", parent);
        var player = obj.AddComponent<GameSfxPlayer>();
        player.AssignDefaultClips();
        return player;
    }

    /// <summary>Fills every clip field with the game's synthesized sounds.</summary>
    public void AssignDefaultClips()
    {
        footstepClips = new List<AudioClip?>(SoundBank.Footsteps);
        pickupClip = SoundBank.Pickup;
        dropClip = SoundBank.Drop;
        fishingCastClips = new List<AudioClip?>(SoundBank.FishingCasts);
        fishBiteClip = SoundBank.FishBite;
        fishingCatchClip = SoundBank.FishingCatch;
        fishingFailClip = SoundBank.FishingFail;
        shipImpactClip = SoundBank.ShipImpact;
        boatCreakClips = new List<AudioClip?>(SoundBank.BoatCreaks);
        postImpactLoopClip = SoundBank.PostImpactLoop;
        chestOpenClip = SoundBank.ChestOpen;
        chestArriveClip = SoundBank.ChestArrive;
        toolboxRepairClip = SoundBank.Repair;
    }

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            isDuplicate = true;
            SceneObject.Destroy(SceneObject);
            return;
        }
        Singletons.Register(this);

        if (!sfxSource.IsAlive()) sfxSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent(new AudioSource { playOnCreate = false });
        if (!postImpactLoopSource.IsAlive())
            postImpactLoopSource = SceneObject.AddComponent(new AudioSource { playOnCreate = false });
        sfxSource!.playOnCreate = false;
        postImpactLoopSource!.playOnCreate = false;
        postImpactLoopSource.loop = true;
    }

    protected override void OnDestroy()
    {
        if (!isDuplicate) Singletons.Unregister(this);
    }

    // ---------------------------------------------------------------- static operations

    public static void PlayFootstep() => Instance?.PlayRandom(Instance.footstepClips, Instance.footstepVolume);
    public static void PlayPickup() => Instance?.PlayOneShot(Instance.pickupClip, Instance.itemVolume);
    public static void PlayDrop() => Instance?.PlayOneShot(Instance.dropClip, Instance.itemVolume);
    public static void PlayFishingCast() => Instance?.PlayRandom(Instance.fishingCastClips, Instance.fishingVolume);
    public static void PlayFishBite() => Instance?.PlayOneShot(Instance.fishBiteClip, Instance.fishingVolume);

    public static void PlayFishingCatch(bool success)
    {
        var p = Instance;
        p?.PlayOneShot(success ? p.fishingCatchClip : p.fishingFailClip, p.fishingVolume);
    }

    public static void PlayShipImpact() => Instance?.PlayOneShot(Instance.shipImpactClip, Instance.shipVolume);
    public static void PlayBoatCreak() => Instance?.PlayRandom(Instance.boatCreakClips, Instance.shipVolume);
    public static void PlayChestOpen() => Instance?.PlayOneShot(Instance.chestOpenClip, Instance.objectVolume);
    public static void PlayChestArrive() => Instance?.PlayOneShot(Instance.chestArriveClip, Instance.objectVolume);
    public static void PlayRepair() => Instance?.PlayOneShot(Instance.toolboxRepairClip, Instance.objectVolume);
    public static void PlayPostImpactLoop() => Instance?.StartPostImpactLoop();
    public static void StopPostImpactLoop() => Instance?.StopPostImpactLoopInternal();

    // ---------------------------------------------------------------- steps

    /// <summary>Plays once over whatever the sfx source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip == null || !sfxSource.IsAlive()) return;
        sfxSource!.PlayOneShot(clip, volume);
    }

    /// <summary>Plays one clip of the list, chosen uniformly.</summary>
    public void PlayRandom(List<AudioClip?>? clips, float volume)
    {
        if (clips == null || clips.Count == 0) return;
        PlayOneShot(clips[GameRandom.Range(0, clips.Count)], volume);
    }

    /// <summary>Starts the background loop unless it is already playing.</summary>
    public void StartPostImpactLoop()
    {
        var source = postImpactLoopSource;
        if (postImpactLoopClip == null || !source.IsAlive()) return;
        if (source!.isPlaying && source.clip == postImpactLoopClip) return;
        source.clip = postImpactLoopClip;
        source.volume = postImpactLoopVolume;
        source.loop = true;
        source.Play();
    }

    public void StopPostImpactLoopInternal()
    {
        var source = postImpactLoopSource;
        if (!source.IsAlive()) return;
        source!.Stop();
        source.clip = null;
    }
}
