using Brinewake.Ads;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Scenes;

/// <summary>Every scene the game can start, by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register("Empty", BuildEmpty);
        registry.Register(DemoScene.Name, DemoScene.Build);
        registry.Register(MainScene.Name, WithAds(MainScene.Build));
        registry.Register(DeadScene.Name, WithAds(DeadScene.Build));
        registry.Register(BoatScene.Name, WithAds(BoatScene.Build));
        registry.Register(BigBoatScene.Name, WithAds(BigBoatScene.Build));
        registry.Register(AdBoxScene.Name, WithAds(AdBoxScene.Build));
    }

    /// <summary>The game's scenes all have the ad manager, whichever one the game starts in.</summary>
    private static Action<Scene> WithAds(Action<Scene> build) => scene =>
    {
        AdManager.GetOrCreate();
        build(scene);
    };

    /// <summary>A camera under a plain night sky and nothing else: the smallest scene that still draws a frame.</summary>
    private static void BuildEmpty(Scene scene)
    {
        SceneEnvironment.Skybox = SceneEnvironment.CreateSky(
            Color.FromHex("#0b1422"), Color.FromHex("#3a4a5e"), Color.FromHex("#05080c"), "EmptySky");
        SceneEnvironment.FogEnabled = false;
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.AddComponent<Camera>();
    }
}
