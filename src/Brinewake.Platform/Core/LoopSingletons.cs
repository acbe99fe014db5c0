namespace Brinewake.Platform.Core;

/// <summary>
/// The single instances of one game loop, one per type: the one way components find a peer. A
/// component registers itself (or, marked <see cref="LoopServiceAttribute"/>, is registered when added)
/// and leaves when it is destroyed, so a loop that has ended (a finished test host, a restarted
/// game) never answers for another, and no caller has to ask which loop owns what.
/// </summary>
public sealed class LoopSingletons
{
    private static readonly Dictionary<Type, Type[]> serviceKeys = new();

    private readonly Dictionary<Type, object> byType = new();
    private readonly HashSet<Component> registered = new(ReferenceEqualityComparer.Instance);

    /// <summary>The registered instance of <typeparamref name="T"/>, or null; a destroyed component is forgotten, not returned.</summary>
    public T? Get<T>() where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var o)) return null;
        if (o is Component c && !c.IsAlive())
        {
            byType.Remove(typeof(T));
            return null;
        }
        return (T)o;
    }

    /// <summary>
    /// The registered <typeparamref name="T"/>; with none, an error naming <paramref name="asker"/>'s
    /// type and the missing one (a scene built without a part its components need).
    /// </summary>
    public T Require<T>(object asker) where T : class =>
        Get<T>() ?? throw new InvalidOperationException(
            $"{asker.GetType().Name}: needs a {typeof(T).Name}, and this loop has none registered.");

    /// <summary>
    /// Makes <paramref name="instance"/> this loop's <typeparamref name="T"/>. Registering it again is
    /// harmless; registering a second live instance is an error naming the type, since one of them
    /// would otherwise be silently ignored. One that is destroyed or on its way out gives its place up.
    /// </summary>
    public void Register<T>(T instance) where T : class => Register(typeof(T), instance);

    private void Register(Type type, object instance)
    {
        if (byType.TryGetValue(type, out var held) && !ReferenceEquals(held, instance) && IsLive(held))
            throw new InvalidOperationException(
                $"LoopSingletons: a second {type.Name} was registered while {held} is still alive; a loop holds one.");
        byType[type] = instance;
        if (instance is Component c) registered.Add(c);
    }

    /// <summary>Forgets <paramref name="instance"/> if it is still the registered one; true when it was.</summary>
    public bool Unregister<T>(T instance) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var o) || !ReferenceEquals(o, instance)) return false;
        byType.Remove(typeof(T));
        return true;
    }

    /// <summary>This loop's own <typeparamref name="T"/>, made on first use (state that is per loop, not per component).</summary>
    public T Local<T>() where T : class, new()
    {
        if (byType.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = new T();
        byType[typeof(T)] = made;
        return made;
    }

    /// <summary>Registers a component whose type is marked as a loop service (before it is attached).</summary>
    internal void RegisterService(Component component)
    {
        foreach (var key in ServiceKeys(component.GetType())) Register(key, component);
    }

    /// <summary>Drops a destroyed component from every type it was registered under.</summary>
    internal void Forget(Component component)
    {
        if (!registered.Remove(component)) return;
        List<Type>? gone = null;
        foreach (var (type, o) in byType)
            if (ReferenceEquals(o, component)) (gone ??= new List<Type>()).Add(type);
        if (gone == null) return;
        foreach (var type in gone) byType.Remove(type);
    }

    private static bool IsLive(object held)
    {
        if (held is not Component c) return true;
        if (!c.IsAlive() || c.PendingDestroy) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.PendingDestroy) return false;
        return true;
    }

    private static Type[] ServiceKeys(Type type)
    {
        lock (serviceKeys)
        {
            if (serviceKeys.TryGetValue(type, out var keys)) return keys;
            var found = new List<Type>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                if (t.IsDefined(typeof(LoopServiceAttribute), inherit: false)) found.Add(t);
            keys = found.ToArray();
            serviceKeys[type] = keys;
            return keys;
        }
    }
}

/// <summary>
/// Marks a component type of which a loop holds at most one: it joins the loop's
/// <see cref="LoopSingletons"/> when it is added to an object (shown or hidden) and leaves them when
/// it is destroyed, so its peers ask for it by type instead of searching the scene.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LoopServiceAttribute : Attribute { }

/// <summary>
/// Per-loop state reached from static code: the current loop's <typeparamref name="T"/>, or, with no
/// loop on this thread, one of this thread's own. Static events and flags of the game keep their
/// state here so parallel loops (tests) never see each other's.
/// </summary>
public static class LoopLocal<T> where T : class, new()
{
    [ThreadStatic] private static T? loose;

    public static T Current => GameLoop.Current is { } loop ? loop.Singletons.Local<T>() : loose ??= new T();

    /// <summary>
    /// The state of the loop a handler's component lives in (so it joins and leaves its own loop's
    /// event whichever loop is current); <see cref="Current"/> for any other handler.
    /// </summary>
    public static T For(Delegate? handler) =>
        handler?.Target is Component { SceneObject: { } obj } ? obj.Loop.Singletons.Local<T>() : Current;
}
