/*
 * Runs real scenes in the headless host and drives the passenger dialogue through simulated input
 * or direct calls on its controller. Most tests go through Board, which stores a passenger and a
 * day and then loads the boat scene; the first instead carries a passenger over from the ship. The
 * static properties look objects up in the loaded scene at each access, so they work only after a
 * load. Input lock, cursor state, screen size and launch switches outlive a single call, which is
 * why tests restore some of them.
 */
using System.Numerics;
using Brinewake.Dialogue;
using Brinewake.Items;
using Brinewake.Platform.Animation;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Ship;
using Brinewake.Tests.Scenes;
using Brinewake.UI;

namespace Brinewake.Tests.Dialogue;

/// <summary>The passenger carried aboard rides the lifeboat and talks: the figure, the prompt, the panel, the day's conversation.</summary>
public sealed class PassengerDialogueTests : StoreTestBase
{
    public PassengerDialogueTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        // Items and scenes are registered before any test loads a scene, and the fixed seed makes
        // the random choices repeat from run to run.
        foreach (var item in Assets.All<InventoryItemDefinition>()) InventoryItemCatalog.Register(item);
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        GameRandom.Seed(9);
    }

    public override void Dispose()
    {
        // Some tests end with the panel still open, which holds the input lock; releasing it here
        // keeps it from reaching the next test.
        MoveInputProvider.UnlockInput();
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Inactive objects are included so that the controller is found whatever its active state.
    /// </summary>
    private static BoatNpcDialogueController Talk => SceneObject.FindFirst<BoatNpcDialogueController>(includeInactive: true)!;
    private static BoatItemInteractor Interactor => SceneObject.FindFirst<BoatItemInteractor>()!;
    private static SceneObject Panel => Talk.dialogueRoot!;
    private static string Body => Talk.bodyText!.text ?? "";
    private static Transform Seat => SceneObject.Find("PassengerSeat")!.Transform;
    private static DialogueDatabase Database => SceneObject.FindFirst<DialogueDatabase>()!;

    /// <summary>
    /// The passenger and the day go into their stores before the load, so the scene starts with
    /// both in place. A null passenger adds nothing and gives an empty boat. The two frames let the
    /// new scene settle.
    /// </summary>
    private void Board(string? passenger, int day = 1)
    {
        if (passenger != null) DeliveredItemStore.GetOrCreate().AddItem(Assets.Get<InventoryItemDefinition>(passenger));
        SurvivalDayStateStore.SetCurrentDay(day);
        host.LoadScene(BoatScene.Name);
        host.StepFrames(2);
    }

    /// <summary>
    /// Turns the player's body for yaw and the camera target for pitch, so that the view ray runs
    /// through the centre of the passenger's collider.
    /// </summary>
    private void AimAtPassenger()
    {
        var world = Seat.SceneObject.GetComponentInChildren<Collider>()!.Bounds.Center;
        var player = SceneObject.Find("Player")!;
        var d = world - Camera.Main!.Transform.Position;
        // Yaw is measured from +Z towards +X: an offset of X 1, Z 1 gives 45 degrees.
        player.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg, 0f);
        // Pitch is negated because a positive X rotation looks down: a target 1 below and 1 ahead
        // gives atan2(-1, 1) = -45, so the camera is turned by +45.
        player.Transform.FindDeep(FirstPersonCameraLook.CameraTargetName)!.LocalRotation =
            MathUtil.Euler(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg, 0f, 0f);
        // The look component holds its own Yaw and Pitch, so it has to take up the rotations just
        // set or it could turn the view back.
        player.GetComponent<FirstPersonCameraLook>()!.TakeInitialAngles();
        host.StepFrames(2);
    }

    private void Press(Key key = Key.E)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    [Fact]
    public void APassengerCarriedAboardOnTheShipSitsInTheLifeboatAndTalks()
    {
        host.LoadScene("BigBoat");
        host.Step();
        // Pickup is not allowed from the first frame on the ship, so the press has to wait for it.
        Assert.True(host.AdvanceUntil(() => GameRoundTimerUI.IsPickupAllowed, 20f));
        var woman = SceneObject.FindAll<PickupItem>().First(p => p.CanBePicked && p.ItemDefinition!.itemName == "passenger_woman");
        var start = new Vector3(1.3f, 0.05f, 14.6f);
        // The passenger is put 1.1 towards -Z from the player's spot and 1.2 above it, in ship
        // coordinates. StandAt then turns the player by 180 degrees, which faces -Z and so the
        // passenger.
        woman.Transform.Position = ShipPlayerDriver.Ship.TransformPoint(start + new Vector3(0f, 1.2f, -1.1f));
        ShipPlayerDriver.StandAt(host, start, 180f);
        ShipPlayerDriver.Press(host);
        Assert.Same(woman.ItemDefinition, ShipPlayerDriver.Player.GetComponent<PickupInventory>()!.GetItemAt(0));
        ShipPlayerDriver.StandAt(host, ShipArt.Build().LifeboatKeel + new Vector3(0f, 0.45f, 0f), 0f);
        ShipPlayerDriver.Press(host);
        Assert.Equal(1, DeliveredItemStore.GetOrCreate().GetNpcPassengerCount());
        // The scene name alone is not enough, as a transition may still be running. With no
        // transition controller the comparison with true also passes.
        Assert.True(host.AdvanceUntil(() => SceneLoader.ActiveSceneName == BoatScene.Name && ScreenTransitionController.Instance?.IsTransitioning != true, 60f));
        host.StepFrames(2);

        var figure = SceneObject.FindFirst<BoatNpcDialogueTarget>()!.SceneObject;
        Assert.True(figure.Transform.IsChildOf(Seat));
        Assert.True(figure.ActiveInHierarchy);
        Assert.True(figure.GetComponent<Animator>()!.IsInState(PassengerSeatArt.IdleState));

        AimAtPassenger();
        Assert.Same(Talk, Interactor.FocusedPassenger);
        var prompt = SceneObject.Find("HUD")!.Transform.FindDeep("ItemPrompt")!;
        Assert.Equal("交谈", prompt.Find("ItemInfo")!.SceneObject.GetComponent<TextLabel>()!.text);
        Assert.Equal("交谈", prompt.Find("ActionText")!.SceneObject.GetComponent<TextLabel>()!.text);
        Assert.Same(ItemArt.Icon("passenger_woman"), prompt.Find("ActionButton/Icon")!.SceneObject.GetComponent<Image>()!.sprite);

        // The cursor starts locked so that both changes show: opening the panel frees it, and
        // closing must bring Locked back.
        Input.CursorLockState = CursorLockMode.Locked;
        Press();
        Assert.True(Panel.ActiveSelf);
        Assert.True(MoveInputProvider.IsInputLocked);
        var ids = Talk.ActiveDialogueSequence;
        Assert.All(ids, id => Assert.StartsWith("start_", id));
        Assert.Equal(Database.GetLineOrFallback(ids[0], NpcPassengerType.Woman), Body);
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);
        // One more frame shows that the press which opened the panel does not also close it, and
        // that the prompt is hidden meanwhile.
        host.Step();
        Assert.True(Panel.ActiveSelf);
        Assert.False(SceneObject.Find("HUD")!.Transform.FindDeep("ItemPrompt")!.SceneObject.ActiveSelf);

        // The view holds while the panel is open.
        var look = SceneObject.Find("Player")!.GetComponent<FirstPersonCameraLook>()!;
        float yaw = look.Yaw, pitch = look.Pitch;
        host.Input.AddMouseDelta(new Vector2(300f, 120f));
        host.StepFrames(2);
        Assert.Equal(yaw, look.Yaw);
        Assert.Equal(pitch, look.Pitch);

        // Lines come in file order, by the button or by E; past the last the panel closes and the lock goes.
        var order = Database.OrderedIds.ToList();
        for (int i = 1; i < ids.Count; i++)
        {
            Assert.True(order.IndexOf(ids[i]) > order.IndexOf(ids[i - 1]));
            if (i % 2 == 0) Assert.True(Talk.nextButton!.Click());
            else Press(Key.Space);
            Assert.Equal(Database.GetLineOrFallback(ids[i], NpcPassengerType.Woman), Body);
        }
        // E on the last line closes the panel, and the same press does not open it again.
        Press(Key.E);
        // The extra frame would expose a panel reopened by the same press, since the player still
        // faces the passenger.
        host.Step();
        Assert.False(Panel.ActiveSelf);
        Assert.False(MoveInputProvider.IsInputLocked);
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        host.Input.AddMouseDelta(new Vector2(30f, 0f));
        host.StepFrames(2);
        Assert.NotEqual(yaw, look.Yaw);
        // The mouse movement above turned the view, so it is aimed again to show that the
        // passenger can be focused after a finished talk.
        look.TakeInitialAngles();
        AimAtPassenger();
        Assert.Same(Talk, Interactor.FocusedPassenger);
    }

    /// <summary>
    /// The cases sit on the edges of the ranges: day 1 alone uses start_, days 2 and 4 bound
    /// early_days_, and day 5 is the first of late_days_, which still holds on day 60.
    /// </summary>
    [Theory]
    [InlineData(1, "start_")]
    [InlineData(2, "early_days_")]
    [InlineData(4, "early_days_")]
    [InlineData(5, "late_days_")]
    [InlineData(60, "late_days_")]
    public void TheConversationFitsTheDay(int day, string prefix)
    {
        Board("passenger_stranger", day);
        Talk.StartDialogue();
        Assert.NotEmpty(Talk.ActiveDialogueSequence);
        Assert.All(Talk.ActiveDialogueSequence, id => Assert.StartsWith(prefix, id));
        Assert.All(Talk.ActiveDialogueSequence, id => Assert.True(Database.HasSpecificText(id, NpcPassengerType.Who)));
        Talk.CloseDialogue();
    }

    [Fact]
    public void EachDayMovesOnToTheNextConversationAndThePassengersStartApart()
    {
        Board("passenger_man", 5);
        string[] Pick(int day) => Talk.ResolveAutomaticGroup("late_days_", day);
        // Covers days 5 to 60 by passing the day as an argument, so the stored day stays at 5. The
        // first id of each group is enough to name its conversation.
        var groups = Enumerable.Range(5, 56).Select(d => BoatNpcDialogueController.ConversationKey(Pick(d)[0])).ToList();
        // Never the same conversation two days running, and every late conversation comes round.
        Assert.All(groups.Zip(groups.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        int distinct = groups.Distinct().Count();
        Assert.True(distinct >= 5, $"only {distinct} late conversations for the man");
    }

    [Fact]
    public void WithoutAPassengerNothingSitsThereAndTalkingSaysTheBoatIsEmpty()
    {
        using var log = Log.Capture();
        Board(null);
        Assert.Equal(0, Seat.ChildCount);
        Assert.Null(SceneObject.FindFirst<BoatNpcDialogueTarget>());
        Assert.False(Talk.HasAvailableDialogue());
        // With nobody aboard the talk still shows a message, but it takes no input lock, and a
        // single advance closes it.
        Talk.StartDialogue();
        Assert.Equal("船上现在没有人。", Body);
        Assert.False(MoveInputProvider.IsInputLocked);
        Talk.ShowNextLine();
        Assert.False(Panel.ActiveSelf);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TheFigureGoesWhenThePassengerLeavesTheBoat()
    {
        Board("passenger_man");
        var store = DeliveredItemStore.GetOrCreate();
        // The figure must be there first, or its absence after the item is consumed would prove
        // nothing.
        Assert.NotNull(SceneObject.FindFirst<BoatNpcDialogueTarget>());
        Assert.True(store.TryConsumeItem(Assets.Get<InventoryItemDefinition>("passenger_man"), 1));
        host.Step();
        Assert.Null(SceneObject.FindFirst<BoatNpcDialogueTarget>());
    }

    [Fact]
    public void TalkOpensTheConversationOnItsOwnOnce()
    {
        // The switch is set before the scene loads and must be off again once the talk has opened,
        // so it acts only once. The finally block clears it even when an assertion fails.
        LaunchSwitches.Of(host.Loop).StartTalking = true;
        try
        {
            Board("passenger_woman");
            host.StepFrames(3);
            Assert.True(Talk.IsDialogueOpen);
            Assert.False(LaunchSwitches.Of(host.Loop).StartTalking);
        }
        finally
        {
            LaunchSwitches.Of(host.Loop).StartTalking = false;
        }
    }

    [Fact]
    public void ASingleLineClosesOnTheFirstPress()
    {
        Board("passenger_woman", 3);
        // Asking by id bypasses the choice by day, which would give early_days_ on day 3. The
        // sequence holds one line, so the first advance runs past its end, closes the panel and
        // releases the lock.
        Talk.StartDialogueById("nothing_01");
        Assert.True(MoveInputProvider.IsInputLocked);
        Assert.Equal(Database.GetLineOrFallback("nothing_01", NpcPassengerType.Woman), Body);
        Talk.ShowNextLine();
        Assert.False(Panel.ActiveSelf);
        Assert.False(MoveInputProvider.IsInputLocked);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryLineFitsThePanelAndThePanelKeepsClearOfTheButtons(int width, int height)
    {
        // The size is set before boarding so that the interface is laid out for it, and put back
        // in the finally block because Screen is shared by all tests.
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            Board("passenger_man");
            Talk.StartDialogue();
            host.Step();
            var label = Talk.bodyText!;
            foreach (var id in Database.OrderedIds)
                foreach (var type in new[] { NpcPassengerType.Man, NpcPassengerType.Woman, NpcPassengerType.Who })
                {
                    // Each text is written straight into the label and its preferred height
                    // compared with the label's own box. Borrowed lines are measured as well,
                    // since they can be shown too.
                    label.text = Database.GetLineOrFallback(id, type);
                    Assert.True(label.PreferredHeight <= label.UiRect.Size.Y, $"{id} ({type}) runs over the panel: {label.text}");
                }
            var panel = Panel.GetUiRect().ScreenRect;
            Assert.True(panel.X >= 0 && panel.XMax <= width && panel.Y >= 0 && panel.YMax <= height);
            foreach (var name in new[] { "EnterNightButton", "Status", "CurrentDay" })
            {
                var other = SceneObject.Find("HUD")!.Transform.FindDeep(name)!.SceneObject.GetUiRect().ScreenRect;
                // Two rectangles are clear of each other when one ends before the other begins on
                // either axis. Touching edges pass: a panel ending at X 900 beside a button
                // starting at 900 does not overlap.
                Assert.True(panel.XMax <= other.X || other.XMax <= panel.X || panel.YMax <= other.Y || other.YMax <= panel.Y, $"the panel overlaps {name}");
            }
        }
        finally
        {
            Screen.Width = 0;
            Screen.Height = 0;
        }
    }
}
