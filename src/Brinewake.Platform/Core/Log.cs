namespace Brinewake.Platform.Core;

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
        message = LogText.Clean(message ?? "");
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

/// <summary>
/// Makes text from outside (saves, the command line, data files) safe to log: control characters,
/// terminal escapes, line separators and direction overrides are written as escapes, and very long
/// text is cut, so no value can forge a log line, drive the terminal or flood the log.
/// </summary>
public static class LogText
{
    /// <summary>A logged line longer than this is cut.</summary>
    public const int MaxMessageLength = 4000;
    /// <summary>A value quoted inside a message is cut to this.</summary>
    public const int MaxValueLength = 200;

    /// <summary>One value on one line: every line break is escaped too.</summary>
    public static string Escape(string? value, int maxLength = MaxValueLength) =>
        value == null ? "(null)" : Clean(value, maxLength, keepLineBreaks: false);

    /// <summary>A whole message: its own line breaks stay, with the lines after the first indented.</summary>
    public static string Clean(string message) => Clean(message, MaxMessageLength, keepLineBreaks: true);

    private static string Clean(string s, int maxLength, bool keepLineBreaks)
    {
        int firstBad = -1;
        for (int i = 0; i < s.Length; i++)
            if (NeedsEscape(s, i, keepLineBreaks)) { firstBad = i; break; }
        if (firstBad < 0 && s.Length <= maxLength && (!keepLineBreaks || !s.Contains('\n'))) return s;

        var sb = new System.Text.StringBuilder(Math.Min(s.Length, maxLength) + 16);
        int i2 = 0;
        for (; i2 < s.Length && sb.Length < maxLength; i2++)
        {
            char c = s[i2];
            if (c == '\n' && keepLineBreaks) { sb.Append("\n  "); continue; }
            if (!NeedsEscape(s, i2, keepLineBreaks)) { sb.Append(c); if (char.IsHighSurrogate(c)) sb.Append(s[++i2]); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append(c < 0x100 ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
                    break;
            }
        }
        if (i2 < s.Length) sb.Append($"… ({s.Length - i2} more characters)");
        return sb.ToString();
    }

    private static bool NeedsEscape(string s, int i, bool keepLineBreaks)
    {
        char c = s[i];
        if (c == '\n') return !keepLineBreaks;
        if (c < 0x20 || c is >= '\x7F' and <= '\x9F') return true;
        if (c is '\u2028' or '\u2029' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        return char.IsLowSurrogate(c); // a low surrogate reached here has no high one before it
    }
}
