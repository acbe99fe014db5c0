using System.Runtime.CompilerServices;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Audio;

/// <summary>
/// One playing instance of a clip: a source's own clip or one of its one-shots. The model keeps
/// its position on the loop's real clock; the backend mirrors it into actual sound.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale)
    {
        Clip = clip;
        Source = source;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public AudioClip Clip { get; private set; }
    /// <summary>The source that plays it (null for sounds started without one).</summary>
    public AudioSource? Source { get; private set; }
    public bool IsOneShot { get; }
    /// <summary>Volume before the listener's volume: the source's volume times the one-shot scale.</summary>
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    public bool Loop { get; internal set; }
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    /// <summary>Paused by its source (the listener's pause is separate).</summary>
    public bool Paused { get; internal set; }
    public bool IsFinished { get; internal set; }
    /// <summary>Whatever the backend keeps for this voice (a sound alias, a channel).</summary>
    public object? BackendHandle { get; set; }

    internal float VolumeScale;
    internal int StartFrame;

    /// <summary>Makes a finished one-shot voice new again for another clip.</summary>
    internal void Reuse(AudioClip clip, AudioSource? source, float volumeScale)
    {
        Clip = clip;
        Source = source;
        VolumeScale = volumeScale;
        Position = 0f;
        Paused = false;
        IsFinished = false;
        BackendHandle = null;
    }
}

/// <summary>Where voices really sound. The desktop installs one; headless there is none.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the voice at its <see cref="AudioVoice.Position"/> with its volume, pitch and loop.</summary>
    void Start(AudioVoice voice);
    /// <summary>Silences the voice for good (stopped or finished); safe to call for a voice that already ended.</summary>
    void Stop(AudioVoice voice);
    void SetPaused(AudioVoice voice, bool paused);
    /// <summary>Volume, pitch or loop of a playing voice changed.</summary>
    void Update(AudioVoice voice);
    /// <summary>The voice jumped to a new <see cref="AudioVoice.Position"/>.</summary>
    void Seek(AudioVoice voice);
    /// <summary>The global listener's volume (0–1) and pause.</summary>
    void SetListener(float volume, bool paused);
}

public enum AudioEventKind { Play, OneShot, Stop, End, Pause, Resume, Volume, ListenerVolume, ListenerPause, ListenerResume }

/// <summary>
/// One thing that happened to the sound: what clip, at what volume (the voice's own volume, or the
/// listener volume for listener events), looping or not, at what real time, on which source.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string ClipName, float Volume, bool Loop, float Time, string SourceName);

/// <summary>
/// The sound of one game loop: the voices now playing, the listener, the backend and a record of
/// events for tests. Voices advance on real time (the time scale does not slow sound) and stop
/// advancing while paused by their source or by the listener.
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<GameLoop, AudioSystem> systems = new();
    [ThreadStatic] private static AudioSystem? looseSystem;

    private readonly GameLoop? loop;
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> spareOneShots = new();
    private const int MaxSpareOneShots = 64;
    private readonly List<AudioEvent> events = new();
    private IAudioBackend? backend;
    private float listenerVolume = 1f;
    private float[] groupVolumes = { 1f, 1f, 1f, 1f };
    private bool listenerPaused;

    private AudioSystem(GameLoop? loop)
    {
        this.loop = loop;
        if (loop != null) loop.AfterLateFrame += Update;
    }

    /// <summary>The system of the current thread's loop (a loop-less one when no loop is current).</summary>
    public static AudioSystem Current
    {
        get
        {
            var l = GameLoop.Current;
            return l == null ? looseSystem ??= new AudioSystem(null) : For(l);
        }
    }

    public static AudioSystem For(GameLoop loop) => systems.GetValue(loop, static l => new AudioSystem(l));

    /// <summary>The events of the current loop's system, oldest first.</summary>
    public static IReadOnlyList<AudioEvent> Recorded => Current.Events;

    public IReadOnlyList<AudioEvent> Events => events;
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Keep a record of events (on by default; a host with a real backend may turn it off).</summary>
    public bool RecordEvents { get; set; } = true;
    /// <summary>The record keeps at most this many recent events, so a long session does not grow without end.</summary>
    public int MaxRecordedEvents { get; set; } = 4096;

    public void ClearRecorded() => events.Clear();

    public IAudioBackend? Backend
    {
        get => backend;
        set
        {
            if (backend == value) return;
            if (backend != null) foreach (var v in voices) backend.Stop(v);
            backend = value;
            if (backend == null) return;
            backend.SetListener(ListenerVolume, listenerPaused);
            foreach (var v in voices)
            {
                backend.Start(v);
                if (v.Paused) backend.SetPaused(v, true);
            }
        }
    }

    /// <summary>Master volume, 0–1 when read.</summary>
    public float ListenerVolume
    {
        get => float.IsNaN(listenerVolume) ? 0f : Math.Clamp(listenerVolume, 0f, 1f);
        set
        {
            float before = ListenerVolume;
            listenerVolume = value;
            if (ListenerVolume == before) return;
            backend?.SetListener(ListenerVolume, listenerPaused);
            Record(AudioEventKind.ListenerVolume, "", ListenerVolume, false, "");
        }
    }

    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            if (listenerPaused == value) return;
            listenerPaused = value;
            backend?.SetListener(ListenerVolume, listenerPaused);
            Record(value ? AudioEventKind.ListenerPause : AudioEventKind.ListenerResume, "", ListenerVolume, false, "");
        }
    }

    /// <summary>
    /// The volume of a group of sources (effects, weather, the interface…), under the master volume. Playing
    /// voices follow it on the next update.
    /// </summary>
    public void SetGroupVolume(int group, float volume)
    {
        if (group < 0 || group > 63) return;
        if (group >= groupVolumes.Length)
        {
            int old = groupVolumes.Length;
            Array.Resize(ref groupVolumes, group + 1);
            Array.Fill(groupVolumes, 1f, old, groupVolumes.Length - old);
        }
        groupVolumes[group] = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>A group's volume, 1 for a group never set.</summary>
    public float GroupVolume(int group) => group >= 0 && group < groupVolumes.Length ? groupVolumes[group] : 1f;

    /// <summary>Number of voices playing for a source, one-shots included.</summary>
    public int CountVoices(AudioSource source)
    {
        int n = 0;
        foreach (var v in voices) if (v.Source == source) n++;
        return n;
    }

    // ---------------------------------------------------------------- voices

    internal AudioVoice StartVoice(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale, float volume, float pitch, bool loopVoice)
    {
        AudioVoice voice;
        if (oneShot && spareOneShots.TryPop(out var spare))
        {
            voice = spare;
            voice.Reuse(clip, source, volumeScale);
        }
        else voice = new AudioVoice(clip, source, oneShot, volumeScale);
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loopVoice;
        voice.StartFrame = loop?.Clock.FrameCount ?? 0;
        voices.Add(voice);
        backend?.Start(voice);
        Record(oneShot ? AudioEventKind.OneShot : AudioEventKind.Play, clip.Name, voice.Volume, voice.Loop, source?.Name ?? "");
        return voice;
    }

    internal void StopVoice(AudioVoice voice, AudioEventKind kind = AudioEventKind.Stop)
    {
        if (voice.IsFinished) return;
        voice.IsFinished = true;
        voices.Remove(voice);
        backend?.Stop(voice);
        Record(kind, voice.Clip.Name, voice.Volume, voice.Loop, voice.Source?.Name ?? "");
        voice.Source?.OnVoiceEnded(voice);
        // One-shots are fire and forget, held by nothing once ended: kept for the next, so a sound allocates nothing.
        if (voice.IsOneShot && spareOneShots.Count < MaxSpareOneShots) spareOneShots.Push(voice);
    }

    internal void StopAllOf(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (i < voices.Count && voices[i].Source == source) StopVoice(voices[i]);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in voices)
        {
            if (v.Source != source || v.Paused == paused) continue;
            v.Paused = paused;
            backend?.SetPaused(v, paused);
            Record(paused ? AudioEventKind.Pause : AudioEventKind.Resume, v.Clip.Name, v.Volume, v.Loop, source.Name);
        }
    }

    internal void Seek(AudioVoice voice, float seconds)
    {
        float length = voice.Clip.Length;
        voice.Position = float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, length);
        backend?.Seek(voice);
    }

    /// <summary>After every frame: advance positions, end finished voices, pass on volume and pitch changes.</summary>
    private void Update()
    {
        float dt = loop?.Clock.UnscaledDeltaTime ?? 0f;
        int frame = loop?.Clock.FrameCount ?? 0;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            SyncWithSource(v);
            if (v.Paused || listenerPaused || v.StartFrame == frame) continue;
            v.Position += dt * MathF.Abs(v.Pitch);
            // A loop never ends, so its deferred clip is not built just to wrap the position;
            // it wraps once something (the sound device) has built it.
            if (v.Loop && !v.Clip.IsBuilt) continue;
            float length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop && length > 0f) v.Position %= length;
            else StopVoice(v, AudioEventKind.End);
        }
    }

    private void SyncWithSource(AudioVoice v)
    {
        var s = v.Source;
        if (s == null) return;
        float volume = Math.Clamp(s.Volume * GroupVolume(s.group) * v.VolumeScale, 0f, 1f);
        float pitch = s.pitch;
        bool loops = !v.IsOneShot && s.loop;
        if (volume == v.Volume && pitch == v.Pitch && loops == v.Loop) return;
        bool volumeChanged = volume != v.Volume;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loops;
        backend?.Update(v);
        if (volumeChanged) Record(AudioEventKind.Volume, v.Clip.Name, volume, loops, s.Name);
    }

    private void Record(AudioEventKind kind, string clip, float volume, bool loops, string source)
    {
        if (!RecordEvents) return;
        if (events.Count >= Math.Max(16, MaxRecordedEvents)) events.RemoveRange(0, events.Count / 2);
        events.Add(new AudioEvent(kind, clip, volume, loops, loop == null ? 0f : (float)loop.Clock.UnscaledTotalTime, source));
    }
}
