/*
 * Decodes a PNG into packed RGBA pixels so that a test can count the colours in a screenshot. Read
 * checks the signature, walks the chunks to collect the header and the compressed data, inflates
 * that data in one go, then undoes the row filters from top to bottom. The order matters, because
 * each row is rebuilt from the finished row above it. Files it cannot handle end in an exception,
 * not in a partial picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brinewake.Desktop.Tests;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit greyscale, RGB or RGBA, not interlaced.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, top row first.</summary>
    public uint[] Pixels { get; }

    private Png(int w, int h, uint[] px) { Width = w; Height = h; Pixels = px; }

    public static Png Read(string path) => Read(File.ReadAllBytes(path));

    public static Png Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        // Image data may be split over several IDAT chunks that form a single compressed stream,
        // so they are joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, hence the 12. A
            // length above the signed range reads as negative and is refused too.
            if (len < 0 || pos + 12 + len > file.Length) throw new InvalidDataException("truncated chunk " + type);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                if (depth != 8 || data[12] != 0 || colorType is not (0 or 2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {data[12]}");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        // Width and height are still zero if no header chunk was met, so this catches a missing
        // header as well as an empty image.
        if (width <= 0 || height <= 0) throw new InvalidDataException("no IHDR");

        int channels = colorType switch { 0 => 1, 2 => 3, _ => 4 };
        int stride = width * channels;
        // Each row is preceded by one filter byte: a 2-pixel RGB row has a stride of 6 and takes 7
        // bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(cur);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel to the left, above, and above left,
                // with zero outside the image. The left one is read from cur, which is already
                // rebuilt up to this byte.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 250 plus a prediction of 10 gives
                // 4.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter " + filter),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                uint r, g, bl, al = 255;
                if (channels == 1) r = g = bl = cur[o];
                else { r = cur[o]; g = cur[o + 1]; bl = cur[o + 2]; if (channels == 4) al = cur[o + 3]; }
                // Red is in the top byte and alpha in the lowest, so opaque red is 0xFF0000FF and
                // shifting right by 8 drops the alpha.
                pixels[y * width + x] = (r << 24) | (g << 16) | (bl << 8) | al;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Distinct colours, ignoring alpha.</summary>
    public int DistinctColours() => Pixels.Select(p => p >> 8).Distinct().Count();
}
