/*
 * Compares the icon files kept under packaging/icons with the icon the game draws now, so a change
 * to the drawing fails here until the files are written again. Expected packs the drawn bytes into
 * one number per pixel, Visible evens out transparent pixels, and Bitmap decodes the uncompressed
 * images of the ICO file into the same layout. The last test checks the drawing itself across
 * sizes.
 */
using System.Buffers.Binary;
using Brinewake.Common;
using Brinewake.Desktop.App;

namespace Brinewake.Desktop.Tests.App;

public class IconFilesTests
{
    private static string Packaged(string name) => Path.Combine(DesktopExecutable.RepositoryRoot, "packaging", "icons", name);

    /// <summary>
    /// Packs red into the top byte and alpha into the lowest: the bytes 255, 128, 0, 255 become
    /// 0xFF8000FF. Visible and Bitmap rely on the same order.
    /// </summary>
    private static uint[] Expected(int size)
    {
        var rgba = GameIcon.Rgba(size);
        var px = new uint[size * size];
        for (int i = 0; i < px.Length; i++)
            px[i] = (uint)(rgba[i * 4] << 24 | rgba[i * 4 + 1] << 16 | rgba[i * 4 + 2] << 8 | rgba[i * 4 + 3]);
        return px;
    }

    // Transparent pixels compare as transparent, whatever colour they carry.
    private static uint[] Visible(uint[] px) => px.Select(p => (p & 0xFF) == 0 ? 0u : p).ToArray();

    [Fact]
    public void ThePackagedPngsAreTheIconAsDrawnToday()
    {
        foreach (int size in GameIcon.Sizes)
        {
            var png = Png.Read(Packaged(IconFiles.PngName(size)));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.True(Visible(Expected(size)).SequenceEqual(Visible(png.Pixels)),
                $"{IconFiles.PngName(size)} differs from the icon the game draws; run the game with --write-icons packaging/icons");
        }
    }

    [Fact]
    public void ThePackagedIcoHoldsEverySizeAsDrawnToday()
    {
        var ico = File.ReadAllBytes(Packaged(IconFiles.IcoName));
        // The ICO header has its type at byte 2, where 1 means icon, and its image count at byte
        // 4. The 16-byte entries follow from byte 6.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte, so 256 is stored as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var image = ico.AsSpan(offset, length).ToArray();
            // 0x89 opens the PNG signature, whereas a bitmap starts with its header size, 40.
            uint[] pixels = image[0] == 0x89 ? Png.Read(image).Pixels : Bitmap(image, size);
            Assert.True(Visible(Expected(size)).SequenceEqual(Visible(pixels)), $"the {size} px image of {IconFiles.IcoName} differs from the icon the game draws");
            sizes.Add(size);
        }
        // Compares order as well as content, so a missing, extra or moved size fails.
        Assert.Equal(GameIcon.Sizes, sizes);
    }

    [Fact]
    public void TheIconIsDrawnOnlyInWholeBlocks()
    {
        Assert.All(GameIcon.Sizes, s => Assert.Equal(s * s * 4, GameIcon.Rgba(s).Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Rgba(24));
        // Every 16 px block of the 256 px icon is the matching pixel of the 16 px one.
        uint[] small = Expected(16), large = Expected(256);
        // Integer division finds the block: x = 35, y = 20 in the large icon is index 1 * 16 + 2 =
        // 18 in the small one.
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
                Assert.Equal(small[y / 16 * 16 + x / 16], large[y * 256 + x]);
    }

    // A 32-bit icon bitmap: bottom-up BGRA after its 40-byte header; a set mask bit means transparent.
    private static uint[] Bitmap(byte[] dib, int size)
    {
        Assert.Equal(size, BinaryPrimitives.ReadInt32LittleEndian(dib.AsSpan(4)));
        // The header's height counts the colour rows and the mask rows together, hence twice the
        // size.
        Assert.Equal(size * 2, BinaryPrimitives.ReadInt32LittleEndian(dib.AsSpan(8)));
        Assert.Equal(32, BinaryPrimitives.ReadInt16LittleEndian(dib.AsSpan(14)));
        // Mask rows hold one bit per pixel, padded to 4 bytes: 48 pixels give 79 / 32 * 4 = 8
        // bytes.
        int maskStride = (size + 31) / 32 * 4, mask = 40 + size * size * 4;
        var px = new uint[size * size];
        for (int row = 0; row < size; row++)
            for (int x = 0; x < size; x++)
            {
                int at = 40 + (row * size + x) * 4, y = size - 1 - row;
                // The highest bit is the leftmost pixel: x = 10 is tested with 0x20 in the row's
                // second byte.
                bool clear = (dib[mask + row * maskStride + x / 8] & (0x80 >> (x % 8))) != 0;
                Assert.Equal(clear, dib[at + 3] == 0);
                px[y * size + x] = (uint)(dib[at + 2] << 24 | dib[at + 1] << 16 | dib[at] << 8 | dib[at + 3]);
            }
        return px;
    }
}
