/*
 * Checks the build without advertising by pressing its buttons and by searching for traces of ads.
 * The constructor forces the white package and installs a recorder for calls to the host platform
 * before any scene is loaded. The button tests list the buttons that can be pressed, then reload
 * the scene for each one and compare a text snapshot from before the press with one from after.
 * The searches then look through the recorded calls, the objects and the labels. Much of the state
 * touched is static, so loading clears what would leak between presses and Dispose restores the
 * rest.
 */
using System.Text;
using Brinewake.Ads;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// A white package has no video, ad box or dead button: every button of the boat's HUD, the morning offer
/// and the menu, pressed in a fresh scene, changes what the player sees, and nothing waits for a video.
/// </summary>
public sealed class WhitePackageTests : StoreTestBase
{
    /// <summary>
    /// Names of host calls that count as advertising or service calls. A recorded call is matched
    /// by its exact name.
    /// </summary>
    private static readonly string[] AdCalls = { "GameVideo", "GameStartVideo", "ChaPing", "OnPanelCha", "KeFu", "More", "YinSi", "ZhuXiao", "CallAndroidControlPalformShow" };

    /// <summary>
    /// Made anew with each test, so the calls it holds come from that test alone.
    /// </summary>
    private readonly RecordingHostActivity hostActivity = new();

    /// <summary>
    /// The order matters: assets and content come first, and the switch and the recorder are set
    /// before any scene is built. The ship is a stub, because the menu needs somewhere to lead but
    /// the ship's own buttons are not tested here.
    /// </summary>
    public WhitePackageTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        RemoveTransition();
        Application.ResetQuit();
        BoatAds.ResetBoatStartAdsForTests();
        LaunchSwitches.Of(host.Loop).ForceWhitePackage = true;
        HostActivity.Current = hostActivity;
        // The ad manager is created before the scene is built, so the builder runs with it present
        // even in a white package.
        host.Register(BoatScene.Name, s => { AdManager.GetOrCreate(); BoatScene.Build(s); });
        host.Register(MainScene.Name, s => { AdManager.GetOrCreate(); MainScene.Build(s); });
        host.Register(BigBoatScene.Name, _ => new SceneObject("ShipStub"));
    }

    /// <summary>
    /// Pressed buttons may have paused time and sound, locked movement or asked to quit, and all of
    /// this outlives the scene. The base class comes last because the first line still uses the
    /// host.
    /// </summary>
    public override void Dispose()
    {
        LaunchSwitches.Of(host.Loop).ForceWhitePackage = false;
        HostActivity.Current = null;
        Application.ResetQuit();
        Time.TimeScale = 1f;
        AudioListener.Paused = false;
        Brinewake.Player.MoveInputProvider.UnlockInput();
        RemoveTransition();
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// The static reference may outlast its object, hence the check for life. Immediate destruction
    /// makes sure the old curtain is gone before the next load.
    /// </summary>
    private static void RemoveTransition()
    {
        if (ScreenTransitionController.Instance is { } t && t.IsAlive()) SceneObject.DestroyImmediate(t.SceneObject);
    }

    /// <summary>
    /// Removes the transition and the input locks left by the press before, which a scene load
    /// alone might keep. The half second lets the new scene settle before it is read.
    /// </summary>
    private void Load(string scene)
    {
        RemoveTransition();
        ModalUiInputLock.Clear();
        host.LoadScene(scene);
        host.Advance(0.5f);
    }

    /// <summary>
    /// Builds a path from the root down, such as HUD/Panel/Button. Objects are new after a reload,
    /// so the path is what identifies the same button in the next copy.
    /// </summary>
    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// A button hidden by a parent or switched off cannot be pressed by the player and is left out.
    /// </summary>
    private static List<Button> PressableButtons() =>
        SceneObject.FindAll<Button>().Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable()).ToList();

    /// <summary>What the player could see change: every object shown, every text, every button's state, and the game's own state.</summary>
    private string Snapshot()
    {
        var sb = new StringBuilder();
        foreach (var scene in new[] { host.Loop.ActiveScene, host.Loop.PersistentScene })
            foreach (var root in scene.RootObjects) Walk(root.Transform, sb);
        // State that no object need show. It lets a button count as working when all it does is
        // change the scene, stop time or ask to quit.
        sb.Append($"|{SceneLoader.ActiveSceneName}|{Time.TimeScale}|{Application.QuitRequested}|{SurvivalDayStateStore.CurrentDay}|{SurvivalDayStateStore.IsNight}|{ModalUiInputLock.IsLocked}");
        return sb.ToString();
    }

    /// <summary>
    /// Unlike the snapshot, this takes in inactive objects too, so an ad box that is merely hidden
    /// is still found.
    /// </summary>
    private List<SceneObject> AllObjects()
    {
        var all = new List<SceneObject>();
        void Add(Transform t)
        {
            all.Add(t.SceneObject);
            for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i));
        }
        foreach (var scene in new[] { host.Loop.ActiveScene, host.Loop.PersistentScene })
            foreach (var root in scene.RootObjects) Add(root.Transform);
        return all;
    }

    private static void Walk(Transform t, StringBuilder sb)
    {
        var o = t.SceneObject;
        // A hidden object ends its branch, so opening or closing a panel changes the snapshot.
        // Names, texts and button states are recorded; a mere change of place or colour is not.
        if (!o.ActiveInHierarchy) return;
        sb.Append(o.Name).Append(';');
        if (o.GetComponent<TextLabel>() is { } label) sb.Append(label.text).Append(';');
        if (o.GetComponent<Button>() is { } b) sb.Append(b.interactable).Append(';');
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), sb);
    }

    /// <summary>Presses each pressable button of the scene in a fresh copy of it (brought to a moment by <paramref name="then"/>); returns their paths.</summary>
    private List<string> PressEachButtonOf(string scene, Action? then = null)
    {
        Load(scene);
        then?.Invoke();
        // Paths are collected as text because the buttons themselves do not survive the reloads.
        // Five buttons mean six loads: one to list them and one for each press.
        var paths = PressableButtons().Select(b => PathOf(b.SceneObject)).ToList();
        Assert.NotEmpty(paths);
        var pressed = new List<string>();
        foreach (var path in paths)
        {
            Load(scene);
            then?.Invoke();
            // Single demands that the button is there again in the fresh copy and that no other
            // pressable button has the same path.
            var button = PressableButtons().Single(b => PathOf(b.SceneObject) == path);
            string before = Snapshot();
            Assert.True(button.Click(), path);
            // Gives a reaction that takes time, such as a fade or a scene change, half a second to
            // show before the second snapshot.
            host.Advance(0.5f);
            Assert.True(before != Snapshot(), $"pressing {path} changed nothing");
            pressed.Add(path);
        }
        return pressed;
    }

    private void AssertNoVideosOrAds()
    {
        // The recorded calls cover the test so far, while the objects and labels searched below
        // are those present now, in the scene loaded last.
        Assert.DoesNotContain(hostActivity.Calls, c => AdCalls.Contains(c));
        Assert.DoesNotContain(AllObjects(), o => o.Name is "VideoMark" or "ServiceButtons" || o.Name.StartsWith("AdBox", StringComparison.Ordinal));
        Assert.DoesNotContain(SceneObject.FindAll<TextLabel>(includeInactive: true), l => l.text != null && l.text.Contains("视频"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryButtonOfTheBoatByDayAndByNightDoesSomething(bool touch)
    {
        host.Input.IsMobilePlatform = touch;
        var pressed = PressEachButtonOf(BoatScene.Name);
        // Makes sure the list reached the HUD's stat buttons and was not satisfied by some other
        // button.
        Assert.Contains(pressed, p => p.EndsWith("HealthButton", StringComparison.Ordinal));
        pressed = PressEachButtonOf(BoatScene.Name, () =>
        {
            // Looked up inside the callback, because each reload brings a new controller.
            var c = BoatSurvivalSceneController.ActiveInstance!;
            // Each copy meets the same night: a press ends the day, and the next day's draw is another night.
            Brinewake.Night.BoatNightEventController.ActiveInstance!.SetForcedNextEvent(Brinewake.Night.NightEventContent.FindDatabase()!.FindById("rain"));
            c.EnterNight();
            Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !c.IsChangingPhase, 5f));
        });
        Assert.NotEmpty(pressed);
        // The pause menu over it, settings and leaving included.
        pressed = PressEachButtonOf(BoatScene.Name, () =>
        {
            // Escape opens the pause menu in each fresh copy, so its buttons are in the list. The
            // check for Resume below proves that it did open.
            host.Input.TapKey(Key.Escape);
            host.Step();
        });
        Assert.Contains(pressed, p => p.Contains("Resume", StringComparison.Ordinal));
        AssertNoVideosOrAds();
    }

    [Fact]
    public void TheStatButtonsExplainThemselves()
    {
        Load(BoatScene.Name);
        var c = BoatSurvivalSceneController.ActiveInstance!;
        Assert.All(c.Hud.Status.statTips, t => Assert.Equal(StatTipType.None, t!.statType));
        // Kept to show that asking for an explanation leaves the stat itself as it was.
        float hunger = SurvivalDayStateStore.Hunger01;
        for (int i = 0; i < 3; i++)
        {
            var tip = c.Hud.Status.statTips[i]!;
            Assert.True(tip.button!.Click());
            host.Step();
            Assert.True(tip.tipRoot!.ActiveSelf);
            Assert.Equal(tip.message, tip.tipText!.text);
        }
        Assert.Equal(hunger, SurvivalDayStateStore.Hunger01);
        Assert.False(ModalUiInputLock.IsLocked);
        AssertNoVideosOrAds();
    }

    [Fact]
    public void TheMorningOfferHasNoTakeAllAndAVideoAskedForAnywayGivesTheCardsBack()
    {
        Load(BoatScene.Name);
        var c = BoatSurvivalSceneController.ActiveInstance!;
        c.EnterNight();
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !c.IsChangingPhase, 5f));
        c.EndToday();
        Assert.True(host.AdvanceUntil(() => c.DailyReward.IsDailyRewardOpen, 15f), "the morning offer did not open");
        var parts = c.Hud.DailyReward;
        Assert.Null(parts.dailyRewardAllButton);
        var cards = parts.dailyRewardButtons.Where(b => b!.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(cards);
        // The cards must be the only pressable buttons under the offer, and in the same order, so
        // a stray extra button there would fail the comparison.
        Assert.Equal(cards, PressableButtons().Where(b => b.Transform.IsChildOf(parts.dailyRewardRoot!.Transform)));

        // A video asked for all the same answers at once: the cards come back and the morning is not locked.
        c.DailyReward.ClaimAllDailyRewardsWithAd();
        host.Step();
        Assert.All(cards, b => Assert.True(b!.interactable));
        Assert.True(c.DailyReward.IsDailyRewardOpen);

        // Read while the offer is open. The count of 1 below shows that the card was paid out once
        // and that the refused video gave nothing.
        var offered = c.DailyReward.CurrentDailyRewards[0]!;
        Assert.True(cards[0]!.Click());
        Assert.True(host.AdvanceUntil(() => !c.IsChangingPhase, 10f), "the day did not start after taking a card");
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(offered));
        Assert.False(parts.dailyRewardRoot!.ActiveSelf);
        Assert.False(ModalUiInputLock.IsLocked);
        AssertNoVideosOrAds();
    }

    [Fact]
    public void EveryButtonOfTheMenuDoesSomethingAndNoServiceButtonShows()
    {
        // Without a save the continue button is hidden and would not be listed, so the check for
        // it below would fail.
        GameSettingsStore.SetSaveGameExists(true);
        var pressed = PressEachButtonOf(MainScene.Name);
        foreach (var name in new[] { "ContinueButton", "StartButton", "SettingsButton", "AboutButton", "QuitButton" })
            Assert.Contains(pressed, p => p.EndsWith(name, StringComparison.Ordinal));
        AssertNoVideosOrAds();
    }

    [Fact]
    public void WithAdsTheSameBuildShowsTheVideoMarksAndTheServiceButtons()
    {
        // The counterpart of the searches above: it shows that objects with these names do exist
        // when ads are on, so finding none in the white package means something. The switch is
        // turned before the scenes are built.
        LaunchSwitches.Of(host.Loop).ForceWhitePackage = false;
        Load(MainScene.Name);
        Assert.NotNull(SceneObject.Find("ServiceButtons"));
        Load(BoatScene.Name);
        Assert.NotNull(BoatSurvivalSceneController.ActiveInstance!.Hud.DailyReward.dailyRewardAllButton);
        Assert.Contains(AllObjects(), o => o.Name == "VideoMark");
    }
}
