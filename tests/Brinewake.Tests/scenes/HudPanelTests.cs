using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Tests.Night;

namespace Brinewake.Tests.Scenes;

/// <summary>The lifeboat's panels as drawn: opaque enough that the world never reads as lying on them.</summary>
public sealed class HudPanelTests : NightBoatFixture
{
    /// <summary>Every shown flat backdrop smaller than the screen (dims and the curtain are meant to let the world through).</summary>
    internal static IEnumerable<Image> Backdrops()
    {
        float screen = Screen.Width * (float)Screen.Height;
        foreach (var image in SceneObject.FindAll<Image>())
        {
            if (image.sprite != null || image.color.A <= 0.05f) continue;
            var (min, max) = ScreenRects.Of(image.SceneObject);
            var size = max - min;
            if (size.X < 60f || size.Y < 30f || size.X * size.Y >= screen * 0.9f) continue;
            // A panel holds words; a bar's fill or a slot's tint does not.
            if (image.SceneObject.GetComponentInChildren<TextLabel>() == null) continue;
            yield return image;
        }
    }

    [Fact]
    public void EveryPanelOfTheDayAndTheNightCardIsNearlyOpaque()
    {
        Deliver("fish_can", 3);
        Board();
        Preferences.SetInt(SurvivalDayStateStore.StarvationWarningDayKey, 1);
        SurvivalDayStateStore.SetHunger(-0.1f);
        host.Step();
        var seen = Backdrops().ToList();
        EnterNightWith(Event("rain"));
        seen.AddRange(Backdrops());
        Assert.Contains(seen, i => i.SceneObject.Name == "NightEventCard");
        Assert.Contains(seen, i => i.SceneObject.Name == "CurrentDay");
        foreach (var image in seen)
            Assert.True(image.color.A >= 0.9f, $"{image.SceneObject.Name} lets the world through at alpha {image.color.A:0.00}");
    }
}
