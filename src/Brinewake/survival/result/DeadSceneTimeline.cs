/*
 * Builds the timeline page of the result screen in code and hands its parts to a RunTimelinePage
 * component, which does the work from then on. Build first records which children of the root make
 * up the existing page, then adds the toggle button, the panel with its rows, facts and pager, and
 * last the component that refers to them all. Row, Cell and Fact create labels with empty text;
 * RunTimelinePage.Fill writes the values later. Nothing here reads the run itself, so the code
 * settles only layout and wiring.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Result;

/// <summary>The result screen's second page, the run's timeline, and the button that turns to it.</summary>
public static class DeadSceneTimeline
{
    /// <summary>
    /// Sets both the number of row slots and the page size, since RunTimelinePage counts pages from
    /// rows.Length. Ten rows of 58 take 580 of the panel's 780, and the other 200 hold the heading
    /// and the pager, so raising this needs a taller panel or lower rows.
    /// </summary>
    public const int RowsPerPage = 10;
    private const float RowHeight = 58f;
    private const float PanelWidth = 1700f, PanelHeight = 780f;
    private const float ListWidth = 1080f;

    /// <summary>Adds the page under <paramref name="root"/>; everything else on it but the veil and <paramref name="back"/> is the first page.</summary>
    public static RunTimelinePage Build(SceneObject root, Button back, SceneObject veil)
    {
        // This list must be taken before the toggle and the panel are added. Collected later, they
        // would count as first-page objects and be hidden as soon as the timeline opens.
        var firstPage = new List<SceneObject>();
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            if (child != back.SceneObject && child != veil) firstPage.Add(child);
        }

        // The two buttons share the bottom line.
        back.UiRect.anchoredPosition = new Vector2(240f, back.UiRect.anchoredPosition.Y);
        var toggle = UiKit.Button(root, "TimelineButton", RunTimelinePage.OpenCaption, UiKit.BodySize);
        // Takes its height and size from the back button after that has moved, so the two stay
        // level and equally large, 240 to either side of the middle.
        toggle.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(-240f, back.UiRect.anchoredPosition.Y), back.UiRect.sizeDelta);

        var panel = UiKit.DarkPanel(root, "Timeline");
        panel.UiRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 34f), new Vector2(PanelWidth, PanelHeight));
        var p = panel.SceneObject;

        var heading = UiKit.Text(p, "Heading", "航行回顾", UiKit.SmallSize + 4f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        heading.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(600f, 50f));
        var rule = UiKit.Rule(p, "HeadingRule", UiKit.EdgeColor.WithAlpha(0.35f));
        rule.UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(PanelWidth - 60f, 2f));

        var rows = new TimelineRowLabels[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++) rows[i] = Row(p, i);

        // Shares the list's left margin and width because it stands in for the rows: Fill shows it
        // only when the run has no nights.
        var empty = UiKit.Text(p, "Empty", "这次漂流没有留下夜晚的记录", UiKit.BodySize - 4f, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        empty.UiRect.Place(new Vector2(0f, 1f), new Vector2(30f, -300f), new Vector2(ListWidth, 80f));

        var divider = UiKit.Rule(p, "Divider", UiKit.EdgeColor.WithAlpha(0.2f));
        divider.UiRect.Place(new Vector2(0f, 1f), new Vector2(ListWidth + 50f, -92f), new Vector2(2f, PanelHeight - 120f));

        // The facts take what the list leaves: sideX is 1080 + 80 = 1160 and the width is 1700 -
        // 1160 - 30 = 510.
        float sideX = ListWidth + 80f, sideWidth = PanelWidth - sideX - 30f;
        var carried = Fact(p, "Carried", "带上船的", 0, sideX, sideWidth);
        var passenger = Fact(p, "Passenger", "同行者", 1, sideX, sideWidth);
        var hull = Fact(p, "Hull", "船体", 2, sideX, sideWidth);
        var health = Fact(p, "Health", "身体", 3, sideX, sideWidth);
        var fork = Fact(p, "Fork", "岔口", 4, sideX, sideWidth);
        var end = Fact(p, "End", "结局", 5, sideX, sideWidth);
        end.color = UiKit.AccentColor;

        // Follows the last row: -92 - 580 - 14 = -686. It is derived from the row constants, so
        // the pager moves with them.
        float pagerY = -92f - RowsPerPage * RowHeight - 14f;
        var previous = UiKit.Button(p, "PreviousPage", "上一页", UiKit.SmallSize);
        // The pager's offsets come to 240 for this button, 470 for the page number and 700 for the
        // next button. Steps of 230 between items 200 wide leave gaps of 30.
        previous.UiRect.Place(new Vector2(0f, 1f), new Vector2(30f + ListWidth / 2f - 330f, pagerY), new Vector2(200f, 60f));
        var next = UiKit.Button(p, "NextPage", "下一页", UiKit.SmallSize);
        next.UiRect.Place(new Vector2(0f, 1f), new Vector2(30f + ListWidth / 2f + 130f, pagerY), new Vector2(200f, 60f));
        var pageText = UiKit.Text(p, "PageNumber", "1 / 1", UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor);
        pageText.UiRect.Place(new Vector2(0f, 1f), new Vector2(30f + ListWidth / 2f - 100f, pagerY), new Vector2(200f, 60f));
        pageText.wrapping = false;

        var texts = new SceneObject("TimelineJournalTexts").AddComponent<JournalTextDatabase>();
        texts.journalTextAsset = JournalTextDatabase.FindShippedTable();

        // The component gets its own object instead of sitting on the panel. Show deactivates the
        // panel, and a component disabled along with it would drop the toggle's handler in
        // OnDisable.
        var page = new SceneObject("TimelinePage").AddComponent<RunTimelinePage>();
        page.pageRoot = p;
        page.firstPage = firstPage.ToArray();
        page.toggleButton = toggle;
        page.toggleCaption = UiKit.CaptionOf(toggle);
        page.previousButton = previous;
        page.nextButton = next;
        page.pageText = pageText;
        page.emptyText = empty;
        page.rows = rows;
        page.carriedText = carried;
        page.passengerText = passenger;
        page.hullText = hull;
        page.healthText = health;
        page.forkText = fork;
        page.endText = end;
        page.journalTexts = texts;
        page.openOnLoad = LaunchSwitches.Current.OpenTimeline;
        // Stays hidden until the component's first frame, where Show(openOnLoad) decides which
        // page appears.
        p.SetActive(false);
        return page;
    }

    /// <summary>A day: its number, the night's event, the journal's title for it and what it did.</summary>
    private static TimelineRowLabels Row(SceneObject panel, int index)
    {
        // Rows hang from the panel's top: row 0 at -92, row 9 at -92 - 522 = -614.
        var row = UiKit.Node(panel, "Night" + index);
        row.Place(new Vector2(0f, 1f), new Vector2(30f, -92f - index * RowHeight), new Vector2(ListWidth, RowHeight));
        var r = row.SceneObject;
        // The columns must tile the row, each x being the previous x plus its width: 0, 140, 390,
        // 640, with the last taking the remaining 440. Widening one means shifting those after it.
        var day = Cell(r, "Day", 0f, 140f, UiKit.SmallSize, UiKit.MutedTextColor);
        var ev = Cell(r, "Event", 140f, 250f, UiKit.SmallSize + 2f, UiKit.AccentColor);
        var journal = Cell(r, "Journal", 390f, 250f, UiKit.SmallSize - 2f, UiKit.TextColor);
        var outcome = Cell(r, "Outcome", 640f, ListWidth - 640f, UiKit.SmallSize - 4f, UiKit.TextColor);
        // Cell turns wrapping off; the outcome is the one column allowed to run over several
        // lines, set slightly tighter to fit the row height.
        outcome.wrapping = true;
        outcome.lineSpacing = 0.95f;
        // The last row has no line under it, as there is no further row to separate.
        if (index < RowsPerPage - 1)
        {
            var line = UiKit.Rule(r, "Line", UiKit.EdgeColor.WithAlpha(0.12f), 1.5f);
            line.UiRect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
            line.UiRect.sizeDelta = new Vector2(0f, 1.5f);
        }
        return new TimelineRowLabels(r, day, ev, journal, outcome);
    }

    private static TextLabel Cell(SceneObject row, string name, float x, float width, float size, Color color)
    {
        var label = UiKit.Text(row, name, "", size, TextAlignment.MiddleLeft, color);
        // The 12 taken off the width keeps a gap to the next column; longer text ends in an
        // ellipsis instead of running into it.
        label.UiRect.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width - 12f, RowHeight));
        label.wrapping = false;
        label.overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>One fact beside the list: a muted caption over its value (two lines at most).</summary>
    private static TextLabel Fact(SceneObject panel, string name, string caption, int index, float x, float width)
    {
        const float blockHeight = 108f;
        // Blocks step down by 108: fact 0 starts at -96 and fact 5 at -636, with its value 38
        // lower at -674.
        float top = -96f - index * blockHeight;
        var cap = UiKit.Text(panel, name + "Caption", caption, UiKit.SmallSize - 6f, TextAlignment.MiddleLeft, UiKit.MutedTextColor);
        cap.UiRect.Place(new Vector2(0f, 1f), new Vector2(x, top), new Vector2(width, 36f));
        var value = UiKit.Text(panel, name, "", UiKit.SmallSize - 2f, TextAlignment.UpperLeft, UiKit.TextColor);
        value.UiRect.Place(new Vector2(0f, 1f), new Vector2(x, top - 38f), new Vector2(width, 72f));
        value.overflow = TextOverflow.Ellipsis;
        return value;
    }
}
