using Brinewake.Platform.Audio;

namespace Brinewake.Desktop.Audio;

/// <summary>Plays the audio model's voices through raylib: each voice gets its own copy of its clip's sound.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly RaylibAudio audio;

    public RaylibAudioBackend(RaylibAudio audio) => this.audio = audio;

    public void Start(AudioVoice voice)
    {
        if (!audio.Ready) return;
        int clip = ClipOf(voice.Clip);
        if (clip < 0) return;
        // Raylib sounds cannot start part-way, so a voice that starts at a position plays from the top.
        int id = audio.StartVoice(clip, voice.Loop, voice.Volume, voice.Pitch);
        if (id >= 0) voice.BackendHandle = id;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendHandle is not int id) return;
        audio.StopVoice(id);
        voice.BackendHandle = null;
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.BackendHandle is int id) audio.PauseVoice(id, paused);
    }

    public void Update(AudioVoice voice)
    {
        if (voice.BackendHandle is not int id) return;
        audio.SetVoice(id, voice.Volume, voice.Pitch);
        audio.SetVoiceLoop(id, voice.Loop);
    }

    public void Seek(AudioVoice voice) { }

    public void SetListener(float volume, bool paused)
    {
        audio.SetMasterVolume(volume);
        audio.SetPaused(paused);
    }

    private int ClipOf(AudioClip clip)
    {
        if (clip.BackendHandle is int handle) return handle;
        int loaded = audio.LoadClip(clip.Samples, clip.Channels, clip.SampleRate);
        clip.BackendHandle = loaded;
        return loaded;
    }
}
