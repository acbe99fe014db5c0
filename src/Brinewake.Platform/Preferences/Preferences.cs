namespace Brinewake.Platform.Preferences;

/// <summary>
/// The game's persistent key-value preferences (ints, floats and strings) over the current
/// <see cref="PreferenceStore"/>.
/// <para>
/// The store is chosen per thread so parallel tests never share state: <see cref="UseMemory"/> and
/// <see cref="Use"/> set this thread's store; otherwise the process-wide store set by
/// <see cref="UseFile"/> is used; with neither, each thread gets its own empty in-memory store.
/// </para>
/// <para>
/// Host duties: call <c>UseFile(path)</c> at start (before anything reads preferences), and
/// <see cref="Flush"/> before the first frame and on quit. <see cref="Save"/> schedules one write
/// for the end of the frame (the game loop calls <c>EndOfFrame</c>), so many saves in one frame
/// cost one write and a crash loses at most the current frame. With no game loop on the calling
/// thread, Save writes at once.
/// </para>
/// </summary>
public static class Preferences
{
    [ThreadStatic] private static PreferenceStore? threadStore;
    [ThreadStatic] private static PreferenceStore? implicitStore;
    private static volatile PreferenceStore? processStore;
    private static int exitHooked;

    /// <summary>
    /// The game's own folder in the user's data folder, always absolute: $XDG_DATA_HOME/brinewake, else
    /// ~/.local/share/brinewake; on Windows %APPDATA%\Brinewake. Null when no absolute folder can be
    /// found (no home, or a relative one): a folder relative to wherever the game was started from
    /// would lose the player's progress the next time it starts elsewhere.
    /// </summary>
    public static string? DataFolder
    {
        get
        {
            if (OperatingSystem.IsWindows())
            {
                string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.IsPathFullyQualified(appData) ? Path.Combine(appData, "Brinewake") : null;
            }
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules say a relative value is to be ignored.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "brinewake");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.IsPathFullyQualified(home) ? Path.Combine(home, ".local", "share", "brinewake") : null;
        }
    }

    /// <summary>The preference file in <see cref="DataFolder"/>, or null when there is no data folder.</summary>
    public static string? DefaultPath => DataFolder is string folder ? Path.Combine(folder, "preferences.json") : null;

    /// <summary>The store the calls below go to on this thread.</summary>
    public static PreferenceStore Current => threadStore ?? processStore ?? (implicitStore ??= PreferenceStore.InMemory());

    /// <summary>
    /// Opens the file store at <paramref name="path"/> for the whole process (threads that chose
    /// their own store keep it). Changes still pending in the previous store are written first.
    /// <paramref name="onlyOurs"/>: a path someone named, where only a file carrying this game's marks is
    /// ever moved aside (see <see cref="PreferenceStore.OpenFile"/>). Throws
    /// <see cref="PreferenceFileInUseException"/> when another running game holds that save.
    /// </summary>
    public static PreferenceStore UseFile(string path, bool onlyOurs = false)
    {
        Current.Flush();
        var store = PreferenceStore.OpenFile(path, onlyOurs);
        processStore = store;
        threadStore = null;
        if (Interlocked.Exchange(ref exitHooked, 1) == 0)
            AppDomain.CurrentDomain.ProcessExit += (_, _) => processStore?.Flush(PreferenceStore.QuitWait);
        return store;
    }

    /// <summary>Plays this process from defaults with nothing saved, for the reason given (no data folder).</summary>
    public static PreferenceStore UseNowhere(string reason)
    {
        Current.Flush();
        var store = PreferenceStore.Unsaved(reason);
        processStore = store;
        threadStore = null;
        return store;
    }

    /// <summary>Gives this thread a fresh, empty in-memory store (tests).</summary>
    public static void UseMemory() => threadStore = PreferenceStore.InMemory();

    /// <summary>Makes <paramref name="store"/> this thread's store; null returns to the process-wide one.</summary>
    public static void Use(PreferenceStore? store) => threadStore = store;

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Schedules a write of the changes for the end of this frame (at once without a game loop).</summary>
    public static void Save() => Current.Save();

    /// <summary>Writes all unsaved changes now (hosts call this before the first frame and on quit).</summary>
    public static void Flush() => Current.Flush();

    /// <summary>Writes all unsaved changes, waiting at most <paramref name="timeout"/> (on quit); false when it gave up.</summary>
    public static bool Flush(TimeSpan timeout) => Current.Flush(timeout);

    internal static void EndOfFrame() => Current.EndOfFrame();
}
