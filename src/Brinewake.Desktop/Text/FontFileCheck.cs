using System.Buffers.Binary;

namespace Brinewake.Desktop.Text;

/// <summary>
/// Checks a single TrueType face before the native font loader sees it. That loader trusts every
/// offset in the file, so a cut-short or damaged font would read past the buffer and crash the
/// process; here each table, the glyph locations and the character map are checked against the
/// file's length, and a bad file becomes a message instead. Its glyph reader also follows composite
/// glyphs without a limit (one that contains itself recurses until the process dies) and reads an
/// outline's points wherever its counts say (garbage outlines kept its rasteriser busy for many
/// minutes), so every outline is read through here first: its bytes, its box and points within a
/// few em, and its parts nesting shallowly and without a cycle.
/// </summary>
public static class FontFileCheck
{
    /// <summary>
    /// The face of a font file (the first of a collection) once it passed the check; throws
    /// <see cref="InvalidDataException"/> saying what is wrong otherwise.
    /// </summary>
    public static byte[] CheckedFace(byte[] file)
    {
        var face = TtcFace.FirstFace(file);
        if (Problem(face) is string problem) throw new InvalidDataException(problem);
        return face;
    }

    /// <summary>Null when the face can be handed to the loader; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "the file is too short to be a font";
        uint version = U32(font, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */)
            return "not a TrueType font";
        int tables = U16(font, 4);
        if (12L + 16L * tables > font.Length) return "the table directory is cut short";

        Span<(uint Tag, int Offset, int Length)> found = stackalloc (uint, int, int)[7];
        ReadOnlySpan<uint> wanted = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx"), Tag("maxp"), Tag("loca"), Tag("glyf")];
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            uint tag = U32(font, rec), offset = U32(font, rec + 8), length = U32(font, rec + 12);
            if ((ulong)offset + length > (ulong)font.Length)
                return $"table '{TagText(tag)}' lies outside the file ({offset} + {length} > {font.Length})";
            int slot = wanted.IndexOf(tag);
            if (slot >= 0) found[slot] = (tag, (int)offset, (int)length);
        }
        for (int i = 0; i < wanted.Length; i++)
            if (found[i].Tag == 0) return $"the font has no '{TagText(wanted[i])}' table";

        var cmap = font.Slice(found[0].Offset, found[0].Length);
        var head = font.Slice(found[1].Offset, found[1].Length);
        var hhea = font.Slice(found[2].Offset, found[2].Length);
        var hmtx = font.Slice(found[3].Offset, found[3].Length);
        var maxp = font.Slice(found[4].Offset, found[4].Length);
        var loca = font.Slice(found[5].Offset, found[5].Length);
        int glyfLength = found[6].Length;

        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return "a header table is cut short";
        int locFormat = (short)U16(head, 50);
        if (locFormat is not (0 or 1)) return "the glyph location format is unknown";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"the font's units per em ({unitsPerEm}) is out of range";
        // Glyphs are scaled by the pixel size over this line height: a tiny one makes every bitmap huge.
        int lineHeight = (short)U16(hhea, 4) - (short)U16(hhea, 6);
        if (lineHeight < unitsPerEm / 4 || lineHeight > CoordinateLimitEms * unitsPerEm)
            return $"the font's line height ({lineHeight} units for an em of {unitsPerEm}) is out of range";
        int glyphs = U16(maxp, 4);
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs || 4L * metrics + 2L * (glyphs - metrics) > hmtx.Length)
            return "the glyph metrics are cut short";

        int entry = locFormat == 0 ? 2 : 4;
        if ((long)entry * (glyphs + 1) > loca.Length) return "the glyph locations are cut short";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = locFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (at < previous || at > glyfLength) return $"glyph {g} lies outside the glyph table";
            previous = at;
        }
        return GlyphCheck.Problem(font.Slice(found[6].Offset, glyfLength), loca, locFormat, glyphs, CoordinateLimitEms * unitsPerEm)
            ?? CmapProblem(cmap);
    }

    /// <summary>How far from the origin, in em, a glyph's box and points may lie.</summary>
    public const int CoordinateLimitEms = 4;

    /// <summary>How deeply composite glyphs may nest (shipped fonts use one or two levels).</summary>
    public const int MaxComponentDepth = 8;

    /// <summary>Points in one glyph once its parts are put together (the format's own limit).</summary>
    public const int MaxGlyphPoints = 65535;

    private ref struct GlyphCheck
    {
        private ReadOnlySpan<byte> glyf, loca;
        private int locFormat, limit;
        private byte[] state; // 0 not read, 1 being read (its parts are being followed), 2 sound
        private int[] points; // of a sound glyph, its parts put together
        private byte[] heights; // of a sound glyph, how deeply its parts nest
        private byte[] flags;

        public static string? Problem(ReadOnlySpan<byte> glyf, ReadOnlySpan<byte> loca, int locFormat, int glyphs, int limit)
        {
            var check = new GlyphCheck
            {
                glyf = glyf, loca = loca, locFormat = locFormat, limit = limit,
                state = new byte[glyphs], points = new int[glyphs], heights = new byte[glyphs], flags = new byte[MaxGlyphPoints + 1],
            };
            for (int g = 0; g < glyphs; g++)
                if (check.Glyph(g, 0) is string problem) return problem;
            return null;
        }

        private readonly ReadOnlySpan<byte> Bytes(int g)
        {
            long start = locFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            long end = locFormat == 0 ? 2L * U16(loca, 2 * g + 2) : U32(loca, 4 * g + 4);
            return glyf.Slice((int)start, (int)(end - start)); // the locations were checked in order and within the table
        }

        private string? Glyph(int g, int depth)
        {
            if (state[g] == 2) return null;
            state[g] = 1;
            var b = Bytes(g);
            if (b.Length > 0)
            {
                if (b.Length < 10) return $"glyph {g} is cut short";
                int contours = (short)U16(b, 0);
                int xMin = (short)U16(b, 2), yMin = (short)U16(b, 4), xMax = (short)U16(b, 6), yMax = (short)U16(b, 8);
                if (xMin > xMax || yMin > yMax || Far(xMin) || Far(yMin) || Far(xMax) || Far(yMax))
                    return $"glyph {g} has an impossible box ({xMin}, {yMin})–({xMax}, {yMax})";
                if ((contours >= 0 ? Simple(g, b, contours) : Composite(g, b, depth)) is string problem) return problem;
            }
            state[g] = 2;
            return null;
        }

        private readonly bool Far(int v) => v > limit || v < -limit;

        private string? Simple(int g, ReadOnlySpan<byte> b, int contours)
        {
            int at = 10;
            if (at + 2L * contours + 2 > b.Length) return $"glyph {g}'s contours are cut short";
            int last = -1;
            for (int i = 0; i < contours; i++, at += 2)
            {
                int end = U16(b, at);
                if (end <= last) return $"glyph {g}'s contour ends do not increase";
                last = end;
            }
            int count = last + 1;
            at += 2 + U16(b, at); // the instructions
            // The flags, each of which may repeat; the reader stops at the last point, mid-repeat too.
            for (int p = 0; p < count;)
            {
                if (at >= b.Length) return $"glyph {g}'s point flags run past its end";
                byte f = b[at++];
                int repeat = 0;
                if ((f & 8) != 0)
                {
                    if (at >= b.Length) return $"glyph {g}'s point flags run past its end";
                    repeat = b[at++];
                }
                for (int r = 0; r <= repeat && p < count; r++) flags[p++] = f;
            }
            for (int axis = 0; axis < 2; axis++)
            {
                int shortBit = axis == 0 ? 2 : 4, sameBit = axis == 0 ? 16 : 32, v = 0;
                for (int p = 0; p < count; p++)
                {
                    int f = flags[p];
                    if ((f & shortBit) != 0)
                    {
                        if (at >= b.Length) return $"glyph {g}'s coordinates run past its end";
                        v += (f & sameBit) != 0 ? b[at] : -b[at];
                        at++;
                    }
                    else if ((f & sameBit) == 0)
                    {
                        if (at + 2 > b.Length) return $"glyph {g}'s coordinates run past its end";
                        v += (short)U16(b, at);
                        at += 2;
                    }
                    if (Far(v)) return $"glyph {g}'s outline reaches {v}, far outside the em";
                }
            }
            points[g] = count;
            heights[g] = 0;
            return null;
        }

        private string? Composite(int g, ReadOnlySpan<byte> b, int depth)
        {
            const int Words = 0x1, XyValues = 0x2, Scale = 0x8, More = 0x20, XyScale = 0x40, TwoByTwo = 0x80;
            int at = 10, total = 0, height = 0;
            while (true)
            {
                if (at + 4 > b.Length) return $"composite glyph {g}'s parts are cut short";
                int f = U16(b, at), part = U16(b, at + 2);
                at += 4;
                int argBytes = (f & Words) != 0 ? 4 : 2;
                int scaleBytes = (f & Scale) != 0 ? 2 : (f & XyScale) != 0 ? 4 : (f & TwoByTwo) != 0 ? 8 : 0;
                if (at + argBytes + scaleBytes > b.Length) return $"composite glyph {g}'s parts are cut short";
                if ((f & XyValues) != 0)
                {
                    int dx = (f & Words) != 0 ? (short)U16(b, at) : (sbyte)b[at];
                    int dy = (f & Words) != 0 ? (short)U16(b, at + 2) : (sbyte)b[at + 1];
                    if (Far(dx) || Far(dy)) return $"composite glyph {g} moves a part to ({dx}, {dy}), far outside the em";
                }
                at += argBytes + scaleBytes;
                if (part >= state.Length) return $"composite glyph {g} uses glyph {part}, past the font's last";
                if (part == g) return $"composite glyph {g} contains itself";
                if (state[part] == 1) return $"composite glyph {g} contains glyph {part}, which contains it in turn";
                if (depth + 1 > MaxComponentDepth) return $"composite glyphs nest deeper than {MaxComponentDepth} levels at glyph {g}";
                if (Glyph(part, depth + 1) is string problem) return problem;
                height = Math.Max(height, heights[part] + 1);
                if (height > MaxComponentDepth) return $"composite glyphs nest deeper than {MaxComponentDepth} levels at glyph {g}";
                total += points[part];
                if (total > MaxGlyphPoints) return $"composite glyph {g} puts together more than {MaxGlyphPoints} points";
                if ((f & More) == 0) break;
            }
            points[g] = total;
            heights[g] = (byte)height;
            return null;
        }
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "the character map is cut short";
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) return "the character map's directory is cut short";
        for (int i = 0; i < count; i++)
        {
            uint offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 8L > cmap.Length) return "a character map lies outside its table";
            int format = U16(cmap, (int)offset);
            long length = format switch
            {
                4 or 0 or 6 => U16(cmap, (int)offset + 2),
                12 or 13 or 10 => U32(cmap, (int)offset + 4),
                _ => 0,
            };
            if (offset + length > cmap.Length) return $"character map {i} (format {format}) is cut short";
            if (format == 4)
            {
                if (length < 16) return "a character map's segments are cut short";
                int segments = U16(cmap, (int)offset + 6) / 2;
                if (16L + 8L * segments > length) return "a character map's segments are cut short";
            }
            else if (format == 12 && (length < 16 || 16L + 12L * U32(cmap, (int)offset + 12) > length))
                return "a character map's groups are cut short";
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
    private static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);

    private static string TagText(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
            c[i] = ch is >= ' ' and <= '~' ? ch : '?';
        }
        return new string(c);
    }
}
