using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Brinewake.Platform.Preferences;

internal enum PreferenceKind { Int, Float, String }

internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Int, float Float, string? String)
{
    public bool SameAs(PreferenceEntry other) => Kind == other.Kind && Int == other.Int &&
        Float.Equals(other.Float) && string.Equals(String, other.String, StringComparison.Ordinal);
}

/// <summary>What is at a path, as far as opening it as a preference file goes.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    /// <summary>A device, pipe, socket, a file of a system pseudo-file system (/proc, /sys) or a link loop.</summary>
    Other,
    /// <summary>The path or one of its names is longer than the system allows.</summary>
    TooLong,
}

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
    /// can: it must not exist yet, be empty, or be a regular file of sane size that carries our
    /// marks (see <see cref="LooksLikeOurs"/>). Nothing else is read, renamed or replaced.
    /// </summary>
    public static string? CheckExplicitPath(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path (" + e.Message + ")";
        }
        if (ResolveTarget(full, out string target) is string linkProblem) return linkProblem;
        switch (KindOf(target))
        {
            case PathKind.Missing: return null;
            case PathKind.Directory: return "it is a folder, not a file";
            case PathKind.TooLong: return "the path is too long";
            case PathKind.Other: return "it is not a regular file (a device, pipe, socket or system file)";
        }
        try
        {
            long length = new FileInfo(target).Length;
            if (length > MaxBytes) return $"it is {length} bytes, far larger than a preference file";
            if (length == 0) return null;
            byte[] bytes = File.ReadAllBytes(target);
            return IsBlank(bytes) || LooksLikeOurs(bytes) ? null : "it does not look like a preference file of this game";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + e.Message + ")";
        }
    }

    /// <summary>
    /// True when the text carries this game's marks: the "format" number every file of ours starts
    /// with, or a key of ours ("Brinewake."). Even a file cut short keeps the first.
    /// </summary>
    internal static bool LooksLikeOurs(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IndexOf("\"Brinewake."u8) >= 0) return true;
        ReadOnlySpan<byte> marker = "\"format\""u8;
        for (int at = bytes.IndexOf(marker); at >= 0;)
        {
            var rest = SkipBlank(bytes[(at + marker.Length)..]);
            if (rest.Length > 0 && rest[0] == (byte)':')
            {
                rest = SkipBlank(rest[1..]);
                if (rest.Length > 0 && rest[0] is >= (byte)'0' and <= (byte)'9') return true;
            }
            int next = bytes[(at + 1)..].IndexOf(marker);
            at = next < 0 ? -1 : at + 1 + next;
        }
        return false;
    }

    /// <summary>Empty or white space only (after an optional byte-order mark): nothing in it to lose.</summary>
    internal static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Bom)) bytes = bytes[3..];
        return SkipBlank(bytes).IsEmpty;
    }

    private static ReadOnlySpan<byte> SkipBlank(ReadOnlySpan<byte> s)
    {
        int i = 0;
        while (i < s.Length && s[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return s[i..];
    }

    /// <summary>
    /// Follows symbolic links from <paramref name="fullPath"/> to the file they end at, so a save that is
    /// a link (to a synced copy, say) is read and replaced where it really lives and stays a link. Nothing
    /// under /proc or /sys is a save, and a link in (or into) /dev leads to a device or the process's own
    /// descriptors (/dev/stdout): those are a problem (returned), as is a loop. Null when the path is
    /// usable; <paramref name="target"/> is then the final path, which need not exist yet.
    /// </summary>
    public static string? ResolveTarget(string fullPath, out string target)
    {
        const string SystemLink = "it is not a regular file (a link to a device or a system file)";
        target = fullPath;
        for (int hops = 0; ; hops++)
        {
            if (IsUnder(target, "/proc/") || IsUnder(target, "/sys/")) return "it is not a regular file (a system file under /proc or /sys)";
            string? next;
            try { next = new FileInfo(target).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return KindOf(target) == PathKind.TooLong ? "the path is too long" : null;
            }
            bool inDev = IsUnder(target, "/dev/") && !IsUnder(target, "/dev/shm/");
            if (next == null) return hops > 0 && inDev ? SystemLink : null;
            if (inDev) return SystemLink;
            if (hops >= 32) return "it is a loop of symbolic links";
            target = Path.GetFullPath(next, Path.GetDirectoryName(target)!);
        }
    }

    private static bool IsUnder(string full, string folder) => !OperatingSystem.IsWindows() && full.StartsWith(folder, StringComparison.Ordinal);

    /// <summary>What is at <paramref name="fullPath"/>, following symbolic links.</summary>
    public static PathKind KindOf(string fullPath)
    {
        if (OperatingSystem.IsLinux() && StatxMode(fullPath) is int mode)
        {
            if (mode == NameTooLong) return PathKind.TooLong;
            if (mode == LinkLoop) return PathKind.Other;
            return (mode & 0xF000) switch
            {
                0 => PathKind.Missing,
                0x8000 => OnPseudoFileSystem(fullPath) ? PathKind.Other : PathKind.RegularFile,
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
        catch (PathTooLongException) { return PathKind.TooLong; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return PathKind.Other; }
    }

    private const int NameTooLong = -36, LinkLoop = -40; // -ENAMETOOLONG, -ELOOP

    // statx's layout is the same on every Linux architecture, unlike stat's. Returns the file mode
    // (0 for a missing path, a negative errno for a name too long or a link loop), or null when the
    // call is not available.
    internal static int? StatxMode(string path)
    {
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            int rc = Statx(-100 /* AT_FDCWD */, path, 0, 0x1 /* STATX_TYPE */, ref MemoryMarshal.GetReference(buffer));
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno switch
                {
                    2 or 20 => 0, // ENOENT, ENOTDIR: nothing there
                    36 => NameTooLong,
                    40 => LinkLoop,
                    _ => null,
                };
            }
            return BitConverter.ToUInt16(buffer[28..]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // Files there look regular but are views of the kernel (/proc/self/mem, /sys/...): reading them can
    // fail or never end, and renaming them is refused or worse.
    private static bool OnPseudoFileSystem(string path)
    {
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            if (StatFs(path, ref MemoryMarshal.GetReference(buffer)) != 0) return false;
            // f_type is the first field, a native long.
            long type = IntPtr.Size == 8 ? BitConverter.ToInt64(buffer) : BitConverter.ToInt32(buffer);
            return PseudoFileSystems.Contains(type & 0xFFFFFFFF);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private static readonly HashSet<long> PseudoFileSystems = new()
    {
        0x9fa0,      // proc
        0x62656572,  // sysfs
        0x64626720,  // debugfs
        0x74726163,  // tracefs
        0x73636673,  // securityfs
        0x27e0eb,    // cgroup
        0x63677270,  // cgroup2
        0x6165676C,  // pstore
        0xcafe4a11,  // bpf
        0x62656570,  // configfs
        0x1cd1,      // devpts
        0xde5e81e4,  // efivarfs
        0x65735543,  // fusectl
        0xf97cff8c,  // selinuxfs
        0x19800202,  // mqueue
        0x42494e4d,  // binfmt_misc
        0x6e736673,  // nsfs
    };

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", EntryPoint = "statfs", SetLastError = true)]
    private static extern int StatFs([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);

    // ------------------------------------------------------------------ reading

    /// <summary>
    /// Reads a file's bytes as a start would, without a store: the number of entries kept and skipped
    /// (none for a blank file). Throws <see cref="FormatException"/> when the whole file is unusable (it
    /// would be moved aside, or left alone with saving off when it is not recognisably ours).
    /// </summary>
    public static (int Kept, int Skipped) Inspect(ReadOnlySpan<byte> bytes)
    {
        if (IsBlank(bytes)) return (0, 0);
        try
        {
            var contents = Parse(bytes);
            return (contents.Values.Count, contents.Skipped.Count);
        }
        catch (FormatException e)
        {
            throw new FormatException(LooksLikeOurs(bytes) ? e.Message : e.Message + " (and it is not recognisably ours)", e);
        }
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
                bool isFormat = NameIs(ref reader, "format"u8), isValues = NameIs(ref reader, "values"u8);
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
            bool isType = NameIs(ref reader, "type"u8), isValue = NameIs(ref reader, "value"u8);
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

    // A name the reader cannot decode (a lone surrogate escape such as "\ud800") is none of ours.
    private static bool NameIs(ref Utf8JsonReader reader, ReadOnlySpan<byte> name)
    {
        try { return reader.ValueTextEquals(name); }
        catch (InvalidOperationException) { return false; }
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
