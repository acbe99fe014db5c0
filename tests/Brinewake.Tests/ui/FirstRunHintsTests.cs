using Brinewake.Platform.Core;
using Brinewake.Scenes;
using Brinewake.Survival.Settings;
using Brinewake.Survival.Ship;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

/// <summary>The hints of the first run: on the first game, in their moments, and not in the second game.</summary>
public sealed class FirstRunHintsTests : StoreTestBase
{
    private FirstRunHints LoadShip()
    {
        host.Register("Boat", _ => new SceneObject("BoatStub"));
        host.Register("Dead", _ => new SceneObject("DeadStub"));
        host.Register(BigBoatScene.Name, BigBoatScene.Build);
        host.LoadScene(BigBoatScene.Name);
        host.Step();
        host.Step();
        return SceneObject.FindFirst<FirstRunHints>()!;
    }

    [Fact]
    public void The_first_game_teaches_in_its_moments_and_the_second_does_not()
    {
        FirstRunHintsStore.BeginRun();
        var hints = LoadShip();
        Assert.Contains("环顾四周", hints.CurrentText);
        // The clock runs under the hint: the look-around ends on time and takes the hint with it.
        Assert.True(host.AdvanceUntil(() => GameRoundTimerUI.IsPickupAllowed, 16f));
        host.Step();
        Assert.Contains("按 E 拿取", hints.CurrentText);
        host.Input.TapKey(FirstRunHints.DismissKey);
        host.Step();
        host.Step();
        Assert.Equal("", hints.CurrentText);
        Assert.True(FirstRunHintsStore.WasSeen(0) && FirstRunHintsStore.WasSeen(1));

        // Continuing the same run does not repeat a hint already dealt with.
        hints = LoadShip();
        Assert.DoesNotContain("环顾四周", hints.CurrentText);

        FirstRunHintsStore.BeginRun(); // the second new game
        hints = LoadShip();
        host.Advance(2f);
        Assert.False(FirstRunHintsStore.IsActive);
        Assert.Equal("", hints.CurrentText);

        FirstRunHintsStore.SetShowAgain(true); // the settings switch
        FirstRunHintsStore.BeginRun();
        hints = LoadShip();
        Assert.Contains("环顾四周", hints.CurrentText);
    }

    [Theory]
    [InlineData(false, true)]  // a fresh install launched straight into the ship
    [InlineData(true, false)]  // a run saved before the hints existed
    public void Without_a_stored_choice_only_a_fresh_install_is_taught(bool savedRun, bool taught)
    {
        GameSettingsStore.SetSaveGameExists(savedRun);
        var hints = LoadShip();
        Assert.Equal(taught, hints.CurrentText.Contains("环顾四周"));
        // The boat marking its save later must not change the decision.
        GameSettingsStore.SetSaveGameExists(true);
        host.Step();
        Assert.Equal(taught, FirstRunHintsStore.IsActive);
    }
}
