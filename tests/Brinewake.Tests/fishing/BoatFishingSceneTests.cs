/*
 * Plays whole casts on the boat scene through the test host, with keys, mouse and clock all driven
 * by the tests, and checks HUD text, stores, camera and sounds afterwards. A typical path is Board
 * to load the scene, a fixed loot table put on the controller, AimAtSpot, Press to cast,
 * AdvanceToBite, then Press again to pull. Board has to come first, because the controller, HUD
 * and player are looked up in the loaded scene. Energy, bait, settings and the fish count live in
 * shared stores, so several tests set them before or between casts.
 */
using System.Numerics;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Settings;

namespace Brinewake.Tests.Fishing;

/// <summary>Fishing on the real lifeboat: aiming at the spot, the cast, the bite, the pull, the result and nightfall.</summary>
public sealed class BoatFishingSceneTests : StoreTestBase
{
    /// <summary>
    /// Content is loaded before the items are registered, since the loop walks the loaded
    /// definitions. The boat and an empty "Dead" scene are registered by name, so a load of either
    /// one has a builder. The fixed seed makes each run roll alike.
    /// </summary>
    public BoatFishingSceneTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var item in Assets.All<InventoryItemDefinition>()) InventoryItemCatalog.Register(item);
        host.Register(BoatScene.Name, BoatScene.Build);
        host.Register("Dead", _ => { });
        GameRandom.Seed(5);
        Input.CursorLockState = CursorLockMode.Locked;
    }

    /// <summary>
    /// The static asset source is let go before the base class tears down the rest, so the next
    /// test class starts from its own.
    /// </summary>
    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    private static BoatFishingController Fishing => BoatFishingController.ActiveInstance!;
    private static BoatItemInteractor Interactor => SceneObject.FindFirst<BoatItemInteractor>()!;
    /// <summary>
    /// Looks up the part before the first slash at any depth under the HUD, then follows the rest
    /// as a path from there. "FishingResult/Paper/Weight" finds FishingResult anywhere, then
    /// Paper/Weight below it. A missing piece fails the test with its name instead of a null
    /// reference.
    /// </summary>
    private static SceneObject Hud(string path)
    {
        var parts = path.Split('/', 2);
        var first = SceneObject.Find("HUD")!.Transform.FindDeep(parts[0]) ?? throw new Xunit.Sdk.XunitException($"no '{parts[0]}' in the HUD");
        return (parts.Length == 1 ? first : first.Find(parts[1]) ?? throw new Xunit.Sdk.XunitException($"no '{path}' in the HUD")).SceneObject;
    }
    private static string Text(string name) => Hud(name).GetComponent<TextLabel>()!.text ?? "";
    /// <summary>
    /// Reads the state through the parents, so a child that is switched on under a hidden panel
    /// counts as not shown. Checks on ActiveSelf look at the object alone.
    /// </summary>
    private static bool Shown(string name) => Hud(name).ActiveInHierarchy;
    private static Transform CameraTarget => SceneObject.Find("Player")!.Transform.FindDeep(FirstPersonCameraLook.CameraTargetName)!;
    private static SceneObject Warning => Fishing.warningRoot!;
    private static InventoryItemDefinition Item(string name) => Assets.Get<InventoryItemDefinition>(name);
    private static DeliveredItemStore Store => DeliveredItemStore.GetOrCreate();

    private void Board()
    {
        host.LoadScene(BoatScene.Name);
        host.Step();
    }

    /// <summary>
    /// Splits the direction from the camera to the spot's centre into a yaw for the body and a
    /// pitch for the head. Yaw is measured from +Z, so d = (1, 0, 1) gives 45 degrees. The pitch is
    /// negated because a positive X turn looks down: d = (3, -5, 4) has a flat length of 5 and
    /// gives +45. The look component then takes over these angles, and two frames let focus and
    /// prompt catch up.
    /// </summary>
    private void AimAtSpot()
    {
        var world = SceneObject.Find("FishingSpot")!.GetComponent<Collider>()!.Bounds.Center;
        var player = SceneObject.Find("Player")!;
        var d = world - Camera.Main!.Transform.Position;
        player.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg, 0f);
        CameraTarget.LocalRotation = MathUtil.Euler(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg, 0f, 0f);
        player.GetComponent<FirstPersonCameraLook>()!.TakeInitialAngles();
        host.StepFrames(2);
    }

    /// <summary>
    /// Taps E and runs one frame, so the asserts that follow see what the key did. The same call
    /// casts when the line is in and pulls when a fish bites.
    /// </summary>
    private void Press()
    {
        host.Input.TapKey(Key.E);
        host.Step();
    }

    /// <summary>A table with one catch and fixed timings, so a scenario knows what bites and when.</summary>
    private static FishingLootTable OneCatchTable(FishingCatchDefinition normal, FishingCatchDefinition? bait = null) => new()
    {
        name = "test_table",
        normalCatches = new[] { new FishingLootTable.WeightedCatch { catchDefinition = normal } },
        baitBonusCatches = bait == null ? null : new[] { new FishingLootTable.WeightedCatch { catchDefinition = bait } },
        waitSecondsRange = new Vector2(2f, 2f),
        catchWindowSeconds = 1f,
    };

    /// <summary>
    /// Equal bounds leave the weight roll one result, so a test can expect an exact weight text and
    /// can count. The id doubles as the display name, which lets the card's name tell which pool
    /// was drawn from.
    /// </summary>
    private static FishingCatchDefinition Fish(string id, float kg) =>
        new() { name = id, catchId = id, displayName = id, minWeightKg = kg, maxWeightKg = kg, icon = CatchArt.Icon("flounder") };

    /// <summary>
    /// Returns false when no bite comes in time, so callers assert on it. The fixed tables wait 2
    /// seconds, well inside the default limit.
    /// </summary>
    private bool AdvanceToBite(float seconds = 10f) => host.AdvanceUntil(() => Fishing.CanCatchNow, seconds);

    [Fact]
    public void AimingAtTheSpotShowsItsNameAndCostAndTooLittleEnergyStartsNothing()
    {
        // Capturing starts before the scene loads, so the check at the end covers the build, the
        // aiming and the refused cast alike.
        using var log = Log.Capture();
        Board();
        AimAtSpot();
        Assert.NotNull(Interactor.FocusedFishingSpot);
        Assert.Equal("钓鱼点", Text("ItemInfo"));
        Assert.Equal("钓鱼", Text("ActionText"));
        Assert.Same(FishingArt.Hook, Hud("ActionButton/Icon").GetComponent<Image>()!.sprite);
        // One lit marker and no second one: the prompt shows a cost of a single energy slot.
        Assert.True(Hud("Available1").ActiveSelf);
        Assert.False(Hud("Available2").ActiveSelf);

        // Energy drops while the view already rests on the spot, so the prompt has to refresh in
        // place, without a new aim.
        SurvivalDayStateStore.SetEnergySlots(0);
        host.Step();
        Assert.Equal("体力不足", Text("ActionText"));
        Assert.True(Hud("Unavailable1").ActiveSelf);
        Press();
        Assert.False(Fishing.IsFishing);
        Assert.Equal("体力不足", Text("FishingResult/Message"));
        Assert.True(Shown("FishingResult/Message"));
        // A refusal shows its message alone. The paper and its close button belong to a finished
        // cast, and there was none.
        Assert.False(Shown("FishingResult/Paper"));
        Assert.False(Shown("FishingResult/CloseResult"));
        Assert.Equal(0, SurvivalDayStateStore.EnergySlots);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TheSwitchByTheRodKeepsTheBaitForTheNightAndIsRemembered()
    {
        Store.AddItem(Item("bait"));
        Board();
        var plain = Fish("plain", 1f);
        Fishing.lootTable = OneCatchTable(plain, Fish("big", 4.2f));
        AimAtSpot();
        // On by default: a cast spends bait as it always did, and the prompt says so.
        Assert.True(GameSettingsStore.FishWithBait);
        Assert.StartsWith("钓鱼 · 用鱼饵", Text("ActionText"));

        host.Input.TapKey(Key.R);
        host.Step();
        Assert.False(GameSettingsStore.FishWithBait);
        // The default passed here is 1, so reading 0 proves that the switch wrote the setting and
        // that the value does not come from the fallback.
        Assert.Equal(0, Preferences.GetInt(GameSettingsStore.FishWithBaitKey, 1));
        Assert.StartsWith("钓鱼 · 不用鱼饵", Text("ActionText"));

        Press();
        Assert.True(Fishing.IsFishing);
        Assert.False(Fishing.UsesBaitBonus);
        // All three uses are still there after the cast, so switching bait off spares the item as
        // well as the bonus.
        Assert.Equal(3, Store.GetRemainingUses(Item("bait"), 3));
        Assert.True(AdvanceToBite());
        Fishing.TryCatchFocusedFish();
        Assert.True(host.AdvanceUntil(() => Fishing.IsResultWaitingForClose, 5f));
        // Each pool holds a single catch, so the name on the card proves that the draw came from
        // the normal pool even with bait aboard.
        Assert.Equal("plain", Fishing.catchNameText!.text);

        // Without bait aboard the rod has nothing to switch.
        Store.Clear();
        // The finished cast has to be closed before the prompt can be read again. The scene then
        // gets a few frames to settle before the new aim.
        Fishing.CloseFishingResult();
        host.StepFrames(3);
        AimAtSpot();
        Assert.Equal("钓鱼", Text("ActionText"));
    }

    [Fact]
    public void ACastSpendsEnergyAndBaitGlidesOutWaitsBitesAndAPullLandsTheFish()
    {
        Store.AddItem(Item("bait"));
        Board();
        var plain = Fish("plain", 1f);
        var big = Fish("big", 4.2f);
        Fishing.lootTable = OneCatchTable(plain, big);
        // Both camera readings are local to the parent, so the later comparison with the seat is
        // not disturbed by the boat's own motion. The position is read before aiming, the rotation
        // after it, because the aimed view is what the cast must give back.
        var eye = CameraTarget.LocalPosition;
        AimAtSpot();
        var lookRotation = CameraTarget.LocalRotation;
        Press();

        Assert.True(Fishing.IsFishing);
        Assert.True(Fishing.UsesBaitBonus);
        // The price is taken at the cast, before anything bites: one energy slot, and one of the
        // bait's three uses.
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(2, Store.GetRemainingUses(Item("bait"), 3));
        Assert.Equal("使用了鱼饵", Text("FishingResult/Message"));
        Assert.False(Shown("ItemPrompt"));

        // The glide ends at the spot's camera point, in real time.
        host.Advance(0.7f);
        var point = SceneObject.Find("FishingCameraPoint")!.Transform;
        Assert.True(Vector3.Distance(point.Position, CameraTarget.Position) < 0.02f, $"camera at {CameraTarget.Position}, point at {point.Position}");
        Assert.Equal("等待鱼上钩...", Text("FishingResult/Message"));
        Assert.False(Warning.ActiveSelf);

        // A pull before the bite does nothing; the bite comes within the table's wait.
        Press();
        Assert.True(Fishing.IsFishing);
        Assert.False(Fishing.CanCatchNow);
        // Taken after the glide and the useless early pull, so the range below measures just the
        // rest of the wait.
        float before = host.Clock.UnscaledTotalTime is var t ? (float)t : 0f;
        // The event list keeps growing, so its length is remembered and the earlier sounds are
        // skipped. Otherwise a sound from before the wait could satisfy the check.
        int beforeBite = AudioSystem.Current.Events.Count;
        Assert.True(AdvanceToBite(3f));
        Assert.Contains(AudioSystem.Current.Events.Skip(beforeBite), e => e.ClipName == "sfx_fish_bite");
        // The wait is fixed at 2 seconds. Counted from the key press, the 0.7 second glide would
        // leave about 1.3, under the lower bound, so the range also proves that the wait starts
        // once the camera has arrived.
        Assert.InRange((float)host.Clock.UnscaledTotalTime - before, 1.5f, 2.1f);
        Assert.True(Warning.ActiveSelf);

        int fishCans = Store.GetDeliveredCount("fish_can");
        int heard = AudioSystem.Current.Events.Count;
        Press();
        // Both sounds must start within the single frame of the pull. One-shots alone are kept,
        // which leaves loops and other audio events out.
        var sounds = AudioSystem.Current.Events.Skip(heard).Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.ClipName).ToList();
        Assert.Contains("sfx_fishing_pull", sounds);
        Assert.Contains("sfx_fishing_catch", sounds);
        Assert.False(Fishing.CanCatchNow);
        Assert.False(Warning.ActiveSelf);
        // The cans and the fish count are booked by the pull itself, before the camera is back and
        // the paper opens. The 4.2 kg fish pays two cans.
        Assert.Equal(fishCans + 2, Store.GetDeliveredCount("fish_can"));
        Assert.Equal(1, SurvivalDeathStore.FishCaught);

        // Back to the seat, then the paper with the catch.
        host.Advance(0.7f);
        Assert.True(Vector3.Distance(eye, CameraTarget.LocalPosition) < 1e-3f);
        // A dot product of 0.9999 allows about 1.6 degrees between the two rotations, enough for
        // rounding after the glide back.
        Assert.True(Quaternion.Dot(lookRotation, CameraTarget.LocalRotation) > 0.9999f);
        Assert.True(Fishing.IsResultWaitingForClose);
        Assert.True(Shown("FishingResult/Paper"));
        Assert.Equal("big", Text("FishingResult/Paper/CatchName"));
        Assert.Equal("4.20 kg", Text("FishingResult/Paper/Weight"));
        Assert.Equal("+2 鱼罐头", Text("FishingResult/Paper/Rewards"));
        Assert.NotNull(Hud("FishingResult/Paper/PictureFrame/Picture").GetComponent<Image>()!.sprite);
        Assert.False(Shown("FishingResult/Message"));

        // A tap on the card closes it, and the cast is over.
        Assert.Equal("点击任意处或按 E / 空格关闭", Text("FishingResult/Paper/CloseHint"));
        Assert.True(Hud("FishingResult/CloseResult").GetComponent<Button>()!.Click());
        host.Step();
        Assert.False(Fishing.IsFishing);
        Assert.False(Shown("FishingResult"));
        Assert.True(Shown("ItemPrompt"));
    }

    /// <summary>
    /// Every entry but "click" is parsed as a Key name, so a new row must match a member of that
    /// enum exactly.
    /// </summary>
    public static TheoryData<string> ClosingPresses => new() { "E", "Space", "Enter", "click" };

    /// <summary>With the view holding the cursor, each press the card's text names puts it away, and only that.</summary>
    [Theory]
    [MemberData(nameof(ClosingPresses))]
    public void TheCatchCardClosesWithItsKeysAndAClickWhileTheViewHoldsTheCursor(string press)
    {
        Board();
        Fishing.lootTable = OneCatchTable(Fish("plain", 1f));
        AimAtSpot();
        Press();
        Assert.True(AdvanceToBite(3f));
        Press();
        // Gives the camera time to glide back, since the card waits for a close only after that.
        host.Advance(0.8f);
        Assert.True(Fishing.IsResultWaitingForClose);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        // Noted after the cast has been paid for, so any further drop would mean that the closing
        // press had cast again.
        int energy = SurvivalDayStateStore.EnergySlots;

        switch (press)
        {
            // The button is held through one frame so that the press is seen, then released. The
            // key taps get their frame from the step after the switch.
            case "click": host.Input.PressMouse(); host.Step(); host.Input.ReleaseMouse(); break;
            default: host.Input.TapKey(Enum.Parse<Key>(press)); break;
        }
        host.Step();

        Assert.False(Fishing.IsResultWaitingForClose);
        Assert.False(Shown("FishingResult"));
        // The closing press starts no new cast though the view still rests on the rod.
        Assert.False(Fishing.IsFishing);
        Assert.Equal(energy, SurvivalDayStateStore.EnergySlots);
    }

    [Fact]
    public void AMissedBiteLetsTheFishGoAndTheWaitStartsAgainOnOneEnergy()
    {
        Board();
        Fishing.lootTable = OneCatchTable(Fish("plain", 1f));
        AimAtSpot();
        Press();
        Assert.False(Fishing.UsesBaitBonus);
        // Three rounds show that the wait restarts each time and not just once. The catch window
        // lasts 1 second, so 1.2 is enough for it to run out.
        for (int miss = 0; miss < 3; miss++)
        {
            Assert.True(AdvanceToBite());
            Assert.True(host.AdvanceUntil(() => !Fishing.CanCatchNow, 1.2f));
            Assert.Equal("鱼跑掉了...", Text("FishingResult/Message"));
            Assert.False(Warning.ActiveSelf);
            // The message about the lost fish stays up for a moment, and within 0.85 seconds the
            // waiting text is back.
            host.Advance(0.85f);
            Assert.Equal("等待鱼上钩...", Text("FishingResult/Message"));
            Assert.True(Fishing.IsFishing);
        }
        // Still the level left by the one cast: the misses cost no energy and count no fish.
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        Assert.Equal(0, SurvivalDeathStore.FishCaught);

        // The click anywhere (the pull area) pulls as E does.
        Assert.True(AdvanceToBite());
        // The click pulls at once: the asserts below hold without another frame. It takes the same
        // fish that the key would.
        Assert.True(Hud("FishingPullArea").GetComponent<Button>()!.Click());
        Assert.False(Fishing.CanCatchNow);
        Assert.Equal(1, SurvivalDeathStore.FishCaught);
    }

    [Fact]
    public void NightfallDuringABiteCancelsTheCastAndPutsTheCameraBack()
    {
        Board();
        Fishing.lootTable = OneCatchTable(Fish("plain", 1f));
        var eye = CameraTarget.LocalPosition;
        AimAtSpot();
        var lookRotation = CameraTarget.LocalRotation;
        Press();
        Assert.True(AdvanceToBite());

        SurvivalDayStateStore.SetPhase(SurvivalPhase.Night);
        host.Step();
        Assert.False(Fishing.IsFishing);
        Assert.False(Fishing.CanCatchNow);
        // Compared exactly, without a tolerance: nightfall puts the camera back within the one
        // frame instead of gliding it.
        Assert.Equal(eye, CameraTarget.LocalPosition);
        Assert.Equal(lookRotation, CameraTarget.LocalRotation);
        Assert.False(Warning.ActiveSelf);
        Assert.False(Shown("FishingResult"));
        // The spot is switched off at night, so the search has to include inactive objects or it
        // would find nothing.
        Assert.False(SceneObject.FindFirst<BoatFishingSpot>(includeInactive: true)!.SceneObject.ActiveSelf);
        Assert.Equal(0, SurvivalDeathStore.FishCaught);
        // The slot spent on the cancelled cast is not handed back.
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);

        // By night the spot is away and E starts nothing.
        Assert.False(Fishing.TryStartDayFishing(SceneObject.FindFirst<BoatFishingSpot>(includeInactive: true)));
        // Runs well past the length of a glide, so a camera move left over from the cancelled cast
        // would show up here.
        host.Advance(3f);
        Assert.Equal(eye, CameraTarget.LocalPosition);
    }

    [Fact]
    public void TheViewDoesNotTurnWhileFishing()
    {
        Board();
        Fishing.lootTable = OneCatchTable(Fish("plain", 1f));
        AimAtSpot();
        Press();
        // Lets the glide finish first, so the rotations read below are at rest and any change must
        // come from the mouse.
        host.Advance(1f);
        var player = SceneObject.Find("Player")!.Transform;
        var body = player.LocalRotation;
        var head = CameraTarget.LocalRotation;
        host.Input.AddMouseDelta(new Vector2(200f, 80f));
        host.StepFrames(2);
        Assert.Equal(body, player.LocalRotation);
        Assert.Equal(head, CameraTarget.LocalRotation);
    }

    [Fact]
    public void ASpecialCatchPaysItsItemInItsForcedConditionAndIsSkippedOnceOwned()
    {
        Board();
        var map = Assets.Get<FishingCatchDefinition>("soaked_map");
        Fishing.lootTable = OneCatchTable(map);
        AimAtSpot();
        Press();
        Assert.True(AdvanceToBite());
        Press();
        host.Advance(0.7f);
        Assert.Equal(1, Store.GetDeliveredCount("map"));
        Assert.Equal(BoatItemCondition.Damaged, Store.GetCondition(Item("map")));
        Assert.Equal(map.DisplayName, Text("FishingResult/Paper/CatchName"));
        // A catch that is no fish has no weight to print, so that line stays hidden while the name
        // and the reward are shown.
        Assert.False(Shown("FishingResult/Paper/Weight"));
        Assert.EndsWith("+1 航海图（损坏）", Text("FishingResult/Paper/Rewards"));
        Hud("FishingResult/CloseResult").GetComponent<Button>()!.Click();
        host.Step();

        // With the map aboard the only catch is skipped: nothing bites on the line.
        AimAtSpot();
        Press();
        // The bite still comes although nothing can be drawn. The empty result shows after the
        // pull, on the paper, and the map count stays at one.
        Assert.True(AdvanceToBite());
        Press();
        host.Advance(0.7f);
        Assert.Equal(1, Store.GetDeliveredCount("map"));
        Assert.Equal("什么也没钓到", Text("FishingResult/Message"));
        Assert.True(Shown("FishingResult/Paper"));
        // A soaked map is no fish.
        Assert.Equal(0, SurvivalDeathStore.FishCaught);
    }

    [Fact]
    public void FishStartsACastOnItsOwnWhenTheBoatIsReady()
    {
        // Set before the scene loads, so the cast starts without a key or an aim. The switch is
        // used up by it and reads false afterwards, which keeps it from casting again.
        LaunchSwitches.Of(host.Loop).StartFishing = true;
        try
        {
            Board();
            host.StepFrames(3);
            Assert.True(Fishing.IsFishing);
            Assert.False(LaunchSwitches.Of(host.Loop).StartFishing);
        }
        finally
        {
            LaunchSwitches.Of(host.Loop).StartFishing = false;
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryCatchsCardFitsItsPaper(int width, int height)
    {
        // The size is set before the scene is built, so the HUD is laid out for it from the start.
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            Board();
            var paper = Hud("FishingResult/Paper");
            // The card is opened by hand, with no cast behind it, so each catch can be written
            // into the same labels in turn.
            paper.SetActive(true);
            Hud("FishingResult").SetActive(true);
            host.Step();
            var name = Hud("FishingResult/Paper/CatchName").GetComponent<TextLabel>()!;
            var rewards = Hud("FishingResult/Paper/Rewards").GetComponent<TextLabel>()!;
            foreach (var c in Assets.All<FishingCatchDefinition>())
            {
                name.text = c.DisplayName;
                // The heaviest weight gives the largest can count the catch can pay. The name must
                // fit its box in width, while the rewards may wrap and are held to its height.
                rewards.text = Fishing.BuildRewardText(c, c.CalculateFoodReward(c.maxWeightKg));
                Assert.True(name.PreferredWidth <= name.UiRect.Size.X, $"{c.CatchId}: the name runs over");
                Assert.True(rewards.PreferredHeight <= rewards.UiRect.Size.Y, $"{c.CatchId}: the rewards run over: {rewards.text}");
            }
            var r = paper.GetUiRect().ScreenRect;
            Assert.True(r.X >= 0 && r.XMax <= width && r.Y >= 0 && r.YMax <= height);
        }
        finally
        {
            // The screen size is static and would carry over into later tests, so it is reset even
            // when an assert fails.
            Screen.Width = 0;
            Screen.Height = 0;
        }
    }

    /// <summary>
    /// Each flag is one cast in order. A whole bait sweetens three and is gone by the fourth. A
    /// damaged one sweetens neither of its two casts and stays in the store, so the final count is
    /// 1 instead of 0.
    /// </summary>
    [Theory]
    [InlineData(BoatItemCondition.Normal, new[] { true, true, true, false })]
    [InlineData(BoatItemCondition.Damaged, new[] { false, false })]
    public void OneBaitOfThreeUsesSweetensThreeCastsAndADamagedOneNone(BoatItemCondition condition, bool[] baited)
    {
        Store.AddItem(Item("bait"));
        Store.SetItemCondition(Item("bait"), condition);
        Board();
        Fishing.lootTable = OneCatchTable(Fish("plain", 1f), Fish("big", 4f));
        var spot = SceneObject.FindFirst<BoatFishingSpot>()!;
        foreach (bool expected in baited)
        {
            // Energy is refilled every round, so that the fourth cast cannot be refused for lack
            // of it and hide what the bait does.
            SurvivalDayStateStore.SetEnergySlots(3);
            Assert.True(Fishing.TryStartDayFishing(spot));
            Assert.Equal(expected, Fishing.UsesBaitBonus);
            Assert.True(AdvanceToBite());
            Assert.True(Fishing.TryCatchFocusedFish());
            host.Advance(0.7f);
            Assert.Equal(expected ? "big" : "plain", Fishing.catchNameText!.text);
            // Ends the round, so the next pass can start a cast from an idle rod.
            Fishing.CloseFishingResult();
        }
        Assert.Equal(condition == BoatItemCondition.Normal ? 0 : 1, Store.GetDeliveredCount("bait"));
    }
}
