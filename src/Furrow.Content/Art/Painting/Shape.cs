using System.Numerics;

namespace Furrow.Content.Art.Painting;

/// <summary>
/// A 2D shape as a signed distance in pixels (negative inside) plus the box it can touch, so painting
/// visits only those pixels. Coordinates are pixels with y down, as texture rows run.
/// </summary>
public sealed class Shape
{
    public Shape(Func<Vector2, float> distance, Vector2 min, Vector2 max)
    {
        Distance = distance;
        Min = min;
        Max = max;
    }

    public Func<Vector2, float> Distance { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public static Shape Circle(Vector2 centre, float radius) =>
        new(p => Vector2.Distance(p, centre) - radius, centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>An ellipse, optionally turned by <paramref name="degrees"/> (distance approximated, exact enough for an outline).</summary>
    public static Shape Ellipse(Vector2 centre, Vector2 radii, float degrees = 0f)
    {
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        var r = MathF.Max(radii.X, radii.Y);
        return new Shape(
            p =>
            {
                var d = p - centre;
                var q = new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
                var k0 = (q / radii).Length();
                var k1 = (q / (radii * radii)).Length();
                return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
            },
            centre - new Vector2(r),
            centre + new Vector2(r));
    }

    /// <summary>A rectangle with rounded corners, centred on <paramref name="centre"/>, optionally turned.</summary>
    public static Shape RoundedRect(Vector2 centre, Vector2 size, float radius, float degrees = 0f)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        var reach = half.Length();
        return new Shape(
            p =>
            {
                var d = p - centre;
                var q = new Vector2(MathF.Abs((d.X * c) - (d.Y * s)), MathF.Abs((d.X * s) + (d.Y * c))) - half + new Vector2(radius);
                var outside = Vector2.Max(q, Vector2.Zero).Length();
                return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            },
            centre - new Vector2(reach),
            centre + new Vector2(reach));
    }

    /// <summary>A filled polygon (any winding, may be concave) with the exact distance to its edges.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("a polygon needs at least three points", nameof(points));
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Shape(
            p =>
            {
                var d = Vector2.DistanceSquared(p, points[0]);
                var sign = 1f;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
                {
                    var e = points[j] - points[i];
                    var w = p - points[i];
                    var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                    d = MathF.Min(d, b.LengthSquared());
                    var c1 = p.Y >= points[i].Y;
                    var c2 = p.Y < points[j].Y;
                    var c3 = (e.X * w.Y) > (e.Y * w.X);
                    if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    {
                        sign = -sign;
                    }
                }

                return sign * MathF.Sqrt(d);
            },
            min,
            max);
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="width"/> pixels wide.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width)
    {
        var half = width * 0.5f;
        return new Shape(
            p =>
            {
                var pa = p - a;
                var ba = b - a;
                var len = Vector2.Dot(ba, ba);
                var h = len < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f);
                return (pa - (ba * h)).Length() - half;
            },
            Vector2.Min(a, b) - new Vector2(half),
            Vector2.Max(a, b) + new Vector2(half));
    }

    /// <summary>A poly-line through <paramref name="points"/> of the given width.</summary>
    public static Shape Path(float width, params Vector2[] points)
    {
        var shape = Line(points[0], points[1], width);
        for (var i = 1; i < points.Length - 1; i++)
        {
            shape = shape.Union(Line(points[i], points[i + 1], width));
        }

        return shape;
    }

    /// <summary>Everything inside either shape.</summary>
    public Shape Union(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new Shape(p => MathF.Min(a(p), b(p)), Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
    }

    /// <summary>Everything inside both shapes.</summary>
    public Shape Intersect(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new Shape(p => MathF.Max(a(p), b(p)), Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    }

    /// <summary>This shape with <paramref name="other"/> cut out.</summary>
    public Shape Subtract(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new Shape(p => MathF.Max(a(p), -b(p)), Min, Max);
    }

    /// <summary>This shape grown by <paramref name="amount"/> pixels (shrunk when negative).</summary>
    public Shape Grow(float amount)
    {
        var a = Distance;
        return new Shape(p => a(p) - amount, Min - new Vector2(MathF.Max(amount, 0f)), Max + new Vector2(MathF.Max(amount, 0f)));
    }

    /// <summary>The band of <paramref name="width"/> pixels centred on this shape's edge.</summary>
    public Shape Outline(float width)
    {
        var a = Distance;
        var half = width * 0.5f;
        return new Shape(p => MathF.Abs(a(p)) - half, Min - new Vector2(half), Max + new Vector2(half));
    }

    /// <summary>This shape with its coordinates multiplied by <paramref name="scale"/>, then moved by <paramref name="offset"/>; distances scale too.</summary>
    public Shape Scaled(float scale, Vector2 offset)
    {
        if (scale == 1f && offset == Vector2.Zero)
        {
            return this;
        }

        var a = Distance;
        return new Shape(p => a((p - offset) / scale) * scale, (Min * scale) + offset, (Max * scale) + offset);
    }
}
