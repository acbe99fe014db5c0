/*
 * Plays scene changes on a headless host to check that a scene asked for while the arrival iris is
 * still opening is held back, then loaded. Each test enters a scene through a transition, steps a
 * frame so that scene can act or be clicked, confirms that the transition is still running, and
 * then advances until the second scene is active. The constructor registers the scenes by name
 * before a test loads them.
 */
using Brinewake.Platform.Core;
using Brinewake.Scenes;
using Brinewake.Survival;
using Brinewake.Survival.Settings;
using Brinewake.Tests.Survival.Boat;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

/// <summary>Scene changes asked for while the arrival iris is still opening are played once it has opened.</summary>
public sealed class QueuedSceneChangeTests : StoreTestBase
{
    public QueuedSceneChangeTests()
    {
        Application.ResetQuit();
        host.Register(MainScene.Name, MainScene.Build);
        host.Register("BigBoat", _ => new SceneObject("BigBoatMarker"));
        host.Register("Start", _ => new SceneObject("Caller").AddComponent<TransitionCaller>());
    }

    private bool AdvanceUntilScene(string name, float seconds = 10f) =>
        host.AdvanceUntil(() => SceneLoader.ActiveSceneName == name, seconds);

    [Fact]
    public void ContinuingASaveWithAWreckedHullEndsInTheDeadScene()
    {
        BoatTestScene.Register(host);
        // Set before the menu loads: the save lets the continue button lead to the boat, and zero
        // hull health makes the boat signal a death on arrival.
        SurvivalDayStateStore.SetShipHealth(0);
        GameSettingsStore.SetSaveGameExists(true);
        host.LoadScene(MainScene.Name);
        host.Step();
        var menu = SceneObject.FindFirst<MainMenuController>()!;
        host.Input.ClickAt(menu.continueButton!.UiRect.ScreenRect.Center);
        host.Step();

        Assert.True(AdvanceUntilScene("Boat"));
        // One frame lets the boat's objects run; many more would let the iris finish opening and
        // miss the overlap under test.
        host.Step();
        // The death is signalled while the iris still opens on the boat…
        Assert.True(ScreenTransitionController.Instance!.IsTransitioning);
        Assert.True(SurvivalDeathStore.HasDeathRecord);
        // …and is played once it has opened, instead of leaving the player stuck on the boat.
        Assert.True(AdvanceUntilScene("Dead"));
        Assert.False(GameSettingsStore.HasSaveGame);
    }

    [Fact]
    public void AMenuClickDuringTheArrivalIrisIsNotSwallowed()
    {
        host.LoadScene("Start");
        host.Step();
        SceneObject.FindFirst<TransitionCaller>()!.Go(MainScene.Name, 1f);
        Assert.True(AdvanceUntilScene(MainScene.Name));
        host.Step();
        var transition = ScreenTransitionController.Instance!;
        Assert.True(transition.IsTransitioning);

        var menu = SceneObject.FindFirst<MainMenuController>()!;
        host.Input.ClickAt(menu.startButton!.UiRect.ScreenRect.Center);
        host.Step();
        host.Input.ClickAt(menu.newGamePanel!.confirmButton!.UiRect.ScreenRect.Center);
        host.Step();
        // The confirming click has only stored the name at this point; the load follows once the
        // iris has opened.
        Assert.Equal("BigBoat", transition.QueuedSceneName);
        Assert.True(AdvanceUntilScene("BigBoat"));
        Assert.NotNull(SceneObject.Find("BigBoatMarker"));
        Assert.True(host.AdvanceUntil(() => !transition.IsTransitioning, 5f));
        Assert.Null(transition.QueuedSceneName);
    }
}
