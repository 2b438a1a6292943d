using System.Numerics;
using System.Text;
using Furrow.Engine.UI;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Measures UI text with the real font's advances, the way <see cref="TextLayout"/> places it: glyph
/// advances plus spacing, inline icons one icon em wide, one font size per line. The advances are copied
/// out of the font when it is made, so it keeps working after the window's fonts are gone. Sizes are kept
/// per text, so steady layouts measure without allocating.
/// </summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private const int CacheLimit = 2048;
    private const int FallbackCodepoint = '?';
    private readonly Dictionary<int, float> _advances;
    private readonly float _fallbackAdvance;
    private readonly float _baseSize;
    private readonly Dictionary<string, Vector2> _unitSizes = new(CacheLimit, StringComparer.Ordinal);
    private readonly List<TextRun> _runs = [];

    /// <summary>A measurer over advances in pixels of a font rasterised <paramref name="baseSize"/> pixels tall.</summary>
    public FontTextMeasurer(float baseSize, IReadOnlyDictionary<int, float> advances, float fallbackAdvance)
    {
        ArgumentNullException.ThrowIfNull(advances);
        _baseSize = baseSize > 0f ? baseSize : 1f;
        _advances = new Dictionary<int, float>(advances);
        _fallbackAdvance = fallbackAdvance;
    }

    /// <summary>A measurer with the advances of a loaded font (what raylib draws: a missing glyph shows as '?').</summary>
    public static unsafe FontTextMeasurer FromFont(Font font)
    {
        var advances = new Dictionary<int, float>(font.GlyphCount);
        var fallback = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX == 0 ? font.Recs[i].Width : glyph.AdvanceX;
            advances.TryAdd(glyph.Value, advance);
            if (i == 0 || glyph.Value == FallbackCodepoint)
            {
                fallback = advance;
            }
        }

        return new FontTextMeasurer(font.BaseSize, advances, fallback);
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        if (!_unitSizes.TryGetValue(text, out var unit))
        {
            if (_unitSizes.Count >= CacheLimit)
            {
                _unitSizes.Clear();
            }

            unit = MeasureAtBaseSize(text) / _baseSize;
            _unitSizes[text] = unit;
        }

        return unit * fontSize;
    }

    private Vector2 MeasureAtBaseSize(string text)
    {
        _runs.Clear();
        InlineText.Parse(text, _runs);
        var spacing = _baseSize * TextLayout.SpacingEm;
        var lines = 1;
        var pen = 0f;
        var widest = 0f;
        foreach (var run in _runs)
        {
            switch (run.Kind)
            {
                case TextRunKind.LineBreak:
                    widest = MathF.Max(widest, pen);
                    pen = 0f;
                    lines++;
                    break;
                case TextRunKind.Sprite:
                    pen += (_baseSize * TextLayout.IconEm) + (spacing * 4f);
                    break;
                default:
                    foreach (var rune in run.Chars.EnumerateRunes())
                    {
                        pen += Advance(rune) + spacing;
                    }

                    break;
            }
        }

        return new Vector2(MathF.Max(widest, pen), lines * _baseSize);
    }

    private float Advance(Rune rune) => _advances.TryGetValue(rune.Value, out var advance) ? advance : _fallbackAdvance;
}
