namespace Brinewake.Platform.Assets;

/// <summary>
/// The things one load has staged, by name and by the file each came from, and how a field's
/// string finds the thing it names: staged first, then the registry's.
/// </summary>
internal sealed class AssetReferences
{
    private readonly AssetRegistry registry;
    private readonly AssetProblems problems;
    private readonly List<(string Name, object Thing, string Path)> loaded = new();
    private readonly Dictionary<string, List<object>> loadedByName = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> fileOf = new(ReferenceEqualityComparer.Instance);

    public AssetReferences(AssetRegistry registry, AssetProblems problems)
    {
        this.registry = registry;
        this.problems = problems;
    }

    /// <summary>Names whose references read as none instead of failing (assets left out of a lenient load).</summary>
    public ICollection<string> LeftOutNames { get; set; } = Array.Empty<string>();

    /// <summary>Everything staged, in the order it was read, with the path key (relative path without extension).</summary>
    public List<(string Name, object Thing, string Path)> Loaded => loaded;

    /// <summary>Stages a thing from the file being read; a second thing of the same type and name is a problem.</summary>
    public void Stage(string name, object thing, string pathKey)
    {
        if (!loadedByName.TryGetValue(name, out var list)) loadedByName[name] = list = new List<object>();
        var twin = list.Find(t => t.GetType() == thing.GetType());
        if (twin != null)
        {
            problems.Add($"{problems.File}: the name '{name}' is already used by the {AssetProblems.TypeName(thing.GetType())} in {fileOf[twin]}");
            return;
        }
        list.Add(thing);
        fileOf[thing] = problems.File;
        loaded.Add((name, thing, pathKey));
    }

    /// <summary>Names of the things staged from one file, as messages show it.</summary>
    public IEnumerable<string> NamesStagedFrom(string shownFile)
    {
        foreach (var (name, things) in loadedByName)
            foreach (var thing in things)
                if (fileOf.TryGetValue(thing, out var f) && f == shownFile) yield return name;
    }

    /// <summary>The thing of the type a name means; "" and whitespace are none.</summary>
    public bool TryResolve(Type type, string name, string path, out object? value)
    {
        value = null;
        if (string.IsNullOrWhiteSpace(name)) return true;

        var candidates = loadedByName.TryGetValue(name, out var local) ? new List<object>(local) : new List<object>();
        candidates.AddRange(registry.Named(name));
        value = candidates.Find(type.IsInstanceOfType);
        if (value != null) return true;
        if (LeftOutNames.Contains(name)) return true;

        if (candidates.Count > 0)
            return problems.Fail(path, $"'{name}' is a {string.Join(" and a ", candidates.Select(c => AssetProblems.TypeName(c.GetType())).Distinct())}, not a {AssetProblems.TypeName(type)}");

        var names = loadedByName.Where(kv => kv.Value.Any(type.IsInstanceOfType)).Select(kv => kv.Key).Concat(registry.NamesOf(type));
        var near = AssetProblems.Nearest(name, names);
        problems.Add($"{problems.File}: field '{path}': no {AssetProblems.TypeName(type)} named '{name}'" + (near != null ? $" (did you mean '{near}'?)" : ""), name);
        return false;
    }
}
