using Brinewake.Platform;

namespace Brinewake.Scenes;

/// <summary>Every scene the game can start, by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register("Empty", BuildEmpty);
        registry.Register(DemoScene.Name, DemoScene.Build);
        registry.Register(MainScene.Name, MainScene.Build);
        registry.Register(DeadScene.Name, DeadScene.Build);
        registry.Register(BoatScene.Name, BoatScene.Build);
        registry.Register(BigBoatScene.Name, BigBoatScene.Build);
    }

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
