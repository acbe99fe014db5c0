/*
 * Plays the first night of a run twice from one seed, once straight through and once after
 * reloading the boat, and compares the outcomes. PlayFirstNight rebuilds the whole state on each
 * call, so two plays in one test share nothing but their inputs. The other tests check the parts
 * this rests on: RunRandom's use counters and repeatable generators, and the seed that RunStore
 * keeps in the preferences.
 */
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform;
using Brinewake.Survival;
using Xunit;

namespace Brinewake.Tests.Night;

/// <summary>A run's nights follow from its seed: quitting before a bad night and continuing cannot change it.</summary>
public sealed class RunSeedTests : NightBoatFixture
{
    /// <summary>
    /// Record equality compares the fields by value. Journal and conditions are joined into strings
    /// because arrays would compare by reference.
    /// </summary>
    private sealed record NightResult(string EventId, string Journal, int Hull, string Conditions);

    /// <summary>Plays day one's night with the first shown button; with <paramref name="quit"/> the boat is left and reloaded first.</summary>
    private NightResult PlayFirstNight(int seed, bool quit, int processSeed)
    {
        Preferences.UseMemory();
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.SeedOverride = seed;
        RunStore.BeginRun(GameDifficulty.Standard);
        // The override covers only the start of the run; from here the night depends on the seed
        // the run itself kept.
        RunStore.SeedOverride = null;
        foreach (var name in new[] { "umbrella", "bucket", "bait", "fish_can", "compass", "map" }) Deliver(name);
        Board();
        if (quit)
        {
            host.Advance(1f);
            Board(); // 继续游戏: the same day, loaded afresh
        }
        // The two plays pass 1 and 999, so a night that drew from GameRandom could come out
        // differently and fail the comparison.
        GameRandom.Seed(processSeed); // whatever the rest of the game drew meanwhile
        Boat.EnterNight();
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
        string id = Night.CurrentEvent?.EventId ?? "";
        var button = ShownButtons().FirstOrDefault(b => b.interactable);
        // A night without a usable button is ended directly, so both kinds of night reach the
        // morning of day 2.
        if (button != null) Assert.True(button.Click());
        else Boat.EndToday();
        AdvanceToMorning(2);
        string conditions = string.Join(",", new[] { "umbrella", "bucket", "compass" }.Select(n => Store.GetCondition(Item(n))));
        return new NightResult(id, string.Join("|", SurvivalJournalStore.GetJournalIds()), SurvivalDayStateStore.ShipHealth, conditions);
    }

    [Fact]
    public void Quitting_before_a_night_and_continuing_meets_the_same_night_and_the_same_outcome()
    {
        var events = new HashSet<string>();
        foreach (int seed in new[] { 11, 2024, -77, 90210, 5 })
        {
            var straight = PlayFirstNight(seed, quit: false, processSeed: 1);
            var continued = PlayFirstNight(seed, quit: true, processSeed: 999);
            Assert.Equal(straight, continued);
            events.Add(straight.EventId);
        }
        // The seed is what decides: different runs do meet different nights.
        Assert.True(events.Count > 1, string.Join(",", events));
    }

    [Fact]
    public void Spent_uses_stay_spent_and_a_new_day_counts_afresh()
    {
        // TakeUse returns how many uses came before this one, counted per draw and per day:
        // fishing on day 3 gives 0, 1 and then 2, undisturbed by the daily reward taken in
        // between.
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.Fishing, 3));
        Assert.Equal(1, RunRandom.TakeUse(RunDraw.Fishing, 3));
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.DailyReward, 3));
        Assert.Equal(2, RunRandom.TakeUse(RunDraw.Fishing, 3));
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.Fishing, 4));
        // Day 4 already had one use, so getting 0 instead of 1 shows that unreadable entries are
        // dropped without an exception.
        Preferences.SetString(RunRandom.UsesKey, "4:5=x;=;garbage");
        Assert.Equal(0, RunRandom.TakeUse(RunDraw.Fishing, 4));

        RunStore.SeedOverride = 8;
        try
        {
            // The same draw, day and use number give the same first value; changing the use or the
            // day changes it.
            int a = RunRandom.Create(RunDraw.Fishing, 4, 1).Next();
            Assert.Equal(a, RunRandom.Create(RunDraw.Fishing, 4, 1).Next());
            Assert.NotEqual(a, RunRandom.Create(RunDraw.Fishing, 4, 2).Next());
            Assert.NotEqual(a, RunRandom.Create(RunDraw.Fishing, 5, 1).Next());
        }
        finally { RunStore.SeedOverride = null; }
    }

    [Fact]
    public void A_save_without_a_seed_gets_one_that_stays()
    {
        Assert.False(Preferences.HasKey(RunStore.SeedKey));
        // Reading the seed has a side effect: when none is stored, one is created and saved.
        int first = RunStore.Seed;
        Assert.True(Preferences.HasKey(RunStore.SeedKey));
        Assert.Equal(first, RunStore.Seed);
    }
}
