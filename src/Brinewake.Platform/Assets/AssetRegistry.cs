using System.Diagnostics.CodeAnalysis;

namespace Brinewake.Platform.Assets;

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

    /// <summary>
    /// Loads every data asset (*.json) and text asset (*.txt) under <paramref name="folder"/>, its
    /// subfolders included, and resolves all references by name. On any problem nothing is added and
    /// one <see cref="AssetLoadException"/> lists every problem found.
    /// </summary>
    public void LoadFolder(string folder) => LoadFolder(folder, Array.Empty<string>());

    /// <summary>
    /// <see cref="LoadFolder(string)"/> without the files and subfolders in <paramref name="skip"/>
    /// (paths relative to the folder with forward slashes; a subfolder ends with '/').
    /// </summary>
    public void LoadFolder(string folder, ICollection<string> skip)
    {
        var loaded = new AssetReader(this, Path.GetFullPath(folder)) { Skip = skip }.Read();
        Add(loaded);
    }

    /// <summary>
    /// Loads a folder of optional content: a file with a problem of its own is left out instead of
    /// failing the load, and so is a file whose problems only show once another was left out; a file
    /// whose only fault is a reference to a file left out stays, that reference reading as none.
    /// Returns one line per file left out, naming the file, the line where it can tell, and its first
    /// problem, in path order. A missing folder leaves out nothing and says so.
    /// </summary>
    public IReadOnlyList<string> LoadFolderLeavingOutBroken(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) return new[] { $"Assets: the folder {full} does not exist." };
        var skip = new HashSet<string>(StringComparer.Ordinal);
        var leftOutNames = new HashSet<string>(StringComparer.Ordinal);
        var report = new SortedDictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            var reader = new AssetReader(this, full) { Skip = skip, LeftOutNames = leftOutNames };
            try
            {
                Add(reader.Read());
                return report.Values.ToList();
            }
            catch (AssetLoadException e)
            {
                foreach (var rel in BrokenInThemselves(reader, e.Problems.Count))
                {
                    if (!skip.Add(rel)) continue;
                    int first = IndexOf(reader.ProblemFiles, rel);
                    report[rel] = AssetReader.WithFieldLine(Path.Combine(full, rel), e.Problems[first]);
                    leftOutNames.Add(Path.GetFileNameWithoutExtension(rel));
                    foreach (var name in reader.NamesStagedFrom(rel)) leftOutNames.Add(name);
                }
                if (reader.ProblemFiles.All(f => f.Length == 0)) throw;
            }
        }
    }

    /// <summary>
    /// The files to leave out after a failed read: those with a fault of their own. A file whose only
    /// problem is a reference to what another broken file held stays, and in the next read that
    /// reference reads as none; when nothing else is left, every file with a problem goes.
    /// </summary>
    private static List<string> BrokenInThemselves(AssetReader reader, int problemCount)
    {
        int n = Math.Min(problemCount, reader.ProblemFiles.Count);
        var holders = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            string rel = reader.ProblemFiles[i];
            if (rel.Length == 0) continue;
            holders.TryAdd(Path.GetFileNameWithoutExtension(rel), rel);
            foreach (var name in reader.NamesStagedFrom(rel)) holders.TryAdd(name, rel);
        }
        var broken = new List<string>();
        for (int i = 0; i < n; i++)
        {
            string rel = reader.ProblemFiles[i];
            if (rel.Length == 0 || broken.Contains(rel)) continue;
            bool dangling = reader.ProblemReferences[i] is { } name && holders.TryGetValue(name, out var holder) && holder != rel;
            if (!dangling) broken.Add(rel);
        }
        if (broken.Count == 0)
            for (int i = 0; i < n; i++)
                if (reader.ProblemFiles[i].Length > 0 && !broken.Contains(reader.ProblemFiles[i])) broken.Add(reader.ProblemFiles[i]);
        return broken;
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return 0;
    }

    private void Add(List<(string Name, object Thing, string Path)> loaded)
    {
        lock (gate)
            foreach (var (name, thing, path) in loaded)
                AddLocked(name, thing, path);
    }

    /// <summary>The path, under its loaded folder and without extension, of a thing loaded from a file; null for registered things.</summary>
    public string? PathOf(object thing)
    {
        lock (gate) return pathOf.GetValueOrDefault(thing);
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
