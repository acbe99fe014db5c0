/*
 * Exercises aiming, using, repairing and petting on the fixture's small boat, and reads the
 * results from the prompt labels, the energy pips, the store and the survival state. A typical
 * test builds the boat, creates a point or a toolbox, sets the store and survival state, and steps
 * the host so the views catch up before it aims and presses. ListenToFeedback subscribes only to
 * the objects that exist when it is called, so it has to follow their creation. Energy starts at
 * three slots, which the expected remainders rely on.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Tests.Items;

/// <summary>Aiming at things on the boat and using, repairing and petting them through the prompt and the keys.</summary>
public sealed class BoatItemInteractorTests : BoatItemsFixture
{
    /// <summary>A tool usable by day that always ends damaged after use.</summary>
    private (InventoryItemDefinition Tool, SurvivalItemUseDefinition Use) AddTestTool(int energyCost = 1, int repairCost = 2)
    {
        // The tool is not among the shipped items, so tests hand this definition itself to
        // CreateDisplayPoint instead of naming it through Place.
        var tool = TestItems.Make("test_tool");
        tool.displayName = "扳手";
        tool.icon = new Sprite("test_tool_icon", new Texture(16, 16));
        // A damage chance of 1 with a broken chance of 0 makes the roll certain, so the outcome
        // does not hang on the random seed.
        var use = new SurvivalItemUseDefinition
        {
            itemDefinition = tool, usesPerItem = 0, energyCost = energyCost, damageRollAfterUse = true,
            damageChance = 1f, brokenChance = 0f, repairEnergyCost = repairCost,
        };
        // The interactor holds this same database object, so replacing its array still reaches it
        // when the tool is added after BuildBoat, as the tests do.
        database.itemUses = database.itemUses!.Append(use).ToArray();
        return (tool, use);
    }

    [Fact]
    public void EatingTheFirstOfTwoFishCansHidesTheSecondPointAndCountsTheFood()
    {
        BuildBoat();
        var cans = Place("fish_can", 2, 0f);
        var can = Item("fish_can");
        Store.AddItem(can);
        Store.AddItem(can);
        SurvivalDayStateStore.SetHunger(0.5f);
        host.Step();
        ListenToFeedback();

        AimAt(cans[0].SceneObject);
        Assert.True(prompt.ActiveSelf);
        Assert.Equal("鱼罐头：2", nameLine.text);
        Assert.Equal("使用", actionLine.text);
        Assert.False(costRoot.ActiveSelf);

        Press(Key.E);
        // One can adds 0.2, taking hunger from 0.5 to 0.7. That leaves room for the second can
        // below to be eaten with a single press too.
        Assert.Equal(0.7f, SurvivalDayStateStore.HungerRaw, 4);
        Assert.Equal(1, Store.GetDeliveredCount(can));
        Assert.Equal(1, SurvivalDeathStore.FoodEaten);
        Assert.Equal(1, SurvivalDeathStore.ItemsUsed);
        // Points stand for a count, not for particular cans: the aimed first point stays and the
        // highest numbered one goes.
        Assert.True(cans[0].SceneObject.ActiveSelf);
        Assert.False(cans[1].SceneObject.ActiveSelf);
        Assert.Equal("鱼罐头：1", nameLine.text);
        // Comparing the whole list also proves that the use raised exactly one message.
        Assert.Equal(new[] { "吃掉了一罐鱼罐头，咸咸的，肚子总算踏实了些。" }, feedback);
        Assert.True(messageRoot.ActiveSelf);
        Assert.Equal(feedback[0], messageLine.text);

        Press(Key.E);
        Assert.Equal(0, Store.GetDeliveredCount(can));
        Assert.False(cans[0].SceneObject.ActiveSelf);
        // Hiding the last point drops the focus and the prompt within the same step as the press.
        Assert.Null(interactor.FocusedItem);
        Assert.False(prompt.ActiveSelf);

        // Nothing focused: the keys do nothing; a direct use explains why.
        Press(Key.E);
        Assert.Equal(2, SurvivalDeathStore.ItemsUsed);
        // Calling UseItem directly goes past the interactor's focus, so the item itself has to
        // refuse and report through its failure event.
        cans[0].GetComponent<BoatUsableItem>()!.UseItem();
        Assert.Equal("没有这个物品", feedback[^1]);
    }

    /// <summary>
    /// Each item is tried once where it would be wasted and once where it helps: the can at full
    /// hunger and at 0.5, the kit unhurt and hurt. An empty reason marks a row in which one press
    /// must use the item up, and its verb is not read.
    /// </summary>
    [Theory]
    [InlineData("fish_can", 1f, false, "现在不饿", "吃")]
    [InlineData("first_aid_kit", 0.5f, false, "现在没有受伤", "用")]
    [InlineData("fish_can", 0.5f, false, "", "")]
    [InlineData("first_aid_kit", 1f, true, "", "")]
    public void AUseThatWouldBeWastedSaysBeforeThePressThatItTakesTwo(string itemName, float hunger, bool hurt, string reason, string verb)
    {
        BuildBoat();
        var point = Place(itemName, 1, 0f)[0];
        Store.AddItem(Item(itemName));
        SurvivalDayStateStore.SetHunger(hunger);
        if (hurt) SurvivalDayStateStore.HurtBadly();
        host.Step();
        ListenToFeedback();
        AimAt(point.SceneObject);

        if (reason.Length == 0)
        {
            Assert.Equal("使用", actionLine.text);
            Press(Key.E);
            Assert.Equal(0, Store.GetDeliveredCount(itemName));
            return;
        }
        // Before any press the prompt says that it takes two; the first press says one more is needed.
        Assert.Equal(reason + "，按两次 [E] 也要" + verb, actionLine.text);
        Press(Key.E);
        // The first press only arms the use: nothing leaves the store and nothing is counted.
        Assert.Equal(1, Store.GetDeliveredCount(itemName));
        Assert.Equal(0, SurvivalDeathStore.ItemsUsed);
        Assert.Equal(reason + "，再按一次 [E] 也要" + verb, feedback[^1]);
        // Once armed, the prompt drops the reason and asks for one more press, while the feedback
        // line carries both.
        Assert.Equal("再按一次 [E] 也要" + verb, actionLine.text);

        // The second press goes through; after the window a press asks again.
        Press(Key.E);
        Assert.Equal(0, Store.GetDeliveredCount(itemName));
        Assert.Equal(1, SurvivalDeathStore.ItemsUsed);

        // The confirmed use emptied the store and may have changed hunger or injury, so the
        // starting state is set up again. The step brings the hidden point back before it is aimed
        // at.
        Store.AddItem(Item(itemName));
        SurvivalDayStateStore.SetHunger(hunger);
        if (hurt) SurvivalDayStateStore.HurtBadly();
        host.Step();
        AimAt(point.SceneObject);
        Press(Key.E);
        // Half a second past the window the armed press must have lapsed. The prompt returns to
        // asking for two, and the next press arms again instead of consuming the unit.
        host.Advance(BoatUsableItem.WasteConfirmSeconds + 0.5f);
        Assert.Equal(reason + "，按两次 [E] 也要" + verb, actionLine.text);
        Press(Key.E);
        Assert.Equal(1, Store.GetDeliveredCount(itemName));
    }

    [Fact]
    public void AnItemWithSeveralUsesCountsThemDownAndTheLastUseRemovesIt()
    {
        // The shipped bait is kept for fishing and the night; here it stands in for any item with several uses by day.
        Assert.True(database.TryGetUse(Item("bait"), out var baitUse));
        // The flag belongs to the shared use definition, so it is changed only while the countdown
        // runs. The finally block puts it back even when an assertion inside throws.
        bool wasNightOnly = baitUse.onlyUsableInNightEvents;
        baitUse.onlyUsableInNightEvents = false;
        try { CountDownBait(); }
        finally { baitUse.onlyUsableInNightEvents = wasNightOnly; }
    }

    private void CountDownBait()
    {
        BuildBoat();
        var point = Place("bait", 1, 0f)[0];
        Store.AddItem(Item("bait"));
        SurvivalDayStateStore.SetHunger(0.2f);
        host.Step();
        AimAt(point.SceneObject);

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The label is read before each press, giving 3, 2 and 1 uses left. The third press
            // spends the last use and removes the unit, which hides the point, so there is no
            // reading for zero.
            seen.Add(nameLine.text!);
            Assert.Equal("使用", actionLine.text);
            Press(Key.E);
        }
        Assert.Equal(new[] { "鱼饵：1（剩余3次）", "鱼饵：1（剩余2次）", "鱼饵：1（剩余1次）" }, seen);
        Assert.Equal(0, Store.GetDeliveredCount(Item("bait")));
        Assert.False(point.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AToolThatRollsDamagedOffersItsRepairAndRMendsItForItsCost()
    {
        BuildBoat();
        var (tool, _) = AddTestTool(energyCost: 1, repairCost: 2);
        var point = BoatStoredItemDisplayManager.CreateDisplayPoint(tool, 1, boat, new Vector3(0f, 0f, 2f));
        Store.AddItem(tool);
        host.Step();
        ListenToFeedback();
        AimAt(point.SceneObject);
        Assert.Equal("扳手", nameLine.text);
        Assert.Equal("使用", actionLine.text);
        // The pairs read as bright pips, then dark pips. A cost that can be paid lights that many
        // bright ones; a cost that cannot be paid shows them all dark.
        Assert.Equal((1, 0), (Shown(brightPips), Shown(darkPips)));

        Press(Key.E);
        Assert.Equal(BoatItemCondition.Damaged, Store.GetCondition(tool));
        // The use took one of three slots. The repair then offered costs two, exactly what is
        // left, so its pips are still bright.
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        Assert.Equal("扳手：损坏", nameLine.text);
        Assert.Equal("修复", actionLine.text);
        Assert.True(costRoot.ActiveSelf);
        Assert.Equal((2, 0), (Shown(brightPips), Shown(darkPips)));
        Assert.Same(point.damagedSprite, point.targetSpriteRenderer!.sprite);

        Press(Key.R);
        Assert.Equal(BoatItemCondition.Normal, Store.GetCondition(tool));
        Assert.Equal(0, SurvivalDayStateStore.EnergySlots);
        Assert.Equal("修复了扳手", feedback[^1]);
        Assert.Same(point.normalSprite, point.targetSpriteRenderer.sprite);
        Assert.Equal("扳手", nameLine.text);
        // Its use now costs more than is left.
        Assert.Equal("体力不足", actionLine.text);
        // The repair spent the last two slots, so the use cost of one now appears as a single dark
        // pip.
        Assert.Equal((0, 1), (Shown(brightPips), Shown(darkPips)));
    }

    [Fact]
    public void ABrokenToolCanNeitherBeUsedNorRepaired()
    {
        BuildBoat();
        var (tool, _) = AddTestTool();
        var point = BoatStoredItemDisplayManager.CreateDisplayPoint(tool, 1, boat, new Vector3(0f, 0f, 2f));
        Store.AddItem(tool);
        // The condition is set straight in the store because this tool's broken chance is 0, so
        // using it would only ever leave it damaged.
        Store.SetItemCondition(tool, BoatItemCondition.Broken);
        host.Step();
        ListenToFeedback();
        // It has a broken look, so it stays in view.
        Assert.True(point.SceneObject.ActiveSelf);
        AimAt(point.SceneObject);

        Assert.Equal("扳手：已损坏", nameLine.text);
        Assert.Equal("无法使用", actionLine.text);
        Press(Key.E);
        // E on a broken tool is silent and free, unlike R, which answers with a message. Checking
        // for an empty list first keeps the two keys apart.
        Assert.Empty(feedback);
        Assert.Equal(3, SurvivalDayStateStore.EnergySlots);
        Press(Key.R);
        // Not "needs no repair": it is past mending.
        Assert.Equal(new[] { BoatUsableItem.BrokenBeyondRepairText }, feedback);
        Assert.Equal(BoatUsableItem.BrokenBeyondRepairText, messageLine.text);
    }

    [Fact]
    public void AUseCostingMoreThanIsLeftShowsNotEnoughEnergyWithDarkPips()
    {
        BuildBoat();
        var (tool, _) = AddTestTool(energyCost: 2);
        var point = BoatStoredItemDisplayManager.CreateDisplayPoint(tool, 1, boat, new Vector3(0f, 0f, 2f));
        Store.AddItem(tool);
        SurvivalDayStateStore.SetEnergySlots(1);
        host.Step();
        AimAt(point.SceneObject);

        Assert.Equal("体力不足", actionLine.text);
        Assert.True(costRoot.ActiveSelf);
        // With one slot left and a cost of two, both pips are dark; the slot that could be paid is
        // not shown bright.
        Assert.Equal((0, 2), (Shown(brightPips), Shown(darkPips)));
        Press(Key.E);
        Assert.Equal(1, SurvivalDayStateStore.EnergySlots);
        // A use that went through would have damaged this tool for certain, so a normal condition
        // proves the press did nothing.
        Assert.Equal(BoatItemCondition.Normal, Store.GetCondition(tool));
    }

    [Fact]
    public void NightOnlyToolsSayWhenTheyServeAndCostNothingByDay()
    {
        BuildBoat();
        var point = Place("umbrella", 1, 0f)[0];
        Store.AddItem(Item("umbrella"));
        host.Step();
        AimAt(point.SceneObject);
        Assert.Equal("雨伞", nameLine.text);
        // By day the prompt tells when the tool serves instead of offering a use, and the cost row
        // stays hidden.
        Assert.Equal("夜晚事件中使用", actionLine.text);
        Assert.False(costRoot.ActiveSelf);

        Store.SetItemCondition(Item("umbrella"), BoatItemCondition.Damaged);
        host.Step();
        Assert.Equal("雨伞：损坏", nameLine.text);
        Assert.Equal("修复", actionLine.text);
        // E carries out whichever action the prompt offers, so on a damaged umbrella it repairs,
        // although its use is closed by day.
        Press(Key.E);
        Assert.Equal(BoatItemCondition.Normal, Store.GetCondition(Item("umbrella")));
        Assert.Equal("把折断的伞骨重新绑好，雨伞又撑得开了。", messageLine.text);
    }

    [Fact]
    public void OpeningTheChestSpendsEnergyAndGivesOneRewardRow()
    {
        BuildBoat();
        var point = Place("treasure_chest", 1, 0f)[0];
        Store.AddItem(Item("treasure_chest"));
        host.Step();
        AimAt(point.SceneObject);
        Assert.Equal("宝箱：1", nameLine.text);
        Assert.Equal((1, 0), (Shown(brightPips), Shown(darkPips)));

        Press(Key.E);
        Assert.Equal(0, Store.GetDeliveredCount(Item("treasure_chest")));
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        var rewards = new[] { "umbrella", "bucket", "compass", "fish_can", "dry_food", "fruit_can", "bait" };
        // The range allows for a reward row of one or two units. The Single call below throws if
        // more than one kind was given, so together they prove that one row was paid out,
        // whichever row the random roll picked.
        Assert.InRange(rewards.Sum(r => Store.GetDeliveredCount(r)), 1, 2);
        // The message names what was inside.
        string found = rewards.Single(r => Store.GetDeliveredCount(r) > 0);
        Assert.StartsWith("撬开了宝箱，把里面能用的东西都收进了船舱。里面有：" + Item(found).DisplayName, messageLine.text);
    }

    /// <summary>
    /// The rows sit on both sides of each band edge: 75 costs one slot and 74 two, 45 still two and
    /// 44 three. At health 44 the label reads 56% damage and the repair leaves 3 - 3 = 0 slots.
    /// </summary>
    [Theory]
    [InlineData(75, 1)]
    [InlineData(74, 2)]
    [InlineData(45, 2)]
    [InlineData(44, 3)]
    public void TheToolboxCostFollowsTheDamageBandsAndARepairBringsTheHullTo100(int health, int cost)
    {
        BuildBoat();
        // The toolbox is a component of its own and not a stored item, so nothing has to be
        // delivered for it to be focused.
        var toolbox = new SceneObject("Toolbox", boat).AddComponent<ShipRepairToolbox>();
        toolbox.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        SurvivalDayStateStore.SetShipHealth(health);
        host.Step();
        ListenToFeedback();
        AimAt(toolbox.SceneObject);

        Assert.Same(toolbox, interactor.FocusedToolbox);
        Assert.Equal($"修理工具箱：船体受损 {100 - health}%", nameLine.text);
        Assert.Equal($"修复（{cost}体力）", actionLine.text);
        Assert.Equal(cost, Shown(brightPips));

        Press(Key.R);
        Assert.Equal(100, SurvivalDayStateStore.ShipHealth);
        Assert.Equal(3 - cost, SurvivalDayStateStore.EnergySlots);
        Assert.Equal($"修复了船体，消耗{cost}格体力", feedback.Single());
        Assert.Equal("修理工具箱：船体完好", nameLine.text);
        Assert.Equal("无法使用", actionLine.text);
        // With the hull whole, a press reports that no repair is needed and takes no energy.
        Press(Key.E);
        Assert.Equal("船体不需要修理", feedback[^1]);
        Assert.Equal(3 - cost, SurvivalDayStateStore.EnergySlots);
    }

    [Fact]
    public void TheToolboxRefusesARepairThatCannotBePaid()
    {
        BuildBoat();
        var toolbox = new SceneObject("Toolbox", boat).AddComponent<ShipRepairToolbox>();
        toolbox.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // Health 70 falls in the two-slot band, one more than the single slot set here, so the
        // repair must be refused with hull and energy unchanged.
        SurvivalDayStateStore.SetShipHealth(70);
        SurvivalDayStateStore.SetEnergySlots(1);
        host.Step();
        ListenToFeedback();
        AimAt(toolbox.SceneObject);
        Assert.Equal("体力不足", actionLine.text);
        Assert.Equal((0, 2), (Shown(brightPips), Shown(darkPips)));
        Press(Key.E);
        Assert.Equal("体力不足，无法修复船体", feedback.Single());
        Assert.Equal(70, SurvivalDayStateStore.ShipHealth);
        Assert.Equal(1, SurvivalDayStateStore.EnergySlots);
    }

    [Fact]
    public void TheCatIsFocusedBeforeANearerItemAndItsFirstPettingOfTheDayIsSaved()
    {
        BuildBoat();
        // Both points lie on one line from the camera, the can at 1.5 and the cat at 2.5, so
        // distance alone would pick the can.
        var can = Place("fish_can", 1, 0f, z: 1.5f)[0];
        var catPoint = Place("cat", 1, 0f, z: 2.5f)[0];
        var cat = catPoint.GetComponent<BoatCatInteractor>()!;
        // A chance of 0 keeps petting from also giving energy at random.
        cat.energyRestoreChance = 0f;
        Store.AddItem(Item("fish_can"));
        host.Step();

        // Not aboard yet: the item in front of it is what the player looks at.
        AimAt(can.SceneObject);
        Assert.Null(interactor.FocusedCat);
        Assert.Same(can.GetComponent<BoatUsableItem>(), interactor.FocusedItem);

        Store.AddItem(Item("cat"));
        SurvivalDayStateStore.SetCurrentDay(3);
        // The camera has not moved. Delivering the cat makes its point appear, and the next step
        // alone shifts the focus from the can to it.
        host.Step();
        Assert.Same(cat, interactor.FocusedCat);
        Assert.Null(interactor.FocusedItem);
        Assert.Equal(("猫", "抚摸"), (nameLine.text, actionLine.text));

        Press(Key.E);
        Assert.Equal(3, Preferences.GetInt("Brinewake.Cat.default_cat.LastPettedDay"));
        // The can is still there, so the press went to the cat alone.
        Assert.Equal(1, Store.GetDeliveredCount(Item("fish_can")));
    }

    [Fact]
    public void AnOpenModalPanelOrLockedInputSuppressesThePromptAndTheKeys()
    {
        BuildBoat();
        var point = Place("fish_can", 1, 0f)[0];
        Store.AddItem(Item("fish_can"));
        host.Step();
        AimAt(point.SceneObject);
        Assert.True(prompt.ActiveSelf);

        ModalUiInputLock.Lock();
        Press(Key.E);
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(1, Store.GetDeliveredCount(Item("fish_can")));
        // The direct call is refused as well, so the lock does not depend on the key being
        // ignored.
        interactor.InteractFocusedItem();
        Assert.Equal(1, Store.GetDeliveredCount(Item("fish_can")));

        ModalUiInputLock.Unlock();
        // This is a second lock, separate from the modal one, and either alone must hide the
        // prompt. It is static state, so the finally block releases it before other tests can meet
        // it.
        Brinewake.Player.MoveInputProvider.LockInput();
        try
        {
            Press(Key.E);
            Assert.False(prompt.ActiveSelf);
            Assert.Equal(1, Store.GetDeliveredCount(Item("fish_can")));
        }
        finally { Brinewake.Player.MoveInputProvider.UnlockInput(); }
        // Nothing is aimed again: once both locks are gone, the next step finds the same point and
        // shows the prompt.
        host.Step();
        Assert.True(prompt.ActiveSelf);
    }
}
