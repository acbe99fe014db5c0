/*
 * Pins how wave settings are brought into range, blended and defaulted, using plain values without
 * a host or frames.
 */
using Brinewake.Platform.Ocean;

namespace Brinewake.Platform.Tests.Ocean;

public class WaveParametersTests
{
    [Fact]
    public void SanitizeBringsEveryFieldIntoRange()
    {
        // Most fields clamp to the nearest bound, such as smoothness 3 to 2 and pixelDetail 9 to
        // 4. Direction wraps, so -30 becomes 330, and sea level may be negative.
        var p = new WaveParameters { amplitude = -1, frequency = -2, speed = -3, chop = -4, smoothness = 3, vertexDetail = 0, pixelDetail = 9, directionDegrees = -30, seaLevel = -5 }.Sanitized();
        Assert.Equal((0f, 0f, 0f, 0f, 2f, 1, 4, 330f, -5f), (p.amplitude, p.frequency, p.speed, p.chop, p.smoothness, p.vertexDetail, p.pixelDetail, p.directionDegrees, p.seaLevel));
        Assert.Equal(0f, new WaveParameters { directionDegrees = 720f }.Sanitized().directionDegrees);
        Assert.Equal(1f, new WaveParameters { smoothness = 0.5f }.Sanitized().smoothness);
    }

    [Fact]
    public void LerpBlendsNumbersTakesDetailFromTheTargetAndTurnsTheShortWay()
    {
        var a = new WaveParameters { amplitude = 1, directionDegrees = 350, vertexDetail = 1, pixelDetail = 1, opposingWaves = false };
        var b = new WaveParameters { amplitude = 4, directionDegrees = 10, vertexDetail = 2, pixelDetail = 3, opposingWaves = true };
        // Amplitude is 1 + 0.25 * 3 = 1.75. From 350 to 10 the short way is +20, so a quarter
        // gives 355; a plain blend would give 265.
        var mid = WaveParameters.Lerp(a, b, 0.25f);
        Assert.Equal(1.75f, mid.amplitude, 4);
        Assert.Equal(355f, mid.directionDegrees, 3);
        Assert.Equal((2, 3, true), (mid.vertexDetail, mid.pixelDetail, mid.opposingWaves));
        // Halfway may come out as 0 or 360, and the remainder accepts both.
        Assert.Equal(0f, WaveParameters.Lerp(a, b, 0.5f).directionDegrees % 360f, 3);
        // The factor is held to 0..1, so 7 gives b and -1 gives a.
        Assert.Equal(4f, WaveParameters.Lerp(a, b, 7f).amplitude);
        Assert.Equal(1f, WaveParameters.Lerp(a, b, -1f).amplitude);
    }

    [Fact]
    public void DefaultsAreTheProfileDefaults()
    {
        var p = new WaveParameters();
        // Initializers that set only some fields keep these values for the rest.
        Assert.Equal((0f, 2.1f, 0.7f, 0.4f, 2f, 1.5f, 2, 4, 85f, true),
            (p.seaLevel, p.amplitude, p.frequency, p.speed, p.chop, p.smoothness, p.vertexDetail, p.pixelDetail, p.directionDegrees, p.opposingWaves));
    }
}
