/*
 * Drives the records modal: it holds the current view, a page number for each view and the chosen
 * card, and paints the widgets from them. Open takes the kept voyages and the logbook pages and
 * resets the paging; Show then picks the view, and page turns, card picks and view changes all end
 * in Refresh, which repaints the current view. Button clicks arrive through delegates bound while
 * the component is enabled, keys and pad through OnFrame. The widget fields must be filled from
 * outside, and the lengths of their arrays are the page sizes.
 */
using System.Globalization;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Records;

/// <summary>
/// The 航海记录 modal: the kept voyages a page at a time (each opens its review), and the 见闻录 grid
/// whose cards show what a page holds once it was met. Escape (or the pad's B) goes back from a review
/// and otherwise closes; Page Up and Page Down, or the page buttons, turn the pages.
/// </summary>
public sealed class RecordsPanelController : Component
{
    /// <summary>
    /// Review is not a tab: it needs a chosen voyage, so it is reached through OpenReview, and Open
    /// turns a bare request for it into Archive.
    /// </summary>
    public enum View { Archive, Review, Logbook }

    /// <summary>
    /// Without it Open does nothing and IsOpen stays false.
    /// </summary>
    public SceneObject? root;
    public Button? openButton;
    public Button? closeButton;
    public Button? archiveTab;
    public Button? logbookTab;
    public Button? previousButton;
    public Button? nextButton;
    public TextLabel? pageText;
    public SceneObject? archiveView;
    public TextLabel? lifetimeText;
    public Button[] voyageRows = Array.Empty<Button>();
    public TextLabel? emptyText;
    public SceneObject? reviewView;
    public TextLabel? reviewTitle;
    public TextLabel? reviewInfo;
    public NightRowLabels[] nightLines = Array.Empty<NightRowLabels>();
    public TextLabel[] factTexts = Array.Empty<TextLabel>();
    public SceneObject? logbookView;
    public TextLabel? foundCountText;
    public LogbookCard[] cards = Array.Empty<LogbookCard>();
    public Image? detailPicture;
    public TextLabel? detailMark;
    public TextLabel? detailTitle;
    public TextLabel? detailWhere;
    public TextLabel? detailText;

    /// <summary>
    /// Set by Open and indexed by the rows until the next Open, so a voyage's index holds while the
    /// modal is up.
    /// </summary>
    private IReadOnlyList<VoyageRecord> entries = Array.Empty<VoyageRecord>();
    private IReadOnlyList<LogbookPage> pages = Array.Empty<LogbookPage>();
    private VoyageRecord? reviewed;
    /// <summary>
    /// Counted from 0; Refresh adds 1 for display.
    /// </summary>
    private int archivePage, reviewPage, logbookPage;
    /// <summary>
    /// A slot on the current page, not an index into pages; -1 means none. Opening the modal and
    /// turning a logbook page clear it.
    /// </summary>
    private int selectedCard = -1;
    /// <summary>
    /// OnFrame skips this frame, so the press that opened the modal cannot also close it or turn a
    /// page.
    /// </summary>
    private int openedFrame = -1;
    /// <summary>
    /// Kept in fields so that Bind(false) removes the same delegates that Bind(true) added.
    /// </summary>
    private Action? openAction, closeAction, archiveAction, logbookAction, previousAction, nextAction;
    private Action?[] rowActions = Array.Empty<Action?>();
    private Action?[] cardActions = Array.Empty<Action?>();

    public bool IsOpen => root != null && root.ActiveSelf;
    public View Current { get; private set; }
    /// <summary>
    /// The reviewed field keeps its voyage after going back to the list, so the view is checked
    /// too.
    /// </summary>
    public VoyageRecord? Reviewed => Current == View.Review ? reviewed : null;
    public IReadOnlyList<VoyageRecord> Entries => entries;

    protected override void OnCreate() => root?.SetActive(false);

    /// <summary>
    /// Opens the page the launch asked for; null or a name without a case leaves the modal closed.
    /// </summary>
    protected override void OnFirstFrame()
    {
        switch (MenuStartPage.Current)
        {
            case "records": Open(View.Archive); break;
            case "logbook":
                Open(View.Logbook);
                // The first page met that has a picture, so the screenshot shows a picture and a page's text.
                for (int i = 0; i < pages.Count; i++)
                    if (pages[i].Picture != null && Logbook.IsFound(pages[i].Kind, pages[i].Id))
                    {
                        // Splits the index into page and slot: with 12 cards, page 14 is slot 2 of
                        // logbookPage 1. The page is set first because SelectCard repaints at
                        // once. Math.Max keeps an empty card array from dividing by zero.
                        logbookPage = i / Math.Max(1, cards.Length);
                        SelectCard(i % Math.Max(1, cards.Length));
                        break;
                    }
                break;
            case "review":
                Open(View.Archive);
                // With no voyage kept this returns early and the empty list stays open.
                OpenReview(0);
                break;
        }
    }

    protected override void OnEnable()
    {
        openAction ??= () => Open(View.Archive);
        closeAction ??= Back;
        archiveAction ??= () => Show(View.Archive);
        logbookAction ??= () => Show(View.Logbook);
        previousAction ??= () => Turn(-1);
        nextAction ??= () => Turn(1);
        // Rebuilt only when the number of rows has changed; enabling again reuses the same
        // delegates.
        if (rowActions.Length != voyageRows.Length)
        {
            rowActions = new Action?[voyageRows.Length];
            for (int i = 0; i < rowActions.Length; i++)
            {
                // A for loop has one variable for all its closures, so without this copy each row
                // would see the final i.
                int row = i;
                // archivePage is read at the click, not here: row 2 on archivePage 1 with 8 rows
                // opens entry 10.
                rowActions[i] = () => OpenReview(archivePage * voyageRows.Length + row);
            }
        }
        if (cardActions.Length != cards.Length)
        {
            cardActions = new Action?[cards.Length];
            for (int i = 0; i < cardActions.Length; i++)
            {
                int card = i;
                cardActions[i] = () => SelectCard(card);
            }
        }
        Bind(true);
    }

    protected override void OnDisable() => Bind(false);

    /// <summary>
    /// Adds or removes the whole set of click handlers, so a button hooked here is unhooked by the
    /// same list. Missing buttons are passed over.
    /// </summary>
    private void Bind(bool on)
    {
        void Hook(Button? b, Action? a)
        {
            if (b == null || a == null) return;
            if (on) b.onClick += a;
            else b.onClick -= a;
        }
        Hook(openButton, openAction);
        Hook(closeButton, closeAction);
        Hook(archiveTab, archiveAction);
        Hook(logbookTab, logbookAction);
        Hook(previousButton, previousAction);
        Hook(nextButton, nextAction);
        for (int i = 0; i < voyageRows.Length; i++) Hook(voyageRows[i], rowActions[i]);
        for (int i = 0; i < cards.Length; i++) Hook(cards[i].Button, cardActions[i]);
    }

    /// <summary>Opens on a tab, with the save read afresh.</summary>
    public void Open(View view)
    {
        if (root == null) return;
        entries = VoyageArchive.Entries;
        pages = Logbook.Pages();
        // reviewPage is left out because OpenReview resets it.
        archivePage = logbookPage = 0;
        selectedCard = -1;
        openedFrame = Time.FrameCount;
        root.SetActive(true);
        Show(view == View.Review ? View.Archive : view);
    }

    /// <summary>Opens a kept voyage's review straight away (the daily voyage's result).</summary>
    public void OpenVoyage(int number)
    {
        Open(View.Archive);
        // A number that is not among the entries leaves the voyage list showing.
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Number == number)
            {
                OpenReview(i);
                return;
            }
    }

    public void Close() => root?.SetActive(false);

    /// <summary>From a review back to the list; otherwise closes.</summary>
    public void Back()
    {
        // archivePage is untouched by a review, so the list comes back at the page it was left on.
        if (Current == View.Review) Show(View.Archive);
        else Close();
    }

    public void OpenReview(int index)
    {
        // An index outside the entries changes nothing, neither the view nor the reviewed voyage.
        if (index < 0 || index >= entries.Count) return;
        reviewed = entries[index];
        reviewPage = 0;
        Show(View.Review);
    }

    /// <summary>
    /// Clamps at both ends, so a step past the first or last page stays put. PageCount follows
    /// Current, so each case is limited by its own view's count.
    /// </summary>
    public void Turn(int step)
    {
        switch (Current)
        {
            case View.Archive: archivePage = Math.Clamp(archivePage + step, 0, PageCount - 1); break;
            case View.Review: reviewPage = Math.Clamp(reviewPage + step, 0, PageCount - 1); break;
            default:
                logbookPage = Math.Clamp(logbookPage + step, 0, PageCount - 1);
                // The slot would point at a different page of the logbook after the turn.
                selectedCard = -1;
                break;
        }
        Refresh();
    }

    public void SelectCard(int card)
    {
        selectedCard = card;
        Refresh();
    }

    protected override void OnFrame()
    {
        // Input is also left alone while a key binding row is listening for a key.
        if (!IsOpen || openedFrame == Time.FrameCount || KeyBindingRow.IsListening) return;
        // The key is whatever is bound to Pause, so it moves with the player's bindings.
        if (Input.GetKeyDown(Player.KeyBindings.Get(Player.GameAction.Pause)) || Input.GetPadButtonDown(PadButton.B))
        {
            InterfaceSound.Click();
            Back();
            // Stops here so that one frame cannot both go back and turn a page of the view it went
            // back to.
            return;
        }
        if (Input.GetKeyDown(Key.PageDown)) Turn(1);
        else if (Input.GetKeyDown(Key.PageUp)) Turn(-1);
        // The ring's card shows its page, as a click would.
        if (Current == View.Logbook && Optional<PadFocusRing>()?.Focus is { } focus)
            for (int i = 0; i < cards.Length; i++)
                if (cards[i].Button == focus && selectedCard != i) SelectCard(i);
    }

    /// <summary>
    /// Rounds up and gives at least 1: with 8 rows, 17 voyages make (17 + 7) / 8 = 3 pages, 16 make
    /// 2, and none still make 1, which keeps Turn's upper limit at 0 or more.
    /// </summary>
    private int PageCount => Current switch
    {
        View.Archive => Math.Max(1, (entries.Count + voyageRows.Length - 1) / Math.Max(1, voyageRows.Length)),
        View.Review => Math.Max(1, ((reviewed?.Nights.Count ?? 0) + nightLines.Length - 1) / Math.Max(1, nightLines.Length)),
        _ => Math.Max(1, (pages.Count + cards.Length - 1) / Math.Max(1, cards.Length)),
    };

    private void Show(View view)
    {
        // Set before Refresh, which reads it to choose the page number, the page count and the
        // painter.
        Current = view;
        archiveView?.SetActive(view == View.Archive);
        reviewView?.SetActive(view == View.Review);
        logbookView?.SetActive(view == View.Logbook);
        if (closeButton != null && UiKitCaption(closeButton) is { } caption) caption.text = view == View.Review ? "返回" : "关闭";
        Refresh();
    }

    private void Refresh()
    {
        // A review counts as part of the voyages tab, so that tab stays lit for it.
        Tab(archiveTab, Current != View.Logbook);
        Tab(logbookTab, Current == View.Logbook);
        int page = Current switch { View.Archive => archivePage, View.Review => reviewPage, _ => logbookPage };
        if (pageText != null) pageText.text = $"{page + 1} / {PageCount}";
        if (previousButton != null) previousButton.interactable = page > 0;
        if (nextButton != null) nextButton.interactable = page < PageCount - 1;
        switch (Current)
        {
            case View.Archive: ShowArchive(); break;
            case View.Review: ShowReview(); break;
            default: ShowLogbook(); break;
        }
    }

    private void ShowArchive()
    {
        // Read again at each repaint, while the rows come from the entries taken by Open.
        var life = VoyageArchive.Lifetime;
        if (lifetimeText != null) lifetimeText.text = LifetimeLine(life);
        emptyText?.SceneObject.SetActive(entries.Count == 0);
        for (int i = 0; i < voyageRows.Length; i++)
        {
            // With 17 voyages and 8 rows, the last page (archivePage 2) starts at index 16: one
            // row shows and seven are hidden.
            int index = archivePage * voyageRows.Length + i;
            bool shown = index < entries.Count;
            voyageRows[i].SceneObject.SetActive(shown);
            if (shown && UiKitCaption(voyageRows[i]) is { } caption) caption.text = RowLine(entries[index]);
        }
    }

    private void ShowReview()
    {
        if (reviewed is not { } v) return;
        if (reviewTitle != null) reviewTitle.text = $"第 {N(v.Number)} 次航行 · {v.Title} · {v.Cause}";
        if (reviewInfo != null) reviewInfo.text = InfoLine(v);
        for (int i = 0; i < nightLines.Length; i++)
        {
            int index = reviewPage * nightLines.Length + i;
            var row = nightLines[i];
            if (index < v.Nights.Count)
            {
                var n = v.Nights[index];
                row.Day.text = VoyageRecord.DayText(n.Day);
                // The journal's title is added only when there is one and it differs from the
                // event's name.
                row.Event.text = n.Journal.Length == 0 || n.Journal == n.Event ? n.Event : n.Event + " · " + n.Journal;
                row.Outcome.text = n.Outcome;
            }
            else
            {
                row.Day.text = row.Outcome.text = "";
                // Index 0 gets here only when the voyage has no nights at all, so the notice
                // stands once, in the first row.
                row.Event.text = index == 0 ? "这次航行没有留下夜晚的记录" : "";
            }
        }
        // Must keep the order of the captions in RecordsPanel.Build, as the two are matched by
        // position alone.
        string[] facts =
        {
            v.Carried.Count > 0 ? string.Join("、", v.Carried) : "什么也没带上",
            v.Passenger.Length > 0 ? v.Passenger : "独自一人",
            v.HullLine, v.HealthLine, v.ForkLine,
        };
        for (int i = 0; i < factTexts.Length && i < facts.Length; i++) factTexts[i].text = facts[i];
    }

    private void ShowLogbook()
    {
        // Finds are looked up in the preferences at each repaint, so the count and the cards
        // follow the save even though the list of pages dates from Open.
        int found = Logbook.FoundCount(pages);
        if (foundCountText != null) foundCountText.text = $"已发现 {N(found)} / {N(pages.Count)}";
        for (int i = 0; i < cards.Length; i++)
        {
            int index = logbookPage * cards.Length + i;
            var card = cards[i];
            bool shown = index < pages.Count;
            card.Button.SceneObject.SetActive(shown);
            if (!shown) continue;
            var page = pages[index];
            bool known = Logbook.IsFound(page.Kind, page.Id);
            card.Caption.text = known ? page.Title : "？？？";
            card.Kind.text = Logbook.KindName(page.Kind);
            ShowPicture(card.Picture, card.Mark, page, known);
        }
        int selected = logbookPage * cards.Length + selectedCard;
        // The slot needs its own check: with none chosen on logbookPage 1, 12 - 1 = 11 would be a
        // valid index and show the last card of the page before.
        bool any = selectedCard >= 0 && selected < pages.Count;
        detailPicture?.SceneObject.SetActive(any);
        detailMark?.SceneObject.SetActive(any);
        if (!any)
        {
            if (detailTitle != null) detailTitle.text = "";
            if (detailWhere != null) detailWhere.text = "";
            if (detailText != null) detailText.text = "选一页看看。没遇到过的只是一个问号。";
            return;
        }
        var p = pages[selected];
        // find holds a real place and day only when this is true, so its Line is used only then.
        bool met = Logbook.TryGetFind(p.Kind, p.Id, out var find);
        if (detailPicture != null && detailMark != null) ShowPicture(detailPicture, detailMark, p, met);
        if (detailTitle != null) detailTitle.text = met ? p.Title : "？？？";
        if (detailWhere != null) detailWhere.text = Logbook.KindName(p.Kind) + " · " + (met ? "初遇：" + find.Line : "还没有遇到过");
        if (detailText != null) detailText.text = met ? p.Text : "等你在海上遇到它。";
    }

    /// <summary>
    /// Paints a card or the detail picture alike. Widgets are reused from page to page, so the
    /// sprite, colour and mark are set in both branches.
    /// </summary>
    private static void ShowPicture(Image picture, TextLabel mark, LogbookPage page, bool known)
    {
        picture.SceneObject.SetActive(true);
        mark.SceneObject.SetActive(!known || page.Picture == null);
        if (!known)
        {
            picture.sprite = null;
            picture.color = new Color(0.08f, 0.11f, 0.14f, 1f);
            mark.text = "？";
            return;
        }
        picture.sprite = page.Picture;
        // A sprite is drawn untinted; without one the block becomes a plain patch of the page's
        // colour. A catch or an item without a picture gets no sign on it.
        picture.color = page.Picture != null ? Color.White : page.PictureColor;
        mark.text = page.Picture != null ? "" : page.Kind == LogbookKind.Night ? "夜" : page.Kind == LogbookKind.Ending ? "终" : "";
        // A page carries no rescue flag, so its colour is what tells a rescue from a death. This
        // has to follow the line above, which gives each ending the common sign.
        if (page.Kind == LogbookKind.Ending && page.PictureColor == Logbook.RescueColor) mark.text = "救";
    }

    private static void Tab(Button? tab, bool chosen)
    {
        if (tab?.targetGraphic is Image img) img.color = chosen ? NewGamePanelController.SelectedColor : NewGamePanelController.NormalColor;
    }

    // ---------------------------------------------------------------- the lines, shared with --records

    public static string LifetimeLine(LifetimeFigures life) =>
        $"航行 {N(life.Voyages)} 次 · 获救 {N(life.Rescues)} 次 · 最远到第 {N(life.BestDay)} 天 · 海上共 {N(life.DaysAtSea)} 天 · 钓到 {N(life.FishCaught)} 条鱼";

    public static string RowLine(VoyageRecord v) =>
        $"第 {N(v.Number)} 次 · {DateText(v.EndedUtc)} · {v.Summary} · {RunStore.DisplayName(v.Difficulty)}{(v.IsDaily ? " · 今日航程" : "")} · 分享码 {v.ShareCode}";

    public static string InfoLine(VoyageRecord v) =>
        $"{VoyageRecord.DayText(v.Days)} · {RunStore.DisplayName(v.Difficulty)}{(v.IsDaily ? " · " + DailyVoyage.DisplayDate(v.DailyDate) + "的今日航程" : "")} · 分享码 {v.ShareCode} · 钓到 {N(v.FishCaught)} 条鱼 · 吃掉 {N(v.FoodEaten)} 份 · 用了 {N(v.ItemsUsed)} 件";

    /// <summary>
    /// DateTime.MinValue counts as no date and gives an empty text. Others are shown in local time,
    /// so a voyage that ended at 20:00 UTC reads as the next day at UTC+8.
    /// </summary>
    public static string DateText(DateTime utc) => utc == DateTime.MinValue ? "" : utc.ToLocalTime().ToString("M月d日", CultureInfo.InvariantCulture);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null when the button has no child named "Caption" or that child has no label; callers then
    /// leave the text alone.
    /// </summary>
    private static TextLabel? UiKitCaption(Button button) => button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>();
}
