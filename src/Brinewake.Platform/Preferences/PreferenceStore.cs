using System.Globalization;
using System.Runtime.InteropServices;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Preferences;

/// <summary>Why progress is not being saved, for the words the player is shown.</summary>
public enum SaveProblemKind
{
    None,
    /// <summary>The save could not be read and is kept as it was; nothing is written this session.</summary>
    Unreadable,
    /// <summary>There is no folder to save in (no home folder); nothing is written this session.</summary>
    NoSaveFolder,
    /// <summary>Writing failed (no permission, a read-only disk, a save that did not finish at quit).</summary>
    WriteFailed,
    /// <summary>Writing failed because the disk is full.</summary>
    DiskFull,
}

/// <summary>
/// Typed key-value preferences, in memory or backed by one JSON file. Each value keeps the type it
/// was set with; reading it as another type gives the caller's default. Changes are written at most
/// once per frame (see <see cref="EndOfFrame"/>), always atomically: a temporary file in the same
/// folder is flushed to disk and then renamed over the old one, so a crash leaves the old or the new
/// content, never a torn file. The frame only takes a snapshot; the disk work runs off the game thread.
/// A store backed by a file holds the save's lock (see <see cref="SaveLock"/>): a second game on the same
/// save is refused before it reads, writes or deletes anything. A save that is a symbolic link is read
/// and replaced at the link's final target, so it stays a link.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Version of the file layout; files with a newer version are not read.</summary>
    public const int FormatVersion = 1;

    private readonly Dictionary<string, PreferenceEntry> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private long changes;        // counts changes made in memory
    private long savedChanges;   // the change count the file holds
    private bool pending;        // a write is due at the end of the frame
    private bool failing;        // the last write failed; warn once per failure streak
    private byte[]? queued;      // the newest snapshot waiting for the writer
    private long queuedChanges;
    private bool writing;        // a snapshot is being written (by the worker or a Flush)
    private bool workerQueued;
    private bool diskFull;       // the last write failed for lack of space
    private TimeSpan? stalledAfter; // a write did not finish within this bounded wait: quitting went on without it
    private bool locked;         // this process holds the save's lock
    private bool nowhere;        // there is no folder to save in
    private readonly bool onlyOurs;
    private readonly string? target; // the file written: FilePath, or the final target of the link it is

    private PreferenceStore(string? path, string? target = null, bool onlyOurs = false)
    {
        FilePath = path;
        this.target = target ?? path;
        this.onlyOurs = onlyOurs;
    }

    /// <summary>A store that lives only in memory (tests, or no writable folder).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// A store in memory for a session that has nowhere to save: the game plays from defaults and
    /// <see cref="SaveProblem"/> says why, so the player sees the notice and the run ends with its exit code.
    /// </summary>
    public static PreferenceStore Unsaved(string reason)
    {
        return new PreferenceStore(null) { SavingOff = true, readProblem = reason, nowhere = true };
    }

    /// <summary>
    /// Opens the store backed by <paramref name="path"/>. A missing or blank file is an empty store. A
    /// file that is not valid is moved aside to "NAME.broken-YYYYMMDD-HHMMSS", reported, and the store
    /// starts empty; with <paramref name="onlyOurs"/> (a path someone named, not the game's own place) only
    /// a file carrying this game's marks is, and any other is left untouched with saving off. A file that
    /// cannot be read at all (no permission, a read error, too large, not a regular file) is left
    /// untouched and saving is off for the session: see <see cref="SaveProblem"/>.
    /// Throws <see cref="PreferenceFileInUseException"/> when another running game holds the save.
    /// </summary>
    public static PreferenceStore OpenFile(string path, bool onlyOurs = false)
    {
        string full = Path.GetFullPath(path);
        string? linkProblem = PreferenceFile.ResolveTarget(full, out string final);
        var store = new PreferenceStore(full, final, onlyOurs);
        if (linkProblem != null) store.TurnSavingOff(full, linkProblem);
        else store.Load();
        return store;
    }

    /// <summary>How long quitting waits for a save still being written before it gives up on it.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes not yet written to the file.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return changes != savedChanges && FilePath != null; } }

    /// <summary>Counts every change made in memory (tools match it against <see cref="ChangesOnDisk"/>).</summary>
    public long ChangeCount { get { lock (gate) return changes; } }

    /// <summary>The <see cref="ChangeCount"/> the file on disk holds: every change up to it survives a crash.</summary>
    public long ChangesOnDisk { get { lock (gate) return savedChanges; } }

    /// <summary>True when the file could not be read and is kept as it was: nothing is written this session.</summary>
    public bool SavingOff { get; private set; }

    /// <summary>Null while saving works; otherwise why progress is not being saved (for the player's notice and the exit code).</summary>
    public string? SaveProblem
    {
        get
        {
            lock (gate)
            {
                if (SavingOff) return readProblem;
                if (stalledAfter is TimeSpan wait) return $"saving did not finish within {Seconds(wait)} s";
                return failing ? writeProblem : null;
            }
        }
    }

    /// <summary>What kind of problem <see cref="SaveProblem"/> is (the player's notice words it).</summary>
    public SaveProblemKind ProblemKind
    {
        get
        {
            lock (gate)
            {
                if (SavingOff) return nowhere ? SaveProblemKind.NoSaveFolder : SaveProblemKind.Unreadable;
                if (stalledAfter != null) return SaveProblemKind.WriteFailed;
                if (!failing) return SaveProblemKind.None;
                return diskFull ? SaveProblemKind.DiskFull : SaveProblemKind.WriteFailed;
            }
        }
    }

    private string? readProblem, writeProblem;

    /// <summary>Number of completed file writes (tests check that saves coalesce).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Runs after the temporary file is on disk and before the rename (tests simulate a crash there).</summary>
    internal Action? BeforeReplace { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == PreferenceKind.String ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new PreferenceEntry(PreferenceKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new PreferenceEntry(PreferenceKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new PreferenceEntry(PreferenceKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            if (values.Remove(key)) MarkChanged();
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Keys in ordinal order (for tools and tests).</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return values.Keys.Order(StringComparer.Ordinal).ToList(); }
    }

    /// <summary>
    /// Asks for the changes to be written. Callers save after every change, often several times a
    /// frame, so this only schedules the write for the end of the frame; with no game loop on this
    /// thread nothing would reach the end of a frame, so the write happens now.
    /// </summary>
    public void Save()
    {
        bool now;
        lock (gate)
        {
            if (changes == savedChanges) return;
            pending = true;
            now = GameLoop.Current == null;
        }
        if (now) Flush();
    }

    /// <summary>
    /// The game loop calls this at the end of every frame: a due write becomes a snapshot in memory,
    /// and a worker puts it on disk, so a saving frame costs no disk time. A newer snapshot replaces
    /// one still waiting; only the newest reaches the file.
    /// </summary>
    internal void EndOfFrame()
    {
        lock (gate)
        {
            if (!pending) return;
            pending = false;
            if (!TakeSnapshotLocked()) return;
            if (workerQueued) return;
            workerQueued = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => DrainQueue(), null);
    }

    /// <summary>
    /// <see cref="Flush()"/>, waiting at most <paramref name="timeout"/>: a disk that hangs must not hang the
    /// quit with it. False when the write had not finished; the store then reports the problem (the
    /// file keeps the last save that did finish) and later bounded flushes give up at once.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (gate)
            if (stalledAfter != null) return false;
        var worker = new Thread(Flush) { IsBackground = true, Name = "Preferences flush" };
        worker.Start();
        if (worker.Join(timeout)) return true;
        lock (gate) stalledAfter = timeout;
        Log.Warning($"Preferences: saving to {FilePath} did not finish within {Seconds(timeout)} s; the game ends without it, and the file keeps the last save that finished.");
        return false;
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Writes every change not yet on disk and waits for it (the host calls this on quit).</summary>
    public void Flush()
    {
        lock (gate)
        {
            pending = false;
            while (writing) Monitor.Wait(gate);
            if (changes != savedChanges) TakeSnapshotLocked();
        }
        WriteQueued();
    }

    /// <summary>Waits until the worker has written what was handed to it (tests).</summary>
    internal void WaitForWrites()
    {
        lock (gate)
            while (writing || workerQueued) Monitor.Wait(gate);
    }

    private void Set(string key, PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            values[key] = entry;
            MarkChanged();
        }
    }

    // Changes are written at the end of the frame even without an explicit Save: nothing set is lost
    // to a crash later than the frame it was set in.
    private void MarkChanged()
    {
        changes++;
        pending = true;
    }

    // False when there is nothing to write (in memory, or saving is off).
    private bool TakeSnapshotLocked()
    {
        if (FilePath == null) { savedChanges = changes; return false; }
        if (SavingOff) return false;
        queued = PreferenceFile.Serialize(values);
        queuedChanges = changes;
        return true;
    }

    private void DrainQueue() => WriteQueued(worker: true);

    // Writes snapshots one at a time until none is waiting; whoever holds "writing" owns the temporary file.
    // The worker gives up its turn in the same lock that finds the queue empty, so a snapshot queued a
    // moment later always gets a worker of its own.
    private void WriteQueued(bool worker = false)
    {
        while (true)
        {
            byte[] bytes;
            long snapshot;
            lock (gate)
            {
                while (writing) Monitor.Wait(gate);
                if (queued == null)
                {
                    if (worker)
                    {
                        workerQueued = false;
                        Monitor.PulseAll(gate);
                    }
                    return;
                }
                bytes = queued;
                snapshot = queuedChanges;
                queued = null;
                writing = true;
            }
            string? error = WriteFile(bytes);
            lock (gate)
            {
                writing = false;
                if (error == null)
                {
                    diskFull = false;
                    if (snapshot > savedChanges) savedChanges = snapshot;
                    WriteCount++;
                    if (failing) Log.Info($"Preferences: saved to {FilePath} again.");
                    failing = false;
                    writeProblem = null;
                }
                else
                {
                    // The game goes on with the values in memory; the next change or Flush tries again.
                    if (!failing)
                        Log.Warning($"Preferences: could not save to {FilePath} ({error}); the values are kept in memory and saving is retried on the next change.");
                    failing = true;
                    writeProblem = error;
                    diskFull = lastWriteDiskFull;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    private bool lastWriteDiskFull; // set by WriteFile, read under the gate right after it

    // Null on success, else the reason. Only the holder of the save's lock writes, and the temporary file
    // is made fresh (never opened if something is at its name already), so a pipe or a link slipped in
    // there can neither hold the writer nor send the save elsewhere.
    private string? WriteFile(byte[] bytes)
    {
        string path = target!;
        string temp = path + ".tmp";
        lastWriteDiskFull = false;
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            if (!locked)
            {
                if (SaveLock.Take(path) is string lockProblem) return lockProblem;
                locked = true;
            }
            switch (PreferenceFile.KindOf(temp))
            {
                case PathKind.Missing: break;
                case PathKind.RegularFile: File.Delete(temp); break; // a save cut short
                default: return $"{Path.GetFileName(temp)} is in the way and is not a regular file";
            }
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
            // The rename lives in the folder: until the folder is on disk too, a power cut can bring back the old save.
            FlushFolder(folder);
            return null;
        }
        catch (PreferenceFileInUseException e) { return e.Message; }
        // Any failure is reported as a failed save: on the worker nothing must escape, or the writer
        // would stop for good (or take the process down) with the game none the wiser.
        catch (Exception e)
        {
            lastWriteDiskFull = IsDiskFull(e);
            if (locked) TryDelete(temp);
            return lastWriteDiskFull ? "the disk is full (" + e.Message + ")" : e.Message;
        }
    }

    /// <summary>True for the errors a full disk (or a used-up quota) gives.</summary>
    internal static bool IsDiskFull(Exception e)
    {
        if (e is not IOException) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 0x27 or 0x70; // ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL
        return e.HResult is 28 or 122 || (OperatingSystem.IsMacOS() && e.HResult == 69); // ENOSPC, EDQUOT
    }

    // fsync on the folder makes a rename in it durable on Linux; elsewhere there is no such call (Windows
    // journals its renames), and a file system that does not support it is skipped.
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            const int O_RDONLY = 0, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
            int fd = OpenFolder(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
            if (fd < 0) return;
            FsyncFolder(fd);
            CloseFolder(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFolder([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FsyncFolder(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseFolder(int fd);

    private void Load()
    {
        string path = target!;
        // Taken before anything is read or deleted: the other game's temporary file is its own.
        string? lockProblem = SaveLock.Take(path);
        locked = lockProblem == null;
        var kind = PreferenceFile.KindOf(path);
        if (kind == PathKind.Missing) { if (locked) TryDelete(path + ".tmp"); return; }
        if (kind != PathKind.RegularFile)
        {
            TurnSavingOff(path, kind switch
            {
                PathKind.Directory => "a folder is in its place",
                PathKind.TooLong => "the path is too long",
                _ => "it is not a regular file",
            });
            return;
        }
        if (locked) TryDelete(path + ".tmp"); // a save cut short; the file itself still holds the last full save
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > PreferenceFile.MaxBytes)
            {
                TurnSavingOff(path, $"it is {stream.Length} bytes, far larger than a preference file");
                return;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff(path, e.Message);
            return;
        }
        // Nothing in it to keep: the first save replaces it.
        if (PreferenceFile.IsBlank(bytes)) return;

        PreferenceFile.Contents contents;
        try
        {
            contents = PreferenceFile.Parse(bytes);
        }
        catch (FormatException e)
        {
            if (onlyOurs && !PreferenceFile.LooksLikeOurs(bytes))
                TurnSavingOff(path, $"{e.Message}, and it is not a preference file of this game");
            else if (!locked) TurnSavingOff(path, $"{e.Message}; it is not moved aside ({lockProblem})");
            else MoveAside(path, e.Message);
            return;
        }
        foreach (var (key, entry) in contents.Values) values[key] = entry;
        if (contents.Skipped.Count > 0) KeepCopyOfDamaged(path, bytes, contents.Skipped);
    }

    // An unreadable save may still be the player's only copy: never write over it.
    private void TurnSavingOff(string path, string reason)
    {
        SavingOff = true;
        readProblem = reason;
        Log.Warning($"Preferences: could not read {path} ({reason}); it is left as it is, the game starts from defaults and nothing is saved this session.");
    }

    // One hand-edited value must not cost the whole save: keep the readable entries and one copy of the file as it was.
    private static void KeepCopyOfDamaged(string path, byte[] bytes, List<string> skipped)
    {
        string keys = string.Join(", ", skipped);
        string? same = FindCopy(path, bytes);
        if (same != null)
        {
            Log.Warning($"Preferences: {path} has unreadable entries ({keys}); they read as defaults, the rest is kept, and the file as it was is already kept in {same}.");
            return;
        }
        string aside = FreeAsideName(path);
        try
        {
            File.Copy(path, aside);
            Log.Warning($"Preferences: {path} has unreadable entries ({keys}); they read as defaults, the rest is kept, and the file as it was is copied to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: {path} has unreadable entries ({keys}); they read as defaults and the rest is kept ({e.Message}).");
        }
    }

    // A copy kept at an earlier start with exactly these bytes, if any.
    private static string? FindCopy(string path, byte[] bytes)
    {
        try
        {
            string dir = Path.GetDirectoryName(path)!;
            foreach (var candidate in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".broken-*"))
            {
                var info = new FileInfo(candidate);
                if (info.Length != bytes.Length) continue;
                if (File.ReadAllBytes(candidate).AsSpan().SequenceEqual(bytes)) return candidate;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private static string FreeAsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        return aside;
    }

    private void MoveAside(string path, string reason)
    {
        string aside = FreeAsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"Preferences: {path} could not be read ({reason}); it was moved to {aside} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It could not be kept elsewhere, so it must not be replaced either.
            TurnSavingOff(path, $"{reason}; moving it to {aside} failed: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (PreferenceFile.KindOf(path) == PathKind.RegularFile) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
