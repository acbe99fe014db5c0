using System.Buffers.Binary;
using System.IO.Compression;
using Brinewake.Common;
using Raylib_cs;

namespace Brinewake.Desktop.App;

/// <summary>
/// The game's icon as files (PNGs for the desktop's icon theme, one .ico for the Windows executable)
/// and on the window. The packaging folder holds the files this writes (<c>--write-icons</c>).
/// </summary>
public static class IconFiles
{
    public const string IcoName = "brinewake.ico";

    public static string PngName(int size) => $"brinewake-{size}.png";

    /// <summary>Writes the .ico and one PNG per size into a folder (created when missing).</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (int size in GameIcon.Sizes)
            File.WriteAllBytes(Path.Combine(folder, PngName(size)), Png(GameIcon.Rgba(size), size, size));
        File.WriteAllBytes(Path.Combine(folder, IcoName), Ico());
    }

    /// <summary>Puts the icon on the open window (the title bar, the task switcher, the dock).</summary>
    public static unsafe void ApplyToWindow()
    {
        int[] sizes = { 16, 32, 48, 64 };
        var pixels = sizes.Select(GameIcon.Rgba).ToArray();
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = sizes[i], Height = sizes[i], Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            // The window system copies the pixels; the arrays are only borrowed for the call.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>An 8-bit RGBA PNG of the given pixels (top row first).</summary>
    public static byte[] Png(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// A Windows icon with every size: 32-bit bitmaps with their mask up to 128 px, and the 256 px
    /// image as a PNG, the way the system's own icons store it.
    /// </summary>
    public static byte[] Ico()
    {
        var images = GameIcon.Sizes.Select(s => (Size: s, Data: s >= 256 ? Png(GameIcon.Rgba(s), s, s) : Dib(GameIcon.Rgba(s), s))).ToArray();
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        foreach (var (size, data) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(data.Length);
            w.Write(offset);
            offset += data.Length;
        }
        foreach (var (_, data) in images) w.Write(data);
        w.Flush();
        return ico.ToArray();
    }

    // A bitmap as an icon holds it: the header says twice the height (colour, then the mask), rows bottom up, BGRA.
    private static byte[] Dib(byte[] rgba, int size)
    {
        int maskStride = (size + 31) / 32 * 4;
        var dib = new byte[40 + size * size * 4 + maskStride * size];
        var h = dib.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(h, 40);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], size * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], size * size * 4 + maskStride * size);
        int at = 40;
        for (int y = size - 1; y >= 0; y--)
            for (int x = 0; x < size; x++, at += 4)
            {
                int src = (y * size + x) * 4;
                dib[at] = rgba[src + 2];
                dib[at + 1] = rgba[src + 1];
                dib[at + 2] = rgba[src];
                dib[at + 3] = rgba[src + 3];
            }
        // The mask: a set bit is a transparent pixel (for the systems that ignore the alpha channel).
        for (int y = size - 1; y >= 0; y--, at += maskStride)
            for (int x = 0; x < size; x++)
                if (rgba[(y * size + x) * 4 + 3] == 0) dib[at + x / 8] |= (byte)(0x80 >> (x % 8));
        return dib;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
