namespace Brinewake.Platform.Audio;

/// <summary>
/// A sound held in memory as interleaved PCM samples in [-1, 1]. The samples array is kept, not
/// copied: build it once and do not change it while the clip plays. A deferred clip makes its
/// samples on first use.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private Func<float[]>? build;
    private readonly object gate = new();

    private AudioClip(string name, float[]? samples, Func<float[]>? build, int sampleRate, int channels)
    {
        Name = name;
        this.samples = samples;
        this.build = build;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    /// <summary>Interleaved samples: frame 0 channel 0, frame 0 channel 1, frame 1 channel 0, …</summary>
    /// <remarks>A deferred clip makes them on first use (on whichever thread asks first; others wait).</remarks>
    public float[] Samples => samples ?? Build();
    public int SampleRate { get; }
    public int Channels { get; }
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => SampleFrames / (float)SampleRate;
    /// <summary>False for a deferred clip whose samples are not made yet.</summary>
    public bool IsBuilt => Volatile.Read(ref samples) != null;
    /// <summary>Whatever the audio backend keeps for this clip (a loaded sound); null until it is first played.</summary>
    public object? BackendHandle { get; set; }

    public static AudioClip Create(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, sampleRate, channels);
        CheckFrames(name, samples, channels);
        return new AudioClip(CleanName(name), samples, null, sampleRate, channels);
    }

    /// <summary>
    /// A clip whose samples are made by <paramref name="build"/> the first time they (or the
    /// length) are asked for, so sounds nobody plays cost nothing.
    /// </summary>
    public static AudioClip CreateDeferred(string name, Func<float[]> build, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(build);
        Check(name, sampleRate, channels);
        return new AudioClip(CleanName(name), null, build, sampleRate, channels);
    }

    private float[] Build()
    {
        lock (gate)
        {
            if (samples != null) return samples;
            var made = build!() ?? throw new InvalidOperationException($"AudioClip '{Name}': the builder returned no samples.");
            CheckFrames(Name, made, Channels);
            Volatile.Write(ref samples, made);
            build = null;
            return made;
        }
    }

    private static string CleanName(string name) => string.IsNullOrWhiteSpace(name) ? "AudioClip" : name;

    private static void Check(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"AudioClip '{name}': the sample rate must be positive.");
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"AudioClip '{name}': channels must be 1 to 8.");
    }

    private static void CheckFrames(string name, float[] samples, int channels)
    {
        if (samples.Length % channels != 0)
            throw new ArgumentException($"AudioClip '{name}': {samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
    }

    public override string ToString() => Name;
}
