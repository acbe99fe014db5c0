/*
 * Plays the menu, boat, journal and result screens through simulated key presses, then checks the
 * focus ring and the state that follows. Tap sends one key and steps the host once; TabToAndPress
 * builds on it to reach a control and press it. The full run uses the registered scene catalog,
 * while the boat tests call BoardBoat, which loads the boat with an empty result scene.
 * NightThenMorningOffer then carries a boat in its day phase through a night to the open card
 * offer.
 */
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Result;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

/// <summary>The screens played with the keyboard alone: the focus ring moved by the arrows and Tab, Return pressing.</summary>
public sealed class KeyboardOnlyTests : StoreTestBase
{
    /// <summary>
    /// Looked up on each use instead of being kept, so it follows whichever game loop is current. A
    /// ring that has not been set up fails the test at the first use.
    /// </summary>
    private static PadFocusRing Ring => GameLoop.Current!.Singletons.Get<PadFocusRing>()!;

    /// <summary>
    /// The scene name alone is not enough: the fade may still be running when it changes. A missing
    /// transition controller counts as finished, because null != true. Returns false when the
    /// simulated seconds run out, so callers must assert the result.
    /// </summary>
    private bool AdvanceToScene(string name, float seconds = 10f) =>
        host.AdvanceUntil(() => SceneLoader.ActiveSceneName == name && ScreenTransitionController.Instance?.IsTransitioning != true, seconds);

    /// <summary>
    /// The step after the tap lets the screen handle it before the next one, so two taps of the
    /// same key count as two presses.
    /// </summary>
    private void Tap(Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    /// <summary>Tab until the ring rests on the control (a bounded number of presses), then Return.</summary>
    private void TabToAndPress(Selectable target)
    {
        // No Tab is sent if the ring already rests on the target. After 24 misses the loop gives
        // up, and the check below fails before Return can press some other control.
        for (int i = 0; i < 24 && Ring.Focus != target; i++) Tap(Key.Tab);
        Assert.Same(target, Ring.Focus);
        Tap(Key.Enter);
    }

    [Fact]
    public void A_run_goes_from_the_menu_to_the_result_screen_and_back_on_keys_alone()
    {
        Assert.True(GameStartup.Initialize());
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        // A fixed seed makes the draws from GameRandom repeat from one test run to the next.
        GameRandom.Seed(3);
        host.LoadScene("Main");
        host.StepFrames(3);

        var menu = SceneObject.FindFirst<MainMenuController>()!;
        // The arrows bring the ring up and move it down the column; Return presses what it rests on.
        Tap(Key.DownArrow);
        Assert.NotNull(Ring.Focus);
        TabToAndPress(menu.startButton!);
        Assert.True(menu.newGamePanel!.panelRoot!.ActiveInHierarchy);
        // The button array is indexed by the numeric value of the difficulty, not by the position
        // on the screen.
        TabToAndPress(menu.newGamePanel.difficultyButtons![(int)GameDifficulty.Hard]!);
        TabToAndPress(menu.newGamePanel.confirmButton!);
        Assert.True(AdvanceToScene("BigBoat"), $"still in {SceneLoader.ActiveSceneName}");
        Assert.Equal(GameDifficulty.Hard, RunStore.Difficulty);

        // Nobody walks to the lifeboat: the ship goes down with the player, and the result screen comes up.
        Assert.True(AdvanceToScene("Dead", 90f), $"still in {SceneLoader.ActiveSceneName}");
        var result = SceneObject.FindFirst<GameOverUIController>()!;
        // Return alone brings the ring up on a screen of buttons; the next Return presses.
        Assert.Null(Ring.Focus);
        Tap(Key.Enter);
        Assert.NotNull(Ring.Focus);
        TabToAndPress(result.returnButton!);
        Assert.True(AdvanceToScene("Main"), $"still in {SceneLoader.ActiveSceneName}");
    }

    /// <summary>
    /// Any missing link in the chain gives an empty string, so a button without a caption fails the
    /// comparison with a readable difference, not a null reference.
    /// </summary>
    private static string Caption(Button button) => button.Transform.Find("KeyCaption")?.SceneObject.GetComponent<TextLabel>()?.text ?? "";

    [Fact]
    public void TheMenusPanelsShowTheirKeysAndTheKeysDoWhatTheCaptionsSay()
    {
        Assert.True(GameStartup.Initialize());
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        host.LoadScene("Main");
        host.StepFrames(3);
        var menu = SceneObject.FindFirst<MainMenuController>()!;

        menu.OpenNewGame();
        host.Step();
        var panel = menu.newGamePanel!;
        var order = new[] { GameDifficulty.Easy, GameDifficulty.Standard, GameDifficulty.Hard };
        // The array above holds the order the keys follow, kept apart from the enum's numeric
        // values. At i = 2 the Hard button must show "[3]", which is the key pressed below.
        for (int i = 0; i < order.Length; i++) Assert.Equal($"[{i + 1}]", Caption(panel.difficultyButtons![(int)order[i]]!));
        Assert.Equal("[Esc]", Caption(panel.cancelButton!));
        Tap(Key.Digit3);
        Assert.Equal(GameDifficulty.Hard, panel.Selected);
        // The chosen button's caption stays readable on its amber face; the others keep the lantern colour.
        Color KeyColour(GameDifficulty d) => panel.difficultyButtons![(int)d]!.Transform.Find("KeyCaption")!.SceneObject.GetComponent<TextLabel>()!.color;
        Assert.Equal(Brinewake.Common.UiKit.TextColor, KeyColour(GameDifficulty.Hard));
        Assert.Equal(Brinewake.Common.UiKit.AccentColor, KeyColour(GameDifficulty.Easy));
        // The number pad must work like the digit row: 1 picks the first entry of the order, Easy.
        Tap(Key.Keypad1);
        Assert.Equal(GameDifficulty.Easy, panel.Selected);
        Tap(Key.Escape);
        Assert.False(panel.IsOpen);

        menu.OpenSettings();
        host.Step();
        var pages = menu.settingsPanel!.GetComponentInChildren<SettingsPages>()!;
        for (int i = 0; i < pages.tabs.Count; i++) Assert.Equal($"[{i + 1}]", Caption(pages.tabs[i]));
        Assert.Equal("[Esc]", Caption(menu.closeSettingsButton!));
        // Captions count from one and pages from zero, so key 4 opens index 3 and key 2 opens
        // index 1.
        Tap(Key.Digit4);
        Assert.Equal(3, pages.current);
        Tap(Key.Digit2);
        Assert.Equal(1, pages.current);
        Tap(Key.Escape);
        Assert.False(menu.settingsPanel.ActiveSelf);
    }

    /// <summary>
    /// Loads the boat directly, without the startup path. Input is unlocked and the assets are
    /// reloaded first, since both are reached through static state. The ring is ensured by hand
    /// because GameStartup.Initialize is not called here.
    /// </summary>
    private BoatSurvivalSceneController BoardBoat()
    {
        Brinewake.Player.MoveInputProvider.UnlockInput();
        Assets.Reset();
        GameContent.EnsureLoaded();
        host.Register(BoatScene.Name, BoatScene.Build);
        host.Register("Dead", _ => { });
        host.LoadScene(BoatScene.Name);
        PadFocusRing.Ensure();
        host.Step();
        return BoatSurvivalSceneController.ActiveInstance!;
    }

    /// <summary>
    /// The first N brings the night and the second ends it. The wait between them also requires the
    /// phase change to be over, so that the second N arrives when the boat is ready for it. Returns
    /// with the offer still open, so the caller has to choose a card.
    /// </summary>
    private BoatDailyReward NightThenMorningOffer(BoatSurvivalSceneController boat)
    {
        // All three cards, whatever the shipped offer shows, so every card's key is reached.
        boat.DailyReward.offeredCards = 3;
        Tap(Key.N);
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !boat.IsChangingPhase, 5f));
        Tap(Key.N);
        Assert.True(host.AdvanceUntil(() => boat.DailyReward.IsDailyRewardOpen, 15f));
        return boat.DailyReward;
    }

    public override void Dispose()
    {
        // The assets are static and would carry over into the next test, so they are let go before
        // the base cleanup.
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Each row pairs a key sequence with the zero-based card it must take. In the last row Return
    /// brings the ring up on card 0, the right arrow moves it to card 1 and the second Return takes
    /// that one.
    /// </summary>
    public static TheoryData<Key[], int> OfferPresses => new()
    {
        { new[] { Key.Digit1 }, 0 },
        { new[] { Key.Digit3 }, 2 },
        { new[] { Key.Keypad2 }, 1 },
        // E or Return bring the ring up on the first card; the arrows move it; a second press takes it.
        { new[] { Key.E, Key.E }, 0 },
        { new[] { Key.Enter, Key.RightArrow, Key.Enter }, 1 },
    };

    [Theory]
    [MemberData(nameof(OfferPresses))]
    public void TheMorningOfferIsChosenByKeys(Key[] presses, int taken)
    {
        var boat = BoardBoat();
        var offer = NightThenMorningOffer(boat);
        // The third slot must be filled, or the row that presses 3 would have no card to take.
        Assert.NotNull(offer.CurrentDailyRewards[2]);
        var item = offer.CurrentDailyRewards[taken]!;
        Assert.Equal("[" + (taken + 1) + "]", boat.Hud.DailyReward.dailyRewardButtons[taken]!.SceneObject.Transform.Find("Key")!
            .SceneObject.GetComponent<TextLabel>()!.text);
        foreach (var key in presses) Tap(key);
        host.Step();
        Assert.False(offer.IsDailyRewardOpen);
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(item));
        // Empty slots are skipped, and so is a slot holding the same item as the taken one, whose
        // count is rightly 1.
        foreach (var other in offer.CurrentDailyRewards)
            if (other != null && other != item) Assert.Equal(0, DeliveredItemStore.GetOrCreate().GetDeliveredCount(other));
    }

    [Fact]
    public void JournalPagesTurnWithTheArrowsAndTheBookClosesWithSpaceWithoutUsingWhatIsAimedAt()
    {
        var boat = BoardBoat();
        // Two mornings give two journal pages, the fewest that allow turning back and forth. The
        // wait after each choice lets the phase change end before the next N.
        for (int i = 0; i < 2; i++)
        {
            var offer = NightThenMorningOffer(boat);
            Tap(Key.Digit1);
            Assert.True(host.AdvanceUntil(() => !boat.IsChangingPhase, 15f));
        }
        Assert.Equal(2, SurvivalJournalStore.Count);

        Tap(Key.J);
        Assert.True(boat.Book.IsBookOpen);
        // The book opens at its latest page: with two entries that is index 1, so the left arrow
        // has a page to go to.
        Assert.Equal(1, boat.Book.CurrentJournalPageIndex);
        Tap(Key.LeftArrow);
        Assert.Equal(0, boat.Book.CurrentJournalPageIndex);
        Tap(Key.RightArrow);
        Assert.Equal(1, boat.Book.CurrentJournalPageIndex);
        // The arrows turned pages: the ring did not come up and steal Return.
        Assert.False(PadFocusRing.Active);

        Tap(Key.Space);
        Assert.False(boat.Book.IsBookOpen);
        host.Advance(0.6f);
        Tap(Key.J);
        Assert.True(boat.Book.IsBookOpen);
        // Taken just before E closes the book. If the same press also used what the player aims at
        // and that cost energy, the number would differ afterwards.
        int energy = SurvivalDayStateStore.EnergySlots;
        Tap(Key.E);
        Assert.False(boat.Book.IsBookOpen);
        Assert.Equal(energy, SurvivalDayStateStore.EnergySlots);
    }
}
