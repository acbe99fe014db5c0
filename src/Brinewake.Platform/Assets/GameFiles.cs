using System.Collections.Concurrent;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Platform.Assets;

/// <summary>
/// Reads the game's own files (data, texts, the font, shaders), opening only regular files: opening a
/// pipe waits for a writer that never comes and a device may never end, so a start would hang.
/// What is not a regular file is skipped with one warning naming it, or is an I/O error where the
/// file is needed, which its reader already reports.
/// </summary>
public static class GameFiles
{
    public const string NotRegular = "it is not a regular file (a pipe, socket or device)";

    private static readonly ConcurrentDictionary<string, bool> Warned = new(StringComparer.Ordinal);

    /// <summary>
    /// False only for something there that is not a regular file or a folder (following links); a
    /// missing path is left to the reader, which reports it as it always has.
    /// </summary>
    public static bool IsOpenable(string path)
    {
        if (OperatingSystem.IsLinux() && PreferenceFile.StatxMode(path) is int mode and >= 0)
            return (mode & 0xF000) is 0 or 0x8000 or 0x4000; // missing, regular, folder
        try { return (File.GetAttributes(path) & FileAttributes.Device) == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
    }

    /// <summary>The regular files of a folder and its subfolders; anything else is skipped, warned about once.</summary>
    public static IEnumerable<string> EnumerateFiles(string folder, string pattern = "*") =>
        Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories).Where(Keep);

    /// <summary>True for a file to read; false (after one warning naming it) for one that is not a regular file.</summary>
    public static bool Keep(string path)
    {
        if (IsOpenable(path)) return true;
        if (Warned.TryAdd(Path.GetFullPath(path), true))
            Log.Warning($"Assets: skipped '{LogText.Escape(path)}': {NotRegular}.");
        return false;
    }

    public static byte[] ReadAllBytes(string path)
    {
        Refuse(path);
        return File.ReadAllBytes(path);
    }

    public static string ReadAllText(string path)
    {
        Refuse(path);
        return File.ReadAllText(path);
    }

    public static string[] ReadAllLines(string path)
    {
        Refuse(path);
        return File.ReadAllLines(path);
    }

    private static void Refuse(string path)
    {
        if (!IsOpenable(path)) throw new IOException($"'{LogText.Escape(path)}': {NotRegular}");
    }
}
