using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Brinewake.Platform;

/// <summary>
/// One load of an assets folder. First every file is read and every asset created (so assets may
/// refer to each other in any order), then the fields are filled and references resolved. Problems
/// are collected and reported together.
/// <para>
/// Data asset files: { "type": "ClassName", "name": "optional, else the file name", field: value, ... }
/// with the public fields by their C# names. Values: numbers, booleans, strings; enums by name (any
/// case) or number; vectors and quaternions as [x, y, z(, w)]; Color as "#RRGGBB(AA)" or [r, g, b(, a)];
/// Rect as [x, y, width, height]; nested plain classes and structs as objects; arrays and lists.
/// A field of any other class type written as a string names a data asset, text asset or registered
/// thing of that type; null or "" is none.
/// </para>
/// </summary>
internal sealed class AssetReader
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldCache = new();
    private static readonly ConcurrentDictionary<Assembly, Type[]> AssetTypeCache = new();

    private readonly AssetRegistry registry;
    private readonly string folder;
    private readonly string displayRoot;
    private readonly List<string> problems = new();
    private readonly List<(string Name, object Thing, string Path)> loaded = new();
    private readonly Dictionary<string, List<object>> loadedByName = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> fileOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> problemFiles = new();
    // The name each problem's unresolved reference asked for, else null.
    private readonly List<string?> problemReferences = new();
    private Dictionary<string, List<Type>>? scannedTypes;
    private string file = "";
    private string fileRel = "";

    private readonly IReadOnlyDictionary<string, byte[]>? memoryFiles;
    private readonly Dictionary<(string Kind, string Key), string> uniqueKeys = new();

    public AssetReader(AssetRegistry registry, string folder)
    {
        this.registry = registry;
        this.folder = folder;
        displayRoot = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
    }

    /// <summary>Reads files held in memory, by relative path, as if they were a folder called <paramref name="displayRoot"/>.</summary>
    public AssetReader(AssetRegistry registry, string displayRoot, IReadOnlyDictionary<string, byte[]> files)
    {
        this.registry = registry;
        folder = displayRoot;
        this.displayRoot = displayRoot;
        memoryFiles = files;
    }

    /// <summary>Relative paths (forward slashes) of files and folders not to read; a folder ends with '/'.</summary>
    public ICollection<string> Skip { get; init; } = Array.Empty<string>();

    /// <summary>Names whose references read as none instead of failing (assets left out of a lenient load).</summary>
    public ICollection<string> LeftOutNames { get; init; } = Array.Empty<string>();

    /// <summary>The relative path of the file each problem is in, in the order of the problems.</summary>
    public IReadOnlyList<string> ProblemFiles => problemFiles;

    /// <summary>For each problem, the name its reference asked for when that is what went wrong, else null.</summary>
    public IReadOnlyList<string?> ProblemReferences => problemReferences;

    /// <summary>Names of the things staged from one file (its asset, under its "name" if it has one).</summary>
    public IEnumerable<string> NamesStagedFrom(string rel)
    {
        string shown = $"{displayRoot}/{rel}";
        foreach (var (name, things) in loadedByName)
            foreach (var thing in things)
                if (fileOf.TryGetValue(thing, out var f) && f == shown) yield return name;
    }

    private bool IsSkipped(string rel)
    {
        foreach (var s in Skip)
            if (s.EndsWith('/') ? rel.StartsWith(s, StringComparison.Ordinal) : rel == s) return true;
        return false;
    }

    public List<(string Name, object Thing, string Path)> Read()
    {
        if (memoryFiles == null && !Directory.Exists(folder))
            throw new AssetLoadException(folder, new[] { $"Assets: the folder {folder} does not exist." });

        var files = (memoryFiles != null ? memoryFiles.Keys : GameFiles.EnumerateFiles(folder)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')))
            .Where(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            .Where(f => !IsSkipped(f))
            .Order(StringComparer.Ordinal)
            .ToList();

        var documents = new List<(DataAsset Asset, JsonDocument Doc, string File, string Rel)>();
        try
        {
            foreach (var rel in files)
            {
                fileRel = rel;
                file = $"{displayRoot}/{rel}";
                string full = Path.Combine(folder, rel);
                string pathKey = rel[..rel.LastIndexOf('.')];
                if (rel.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
                    ReadText(full, rel, pathKey);
                else if (ReadDataAsset(full, rel, pathKey) is { } read)
                    documents.Add((read.Item1, read.Item2, read.Item3, rel));
            }

            foreach (var (asset, doc, name, rel) in documents)
            {
                file = name;
                fileRel = rel;
                Populate(asset, asset.GetType(), doc.RootElement, "", isRoot: true);
            }

            // Whole-asset rules (a required field, a key that must be unique) once every reference is filled.
            foreach (var (asset, doc, name, rel) in documents)
            {
                file = name;
                fileRel = rel;
                var given = new HashSet<string>(doc.RootElement.EnumerateObject().Select(p => p.Name), StringComparer.Ordinal);
                // A fault in a type's own rules is a load problem with a message, never a crashed start.
                try { asset.CheckLoaded(new AssetCheck(Sink, given)); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    AddProblem($"{file}: checking the {TypeName(asset.GetType())} failed ({e.GetType().Name}: {e.Message})");
                }
            }
        }
        finally
        {
            foreach (var d in documents) d.Doc.Dispose();
        }

        if (problems.Count > 0) throw new AssetLoadException(folder, problems);
        return loaded;
    }

    // Escapes such as "\ud800" pass the parser but throw when the string is read: find them first.
    private static string? FirstUnreadableString(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                try { e.GetString(); return null; }
                catch (InvalidOperationException) { return path; }
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    if (FirstUnreadableString(item, $"{path}[{i++}]") is string bad) return bad;
                return null;
            case JsonValueKind.Object:
                foreach (var property in e.EnumerateObject())
                {
                    string name;
                    try { name = property.Name; }
                    catch (InvalidOperationException) { return path; }
                    if (FirstUnreadableString(property.Value, path.Length == 0 ? name : $"{path}.{name}") is string bad) return bad;
                }
                return null;
            default:
                return null;
        }
    }

    private byte[] ReadBytes(string full, string rel) => memoryFiles != null ? memoryFiles[rel] : GameFiles.ReadAllBytes(full);

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private void ReadText(string full, string rel, string pathKey)
    {
        string name = Path.GetFileName(rel);
        try
        {
            var bytes = ReadBytes(full, rel).AsSpan();
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            if (!System.Text.Unicode.Utf8.IsValid(bytes))
            {
                AddProblem($"{file}: not valid UTF-8 text (at byte {InvalidUtf8At(bytes)})");
                return;
            }
            string text = StrictUtf8.GetString(bytes);
            if (registry.TextCheck(name) is { } check)
                foreach (var problem in check(text)) AddProblem($"{file}: {problem}");
            Stage(name, new TextAsset(name, text), pathKey);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AddProblem($"{file}: could not be read ({e.Message})");
        }
    }

    private static int InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out int used);
            if (status != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return at;
    }

    private AssetCheck.Sink? sink;
    internal AssetCheck.Sink Sink => sink ??= new AssetCheck.Sink(p => AddProblem($"{file}: {p}"), Unique);

    private void Unique(string kind, string key, string entry)
    {
        if (uniqueKeys.TryGetValue((kind, key), out var first))
            AddProblem($"{file}: {entry}: the {kind} '{key}' is already used in {first}");
        else uniqueKeys[(kind, key)] = file;
    }

    private (DataAsset, JsonDocument, string)? ReadDataAsset(string full, string rel, string pathKey)
    {
        JsonDocument doc;
        try
        {
            var bytes = ReadBytes(full, rel);
            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            var body = bytes.AsSpan(start);
            // Invalid UTF-8 inside a string would only surface later, as an exception when the field is read.
            if (!System.Text.Unicode.Utf8.IsValid(body))
            {
                AddProblem($"{file}: not valid UTF-8 text (at byte {InvalidUtf8At(body)})");
                return null;
            }
            doc = JsonDocument.Parse(bytes.AsMemory(start), JsonOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            AddProblem($"{file}: line {line}, column {column}: malformed JSON: {ShortJsonMessage(e.Message)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AddProblem($"{file}: could not be read ({e.Message})");
            return null;
        }

        var root = doc.RootElement;
        if (FirstUnreadableString(root, "") is string bad)
        {
            AddProblem($"{file}: {(bad.Length == 0 ? "a name" : $"field '{bad}'")}: a string with a broken escape (a lone UTF-16 surrogate)");
            doc.Dispose();
            return null;
        }
        DataAsset? asset = null;
        if (root.ValueKind != JsonValueKind.Object)
            AddProblem($"{file}: a data asset must be a JSON object, not {Describe(root)}");
        else if (!root.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String ||
                 string.IsNullOrWhiteSpace(typeElement.GetString()))
            AddProblem($"{file}: missing \"type\" (the data asset's class name)");
        else if (FindType(typeElement.GetString()!) is { } type)
            asset = Create(type);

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
                AddProblem($"{file}: field 'name': expected a string, got {Describe(nameElement)}");
        }
        asset.name = name;
        Stage(name, asset, pathKey);
        return (asset, doc, file);
    }

    private DataAsset? Create(Type type)
    {
        try
        {
            return (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            AddProblem($"{file}: could not create a {type.Name} ({(e as TargetInvocationException)?.InnerException?.Message ?? e.Message})");
            return null;
        }
    }

    private void Stage(string name, object thing, string pathKey)
    {
        if (!loadedByName.TryGetValue(name, out var list)) loadedByName[name] = list = new List<object>();
        var twin = list.Find(t => t.GetType() == thing.GetType());
        if (twin != null)
        {
            AddProblem($"{file}: the name '{name}' is already used by the {TypeName(thing.GetType())} in {fileOf[twin]}");
            return;
        }
        list.Add(thing);
        fileOf[thing] = file;
        loaded.Add((name, thing, pathKey));
    }

    // ---- types ----

    private Type? FindType(string typeName)
    {
        if (registry.RegisteredType(typeName) is { } registered) return registered;
        scannedTypes ??= ScanAssetTypes();
        if (scannedTypes.TryGetValue(typeName, out var candidates))
        {
            if (candidates.Count == 1) return candidates[0];
            AddProblem($"{file}: the type '{typeName}' is ambiguous ({string.Join(", ", candidates.Select(t => t.FullName))}); " +
                         "write the full name or register one with Assets.RegisterType");
            return null;
        }
        var near = Nearest(typeName, scannedTypes.Keys);
        AddProblem($"{file}: unknown data asset type '{typeName}'" + (near != null ? $" (did you mean '{near}'?)" : ""));
        return null;
    }

    private static Dictionary<string, List<Type>> ScanAssetTypes()
    {
        var platform = typeof(DataAsset).Assembly;
        string platformName = platform.GetName().Name!;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != platform && assembly.GetReferencedAssemblies().All(a => a.Name != platformName)) continue;
            foreach (var type in AssetTypeCache.GetOrAdd(assembly, AssetTypesIn))
            {
                Add(type.Name, type);
                Add(type.FullName!.Replace('+', '.'), type);
            }
        }
        return map;

        void Add(string key, Type type)
        {
            if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>();
            if (!list.Contains(type)) list.Add(type);
        }
    }

    private static Type[] AssetTypesIn(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return types.Where(t => t != null && !t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t)).ToArray()!;
    }

    // ---- fields ----

    private void Populate(object target, Type type, JsonElement obj, string prefix, bool isRoot)
    {
        var fields = FieldsOf(type);
        foreach (var property in obj.EnumerateObject())
        {
            if (isRoot && property.Name is "type" or "name") continue;
            string path = prefix.Length == 0 ? property.Name : $"{prefix}.{property.Name}";
            if (!fields.TryGetValue(property.Name, out var field))
            {
                var near = Nearest(property.Name, fields.Keys);
                Fail(path, $"{TypeName(type)} has no such field" + (near != null ? $" (did you mean '{near}'?)" : ""));
                continue;
            }
            if (TryRead(field.FieldType, property.Value, path, out var value)) field.SetValue(target, value);
        }
    }

    private static Dictionary<string, FieldInfo> FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToDictionary(f => f.Name, StringComparer.Ordinal));

    private bool TryRead(Type type, JsonElement e, string path, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (underlying != null || !type.IsValueType)
            {
                // Designer data never holds a missing list; null reads as an empty one.
                if (CollectionElement(type) is { } element) value = NewCollection(type, element, new ArrayList());
                return true;
            }
            return Fail(path, $"expected {Expected(type)}, got null");
        }
        if (underlying != null) type = underlying;

        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
            return Fail(path, $"expected a string, got {Describe(e)}");
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            return Fail(path, $"expected true or false, got {Describe(e)}");
        }
        if (type.IsEnum) return TryReadEnum(type, e, path, out value);
        if (IsInteger(type)) return TryReadInteger(type, e, path, out value);
        if (type == typeof(float))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f)) { value = f; return true; }
            return Fail(path, $"expected a number, got {Describe(e)}");
        }
        if (type == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d)) { value = d; return true; }
            return Fail(path, $"expected a number, got {Describe(e)}");
        }
        if (type == typeof(decimal))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out decimal m)) { value = m; return true; }
            return Fail(path, $"expected a number, got {Describe(e)}");
        }
        if (type == typeof(char))
        {
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s) { value = s[0]; return true; }
            return Fail(path, $"expected a one-character string, got {Describe(e)}");
        }
        if (type == typeof(Vector2)) return TryReadFloats(e, path, 2, 2, "[x, y]", v => new Vector2(v[0], v[1]), out value);
        if (type == typeof(Vector3)) return TryReadFloats(e, path, 3, 3, "[x, y, z]", v => new Vector3(v[0], v[1], v[2]), out value);
        if (type == typeof(Vector4)) return TryReadFloats(e, path, 4, 4, "[x, y, z, w]", v => new Vector4(v[0], v[1], v[2], v[3]), out value);
        if (type == typeof(Quaternion)) return TryReadFloats(e, path, 4, 4, "[x, y, z, w]", v => new Quaternion(v[0], v[1], v[2], v[3]), out value);
        if (type == typeof(Rect)) return TryReadFloats(e, path, 4, 4, "[x, y, width, height]", v => new Rect(v[0], v[1], v[2], v[3]), out value);
        if (type == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                if (Color.TryParseHex(e.GetString(), out var c)) { value = c; return true; }
                return Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Describe(e)}");
            }
            return TryReadFloats(e, path, 3, 4, "\"#RRGGBB(AA)\" or [r, g, b, a]",
                v => new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f), out value);
        }
        if (CollectionElement(type) is { } elementType)
        {
            if (e.ValueKind != JsonValueKind.Array) return Fail(path, $"expected a list, got {Describe(e)}");
            var items = new ArrayList();
            bool ok = true;
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (TryRead(elementType, item, $"{path}[{i}]", out var element)) items.Add(element);
                else ok = false;
                i++;
            }
            if (ok) value = NewCollection(type, elementType, items);
            return ok;
        }
        if (!type.IsValueType && e.ValueKind == JsonValueKind.String) return TryResolve(type, e.GetString()!, path, out value);
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(TextAsset))
            return Fail(path, $"expected the name of a {TypeName(type)}, got {Describe(e)}");
        bool constructible = type.IsValueType || type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null;
        if (e.ValueKind == JsonValueKind.Object && constructible && !type.IsAbstract && !type.IsInterface && !type.IsPrimitive)
        {
            object instance;
            try { instance = Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
            {
                return Fail(path, $"could not create a {TypeName(type)} ({ex.Message})");
            }
            int before = problems.Count;
            Populate(instance, type, e, path, isRoot: false);
            value = instance;
            return problems.Count == before;
        }
        return Fail(path, !type.IsValueType
            ? $"expected the name of a {TypeName(type)}, got {Describe(e)}"
            : $"expected {Expected(type)}, got {Describe(e)}");
    }

    private bool TryResolve(Type type, string name, string path, out object? value)
    {
        value = null;
        if (string.IsNullOrWhiteSpace(name)) return true;

        var candidates = loadedByName.TryGetValue(name, out var local) ? new List<object>(local) : new List<object>();
        candidates.AddRange(registry.Named(name));
        value = candidates.Find(type.IsInstanceOfType);
        if (value != null) return true;
        if (LeftOutNames.Contains(name)) return true;

        if (candidates.Count > 0)
            return Fail(path, $"'{name}' is a {string.Join(" and a ", candidates.Select(c => TypeName(c.GetType())).Distinct())}, not a {TypeName(type)}");

        var names = loadedByName.Where(kv => kv.Value.Any(type.IsInstanceOfType)).Select(kv => kv.Key).Concat(registry.NamesOf(type));
        var near = Nearest(name, names);
        AddProblem($"{file}: field '{path}': no {TypeName(type)} named '{name}'" + (near != null ? $" (did you mean '{near}'?)" : ""), name);
        return false;
    }

    private bool TryReadEnum(Type type, JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: true, out var parsed))
        {
            value = parsed;
            return true;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
        {
            value = Enum.ToObject(type, number);
            return true;
        }
        return Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Describe(e)}");
    }

    private bool TryReadInteger(Type type, JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            try
            {
                if (type == typeof(ulong) && e.TryGetUInt64(out ulong u)) { value = u; return true; }
                if (e.TryGetInt64(out long l)) { value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture); return true; }
            }
            catch (OverflowException)
            {
                return Fail(path, $"{e.GetRawText()} is out of range for {TypeName(type)}");
            }
        }
        return Fail(path, $"expected a whole number, got {Describe(e)}");
    }

    private bool TryReadFloats(JsonElement e, string path, int min, int max, string shape, Func<float[], object> make, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n >= min && n <= max)
            {
                var v = new float[n];
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || !float.IsFinite(v[i])) { i = -1; break; }
                    i++;
                }
                if (i == n) { value = make(v); return true; }
            }
        }
        return Fail(path, $"expected {shape}, got {Describe(e)}");
    }

    // ---- helpers ----

    private bool Fail(string path, string message)
    {
        AddProblem($"{file}: field '{path}': {message}");
        return false;
    }

    private void AddProblem(string message, string? reference = null)
    {
        problems.Add(message);
        problemFiles.Add(fileRel);
        problemReferences.Add(reference);
    }

    /// <summary>
    /// A field problem with the line the field stands on, found by the field's name in the file,
    /// so whoever mends the file is pointed at the line (a syntax problem names its line already).
    /// </summary>
    internal static string WithFieldLine(string fullPath, string problem)
    {
        const string marker = ": field '";
        int at = problem.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return problem;
        int start = at + marker.Length, end = problem.IndexOf('\'', start);
        if (end < 0) return problem;
        string path = problem[start..end];
        string leaf = path[(path.LastIndexOf('.') + 1)..];
        int bracket = leaf.IndexOf('[');
        if (bracket >= 0) leaf = leaf[..bracket];
        string[] lines;
        try { lines = GameFiles.ReadAllLines(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return problem; }
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Contains($"\"{leaf}\"", StringComparison.Ordinal))
                return $"{problem[..at]}: line {i + 1}{problem[at..]}";
        return problem;
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static Type? CollectionElement(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>) ||
               definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    private static object NewCollection(Type type, Type element, ArrayList items)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    private static string Expected(Type type) =>
        type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" : $"a {TypeName(type)}";

    internal static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (!type.IsGenericType) return type.Name;
        string name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    private static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        if (raw.Length > 60) raw = raw[..57] + "...";
        return e.ValueKind switch
        {
            JsonValueKind.Object => $"an object {raw}",
            JsonValueKind.Array => $"a list {raw}",
            _ => raw,
        };
    }

    /// <summary>The candidate a typo most likely meant: same letters in another case, or at most two edits away.</summary>
    private static string? Nearest(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = Math.Min(2, wrong.Length / 3) + 1;
        foreach (var c in candidates)
        {
            if (string.Equals(c, wrong, StringComparison.OrdinalIgnoreCase)) return c;
            int d = EditDistance(wrong.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance) { best = c; bestDistance = d; }
        }
        return best;
    }

    private static int EditDistance(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 2) return int.MaxValue;
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    private static string ShortJsonMessage(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
