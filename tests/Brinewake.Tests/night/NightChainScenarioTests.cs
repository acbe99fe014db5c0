using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

/// <summary>
/// Each chain of nights on the real boat, from a save file: the night that starts it, what it leaves running (the
/// flag, the HUD mark, the morning's line, what the save holds), leaving and continuing in the middle, and the later
/// night or day that reads it.
/// </summary>
public sealed class NightChainScenarioTests : NightBoatFixture
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brinewake-chains-" + Guid.NewGuid().ToString("N"));
    private string SavePath => Path.Combine(folder, "preferences.json");

    public override void Dispose()
    {
        Preferences.UseMemory();
        base.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// One chain: the night that starts it and how it is answered (a button's label or an item's name; for the fork,
    /// "wrong"), whether that answer succeeds, the flag it leaves, and the follow-up it names (null: none).
    /// </summary>
    public sealed record Chain(string StartEvent, string Answer, bool Succeeds, string Flag, string? FollowUp, string? FollowUpAnswer, string Items);

    public static readonly Dictionary<string, Chain> Chains = new()
    {
        ["leak"] = new("monsterfish", "屏住呼吸装睡", false, "leak", null, null, ""),
        ["wound"] = new("treasurechest", "把箱子捞上船", false, "wound", "wound_fever", "first_aid_kit", "first_aid_kit"),
        ["bigfish"] = new("monsterfish", "fish_can", true, "bigfish_fed", "monsterfish_return", "fish_can", "fish_can fish_can fish_can"),
        ["chest"] = new("treasurechest", "随它漂走", true, "chest_adrift", "chest_return", "把箱子捞上船", ""),
        ["offcourse"] = new("forkroad", "wrong", true, "off_course", "reef_shallows", "用桨撑开", ""),
        ["gulls"] = new("fishsquad", "bait", true, "gulls", "islet", "上岛找找", "bait"),
        ["sharks"] = new("fishsquad", "bait", false, "sharks", "sharks", "fish_can", "bait fish_can"),
        ["cold"] = new("rain", "蜷着睡觉", true, "cold", "fever_night", "umbrella", "umbrella"),
    };

    public static TheoryData<string> ChainNames() => new(Chains.Keys);

    [Theory]
    [MemberData(nameof(ChainNames))]
    public void EachChainStartsLastsThroughASaveAndIsReadByALaterNight(string name)
    {
        var chain = Chains[name];
        Directory.CreateDirectory(folder);
        Preferences.Use(PreferenceStore.OpenFile(SavePath));
        SurvivalDayStateStore.ResetForNewGame();
        RunStore.BeginRun(GameDifficulty.Standard);
        foreach (var item in chain.Items.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Deliver(item);
        var start = Event(chain.StartEvent);
        ForceOutcome(start, chain.Answer, chain.Succeeds);
        // The chance of the follow-up has its own test; here it comes.
        foreach (var next in start.OutcomeEffects!.SelectMany(x => x?.followUps ?? Array.Empty<NightFollowUp?>())) next!.chance = 1f;
        Board();
        // What comes back in the morning is the night's recovery alone.
        SurvivalDayStateStore.SetEnergySlots(0);

        // Day 1: the night that starts it.
        EnterNightWith(start);
        Answer(chain.Answer);
        Assert.True(RunFlagsStore.Has(chain.Flag), $"{chain.Flag} not set by {LastPendingJournal()}");
        var definition = RunConsequences.Find(chain.Flag)!;
        Assert.NotNull(definition);
        FollowUp? scheduled = chain.FollowUp == null ? null : RunFlagsStore.FollowUps.Single(f => f.EventId == chain.FollowUp);
        int energyBack = Math.Max(0, PendingRecovery() - definition.DailyEnergyCost);
        int hullBefore = SurvivalDayStateStore.ShipHealth;

        // The morning: its toll, its line and its mark.
        var lines = AdvanceToMorningReading(2);
        Assert.Equal(energyBack, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(Math.Max(0, hullBefore - definition.DailyShipDamagePercent), SurvivalDayStateStore.ShipHealth);
        if (definition.DailyMessage.Length > 0) Assert.Contains(definition.DailyMessage, lines);
        Assert.Contains(definition.Mark, Marks());

        // What the save holds, and leaving and continuing in the middle of the chain.
        host.Step();
        Preferences.Flush();
        string saved = File.ReadAllText(SavePath);
        Assert.Contains(RunFlagsStore.FlagsKey, saved);
        Assert.Contains(chain.Flag, saved);
        if (chain.FollowUp != null) Assert.Contains(chain.FollowUp, saved);
        Preferences.Use(PreferenceStore.OpenFile(SavePath));
        Board();
        Assert.True(RunFlagsStore.Has(chain.Flag));
        Assert.Contains(definition.Mark, Marks());
        if (scheduled is { } due) Assert.Contains(due, RunFlagsStore.FollowUps);

        if (chain.FollowUp == null)
        {
            ReadByTheDay(name);
            return;
        }

        // Quiet nights until the follow-up is due; then the sea brings it without being asked.
        int day = 2;
        for (; day < scheduled!.Value.DueDay; day++)
        {
            EnterNightWith(Event("calm"));
            Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
            AdvanceToMorningReading(day + 1);
        }
        SurvivalDayStateStore.SetHunger(1f);
        Boat.EnterNight();
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
        Assert.Equal(chain.FollowUp, Night.CurrentEvent?.EventId);
        var followUp = Event(chain.FollowUp);
        ForceOutcome(followUp, chain.FollowUpAnswer!, true);
        Answer(chain.FollowUpAnswer!);
        // Its night came: it is off the list.
        Assert.DoesNotContain(RunFlagsStore.FollowUps, f => f.EventId == chain.FollowUp);
        Assert.False(RunFlagsStore.Has(chain.Flag), $"{chain.Flag} still set after {LastPendingJournal()}");
        AdvanceToMorningReading(day + 1);
        Assert.DoesNotContain(definition.Mark, Marks());
    }

    /// <summary>The leak names no night of its own: every morning takes hull, a night of its own may come while it runs, and the toolbox ends it.</summary>
    private void ReadByTheDay(string name)
    {
        Assert.Equal("leak", name);
        Assert.True(NightRunMemory.FlagsAllow(Event("leak_night"), RunFlagsStore.Flags));
        int hull = SurvivalDayStateStore.ShipHealth;
        EnterNightWith(Event("calm"));
        Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
        AdvanceToMorningReading(3);
        Assert.Equal(hull - RunConsequences.Find("leak")!.DailyShipDamagePercent, SurvivalDayStateStore.ShipHealth);

        SurvivalDayStateStore.SetEnergySlots(3);
        var toolbox = SceneObject.FindFirst<ShipRepairToolbox>()!;
        string said = "";
        toolbox.repairedSuccessfully += m => said = m;
        toolbox.RepairShip();
        Assert.Contains(RunConsequences.Find("leak")!.ClearedMessage, said);
        Assert.False(RunFlagsStore.Has("leak"));
        Assert.False(NightRunMemory.FlagsAllow(Event("leak_night"), RunFlagsStore.Flags));
        host.Step();
        Assert.Empty(Marks());
    }

    [Fact]
    public void LeavingDuringTheNightAFollowUpWasDueMeetsTheSameNightAgain()
    {
        var met = new HashSet<bool>();
        for (int seed = 11; seed <= 18; seed++)
        {
            Preferences.UseMemory();
            Preferences.SetInt(RunStore.SeedKey, seed);
            Board();
            RunConsequences.Start("sharks", 0);
            RunFlagsStore.Schedule("sharks", 1, 0.5f);
            Boat.EnterNight();
            Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
            string first = Night.CurrentEvent!.EventId;
            met.Add(first == "sharks");
            // Still listed until the night is answered: continuing the day draws it again, with the same luck.
            Assert.Single(RunFlagsStore.FollowUps);
            Board();
            Boat.EnterNight();
            Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f));
            Assert.Equal(first, Night.CurrentEvent!.EventId);
            Boat.EndToday();
            AdvanceToMorningReading(2);
            Assert.DoesNotContain(RunFlagsStore.FollowUps, f => f.EventId == "sharks" && f.DueDay == 1);
        }
        // Both ways of the follow-up's chance came up among these runs.
        Assert.Equal(2, met.Count);
    }

    [Fact]
    public void AWoundCostsEnergyEveryMorningUntilTheKitIsUsedByDay()
    {
        Deliver("first_aid_kit");
        Board();
        RunConsequences.Start("wound", SurvivalDayStateStore.CurrentDay);
        for (int day = 2; day <= 3; day++)
        {
            EnterNightWith(Event("calm"));
            Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
            AdvanceToMorningReading(day);
            Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        }
        // Not wasted while healthy: the kit is what ends the wound.
        var kit = SceneObject.FindAll<BoatUsableItem>().First(u => u.ItemDefinition?.ItemName == "first_aid_kit");
        Assert.Equal("", kit.WasteReason);
        string said = "";
        kit.usedSuccessfully += m => said = m;
        kit.UseItem();
        Assert.Contains(RunConsequences.Find("wound")!.ClearedMessage, said);
        Assert.False(RunFlagsStore.Has("wound"));
    }

    [Fact]
    public void AConsequenceThatRunsByTheCalendarEndsWithItsLineAndCostsNothingMore()
    {
        Board();
        RunConsequences.Start("off_course", 1);
        var d = RunConsequences.Find("off_course")!;
        Assert.Equal(2, d.LastsDays);
        var lines = new List<string>();
        for (int day = 2; day <= 4; day++)
        {
            EnterNightWith(Event("calm"));
            Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
            lines.AddRange(AdvanceToMorningReading(day));
            Assert.Equal(day <= 3 ? 2 : 3, SurvivalDayStateStore.EnergySlots);
        }
        Assert.Equal(2, lines.Count(l => l.Contains(d.DailyMessage)));
        Assert.Contains(lines, l => l.Contains(d.EndMessage));
        Assert.False(RunFlagsStore.Has("off_course"));
    }

    [Fact]
    public void ALeakCanSinkTheBoatAtTheDayEnd()
    {
        Board();
        SurvivalDayStateStore.SetShipHealth(3);
        RunConsequences.Start("leak", 1);
        EnterNightWith(Event("calm"));
        Assert.True(Boat.Hud.Phases.endTodayButton!.Click());
        Assert.True(host.AdvanceUntil(() => SurvivalDeathStore.HasDeathRecord, 10f));
        Assert.Equal(0, SurvivalDayStateStore.ShipHealth);
    }

    // ---------------------------------------------------------------- driving

    /// <summary>Makes the chosen action succeed or fail for sure (the fork's way is chosen by the answer "wrong").</summary>
    private static void ForceOutcome(NightEventDefinition e, string answer, bool succeeds)
    {
        if (answer == "wrong") return;
        var action = e.Actions!.First(a => a != null && (a.Label == answer || a.RequiredItem?.ItemName == answer))!;
        action.successChance = succeeds ? 1f : 0f;
        if (succeeds) action.itemAfterActionMode = ItemAfterActionMode.None;
    }

    private void Answer(string answer)
    {
        if (answer == "wrong")
        {
            var wrong = Night.ForkCorrectDirection == NightEventActionKind.ForkLeft ? "走右边" : "走左边";
            Assert.True(ButtonFor(wrong)!.Click());
            return;
        }
        var action = Night.CurrentEvent!.Actions!.First(a => a != null && (a.Label == answer || a.RequiredItem?.ItemName == answer))!;
        if (action.RequiredItem == null)
        {
            Assert.True(ButtonFor(answer)!.Click());
            return;
        }
        AimAt(answer);
        Press(Key.E);
        Assert.False(Night.IsWaitingForPlayerAction);
    }

    private static int PendingRecovery() => Preferences.GetInt(SurvivalDayStateStore.PendingNightRecoverySlotsKey, 3);

    private static string LastPendingJournal() => Preferences.GetString(SurvivalJournalStore.PendingJournalIdKey, "");

    /// <summary>Runs to the morning of <paramref name="day"/>, keeping every line the morning message showed.</summary>
    private List<string> AdvanceToMorningReading(int day)
    {
        var lines = new List<string>();
        var label = Boat.Hud.Status.morningMessageText!;
        Assert.True(host.AdvanceUntil(() =>
        {
            string text = label.text ?? "";
            if (label.SceneObject.ActiveInHierarchy && text.Length > 0 && (lines.Count == 0 || lines[^1] != text)) lines.Add(text);
            return SurvivalDayStateStore.IsDay && SurvivalDayStateStore.CurrentDay == day && !Boat.IsChangingPhase;
        }, 20f), $"still day {SurvivalDayStateStore.CurrentDay}");
        return lines;
    }

    /// <summary>The texts of the HUD's consequence marks now showing.</summary>
    private static List<string> Marks() =>
        Boat.Hud.Status.consequenceMarkRoots
            .Where(r => r != null && r.ActiveInHierarchy)
            .Select(r => r!.GetComponentInChildren<TextLabel>()!.text ?? "").ToList();
}
