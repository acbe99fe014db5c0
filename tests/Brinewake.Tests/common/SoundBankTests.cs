/*
 * Checks the synthesised sounds: the clips SoundBank offers, the loop folding in SynthBuffer and
 * the WAV writer. The theories take their cases from SoundBank itself, so a newly added clip is
 * tested without touching this class. Loudness is measured by Rms, and loops get a further test of
 * the join between their last and first samples.
 */
using Brinewake.Common;
using Brinewake.Night;
using Brinewake.Platform.Audio;
using Brinewake.Survival.Ship;

namespace Brinewake.Tests.Common;

public class SoundBankTests
{
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundBank.Names) data.Add(n);
        return data;
    }

    public static TheoryData<string> LoopNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in SoundBank.All.Where(SoundBank.IsLoop)) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Root mean square, the usual measure of loudness. It sums in double to limit rounding over
    /// long clips, and dividing by at least 1 makes an empty span give 0 instead of NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsMonoFiniteBelowTheCeilingAndAudible(string name)
    {
        var clip = SoundBank.Find(name)!;
        Assert.Equal((name, 1, SoundBank.SampleRate), (clip.Name, clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.04f, 10f);
        // The small allowance covers float rounding in clips scaled exactly to the ceiling.
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= SoundBank.MaxPeak + 1e-6f, $"{name}: {v}"));
        float peak = clip.Samples.Max(MathF.Abs);
        // The peak must also reach 0.3, and the RMS test below catches a clip that is one loud
        // spike in near silence.
        Assert.InRange(peak, 0.3f, SoundBank.MaxPeak + 1e-6f);
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is nearly silent");
        if (!SoundBank.IsLoop(clip))
        {
            // One-shots start and end at rest, so they never click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, name);
        }
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsRunOnAcrossTheSeam(string name)
    {
        var s = SoundBank.Find(name)!.Samples;
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        // Playback goes from the last sample straight to the first, so this jump is compared with
        // the clip's usual sample-to-sample change. With a mean step of 0.02 the limit is 0.08;
        // for very smooth loops the floor of 0.01 applies.
        float seamStep = MathF.Abs(s[0] - s[^1]);
        Assert.True(seamStep <= Math.Max(0.01, 4 * meanStep), $"{name}: seam step {seamStep}, mean step {meanStep}");

        // No jump in level either: the quarter second each side of the seam is about as loud.
        int q = SoundBank.SampleRate / 4;
        float head = Rms(s.AsSpan(0, q)), tail = Rms(s.AsSpan(s.Length - q));
        // Either side may be at most twice as loud as the other. The lower bound on tail avoids
        // dividing by zero when the end is silent.
        Assert.InRange(head / MathF.Max(tail, 1e-6f), 0.5f, 2f);
    }

    [Fact]
    public void FoldingJoinsALoopThatDoesNotFitWholeCycles()
    {
        // 7.3 cycles of a sine in one second: cut plainly it jumps at the wrap.
        float f = 7.3f, rate = SoundBank.SampleRate;
        // Renders 1.2 seconds for a one-second loop; the extra 0.2 seconds is the overlap FoldLoop
        // needs to blend the ends.
        var render = new float[(int)(rate * 1.2f)];
        for (int i = 0; i < render.Length; i++) render[i] = MathF.Sin(MathF.Tau * f * i / rate);
        var loop = SynthBuffer.FoldLoop(render, 1f, 0.2f);

        Assert.Equal((int)rate, loop.Length);
        // The steepest change a sine of this frequency can make between two samples, so the folded
        // seam must be no sharper than the wave itself, give or take 1%.
        float step = MathF.Tau * f / rate;
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= step * 1.01f);
        // The render starts at 0 and after about 7.3 cycles stands near sin(108°), or 0.95, so the
        // unfolded jump is well over 0.5.
        Assert.True(MathF.Abs(render[0] - render[loop.Length - 1]) > 0.5f); // the plain cut would click
    }

    [Fact]
    public void FamiliesAreCompleteDistinctAndCached()
    {
        Assert.Equal(5, SoundBank.Footsteps.Count);
        Assert.Equal(3, SoundBank.FishingCasts.Count);
        Assert.Equal(4, SoundBank.BoatCreaks.Count);
        Assert.Equal(3, SoundBank.Thunder.Count);
        foreach (var family in new[] { SoundBank.Footsteps, SoundBank.FishingCasts, SoundBank.BoatCreaks, SoundBank.Thunder })
        {
            Assert.Equal(family.Count, family.Select(c => c.Name).Distinct().Count());
            // Compares only the first two members, enough to catch a family whose variants ignore
            // their index.
            Assert.False(family[0].Samples.AsSpan().SequenceEqual(family[1].Samples), $"{family[0].Name} repeats {family[1].Name}");
        }
        Assert.Same(SoundBank.Footsteps, SoundBank.Footsteps);
        Assert.Same(SoundBank.Pickup, SoundBank.Find("sfx_pickup"));
        Assert.Null(SoundBank.Find("no such sound"));
        Assert.Null(SoundBank.Find(null));
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
        Assert.False(SoundBank.IsLoop(SoundBank.Pickup));
        Assert.True(SoundBank.IsLoop(SoundBank.RainLoop));
        // The clip shares the loop's name but is another object, so IsLoop cannot go by name
        // alone.
        Assert.False(SoundBank.IsLoop(AudioClip.Create(SoundBank.RainLoop.Name, new float[4], 1000, 1))); // a stand-in of the same name
    }

    [Fact]
    public void RecipesAreDeterministicAndConcurrentCallersShareOneClip()
    {
        Assert.Equal(SynthShip.BoatCreak(2), SynthShip.BoatCreak(2));
        Assert.Equal(SynthWeather.Thunder(1), SynthWeather.Thunder(1));

        // Each slot is written by one iteration, so the array needs no lock. Assert.Same then
        // compares references: a clip synthesised twice would fail even with equal samples.
        var seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = SoundBank.WatchTock.Samples);
        Assert.All(seen, c => Assert.Same(seen[0], c));
    }

    [Fact]
    public void WriteWavStoresSixteenBitPcmOfTheSamples()
    {
        // Covers the awkward inputs: 1.5 must clamp to 32767 and NaN must become 0. The scale is
        // 32767, so 0.5 gives 16383.5, stored as 16384, and -1 gives -32767, not -32768.
        var clip = AudioClip.Create("test", [0f, 0.5f, -0.5f, 1.5f, float.NaN, -1f], 8000, 1);
        // The folder has a fresh GUID name and is not created here, so WriteWav has to make it.
        var path = Path.Combine(Path.GetTempPath(), $"brinewake-wav-{Guid.NewGuid():N}", "test.wav");
        try
        {
            SoundBank.WriteWav(clip, path);
            var bytes = File.ReadAllBytes(path);
            // A 44-byte header plus six samples of two bytes each.
            Assert.Equal(44 + 12, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The RIFF size leaves out the first eight bytes of the file: 56 - 8 = 48.
            Assert.Equal(36 + 12, BitConverter.ToInt32(bytes, 4));
            Assert.Equal((short)1, BitConverter.ToInt16(bytes, 20)); // PCM
            Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22)); // mono
            Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
            Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(12, BitConverter.ToInt32(bytes, 40));
            var pcm = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)).ToArray();
            Assert.Equal(new short[] { 0, 16384, -16384, 32767, 0, -32767 }, pcm);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
