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

    public static IEnumerable<object[]> EveryAction() => NightScenarioTests.EveryAction().Where(row => (int)row[2] == 1).Select(row => new[] { row[0], row[1] });

    [Theory]
    [MemberData(nameof(EveryAction))]
    public void TheStatedChanceIsTheChanceTheOutcomeRolls(string eventId, int index)
    {
        var e = NightEventContent.FindDatabase()!.FindById(eventId)!;
        var a = e.Actions![index]!;
        if (a.ActionKind is NightEventActionKind.ForkLeft or NightEventActionKind.ForkRight) return;
        GameRandom.Seed(index + 31);
        var store = DeliveredItemStore.GetOrCreate();
        const int n = 3000;
        int failures = 0;
        for (int i = 0; i < n; i++)
        {
            controller.ShowEvent(e);
            if (a.RequiredItem is { } item)
            {
                store.Clear();
                for (int k = 0; k < a.RequiredItemCount + a.ConsumeWholeItemAmount; k++) store.AddItem(item);
            }
            var r = controller.TryApplyAction(a);
            Assert.True(r.Applied);
            if (!r.CountsAsSuccess) failures++;
        }
        float stated = NightActionRisk.FailureChance(a);
        Assert.InRange(failures / (float)n, stated - 0.035f, stated + 0.035f);
        string line = NightActionRisk.Describe(a, e, controller.forkRoadEventId);
        if (stated > 0.001f && stated < 0.999f) Assert.Contains($"成功率{MathF.Round((1f - stated) * 100f)}%", line);
        if (a.RequiredItem != null && a.ItemAfterActionMode == ItemAfterActionMode.DamageRoll) Assert.Contains(a.RequiredItem.DisplayName, line);
        int failHull = a.OverrideFailureShipDamage ? a.FailureShipDamagePercent : e.DefaultShipDamagePercent;
        if (stated > 0.001f && failHull > 0) Assert.Contains($"{failHull}%", line);
        if (stated >= 0.5f || failHull >= 20) Assert.StartsWith(NightActionRisk.DangerousWord, line);
    }

    [Fact]
    public void TheBlindForkIsNamedDangerousAndAGuideIsNot()
    {
        var fork = NightEventContent.FindDatabase()!.FindById("forkroad")!;
        Assert.StartsWith(NightActionRisk.DangerousWord, NightActionRisk.Describe(fork.Actions![0], fork, "forkroad"));
        Assert.Contains("选错重伤", NightActionRisk.Describe(fork.Actions[0], fork, "forkroad"));
        Assert.StartsWith(NightActionRisk.RiskyWord, NightActionRisk.Describe(fork.Actions[3], fork, "forkroad"));
        Assert.Equal(NightActionRisk.SafeWord, NightActionRisk.Describe(new NightEventAction(), null, "forkroad"));
    }
}
