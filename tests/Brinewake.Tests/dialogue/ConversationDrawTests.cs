/*
 * Tests how ConversationDraw picks the talk for each day from the seed, the run's record and what
 * PassengerTalkStore has kept. The helpers build a RunRecord, choose a conversation and mark it
 * told, and that mark shapes the later draws. Seed and talk history both live in Preferences, so
 * tests that compare runs set the seed and clear the store before each one. The other tests cover
 * memories of past events, the passengers' longer stories, their needs and whether the shipped
 * dialogue table has the lines these require.
 */
using Brinewake.Dialogue;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Tests.Dialogue;

/// <summary>Which conversation a day brings: drawn from the run's seed, never a repeat too soon, and a memory only of what happened.</summary>
public sealed class ConversationDrawTests : StoreTestBase
{
    private static readonly NpcPassengerType[] Passengers = { NpcPassengerType.Man, NpcPassengerType.Woman, NpcPassengerType.Who };
    private readonly DialogueDatabase db;

    /// <summary>
    /// Content is reset and loaded before the shipped table is looked up, and the table is assigned
    /// in the initializer so that the component already has it when it is attached.
    /// </summary>
    public ConversationDrawTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        db = new SceneObject("Dialogue").AddComponent(new DialogueDatabase { dialogueTextAsset = DialogueDatabase.FindShippedTable() });
        Preferences.SetInt(RunStore.SeedKey, 1234);
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>A night the passengers have nothing to say about: a fish swarm slept through.</summary>
    private const string Quiet = "fishsquad_sleep";

    /// <summary>
    /// Builds an uneventful record: full hunger, no wound and a whole hull. There is one page per
    /// night already passed, so day 9 has eight and day 1 has none; Math.Max keeps Repeat from
    /// throwing on a day below 1.
    /// </summary>
    private static RunRecord Record(int day, NpcPassengerType who = NpcPassengerType.Man, string[]? pages = null, int talked = 0) =>
        new(day, who, pages ?? Enumerable.Repeat(Quiet, Math.Max(0, day - 1)).ToArray(), 1f, 0, 0, false, 0, 100, 100, false, false, 0, talked);

    /// <summary>
    /// Marking the choice as told is part of the step: without it the next day's draw would not
    /// know what has been heard.
    /// </summary>
    private string TellDay(RunRecord record)
    {
        var choice = ConversationDraw.Choose(db, record);
        Assert.NotNull(choice);
        ConversationDraw.MarkTold(choice!.Value, record);
        return choice.Value.Conversation.Key;
    }

    /// <summary>A quiet voyage talked through every day: the keys heard, day by day.</summary>
    private List<string> QuietVoyage(int seed, NpcPassengerType who)
    {
        // Both lines are needed for a replay: the seed fixes the draws, and clearing removes the
        // talk history left by an earlier voyage.
        Preferences.SetInt(RunStore.SeedKey, seed);
        PassengerTalkStore.Clear();
        // Nights no one remembers, so only the story's steps take a day from the ordinary talk.
        return Enumerable.Range(1, 60).Select(day => TellDay(Record(day, who, Enumerable.Repeat(Quiet, day - 1).ToArray(), talked: 0))).ToList();
    }

    [Fact]
    public void ASeedReplaysItsTalkAndTwoSeedsTalkDifferentlyOnMostDays()
    {
        foreach (var who in Passengers)
        {
            var first = QuietVoyage(11, who);
            Assert.Equal(first, QuietVoyage(11, who));
            var other = QuietVoyage(12, who);
            int differ = first.Zip(other).Count(p => p.First != p.Second);
            // Two seeds may agree on some days by chance or because a story step is due, so only
            // half of the sixty days have to differ.
            Assert.True(differ >= 30, $"{who}: only {differ} of 60 days differ between two seeds");
        }
    }

    [Fact]
    public void NoConversationComesBackWhileAnotherOfTheStretchIsUnheard()
    {
        foreach (var who in Passengers)
        {
            var days = QuietVoyage(5, who);
            // The conversations open to this passenger from day 5, taken as the stretch that runs
            // to the end of the voyage.
            var late = ConversationDraw.Conversations(db, who, ConversationDraw.DayPrefixes(5)).Select(c => c.Key).ToHashSet();
            // Starts empty at day 5, so talk heard on days 1 to 4 does not count as a repeat.
            var heard = new HashSet<string>();
            for (int day = 5; day <= 60; day++)
            {
                string key = days[day - 1];
                // On a repeat, the whole pool must already have been heard. Conversations with a
                // condition are excused, since a quiet voyage may never meet it.
                if (heard.Contains(key))
                    Assert.True(late.All(k => heard.Contains(k) || TalkConditions.Find(k) != null),
                        $"{who} day {day}: {key} again while {string.Join(",", late.Except(heard))} are unheard");
                heard.Add(key);
            }
        }
    }

    [Fact]
    public void TodaysConversationStaysForTheDayAndTheSaveKeepsItAcrossAContinue()
    {
        var record = Record(9);
        string told = TellDay(record);
        // A continue reads the same save: the draw is not made again.
        var snapshot = Preferences.GetString(PassengerTalkStore.TodayKey, "");
        // Only the seed and today's entry are put back afterwards, so the same answer must come
        // from that entry and not from the rest of the history.
        Preferences.UseMemory();
        Preferences.SetInt(RunStore.SeedKey, 1234);
        Preferences.SetString(PassengerTalkStore.TodayKey, snapshot ?? "");
        Assert.Equal(told, ConversationDraw.Choose(db, record)!.Value.Conversation.Key);
        // Another day draws again, another passenger has their own.
        Assert.Null(PassengerTalkStore.TodayFor(10, (int)NpcPassengerType.Man));
        Assert.Null(PassengerTalkStore.TodayFor(9, (int)NpcPassengerType.Woman));
    }

    [Fact]
    public void ASaveFromBeforeTheTalkWasKeptTalksFromTheStart()
    {
        // One good entry among broken ones: an empty one, one without a colon, one with too many
        // parts and one whose day is not a number. The broken ones are dropped without an
        // exception and only late_days_a remains.
        Preferences.SetString(PassengerTalkStore.HeardKey, "late_days_a:3;;bad entry;x:y:z;late_days_b:notanumber");
        var heard = PassengerTalkStore.Heard;
        Assert.Equal(new[] { "late_days_a" }, heard.Keys);
        Preferences.DeleteKey(PassengerTalkStore.HeardKey);
        Assert.Empty(PassengerTalkStore.Heard);
        Assert.Equal(0, PassengerTalkStore.TalkedDays);
        // With the history deleted, a draw on day 20 must still find something to say.
        Assert.NotNull(ConversationDraw.Choose(db, Record(20)));
    }

    /// <summary>What the run holds on the day of a talk; the nights before the one named were quiet.</summary>
    public sealed record Situation(int Day, string? Night = null, int NightsAgo = 1, float Hunger = 1f, int StarvationDay = 0,
        bool Hurt = false, int HurtDay = 0, int Hull = 100, bool CatWas = false)
    {
        /// <summary>
        /// Builds the record for any day from the same situation, so a test can ask about the day
        /// of the talk and the day after it.
        /// </summary>
        public RunRecord On(int day, NpcPassengerType who)
        {
            var pages = Enumerable.Repeat(Quiet, day - 1).ToArray();
            // Index 0 is night 1, so Day 8 with NightsAgo 1 writes index 6, which is night 7. It
            // counts from the situation's Day and not from the parameter, so the night stays in
            // place when the record is built for the following day.
            if (Night != null) pages[Day - 1 - NightsAgo] = Night;
            return new RunRecord(day, who, pages, Hunger, StarvationDay, 0, Hurt, HurtDay, Hull, Hull, false, CatWas, 0, 1);
        }
    }

    /// <summary>
    /// Pairs each memory with a run that should bring it up. Rows that name a night put that page
    /// in the log; the others rely on hunger, a wound, the hull or the cat.
    /// </summary>
    public static TheoryData<string, Situation> Memories() => new()
    {
        { "recall_storm", new Situation(8, "rainstorm_sleep") },
        { "recall_storm_gear", new Situation(8, "rainstorm_bucket_lost") },
        { "recall_rain_water", new Situation(8, "rain_bucket") },
        { "recall_rain_dry", new Situation(8, "rain_umbrella") },
        { "recall_fork_right", new Situation(8, "forkroad_compass", 3) },
        { "recall_fork_wrong", new Situation(8, "forkroad_wrong", 2) },
        { "recall_bigfish_fed", new Situation(12, "monsterfish_food_good", 2) },
        { "recall_chest_gone", new Situation(6, "chest_drift_passed") },
        { "recall_vision", new Situation(25, "vhs_scare_unknown") },
        { "recall_hungry", new Situation(8, Hunger: 0.2f) },
        { "recall_starving", new Situation(8, Hunger: 0f, StarvationDay: 7) },
        { "recall_hurt", new Situation(8, Hurt: true, HurtDay: 7) },
        { "recall_hull_low", new Situation(8, Hull: 35) },
        { "recall_cat_gone", new Situation(8, CatWas: true) },
    };

    [Theory]
    [MemberData(nameof(Memories))]
    public void AMemoryIsToldOnMostDaysAfterItHappenedAndOnceForIt(string conversation, Situation situation)
    {
        foreach (var who in Passengers)
        {
            int told = 0;
            // A memory is drawn by chance, so one seed proves little; twenty seeds give a count
            // that can be held to a range.
            for (int seed = 1; seed <= 20; seed++)
            {
                Preferences.SetInt(RunStore.SeedKey, seed);
                // MarkTold below leaves a mark in the store, which would keep the memory from
                // being told under the next seed.
                PassengerTalkStore.Clear();
                // The story's steps already told, so none of them takes the day.
                foreach (var arc in TalkConditions.All.Where(c => c.Kind == TalkKind.Arc)) PassengerTalkStore.MarkHeard(arc.Conversation, 1, 1);
                var choice = ConversationDraw.Choose(db, situation.On(situation.Day, who))!.Value;
                if (choice.Conversation.Key != conversation)
                {
                    // When the expected memory is not drawn, ordinary talk may take its place but
                    // no other memory may, as the situation holds grounds for this one only.
                    Assert.NotEqual(TalkKind.Memory, choice.Kind);
                    continue;
                }
                told++;
                // The mark must be stored first, because the next day's record still contains the
                // same night or condition and would otherwise qualify again.
                ConversationDraw.MarkTold(choice, situation.On(situation.Day, who));
                // The next day it is not told again for the same night or the same stretch.
                Assert.NotEqual(conversation, ConversationDraw.Choose(db, situation.On(situation.Day + 1, who))!.Value.Conversation.Key);
            }
            // The memory must come up on at least 7 of the 20 seeds yet not on every one: above 18
            // it would leave no room for ordinary talk.
            Assert.InRange(told, 7, 18);
        }
    }

    [Fact]
    public void NoMemoryIsToldWhenTheRunHadNothingOfIt()
    {
        // A quiet run: nothing the passengers remember at night, never hungry, no wound, the hull whole, no cat.
        var told = new HashSet<string>();
        foreach (var who in Passengers)
            told.UnionWith(QuietVoyage(3, who));
        Assert.DoesNotContain(told, k => TalkConditions.Find(k) is { Kind: TalkKind.Memory });
        // These three are checked by key, whatever kind TalkConditions gives them.
        Assert.DoesNotContain(told, k => k is "late_days_n" or "late_days_q" or "early_days_c");
    }

    [Fact]
    public void TheStoryTurnsLateInTheVoyageOneWayOrTheOtherByHowThePassengerWasTreated()
    {
        // Both voyages use the seed from the constructor and the same quiet nights, so only the
        // number of days talked can change which turn is told.
        foreach (var (talked, expected) in new[] { (30, "arc_turn_warm"), (0, "arc_turn_cold") })
        {
            PassengerTalkStore.Clear();
            // The talked count is the same in every record, even on day 1, so the passenger's
            // treatment is settled from the start and does not grow.
            var keys = Enumerable.Range(1, 60).Select(day => TellDay(Record(day, NpcPassengerType.Woman,
                Enumerable.Repeat(Quiet, day - 1).ToArray(), talked: talked))).ToList();
            Assert.Contains(expected, keys);
            Assert.DoesNotContain(expected == "arc_turn_warm" ? "arc_turn_cold" : "arc_turn_warm", keys);
            // The index is zero-based, so 40 means day 41 at the earliest; a missing key would
            // give -1 and fail as well.
            Assert.True(keys.IndexOf(expected) >= 40, $"{expected} on day {keys.IndexOf(expected) + 1}");
            // Every step of her story comes once, and in its order.
            var arc = keys.Where(k => k.StartsWith("arc_", StringComparison.Ordinal)).ToList();
            // Equal counts mean that no step was told twice. Of the order, what is asserted is
            // that arc_last closes the story.
            Assert.Equal(arc.Distinct().Count(), arc.Count);
            Assert.Equal("arc_last", arc[^1]);
        }
    }

    [Fact]
    public void EachPassengersNeedIsMetByWhatTheyAskedFor()
    {
        // A day 14 record with the same page on all thirteen nights. Current and lowest hull are
        // separate, because a repair shows only as a gap between them.
        RunRecord R(NpcPassengerType who, int hull = 100, int lowest = 100, string page = Quiet, int talked = 0) =>
            new(14, who, Enumerable.Repeat(page, 13).ToArray(), 1f, 0, 0, false, 0, hull, lowest, false, false, 0, talked);
        // The deckhand: a battered hull mended again, not one that was never touched or is still dented.
        Assert.True(TalkConditions.NeedMet(R(NpcPassengerType.Man, hull: 100, lowest: 60)));
        // Full hull with a lowest value of 100 was never damaged, so there was nothing to mend.
        Assert.False(TalkConditions.NeedMet(R(NpcPassengerType.Man)));
        // Raised from 60 to 70, the hull is better but not yet whole, and that does not count.
        Assert.False(TalkConditions.NeedMet(R(NpcPassengerType.Man, hull: 70, lowest: 60)));
        // The woman: rain caught in the bucket.
        Assert.True(TalkConditions.NeedMet(R(NpcPassengerType.Woman, page: "rainstorm_bucket")));
        Assert.False(TalkConditions.NeedMet(R(NpcPassengerType.Woman, page: "rain_umbrella")));
        // The stranger: someone who kept coming to talk.
        Assert.True(TalkConditions.NeedMet(R(NpcPassengerType.Who, talked: 8)));
        // Together with the line above this pins the threshold: eight days of talk meet the need,
        // seven do not.
        Assert.False(TalkConditions.NeedMet(R(NpcPassengerType.Who, talked: 7)));
    }

    [Fact]
    public void EveryConditionedConversationHasItsLinesForEveryPassengerAndEachHasTenMemories()
    {
        // The prefix alone is too loose, as recall_storm_ can also fit the lines of
        // recall_storm_gear, so the key is compared as well.
        foreach (var condition in TalkConditions.All)
            foreach (var who in Passengers)
                Assert.True(ConversationDraw.Conversations(db, who, new[] { condition.Conversation + "_" }).Any(c => c.Key == condition.Conversation),
                    $"{condition.Conversation} has no line of {who}'s own");
        foreach (var who in Passengers)
        {
            // Counts memory conditions for which this passenger has lines, not single lines, so
            // several variants of one memory count once.
            int memories = TalkConditions.All.Count(c => c.Kind == TalkKind.Memory
                && ConversationDraw.Conversations(db, who, new[] { c.Conversation + "_" }).Count > 0);
            Assert.True(memories >= 10, $"{who} remembers {memories} kinds of things");
        }
        // A recall_ or arc_ conversation without a condition would be told as if it always held.
        foreach (var id in db.OrderedIds.Where(i => i.StartsWith("recall_", StringComparison.Ordinal) || i.StartsWith("arc_", StringComparison.Ordinal)))
            Assert.NotNull(TalkConditions.Find(BoatNpcDialogueController.ConversationKey(id)));
    }
}
