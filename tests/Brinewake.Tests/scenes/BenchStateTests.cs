/*
 * Checks when the benchmark's night state counts as settled, in the boat scene and in a scene
 * without a boat. The constructor fills the item and scene catalogues and seeds the random draws
 * before any scene is loaded. LoadInState puts the load between BeforeLoad and AfterLoad, and both
 * tests go through it. Dispose undoes the input lock and the asset source before the base class
 * cleans up.
 */
using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Player;
using Brinewake.Scenes;
using Brinewake.Survival;

namespace Brinewake.Tests.Scenes;

/// <summary>The benchmark's night situation: it says it holds only once night has fully fallen.</summary>
public sealed class BenchStateTests : StoreTestBase
{
    public BenchStateTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var item in Assets.All<InventoryItemDefinition>()) InventoryItemCatalog.Register(item);
        SceneCatalog.RegisterAll(host.Loop.SceneRegistry);
        GameRandom.Seed(3);
    }

    public override void Dispose()
    {
        MoveInputProvider.UnlockInput();
        Assets.Use(null);
        base.Dispose();
    }

    private void LoadInState(string scene, string state)
    {
        Assert.True(BenchStates.BeforeLoad(state));
        host.LoadScene(scene);
        BenchStates.AfterLoad(state, host.Loop.ActiveScene);
    }

    [Fact]
    public void TheNightHoldsOnlyOnceTheCurtainIsUpAndTheBenchWaitsForIt()
    {
        LoadInState(BoatScene.Name, "night");
        host.StepFrames(2);
        Assert.False(BenchStates.Settled); // the curtain is falling: not yet the night to measure

        // Settled must come with both conditions below: it is night, and the phase change is over.
        Assert.True(host.AdvanceUntil(() => BenchStates.Settled, 10f));
        var boat = BoatSurvivalSceneController.ActiveInstance!;
        Assert.True(SurvivalDayStateStore.IsNight);
        Assert.False(boat.IsChangingPhase);
    }

    [Fact]
    public void ASceneWithoutTheBoatHasNoNightToWaitFor()
    {
        LoadInState("Main", "night");
        host.StepFrames(2);
        Assert.True(BenchStates.Settled);
        Assert.False(SurvivalDayStateStore.IsNight);
    }
}
