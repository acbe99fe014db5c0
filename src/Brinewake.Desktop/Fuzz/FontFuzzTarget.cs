/*
 * Cuts two tiny sample fonts out of a real font file and damages copies of them, so that the font
 * check can be run on input that is almost valid. Create reads the file once and builds both
 * samples through SmallFont, which picks glyphs, renumbers them and writes seven fresh tables.
 * Mutate then takes a sample through one to four rounds of MutateOnce, and each round reads the
 * table directory again because the round before may have broken it. Randomness comes only from
 * the Random passed in, and nothing static is changed.
 */
using System.Buffers.Binary;
using Brinewake.Desktop.Text;
using Brinewake.Platform.Fuzzing;

namespace Brinewake.Desktop.Fuzz;

/// <summary>
/// The font check as a fuzz target. The samples are small fonts cut from the shipped one (a few
/// plain and composite glyphs, as a single font and as a collection), so a case costs microseconds;
/// the mutations aim where a font goes wrong: the table directory, the header fields, the glyph
/// locations, glyph outlines and composite glyphs' parts and flags.
/// </summary>
public static class FontFuzzTarget
{
    public static FuzzTarget Create(string fontPath)
    {
        var face = TtcFace.FirstFace(File.ReadAllBytes(fontPath));
        var small = SmallFont(face, 0);
        // The second sample is laid out for offset 16 because Collection puts exactly 16 bytes of
        // header in front of it.
        var seeds = new List<byte[]> { small, Collection(SmallFont(face, 16)) };
        return new FuzzTarget("font check", seeds, bytes => FontFileCheck.CheckedFace(bytes), e => e is InvalidDataException)
        {
            Mutate = Mutate,
        };
    }

    // ------------------------------------------------------------------ the samples

    private const int Plain = 24, Composite = 24;

    /// <summary>
    /// A font of the shipped face's glyph 0, its first composite glyphs with their parts and some plain
    /// glyphs, renumbered, with a small character map; its tables start <paramref name="at"/> bytes into the file.
    /// </summary>
    internal static byte[] SmallFont(byte[] face, int at)
    {
        // The face must carry all seven tables looked up here and below within its bounds, as a
        // missing one throws from the dictionary's indexer.
        var tables = Tables(face, 0);
        var (headAt, _) = tables["head"];
        var (maxpAt, _) = tables["maxp"];
        var (hheaAt, _) = tables["hhea"];
        int glyphs = U16(face, maxpAt + 4), metrics = U16(face, hheaAt + 34);
        bool longLoca = (short)U16(face, headAt + 50) == 1;
        int glyf = tables["glyf"].Offset, loca = tables["loca"].Offset, hmtx = tables["hmtx"].Offset;
        // The short form stores half the byte offset, so a stored 50 means byte 100; the long form
        // stores the offset itself.
        int Start(int g) => longLoca ? (int)U32(face, loca + 4 * g) : 2 * U16(face, loca + 2 * g);
        // A glyph ends where the next one starts, so equal neighbours give an empty span, and the
        // last glyph needs the extra closing entry.
        ReadOnlySpan<byte> Bytes(int g) => face.AsSpan(glyf + Start(g), Start(g + 1) - Start(g));

        // picked goes from new number to old and index from old to new; the two must grow
        // together. Glyph 0 goes in first so that it keeps number 0.
        var picked = new List<int> { 0 };
        var index = new Dictionary<int, int> { [0] = 0 };
        // Parts are taken before the composite that uses them, so they get lower numbers and are
        // in index when the part numbers are rewritten. The recursion relies on the face having no
        // composite that contains itself.
        void Take(int g)
        {
            if (index.ContainsKey(g)) return;
            var b = Bytes(g);
            if (b.Length >= 10 && (short)U16(b, 0) < 0)
                foreach (var (part, _) in Parts(b)) Take(part);
            index[g] = picked.Count;
            picked.Add(g);
        }
        int plain = 0, composite = 0;
        // The counters count glyphs met, not glyphs added: one already taken as a part still
        // counts, and parts pulled in by a composite come on top. The sample can therefore hold
        // more than 1 + 24 + 24 glyphs.
        for (int g = 1; g < glyphs && (plain < Plain || composite < Composite); g++)
        {
            var b = Bytes(g);
            // A glyph header is 10 bytes, a contour count and a box; anything shorter has no
            // outline worth taking. A negative contour count marks a composite.
            if (b.Length < 10) continue;
            bool isComposite = (short)U16(b, 0) < 0;
            if (isComposite ? composite++ < Composite : plain++ < Plain) Take(g);
        }

        var glyfOut = new List<byte>();
        var locaOut = new List<byte>();
        var hmtxOut = new List<byte>();
        foreach (int g in picked)
        {
            Put32(locaOut, glyfOut.Count);
            var b = Bytes(g).ToArray();
            // The bytes are a copy, so the face stays as it was. Parts has finished its walk
            // before the first number is overwritten.
            if (b.Length >= 10 && (short)U16(b, 0) < 0)
                foreach (var (_, partAt) in Parts(b))
                    BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(partAt), (ushort)index[U16(b, partAt)]);
            glyfOut.AddRange(b);
            while (glyfOut.Count % 4 != 0) glyfOut.Add(0);
            // Glyphs past the last full metric share its advance: with 100 metrics, glyph 150 uses
            // entry 99. Each glyph gets a full four-byte entry here, which is why hhea is later
            // given the whole glyph count; the bearing of such a glyph is written as zero.
            int m = Math.Min(g, metrics - 1);
            hmtxOut.AddRange(face.AsSpan(hmtx + 4 * m, 2).ToArray());
            hmtxOut.AddRange(g < metrics ? face.AsSpan(hmtx + 4 * g + 2, 2).ToArray() : [0, 0]);
        }
        // The closing entry, without which the last glyph would have no end.
        Put32(locaOut, glyfOut.Count);

        var head = face.AsSpan(headAt, 54).ToArray();
        // The locations above are written as 32-bit offsets, whatever form the face used, so the
        // header has to say long.
        BinaryPrimitives.WriteInt16BigEndian(head.AsSpan(50), 1);
        var hhea = face.AsSpan(hheaAt, 36).ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)picked.Count);
        var maxp = face.AsSpan(maxpAt, 32).ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)picked.Count);

        // The directory is written in this order, and the format wants its tags ascending.
        var parts = new (string Tag, byte[] Data)[]
        {
            ("cmap", CharacterMap(picked.Count)), ("glyf", glyfOut.ToArray()), ("head", head), ("hhea", hhea),
            ("hmtx", hmtxOut.ToArray()), ("loca", locaOut.ToArray()), ("maxp", maxp),
        };
        var file = new List<byte>();
        Put32(file, 0x00010000);
        Put16(file, parts.Length);
        // Search fields for seven tables: the largest power of two is 4, so 4 * 16 = 64, its
        // exponent 2, and 7 * 16 - 64 = 48 left over. The first two are fixed numbers that hold
        // for four to seven tables; an eighth needs 128 and 3.
        Put16(file, 64); Put16(file, 2); Put16(file, parts.Length * 16 - 64);
        // Offsets count from the start of the finished file, so at is added here though no bytes
        // are written for it. With seven tables the first lands at at + 124.
        int offset = at + 12 + 16 * parts.Length;
        foreach (var (tag, data) in parts)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            Put32(file, 0);
            Put32(file, offset);
            Put32(file, data.Length);
            // Must round up just as the padding loop below does, 33 bytes to 36, or later entries
            // point at the wrong place.
            offset += (data.Length + 3) & ~3;
        }
        foreach (var (_, data) in parts)
        {
            file.AddRange(data);
            while (file.Count % 4 != 0) file.Add(0);
        }
        return file.ToArray();
    }

    /// <summary>A collection of one font whose tables were laid out 16 bytes in, after the collection's header.</summary>
    private static byte[] Collection(byte[] font)
    {
        var file = new List<byte>();
        file.AddRange("ttcf"u8.ToArray());
        Put32(file, 0x00010000);
        Put32(file, 1);
        Put32(file, 16);
        file.AddRange(font);
        return file.ToArray();
    }

    // U+4E00 on maps to the glyphs in order, in a segment map and in a group map.
    private static byte[] CharacterMap(int glyphs)
    {
        var m = new List<byte>();
        Put16(m, 0); Put16(m, 2);
        // The header and two records take 20 bytes and the segment map 32, hence subtables at 20
        // and 52.
        Put16(m, 3); Put16(m, 1); Put32(m, 20);
        Put16(m, 3); Put16(m, 10); Put32(m, 52);
        // Glyph 0 is left unmapped, so 50 glyphs cover 49 characters, U+4E00 to U+4E30.
        int first = 0x4E00, last = first + glyphs - 2;
        Put16(m, 4); Put16(m, 32); Put16(m, 0); Put16(m, 4); Put16(m, 4); Put16(m, 1); Put16(m, 0);
        Put16(m, last); Put16(m, 0xFFFF); Put16(m, 0);
        Put16(m, first); Put16(m, 0xFFFF);
        // The delta is added modulo 65536: 0x4E00 + 0xB201 gives glyph 1. The closing segment's
        // 0xFFFF + 1 gives glyph 0.
        Put16(m, (1 - first) & 0xFFFF); Put16(m, 1);
        Put16(m, 0); Put16(m, 0);
        Put16(m, 12); Put16(m, 0); Put32(m, 28); Put32(m, 0); Put32(m, 1);
        Put32(m, first); Put32(m, last); Put32(m, 1);
        return m.ToArray();
    }

    // Each part of a composite glyph: its glyph and where that number is in the glyph's bytes.
    private static List<(int Glyph, int At)> Parts(ReadOnlySpan<byte> glyph)
    {
        var parts = new List<(int, int)>();
        for (int at = 10; at + 4 <= glyph.Length;)
        {
            int flags = U16(glyph, at);
            parts.Add((U16(glyph, at + 2), at + 2));
            // A part is 4 bytes of flags and glyph, then 2 or 4 of arguments, then 0, 2, 4 or 8 of
            // scale. Flags 0x0029 give 4 + 4 + 2 = 10, and bit 0x20 says another part follows. The
            // step is at least 6, so the walk ends even on damaged bytes.
            at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
            if ((flags & 0x20) == 0) break;
        }
        return parts;
    }

    // ------------------------------------------------------------------ the mutations

    private static readonly uint[] Interesting =
    {
        0, 1, 2, 3, 4, 8, 10, 12, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF,
    };

    private static byte[] Mutate(byte[] seed, Random rng)
    {
        // The seed is reused for other cases, so only a copy may be changed.
        var d = (byte[])seed.Clone();
        for (int r = 0, rounds = 1 + rng.Next(4); r < rounds; r++) d = MutateOnce(d, rng);
        return d;
    }

    /// <summary>
    /// Most cases edit the array in place, but cutting, inserting and removing return a new one, so
    /// the caller must go on with the result. A case that finds no target leaves the bytes
    /// unchanged.
    /// </summary>
    private static byte[] MutateOnce(byte[] d, Random rng)
    {
        if (d.Length < 16) return d;
        // A damaged offset is clamped to leave room for a 12-byte table header: 0xFFFFFFFF in a
        // 1000-byte file becomes 988.
        int start = TtcFace.IsCollection(d) ? (int)Math.Min(U32(d, 12), (uint)d.Length - 12) : 0;
        var tables = Tables(d, start);
        switch (rng.Next(12))
        {
            case 0: // a field of a table's directory entry: its tag, offset or length
            {
                int count = U16(d, start + 4);
                if (count == 0) break;
                int rec = start + 12 + 16 * rng.Next(Math.Min(count, 64));
                int field = rec + 4 * rng.Next(4);
                if (field + 4 > d.Length) break;
                Write32(d, field, Value(rng, U32(d, field), d.Length));
                break;
            }
            case 1: // the number of tables, the version, the collection's header
            {
                int at = rng.Next(3) switch { 0 => start + 4, 1 => start, _ => rng.Next(16) & ~1 };
                if (at + 2 <= d.Length) Write16(d, at, Value(rng, U16(d, at), d.Length));
                break;
            }
            case 2: // a header field the check and the reader rely on
            {
                var (tag, offsets) = rng.Next(3) switch
                {
                    0 => ("head", new[] { 18, 50, 36, 38, 40, 42 }),
                    1 => ("hhea", new[] { 4, 6, 34 }),
                    _ => ("maxp", new[] { 4 }),
                };
                if (!tables.TryGetValue(tag, out var t)) break;
                // Only the end of the file is checked, since the table's own length may be
                // damaged.
                int at = t.Offset + offsets[rng.Next(offsets.Length)];
                if (at + 2 <= d.Length) Write16(d, at, Value(rng, U16(d, at), d.Length));
                break;
            }
            case 3: // a glyph's location
            {
                if (!tables.TryGetValue("loca", out var t) || t.Length < 4) break;
                // Entries are taken as 32-bit because the samples are written that way, even after
                // a round has changed the form named in the header.
                int at = t.Offset + 4 * rng.Next(t.Length / 4);
                if (at + 4 <= d.Length) Write32(d, at, Value(rng, U32(d, at), d.Length));
                break;
            }
            case 4: // a glyph's header: its contour count and box
            {
                if (Glyph(d, tables, rng) is not var (at, length) || length < 10) break;
                int field = at + 2 * rng.Next(5);
                Write16(d, field, rng.Next(2) == 0 ? Value(rng, U16(d, field), d.Length) : (uint)rng.Next(-40000, 40000));
                break;
            }
            case 5: // bytes of a glyph's outline
            {
                if (Glyph(d, tables, rng) is not var (at, length) || length == 0) break;
                for (int k = 0, n = 1 + rng.Next(8); k < n; k++) d[at + rng.Next(length)] = (byte)rng.Next(256);
                break;
            }
            case 6: // a composite glyph's part: its flags or its glyph
            {
                if (Glyph(d, tables, rng, composite: true) is not var (at, length)) break;
                var parts = Parts(d.AsSpan(at, length));
                if (parts.Count == 0) break;
                var (_, partAt) = parts[rng.Next(parts.Count)];
                // The number is preceded by its big-endian flags, so partAt - 1 is their low byte,
                // which holds the bits that set a part's size and whether more follow.
                if (rng.Next(2) == 0)
                    d[partAt - 1] ^= (byte)(new byte[] { 0x01, 0x02, 0x08, 0x20, 0x40, 0x80 })[rng.Next(6)];
                else
                {
                    int glyphs = tables.TryGetValue("maxp", out var m) && m.Offset + 6 <= d.Length ? U16(d, m.Offset + 4) : 0;
                    uint part = rng.Next(4) switch
                    {
                        0 => (uint)GlyphNumber(d, tables, at), // itself
                        1 => (uint)glyphs, // one past the last
                        2 => (uint)rng.Next(Math.Max(1, glyphs)),
                        _ => Value(rng, U16(d, partAt), d.Length),
                    };
                    Write16(d, partAt, part);
                }
                break;
            }
            case 7: // a plain glyph's contour ends, instruction length or flags
            {
                if (Glyph(d, tables, rng, composite: false) is not var (at, length) || length < 12) break;
                int contours = (short)U16(d, at);
                // Ensures that all contour ends and the instruction length after them lie inside
                // the glyph.
                if (contours <= 0 || at + 12 + 2 * contours > at + length) break;
                int field = rng.Next(3) == 0 ? at + 10 + 2 * contours : at + 10 + 2 * rng.Next(contours);
                if (rng.Next(3) == 0 && field < at + length) d[Math.Min(at + length - 1, field + 2 + rng.Next(8))] |= 0x08; // a repeat
                else Write16(d, field, Value(rng, U16(d, field), d.Length));
                break;
            }
            case 8: // cut short
                // The new length is below the old one and may be 0; later rounds return anything
                // under 16 bytes as it is.
                return d.AsSpan(0, rng.Next(d.Length)).ToArray();
            case 9: // bytes anywhere
                for (int k = 0, n = 1 + rng.Next(8); k < n; k++) d[rng.Next(d.Length)] = (byte)rng.Next(256);
                break;
            case 10: // bytes put in or taken out: every later offset is then wrong
            {
                int at = rng.Next(d.Length), n = 1 + rng.Next(16);
                var list = new List<byte>(d);
                if (rng.Next(2) == 0) list.InsertRange(at, Enumerable.Range(0, n).Select(_ => (byte)rng.Next(256)));
                else list.RemoveRange(at, Math.Min(n, d.Length - at));
                return list.ToArray();
            }
            default: // one glyph's bytes copied over another's
            {
                if (Glyph(d, tables, rng) is not var (from, fromLength) || Glyph(d, tables, rng) is not var (to, toLength)) break;
                // The shorter length keeps the copy inside the target, whose remaining bytes and
                // location stay as they were.
                d.AsSpan(from, Math.Min(fromLength, toLength)).CopyTo(d.AsSpan(to));
                break;
            }
        }
        return d;
    }

    /// <summary>
    /// Results are 32 bits wide and Write16 keeps the low half, so an old 0 less 8 is stored as
    /// 0xFFF8, and a flip above bit 15 leaves a 16-bit field unchanged.
    /// </summary>
    private static uint Value(Random rng, long old, int fileLength) => rng.Next(5) switch
    {
        0 => Interesting[rng.Next(Interesting.Length)],
        1 => (uint)(fileLength + rng.Next(-4, 4)),
        2 => (uint)(old + rng.Next(-8, 9)),
        3 => (uint)old ^ (1u << rng.Next(32)),
        _ => (uint)rng.Next() ^ ((uint)rng.Next(2) << 31),
    };

    // A glyph's place and length, read from the (perhaps damaged) locations; null when it cannot be found.
    private static (int At, int Length)? Glyph(byte[] d, Dictionary<string, (int Offset, int Length)> tables, Random rng, bool? composite = null)
    {
        if (!tables.TryGetValue("glyf", out var glyf) || !tables.TryGetValue("loca", out var loca) || loca.Length < 8) return null;
        for (int tries = 0; tries < 8; tries++)
        {
            // The last entry only marks an end, so it is not drawn; the 8-byte minimum above keeps
            // the bound at 1 or more.
            int g = rng.Next(loca.Length / 4 - 1);
            int at = loca.Offset + 4 * g;
            if (at + 8 > d.Length) continue;
            // Sums are made in long so that a damaged offset near 0xFFFFFFFF fails the range test
            // instead of wrapping round.
            long start = glyf.Offset + (long)U32(d, at), end = glyf.Offset + (long)U32(d, at + 4);
            if (start < 0 || end < start || end > d.Length || end > glyf.Offset + (long)glyf.Length) continue;
            // With a kind asked for, the result has at least 10 bytes; without one it may be
            // empty, so callers check the length.
            if (composite is bool c && (end - start < 10 || ((short)U16(d, (int)start) < 0) != c)) continue;
            return ((int)start, (int)(end - start));
        }
        return null;
    }

    /// <summary>
    /// Finds the number by the glyph's start, and the lowest wins when empty glyphs share it. Call
    /// it only after Glyph has succeeded, which proves that both tables are present.
    /// </summary>
    private static int GlyphNumber(byte[] d, Dictionary<string, (int Offset, int Length)> tables, int glyphAt)
    {
        var (glyf, _) = tables["glyf"];
        var (loca, length) = tables["loca"];
        for (int g = 0; g + 1 < length / 4 && loca + 4 * g + 4 <= d.Length; g++)
            if (glyf + U32(d, loca + 4 * g) == glyphAt) return g;
        return 0;
    }

    // The tables whose directory entries lie within the file and point within it.
    private static Dictionary<string, (int Offset, int Length)> Tables(byte[] d, int start)
    {
        var tables = new Dictionary<string, (int, int)>();
        if (start + 12 > d.Length) return tables;
        int count = U16(d, start + 4);
        for (int i = 0; i < count && start + 12 + 16 * i + 16 <= d.Length; i++)
        {
            int rec = start + 12 + 16 * i;
            uint offset = U32(d, rec + 8), length = U32(d, rec + 12);
            // Adding as ulong cannot wrap, and passing the test also makes the casts to int below
            // fit.
            if ((ulong)offset + length > (ulong)d.Length) continue;
            // The first of two entries with the same tag wins, and bytes outside ASCII decode to a
            // question mark instead of throwing.
            tables.TryAdd(System.Text.Encoding.ASCII.GetString(d, rec, 4), ((int)offset, (int)length));
        }
        return tables;
    }

    /// <summary>
    /// Reads and writes are big-endian, as fonts are, and throw past the end, so callers check
    /// bounds first.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
    private static void Write16(byte[] d, int at, uint v) => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(at), (ushort)v);
    private static void Write32(byte[] d, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(at), v);
    private static void Put16(List<byte> l, int v) { l.Add((byte)(v >> 8)); l.Add((byte)v); }
    private static void Put32(List<byte> l, int v) { Put16(l, v >> 16); Put16(l, v & 0xFFFF); }
}
