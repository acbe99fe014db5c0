namespace Brinewake.Platform.Core;

/// <summary>
/// A node of a scene: a name, a transform, child objects and components. Created into the scene
/// that the current loop is building or showing.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public SceneObject(string name = "GameObject", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Loop = GameLoop.RequireCurrent;
        if (parent != null)
        {
            Scene = parent.Scene;
            Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        else
        {
            Scene = Loop.CreationScene;
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene? Scene { get; private set; }
    internal GameLoop Loop { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }
    internal List<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Shows or hides this object and everything under it, calling enable and disable hooks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        UpdateHierarchyActivity(was);
    }

    internal void OnHierarchyChanged(bool wasActive) => UpdateHierarchyActivity(wasActive);

    private void UpdateHierarchyActivity(bool wasActive)
    {
        bool now = activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy);
        if (now == wasActive && activeInHierarchy == now) return;
        activeInHierarchy = now;
        if (now) Loop.OnObjectActivated(this);
        else Loop.OnObjectDeactivated(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            child.UpdateHierarchyActivity(child.activeInHierarchy);
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.MoveToScene(scene);
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller; its create hook runs now if the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("SceneObject: a component can belong to one object only.");
        if (IsDestroyed) throw new InvalidOperationException($"SceneObject: {Name} is destroyed.");
        // First, so a second instance of a single-instance type is refused before anything is attached.
        Loop.Singletons.RegisterService(component);
        component.Attach(this);
        components.Add(component);
        Loop.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>This object or the nearest ancestor with the component.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object or the first descendant (depth first) with the component.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---------------------------------------------------------------- lookup and lifetime

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Loop.MakePersistent(this);
    }

    public bool IsPersistent => Scene == Loop.PersistentScene;

    /// <summary>Marks the object for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.Loop.QueueDestroy(obj);
    }

    /// <summary>Marks a component for removal at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component?.SceneObject == null || component.IsDestroyed) return;
        component.SceneObject.Loop.QueueDestroy(component);
    }

    /// <summary>Destroys at once; for teardown paths where a frame's delay would be wrong.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Loop.DestroyNow(obj);
    }

    /// <summary>The first component of this type in any loaded scene.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => GameLoop.RequireCurrent.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameLoop.RequireCurrent.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>An active object with this name in any loaded scene.</summary>
    public static SceneObject? Find(string name) => GameLoop.RequireCurrent.FindByName(name);

    public override string ToString() => Name;
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object or component that exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed && c.SceneObject != null && !c.SceneObject.IsDestroyed;
}
