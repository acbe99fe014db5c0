/*
 * Follows the cursor through the three things a mouse can do in the lifeboat: move freely, press a
 * button, and click the open sea to be captured again. The constructor loads the real boat scene
 * and steps it once, so the HUD has its layout before the test asks for a button's place on
 * screen. The single test is one sequence, and each part starts from the cursor state the last one
 * left.
 */
using System.Numerics;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Scenes;
using Brinewake.Survival;

namespace Brinewake.Tests.Scenes;

/// <summary>On a desktop the lifeboat is played with a captured cursor, yet its buttons must stay clickable.</summary>
public sealed class BoatSceneMouseTests : StoreTestBase
{
    public BoatSceneMouseTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        host.Register(BoatScene.Name, BoatScene.Build);
        host.Register("Dead", _ => { });
        host.LoadScene(BoatScene.Name);
        host.Step();
    }

    public override void Dispose()
    {
        Assets.Use(null);
        base.Dispose();
    }

    [Fact]
    public void AClickOnAButtonPressesItAndAClickOnTheSeaCapturesTheCursor()
    {
        host.Input.TapKey(Key.Tab);
        host.Step();
        Assert.Equal(CursorLockMode.None, Input.CursorLockState);

        // Moving the free pointer over to a button does not turn the view.
        var look = SceneObject.FindFirst<Brinewake.Player.FirstPersonCameraLook>()!;
        // The angles are compared exactly, so even a slight turn caused by the free pointer fails.
        float yaw = look.Yaw, pitch = look.Pitch;
        host.Input.MoveMouse(new Vector2(Screen.Width * 0.9f, Screen.Height * 0.1f));
        host.StepFrames(2);
        Assert.Equal(yaw, look.Yaw);
        Assert.Equal(pitch, look.Pitch);

        var night = BoatSurvivalSceneController.ActiveInstance!.Hud.Phases.enterNightButton!;
        var r = night.GetComponent<UiRect>()!.ScreenRect;
        host.Input.ClickAt(r.Center);
        host.Step();
        Assert.NotEqual(CursorLockMode.Locked, Input.CursorLockState);
        var boat = BoatSurvivalSceneController.ActiveInstance!;
        // Waiting until the phase change is over matters for the next click, which needs the night
        // HUD in place.
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !boat.IsChangingPhase, 5f), "the night button did not take the click");

        // Beside the night card, on the open sea.
        host.Input.ClickAt(new Vector2(Screen.Width * 0.15f, Screen.Height * 0.45f));
        host.Step();
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
    }
}
