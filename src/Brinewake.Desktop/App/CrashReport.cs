using System.Globalization;
using System.Text;
using Brinewake.Platform.Core;

namespace Brinewake.Desktop.App;

/// <summary>
/// What an unexpected error leaves behind: <c>crash-YYYYMMDD-HHMMSS.txt</c> in the data folder (version,
/// system, the exception, the log's last lines) and a marker the next start finds, so the menu can say
/// once that the game closed unexpectedly and where the report is.
/// </summary>
public static class CrashReport
{
    public const string MarkerName = "crash-notice";
    public const string FilePrefix = "crash-";
    public const int KeptReports = 10;

    private static string? folder;
    private static int written;

    /// <summary>Where reports go from now on (null: nowhere), and the handler for errors on any thread.</summary>
    public static void Install(string? dataFolder)
    {
        folder = dataFolder;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex);
        };
    }

    /// <summary>Writes the report (once a run); returns its path, or null when there is no folder or it cannot be written.</summary>
    public static string? Write(Exception e)
    {
        if (Interlocked.Exchange(ref written, 1) != 0) return null;
        Console.Error.WriteLine("[error] Brinewake stopped on an unexpected error: " + LogText.Escape(e.GetType().FullName + ": " + e.Message, LogText.MaxMessageLength));
        if (folder == null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, FilePrefix + stamp + ".txt");
            var sb = new StringBuilder();
            sb.AppendLine("Brinewake crash report");
            sb.AppendLine("Version: " + BuildInfo.Describe());
            sb.AppendLine("System: " + RunLog.SystemLine());
            sb.AppendLine("Time: " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
            if (RunLog.FilePath != null) sb.AppendLine("Log: " + RunLog.FilePath);
            sb.AppendLine();
            sb.AppendLine("Exception:");
            // The message may hold text from outside (a file's content): escaped line by line, as the log does.
            foreach (var line in e.ToString().Split('\n'))
                sb.AppendLine(LogText.Escape(line.TrimEnd('\r'), LogText.MaxMessageLength));
            sb.AppendLine();
            sb.AppendLine("Last log lines:");
            foreach (var line in RunLog.RecentLines()) sb.AppendLine(line);
            File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
            File.WriteAllText(Path.Combine(folder, MarkerName), path, new UTF8Encoding(false));
            Console.Error.WriteLine("[error] A crash report was written to " + LogText.Escape(path));
            Prune();
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("[error] The crash report could not be written: " + LogText.Escape(io.Message));
            return null;
        }
    }

    /// <summary>The report the last run left for the menu to mention, or null.</summary>
    public static string? Pending()
    {
        if (folder == null) return null;
        try
        {
            string marker = Path.Combine(folder, MarkerName);
            if (!File.Exists(marker)) return null;
            var info = new FileInfo(marker);
            if (info.Length > 4096) return null;
            string path = File.ReadAllText(marker).Trim();
            return path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The notice was shown: the next start says nothing more of it.</summary>
    public static void Acknowledge()
    {
        if (folder == null) return;
        try { File.Delete(Path.Combine(folder, MarkerName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("CrashReport: could not remove the notice marker (" + e.Message + ").");
        }
    }

    private static void Prune()
    {
        var reports = Directory.GetFiles(folder!, FilePrefix + "*.txt");
        if (reports.Length <= KeptReports) return;
        Array.Sort(reports, StringComparer.Ordinal);
        for (int i = 0; i < reports.Length - KeptReports; i++)
        {
            try { File.Delete(reports[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
