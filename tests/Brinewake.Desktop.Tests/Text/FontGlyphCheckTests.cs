/*
 * Damages chosen glyphs or header fields in a private copy of the shipped face and expects the
 * font check to name the fault. The nested Face finds the tables and glyph offsets once, in its
 * constructor, and its helpers read and write big-endian words at absolute positions in the file.
 * Most cases call the check directly, while one theory starts a copy of the real program with the
 * damaged font and expects it to run on its built-in one.
 */
using System.Buffers.Binary;
using Brinewake.Desktop.Text;

namespace Brinewake.Desktop.Tests.Text;

/// <summary>
/// Glyph outlines the native reader would recurse in for ever, or rasterise into enormous bitmaps,
/// made by damaging single glyphs of the shipped font: each must be refused before it is loaded.
/// </summary>
public class FontGlyphCheckTests
{
    private static readonly Lazy<byte[]> Shipped = new(() => TtcFace.FirstFace(File.ReadAllBytes(
        Path.Combine(DesktopExecutable.RepositoryRoot, "src/Brinewake/assets/fonts/wqy-microhei.ttc"))));

    /// <summary>Where the tables and glyphs of a face are, to damage them.</summary>
    private sealed class Face
    {
        /// <summary>
        /// Cloned, because the shipped bytes are shared between tests and damage to them would
        /// spread.
        /// </summary>
        public readonly byte[] Bytes = (byte[])Shipped.Value.Clone();
        private readonly Dictionary<string, int> tables = new();
        public readonly int Glyphs;
        private readonly bool longLoca;

        public Face()
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(4));
            for (int i = 0; i < count; i++)
                tables[System.Text.Encoding.ASCII.GetString(Bytes, 12 + 16 * i, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(12 + 16 * i + 8));
            // The glyph count sits 4 bytes into maxp. The word at 50 in head tells whether loca
            // holds 4-byte offsets or 2-byte halves of them.
            Glyphs = BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(Table("maxp") + 4));
            longLoca = BinaryPrimitives.ReadInt16BigEndian(Bytes.AsSpan(Table("head") + 50)) == 1;
        }

        public int Table(string tag) => tables[tag];

        /// <summary>The file offset of a glyph's bytes.</summary>
        public int Glyph(int g) => Table("glyf") + (longLoca
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(Table("loca") + 4 * g))
            : 2 * BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(Table("loca") + 2 * g)));

        /// <summary>
        /// Works for the last glyph too, since loca has one entry more than there are glyphs. Zero
        /// means the glyph has no outline, as for a space.
        /// </summary>
        public int Length(int g) => Glyph(g + 1) - Glyph(g);
        public short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(Bytes.AsSpan(at));
        /// <summary>
        /// Keeps the low 16 bits, so 60000 is stored as 0xEA60 and reads back as 60000 when taken
        /// as unsigned.
        /// </summary>
        public void Put(int at, int value) => BinaryPrimitives.WriteInt16BigEndian(Bytes.AsSpan(at), (short)value);

        /// <summary>
        /// A glyph starts with its contour count, and a negative count marks a composite built from
        /// other glyphs. Empty glyphs are skipped first, since the word at their offset belongs to
        /// whatever follows.
        /// </summary>
        public IEnumerable<int> Composites() => Enumerable.Range(0, Glyphs).Where(g => Length(g) > 0 && I16(Glyph(g)) < 0);
        public IEnumerable<int> Simples() => Enumerable.Range(0, Glyphs).Where(g => Length(g) > 0 && I16(Glyph(g)) > 0);

        /// <summary>Points a composite glyph's first part at another glyph.</summary>
        public void FirstPart(int composite, int part) => Put(Glyph(composite) + 12, part);

        /// <summary>
        /// Turns the null of a sound font into an empty text, so the tests can compare and search
        /// it directly.
        /// </summary>
        public string Problem() => FontFileCheck.Problem(Bytes) ?? "";
    }

    [Fact]
    public void TheShippedFontHasCompositesAndPasses()
    {
        var face = new Face();
        Assert.NotEmpty(face.Composites());
        Assert.Equal("", face.Problem());
    }

    /// <summary>
    /// The first text picks a case in ADamagedGlyphIsRefused, the second is a piece of the expected
    /// message. A name without a case would leave the font whole and fail the test.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "self", "contains itself" },
        { "cycle", "which contains it in turn" },
        { "part past the last glyph", "past the font's last" },
        { "deep nesting", "nest deeper than" },
        { "composite cut short", "parts are cut short" },
        { "box far outside the em", "impossible box" },
        { "box turned inside out", "impossible box" },
        { "point far outside the em", "far outside the em" },
        { "more points than bytes", "run past its end" },
        { "contour ends that fall", "do not increase" },
        { "glyph shorter than its header", "is cut short" },
        { "no line height", "line height" },
        { "units per em of zero", "units per em" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedGlyphIsRefused(string damage, string said)
    {
        var face = new Face();
        var composites = face.Composites().Take(20).ToArray();
        // More than 40 bytes leaves room for the header, contour ends and points that the cases
        // below overwrite.
        int simple = face.Simples().First(g => face.Length(g) > 40);
        // From here the contour count is at 0, the box's xMin, yMin, xMax and yMax at 2, 4, 6 and
        // 8, and the contour ends start at 10.
        int at = face.Glyph(simple);
        switch (damage)
        {
            case "self": face.FirstPart(composites[0], composites[0]); break;
            case "cycle":
                face.FirstPart(composites[0], composites[1]);
                face.FirstPart(composites[1], composites[0]);
                break;
            // Glyphs are numbered from 0, so the count itself is the first number past the last.
            case "part past the last glyph": face.FirstPart(composites[0], face.Glyphs); break;
            case "deep nesting":
                // Links the composites into one chain, up to 20 deep, without closing it: the
                // depth must be refused, not a cycle.
                for (int i = 0; i + 1 < composites.Length; i++) face.FirstPart(composites[i], composites[i + 1]);
                break;
            case "composite cut short":
                // Every part says another follows: the last runs past the glyph's bytes.
                for (int p = face.Glyph(composites[0]) + 10; p + 1 < face.Glyph(composites[0] + 1); p++)
                    face.Bytes[p] = 0x20;
                break;
            case "box far outside the em": face.Put(at + 6, 30000); break;
            case "box turned inside out": face.Put(at + 2, face.I16(at + 6) + 1); break;
            case "point far outside the em":
            {
                // The first point's x, when it is stored as a word: push it far out.
                int contours = face.I16(at);
                // Flags follow the header, the contour ends, a 2-byte instruction length and the
                // instructions. With 2 contours and 30 bytes of instructions they start at 10 + 4
                // + 2 + 30 = 46.
                int flags = at + 10 + 2 * contours + 2 + (ushort)face.I16(at + 10 + 2 * contours);
                // The last contour end is the number of the last point, so one more gives the
                // count.
                int points = (ushort)face.I16(at + 10 + 2 * contours - 2) + 1;
                // Every flag: on the curve, both as words; then the first x far out.
                for (int p = 0; p < points; p++) face.Bytes[flags + p] = 0x01;
                // Flag 0x01 has no repeat bit and makes x a full word, so there is one flag byte
                // per point and the first x comes right after them.
                face.Put(flags + points, 32000);
                break;
            }
            case "more points than bytes":
            {
                int contours = face.I16(at);
                // Claims 60001 points, far more than the glyph's bytes can hold.
                face.Put(at + 10 + 2 * contours - 2, 60000);
                break;
            }
            case "contour ends that fall":
            {
                int contours = face.I16(at);
                Assert.True(contours >= 2);
                // The ends become 5 and then 0, while a valid outline needs each end to be greater
                // than the one before.
                face.Put(at + 10 + 2, 0);
                face.Put(at + 10, 5);
                break;
            }
            case "glyph shorter than its header":
                // The glyph's location moved up to 4 bytes before the next one.
                MoveLocation(face, simple, face.Glyph(simple + 1) - 4);
                break;
            case "no line height":
                // Ascender and descender, which both at zero give a line no height.
                face.Put(face.Table("hhea") + 4, 0);
                face.Put(face.Table("hhea") + 6, 0);
                break;
            case "units per em of zero": face.Put(face.Table("head") + 18, 0); break;
        }
        Assert.Contains(said, face.Problem());
    }

    /// <summary>
    /// Through the real start: composite glyphs that contain themselves crashed it, outlines of random
    /// bytes kept it rasterising for many minutes; now the game says so and starts on its built-in font.
    /// </summary>
    [DisplayTheory]
    [InlineData("self-contained composites", "contains itself")]
    [InlineData("random outlines", "")]
    public void AWindowWithADamagedFontStartsOnTheBuiltInFont(string damage, string said)
    {
        var face = new Face();
        if (damage == "self-contained composites")
            foreach (int g in face.Composites()) face.FirstPart(g, g);
        else
        {
            var rng = new Random(5);
            // Starts after the 10-byte header, so the contour count and box stay plausible and
            // only the outline data is random.
            foreach (int g in face.Simples())
                rng.NextBytes(face.Bytes.AsSpan(face.Glyph(g) + 10, face.Length(g) - 10));
        }
        // The font is replaced in a copy of the program, so the repository's own file stays whole.
        using var copy = new CopiedExecutable();
        File.WriteAllBytes(Path.Combine(copy.Assets, "fonts", "wqy-microhei.ttc"), face.Bytes);
        string prefs = Path.Combine(copy.Folder, "prefs.json");
        // The time limit also catches a start that hangs while rasterising.
        var r = copy.Run(new[] { "--scene", "Main", "--frames", "30", "--prefs", prefs }, timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, r.ToString());
        // The reason stands in brackets before this text. For random outlines it depends on the
        // bytes, so only the fallback is checked.
        Assert.Contains(said + "); using the built-in font", r.Stdout + r.Stderr);
    }

    private static void MoveLocation(Face face, int g, int fileOffset)
    {
        // Entries in loca count from the start of glyf, and the short form stores half the offset:
        // 1000 is written as 500, so offsets must be even.
        int relative = fileOffset - face.Table("glyf");
        int loca = face.Table("loca");
        bool longLoca = face.I16(face.Table("head") + 50) == 1;
        if (longLoca) BinaryPrimitives.WriteUInt32BigEndian(face.Bytes.AsSpan(loca + 4 * g), (uint)relative);
        else BinaryPrimitives.WriteUInt16BigEndian(face.Bytes.AsSpan(loca + 2 * g), (ushort)(relative / 2));
    }
}
