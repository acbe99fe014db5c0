/*
 * Animates a broken-tape overlay from one clock of unscaled time, so it keeps running when game
 * time is slowed or stopped. Enabling restarts the clock and the bar; each target is optional and
 * skipped when null.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Night;

/// <summary>The broken-tape look of the strange vision: the noise jitters, a tracking bar rolls down, things flicker.</summary>
public sealed class TapeGlitch : Component
{
    public RawImage? noise;
    public UiRect? trackingBar;
    public SceneObject? flicker;
    public TextLabel? timecode;
    public float barSpeed = 260f;
    public float screenHeight = 1080f;

    private float barY;
    private float clock;
    /// <summary>
    /// Minus one matches no real second, so the first frame after enabling writes the text.
    /// </summary>
    private int shownSecond = -1;
    private readonly char[] timecodeChars = "PLAY ▶  00:00:00".ToCharArray();

    protected override void OnEnable()
    {
        barY = 0f;
        clock = 0f;
        shownSecond = -1;
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        if (noise != null) noise.uvRect = new Rect(GameRandom.Value, GameRandom.Value, 1f, 1f);
        // The remainder carries any overshoot past the bottom into the next pass.
        barY = (barY + barSpeed * dt) % screenHeight;
        if (trackingBar != null) trackingBar.anchoredPosition = new Vector2(0f, -barY);
        if (flicker != null)
        {
            // Hidden for one ninth of a second in every seven ninths, starting at clock zero.
            bool show = (int)(clock * 9f) % 7 != 0;
            if (flicker.ActiveSelf != show) flicker.SetActive(show);
        }
        if (timecode != null)
        {
            int seconds = (int)clock;
            // Leaves the whole method, so steps added below would run only when the second
            // changes.
            if (seconds == shownSecond) return;
            shownSecond = seconds;
            // At 754 seconds the digits become 00:12:34; the hours stay 00 and minutes wrap after
            // 59.
            timecodeChars[11] = (char)('0' + seconds / 600 % 6);
            timecodeChars[12] = (char)('0' + seconds / 60 % 10);
            timecodeChars[14] = (char)('0' + seconds % 60 / 10);
            timecodeChars[15] = (char)('0' + seconds % 10);
            timecode.text = new string(timecodeChars);
        }
    }
}
