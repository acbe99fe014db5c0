using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Survival.Ship;

namespace Brinewake.Tests.Items;

/// <summary>Whole rounds of the scavenging stage with scripted input, on the default timings.</summary>
public sealed class ScavengeScenarioTests : StoreTestBase
{
    private readonly InventoryItemDefinition rope = TestItems.Make("scv_rope");
    private readonly InventoryItemDefinition can = TestItems.Make("scv_can");
    private readonly InventoryItemDefinition bucket = TestItems.Make("scv_bucket");

    [Fact]
    public void ObserveThenTakeFillDeliverAndEscapeToTheBoat()
    {
        bucket.occupiedSlots = 2;
        var rig = new ScavengeRig().Place(rope, 0f).Place(can, 3f).Place(bucket, 6f);
        rig.Load(host);
        var store = DeliveredItemStore.GetOrCreate();

        // Observation: the prompt stays hidden and E takes nothing, however close the item is.
        rig.AimAt(host, 0f);
        Assert.False(GameRoundTimerUI.IsPickupAllowed);
        Assert.Same(rig.Items[0], rig.Interactor.FocusedItem);
        Assert.False(rig.PromptShown);
        Assert.Equal("45", rig.Countdown.text);
        rig.Press(host);
        Assert.False(rig.Inventory.HasAnyItem);
        Assert.True(rig.Items[0].SceneObject.ActiveSelf);

        // The watch drops after 15 s; then the hands are free and the countdown runs.
        host.Advance(14.5f);
        Assert.False(GameRoundTimerUI.IsPickupAllowed);
        Assert.Equal("45", rig.Countdown.text);
        host.Advance(0.75f);
        Assert.False(GameRoundTimerUI.IsPickupAllowed); // the watch is still dropping
        Assert.Equal("45", rig.Countdown.text);
        host.Advance(0.5f);
        Assert.True(GameRoundTimerUI.IsPickupAllowed);
        Assert.True(rig.Timer.IsCountdownRunning);

        Assert.True(rig.PromptShown);
        Assert.Equal("scv_rope", rig.ItemName.text);
        Assert.Equal("拿取", rig.Action.text);
        Assert.True(rig.ActionShown);
        rig.Press(host);
        Assert.Same(rope, rig.Inventory.GetItemAt(0));
        Assert.False(rig.Items[0].SceneObject.ActiveSelf);
        Assert.False(rig.Interactor.IsReturnToBoatShown);

        // A 2-slot bucket fills the last two slots: "手满了！" and the shaking objective.
        rig.AimAt(host, 6f);
        Assert.Equal("scv_bucket", rig.ItemName.text);
        rig.Press(host);
        Assert.True(rig.Inventory.IsFull);
        Assert.True(rig.Interactor.IsTopMessageShown);
        Assert.Equal("手满了！", rig.MessageText.text);
        Assert.Equal(PickupInteractor.HandFullColor, rig.MessageText.color);
        Assert.True(rig.Interactor.IsReturnToBoatShown);
        Assert.Equal("回船上！", rig.ObjectiveText.text);
        var objective = rig.ObjectiveRoot.GetUiRect();
        var first = objective.anchoredPosition;
        host.Advance(0.3f);
        Assert.NotEqual(first, objective.anchoredPosition);

        // The can no longer fits: red name, and the line says so instead of "拿取".
        rig.AimAt(host, 3f);
        Assert.True(rig.PromptShown);
        Assert.Equal(rig.Interactor.blockedNameColor, rig.ItemName.color);
        Assert.Equal(rig.Interactor.noFreeHandText, rig.Action.text);

        // Into the zone: the prompt offers the delivery and E delivers both items.
        rig.StandAt(host, ScavengeRig.ZoneCentre);
        Assert.True(rig.Zone.HasPlayerInside);
        Assert.True(rig.Zone.IsHighlighted);
        Assert.Equal("放下物品", rig.ItemName.text);
        Assert.Equal("[E]", rig.Action.text);
        rig.Press(host);
        Assert.Equal(new[] { rope, bucket }, store.DeliveredItems);
        Assert.False(rig.Inventory.HasAnyItem);
        Assert.False(rig.Interactor.IsReturnToBoatShown);
        Assert.True(rig.Zone.HasPlayerInside);
        Assert.False(rig.Zone.IsHighlighted);

        // Wait out the countdown standing in the zone: the iris leads to the boat with those items.
        Assert.True(host.AdvanceUntil(() => ScavengeRig.BoatLoaded, 50f));
        Assert.Equal("Boat", SceneLoader.ActiveSceneName);
        Assert.False(ScavengeRig.DeadLoaded);
        Assert.Equal(new[] { rope, bucket }, DeliveredItemStore.GetOrCreate().DeliveredItems);
        Assert.True(GameRoundTimerUI.IsPickupAllowed);
    }

    [Fact]
    public void TimeOutOutsideTheZoneRecordsTheSinkingAndLoadsDead()
    {
        SurvivalDayStateStore.ResetForNewGame();
        GameSettingsStore.SetSaveGameExists(true);
        var rig = new ScavengeRig { observeDuration = 0.5f, playDuration = 2f };
        rig.Load(host);
        rig.StandAt(host, new System.Numerics.Vector3(5f, 0f, 5f));

        host.Advance(1.3f);
        Assert.True(rig.Timer.IsCountdownRunning);
        Assert.True(host.AdvanceUntil(() => ScavengeRig.DeadLoaded, 5f));
        Assert.Equal("Dead", SceneLoader.ActiveSceneName);
        Assert.False(ScavengeRig.BoatLoaded);
        Assert.True(SurvivalDeathStore.HasDeathRecord);
        Assert.Equal("与船一同沉没", SurvivalDeathStore.CauseOfDeath);
        Assert.Equal("葬身鱼腹", SurvivalDeathStore.DeathTitle);
        Assert.Equal("救援任务失败", SurvivalDeathStore.CompanyNote);
        Assert.Equal(1, SurvivalDeathStore.DaysSurvived);
        Assert.False(GameSettingsStore.HasSaveGame);
    }
}
