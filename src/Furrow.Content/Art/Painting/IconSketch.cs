using System.Numerics;

using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Painting;

/// <summary>
/// Layers of an outlined icon: every outlined part first gets a dark band round it (all bands before any
/// fill, so touching parts share one outline), then the fills and details are painted in order, over a
/// soft drop shadow.
/// </summary>
internal sealed class IconSketch
{
    private readonly List<(Shape Shape, Brush Brush, float Opacity, bool Outlined)> _layers = [];

    public float OutlineWidth { get; init; } = 7f;

    public Color OutlineColor { get; init; } = ArtPalette.Outline;

    /// <summary>A part of the silhouette: outlined, then filled.</summary>
    public IconSketch Part(Shape shape, Brush brush)
    {
        _layers.Add((shape, brush, 1f, true));
        return this;
    }

    /// <summary>Painted inside the silhouette without an outline (highlights, spots, stripes).</summary>
    public IconSketch Detail(Shape shape, Brush brush, float opacity = 1f)
    {
        _layers.Add((shape, brush, opacity, false));
        return this;
    }

    public PixelCanvas Paint(int size, int height = 0)
    {
        var canvas = new PixelCanvas(size, height > 0 ? height : size);
        PaintOnto(canvas, 1f, Vector2.Zero);
        return canvas;
    }

    /// <summary>
    /// Paints the sketch over what <paramref name="canvas"/> holds, its coordinates multiplied by
    /// <paramref name="scale"/> and moved by <paramref name="offset"/> pixels, outline and shadow scaled alike:
    /// the same drawing then serves a 16-pixel and a 1024-pixel icon.
    /// </summary>
    public void PaintOnto(PixelCanvas canvas, float scale, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var layers = _layers.Select(l => l with { Shape = l.Shape.Scaled(scale, offset), Brush = l.Brush.Scaled(scale, offset) }).ToList();
        var outlineWidth = OutlineWidth * scale;
        Shape? silhouette = null;
        foreach (var layer in layers.Where(l => l.Outlined))
        {
            silhouette = silhouette is null ? layer.Shape : silhouette.Union(layer.Shape);
        }

        if (silhouette is not null)
        {
            // One shadow under the whole silhouette, nudged down, so overlaps do not darken it twice.
            var s = silhouette;
            var shadowOffset = new Vector2(0f, 4f * scale);
            var reach = new Vector2(outlineWidth);
            canvas.Fill(new Shape(p => s.Distance(p - shadowOffset) - outlineWidth, s.Min + shadowOffset - reach, s.Max + shadowOffset + reach), new Color(0f, 0f, 0f, 0.22f));
        }

        foreach (var layer in layers.Where(l => l.Outlined))
        {
            canvas.Fill(layer.Shape.Grow(outlineWidth), OutlineColor);
        }

        foreach (var layer in layers)
        {
            canvas.Fill(layer.Shape, layer.Brush, layer.Opacity);
        }
    }
}
