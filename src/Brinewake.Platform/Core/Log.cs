namespace Brinewake.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The game's log. The host decides where lines go; tests capture them per thread.</summary>
public static class Log
{
    /// <summary>Where every line goes in addition to captures (the desktop host sets a console writer).</summary>
    public static Action<LogLevel, string>? Writer { get; set; }

    [ThreadStatic] private static List<LogCapture>? captures;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (captures != null)
            for (int i = 0; i < captures.Count; i++) captures[i].Add(level, message);
        Writer?.Invoke(level, message);
    }

    /// <summary>Records every line written on this thread until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        (captures ??= new List<LogCapture>()).Add(capture);
        return capture;
    }

    internal static void Release(LogCapture capture) => captures?.Remove(capture);
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries => entries;

    internal void Add(LogLevel level, string message) => entries.Add(new LogEntry(level, message));

    public IEnumerable<string> Warnings => entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public bool Contains(string fragment) => entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    public void Clear() => entries.Clear();
    public void Dispose() => Log.Release(this);
}
