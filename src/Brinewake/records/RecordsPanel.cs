/*
 * Lays out the menu's records modal as a fixed tree of widgets and keeps no state of its own.
 * Build puts the two tabs, the pager and the close button on the panel, then stacks three views
 * over the same area: the voyage list, one voyage's review and the logbook grid. It hands the
 * widgets that change later to a RecordsPanelController, which shows one view at a time and fills
 * in the texts. The lengths of the row, night and card arrays made here become the controller's
 * page sizes.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Records;

/// <summary>
/// The menu's 航海记录 modal: two tabs, the voyages kept (lifetime figures over the newest first, each
/// opening its review) and the 见闻录 of what was found, with a pager and a close button.
/// </summary>
public static class RecordsPanel
{
    public const string Caption = "航海记录";
    public const string LogbookCaption = "见闻录";
    /// <summary>
    /// Fits the view's height of 940 - 110 - 130 = 700: the eighth row starts at 72 + 7 * 78 = 618
    /// and ends at 686, so a ninth would run past the bottom.
    /// </summary>
    public const int RowsPerPage = 8;
    /// <summary>
    /// Ten nights of 54 units, starting at 120, end at 660 of the view's 700; an eleventh would
    /// need 714.
    /// </summary>
    public const int NightsPerPage = 10;
    /// <summary>
    /// Twelve cards to a page; the third row ends at 70 + 2 * 212 + 196 = 690 of 700.
    /// </summary>
    public const int CardColumns = 4, CardRows = 3;
    /// <summary>
    /// Many widths below are worked out from Width, but vertical steps are plain numbers, so a new
    /// Height needs them and the per-page counts checked by hand.
    /// </summary>
    private const float Width = 1720f, Height = 940f;

    /// <summary>
    /// The open button belongs to the caller and is only passed on; the controller hooks its click.
    /// Both the modal and the controller's object are made under parent.
    /// </summary>
    public static RecordsPanelController Build(SceneObject parent, Button openButton)
    {
        var modal = UiKit.Modal(parent, "RecordsPanel", new Vector2(Width, Height), out var panel);
        var p = panel.SceneObject;

        var archiveTab = UiKit.Button(p, "ArchiveTab", Caption, UiKit.BodySize - 2f);
        archiveTab.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(-200f, -30f), new Vector2(360f, 76f));
        var logbookTab = UiKit.Button(p, "LogbookTab", LogbookCaption, UiKit.BodySize - 2f);
        logbookTab.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(200f, -30f), new Vector2(360f, 76f));
        UiKit.Rule(p, "TabRule", UiKit.EdgeColor.WithAlpha(0.3f)).UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -122f), new Vector2(Width - 80f, 2f));

        var previous = UiKit.Button(p, "PreviousPage", "上一页", UiKit.SmallSize);
        previous.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-420f, 30f), new Vector2(200f, 66f));
        var pageText = UiKit.Text(p, "PageNumber", "", UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        pageText.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-220f, 30f), new Vector2(180f, 66f));
        pageText.wrapping = false;
        var next = UiKit.Button(p, "NextPage", "下一页", UiKit.SmallSize);
        next.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-20f, 30f), new Vector2(200f, 66f));
        var close = UiKit.Button(p, "CloseButton", "关闭", UiKit.BodySize);
        close.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(560f, 30f), new Vector2(300f, 76f));

        // ---------------------------------------------------------------- the voyages
        var archive = UiKit.Node(p, "Archive");
        // The three views use the same insets: 110 clears the buttons at the bottom (30 + 76 =
        // 106) and 130 clears the rule under the tabs (122 + 2 = 124).
        archive.SetStretch(0f, 110f, 0f, 130f);
        var a = archive.SceneObject;
        var lifetime = Line(a, "Lifetime", UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.AccentColor);
        lifetime.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(Width - 100f, 52f));
        var rows = new Button[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++)
        {
            var row = UiKit.Button(a, "Voyage" + i, "", UiKit.SmallSize - 2f);
            row.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -72f - i * 78f), new Vector2(Width - 120f, 68f));
            // The caption is restyled to hold a long line: left aligned, cut with an ellipsis and
            // kept 28 from both sides. A button without a caption label is left as it is.
            if (UiKit.CaptionOf(row) is { } caption)
            {
                caption.alignment = TextAlignment.MiddleLeft;
                caption.overflow = TextOverflow.Ellipsis;
                caption.UiRect.SetStretch(28f, 0f, 28f, 0f);
            }
            rows[i] = row;
        }
        var empty = UiKit.Text(a, "Empty", "还没有结束过的航行。出海吧。", UiKit.BodySize - 4f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        empty.UiRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 80f));

        // ---------------------------------------------------------------- one voyage's review
        var review = UiKit.Node(p, "Review");
        review.SetStretch(0f, 110f, 0f, 130f);
        var r = review.SceneObject;
        var reviewTitle = Line(r, "ReviewTitle", UiKit.BodySize, TextAlignment.MiddleLeft, UiKit.TextColor);
        reviewTitle.UiRect.Place(new Vector2(0f, 1f), new Vector2(50f, -4f), new Vector2(Width - 100f, 56f));
        var reviewInfo = Line(r, "ReviewInfo", UiKit.SmallSize - 4f, TextAlignment.MiddleLeft, UiKit.AccentColor);
        reviewInfo.UiRect.Place(new Vector2(0f, 1f), new Vector2(50f, -62f), new Vector2(Width - 100f, 44f));
        // Shared by the night columns, the divider and the side column, so a wider list pushes the
        // facts to the right and narrows them.
        const float listWidth = 1040f, nightRow = 54f;
        var nights = new NightRowLabels[NightsPerPage];
        for (int i = 0; i < NightsPerPage; i++)
        {
            float y = -120f - i * nightRow;
            // The columns meet end to end: 50 + 130 = 180, 180 + 440 = 620, and 620 + 470 = 1090,
            // which is 50 + listWidth. Cell takes 10 off each width to leave a gap.
            nights[i] = new NightRowLabels(
                Cell(r, "NightDay" + i, 50f, y, 130f, nightRow, UiKit.SmallSize - 6f, UiKit.MutedTextColor),
                Cell(r, "NightEvent" + i, 180f, y, 440f, nightRow, UiKit.SmallSize - 4f, UiKit.AccentColor),
                Cell(r, "NightOutcome" + i, 620f, y, listWidth - 570f, nightRow, UiKit.SmallSize - 6f, UiKit.TextColor));
        }
        UiKit.Rule(r, "Divider", UiKit.EdgeColor.WithAlpha(0.2f)).UiRect.Place(new Vector2(0f, 1f), new Vector2(listWidth + 80f, -120f), new Vector2(2f, NightsPerPage * nightRow));
        float sideX = listWidth + 110f, sideWidth = Width - sideX - 40f;
        var facts = new TextLabel[5];
        // The order is a contract with RecordsPanelController.ShowReview, which fills the values
        // by position: carried, passenger, hull, health, fork. A caption moved here alone would
        // head the wrong value.
        string[] captions = { "带上船的", "同行者", "船体", "身体", "岔口" };
        for (int i = 0; i < facts.Length; i++)
        {
            // A fact's value starts 36 below its caption and is 66 high, so it uses 102 of the 106
            // step.
            float top = -120f - i * 106f;
            UiKit.Text(r, "FactCaption" + i, captions[i], UiKit.SmallSize - 8f, TextAlignment.MiddleLeft, UiKit.MutedTextColor)
                .UiRect.Place(new Vector2(0f, 1f), new Vector2(sideX, top), new Vector2(sideWidth, 34f));
            var value = UiKit.Text(r, "Fact" + i, "", UiKit.SmallSize - 4f, TextAlignment.UpperLeft, UiKit.TextColor);
            value.UiRect.Place(new Vector2(0f, 1f), new Vector2(sideX, top - 36f), new Vector2(sideWidth, 66f));
            value.overflow = TextOverflow.Ellipsis;
            facts[i] = value;
        }

        // ---------------------------------------------------------------- the logbook
        var logbook = UiKit.Node(p, "Logbook");
        logbook.SetStretch(0f, 110f, 0f, 130f);
        var l = logbook.SceneObject;
        var count = UiKit.Text(l, "FoundCount", "", UiKit.SmallSize, TextAlignment.MiddleLeft, UiKit.AccentColor);
        count.UiRect.Place(new Vector2(0f, 1f), new Vector2(60f, -6f), new Vector2(1000f, 50f));
        count.wrapping = false;
        const float cardW = 246f, cardH = 196f, gap = 16f;
        var cards = new LogbookCard[CardColumns * CardRows];
        for (int i = 0; i < cards.Length; i++)
        {
            // Cards fill row by row: card 6 lands in column 2, row 1, at x = 60 + 2 * 262 = 584
            // and y = -70 - 212 = -282.
            int col = i % CardColumns, row = i / CardColumns;
            var card = UiKit.Button(l, "Card" + i, "", UiKit.SmallSize - 6f);
            card.UiRect.Place(new Vector2(0f, 1f), new Vector2(60f + col * (cardW + gap), -70f - row * (cardH + gap)), new Vector2(cardW, cardH));
            // The controller writes to this label without a null check, so a card's button must
            // come with a caption.
            var caption = UiKit.CaptionOf(card)!;
            caption.alignment = TextAlignment.LowerCenter;
            caption.overflow = TextOverflow.Ellipsis;
            caption.UiRect.SetStretch(8f, 10f, 8f, 0f);
            var picture = UiKit.Block(card.SceneObject, "Picture", Color.White);
            picture.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(112f, 112f));
            picture.preserveAspect = true;
            // Shares the picture's place and size, so the sign stands where a picture would be;
            // the controller hides it when a met page has one.
            var mark = UiKit.Text(card.SceneObject, "Mark", "", UiKit.HeadingSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
            mark.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(112f, 112f));
            var kind = UiKit.Text(card.SceneObject, "Kind", "", 24f, TextAlignment.UpperLeft, UiKit.MutedTextColor);
            kind.UiRect.Place(new Vector2(0f, 1f), new Vector2(10f, -6f), new Vector2(80f, 30f));
            kind.wrapping = false;
            cards[i] = new LogbookCard(card, caption, picture, mark, kind);
        }
        // The detail column takes what the grid leaves: it starts at 60 + 4 * 262 + 30 = 1138 and
        // is 1720 - 1138 - 50 = 532 wide.
        float detailX = 60f + CardColumns * (cardW + gap) + 30f, detailW = Width - detailX - 50f;
        var detailPicture = UiKit.Block(l, "DetailPicture", Color.White);
        // (532 - 176) / 2 = 178 centres the square in the column. detailMark repeats the same
        // numbers and must move with it.
        detailPicture.UiRect.Place(new Vector2(0f, 1f), new Vector2(detailX + (detailW - 176f) / 2f, -70f), new Vector2(176f, 176f));
        detailPicture.preserveAspect = true;
        var detailMark = UiKit.Text(l, "DetailMark", "", UiKit.TitleSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        detailMark.UiRect.Place(new Vector2(0f, 1f), new Vector2(detailX + (detailW - 176f) / 2f, -70f), new Vector2(176f, 176f));
        var detailTitle = Line(l, "DetailTitle", UiKit.BodySize, TextAlignment.MiddleCenter, UiKit.TextColor);
        detailTitle.UiRect.Place(new Vector2(0f, 1f), new Vector2(detailX, -262f), new Vector2(detailW, 56f));
        var detailWhere = UiKit.Text(l, "DetailWhere", "", UiKit.SmallSize - 6f, TextAlignment.MiddleCenter, UiKit.AccentColor);
        detailWhere.UiRect.Place(new Vector2(0f, 1f), new Vector2(detailX, -322f), new Vector2(detailW, 64f));
        detailWhere.overflow = TextOverflow.Ellipsis;
        var detailText = UiKit.Text(l, "DetailText", "", UiKit.SmallSize - 4f, TextAlignment.UpperLeft, UiKit.TextColor);
        detailText.UiRect.Place(new Vector2(0f, 1f), new Vector2(detailX, -396f), new Vector2(detailW, 280f));
        detailText.overflow = TextOverflow.Ellipsis;

        // Beside the modal, not on it: closing the modal must not unbind the menu's button.
        var controller = new SceneObject("Records", parent).AddComponent<RecordsPanelController>();
        controller.root = modal;
        controller.openButton = openButton;
        controller.closeButton = close;
        controller.archiveTab = archiveTab;
        controller.logbookTab = logbookTab;
        controller.previousButton = previous;
        controller.nextButton = next;
        controller.pageText = pageText;
        controller.archiveView = a;
        controller.lifetimeText = lifetime;
        // The controller counts pages by the length of this array, and of nightLines and cards, so
        // a change to the constants above needs no change there.
        controller.voyageRows = rows;
        controller.emptyText = empty;
        controller.reviewView = r;
        controller.reviewTitle = reviewTitle;
        controller.reviewInfo = reviewInfo;
        controller.nightLines = nights;
        controller.factTexts = facts;
        controller.logbookView = l;
        controller.foundCountText = count;
        controller.cards = cards;
        controller.detailPicture = detailPicture;
        controller.detailMark = detailMark;
        controller.detailTitle = detailTitle;
        controller.detailWhere = detailWhere;
        controller.detailText = detailText;
        return controller;
    }

    /// <summary>A label of one line: what does not fit ends in an ellipsis.</summary>
    private static TextLabel Line(SceneObject parent, string name, float size, TextAlignment alignment, Color color)
    {
        var label = UiKit.Text(parent, name, "", size, alignment, color);
        label.wrapping = false;
        label.overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>
    /// A cell of the night table, placed from the view's top left corner; y is negative going down.
    /// </summary>
    private static TextLabel Cell(SceneObject parent, string name, float x, float y, float width, float height, float size, Color color)
    {
        var label = Line(parent, name, size, TextAlignment.MiddleLeft, color);
        label.UiRect.Place(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width - 10f, height));
        return label;
    }
}

/// <summary>The pages of the menu a launch can open at once (<see cref="LaunchSwitches.MenuPage"/>, <c>--menu-page</c>).</summary>
public static class MenuStartPage
{
    /// <summary>
    /// RecordsPanelController opens the first three; its switch has no case for "daily" or
    /// "newgame", so it stays closed for them.
    /// </summary>
    public static readonly string[] Names = { "records", "review", "logbook", "daily", "newgame" };

    /// <summary>The page the current loop was launched to open, or null.</summary>
    public static string? Current => LaunchSwitches.Current.MenuPage;
}

/// <summary>A night of a review: its day, its event (and the journal's title when it differs), and what it did.</summary>
public sealed record NightRowLabels(TextLabel Day, TextLabel Event, TextLabel Outcome);

/// <summary>One card of the logbook grid: the button, its caption, its picture and the mark of an unknown page.</summary>
public sealed record LogbookCard(Button Button, TextLabel Caption, Image Picture, TextLabel Mark, TextLabel Kind);
