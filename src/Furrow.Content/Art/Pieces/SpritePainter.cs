using System.Numerics;

using Furrow.Content.Art.Painting;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Pieces;

/// <summary>Ground sprites, field overlays and interface pieces, painted procedurally (seeded, so identical every run).</summary>
internal static class SpritePainter
{
    /// <summary>Tileable grass: soft patches of light and dark plus short blade strokes that wrap at the edges.</summary>
    public static PixelCanvas Grass()
    {
        const int size = 128;
        var canvas = new PixelCanvas(size, size);
        canvas.Paint((x, y) =>
        {
            var n = ArtNoise.Fractal(x / 16f, y / 16f, 5, 3, 8);
            return n < 0.5f ? Color.Lerp(P.GrassDark, P.Grass, n * 2f) : Color.Lerp(P.Grass, P.GrassLight, (n - 0.5f) * 2f);
        });
        var random = new ArtRandom(77);
        for (var i = 0; i < 70; i++)
        {
            var at = new Vector2(random.Range(0f, size), random.Range(0f, size));
            var lean = random.Range(-3f, 3f);
            var length = random.Range(4f, 8f);
            var color = random.Next() < 0.5f ? P.GrassDark : P.GrassLight;
            for (var ox = -size; ox <= size; ox += size)
            {
                for (var oy = -size; oy <= size; oy += size)
                {
                    var o = new Vector2(ox, oy);
                    canvas.Fill(Shape.Line(at + o, at + o + new Vector2(lean, -length), 1.6f), color, 0.55f);
                }
            }
        }

        return canvas;
    }

    /// <summary>Tilled soil in furrows inside a darker raised rim with rounded corners; the rim is the 9-slice border.</summary>
    public static PixelCanvas Tilled(out Vector4 border)
    {
        const int size = 128;
        const int rim = 22;
        border = new Vector4(rim);
        var canvas = new PixelCanvas(size, size);
        var outer = Shape.RoundedRect(new(64, 64), new(126, 126), 18);
        canvas.Fill(outer, Brush.Custom(p => Color.Lerp(P.SoilDark, Color.FromHex("#5A3720"), ArtNoise.Fractal(p.X / 6f, p.Y / 6f, 8, 2) * 0.6f)));
        var inner = Shape.RoundedRect(new(64, 64), new(128 - (2 * (rim - 6)), 128 - (2 * (rim - 6))), 8);
        canvas.Fill(inner, Brush.Custom(p =>
        {
            // Furrows run along x: alternating ridges and troughs, roughened by noise.
            var row = (MathF.Sin(p.Y / 128f * MathF.Tau * 6f) * 0.5f) + 0.5f;
            var n = ArtNoise.Fractal(p.X / 5f, p.Y / 5f, 9, 2);
            var c = Color.Lerp(P.SoilDark, P.SoilLight, (row * 0.75f) + (n * 0.25f));
            return c;
        }));
        canvas.Stroke(outer.Grow(-1f), 2f, new Color(0.2f, 0.12f, 0.06f, 0.6f));
        return canvas;
    }

    /// <summary>A buyable field: a light translucent fill inside a dashed white border, for 9-slicing.</summary>
    public static PixelCanvas Buyable(out Vector4 border)
    {
        const int size = 128;
        border = new Vector4(32);
        var canvas = new PixelCanvas(size, size);
        var outer = Shape.RoundedRect(new(64, 64), new(116, 116), 16);
        canvas.Fill(outer, new Color(1f, 1f, 0.92f, 0.22f));
        var band = outer.Outline(7f);
        canvas.Fill(band, Brush.Custom(p =>
        {
            // Dashes along each edge: along x near the top and bottom, along y near the sides.
            var nearSide = MathF.Min(p.X, size - p.X) < MathF.Min(p.Y, size - p.Y);
            var along = nearSide ? p.Y : p.X;
            var on = MathF.Sin(along / 128f * MathF.Tau * 8f) > -0.2f;
            return on ? new Color(1f, 1f, 1f, 0.95f) : Color.Clear;
        }));
        return canvas;
    }

    /// <summary>A locked field: a darker translucent fill with a solid grey border, for 9-slicing.</summary>
    public static PixelCanvas Locked(out Vector4 border)
    {
        const int size = 128;
        border = new Vector4(32);
        var canvas = new PixelCanvas(size, size);
        var outer = Shape.RoundedRect(new(64, 64), new(116, 116), 16);
        canvas.Fill(outer, new Color(0.1f, 0.1f, 0.14f, 0.42f));
        canvas.Stroke(outer, 7f, new Color(0.55f, 0.56f, 0.6f, 0.95f));
        return canvas;
    }

    /// <summary>The market mat in front of the barn: planks inside a stitched border, for 9-slicing.</summary>
    public static PixelCanvas SellPad(out Vector4 border)
    {
        border = new Vector4(30);
        return Mat(128, 128);
    }

    /// <summary>The same mat painted at a given size, for drawing stretched over a scaled unit quad.</summary>
    public static PixelCanvas Mat(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var outer = Shape.RoundedRect(centre, new(width - 4, height - 4), 18);
        canvas.Fill(outer, Color.FromHex("#B5743F"));
        var inner = Shape.RoundedRect(centre, new(width - 32, height - 32), 8);
        canvas.Fill(inner, Brush.Custom(p =>
        {
            var plank = (int)(p.Y / 16f);
            var shade = ArtNoise.Value(plank, 0, 0, 4) * 0.25f;
            var seam = (p.Y % 16f) < 1.5f;
            return seam ? Color.FromHex("#8C5A32") : Color.Lerp(P.WoodLight, P.Wood, shade + (ArtNoise.Fractal(p.X / 20f, p.Y / 3f, 6, 2) * 0.3f));
        }));
        canvas.Fill(Shape.RoundedRect(centre, new(width - 18, height - 18), 12).Outline(3f), Brush.Custom(p =>
        {
            var nearSide = MathF.Min(p.X, width - p.X) < MathF.Min(p.Y, height - p.Y);
            var along = nearSide ? p.Y : p.X;
            return MathF.Sin(along / 128f * MathF.Tau * 12f) > 0f ? P.WheatPale : Color.Clear;
        }));
        canvas.Stroke(outer.Grow(-1f), 2f, new Color(0.3f, 0.16f, 0.06f, 0.7f));
        return canvas;
    }

    /// <summary>The marking of a feed or product area: a soft rounded square with a bright rim.</summary>
    public static PixelCanvas AreaMarking()
    {
        var canvas = new PixelCanvas(128, 128);
        var outer = Shape.RoundedRect(new(64, 64), new(118, 118), 22);
        canvas.Fill(outer, new Color(1f, 0.95f, 0.7f, 0.35f));
        canvas.Stroke(outer, 8f, new Color(1f, 1f, 1f, 0.9f));
        return canvas;
    }

    /// <summary>A rounded, cream interface panel with a darker lip at the bottom, for 9-slicing.</summary>
    public static PixelCanvas Panel(out Vector4 border)
    {
        border = new Vector4(28);
        var canvas = new PixelCanvas(96, 96);
        canvas.Fill(Shape.RoundedRect(new(48, 51), new(90, 88), 22), new Color(0.35f, 0.24f, 0.16f, 0.9f));
        canvas.Fill(Shape.RoundedRect(new(48, 46), new(88, 84), 21), Brush.Linear(new(48, 6), new(48, 88), Color.FromHex("#FFF8E8"), Color.FromHex("#F2E2C2")));
        return canvas;
    }

    /// <summary>A hollow rounded ring in white, for 9-slicing and tinting: the focus frame around a selected button.</summary>
    public static PixelCanvas FocusFrame(out Vector4 border)
    {
        border = new Vector4(28);
        var canvas = new PixelCanvas(96, 96);
        canvas.Stroke(Shape.RoundedRect(new(48, 48), new(88, 88), 24), 7f, Color.White);
        return canvas;
    }

    /// <summary>A rounded green button with a highlight and a darker base, for 9-slicing.</summary>
    public static PixelCanvas Button(out Vector4 border)
    {
        border = new Vector4(26);
        var canvas = new PixelCanvas(96, 96);
        canvas.Fill(Shape.RoundedRect(new(48, 52), new(90, 86), 22), Color.FromHex("#2E7D32"));
        canvas.Fill(Shape.RoundedRect(new(48, 46), new(90, 82), 22), Brush.Linear(new(48, 6), new(48, 86), Color.FromHex("#8EE07A"), Color.FromHex("#43A047")));
        canvas.Fill(Shape.RoundedRect(new(48, 22), new(70, 16), 8), Color.White, 0.35f);
        canvas.Stroke(Shape.RoundedRect(new(48, 49), new(90, 88), 22), 3f, new Color(0.1f, 0.25f, 0.1f, 0.8f));
        return canvas;
    }

    /// <summary>The off-screen pointer: a chunky arrow pointing up (towards the texture's top), outlined.</summary>
    public static PixelCanvas Arrow() =>
        new IconSketch()
            .Part(Shape.Polygon(new(64, 8), new(118, 66), new(84, 66), new(84, 118), new(44, 118), new(44, 66), new(10, 66)), Brush.Linear(new(64, 8), new(64, 118), Color.FromHex("#FFE26A"), Color.FromHex("#FF9F1A")))
            .Detail(Shape.Polygon(new(64, 20), new(100, 58), new(28, 58)), Color.White, 0.3f)
            .Paint(128);

    /// <summary>The joystick's ring: a translucent white circle band.</summary>
    public static PixelCanvas JoystickRing()
    {
        var canvas = new PixelCanvas(256, 256);
        canvas.Fill(Shape.Circle(new(128, 128), 120), new Color(0f, 0f, 0f, 0.18f));
        canvas.Stroke(Shape.Circle(new(128, 128), 118), 10f, new Color(1f, 1f, 1f, 0.85f));
        return canvas;
    }

    /// <summary>The joystick's knob: a solid white disc with a soft shade.</summary>
    public static PixelCanvas JoystickKnob()
    {
        var canvas = new PixelCanvas(128, 128);
        canvas.Fill(Shape.Circle(new(64, 68), 56), new Color(0f, 0f, 0f, 0.25f));
        canvas.Fill(Shape.Circle(new(64, 62), 56), Brush.Radial(new(50, 46), 80, Color.White, Color.FromHex("#D8DEE6")));
        return canvas;
    }

    /// <summary>The track of a fill bar: a dark translucent capsule, for 9-slicing.</summary>
    public static PixelCanvas FillBarBack(out Vector4 border)
    {
        border = new Vector4(16, 0, 16, 0);
        var canvas = new PixelCanvas(64, 32);
        canvas.Fill(Shape.RoundedRect(new(32, 16), new(62, 30), 15), new Color(0.1f, 0.08f, 0.06f, 0.6f));
        return canvas;
    }

    /// <summary>The fill of a fill bar: a bright green capsule with a highlight, for 9-slicing.</summary>
    public static PixelCanvas FillBar(out Vector4 border)
    {
        border = new Vector4(14, 0, 14, 0);
        var canvas = new PixelCanvas(64, 32);
        canvas.Fill(Shape.RoundedRect(new(32, 16), new(58, 24), 12), Brush.Linear(new(32, 4), new(32, 28), Color.FromHex("#B6F27A"), Color.FromHex("#4CAF50")));
        canvas.Fill(Shape.RoundedRect(new(32, 10), new(44, 5), 2.5f), Color.White, 0.4f);
        return canvas;
    }

    /// <summary>The price tag of a buyable field: a cream tag with a punched hole and a string, outlined.</summary>
    public static PixelCanvas PriceTag() =>
        new IconSketch { OutlineWidth = 6f }
            .Part(Shape.Polygon(new(8, 64), new(40, 14), new(248, 14), new(248, 110), new(40, 110)).Subtract(Shape.Circle(new(36, 62), 9)), Brush.Linear(new(128, 20), new(128, 108), Color.FromHex("#FFF6DC"), Color.FromHex("#F0D9A0")))
            .Paint(256, 128);

    /// <summary>The board of a market price tile: a light plank square, outlined.</summary>
    public static PixelCanvas TileBoard() =>
        new IconSketch { OutlineWidth = 6f }
            .Part(Shape.RoundedRect(new(64, 64), new(112, 112), 14), Brush.Linear(new(64, 8), new(64, 120), Color.FromHex("#FFF3D6"), Color.FromHex("#EBCF96")))
            .Paint(128);
}
