/*
 * Plays one run from start to end in a single test, with the game's own scene catalogue registered
 * on a headless host. The stages depend on each other: the item taken on the ship is the one later
 * counted in the delivery store, found on the lifeboat and eaten, and the totals on the result
 * screen come from those earlier steps. Progress is read from static stores and from controllers
 * looked up again after a scene change. ShipPlayerDriver does the standing, aiming and key
 * presses, while the scene changes are awaited with a time limit. The steps therefore cannot be
 * reordered or run alone.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Result;
using Brinewake.Survival.Settings;
using Brinewake.Survival.Ship;
using Brinewake.UI;

namespace Brinewake.Tests.Scenes;

/// <summary>One whole run through the real scenes: menu, scavenging, the lifeboat, the result, the menu again.</summary>
public sealed class FullRunTests : StoreTestBase
{
    /// <summary>
    /// Waits for the name and for the end of the transition, since the new scene can be active
    /// while the curtain is still moving. A missing transition controller counts as finished,
    /// because null is not true.
    /// </summary>
    private bool AdvanceToScene(string name, float seconds = 10f) =>
        host.AdvanceUntil(() => SceneLoader.ActiveSceneName == name && ScreenTransitionController.Instance?.IsTransitioning != true, seconds);

    private static Transform Ship => ShipPlayerDriver.Ship;
    private static SceneObject Player => ShipPlayerDriver.Player;
    private void StandAt(Vector3 shipPoint, float yaw) => ShipPlayerDriver.StandAt(host, shipPoint, yaw);

    private void AimAt(Vector3 world) => ShipPlayerDriver.AimAt(host, world);

    private void PressE() => ShipPlayerDriver.Press(host);

    [Fact]
    public void A_new_game_runs_from_the_menu_through_the_ship_and_the_lifeboat_to_the_result_and_back()
    {
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        // Seeded before the first scene loads, so that draws made through GameRandom repeat from
        // one test run to the next.
        GameRandom.Seed(3);
        host.LoadScene("Main");
        host.Step();

        var menu = SceneObject.FindFirst<MainMenuController>()!;
        // Nothing has been saved yet, so there is no run to continue.
        Assert.False(menu.continueButton!.SceneObject.ActiveSelf);
        Assert.True(menu.startButton!.Click());
        // An easy run: the scripted player brings back a single item.
        Assert.True(menu.newGamePanel!.difficultyButtons![(int)GameDifficulty.Easy]!.Click());
        Assert.True(menu.newGamePanel.confirmButton!.Click());
        Assert.True(AdvanceToScene("BigBoat"), $"still in {SceneLoader.ActiveSceneName}");

        // Scavenging: wait out the observation time, take one item and put it down in the lifeboat.
        Assert.True(host.AdvanceUntil(() => GameRoundTimerUI.IsPickupAllowed, 20f));
        var foods = new[] { "fish_can", "dry_food", "fruit_can" };
        // The item must be a food, as it is eaten later, and must take one slot, as it is looked
        // for in slot 0. First throws if the ship holds no such item.
        var item = SceneObject.FindAll<PickupItem>().First(p => p.CanBePicked && p.ItemDefinition!.OccupiedSlots == 1 && p.SpawnedVisual == null &&
                                                               foods.Contains(p.ItemDefinition.itemName));
        var start = new Vector3(1.3f, 0.05f, 14.6f);
        // The item is brought to the player: yaw 180 faces ship-space -Z, so 1.2 along -Z and 1.65
        // up from the standing point puts it straight ahead of a level look.
        item.Transform.Position = Ship.TransformPoint(start + new Vector3(0f, 1.65f, -1.2f));
        StandAt(start, 180f);
        PressE();
        var inventory = Player.GetComponent<PickupInventory>()!;
        Assert.Same(item.ItemDefinition, inventory.GetItemAt(0));
        StandAt(ShipArt.Build().LifeboatKeel + new Vector3(0f, 0.45f, 0f), 0f);
        PressE();
        Assert.False(inventory.HasAnyItem);

        // No input is given here; the round's own countdown has to change the scene within 60
        // seconds.
        Assert.True(AdvanceToScene("Boat", 60f), $"the countdown led to {SceneLoader.ActiveSceneName}");
        host.Input.ClickAt(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f));
        host.Step();
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        var boat = BoatSurvivalSceneController.ActiveInstance!;
        Assert.Equal("第一天", boat.Hud.Status.currentDayText!.text);
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(item.ItemDefinition!));
        Assert.True(GameSettingsStore.HasSaveGame);

        // Eat what was carried aboard, aiming at it from the seat.
        SurvivalDayStateStore.SetHunger(0.5f);
        // The view is named after the item with a running number, such as fish_can_1. Single also
        // proves that one delivery made one view.
        var food = SceneObject.FindAll<BoatStoredItemView>().Single(v => v.Name == item.ItemDefinition!.itemName + "_1").SceneObject;
        AimAt(food.GetComponentInChildren<Collider>()!.Bounds.Center);
        Assert.Same(food, SceneObject.FindFirst<BoatItemInteractor>()!.FocusedItem?.SceneObject);
        PressE();
        Assert.True(SurvivalDayStateStore.Hunger01 > 0.5f);
        Assert.Equal(0, DeliveredItemStore.GetOrCreate().GetDeliveredCount(item.ItemDefinition));
        Assert.Equal(1, SurvivalDeathStore.FoodEaten);

        // One night and the next morning.
        Assert.True(boat.Hud.Phases.enterNightButton!.Click());
        // Night can be set before the phase change is over, so both are awaited before the next
        // button is pressed.
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !boat.IsChangingPhase, 5f));
        Assert.True(boat.Hud.Phases.endTodayButton!.Click());
        // The morning offers what the sea brought; take the first thing.
        Assert.True(host.AdvanceUntil(() => boat.DailyReward.IsDailyRewardOpen, 15f));
        // Read before the click, while the offer is still open, to compare with the store
        // afterwards.
        var gift = boat.DailyReward.CurrentDailyRewards[0]!;
        Assert.True(boat.Hud.DailyReward.dailyRewardButtons[0]!.Click());
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.CurrentDay == 2 && !boat.IsChangingPhase, 15f));
        // The food eaten earlier brought its count back to 0, so the count is 1 even if the gift
        // is the same kind of item.
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount(gift));
        Assert.Equal("第二天", boat.Hud.Status.currentDayText.text);
        Assert.Equal(1, SurvivalJournalStore.Count);

        // The hull gives out by day: the run ends at once on the result screen.
        SurvivalDayStateStore.SetShipHealth(0);
        Assert.True(AdvanceToScene("Dead"), $"still in {SceneLoader.ActiveSceneName}");
        var result = SceneObject.FindFirst<GameOverUIController>()!;
        Assert.Equal("葬身鱼腹", result.titleText!.text);
        Assert.Equal("船只彻底损坏", result.causeOfDeathText!.text);
        Assert.Equal("2", result.daysSurvivedText!.text);
        Assert.Equal("1", result.foodEatenText!.text);
        // The ended run takes its save with it, which is why the menu hides the continue button
        // again below.
        Assert.False(GameSettingsStore.HasSaveGame);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);

        Assert.True(result.returnButton!.Click());
        Assert.True(AdvanceToScene("Main"));
        Assert.False(SceneObject.FindFirst<MainMenuController>()!.continueButton!.SceneObject.ActiveSelf);
    }
}
