/*
 * Drives the free camera with simulated keys and mouse and checks its angles, position, cursor
 * state and the quit request. FreeCam() sets the view before it adds the controller and steps
 * once, because the controller takes its starting yaw and pitch from the view on its first frame.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Rendering;
using Brinewake.Player;

namespace Brinewake.Tests.Player;

public class CamControllerTests : StoreTestBase
{
    private CamController FreeCam(float pitch, float yaw)
    {
        var obj = new SceneObject("FreeCam");
        obj.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        obj.AddComponent<Camera>();
        var c = obj.AddComponent<CamController>();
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
        // Both sides are wrapped, so angles a full turn apart count as equal.
        Assert.Equal(MathUtil.WrapAngle(yaw), MathUtil.WrapAngle(c.mYawAng), 2);
        Assert.Equal(pitch, c.mPitchAng, 2);
        // Holding the look button without moving the mouse keeps the view where it was.
        var before = c.Transform.Rotation;
        host.Input.PressMouse(1);
        host.Step();
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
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
        // About 10 units on each axis after 50 steps, or 0.2 per step for each key.
        Assert.InRange(p.X, 9.5f, 10.5f);
        Assert.InRange(p.Z, -10.5f, -9.5f); // right of +X is −Z
        // W and D are still held. D goes on moving the camera along Z, so only X is compared.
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
        // Far more movement than the range allows, so the pitch must stop at exactly 90.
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
        // The quit request is static, so it is cleared before the test and again afterwards for
        // the tests that follow.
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
