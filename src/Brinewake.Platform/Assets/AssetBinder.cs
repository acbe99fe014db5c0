/*
 * Turns parsed JSON into field values by reflection. Populate walks the properties of one JSON
 * object and hands each matching field to TryRead, which picks a reader by the field's type.
 * TryRead calls itself for list items and calls Populate again for nested objects, so the two
 * recurse together as deep as the data goes. Failures do not throw out of a read: they are added
 * to the shared AssetProblems and come back as false, which lets one pass go on and collect
 * further problems.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Assets;

/// <summary>
/// Fills an object's public fields from a JSON object, by the fields' C# names. Numbers, booleans,
/// strings; enums by name (any case) or number; vectors and quaternions as [x, y, z(, w)]; Color
/// as "#RRGGBB(AA)" or [r, g, b(, a)]; Rect as [x, y, width, height]; nested plain classes and
/// structs as objects; arrays and lists. A field of any other class type written as a string is
/// a reference. Every value that does not fit is a problem naming the field.
/// </summary>
internal sealed class AssetBinder
{
    /// <summary>
    /// Shared by all binders, so reflection over a type's fields is not repeated for each object.
    /// The inner dictionaries are only read once they are built.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldCache = new();

    private readonly AssetProblems problems;
    private readonly AssetReferences references;

    public AssetBinder(AssetProblems problems, AssetReferences references)
    {
        this.problems = problems;
        this.references = references;
    }

    /// <summary>
    /// A struct must arrive here boxed: SetValue then writes into that box, and the caller stores
    /// the filled box afterwards. Nothing is returned, so a caller that needs the outcome compares
    /// the problem count before and after. If a property appears twice, the later value that reads
    /// successfully wins.
    /// </summary>
    public void Populate(object target, Type type, JsonElement obj, string prefix, bool isRoot)
    {
        var fields = FieldsOf(type);
        foreach (var property in obj.EnumerateObject())
        {
            // These two names are passed over only at the top level; a nested object may have
            // ordinary fields called type or name.
            if (isRoot && property.Name is "type" or "name") continue;
            // Builds the path that problems show: prefix "waves[2]" and property "count" give
            // "waves[2].count".
            string path = prefix.Length == 0 ? property.Name : $"{prefix}.{property.Name}";
            if (!fields.TryGetValue(property.Name, out var field))
            {
                // The allowed distance grows with the length of the typed name: "helth" has five
                // letters, so one edit is accepted and "health" is suggested, while a two-letter
                // name only matches in another case.
                var near = AssetProblems.Nearest(property.Name, fields.Keys);
                problems.Fail(path, $"{AssetProblems.TypeName(type)} has no such field" + (near != null ? $" (did you mean '{near}'?)" : ""));
                continue;
            }
            // A value that fails to read leaves the field as the object's constructor set it.
            if (TryRead(field.FieldType, property.Value, path, out var value)) field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Inherited public fields are included; readonly and const ones are left out, so naming one in
    /// the JSON is reported as an unknown field. Names match by exact case.
    /// </summary>
    private static Dictionary<string, FieldInfo> FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToDictionary(f => f.Name, StringComparer.Ordinal));

    /// <summary>
    /// The order of the tests matters. Strings and collections are reference types too, so they
    /// must be dealt with before the rule that treats a JSON string as a reference to something
    /// else.
    /// </summary>
    private bool TryRead(Type type, JsonElement e, string path, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted where the type can hold it, and also inside lists, where it becomes
            // a null item. A plain value type such as int refuses it.
            if (underlying != null || !type.IsValueType)
            {
                // Designer data never holds a missing list; null reads as an empty one.
                if (CollectionElement(type) is { } element) value = NewCollection(type, element, new ArrayList());
                return true;
            }
            return problems.Fail(path, $"expected {AssetProblems.Expected(type)}, got null");
        }
        // From here int? is read as int; reflection accepts a boxed int for an int? field or item.
        if (underlying != null) type = underlying;

        if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
            return problems.Fail(path, $"expected a string, got {AssetProblems.Describe(e)}");
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
            return problems.Fail(path, $"expected true or false, got {AssetProblems.Describe(e)}");
        }
        if (type.IsEnum) return TryReadEnum(type, e, path, out value);
        if (IsInteger(type)) return TryReadInteger(type, e, path, out value);
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e39, can parse as infinity, hence the
            // finite check.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f)) { value = f; return true; }
            return problems.Fail(path, $"expected a number, got {AssetProblems.Describe(e)}");
        }
        if (type == typeof(double))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d)) { value = d; return true; }
            return problems.Fail(path, $"expected a number, got {AssetProblems.Describe(e)}");
        }
        if (type == typeof(decimal))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out decimal m)) { value = m; return true; }
            return problems.Fail(path, $"expected a number, got {AssetProblems.Describe(e)}");
        }
        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so an emoji that needs a surrogate pair is refused.
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s) { value = s[0]; return true; }
            return problems.Fail(path, $"expected a one-character string, got {AssetProblems.Describe(e)}");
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
                return problems.Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {AssetProblems.Describe(e)}");
            }
            // Three numbers leave alpha at 1: [1, 0, 0] becomes (1, 0, 0, 1). Anything that is
            // neither a string nor an array also ends up here and gets the problem text for both
            // forms.
            return TryReadFloats(e, path, 3, 4, "\"#RRGGBB(AA)\" or [r, g, b, a]",
                v => new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f), out value);
        }
        if (CollectionElement(type) is { } elementType)
        {
            if (e.ValueKind != JsonValueKind.Array) return problems.Fail(path, $"expected a list, got {AssetProblems.Describe(e)}");
            var items = new ArrayList();
            bool ok = true;
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // Reading goes on after a bad item so that later bad ones are reported as well,
                // each under its own index. One failure is still enough to discard the whole list.
                if (TryRead(elementType, item, $"{path}[{i}]", out var element)) items.Add(element);
                else ok = false;
                i++;
            }
            if (ok) value = NewCollection(type, elementType, items);
            return ok;
        }
        if (!type.IsValueType && e.ValueKind == JsonValueKind.String) return references.TryResolve(type, e.GetString()!, path, out value);
        // Asset types can only be given by name; without this stop, a JSON object would go on to
        // the branch below and build a new asset inline.
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(TextAsset))
            return problems.Fail(path, $"expected the name of a {AssetProblems.TypeName(type)}, got {AssetProblems.Describe(e)}");
        // Structs can be created without a declared constructor; a class needs a parameterless
        // one, which may be non-public.
        bool constructible = type.IsValueType || type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) != null;
        if (e.ValueKind == JsonValueKind.Object && constructible && !type.IsAbstract && !type.IsInterface && !type.IsPrimitive)
        {
            object instance;
            // A constructor that throws surfaces as TargetInvocationException and becomes a
            // problem on this field instead of ending the load.
            try { instance = Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
            {
                return problems.Fail(path, $"could not create a {AssetProblems.TypeName(type)} ({ex.Message})");
            }
            // Populate reports only through the problem list, so growth in the count means
            // something inside failed. The enclosing objects then fail too, without adding
            // messages of their own.
            int before = problems.Count;
            Populate(instance, type, e, path, isRoot: false);
            value = instance;
            return problems.Count == before;
        }
        return problems.Fail(path, !type.IsValueType
            ? $"expected the name of a {AssetProblems.TypeName(type)}, got {AssetProblems.Describe(e)}"
            : $"expected {AssetProblems.Expected(type)}, got {AssetProblems.Describe(e)}");
    }

    private bool TryReadEnum(Type type, JsonElement e, string path, out object? value)
    {
        value = null;
        // TryParse also accepts comma-separated names and digits inside the string.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: true, out var parsed))
        {
            value = parsed;
            return true;
        }
        // The number is not matched against the declared members, so combined flags such as 3
        // pass.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
        {
            value = Enum.ToObject(type, number);
            return true;
        }
        return problems.Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {AssetProblems.Describe(e)}");
    }

    private bool TryReadInteger(Type type, JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number)
        {
            try
            {
                // ulong is tried first because its upper half does not fit in a long. A negative
                // number fails here, goes on to the long read, and overflows in ChangeType.
                if (type == typeof(ulong) && e.TryGetUInt64(out ulong u)) { value = u; return true; }
                // The boxed value must have the field's exact type, hence the conversion from
                // long. For a byte, 300 reads as a long, then ChangeType throws and the problem
                // says out of range; 1.5 is not a long at all and gets the whole-number message.
                if (e.TryGetInt64(out long l)) { value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture); return true; }
            }
            catch (OverflowException)
            {
                return problems.Fail(path, $"{e.GetRawText()} is out of range for {AssetProblems.TypeName(type)}");
            }
        }
        return problems.Fail(path, $"expected a whole number, got {AssetProblems.Describe(e)}");
    }

    /// <summary>
    /// Accepts min to max numbers and passes make an array of exactly the length given, so make can
    /// tell whether an optional last number was there. A bad item yields one problem for the whole
    /// value, not one per item.
    /// </summary>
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
                    // Setting i to -1 marks failure: it can never equal n, so the check after the
                    // loop falls through to the problem.
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || !float.IsFinite(v[i])) { i = -1; break; }
                    i++;
                }
                if (i == n) { value = make(v); return true; }
            }
        }
        return problems.Fail(path, $"expected {shape}, got {AssetProblems.Describe(e)}");
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Returns the item type, or null when the type is not read as a list. Generic definitions are
    /// compared exactly, so List&lt;float&gt; gives float, while Dictionary, a class derived from
    /// List or a multi-dimensional array gives null.
    /// </summary>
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

    /// <summary>
    /// List&lt;T&gt; implements each of the interfaces CollectionElement accepts, so one concrete
    /// class serves them all. Items must already have the element type, which TryRead sees to.
    /// </summary>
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
}
