using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Cuts a sprite into the quads that draw it: one for a simple sprite, up to nine for a sliced one, whose
/// borders keep their natural world size while the middle stretches. Borders that do not fit the drawn
/// size shrink together so the sprite never turns inside out.
/// </summary>
internal static class SpriteSlicer
{
    /// <summary>Appends the quads of a sprite drawn at <paramref name="size"/>, centred on the origin.</summary>
    public static void Slice(Sprite sprite, Vector2 size, SpriteDrawMode mode, bool flipX, bool flipY, List<SpriteSlice> slices)
    {
        var halfW = size.X * 0.5f;
        var halfH = size.Y * 0.5f;
        if (mode == SpriteDrawMode.Tiled)
        {
            // One quad whose texture coordinates run past 1: the texture's repeat wrap does the tiling.
            var natural = sprite.Size;
            var tilesX = natural.X > 0f ? MathF.Abs(size.X) / natural.X : 1f;
            var tilesY = natural.Y > 0f ? MathF.Abs(size.Y) / natural.Y : 1f;
            slices.Add(Flip(new SpriteSlice(new Vector4(-halfW, -halfH, halfW, halfH), new Vector4(0f, 0f, tilesX, tilesY)), flipX, flipY));
            return;
        }

        if (mode != SpriteDrawMode.Sliced || !sprite.IsSliced)
        {
            slices.Add(Flip(new SpriteSlice(new Vector4(-halfW, -halfH, halfW, halfH), new Vector4(0f, 0f, 1f, 1f)), flipX, flipY));
            return;
        }

        var texW = (float)sprite.Texture.Width;
        var texH = (float)sprite.Texture.Height;
        var ppu = sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : 100f;
        var border = Vector4.Max(sprite.Border, Vector4.Zero);

        // World sizes of the left, bottom, right and top borders.
        var left = border.X / ppu;
        var bottom = border.Y / ppu;
        var right = border.Z / ppu;
        var top = border.W / ppu;
        var absW = MathF.Abs(size.X);
        var absH = MathF.Abs(size.Y);
        if (left + right > absW && left + right > 0f)
        {
            var k = absW / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > absH && bottom + top > 0f)
        {
            var k = absH / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [-halfW, -halfW + left, halfW - right, halfW];
        Span<float> ys = [-halfH, -halfH + bottom, halfH - top, halfH];
        Span<float> us = [0f, border.X / texW, 1f - (border.Z / texW), 1f];

        // v runs down the texture: the bottom of the sprite is v = 1.
        Span<float> vs = [1f, 1f - (border.Y / texH), border.W / texH, 0f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }

                var local = new Vector4(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                var uv = new Vector4(us[column], vs[row + 1], us[column + 1], vs[row]);
                slices.Add(Flip(new SpriteSlice(local, uv), flipX, flipY));
            }
        }
    }

    private static SpriteSlice Flip(SpriteSlice slice, bool flipX, bool flipY)
    {
        var l = slice.Local;
        var uv = slice.Uv;
        if (flipX)
        {
            // Mirror the quad's place and its texture together.
            l = new Vector4(-l.Z, l.Y, -l.X, l.W);
            uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        }

        if (flipY)
        {
            l = new Vector4(l.X, -l.W, l.Z, -l.Y);
            uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        }

        return new SpriteSlice(l, uv);
    }
}
