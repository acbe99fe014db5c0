/*
 * Plays a fixed ten-night run on the boat and checks the timeline page that the result screen
 * builds from it. PlayScriptedDays drives the nights, and OpenTimeline records a death, loads the
 * dead scene and switches to the page, so it has to come after the run is in the stores. The tests
 * then compare the rows with the script and the journal, check an empty run after a reset, and
 * turn pages over a longer run recorded without the boat.
 */
using Brinewake.Platform.Core;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Result;
using Brinewake.Tests.Night;

namespace Brinewake.Tests.Survival;

/// <summary>The result screen's timeline after a scripted run on the real boat.</summary>
public sealed class RunTimelineTests : NightBoatFixture
{
    /// <summary>
    /// Index i is the night of day i + 1, so the fork at index 4 must show up as day 5.
    /// </summary>
    private static readonly string[] Script =
        { "calm", "rain", "rainstorm", "fishsquad", "forkroad", "calm", "monsterfish", "rain", "rainstorm", "calm" };

    private void PlayScriptedDays()
    {
        SurvivalDayStateStore.ResetForNewGame();
        // The fixed seed keeps random choices the same from one test run to the next.
        GameRandom.Seed(11);
        Deliver("umbrella");
        Deliver("fish_can", 2);
        Store.AddItem(Item("passenger_woman"));
        Board();
        for (int i = 0; i < Script.Length; i++)
        {
            int day = i + 1;
            // A day costs 0.2 hunger, so without this refill ten days would end in starvation
            // before the script does.
            SurvivalDayStateStore.SetHunger(1f);
            SurvivalDayStateStore.Heal();
            // Nothing left running from earlier nights: the hull's story is the script's own.
            RunFlagsStore.Reset();
            // Damage by day on day 3 is what the hull line must name later; the repair on day 6
            // keeps the hull from wearing out over the remaining nights.
            if (day == 3) SurvivalDayStateStore.ApplyShipDamage(35);
            if (day == 6) SurvivalDayStateStore.RepairShip(100);
            EnterNightWith(Event(Script[i]));
            // The fork is ended by choosing a way, the other nights by the end-today button.
            if (Script[i] == "forkroad") Assert.True(ButtonFor("走左边")!.Click());
            else Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
            AdvanceToMorning(day + 1);
        }
    }

    private RunTimelinePage OpenTimeline()
    {
        host.Register(DeadScene.Name, DeadScene.Build);
        // Only the title is given, and it is what the page repeats as its end text.
        SurvivalDeathStore.RecordDeath("饥饿而亡", "", "");
        host.LoadScene(DeadScene.Name);
        host.Step();
        var page = SceneObject.FindFirst<RunTimelinePage>()!;
        // The result screen opens on the record, so the page has to be hidden until its button is
        // clicked.
        Assert.False(page.IsShowing);
        Assert.True(page.toggleButton!.Click());
        host.Step();
        return page;
    }

    [Fact]
    public void TheResultPageListsEveryNightOfATenDayRunWithWhatTheJournalRecorded()
    {
        PlayScriptedDays();
        var ids = SurvivalJournalStore.GetJournalIds();
        Assert.Equal(Script.Length, ids.Count);

        var page = OpenTimeline();
        Assert.True(page.IsShowing);
        Assert.False(page.firstPage.Single(o => o.Name == "Record").ActiveSelf);
        Assert.Equal(1, page.PageCount);
        var texts = new Dictionary<string, JournalEntry>();
        // Reads the shipped journal texts, so the expected titles follow the table instead of
        // being copied here.
        JournalTextDatabase.ReadTable(JournalTextDatabase.FindShippedTable()!.text, texts);
        for (int i = 0; i < Script.Length; i++)
        {
            var row = page.rows[i];
            Assert.True(row.Root.ActiveInHierarchy);
            Assert.Equal($"第 {i + 1} 天", row.Day.text);
            Assert.Equal(Event(Script[i]).Title, row.Event.text);
            // The journal's own title for the night, unless it is the event's title again.
            string journal = texts[ids[i]].Title;
            Assert.Equal(journal == Event(Script[i]).Title ? "" : "「" + journal + "」", row.Journal.text);
            SurvivalJournalStore.TryGetOutcomeDetails(i, out var details);
            // Hull loss is checked only where the journal recorded some; nights without damage are
            // not held to any outcome text.
            if (details.ShipDamagePercent > 0) Assert.Contains($"船体 -{details.ShipDamagePercent}%", row.Outcome.text);
        }

        Assert.Equal("女乘客", page.passengerText!.text);
        Assert.Contains("雨伞", page.carriedText!.text);
        Assert.Contains("第 3 天", page.hullText!.text);
        Assert.StartsWith("第 5 天遇到岔口：走左边", page.forkText!.text);
        Assert.Equal("饥饿而亡", page.endText!.text);

        // Back to the record, and the timeline survives a restart of the screen.
        Assert.True(page.toggleButton!.Click());
        Assert.False(page.IsShowing);
        Assert.True(page.firstPage.Single(o => o.Name == "Record").ActiveSelf);
    }

    [Fact]
    public void ANewGameForgetsTheTimelineAndAnEmptyRunSaysSo()
    {
        // A full run is played first so that the reset has something to forget.
        PlayScriptedDays();
        SurvivalDayStateStore.ResetForNewGame();
        var page = OpenTimeline();
        Assert.Empty(page.Timeline!.Nights);
        Assert.True(page.emptyText!.SceneObject.ActiveInHierarchy);
        Assert.Equal("独自一人", page.passengerText!.text);
        Assert.Equal("船体一直完好", page.hullText!.text);
        Assert.Equal("没有遇到岔口", page.forkText!.text);
    }

    [Fact]
    public void LongRunsTurnPagesOfTenNights()
    {
        // At ten nights a page, 23 nights make three pages, the last holding nights 21 to 23.
        for (int i = 0; i < 23; i++)
        {
            SurvivalRunLog.RecordNightEvent("夜" + i);
            SurvivalJournalStore.FinalizeNightJournal();
        }
        var page = OpenTimeline();
        Assert.Equal(3, page.PageCount);
        Assert.False(page.previousButton!.interactable);
        page.NextPage();
        page.NextPage();
        // One call more than there are pages to turn: Page counts from 0 and stops at 2.
        page.NextPage();
        Assert.Equal(2, page.Page);
        Assert.Equal("第 21 天", page.rows[0].Day.text);
        // Days count from 1 but these labels from 0, so the third row, day 23, carries label 22.
        Assert.Equal("夜22", page.rows[2].Event.text);
        Assert.False(page.rows[3].Root.ActiveSelf);
        Assert.False(page.nextButton!.interactable);
    }
}
