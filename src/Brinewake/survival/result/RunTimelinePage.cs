/*
 * Switches the result screen between its first page and the timeline, and pages through the nights
 * of the run. Show is the one place that switches: opening loads the timeline afresh, goes to page
 * 0 and fills the labels before the panel appears. NextPage and PreviousPage move the page number
 * within PageCount and call Fill again. Fill rewrites the whole page from the loaded timeline, so
 * no label keeps text from an earlier page.
 */
using System.Globalization;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Result;

/// <summary>
/// The result screen's second page: the run told back day by day, a page of nights at a time, with
/// what rode along, the lows and the fork beside it. The first page's objects hide while it shows.
/// </summary>
public sealed class RunTimelinePage : Component
{
    public const string OpenCaption = "航行回顾";
    public const string CloseCaption = "返回记录";

    public SceneObject? pageRoot;
    public SceneObject[] firstPage = Array.Empty<SceneObject>();
    public Button? toggleButton;
    public TextLabel? toggleCaption;
    public Button? previousButton;
    public Button? nextButton;
    public TextLabel? pageText;
    public TextLabel? emptyText;
    public TimelineRowLabels[] rows = Array.Empty<TimelineRowLabels>();
    public TextLabel? carriedText;
    public TextLabel? passengerText;
    public TextLabel? hullText;
    public TextLabel? healthText;
    public TextLabel? forkText;
    public TextLabel? endText;
    public JournalTextDatabase? journalTexts;
    public bool openOnLoad;

    private RunTimeline? timeline;
    private int page;

    /// <summary>
    /// Read from the panel's own active state, with no separate flag that could drift from what is
    /// on screen.
    /// </summary>
    public bool IsShowing => pageRoot != null && pageRoot.ActiveSelf;
    public int Page => page;
    /// <summary>
    /// Rounds up: 23 nights on 10 rows give (23 + 9) / 10 = 3 pages, and 20 nights give 2. No
    /// nights still count as one page. The check for no rows also prevents a division by zero.
    /// </summary>
    public int PageCount => timeline == null || rows.Length == 0 ? 1 : Math.Max(1, (timeline.Nights.Count + rows.Length - 1) / rows.Length);
    public RunTimeline? Timeline => timeline;

    /// <summary>
    /// Only buttons assigned by the time this runs get a handler, and OnDisable takes the same ones
    /// off again.
    /// </summary>
    protected override void OnEnable()
    {
        if (toggleButton != null) toggleButton.onClick += Toggle;
        if (previousButton != null) previousButton.onClick += PreviousPage;
        if (nextButton != null) nextButton.onClick += NextPage;
    }

    protected override void OnDisable()
    {
        if (toggleButton != null) toggleButton.onClick -= Toggle;
        if (previousButton != null) previousButton.onClick -= PreviousPage;
        if (nextButton != null) nextButton.onClick -= NextPage;
    }

    /// <summary>
    /// Runs Show even when the timeline stays closed, which brings the panel, the first page and
    /// the toggle's caption into agreement.
    /// </summary>
    protected override void OnFirstFrame() => Show(openOnLoad);

    public void Toggle() => Show(!IsShowing);

    public void Show(bool timelinePage)
    {
        if (timelinePage)
        {
            timeline = RunTimeline.Load(JournalTitle);
            page = 0;
            Fill();
        }
        pageRoot?.SetActive(timelinePage);
        // First-page objects may have been destroyed since the list was made, so each is checked
        // before it is touched.
        foreach (var obj in firstPage)
            if (obj.IsAlive()) obj.SetActive(!timelinePage);
        if (toggleCaption != null) toggleCaption.text = timelinePage ? CloseCaption : OpenCaption;
    }

    public void NextPage()
    {
        if (page + 1 >= PageCount) return;
        page++;
        Fill();
    }

    public void PreviousPage()
    {
        if (page == 0) return;
        page--;
        Fill();
    }

    private void Fill()
    {
        var t = timeline;
        if (t == null) return;
        // Page 2 with 10 rows starts at night 20. With 23 nights, rows 0 to 2 are filled and rows
        // 3 to 9 are hidden, keeping their old text out of sight.
        int first = page * rows.Length;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            int index = first + i;
            bool has = index < t.Nights.Count;
            row.Root?.SetActive(has);
            if (!has) continue;
            var night = t.Nights[index];
            Set(row.Day, "第 " + night.Day.ToString(CultureInfo.InvariantCulture) + " 天");
            Set(row.Event, night.EventTitle);
            // A journal title equal to the event's would only repeat the column beside it, so it
            // is left blank.
            Set(row.Journal, night.JournalTitle == night.EventTitle ? "" : "「" + night.JournalTitle + "」");
            Set(row.Outcome, night.OutcomeLine);
        }
        emptyText?.SceneObject.SetActive(t.Nights.Count == 0);

        Set(carriedText, t.CarriedAboard.Count == 0 ? "什么也没带上" : string.Join("、", t.CarriedAboard));
        Set(passengerText, t.Passenger.Length == 0 ? "独自一人" : t.Passenger);
        Set(hullText, t.LowestHullLine);
        Set(healthText, t.HealthLine);
        Set(forkText, t.ForkLine);
        Set(endText, t.EndLine);

        // A single page hides the whole pager. With more pages, a button at either end is greyed
        // out, matching the bounds checks in NextPage and PreviousPage.
        bool paged = PageCount > 1;
        previousButton?.SceneObject.SetActive(paged);
        nextButton?.SceneObject.SetActive(paged);
        pageText?.SceneObject.SetActive(paged);
        if (previousButton != null) previousButton.interactable = page > 0;
        if (nextButton != null) nextButton.interactable = page + 1 < PageCount;
        Set(pageText, (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Passed to RunTimeline.Load to turn an id into a title. An unknown id gets the database's
    /// fallback title, and the fixed text here serves when there is no database or its fallback is
    /// null.
    /// </summary>
    private string JournalTitle(string id)
    {
        if (journalTexts != null && journalTexts.TryGetEntry(id, out var entry)) return entry.Title;
        return journalTexts?.fallbackTitle ?? "航海日志";
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>The labels of one timeline row.</summary>
public sealed record TimelineRowLabels(SceneObject Root, TextLabel Day, TextLabel Event, TextLabel Journal, TextLabel Outcome);
