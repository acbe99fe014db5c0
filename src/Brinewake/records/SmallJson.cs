using System.Text;
using System.Text.Json;

namespace Brinewake.Records;

/// <summary>
/// The small JSON objects the records keep in the save: written with Chinese as it is, read field by
/// field so a field of the wrong type reads as its default instead of costing the whole entry.
/// </summary>
internal static class SmallJson
{
    // Chinese stays as it is (three bytes a character, not a six-byte escape), as in the save around it.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Parses <paramref name="json"/> as an object and hands it to <paramref name="read"/>; false for text
    /// that is not a JSON object (a lone surrogate escape, well-formed but no string, included).
    /// </summary>
    public static bool TryRead(string? json, int maxDepth, Func<JsonElement, bool> read, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "空记录";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = maxDepth });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "不是一条记录";
                return false;
            }
            return read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = "JSON 有误（" + e.Message + "）";
            return false;
        }
    }

    public static bool TryInt(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    public static int Int(JsonElement e, string name, int fallback) => TryInt(e, name, out int v) ? v : fallback;

    public static bool TryString(JsonElement e, string name, out string value)
    {
        value = "";
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        value = p.GetString() ?? "";
        return true;
    }

    public static string Str(JsonElement e, string name) => TryString(e, name, out var s) ? s : "";

    public static bool True(JsonElement e, string name) => e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.True;

    /// <summary>Half of a surrogate pair (a text read back from a hand-edited save) becomes U+FFFD: no JSON writer takes it.</summary>
    public static string Safe(string text)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb?.Append(c).Append(text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(c)) (sb ??= new StringBuilder(text, 0, i, text.Length)).Append('\uFFFD');
            else sb?.Append(c);
        }
        return sb?.ToString() ?? text;
    }
}
