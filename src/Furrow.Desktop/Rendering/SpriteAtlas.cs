using System.Numerics;
using Raylib_cs;
using EngineTexture = Furrow.Engine.Rendering.Texture;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Sprite textures copied side by side onto shared pages, so sprites of different pictures that draw one
/// after another (field beds, the market mat, the price icons) go out as one quad run instead of one per
/// picture. Only textures that clamp and are not too big join; repeating ground keeps its own texture,
/// since its coordinates run past the edge. Each copy is framed by repeats of its edge pixels, which is
/// what clamping would have sampled there.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxSide = 512;
    private const int Gap = 2;
    private readonly Dictionary<int, (Texture2D Page, Vector4 Uv)> _placed = [];
    private readonly Page?[] _pages = new Page?[2];

    /// <summary>The page a texture was copied to and its corner coordinates there; false when it draws from its own texture.</summary>
    public bool TryGet(EngineTexture texture, out Texture2D page, out Vector4 uv)
    {
        if (_placed.TryGetValue(texture.Id, out var placed))
        {
            (page, uv) = placed;
            return true;
        }

        page = default;
        uv = default;
        if (texture.Repeat || texture.Width > MaxSide || texture.Height > MaxSide)
        {
            return false;
        }

        // Smooth and crisp pictures need different filtering, so they keep to pages of their own.
        var slot = texture.Smooth ? 1 : 0;
        var target = _pages[slot] ??= new Page(texture.Smooth);
        if (!target.Packer.TryPlace(texture.Width, texture.Height, out var x, out var y))
        {
            return false;
        }

        target.Copy(texture, x, y);
        uv = new Vector4(x, y, x + texture.Width, y + texture.Height) / PageSize;
        page = target.Texture;
        _placed[texture.Id] = (page, uv);
        return true;
    }

    /// <summary>Carries a sprite's own (u0, v0, u1, v1) into the part of the page its picture was copied to.</summary>
    public static Vector4 Remap(Vector4 uv, Vector4 placed)
    {
        var size = new Vector2(placed.Z - placed.X, placed.W - placed.Y);
        return new Vector4(placed.X + (uv.X * size.X), placed.Y + (uv.Y * size.Y), placed.X + (uv.Z * size.X), placed.Y + (uv.W * size.Y));
    }

    /// <summary>The texture's pixels with <paramref name="gap"/> copies of each edge row and column round them.</summary>
    public static byte[] WithEdges(byte[] pixels, int width, int height, int gap)
    {
        var w = width + (2 * gap);
        var h = height + (2 * gap);
        var framed = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - gap, 0, height - 1);
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp(x - gap, 0, width - 1);
                Array.Copy(pixels, ((sy * width) + sx) * 4, framed, ((y * w) + x) * 4, 4);
            }
        }

        return framed;
    }

    /// <summary>Whether the texture already sits on a page.</summary>
    public bool Contains(EngineTexture texture) => _placed.ContainsKey(texture.Id);

    /// <summary>Frees the pages; a second call (the sprite pass and the texture cache both let go) finds nothing left.</summary>
    public void Dispose()
    {
        for (var i = 0; i < _pages.Length; i++)
        {
            if (_pages[i] is { } page)
            {
                Raylib.UnloadTexture(page.Texture);
                _pages[i] = null;
            }
        }

        _placed.Clear();
    }

    private sealed class Page
    {
        public Page(bool smooth)
        {
            var blank = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
            Texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        public ShelfPacker Packer { get; } = new(PageSize, Gap);

        public Texture2D Texture { get; }

        public void Copy(EngineTexture texture, int x, int y)
        {
            var framed = WithEdges(texture.Pixels, texture.Width, texture.Height, Gap);
            Raylib.UpdateTextureRec(Texture, new Rectangle(x - Gap, y - Gap, texture.Width + (2 * Gap), texture.Height + (2 * Gap)), framed);
        }
    }
}
