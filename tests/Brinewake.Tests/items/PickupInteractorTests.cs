/*
 * Plays the player's hands through a ScavengeRig: aiming, the prompt, taking, being refused, and
 * delivering at the zone. Start lays out a row of items and moves past the opening, then a test
 * aims or stands somewhere, reads the prompt texts and presses. The outcome is read from the
 * inventory, the delivered-item store and the message text. What the press does depends on the
 * target and also on free slots, on passengers already aboard, on an accepting zone and on
 * anything that blocks input.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Ship;
using Brinewake.UI;

namespace Brinewake.Tests.Items;

/// <summary>The hands during the countdown (no observation, a long round).</summary>
public sealed class PickupInteractorTests : StoreTestBase
{
    private readonly InventoryItemDefinition rope = TestItems.Make("int_rope");
    private readonly InventoryItemDefinition can = TestItems.Make("int_can");
    private readonly InventoryItemDefinition man = TestItems.Make("int_man", NpcPassengerType.Man);
    private readonly InventoryItemDefinition woman = TestItems.Make("int_woman", NpcPassengerType.Woman);

    private ScavengeRig Start(params InventoryItemDefinition[] row)
    {
        var rig = new ScavengeRig { observeDuration = 0f, playDuration = 600f };
        // Items stand 3 apart, so AimAt with i * 3 looks at item i of the row.
        for (int i = 0; i < row.Length; i++) rig.Place(row[i], i * 3f);
        rig.Load(host);
        host.Advance(0.8f);
        // Guards the refusal tests: if pickups were still closed, nothing could be taken and they
        // would pass for the wrong reason.
        Assert.True(GameRoundTimerUI.IsPickupAllowed);
        return rig;
    }

    /// <summary>
    /// The two distances lie just either side of the limit. The press at the end shows that an item
    /// out of focus can't be taken either.
    /// </summary>
    [Theory]
    [InlineData(1.7f, true)]
    [InlineData(1.9f, false)]
    public void ReachIsOnePointEightMetres(float distance, bool focused)
    {
        var rig = Start(rope);
        rig.AimAt(host, 0f, distance + 0.05f); // the item's front face is 5 cm before its centre
        Assert.Equal(focused, rig.Interactor.FocusedItem != null);
        Assert.Equal(focused, rig.PromptShown);
        rig.Press(host);
        Assert.Equal(focused, rig.Inventory.HasAnyItem);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnObstacleInFrontHidesTheItemUnlessLineOfSightIsOff(bool lineOfSight, bool focused)
    {
        var rig = Start(rope);
        rig.Interactor.requirePickupLineOfSight = lineOfSight;
        var table = new SceneObject("Table");
        // The table covers z 0.9 to 1.0 at eye height and does not reach the item, so it counts as
        // something in the way. With the line-of-sight check off, the same item is focused through
        // it.
        table.Transform.Position = new Vector3(0f, ScavengeRig.EyeHeight, 0.95f);
        table.AddComponent(new BoxCollider { size = new Vector3(1f, 1f, 0.1f) });
        rig.AimAt(host, 0f);
        Assert.Equal(focused, rig.Interactor.FocusedItem != null);
    }

    [Fact]
    public void AnItemOnAShelfWhoseColliderIsOneSolidBlockIsInPlainView()
    {
        var rig = Start(rope);
        // The shelf's collider is one box round the boards and what stands on them.
        var shelf = new SceneObject("Shelf");
        // The shelf is centred on the item's own collider and 0.8 deep, so the ray enters the
        // shelf 0.4 before the item's centre. A box that encloses the item must not hide it,
        // unlike the separate table above.
        shelf.Transform.Position = rig.Items[0].GetComponent<Collider>()!.Bounds.Center;
        shelf.AddComponent(new BoxCollider { size = new Vector3(1.2f, 1.2f, 0.8f) });
        rig.AimAt(host, 0f);
        Assert.NotNull(rig.Interactor.FocusedItem);
        rig.Press(host);
        Assert.True(rig.Inventory.HasAnyItem);
    }

    /// <summary>
    /// The ship's items are sprites turned to the camera over an upright aim box: looking down at a shelf or up at a
    /// high one, the sprite's top lies off the box. Aimed at any corner of the sprite as drawn, the prompt shows and E takes.
    /// </summary>
    [Theory]
    [InlineData(-55f)]
    [InlineData(-35f)]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_turned_sprite_is_aimed_at_where_it_is_drawn_from_every_pitch(float pitchUp)
    {
        // These must match what the 30 by 40 texture draws as, because the aim points are worked
        // out from them.
        const float width = 0.3f, height = 0.4f; // a can's picture, standing on its bottom edge
        var picture = new Sprite("int_can_world", new Texture(30, 40), pivot: new Vector2(0.5f, 0f));
        var sprited = TestItems.Make("int_sprite_can");
        sprited.worldSpriteOverride = picture;
        var rig = Start();
        // Given as fractions of the picture from its bottom centre: x of 0.4 is 0.12 to the side
        // and y of 0.92 is 0.368 up. Three points lie close to corners and the last is the middle.
        foreach (var (x, y) in new[] { (0.4f, 0.92f), (-0.4f, 0.92f), (0.4f, 0.08f), (0f, 0.5f) })
        {
            float rad = pitchUp * MathF.PI / 180f;
            // A unit vector tilted up by the pitch: at 30 degrees it is (0, 0.5, 0.87), and
            // negative pitches look down.
            var forward = new Vector3(0f, MathF.Sin(rad), MathF.Cos(rad));
            rig.Eye.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
            var eye = rig.Eye.Transform.Position;
            // The item stands where the view's centre meets its picture at (x, y) of its width and height.
            var onPicture = eye + forward * 1.2f;
            // A billboard lies along the camera's right and up axes, so going back along those
            // from the aimed spot gives the bottom centre, where the object has to stand.
            var pos = onPicture - rig.Eye.Transform.Right * (x * width) - rig.Eye.Transform.Up * (y * height);
            var obj = new SceneObject("ShipPickup");
            obj.Transform.Position = pos;
            obj.AddComponent<SpriteRenderer>().billboard = true;
            obj.AddComponent<PickupItem>().Initialize(sprited);
            obj.AddComponent<PickupAimVolume>();
            // A few frames let the item, its aim volume and then the interactor's prompt catch up
            // with the new object.
            host.StepFrames(3);
            Assert.True(rig.PromptShown, $"no prompt at pitch {pitchUp}° on ({x}, {y}) of the picture");
            rig.Press(host);
            Assert.True(rig.Inventory.HasAnyItem);
            // Empty hands and a removed object keep one aim point from affecting the next.
            rig.Inventory.Clear();
            SceneObject.DestroyImmediate(obj);
        }
    }

    [Fact]
    public void AnItemThatDoesNotFitIsRedSaysWhyBeforeThePressAndEShowsTooHeavy()
    {
        // The can needs all three slots and the rope will hold one, so only two are free when the
        // can is aimed at.
        can.occupiedSlots = 3;
        var rig = Start(rope, can);
        rig.AimAt(host, 0f);
        rig.Press(host);
        // Taken after the rope is in hand, so it is the resting colour that the flashing must
        // return to.
        var ringBefore = rig.Frames[0].color;

        rig.AimAt(host, 3f);
        Assert.True(rig.PromptShown);
        Assert.Equal("int_can", rig.ItemName.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.ItemName.color);
        // The prompt says it before the press: a load for both hands.
        Assert.True(rig.ActionShown);
        Assert.Equal("要腾出两只手才拿得动", rig.Action.text);
        rig.Press(host);
        Assert.Equal("太重了！", rig.MessageText.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.MessageText.color);
        // The refused item stays in the world and the hands keep only the rope.
        Assert.True(rig.Items[1].SceneObject.ActiveSelf);
        Assert.Equal(new[] { rope }, rig.Inventory.GetOriginItems());
        host.Advance(0.1f);
        Assert.NotEqual(ringBefore, rig.Frames[0].color); // flashing
        // By now the flashing and the message must both have ended by themselves.
        host.Advance(2f);
        Assert.Equal(ringBefore, rig.Frames[0].color);
        Assert.False(rig.Interactor.IsTopMessageShown);
    }

    [Fact]
    public void APersonIsTakenAlongWhereAnItemIsTaken()
    {
        var rig = Start(rope, woman);
        // The same prompt uses a different verb depending on whether the target is a thing or a
        // passenger.
        rig.AimAt(host, 0f);
        Assert.Equal("拿取", rig.Action.text);
        rig.AimAt(host, 3f);
        Assert.Equal("int_woman", rig.ItemName.text);
        Assert.Equal("带上", rig.Action.text);
    }

    [Fact]
    public void ASecondPassengerIsRefusedAtPickupWhenOneIsAboard()
    {
        var rig = Start(woman);
        // The man goes straight into the store, so he counts as aboard. The refusal then happens
        // at pickup, although the hands are empty and there is room.
        DeliveredItemStore.GetOrCreate().AddItem(man);
        rig.AimAt(host, 0f);
        Assert.Equal("int_woman", rig.ItemName.text);
        rig.Press(host);
        Assert.Equal("船上已经有人了！", rig.MessageText.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), rig.MessageText.color);
        Assert.False(rig.Inventory.HasAnyItem);
        Assert.True(rig.Items[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwoPassengersCarriedToAnEmptyBoatAreRefusedAtTheZone()
    {
        // Only passengers already aboard matter at pickup, so with an empty boat both people can
        // be picked up. The limit is applied to the load when it is delivered.
        var rig = Start(man, woman, rope);
        for (int i = 0; i < 3; i++)
        {
            rig.AimAt(host, i * 3f);
            rig.Press(host);
        }
        Assert.True(rig.Inventory.IsFull);
        rig.StandAt(host, ScavengeRig.ZoneCentre);
        Assert.Equal("放下物品", rig.ItemName.text);
        rig.Press(host);
        Assert.Equal("船上已经有人了！", rig.MessageText.text);
        // The refusal covers the whole load: the rope is not delivered on its own, and the carried
        // order is unchanged.
        Assert.Equal(new[] { man, woman, rope }, rig.Inventory.GetOriginItems());
        Assert.Empty(DeliveredItemStore.GetOrCreate().DeliveredItems);
    }

    [Fact]
    public void InAnAcceptingZoneEDeliversInsteadOfTakingTheAimedItem()
    {
        // Three one-slot items fill the hands, which is what makes the zone accept the load.
        var rig = Start(rope, can, man);
        rig.AimAt(host, 0f);
        rig.Press(host);
        rig.AimAt(host, 3f);
        rig.Press(host);
        rig.AimAt(host, 6f);
        rig.Press(host);
        // A fresh item lying inside the zone, right in front of the eyes.
        var extra = new SceneObject("Extra");
        // At eye height and 1 in front of the zone's centre, the item is within reach once the
        // player stands there.
        extra.Transform.Position = ScavengeRig.ZoneCentre + new Vector3(0f, ScavengeRig.EyeHeight, 1f);
        extra.AddComponent(new BoxCollider { size = new Vector3(0.4f, 0.4f, 0.1f) });
        var extraItem = extra.AddComponent(new PickupItem { itemDefinition = TestItems.Make("int_extra") });
        rig.StandAt(host, ScavengeRig.ZoneCentre);
        // The item is in focus, yet the prompt speaks of the delivery: the zone takes priority
        // over the aimed item.
        Assert.Same(extraItem, rig.Interactor.FocusedItem);
        Assert.Equal("放下物品", rig.ItemName.text);
        Assert.Equal("[E]", rig.Action.text);

        rig.Press(host);
        Assert.Equal(new[] { rope, can, man }, DeliveredItemStore.GetOrCreate().DeliveredItems);
        Assert.False(rig.Inventory.HasAnyItem);
        Assert.True(extra.ActiveSelf);
        // Standing on, with the zone forgotten until re-entered: now the aimed item is offered.
        host.Step();
        Assert.Equal("int_extra", rig.ItemName.text);
        Assert.True(rig.Zone.HasPlayerInside);
    }

    [Fact]
    public void AModalPanelADialogueOrAStoppedClockHidesThePromptAndIgnoresE()
    {
        var rig = Start(rope);
        // The aim stays on the rope throughout, so each refusal below comes from the block then in
        // force.
        rig.AimAt(host, 0f);
        Assert.True(rig.PromptShown);

        ModalUiInputLock.Lock();
        host.Step();
        Assert.Null(rig.Interactor.FocusedItem);
        Assert.False(rig.PromptShown);
        rig.Press(host);
        Assert.False(rig.Inventory.HasAnyItem);
        ModalUiInputLock.Unlock();

        MoveInputProvider.LockInput();
        // The input lock is static state, released in the finally block so that a failed assertion
        // does not leave it on for later tests.
        try
        {
            rig.Press(host);
            Assert.False(rig.PromptShown);
            Assert.False(rig.Inventory.HasAnyItem);
        }
        finally { MoveInputProvider.UnlockInput(); }

        Time.TimeScale = 0f;
        rig.Press(host);
        Assert.False(rig.Inventory.HasAnyItem);
        Time.TimeScale = 1f;

        // With all the blocks lifted, the same press takes the rope, which shows it was reachable
        // all along.
        rig.Press(host);
        Assert.True(rig.Inventory.HasAnyItem);
    }

    [Fact]
    public void TheOnScreenButtonTakesAndIsOffWithoutATarget()
    {
        var rig = Start(rope);
        var buttonObj = new SceneObject("Interact");
        var button = buttonObj.AddComponent<Button>();
        // The button is assigned while the interactor is off, so that enabling it again connects
        // the button's click.
        rig.Interactor.Enabled = false;
        rig.Interactor.pickupButton = button;
        rig.Interactor.Enabled = true;
        // Halfway along the gap to a next place in the row there is nothing to aim at, so the
        // button must be off.
        rig.AimAt(host, 1.5f);
        Assert.False(button.interactable);
        rig.AimAt(host, 0f);
        Assert.True(button.interactable);
        // The click alone takes the item, with no key press involved.
        button.Click();
        Assert.True(rig.Inventory.HasAnyItem);
    }
}
