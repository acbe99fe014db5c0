using System.Text.Json;

namespace Brinewake.Platform.Assets;

/// <summary>
/// What one load found wrong, each problem with the file it is in and the name a failed reference
/// asked for, and the wording the messages share: values as written, types as C# spells them,
/// the name a typo most likely meant.
/// </summary>
internal sealed class AssetProblems
{
    private readonly List<string> messages = new();
    private readonly List<string> files = new();
    // The name each problem's unresolved reference asked for, else null.
    private readonly List<string?> references = new();

    /// <summary>The file being read as messages show it (the folder's name, then the relative path).</summary>
    public string File { get; private set; } = "";

    /// <summary>The relative path of the file being read; "" before the first.</summary>
    public string FileRel { get; private set; } = "";

    public int Count => messages.Count;
    public IReadOnlyList<string> Messages => messages;
    public IReadOnlyList<string> Files => files;
    public IReadOnlyList<string?> References => references;

    public void At(string shown, string rel)
    {
        File = shown;
        FileRel = rel;
    }

    public void Add(string message, string? reference = null)
    {
        messages.Add(message);
        files.Add(FileRel);
        references.Add(reference);
    }

    /// <summary>A problem with one field of the file being read; always false, for returning from a read.</summary>
    public bool Fail(string path, string message)
    {
        Add($"{File}: field '{path}': {message}");
        return false;
    }

    /// <summary>
    /// A field problem with the line the field stands on, found by the field's name in the file,
    /// so whoever mends the file is pointed at the line (a syntax problem names its line already).
    /// </summary>
    public static string WithFieldLine(string fullPath, string problem)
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

    public static string Expected(Type type) =>
        type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" : $"a {TypeName(type)}";

    public static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (!type.IsGenericType) return type.Name;
        string name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    public static string Describe(JsonElement e)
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
    public static string? Nearest(string wrong, IEnumerable<string> candidates)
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

    /// <summary>The parser's message without the path and position it appends (the problem names the line itself).</summary>
    public static string ShortJsonMessage(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
