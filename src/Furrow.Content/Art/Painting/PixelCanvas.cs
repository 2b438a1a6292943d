using System.Numerics;

using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Painting;

/// <summary>
/// A tiny anti-aliased rasteriser: shapes are painted by their signed distance (one pixel of soft edge),
/// blended source-over in premultiplied floats, then packed to an RGBA8 texture with rows from the top.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _pixels;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a canvas needs a positive size, not {width}x{height}");
        }

        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Sets every pixel to <paramref name="color"/> (transparent stays fully transparent).</summary>
    public void Clear(Color color)
    {
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = color.R * color.A;
            _pixels[i + 1] = color.G * color.A;
            _pixels[i + 2] = color.B * color.A;
            _pixels[i + 3] = color.A;
        }
    }

    /// <summary>Paints the inside of <paramref name="shape"/>; <paramref name="opacity"/> scales the brush's alpha.</summary>
    public void Fill(Shape shape, Brush brush, float opacity = 1f)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.Max.X) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.Max.Y) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, brush.At(p), coverage * opacity);
                }
            }
        }
    }

    /// <summary>Paints a band of <paramref name="width"/> pixels along the edge of <paramref name="shape"/>.</summary>
    public void Stroke(Shape shape, float width, Brush brush, float opacity = 1f) => Fill(shape.Outline(width), brush, opacity);

    /// <summary>Paints every pixel with a colour function (backgrounds, noise).</summary>
    public void Paint(Func<int, int, Color> colorAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, colorAt(x, y), 1f);
            }
        }
    }

    /// <summary>Blends one colour over pixel (x, y) with the given coverage; pixels outside are ignored.</summary>
    public void Blend(int x, int y, Color color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var a = Math.Clamp(color.A * coverage, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }

        var i = ((y * Width) + x) * 4;
        var keep = 1f - a;
        _pixels[i] = (color.R * a) + (_pixels[i] * keep);
        _pixels[i + 1] = (color.G * a) + (_pixels[i + 1] * keep);
        _pixels[i + 2] = (color.B * a) + (_pixels[i + 2] * keep);
        _pixels[i + 3] = a + (_pixels[i + 3] * keep);
    }

    /// <summary>The straight-alpha colour of pixel (x, y).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        var a = _pixels[i + 3];
        return a <= 0f ? Color.Clear : new Color(_pixels[i] / a, _pixels[i + 1] / a, _pixels[i + 2] / a, a);
    }

    /// <summary>The pixels as RGBA8, straight alpha, rows from the top.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (var p = 0; p < Width * Height; p++)
        {
            var i = p * 4;
            var a = _pixels[i + 3];
            if (a <= 0f)
            {
                continue;
            }

            bytes[i] = ToByte(_pixels[i] / a);
            bytes[i + 1] = ToByte(_pixels[i + 1] / a);
            bytes[i + 2] = ToByte(_pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }

        return bytes;
    }

    public Texture ToTexture(string name) => new(name, Width, Height, ToBytes());

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
