/*
 * Checks what remains in the preferences after runs end: archive entries, lifetime totals, logbook
 * finds and daily voyage results. Most tests go through the same stores as the game, in the order
 * reset, begin run, set day, record death or victory, and then read the records back. Others write
 * damaged or edited data directly to see that reading it costs no more than the damaged part. The
 * stores and the clock are static, so the order of calls within a test matters.
 */
using Brinewake.Platform.Assets;
using Brinewake.Platform.Preferences;
using Brinewake.Survival.Settings;
using Brinewake.Records;
using Brinewake.Survival;

namespace Brinewake.Tests.Records;

/// <summary>The archive, the lifetime figures, the logbook and the daily voyage in the save.</summary>
public sealed class VoyageArchiveTests : StoreTestBase
{
    /// <summary>
    /// Midday UTC, so adding whole days always moves to a new UTC date and never lands on a
    /// boundary.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    public VoyageArchiveTests() => RecordsClock.Use(() => Noon);

    /// <summary>A run from its start to a death on <paramref name="day"/>, as the game records it.</summary>
    private static VoyageRecord? Die(int day, string cause = "饥饿而亡", int? seed = null, string? daily = null)
    {
        // The order matters. BeginRun opens a new run so that its death counts as a separate
        // voyage, and the daily mark is set on that run before it ends. A null seed leaves the
        // choice to BeginRun. The entry returned is the newest, which is the run just ended.
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Hard, seed);
        if (daily != null) DailyVoyage.MarkStarted(daily);
        SurvivalDayStateStore.SetCurrentDay(day);
        SurvivalDeathStore.IncrementFishCaught();
        SurvivalDeathStore.RecordDeath(cause, null, null);
        return VoyageArchive.Entries.FirstOrDefault();
    }

    [Fact]
    public void A_finished_run_is_kept_once_with_its_figures_and_the_archive_keeps_the_newest_fifty()
    {
        var first = Die(7, seed: 99);
        Assert.NotNull(first);
        Assert.Equal((1, 7, "饥饿而亡", GameDifficulty.Hard, 99, 1), (first!.Number, first.Days, first.Cause, first.Difficulty, first.Seed, first.FishCaught));
        Assert.Equal(ShareCode.Encode(99, GameDifficulty.Hard), first.ShareCode);
        // The same run ending again (the result recorded twice) is not a second voyage.
        SurvivalDeathStore.RecordDeath("伤势恶化", null, null);
        Assert.Single(VoyageArchive.Entries);

        // The first run was voyage 1, so here i is both the voyage number and the day of death.
        for (int i = 2; i <= 55; i++) Die(i);
        var kept = VoyageArchive.Entries;
        Assert.Equal(VoyageArchive.Capacity, kept.Count);
        Assert.Equal(55, kept[0].Number);
        // With 55 voyages and room for fifty, numbers 1 to 5 have dropped out and 6 is the oldest
        // left.
        Assert.Equal(6, kept[^1].Number);
        // Lifetime figures still include the voyages dropped from the list. Days at sea are 2 + 3
        // + ... + 55 = 1539, plus 7 for the first run, so 1546; one fish per run makes 55.
        var life = VoyageArchive.Lifetime;
        Assert.Equal(55, life.Voyages);
        Assert.Equal(55, life.BestDay);
        Assert.Equal(Enumerable.Range(2, 54).Sum() + 7, life.DaysAtSea);
        Assert.Equal(55, life.FishCaught);
        Assert.Equal(0, life.Rescues);
    }

    [Fact]
    public void A_rescue_counts_as_one_and_its_ending_page_opens()
    {
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Standard);
        // No day is set here, so the 60 in the summary below comes from the victory and not from
        // the test.
        SurvivalDeathStore.RecordVictory(null, null, null);
        var v = Assert.Single(VoyageArchive.Entries);
        Assert.True(v.Rescued);
        Assert.Equal("第 60 天 · 成功获救", v.Summary);
        Assert.Equal(1, VoyageArchive.Lifetime.Rescues);
        Assert.True(Logbook.TryGetFind(LogbookKind.Ending, SurvivalDeathStore.DefaultVictoryCause, out var find));
        Assert.Equal(1, find.Voyage);
    }

    [Fact]
    public void A_save_with_one_damaged_archive_entry_loads_the_others_and_a_save_from_before_loads_unchanged()
    {
        // A unique folder name keeps runs at the same time from sharing a save file.
        string folder = Path.Combine(Path.GetTempPath(), "brinewake-archive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "preferences.json");
        try
        {
            // Today's save, before any voyage was kept: it reads, with an empty archive and logbook.
            File.WriteAllText(path, """
                {"format":1,"values":{
                  "Brinewake.Survival.CurrentDay":{"type":"int","value":5},
                  "Brinewake.Run.Seed":{"type":"int","value":12},
                  "Brinewake.Records.Voyage.3":{"type":"string","value":"{\"v\":1,\"number\":3,\"days\":9,\"cause\":\"饥饿而亡\",\"seed\":5}"},
                  "Brinewake.Records.Voyage.4":{"type":"string","value":"{\"v\":1,\"days\":"},
                  "Brinewake.Records.Voyage.5":{"type":"int","value":17},
                  "Brinewake.Records.Voyage.6":{"type":"string","value":"{\"v\":7,\"number\":6,\"days\":30,\"cause\":\"船只彻底损坏\",\"later\":{\"x\":[1,2]}}"}
                }}
                """);
            var store = PreferenceStore.OpenFile(path);
            // From here the static stores read this file, so the checks below go through the
            // game's own loading path.
            Preferences.Use(store);
            Assert.Equal(5, SurvivalDayStateStore.CurrentDay);
            Assert.Equal(12, RunStore.Seed);
            var entries = VoyageArchive.Entries;
            // The cut-short entry and the one of the wrong type cost only themselves; a later version's extra fields are skipped.
            Assert.Equal(new[] { 6, 3 }, entries.Select(e => e.Number));
            Assert.Equal((30, "船只彻底损坏"), (entries[0].Days, entries[0].Cause));
            // The next number is one past the highest readable entry, 6, and not a count of the
            // entries, which would reuse a number.
            Assert.Equal(7, VoyageArchive.NextNumber);
            Assert.Equal(0, Logbook.FoundCount(Logbook.Pages()));

            // A new voyage goes in beside them, under the one write, and reads back after a restart.
            SurvivalDeathStore.RecordDeath("饥饿而亡", null, null);
            // The next line opens the file again from disk, so pending changes must be written
            // first.
            store.Flush();
            Preferences.Use(PreferenceStore.OpenFile(path));
            Assert.Equal(new[] { 7, 6, 3 }, VoyageArchive.Entries.Select(e => e.Number));
        }
        finally
        {
            // Moves the static preferences off the file before its folder is deleted, even when an
            // assertion has failed, so later code does not use a store whose file is gone.
            Preferences.UseMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_record_keeps_its_texts_and_half_a_surrogate_pair_from_an_edited_save_does_not_stop_it()
    {
        // The passenger's name ends in a lone high surrogate, which is not valid text, while the
        // fish in Carried is a complete surrogate pair and must survive unchanged.
        var record = new VoyageRecord
        {
            Number = 4, Days = 60, Title = "成功获救", Cause = "活下来了", Rescued = true, Seed = -9, DailyDate = "2027-01-04",
            Passenger = "女乘客\ud800", Carried = new[] { "鱼罐头×2", "🐟" },
            Nights = new[] { new VoyageNight(1, "下雨了", "淋了一夜", "＋鱼饵") },
        };
        string json = record.ToJson();
        Assert.Contains("成功获救", json); // kept as written, not six-byte escapes
        var back = VoyageRecord.FromJson(json, out var problem);
        Assert.NotNull(back);
        // The lone surrogate comes back as U+FFFD, the Unicode replacement character, and the rest
        // of the name is kept.
        Assert.Equal("女乘客\uFFFD", back!.Passenger);
        Assert.Equal(record.Carried, back.Carried);
        Assert.Equal(record.Nights, back.Nights);
        Assert.Equal((60, true, -9, "2027-01-04"), (back.Days, back.Rescued, back.Seed, back.DailyDate));
    }

    [Fact]
    public void A_page_is_met_once_and_keeps_where_it_was_first_met()
    {
        Logbook.Meet(LogbookKind.Catch, "tuna", 2, 14, "钓上来的");
        // A second meeting, on voyage 5, must not overwrite the first: the line below still names
        // voyage 2 and day 14.
        Logbook.Meet(LogbookKind.Catch, "tuna", 5, 3, "钓上来的");
        Assert.True(Logbook.TryGetFind(LogbookKind.Catch, "tuna", out var find));
        Assert.Equal("第 2 次航行，第 14 天，钓上来的", find.Line);
        Assert.False(Logbook.IsFound(LogbookKind.Catch, "seaweed"));
        // A damaged find reads as not found and is written again when next met.
        Preferences.SetString(Logbook.KeyOf(LogbookKind.Item, "map"), "{broken");
        Assert.False(Logbook.IsFound(LogbookKind.Item, "map"));
        Logbook.Meet(LogbookKind.Item, "map", 3, 1, "");
        Assert.True(Logbook.IsFound(LogbookKind.Item, "map"));
    }

    [Fact]
    public void The_logbook_holds_a_page_for_everything_the_data_holds()
    {
        // The definitions must be loaded before they are counted, or the comparisons would not be
        // against the full game data.
        GameContent.EnsureLoaded();
        var pages = Logbook.Pages();
        int Count(LogbookKind kind) => pages.Count(p => p.Kind == kind);
        Assert.Equal(Assets.All<Brinewake.Night.NightEventDefinition>().Count, Count(LogbookKind.Night));
        Assert.Equal(Assets.All<Brinewake.Fishing.FishingCatchDefinition>().Count, Count(LogbookKind.Catch));
        Assert.Equal(Assets.All<Brinewake.Items.InventoryItemDefinition>().Count, Count(LogbookKind.Item));
        Assert.Equal(RunEndings.All.Count, Count(LogbookKind.Ending));
        // A page passes if either its title or its text has something in it; the two are joined
        // before the test for blank.
        Assert.All(pages, p => Assert.False(string.IsNullOrWhiteSpace(p.Title + p.Text)));
        // An ending no list names, met in a run, gets its page too.
        Logbook.Meet(LogbookKind.Ending, "被海怪拖走", 1, 3, "");
        Assert.Contains(Logbook.Pages(), p => p.Kind == LogbookKind.Ending && p.Id == "被海怪拖走");
    }

    [Fact]
    public void Every_ending_the_game_records_has_its_own_page()
    {
        // New instances are made to read the causes they hold by default, so changing one of those
        // texts without changing the list of endings fails here.
        var boat = new Brinewake.Survival.Boat.BoatPhaseRunner();
        var causes = new[]
        {
            boat.starvationDeathCause, boat.healthDeathCause, boat.shipDestroyedDeathCause,
            new Brinewake.Survival.Ship.GameRoundTimerUI().outsideSafeZoneDeathCause, SurvivalDeathStore.DefaultVictoryCause,
        };
        // Both sides are sorted, so order does not matter, but a missing, extra or repeated cause
        // does.
        Assert.Equal(causes.OrderBy(c => c), RunEndings.All.Select(e => e.Cause).OrderBy(c => c));
    }

    [Theory]
    // Two players the same UTC day, wherever they are and whenever in it.
    [InlineData("2027-01-04T00:00:00Z", "2027-01-04T23:59:59Z", true)]
    [InlineData("2027-01-04T07:30:00+08:00", "2027-01-03T13:00:00-05:00", true)]
    [InlineData("2027-01-04T23:59:59Z", "2027-01-05T00:00:00Z", false)]
    public void The_daily_seed_comes_from_the_UTC_date(string a, string b, bool same)
    {
        // Moves the clock to the given moment before reading the seed. For the second case, 07:30
        // at +08:00 is 23:30 UTC on 3 January and 13:00 at -05:00 is 18:00 UTC on the same date,
        // so the seeds must match though the local dates differ.
        int SeedAt(string when)
        {
            RecordsClock.Use(() => DateTimeOffset.Parse(when, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime);
            return DailyVoyage.TodaySeed;
        }
        Assert.Equal(same, SeedAt(a) == SeedAt(b));
    }

    [Fact]
    public void The_daily_voyage_is_sailed_once_a_day_and_its_result_kept_by_date()
    {
        string today = DailyVoyage.Today;
        Assert.Equal("2027-01-04", today);
        Assert.Equal(DailyState.NotStarted, DailyVoyage.StateOf(today));

        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(DailyVoyage.Difficulty, DailyVoyage.TodaySeed);
        DailyVoyage.MarkStarted(today);
        Assert.Equal(DailyVoyage.TodaySeed, RunStore.Seed);
        // Still on the ship nothing is saved to continue: it can be started again, from the same sea.
        Assert.Equal(DailyState.NotStarted, DailyVoyage.StateOf(today));
        // The save flag is what turns a started voyage into one in progress.
        GameSettingsStore.SetSaveGameExists(true);
        Assert.Equal(DailyState.InProgress, DailyVoyage.StateOf(today));

        SurvivalDayStateStore.SetCurrentDay(12);
        // The flag is still set when the death is recorded, so a stored result must take
        // precedence over a save that could be continued.
        SurvivalDeathStore.RecordDeath("伤势恶化", null, null);
        Assert.Equal(DailyState.Finished, DailyVoyage.StateOf(today));
        Assert.True(DailyVoyage.TryGetResult(today, out var result));
        Assert.Equal((12, "伤势恶化", 1), (result.Days, result.Cause, result.Voyage));
        Assert.Equal(today, VoyageArchive.Entries[0].DailyDate);

        // The next day's voyage, left for another new game before it ended, spends that day.
        RecordsClock.Use(() => Noon.AddDays(1));
        string tomorrow = DailyVoyage.Today;
        // Marks the second day's voyage as started and ends it on day 3, so that day has a result
        // of its own.
        Die(3, daily: tomorrow);
        Assert.Equal(DailyState.Finished, DailyVoyage.StateOf(tomorrow));
        RecordsClock.Use(() => Noon.AddDays(2));
        string third = DailyVoyage.Today;
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(DailyVoyage.Difficulty, DailyVoyage.TodaySeed);
        DailyVoyage.MarkStarted(third);
        GameSettingsStore.SetSaveGameExists(true);
        // An ordinary run begins over the third day's unfinished voyage. Its death must not count
        // as the daily result, so that day reads as abandoned.
        Die(2);
        Assert.Equal(DailyState.Abandoned, DailyVoyage.StateOf(third));

        // Five are asked for but two come back, the 12-day voyage before the 3-day one; the
        // abandoned day has no result to list.
        var best = DailyVoyage.BestResults(5);
        Assert.Equal(new[] { today, tomorrow }, best.Select(r => r.Date));
    }
}
