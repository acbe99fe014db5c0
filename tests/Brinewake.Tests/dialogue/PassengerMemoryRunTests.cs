using Brinewake.Autoplay;
using Brinewake.Dialogue;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Scenes;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Tests.Dialogue;

/// <summary>
/// Whole autoplayed runs with a passenger aboard: every conversation told is read back against what the
/// save holds at that moment, both by its own condition and by what its words claim.
/// </summary>
public sealed class PassengerMemoryRunTests : StoreTestBase
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public PassengerMemoryRunTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        HostActivity.Current = new Brinewake.Tests.Autoplay.VideoHost();
    }

    public override void Dispose()
    {
        AutoplayHooks.Reset();
        HostActivity.Current = null;
        base.Dispose();
    }

    private static IReadOnlyList<string> Pages => SurvivalJournalStore.GetJournalIds();
    private static string LastPage => Pages.Count == SurvivalDayStateStore.CurrentDay - 1 && Pages.Count > 0 ? Pages[^1] : "";
    private static bool Ever(string prefix) => Pages.Any(p => p.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The pages of every night outcome that puts the boat off course (a wrong fork, lights followed, …).</summary>
    private static IEnumerable<string> SetsOffCourse() =>
        Brinewake.Platform.Assets.Assets.All<Brinewake.Night.NightEventDefinition>()
            .SelectMany(e => e.OutcomeEffects ?? Array.Empty<Brinewake.Night.NightOutcomeEffect?>())
            .Where(x => !string.IsNullOrEmpty(x?.JournalId) && (x.setsFlags ?? Array.Empty<string?>()).Contains("off_course"))
            .Select(x => x!.JournalId!);

    /// <summary>Words a line can only say when the run had the thing, and what the save must then hold.</summary>
    private static readonly (string Words, string Claim, Func<bool> Holds)[] Claims =
    {
        ("风暴", "a storm", () => Ever("rainstorm_")),
        ("昨晚那场风暴", "a storm last night", () => LastPage.StartsWith("rainstorm_", StringComparison.Ordinal)),
        ("岔口", "a fork", () => Ever("forkroad_")),
        ("桶接满", "water caught", () => Ever("rain_bucket") || Ever("rainstorm_bucket")),
        ("昨晚下了一夜的雨", "rain last night", () => LastPage.StartsWith("rain", StringComparison.Ordinal)),
        ("大鱼", "the big fish", () => Ever("monsterfish_")),
        ("鱼群", "the fish swarm", () => Ever("fishsquad_")),
        ("箱子", "a chest", () => Ever("treasurechest_") || Ever("chest_")),
        ("猫", "the cat", () => DeliveredItemStore.GetOrCreate().DeliveredItems.Any(i => i.itemName == "cat")
            || Enumerable.Range(1, SurvivalDayStateStore.CurrentDay).Any(d => SurvivalRunLog.FoundOn(d).Contains("猫"))),
        ("你的伤", "a wound", () => SurvivalRunLog.HurtDay > 0 || SurvivalDayStateStore.IsHurtBadly),
        ("你那伤", "a wound", () => SurvivalRunLog.HurtDay > 0 || SurvivalDayStateStore.IsHurtBadly),
        ("裂口", "a dented hull", () => SurvivalDayStateStore.ShipHealth < 100),
        ("你饿了", "hunger", () => SurvivalDayStateStore.Hunger01 <= 0.2f),
        ("鲨鱼", "sharks", () => Ever("fishsquad_fishfail") || Ever("sharks_")),
        ("礁岛", "the islet", () => Ever("islet_")),
        ("又漂回来了", "the chest back", () => Ever("chest_return_")),
        ("偏出航道", "off course", () => SetsOffCourse().Any(Ever) || Ever("reef_shallows_")),
        ("渗水", "a leak", () => SurvivalDayStateStore.ShipHealth < 100 || RunFlagsStore.Has("leak")),
        ("舀了半宿", "bailing last night", () => LastPage == "leak_night_bail"),
    };

    private static readonly string[] PassengerNames = { "passenger_man", "passenger_woman", "passenger_stranger" };

    private sealed class Tally
    {
        public int Told, Memories, Runs, RunsTalked;
        public readonly Dictionary<(int, int), string> FirstOfDay = new();
        public readonly HashSet<string> Kinds = new();
        public readonly List<string> Untrue = new();
        public readonly List<string> Heard = new();
        /// <summary>The run as it stood each morning aboard: last night's page and event, hull, body, stores, flags, follow-ups.</summary>
        public readonly List<string> Days = new();
    }

    private void Play(int seed, string strategy, Tally tally) => Play(host, seed, strategy, tally);

    private static void Play(HeadlessHost host, int seed, string strategy, Tally tally)
    {
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        GameRandom.Seed(seed);
        host.LoadScene("Main");
        var player = new Autoplayer(host.Input, AutoplayStrategy.Create(strategy, seed), false);
        var rules = new RunInvariants();
        BoatNpcDialogueController? talk = null;
        int seen = 0, frames = 0;
        bool talked = false;
        int day = 0;
        while (!player.RunFinished && frames++ < 60 * 60 * 30)
        {
            player.BeforeFrame(HeadlessHost.FrameSeconds);
            host.Step();
            Assert.True(rules.Check(HeadlessHost.FrameSeconds) == null, $"seed {seed}: {rules.Violation}");
            // Not every run brings someone off the ship; these all do, each seed one of the three.
            var store = DeliveredItemStore.GetOrCreate();
            if (SceneLoader.ActiveSceneName == BoatScene.Name && store.GetNpcPassengerCount() == 0)
                store.AddItem(Platform.Assets.Assets.Get<InventoryItemDefinition>(PassengerNames[seed % PassengerNames.Length]));
            if (SceneLoader.ActiveSceneName == BoatScene.Name && SurvivalDayStateStore.CurrentDay != day)
            {
                day = SurvivalDayStateStore.CurrentDay;
                tally.Days.Add($"day {day}: {(Pages.Count > 0 ? Pages[^1] : "-")} ({(SurvivalRunLog.NightEvents.Count > 0 ? SurvivalRunLog.NightEvents[^1] : "-")}), "
                    + $"hull {SurvivalDayStateStore.ShipHealth}, energy {SurvivalDayStateStore.EnergySlots}, hunger {SurvivalDayStateStore.Hunger01:0.000}, "
                    + $"items {DeliveredItemStore.GetOrCreate().DeliveredItems.Count}, flags {string.Join(",", RunFlagsStore.Flags.Select(f => f.Name))}, "
                    + $"follow-ups {string.Join(",", RunFlagsStore.FollowUps.Select(f => f.EventId + "@" + f.DueDay))}");
            }
            var now = GameLoop.RequireCurrent.Singletons.Get<BoatNpcDialogueController>();
            if (now != talk) { talk = now; seen = 0; }
            if (talk == null || talk.ConversationsTold == seen) continue;
            seen = talk.ConversationsTold;
            talked = true;
            var told = talk.LastChoice!.Value;
            tally.Told++;
            tally.Heard.Add($"{SurvivalDayStateStore.CurrentDay}:{told.Conversation.Key}");
            tally.FirstOfDay.TryAdd((seed, SurvivalDayStateStore.CurrentDay), told.Kind?.ToString() ?? "ordinary");
            if (told.Kind == TalkKind.Memory)
            {
                tally.Memories++;
                tally.Kinds.Add(told.Conversation.Key);
            }
            var database = talk.dialogueDatabase!;
            foreach (var id in told.Conversation.Ids)
            {
                string text = database.GetLineOrFallback(id, talk.CurrentPassengerType);
                foreach (var (words, claim, holds) in Claims)
                    if (text.Contains(words, StringComparison.Ordinal) && !holds())
                        tally.Untrue.Add($"seed {seed} day {SurvivalDayStateStore.CurrentDay}: {id} speaks of {claim}: {text}");
            }
        }
        Assert.True(player.RunFinished, $"seed {seed} did not finish");
        tally.Runs++;
        if (talked) tally.RunsTalked++;
        // The page of a night a chest drifted by tells of it, as the morning does.
        var events = SurvivalRunLog.NightEvents;
        for (int i = 0; i < Math.Min(events.Count, Pages.Count); i++)
            if (events[i] == "漂来的东西") Assert.NotEqual(SurvivalJournalStore.DefaultNightJournalId, Pages[i]);
    }

    [Fact]
    public void EveryConversationToldOverManyRunsIsTrueOfTheRun()
    {
        var tally = new Tally();
        foreach (int seed in Enumerable.Range(1, 18)) Play(seed, "careful", tally);
        foreach (int seed in Enumerable.Range(21, 6)) Play(seed, "random", tally);
        output.WriteLine($"{tally.Runs} runs, {tally.RunsTalked} talked, {tally.Told} conversations, {tally.Memories} memories of {tally.Kinds.Count} kinds: {string.Join(", ", tally.Kinds.Order())}; days by kind: {string.Join(", ", tally.FirstOfDay.Values.GroupBy(v => v).Select(g => g.Key + " " + g.Count()))}");
        Assert.Empty(tally.Untrue);
        // Not vacuous: the runs talked, and told memories of several kinds.
        Assert.True(tally.RunsTalked >= tally.Runs / 2, $"{tally.RunsTalked} of {tally.Runs} runs talked");
        Assert.True(tally.Kinds.Count >= 6, $"memories told: {string.Join(", ", tally.Kinds)} ({tally.Memories} of {tally.Told})");
    }

    /// <summary>The talk as the save keeps it: which conversation on which day (how often one is read again is the player's).</summary>
    private static List<string> Talk(Tally t) => t.Heard.Distinct().ToList();

    /// <summary>Where two records of one seed part, for the message.</summary>
    private static string FirstDifference(Tally a, Tally b)
    {
        int i = 0;
        while (i < Math.Min(a.Days.Count, b.Days.Count) && a.Days[i] == b.Days[i]) i++;
        return i < Math.Max(a.Days.Count, b.Days.Count)
            ? $"first {(i < a.Days.Count ? a.Days[i] : "(ended)")}\nagain {(i < b.Days.Count ? b.Days[i] : "(ended)")}"
            : $"talk: {string.Join(" ", Talk(a))}\nagain: {string.Join(" ", Talk(b))}";
    }

    [Fact]
    public void ASeedReplaysTheSameRunAndTalkAndAnotherSeedTalksDifferently()
    {
        var first = new Tally();
        Play(4, "careful", first);
        // The next run of the same seed in this host, begun from the menu's 新游戏 as a player would.
        var again = new Tally();
        Play(4, "careful", again);
        // And from a fresh process's state, so the seed replays across processes too.
        Preferences.UseMemory();
        var fresh = new Tally();
        using (var other = new HeadlessHost()) Play(other, 4, "careful", fresh);
        Assert.NotEmpty(first.Heard);
        Assert.True(first.Days.Count > 20, $"{first.Days.Count} days");
        Assert.True(first.Days.SequenceEqual(again.Days) && Talk(first).SequenceEqual(Talk(again)), FirstDifference(first, again));
        Assert.True(first.Days.SequenceEqual(fresh.Days) && Talk(first).SequenceEqual(Talk(fresh)), FirstDifference(first, fresh));
        Preferences.UseMemory();
        var another = new Tally();
        Play(5, "careful", another);
        Assert.NotEqual(Talk(first), Talk(another));
    }

    /// <summary>What outlives a run on purpose: settings, records, hints, the voyage count and the archive.</summary>
    private static readonly string[] KeptAcrossRuns =
    {
        "Brinewake.Settings.", "Brinewake.Records.", "Brinewake.Hints.", "Brinewake.Run.Number", "Brinewake.Run.Archived",
    };

    private static Dictionary<string, string> NewGameSave(int seed)
    {
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Standard, seed);
        var store = Preferences.Current;
        return store.Keys.Where(k => !KeptAcrossRuns.Any(k.StartsWith))
            .ToDictionary(k => k, k => $"{store.GetInt(k)}|{store.GetFloat(k)}|{store.GetString(k)}");
    }

    [Fact]
    public void ANewGameAfterAWholeRunStartsFromWhatAFreshProcessWould()
    {
        // A careful run that carries the cat and pets it, with a passenger who talks.
        var tally = new Tally();
        Play(8, "careful", tally);
        Assert.True(tally.Told > 0);
        var afterRun = NewGameSave(8);
        Preferences.UseMemory();
        var fresh = NewGameSave(8);
        Assert.Equal(fresh.OrderBy(p => p.Key), afterRun.OrderBy(p => p.Key));
    }
}
