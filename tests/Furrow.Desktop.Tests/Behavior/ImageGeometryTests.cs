/*
 * Checks the quads that ImageGeometry produces for filled and sliced images, in a space where the
 * whole rectangle runs from 0 to 1 on both axes. The first tests call Fill directly with a method,
 * origin, direction and amount; the later ones build an Image in a scene and pass it with a canvas
 * size to Append. Both write into a list the test supplies. Area and Inside then measure that
 * list, so most checks depend on what is covered and not on how the shape was cut into quads.
 */
using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class ImageGeometryTests : ScenarioTest
{
    /// <summary>Method, origin, clockwise, amount, then points (shares of the rectangle) that must show and must not.</summary>
    public static TheoryData<FillMethod, int, bool, float, Vector2[], Vector2[]> Fills => new()
    {
        { FillMethod.Horizontal, 0, true, 0.25f, [new(0.1f, 0.5f), new(0.2f, 0.9f)], [new(0.3f, 0.5f), new(0.9f, 0.1f)] },
        { FillMethod.Horizontal, 1, true, 0.5f, [new(0.6f, 0.5f), new(0.9f, 0.1f)], [new(0.4f, 0.5f)] },
        { FillMethod.Horizontal, 0, true, 1f, [new(0.01f, 0.5f), new(0.99f, 0.5f)], [] },
        { FillMethod.Vertical, 0, true, 0.25f, [new(0.5f, 0.1f)], [new(0.5f, 0.3f)] },
        { FillMethod.Vertical, 1, true, 0.5f, [new(0.5f, 0.9f)], [new(0.5f, 0.4f)] },

        // Radial from the bottom: clockwise on screen sweeps to the left first, counter-clockwise to the right.
        { FillMethod.Radial360, 0, true, 0.125f, [new(0.35f, 0.1f)], [new(0.1f, 0.35f), new(0.65f, 0.1f)] },
        { FillMethod.Radial360, 0, true, 0.25f, [new(0.25f, 0.25f), new(0.1f, 0.4f)], [new(0.75f, 0.25f), new(0.25f, 0.75f)] },
        { FillMethod.Radial360, 0, false, 0.25f, [new(0.75f, 0.25f)], [new(0.25f, 0.25f), new(0.75f, 0.75f)] },
        { FillMethod.Radial360, 0, true, 0.375f, [new(0.25f, 0.25f), new(0.1f, 0.65f)], [new(0.35f, 0.9f), new(0.75f, 0.25f)] },
        { FillMethod.Radial360, 1, true, 0.5f, [new(0.45f, 0.2f), new(0.2f, 0.4f), new(0.8f, 0.4f)], [new(0.5f, 0.8f)] },
        { FillMethod.Radial360, 2, true, 0.25f, [new(0.75f, 0.75f)], [new(0.25f, 0.75f), new(0.75f, 0.25f)] },
        { FillMethod.Radial360, 3, true, 0.5f, [new(0.45f, 0.8f)], [new(0.45f, 0.2f)] },
        { FillMethod.Radial360, 3, false, 0.5f, [new(0.45f, 0.2f)], [new(0.45f, 0.8f)] },
        { FillMethod.Radial360, 2, false, 1f, [new(0.1f, 0.1f), new(0.9f, 0.9f), new(0.1f, 0.9f), new(0.9f, 0.1f)], [] },
    };

    /// <summary>
    /// Area shows how much is drawn and the points show where. For the first radial row, an eighth
    /// of a turn clockwise from the bottom covers the triangle between bottom centre, middle and
    /// bottom left corner. The point (0.35, 0.1) is about 21 degrees into that sweep and shows;
    /// (0.1, 0.35) is about 69 degrees in, past the 45 degree limit, and stays hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void Fill_ShowsThePartTheAmountAsksFor_FromItsOrigin(FillMethod method, int origin, bool clockwise, float amount, Vector2[] shown, Vector2[] hidden)
    {
        var quads = new List<ImageQuad>();

        ImageGeometry.Fill(method, origin, clockwise, amount, quads);

        // Radial sweeps cover area in step with the amount at every eighth of a turn.
        Assert.Equal(amount, quads.Sum(Area), 4);
        foreach (var point in shown)
        {
            // Inside rejects points on an edge, so a shown point in the data must lie strictly
            // within one quad; a point on the seam between two quads would fail even though it is
            // covered.
            Assert.True(quads.Any(q => Inside(q, point)), $"{point} should show");
        }

        foreach (var point in hidden)
        {
            Assert.False(quads.Any(q => Inside(q, point)), $"{point} should not show");
        }
    }

    /// <summary>
    /// The list itself must be empty: quads squashed to zero area would cover nothing but still
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0)]
    [InlineData(FillMethod.Vertical, 1)]
    [InlineData(FillMethod.Radial360, 2)]
    public void Fill_DrawsNothing_AtAmountZero(FillMethod method, int origin)
    {
        var quads = new List<ImageQuad>();

        ImageGeometry.Fill(method, origin, true, 0f, quads);

        Assert.Empty(quads);
    }

    [Fact]
    public void Fill_LaysTheTextureStraight_SoTheShownPartKeepsItsPixels()
    {
        var quads = new List<ImageQuad>();

        // An amount of 0.6 ends the sweep between two eighths of a turn, so a slanted cut is among
        // the quads checked.
        ImageGeometry.Fill(FillMethod.Radial360, 0, true, 0.6f, quads);

        // v runs down the texture, y up the rectangle.
        Assert.All(quads, q =>
        {
            // The bottom left corner (0, 0) must map to texture (0, 1). Tying the texture position
            // to the corner's own position means a partial fill crops the picture instead of
            // squeezing it.
            Assert.Equal(new Vector2(q.A.X, 1f - q.A.Y), q.UvA);
            Assert.Equal(new Vector2(q.C.X, 1f - q.C.Y), q.UvC);
        });
    }

    [Fact]
    public void Fill_TreatsAnUnknownOrigin_AsTheFirst()
    {
        var unknown = new List<ImageQuad>();
        var first = new List<ImageQuad>();

        ImageGeometry.Fill(FillMethod.Radial360, 7, true, 0.3f, unknown);
        ImageGeometry.Fill(FillMethod.Radial360, 0, true, 0.3f, first);

        // The lists are compared item by item, so the quads must also come in the same order.
        Assert.Equal(first, unknown);
    }

    [Fact]
    public void Append_SlicedImage_KeepsItsBordersAtTheirCanvasSize()
    {
        // 40 px at 100 per unit with 10 px borders: 10 canvas units at the canvas's reference density.
        var scene = new Scene(seed: 1);
        var image = scene.CreateObject("panel").AddComponent<Image>();
        image.Sprite = new Sprite("panel", new Texture("panel", 40, 40), 100f, new Vector4(10f, 10f, 10f, 10f));
        image.Type = ImageType.Sliced;
        var quads = new List<ImageQuad>();

        ImageGeometry.Append(image, new Vector2(200f, 100f), quads);

        // Three columns by three rows. The checks below rely on the bottom left corner piece
        // coming first.
        Assert.Equal(9, quads.Count);
        // A border of 10 units is 10 / 200 = 0.05 of the width and 10 / 100 = 0.1 of the height,
        // so the two shares differ although the border is square.
        Assert.Equal(0.05f, quads[0].C.X, 5);
        Assert.Equal(0.1f, quads[0].C.Y, 5);
        // In the texture the same border is 10 / 40 = 0.25 across and, with v running down, 1 -
        // 0.25 = 0.75 up from the bottom.
        Assert.Equal(new Vector2(0.25f, 0.75f), quads[0].UvC);
        // A total of 1 means the nine pieces add up to the full rectangle.
        Assert.Equal(1f, quads.Sum(Area), 4);
    }

    // A bar's capsule, 64 × 32 px with 14 px round ends, filled over a 516 × 32 bar: each end keeps its 14 canvas
    // units at every amount (until the part shown is narrower than both), and the right one ends where the fill does.
    [Theory]
    [InlineData(0, 0.1f, 14f)]
    [InlineData(0, 0.5f, 14f)]
    [InlineData(0, 1f, 14f)]
    [InlineData(1, 0.25f, 14f)]
    [InlineData(0, 0.02f, 516f * 0.02f / 2f)]
    public void Append_FilledSlicedBar_KeepsItsRoundEndsAtEveryAmount(int origin, float amount, float endWidth)
    {
        const float Width = 516f;
        var scene = new Scene(seed: 1);
        var image = scene.CreateObject("bar").AddComponent<Image>();
        // Only the side borders are set. With no top or bottom border there is a single row, which
        // the two Single checks below depend on.
        image.Sprite = new Sprite("capsule", new Texture("capsule", 64, 32), 100f, new Vector4(14f, 0f, 14f, 0f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var quads = new List<ImageQuad>();

        ImageGeometry.Append(image, new Vector2(Width, 32f), quads);

        // Origin 1 fills from the right, so an amount of 0.25 starts at 0.75 and ends at 1.
        var start = origin == 1 ? 1f - amount : 0f;
        // The ends are found by texture position: one quad must start at the texture's left edge
        // and one must finish at its right edge, even when the bar is only partly filled. A fill
        // that simply cropped the full bar would lose the right end.
        var leftEnd = Assert.Single(quads, q => q.UvA.X == 0f);
        var rightEnd = Assert.Single(quads, q => q.UvB.X == 1f);
        Assert.Equal(start, leftEnd.A.X, 5);
        // At 0.02 the shown part is 516 * 0.02 = 10.32 units, less than the 28 both ends need, so
        // each gets half, 5.16.
        Assert.Equal(endWidth / Width, leftEnd.B.X - leftEnd.A.X, 4);
        Assert.Equal(start + amount, rightEnd.B.X, 5);
        Assert.Equal(endWidth / Width, rightEnd.B.X - rightEnd.A.X, 4);
        Assert.Equal(amount, quads.Sum(Area), 4);
    }

    /// <summary>
    /// Shoelace formula over the corners in order. The absolute value makes the winding direction
    /// irrelevant, and a repeated corner adds nothing, so a quad collapsed to a triangle is
    /// measured correctly. The result is a share of the whole rectangle.
    /// </summary>
    private static float Area(ImageQuad q)
    {
        ReadOnlySpan<Vector2> p = [q.A, q.B, q.C, q.D];
        var twice = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % 4];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(twice) * 0.5f;
    }

    private static bool Inside(ImageQuad q, Vector2 point)
    {
        // Every quad drawn is convex: the point is inside when it lies on one side of every edge that has a length.
        ReadOnlySpan<Vector2> p = [q.A, q.B, q.C, q.D];
        // Zero until the first edge with a length fixes the side; every later edge must agree with
        // it, so either winding works.
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var edge = p[(i + 1) % 4] - p[i];
            // A triangle stored as a quad has two corners in one place. That edge gives a cross
            // product of zero, which would reject every point if it were not skipped.
            if (edge.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var cross = (edge.X * (point.Y - p[i].Y)) - (edge.Y * (point.X - p[i].X));
            var side = Math.Sign(cross);
            if (side == 0 || (sign != 0 && side != sign))
            {
                return false;
            }

            sign = side;
        }

        return true;
    }
}
