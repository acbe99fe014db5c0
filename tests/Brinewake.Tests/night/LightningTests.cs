/*
 * Checks the storm cycle of dark wait, flash on, thunder, flash off, and what the flash does to
 * the scene. Lightning runs the timing and switches a flash object on and off; LightningFlash
 * reacts to being shown by brightening light, ambient and sky, and puts them back when hidden. The
 * storm is built inactive, filled in and only then activated, because activation starts the first
 * wait. Tests step the host and read the flash's active state and the recorded audio events.
 */
using Brinewake.Night;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Tests.Night;

public class LightningTests : StoreTestBase
{
    /// <summary>
    /// The name is what matters: Thunders recognises these clips by the prefix "thunder".
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[500], 1000, 1);

    /// <summary>
    /// Keeps the storm object inactive until the setup callback has run, so the first wait is drawn
    /// from the test's ranges and not the defaults.
    /// </summary>
    private static (Lightning storm, SceneObject flash) Storm(Action<Lightning>? setup = null)
    {
        var flash = new SceneObject("Flash");
        flash.SetActive(false);
        var obj = new SceneObject("Storm");
        obj.SetActive(false);
        var storm = obj.AddComponent<Lightning>();
        storm.lightning = flash;
        storm.Thunder = new List<AudioClip?> { Clip("thunder a"), Clip("thunder b") };
        setup?.Invoke(storm);
        obj.SetActive(true);
        return (storm, flash);
    }

    /// <summary>
    /// Counts over the whole audio record, so callers compare with an earlier count instead of
    /// expecting to start from 0.
    /// </summary>
    private static int Thunders() => AudioSystem.Recorded.Count(e => e.Kind == AudioEventKind.OneShot && e.ClipName.StartsWith("thunder"));

    /// <summary>Steps frame by frame and notes the game time of every flash change and thunder.</summary>
    private List<(string What, float At)> Record(SceneObject flash, float seconds)
    {
        var log = new List<(string, float)>();
        bool lit = flash.ActiveSelf;
        // Starts from the present state, so only changes made during the recording are logged.
        int thunders = Thunders();
        float end = Time.TimeSinceStart + seconds;
        while (Time.TimeSinceStart < end)
        {
            host.Step();
            // Changes are noticed once per frame, so times can be late by up to a frame. A flash
            // change is logged before a thunder seen in the same frame.
            if (flash.ActiveSelf != lit) { lit = flash.ActiveSelf; log.Add((lit ? "on" : "off", Time.TimeSinceStart)); }
            int now = Thunders();
            for (; thunders < now; thunders++) log.Add(("thunder", Time.TimeSinceStart));
        }
        return log;
    }

    [Fact]
    public void FlashesGoOnThenThunderThenOffWithTheWaitsOfTheirRanges()
    {
        GameRandom.Seed(7);
        var (_, flash) = Storm(s => { s.offMin = 3f; s.offMax = 4f; });
        float start = Time.TimeSinceStart;
        var log = Record(flash, 40f);

        // Slack for times being read at frame ends: one frame at 60 a second plus a millisecond
        // for rounding.
        const float frame = 1f / 60f + 1e-3f;
        // The longest cycle is about 4 + 2 + 0.1 = 6.1 s, so 40 s hold at least six cycles of
        // three events; nine is an easy floor.
        Assert.True(log.Count >= 9, $"only {log.Count} events");
        Assert.Equal("on", log[0].What);
        Assert.InRange(log[0].At - start, 3f, 4f + frame);
        // Each round also reads the next "on" at i + 3 to measure the dark wait, so an unfinished
        // last cycle is left out.
        for (int i = 0; i + 3 < log.Count; i += 3)
        {
            Assert.Equal(new[] { "on", "thunder", "off" }, new[] { log[i].What, log[i + 1].What, log[i + 2].What });
            Assert.InRange(log[i + 1].At - log[i].At, 0.25f - frame, 2f + frame);       // lit before the thunder
            Assert.InRange(log[i + 2].At - log[i + 1].At, 0.05f - frame, 0.1f + frame);  // thunder near the end
            Assert.InRange(log[i + 3].At - log[i + 2].At, 3f - frame, 4f + frame);      // dark between flashes
        }
    }

    [Fact]
    public void ThunderPlaysOnTheComponentsOwnSourceAndPicksAmongTheClips()
    {
        GameRandom.Seed(3);
        // Short dark waits pack in enough shots for both clips to turn up, and the seed keeps the
        // picks the same on each run.
        var (storm, flash) = Storm(s => { s.offMin = s.offMax = 0.5f; });
        Record(flash, 60f);
        var shots = AudioSystem.Recorded.Where(e => e.Kind == AudioEventKind.OneShot).ToList();
        Assert.True(shots.Count > 10);
        Assert.All(shots, e => Assert.Equal("Storm", e.SourceName));
        Assert.Equal(new[] { "thunder a", "thunder b" }, shots.Select(e => e.ClipName).Distinct().OrderBy(n => n));
        Assert.Same(storm.GetComponent<AudioSource>(), storm.audioSource);
    }

    [Fact]
    public void DisablingStopsWhereItIsAndEnablingStartsFromTheFirstWait()
    {
        var (storm, flash) = Storm(s => { s.offMin = s.offMax = 1f; s.onMin = s.onMax = 0.1f; });
        // Dark until 1 s, then lit for 0.1 s before thunder, so 1.05 s lands after the flash and
        // before its thunder. Disabling here shows that the pending thunder is dropped.
        host.Advance(1.05f);
        Assert.True(flash.ActiveSelf);

        storm.Enabled = false;
        int thunders = Thunders();
        host.Advance(10f);
        Assert.True(flash.ActiveSelf); // the flash object keeps its state
        Assert.Equal(thunders, Thunders());

        // Hidden by hand because disabling left it lit; otherwise the next flash couldn't be told
        // from the old one.
        flash.SetActive(false);
        storm.Enabled = true;
        // Still dark at 0.9 s and lit at 1.1 s: the full wait of 1 s runs again instead of the
        // cycle resuming where it stopped.
        host.Advance(0.9f);
        Assert.False(flash.ActiveSelf);
        host.Advance(0.2f);
        Assert.True(flash.ActiveSelf);
    }

    [Fact]
    public void APausedGameHoldsTheStorm()
    {
        var (_, flash) = Storm(s => { s.offMin = s.offMax = 1f; });
        Time.TimeScale = 0f;
        try { host.Advance(5f); Assert.False(flash.ActiveSelf); }
        finally { Time.TimeScale = 1f; }
        // The 5 s spent paused count for nothing, so the whole wait of 1 s still has to pass.
        host.Advance(1.05f);
        Assert.True(flash.ActiveSelf);
    }

    [Fact]
    public void WithoutThunderClipsItStillFlashesAndWarnsOnce()
    {
        using var logs = Log.Capture();
        var (_, flash) = Storm(s => { s.Thunder = new List<AudioClip?>(); s.offMin = s.offMax = 0.5f; });
        // A cycle lasts at most about 2.6 s here, so 5 s are enough to see a flash both start and
        // end.
        var events = Record(flash, 5f);
        Assert.Contains(events, e => e.What == "on");
        Assert.Contains(events, e => e.What == "off");
        Assert.Equal(0, Thunders());
        Assert.Single(logs.Entries, e => e.Message.StartsWith("Lightning:"));
    }
}

public class LightningFlashTests : StoreTestBase
{
    [Fact]
    public void TheFlashBrightensTheSceneWhileShownAndPutsItBackWhenHidden()
    {
        var light = new SceneObject("Moon").AddComponent<Light>();
        // The light, ambient and sky values are set before the flash is first shown, since those
        // are the ones it has to bring back.
        light.intensity = 0.5f;
        var moonColor = light.color;
        SceneEnvironment.AmbientIntensity = 0.4f;
        var sky = SceneEnvironment.CreateSky(Color.FromHex("#0a0f1a"), Color.FromHex("#26303e"), Color.FromHex("#05080c"));
        SceneEnvironment.Skybox = sky;
        var veilObj = new SceneObject("Veil");
        var veil = veilObj.AddComponent<Image>();
        veilObj.SetActive(false);

        var flashObj = new SceneObject("Flash");
        flashObj.SetActive(false);
        // The flash is given only the veil; the light, ambient and sky it must reach by itself.
        var flash = flashObj.AddComponent<LightningFlash>();
        flash.screenFlash = veil;

        var stormObj = new SceneObject("Storm");
        stormObj.SetActive(false);
        var storm = stormObj.AddComponent<Lightning>();
        storm.lightning = flashObj;
        storm.offMin = storm.offMax = 1f;
        storm.onMin = storm.onMax = 0.1f;
        stormObj.SetActive(true);

        host.Advance(1.05f);
        Assert.True(flash.IsLit);
        Assert.Equal(0.5f + flash.lightIntensityBoost, light.intensity, 4);
        Assert.Equal(0.4f * flash.ambientMultiplier, SceneEnvironment.AmbientIntensity, 4);
        Assert.Equal(flash.skyTopColor, sky.GetColor(SkyProperties.TopColor));
        Assert.True(veilObj.ActiveSelf);
        Assert.Equal(flash.screenFlashAlpha, veil.color.A);

        host.AdvanceUntil(() => !flashObj.ActiveSelf, 3f);
        Assert.False(flash.IsLit);
        // Compared without tolerance, so any drift left over from adding and removing the boost
        // would fail.
        Assert.Equal(0.5f, light.intensity);
        Assert.Equal(moonColor, light.color);
        Assert.Equal(0.4f, SceneEnvironment.AmbientIntensity);
        Assert.Equal(Color.FromHex("#0a0f1a"), sky.GetColor(SkyProperties.TopColor));
        Assert.False(veilObj.ActiveSelf);
    }
}

public class StormLightningTests : StoreTestBase
{
    [Fact]
    public void TheReadyStormFlashesWithTheGameThunder()
    {
        new SceneObject("Moon").AddComponent<Light>();
        // Equal limits fix the dark wait at 1 s, so 1.05 s falls just inside the first flash.
        var storm = StormLightning.Create(offMin: 1f, offMax: 1f);
        Assert.NotEmpty(storm.Thunder!);
        Assert.False(storm.lightning!.ActiveSelf);
        host.Advance(1.05f);
        Assert.True(storm.lightning.GetComponent<LightningFlash>()!.IsLit);
        // Thunder follows the flash after a further wait, so the test runs until a shot is
        // recorded, with 2.5 s as the limit.
        Assert.True(host.AdvanceUntil(() => AudioSystem.Recorded.Any(e => e.Kind == AudioEventKind.OneShot), 2.5f));
    }
}
