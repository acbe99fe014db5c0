/*
 * Checks how an Animator picks states, samples clips and writes the result to scene objects. Each
 * test builds clips, passes them as states through Make, moves time on with host.Step or
 * host.Advance, and then reads the state name, the normalized time or the animated values. Play on
 * a visible object writes its pose at once, so those results are read without a step, while a
 * trigger waits for a later update. The test class is created anew for each test, so no clock or
 * animator carries over from one test to the next.
 */
using System.Numerics;
using Brinewake.Platform.Animation;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Has plain public fields named sprite and color. Sprite and colour tracks reach these without
    /// an interface, which the test on child tracks checks.
    /// </summary>
    private sealed class SpriteHolder : Component { public Sprite? sprite = null; public Color color = Color.White; }

    /// <summary>
    /// Takes an animated colour through IColorAnimatable instead of a field, and keeps the last one
    /// so that a test can see what the track wrote.
    /// </summary>
    private sealed class Tinted : Component, IColorAnimatable
    {
        public Color Last;
        public void SetAnimatedColor(Color color) => Last = color;
    }

    /// <summary>
    /// Adds the Animator while the object is hidden, so that setup can fill in states, transitions
    /// and speed before the component first wakes. Showing the object then starts it in the default
    /// state, which in these tests is the first one added.
    /// </summary>
    private static Animator Make(SceneObject obj, Action<Animator> setup)
    {
        obj.SetActive(false);
        var a = obj.AddComponent<Animator>();
        setup(a);
        obj.SetActive(true);
        return a;
    }

    /// <summary>
    /// Moves the animator's own object from x = 0 to x = 10 in one second, so x is ten times the
    /// normalized time: a quarter of the way in gives 2.5.
    /// </summary>
    private static AnimationClip Slide(string name, bool loop = false) =>
        new AnimationClip(name, 1f, loop).Position("", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));

    [Fact]
    public void ATriggerMovesToTheNextStateOnTheNextUpdateAndIsUsedUp()
    {
        var obj = new SceneObject("box");
        var a = Make(obj, a =>
        {
            a.AddState("Idle", Slide("idle", loop: true));
            a.AddState("Click", Slide("click"));
            a.AddTransition("Idle", "Click", "Click");
            a.AddTransition("Click", "Idle"); // back at the end of the clip
        });
        host.Step();
        Assert.Equal("Idle", a.GetCurrentStateName());

        a.SetTrigger("Click");
        // Setting a trigger only records it; the state changes when the next update looks at the
        // transitions.
        Assert.Equal("Idle", a.GetCurrentStateName());
        host.Step();
        Assert.Equal("Click", a.GetCurrentStateName());
        Assert.False(a.IsTriggerSet("Click"));
        Assert.True(a.IsPlaying("Click"));

        // Click lasts 1 s, so 1.05 s passes its end, where the transition without a trigger leads
        // back to Idle. It stays there because the trigger was used up.
        host.Advance(1.05f);
        Assert.Equal("Idle", a.GetCurrentStateName());

        // A trigger taken back before an update leaves nothing for the transition to find.
        a.SetTrigger("Click");
        a.ResetTrigger("Click");
        host.Step();
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Fact]
    public void TriggerTransitionsWithAnExitTimeWaitForIt()
    {
        var obj = new SceneObject("door");
        var a = Make(obj, a =>
        {
            a.AddState("Open", Slide("open"));
            a.AddState("Close", Slide("close"));
            // The null source does not tie the transition to one state, so it applies while Open
            // plays. The exit time is a share of the playing clip: 0.5 of 1 s is 0.5 s.
            a.AddTransition(null, "Close", "Close", exitTime: 0.5f);
        });
        a.Play("Open");
        a.SetTrigger("Close");
        // At 0.3 s the exit time has not come, so the trigger stays set and waits. Another 0.25 s
        // makes 0.55 s, and the transition is taken.
        host.Advance(0.3f);
        Assert.Equal("Open", a.GetCurrentStateName());
        host.Advance(0.25f);
        Assert.Equal("Close", a.GetCurrentStateName());
    }

    [Fact]
    public void SteppedKeysHoldWhileLinearKeysBlend()
    {
        var obj = new SceneObject("hand");
        // At 0.5 s of 2 s the linear tracks are a quarter of the way: y is 1 of 4 and the angle
        // 22.5 of 90, while the stepped scale still holds its first key. At 1.5 s y is 3 and the
        // scale holds the key from 1 s, which is 2, where a blend would give 2.5.
        var clip = new AnimationClip("pose", 2f)
            .Position("", KeyInterpolation.Linear, (0f, Vector3.Zero), (2f, new Vector3(0, 4, 0)))
            .Scale("", KeyInterpolation.Stepped, (0f, Vector3.One), (1f, new Vector3(2, 2, 2)), (2f, new Vector3(3, 3, 3)))
            .Rotation("", KeyInterpolation.Linear, (0f, Vector3.Zero), (2f, new Vector3(0, 0, 90)));
        var a = Make(obj, a => a.AddState("Pose", clip));

        // The last argument is normalized time, a share of the clip and not seconds.
        a.Play("Pose", 0, 0.25f); // 0.5 s in
        Assert.Equal(new Vector3(0, 1, 0), obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(22.5f, obj.Transform.LocalEulerAngles.Z, 3);

        a.Play("Pose", 0, 0.75f); // 1.5 s in
        Assert.Equal(new Vector3(0, 3, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
    }

    [Fact]
    public void NonLoopingClipsHoldTheirLastPoseAndLoopingClipsWrap()
    {
        var once = new SceneObject("once");
        var looped = new SceneObject("looped");
        var a = Make(once, a => a.AddState("Go", Slide("go")));
        var b = Make(looped, b => b.AddState("Go", Slide("go", loop: true)));
        // Both clips are 0.25 s past their end. The plain one stays at x = 10; the looped one
        // wraps to about 0.25 s, x = 2.5, and the range of 2 to 3 allows for time moving in whole
        // frames.
        host.Advance(1.25f);

        Assert.Equal(10f, once.Transform.LocalPosition.X, 3);
        Assert.False(a.IsPlaying("Go"));
        Assert.True(a.NormalizedTime >= 1f);
        Assert.InRange(looped.Transform.LocalPosition.X, 2f, 3f);
        Assert.True(b.IsPlaying("Go"));
    }

    [Fact]
    public void GameTimeDrivesItUnlessUnscaledAndSpeedScalesIt()
    {
        var scaled = Make(new SceneObject("a"), a => a.AddState("Go", Slide("go")));
        var real = Make(new SceneObject("b"), a => { a.AddState("Go", Slide("go")); a.updateMode = AnimatorUpdateMode.UnscaledTime; });
        var fast = Make(new SceneObject("c"), a => { a.AddState("Go", Slide("go")); a.speed = 2f; });
        // With the game clock stopped, the scaled animator stays at exactly 0 while the unscaled
        // one goes on to about 0.5.
        host.Clock.TimeScale = 0f;
        host.Advance(0.5f);
        Assert.Equal(0f, scaled.StateTime);
        Assert.InRange(real.NormalizedTime, 0.49f, 0.52f);

        host.Clock.TimeScale = 1f;
        // In 0.25 s the plain animator gets to 0.25 and the one with speed 2 to 0.5. Both count
        // from 0, because the stopped clock had held them there.
        host.Advance(0.25f);
        Assert.InRange(scaled.NormalizedTime, 0.24f, 0.26f);
        Assert.InRange(fast.NormalizedTime, 0.49f, 0.52f);
    }

    [Fact]
    public void TracksReachChildrenForActiveSpriteAndColour()
    {
        var root = new SceneObject("figure");
        var arm = new SceneObject("arm", root);
        var glow = new SceneObject("glow", arm);
        var holder = arm.AddComponent<SpriteHolder>();
        var tint = glow.AddComponent<Tinted>();
        var tex = new Texture(2, 2);
        Sprite s1 = new("one", tex), s2 = new("two", tex);
        // Paths lead down by child name from the animator's object, so arm/glow is two levels
        // below figure.
        var clip = new AnimationClip("wave", 1f)
            .Sprites("arm", (0f, s1), (0.5f, s2))
            .Colors("arm", KeyInterpolation.Linear, (0f, Color.Black), (1f, Color.White))
            .Colors("arm/glow", KeyInterpolation.Stepped, (0f, Color.Red), (0.5f, Color.Blue))
            .Active("arm/glow", (0f, true), (0.75f, false));
        var a = Make(root, a => a.AddState("Wave", clip));

        // At 0.6 s the sprite and the stepped colour have passed their keys at 0.5 s, and black to
        // white gives a red of 0.6. The key at 0.75 s that hides glow is still ahead.
        a.Play("Wave", 0, 0.6f);
        Assert.Same(s2, holder.sprite);
        Assert.Equal(0.6f, holder.color.R, 3);
        Assert.Equal(Color.Blue, tint.Last);
        Assert.True(glow.ActiveSelf);

        a.Play("Wave", 0, 0.8f);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void UnknownStatesAndMissingTargetsWarn()
    {
        // Capture begins before Make, so that a warning given while the animator starts up is
        // caught too. The clip's only track aims at a child that does not exist, which must warn
        // and not throw.
        using var log = Log.Capture();
        var a = Make(new SceneObject("x"), a => a.AddState("A", new AnimationClip("c", 1f).Position("nope", KeyInterpolation.Linear, (0f, Vector3.One))));
        a.Play("Missing");
        Assert.Equal("A", a.GetCurrentStateName()); // stays where it was
        Assert.Contains(log.Warnings, w => w.StartsWith("Animator:") && w.Contains("Missing"));
        Assert.Contains(log.Warnings, w => w.StartsWith("Animator:") && w.Contains("nope"));
    }

    [Fact]
    public void ShowingAgainRestartsFromTheDefaultUnlessAStateWasPlayedWhileHidden()
    {
        var obj = new SceneObject("scenery");
        var a = Make(obj, a =>
        {
            a.AddState("Idle", Slide("idle", loop: true));
            a.AddState("Start", Slide("start"));
            a.AddTransition(null, "Start", "Start");
        });
        a.SetTrigger("Start");
        host.Step();
        host.Step();
        Assert.Equal("Start", a.GetCurrentStateName());

        // Hiding and showing drops the state reached so far and goes back to Idle, the first state
        // added. The Start trigger was used up before, so the next step does not leave Idle again.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal("Idle", a.GetCurrentStateName()); // at once, so a restart of the current state works before a frame
        host.Step();
        Assert.Equal("Idle", a.GetCurrentStateName());

        obj.SetActive(false);
        // A Play on the hidden animator is kept and wins over the return to the default. The step
        // after showing adds one frame to 0.5, hence the small room up to 0.52.
        a.Play("Start", 0, 0.5f);
        obj.SetActive(true);
        host.Step();
        Assert.Equal("Start", a.GetCurrentStateName());
        Assert.InRange(a.NormalizedTime, 0.5f, 0.52f);
    }
}
