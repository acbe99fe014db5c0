using Brinewake.Platform.Routines;

namespace Brinewake.Platform.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    public override string ToString() => Name;
}

/// <summary>A scene load in progress. A caller may hold it ready (progress 0.9) until it allows activation.</summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(string sceneName, int requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }
    internal int RequestedFrame { get; }

    /// <summary>0 when requested, 0.9 when ready to activate, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>The named scenes of the game and the loading of them, as seen by the current loop.</summary>
public static class SceneLoader
{
    private static GameLoop Loop => GameLoop.RequireCurrent;

    /// <summary>Raised after a scene is built and its objects created, before their first frame.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Loop.SceneLoaded += value;
        remove => GameLoop.Current?.RemoveSceneLoaded(value);
    }

    public static Scene ActiveScene => Loop.ActiveScene;
    public static string ActiveSceneName => Loop.ActiveScene.Name;

    public static bool IsRegistered(string name) => Loop.SceneRegistry.Contains(name);

    /// <summary>Starts loading a registered scene in place of the current one; null when the name is not registered.</summary>
    public static SceneLoadOperation? LoadAsync(string name) => Loop.RequestSceneLoad(name);

    /// <summary>Loads at the end of this frame; false when the name is not registered.</summary>
    public static bool Load(string name) => Loop.RequestSceneLoad(name, immediate: true) != null;
}

/// <summary>Builders of the game's scenes by name (names compared ordinally).</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers a builder that creates the scene's objects.</summary>
    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool Contains(string? name) => name != null && builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    internal Action<Scene>? Get(string name) => builders.TryGetValue(name, out var b) ? b : null;
}
