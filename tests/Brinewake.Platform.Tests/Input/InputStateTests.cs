/*
 * Feeds raw key, mouse, touch and focus events into host.Input and reads the outcome through the
 * static Input class. Events wait until a frame begins, so nearly every check follows a
 * host.Step() or host.Advance(). Down and up edges, mouse deltas and scroll last for one frame,
 * while held keys and the pointer position persist. That makes the number of steps between an
 * event and its check part of what is tested.
 */
using System.Numerics;

// Not Brinewake.Platform.Tests.Input: that namespace would hide the Input class these tests read.
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
namespace Brinewake.Platform.Tests;

// Here, not above: at the top the sibling namespace of the same name would hide the class.
using Input = Brinewake.Platform.Input.Input;

public class InputStateTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private InputState In => host.Input;
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Order is down, held, up: a fresh press reads (true, true, false) and the release frame
    /// (false, false, true).
    /// </summary>
    private static (bool down, bool held, bool up) K(Key k) => (Input.GetKeyDown(k), Input.GetKey(k), Input.GetKeyUp(k));

    [Fact]
    public void KeysGoDownStayHeldAndComeUpOnTheirOwnFrames()
    {
        In.PressKey(Key.W);
        Assert.False(Input.GetKey(Key.W)); // applied when the frame begins
        host.Step();
        Assert.Equal((true, true, false), K(Key.W));
        Assert.True(Input.AnyKeyDown);
        host.Step();
        Assert.Equal((false, true, false), K(Key.W));
        Assert.False(Input.AnyKeyDown);
        In.PressKey(Key.W); // a repeat while held is not a new press
        host.Step();
        Assert.Equal((false, true, false), K(Key.W));
        In.ReleaseKey(Key.W);
        host.Step();
        Assert.Equal((false, false, true), K(Key.W));
        host.Step();
        Assert.Equal((false, false, false), K(Key.W));
    }

    [Fact]
    public void APressAndReleaseInsideOneHostFrameStillRegister()
    {
        // Press and release both fall between two steps. Both edges must show in the same frame,
        // with held false because the key is already up.
        In.TapKey(Key.Escape);
        In.ClickAt(new Vector2(10, 20), button: 1);
        host.Step();
        Assert.Equal((true, false, true), K(Key.Escape));
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        host.Step();
        Assert.Equal((false, false, false), K(Key.Escape));
        Assert.False(Input.GetMouseButtonUp(1));
    }

    [Fact]
    public void MouseMotionIsRawDeltaForOneFrameScaledForTheMouseAxes()
    {
        // Sets a known starting point, so the next delta is 130 - 100 = 30 and 90 - 100 = -10.
        In.MoveMouse(new Vector2(100, 100));
        host.Step();
        In.MoveMouse(new Vector2(130, 90));
        In.AddScroll(new Vector2(0, 2));
        host.Step();
        Assert.Equal(new Vector2(30, -10), Input.MouseDelta);
        // Mouse axes are a tenth of the raw values: 30 gives 3, -10 gives -1 and a scroll of 2
        // gives 0.2.
        Assert.Equal(3f, Input.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        // With no new events the deltas fall to zero, but the position stays.
        host.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Mouse X"));
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        Assert.Equal(new Vector2(130, 90), Input.MousePosition);
    }

    [Fact]
    public void SmoothedAxesEaseTowardTheKeysAndSnapWhenReversing()
    {
        In.PressKey(Key.D);
        host.Advance(0.1f); // 6 frames at 3 units/s
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        // Another 0.5 s would add 1.5 to the 0.3 already reached, so the value must stop at
        // exactly 1.
        host.Advance(0.5f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        // Both events land in one frame, which makes it a reversal. Without the snap to zero the
        // axis would still read about 0.95.
        In.ReleaseKey(Key.D);
        In.PressKey(Key.LeftArrow);
        host.Step();
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 3); // through zero at once, then one frame's step
        In.ReleaseKey(Key.LeftArrow);
        // Only 0.05 is left to travel while 0.1 s allows 0.3, so the return must end at zero and
        // not overshoot.
        host.Advance(0.1f);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        In.PressKey(Key.W);
        In.PressKey(Key.S);
        host.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Vertical")); // opposite keys cancel
    }

    [Fact]
    public void TouchPhasesFollowTheFingerFrameByFrame()
    {
        // 3 is the finger's id, while GetTouch takes an index into the current touches, hence
        // GetTouch(0) below.
        In.BeginTouch(3, new Vector2(50, 60));
        host.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(new Touch(3, TouchPhase.Began, new Vector2(50, 60), Vector2.Zero), Input.GetTouch(0));
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        In.MoveTouch(3, new Vector2(55, 70));
        // Two moves before one frame merge: the last position wins, and the delta runs from the
        // previous frame's position, (60 - 50, 80 - 60) = (10, 20).
        In.MoveTouch(3, new Vector2(60, 80));
        host.Step();
        Assert.Equal(new Touch(3, TouchPhase.Moved, new Vector2(60, 80), new Vector2(10, 20)), Input.GetTouch(0));
        // An ended touch stays listed for one frame with phase Ended and is gone in the next.
        In.EndTouch(3);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void ATapInsideOneFrameShowsBeganThenEndedAndFingersKeepTheirOwnState()
    {
        In.BeginTouch(0, new Vector2(10, 10));
        // The end is held back one frame, so that a reader polling once per frame sees Began
        // before Ended.
        In.EndTouch(0);
        In.BeginTouch(1, new Vector2(500, 500));
        host.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.Touches[0].Phase);
        Assert.Equal(TouchPhase.Began, Input.Touches[1].Phase);
        In.BeginTouch(0, new Vector2(20, 20)); // the same finger lands again before its end was seen
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.Touches[0].Phase);
        Assert.Equal(TouchPhase.Stationary, Input.Touches[1].Phase);
        host.Step();
        Assert.Equal(2, Input.TouchCount);
        // Once the old touch of finger 0 is dropped, finger 1 moves up to index 0 and the new
        // landing is added behind it. Readers must therefore follow FingerId, not the index.
        Assert.Equal((1, TouchPhase.Stationary), (Input.Touches[0].FingerId, Input.Touches[0].Phase));
        Assert.Equal((0, TouchPhase.Began), (Input.Touches[1].FingerId, Input.Touches[1].Phase));
    }

    [Fact]
    public void LosingFocusReleasesHeldKeysButtonsAndTouches()
    {
        In.PressKey(Key.LeftShift);
        In.PressMouse(0);
        In.BeginTouch(2, Vector2.One);
        host.Step();
        // No release events are sent. Keys and buttons then report a normal up edge, but touches
        // report Canceled and not Ended.
        In.SetFocus(false);
        host.Step();
        Assert.True(Input.GetKeyUp(Key.LeftShift));
        Assert.False(Input.GetKey(Key.LeftShift));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Assert.False(Input.HasFocus);
    }

    [Fact]
    public void AnUnknownAxisReadsZeroAndIsReportedOnce()
    {
        using var log = Log.Capture();
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Jump"));
        // Asked through both readers, so the single log entry shows that they share one record of
        // what was reported.
        Assert.Equal(0f, Input.GetAxisRaw("Jump"));
        Assert.Single(log.Entries, e => e.Message.Contains("'Jump'"));
    }
}
