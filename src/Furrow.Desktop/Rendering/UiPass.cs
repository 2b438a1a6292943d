using System.Numerics;
using System.Runtime.InteropServices;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Raylib_cs;
using EngineColor = Furrow.Engine.Rendering.Color;
using UiImage = Furrow.Engine.UI.Image;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The scene's UI canvases over everything else, in screen pixels: images (simple, sliced, filled) and texts
/// (with shadow, outline and inline coins), in the draw order and colours the UI model works out. Quads are
/// gathered for the whole screen first and then sent grouped by texture where nothing in between overlaps,
/// so a screen costs a draw call per texture and layer rather than one per graphic. Installs the font's text
/// measurer in scenes that still use the estimate.
/// </summary>
internal sealed class UiPass : IRenderPass
{
    private const int LayoutCacheLimit = 1024;
    private const int GlyphArenaLimit = 16 * 1024;
    private const int GlyphArenaSlack = 4 * 1024;

    // Eight directions around a glyph draw an even outline.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontSet _fonts;
    // Sized up front for the busiest screen: a list that grows in play allocates its new array in that frame
    // (an ad card's outlined texts doubled the quad list: 86 KB in one frame).
    private readonly List<UIDrawItem> _items = new(1024);
    private readonly List<ImageQuad> _imageQuads = new(64);
    private readonly List<ScreenQuad> _quads = new(8192);
    private readonly List<UiDrawRun> _runs = new(2048);
    private readonly List<int> _order = new(2048);
    private readonly UiBatchOrder _batching = new();
    // Every cached layout's glyphs, one after another, in one list made big enough up front: a new text (a coin
    // count going up) then costs no array of its own. Emptied with the cache, when either is full.
    private readonly List<PlacedGlyph> _glyphs = new(GlyphArenaLimit + GlyphArenaSlack);
    private readonly List<TextRun> _parsed = new(256);
    private readonly Dictionary<(string Text, int FontSize, TextAlignment Alignment), (int Start, int Count, Vector2 Block)> _layouts = new(LayoutCacheLimit);
    private (int Start, int Count) _placed;
    private float _screenHeight;
    private int _runStart;
    private Vector4 _runBounds;

    public UiPass(FontSet fonts)
    {
        _fonts = fonts;
        Measurer = FontTextMeasurer.FromFont(fonts.Largest);
    }

    public RenderStage Stage => RenderStage.Overlay;

    /// <summary>Text metrics of the window's font, for the scene's UI layout.</summary>
    public FontTextMeasurer Measurer { get; }

    public void Draw(RenderFrame frame)
    {
        var ui = frame.Scene.UI;
        if (ui.Canvases.Count == 0)
        {
            return;
        }

        if (ui.TextMeasurer is ApproximateTextMeasurer)
        {
            ui.TextMeasurer = Measurer;
        }

        ui.CollectDrawItems(_items);
        _quads.Clear();
        _runs.Clear();
        _screenHeight = frame.ScreenSize.Y;
        foreach (var item in _items)
        {
            if (item.Image is { } image)
            {
                AddImage(item, image, frame);
            }
            else if (item.Text is { } text)
            {
                AddText(item, text, frame.Coin);
            }
        }

        if (_runs.Count == 0)
        {
            return;
        }

        _batching.Order(_runs, _order);
        var quads = frame.Quads;
        quads.Flush();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var index in _order)
        {
            var run = _runs[index];
            for (var i = run.First; i < run.First + run.Count; i++)
            {
                var q = _quads[i];
                quads.Quad(run.Texture, q.A, q.B, q.C, q.D, q.UvA, q.UvB, q.UvC, q.UvD, q.Color);
            }
        }

        quads.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Which way lines of a text line up with each other, from its anchor's column.</summary>
    public static TextAlignment LineAlignment(TextAnchor anchor) => ((int)anchor % 3) switch
    {
        0 => TextAlignment.Left,
        1 => TextAlignment.Center,
        _ => TextAlignment.Right,
    };

    /// <summary>
    /// Where a text block of <paramref name="block"/> pixels starts inside a rectangle of <paramref name="rect"/>
    /// pixels: its left edge and its top edge, measured from the rectangle's bottom-left, y up.
    /// </summary>
    public static Vector2 BlockOrigin(TextAnchor anchor, Vector2 rect, Vector2 block)
    {
        var left = ((int)anchor % 3) switch
        {
            0 => 0f,
            1 => (rect.X - block.X) * 0.5f,
            _ => rect.X - block.X,
        };
        var top = ((int)anchor / 3) switch
        {
            0 => rect.Y,
            1 => (rect.Y + block.Y) * 0.5f,
            _ => block.Y,
        };
        return new Vector2(left, top);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private static void Frame(in UIDrawItem item, out Vector2 right, out Vector2 up, out Vector2 size)
    {
        // The item's own axes on the screen; a rectangle with no width or height still knows its turn.
        var across = item.BottomRight - item.BottomLeft;
        var along = item.TopLeft - item.BottomLeft;
        size = new Vector2(across.Length(), along.Length());
        var (sin, cos) = MathF.SinCos(item.RotationDegrees * MathF.PI / 180f);
        right = size.X > 1e-6f ? across / size.X : new Vector2(cos, sin);
        up = size.Y > 1e-6f ? along / size.Y : new Vector2(-sin, cos);
    }

    private void AddImage(in UIDrawItem item, UiImage image, RenderFrame frame)
    {
        var pixelScale = item.PixelScale;
        var across = item.BottomRight - item.BottomLeft;
        var along = item.TopLeft - item.BottomLeft;
        var canvasSize = new Vector2(
            pixelScale.X > 0f ? across.Length() / pixelScale.X : 0f,
            pixelScale.Y > 0f ? along.Length() / pixelScale.Y : 0f);
        _imageQuads.Clear();
        ImageGeometry.Append(image, canvasSize, _imageQuads);
        if (_imageQuads.Count == 0)
        {
            return;
        }

        var texture = frame.TextureOf(image.Sprite?.Texture);
        var color = ToRaylib(item.Color);
        var origin = item.BottomLeft;
        BeginRun();
        foreach (var q in _imageQuads)
        {
            Add(new ScreenQuad(
                Screen(origin + (across * q.A.X) + (along * q.A.Y)),
                Screen(origin + (across * q.B.X) + (along * q.B.Y)),
                Screen(origin + (across * q.C.X) + (along * q.C.Y)),
                Screen(origin + (across * q.D.X) + (along * q.D.Y)),
                q.UvA,
                q.UvB,
                q.UvC,
                q.UvD,
                color));
        }

        EndRun(texture);
    }

    private void AddText(in UIDrawItem item, Text text, Texture2D coin)
    {
        var pixelSize = item.FontSizePixels;
        if (text.Content.Length == 0 || !(pixelSize > 0f))
        {
            return;
        }

        var font = _fonts.ForPixelHeight(pixelSize);
        var (placedStart, placedCount, block) = Layout(text.Content, font, LineAlignment(text.Alignment));
        _placed = (placedStart, placedCount);
        var scale = pixelSize / font.BaseSize;
        Frame(item, out var right, out var up, out var rectSize);
        var start = BlockOrigin(text.Alignment, rectSize, block * scale);
        var origin = item.BottomLeft + (right * start.X) + (up * start.Y);
        if (MathF.Abs(item.RotationDegrees) < 0.01f)
        {
            // Upright text lands on whole pixels, which keeps small sizes crisp.
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        }

        var color = item.Color;
        var glyphRight = right * scale;
        var glyphUp = up * scale;
        BeginRun();
        if (text.Shadow && text.ShadowColor.A > 0f)
        {
            var offset = (right * (text.ShadowOffset.X * item.PixelScale.X)) + (up * (text.ShadowOffset.Y * item.PixelScale.Y));
            AddGlyphs(origin + offset, glyphRight, glyphUp, ToRaylib(text.ShadowColor.WithAlpha(text.ShadowColor.A * color.A)));
        }

        if (text.Outline && text.OutlineColor.A > 0f && text.OutlineWidth > 0f)
        {
            var width = text.OutlineWidth * item.PixelScale.Y;
            var outline = ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * color.A));
            foreach (var direction in OutlineDirections)
            {
                AddGlyphs(origin + (right * (direction.X * width)) + (up * (direction.Y * width)), glyphRight, glyphUp, outline);
            }
        }

        AddGlyphs(origin, glyphRight, glyphUp, ToRaylib(color));
        EndRun(font.Texture);

        // Inline coins keep their own colours; only the text's alpha fades them.
        BeginRun();
        var iconColor = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, ToRaylib(color).A);
        foreach (var g in Placed)
        {
            if (g.IsIcon)
            {
                AddGlyph(g, origin, glyphRight, glyphUp, iconColor);
            }
        }

        EndRun(coin);
    }

    private void AddGlyphs(Vector2 origin, Vector2 right, Vector2 up, Raylib_cs.Color color)
    {
        foreach (var g in Placed)
        {
            if (!g.IsIcon)
            {
                AddGlyph(g, origin, right, up, color);
            }
        }
    }

    private void AddGlyph(in PlacedGlyph g, Vector2 origin, Vector2 right, Vector2 up, Raylib_cs.Color color)
    {
        // Layout y runs down from the block's top; the item's up runs the other way.
        var r = g.Rect;
        var x0 = right * r.X;
        var x1 = right * (r.X + r.Z);
        var yTop = up * -r.Y;
        var yBottom = up * -(r.Y + r.W);
        var uv = g.Uv;
        Add(new ScreenQuad(
            Screen(origin + x0 + yBottom),
            Screen(origin + x1 + yBottom),
            Screen(origin + x1 + yTop),
            Screen(origin + x0 + yTop),
            new Vector2(uv.X, uv.W),
            new Vector2(uv.Z, uv.W),
            new Vector2(uv.Z, uv.Y),
            new Vector2(uv.X, uv.Y),
            color));
    }

    private ReadOnlySpan<PlacedGlyph> Placed => CollectionsMarshal.AsSpan(_glyphs).Slice(_placed.Start, _placed.Count);

    private (int Start, int Count, Vector2 Block) Layout(string text, Font font, TextAlignment alignment)
    {
        // Most texts stay the same from frame to frame; laying them out again would ask raylib for every glyph.
        var key = (text, font.BaseSize, alignment);
        if (_layouts.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (_layouts.Count >= LayoutCacheLimit || _glyphs.Count >= GlyphArenaLimit)
        {
            _layouts.Clear();
            _glyphs.Clear();
        }

        _parsed.Clear();
        InlineText.Parse(text, _parsed);
        var start = _glyphs.Count;
        var block = TextLayout.Layout(font, _parsed, alignment, _glyphs);
        var layout = (start, _glyphs.Count - start, block);
        _layouts[key] = layout;
        return layout;
    }

    /// <summary>Game pixels (origin bottom-left) to raylib's screen (origin top-left).</summary>
    private Vector3 Screen(Vector2 p) => new(p.X, _screenHeight - p.Y, 0f);

    private void BeginRun()
    {
        _runStart = _quads.Count;
        _runBounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    }

    private void Add(in ScreenQuad quad)
    {
        _quads.Add(quad);
        _runBounds = Grow(Grow(Grow(Grow(_runBounds, quad.A), quad.B), quad.C), quad.D);
    }

    private void EndRun(Texture2D texture)
    {
        var count = _quads.Count - _runStart;
        if (count > 0)
        {
            _runs.Add(new UiDrawRun(texture, _runStart, count, _runBounds));
        }
    }

    private static Vector4 Grow(Vector4 bounds, Vector3 p) =>
        new(MathF.Min(bounds.X, p.X), MathF.Min(bounds.Y, p.Y), MathF.Max(bounds.Z, p.X), MathF.Max(bounds.W, p.Y));

    private readonly record struct ScreenQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector2 UvA, Vector2 UvB, Vector2 UvC, Vector2 UvD, Raylib_cs.Color Color);
}
