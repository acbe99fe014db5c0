namespace Brinewake.Platform.Core;

/// <summary>
/// The single instances of one game loop, one per type: a component registers itself when it
/// comes alive and leaves when it goes, so a loop that has ended (a finished test host, a
/// restarted game) never answers for another, and no caller has to ask which loop owns what.
/// </summary>
public sealed class LoopSingletons
{
    private readonly Dictionary<Type, object> byType = new();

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

    /// <summary>Makes <paramref name="instance"/> this loop's <typeparamref name="T"/>, replacing any other.</summary>
    public void Register<T>(T instance) where T : class => byType[typeof(T)] = instance;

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
}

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
