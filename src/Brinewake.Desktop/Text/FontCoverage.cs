/*
 * Collects the code points a font maps to a real glyph by walking its big-endian tables.
 * ReadCodepoints takes the first face, finds the 'cmap' table through the directory, then passes
 * each Unicode subtable of format 4 or 12 to its reader. Both readers add to one set, so the
 * result is the union of those subtables. Glyph 0 means "missing", so code points that map to it
 * are left out.
 */
using System.Buffers.Binary;

namespace Brinewake.Desktop.Text;

/// <summary>
/// Which characters a TrueType font (or the first face of a collection) can draw, read from its
/// character map. The atlas loader draws a '?' for anything else, so content is checked against this.
/// </summary>
public static class FontCoverage
{
    public static HashSet<int> ReadCodepoints(byte[] fontFile)
    {
        var data = TtcFace.FirstFace(fontFile).AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Directory entries are 16 bytes each after a 12-byte header, so entry 2 starts at
            // byte 44.
            var entry = data.Slice(12 + 16 * i, 16);
            if (entry[0] == 'c' && entry[1] == 'm' && entry[2] == 'a' && entry[3] == 'p')
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                break;
            }
        }
        if (cmap < 0) throw new InvalidDataException("font has no character map");

        var result = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            var rec = data[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // Subtable offsets count from the start of the character map, not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // Other encodings key their glyphs by codes that are not Unicode, which would put
            // wrong characters in the set.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            if (format == 4) ReadFormat4(data[offset..], result);
            else if (format == 12) ReadFormat12(data[offset..], result);
        }
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips a padding word after the ends.
        // Three segments give 14, 22, 28 and 34.
        int ends = 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, rangeOffsets = deltas + 2 * segCount;
        for (int s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + 2 * s)..]);
            // 0xFFFF only marks the closing segment, so it is not counted as a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the array.
                    int at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (int g = 0; g < groups; g++)
        {
            var rec = t[(16 + 12 * g)..];
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            // Glyphs run in step with characters, so a group starting at glyph 0 loses only its
            // first character.
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }
}
