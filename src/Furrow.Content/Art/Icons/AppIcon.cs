using System.Numerics;

using Furrow.Content.Art.Painting;
using Furrow.Content.Art.Pieces;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Icons;

/// <summary>
/// The game's own icon: the farm's red barn on a rounded square of grass with rows of furrows, drawn with the
/// item icons' outlines. Designed on a 128-unit square and painted at the size asked, so 16 pixels stay crisp
/// and 1024 stay smooth.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the packages carry: every size the platforms' icon files ask for.</summary>
    public static readonly IReadOnlyList<int> PackageSizes = [16, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The sizes given to the window; the window system picks among them for the title bar and task switcher.</summary>
    public static readonly IReadOnlyList<int> WindowSizes = [16, 32, 48, 64];

    private const float Design = 128f;

    /// <summary>The icon at <paramref name="size"/> by <paramref name="size"/> pixels as RGBA8, straight alpha, rows from the top.</summary>
    public static byte[] Rgba(int size) => Paint(size).ToBytes();

    public static PixelCanvas Paint(int size)
    {
        if (size is < 8 or > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is painted at 8 to 4096 pixels");
        }

        var canvas = new PixelCanvas(size, size);
        var k = size / Design;
        var none = Vector2.Zero;

        // The tile: a darker rim, then grass lit from the top.
        var tile = Shape.RoundedRect(new(64, 64), new(120, 120), 26);
        canvas.Fill(tile.Scaled(k, none), P.LeafDark);
        var grass = Shape.RoundedRect(new(64, 64), new(112, 112), 22);
        canvas.Fill(grass.Scaled(k, none), Brush.Linear(new(64, 8), new(64, 120), P.GrassLight, P.GrassDark).Scaled(k, none));

        // A strip of tilled field across the foot of the tile, in the furrows the farm is named for, with sprouts.
        var field = Shape.RoundedRect(new(64, 110), new(140, 36), 0).Intersect(grass);
        canvas.Fill(field.Scaled(k, none), Brush.Linear(new(64, 92), new(64, 120), P.SoilLight, P.Soil).Scaled(k, none));
        for (var row = 0; row < 3; row++)
        {
            var y = 99f + (row * 8f);
            canvas.Fill(Shape.Line(new(0, y), new(128, y), 3f).Intersect(grass).Scaled(k, none), P.SoilDark, 0.8f);
            for (var x = 14f + (row % 2 * 9f); x < 120f; x += 18f)
            {
                canvas.Fill(Shape.Ellipse(new(x, y - 2.5f), new(3.2f, 2.2f)).Intersect(grass).Scaled(k, none), P.StemGreen);
            }
        }

        // A soft light in the upper left, as the interface buttons have.
        canvas.Fill(Shape.Ellipse(new(40, 30), new(30, 16), -25f).Intersect(grass).Scaled(k, none), Color.White, 0.16f);

        // The barn, a little smaller than its item icon, standing on the first furrow.
        var barnScale = 0.74f;
        IconPainter.BarnSketch().PaintOnto(canvas, k * barnScale, new Vector2(64f - (64f * barnScale), 97f - (116f * barnScale)) * k);
        return canvas;
    }
}
