using System.Numerics;

using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Painting;

/// <summary>The colour a shape is painted with at each pixel: solid, or a linear or radial gradient.</summary>
public sealed class Brush
{
    private readonly Func<Vector2, Color> _colorAt;

    private Brush(Func<Vector2, Color> colorAt) => _colorAt = colorAt;

    public Color At(Vector2 pixel) => _colorAt(pixel);

    public static Brush Solid(Color color) => new(_ => color);

    public static implicit operator Brush(Color color) => Solid(color);

    /// <summary>From <paramref name="from"/> at point <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, clamped beyond.</summary>
    public static Brush Linear(Vector2 start, Vector2 end, Color from, Color to)
    {
        var axis = end - start;
        var lengthSquared = MathF.Max(axis.LengthSquared(), 1e-6f);
        return new Brush(p => Color.Lerp(from, to, Vector2.Dot(p - start, axis) / lengthSquared));
    }

    /// <summary>From <paramref name="inner"/> at <paramref name="centre"/> to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Brush Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        new(p => Color.Lerp(inner, outer, Vector2.Distance(p, centre) / MathF.Max(radius, 1e-3f)));

    /// <summary>Any colour function of the pixel position (noise, stripes).</summary>
    public static Brush Custom(Func<Vector2, Color> colorAt) => new(colorAt);

    /// <summary>The same colours over a shape scaled by <paramref name="scale"/> and moved by <paramref name="offset"/>.</summary>
    public Brush Scaled(float scale, Vector2 offset)
    {
        if (scale == 1f && offset == Vector2.Zero)
        {
            return this;
        }

        var colorAt = _colorAt;
        return new Brush(p => colorAt((p - offset) / scale));
    }
}
