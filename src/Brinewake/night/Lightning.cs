using System.Collections;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Routines;

namespace Brinewake.Night;

/// <summary>
/// Flashes a lightning object at random intervals and plays a random thunder clip near the end of
/// each flash, for as long as it is enabled. Waits run on the game clock, so a paused game holds the storm.
/// </summary>
public sealed class Lightning : Component
{
    /// <summary>Dark time between flashes, in seconds.</summary>
    public float offMin = 5f;
    public float offMax = 30f;
    /// <summary>How long the flash stays after the thunder starts, in seconds.</summary>
    public float onMin = 0.05f;
    public float onMax = 0.1f;
    /// <summary>The flash object: shown while the sky lights up.</summary>
    public SceneObject? lightning;
    /// <summary>Thunder clips; one is picked at random for each flash.</summary>
    public List<AudioClip?>? Thunder = new();

    /// <summary>Where the thunder plays: the object's own source, added when missing.</summary>
    public AudioSource? audioSource;

    // Seconds the flash is lit before the thunder.
    public const float ThunderDelayMin = 0.25f;
    public const float ThunderDelayMax = 2f;

    private Routine? lighter;

    /// <summary>True while the flash routine runs.</summary>
    public bool IsRunning => lighter is { IsRunning: true };

    protected override void OnCreate() => EnsureAudioSource();

    protected override void OnEnable()
    {
        EnsureAudioSource();
        if (Thunder == null || Thunder.All(c => c == null))
            Log.Warning("Lightning: 没有雷声音效，闪电将无声。");
        StopRoutine(lighter);
        lighter = StartRoutine(Lighter());
    }

    protected override void OnDisable()
    {
        // The flash object stays as it is; enabling again starts from the first dark wait.
        StopRoutine(lighter);
        lighter = null;
    }

    private void EnsureAudioSource()
    {
        if (audioSource.IsAlive()) return;
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent(new AudioSource { playOnCreate = false, group = Survival.Settings.SoundGroup.Weather });
        audioSource!.playOnCreate = false;
    }

    // One wait, re-armed for every pause: a storm that runs all night allocates nothing.
    private readonly WaitSeconds wait = new(0f);

    private IEnumerator Lighter()
    {
        yield return Wait(offMin, offMax);
        while (true)
        {
            if (lightning.IsAlive()) lightning!.SetActive(true);
            yield return Wait(ThunderDelayMin, ThunderDelayMax);
            PlayThunder();
            yield return Wait(onMin, onMax);
            if (lightning.IsAlive()) lightning!.SetActive(false);
            yield return Wait(offMin, offMax);
        }
    }

    private WaitSeconds Wait(float min, float max)
    {
        wait.Seconds = GameRandom.Range(min, max);
        return wait;
    }

    private void PlayThunder()
    {
        if (Thunder == null || Thunder.Count == 0 || !audioSource.IsAlive()) return;
        var clip = Thunder[GameRandom.Range(0, Thunder.Count)];
        if (clip != null) audioSource!.PlayOneShot(clip);
    }
}
