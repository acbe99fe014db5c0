using System.Diagnostics.CodeAnalysis;

namespace Brinewake.Platform;

/// <summary>
/// Named things the game looks up at run time: data assets and text assets loaded from folders,
/// and things the game registers itself (sprites, sounds, object templates). Lookups are by exact
/// name and type; two things of different types may share a name. Safe to read from several threads.
/// </summary>
public sealed class AssetRegistry
{
    private readonly object gate = new();
    private readonly List<object> all = new();
    private readonly Dictionary<string, List<object>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<object>> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> pathOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Type> registeredTypes = new(StringComparer.Ordinal);

    /// <summary>The folder <see cref="Assets.LoadRoot"/> loads; the game's "assets" folder next to the executable by default.</summary>
    public string RootFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Makes a data asset type known by its simple and full name, ahead of any found by scanning.</summary>
    public void RegisterType<T>() where T : DataAsset => RegisterType(typeof(T));

    public void RegisterType(Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"Assets: {type.FullName} is not a concrete DataAsset type.", nameof(type));
        lock (gate)
        {
            registeredTypes[type.Name] = type;
            registeredTypes[type.FullName!] = type;
        }
    }

    internal Type? RegisteredType(string name)
    {
        lock (gate) return registeredTypes.GetValueOrDefault(name);
    }

    /// <summary>
    /// Registers a thing that assets refer to by name (a sprite, a sound, an object template, an
    /// asset made in code). Register before loading the folders that refer to it. A thing of the same
    /// type and name registered earlier is replaced.
    /// </summary>
    public void RegisterNamed<T>(string name, T thing) where T : class
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("Assets: a registered thing needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(thing);
        if (thing is DataAsset asset && string.IsNullOrEmpty(asset.name)) asset.name = name;
        lock (gate) AddLocked(name, thing, null);
    }

    public T Get<T>(string name) where T : class =>
        TryGet<T>(name, out var value) ? value : throw new KeyNotFoundException($"Assets: no {AssetReader.TypeName(typeof(T))} named '{name}'.");

    public bool TryGet<T>(string name, [MaybeNullWhen(false)] out T value) where T : class
    {
        value = null;
        if (name == null) return false;
        lock (gate)
        {
            if (!byName.TryGetValue(name, out var list)) return false;
            foreach (var thing in list)
                if (thing is T t) { value = t; return true; }
        }
        return false;
    }

    /// <summary>Every registered or loaded thing of type T, in load order (files by path).</summary>
    public IReadOnlyList<T> All<T>() where T : class
    {
        lock (gate) return all.OfType<T>().ToList();
    }

    /// <summary>The text asset with this file name, extension included ("journals_zh.txt").</summary>
    public TextAsset GetText(string name) => Get<TextAsset>(name);

    public bool TryGetText(string name, [MaybeNullWhen(false)] out TextAsset text) => TryGet(name, out text);

    /// <summary>
    /// The thing whose path under its loaded folder, without extension, is <paramref name="path"/>
    /// ("SO/AutoBuildConfig"); else the thing named <paramref name="path"/>; else null.
    /// </summary>
    public T? LoadByPath<T>(string path) where T : class
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string key = path.Replace('\\', '/').Trim('/');
        lock (gate)
        {
            if (byPath.TryGetValue(key, out var list))
                foreach (var thing in list)
                    if (thing is T t) return t;
        }
        return TryGet<T>(key, out var named) ? named : null;
    }

    /// <summary>
    /// Loads every data asset (*.json) and text asset (*.txt) under <paramref name="folder"/>, its
    /// subfolders included, and resolves all references by name. On any problem nothing is added and
    /// one <see cref="AssetLoadException"/> lists every problem found.
    /// </summary>
    /// <summary>
    /// Registers a check for text assets with this file name: each message it returns is a load problem
    /// (the loader names the file). Used for tables whose rows must be well formed and unique.
    /// </summary>
    public void RegisterTextCheck(string fileName, Func<string, IEnumerable<string>> check)
    {
        lock (gate) textChecks[fileName] = check;
    }

    /// <summary>The file names that have a text check (tools fuzz each of them).</summary>
    public IReadOnlyList<string> TextCheckNames
    {
        get { lock (gate) return textChecks.Keys.Order(StringComparer.Ordinal).ToList(); }
    }

    internal Func<string, IEnumerable<string>>? TextCheck(string fileName)
    {
        lock (gate) return textChecks.TryGetValue(fileName, out var c) ? c : null;
    }

    private readonly Dictionary<string, Func<string, IEnumerable<string>>> textChecks = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Reads asset files held in memory (relative path → bytes) exactly as <see cref="LoadFolder"/> reads a
    /// folder, without adding anything: returns the names and things, or throws <see cref="AssetLoadException"/>.
    /// </summary>
    public IReadOnlyList<(string Name, object Thing)> ReadFiles(IReadOnlyDictionary<string, byte[]> files, string displayRoot = "assets") =>
        new AssetReader(this, displayRoot, files).Read().Select(l => (l.Name, l.Thing)).ToList();

    public void LoadFolder(string folder)
    {
        var loaded = new AssetReader(this, Path.GetFullPath(folder)).Read();
        lock (gate)
            foreach (var (name, thing, path) in loaded)
                AddLocked(name, thing, path);
    }

    /// <summary>Things of any type under this name (for reference resolution).</summary>
    internal List<object> Named(string name)
    {
        lock (gate) return byName.TryGetValue(name, out var list) ? new List<object>(list) : new List<object>();
    }

    internal List<string> NamesOf(Type type)
    {
        lock (gate) return byName.Where(kv => kv.Value.Any(type.IsInstanceOfType)).Select(kv => kv.Key).ToList();
    }

    private void AddLocked(string name, object thing, string? path)
    {
        if (byName.TryGetValue(name, out var list))
        {
            var old = list.Find(t => t.GetType() == thing.GetType());
            if (old != null)
            {
                list.Remove(old);
                all.Remove(old);
                if (pathOf.Remove(old, out var oldPath)) byPath[oldPath].Remove(old);
            }
        }
        else byName[name] = list = new List<object>();

        list.Add(thing);
        all.Add(thing);
        if (path != null)
        {
            pathOf[thing] = path;
            if (!byPath.TryGetValue(path, out var atPath)) byPath[path] = atPath = new List<object>();
            atPath.Add(thing);
        }
    }
}
