using Raylib_cs;
using EngineTexture = Furrow.Engine.Rendering.Texture;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Uploads each engine texture once, by its identity, and keeps the atlas the sprite pass copies pictures onto,
/// so that both can be filled ahead of play; frees them all on dispose.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<int, bool> _opaque = [];

    public int Count => _textures.Count;

    /// <summary>The shared pages world sprites draw from (see <see cref="SpriteAtlas"/>).</summary>
    public SpriteAtlas Atlas { get; } = new();

    /// <summary>Whether the texture is uploaded already.</summary>
    public bool Contains(EngineTexture texture) => _textures.ContainsKey(texture.Id);

    /// <summary>
    /// Whether every pixel of the picture is fully opaque, worked out once per texture: with the upload when the
    /// preload sends it, so a frame of play only looks it up.
    /// </summary>
    public bool IsOpaque(EngineTexture texture)
    {
        if (!_opaque.TryGetValue(texture.Id, out var opaque))
        {
            opaque = true;
            var pixels = texture.Pixels;
            for (var i = 3; i < pixels.Length && opaque; i += 4)
            {
                opaque = pixels[i] == 255;
            }

            _opaque[texture.Id] = opaque;
        }

        return opaque;
    }

    /// <summary>raylib's 1x1 white texture: what an untextured quad or mesh samples.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (_textures.TryGetValue(texture.Id, out var gpu))
        {
            return gpu;
        }

        gpu = Upload(texture);
        _textures[texture.Id] = gpu;
        IsOpaque(texture);
        return gpu;
    }

    public void Dispose()
    {
        Atlas.Dispose();
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    /// <summary>Uploads RGBA8 pixels that the caller owns (rows from the top), clamped unless asked to repeat.</summary>
    public static Texture2D Upload(byte[] pixels, int width, int height, bool smooth, bool mipmaps = false, bool repeat = false)
    {
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }

        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Raylib.SetTextureFilter(gpu, !smooth ? TextureFilter.Point : mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return gpu;
    }

    // Repeating ground is seen far and at a slant: mipmaps keep it from shimmering.
    private static Texture2D Upload(EngineTexture texture) =>
        Upload(texture.Pixels, texture.Width, texture.Height, texture.Smooth, mipmaps: texture.Repeat, repeat: texture.Repeat);
}
