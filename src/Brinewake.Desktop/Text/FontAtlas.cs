using System.Numerics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text.Json;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Raylib = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Brinewake.Desktop.Text;

/// <summary>
/// One glyph atlas of the UI font holding exactly the characters the game uses. Characters asked
/// for but missing are collected while drawing and the atlas is built again at the end of the
/// frame, so a new text shows correctly from the next frame on.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawn smaller through mipmaps, larger bilinear.</summary>
    public const int AtlasSize = 56;
    public const float LineSpacing = 1.25f;

    private const string Punctuation =
        "，。、；：？！“”‘’（）《》〈〉【】「」『』—…·～％＋－×÷＝／＜＞｜＃＆＊＠￥・　" +
        "０１２３４５６７８９—–•°±";

    private readonly string? fontPath;
    private readonly HashSet<int> wanted = new();
    private readonly HashSet<int> missing = new();
    private readonly Dictionary<int, int> glyphIndex = new();
    private byte[]? fontBytes;
    private RlFont font;
    private bool loaded;
    private bool usingDefault;
    private int[] codepointBuffer = Array.Empty<int>();
    // The first atlas's glyphs, rasterised and packed off the GL thread while the window opens.
    private Task<Prepared?>? preparing;

    public FontAtlas(string? fontPath)
    {
        this.fontPath = fontPath;
        for (int c = 32; c < 127; c++) wanted.Add(c);
        AddCharacters(Punctuation);
        wanted.Add('?');
    }

    public bool IsBuiltinFont => usingDefault;
    public int GlyphCount => glyphIndex.Count;
    public int BuildCount { get; private set; }
    internal bool Wants(int codepoint) => wanted.Contains(codepoint);
    internal int WantedCount => wanted.Count;
    internal RlFont Font => font;

    /// <summary>Asks for every character of a text to be in the atlas (built at the next <see cref="RebuildIfNeeded"/>).</summary>
    public void AddCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = ReadCodepoint(text, ref i);
            if (cp >= 32 && !glyphIndex.ContainsKey(cp) && wanted.Add(cp) && loaded) missing.Add(cp);
        }
    }

    /// <summary>Adds the characters of every text and data asset under a folder (*.txt, *.json).</summary>
    public void AddCharactersFromFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in GameFiles.EnumerateFiles(folder, "*.txt"))
            TryAdd(file, json: false);
        foreach (var file in GameFiles.EnumerateFiles(folder, "*.json"))
            TryAdd(file, json: true);
    }

    /// <summary>
    /// Adds the characters of every string literal compiled into an assembly: the texts a game
    /// builds in code would otherwise be missing from the first atlas, drawn as '?' for a frame
    /// and cost a rebuild of the atlas in the next.
    /// </summary>
    public unsafe void AddCharactersFromAssembly(Assembly assembly)
    {
        // The loaded module's own metadata, read in memory: a single-file build's assemblies have no file.
        try
        {
            if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return;
            var md = new MetadataReader(blob, length);
            if (md.GetHeapSize(HeapIndex.UserString) <= 1) return;
            for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h))
                AddCharacters(md.GetUserString(h));
        }
        catch (Exception e) when (e is BadImageFormatException or InvalidOperationException)
        {
            Log.Warning($"FontAtlas: could not read the strings of {assembly.GetName().Name} ({e.Message}).");
        }
    }

    private void TryAdd(string file, bool json)
    {
        try
        {
            var text = GameFiles.ReadAllText(file);
            if (!json) { AddCharacters(text); return; }
            // JSON may escape characters (\u4e00): walk the values so the real text is seen.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            AddJson(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"FontAtlas: could not read {file} for its characters ({e.Message}).");
        }
    }

    private void AddJson(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: AddCharacters(e.GetString()); break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) AddJson(x); break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) { AddCharacters(p.Name); AddJson(p.Value); }
                break;
        }
    }

    /// <summary>
    /// Starts the first atlas on a worker: reading and checking the font, rasterising the glyphs
    /// wanted so far and packing them need no GL, so they can run while the window opens.
    /// <see cref="Load"/> finishes it; characters added in between make Load build afresh.
    /// </summary>
    public void StartPreparing()
    {
        if (preparing != null || loaded || fontPath == null) return;
        int n = SortedWanted();
        var codepoints = codepointBuffer.AsSpan(0, n).ToArray();
        string path = fontPath;
        preparing = Task.Run(() => Prepare(path, codepoints));
    }

    /// <summary>Builds the first atlas. A missing or unreadable font file gives one log line and the built-in font.</summary>
    public void Load()
    {
        if (preparing != null)
        {
            var ready = preparing.Result;
            preparing = null;
            if (ready != null)
            {
                fontBytes = ready.Face;
                // Characters asked for since it started are missing from it: build afresh.
                if (ready.Count == wanted.Count) Adopt(ready.Finish());
                else
                {
                    ready.Free();
                    Build();
                }
                return;
            }
        }
        if (!ReadFont()) return;
        Build();
    }

    private bool ReadFont()
    {
        if (fontPath == null || !File.Exists(fontPath))
        {
            Log.Warning($"FontAtlas: font file '{fontPath}' not found; using the built-in font (Latin letters only).");
            UseDefault();
            return false;
        }
        try
        {
            fontBytes = ReadFace(fontPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OutOfMemoryException)
        {
            Log.Warning($"FontAtlas: cannot use font '{fontPath}' ({e.Message}); using the built-in font.");
            UseDefault();
            return false;
        }
    }

    // The native loader reads wherever the file's offsets point: a damaged font must never reach it.
    private static byte[] ReadFace(string path) => FontFileCheck.CheckedFace(GameFiles.ReadAllBytes(path));

    /// <summary>Glyphs and their packed atlas image, made without GL; null when the font cannot be used (Load then says why).</summary>
    private static unsafe Prepared? Prepare(string path, int[] codepoints)
    {
        byte[] face;
        try { face = ReadFace(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OutOfMemoryException) { return null; }
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* data = face)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Length, AtlasSize, cps, codepoints.Length, Raylib_cs.FontType.Default);
        if (glyphs == null) return null;
        RlRect* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        // The glyphs' own bitmaps are in the atlas now, and nothing reads them again.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Prepared(face, (IntPtr)glyphs, (IntPtr)recs, atlas, codepoints.Length);
    }

    /// <summary>The native loader's padding around each glyph in the atlas.</summary>
    private const int GlyphPadding = 4;

    private sealed class Prepared(byte[] face, IntPtr glyphs, IntPtr recs, Raylib_cs.Image atlas, int count)
    {
        public byte[] Face { get; } = face;
        public int Count { get; } = count;

        /// <summary>Uploads the atlas (on the GL thread) and hands over the glyph tables.</summary>
        public unsafe RlFont Finish()
        {
            var font = new RlFont
            {
                BaseSize = AtlasSize,
                GlyphCount = Count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = (RlRect*)recs,
                Glyphs = (Raylib_cs.GlyphInfo*)glyphs,
            };
            Raylib.UnloadImage(atlas);
            return font;
        }

        public unsafe void Free()
        {
            Raylib.UnloadFontData((Raylib_cs.GlyphInfo*)glyphs, Count);
            Raylib.MemFree((void*)recs);
            Raylib.UnloadImage(atlas);
        }
    }

    private void UseDefault()
    {
        font = Raylib.GetFontDefault();
        usingDefault = true;
        loaded = true;
        IndexGlyphs();
    }

    private int SortedWanted()
    {
        if (codepointBuffer.Length < wanted.Count) codepointBuffer = new int[wanted.Count + 256];
        int n = 0;
        foreach (var cp in wanted) codepointBuffer[n++] = cp;
        Array.Sort(codepointBuffer, 0, n);
        return n;
    }

    private unsafe void Build()
    {
        if (fontBytes == null) return;
        int n = SortedWanted();
        RlFont next;
        fixed (byte* data = fontBytes)
        fixed (int* cps = codepointBuffer)
        {
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            next = Raylib.LoadFontFromMemory(ext, data, fontBytes.Length, AtlasSize, cps, n);
        }
        Adopt(next);
    }

    /// <summary>Makes a freshly built atlas the current one; when it failed, keeps the last (or the built-in font).</summary>
    private void Adopt(RlFont next)
    {
        var previous = font;
        bool hadPrevious = loaded && !usingDefault;
        if (next.Texture.Id == 0 || next.GlyphCount == 0)
        {
            if (next.GlyphCount > 0) Raylib.UnloadFont(next);
            Log.Warning($"FontAtlas: building the atlas from '{fontPath}' failed; using the built-in font.");
            if (!hadPrevious) UseDefault();
            return;
        }
        Raylib.GenTextureMipmaps(ref next.Texture);
        Raylib.SetTextureFilter(next.Texture, Raylib_cs.TextureFilter.Trilinear);
        font = next;
        usingDefault = false;
        loaded = true;
        if (hadPrevious) Raylib.UnloadFont(previous);
        BuildCount++;
        IndexGlyphs();
    }

    private unsafe void IndexGlyphs()
    {
        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        missing.Clear();
        // How far any glyph's quad reaches from its cell, in ems (the renderer bounds text with it).
        float b = Math.Max(1, font.BaseSize), pad = font.GlyphPadding;
        InkTop = InkLeft = InkBottom = InkRight = 0f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            InkTop = Math.Min(InkTop, (g.OffsetY - pad) / b);
            InkBottom = Math.Max(InkBottom, (g.OffsetY + r.Height + pad) / b);
            InkLeft = Math.Min(InkLeft, (g.OffsetX - pad) / b);
            InkRight = Math.Max(InkRight, (g.OffsetX + r.Width + pad - adv) / b);
        }
    }

    /// <summary>Glyph quads reach from a line's top-left cell by at most these ems: up (≤ 0), down, left (≤ 0) and right past the advance.</summary>
    public float InkTop { get; private set; }
    public float InkBottom { get; private set; }
    public float InkLeft { get; private set; }
    public float InkRight { get; private set; }

    /// <summary>Called once at the end of a frame: builds the atlas again when characters were missing.</summary>
    public bool RebuildIfNeeded()
    {
        if (missing.Count == 0 || usingDefault && fontBytes == null) { missing.Clear(); return false; }
        foreach (var cp in missing) wanted.Add(cp);
        missing.Clear();
        Build();
        return true;
    }

    private int GlyphOf(int cp)
    {
        if (glyphIndex.TryGetValue(cp, out int i)) return i;
        // Ask for each character once: one the font cannot package must not rebuild every frame.
        if (cp >= 32 && loaded && fontBytes != null && wanted.Add(cp)) missing.Add(cp);
        return glyphIndex.TryGetValue('?', out i) ? i : -1;
    }

    /// <summary>Horizontal advance of one character at a pixel size.</summary>
    public unsafe float Advance(int cp, float size)
    {
        int i = GlyphOf(cp);
        if (i < 0) return size * 0.5f;
        float scale = size / font.BaseSize;
        var g = font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        return adv * scale;
    }

    /// <summary>Width of the widest line and the total height, in pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = ReadCodepoint(text, ref i);
            if (cp == '\n') { width = MathF.Max(width, line); line = 0f; lines++; continue; }
            if (cp < 32) continue;
            line += Advance(cp, size);
        }
        width = MathF.Max(width, line);
        return new Vector2(width, size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>Draws one line (or lines split at '\n') with its top-left corner at a pixel position.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, RlColor color)
    {
        float x = topLeft.X, y = topLeft.Y;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = ReadCodepoint(text, ref i);
            if (cp == '\n') { x = topLeft.X; y += size * LineSpacing; continue; }
            if (cp < 32) continue;
            x += DrawGlyph(cp, x, y, size, color);
        }
    }

    /// <summary>Draws one character with its cell's top-left at (x, y); returns its advance.</summary>
    public unsafe float DrawGlyph(int cp, float x, float y, float size, RlColor color)
    {
        int i = GlyphOf(cp);
        if (i < 0) return size * 0.5f;
        float scale = size / font.BaseSize;
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        float adv = (g.AdvanceX != 0 ? g.AdvanceX : r.Width) * scale;
        if (cp == ' ' || cp == 0x3000) return adv;
        float pad = font.GlyphPadding;
        var dst = new RlRect(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, (r.Width + 2f * pad) * scale, (r.Height + 2f * pad) * scale);
        var src = new RlRect(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
        return adv;
    }

    /// <summary>Reads one Unicode scalar at i (joining surrogate pairs) and leaves i on its last char.</summary>
    public static int ReadCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public static int ReadCodepoint(string s, ref int i) => ReadCodepoint(s.AsSpan(), ref i);

    public void Dispose()
    {
        if (preparing != null)
        {
            preparing.Result?.Free();
            preparing = null;
        }
        if (loaded && !usingDefault) Raylib.UnloadFont(font);
        loaded = false;
    }
}
