using Brinewake.Platform.Core;

namespace Brinewake.Platform.Audio;

/// <summary>
/// Plays clips on its object: one clip of its own (Play, Stop, Pause, loop) and any number of
/// overlapping one-shots, each at its own volume. Everything it plays stops when the object is
/// disabled or destroyed. Positional fields are kept for the scene but the sound is not placed in 3D.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>0–1 when read; one-shots play at this times their own scale.</summary>
    public float volume = 1f;
    /// <summary>Playback rate: 2 plays twice as fast (and an octave up).</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Play <see cref="clip"/> when the source first wakes (its first enable).</summary>
    public bool playOnCreate = true;
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    private AudioVoice? main;
    private bool paused;
    private bool woke;

    private AudioSystem System => AudioSystem.For(SceneObject.Loop);

    public float Volume => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>Which volume group the source plays in (see <see cref="AudioSystem.SetGroupVolume"/>); 0 unless set.</summary>
    public int group;

    /// <summary>The volume with the source's group volume applied, what its voices play at before the listener.</summary>
    internal float GroupedVolume => Volume * System.GroupVolume(group);

    /// <summary>True while the source's own clip plays and is not paused (one-shots do not count).</summary>
    public bool isPlaying => main != null && !paused;

    /// <summary>True after Pause until UnPause, Play or Stop.</summary>
    public bool IsPaused => paused;

    /// <summary>Seconds into the source's own clip; setting it jumps there.</summary>
    public float time
    {
        get => main?.Position ?? 0f;
        set { if (main != null) System.Seek(main, value); }
    }

    protected internal override void OnEnable()
    {
        if (woke) return;
        woke = true;
        if (playOnCreate && clip != null) Play();
    }

    protected internal override void OnDisable() => StopEverything();

    protected internal override void OnDestroy() => StopEverything();

    /// <summary>Plays <see cref="clip"/> from the start, replacing whatever the source's own clip was doing.</summary>
    public void Play()
    {
        if (!CanSound("Play")) return;
        if (main != null) System.StopVoice(main);
        main = null;
        if (paused) System.SetPaused(this, false);
        paused = false;
        if (clip == null) return;
        main = System.StartVoice(clip, this, false, 1f, GroupedVolume, pitch, loop);
    }

    /// <summary>Stops the source's clip and its one-shots.</summary>
    public void Stop()
    {
        StopEverything();
    }

    public void Pause()
    {
        if (paused || IsDestroyed) return;
        paused = true;
        System.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!paused || IsDestroyed) return;
        paused = false;
        System.SetPaused(this, false);
    }

    /// <summary>Plays a clip once over whatever the source already plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanSound("PlayOneShot")) return;
        float scale = float.IsNaN(volumeScale) || volumeScale < 0f ? 0f : volumeScale;
        var v = System.StartVoice(oneShot, this, true, scale, Math.Clamp(GroupedVolume * scale, 0f, 1f), pitch, false);
        if (paused)
        {
            v.Paused = true;
            System.Backend?.SetPaused(v, true);
        }
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (voice != main) return;
        main = null;
        paused = false;
    }

    private void StopEverything()
    {
        if (SceneObject == null) return;
        System.StopAllOf(this);
        main = null;
        paused = false;
    }

    private bool CanSound(string what)
    {
        if (IsDestroyed || SceneObject == null || SceneObject.IsDestroyed) return false;
        if (Enabled && SceneObject.ActiveInHierarchy) return true;
        Log.Warning($"AudioSource: {what} on '{SceneObject.Name}' ignored because the source is disabled or its object is inactive.");
        return false;
    }
}

/// <summary>The one listener: master volume and a global pause of every sound of the current loop.</summary>
public static class AudioListener
{
    /// <summary>0–1 when read.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = value;
    }

    public static bool Paused
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }
}
