/*
 * Checks how a pressed button swells and shrinks back, by reading its scale after set times.
 * Button builds a canvas with one button under the mouse; the tests press or release, let time run
 * with host.Advance and read Scale. The scale changes by about 1 per second both ways, so a
 * maxScale of 0.1 takes 0.1 s and one of 0.5 takes 0.5 s.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

public class ButtonAnimationTests : StoreTestBase
{
    /// <summary>
    /// maxScale is what is added to a scale of 1, so 0.1 ends at 1.1. The mouse goes to the
    /// screen's centre, where the button is anchored, and a step runs so that the pointer is over
    /// it before a test presses.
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
        // TimeScale is static, so it is put back even when the check fails; otherwise a later test
        // could run paused.
        try
        {
            host.Input.PressMouse();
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
        // After 0.1 s the swell is near 1.1, far from its full 1.5. Shrinking from there takes
        // about 0.1 s, so 0.15 s is enough; from 1.5 it would need 0.5 s.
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
