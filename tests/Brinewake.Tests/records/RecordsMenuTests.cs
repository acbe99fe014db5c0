/*
 * Drives the main menu, its records, daily voyage and new game panels, and the result screen
 * through simulated input, then checks panel state, captions and the stores behind them. Tests
 * prepare past runs through the survival stores, load a scene by name, and move the focus ring to
 * a control before pressing Enter. The stores outlive a scene load, so a test can change them,
 * reopen the menu and see the new state. The constructor must register the scenes before any test
 * loads one.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Records;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Tests.Records;

/// <summary>航海记录, 见闻录, 今日航程 and the code field of 新游戏, played on the keyboard.</summary>
public sealed class RecordsMenuTests : StoreTestBase
{
    /// <summary>
    /// Looked up again at each use, so it belongs to whichever loop is current.
    /// </summary>
    private static PadFocusRing Ring => GameLoop.Current!.Singletons.Get<PadFocusRing>()!;

    /// <summary>
    /// The clock is pinned to noon UTC on 4 January 2027, so the daily seed, its code and the date
    /// shown in the daily panel do not depend on the day the tests run.
    /// </summary>
    public RecordsMenuTests()
    {
        Assert.True(GameStartup.Initialize());
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        RecordsClock.Use(() => new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc));
    }

    /// <summary>
    /// The step lets the game handle this key before the next one is sent.
    /// </summary>
    private void Tap(Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    /// <summary>
    /// Reaches a control as a keyboard player would. With nothing focused, Down Arrow gives the
    /// ring a starting point; Tab then moves it for at most 40 presses, so an unreachable control
    /// fails the assertion and does not loop forever.
    /// </summary>
    private void TabToAndPress(Selectable target)
    {
        if (Ring.Focus == null) Tap(Key.DownArrow);
        for (int i = 0; i < 40 && Ring.Focus != target; i++) Tap(Key.Tab);
        Assert.Same(target, Ring.Focus);
        Tap(Key.Enter);
    }

    /// <summary>
    /// Records one complete run. BeginRun has to come before the death, because a second death in
    /// the same run is not filed as another voyage.
    /// </summary>
    private static void Voyage(int days, string cause)
    {
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Standard);
        SurvivalDayStateStore.SetCurrentDay(days);
        SurvivalDeathStore.RecordDeath(cause, null, null);
    }

    /// <summary>
    /// Loads the menu afresh and gives it three frames to set itself up. References from an earlier
    /// menu should be fetched again after this call.
    /// </summary>
    private MainMenuController OpenMenu()
    {
        host.LoadScene("Main");
        host.StepFrames(3);
        return SceneObject.FindFirst<MainMenuController>()!;
    }

    [Fact]
    public void The_records_open_newest_first_each_voyage_opens_its_review_and_escape_walks_back()
    {
        Voyage(4, "饥饿而亡");
        Voyage(9, "船只彻底损坏");
        Logbook.Meet(LogbookKind.Catch, "tuna", 2, 3, "钓上来的");
        var menu = OpenMenu();
        var records = SceneObject.FindFirst<RecordsPanelController>()!;

        TabToAndPress(menu.recordsButton!);
        Assert.True(records.IsOpen);
        // The nine-day voyage was recorded second, so it is number 2 and takes row 0; the four-day
        // one takes row 1.
        Assert.Equal(new[] { 2, 1 }, records.Entries.Select(e => e.Number));
        Assert.Contains("航行 2 次", records.lifetimeText!.text);
        Assert.Contains("船只彻底损坏", UiKit(records.voyageRows[0]));
        // Two voyages fill rows 0 and 1, so the third row must be hidden.
        Assert.False(records.voyageRows[2].SceneObject.ActiveSelf);

        TabToAndPress(records.voyageRows[1]);
        Assert.Equal(RecordsPanelController.View.Review, records.Current);
        Assert.Equal(1, records.Reviewed!.Number);
        Assert.Contains(records.Reviewed.ShareCode, records.reviewInfo!.text);
        // From a review, Escape goes back one level to the archive. From the logbook, further
        // down, it closes the whole panel.
        Tap(Key.Escape);
        Assert.Equal(RecordsPanelController.View.Archive, records.Current);

        TabToAndPress(records.logbookTab!);
        Assert.Equal(RecordsPanelController.View.Logbook, records.Current);
        int total = Logbook.Pages().Count;
        Assert.Equal($"已发现 3 / {total}", records.foundCountText!.text); // the two endings and the tuna
        Assert.Contains(records.cards, c => c.Caption.text == "？？？");
        // The ring on a card shows its page; an unknown one says only that it is unknown.
        var unknown = records.cards.First(c => c.Caption.text == "？？？");
        TabToAndPress(unknown.Button);
        Assert.Equal("？？？", records.detailTitle!.text);
        Tap(Key.PageDown);
        Tap(Key.Escape);
        Assert.False(records.IsOpen);
    }

    [Fact]
    public void A_code_typed_into_the_new_game_panel_says_what_is_wrong_or_starts_that_sea()
    {
        var menu = OpenMenu();
        var panel = menu.newGamePanel!;
        TabToAndPress(menu.startButton!);
        TabToAndPress(panel.codeField!.button!);
        Assert.True(panel.codeField.IsEditing);
        // A and B are accepted, but 1 is not a share code character, so the status text has to
        // name it.
        foreach (var key in new[] { Key.A, Key.B, Key.Digit1 }) Tap(key);
        Assert.Contains("“1”", panel.codeStatusText!.text);
        // The digit went into the field, not to the difficulty row.
        Assert.Equal(GameDifficulty.Standard, panel.Selected);
        // Delete empties the field: the seven characters typed next leave exactly one missing out
        // of eight.
        Tap(Key.Delete);
        string code = ShareCode.Encode(-4242, GameDifficulty.Hard);
        foreach (char c in ShareCode.Normalize(code)[..^1]) Tap(KeyOf(c));
        Assert.Contains("还差 1 位", panel.codeStatusText.text);
        // Picks a last character that differs from the right one, giving a code of full length
        // whose check fails.
        Tap(KeyOf(code[^1] == '2' ? '3' : '2'));
        Tap(Key.Enter); // stops typing
        Assert.False(panel.codeField.IsEditing);
        Assert.True(panel.IsOpen);
        // Confirming with a failed check must keep the panel open and explain why.
        TabToAndPress(panel.confirmButton!);
        Assert.True(panel.IsOpen);
        Assert.Contains("校验", panel.codeStatusText.text);

        panel.codeField.SetText(code);
        // A valid code sets the difficulty as well as the seed, so Hard replaces the Standard
        // selected earlier.
        Assert.Equal(GameDifficulty.Hard, panel.Selected);
        TabToAndPress(panel.confirmButton!);
        Assert.False(panel.IsOpen);
        Assert.Equal((-4242, GameDifficulty.Hard), (RunStore.Seed, RunStore.Difficulty));
    }

    [Fact]
    public void The_result_screen_copies_its_code_and_the_new_game_field_pastes_it()
    {
        string? clipboard = null;
        // Both clipboard directions are routed to a local variable, so the test can read what was
        // copied and change what will be pasted.
        var board = host.Loop.Options.Get<HostClipboard>();
        board.Write = text => clipboard = text;
        board.Read = () => clipboard;
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Easy, 777);
        host.LoadScene("Dead");
        host.StepFrames(3);
        var copy = SceneObject.FindFirst<CopyCodeButton>()!;
        // Clicks the button's centre on screen, so the test also goes through pointer hit testing.
        host.Input.ClickAt(copy.GetComponent<Button>()!.UiRect.ScreenRect.Center);
        host.Step();
        Assert.Equal(ShareCode.Encode(777, GameDifficulty.Easy), clipboard);
        Assert.Equal("已复制", UiKit(copy.GetComponent<Button>()!));

        // Lower case, a leading space and a trailing line break stand for a code copied out of a
        // message; pasting must still give the normalized form.
        clipboard = " " + clipboard!.ToLowerInvariant() + "\n";
        var menu = OpenMenu();
        var panel = menu.newGamePanel!;
        menu.OpenNewGame();
        host.Step();
        TabToAndPress(panel.codeField!.button!);
        // Control is held down across the tap of V and released afterwards, so later keys are not
        // read as shortcuts.
        host.Input.PressKey(Key.LeftControl);
        Tap(Key.V);
        host.Input.ReleaseKey(Key.LeftControl);
        Assert.Equal(ShareCode.Normalize(ShareCode.Encode(777, GameDifficulty.Easy)), panel.codeField.Text);
        Assert.Equal((GameDifficulty.Easy, 777), (panel.Selected, panel.ChosenSeed));
    }

    [Fact]
    public void The_daily_voyage_starts_once_continues_while_saved_and_then_shows_its_result()
    {
        var menu = OpenMenu();
        var daily = SceneObject.FindFirst<DailyVoyagePanelController>()!;
        TabToAndPress(menu.dailyButton!);
        Assert.True(daily.IsOpen);
        Assert.Contains(ShareCode.Encode(DailyVoyage.TodaySeed, DailyVoyage.Difficulty), daily.dateText!.text);
        Assert.Equal(DailyState.NotStarted, daily.State);
        TabToAndPress(daily.actionButton!);
        // Starting the voyage changes scene over several frames, so the loop runs until the boat
        // scene is active or the limit of 5 is reached.
        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == "BigBoat", 5f));
        Assert.Equal(DailyVoyage.TodaySeed, RunStore.Seed);

        // On the boat the run is saved; back in the menu today's voyage continues it.
        GameSettingsStore.SetSaveGameExists(true);
        SurvivalDayStateStore.SetCurrentDay(3);
        menu = OpenMenu();
        Assert.Equal("今日航程（航行中）", UiKit(menu.dailyButton!));
        daily = SceneObject.FindFirst<DailyVoyagePanelController>()!;
        daily.Open();
        Assert.Equal(DailyState.InProgress, daily.State);
        Assert.Equal("继续航程", UiKit(daily.actionButton!));
        // 新游戏 over it warns that the day's one voyage would be spent.
        menu.OpenNewGame();
        Assert.Contains("今日航程还在海上", menu.newGamePanel!.overwriteWarningText!.text);
        menu.newGamePanel.Close();

        // The death files the result for day 3, and clearing the save flag leaves nothing to
        // continue. The reopened menu must then show Finished.
        SurvivalDeathStore.RecordDeath("伤势恶化", null, null);
        GameSettingsStore.SetSaveGameExists(false);
        menu = OpenMenu();
        daily = SceneObject.FindFirst<DailyVoyagePanelController>()!;
        daily.Open();
        Assert.Equal(DailyState.Finished, daily.State);
        Assert.Contains("第 3 天 · 伤势恶化", daily.statusText!.text);
        Assert.Contains("1月4日", daily.bestText!.text);
        // On a finished day the same action opens the review of that voyage and starts no new one.
        daily.Act();
        var records = SceneObject.FindFirst<RecordsPanelController>()!;
        Assert.Equal(RecordsPanelController.View.Review, records.Current);
        Assert.True(records.Reviewed!.IsDaily);
    }

    /// <summary>
    /// Works by offset: '7' is Digit0 + 7 and 'C' is A + 2. It needs digits or upper-case letters,
    /// so callers pass normalized codes.
    /// </summary>
    private static Key KeyOf(char c) => char.IsDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (c - 'A');

    /// <summary>
    /// A missing caption becomes an empty string, so a text assertion fails with a readable
    /// mismatch.
    /// </summary>
    private static string UiKit(Button b) => Brinewake.Common.UiKit.CaptionOf(b)?.text ?? "";
}
