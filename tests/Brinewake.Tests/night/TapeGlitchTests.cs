/*
 * Steps a TapeGlitch wired to a small canvas and checks its timecode, rolling bar and flicker.
 * Tape() builds the parts and returns those the tests read; the component changes them on each
 * host step.
 */
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Tests.Night;

/// <summary>The strange vision's broken-tape look.</summary>
public sealed class TapeGlitchTests : StoreTestBase
{
    private (TapeGlitch Glitch, TextLabel Timecode, UiRect Bar, SceneObject Flicker) Tape()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var noise = new SceneObject("Noise", canvas).AddComponent<RawImage>();
        var bar = new SceneObject("Bar", canvas).GetUiRect();
        var flicker = new SceneObject("Flicker", canvas);
        var timecode = new SceneObject("Timecode", canvas).AddComponent<TextLabel>();
        var glitch = canvas.AddComponent(new TapeGlitch { noise = noise, trackingBar = bar, flicker = flicker, timecode = timecode });
        return (glitch, timecode, bar, flicker);
    }

    [Fact]
    public void TheTimecodeCountsRealTimeAndStartsAgainWhenTheVisionReturns()
    {
        var (glitch, timecode, _, _) = Tape();
        host.Step();
        Assert.Equal("PLAY ▶  00:00:00", timecode.text);
        // With scaled time stopped, only real time can move the counter: 65.2 s shows as 00:01:05,
        // the fraction dropped. TimeScale is static, so it is restored even if the advance throws.
        Time.TimeScale = 0f;
        try { host.Advance(65.2f); }
        finally { Time.TimeScale = 1f; }
        Assert.Equal("PLAY ▶  00:01:05", timecode.text);

        glitch.Enabled = false;
        glitch.Enabled = true;
        host.Step();
        Assert.Equal("PLAY ▶  00:00:00", timecode.text);
    }

    [Fact]
    public void TheTrackingBarRollsDownTheScreenAndWrapsAndThingsFlicker()
    {
        var (glitch, _, bar, flicker) = Tape();
        float previous = 0f;
        int wraps = 0, hiddenFrames = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            host.Step();
            float y = bar.anchoredPosition.Y;
            Assert.InRange(y, -glitch.screenHeight, 0f);
            // The bar moves down from 0 towards −screenHeight, so Y rises only when it jumps back
            // to the top. Starting previous at 0 keeps the first frame from counting as a wrap.
            if (y > previous) wraps++;
            previous = y;
            if (!flicker.ActiveSelf) hiddenFrames++;
        }
        // 260 px/s over 1080 px: two wraps in ten seconds.
        Assert.Equal(2, wraps);
        // Of 600 frames, the object must be hidden in at least one and in no more than a third.
        Assert.InRange(hiddenFrames, 1, 600 / 3);
    }
}
