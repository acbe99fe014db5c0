using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Desktop.App;

/// <summary>
/// The run's log file, <c>logs/brinewake-YYYYMMDD-HHMMSS.log</c> in the data folder, beside the console:
/// the version and the system at its top, then every line as the console shows it (already escaped by the
/// log). The last <see cref="KeptRuns"/> runs are kept. The last lines are also held in memory for a crash
/// report. A folder that cannot be written leaves the console alone: logging never stops the game.
/// </summary>
public static class RunLog
{
    public const int KeptRuns = 10;
    public const int RecentLineCount = 100;
    public const string FilePrefix = "brinewake-";

    private static readonly object gate = new();
    private static readonly Queue<string> recent = new();
    private static StreamWriter? writer;

    /// <summary>The file this run writes, or null (console only).</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Where logs and crash reports go: the data folder, or the preference file's folder with --prefs; null for none.</summary>
    public static string? FolderFor(string? prefsPath)
    {
        if (prefsPath == null) return Preferences.DataFolder;
        // A path the game will refuse as its preference file gets nothing written beside it either.
        if (PreferenceFile.CheckExplicitPath(prefsPath) != null) return null;
        try { return Path.GetDirectoryName(Path.GetFullPath(prefsPath)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }

    /// <summary>Adds the file to the log's writer (the console's stays); <paramref name="dataFolder"/> null keeps only the memory of recent lines.</summary>
    public static void Start(string? dataFolder, IReadOnlyList<string> args)
    {
        var console = Log.Writer;
        Log.Writer = (level, message) =>
        {
            console?.Invoke(level, message);
            Append(level, message);
        };
        if (dataFolder == null) return;
        string folder = Path.Combine(dataFolder, "logs");
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            // Runs started in the same second (tests side by side) each get their own file.
            for (int n = 1; writer == null && n < 100; n++)
            {
                string path = Path.Combine(folder, FilePrefix + stamp + (n == 1 ? "" : "-" + n) + ".log");
                try
                {
                    var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                    writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                    FilePath = path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
            if (writer == null) return;
            lock (gate)
            {
                writer.WriteLine("Brinewake " + BuildInfo.Describe());
                writer.WriteLine("System: " + SystemLine());
                writer.WriteLine("Started: " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
                writer.WriteLine("Arguments: " + LogText.Escape(string.Join(' ', args), LogText.MaxMessageLength));
            }
            Prune(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Stop();
            Console.Error.WriteLine("[warn] Log: cannot write a log file in " + LogText.Escape(folder) + " (" + LogText.Escape(e.Message) + "); logging to the console only.");
        }
    }

    /// <summary>The operating system, its architecture and the runtime, on one line.</summary>
    public static string SystemLine() =>
        $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}";

    /// <summary>The last lines logged this run, oldest first.</summary>
    public static string[] RecentLines()
    {
        lock (gate) return recent.ToArray();
    }

    public static void Stop()
    {
        lock (gate)
        {
            try { writer?.Dispose(); } catch (IOException) { }
            writer = null;
        }
    }

    private static void Append(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Info => message,
            LogLevel.Warning => "[warn] " + message,
            _ => "[error] " + message,
        };
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > RecentLineCount) recent.Dequeue();
            if (writer == null) return;
            try { writer.WriteLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk or a pulled drive: the console still has the log.
                try { writer.Dispose(); } catch (IOException) { }
                writer = null;
            }
        }
    }

    /// <summary>Deletes the oldest run logs beyond <see cref="KeptRuns"/> (one still open elsewhere is left).</summary>
    private static void Prune(string folder)
    {
        var logs = Directory.GetFiles(folder, FilePrefix + "*.log");
        if (logs.Length <= KeptRuns) return;
        Array.Sort(logs, StringComparer.Ordinal);
        for (int i = 0; i < logs.Length - KeptRuns; i++)
        {
            if (logs[i] == FilePath) continue;
            try { File.Delete(logs[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
