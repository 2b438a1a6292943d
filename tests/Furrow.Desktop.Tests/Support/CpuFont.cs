using Furrow.Desktop.Rendering;
using Raylib_cs;

namespace Furrow.Desktop.Tests.Support;

/// <summary>
/// The shipped font rasterised on the CPU (no window, no GPU texture): enough for layout and measuring,
/// which read only glyph metrics and atlas rectangles.
/// </summary>
internal sealed unsafe class CpuFont : IDisposable
{
    private const int Padding = 4;
    private readonly Image _atlas;

    public CpuFont(int size)
    {
        var bytes = File.ReadAllBytes(FontSet.DefaultPath);
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        }

        Rectangle* recs;
        _atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);

        // Layout asks raylib for glyph indices, which wants a font that looks loaded: any texture id will do.
        Font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = new Texture2D { Id = 1, Width = _atlas.Width, Height = _atlas.Height },
        };
    }

    public Font Font { get; }

    public void Dispose()
    {
        Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
        Raylib.MemFree(Font.Recs);
        Raylib.UnloadImage(_atlas);
    }
}
