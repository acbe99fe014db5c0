using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brinewake.Platform.Preferences;

/// <summary>Another running game holds the save: nothing of it was read, written or deleted.</summary>
public sealed class PreferenceFileInUseException : IOException
{
    public PreferenceFileInUseException(string path)
        : base($"another game is already running on the save {path}") => SavePath = path;

    public string SavePath { get; }
}

/// <summary>
/// One game per save: a lock on "SAVE.lock" beside the save, taken before the save is read and held for
/// the life of the process. The operating system drops it when the process ends however it ends, so a
/// killed game never blocks the next start. The lock file itself is left in place: deleting it would let a
/// third game lock a new file while the second still holds the old one.
/// </summary>
internal static class SaveLock
{
    private static readonly Dictionary<string, SafeFileHandle> Held =
        new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    public static string PathFor(string target) => target + ".lock";

    /// <summary>
    /// Takes the lock of the save at <paramref name="target"/> (a store of this process that already holds
    /// it shares it). Null once held; otherwise why not. Throws <see cref="PreferenceFileInUseException"/>
    /// when another process holds it.
    /// </summary>
    public static string? Take(string target)
    {
        string path = PathFor(target);
        lock (Held)
        {
            if (Held.ContainsKey(path)) return null;
            try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return e.Message; // no folder to save in: what the failed save says too
            }
            try
            {
                var kind = PreferenceFile.KindOf(path);
                if (kind is not (PathKind.Missing or PathKind.RegularFile))
                    return $"{Path.GetFileName(path)} is in the way and is not a regular file";
                var handle = OperatingSystem.IsLinux() ? LockLinux(path, target) : LockWithShareMode(path, target);
                Held[path] = handle;
                return null;
            }
            catch (PreferenceFileInUseException) { throw; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return "the save's lock could not be taken (" + e.Message + ")";
            }
        }
    }

    // Linux: flock on a descriptor opened here, so neither .NET's own locking switch nor a link at the
    // lock's name decides. O_NONBLOCK: a pipe slipped in after the check above never holds the start.
    private static SafeFileHandle LockLinux(string path, string target)
    {
        const int O_RDWR = 0x2, O_CREAT = 0x40, O_NONBLOCK = 0x800, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
        int fd = Open(path, O_RDWR | O_CREAT | O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC, 0x1A4 /* 0644 */);
        if (fd < 0) throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;
        if (Flock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno == EWOULDBLOCK) throw new PreferenceFileInUseException(target);
            throw new IOException($"cannot lock {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        return handle;
    }

    // Windows (and other systems): a handle that shares nothing. On Windows another open of the file
    // fails with a sharing violation; elsewhere .NET takes an exclusive advisory lock for FileShare.None.
    private static SafeFileHandle LockWithShareMode(string path, string target)
    {
        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new PreferenceFileInUseException(target);
        }
    }

    private static bool IsSharingViolation(IOException e)
    {
        if (!OperatingSystem.IsWindows()) return e.HResult is 11 or 35; // EWOULDBLOCK
        int code = e.HResult & 0xFFFF;
        return code is 32 or 33; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
