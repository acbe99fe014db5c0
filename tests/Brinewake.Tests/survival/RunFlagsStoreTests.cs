/*
 * Checks how a run's flags and scheduled follow-up events are kept as text and used to choose a
 * night. RunFlagsStore holds both as semicolon-separated records under two preference keys, so the
 * tests can plant raw strings there. NightRunMemory.DueFollowUp returns the follow-up to show and
 * lists the ones used up, which stay stored until the list is given to RunFlagsStore.Remove.
 * FlagsAllow tests one night against the current flags.
 */
using Brinewake.Night;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using Brinewake.Tests.Night;

namespace Brinewake.Tests.Survival;

/// <summary>The run's memory in the save: what it reads back from a hand-edited or older file, and how due follow-ups are drawn.</summary>
public sealed class RunFlagsStoreTests : NightBoatFixture
{
    [Fact]
    public void AnOlderSaveHasNoFlagsAndAHandEditedEntryIsSkippedAlone()
    {
        Assert.Empty(RunFlagsStore.Flags);
        Assert.Empty(RunFlagsStore.FollowUps);
        // A flag without a day reads as day 0, and the first cold wins over the second. The odd
        // character, the non-numeric day, the blank and the extra field each cost only their own
        // entry.
        Preferences.SetString(RunFlagsStore.FlagsKey, "leak;Wound!;cold:7;cold:9;off_course:x;;gulls:3:4");
        // A NaN day or chance drops the record, while a chance of 2 is lowered to 1.
        Preferences.SetString(RunFlagsStore.FollowUpsKey, "islet:5:0.6;sharks:NaN:1;sharks:4:NaN;chest_return:6:2;x");
        Assert.Equal(new[] { new RunFlag("leak", 0), new RunFlag("cold", 7) }, RunFlagsStore.Flags);
        Assert.Equal(new[] { new FollowUp("islet", 5, 0.6f), new FollowUp("chest_return", 6, 1f) }, RunFlagsStore.FollowUps);

        // The name is matched in lower case and the entry is replaced where it stands, so day 7
        // becomes 12 and the order holds.
        RunFlagsStore.Set("Cold", 12);
        Assert.Equal(new[] { new RunFlag("leak", 0), new RunFlag("cold", 12) }, RunFlagsStore.Flags);
        SurvivalDayStateStore.ResetForNewGame();
        Assert.Empty(RunFlagsStore.Flags);
        Assert.Empty(RunFlagsStore.FollowUps);
    }

    [Fact]
    public void ADueFollowUpShowsAsOftenAsItsChanceSays()
    {
        var db = NightEventContent.FindDatabase()!;
        // The islet follow-up depends on this flag; without it each one would be spent unshown and
        // the count would stay 0.
        RunFlagsStore.Set("gulls");
        var spent = new List<FollowUp>();
        int shown = 0;
        const int runs = 4000;
        for (int seed = 1; seed <= runs; seed++)
        {
            // Each round needs its own seed to get a different draw, and the follow-up written
            // back.
            Preferences.SetInt(RunStore.SeedKey, seed);
            Preferences.SetString(RunFlagsStore.FollowUpsKey, "islet:5:0.6");
            if (NightRunMemory.DueFollowUp(db, 5, spent) != null) shown++;
            // The list is reused across rounds and still holds one entry, so DueFollowUp must
            // empty it first.
            Assert.Single(spent);
        }
        // At 0.6 about 2400 of 4000 are expected, with a standard deviation near 31, so the bounds
        // of 2280 and 2520 lie almost four deviations out.
        Assert.InRange(shown / (float)runs, 0.57f, 0.63f);
    }

    [Fact]
    public void OneFollowUpANightTheRestWaitAndOneWhoseChainEndedIsSpentUnshown()
    {
        var db = NightEventContent.FindDatabase()!;
        RunFlagsStore.Set("sharks");
        RunFlagsStore.Schedule("islet", 3, 1f);        // its gulls are gone: spent unshown
        RunFlagsStore.Schedule("sharks", 3, 1f);
        RunFlagsStore.Schedule("chest_return", 3, 1f); // waits for the next night
        RunFlagsStore.Schedule("fever_night", 9, 1f);  // not due yet
        var spent = new List<FollowUp>();
        Assert.Null(NightRunMemory.DueFollowUp(db, 2, spent));
        Assert.Empty(spent);
        Assert.Equal("sharks", NightRunMemory.DueFollowUp(db, 3, spent)?.EventId);
        // chest_return was due as well, but sharks took the night, so it is not listed and
        // survives the Remove below.
        Assert.Equal(new[] { "islet", "sharks" }, spent.Select(f => f.EventId));
        RunFlagsStore.Remove(spent);
        Assert.Equal(new[] { "chest_return", "fever_night" }, RunFlagsStore.FollowUps.Select(f => f.EventId));
    }

    [Fact]
    public void TheDrawHonoursWhatANightRequiresAndExcludes()
    {
        var leakNight = Event("leak_night");
        Assert.False(NightRunMemory.FlagsAllow(leakNight, RunFlagsStore.Flags));
        RunFlagsStore.Set("leak");
        Assert.True(NightRunMemory.FlagsAllow(leakNight, RunFlagsStore.Flags));
        // This night requires nothing, so the leak flag set above can only refuse it through the
        // exclusion.
        var excluding = new NightEventDefinition { eventId = "x", excludesFlags = new[] { "leak" } };
        Assert.False(NightRunMemory.FlagsAllow(excluding, RunFlagsStore.Flags));
    }
}
