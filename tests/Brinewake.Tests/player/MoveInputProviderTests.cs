/*
 * Checks how the input provider merges keyboard, mouse, on-screen joystick, look area and buttons
 * into `Move`, `Look`, jump and sprint values. Most tests get a provider wired to touch controls
 * from `ProviderWithTouch`, change the simulated devices, run a frame and read the result. Pointer
 * events first reach the joystick or the look area, which keep their own state, and the provider
 * then reads that state if its mode allows touch. The expected numbers rest on a joystick radius
 * of 80 pixels and look factors of 0.04 per touch pixel and 0.1 per mouse pixel.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Tests.Player;

public class MoveInputProviderTests : PlayerTestBase
{
    // The joystick's centre in screen pixels (the 1920×1080 canvas has scale 1).
    private static readonly Vector2 StickCentre = new(240f, TouchControls.JoystickCentreY);

    /// <summary>
    /// Builds the provider before the controls so that `Build` can wire the two together. The frame
    /// at the end lets the new objects go through their first update before a test sends input.
    /// </summary>
    private (MoveInputProvider input, TouchControlsSet touch) ProviderWithTouch(MoveInputProvider.InputMode mode)
    {
        var obj = new SceneObject("Player");
        var input = obj.AddComponent<MoveInputProvider>();
        input.inputMode = mode;
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var touch = TouchControls.Build(canvasObj, input);
        host.Step();
        return (input, touch);
    }

    /// <summary>
    /// Opposite keys cancel, and a diagonal is shortened to length 1, so each part is 1/√2 ≈
    /// 0.7071. In the last case A and D cancel and only the up arrow counts.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.LeftArrow, Key.DownArrow }, -0.7071f, -0.7071f)]
    [InlineData(new[] { Key.A, Key.D, Key.UpArrow }, 0f, 1f)]
    public void KeyboardGivesAClampedDirection(Key[] keys, float x, float y)
    {
        var (input, _) = ProviderWithTouch(MoveInputProvider.InputMode.Both);
        foreach (var k in keys) In.PressKey(k);
        host.Step();
        Assert.Equal(x, input.Move.X, 3);
        Assert.Equal(y, input.Move.Y, 3);
        Assert.Equal(x != 0f || y != 0f, input.HasMoveInput);
    }

    [Fact]
    public void TheStrongerOfJoystickAndKeyboardWinsAndTheKeyboardWinsATie()
    {
        var (input, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Both);

        // 4 of 80 pixels give 0.05. The joystick still reports this value; it is the provider that
        // drops it.
        In.BeginTouch(0, StickCentre + new Vector2(4f, 0f)); // length 0.05: inside the dead zone
        host.Step();
        Assert.Equal(0.05f, touch.Joystick.Value.Length(), 3);
        Assert.Equal(Vector2.Zero, input.Move);

        In.MoveTouch(0, StickCentre + new Vector2(0f, 72f)); // 0.9 forward
        host.Step();
        Assert.Equal(new Vector2(0f, 0.9f), input.Move);

        In.PressKey(Key.D); // keyboard (1, 0) beats 0.9
        host.Step();
        Assert.Equal(new Vector2(1f, 0f), input.Move);

        In.MoveTouch(0, StickCentre + new Vector2(0f, 300f)); // full tilt: a tie, the keyboard keeps it
        host.Step();
        Assert.Equal(1f, touch.Joystick.Value.Length(), 4);
        // Rounding must not lift the length above 1, or a full tilt would beat the keyboard and
        // the tie would be lost.
        Assert.True(touch.Joystick.Value.LengthSquared() <= 1f, touch.Joystick.Value.ToString("R", null));
        Assert.Equal(new Vector2(1f, 0f), input.Move);

        // The finger has not moved, so the joystick takes over as soon as the keyboard falls
        // silent.
        In.ReleaseKey(Key.D);
        host.Step();
        Assert.Equal(0f, input.Move.X, 4);
        Assert.Equal(1f, input.Move.Y, 4);
    }

    [Fact]
    public void JoystickKnobStopsOnItsRadiusAndCentresOnRelease()
    {
        var (_, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        var stick = touch.Joystick;
        // Uses an id other than 0, so a joystick that listened only to the first finger would
        // fail.
        In.BeginTouch(3, StickCentre);
        host.Step();
        Assert.True(stick.IsPressed);
        In.MoveTouch(3, StickCentre + new Vector2(-160f, 0f)); // twice the radius
        host.Step();
        Assert.Equal(new Vector2(-1f, 0f), stick.Value);
        // The knob stops at 80 pixels although the finger is 160 away, so picture and value agree.
        Assert.Equal(new Vector2(-80f, 0f), stick.handle!.anchoredPosition);

        In.EndTouch(3);
        host.Step();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.handle.anchoredPosition);
    }

    [Fact]
    public void HidingTheControlsMidPressLeavesNothingStuck()
    {
        // A hidden control never hears its release: the player must not keep walking or the area stay claimed.
        var (input, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        // One finger holds the joystick and the other claims the look area, so both kinds of state
        // are there to be cleared.
        In.BeginTouch(0, StickCentre);
        In.BeginTouch(1, new Vector2(1500f, 500f));
        host.Step();
        In.MoveTouch(0, StickCentre + new Vector2(0f, 80f));
        host.Step();
        Assert.True(input.Move.Y > 0.9f);
        touch.Root.SetActive(false);
        host.Step();
        Assert.Equal(Vector2.Zero, input.Move);
        Assert.False(touch.Joystick.IsPressed);
        Assert.Equal(TouchLookArea.NoPointer, touch.LookArea.activePointerId);
        // The fingers lift while the controls are hidden, so the controls get no release event and
        // must already have let go.
        In.EndTouch(0);
        In.EndTouch(1);
        host.Step();
        touch.Root.SetActive(true);
        In.BeginTouch(2, new Vector2(1500f, 500f));
        host.Step();
        // A new finger can claim the area only if the id of the old one was dropped.
        Assert.Equal(2, touch.LookArea.activePointerId);
    }

    [Fact]
    public void MovableJoystickBaseJumpsToTheFingerAndReturns()
    {
        var (_, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        var stick = touch.Joystick;
        stick.movableBackground = true;
        // The resting place must be read before the press, because the background then moves under
        // the finger.
        var home = stick.background!.anchoredPosition;
        In.BeginTouch(0, StickCentre + new Vector2(50f, 30f));
        host.Step();
        // The press is about 58 pixels from the centre, still on the joystick, and the base moves
        // by exactly that offset.
        Assert.Equal(home + new Vector2(50f, 30f), stick.background.anchoredPosition);
        Assert.Equal(Vector2.Zero, stick.Value); // pressed at its own centre
        In.EndTouch(0);
        host.Step();
        Assert.Equal(home, stick.background.anchoredPosition);
    }

    [Fact]
    public void HiddenJoystickFadesButStillTakesPresses()
    {
        var (input, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        var group = touch.Joystick.SceneObject.AddComponent<UiGroup>();
        touch.Joystick.hideWhenReleased = true;
        host.Step(); // first frame of the group and the new setting
        // Called directly so that the fade is applied now, whatever the order of updates in the
        // frame before.
        touch.Joystick.UpdateVisibility();
        Assert.Equal(0f, group.alpha);
        In.BeginTouch(0, StickCentre);
        // Press and drag are queued together, so a single frame must handle both in order.
        In.MoveTouch(0, StickCentre + new Vector2(0f, 80f));
        host.Step();
        Assert.Equal(1f, group.alpha);
        Assert.True(input.Move.Y > 0.9f);
    }

    [Fact]
    public void LookAreaDragTurnsAndOneFingerDrivesItAtATime()
    {
        var (input, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        var area = touch.LookArea;
        var start = new Vector2(1500f, 500f);
        In.BeginTouch(1, start);
        host.Step();
        In.MoveTouch(1, start + new Vector2(100f, -50f));
        host.Step();
        Assert.Equal(new Vector2(4f, -2f), input.Look); // pixels × 0.04

        In.BeginTouch(2, new Vector2(1700f, 300f)); // a second finger is ignored
        host.Step();
        In.MoveTouch(2, new Vector2(1800f, 300f));
        host.Step();
        // The second finger moved 100 pixels while the first kept still, so any turn here would
        // come from the wrong finger.
        Assert.Equal(Vector2.Zero, input.Look);
        Assert.Equal(1, area.activePointerId);

        In.EndTouch(1);
        host.Step();
        // Finger 2 is still down at this point and does not inherit the area: a claim needs a new
        // press.
        Assert.Equal(TouchLookArea.NoPointer, area.activePointerId);
        In.EndTouch(2);
        host.Step();
        In.BeginTouch(2, start); // free again for the next press
        host.Step();
        Assert.Equal(2, area.activePointerId);
    }

    [Fact]
    public void LookAreaIgnoresTheMouseByDefault()
    {
        var (input, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        In.MoveMouse(new Vector2(1500f, 500f));
        In.PressMouse();
        host.Step();
        In.MoveMouse(new Vector2(1600f, 500f));
        host.Step();
        // The press lands inside the area, so only the rule about mouse pointers keeps it from
        // being claimed.
        Assert.Equal(TouchLookArea.NoPointer, touch.LookArea.activePointerId);
        Assert.Equal(Vector2.Zero, input.Look); // and Touch mode does not read the mouse axes
    }

    [Fact]
    public void EachModeReadsOnlyItsSources()
    {
        var (input, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        In.PressKey(Key.W);
        In.PressKey(Key.Space);
        In.PressKey(Key.LeftShift);
        In.MoveMouse(new Vector2(300f, 300f));
        host.Step();
        Assert.Equal(Vector2.Zero, input.Move);
        // The mouse has moved, yet the look stays zero: touch mode takes its look from the look
        // area alone.
        Assert.Equal(Vector2.Zero, input.Look);
        Assert.False(input.JumpPressed || input.JumpHeld || input.SprintHeld);
        Assert.False(input.UsesDesktopInput);
        Assert.True(input.UsesTouchInput);

        input.inputMode = MoveInputProvider.InputMode.KeyboardMouse;
        // W is released so that any movement left would have to come from the joystick; Space and
        // Shift stay down for the check of the held buttons.
        In.ReleaseKey(Key.W);
        // Stands for a drag the provider has not read yet. Reading it would normally use it up, so
        // finding it unchanged proves that this mode leaves the look area alone.
        touch.LookArea.accumulatedDelta = new Vector2(3f, 3f);
        In.BeginTouch(0, StickCentre);
        In.MoveTouch(0, StickCentre + new Vector2(0f, 80f));
        host.Step();
        Assert.Equal(Vector2.Zero, input.Move);
        Assert.True(input.SprintHeld && input.JumpHeld);
        Assert.Equal(new Vector2(3f, 3f), touch.LookArea.accumulatedDelta); // not consumed
        Assert.False(input.UsesTouchInput);
    }

    [Fact]
    public void MouseLookIsRawAndCanRequireAButton()
    {
        var (input, _) = ProviderWithTouch(MoveInputProvider.InputMode.KeyboardMouse);
        In.AddMouseDelta(new Vector2(30f, -10f));
        host.Step();
        // 30 pixels × 0.1 give 3, all of it in this one frame, so no smoothing spreads the turn
        // over later frames.
        Assert.Equal(new Vector2(3f, -1f), input.Look);

        input.requireMouseButtonForLook = true;
        In.AddMouseDelta(new Vector2(30f, 0f));
        host.Step();
        Assert.Equal(Vector2.Zero, input.Look);
        In.PressMouse(1);
        In.AddMouseDelta(new Vector2(30f, 0f));
        host.Step();
        // Only the 30 pixels moved with the button down count. The movement made without it was
        // thrown away, or the result would be 6.
        Assert.Equal(new Vector2(3f, 0f), input.Look);
    }

    [Fact]
    public void OnScreenJumpGivesOnePressPerHold()
    {
        var (input, _) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        // The on-screen button reports only whether it is held; the provider derives the press
        // from the change.
        input.SetJumpHeld(true);
        host.Step();
        Assert.True(input.JumpPressed);
        // The button is still held in the second frame, and `JumpPressed` must fall back or one
        // touch would trigger repeated jumps.
        host.Step();
        Assert.False(input.JumpPressed);
        Assert.True(input.JumpHeld);
        input.SetJumpHeld(false);
        // The released state has to last for a frame, or the provider would see an unbroken hold
        // and give no second press.
        host.Step();
        input.SetJumpHeld(true);
        host.Step();
        Assert.True(input.JumpPressed);
        input.SetSprintHeld(true);
        host.Step();
        Assert.True(input.SprintHeld);
    }

    [Fact]
    public void LockSilencesEverythingAndOneUnlockRestores()
    {
        var (input, _) = ProviderWithTouch(MoveInputProvider.InputMode.Both);
        MoveInputProvider.LockInput();
        // Locked twice on purpose: the lock is a plain on/off state, so the single unlock below
        // must be enough.
        MoveInputProvider.LockInput();
        In.PressKey(Key.W);
        In.PressKey(Key.Space); // goes down during the lock
        In.AddMouseDelta(new Vector2(50f, 50f));
        host.Step();
        Assert.True(MoveInputProvider.IsInputLocked);
        Assert.Equal(Vector2.Zero, input.Move);
        Assert.Equal(Vector2.Zero, input.Look);
        Assert.False(input.JumpPressed || input.JumpHeld);

        MoveInputProvider.UnlockInput(); // no count
        In.AddMouseDelta(new Vector2(10f, 0f));
        host.Step();
        Assert.False(MoveInputProvider.IsInputLocked);
        Assert.Equal(new Vector2(0f, 1f), input.Move);
        // Only the new 10 pixels appear. The 50 moved during the lock are discarded, so the view
        // does not jump when a lock ends.
        Assert.Equal(new Vector2(1f, 0f), input.Look);
        // Held keys are read from their present state, so they count again at once, while a press
        // belongs to the frame in which it happened.
        Assert.True(input.JumpHeld);
        Assert.False(input.JumpPressed); // the press happened during the lock
    }

    [Fact]
    public void TheModalPanelLockLeavesMovementAlone()
    {
        // Modal panels quiet the world prompts only; walking and looking go on underneath.
        var (input, _) = ProviderWithTouch(MoveInputProvider.InputMode.KeyboardMouse);
        ModalUiInputLock.Lock();
        In.PressKey(Key.W);
        In.AddMouseDelta(new Vector2(10f, 0f));
        host.Step();
        Assert.True(ModalUiInputLock.IsLocked);
        // The two locks are separate states: setting the modal one must not set the one that stops
        // the player.
        Assert.False(MoveInputProvider.IsInputLocked);
        Assert.Equal(new Vector2(0f, 1f), input.Move);
        Assert.Equal(new Vector2(1f, 0f), input.Look);
    }

    [Fact]
    public void ProviderFindsTouchControlsBuiltAfterIt()
    {
        var obj = new SceneObject("Player");
        var input = obj.AddComponent<MoveInputProvider>();
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var touch = TouchControls.Build(canvasObj); // not wired
        // The provider looks for missing controls while running, so it needs this frame before its
        // two references are filled.
        host.Step();
        Assert.Same(touch.Joystick, input.moveJoystick);
        Assert.Same(touch.LookArea, input.lookArea);
    }

    /// <summary>
    /// Adds up the look over several frames, so that a turn arriving one frame late is still
    /// counted and one delivered twice shows as too large a sum.
    /// </summary>
    private Vector2 StepAndSumLook(MoveInputProvider input, int frames)
    {
        var sum = Vector2.Zero;
        for (int i = 0; i < frames; i++) { host.Step(); sum += input.Look; }
        return sum;
    }

    [Fact]
    public void CoveredLookAreaStillTurnsByPolling()
    {
        var (input, touch) = ProviderWithTouch(MoveInputProvider.InputMode.Touch);
        var area = touch.LookArea;
        // With polling on, the look area reads the pointers itself and no longer depends on
        // events, which the covering panel takes.
        area.pollInputWhenCovered = true;
        // A panel over the whole screen takes every pointer event.
        var cover = new SceneObject("Cover", touch.Root);
        cover.GetUiRect().SetStretch();
        cover.AddComponent<Image>();
        var start = new Vector2(1500f, 500f);

        In.BeginTouch(4, start);
        host.Step();
        Assert.Equal(4, area.activePointerId);
        In.MoveTouch(4, start + new Vector2(50f, 25f));
        // 50 and 25 pixels × 0.04 give (2, 1), and the sum over three frames must hold them
        // exactly once.
        Assert.Equal(new Vector2(2f, 1f), StepAndSumLook(input, 3)); // the poll may run after the provider's read
        Assert.Equal(start + new Vector2(50f, 25f), area.lastPointerPosition);
        In.EndTouch(4);
        host.Step();
        Assert.Equal(TouchLookArea.NoPointer, area.activePointerId);

        // Polling sees every finger on the screen, so the area has to test the position itself.
        // Here x = 100 lies to the left of it.
        In.BeginTouch(5, new Vector2(100f, 500f)); // outside the area: not claimed
        host.Step();
        Assert.Equal(TouchLookArea.NoPointer, area.activePointerId);
        In.EndTouch(5);
        host.Step();

        // The mouse poll follows a left drag when mouse pointers are allowed.
        area.ignoreMousePointer = false;
        // The cursor is placed before the button goes down, so the drag starts at `start` and the
        // way there is not counted as a turn.
        In.MoveMouse(start);
        In.PressMouse();
        host.Step();
        Assert.True(area.pollingMouseDrag && area.IsDragging);
        In.MoveMouse(start + new Vector2(100f, 0f));
        // 100 pixels × 0.04 give 4, the same factor as for a finger.
        Assert.Equal(new Vector2(4f, 0f), StepAndSumLook(input, 3));
        In.ReleaseMouse();
        host.Step();
        Assert.False(area.pollingMouseDrag);
    }

    [Fact]
    public void DeadZoneDropsOrKeepsTheValueUnscaled()
    {
        // A length equal to the dead zone is still dropped; only a longer one passes.
        Assert.Equal(Vector2.Zero, MoveInputProvider.ApplyDeadZone(new Vector2(0.08f, 0f), 0.08f));
        // The value comes back as 0.09 and is not stretched to begin at zero, so the output jumps
        // straight from 0 to just above 0.08 at the edge.
        Assert.Equal(new Vector2(0.09f, 0f), MoveInputProvider.ApplyDeadZone(new Vector2(0.09f, 0f), 0.08f));
    }
}
