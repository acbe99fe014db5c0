using Brinewake.Autoplay;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Records;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Tests.Records;

/// <summary>Whole autoplayed runs through the menu, and what they leave in the records.</summary>
public sealed class RecordsRunTests : StoreTestBase
{
    private DateTime now = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    public RecordsRunTests()
    {
        RecordsClock.Use(() => now);
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
    }

    public override void Dispose()
    {
        AutoplayHooks.Reset();
        base.Dispose();
    }

    /// <summary>Plays from the menu to the result and back; <paramref name="inMenu"/> runs once the menu is up, before the player acts.</summary>
    private Autoplayer Play(int seed, int processSeed, Action? inMenu = null, Func<bool>? stop = null, bool continueSaved = false,
        Action? everyFrame = null)
    {
        GameRandom.Seed(processSeed);
        host.LoadScene("Main");
        host.Advance(0.2f);
        inMenu?.Invoke();
        var player = new Autoplayer(host.Input, AutoplayStrategy.Create("careful", seed), continueSaved);
        for (int frames = 0; !player.RunFinished && frames < 60 * 60 * 30; frames++)
        {
            if (stop?.Invoke() == true) return player;
            player.BeforeFrame(HeadlessHost.FrameSeconds);
            host.Step();
            everyFrame?.Invoke();
        }
        Assert.True(player.RunFinished, string.Join("\n", player.RecentNotes));
        return player;
    }

    private static T Find<T>() where T : Component => SceneObject.FindFirst<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    [Fact]
    public void Two_runs_on_one_save_leave_two_entries_and_the_pages_they_met_and_quitting_midway_adds_nothing()
    {
        // The first run is left on day 3 for the menu, as the pause menu's 返回主菜单 does, and continued.
        Play(4, 4, stop: () => SurvivalDayStateStore.CurrentDay >= 3 && SceneLoader.ActiveSceneName == "Boat");
        Assert.Empty(VoyageArchive.Entries);
        var first = Play(4, 4, continueSaved: true);
        var one = Assert.Single(VoyageArchive.Entries);
        Assert.Equal((first.Ending!.DaysSurvived, first.Ending.Cause), (one.Days, one.Cause));

        now = now.AddHours(1);
        var second = Play(7, 7);
        var entries = VoyageArchive.Entries;
        Assert.Equal(new[] { 2, 1 }, entries.Select(e => e.Number));
        Assert.Equal(second.Ending!.DaysSurvived, entries[0].Days);
        Assert.Equal(2, VoyageArchive.Lifetime.Voyages);
        Assert.NotEmpty(entries[0].Nights);

        // Every night the runs told of, every thing carried and their endings are found pages.
        var pages = Logbook.Pages();
        foreach (var v in entries)
        {
            foreach (var night in v.Nights)
                Assert.Contains(pages, p => p.Kind == LogbookKind.Night && p.Title == night.Event && Logbook.IsFound(p.Kind, p.Id));
            Assert.True(Logbook.IsFound(LogbookKind.Ending, v.Cause));
        }
        Assert.True(Logbook.FoundCount(pages) < pages.Count || pages.All(p => Logbook.IsFound(p.Kind, p.Id)));

        string report = RecordsReport.Build();
        Assert.Contains("voyage 1\t", report);
        Assert.Contains("voyage 2\t", report);
        Assert.Contains("航行 2 次", report);
        Assert.Contains("page ending " + entries[0].Cause, report);
    }

    [Fact]
    public void The_daily_voyage_on_two_machines_and_its_shared_code_sail_the_same_nights_to_the_same_end()
    {
        // One player in the morning of the day east of Greenwich, one in the afternoon west of it: one UTC date.
        now = DateTimeOffset.Parse("2027-01-04T07:30:00+08:00").UtcDateTime;
        Play(4, processSeed: 1, inMenu: () => Find<DailyVoyagePanelController>().Act());
        var a = VoyageArchive.Entries[0];
        Assert.Equal("2027-01-03", a.DailyDate);
        Assert.Equal(DailyVoyage.SeedFor("2027-01-03"), a.Seed);

        Preferences.UseMemory();
        now = DateTimeOffset.Parse("2027-01-03T13:00:00-05:00").UtcDateTime;
        Play(4, processSeed: 2, inMenu: () => Find<DailyVoyagePanelController>().Act());
        var b = VoyageArchive.Entries[0];

        // A friend types the code into 新游戏 on another day.
        Preferences.UseMemory();
        now = now.AddDays(3);
        Play(4, processSeed: 3, everyFrame: () =>
        {
            var panel = SceneObject.FindFirst<MainMenuController>()?.newGamePanel;
            if (panel is { IsOpen: true, codeField: { } field } && field.Text.Length == 0) field.SetText(a.ShareCode.ToLowerInvariant());
        });
        var c = VoyageArchive.Entries[0];
        Assert.Equal(a.Seed, c.Seed);
        Assert.Equal("", c.DailyDate);

        foreach (var other in new[] { b, c })
        {
            Assert.Equal(a.Nights, other.Nights);
            Assert.Equal((a.Days, a.Cause, a.Difficulty), (other.Days, other.Cause, other.Difficulty));
            Assert.Equal(a.Carried, other.Carried);
        }
    }
}
