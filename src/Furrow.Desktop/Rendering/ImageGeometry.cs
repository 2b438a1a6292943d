using System.Numerics;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The quads that draw a UI image over its rectangle: the whole sprite, its nine slices, or the part a fill
/// leaves showing. Everything is in shares of the rectangle, so the caller maps it onto any screen corners.
/// </summary>
internal static class ImageGeometry
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    // Where a radial fill starts, by fill origin: bottom, right, top, left.
    private static readonly Vector2[] RadialStarts = [new(0f, -1f), new(1f, 0f), new(0f, 1f), new(-1f, 0f)];

    [ThreadStatic]
    private static List<SpriteSlice>? _slices;

    /// <summary>Appends the quads of <paramref name="image"/>, whose rectangle is <paramref name="canvasSize"/> canvas units.</summary>
    public static void Append(Image image, Vector2 canvasSize, List<ImageQuad> quads)
    {
        switch (image.Type)
        {
            case ImageType.Filled when image.Sprite is { IsSliced: true } sprite && image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical:
                SlicedFill(sprite, image.FillMethod, image.FillOrigin, image.FillAmount, canvasSize, quads);
                break;
            case ImageType.Filled:
                Fill(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, quads);
                break;
            case ImageType.Sliced when image.Sprite is { IsSliced: true } sprite:
                Sliced(sprite, canvasSize, Vector2.Zero, Vector2.One, quads);
                break;
            default:
                quads.Add(ImageQuad.Straight(Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY));
                break;
        }
    }

    /// <summary>
    /// Appends the visible part of a filled image: a strip from the origin edge for horizontal and vertical
    /// fills, a sweep about the centre for radial ones (up to four quads, one per quarter turn). Origins
    /// outside the method's range count as 0; an amount of 0 adds nothing.
    /// </summary>
    public static void Fill(FillMethod method, int origin, bool clockwise, float amount, List<ImageQuad> quads)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                var x0 = origin == 1 ? 1f - amount : 0f;
                var x1 = origin == 1 ? 1f : amount;
                quads.Add(ImageQuad.Straight(new(x0, 0f), new(x1, 0f), new(x1, 1f), new(x0, 1f)));
                break;
            case FillMethod.Vertical:
                var y0 = origin == 1 ? 1f - amount : 0f;
                var y1 = origin == 1 ? 1f : amount;
                quads.Add(ImageQuad.Straight(new(0f, y0), new(1f, y0), new(1f, y1), new(0f, y1)));
                break;
            default:
                Radial((uint)origin < (uint)RadialStarts.Length ? origin : 0, clockwise, amount, quads);
                break;
        }
    }

    /// <summary>
    /// A horizontal or vertical fill of a sliced sprite (a bar's capsule): the sprite nine-sliced over the part the
    /// fill leaves showing, so its rounded ends keep their shape at any amount. Cutting the sprite stretched over
    /// the whole bar instead drew its left end many times too long, a pointed tip while the bar is short.
    /// </summary>
    public static void SlicedFill(Engine.Rendering.Sprite sprite, FillMethod method, int origin, float amount, Vector2 canvasSize, List<ImageQuad> quads)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var start = origin == 1 ? 1f - amount : 0f;
        var end = origin == 1 ? 1f : amount;
        var (from, to) = method == FillMethod.Vertical
            ? (new Vector2(0f, start), new Vector2(1f, end))
            : (new Vector2(start, 0f), new Vector2(end, 1f));
        Sliced(sprite, canvasSize, from, to, quads);
    }

    private static void Radial(int origin, bool clockwise, float amount, List<ImageQuad> quads)
    {
        // Each quarter of the sweep covers the square from the midpoint of one edge, round a corner, to the
        // midpoint of the next; a partly swept quarter stops where its last ray meets the square's edge.
        var sweep = amount * 360f;
        var turn = clockwise ? -1 : 1;
        var start = RadialStarts[origin];
        for (var quarter = 0; quarter < 4; quarter++)
        {
            var angle = MathF.Min(sweep - (quarter * 90f), 90f);
            if (angle <= 0f)
            {
                break;
            }

            var from = QuarterTurns(start, turn * quarter);
            var to = QuarterTurns(start, turn * (quarter + 1));
            var edgeStart = Center + (from * 0.5f);
            var corner = Center + ((from + to) * 0.5f);
            if (angle >= 90f)
            {
                quads.Add(ImageQuad.Straight(Center, edgeStart, corner, Center + (to * 0.5f)));
                continue;
            }

            var radians = turn * angle * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(radians);
            var ray = new Vector2((from.X * cos) - (from.Y * sin), (from.X * sin) + (from.Y * cos));
            var hit = Center + (ray * (0.5f / MathF.Max(MathF.Abs(ray.X), MathF.Abs(ray.Y))));
            quads.Add(angle <= 45f
                ? ImageQuad.Straight(Center, edgeStart, hit, hit)
                : ImageQuad.Straight(Center, edgeStart, corner, hit));
        }
    }

    private static Vector2 QuarterTurns(Vector2 v, int turns)
    {
        // Exact quarter turns (counter-clockwise for positive counts) keep the corners on the square.
        for (var i = 0; i < ((turns % 4) + 4) % 4; i++)
        {
            v = new Vector2(-v.Y, v.X);
        }

        return v;
    }

    /// <summary>The nine slices of <paramref name="sprite"/> over the part <paramref name="from"/>–<paramref name="to"/> (shares) of a rectangle of <paramref name="canvasSize"/>.</summary>
    private static void Sliced(Engine.Rendering.Sprite sprite, Vector2 canvasSize, Vector2 from, Vector2 to, List<ImageQuad> quads)
    {
        var span = to - from;
        canvasSize *= span;
        if (canvasSize.X <= 0f || canvasSize.Y <= 0f)
        {
            return;
        }

        // The slicer measures borders in world units (pixels over pixels per unit); canvas units are that
        // times the canvas's reference pixels per unit.
        var slices = _slices ??= new List<SpriteSlice>(9);
        slices.Clear();
        SpriteSlicer.Slice(sprite, canvasSize / Canvas.ReferencePixelsPerUnit, Engine.Rendering.SpriteDrawMode.Sliced, false, false, slices);
        var size = canvasSize / Canvas.ReferencePixelsPerUnit;
        foreach (var slice in slices)
        {
            var l = slice.Local;
            var min = from + (((new Vector2(l.X, l.Y) / size) + Center) * span);
            var max = from + (((new Vector2(l.Z, l.W) / size) + Center) * span);
            var uv = slice.Uv;
            quads.Add(new ImageQuad(
                min,
                new Vector2(max.X, min.Y),
                max,
                new Vector2(min.X, max.Y),
                new Vector2(uv.X, uv.W),
                new Vector2(uv.Z, uv.W),
                new Vector2(uv.Z, uv.Y),
                new Vector2(uv.X, uv.Y)));
        }
    }
}
