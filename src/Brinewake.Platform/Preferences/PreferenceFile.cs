using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Brinewake.Platform;

internal enum PreferenceKind { Int, Float, String }

internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Int, float Float, string? String)
{
    public bool SameAs(PreferenceEntry other) => Kind == other.Kind && Int == other.Int &&
        Float.Equals(other.Float) && string.Equals(String, other.String, StringComparison.Ordinal);
}

/// <summary>What is at a path, as far as opening it as a preference file goes.</summary>
public enum PathKind { Missing, RegularFile, Directory, Other }

/// <summary>
/// The preference file's layout: reading it entry by entry (a bad entry costs only itself),
/// writing it, and the checks made before a path is trusted with the player's progress.
/// </summary>
public static class PreferenceFile
{
    /// <summary>No real preference file comes near this; anything larger is not read.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Why a path named on the command line cannot be used as the preference file, or null when it
    /// can: it must not exist yet or be a regular file of sane size that looks like one of ours
    /// (empty, or JSON text starting with an object). Nothing else is read, renamed or replaced.
    /// </summary>
    public static string? CheckExplicitPath(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path (" + e.Message + ")";
        }
        switch (KindOf(full))
        {
            case PathKind.Missing: return null;
            case PathKind.Directory: return "it is a folder, not a file";
            case PathKind.Other: return "it is not a regular file (a device, pipe or socket)";
        }
        try
        {
            long length = new FileInfo(full).Length;
            if (length > MaxBytes) return $"it is {length} bytes, far larger than a preference file";
            if (length == 0) return null;
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[64];
            int n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return LooksLikeOurs(head[..n]) ? null : "it does not look like a preference file (it is not a JSON object)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + e.Message + ")";
        }
    }

    /// <summary>True for JSON text that starts with an object, after an optional byte-order mark and white space.</summary>
    internal static bool LooksLikeOurs(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith(Bom)) head = head[3..];
        foreach (byte b in head)
        {
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            return b == (byte)'{';
        }
        return true; // white space only: nothing to lose
    }

    /// <summary>What is at <paramref name="fullPath"/>, following symbolic links.</summary>
    public static PathKind KindOf(string fullPath)
    {
        if (OperatingSystem.IsLinux() && StatxMode(fullPath) is int mode)
        {
            return (mode & 0xF000) switch
            {
                0 => PathKind.Missing,
                0x8000 => PathKind.RegularFile,
                0x4000 => PathKind.Directory,
                _ => PathKind.Other,
            };
        }
        try
        {
            var attributes = File.GetAttributes(fullPath);
            if ((attributes & FileAttributes.Directory) != 0) return PathKind.Directory;
            if ((attributes & FileAttributes.Device) != 0) return PathKind.Other;
            return PathKind.RegularFile;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return PathKind.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return PathKind.Other; }
    }

    // statx's layout is the same on every Linux architecture, unlike stat's. Returns the file mode
    // (0 for a missing path), or null when the call is not available.
    private static int? StatxMode(string path)
    {
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            int rc = Statx(-100 /* AT_FDCWD */, path, 0, 0x1 /* STATX_TYPE */, ref MemoryMarshal.GetReference(buffer));
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is 2 or 20 ? 0 : null; // ENOENT, ENOTDIR: nothing there
            }
            return BitConverter.ToUInt16(buffer[28..]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    // ------------------------------------------------------------------ reading

    /// <summary>
    /// Reads a file's bytes as a start would, without a store: the number of entries kept and skipped.
    /// Throws <see cref="FormatException"/> when the whole file is unusable (it would be moved aside).
    /// </summary>
    public static (int Kept, int Skipped) Inspect(ReadOnlySpan<byte> bytes)
    {
        var contents = Parse(bytes);
        return (contents.Values.Count, contents.Skipped.Count);
    }

    /// <summary>The file's readable entries and the names of those that could not be read.</summary>
    internal sealed class Contents
    {
        public readonly Dictionary<string, PreferenceEntry> Values = new(StringComparer.Ordinal);
        public readonly List<string> Skipped = new();
    }

    /// <summary>
    /// Reads the file. The whole file fails (FormatException) only when it is not JSON, has no
    /// supported format version or no values object; a bad entry is skipped and named. A byte-order
    /// mark is allowed; entries may nest as deep as they like (they are skipped, not recursed).
    /// </summary>
    internal static Contents Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Bom)) bytes = bytes[3..];
        var result = new Contents();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = int.MaxValue });
        int? version = null;
        bool sawValues = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException("the file is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isFormat = reader.ValueTextEquals("format"u8), isValues = reader.ValueTextEquals("values"u8);
                reader.Read();
                if (isFormat)
                    version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v) ? v : null;
                else if (isValues && reader.TokenType == JsonTokenType.StartObject)
                {
                    sawValues = true;
                    ReadValues(ref reader, result);
                    continue;
                }
                reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new FormatException("the file is cut short");
            // Whatever follows the object makes the file invalid JSON.
            if (reader.Read()) throw new FormatException("text after the end of the file's object");
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }
        if (version is not int ver) throw new FormatException("no format version");
        if (ver < 1 || ver > PreferenceStore.FormatVersion)
            throw new FormatException($"format version {ver} is not supported (this game reads {PreferenceStore.FormatVersion})");
        if (!sawValues) throw new FormatException("no \"values\" object");
        return result;
    }

    private static void ReadValues(ref Utf8JsonReader reader, Contents into)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? name = TryString(ref reader);
            reader.Read();
            PreferenceEntry? entry = reader.TokenType == JsonTokenType.StartObject ? ReadEntry(ref reader) : null;
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            if (name != null && entry is { } e) into.Values[name] = e;
            else into.Skipped.Add(name ?? "(a name that is not valid UTF-8)");
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new FormatException("the values are cut short");
    }

    // Leaves the reader on the entry's closing brace, whatever it held.
    private static PreferenceEntry? ReadEntry(ref Utf8JsonReader reader)
    {
        string? type = null, text = null;
        var valueToken = JsonTokenType.None;
        int asInt = 0;
        float asFloat = 0f;
        bool fitsInt = false, fitsFloat = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isType = reader.ValueTextEquals("type"u8), isValue = reader.ValueTextEquals("value"u8);
            reader.Read();
            if (isType) type = reader.TokenType == JsonTokenType.String ? TryString(ref reader) : null;
            else if (isValue)
            {
                valueToken = reader.TokenType;
                text = valueToken == JsonTokenType.String ? TryString(ref reader) : null;
                fitsInt = valueToken == JsonTokenType.Number && reader.TryGetInt32(out asInt);
                fitsFloat = valueToken == JsonTokenType.Number && reader.TryGetSingle(out asFloat) && float.IsFinite(asFloat);
            }
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        }
        return type switch
        {
            "int" when fitsInt => new PreferenceEntry(PreferenceKind.Int, asInt, 0f, null),
            "float" when fitsFloat => new PreferenceEntry(PreferenceKind.Float, 0, asFloat, null),
            "float" when text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float g) =>
                new PreferenceEntry(PreferenceKind.Float, 0, g, null),
            "string" when text != null => new PreferenceEntry(PreferenceKind.String, 0, 0f, text),
            _ => null,
        };
    }

    // Invalid UTF-8 in a string makes that string unreadable, not the file.
    private static string? TryString(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    // ------------------------------------------------------------------ writing

    internal static byte[] Serialize(Dictionary<string, PreferenceEntry> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Keep Chinese text readable in the file.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", PreferenceStore.FormatVersion);
            w.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var e = values[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", e.Int);
                        break;
                    case PreferenceKind.Float:
                        w.WriteString("type", "float");
                        // JSON has no NaN or infinities; those go as text.
                        if (float.IsFinite(e.Float)) w.WriteNumber("value", e.Float);
                        else w.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
