namespace Brinewake.Platform.Rendering;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// A picture made in code: RGBA pixels, row 0 at the top. The backend uploads it and re-uploads
/// when <see cref="Version"/> changes after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture: size must be positive.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new uint[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels packed as 0xAABBGGRR (R in the low byte), row-major from the top row.</summary>
    public uint[] Pixels { get; }
    public FilterMode Filter { get; set; } = FilterMode.Point;
    public bool Repeat { get; set; }
    public int Version { get; private set; }

    /// <summary>Slot the backend may use to keep its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = Pack(c);
    public Color GetPixel(int x, int y) => Unpack(Pixels[y * Width + x]);

    public void Fill(Color c) => Array.Fill(Pixels, Pack(c));

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    public static uint Pack(Color c) => (uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24));
    public static Color Unpack(uint p) => Color.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));

    public override string ToString() => $"{Name} {Width}x{Height}";
}
