using System.Numerics;
using Furrow.Engine.Rendering;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// World-space labels: text turned to the camera (or lying in the label's own x-y plane), with an
/// outline and inline coins. Depth-tested like the rest of the world, so a building hides the prices
/// behind it, and far labels first so near ones blend over them; a label too far away to read is drawn
/// larger, so that it never covers fewer than <see cref="MinimumPixelHeight"/> pixels of height.
/// </summary>
internal sealed class LabelPass : IDisposable
{
    /// <summary>The least on-screen height of a label's font size, in pixels: smaller text stops being readable.</summary>
    public const float MinimumPixelHeight = 12f;

    /// <summary>How far a label may grow to stay readable: past this it is seen so edge-on that growing won't help.</summary>
    public const float MaximumGrowth = 6f;

    private const float DepthLift = 0.12f;
    // Sized up front for the busiest view: a list that grows in play allocates its new array in that frame.
    private readonly List<TextRun> _runs = new(256);
    private readonly List<PlacedGlyph> _glyphs = new(1024);
    private readonly List<(TextLabel Label, float Depth)> _visible = new(512);
    private readonly List<Quad> _outline = new(8192);
    private readonly List<Quad> _text = new(2048);
    private readonly List<Quad> _icons = new(512);
    private readonly FontSet _fonts;

    public LabelPass(FontSet fonts)
    {
        _fonts = fonts;
        Coin = GpuTextureCache.Upload(CoinIcon.Draw(), CoinIcon.Size, CoinIcon.Size, smooth: true, mipmaps: true);
    }

    /// <summary>The coin of the inline sprite tag; the UI draws it too.</summary>
    public Texture2D Coin { get; }

    public void Draw(IReadOnlyList<TextLabel> labels, ViewFrustum frustum, QuadBatch quads)
    {
        _visible.Clear();
        // Indexed, not foreach: through the interface an enumerator would be allocated every frame.
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || label.Color.A <= 0f)
            {
                continue;
            }

            var position = label.Transform.Position;
            // Far labels grow to stay readable: cull by the largest they may be drawn.
            if (frustum.Visible(position, label.FontSize * MathF.Max(1, label.Text.Length) * MaximumGrowth))
            {
                _visible.Add((label, frustum.Depth(position)));
            }
        }

        _visible.Sort(static (a, b) =>
        {
            var order = a.Label.SortingOrder.CompareTo(b.Label.SortingOrder);
            return order != 0 ? order : b.Depth.CompareTo(a.Depth);
        });

        _outline.Clear();
        _text.Clear();
        _icons.Clear();
        var font = _fonts.Largest;
        foreach (var (label, _) in _visible)
        {
            Layout(label, font, frustum);
        }

        foreach (var q in _outline)
        {
            quads.WorldQuad(font.Texture, q.A, q.B, q.C, q.D, q.Uv, q.Color);
        }

        foreach (var q in _text)
        {
            quads.WorldQuad(font.Texture, q.A, q.B, q.C, q.D, q.Uv, q.Color);
        }

        foreach (var q in _icons)
        {
            quads.WorldQuad(Coin, q.A, q.B, q.C, q.D, q.Uv, q.Color);
        }

        quads.Flush();
    }

    public void Dispose() => Raylib.UnloadTexture(Coin);

    private void Layout(TextLabel label, Font font, ViewFrustum frustum)
    {
        _glyphs.Clear();
        var runs = Runs(label.Text);
        var block = TextLayout.Layout(font, runs, label.Alignment, _glyphs);
        var scale = label.FontSize / font.BaseSize;
        Vector3 right;
        Vector3 up;
        if (label.FaceCamera)
        {
            var s = label.Transform.LossyScale;
            var k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            right = frustum.Right * (scale * k);
            up = frustum.Up * (scale * k);
        }
        else
        {
            right = label.Transform.TransformDirection(Vector3.UnitX) * (scale * label.Transform.LossyScale.X);
            up = label.Transform.TransformDirection(Vector3.UnitY) * (scale * label.Transform.LossyScale.Y);
        }

        // The position is the middle of the block's height; alignment decides which edge it holds sideways.
        var left = label.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => -block.X,
            _ => -block.X * 0.5f,
        };
        var position = label.Transform.Position;
        var growth = FittedGrowth(ReadableGrowth(frustum, position, up * font.BaseSize), block.X * scale, label.MaxWidth);
        right *= growth;
        up *= growth;
        // Lifted a little towards the eye: text printed on a board, grown past its edge, stays in front of the
        // board's rim, while anything solid that really stands between the label and the camera still hides it.
        var lift = Vector3.Normalize(frustum.Position - position) * DepthLift;
        var origin = position + lift + (right * left) + (up * (block.Y * 0.5f));
        var color = ToRaylib(label.Color);
        var outline = ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * label.Color.A));
        var outlineWidth = font.BaseSize * 0.07f;
        foreach (var g in _glyphs)
        {
            if (g.IsIcon)
            {
                var iconColor = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, color.A);
                _icons.Add(Make(origin, right, up, g.Rect, g.Uv, iconColor));
                continue;
            }

            if (outline.A > 0)
            {
                for (var o = 0; o < 4; o++)
                {
                    var dx = (o & 1) == 0 ? -outlineWidth : outlineWidth;
                    var dy = (o & 2) == 0 ? -outlineWidth : outlineWidth;
                    _outline.Add(Make(origin, right, up, g.Rect + new Vector4(dx, dy, 0f, 0f), g.Uv, outline));
                }
            }

            _text.Add(Make(origin, right, up, g.Rect, g.Uv, color));
        }
    }

    /// <summary>
    /// How much to enlarge a label whose font size, the world vector <paramref name="fontHeight"/> up its text at
    /// <paramref name="position"/>, would cover fewer than <see cref="MinimumPixelHeight"/> pixels; 1 when it is
    /// readable as it is. Growth is capped at <see cref="MaximumGrowth"/>.
    /// </summary>
    public static float ReadableGrowth(ViewFrustum frustum, Vector3 position, Vector3 fontHeight)
    {
        // Text lying back from the camera covers less than its size suggests once grown (its far edge recedes),
        // so the growth is refined a few times; each step stays under the target and closes in on it.
        var growth = 1f;
        for (var step = 0; step < 4 && growth < MaximumGrowth; step++)
        {
            var pixels = frustum.PixelLength(position, fontHeight * growth);
            if (pixels >= MinimumPixelHeight - 0.01f)
            {
                break;
            }

            growth = MathF.Min(growth * MinimumPixelHeight / MathF.Max(pixels, 1e-3f), MaximumGrowth);
        }

        return growth;
    }

    /// <summary>
    /// <paramref name="growth"/> held to what a label's room allows: a text <paramref name="textWidth"/> wide at its
    /// authored size (in the label's x units) is drawn no wider than <paramref name="maxWidth"/>, even below its
    /// authored size when the text is longer than the room. No room (0) leaves the growth as it is.
    /// </summary>
    public static float FittedGrowth(float growth, float textWidth, float maxWidth) =>
        maxWidth > 0f && textWidth > 0f ? MathF.Min(growth, maxWidth / textWidth) : growth;

    // Read afresh at every use into the one kept list: the runs are slices of the text, so a label whose text
    // changes (a price counting down) costs no new array or substring, as a cache of each text's runs would.
    private List<TextRun> Runs(string text)
    {
        _runs.Clear();
        InlineText.Parse(text, _runs);
        return _runs;
    }

    private static Quad Make(Vector3 origin, Vector3 right, Vector3 up, Vector4 rect, Vector4 uv, Raylib_cs.Color color)
    {
        // Layout y runs down from the block's top; the world's up runs the other way.
        var x0 = right * rect.X;
        var x1 = right * (rect.X + rect.Z);
        var y0 = up * -(rect.Y + rect.W);
        var y1 = up * -rect.Y;
        return new Quad(origin + x0 + y0, origin + x1 + y0, origin + x1 + y1, origin + x0 + y1, uv, color);
    }

    private static Raylib_cs.Color ToRaylib(Furrow.Engine.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private readonly record struct Quad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector4 Uv, Raylib_cs.Color Color);
}
