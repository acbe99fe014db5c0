/*
 * Plays night actions thousands of times through a live BoatNightEventController and compares the
 * observed shares of failure and item wear with the numbers NightActionRisk states. The
 * constructor loads the shipped content and a bare scene, so the sampling tests roll real outcomes
 * from a fixed seed. Each sampled action's described line is then searched for the same
 * percentages. The remaining tests pin down wording: the fork's warnings, and fragments expected
 * for chosen actions.
 */
using Brinewake.Items;
using Brinewake.Night;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Tests.Night;

/// <summary>The risk line promises only what the outcome keeps.</summary>
public sealed class NightActionRiskTests : StoreTestBase
{
    private readonly BoatNightEventController controller;

    public NightActionRiskTests()
    {
        // Content has to be loaded before any test looks up an event, and the empty scene has to
        // be current before the controller's object is created in it.
        Assets.Reset();
        GameContent.EnsureLoaded();
        host.Register("Night", _ => { });
        host.LoadScene("Night");
        controller = new SceneObject("NightEvents").AddComponent<BoatNightEventController>();
        host.Step();
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Keeps the rows whose third value is 1 and drops that value, leaving the event id and action
    /// index that the theories take.
    /// </summary>
    public static IEnumerable<object[]> EveryAction() => NightScenarioTests.EveryAction().Where(row => (int)row[2] == 1).Select(row => new[] { row[0], row[1] });

    [Theory]
    [MemberData(nameof(EveryAction))]
    public void TheStatedChanceIsTheChanceTheOutcomeRolls(string eventId, int index)
    {
        var e = NightEventContent.FindDatabase()!.FindById(eventId)!;
        var a = e.Actions![index]!;
        // Fork choices leave before any sampling; their wording is covered by the fork test below.
        if (a.ActionKind is NightEventActionKind.ForkLeft or NightEventActionKind.ForkRight) return;
        // A fixed seed per index makes a failure repeatable, so the sampled share is the same on
        // every run.
        GameRandom.Seed(index + 31);
        var store = DeliveredItemStore.GetOrCreate();
        const int n = 3000;
        int failures = 0;
        for (int i = 0; i < n; i++)
        {
            // Shown again on every pass, because an answered event no longer waits for an action.
            controller.ShowEvent(e);
            // Empty each time: someone who came aboard would take the seat the next pull needs.
            store.Clear();
            if (a.RequiredItem is { } item)
            {
                // Stocks the required count plus the units used up: 1 required and 1 consumed
                // gives 2.
                for (int k = 0; k < a.RequiredItemCount + a.ConsumeWholeItemAmount; k++) store.AddItem(item);
            }
            var r = controller.TryApplyAction(a);
            Assert.True(r.Applied);
            if (!r.CountsAsSuccess) failures++;
        }
        float stated = NightActionRisk.FailureChance(a);
        // With 3000 tries the standard error is at most about 0.009 (at a chance of 0.5), so 0.035
        // leaves nearly four of them.
        Assert.InRange(failures / (float)n, stated - 0.035f, stated + 0.035f);
        string line = NightActionRisk.Describe(a, e, controller.forkRoadEventId);
        // Certain outcomes need no percentage; a stated failure of 0.3 must read 成功率70%.
        if (stated > 0.001f && stated < 0.999f) Assert.Contains($"成功率{MathF.Round((1f - stated) * 100f)}%", line);
        if (a.RequiredItem != null && a.ItemAfterActionMode == ItemAfterActionMode.DamageRoll) Assert.Contains(a.RequiredItem.DisplayName, line);
        // The action's own hull damage counts only when it overrides; otherwise the event's
        // default applies.
        int failHull = a.OverrideFailureShipDamage ? a.FailureShipDamagePercent : e.DefaultShipDamagePercent;
        if (stated > 0.001f && failHull > 0) Assert.Contains($"{failHull}%", line);
        // Either condition demands the dangerous word: a 0.5 failure chance with no hull loss, or
        // a 0.1 chance with 20% hull loss. The reverse is not checked, so milder actions may carry
        // it too.
        if (stated >= 0.5f || (stated > 0.001f && failHull >= 20)) Assert.StartsWith(NightActionRisk.DangerousWord, line);
    }

    [Fact]
    public void TheBlindForkIsNamedDangerousAndAGuideIsNot()
    {
        var fork = NightEventContent.FindDatabase()!.FindById("forkroad")!;
        Assert.StartsWith(NightActionRisk.DangerousWord, NightActionRisk.Describe(fork.Actions![0], fork, "forkroad"));
        Assert.Contains("选错重伤", NightActionRisk.Describe(fork.Actions[0], fork, "forkroad"));
        Assert.StartsWith(NightActionRisk.RiskyWord, NightActionRisk.Describe(fork.Actions[3], fork, "forkroad"));
        // A blank action with no event must still yield a complete line: the safe word and the
        // default three slots of morning energy.
        Assert.Equal(NightActionRisk.SafeWord + " · 明早体力3格", NightActionRisk.Describe(new NightEventAction(), null, "forkroad"));
        // The sign in the water is named with the share of nights it is right, and the wrong way's lasting cost.
        Assert.Contains("海面的迹象八成可信", NightActionRisk.Describe(fork.Actions[0], fork, "forkroad"));
        // The mark is read from the consequence itself, so rewording it there does not break this
        // check.
        Assert.Contains("选错：" + RunConsequences.Find("off_course")!.Mark, NightActionRisk.Describe(fork.Actions[1], fork, "forkroad"));
    }

    /// <summary>
    /// Each row holds an event id, a position in that event's Actions and the fragments to find.
    /// Reordering an event's actions therefore shifts which action a row checks.
    /// </summary>
    public static TheoryData<string, int, string[]> Lines => new()
    {
        // What success brings, the morning on success and on failure, and what stays running after.
        { "monsterfish", 0, new[] { "会用掉鱼罐头", "失败伤船15%", "明早体力3格，失败1格", "成功：大鱼记得", "失败：船在漏水" } },
        { "monsterfish_return", 0, new[] { "会用掉两份鱼罐头" } },
        { "fishsquad", 0, new[] { "用掉一份鱼饵", "成功得鱼罐头", "明早体力3格，失败2格", "成功：海鸟跟船", "失败：鲨鱼跟着" } },
        { "treasurechest", 0, new[] { "成功得鱼饵、鱼罐头、压缩饼干等", "失败：手上有伤" } },
        { "rainstorm", 0, new[] { "雨伞受损30%、毁坏28%", "成功也伤船8%" } },
        { "rain", 2, new[] { "明早体力2格", "之后：着凉" } },
        { "passing_ship", 0, new[] { "成功率50%", "会用掉信号弹", "成功就能获救", "明早体力3格，失败2格" } },
        { "island", 0, new[] { "绳子受损", "成功就能获救", "失败伤船20%" } },
        { "drifting_boat", 1, new[] { "成功率50%", "成功则水手上船", "失败伤船12%" } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheLineSaysWhatSuccessBringsAndWhatItLeaves(string eventId, int index, string[] parts)
    {
        var e = NightEventContent.FindDatabase()!.FindById(eventId)!;
        string line = NightActionRisk.Describe(e.Actions![index], e, "forkroad");
        // Fragments are sought one by one, so their order and any text between them are free.
        foreach (var part in parts) Assert.Contains(part, line);
    }

    [Theory]
    [MemberData(nameof(EveryAction))]
    public void TheStatedWearOddsAreTheOddsTheItemIsDamagedOrLost(string eventId, int index)
    {
        var e = NightEventContent.FindDatabase()!.FindById(eventId)!;
        var a = e.Actions![index]!;
        // Wear needs an item, so actions without one end here with nothing to compare.
        if (a.RequiredItem is not { } item) return;
        var (damaged, broken) = NightActionRisk.WearOdds(a);
        GameRandom.Seed(index + 57);
        var store = DeliveredItemStore.GetOrCreate();
        const int n = 3000;
        int rolledDamaged = 0, rolledBroken = 0;
        for (int i = 0; i < n; i++)
        {
            controller.ShowEvent(e);
            store.Clear();
            for (int k = 0; k < a.RequiredItemCount + a.ConsumeWholeItemAmount; k++) store.AddItem(item);
            Assert.True(controller.TryApplyAction(a).Applied);
            // A pass that leaves no unit adds to neither tally but still counts in n, so the
            // shares are per attempt: 900 damaged out of 3000 is 0.30 however many units vanished.
            if (store.GetDeliveredCount(item) == 0) continue;
            switch (store.GetCondition(item))
            {
                case BoatItemCondition.Damaged: rolledDamaged++; break;
                case BoatItemCondition.Broken: rolledBroken++; break;
            }
        }
        Assert.InRange(rolledDamaged / (float)n, damaged - 0.03f, damaged + 0.03f);
        Assert.InRange(rolledBroken / (float)n, broken - 0.03f, broken + 0.03f);
        string line = NightActionRisk.Describe(a, e, controller.forkRoadEventId);
        // Wear that is impossible or certain is not required to appear as a percentage.
        if (damaged is > 0f and < 0.999f) Assert.Contains($"受损{MathF.Round(damaged * 100f)}%", line);
        if (broken is > 0f and < 0.999f) Assert.Contains($"毁坏{MathF.Round(broken * 100f)}%", line);
    }
}
