/*
 * Checks the journal book through the labels, icons and buttons of a loaded boat scene. Tests that
 * need entries from the start append them to SurvivalJournalStore, or change the boat fixture,
 * before LoadBoat; they then drive Controller.Book or click a button and read back what the page
 * shows. The stores are reached through static members, so an entry or a day set by a test reaches
 * the book without being passed to it. host.Advance moves time on, which lets the slide be read
 * partway.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The journal book in the boat scene: paging, texts, outcome details and the slide.</summary>
public sealed class JournalBookTests : BoatSceneTestBase
{
    // Where the HUD places the page, and 900 below it.
    private static readonly Vector2 Shown = new(0f, -10f);
    /// <summary>
    /// Y comes to -910, which puts the midpoint used by the slide test at -460.
    /// </summary>
    private static readonly Vector2 Hidden = new(0f, -10f - 900f);

    [Fact]
    public void AnEmptyJournalSaysSoAndHasNoPageButtons()
    {
        LoadBoat();
        Controller.Book.OpenBook();
        Assert.Equal("航海日志", boat.Title.text);
        Assert.Equal("还没有新的记录。", boat.Body.text);
        Assert.Equal("#0", boat.Page.text);
        Assert.False(boat.PreviousButton.SceneObject.ActiveSelf || boat.PreviousButton.interactable);
        Assert.False(boat.NextButton.SceneObject.ActiveSelf || boat.NextButton.interactable);
        Assert.False(boat.DamagedRoot.ActiveSelf || boat.FoundRoot.ActiveSelf || boat.ShipDamageRoot.ActiveSelf);
        // Both calls bypass the hidden buttons, so the book itself has to keep the index at 0
        // instead of going to 1 or -1.
        Controller.Book.ShowNextJournalPage();
        Controller.Book.ShowPreviousJournalPage();
        Assert.Equal(0, Controller.Book.CurrentJournalPageIndex);
    }

    [Fact]
    public void ANightOnTheBoatBecomesAPageWithItsText()
    {
        LoadBoat();
        boat.NightButton.Click();
        host.Advance(NightSeconds);
        boat.EndButton.Click();
        host.Advance(EndOfDaySeconds);

        boat.BookButton.Click();
        Assert.True(Controller.Book.IsBookOpen);
        Assert.Equal("平静", boat.Title.text);
        // Nothing was put in the store by hand, so this page can only come from the night just
        // played. The day already reads 2 because the book is opened after the day has ended.
        Assert.Equal("第2天，什么也没发生。\n很好。", boat.Body.text);
        Assert.Equal("#1", boat.Page.text);
    }

    [Fact]
    public void OpeningShowsTheNewestPageAndTheButtonsPageThrough()
    {
        // Puts rain_bucket on page 2 and the calm night on pages 1, 3, 4 and 5, so one step
        // forward from page 1 can be recognised by its text.
        for (int i = 0; i < 5; i++) SurvivalJournalStore.AppendJournal(i == 1 ? "rain_bucket" : "calm_night_default");
        LoadBoat();

        Controller.Book.OpenBook();
        Assert.Equal("#5", boat.Page.text);
        Assert.True(boat.PreviousButton.SceneObject.ActiveSelf && boat.PreviousButton.interactable);
        Assert.False(boat.NextButton.SceneObject.ActiveSelf);

        // Four clicks lead from #5 to #1; the last two hit a hidden button and must change
        // nothing.
        for (int i = 0; i < 6; i++) boat.PreviousButton.Click(); // the button hides on page 1
        Assert.Equal("#1", boat.Page.text);
        // Called directly, past the hidden button, to show that the lower bound does not depend on
        // the button.
        Controller.Book.ShowPreviousJournalPage();
        Assert.Equal("#1", boat.Page.text);
        Assert.False(boat.PreviousButton.SceneObject.ActiveSelf);
        Assert.True(boat.NextButton.SceneObject.ActiveSelf && boat.NextButton.interactable);

        boat.NextButton.Click();
        Assert.Equal("接雨水", boat.Title.text);
        Assert.Equal("接了半桶。", boat.Body.text);
        // From page 2, three calls reach #5 and the fourth must stop there.
        Controller.Book.ShowNextJournalPage();
        Controller.Book.ShowNextJournalPage();
        Controller.Book.ShowNextJournalPage();
        Controller.Book.ShowNextJournalPage();
        Assert.Equal("#5", boat.Page.text);

        // A new entry while the book is open keeps the page; reopening goes to the newest.
        SurvivalJournalStore.AppendJournal("rain_bucket");
        Assert.Equal("#5", boat.Page.text);
        // Page 5 is no longer the last one, so the button has to come back without the book being
        // reopened.
        Assert.True(boat.NextButton.SceneObject.ActiveSelf);
        Controller.Book.CloseBook();
        Controller.Book.OpenBook();
        Assert.Equal("#6", boat.Page.text);
    }

    [Fact]
    public void EachPageShowsItsOwnNightsDetails()
    {
        SurvivalJournalStore.AppendJournal("rain_bucket");
        // The arguments are the damaged names, the found names and the ship damage in percent.
        // Both lists hold four names with repeats against three slots, so a repeated name must
        // keep its own slot and the fourth name is dropped.
        SurvivalJournalStore.AppendJournal("rain_bucket", new JournalOutcomeDetails(
            new[] { "bucket", "umbrella", "bucket", "umbrella" }, new[] { "umbrella", "mystery_box", "bucket", "umbrella" }, 56));
        LoadBoat();

        Controller.Book.OpenBook();
        Assert.True(boat.DamagedRoot.ActiveSelf);
        // Four damaged names, three icon slots: three icons, each under its cross.
        Assert.Equal(new[] { "bucket_icon", "umbrella_icon", "bucket_icon" }, boat.DamagedIcons.Select(i => i.sprite!.Name));
        Assert.All(boat.DamagedIcons, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.All(boat.Crosses, c => Assert.True(c.ActiveSelf));
        Assert.True(boat.FoundRoot.ActiveSelf);
        Assert.Equal(new[] { "雨伞", "mystery_box", "水桶" }, boat.FoundLabels.Select(l => l.text));
        Assert.Equal(new[] { true, false, true }, boat.FoundIcons.Select(i => i.SceneObject.ActiveSelf)); // not in the catalog: no icon, the raw name
        Assert.True(boat.ShipDamageRoot.ActiveSelf);
        Assert.Equal("-56%", boat.ShipDamageText.text);

        // Page 1 was stored without details, so everything filled in for page 2 has to be cleared
        // again, the texts as well as the roots.
        Controller.Book.ShowPreviousJournalPage();
        Assert.False(boat.DamagedRoot.ActiveSelf);
        Assert.False(boat.FoundRoot.ActiveSelf);
        Assert.False(boat.ShipDamageRoot.ActiveSelf);
        Assert.Equal("", boat.ShipDamageText.text);
        Assert.All(boat.Crosses, c => Assert.False(c.ActiveSelf));
        Assert.All(boat.FoundLabels, l => Assert.Equal("", l.text));
    }

    [Fact]
    public void OneDamagedItemUsesOneSlot()
    {
        // A null found list is accepted, and a ship damage of 0 hides its block instead of showing
        // a zero percentage.
        SurvivalJournalStore.AppendJournal("rainstorm_bucket_lost", new JournalOutcomeDetails(new[] { "bucket" }, null, 0));
        LoadBoat();
        Controller.Book.OpenBook();
        Assert.Equal((true, false), (boat.DamagedIcons[0].SceneObject.ActiveSelf, boat.DamagedIcons[1].SceneObject.ActiveSelf));
        Assert.Equal((true, false), (boat.Crosses[0].ActiveSelf, boat.Crosses[1].ActiveSelf));
        Assert.False(boat.ShipDamageRoot.ActiveSelf);
    }

    [Fact]
    public void WithoutATextDatabaseThePageSaysItHasNoText()
    {
        // The entry still counts as a page without the database, so the number reads #1 while
        // title and body fall back.
        boat.JournalText = null;
        SurvivalJournalStore.AppendJournal("calm_night_default");
        LoadBoat();
        Controller.Book.OpenBook();
        Assert.Equal("航海日志", boat.Title.text);
        Assert.Equal("这篇记录还没有配置文本。", boat.Body.text);
        Assert.Equal("#1", boat.Page.text);
    }

    [Fact]
    public void AnUnknownIdShowsTheFallbackAndWarnsOnce()
    {
        SurvivalJournalStore.AppendJournal("sea_serpent_hug");
        // Capturing starts before the scene loads, so a warning from any draw of the page is
        // counted.
        using var log = Log.Capture();
        LoadBoat();
        Controller.Book.OpenBook();
        SurvivalDayStateStore.SetEnergySlots(1); // every stat change redraws the page
        Assert.Equal("航海日志", boat.Title.text);
        Assert.Equal("昨夜的记录遗失了。", boat.Body.text);
        // The page has been drawn at least twice by now, so a count of 1 means a redraw does not
        // repeat the warning.
        Assert.Equal(1, log.Warnings.Count(w => w == "JournalTextDatabase: 找不到日志 id：sea_serpent_hug"));
    }

    [Fact]
    public void TheBookSlidesUpAndDownOnRealTime()
    {
        LoadBoat();
        Assert.Equal(Hidden, boat.BookPage.anchoredPosition);
        // With game time stopped, the slide can only finish if it ignores the time scale.
        host.Clock.TimeScale = 0f;

        boat.BookButton.Click();
        Assert.True(boat.BookPage.SceneObject.ActiveSelf);
        host.Advance(0.2f);
        var halfway = boat.BookPage.anchoredPosition.Y;
        // The margin of 1 at each end proves that the page is really between its two places, from
        // -909 to -11.
        Assert.InRange(halfway, Hidden.Y + 1f, Shown.Y - 1f);
        // Cubic out: most of the way after less than half the time.
        Assert.True(halfway > (Hidden.Y + Shown.Y) / 2f, $"at {halfway}");
        host.Advance(0.3f);
        Assert.Equal(Shown, boat.BookPage.anchoredPosition);

        boat.CloseBookButton.Click();
        Assert.False(Controller.Book.IsBookOpen);
        host.Advance(0.2f);
        // The book counts as closed at once, but the page object must stay active until the slide
        // down is over, or it would vanish at the click.
        Assert.True(boat.BookPage.SceneObject.ActiveSelf);
        host.Advance(0.3f);
        Assert.Equal(Hidden, boat.BookPage.anchoredPosition);
        Assert.False(boat.BookPage.SceneObject.ActiveSelf);

        // Toggling twice in a row ends closed, and the page still hides when the slide ends.
        boat.BookButton.Click();
        boat.BookButton.Click();
        host.Advance(0.5f);
        Assert.False(boat.BookPage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADayTokenInAnOldPageShowsToday()
    {
        SurvivalJournalStore.AppendJournal("calm_night_default");
        // The entry is stored before the day becomes 9, so the day in the text must be filled in
        // when the page is drawn, not when it is appended.
        SurvivalDayStateStore.SetCurrentDay(9);
        LoadBoat();
        Controller.Book.OpenBook();
        Assert.StartsWith("第9天", boat.Body.text, StringComparison.Ordinal);
    }
}
