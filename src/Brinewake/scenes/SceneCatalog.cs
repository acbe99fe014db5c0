using Brinewake.Platform;

namespace Brinewake.Scenes;

/// <summary>Every scene the game can start, by name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register("Empty", BuildEmpty);
        registry.Register(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>A camera and nothing else: the smallest scene that still draws a frame.</summary>
    private static void BuildEmpty(Scene scene)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.AddComponent<Camera>();
    }
}
