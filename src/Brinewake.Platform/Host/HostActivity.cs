namespace Brinewake.Platform.Host;

/// <summary>
/// The native host the game runs inside (on a phone, the activity that shows ads and store pages).
/// Calls are synchronous and may throw; the caller decides what a failure means.
/// </summary>
public interface IHostActivity
{
    void Call(string method);
    string CallString(string method);
}

/// <summary>The host of the current game thread, set by the host at start; null when there is none.</summary>
public static class HostActivity
{
    [ThreadStatic] private static IHostActivity? current;

    public static IHostActivity? Current
    {
        get => current;
        set => current = value;
    }
}

/// <summary>A stand-in host that writes down every call and answers from a table; for tests and hosts without a native side.</summary>
public sealed class RecordingHostActivity : IHostActivity
{
    private readonly List<string> calls = new();

    public IReadOnlyList<string> Calls => calls;
    /// <summary>Answers of <see cref="CallString"/> by method name; unknown methods answer "".</summary>
    public Dictionary<string, string> Answers { get; } = new(StringComparer.Ordinal);
    /// <summary>Methods that throw when called, as a missing or failing native method would.</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public void Call(string method)
    {
        calls.Add(method);
        if (Failing.Contains(method)) throw new InvalidOperationException($"Host method '{method}' failed.");
    }

    public string CallString(string method)
    {
        Call(method);
        return Answers.TryGetValue(method, out var answer) ? answer : "";
    }
}
