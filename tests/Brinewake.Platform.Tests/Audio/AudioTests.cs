/*
 * Tests how sounds start, move on and end. An AudioSource starts voices in AudioSystem.Current,
 * one for its own clip and one for each one-shot, and host.Step and host.Advance carry them
 * forward. Tests read the present state from the source and the list of voices, and what happened
 * before from the recorded events. AudioListener acts on all sources at once through its volume
 * and pause.
 */
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tests.Audio;

public class AudioTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The samples are silent, as only the length counts: 0.25 s at a rate of 1000 gives 250
    /// samples in one channel.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000) =>
        AudioClip.Create(name, new float[(int)(seconds * rate)], rate, 1);

    /// <summary>
    /// Adds the component while the object is hidden, so that clip and playOnCreate are set before
    /// it first wakes, which is when playOnCreate takes effect.
    /// </summary>
    private static AudioSource Source(string name = "speaker", AudioClip? clip = null, bool playOnCreate = false)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var s = obj.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnCreate = playOnCreate;
        obj.SetActive(true);
        return s;
    }

    /// <summary>
    /// The filter is lazy and runs when the result is read, so a test that needs a fixed list calls
    /// ToList.
    /// </summary>
    private IEnumerable<AudioEvent> Events(AudioEventKind kind) => AudioSystem.Recorded.Where(e => e.Kind == kind);

    [Fact]
    public void AnEndedOneShotIsReusedSoTheNextAllocatesNothing()
    {
        var s = Source();
        var bite = Clip("bite", 0.05f);
        var other = Clip("other", 0.05f);
        // Recording is off because storing an event could allocate memory and spoil the count of
        // zero below.
        AudioSystem.Current.RecordEvents = false;
        // The first shot brings the voice into being, and 0.2 s takes it well past its 0.05 s, so
        // that it is free for reuse.
        s.PlayOneShot(bite);
        host.Advance(0.2f);
        Assert.Equal(0, AudioSystem.Current.CountVoices(s));

        // Both clips were made earlier, so only PlayOneShot lies between the two readings. The
        // counter covers this thread alone, so tests running beside this one do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.PlayOneShot(other, 0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The reused voice must keep nothing of the first shot: it has the new clip, starts at 0
        // and does not count as finished.
        var voice = Assert.Single(AudioSystem.Current.Voices);
        Assert.Same(other, voice.Clip);
        Assert.False(voice.IsFinished);
        Assert.Equal(0f, voice.Position);
        host.Advance(0.2f);
        Assert.Empty(AudioSystem.Current.Voices);
    }

    [Fact]
    public void OneShotsOverlapEachAtItsOwnVolumeAndEndWithTheirClip()
    {
        var s = Source();
        s.volume = 0.8f;
        var step = Clip("step", 0.25f);
        // A one-shot sounds at its own volume times that of the source: 0.5 of 0.8 is 0.4, and
        // without a volume of its own it gets the full 0.8.
        s.PlayOneShot(step, 0.5f);
        // Puts the second shot six frames behind the first. After 0.2 s more only the first has
        // passed its 0.25 s; another 0.1 s ends the second.
        host.StepFrames(6);
        s.PlayOneShot(step);

        var shots = Events(AudioEventKind.OneShot).ToList();
        Assert.Equal(new[] { 0.4f, 0.8f }, shots.Select(e => e.Volume));
        Assert.All(shots, e => Assert.Equal("step", e.ClipName));
        Assert.Equal(2, AudioSystem.Current.CountVoices(s));
        Assert.False(s.isPlaying); // one-shots are not the source's own clip

        host.Advance(0.2f);
        Assert.Equal(1, AudioSystem.Current.CountVoices(s)); // the first one ended, the second still sounds
        host.Advance(0.1f);
        Assert.Equal(0, AudioSystem.Current.CountVoices(s));
        // A clip that runs out is recorded as End; Stop is kept for sounds that are cut off.
        Assert.Equal(2, Events(AudioEventKind.End).Count());
        Assert.Empty(Events(AudioEventKind.Stop));
    }

    [Fact]
    public void ALoopedSourceKeepsPlayingWhileAPlainOneEndsOnRealTimeEvenWhenGameTimeStops()
    {
        var looped = Source("loop", Clip("waves", 0.5f));
        looped.loop = true;
        looped.volume = 0.55f;
        var plain = Source("plain", Clip("thud", 0.5f));
        looped.Play();
        plain.Play();
        host.Clock.TimeScale = 0f;

        host.Advance(0.4f);
        Assert.True(looped.isPlaying);
        Assert.True(plain.isPlaying);
        Assert.InRange(plain.time, 0.35f, 0.45f);

        // 1.6 s have now passed. The looped clip has wrapped, so its time stays within its length
        // of 0.5 s, while the plain one has ended and reads 0 again.
        host.Advance(1.2f);
        Assert.True(looped.isPlaying);
        Assert.InRange(looped.time, 0f, 0.5f);
        Assert.False(plain.isPlaying);
        Assert.Equal(0f, plain.time);

        var play = Events(AudioEventKind.Play).Single(e => e.ClipName == "waves");
        Assert.True(play.Loop);
        Assert.Equal(0.55f, play.Volume);
        Assert.Equal("loop", play.SourceName);
        // Single also shows that the loop wrapped without recording an End.
        Assert.Equal("thud", Events(AudioEventKind.End).Single().ClipName);
    }

    [Fact]
    public void PlayRestartsTheOwnClipAndStopSilencesEverythingOnTheSource()
    {
        var s = Source(clip: Clip("creak", 1f));
        s.Play();
        host.Advance(0.5f);
        s.PlayOneShot(Clip("knock", 1f));
        s.Play();
        Assert.Equal(0f, s.time);
        Assert.Equal(2, AudioSystem.Current.CountVoices(s)); // the old own clip was replaced, the one-shot stays

        // Stop also ends the one-shot, which Play had left alone.
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.Current.CountVoices(s));
    }

    [Fact]
    public void PauseFreezesTheSourceUntilUnPause()
    {
        var s = Source(clip: Clip("rain", 1f));
        s.Play();
        host.Advance(0.2f);
        // Pausing makes isPlaying false but keeps the position. The 2 s that follow are longer
        // than the whole clip, so an unchanged time shows that it did not run on.
        s.Pause();
        float at = s.time;
        host.Advance(2f);
        Assert.False(s.isPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(at, s.time);

        s.UnPause();
        Assert.True(s.isPlaying);
        host.Advance(0.1f);
        Assert.True(s.time > at);
        Assert.Single(Events(AudioEventKind.Pause));
        Assert.Single(Events(AudioEventKind.Resume));
    }

    [Fact]
    public void ListenerVolumeAndPauseAreRecordedAndPauseHoldsEverySound()
    {
        var s = Source(clip: Clip("wind", 0.5f));
        AudioListener.Volume = 0.3f;
        AudioListener.Volume = 0.3f; // unchanged: not recorded again
        AudioListener.Volume = 7f;   // read back clamped
        Assert.Equal(1f, AudioListener.Volume);

        s.Play();
        AudioListener.Paused = true;
        // 1 s is twice the length of the clip, yet it is still at 0. A pause of the listener
        // leaves isPlaying true, unlike a pause of the source, and after it 0.6 s is enough to
        // reach the end.
        host.Advance(1f);
        Assert.True(s.isPlaying); // held, not ended
        Assert.Equal(0f, s.time);
        AudioListener.Paused = false;
        host.Advance(0.6f);
        Assert.False(s.isPlaying);

        // Three settings leave two events: the repeated 0.3 is skipped, and 7 is recorded as the
        // clamped 1.
        Assert.Equal(new[] { 0.3f, 1f }, Events(AudioEventKind.ListenerVolume).Select(e => e.Volume));
        Assert.Single(Events(AudioEventKind.ListenerPause));
        Assert.Single(Events(AudioEventKind.ListenerResume));
    }

    [Fact]
    public void SourcesStopWhenTheirObjectIsHiddenOrDestroyedAndPlayOnCreateOnlyOnFirstWake()
    {
        var s = Source(clip: Clip("hum", 5f), playOnCreate: true);
        Assert.True(s.isPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Single(Events(AudioEventKind.Stop));
        s.SceneObject.SetActive(true);
        Assert.False(s.isPlaying); // plays on creation only once

        using var log = Log.Capture();
        s.SceneObject.SetActive(false);
        // Play on a hidden source starts nothing and warns instead of throwing.
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Contains(log.Warnings, w => w.StartsWith("AudioSource:"));

        s.SceneObject.SetActive(true);
        s.Play();
        s.PlayOneShot(Clip("tick", 5f));
        SceneObject.Destroy(s.SceneObject);
        // The step gives the destroy a frame to take effect before the voices are counted. Both
        // the source's own clip and the one-shot must be gone.
        host.Step();
        Assert.Empty(AudioSystem.Current.Voices);
    }

    [Fact]
    public void VolumeAndLoopChangesReachPlayingVoices()
    {
        var s = Source(clip: Clip("drone", 0.5f));
        s.loop = true;
        s.Play();
        s.PlayOneShot(Clip("bell", 5f), 0.5f);
        // A voice that is already sounding follows the source at the next step: the own clip goes
        // to 0.4 and the one-shot to 0.5 of that, 0.2. Each change is recorded.
        s.volume = 0.4f;
        host.Step();
        var voices = AudioSystem.Current.Voices;
        Assert.Equal(new[] { 0.4f, 0.2f }, voices.Select(v => v.Volume));
        Assert.Equal(2, Events(AudioEventKind.Volume).Count());

        // Without loop the voice ends with its clip, and 0.6 s is more than its 0.5 s.
        s.loop = false;
        host.Advance(0.6f);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Three samples cannot be shared out evenly over two channels, and neither the rate nor the
    /// number of channels may be zero. ThrowsAny also accepts exceptions derived from
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 2)] // samples do not fill whole frames
    [InlineData(4, 0, 1)]
    [InlineData(4, 1000, 0)]
    public void ClipsRejectMalformedSampleData(int samples, int rate, int channels)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[samples], rate, channels));
    }

    [Fact]
    public void ClipLengthComesFromFramesAndRate()
    {
        // 44100 samples in two channels make 22050 frames, which last 1 s at 22050 frames a
        // second.
        var c = AudioClip.Create("stereo", new float[44100], 22050, 2);
        Assert.Equal(22050, c.SampleFrames);
        Assert.Equal(1f, c.Length);
    }

    [Fact]
    public void ADeferredClipIsBuiltOnceWhenFirstNeededAndALoopDoesNotNeedIt()
    {
        int builds = 0;
        // Both clips share the counter, so the 1 at the end means that thud was built once and sea
        // not at all. 500 samples at a rate of 1000 last 0.5 s.
        AudioClip Deferred(string name) => AudioClip.CreateDeferred(name, () => { builds++; return new float[500]; }, 1000, 1);
        var ambience = Deferred("sea");
        var looped = Source("loop", ambience);
        looped.loop = true;
        looped.Play();
        host.Advance(2f);
        Assert.True(looped.isPlaying);
        Assert.False(ambience.IsBuilt); // a loop runs on without its length

        var thud = Deferred("thud");
        var plain = Source("plain", thud);
        plain.Play();
        host.Advance(0.6f);
        Assert.False(plain.isPlaying); // a one-shot needs its length to end, so it was built
        Assert.Equal((true, 0.5f, 1), (thud.IsBuilt, thud.Length, builds));
        // Reading the samples twice gives the same array, so the builder does not run again.
        Assert.Same(thud.Samples, thud.Samples);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void ADeferredClipWithMalformedSamplesFailsWhenBuilt()
    {
        // The samples do not exist yet when the clip is created, so three samples for two channels
        // are only refused at the first read.
        var c = AudioClip.CreateDeferred("odd", () => new float[3], 1000, 2);
        Assert.ThrowsAny<ArgumentException>(() => c.Samples);
    }
}
