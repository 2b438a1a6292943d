namespace Furrow.Desktop.Rendering;

/// <summary>The inline coin of "&lt;sprite=0&gt;", drawn in code: a gold disc with a darker rim, an inner ring and a glint.</summary>
internal static class CoinIcon
{
    public const int Size = 64;

    /// <summary>RGBA8 pixels, rows from the top, with soft edges.</summary>
    public static byte[] Draw()
    {
        var pixels = new byte[Size * Size * 4];
        var c = (Size - 1) * 0.5f;
        var outer = Size * 0.48f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var coverage = Math.Clamp(outer - d + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                (float R, float G, float B) color = d > outer * 0.82f
                    ? (0.80f, 0.52f, 0.08f)
                    : d > outer * 0.68f
                        ? (1.00f, 0.86f, 0.36f)
                        : (0.97f, 0.74f, 0.20f);

                // A glint up and to the left gives the disc some roundness.
                var glint = MathF.Max(0f, 1f - (MathF.Sqrt(((dx + (outer * 0.35f)) * (dx + (outer * 0.35f))) + ((dy + (outer * 0.35f)) * (dy + (outer * 0.35f)))) / (outer * 0.3f)));
                color = (color.R + ((1f - color.R) * glint * 0.7f), color.G + ((1f - color.G) * glint * 0.7f), color.B + ((1f - color.B) * glint * 0.7f));
                var i = ((y * Size) + x) * 4;
                pixels[i] = (byte)(color.R * 255f);
                pixels[i + 1] = (byte)(color.G * 255f);
                pixels[i + 2] = (byte)(color.B * 255f);
                pixels[i + 3] = (byte)(coverage * 255f);
            }
        }

        return pixels;
    }
}
