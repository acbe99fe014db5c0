using Brinewake.Platform.Core;
using Raylib_cs;

namespace Brinewake.Desktop.Audio;

/// <summary>
/// Sound through raylib. Each clip becomes a sound plus aliases so one-shots can overlap; a
/// source that plays a clip gets its own alias so its volume and pitch are its own, and a looping
/// one is started again when it ends. Without a sound device every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    public const string NoDeviceMessage = "Audio: no sound device; the game runs silent.";
    private const int MaxAliasesPerClip = 8;

    private sealed class ClipSounds
    {
        public Sound Source;
        public readonly List<Sound> OneShots = new();
        public int Next;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public int Clip;
        public bool Loop;
        public bool Playing;
        public bool Paused;
    }

    private readonly List<ClipSounds?> clips = new();
    private readonly List<Voice?> voices = new();
    private readonly Stack<int> freeVoices = new();
    private bool paused;

    public bool Ready { get; private set; }

    /// <summary>Opens the sound device. Returns false (and logs once) when there is none.</summary>
    public bool Init()
    {
        QuietNative.Run(Raylib.InitAudioDevice);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warning(NoDeviceMessage);
        return Ready;
    }

    /// <summary>Turns interleaved float PCM (−1…1) into a sound; returns a handle, or −1 without a device.</summary>
    public int LoadClip(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (!Ready || channels <= 0 || sampleRate <= 0 || interleaved.Length < channels) return -1;
        int frames = interleaved.Length / channels;
        int count = frames * channels;
        // Raylib frees wave data with its own allocator, so the buffer must come from it.
        short* data = (short*)Raylib.MemAlloc((uint)(count * sizeof(short)));
        for (int i = 0; i < count; i++)
        {
            float s = interleaved[i];
            if (float.IsNaN(s)) s = 0f;
            data[i] = (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        var wave = new Wave
        {
            SampleCount = (uint)frames, // counts frames, not samples
            SampleRate = (uint)sampleRate,
            SampleSize = 16,
            Channels = (uint)channels,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return -1;
        var c = new ClipSounds { Source = sound };
        c.OneShots.Add(sound);
        clips.Add(c);
        return clips.Count - 1;
    }

    public void UnloadClip(int clip)
    {
        if (!TryClip(clip, out var c)) return;
        for (int i = 1; i < c.OneShots.Count; i++) Raylib.UnloadSoundAlias(c.OneShots[i]);
        for (int v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            if (voice != null && voice.Clip == clip) StopVoice(v);
        }
        Raylib.UnloadSound(c.Source);
        clips[clip] = null;
    }

    /// <summary>Fire and forget: takes the next free copy of the clip so overlapping plays do not cut each other.</summary>
    public void PlayOneShot(int clip, float volume, float pitch = 1f, float pan = 0.5f)
    {
        if (!TryClip(clip, out var c) || paused) return;
        Sound s = default;
        bool found = false;
        foreach (var candidate in c.OneShots)
            if (!Raylib.IsSoundPlaying(candidate)) { s = candidate; found = true; break; }
        if (!found)
        {
            if (c.OneShots.Count < MaxAliasesPerClip)
            {
                s = Raylib.LoadSoundAlias(c.Source);
                c.OneShots.Add(s);
            }
            else
            {
                // All copies busy: restart the one that started longest ago.
                s = c.OneShots[c.Next];
                c.Next = (c.Next + 1) % c.OneShots.Count;
            }
        }
        Apply(s, volume, pitch, pan);
        Raylib.PlaySound(s);
    }

    /// <summary>Starts a clip on its own voice (an audio source); returns the voice handle or −1.</summary>
    public int StartVoice(int clip, bool loop, float volume, float pitch = 1f, float pan = 0.5f)
    {
        if (!TryClip(clip, out var c)) return -1;
        var v = new Voice { Sound = Raylib.LoadSoundAlias(c.Source), Clip = clip, Loop = loop, Playing = true };
        Apply(v.Sound, volume, pitch, pan);
        int id;
        if (freeVoices.Count > 0) { id = freeVoices.Pop(); voices[id] = v; }
        else { voices.Add(v); id = voices.Count - 1; }
        Raylib.PlaySound(v.Sound);
        if (paused) Raylib.PauseSound(v.Sound);
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch = 1f, float pan = 0.5f)
    {
        if (TryVoice(voice, out var v)) Apply(v.Sound, volume, pitch, pan);
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (TryVoice(voice, out var v)) v.Loop = loop;
    }

    public void PauseVoice(int voice, bool pause)
    {
        if (!TryVoice(voice, out var v) || v.Paused == pause) return;
        v.Paused = pause;
        if (pause) Raylib.PauseSound(v.Sound);
        else if (!paused) Raylib.ResumeSound(v.Sound);
    }

    /// <summary>True while the voice is playing (a looping voice stays playing until stopped).</summary>
    public bool IsVoicePlaying(int voice) => TryVoice(voice, out var v) && v.Playing;

    public void StopVoice(int voice)
    {
        if (!TryVoice(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        voices[voice] = null;
        freeVoices.Push(voice);
    }

    public void SetMasterVolume(float volume)
    {
        if (Ready) Raylib.SetMasterVolume(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));
    }

    /// <summary>Pauses or resumes everything at once (the global listener pause).</summary>
    public void SetPaused(bool pause)
    {
        if (!Ready || paused == pause) return;
        paused = pause;
        foreach (var v in voices)
        {
            if (v == null || !v.Playing || v.Paused) continue;
            if (pause) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
        }
        foreach (var c in clips)
        {
            if (c == null) continue;
            foreach (var s in c.OneShots)
                if (pause) Raylib.PauseSound(s); else Raylib.ResumeSound(s);
        }
    }

    /// <summary>Once a frame: restarts looping voices that ran out and marks finished ones.</summary>
    public void Update()
    {
        if (!Ready || paused) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v == null || !v.Playing || v.Paused) continue;
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else v.Playing = false;
        }
    }

    private static void Apply(Sound s, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));
        Raylib.SetSoundPitch(s, pitch > 0.01f ? pitch : 0.01f);
        Raylib.SetSoundPan(s, Math.Clamp(pan, 0f, 1f));
    }

    private bool TryClip(int clip, out ClipSounds c)
    {
        c = null!;
        if (!Ready || clip < 0 || clip >= clips.Count || clips[clip] == null) return false;
        c = clips[clip]!;
        return true;
    }

    private bool TryVoice(int voice, out Voice v)
    {
        v = null!;
        if (!Ready || voice < 0 || voice >= voices.Count || voices[voice] == null) return false;
        v = voices[voice]!;
        return true;
    }

    public void Dispose()
    {
        if (!Ready) return;
        for (int i = 0; i < voices.Count; i++) if (voices[i] != null) StopVoice(i);
        for (int i = 0; i < clips.Count; i++) UnloadClip(i);
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
