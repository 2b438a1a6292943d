using System.Numerics;
using System.Text;
using Furrow.Engine.Rendering;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Lays text runs out in a font's pixels, the same way for world labels and screen text: lines one font
/// size apart, each aligned within the widest, inline icons one square em wide.
/// </summary>
internal static unsafe class TextLayout
{
    /// <summary>Icon width as a share of the font size.</summary>
    public const float IconEm = 0.92f;
    /// <summary>Extra space after every glyph as a share of the font size (four of it after an icon).</summary>
    public const float SpacingEm = 0.02f;

    // Where each line starts and how wide it is: reused, so laying text out every frame allocates nothing.
    [ThreadStatic]
    private static List<(int Start, float Width)>? _lines;

    /// <summary>Appends the glyphs of <paramref name="runs"/> to <paramref name="glyphs"/> and returns the block's size in font pixels.</summary>
    public static Vector2 Layout(Font font, IReadOnlyList<TextRun> runs, TextAlignment alignment, List<PlacedGlyph> glyphs)
    {
        var size = (float)font.BaseSize;
        var spacing = size * SpacingEm;
        var lines = _lines ??= new List<(int Start, float Width)>(4);
        lines.Clear();
        var lineStart = glyphs.Count;
        var pen = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var top = lines.Count * size;
            switch (run.Kind)
            {
                case TextRunKind.LineBreak:
                    lines.Add((lineStart, pen));
                    lineStart = glyphs.Count;
                    pen = 0f;
                    break;
                case TextRunKind.Sprite:
                    var icon = size * IconEm;
                    glyphs.Add(new PlacedGlyph(new Vector4(pen, top + ((size - icon) * 0.5f), icon, icon), new Vector4(0f, 0f, 1f, 1f), true, run.SpriteIndex));
                    pen += icon + (spacing * 4f);
                    break;
                default:
                    foreach (var rune in run.Chars.EnumerateRunes())
                    {
                        pen += PlaceGlyph(font, rune, pen, top, glyphs) + spacing;
                    }

                    break;
            }
        }

        lines.Add((lineStart, pen));
        var blockWidth = 0f;
        foreach (var (_, width) in lines)
        {
            blockWidth = MathF.Max(blockWidth, width);
        }

        // Second pass: shift each line inside the block by its alignment.
        if (alignment != TextAlignment.Left)
        {
            for (var l = 0; l < lines.Count; l++)
            {
                var end = l + 1 < lines.Count ? lines[l + 1].Start : glyphs.Count;
                var gap = blockWidth - lines[l].Width;
                var shift = alignment == TextAlignment.Center ? gap * 0.5f : gap;
                for (var i = lines[l].Start; i < end; i++)
                {
                    var g = glyphs[i];
                    glyphs[i] = g with { Rect = g.Rect with { X = g.Rect.X + shift } };
                }
            }
        }

        return new Vector2(blockWidth, lines.Count * size);
    }

    private static float PlaceGlyph(Font font, Rune rune, float pen, float lineTop, List<PlacedGlyph> glyphs)
    {
        var index = Raylib.GetGlyphIndex(font, rune.Value);
        var info = font.Glyphs[index];
        var rec = font.Recs[index];
        var advance = info.AdvanceX == 0 ? rec.Width : info.AdvanceX;
        if (rune.Value != ' ' && rune.Value != '\t' && rec.Width > 0f)
        {
            float pad = font.GlyphPadding;
            var texW = (float)font.Texture.Width;
            var texH = (float)font.Texture.Height;
            var rect = new Vector4(pen + info.OffsetX - pad, lineTop + info.OffsetY - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
            var uv = new Vector4((rec.X - pad) / texW, (rec.Y - pad) / texH, (rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH);
            glyphs.Add(new PlacedGlyph(rect, uv, false, 0));
        }

        return advance;
    }
}
