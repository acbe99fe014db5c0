using System.Text.Json;

namespace Brinewake.Platform.Assets;

/// <summary>
/// One load of an assets folder. First every file is read and every asset created (so assets may
/// refer to each other in any order), then the fields are filled and references resolved. Problems
/// are collected and reported together.
/// <para>
/// Data asset files: { "type": "ClassName", "name": "optional, else the file name", field: value, ... }
/// with the public fields by their C# names (the values <see cref="AssetBinder"/> reads). A field
/// of any other class type written as a string names a data asset, text asset or registered thing
/// of that type; null or "" is none.
/// </para>
/// The jobs are apart: <see cref="AssetFileReader"/> reads the files and checks their UTF-8,
/// <see cref="AssetTypeScanner"/> finds the types, <see cref="AssetBinder"/> fills the fields,
/// <see cref="AssetReferences"/> stages and resolves names, <see cref="AssetProblems"/> words
/// and keeps what went wrong.
/// </summary>
internal sealed class AssetReader
{
    private readonly AssetRegistry registry;
    private readonly string folder;
    private readonly string displayRoot;
    private readonly IReadOnlyDictionary<string, byte[]>? memoryFiles;
    private readonly AssetProblems problems = new();
    private readonly AssetReferences references;
    private readonly AssetTypeScanner types;
    private readonly AssetBinder binder;
    private readonly Dictionary<(string Kind, string Key), string> uniqueKeys = new();

    public AssetReader(AssetRegistry registry, string folder)
        : this(registry, folder, Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)), null)
    {
    }

    /// <summary>Reads files held in memory, by relative path, as if they were a folder called <paramref name="displayRoot"/>.</summary>
    public AssetReader(AssetRegistry registry, string displayRoot, IReadOnlyDictionary<string, byte[]> files)
        : this(registry, displayRoot, displayRoot, files)
    {
    }

    private AssetReader(AssetRegistry registry, string folder, string displayRoot, IReadOnlyDictionary<string, byte[]>? files)
    {
        this.registry = registry;
        this.folder = folder;
        this.displayRoot = displayRoot;
        memoryFiles = files;
        references = new AssetReferences(registry, problems);
        types = new AssetTypeScanner(registry, problems);
        binder = new AssetBinder(problems, references);
    }

    /// <summary>Relative paths (forward slashes) of files and folders not to read; a folder ends with '/'.</summary>
    public ICollection<string> Skip { get; init; } = Array.Empty<string>();

    /// <summary>Names whose references read as none instead of failing (assets left out of a lenient load).</summary>
    public ICollection<string> LeftOutNames
    {
        get => references.LeftOutNames;
        init => references.LeftOutNames = value;
    }

    /// <summary>The relative path of the file each problem is in, in the order of the problems.</summary>
    public IReadOnlyList<string> ProblemFiles => problems.Files;

    /// <summary>For each problem, the name its reference asked for when that is what went wrong, else null.</summary>
    public IReadOnlyList<string?> ProblemReferences => problems.References;

    /// <summary>Names of the things staged from one file (its asset, under its "name" if it has one).</summary>
    public IEnumerable<string> NamesStagedFrom(string rel) => references.NamesStagedFrom($"{displayRoot}/{rel}");

    public List<(string Name, object Thing, string Path)> Read()
    {
        var reader = new AssetFileReader(folder, memoryFiles, Skip, problems);
        var files = reader.List();

        var documents = new List<(DataAsset Asset, JsonDocument Doc, string File, string Rel)>();
        try
        {
            foreach (var rel in files)
            {
                problems.At($"{displayRoot}/{rel}", rel);
                string pathKey = rel[..rel.LastIndexOf('.')];
                if (rel.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
                    ReadText(reader, rel, pathKey);
                else if (ReadDataAsset(reader, rel, pathKey) is { } read)
                    documents.Add((read.Asset, read.Doc, problems.File, rel));
            }

            foreach (var (asset, doc, name, rel) in documents)
            {
                problems.At(name, rel);
                binder.Populate(asset, asset.GetType(), doc.RootElement, "", isRoot: true);
            }

            // Whole-asset rules (a required field, a key that must be unique) once every reference is filled.
            foreach (var (asset, doc, name, rel) in documents)
            {
                problems.At(name, rel);
                var given = new HashSet<string>(doc.RootElement.EnumerateObject().Select(p => p.Name), StringComparer.Ordinal);
                // A fault in a type's own rules is a load problem with a message, never a crashed start.
                try { asset.CheckLoaded(new AssetCheck(Sink, given)); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    problems.Add($"{problems.File}: checking the {TypeName(asset.GetType())} failed ({e.GetType().Name}: {e.Message})");
                }
            }
        }
        finally
        {
            foreach (var d in documents) d.Doc.Dispose();
        }

        if (problems.Count > 0) throw new AssetLoadException(folder, problems.Messages);
        return references.Loaded;
    }

    private void ReadText(AssetFileReader reader, string rel, string pathKey)
    {
        string name = Path.GetFileName(rel);
        if (reader.ReadText(rel) is not { } text) return;
        if (registry.TextCheck(name) is { } check)
            foreach (var problem in check(text)) problems.Add($"{problems.File}: {problem}");
        references.Stage(name, new TextAsset(name, text), pathKey);
    }

    private AssetCheck.Sink? sink;
    internal AssetCheck.Sink Sink => sink ??= new AssetCheck.Sink(p => problems.Add($"{problems.File}: {p}"), Unique);

    private void Unique(string kind, string key, string entry)
    {
        if (uniqueKeys.TryGetValue((kind, key), out var first))
            problems.Add($"{problems.File}: {entry}: the {kind} '{key}' is already used in {first}");
        else uniqueKeys[(kind, key)] = problems.File;
    }

    /// <summary>A data asset file's asset, made and staged under its name, with its document for the fields; null when it is broken.</summary>
    private (DataAsset Asset, JsonDocument Doc)? ReadDataAsset(AssetFileReader reader, string rel, string pathKey)
    {
        if (reader.ReadJson(rel) is not { } doc) return null;
        string file = problems.File;
        var root = doc.RootElement;
        DataAsset? asset = null;
        if (root.ValueKind != JsonValueKind.Object)
            problems.Add($"{file}: a data asset must be a JSON object, not {AssetProblems.Describe(root)}");
        else if (!root.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String ||
                 string.IsNullOrWhiteSpace(typeElement.GetString()))
            problems.Add($"{file}: missing \"type\" (the data asset's class name)");
        else if (types.Find(typeElement.GetString()!) is { } type)
            asset = types.Create(type);

        if (asset == null)
        {
            doc.Dispose();
            return null;
        }

        string name = Path.GetFileNameWithoutExtension(rel);
        if (root.TryGetProperty("name", out var nameElement))
        {
            if (nameElement.ValueKind == JsonValueKind.String)
            {
                if (!string.IsNullOrWhiteSpace(nameElement.GetString())) name = nameElement.GetString()!;
            }
            else if (nameElement.ValueKind != JsonValueKind.Null)
                problems.Add($"{file}: field 'name': expected a string, got {AssetProblems.Describe(nameElement)}");
        }
        asset.name = name;
        references.Stage(name, asset, pathKey);
        return (asset, doc);
    }

    /// <summary>A field problem with the line the field stands on (see <see cref="AssetProblems.WithFieldLine"/>).</summary>
    internal static string WithFieldLine(string fullPath, string problem) => AssetProblems.WithFieldLine(fullPath, problem);

    /// <summary>A type as C# spells it, for messages.</summary>
    internal static string TypeName(Type type) => AssetProblems.TypeName(type);
}
