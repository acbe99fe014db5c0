/*
 * Drives the real lifeboat scene through simulated keys, mouse and gamepad. The constructor loads
 * the content and the scene for each test, and input given to host.Input takes effect on the
 * following Step. Results are read from the controllers found in the scene or from the static
 * stores.
 */
using System.Numerics;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Boat;

/// <summary>The lifeboat's HUD keys and the gamepad: nothing there should need the cursor let go.</summary>
public sealed class BoatHudKeysAndPadTests : StoreTestBase
{
    public BoatHudKeysAndPadTests()
    {
        // The input lock is static and could still be held from an earlier test, which would make
        // the keys below do nothing.
        MoveInputProvider.UnlockInput();
        Assets.Reset();
        // Content has to be loaded before the scene is built from it.
        GameContent.EnsureLoaded();
        host.Register(BoatScene.Name, BoatScene.Build);
        // An empty scene under this name gives the boat somewhere to go if a run ends.
        host.Register("Dead", _ => { });
        host.LoadScene(BoatScene.Name);
        host.Step();
    }

    public override void Dispose()
    {
        // Assets is static and outlives the test object, so it is dealt with here, ahead of the
        // base teardown.
        Assets.Use(null);
        base.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use. It is valid only once the scene has loaded, which the
    /// constructor sees to.
    /// </summary>
    private static BoatSurvivalSceneController Boat => BoatSurvivalSceneController.ActiveInstance!;

    /// <summary>
    /// Expects a child named KeyCaption with a label on it. A button without one fails the test
    /// here, while a label without text reads as empty.
    /// </summary>
    private static string CaptionOf(Button b) => b.SceneObject.Transform.Find("KeyCaption")!.SceneObject.GetComponent<TextLabel>()!.text ?? "";

    [Fact]
    public void TheNightKeyPressesTheShowingPhaseButtonWithTheViewCapturedAndFollowsARebinding()
    {
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
        Assert.Equal("[N]", CaptionOf(Boat.Hud.Phases.enterNightButton!));

        // The caption is redrawn on the next step, so the rebinding shows without reloading the
        // scene.
        KeyBindings.Set(GameAction.Night, Key.M);
        host.Step();
        Assert.Equal("[M]", CaptionOf(Boat.Hud.Phases.enterNightButton!));
        host.Input.TapKey(Key.N);
        // A few frames give the old key time to act, so a leftover binding to N would be noticed.
        host.StepFrames(3);
        Assert.False(SurvivalDayStateStore.IsNight);

        host.Input.TapKey(Key.M);
        host.Step();
        Assert.True(host.AdvanceUntil(() => SurvivalDayStateStore.IsNight && !Boat.IsChangingPhase, 5f), "the night key did not start the night");
        // Pressing by key must not free the cursor, which is still captured once the night has
        // begun.
        Assert.Equal(CursorLockMode.Locked, Input.CursorLockState);
    }

    [Fact]
    public void TheJournalKeyOpensTheBookAndClosesIt()
    {
        host.Input.TapKey(Key.J);
        // The book is open within two frames, and the same key then acts as its close key.
        host.StepFrames(2);
        Assert.True(Boat.Book.IsBookOpen);
        host.Input.TapKey(Key.J);
        host.StepFrames(2);
        Assert.False(Boat.Book.IsBookOpen);
    }

    [Fact]
    public void TheLeftStickWalksTheRightStickLooksAndStartPauses()
    {
        var rig = SceneObject.FindFirst<MoveInputProvider>()!;
        var look = SceneObject.FindFirst<FirstPersonCameraLook>()!;
        // The pad turns the view even with the cursor let go.
        host.Input.TapKey(Key.Tab);
        host.Step();
        // Taken after the cursor is let go, so the later differences come from the stick alone.
        float yaw = look.Yaw, pitch = look.Pitch;

        host.Input.HoldPad(new Vector2(0f, 1f), new Vector2(0.8f, 0.5f));
        host.StepFrames(10);
        Assert.Equal(new Vector2(0f, 1f), rig.Move);
        Assert.True(look.Yaw != yaw, "the right stick did not turn the view");
        // Pitch grows downwards, so raising the view makes it smaller.
        Assert.True(look.Pitch < pitch, "pushing the right stick up did not raise the view");

        host.Input.HoldPad(Vector2.Zero, Vector2.Zero);
        host.Step();
        // Letting the stick go has to reset the movement, otherwise the player would keep walking.
        Assert.Equal(Vector2.Zero, rig.Move);
        // After pad use the hints name pad buttons, even with both sticks at rest.
        Assert.Equal("[A]", KeyBindings.Hint(GameAction.Use));

        host.Input.TapPad(PadButton.Start);
        host.Step();
        var pause = SceneObject.FindFirst<InGamePauseMenuController>()!;
        Assert.True(pause.IsPaused);
        host.Input.TapPad(PadButton.Start);
        host.Step();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void InvertedLookTurnsTheMouseTheOtherWay()
    {
        var look = SceneObject.FindFirst<FirstPersonCameraLook>()!;
        float pitch = look.Pitch;
        host.Input.AddMouseDelta(new Vector2(0f, 20f));
        host.Step();
        Assert.True(look.Pitch < pitch);

        // Changed while the scene is running, so the camera has to follow the setting without a
        // reload.
        GameSettingsStore.SetInvertLook(true);
        // The first movement already changed the pitch, so a new starting value is needed for the
        // comparison.
        pitch = look.Pitch;
        host.Input.AddMouseDelta(new Vector2(0f, 20f));
        host.Step();
        Assert.True(look.Pitch > pitch);
    }
}
