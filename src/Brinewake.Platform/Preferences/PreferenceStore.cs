using System.Globalization;
using System.Text.Json;

namespace Brinewake.Platform;

/// <summary>
/// Typed key-value preferences, in memory or backed by one JSON file. Each value keeps the type it
/// was set with; reading it as another type gives the caller's default. Changes are written at most
/// once per frame (see <see cref="EndOfFrame"/>), always atomically: a temporary file in the same
/// folder is flushed to disk and then renamed over the old one, so a crash leaves the old or the new
/// content, never a torn file.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Version of the file layout; files with a newer version are not read.</summary>
    public const int FormatVersion = 1;

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String)
    {
        public bool SameAs(Entry other) => Kind == other.Kind && Int == other.Int &&
            Float.Equals(other.Float) && string.Equals(String, other.String, StringComparison.Ordinal);
    }

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private bool unsaved;   // memory differs from the file
    private bool pending;   // a write is due at the end of the frame
    private bool failing;   // the last write failed; warn once per failure streak

    private PreferenceStore(string? path) => FilePath = path;

    /// <summary>A store that lives only in memory (tests, or no writable folder).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// Opens the store backed by <paramref name="path"/>. A missing file is an empty store; an
    /// unreadable one is moved aside to "NAME.broken-YYYYMMDD-HHMMSS", reported, and the store starts empty.
    /// </summary>
    public static PreferenceStore OpenFile(string path)
    {
        var store = new PreferenceStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes not yet written to the file.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return unsaved && FilePath != null; } }

    /// <summary>Number of completed file writes (tests check that saves coalesce).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Runs after the temporary file is on disk and before the rename (tests simulate a crash there).</summary>
    internal Action? BeforeReplace { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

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
            if (!unsaved) return;
            pending = true;
            now = GameLoop.Current == null;
        }
        if (now) Flush();
    }

    /// <summary>Writes the scheduled changes; the game loop calls this at the end of every frame.</summary>
    internal void EndOfFrame()
    {
        lock (gate)
            if (pending) WriteLocked();
    }

    /// <summary>Writes every change not yet on disk (the host calls this on quit).</summary>
    public void Flush()
    {
        lock (gate)
            if (unsaved) WriteLocked();
    }

    private void Set(string key, Entry entry)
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
        unsaved = true;
        pending = true;
    }

    private void WriteLocked()
    {
        pending = false;
        if (FilePath == null)
        {
            unsaved = false;
            return;
        }

        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            unsaved = false;
            WriteCount++;
            if (failing) Log.Info($"Preferences: saved to {FilePath} again.");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; the next change or Flush tries again.
            if (!failing)
                Log.Warning($"Preferences: could not save to {FilePath} ({e.Message}); the values are kept in memory and saving is retried on the next change.");
            failing = true;
            TryDelete(temp);
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Keep Chinese text readable in the file.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var e = values[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinities; those go as text.
                        if (float.IsFinite(e.Float)) w.WriteNumber("value", e.Float);
                        else w.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        string path = FilePath!;
        TryDelete(path + ".tmp"); // a save cut short; the file itself still holds the last full save
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: could not read {path} ({e.Message}); starting from defaults.");
            return;
        }

        List<string> skipped;
        try
        {
            skipped = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            MoveAside(path, e.Message);
            return;
        }
        if (skipped.Count > 0) KeepCopyOfDamaged(path, skipped);
    }

    /// <summary>Reads the file; entries that cannot be read are left out and named in the result, the rest are kept.</summary>
    private List<string> Parse(byte[] bytes)
    {
        var skipped = new List<string>();
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version))
            throw new FormatException("no format version");
        if (version < 1 || version > FormatVersion)
            throw new FormatException($"format version {version} is not supported (this game reads {FormatVersion})");
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("no \"values\" object");

        foreach (var item in list.EnumerateObject())
        {
            var v = item.Value;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) ||
                !v.TryGetProperty("value", out var value))
            {
                skipped.Add(item.Name);
                continue;
            }
            Entry? entry = type.GetString() switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) =>
                    new Entry(Kind.Int, i, 0f, null),
                "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) =>
                    new Entry(Kind.Float, 0, f, null),
                "float" when value.ValueKind == JsonValueKind.String &&
                             float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g) =>
                    new Entry(Kind.Float, 0, g, null),
                "string" when value.ValueKind == JsonValueKind.String => new Entry(Kind.String, 0, 0f, value.GetString()),
                _ => null,
            };
            if (entry is { } e) values[item.Name] = e;
            else skipped.Add(item.Name);
        }
        return skipped;
    }

    // One hand-edited value must not cost the whole save: keep the readable entries and a copy of the file as it was.
    private static void KeepCopyOfDamaged(string path, List<string> skipped)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        string keys = string.Join(", ", skipped);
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

    private static void MoveAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.broken-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Warning($"Preferences: {path} could not be read ({reason}); it was moved to {aside} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: {path} could not be read ({reason}) nor moved to {aside} ({e.Message}); the game starts from defaults and the next save replaces it.");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
