/*
 * Feeds FontFileCheck the shipped face whole, cut short, with bad table offsets and with random
 * damage. Problem returns null for a face it accepts and a message for one it refuses, and must
 * not throw. The random generators have fixed seeds, so a failure can be repeated.
 */
using System.Buffers.Binary;
using Brinewake.Desktop.Text;

namespace Brinewake.Desktop.Tests.Text;

/// <summary>A damaged font must be caught before the native loader reads past its end.</summary>
public class FontFileCheckTests
{
    private static readonly Lazy<byte[]> Face = new(() => TtcFace.FirstFace(File.ReadAllBytes(
        Path.Combine(DesktopExecutable.RepositoryRoot, "src/Brinewake/assets/fonts/wqy-microhei.ttc"))));

    [Fact]
    public void TheShippedFontPasses() => Assert.Null(FontFileCheck.Problem(Face.Value));

    [Fact]
    public void EveryCutShortCopyIsRefused()
    {
        var face = Face.Value;
        int end = FaceEnd(face); // a collection holds more after the first face's tables
        var rng = new Random(10);
        // The ends of the range matter most: nothing at all, and a single byte missing from the
        // last table.
        var lengths = new[] { 0, 5, 12, 40, 200, 4096, end / 2, end - 1 }
            .Concat(Enumerable.Range(0, 40).Select(_ => rng.Next(end)));
        foreach (int n in lengths)
            Assert.True(FontFileCheck.Problem(face.AsSpan(0, n)) != null, $"a copy cut to {n} bytes passed");
    }

    private static int FaceEnd(byte[] face)
    {
        // The table count is at byte 4 and 16-byte records start at byte 12, with the offset at +8
        // and the length at +12. The first record's offset is thus at byte 20.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)), end = 0;
        for (int i = 0; i < tables; i++)
            end = Math.Max(end, (int)(BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 16 * i + 8)) +
                                      BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 16 * i + 12))));
        return end;
    }

    [Fact]
    public void ATableOffsetPastTheEndIsRefused()
    {
        var face = (byte[])Face.Value.Clone();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var copy = (byte[])face.Clone();
            // Leaves two bytes for the table, so its start is inside the file but its end is not.
            // One table is damaged per copy.
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 16 * i + 8), (uint)face.Length - 2);
            Assert.NotNull(FontFileCheck.Problem(copy));
        }
    }

    [Fact]
    public void RandomDamageNeverThrows()
    {
        var rng = new Random(11);
        var face = Face.Value;
        for (int round = 0; round < 300; round++)
        {
            var copy = face.AsSpan(0, Math.Min(face.Length, 70_000)).ToArray();
            // Hits the first 2048 bytes, where the table directory lies.
            for (int k = 0; k < 8; k++) copy[rng.Next(Math.Min(copy.Length, 2048))] = (byte)rng.Next(256);
            _ = FontFileCheck.Problem(copy);
        }
    }
}
