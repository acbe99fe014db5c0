using System.Buffers.Binary;

namespace Brinewake.Desktop.Text;

/// <summary>
/// Reads the first face out of a TrueType collection. The font loader only opens single fonts,
/// but a collection's table offsets are absolute, so copying the first face's table directory
/// over the start of the file gives a buffer that reads as that face.
/// </summary>
public static class TtcFace
{
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 16 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    /// <summary>The bytes of a single font: the input itself when it is not a collection.</summary>
    public static byte[] FirstFace(byte[] data)
    {
        if (!IsCollection(data)) return data;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (count == 0) throw new InvalidDataException("font collection has no faces");
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if ((long)offset + 12 > data.Length) throw new InvalidDataException("font collection's first face lies outside the file");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)offset + 4));
        int dirLength = 12 + 16 * tables;
        if ((long)offset + dirLength > data.Length) throw new InvalidDataException("font collection's table directory is cut short");
        var copy = (byte[])data.Clone();
        Buffer.BlockCopy(data, (int)offset, copy, 0, dirLength);
        return copy;
    }
}
