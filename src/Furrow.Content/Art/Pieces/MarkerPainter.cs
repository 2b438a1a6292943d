using System.Numerics;

using Furrow.Content.Art.Painting;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// The colour-blind-safe field markers: an unbroken frame for an owned field, the same frame broken into
/// dashes for one for sale, and a cross-hatch for a locked one. Each is drawn light on a dark edge, so the
/// shape reads on grass, soil and the grey locked patch alike whatever colours a player tells apart.
/// </summary>
internal static class MarkerPainter
{
    private const int Size = 128;
    private const int HatchTile = 32;
    private static readonly Color Ink = new(0.08f, 0.06f, 0.05f, 0.95f);
    private static readonly Color Light = new(1f, 1f, 1f, 0.95f);

    /// <summary>Owned: one unbroken band round the field, for 9-slicing.</summary>
    public static PixelCanvas Solid(out Vector4 border)
    {
        border = new Vector4(32);
        var canvas = new PixelCanvas(Size, Size);
        var edge = Frame();
        canvas.Fill(edge.Outline(14f), Ink);
        canvas.Fill(edge.Outline(7f), Light);
        return canvas;
    }

    /// <summary>For sale: the owned band cut into square dashes, for 9-slicing; a dash sits on every corner.</summary>
    public static PixelCanvas Dashed(out Vector4 border)
    {
        border = new Vector4(32);
        var canvas = new PixelCanvas(Size, Size);
        var edge = Frame();
        canvas.Fill(edge.Outline(14f), Brush.Custom(p => OnDash(p) ? Ink : Color.Clear));
        canvas.Fill(edge.Outline(7f), Brush.Custom(p => OnDash(p) ? Light : Color.Clear));
        return canvas;
    }

    /// <summary>Locked: diagonal lines both ways on a tile that repeats, drawn tiled over the whole field.</summary>
    public static PixelCanvas Hatch()
    {
        var canvas = new PixelCanvas(HatchTile, HatchTile);
        canvas.Paint((x, y) =>
        {
            // Distance from the pixel centre to the nearest line of either direction, lines one tile apart.
            var along = Wrap(x + y + 1f);
            var across = Wrap(x - y);
            var distance = MathF.Min(along, across) / MathF.Sqrt(2f);
            return distance < 1.3f ? Light : distance < 3f ? Ink : Color.Clear;
        });
        return canvas;
    }

    private static Shape Frame() => Shape.RoundedRect(new(64, 64), new(110, 110), 14);

    // Dashes 16 pixels long with 16-pixel gaps, centred on the sprite so both corners of an edge start on a dash.
    private static bool OnDash(Vector2 p)
    {
        var nearSide = MathF.Min(p.X, Size - p.X) < MathF.Min(p.Y, Size - p.Y);
        var along = nearSide ? p.Y : p.X;
        return (int)MathF.Floor((along + 8f) / 16f) % 2 == 0;
    }

    private static float Wrap(float value)
    {
        var m = ((value % HatchTile) + HatchTile) % HatchTile;
        return MathF.Min(m, HatchTile - m);
    }
}
