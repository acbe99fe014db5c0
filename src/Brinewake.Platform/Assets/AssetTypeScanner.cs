using System.Collections.Concurrent;
using System.Reflection;

namespace Brinewake.Platform.Assets;

/// <summary>
/// Finds the class a data asset's "type" names: a registered type first, else a data asset type
/// in any loaded assembly that uses this one, by its short or full name. Makes the instance too.
/// </summary>
internal sealed class AssetTypeScanner
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> AssetTypeCache = new();

    private readonly AssetRegistry registry;
    private readonly AssetProblems problems;
    private Dictionary<string, List<Type>>? scannedTypes;

    public AssetTypeScanner(AssetRegistry registry, AssetProblems problems)
    {
        this.registry = registry;
        this.problems = problems;
    }

    /// <summary>The type a name means, or null (with a problem) when it is unknown or ambiguous.</summary>
    public Type? Find(string typeName)
    {
        if (registry.RegisteredType(typeName) is { } registered) return registered;
        scannedTypes ??= ScanAssetTypes();
        if (scannedTypes.TryGetValue(typeName, out var candidates))
        {
            if (candidates.Count == 1) return candidates[0];
            problems.Add($"{problems.File}: the type '{typeName}' is ambiguous ({string.Join(", ", candidates.Select(t => t.FullName))}); " +
                         "write the full name or register one with Assets.RegisterType");
            return null;
        }
        var near = AssetProblems.Nearest(typeName, scannedTypes.Keys);
        problems.Add($"{problems.File}: unknown data asset type '{typeName}'" + (near != null ? $" (did you mean '{near}'?)" : ""));
        return null;
    }

    /// <summary>A new asset of the type, or null (with a problem) when it cannot be made.</summary>
    public DataAsset? Create(Type type)
    {
        try
        {
            return (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            problems.Add($"{problems.File}: could not create a {type.Name} ({(e as TargetInvocationException)?.InnerException?.Message ?? e.Message})");
            return null;
        }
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
}
