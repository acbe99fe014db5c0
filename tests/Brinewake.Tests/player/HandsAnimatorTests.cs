/*
 * Checks the animation of the two on-screen hand images: the idle float, the walking swing, the
 * grab and drop sequences, and the rise when shown. The constructor builds an input provider and a
 * canvas with the default hands, and records each hand's resting position, from which the tests
 * measure offsets. Movement comes either from simulated keys or from a value forced into the
 * provider, and frames are then run through `host`. The idle float depends on the running clock,
 * so tests that need an exact height recompute it from `Time.TimeSinceStart` at the moment of the
 * check.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Tests.Items;

namespace Brinewake.Tests.Player;

public class HandsAnimatorTests : StoreTestBase
{
    private readonly MoveInputProvider input;
    private readonly FirstPersonHandsUIAnimator hands;
    private readonly Image left, right;
    private readonly Vector2 leftBase, rightBase;
    private InputState In => host.Input;

    /// <summary>
    /// Starts by releasing the input lock, which is static and could otherwise carry over from
    /// another test. The rise distance is set to zero so that the entrance does not add to the
    /// offsets measured later; only the test of the rise turns it on again.
    /// </summary>
    public HandsAnimatorTests()
    {
        MoveInputProvider.UnlockInput();
        input = new SceneObject("Player").AddComponent<MoveInputProvider>();
        input.inputMode = MoveInputProvider.InputMode.KeyboardMouse;
        var canvas = new SceneObject("Hud");
        canvas.AddComponent<Canvas>();
        hands = FirstPersonHandsUIAnimator.CreateDefault(canvas);
        hands.appearRiseDistance = 0f;
        left = hands.leftHandImage!;
        right = hands.rightHandImage!;
        leftBase = hands.LeftBasePosition;
        rightBase = hands.RightBasePosition;
        host.Step();
    }

    /// <summary>
    /// Wraps the angle to a signed value, so that a tilt of -47° is not read back as 313°.
    /// </summary>
    private static float ZOf(Image image) => MathUtil.WrapAngle(MathUtil.ToEuler(image.Transform.LocalRotation).Z);



    /// <summary>
    /// Forces a movement value of exact length, which keys cannot give. The provider is disabled
    /// first, or its next update would overwrite the value; reflection reaches the setter whatever
    /// its visibility.
    /// </summary>
    private void SetMove(Vector2 move)
    {
        input.Enabled = false; // hold the value the test sets
        typeof(MoveInputProvider).GetProperty(nameof(MoveInputProvider.Move))!.SetValue(input, move);
    }

    [Fact]
    public void StandingHandsFloatSixUnitsWithAPeriodOfAboutFourSecondsTiltedInward()
    {
        Assert.True(left.raycastTarget == false && right.raycastTarget == false);
        var ys = new List<(float T, float Y)>();
        // Eight seconds hold two full periods of about 3.9 s, enough for two upward crossings
        // wherever the float starts.
        for (int i = 0; i < 60 * 8; i++)
        {
            host.Step();
            Assert.Same(HandsArt.Idle, left.sprite);
            Assert.Same(HandsArt.Idle, right.sprite);
            Assert.Equal(leftBase.X, left.UiRect.anchoredPosition.X);
            Assert.Equal(left.UiRect.anchoredPosition.Y - leftBase.Y, right.UiRect.anchoredPosition.Y - rightBase.Y, 3);
            ys.Add((Time.TimeSinceStart, left.UiRect.anchoredPosition.Y - leftBase.Y));
        }
        // The maximum falls between frames, so the sampled peak may lie just under 6 but must not
        // pass it.
        Assert.InRange(ys.Max(p => p.Y), 5.95f, 6f);
        Assert.InRange(ys.Min(p => p.Y), -6f, -5.95f);
        // Upward zero crossings are one period apart.
        var ups = ys.Zip(ys.Skip(1)).Where(p => p.First.Y < 0 && p.Second.Y >= 0).Select(p => p.Second.T).ToList();
        Assert.True(ups.Count >= 2);
        // The float is sin(1.6 t) × 6, so its period is 2π / 1.6 ≈ 3.93 s; the range allows for
        // crossings being seen only at frame ends.
        Assert.InRange(ups[1] - ups[0], 3.85f, 4.0f);

        Assert.Equal(-47f, ZOf(left), 2);
        // The right image is the mirror: turned half about y, then the same tilt about z.
        var expected = MathUtil.Euler(0f, 180f, 0f) * MathUtil.Euler(0f, 0f, -47f);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, right.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void WalkingHandsMoveOutAndUpSwingInOppositePhaseUntiltAndCycleFrames()
    {
        In.PressKey(Key.W);
        // One second is enough for the blend to reach exactly 1. Before that, the offsets below
        // would still be mixed with the idle pose.
        host.Advance(1f);
        Assert.True(hands.IsWalking);
        Assert.Equal(1f, hands.RunBlend);

        var frames = HandsArt.WalkFrames;
        int changes = 0;
        var last = left.sprite;
        float maxSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            var l = left.UiRect.anchoredPosition - leftBase;
            var r = right.UiRect.anchoredPosition - rightBase;
            Assert.Equal(-40f, l.X, 3);
            Assert.Equal(40f, r.X, 3);
            // Opposite phase: the swings around +35 mirror each other.
            Assert.True(MathF.Abs((l.Y - 35f) + (r.Y - 35f)) < 0.1f);
            maxSwing = MathF.Max(maxSwing, MathF.Abs(l.Y - 35f));
            Assert.Equal(0f, ZOf(left), 2);
            // The right hand shows the frame two places ahead of the left, and the remainder wraps
            // both indices round the end of the list.
            int idx = hands.RunFrameIndex;
            Assert.Same(frames[idx % frames.Count], left.sprite);
            Assert.Same(frames[(idx + 2) % frames.Count], right.sprite);
            if (left.sprite != last) { changes++; last = left.sprite; }
        }
        Assert.InRange(maxSwing, 17.5f, 18f);
        // Sixty steps are one second, so ten changes are expected, give or take one for where the
        // window starts.
        Assert.InRange(changes, 9, 11); // 10 frames per second

        // Stopping shows the idle sprites at once while the pose blends back.
        In.ReleaseKey(Key.W);
        host.Step();
        Assert.Same(HandsArt.Idle, left.sprite);
        Assert.Equal(0, hands.RunFrameIndex);
        Assert.True(hands.RunBlend is > 0f and < 1f);
        host.Advance(0.5f);
        Assert.Equal(0f, hands.RunBlend);
        Assert.Equal(-47f, ZOf(left), 2);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.0501f, true)]
    public void TheWalkingTestIsStrictlyAboveTheThreshold(float length, bool walking)
    {
        // Lengths of 0.05 and 0.0501 lie on either side of the limit: the limit itself still
        // counts as standing.
        SetMove(new Vector2(0f, length));
        host.Step();
        Assert.Equal(walking, hands.IsWalking);
    }

    [Fact]
    public void PickupReachesThroughTheGrabFramesAndReturns()
    {
        var grab = HandsArt.GrabFrames;
        // No frame runs between this call and the checks, so the first grab picture must be
        // applied inside the call.
        hands.PlayPickupAnimation();
        // Frame 0 at once.
        Assert.True(hands.IsGrabbing);
        Assert.Same(grab[0], left.sprite);
        Assert.Same(grab[0], right.sprite);
        // The grab offset is added to the idle float, so the float is subtracted to leave the -8
        // of frame 0.
        Assert.Equal(-8f, left.UiRect.anchoredPosition.Y - leftBase.Y - MathF.Sin(Time.TimeSinceStart * 1.6f) * 6f, 2);

        // Each frame lasts 1/3 s. The total times are 0.36, 0.70 and 1.04 s, each just past a
        // boundary: frame 1, frame 2, then the end.
        host.Advance(0.34f + 0.02f); // 1 s over 3 frames
        Assert.Equal(1, hands.GrabFrame);
        Assert.Same(grab[1], left.sprite);
        float idle = MathF.Sin(Time.TimeSinceStart * 1.6f) * 6f;
        // The reach goes inward, so the X offsets have opposite signs while both hands rise by the
        // same 18.
        Assert.Equal(new Vector2(18f, 18f + idle), left.UiRect.anchoredPosition - leftBase, new Near(0.01f));
        Assert.Equal(new Vector2(-18f, 18f + idle), right.UiRect.anchoredPosition - rightBase, new Near(0.01f));
        Assert.Equal(-4f, ZOf(left), 2);

        host.Advance(0.34f);
        Assert.Same(grab[2], left.sprite);
        Assert.Equal(-8f, ZOf(left), 2);

        host.Advance(0.34f);
        Assert.False(hands.IsGrabbing);
        Assert.Same(HandsArt.Idle, left.sprite);
        idle = MathF.Sin(Time.TimeSinceStart * 1.6f) * 6f;
        // The offset is the bare float again, with the same phase as if no grab had taken place.
        Assert.Equal(new Vector2(0f, idle), left.UiRect.anchoredPosition - leftBase, new Near(0.01f));
        Assert.Equal(-47f, ZOf(left), 2);
    }

    [Fact]
    public void DropPlaysTheReachBackwardAndANewStartRestartsIt()
    {
        var grab = HandsArt.GrabFrames;
        hands.PlayDropAnimation();
        Assert.True(hands.IsGrabReversed);
        Assert.Same(grab[2], left.sprite);
        // Half a second falls inside the middle third, so the backward run has gone from frame 2
        // to frame 1.
        host.Advance(0.5f);
        Assert.Same(grab[1], left.sprite);

        // Called in the middle of a drop: the new animation takes over from frame 0 and does not
        // continue from the frame on screen.
        hands.PlayPickupAnimation();
        Assert.False(hands.IsGrabReversed);
        Assert.Equal(0, hands.GrabFrame);
        Assert.Same(grab[0], left.sprite);
    }

    [Fact]
    public void TakingAnItemReachesAndPuttingItemsDownPlaysTheDrop()
    {
        var inventory = new SceneObject("Carry").AddComponent<Brinewake.Items.PickupInventory>();
        // The link gets its two references before it is attached, so it is never active without
        // them.
        hands.SceneObject.AddComponent(new FirstPersonHandsInventoryLink { hands = hands, inventory = inventory });
        host.Step();

        Assert.True(inventory.TryAdd(TestItems.Make("rope", register: false)));
        // Checked without running a frame, so the link must respond during `TryAdd` itself.
        Assert.True(hands.IsGrabbing);
        Assert.False(hands.IsGrabReversed);
        host.Advance(1.1f);
        Assert.False(hands.IsGrabbing);

        inventory.Clear();
        Assert.True(hands.IsGrabbing);
        Assert.True(hands.IsGrabReversed);
        host.Advance(1.1f);

        // Clearing an empty inventory must not play the drop, since no item leaves the hands.
        inventory.Clear(); // nothing left to put down
        Assert.False(hands.IsGrabbing);
    }

    [Fact]
    public void HidingAndShowingTheHandsDoesNotMoveTheirRestingPlace()
    {
        In.PressKey(Key.W);
        // Leaves the images displaced by the walking pose. If showing the hands took their current
        // position as the base, each hide and show would shift them further.
        host.Advance(0.7f);
        hands.SceneObject.SetActive(false);
        hands.SceneObject.SetActive(true);
        Assert.Equal(leftBase, hands.LeftBasePosition);
        Assert.Equal(rightBase, hands.RightBasePosition);
    }

    [Fact]
    public void TheHandsRiseFromBelowWhenShown()
    {
        hands.SceneObject.SetActive(false);
        // Set while the hands are hidden, so that the next activation starts the rise with this
        // distance.
        hands.appearRiseDistance = 200f;
        hands.SceneObject.SetActive(true);
        host.Step();
        Assert.True(left.UiRect.anchoredPosition.Y < leftBase.Y - 150f);
        host.Advance(0.6f);
        // Once the rise is over, only the idle float of up to 6 units may remain.
        Assert.InRange(left.UiRect.anchoredPosition.Y - leftBase.Y, -6.01f, 6.01f);
    }
}

/// <summary>
/// Lets xUnit compare vectors by distance, which a per-component number of decimals would not do.
/// </summary>
internal sealed class Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
    /// ensures that.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
