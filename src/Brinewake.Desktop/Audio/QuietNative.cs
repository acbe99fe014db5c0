using System.Runtime.InteropServices;

namespace Brinewake.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's stdout and stderr pointed at /dev/null. The sound libraries print
/// dozens of lines when there is no device; the game says it once in its own words instead.
/// </summary>
internal static partial class QuietNative
{
    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int fd, int fd2);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);

    public static void Run(Action action)
    {
        if (OperatingSystem.IsWindows()) { action(); return; }
        int savedOut = -1, savedErr = -1, nul = -1;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            nul = Open("/dev/null", 1);
            if (nul >= 0)
            {
                savedOut = Dup(1);
                savedErr = Dup(2);
                if (savedOut >= 0) Dup2(nul, 1);
                if (savedErr >= 0) Dup2(nul, 2);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            savedOut = savedErr = nul = -1;
        }
        try { action(); }
        finally
        {
            if (savedOut >= 0) { Dup2(savedOut, 1); Close(savedOut); }
            if (savedErr >= 0) { Dup2(savedErr, 2); Close(savedErr); }
            if (nul >= 0) Close(nul);
        }
    }
}
