namespace Brinewake.Platform;

/// <summary>
/// A sound held in memory as interleaved PCM samples in [-1, 1]. The samples array is kept, not
/// copied: build it once and do not change it while the clip plays.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    /// <summary>Interleaved samples: frame 0 channel 0, frame 0 channel 1, frame 1 channel 0, …</summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => SampleFrames / (float)SampleRate;
    /// <summary>Whatever the audio backend keeps for this clip (a loaded sound); null until it is first played.</summary>
    public object? BackendHandle { get; set; }

    public static AudioClip Create(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"AudioClip '{name}': the sample rate must be positive.");
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"AudioClip '{name}': channels must be 1 to 8.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"AudioClip '{name}': {samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        return new AudioClip(string.IsNullOrWhiteSpace(name) ? "AudioClip" : name, samples, sampleRate, channels);
    }

    public override string ToString() => Name;
}
