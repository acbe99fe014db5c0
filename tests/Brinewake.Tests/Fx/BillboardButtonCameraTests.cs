/*
 * Tests three camera and pointer behaviours frame by frame: sprites that turn with a camera, a
 * button that swells while pressed, and a free-flying camera. Each class has a small builder that
 * sets up the scene object, and the tests then feed input, advance the host and read the resulting
 * rotation, scale or position. Tests that touch static state, such as the time scale or the quit
 * request, restore it in a finally block.
 */
using System.Numerics;
using Brinewake.Platform;
using Brinewake.Player;
using Brinewake.UI;

namespace Brinewake.Tests.Fx;

public class SpriteBillboardTests : StoreTestBase
{
    private static Camera Cam(float pitch, float yaw)
    {
        // The tag is what makes this the main camera, which a billboard follows when it has not
        // been given one.
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        return obj.AddComponent<Camera>();
    }

    private static SpriteBillboard Board(SpriteBillboard.BillboardMode? mode, float ownYaw = 0f, float ownRoll = 0f)
    {
        var obj = new SceneObject("Item sprite");
        obj.Transform.Rotation = MathUtil.Euler(0f, ownYaw, ownRoll);
        var b = obj.AddComponent<SpriteBillboard>();
        if (mode is { } m) b.mode = m;
        return b;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The threshold of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");

    [Fact]
    public void TheDefaultModeCopiesOnlyTheCameraPitch()
    {
        var cam = Cam(25f, 120f);
        var b = Board(null, ownYaw: 40f, ownRoll: 10f);
        Assert.Equal(SpriteBillboard.BillboardMode.PitchOnly, b.mode);
        host.Step();
        // Pitch 25 comes from the camera, while the sprite keeps its own yaw of 40 and roll of 10;
        // the camera's yaw of 120 is ignored.
        AssertSameRotation(MathUtil.Euler(25f, 40f, 10f), b.Transform.Rotation);
    }

    [Fact]
    public void FullCameraFacesTheScreenAndYawOnlyTurnsAboutUp()
    {
        var cam = Cam(30f, 75f);
        var full = Board(SpriteBillboard.BillboardMode.FullCamera);
        var yaw = Board(SpriteBillboard.BillboardMode.YawOnly, ownYaw: 10f);
        host.Step();
        AssertSameRotation(cam.Transform.Rotation, full.Transform.Rotation);
        AssertSameRotation(MathUtil.Euler(0f, 75f, 0f), yaw.Transform.Rotation);
    }

    [Fact]
    public void YawOnlyDoesNotFlipWhenTheCameraLooksStraightDown()
    {
        var cam = Cam(20f, 60f);
        var b = Board(SpriteBillboard.BillboardMode.YawOnly);
        // This step gives the sprite a yaw of 60 to hold on to. Looking straight down, the
        // camera's forward direction has no horizontal part to take a yaw from, so the sprite must
        // stay there and not follow the 200.
        host.Step();
        var before = b.Transform.Rotation;
        cam.Transform.Rotation = MathUtil.Euler(90f, 200f, 0f);
        host.StepFrames(3);
        AssertSameRotation(before, b.Transform.Rotation);
    }

    [Fact]
    public void AGivenCameraWinsOverTheMainOneAndWithoutCamerasNothingHappens()
    {
        var b = Board(SpriteBillboard.BillboardMode.FullCamera, ownYaw: 33f);
        // No camera exists yet, so the sprite keeps its own yaw of 33.
        host.Step();
        AssertSameRotation(MathUtil.Euler(0f, 33f, 0f), b.Transform.Rotation);

        Cam(0f, 90f);
        var other = new SceneObject("Other").AddComponent<Camera>();
        other.Transform.Rotation = MathUtil.Euler(0f, -45f, 0f);
        b.SetTargetCamera(other);
        host.Step();
        AssertSameRotation(other.Transform.Rotation, b.Transform.Rotation);
    }
}

public class ButtonAnimationTests : StoreTestBase
{
    /// <summary>
    /// Builds a button in the middle of the canvas and rests the cursor on it, so that a later
    /// mouse press lands on the button. The step lets a frame pass with the cursor there before any
    /// press.
    /// </summary>
    private ButtonAnimation Button(float maxScale)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Button", canvas);
        obj.GetUiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        obj.AddComponent<Image>();
        var anim = obj.AddComponent<ButtonAnimation>();
        anim.maxScale = maxScale;
        host.Input.MoveMouse(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        host.Step();
        return anim;
    }

    private static float Scale(ButtonAnimation b) => b.Transform.LocalScale.X;

    [Fact]
    public void ASwellOfPointOneReachesItsSizeInATenthOfASecondAndReturnsAsFast()
    {
        // The scale changes by 1 per second, so a swell of 0.1 takes 0.1 s each way. It is still 1
        // on the frame of the press, about 1.05 after 0.05 s, and stays at 1.1 for as long as the
        // button is held.
        var b = Button(0.1f);
        host.Input.PressMouse();
        host.Step();
        Assert.Equal(1f, Scale(b));
        host.Advance(0.05f);
        Assert.InRange(Scale(b), 1.03f, 1.07f);
        host.Advance(0.07f);
        Assert.Equal(1.1f, Scale(b), 5);
        host.Advance(1f);
        Assert.Equal(1.1f, Scale(b), 5);

        host.Input.ReleaseMouse();
        host.Step();
        Assert.Equal(1.1f, Scale(b), 2);
        host.Advance(0.06f);
        Assert.InRange(Scale(b), 1.02f, 1.07f);
        host.Advance(0.06f);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Fact]
    public void ItRunsOnRealTimeWhileTheGameIsPaused()
    {
        var b = Button(0.2f);
        Time.TimeScale = 0f;
        try
        {
            host.Input.PressMouse();
            // With the time scale at 0, scaled time stands still; 0.3 s of real time is more than
            // the 0.2 s this swell needs.
            host.Advance(0.3f);
            Assert.Equal(1.2f, Scale(b), 5);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void AQuickReleaseShrinksFromWhereTheSwellGotTo()
    {
        var b = Button(0.5f);
        host.Input.PressMouse();
        host.Advance(0.1f);
        host.Input.ReleaseMouse();
        host.Step();
        // After 0.1 s the swell has reached about 1.1 of its possible 1.5. Shrinking from there
        // takes about 0.1 s, so 0.15 s is enough, whereas a return from 1.5 would need 0.5 s.
        float peak = Scale(b);
        Assert.InRange(peak, 1.08f, 1.12f);
        host.Advance(0.15f);
        Assert.Equal(1f, Scale(b));
        Assert.True(b.timer <= 0f);
    }

    [Fact]
    public void WithTheDefaultMaxScaleNothingVisibleHappens()
    {
        var b = Button(0f);
        host.Input.PressMouse();
        host.Advance(0.5f);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        host.Input.ReleaseMouse();
        host.Advance(0.5f);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }
}

public class CamControllerTests : StoreTestBase
{
    private CamController FreeCam(float pitch, float yaw)
    {
        var obj = new SceneObject("FreeCam");
        obj.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        obj.AddComponent<Camera>();
        var c = obj.AddComponent<CamController>();
        // The controller reads its starting angles on this first frame, so the rotation has to be
        // set before it.
        host.Step();
        return c;
    }

    [Theory]
    [InlineData(20f, 70f)]
    [InlineData(-35f, -120f)]
    [InlineData(0f, 180f)]
    public void TheFirstFrameTakesYawAndPitchFromTheView(float pitch, float yaw)
    {
        var c = FreeCam(pitch, yaw);
        // Both sides are wrapped because one heading can be written in two ways, such as -120 and
        // 240.
        Assert.Equal(MathUtil.WrapAngle(yaw), MathUtil.WrapAngle(c.mYawAng), 2);
        Assert.Equal(pitch, c.mPitchAng, 2);
        // Holding the look button without moving the mouse keeps the view where it was.
        var before = c.Transform.Rotation;
        host.Input.PressMouse(1);
        host.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(before, c.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void KeysFlyAlongTheViewByCamSpeedPerPhysicsStep()
    {
        var c = FreeCam(0f, 90f); // facing +X
        host.Input.PressKey(Key.W);
        host.Input.PressKey(Key.D);
        host.Advance(1f); // 50 physics steps
        var p = c.Transform.Position;
        // About 10 units in 50 steps is 0.2 per step along each held direction.
        Assert.InRange(p.X, 9.5f, 10.5f);
        Assert.InRange(p.Z, -10.5f, -9.5f); // right of +X is −Z
        // W and D are still down, so the camera keeps sliding sideways; that is why only X is
        // compared below.
        host.Input.PressKey(Key.S);
        var held = c.Transform.Position;
        host.Advance(0.5f);
        Assert.Equal(held.X, c.Transform.Position.X, 3); // W and S cancel
    }

    [Fact]
    public void TheRightButtonLocksTheCursorAndTurnsTheView()
    {
        var c = FreeCam(0f, 0f);
        Assert.Equal(CursorLockMode.None, host.Input.CursorLockState);
        Assert.True(host.Input.CursorVisible);

        host.Input.PressMouse(1);
        host.Input.AddMouseDelta(new Vector2(0f, -200f)); // mouse down: look down
        host.Step();
        Assert.Equal(CursorLockMode.Locked, host.Input.CursorLockState);
        Assert.False(host.Input.CursorVisible);
        Assert.True(c.mPitchAng > 0f);
        // Far more movement than a quarter turn needs, to show that the pitch stops at exactly 90.
        for (int i = 0; i < 60; i++) { host.Input.AddMouseDelta(new Vector2(0f, -500f)); host.Step(); }
        Assert.Equal(90f, c.mPitchAng);

        host.Input.ReleaseMouse(1);
        host.Step();
        Assert.Equal(CursorLockMode.None, host.Input.CursorLockState);
        Assert.True(host.Input.CursorVisible);
    }

    [Fact]
    public void EscapeQuits()
    {
        FreeCam(0f, 0f);
        // The quit request is static, so it is cleared first to make sure that the one seen below
        // comes from this Escape.
        Application.ResetQuit();
        try
        {
            host.Input.TapKey(Key.Escape);
            host.Step();
            Assert.True(Application.QuitRequested);
        }
        finally { Application.ResetQuit(); }
    }
}
