namespace Furrow.Engine.Rendering;

/// <summary>An RGBA8 image drawn in code; the renderer uploads it once by its identity.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size, not {width}x{height}");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, not {Pixels.Length}", nameof(pixels));
        }

        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels { get; }

    public int Id { get; }

    /// <summary>Smooth (bilinear) or crisp (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Whether sampling past an edge wraps round (for tiled ground) instead of clamping.</summary>
    public bool Repeat { get; set; }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var (r, g, b, a) = color.ToBytes();
        var i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => Name;
}
