/*
 * Checks the boat's status HUD by changing the static survival store or tapping buttons, then
 * reading back the scene objects that the display switches. The base class registers a headless
 * host and a test scene, and LoadBoat builds that scene and runs one frame. A test that needs a
 * different HUD sets boat.Configure before LoadBoat, because the hook runs while the scene is
 * being built. Timed parts, such as nightfall and the morning message, move only when the host's
 * clock is advanced.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The HUD of the boat: energy slots, heart, stat tips, day-only controls and the day text.</summary>
public sealed class BoatStatusDisplayTests : BoatSceneTestBase
{
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 3, 0)]
    public void EnergySlotsShowFullAndEmptyRoots(int energy, int full, int empty)
    {
        LoadBoat();
        // The store changes after the load and no frame runs before the asserts, so the display
        // has to redraw inside the store's change notification.
        SurvivalDayStateStore.SetEnergySlots(energy);
        Assert.Equal((full, empty), (boat.FullSlots, boat.EmptySlots));
        // Counts alone could match with the wrong roots lit, so each slot must show exactly one of
        // its two roots.
        for (int i = 0; i < 3; i++) Assert.NotEqual(boat.EnergyFull[i].ActiveSelf, boat.EnergyEmpty[i].ActiveSelf);
    }

    [Fact]
    public void WithoutRootsTheOlderSlotImagesAreTinted()
    {
        var images = new Image[3];
        boat.Configure = c =>
        {
            // Three null entries, not empty arrays: the display must look at the entries
            // themselves before it falls back to the images.
            c.Hud.Status.energyFullRoots = new SceneObject?[3];
            c.Hud.Status.energyEmptyRoots = new SceneObject?[3];
            for (int i = 0; i < 3; i++) images[i] = new SceneObject("Slot" + i).AddComponent<Image>();
            // The middle image exists but is withheld, which leaves a gap in the array that the
            // display must step over without shifting the later slots.
            c.Hud.Status.energySlotImages = new Image?[] { images[0], null, images[2] };
        };
        // With one slot filled, index 0 is full (alpha 1) and index 2 is empty (alpha 0.25).
        SurvivalDayStateStore.SetEnergySlots(1);
        LoadBoat();
        Assert.Equal(new Color(1f, 1f, 1f, 1f), images[0].color);
        Assert.Equal(Color.White, images[1].color); // not given to the controller
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), images[2].color);
    }

    [Fact]
    public void OnlyTheFullRootsGivenStillDriveTheSlots()
    {
        // A zero-length array here, so the display must not index the empty roots by slot number.
        boat.Configure = c => c.Hud.Status.energyEmptyRoots = Array.Empty<SceneObject?>();
        SurvivalDayStateStore.SetEnergySlots(2);
        LoadBoat();
        Assert.Equal(new[] { true, true, false }, boat.EnergyFull.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void TheHeartFollowsTheHealthAndAMissingSpriteLeavesItAlone()
    {
        LoadBoat();
        SurvivalDayStateStore.HurtBadly();
        Assert.Same(boat.HurtHeart, boat.Heart.sprite);
        SurvivalDayStateStore.Heal();
        Assert.Same(boat.NormalHeart, boat.Heart.sprite);

        // The heart shows the normal sprite at this point, so it staying normal after the next
        // injury proves that a null sprite is not assigned.
        Controller.Hud.Status.healthHurtBadlySprite = null;
        SurvivalDayStateStore.HurtBadly();
        Assert.Same(boat.NormalHeart, boat.Heart.sprite);
    }

    [Fact]
    public void StatTipsShowOneAtATimeAndASecondTapHidesIt()
    {
        LoadBoat();
        // The scene builder gives tips 0 and 1 the type None, so a tap toggles their text; tip 3
        // has keepTipAlwaysVisible set.
        var health = boat.Tips[0].tipRoot!;
        var hunger = boat.Tips[1].tipRoot!;
        var always = boat.Tips[3].tipRoot!;
        Assert.False(health.ActiveSelf);
        Assert.False(hunger.ActiveSelf);
        Assert.True(always.ActiveSelf);

        boat.Tips[1].button!.Click();
        Assert.True(hunger.ActiveSelf);
        Assert.Equal(BoatHud.HungerTip, boat.Tips[1].tipText!.text);
        Assert.Equal(1, Controller.Status.ActiveTipIndex);
        boat.Tips[1].button!.Click();
        Assert.False(hunger.ActiveSelf);
        // An index of -1 means that no tapped tip is open.
        Assert.Equal(-1, Controller.Status.ActiveTipIndex);

        // Opening tip 1 while tip 0 is open must close tip 0 but leave the lasting tip alone.
        boat.Tips[0].button!.Click();
        boat.Tips[1].button!.Click();
        Assert.False(health.ActiveSelf);
        Assert.True(hunger.ActiveSelf);
        Assert.True(always.ActiveSelf);

        // Tapping the always-visible tip changes nothing; without toggling a second tap keeps the tip.
        boat.Tips[3].button!.Click();
        Assert.True(hunger.ActiveSelf);
        // Tip 1 is still open here, so the next tap would hide it if the toggle were left on.
        Controller.Status.toggleStatTipOnSecondClick = false;
        boat.Tips[1].button!.Click();
        Assert.True(hunger.ActiveSelf);
    }

    [Fact]
    public void ARefillStatButtonNeverShowsItsTip()
    {
        LoadBoat();
        // Tip 2 has the type Energy, which makes its button ask for a refill instead of opening a
        // text.
        boat.Tips[2].button!.Click();
        Assert.False(boat.Tips[2].tipRoot!.ActiveSelf);
        Assert.Equal(-1, Controller.Status.ActiveTipIndex);
        // Out-of-range and empty bindings are ignored.
        Controller.Status.HandleStatTipButtonClick(-1);
        Controller.Status.HandleStatTipButtonClick(99);
        Controller.Hud.Status.statTips[0] = null;
        Controller.Status.HandleStatTipButtonClick(0);
        // Nothing is asserted after these calls; the test passes if none of them throws.
        Controller.Status.ShowStatTip(0);
    }

    [Fact]
    public void NightHidesTheDayControlsAndTappedTipsButKeepsTheLastingTexts()
    {
        LoadBoat();
        // A tip and the book are opened first so that nightfall has something to close.
        boat.Tips[0].button!.Click();
        Controller.Book.OpenBook();
        host.Advance(0.5f);

        boat.NightButton.Click();
        host.Advance(NightSeconds);
        Assert.False(boat.DayOnly.ActiveSelf);
        Assert.False(boat.Tips[0].tipRoot!.ActiveSelf);
        Assert.True(boat.Tips[3].tipRoot!.ActiveSelf);
        Assert.True(boat.PersistentStat.ActiveSelf);
        Assert.False(Controller.Book.IsBookOpen);
        Assert.False(boat.BookPage.SceneObject.ActiveSelf);

        boat.EndButton.Click();
        host.Advance(EndOfDaySeconds);
        // The end-of-day wait covers the whole change because no morning message is pending.
        Assert.True(boat.DayOnly.ActiveSelf);
    }

    /// <summary>
    /// Days 1 to 10 are written with Chinese numerals; everything outside that range, above or
    /// below, keeps its digits, so 11 gives 第11天 and 0 gives 第0天.
    /// </summary>
    [Theory]
    [InlineData(1, "第一天")]
    [InlineData(2, "第二天")]
    [InlineData(3, "第三天")]
    [InlineData(4, "第四天")]
    [InlineData(5, "第五天")]
    [InlineData(6, "第六天")]
    [InlineData(7, "第七天")]
    [InlineData(8, "第八天")]
    [InlineData(9, "第九天")]
    [InlineData(10, "第十天")]
    [InlineData(11, "第11天")]
    [InlineData(12, "第12天")]
    [InlineData(61, "第61天")]
    [InlineData(0, "第0天")]
    public void DayTextsInChinese(int day, string expected) =>
        Assert.Equal(expected, BoatStatusDisplay.GetChineseDayText(day));

    [Fact]
    public void TheMorningMessageWithoutItsGroupShowsForItsStayAndABlankOneDoesNotWait()
    {
        boat.Configure = c => c.Hud.Status.morningMessageCanvasGroup = null;
        LoadBoat();
        // Two spaces count as blank, and the routine must finish inside StartRoutine, without
        // needing a frame.
        Assert.False(Controller.StartRoutine(Controller.Status.ShowMorningMessageRoutine("  ")).IsRunning);
        Assert.False(boat.MorningText.SceneObject.ActiveSelf);

        var routine = Controller.StartRoutine(Controller.Status.ShowMorningMessageRoutine("风小了。"));
        Assert.True(boat.MorningText.SceneObject.ActiveSelf);
        // The message must still be up after 1.3 seconds and gone after 1.45, which brackets its
        // stay when there is no group to fade.
        host.Advance(1.3f);
        Assert.True(routine.IsRunning);
        host.Advance(0.15f);
        Assert.False(routine.IsRunning);
        Assert.False(boat.MorningText.SceneObject.ActiveSelf);
    }
}
