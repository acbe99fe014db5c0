/*
 * Rewrites look files in the folder supplied by CopiedAssets, loads the content and checks the
 * looks SkyArt then hands out. The order matters: a file has to be written before
 * GameContent.EnsureLoaded reads it.
 */
using Brinewake.Night;
using Brinewake.Platform.Core;

namespace Brinewake.Tests.Night;

/// <summary>The boat's day and night looks come from their files; a broken one leaves a plain sea and a warning.</summary>
public sealed class SeaLookAssetTests : CopiedAssets
{
    [Fact]
    public void TheLooksAreReadFromTheirFiles()
    {
        // The replaced text must match the file exactly, spacing included. If the file's values
        // change, Replace does nothing and the checks for 240 and 0.8 fail.
        Write("nights/looks/day_sea.json", File.ReadAllText(Path.Combine(folder, "nights/looks/day_sea.json"))
            .Replace("\"fogEnd\": 190", "\"fogEnd\": 240").Replace("\"amplitude\": 0.55", "\"amplitude\": 0.8"));
        GameContent.EnsureLoaded();
        var day = SkyArt.Day();
        Assert.Equal(240f, day.FogEnd);
        Assert.Equal(0.8f, SkyArt.DayWaves.amplitude);
        Assert.Equal("BoatDayWater", day.Water.Name);
        Assert.True(SkyArt.Night().LanternGlow > day.LanternGlow);
    }

    [Theory]
    [InlineData("{ \"type\": \"SeaLookProfile\",\n  \"fogStart\": 90, \"fogEnd\": 20 }", "fogEnd 20 must lie beyond fogStart 90")]
    [InlineData("{ \"type\": \"SeaLookProfile\",\n  \"fogColor\": \"navy\" }", "line 2: field 'fogColor'")]
    public void ABrokenLookIsLeftOutAndTheSeaStillShows(string broken, string named)
    {
        Write("nights/looks/night_sea.json", broken);
        using var log = Log.Capture();
        GameContent.EnsureLoaded();
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("nights/looks/night_sea.json", warning.Message);
        Assert.Contains(named, warning.Message);

        // Clears the warning from loading, so the one found below must come from asking for the
        // missing look.
        log.Clear();
        var night = SkyArt.Night();
        Assert.NotNull(night.Water);
        Assert.Contains(log.Warnings, w => w.Contains("night_sea"));
    }
}
