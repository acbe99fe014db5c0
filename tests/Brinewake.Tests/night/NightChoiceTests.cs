using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

/// <summary>
/// The shipped nights as data: every choice is a real one, and each night comes in its band of the voyage.
/// </summary>
public sealed class NightChoiceTests : IDisposable
{
    public NightChoiceTests()
    {
        Preferences.UseMemory();
        Assets.Reset();
        GameContent.EnsureLoaded();
    }

    public void Dispose() => Assets.Use(null);

    private static NightEventDatabase Db => NightEventContent.FindDatabase()!;

    /// <summary>
    /// What an action costs: per item, how much of it is spent (whole items, or a share of one for a charge) and the
    /// chance it comes back worn. An item that is only needed, neither spent nor worn, costs nothing.
    /// </summary>
    private sealed record Cost(Dictionary<string, (float Spent, float Wear)> ByItem)
    {
        public bool NoMoreThan(Cost other) => ByItem.All(kv => kv.Value is { Spent: <= 0f, Wear: <= 0f } ||
            other.ByItem.TryGetValue(kv.Key, out var o) && kv.Value.Spent <= o.Spent + 1e-4f && kv.Value.Wear <= o.Wear + 1e-4f);
    }

    /// <summary>What an action is expected to bring, each the higher the better: hull kept, morning energy, items won, harm not left running.</summary>
    private readonly record struct Gain(float Hull, float Energy, float Items, float Harm, float Rescue)
    {
        public float[] Values => new[] { Hull, Energy, Items, Harm, Rescue };
        public override string ToString() => $"(hull {Hull:0.#}, energy {Energy:0.##}, items {Items:0.##}, harm {Harm:0.##}, rescue {Rescue:0.##})";
    }

    private static Cost CostOf(NightEventAction a)
    {
        var map = new Dictionary<string, (float, float)>();
        if (a.RequiredItem is { } item)
        {
            float spent = a.ConsumeWholeItem ? a.ConsumeWholeItemAmount
                : a.ItemAfterActionMode == ItemAfterActionMode.ConsumeRequiredItem ? 1f
                : a.ConsumeItemCharge && a.UsesPerItem > 0 ? 1f / a.UsesPerItem : 0f;
            var (damaged, broken) = NightActionRisk.WearOdds(a);
            map[item.ItemName] = (spent, damaged + broken);
        }
        return new Cost(map);
    }

    /// <summary>A flag is harm when it costs something each day or brings a night that can hurt.</summary>
    private static bool IsHarm(string? flag) =>
        RunConsequences.Find(flag) is { } d && (d.DailyEnergyCost > 0 || d.DailyShipDamagePercent > 0) ||
        Db.Events!.Any(e => e?.RequiresFlags?.Contains(flag) == true && NightActionRisk.IsDangerous(e));

    private static float HarmOf(NightEventDefinition e, string journalId, bool hurtByOutcome)
    {
        float harm = hurtByOutcome ? 1f : 0f;
        foreach (var x in e.OutcomeEffects ?? Array.Empty<NightOutcomeEffect?>())
        {
            if (x == null || !string.Equals(x.JournalId, journalId, StringComparison.OrdinalIgnoreCase)) continue;
            if (x.hurtsBadly) harm += 1f;
            harm += (x.setsFlags ?? Array.Empty<string?>()).Count(IsHarm);
            harm -= (x.clearsFlags ?? Array.Empty<string?>()).Count(IsHarm);
        }
        return harm;
    }

    private static float ItemsOf(NightEventAction a)
    {
        if (a.RandomRewards is { Length: > 0 } pool)
        {
            float total = pool.Sum(r => r?.Item != null ? Math.Max(0f, r.Weight) : 0f);
            return total <= 0f ? 0f : pool.Sum(r => r?.Item != null ? Math.Max(0f, r.Weight) * r.Count : 0f) / total;
        }
        return a.RewardItem != null ? a.RewardItemCount : 0f;
    }

    /// <summary>The expected outcome, read from the fields the outcome itself reads. The blind fork is right half the time.</summary>
    private static Gain GainOf(NightEventDefinition e, NightEventAction a)
    {
        bool fork = e.EventId == BoatNightEventController.DefaultForkRoadEventId;
        bool blind = fork && a.ActionKind is NightEventActionKind.ForkLeft or NightEventActionKind.ForkRight;
        float win = blind ? 0.5f : 1f - NightActionRisk.FailureChance(a);
        int hullWin = a.OverrideSuccessShipDamage ? a.SuccessShipDamagePercent : e.DefaultShipDamagePercent;
        int hullLose = a.OverrideFailureShipDamage ? a.FailureShipDamagePercent : e.DefaultShipDamagePercent;
        int energyWin = a.OverrideSuccessEnergyRecovery ? a.SuccessEnergyRecoverySlots : e.DefaultEnergyRecoverySlots;
        int energyLose = a.OverrideFailureEnergyRecovery ? a.FailureEnergyRecoverySlots : e.DefaultEnergyRecoverySlots;
        if (blind) { hullLose = hullWin; energyLose = energyWin; }
        string winId = blind || fork && a.ActionKind == NightEventActionKind.ForkGuide && string.IsNullOrWhiteSpace(a.SuccessJournalId)
            ? BoatNightEventController.DefaultForkRoadCorrectJournalId : e.GetSuccessJournalId(a);
        string loseId = blind ? BoatNightEventController.DefaultForkRoadWrongJournalId : e.GetFailureJournalId(a);
        return new Gain(
            -(win * hullWin + (1f - win) * hullLose),
            win * energyWin + (1f - win) * energyLose,
            win * ItemsOf(a),
            -(win * HarmOf(e, winId, false) + (1f - win) * HarmOf(e, loseId, blind)),
            // A success that ends the run in a rescue (a ship signalled, a landing) outweighs any night's costs.
            RunEndings.Get(a.SuccessEnding) is { Rescued: true } ? win : 0f);
    }

    /// <summary>
    /// The rule: action A makes B a false choice when A costs no more of any item (spent or worn) and is expected to
    /// do at least as well on every count (hull, energy, items, harm left running, the chance of a rescue) and better on one. Two actions
    /// that come out the same (the fork's two blind ways) leave a real choice: neither is better.
    /// </summary>
    private static bool Dominates(NightEventDefinition e, NightEventAction a, NightEventAction b)
    {
        if (!CostOf(a).NoMoreThan(CostOf(b))) return false;
        var ga = GainOf(e, a).Values;
        var gb = GainOf(e, b).Values;
        bool better = false;
        for (int i = 0; i < ga.Length; i++)
        {
            if (ga[i] < gb[i] - 1e-3f) return false;
            if (ga[i] > gb[i] + 1e-3f) better = true;
        }
        return better;
    }

    [Fact]
    public void EveryNightWithMoreThanOneActionOffersARealChoiceAndThereAreTwentyOfThem()
    {
        var choices = new List<string>();
        var falseChoices = new List<string>();
        foreach (var e in Db.Events!)
        {
            var actions = e?.Actions?.Where(a => a != null).Select(a => a!).ToList();
            if (e == null || actions == null || actions.Count < 2) continue;
            choices.Add(e.EventId);
            foreach (var a in actions)
                foreach (var b in actions)
                    if (!ReferenceEquals(a, b) && Dominates(e, a, b))
                        falseChoices.Add($"{e.EventId}: “{a.Label}” {GainOf(e, a)} beats “{b.Label}” {GainOf(e, b)} at no extra cost");
        }
        Assert.True(falseChoices.Count == 0, string.Join("\n", falseChoices));
        Assert.True(Db.Events!.Count(e => e != null) >= 30);
        Assert.True(choices.Count >= 20, string.Join(", ", choices));
    }

    [Fact]
    public void TheRuleCatchesAFreeBetterAnswer()
    {
        var rain = Db.FindById("rain")!;
        var bucket = rain.Actions!.First(a => a!.RequiredItem?.ItemName == "bucket")!;
        var sleep = rain.Actions!.First(a => a!.RequiredItem == null)!;
        Assert.False(Dominates(rain, bucket, sleep));
        // A bucket that never tips over would make sleeping in the rain a false choice.
        bucket.damageChance = 0f;
        bucket.itemAfterActionMode = ItemAfterActionMode.None;
        Assert.True(Dominates(rain, bucket, sleep));
    }

    /// <summary>The first and last day each night can come (0: to the end of the voyage); state-read nights are in their own test.</summary>
    [Theory]
    [InlineData("fog", 1, 16)]
    [InlineData("phosphor", 1, 20)]
    [InlineData("driftwood", 2, 18)]
    [InlineData("whales", 3, 26)]
    [InlineData("jellyfish", 8, 40)]
    [InlineData("ghost_lights", 14, 48)]
    [InlineData("waterspout", 18, 0)]
    [InlineData("red_tide", 34, 0)]
    [InlineData("rogue_wave", 40, 0)]
    [InlineData("great_storm", 41, 0)]
    public void EachNightComesInItsBand(string id, int first, int last)
    {
        var e = Db.FindById(id)!;
        Assert.True(e.IsAvailableForDay(first));
        if (first > 1) Assert.False(e.IsAvailableForDay(first - 1));
        Assert.True(e.IsAvailableForDay(last == 0 ? 60 : last));
        if (last > 0) Assert.False(e.IsAvailableForDay(last + 1));
    }

    [Fact]
    public void TheVoyageGetsHarderAsItGoes()
    {
        // The share of the draw on nights that can cost hull or health, and a night's expected hull cost if it goes
        // the worst way the card offers: gentle early, new dangers in the middle, worse after day 40.
        (float Dangerous, float Hull) At(int day)
        {
            float all = 0f, dangerous = 0f, hull = 0f;
            foreach (var e in Db.Events!)
            {
                if (e == null || !e.IsAvailableForDay(day) || e.RequiresFlags is { Length: > 0 } || e.ReadsBoatState) continue;
                all += e.Weight;
                if (NightActionRisk.IsDangerous(e)) dangerous += e.Weight;
                var acts = e.Actions?.Where(a => a != null && a.RequiredItem == null).ToList();
                float worst = acts is { Count: > 0 } ? acts.Min(a => GainOf(e, a!).Hull) : -e.DefaultShipDamagePercent;
                hull += e.Weight * -worst;
            }
            return (dangerous / all, hull / all);
        }
        var (early, mid, late) = (At(3), At(25), At(50));
        Assert.True(early.Dangerous < mid.Dangerous && mid.Dangerous < late.Dangerous, $"{early} {mid} {late}");
        Assert.True(early.Hull < mid.Hull && mid.Hull < late.Hull, $"{early} {mid} {late}");
        Assert.True(early.Hull < 3f, $"{early}");
    }
}
