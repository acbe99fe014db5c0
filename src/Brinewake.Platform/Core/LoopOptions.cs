namespace Brinewake.Platform.Core;

/// <summary>
/// The options one loop runs with, one object per type the game defines (its launch switches): the
/// desktop fills them from the command line, a test sets its own loop's, and two loops never share them.
/// </summary>
public sealed class LoopOptions
{
    private readonly Dictionary<Type, object> byType = new();

    /// <summary>This loop's <typeparamref name="T"/>, at its defaults until someone sets it.</summary>
    public T Get<T>() where T : class, new()
    {
        if (byType.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = new T();
        byType[typeof(T)] = made;
        return made;
    }
}
