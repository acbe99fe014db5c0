using System.Text.Json;

namespace Brinewake.Platform.Assets;

/// <summary>
/// The files of one load, from a folder or held in memory: which are read, their bytes, and
/// their text only when it is valid UTF-8 (a byte-order mark allowed) and, for JSON, parses with
/// every string readable. What is wrong is added to the problems and the file skipped.
/// </summary>
internal sealed class AssetFileReader
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string folder;
    private readonly IReadOnlyDictionary<string, byte[]>? memoryFiles;
    private readonly ICollection<string> skip;
    private readonly AssetProblems problems;

    public AssetFileReader(string folder, IReadOnlyDictionary<string, byte[]>? memoryFiles, ICollection<string> skip, AssetProblems problems)
    {
        this.folder = folder;
        this.memoryFiles = memoryFiles;
        this.skip = skip;
        this.problems = problems;
    }

    /// <summary>The relative paths (forward slashes) of the .json and .txt files to read, in ordinal order.</summary>
    public List<string> List()
    {
        if (memoryFiles == null && !Directory.Exists(folder))
            throw new AssetLoadException(folder, new[] { $"Assets: the folder {folder} does not exist." });

        return (memoryFiles != null ? memoryFiles.Keys : GameFiles.EnumerateFiles(folder)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')))
            .Where(f => f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            .Where(f => !IsSkipped(f))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private bool IsSkipped(string rel)
    {
        foreach (var s in skip)
            if (s.EndsWith('/') ? rel.StartsWith(s, StringComparison.Ordinal) : rel == s) return true;
        return false;
    }

    private byte[] ReadBytes(string rel) => memoryFiles != null ? memoryFiles[rel] : GameFiles.ReadAllBytes(Path.Combine(folder, rel));

    /// <summary>A text file's text, or null when it cannot be read or is not UTF-8.</summary>
    public string? ReadText(string rel)
    {
        try
        {
            var bytes = ReadBytes(rel).AsSpan();
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            if (!System.Text.Unicode.Utf8.IsValid(bytes))
            {
                problems.Add($"{problems.File}: not valid UTF-8 text (at byte {InvalidUtf8At(bytes)})");
                return null;
            }
            return StrictUtf8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{problems.File}: could not be read ({e.Message})");
            return null;
        }
    }

    /// <summary>A JSON file parsed, or null when it cannot be read, is not UTF-8, is malformed or holds a string that cannot be read.</summary>
    public JsonDocument? ReadJson(string rel)
    {
        JsonDocument doc;
        try
        {
            var bytes = ReadBytes(rel);
            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            var body = bytes.AsSpan(start);
            // Invalid UTF-8 inside a string would only surface later, as an exception when the field is read.
            if (!System.Text.Unicode.Utf8.IsValid(body))
            {
                problems.Add($"{problems.File}: not valid UTF-8 text (at byte {InvalidUtf8At(body)})");
                return null;
            }
            doc = JsonDocument.Parse(bytes.AsMemory(start), JsonOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            problems.Add($"{problems.File}: line {line}, column {column}: malformed JSON: {AssetProblems.ShortJsonMessage(e.Message)}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{problems.File}: could not be read ({e.Message})");
            return null;
        }

        if (FirstUnreadableString(doc.RootElement, "") is string bad)
        {
            problems.Add($"{problems.File}: {(bad.Length == 0 ? "a name" : $"field '{bad}'")}: a string with a broken escape (a lone UTF-16 surrogate)");
            doc.Dispose();
            return null;
        }
        return doc;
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
}
