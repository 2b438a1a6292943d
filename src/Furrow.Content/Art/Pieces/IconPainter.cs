/*
 * Paints the game's item icons, plus the coin, padlock, barn and tick, from hard-coded vector
 * shapes. Item picks a painter by kind; a painter builds Shape outlines, adds them to an
 * IconSketch as parts and details, and ends with Paint, which returns the canvas. The order of the
 * calls is the stacking order: later parts cover earlier ones, and details land on top of the
 * parts. Star, Lumpy and Drop build outlines that Shape lacks, while Speckled wraps a sketch so
 * that its dots are queued last. Random shapes use fixed seeds and nothing is kept between calls,
 * so an icon's geometry is the same on each call.
 */
using System.Numerics;

using Furrow.Content.Art.Painting;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// The icons, drawn on a 128-pixel canvas (y down) with a bold dark outline and a transparent background,
/// sized to fill most of the square so they still read at 48 pixels.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Coordinates in the painters are absolute positions in this 0 to 128 square, with 64 as the
    /// middle, so the numbers below are tied to this value.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// A new item kind needs an arm here as well as a painter; a kind without one throws instead of
    /// yielding a blank icon.
    /// </summary>
    public static PixelCanvas Item(ArtItemKind kind) => kind switch
    {
        ArtItemKind.Wheat => Wheat(),
        ArtItemKind.Corn => Corn(),
        ArtItemKind.Tomato => Tomato(),
        ArtItemKind.Carrot => Carrot(),
        ArtItemKind.Beetroot => Beetroot(),
        ArtItemKind.Potato => Potato(),
        ArtItemKind.Apple => Apple(),
        ArtItemKind.Orange => Orange(),
        ArtItemKind.Peach => Peach(),
        ArtItemKind.Egg => Egg(),
        ArtItemKind.Milk => Milk(),
        ArtItemKind.Truffle => Truffle(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no icon for this item kind"),
    };

    public static PixelCanvas Coin()
    {
        // The disc's radius of 52 spans 12 to 116, which leaves 12 pixels at each side. The rim
        // ring covers radii 35 to 41 (38 plus or minus half of 6), clear of the star's tips at 24.
        var c = new Vector2(64, 64);
        return new IconSketch()
            .Part(Shape.Circle(c, 52), Brush.Linear(new(30, 20), new(100, 110), P.GoldLight, P.GoldDark))
            .Detail(Shape.Circle(c, 38).Outline(6), P.GoldDark)
            .Detail(Star(c, 24, 10, 5, -90f), Brush.Linear(new(50, 40), new(80, 90), P.GoldLight, P.Gold))
            .Detail(Shape.Ellipse(new(44, 36), new(12, 6), -40f), Color.White, 0.6f)
            .Paint(Size);
    }

    public static PixelCanvas Padlock()
    {
        // The outline turns the circle into a ring between radii 20 and 32, and the rectangle,
        // which ends at y = 65, cuts its lower arc away to leave an arch.
        var shackle = Shape.Circle(new(64, 50), 26).Outline(12).Intersect(Shape.RoundedRect(new(64, 40), new(80, 50), 0));
        var legs = Shape.RoundedRect(new(41, 60), new(12, 24), 2).Union(Shape.RoundedRect(new(87, 60), new(12, 24), 2));
        // The body comes after the shackle and starts at y = 59, so it hides the cut ends of the
        // arch and the feet of the legs, which run down to 72.
        return new IconSketch()
            .Part(shackle.Union(legs), Brush.Linear(new(40, 20), new(90, 70), P.Steel, P.SteelDark))
            .Part(Shape.RoundedRect(new(64, 88), new(76, 58), 10), Brush.Linear(new(40, 60), new(90, 120), P.GoldLight, P.GoldDark))
            .Detail(Shape.Circle(new(64, 82), 8).Union(Shape.RoundedRect(new(64, 94), new(7, 18), 3)), P.Outline)
            .Paint(Size);
    }

    public static PixelCanvas Barn() => BarnSketch().Paint(Size);

    /// <summary>The barn as layers, for the item icon and the game's own application icon.</summary>
    public static IconSketch BarnSketch()
    {
        // The points run clockwise on screen from the left eave over the ridge at (64, 18) and
        // down to the floor at y = 116. The door's bottom edge is also 116 (94 + 22), so moving
        // one means moving the other.
        var body = Shape.Polygon(new(18, 60), new(38, 30), new(64, 18), new(90, 30), new(110, 60), new(110, 116), new(18, 116));
        var door = Shape.RoundedRect(new(64, 94), new(40, 44), 2);
        // The white roof trim is one concave polygon: it follows the body's five roof points, then
        // returns a few pixels further in, for example from the ridge at y = 18 to y = 27. The
        // door's braces and frame come after its fill, or the fill would cover them.
        return new IconSketch()
            .Part(body, Brush.Linear(new(64, 18), new(64, 116), P.BarnRed, P.BarnDoor))
            .Detail(Shape.Polygon(new(18, 60), new(38, 30), new(64, 18), new(90, 30), new(110, 60), new(102, 62), new(86, 36), new(64, 27), new(42, 36), new(26, 62)), P.White)
            .Detail(door, P.BarnDoor)
            .Detail(door.Outline(5), P.White)
            .Detail(Shape.Line(new(46, 74), new(82, 114), 5).Union(Shape.Line(new(82, 74), new(46, 114), 5)), P.White)
            .Detail(Shape.RoundedRect(new(64, 50), new(18, 16), 2), P.Hay)
            .Detail(Shape.RoundedRect(new(64, 50), new(18, 16), 2).Outline(4), P.White);
    }

    /// <summary>A tick for completed task lines.</summary>
    public static PixelCanvas Check() =>
        new IconSketch()
            .Part(Shape.Path(20, new(26, 66), new(52, 92), new(102, 34)), Brush.Linear(new(30, 30), new(90, 100), Color.FromHex("#7FE06A"), Color.FromHex("#3FA34A")))
            .Paint(Size);

    private static PixelCanvas Wheat()
    {
        var sketch = new IconSketch();
        Vector2 root = new(64, 120);
        Vector2[] tops = [new(30, 34), new(64, 16), new(98, 34)];
        var stalks = Shape.Line(root, tops[0], 7).Union(Shape.Line(root, tops[1], 7)).Union(Shape.Line(root, tops[2], 7));
        sketch.Part(stalks, P.WheatPale);
        foreach (var top in tops)
        {
            // Unit vector from the root up to the tip, with its perpendicular, so each ear is laid
            // out along its own stalk. For the middle stalk dir is (0, -1), side is (1, 0) and
            // degrees is -90.
            var dir = Vector2.Normalize(top - root);
            var side = new Vector2(-dir.Y, dir.X);
            var degrees = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
            for (var k = 0; k < 4; k++)
            {
                // Grain pairs sit 0, 11, 22 and 33 pixels back from the tip. Starting at the tip
                // means the lower pairs are painted over the upper ones.
                var along = top - (dir * (k * 11f));
                foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The 30 degree turn has the same sign as the side, so grains splay outwards:
                    // on the middle stalk the right one points along -60 degrees, up and to the
                    // right. The gradient spans tip to root, so a grain's shade depends on its
                    // place on the stalk.
                    sketch.Part(Shape.Ellipse(along + (side * s * 7f) - (dir * 3f), new(8, 4.5f), degrees + (s * 30f)), Brush.Linear(top, root, P.WheatPale, P.WheatGold));
                }
            }

            // A single grain 4 pixels beyond the tip, painted after the pairs, closes the top of
            // the ear.
            sketch.Part(Shape.Ellipse(top + (dir * 4f), new(7, 4.5f), degrees), P.WheatGold);
        }

        // The band goes last to cover the stalks where they are still close: at y = 92 the outer
        // two are about 11 pixels from the middle, within the band's half-width of 14.
        sketch.Part(Shape.RoundedRect(new(64, 92), new(28, 12), 4), Brush.Linear(new(64, 86), new(64, 98), Color.FromHex("#B9783C"), P.WoodDark));
        return sketch.Paint(Size);
    }

    private static PixelCanvas Corn()
    {
        var cob = Shape.Ellipse(new(64, 52), new(22, 42), 0);
        var kernels = Brush.Custom(p =>
        {
            // Kernels are 9 by 8 pixel cells, with odd columns shifted by 4, half a row, so
            // neighbours interlock. Centres in column 0 fall at y = 4, 12, 20 and those in column
            // 1 at y = 8, 16, 24.
            var cell = new Vector2(MathF.Floor(p.X / 9f), MathF.Floor((p.Y + (MathF.Floor(p.X / 9f) % 2 * 4f)) / 8f));
            // Offset from the cell's centre. It must use the same column shift as the cell lookup,
            // or the highlights drift off their kernels. For p = (14, 20) the cell is (1, 3) and
            // the offset is (0.5, -4).
            var local = new Vector2(p.X - (cell.X * 9f) - 4.5f, p.Y + (cell.X % 2 * 4f) - (cell.Y * 8f) - 4f);
            // Reaches 1, the darker colour, 4.6 pixels from the centre; squaring it keeps the
            // middle of the kernel light and darkens mostly near the edge.
            var k = local.Length() / 4.6f;
            return Color.Lerp(Color.FromHex("#FFF08A"), Color.FromHex("#E8B417"), k * k);
        });
        // The husks are added after the cob to wrap its lower half, and they overlap between x =
        // 62 and 66 so that no gap shows down the middle.
        var leftHusk = Shape.Polygon(new(62, 122), new(34, 96), new(24, 56), new(34, 40), new(48, 78), new(66, 104));
        var rightHusk = Shape.Polygon(new(66, 122), new(94, 96), new(106, 58), new(94, 44), new(82, 80), new(62, 104));
        return new IconSketch()
            .Part(cob, kernels)
            .Part(leftHusk, Brush.Linear(new(30, 50), new(60, 120), P.HuskGreen, P.LeafGreen))
            .Part(rightHusk, Brush.Linear(new(100, 50), new(70, 120), P.HuskGreen, P.LeafGreen))
            .Detail(Shape.Line(new(36, 56), new(50, 98), 3), Color.FromHex("#B8E070"), 0.8f)
            .Detail(Shape.Line(new(94, 60), new(80, 98), 3), Color.FromHex("#B8E070"), 0.8f)
            .Detail(Shape.Ellipse(new(56, 30), new(5, 10), -10f), Color.White, 0.45f)
            .Paint(Size);
    }

    private static PixelCanvas Tomato()
    {
        var body = Shape.Ellipse(new(64, 74), new(48, 42), 0);
        // The leafy star has its first tip straight up, since -90 degrees points up when y runs
        // down, and the stem follows so that it stands on top of it.
        return new IconSketch()
            .Part(body, Brush.Radial(new(50, 58), 64, Color.FromHex("#FF7A55"), Color.FromHex("#C8281C")))
            .Part(Star(new(64, 36), 26, 9, 5, -90f), P.LeafGreen)
            .Part(Shape.RoundedRect(new(64, 22), new(8, 18), 3), P.LeafDark)
            .Detail(Shape.Ellipse(new(42, 60), new(10, 6), -35f), Color.White, 0.55f)
            .Paint(Size);
    }

    private static PixelCanvas Carrot()
    {
        var root = Shape.Polygon(new(38, 44), new(90, 44), new(94, 54), new(66, 122), new(60, 122), new(34, 54));
        // Positive degrees turn clockwise on screen, so the leaf at -25 leans left and the one at
        // 25 leans right, giving a fan.
        return new IconSketch()
            .Part(Shape.Ellipse(new(52, 24), new(7, 20), -25f), P.LeafGreen)
            .Part(Shape.Ellipse(new(64, 20), new(7, 20), 0f), P.StemGreen)
            .Part(Shape.Ellipse(new(76, 24), new(7, 20), 25f), P.LeafGreen)
            .Part(root, Brush.Linear(new(40, 50), new(80, 110), Color.FromHex("#FFA64A"), Color.FromHex("#E06A12")))
            .Detail(Shape.Line(new(44, 64), new(58, 66), 3), Color.FromHex("#C05A10"))
            .Detail(Shape.Line(new(70, 80), new(82, 78), 3), Color.FromHex("#C05A10"))
            .Detail(Shape.Line(new(54, 96), new(64, 98), 3), Color.FromHex("#C05A10"))
            .Paint(Size);
    }

    private static PixelCanvas Beetroot()
    {
        // The root tail starts at y = 100, inside the bulb, which reaches 114 and is painted
        // later, so only the lower end shows. The leaves cover the stem ends, and the two short
        // lines in the stem colour redraw them as ribs.
        return new IconSketch()
            .Part(Shape.Line(new(60, 42), new(42, 24), 6).Union(Shape.Line(new(68, 42), new(86, 24), 6)), P.BeetStem)
            .Part(Shape.Ellipse(new(36, 28), new(12, 17), -40f), P.LeafGreen)
            .Part(Shape.Ellipse(new(92, 28), new(12, 17), 40f), P.LeafDark)
            .Part(Shape.Line(new(64, 100), new(72, 124), 6), P.BeetPurple)
            .Part(Shape.Circle(new(64, 76), 38), Brush.Radial(new(50, 62), 56, Color.FromHex("#C2407A"), Color.FromHex("#6A1238")))
            .Detail(Shape.Line(new(34, 24), new(44, 36), 3), P.BeetStem)
            .Detail(Shape.Line(new(94, 24), new(84, 36), 3), P.BeetStem)
            .Detail(Shape.Ellipse(new(48, 64), new(9, 6), -35f), Color.White, 0.4f)
            .Paint(Size);
    }

    private static PixelCanvas Potato()
    {
        // Lumps of at most 8% keep the half-width within 54 (50 * 1.08), so the outline stays
        // between x = 10 and 118.
        var body = Lumpy(new(64, 68), new(50, 38), 12, 0.08f, 5, -12f);
        return new IconSketch()
            .Part(body, Brush.Radial(new(50, 54), 70, Color.FromHex("#E2B47A"), Color.FromHex("#A8733E")))
            .Detail(Shape.Ellipse(new(46, 62), new(5, 3.5f), 20f), P.PotatoSpot)
            .Detail(Shape.Ellipse(new(80, 56), new(4, 3), -10f), P.PotatoSpot)
            .Detail(Shape.Ellipse(new(70, 84), new(5, 3.5f), 0f), P.PotatoSpot)
            .Detail(Shape.Ellipse(new(94, 76), new(3.5f, 2.5f), 30f), P.PotatoSpot)
            .Paint(Size);
    }

    private static PixelCanvas Apple()
    {
        // Two circles give the shoulders and the ellipse fills the base between them. The circles
        // alone meet at about y = 39.8 on the centre line; the circle subtracted below deepens
        // that dip to 43.
        var body = Shape.Circle(new(48, 72), 36).Union(Shape.Circle(new(80, 72), 36)).Union(Shape.Ellipse(new(64, 92), new(36, 26)));
        // The stalk comes before the body so that the body hides its foot, leaving it rising out
        // of the dip.
        return new IconSketch()
            .Part(Shape.Line(new(64, 44), new(70, 14), 7), P.Bark)
            .Part(Shape.Ellipse(new(88, 24), new(18, 9), -25f), P.LeafGreen)
            .Part(body.Subtract(Shape.Circle(new(64, 34), 9)), Brush.Radial(new(44, 56), 74, Color.FromHex("#F0505A"), Color.FromHex("#8E1028")))
            .Detail(Shape.Ellipse(new(40, 58), new(9, 13), 25f), Color.White, 0.45f)
            .Paint(Size);
    }

    private static PixelCanvas Orange()
    {
        // Speckled opens the chain because it returns the wrapper, yet its dots are painted over
        // the fruit. Dot centres stay within 38 and dots are at most 2.8 in radius, so they reach
        // 40.8, inside the fruit's 46.
        return Speckled(new IconSketch(), new(64, 72), 38, 14, 3, Color.FromHex("#D96A08"), 0.35f)
            .Part(Shape.Circle(new(64, 72), 46), Brush.Radial(new(48, 56), 70, Color.FromHex("#FFC04A"), Color.FromHex("#E8780A")))
            .Part(Shape.Ellipse(new(84, 26), new(18, 9), -20f), P.LeafDark)
            .Part(Shape.RoundedRect(new(64, 28), new(9, 10), 3), P.Bark)
            .Detail(Shape.Ellipse(new(46, 56), new(10, 7), -35f), Color.White, 0.5f)
            .Paint(Size);
    }

    private static PixelCanvas Peach()
    {
        // Centres 18 pixels apart leave a shallow dip near x = 65, and the crease drawn below
        // starts just under it.
        var body = Shape.Circle(new(56, 74), 40).Union(Shape.Circle(new(74, 74), 40));
        return new IconSketch()
            .Part(Shape.Ellipse(new(42, 26), new(18, 9), 25f), P.LeafGreen)
            .Part(body, Brush.Linear(new(24, 110), new(104, 44), Color.FromHex("#FFD08A"), P.PeachBlush))
            .Detail(Shape.Path(4, new(64, 40), new(60, 60), new(62, 84), new(58, 104)), Color.FromHex("#D2564E"), 0.8f)
            .Detail(Shape.Ellipse(new(86, 62), new(9, 13), -25f), Color.White, 0.35f)
            .Paint(Size);
    }

    private static PixelCanvas Egg()
    {
        var points = new Vector2[28];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            var y = MathF.Sin(a);
            // Makes the lower half fuller than the upper, since positive y is down: at 45 degrees
            // below the middle the half-width is about 29.9, and at 45 degrees above it 23.8.
            var widen = 1f + (0.16f * y);
            points[i] = new Vector2(64 + (MathF.Cos(a) * 38f * widen), 68 + (y * 50f));
        }

        return new IconSketch()
            .Part(Shape.Polygon(points), Brush.Radial(new(52, 50), 70, Color.FromHex("#FFFBF0"), Color.FromHex("#E8D2A8")))
            .Detail(Shape.Ellipse(new(50, 44), new(8, 14), 20f), Color.White, 0.8f)
            .Paint(Size);
    }

    private static PixelCanvas Milk()
    {
        // Body, shoulders and neck overlap (the shoulders span y = 34 to 56, the body starts at 48
        // and the neck ends at 40), so the union is one silhouette without seams.
        var glass = Shape.RoundedRect(new(64, 84), new(60, 72), 16)
            .Union(Shape.Polygon(new(40, 56), new(52, 34), new(76, 34), new(88, 56)))
            .Union(Shape.RoundedRect(new(64, 30), new(26, 20), 4));
        // The cap covers y = 9 to 25, over the neck's top at 20. The label is as wide as the body,
        // 60, and its height from 74 to 102 just holds the drop, which spans about 74.5 to 99.7.
        return new IconSketch()
            .Part(glass, Brush.Linear(new(34, 60), new(94, 60), Color.White, Color.FromHex("#D8E2EC")))
            .Part(Shape.RoundedRect(new(64, 17), new(32, 16), 5), Brush.Linear(new(64, 10), new(64, 26), Color.FromHex("#5E9CF0"), Color.FromHex("#2A62B8")))
            .Detail(Shape.RoundedRect(new(64, 88), new(60, 28), 2), P.MilkBlue)
            .Detail(Drop(new(64, 88), 9), Color.White)
            .Detail(Shape.RoundedRect(new(44, 80), new(6, 40), 3), Color.White, 0.7f)
            .Paint(Size);
    }

    private static PixelCanvas Truffle()
    {
        var body = Lumpy(new(64, 70), new(46, 40), 16, 0.16f, 9, 0f);
        // One brush serves both lumps, so the small one is shaded from the same centre and reads
        // as part of the same body.
        var skin = Brush.Radial(new(50, 54), 64, Color.FromHex("#5A4034"), Color.FromHex("#2A1C17"));
        return Speckled(new IconSketch(), new(62, 72), 34, 18, 12, Color.FromHex("#8A6A58"), 0.8f)
            .Part(body, skin)
            .Part(Lumpy(new(94, 44), new(16, 14), 9, 0.12f, 10, 0f), skin)
            .Detail(Shape.Path(3, new(42, 62), new(54, 70), new(50, 84)), Color.FromHex("#1C120E"), 0.8f)
            .Detail(Shape.Path(3, new(72, 58), new(80, 74), new(92, 78)), Color.FromHex("#1C120E"), 0.8f)
            .Paint(Size);
    }

    /// <summary>
    /// Queues <paramref name="count"/> small dots scattered (seeded) within <paramref name="radius"/> of
    /// <paramref name="centre"/>; they are painted after the parts, as details.
    /// </summary>
    private static DottedSketch Speckled(IconSketch sketch, Vector2 centre, float radius, int count, int seed, Color color, float opacity) =>
        new(sketch, centre, radius, count, seed, color, opacity);

    /// <summary>A star of <paramref name="points"/> points.</summary>
    private static Shape Star(Vector2 centre, float outer, float inner, int points, float degrees)
    {
        // Tips and notches alternate, hence two vertices per point. Polygon rejects fewer than
        // three vertices, so points must be at least 2.
        var vertices = new Vector2[points * 2];
        for (var i = 0; i < vertices.Length; i++)
        {
            // Even vertices are tips and odd ones notches, half a point apart: with 5 points from
            // -90 degrees, the first tip is at -90, the next notch at -54 and the next tip at -18.
            var a = (degrees * MathF.PI / 180f) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            vertices[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Shape.Polygon(vertices);
    }

    /// <summary>An ellipse with its edge pushed in and out by up to <paramref name="lump"/> of its radius (seeded).</summary>
    private static Shape Lumpy(Vector2 centre, Vector2 radii, int points, float lump, int seed, float degrees)
    {
        // Random radii at a few control points, eased between them over many vertices: lumps, not spikes.
        var random = new ArtRandom(seed);
        var control = new float[points];
        for (var i = 0; i < points; i++)
        {
            // Radius factor for one control point, around 1; a lump of 0.08 gives 0.92 to 1.08.
            // Changing the seed or the number of points changes the outline.
            control[i] = 1f + random.Range(-lump, lump);
        }

        const int perControl = 4;
        var vertices = new Vector2[points * perControl];
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        for (var i = 0; i < vertices.Length; i++)
        {
            var a = i * MathF.Tau / vertices.Length;
            var t = (float)(i % perControl) / perControl;
            // Cosine ease with zero slope at both ends, so the outline has no kink at a control
            // point. The four steps give 0, 0.15, 0.5 and 0.85.
            var ease = (1f - MathF.Cos(t * MathF.PI)) * 0.5f;
            // The modulo blends the last control point back into the first, which closes the
            // outline without a step: with 12 points, vertex 47 lies between control 11 and
            // control 0.
            var k = control[i / perControl] + ((control[((i / perControl) + 1) % points] - control[i / perControl]) * ease);
            var local = new Vector2(MathF.Cos(a) * radii.X * k, MathF.Sin(a) * radii.Y * k);
            // The turn comes after the radii are applied, so it tilts the whole ellipse instead of
            // merely sliding the lumps around it.
            vertices[i] = centre + new Vector2((local.X * c) - (local.Y * s), (local.X * s) + (local.Y * c));
        }

        return Shape.Polygon(vertices);
    }

    /// <summary>
    /// The triangle's base corners at 0.85 of the radius lie inside the circle, which is about 0.95
    /// wide at that height, so the sides run into the round part without a notch. The tip is 1.5
    /// radii above the centre and the bottom 1.3 below.
    /// </summary>
    private static Shape Drop(Vector2 centre, float radius) =>
        Shape.Circle(centre + new Vector2(0, radius * 0.3f), radius).Union(Shape.Polygon(centre + new Vector2(-radius * 0.85f, 0), centre + new Vector2(0, -radius * 1.5f), centre + new Vector2(radius * 0.85f, 0)));

    /// <summary>A sketch whose scattered dots are added when it is painted, so they land on top of the parts.</summary>
    private sealed class DottedSketch(IconSketch sketch, Vector2 centre, float radius, int count, int seed, Color color, float opacity)
    {
        /// <summary>
        /// Returns the wrapper, not the inner sketch: a chain that went on with the inner one would
        /// end in its Paint and lose the dots.
        /// </summary>
        public DottedSketch Part(Shape shape, Brush brush)
        {
            sketch.Part(shape, brush);
            return this;
        }

        public DottedSketch Detail(Shape shape, Brush brush, float detailOpacity = 1f)
        {
            sketch.Detail(shape, brush, detailOpacity);
            return this;
        }

        /// <summary>
        /// Ends the chain: it adds the dots to the wrapped sketch itself, so call it once, after
        /// the last part and detail.
        /// </summary>
        public PixelCanvas Paint(int size)
        {
            // Each dot draws its angle, distance and size in that order; reordering the draws
            // moves the dots even with the same seed.
            var random = new ArtRandom(seed);
            for (var i = 0; i < count; i++)
            {
                var a = random.Range(0f, MathF.Tau);
                // The square root spreads dots evenly over the area instead of crowding the
                // centre: a draw of 0.25 lands at half the radius, the circle that holds a quarter
                // of the area.
                var r = MathF.Sqrt(random.Next()) * radius;
                sketch.Detail(Shape.Circle(centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), random.Range(1.5f, 2.8f)), color, opacity);
            }

            return sketch.Paint(size);
        }
    }
}
