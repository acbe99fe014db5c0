/*
 * Builds the real lifeboat scene without a window and checks it from several sides: the boat on
 * the water, the HUD at the start, the change of look between day and night, a whole night with
 * its morning, and the layout at several screen sizes. Tests load the scene through the host, step
 * it so the controllers can start, then read objects by name or through
 * BoatSurvivalSceneController. ActiveInstance is read only after a load, and phase changes need
 * simulated time before their results can be checked. Settings shared between tests, such as the
 * screen size and the host activity, are put back in finally blocks.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Ocean;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Boat;

namespace Brinewake.Tests.Scenes;

public sealed class BoatSceneTests : StoreTestBase
{
    public BoatSceneTests()
    {
        Assets.Reset();
        host.Register(BoatScene.Name, BoatScene.Build);
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Throws with the type and object name when either is missing, so a renamed object shows up as
    /// a readable failure and not as a null reference.
    /// </summary>
    private static T Find<T>(string name) where T : Component =>
        SceneObject.Find(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{name}'");

    [Fact]
    public void ItBuildsHeadlessWithoutWarningsAndTheBoatRidesTheSea()
    {
        using var log = Log.Capture();
        Brinewake.Ads.AdManager.GetOrCreate(); // as the game's scene catalogue gives every scene
        host.LoadScene(BoatScene.Name);
        host.Advance(3f);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);

        var boat = SceneObject.Find("Lifeboat")!;
        var sea = Find<OceanSurface>("Ocean");
        Assert.NotNull(boat.GetComponent<BoatWaveFollower>());
        var p = boat.Transform.Position;
        // The boat's origin should lie KeelDepth below the water at its own position. With the
        // water at 0.4 and a depth of 0.3, it should be near 0.1, give or take 0.25 for the lag
        // behind the waves.
        Assert.InRange(p.Y - (sea.GetWaterHeight(p) - BoatScene.KeelDepth), -0.25f, 0.25f);
        Assert.Equal("MainCamera", Camera.Main!.SceneObject.Tag);
        // The seated player rides the boat and looks out from the stern thwart.
        var player = SceneObject.Find("Player")!;
        Assert.True(player.Transform.IsChildOf(boat.Transform));
        Assert.True(player.GetComponent<Brinewake.Player.FirstPersonCameraLook>()!.limitYaw);
        // SeatedEye is in boat space, so it is carried to world space through the boat's present
        // tilt and height before it is compared.
        Assert.True(Vector3.Distance(Camera.Main.Transform.Position, boat.Transform.TransformPoint(BoatScene.SeatedEye)) < 0.3f);
        Assert.NotEmpty(Camera.Main.postEffects);
        Assert.True(InventoryItemCatalog.HasAny);
        Assert.NotNull(DeliveredItemStore.Instance);
        Assert.NotNull(Brinewake.UI.GameSfxPlayer.Instance);
    }

    [Fact]
    public void TheBoatFindsEveryControllerItWorksWithThroughANightAndAMorning()
    {
        using var log = Log.Capture();
        // The flag that the ads were shown outlives a scene, so without this reset an earlier test
        // could make the check below pass.
        BoatAds.ResetBoatStartAdsForTests();
        Brinewake.Ads.AdManager.GetOrCreate(); // as the game's scene catalogue gives every scene
        host.LoadScene(BoatScene.Name);
        host.Step();
        var boat = BoatSurvivalSceneController.ActiveInstance!;
        Assert.True(BoatAds.HasShownBoatStartAds);
        boat.EnterNight();
        // IsNight alone is not enough, because it can be true while the change is still running;
        // EndToday is called only once the change is done.
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !boat.IsChangingPhase, 5f));
        boat.EndToday();
        // Morning: the reward panel waits for a choice, or the day is playable.
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.CurrentDay == 2 && (boat.DailyReward.IsDailyRewardOpen || !boat.IsChangingPhase), 15f));
        // A missing night controller or ad manager would be logged as an absence.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void OverLongMorningAndJournalTextsStayInsideTheirPanels()
    {
        host.LoadScene(BoatScene.Name);
        host.Step();
        var c = SceneObject.FindFirst<BoatSurvivalSceneController>()!;
        // Seventeen characters sixty times over, 1020 in all, far more than any of the three
        // labels can hold.
        string longText = string.Concat(Enumerable.Repeat("海上起了很大的雾，我什么也看不见。", 60));
        foreach (var label in new[] { c.Hud.Status.morningMessageText!, c.Hud.Journal.journalTitleText!, c.Hud.Journal.journalBodyText! })
        {
            label.text = longText;
            var box = label.UiRect.LocalRect;
            // Shows that the text really was too long; without it the line checks below could pass
            // on a label that had room to spare.
            Assert.True(label.IsShortened, label.SceneObject.Name);
            foreach (var line in label.Lines)
            {
                Assert.True(line.Width <= box.Width + 0.01f, $"{label.SceneObject.Name}: a line wider than its box");
                // Y grows upwards here: a line's bottom is its top minus the line height, and the
                // box's Y is its lower edge. The 0.01 allows for rounding.
                Assert.True(line.TopLeft.Y - label.LineHeight >= box.Y - 0.01f, $"{label.SceneObject.Name}: a line below its box");
            }
        }
    }

    [Fact]
    public void AFreshStartShowsDayOneAFullStomachAndThreeEnergySlots()
    {
        host.LoadScene(BoatScene.Name);
        host.Step();
        Assert.Equal("第一天", SceneObject.Find("CurrentDay")!.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!.text);
        Assert.Equal(1f, Find<Image>("Fill").fillAmount);
        for (int i = 1; i <= 3; i++)
        {
            var slot = SceneObject.Find("EnergySlot" + i)!.Transform;
            Assert.True(slot.Find("Full")!.SceneObject.ActiveInHierarchy);
            Assert.False(slot.Find("Empty")!.SceneObject.ActiveInHierarchy);
        }
        Assert.True(SceneObject.Find("EnterNightButton")!.ActiveInHierarchy);
        // The hidden objects are reached through a parent's Transform, here and in the two checks
        // below.
        Assert.False(SceneObject.Find("HUD")!.Transform.Find("EndTodayButton")!.SceneObject.ActiveInHierarchy);
        Assert.False(SceneObject.Find("DayTransition")!.Transform.Find("Curtain")!.SceneObject.ActiveInHierarchy);
        Assert.False(SceneObject.Find("JournalBook")!.Transform.Find("BookPage")!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheNightSkyBringsTheNightLook()
    {
        host.LoadScene(BoatScene.Name);
        host.Step();
        var look = Find<BoatSceneLook>("SeaLook");
        var water = Find<MeshRenderer>("Ocean");
        Assert.Same(look.day, look.Shown);
        // Only the sky is changed; the look notices it on the next step and brings its own water
        // and fog along.
        SceneEnvironment.Skybox = look.night!.Sky;
        host.Step();
        Assert.Same(look.night, look.Shown);
        Assert.Same(look.night.Water, water.material);
        Assert.Equal(look.night.FogColor, SceneEnvironment.FogColor);
        SceneEnvironment.Skybox = look.day!.Sky;
        host.Step();
        Assert.Same(look.day.Water, water.material);
    }

    /// <summary>
    /// Searches the HUD at any depth, so it also reaches buttons that are hidden at the moment.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        SceneObject.Find("HUD")!.Transform.FindDeep(name)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void ANightAndItsEndPlayThroughTheRealHud()
    {
        using var log = Log.Capture();
        host.LoadScene(BoatScene.Name);
        host.Step();
        var look = Find<BoatSceneLook>("SeaLook");
        // A calm night: the plain night look, without an event's weather.
        BoatNightEventController.ActiveInstance!.SetForcedNextEvent(NightEventContent.FindDatabase()!.FindById("calm"));

        ButtonNamed("EnterNightButton").Click();
        // The second click comes before a frame has run and must change nothing: the night is
        // still entered, and the day count is 2 after it.
        ButtonNamed("EnterNightButton").Click();
        host.Advance(2f);
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.Same(look.night, look.Shown);
        Assert.False(ButtonNamed("EnterNightButton").SceneObject.ActiveInHierarchy);
        Assert.True(ButtonNamed("EndTodayButton").SceneObject.ActiveInHierarchy);
        Assert.False(SceneObject.Find("HUD")!.Transform.FindDeep("Energy")!.SceneObject.ActiveInHierarchy);

        ButtonNamed("EndTodayButton").Click();
        // Time for the whole way from the end of the night to the new day, including the closing
        // and opening of the curtain.
        host.Advance(4f);
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        Assert.Equal("第二天", SceneObject.Find("CurrentDay")!.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!.text);
        // The night costs a fifth of the full stomach: the bar goes from 1 to 0.8, compared to
        // four decimals.
        Assert.Equal(0.8f, Find<Image>("Fill").fillAmount, 4);
        Assert.Same(look.day, look.Shown);
        Assert.Equal(1, SurvivalJournalStore.Count);

        // The book opens on the new entry, drawn from the shipped journal table.
        ButtonNamed("BookButton").Click();
        host.Advance(1f);
        var page = SceneObject.Find("JournalBook")!.Transform.Find("BookPage")!;
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.Equal("#1", page.Find("PageNumber")!.SceneObject.GetComponent<TextLabel>()!.text);
        // The plain title would mean that no entry had been filled in, so the page must show
        // another one.
        Assert.NotEqual("航海日志", page.Find("Title")!.SceneObject.GetComponent<TextLabel>()!.text);
        Assert.False(page.Find("Outcome/DamagedItems")!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheHudCornersStayOnScreenAndApart(int width, int height)
    {
        // The size is set before the load so that the HUD is laid out for it from the first frame.
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            host.LoadScene(BoatScene.Name);
            host.Step();
            var hud = SceneObject.Find("HUD")!.Transform;
            string[] parts = { "Status", "CurrentDay", "BookButton", "EnterNightButton" };
            var rects = parts.Select(p => hud.FindDeep(p)!.SceneObject.GetUiRect().ScreenRect).ToArray();
            for (int i = 0; i < rects.Length; i++)
            {
                var r = rects[i];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{parts[i]} {r} off a {width}x{height} screen");
                // Starting at i + 1 compares each pair once: four parts give six pairs.
                for (int j = i + 1; j < rects.Length; j++)
                {
                    var o = rects[j];
                    // Two rectangles are apart when one ends at or before the start of the other
                    // on either axis. An XMax of 200 beside an X of 200 merely touches and passes.
                    bool apart = r.XMax <= o.X || o.XMax <= r.X || r.YMax <= o.Y || o.YMax <= r.Y;
                    Assert.True(apart, $"{parts[i]} overlaps {parts[j]}");
                }
            }
            // The open page fits the screen too.
            ButtonNamed("BookButton").Click();
            host.Advance(1f);
            var page = SceneObject.Find("JournalBook")!.Transform.Find("BookPage")!.SceneObject.GetUiRect().ScreenRect;
            Assert.True(page.Y >= 0 && page.YMax <= height && page.X >= 0 && page.XMax <= width);
        }
        finally
        {
            // The size is static and would carry over into later tests, so it is set back even
            // when a check fails.
            Screen.Width = 0;
            Screen.Height = 0;
        }
    }

    [Fact]
    public void EachStatButtonPlaysItsRefillVideoAndTheMorningRewardIsWired()
    {
        // Records the calls made to the host, so the test can see that a video was asked for
        // without one being played.
        var hostActivity = new RecordingHostActivity();
        HostActivity.Current = hostActivity;
        try
        {
            // The ad manager has to be there before the boat scene is built, as the refill goes
            // through it.
            host.Register("WithAds", s => { Brinewake.Ads.AdManager.GetOrCreate(); BoatScene.Build(s); });
            host.LoadScene("WithAds");
            host.Step();
            var c = BoatSurvivalSceneController.ActiveInstance!;
            Assert.Equal(new[] { StatTipType.Health, StatTipType.Hunger, StatTipType.Energy }, c.Hud.Status.statTips.Select(t => t!.statType));
            var hunger = SceneObject.Find("HUD")!.Transform.FindDeep("Hunger")!.SceneObject.GetComponent<Button>()!;
            hunger.Click();
            host.Step();
            // The filter drops other host calls; what is left must be exactly one video for the
            // one click.
            Assert.Equal(new[] { "GameVideo" }, hostActivity.Calls.Where(m => m == "GameVideo"));
            Assert.False(SceneObject.Find("HUD")!.Transform.Find("HungerTip")!.SceneObject.ActiveSelf);

            Assert.NotNull(c.Hud.DailyReward.dailyRewardRoot);
            // The panel must exist yet stay closed, since no morning has come.
            Assert.False(c.Hud.DailyReward.dailyRewardRoot!.ActiveSelf);
            Assert.All(c.Hud.DailyReward.dailyRewardButtons, b => Assert.NotNull(b));
            Assert.NotEmpty(c.DailyReward.dailyRewardPool);
            Assert.DoesNotContain(c.DailyReward.dailyRewardPool, i => i!.IsNpcPassenger);
        }
        finally { HostActivity.Current = null; }
    }
}
