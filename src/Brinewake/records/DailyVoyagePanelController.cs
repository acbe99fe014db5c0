/*
 * Runs the daily voyage modal: opening it, describing the day's state and acting on its one
 * button. Open shows the root and calls Refresh, which takes the date once and derives the state,
 * share code, texts and button caption from it. Act refreshes again before it chooses between the
 * menu's new game, its continue, and the records panel. The stored results belong to DailyVoyage;
 * this class only reads them.
 */
using System.Globalization;
using System.Text;
using Brinewake.Survival.Boat;
using Brinewake.Survival.Settings;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Records;

/// <summary>
/// 今日航程: shows today's date, seed code and state, and its one button — set sail, continue the voyage
/// in the save, or read the finished one's review. Escape (or the pad's B) closes it.
/// </summary>
public sealed class DailyVoyagePanelController : Component
{
    /// <summary>
    /// The modal's own object. Its active flag is the only record of the panel being open.
    /// </summary>
    public SceneObject? root;
    public Button? openButton;
    public Button? actionButton;
    public Button? closeButton;
    public TextLabel? dateText;
    public TextLabel? statusText;
    public TextLabel? bestText;
    public TextLabel? warningText;
    public MainMenuController? menu;
    public RecordsPanelController? records;

    /// <summary>
    /// The UTC date of the last Refresh. Act starts the voyage with this value, so seed and date
    /// belong to the same day even if midnight passes in between.
    /// </summary>
    private string date = "";
    private int openedFrame = -1;
    private Action? openAction, closeAction, actionAction;

    public bool IsOpen => root != null && root.ActiveSelf;
    /// <summary>
    /// A snapshot from the last Refresh; it does not follow later changes by itself.
    /// </summary>
    public DailyState State { get; private set; }

    protected override void OnCreate() => root?.SetActive(false);

    protected override void OnFirstFrame()
    {
        // Waits for the first frame because OnCreate hides the root, which would undo an earlier
        // opening.
        if (MenuStartPage.Current == "daily") Open();
    }

    protected override void OnEnable()
    {
        openAction ??= Open;
        closeAction ??= Close;
        actionAction ??= Act;
        if (openButton != null) openButton.onClick += openAction;
        if (closeButton != null) closeButton.onClick += closeAction;
        if (actionButton != null) actionButton.onClick += actionAction;
    }

    protected override void OnDisable()
    {
        if (openButton != null) openButton.onClick -= openAction;
        if (closeButton != null) closeButton.onClick -= closeAction;
        if (actionButton != null) actionButton.onClick -= actionAction;
    }

    public void Open()
    {
        // Refuses while the menu is loading a scene, so no second start or continue can be asked
        // for from here.
        if (root == null || (menu != null && menu.IsLoadingScene)) return;
        openedFrame = Time.FrameCount;
        root.SetActive(true);
        Refresh();
    }

    public void Close() => root?.SetActive(false);

    /// <summary>Reads the day afresh: the date may have turned while the menu stood open.</summary>
    public void Refresh()
    {
        date = DailyVoyage.Today;
        State = DailyVoyage.StateOf(date);
        string code = ShareCode.Encode(DailyVoyage.SeedFor(date), DailyVoyage.Difficulty);
        if (dateText != null) dateText.text = $"{DailyVoyage.DisplayDate(date)}（世界时）· {RunStore.DisplayName(DailyVoyage.Difficulty)}难度 · 分享码 {code}";
        string status, action;
        switch (State)
        {
            case DailyState.InProgress:
                status = $"今天的航程还在海上：{BoatStatusDisplay.GetChineseDayText(SurvivalDayStateStore.CurrentDay)}。";
                action = "继续航程";
                break;
            case DailyState.Finished:
                DailyVoyage.TryGetResult(date, out var result);
                status = $"今天已经出过海了：{VoyageRecord.DayText(result.Days)} · {result.Cause}\n明天再来一片新的海。";
                action = "查看回顾";
                break;
            case DailyState.Abandoned:
                status = "今天的航程中途被新游戏覆盖了，每天只有一次。\n明天再来一片新的海。";
                action = "";
                break;
            default:
                status = "今天所有人驶向同一片海，每天只有一次机会。";
                // Also reached when today's run was begun but left no save to continue, since
                // StateOf reports that as NotStarted.
                action = GameSettingsStore.HasSaveGame ? "覆盖并出航" : "出航";
                break;
        }
        if (statusText != null) statusText.text = status;
        if (actionButton != null)
        {
            // An empty action means there is nothing left to do today, as with Abandoned, so the
            // button is hidden.
            actionButton.SceneObject.SetActive(action.Length > 0);
            if (actionButton.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>() is { } caption) caption.text = action;
        }
        // InProgress has a save too, but continuing replaces nothing, so only a fresh start warns.
        bool overwrites = State == DailyState.NotStarted && GameSettingsStore.HasSaveGame;
        if (warningText != null)
            warningText.text = overwrites ? $"已有存档（{BoatStatusDisplay.GetChineseDayText(SurvivalDayStateStore.CurrentDay)}），出航会覆盖它。" : "";
        if (bestText != null) bestText.text = BestLines(DailyVoyage.BestResults(DailyVoyagePanel.BestShown));
    }

    public static string BestLines(IReadOnlyList<DailyResult> best)
    {
        if (best.Count == 0) return "还没有完成过今日航程";
        var sb = new StringBuilder();
        foreach (var r in best)
        {
            // Breaks go between rows only: three results give three rows and two breaks.
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(DailyVoyage.DisplayDate(r.Date)).Append("　").Append(VoyageRecord.DayText(r.Days)).Append(" · ").Append(r.Cause);
        }
        return sb.ToString();
    }

    public void Act()
    {
        // The branch follows the day at the click, not at opening: a panel opened at 23:59 UTC and
        // clicked at 00:01 acts on the new date.
        Refresh();
        switch (State)
        {
            case DailyState.NotStarted:
                Close();
                menu?.StartNewGame(DailyVoyage.Difficulty, DailyVoyage.SeedFor(date), date);
                break;
            case DailyState.InProgress:
                Close();
                menu?.ContinueGame();
                break;
            case DailyState.Finished:
                Close();
                // StateOf also answers Finished for a damaged result. That one cannot be read and
                // gives no voyage number, so the panel just closes.
                if (DailyVoyage.TryGetResult(date, out var result)) records?.OpenVoyage(result.Voyage);
                break;
        }
    }

    protected override void OnFrame()
    {
        // Skips the opening frame, so the press that opened the panel cannot close it too, and
        // waits while a key binding row is listening for its new key.
        if (!IsOpen || openedFrame == Time.FrameCount || KeyBindingRow.IsListening) return;
        // The keyboard key is whatever Pause is bound to, so rebinding Pause changes how this
        // closes.
        if (Input.GetKeyDown(Player.KeyBindings.Get(Player.GameAction.Pause)) || Input.GetPadButtonDown(PadButton.B))
        {
            InterfaceSound.Click();
            Close();
        }
    }

    /// <summary>The menu button's caption: the day's voyage and where it stands.</summary>
    public static string MenuCaption()
    {
        // Works out the state anew, so it needs no open panel or earlier Refresh. NotStarted and
        // Abandoned both get the plain caption.
        return DailyVoyage.StateOf(DailyVoyage.Today) switch
        {
            DailyState.InProgress => DailyVoyagePanel.Caption + "（航行中）",
            DailyState.Finished => DailyVoyagePanel.Caption + "（已完成）",
            _ => DailyVoyagePanel.Caption,
        };
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
