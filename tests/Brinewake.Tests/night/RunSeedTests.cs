/*
 * Plays nights, rolls rewards and draws numbers twice over, and checks that the run's seed, the
 * day and the use count decide them rather than the process-wide GameRandom. PlayFirstNight does
 * the work for the night comparisons: it starts a seeded run, optionally leaves and boards again,
 * answers the night and returns its outcome as one comparable value. The other tests drive the
 * boat, the daily reward or RunRandom directly. State passes between two boardings only through
 * the stores and preferences, so those are reset before a new run begins.
 */
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Tests.Night;

/// <summary>A run's nights follow from its seed: quitting before a bad night and continuing cannot change it.</summary>
public sealed class RunSeedTests : NightBoatFixture
{
    /// <summary>
    /// Record equality compares a whole night in one assertion. Journal and Conditions are joined
    /// into strings because arrays in a record would compare by reference.
    /// </summary>
    private sealed record NightResult(string EventId, string Journal, int Hull, string Conditions);

    /// <summary>
    /// BeforeNight boards again while it is still day; DuringNight boards again once the night has
    /// fully come in.
    /// </summary>
    private enum Quit { Never, BeforeNight, DuringNight }

    /// <summary>Plays day one's night with the first shown button, leaving the boat and continuing where <paramref name="quit"/> says.</summary>
    private NightResult PlayFirstNight(int seed, Quit quit, int processSeed, string? forcedEvent = null)
    {
        // Each call starts from empty preferences and a new game, so two calls within one test
        // share no saved progress.
        Preferences.UseMemory();
        SurvivalDayStateStore.ResetForNewGame();
        // The switch is set only while the run begins and cleared straight after, so everything
        // later has to work from the seed the run itself kept.
        LaunchSwitches.Of(host.Loop).Seed = seed;
        RunStore.BeginRun(GameDifficulty.Standard);
        LaunchSwitches.Of(host.Loop).Seed = null;
        foreach (var name in new[] { "umbrella", "bucket", "bait", "fish_can", "compass", "map" }) Deliver(name);
        Board();
        if (quit == Quit.BeforeNight)
        {
            host.Advance(1f);
            Board(); // 继续游戏: the same day, loaded afresh
        }
        GameRandom.Seed(processSeed); // whatever the rest of the game drew meanwhile
        if (forcedEvent != null) Night.SetForcedNextEvent(Event(forcedEvent));
        Boat.EnterNight();
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
        if (quit == Quit.DuringNight)
        {
            // The panel is up; leaving now and continuing starts the day over, and the night comes again.
            Board();
            // A third process seed for the replayed night: an outcome drawn from GameRandom could
            // then differ from the straight run.
            GameRandom.Seed(processSeed + 1);
            // Boarding again has to fall back to the day, otherwise the EnterNight below would not
            // be replaying anything.
            Assert.True(SurvivalDayStateStore.IsDay);
            if (forcedEvent != null) Night.SetForcedNextEvent(Event(forcedEvent));
            Boat.EnterNight();
            Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
        }
        string id = Night.CurrentEvent?.EventId ?? "";
        // A night may offer nothing that can be pressed. The day is then ended by hand, because
        // AdvanceToMorning needs something to have started the turn to day 2.
        var button = ShownButtons().FirstOrDefault(b => b.interactable);
        if (button != null) Assert.True(button.Click());
        else Boat.EndToday();
        AdvanceToMorning(2);
        // The names are in a fixed order, so equal conditions give equal strings.
        string conditions = string.Join(",", new[] { "umbrella", "bucket", "compass" }.Select(n => Store.GetCondition(Item(n))));
        return new NightResult(id, string.Join("|", SurvivalJournalStore.GetJournalIds()), SurvivalDayStateStore.ShipHealth, conditions);
    }

    [Fact]
    public void Quitting_before_a_night_and_continuing_meets_the_same_night_and_the_same_outcome()
    {
        var events = new HashSet<string>();
        foreach (int seed in new[] { 11, 2024, -77, 90210, 5 })
        {
            // The uninterrupted run is the reference. Process seeds 1, 999 and 42 differ on
            // purpose: only the run seed is common to the three plays.
            var straight = PlayFirstNight(seed, Quit.Never, processSeed: 1);
            Assert.Equal(straight, PlayFirstNight(seed, Quit.BeforeNight, processSeed: 999));
            Assert.Equal(straight, PlayFirstNight(seed, Quit.DuringNight, processSeed: 42));
            events.Add(straight.EventId);
        }
        // The seed is what decides: different runs do meet different nights.
        Assert.True(events.Count > 1, string.Join(",", events));
    }

    [Fact]
    public void Continuing_a_day_whose_night_was_answered_does_not_play_the_night_again()
    {
        Preferences.UseMemory();
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Standard);
        Deliver("bait");
        Board();
        Night.SetForcedNextEvent(Event("fishsquad"));
        Boat.EnterNight();
        Assert.True(host.AdvanceUntil(() => Night.IsWaitingForPlayerAction, 5f));
        Assert.True(ShownButtons().First(b => b.interactable).Click());
        // Left at once, before the day the answer ends has turned.
        host.Advance(0.1f);
        // After 0.1 s the answer has been given but the day count is still 1, which is the gap
        // this test is about.
        Assert.Equal(1, SurvivalDayStateStore.CurrentDay);
        // Taken after the answer and before boarding again, so a second payout would show as more
        // cans, and a second cost as fewer bait uses.
        int cans = Store.GetDeliveredCount(Item("fish_can"));
        int baitUses = Store.GetRemainingUses(Item("bait"), 3);

        // Leaving now and continuing starts the same day over; its night must not pay out a second time.
        Board();
        Boat.EnterNight();
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
        host.Advance(1f);
        // The night itself does come again, but a second later it neither waits for an action nor
        // asks for a choice.
        Assert.False(Night.IsWaitingForPlayerAction);
        Assert.False(Night.RequiresUiChoice);
        Assert.Equal(cans, Store.GetDeliveredCount(Item("fish_can")));
        Assert.Equal(baitUses, Store.GetRemainingUses(Item("bait"), 3));

        // With no question left to answer, the day is ended by hand. The journal must still hold
        // the page from the answer given before leaving.
        Boat.EndToday();
        AdvanceToMorning(2);
        Assert.Equal(2, SurvivalDayStateStore.CurrentDay);
        Assert.Contains(SurvivalJournalStore.GetJournalIds(), id => id.StartsWith("fishsquad", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chancy_answer_has_the_same_luck_after_continuing_and_the_seed_decides_it()
    {
        // 屏住呼吸装睡 works half the time: the luck must come from the run, not from the moment.
        var journals = new HashSet<string>();
        for (int seed = 1; seed <= 8; seed++)
        {
            // The process seeds differ between the two plays: for seed 2 the straight one uses 6,
            // the interrupted one 15 and then 16.
            var straight = PlayFirstNight(seed, Quit.Never, processSeed: seed * 3, forcedEvent: "monsterfish");
            Assert.Equal("monsterfish", straight.EventId);
            Assert.Equal(straight, PlayFirstNight(seed, Quit.DuringNight, processSeed: seed * 7 + 1, forcedEvent: "monsterfish"));
            journals.Add(straight.Journal);
        }
        // With the event forced, different journals can only come from how the answer turned out,
        // so eight seeds must show at least two results.
        Assert.True(journals.Count > 1, string.Join(",", journals));
    }

    [Fact]
    public void The_morning_offer_is_the_same_when_the_boat_is_opened_again()
    {
        RunStore.BeginRun(GameDifficulty.Standard);
        SurvivalDayStateStore.SetCurrentDay(4);
        Board();
        // A pool of six known items with three cards to fill, so an offer can vary and still
        // always be full.
        Boat.DailyReward.dailyRewardPool = Assets.All<InventoryItemDefinition>().Where(i => i.itemName is "umbrella" or "bucket" or "bait" or "map" or "compass" or "fish_can").ToArray();
        Boat.DailyReward.offeredCards = 3;
        Assert.Equal(3, Boat.DailyReward.RollDailyRewards());
        var first = Boat.DailyReward.CurrentDailyRewards.Select(i => i!.itemName).ToArray();
        // Reseeding between the two rolls would be likely to change the second offer if it were
        // drawn from GameRandom.
        GameRandom.Seed(77);
        Assert.Equal(3, Boat.DailyReward.RollDailyRewards());
        Assert.Equal(first, Boat.DailyReward.CurrentDailyRewards.Select(i => i!.itemName).ToArray());
        SurvivalDayStateStore.SetCurrentDay(5);
        var offers = new HashSet<string>();
        // Seven days, 5 to 11, within one run: the day has to take part in the draw, or all the
        // offers would be alike.
        for (int day = 5; day < 12; day++)
        {
            SurvivalDayStateStore.SetCurrentDay(day);
            Boat.DailyReward.RollDailyRewards();
            offers.Add(string.Join(",", Boat.DailyReward.CurrentDailyRewards.Select(i => i!.itemName)));
        }
        Assert.True(offers.Count > 1);
    }

    [Fact]
    public void Spent_uses_stay_spent_and_a_new_day_counts_afresh()
    {
        // TakeUse returns how many uses were taken before this one. Fishing on day 3 gives 0, 1, 2
        // although DailyReward takes its own 0 in between, and day 4 starts at 0.
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.Fishing, 3));
        Assert.Equal(1, RunRandom.TakeUse(RunDraw.Fishing, 3));
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.DailyReward, 3));
        Assert.Equal(2, RunRandom.TakeUse(RunDraw.Fishing, 3));
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.Fishing, 4));
        // Unreadable saved counts must not throw and count as none: Fishing on day 4 was taken
        // once above, yet gives 0 again.
        Preferences.SetString(RunRandom.UsesKey, "4:5=x;=;garbage");
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.Fishing, 4));

        LaunchSwitches.Of(host.Loop).Seed = 8;
        // With the seed held at 8, the same draw, day and use repeat their first number, while
        // another use or another day gives a different one. The finally block clears the switch
        // even when an assertion fails.
        try
        {
            int a = RunRandom.Create(RunDraw.Fishing, 4, 1).Next();
            Assert.Equal(a, RunRandom.Create(RunDraw.Fishing, 4, 1).Next());
            Assert.NotEqual(a, RunRandom.Create(RunDraw.Fishing, 4, 2).Next());
            Assert.NotEqual(a, RunRandom.Create(RunDraw.Fishing, 5, 1).Next());
        }
        finally { LaunchSwitches.Of(host.Loop).Seed = null; }
    }

    [Fact]
    public void A_save_without_a_seed_gets_one_that_stays()
    {
        // Reading Seed is what creates and saves it: the key is missing before the first read,
        // present after it, and the second read returns the same number.
        Assert.False(Preferences.HasKey(RunStore.SeedKey));
        int first = RunStore.Seed;
        Assert.True(Preferences.HasKey(RunStore.SeedKey));
        Assert.Equal(first, RunStore.Seed);
    }
}
