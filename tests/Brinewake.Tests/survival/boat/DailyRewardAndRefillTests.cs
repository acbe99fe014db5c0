/*
 * Tests the reward panel that opens at the end of a day and the stat buttons that refill after a
 * video. Requests to the host platform land in a recording activity, and the tests play the host's
 * part by sending callback messages to the ad manager by name. The constructor's Configure hook
 * creates that manager, collects the panel's parts and sets the reward pool on every scene build.
 * An open panel holds both the modal input lock and the phase change, so the tests check that both
 * are released.
 */
using Brinewake.Ads;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Host;
using Brinewake.Platform.UI;
using Brinewake.Survival;
using Brinewake.Survival.Boat;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The HUD's morning reward panel and the rewarded refills, with a recording host behind the ad manager.</summary>
public sealed class DailyRewardAndRefillTests : BoatSceneTestBase
{
    /// <summary>
    /// Records the names of the host methods called, so a test can tell whether a video was
    /// requested.
    /// </summary>
    private readonly RecordingHostActivity hostActivity = new();
    /// <summary>
    /// These arrays are refilled on each scene build, so they are empty until LoadBoat has run.
    /// </summary>
    private readonly Button[] rewardButtons = new Button[3];
    private readonly Image[] rewardIcons = new Image[3];
    private readonly TextLabel[] rewardLabels = new TextLabel[3];
    private Button takeAll = null!;
    private SceneObject panel = null!;
    /// <summary>
    /// The Configure hook reads this field when the scene is built, so a test can replace the pool
    /// as long as it does so before LoadBoat.
    /// </summary>
    private InventoryItemDefinition[] pool;

    private readonly InventoryItemDefinition map = new() { name = "map", itemName = "map", displayName = "地图" };

    public DailyRewardAndRefillTests()
    {
        // HostActivity.Current is static, so it is set before any scene loads and cleared again in
        // Dispose.
        HostActivity.Current = hostActivity;
        // Three entries but two different items, so the panel can fill only two of its three
        // slots.
        pool = new[] { boat.Bucket, boat.Umbrella, boat.Bucket };
        boat.Configure = c =>
        {
            AdManager.GetOrCreate();
            // The HUD's own panel.
            var parts = c.Hud.DailyReward;
            panel = parts.dailyRewardRoot!;
            for (int i = 0; i < 3; i++)
            {
                rewardButtons[i] = parts.dailyRewardButtons[i]!;
                rewardIcons[i] = parts.dailyRewardIcons[i]!;
                rewardLabels[i] = parts.dailyRewardLabels[i]!;
            }
            takeAll = parts.dailyRewardAllButton!;
            c.DailyReward.dailyRewardPool = pool;
        };
    }

    public override void Dispose()
    {
        HostActivity.Current = null;
        base.Dispose();
    }

    /// <summary>
    /// Delivers a callback the way the host does, by object and method name, then runs a frame so
    /// that its effects show.
    /// </summary>
    private void Report(string method)
    {
        HostMessages.Send(AdManager.ObjectName, method);
        host.Step();
    }

    /// <summary>Night, then the end of the day up to the moment the panel would open.</summary>
    private void EndDayUntilTheReward()
    {
        Assert.True(boat.NightButton.Click());
        host.Advance(NightSeconds);
        Assert.True(boat.EndButton.Click());
        host.Advance(EndOfDaySeconds);
    }

    [Fact]
    public void TwoUnownedItemsAreOfferedAndTheThirdSlotHides()
    {
        LoadBoat();
        Assert.False(panel.ActiveSelf);
        EndDayUntilTheReward();

        Assert.True(Controller.DailyReward.IsDailyRewardOpen);
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(ModalUiInputLock.IsLocked);
        Assert.Equal(new[] { true, true, false }, rewardButtons.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, true, false }, rewardIcons.Select(i => i.SceneObject.ActiveSelf));
        // The labels are sorted because the items may be drawn in either order.
        Assert.Equal(new[] { "水桶", "雨伞" }, rewardLabels.Take(2).Select(l => l.text).Order());
        Assert.Equal("", rewardLabels[2].text);
        // The morning does not go on without a choice.
        host.Advance(10f);
        Assert.True(Controller.IsChangingPhase);
        Assert.False(boat.NightButton.interactable);
    }

    [Fact]
    public void TakingOneAddsItClosesThePanelAndLetsTheDayStart()
    {
        LoadBoat();
        EndDayUntilTheReward();
        // The offer is read from the controller because the draw decides which item is in the
        // first slot.
        var offered = Controller.DailyReward.CurrentDailyRewards[0]!;
        Assert.True(rewardButtons[0].Click());
        host.Step();

        var store = DeliveredItemStore.GetOrCreate();
        Assert.Equal(1, store.GetDeliveredCount(offered));
        Assert.Equal(0, store.GetDeliveredCount(Controller.DailyReward.CurrentDailyRewards[1]));
        Assert.False(panel.ActiveSelf);
        Assert.False(ModalUiInputLock.IsLocked);
        // The panel closes first and the phase change ends a little later, so the night button is
        // checked only after this wait.
        host.AdvanceUntil(() => !Controller.IsChangingPhase, 5f);
        Assert.True(boat.NightButton.interactable);
        // Taking a single item is free; only taking them all asks for a video.
        Assert.DoesNotContain("GameVideo", hostActivity.Calls);
    }

    [Fact]
    public void TakeAllWaitsForTheVideoAndAFailureGivesTheButtonsBack()
    {
        LoadBoat();
        EndDayUntilTheReward();
        Assert.True(takeAll.Click());
        Assert.Contains("GameVideo", hostActivity.Calls);
        // All claim buttons are locked while the video is pending, so nothing can be taken twice.
        Assert.False(takeAll.interactable);
        Assert.All(rewardButtons, b => Assert.False(b.interactable));

        Report("FailVideoCallBack");
        Assert.True(panel.ActiveSelf);
        Assert.True(takeAll.interactable);
        // A failure brings back only the buttons that have an item behind them; the empty third
        // slot stays disabled.
        Assert.Equal(new[] { true, true, false }, rewardButtons.Select(b => b.interactable));
        Assert.Equal((0, 0), (DeliveredItemStore.GetOrCreate().GetDeliveredCount(boat.Bucket), DeliveredItemStore.GetOrCreate().GetDeliveredCount(boat.Umbrella)));

        // After a failure the claim can be made again, and only the success report hands out the
        // items.
        Assert.True(takeAll.Click());
        Report("GameVideoCallBack");
        host.Step();
        Assert.False(panel.ActiveSelf);
        var store = DeliveredItemStore.GetOrCreate();
        Assert.Equal((1, 1), (store.GetDeliveredCount(boat.Bucket), store.GetDeliveredCount(boat.Umbrella)));
        // A repeated report grants nothing more.
        Report("GameVideoCallBack");
        Assert.Equal(1, store.GetDeliveredCount(boat.Bucket));
    }

    [Fact]
    public void APoolOfOwnedItemsOffersNothingAndTheDayStartsAtOnce()
    {
        pool = new[] { boat.Bucket, boat.Umbrella };
        LoadBoat();
        // The items are added after the load but before the day ends, because ownership is checked
        // when the rewards are rolled.
        DeliveredItemStore.GetOrCreate().AddItem(boat.Bucket);
        DeliveredItemStore.GetOrCreate().AddItem(boat.Umbrella);
        PlayOneDay();
        Assert.False(Controller.IsChangingPhase);
        Assert.False(panel.ActiveSelf);
        Assert.False(ModalUiInputLock.IsLocked);
        // The roll returns the number of items on offer, and 0 means that the panel is skipped.
        Assert.Equal(0, Controller.DailyReward.RollDailyRewards());
    }

    [Fact]
    public void TheSameItemDrawnAgainIsOfferedOnceAndAPassengerIsNotOfferedToAFullBoat()
    {
        var man = new InventoryItemDefinition { name = "passenger_man", itemName = "passenger_man", npcPassengerType = NpcPassengerType.Man };
        var woman = new InventoryItemDefinition { name = "passenger_woman", itemName = "passenger_woman", npcPassengerType = NpcPassengerType.Woman };
        // Three copies of the map must give one offer, and the woman is left out because the man
        // delivered below already fills the boat, so the roll returns 1.
        pool = new[] { map, map, map, woman };
        LoadBoat();
        DeliveredItemStore.GetOrCreate().AddItem(man);
        Assert.Equal(1, Controller.DailyReward.RollDailyRewards());
        Assert.Same(map, Controller.DailyReward.CurrentDailyRewards[0]);
    }

    [Fact]
    public void ClosingTheSceneWithThePanelOpenGivesTheLockBack()
    {
        LoadBoat();
        EndDayUntilTheReward();
        Assert.True(ModalUiInputLock.IsLocked);
        // The scene goes away with no choice made, so the controller has to release the lock as it
        // is torn down; otherwise input would stay blocked in the next scene.
        host.LoadScene("Dead");
        host.Step();
        Assert.False(ModalUiInputLock.IsLocked);
    }

    [Theory]
    [InlineData(0, "heal")]
    [InlineData(1, "hunger")]
    [InlineData(2, "energy")]
    public void TheStatButtonsRefillOnlyAfterTheVideoSucceeds(int tip, string refill)
    {
        StatTipType[] types = { StatTipType.Health, StatTipType.Hunger, StatTipType.Energy };
        // Added with += so that the constructor's setup still runs first; the builder had set tips
        // 0 and 1 to None, and this gives the tapped tip its refill type.
        boat.Configure += c => c.Hud.Status.statTips[tip]!.statType = types[tip];
        LoadBoat();
        // All three stats are lowered, so each case starts with something to refill.
        SurvivalDayStateStore.SetHunger(0.2f);
        SurvivalDayStateStore.SetEnergySlots(0);
        SurvivalDayStateStore.SetHealthState(SurvivalHealthState.HurtBadly);
        host.Step();

        Assert.True(boat.Tips[tip].button!.Click());
        // One tap makes exactly one video request and opens no tip text.
        Assert.Equal(new[] { "GameVideo" }, hostActivity.Calls.Where(c => c == "GameVideo"));
        Assert.False(boat.Tips[tip].tipRoot!.ActiveSelf);
        Report("FailVideoCallBack");
        // A failed video must leave all three stats as they were.
        Assert.Equal((0.2f, 0, true), (SurvivalDayStateStore.Hunger01, SurvivalDayStateStore.EnergySlots, SurvivalDayStateStore.IsHurtBadly));

        // The success arrives without a second tap, so the refill request must outlast the failure
        // report.
        Report("GameVideoCallBack");
        switch (refill)
        {
            case "heal":
                Assert.False(SurvivalDayStateStore.IsHurtBadly);
                Assert.Same(boat.NormalHeart, boat.Heart.sprite);
                break;
            case "hunger":
                Assert.Equal(1f, SurvivalDayStateStore.Hunger01);
                Assert.Equal(1f, boat.HungerFill.fillAmount);
                break;
            case "energy":
                Assert.Equal(3, SurvivalDayStateStore.EnergySlots);
                Assert.Equal(3, boat.FullSlots);
                break;
        }
    }

    [Fact]
    public void WithoutAnAdManagerTheRefillsAndTakeAllDoNothing()
    {
        LoadBoat();
        // Destroyed after the load, because the Configure hook creates the manager while the scene
        // is built.
        SceneObject.DestroyImmediate(AdManager.instance!.SceneObject);
        SurvivalDayStateStore.SetHunger(0.2f);
        Controller.Ads.ShowHungerRefillAd();
        // No panel is open here either; the call must return without asking for a video.
        Controller.DailyReward.ClaimAllDailyRewardsWithAd();
        Assert.DoesNotContain("GameVideo", hostActivity.Calls);
        Assert.Equal(0.2f, SurvivalDayStateStore.Hunger01);
    }

    [Fact]
    public void TheFirstBoatStartAsksForTheNativePanelOnce()
    {
        LoadBoat();
        // The second load builds a new controller, but the static flag from the first start stops
        // another request.
        host.LoadScene("Boat");
        host.Step();
        Assert.Equal(new[] { "OnPanelCha" }, hostActivity.Calls.Where(c => c == "OnPanelCha"));
    }
}
