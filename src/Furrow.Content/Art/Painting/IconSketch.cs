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
        Shape? silhouette = null;
        foreach (var layer in _layers.Where(l => l.Outlined))
        {
            silhouette = silhouette is null ? layer.Shape : silhouette.Union(layer.Shape);
        }

        if (silhouette is not null)
        {
            // One shadow under the whole silhouette, nudged down, so overlaps do not darken it twice.
            var s = silhouette;
            var offset = new Vector2(0f, 4f);
            var reach = new Vector2(OutlineWidth);
            canvas.Fill(new Shape(p => s.Distance(p - offset) - OutlineWidth, s.Min + offset - reach, s.Max + offset + reach), new Color(0f, 0f, 0f, 0.22f));
        }

        foreach (var layer in _layers.Where(l => l.Outlined))
        {
            canvas.Fill(layer.Shape.Grow(OutlineWidth), OutlineColor);
        }

        foreach (var layer in _layers)
        {
            canvas.Fill(layer.Shape, layer.Brush, layer.Opacity);
        }

        return canvas;
    }
}
