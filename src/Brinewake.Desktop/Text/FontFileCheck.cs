using System.Buffers.Binary;

namespace Brinewake.Desktop.Text;

/// <summary>
/// Checks a single TrueType face before the native font loader sees it. That loader trusts every
/// offset in the file, so a cut-short or damaged font would read past the buffer and crash the
/// process; here each table, the glyph locations and the character map are checked against the
/// file's length, and a bad file becomes a message instead.
/// </summary>
public static class FontFileCheck
{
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
        return CmapProblem(cmap);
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
                int segments = U16(cmap, (int)offset + 6) / 2;
                if (16L + 8L * segments > length) return "a character map's segments are cut short";
            }
            else if (format == 12 && 16L + 12L * U32(cmap, (int)offset + 12) > length)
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
