/*
 * Plays the boat interactions in the full lifeboat scene, from the seated camera and through the
 * scene's own HUD. The constructor loads the shipped assets and registers the scene. Each test
 * then sets up deliveries and survival state before Board loads the scene and steps it once,
 * although some change the state again later. The helpers find points, labels and pips by name at
 * each call, so they work only after Board. Aiming goes through the ship's player driver, so what
 * can be reached from the seat is tested too.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Tests.Scenes;

namespace Brinewake.Tests.Items;

/// <summary>The real lifeboat with what was carried aboard: aiming from the seat, the prompt, E and R.</summary>
public sealed class BoatSceneItemsTests : StoreTestBase
{
    public BoatSceneItemsTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var item in Assets.All<InventoryItemDefinition>()) InventoryItemCatalog.Register(item);
        host.Register(BoatScene.Name, BoatScene.Build);
        // An empty scene under this name gives a switch to it something to load.
        host.Register("Dead", _ => { });
        // A fixed seed makes random outcomes repeat from run to run.
        GameRandom.Seed(11);
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Looks a definition up by its asset key. The full-boat test passes itemName here, so for the
    /// items it carries the two have to match.
    /// </summary>
    private static InventoryItemDefinition Item(string name) => Assets.Get<InventoryItemDefinition>(name);

    /// <summary>
    /// Adds one unit per call to the store, so a count of 2 makes two AddItem calls and a count of
    /// 0 adds nothing.
    /// </summary>
    private static void Deliver(string name, int count = 1)
    {
        for (int i = 0; i < count; i++) DeliveredItemStore.GetOrCreate().AddItem(Item(name));
    }

    /// <summary>
    /// The step after the load lets the interactor and the views run once, so tests can check the
    /// prompt and the points straight away.
    /// </summary>
    private void Board()
    {
        host.LoadScene(BoatScene.Name);
        host.Step();
    }

    private static BoatItemInteractor Interactor => SceneObject.FindFirst<BoatItemInteractor>()!;
    /// <summary>
    /// Finds the first path segment at any depth under the HUD and resolves the remainder from
    /// there. "ItemMessage/Text" looks for ItemMessage anywhere, then for Text under it. A missing
    /// segment fails the test with the name that was not found.
    /// </summary>
    private static SceneObject Hud(string path)
    {
        var parts = path.Split('/', 2);
        var first = SceneObject.Find("HUD")!.Transform.FindDeep(parts[0]) ?? throw new Xunit.Sdk.XunitException($"no '{parts[0]}' in the HUD");
        return (parts.Length == 1 ? first : first.Find(parts[1]) ?? throw new Xunit.Sdk.XunitException($"no '{path}' in the HUD")).SceneObject;
    }
    private static string Text(string path) => Hud(path).GetComponent<TextLabel>()!.text ?? "";
    /// <summary>
    /// Hidden points are included because tests check that they are inactive. Single throws if the
    /// name is missing or occurs twice.
    /// </summary>
    private static SceneObject Point(string name) =>
        SceneObject.FindAll<BoatStoredItemView>(includeInactive: true).Single(v => v.Name == name).SceneObject;

    /// <summary>
    /// Counts the pips numbered 1 to 3 that are really visible. ActiveInHierarchy makes the result
    /// 0 whenever the whole cost row is hidden, whatever state the pips themselves are in.
    /// </summary>
    private static int Pips(string kind) =>
        Enumerable.Range(1, 3).Count(i => Hud("EnergyCost/" + kind + i).ActiveInHierarchy);

    /// <summary>Turns the seated look so the centre of the view rests on a point, then lets the scan run.</summary>
    private void AimAt(Vector3 world) => ShipPlayerDriver.AimAt(host, world);

    /// <summary>
    /// Aims at the centre of the target's collider, inactive ones included, rather than at the
    /// object's origin.
    /// </summary>
    private void AimAt(SceneObject target) => AimAt(target.GetComponentInChildren<Collider>(includeInactive: true)!.Bounds.Center);

    /// <summary>
    /// The tap is only queued on the input, and the step that follows lets the scene act on it.
    /// </summary>
    private void Press(Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    [Fact]
    public void EatingOneOfTwoFishCansFromTheSeatHidesTheSecondCan()
    {
        Deliver("fish_can", 2);
        SurvivalDayStateStore.SetHunger(0.5f);
        Board();
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(1, 4).Select(i => Point($"fish_can_{i}").ActiveSelf));
        // Straight after boarding nothing usable is in the view, so the prompt that appears later
        // is the result of aiming.
        Assert.False(Hud("ItemPrompt").ActiveSelf);

        AimAt(Point("fish_can_1"));
        Assert.Same(Point("fish_can_1"), Interactor.FocusedItem?.SceneObject);
        Assert.True(Hud("ItemPrompt").ActiveInHierarchy);
        Assert.Equal("鱼罐头：2", Text("ItemInfo"));
        Assert.Equal("使用", Text("ActionText"));
        Assert.Same(PromptArt.Hand, Hud("ActionButton/Icon").GetComponent<Image>()!.sprite);
        Assert.False(Hud("EnergyCost").ActiveSelf);

        Press(Key.E);
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount("fish_can"));
        Assert.True(SurvivalDayStateStore.Hunger01 > 0.5f);
        Assert.Equal(1, SurvivalDeathStore.FoodEaten);
        Assert.Equal(1, SurvivalDeathStore.ItemsUsed);
        Assert.True(Point("fish_can_1").ActiveSelf);
        Assert.False(Point("fish_can_2").ActiveSelf);
        Assert.True(Hud("ItemMessage").ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(Text("ItemMessage/Text")));
        host.Step();
        Assert.Equal("鱼罐头：1", Text("ItemInfo"));

        // The on-screen button does what E does; the last can gone, nothing is looked at.
        Hud("ActionButton").GetComponent<Button>()!.Click();
        host.Step();
        Assert.Equal(0, DeliveredItemStore.GetOrCreate().GetDeliveredCount("fish_can"));
        Assert.False(Point("fish_can_1").ActiveSelf);
        Assert.False(Hud("ItemPrompt").ActiveSelf);
        Assert.Equal(2, SurvivalDeathStore.FoodEaten);
    }

    [Fact]
    public void TheFirstRunsEatingHintWaitsUntilTheBarIsNoLongerFull()
    {
        // The first day starts full: a can eaten then would only be wasted, so the hint must not send the player to it.
        Brinewake.UI.FirstRunHintsStore.SetShowAgain(true);
        // The hints are switched on and the run is begun before boarding, so the scene's hint
        // component starts in a fresh run.
        Brinewake.UI.FirstRunHintsStore.BeginRun();
        Deliver("fish_can", 2);
        Board();
        var hints = SceneObject.FindFirst<Brinewake.UI.FirstRunHints>()!;
        host.Advance(2.5f);
        Assert.DoesNotContain("吃下", hints.CurrentText);
        // Leaving the full bar is the only change made between the two checks, so it is what
        // brings the eating hint up.
        SurvivalDayStateStore.SetHunger(0.8f);
        host.Advance(0.5f);
        Assert.Contains("吃下", hints.CurrentText);
    }

    [Fact]
    public void AtAFullBarThePromptSaysBeforeThePressThatEatingTakesTwo()
    {
        // A morning's hunger (one day end from full) and a fish can fill the bar: the presses after it only arm.
        Deliver("fish_can", 3);
        SurvivalDayStateStore.SetHunger(0.8f);
        Board();
        AimAt(Point("fish_can_1"));
        Assert.Equal("使用", Text("ActionText"));
        Press(Key.E);
        // One can adds 0.2, so 0.8 becomes exactly full and any further can would be wasted.
        Assert.Equal(1f, SurvivalDayStateStore.Hunger01, 3);
        Assert.Equal(1, SurvivalDeathStore.FoodEaten);

        host.Advance(3.5f);
        AimAt(Point("fish_can_1"));
        Assert.Equal("现在不饿，按两次 [E] 也要吃", Text("ActionText"));
        // The two-press warning is a long prompt text, so its measured width is checked against
        // the width of its line.
        var line = Hud("ActionText").GetComponent<TextLabel>()!;
        Assert.True(line.PreferredWidth <= line.UiRect.sizeDelta.X,
            $"the warning runs out of its line: {line.PreferredWidth} wide");
        Press(Key.E);
        Assert.Equal(2, DeliveredItemStore.GetOrCreate().GetDeliveredCount("fish_can"));
        Assert.True(Hud("ItemMessage").ActiveInHierarchy);
        Assert.Equal("现在不饿，再按一次 [E] 也要吃", Text("ItemMessage/Text"));
        Assert.Equal("再按一次 [E] 也要吃", Text("ActionText"));
        // One second is still inside the time allowed for confirming, so the next press eats
        // instead of arming again.
        host.Advance(1f);
        Assert.True(Hud("ItemMessage").ActiveInHierarchy, "the feedback line went before its time");
        Press(Key.E);
        // Three cans were delivered: the first press ate one, the second only armed, and the third
        // ate another, which leaves one.
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetDeliveredCount("fish_can"));
        Assert.Equal(2, SurvivalDeathStore.FoodEaten);
    }

    /// <summary>
    /// Both keys must mend the hull, since the toolbox offers repair as its action. At health 70
    /// the damage is 30% and the cost two slots, so one of the three is left.
    /// </summary>
    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.E)]
    public void TheToolboxIsInReachAndMendsTheHullForTheBandsEnergy(Key key)
    {
        SurvivalDayStateStore.SetShipHealth(70);
        Board();
        var toolbox = SceneObject.Find("RepairToolbox")!;
        AimAt(toolbox);
        Assert.Same(toolbox, Interactor.FocusedToolbox?.SceneObject);
        Assert.Equal("修理工具箱：船体受损 30%", Text("ItemInfo"));
        Assert.Equal("修复（2体力）", Text("ActionText"));
        Assert.Same(PromptArt.Hammer, Hud("ActionButton/Icon").GetComponent<Image>()!.sprite);
        Assert.Equal(2, Pips("Available"));
        Assert.Equal(0, Pips("Unavailable"));

        Press(key);
        Assert.Equal(100, SurvivalDayStateStore.ShipHealth);
        Assert.Equal(1, SurvivalDayStateStore.EnergySlots);
        Assert.Equal("修复了船体，消耗2格体力", Text("ItemMessage/Text"));
        host.Step();
        Assert.Equal("修理工具箱：船体完好", Text("ItemInfo"));
        Assert.Equal("无法使用", Text("ActionText"));
        Assert.False(Hud("EnergyCost").ActiveSelf);
    }

    [Fact]
    public void TheCatSitsOnTheThwartOnlyWhenItWasCarriedAboard()
    {
        // Nothing was delivered, so the cat's point exists but stays hidden.
        Board();
        var cat = Point("cat_1");
        Assert.False(cat.ActiveSelf);
        // The aim goes a little above the hidden cat's origin, where it would sit, to prove that
        // an inactive cat takes no focus.
        AimAt(cat.Transform.Position + new Vector3(0f, 0.15f, 0f));
        Assert.Null(Interactor.FocusedCat);
        Assert.False(Hud("ItemPrompt").ActiveSelf);
    }

    [Fact]
    public void ACarriedCatIsPettedFromTheSeatAndAnswersOnItsOwnLine()
    {
        Deliver("cat");
        SurvivalDayStateStore.SetCurrentDay(3);
        Board();
        var cat = Point("cat_1");
        Assert.True(cat.ActiveSelf);
        AimAt(cat);
        Assert.NotNull(Interactor.FocusedCat);
        Assert.Equal("猫", Text("ItemInfo"));
        Assert.Equal("抚摸", Text("ActionText"));

        Press(Key.E);
        Assert.Equal(3, Preferences.GetInt("Brinewake.Cat.default_cat.LastPettedDay"));
        // The cat answers on CatMessage, a separate object from the ItemMessage line used by items
        // and the toolbox, and it has closed again after 2.5 seconds.
        Assert.True(Hud("CatMessage").ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(Text("CatMessage/Text")));
        host.Advance(2.5f);
        Assert.False(Hud("CatMessage").ActiveSelf);
    }

    [Fact]
    public void AFullBoatBuildsCleanlyAndEveryUnitIsShownAndCanBeAimedAtFromTheSeat()
    {
        // Passengers are left out. The minimum of 1 means that an item with a world count of zero
        // is still delivered once, and the check on visible points below uses the same formula, so
        // the two must change together.
        var carried = Assets.All<InventoryItemDefinition>().Where(i => !i.IsNpcPassenger).ToList();
        foreach (var item in carried) Deliver(item.itemName, Math.Max(1, item.MaxWorldCount));
        SurvivalDayStateStore.SetShipHealth(80);

        // Capture starts before boarding so that anything logged above or below Info during the
        // scene build is caught as well.
        using var log = Log.Capture();
        Brinewake.Ads.AdManager.GetOrCreate(); // as the game's scene catalogue gives every scene
        Board();
        host.Advance(2f);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);

        var views = SceneObject.FindAll<BoatStoredItemView>(includeInactive: true);
        foreach (var item in carried)
            Assert.Equal(Math.Max(1, item.MaxWorldCount), views.Count(v => v.ItemDefinition == item && v.SceneObject.ActiveSelf));

        var eye = Camera.Main!.Transform.Position;
        foreach (var view in views)
        {
            // The middle and a little to either side: neighbours and the cat must not take the aim.
            var bounds = view.GetComponentInChildren<Collider>()!.Bounds;
            // The cross product of up and the line of sight gives a level direction across the
            // view. Scaled by a fifth of the collider's X size, it shifts the aim to each side: a
            // width of 0.5 gives 0.1 either way.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, bounds.Center - eye)) * bounds.Size.X * 0.2f;
            foreach (var target in new[] { bounds.Center, bounds.Center - right, bounds.Center + right })
            {
                AimAt(target);
                // The cat is looked at first because it is focused ahead of items. If it wrongly
                // took the aim from a neighbouring item, the check below would name it.
                var cat = Interactor.FocusedCat;
                var focused = cat != null ? cat.SceneObject : Interactor.FocusedItem?.SceneObject;
                // Units of one item stand shoulder to shoulder; whichever of them is taken, the same item is used.
                Assert.True(view.SceneObject == focused || (focused?.GetComponent<BoatStoredItemView>()?.ItemDefinition == view.ItemDefinition && target != bounds.Center),
                    $"aiming at {view.Name} focuses {focused?.Name ?? "nothing"}");
            }
            // Off the line to the horizon: every unit is below the seated eye.
            Assert.True(view.Transform.Position.Y < eye.Y - 0.3f, $"{view.Name} stands in the view of the sea");
        }

        // The chest opens with the key and costs one slot.
        AimAt(Point("treasure_chest_1"));
        Assert.Same(PromptArt.ChestKey, Hud("ActionButton/Icon").GetComponent<Image>()!.sprite);
        Assert.Equal(1, Pips("Available"));
        // The log is checked a second time because aiming at every unit may have logged something
        // since boarding.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void ThePromptAndTheFeedbackLinesStayOnScreenClearOfTheCorners(int width, int height)
    {
        // The screen size is static and shared with other tests, so it is set back to 0 in the
        // finally block even when a check fails.
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            Board();
            // These three are normally hidden until needed. All are forced on together so that the
            // step can lay them out and their rectangles can be compared.
            foreach (var name in new[] { "ItemPrompt", "ItemMessage", "CatMessage" }) Hud(name).SetActive(true);
            host.Step();
            string[] ours = { "ItemPrompt", "ItemMessage", "CatMessage" };
            string[] corners = { "Status", "CurrentDay", "BookButton", "EnterNightButton", "Crosshair" };
            // The tested lines come first, so index i below means the same entry in both ours and
            // rects.
            var rects = ours.Concat(corners).Select(p => (p, r: Hud(p).GetUiRect().ScreenRect)).ToArray();
            for (int i = 0; i < ours.Length; i++)
            {
                var (name, r) = rects[i];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} {r} off a {width}x{height} screen");
                // Starting at i + 1 compares each of our lines once with the later ones and with
                // every corner element. The corner elements are not compared with one another.
                for (int j = i + 1; j < rects.Length; j++)
                {
                    var o = rects[j].r;
                    // Two rectangles are apart when one ends before the other begins on either
                    // axis. Touching edges count as apart: a right edge at 400 beside a left edge
                    // at 400 passes.
                    bool apart = r.XMax <= o.X || o.XMax <= r.X || r.YMax <= o.Y || o.YMax <= r.Y;
                    Assert.True(apart, $"{name} overlaps {rects[j].p}");
                }
            }
        }
        finally
        {
            Screen.Width = 0;
            Screen.Height = 0;
        }
    }
}
