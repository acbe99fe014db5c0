/*
 * Tests the tween shortcuts on transforms and materials: punches, shakes, moves, rotations,
 * scaling and material values. The constructor puts one transform in a scene run by the
 * HeadlessHost, and the tests start shortcuts on it and step frames. Record follows a tween to its
 * end and keeps a reading per frame, which lets a test judge the path as well as the final pose.
 * Punches and shakes must end exactly where they began; the others must reach their targets.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Tests.Tweening;

public class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Transform t;

    public TransformTweenTests() => t = new SceneObject("thing").Transform;
    public void Dispose() => host.Dispose();

    /// <summary>Steps frame by frame, recording a reading after each, until the tween is gone.</summary>
    private List<float> Record(Tween tween, Func<float> read)
    {
        var samples = new List<float>();
        // The limit of 600 frames, ten seconds, turns a tween that never ends into a failed
        // assertion instead of a hanging test.
        for (int i = 0; i < 600 && tween.IsActive; i++)
        {
            host.Step();
            samples.Add(read());
        }
        Assert.False(tween.IsActive);
        return samples;
    }

    // The transform normalises what it is given, so rotations agree to the last bits only.
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999999f, $"{expected} != {actual}");

    /// <summary>
    /// The rows go from a full swing back, through a damped one, to elasticity 0, where the scale
    /// may not drop below its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.6f, 6)]
    [InlineData(0f, 4)]
    public void PunchScaleSwingsAroundItsStartAndReturnsExactly(float elasticity, int vibrato)
    {
        var start = new Vector3(1f, 2f, 1f);
        t.LocalScale = start;
        var punch = new Vector3(0.18f);
        var samples = Record(t.PunchScale(punch, 0.35f, vibrato, elasticity), () => t.LocalScale.X);
        // Equality is exact on purpose: a small error left by each punch would add up when punches
        // repeat.
        Assert.Equal(start, t.LocalScale);
        // X starts at 1 and the punch adds 0.18, so 1.18 is the most it may reach. The lower limit
        // makes sure it visibly moves.
        Assert.InRange(samples.Max(), 1.05f, 1.18f);
        float lowest = samples.Min();
        // The swing past the start is limited by punch times elasticity: at 0.6 that is 0.18 * 0.6
        // = 0.108 below 1, plus a little for rounding.
        if (elasticity == 0f) Assert.Equal(1f, lowest);
        else Assert.InRange(1f - lowest, 0.02f, 0.18f * elasticity + 1e-4f);
    }

    [Fact]
    public void PositionAndRotationPunchesTogetherReturnToTheBasePose()
    {
        var basePos = new Vector3(3, 1, -2);
        var baseRot = MathUtil.Euler(5, 30, 0);
        t.LocalPosition = basePos;
        t.LocalRotation = baseRot;
        bool moved = false, turned = false;
        var s = Tween.Sequence()
            .Append(t.PunchPosition(new Vector3(0.08f, 0.05f, 0.12f), 0.6f, 8, 0.55f))
            .Join(t.PunchRotation(new Vector3(2.8f, 0, 4.5f), 0.6f, 8, 0.55f))
            .OnUpdate(() =>
            {
                // The flags remember movement seen in any frame. Without them, punches that did
                // nothing would pass the checks on the final pose.
                moved |= t.LocalPosition != basePos;
                turned |= Quaternion.Dot(t.LocalRotation, baseRot) < 0.99999f;
            });
        host.Advance(0.6f);
        Assert.False(s.IsActive);
        Assert.True(moved && turned);
        Assert.Equal(basePos, t.LocalPosition);
        AssertSameRotation(baseRot, t.LocalRotation);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthAndEndsAtRest()
    {
        var start = new Vector3(1, 2, 3);
        t.LocalPosition = start;
        // The strength is a limit on the distance from the start, not on each axis alone, so the
        // length of the offset is what gets recorded.
        var samples = Record(t.ShakePosition(0.5f, 0.3f, 12), () => Vector3.Distance(t.LocalPosition, start));
        Assert.Equal(start, t.LocalPosition);
        Assert.True(samples.Max() > 0.05f);
        Assert.True(samples.Max() <= 0.3f + 1e-5f);

        var rot = t.LocalRotation;
        // The readings are thrown away; Record is used only to run the shake to its end.
        Record(t.ShakeRotation(0.3f, 5f), () => 0f);
        AssertSameRotation(rot, t.LocalRotation);
    }

    [Fact]
    public void EulerRotationTakesTheShortWayAcrossZero()
    {
        // The short way from -20 to 20 is 40 degrees and crosses 0 at half time. The long way
        // round would pass 180 there.
        t.LocalEulerAngles = new Vector3(0, 0, -20);
        var swing = t.LocalRotateTo(new Vector3(0, 0, 20), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.StepFrames(15);
        // The angle may be read back as 340 instead of -20, so it is wrapped before it is
        // compared.
        Assert.Equal(0f, MathUtil.WrapAngle(t.LocalEulerAngles.Z), 2);
        host.StepFrames(15);
        Assert.Equal(20f, MathUtil.WrapAngle(t.LocalEulerAngles.Z), 2);
        host.StepFrames(30);
        // The yoyo has gone back by frame 60, to -20 again, and goes on because its loop count is
        // -1.
        Assert.Equal(-20f, MathUtil.WrapAngle(t.LocalEulerAngles.Z), 2);
        Assert.True(swing.IsPlaying);
    }

    [Fact]
    public void ShortcutsReachTheirEndsAndTargetWhatTheyAnimate()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        // With keepWorldPose off, the parent's offset of 10 does not change the child's local
        // values. It makes local and world positions differ, so a shortcut that mixes them up is
        // caught.
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = new Vector3(1, 2, 3);
        var material = new Material(Shader.Register("Test/Tween"));
        material.SetFloat("_Radius", 2f);

        t.LocalMoveYTo(5f, 0.25f);
        var spin = MathUtil.Euler(0, 90, 0);
        t.LocalRotateTo(spin, 0.25f);
        t.ScaleTo(1.18f, 0.25f);
        var radius = material.FloatTo("_Radius", 0f, 0.25f).SetEase(Ease.InQuad);
        material.ColorTo("_Color", Color.Red, 0.25f);
        Assert.True(Tween.IsTweening(material));
        host.Advance(0.25f);
        // Only Y was animated; X and Z must keep the values they had.
        Assert.Equal(new Vector3(1, 5, 3), t.LocalPosition);
        AssertSameRotation(spin, t.LocalRotation);
        Assert.Equal(new Vector3(1.18f), t.LocalScale);
        Assert.Equal(0f, material.GetFloat("_Radius"));
        Assert.Equal(Color.Red, material.GetColor("_Color"));
        Assert.False(radius.IsActive);

        t.MoveTo(new Vector3(0, 0, 0), 0.25f);
        t.RotateTo(Quaternion.Identity, 0.25f);
        // The count is 2 because only the move and the rotation target t at this point: the
        // earlier tweens on it have finished.
        Assert.Equal(2, Tween.KillTarget(t));
        t.MoveTo(new Vector3(0, 0, 0), 0.25f);
        host.Advance(0.25f);
        Assert.Equal(Vector3.Zero, t.Position);
        // MoveTo works in world space, so reaching the world origin under a parent at x = 10 means
        // a local x of -10.
        Assert.Equal(new Vector3(-10, 0, 0), t.LocalPosition);
    }
}
