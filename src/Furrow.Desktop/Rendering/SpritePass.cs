using System.Numerics;
using Furrow.Engine.Rendering;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Sprites as textured quads in their objects' local x-y planes. Sprites with no see-through pixel in picture
/// or tint (the grass that covers the farm) are drawn with the opaque meshes, without blending and writing
/// depth, after the meshes so that the ground hidden under them is never shaded. The others blend, lower
/// sorting orders first and, within one order, far before near, so nearer ones blend over farther ones.
/// Pictures that fit share atlas pages, so a run of different sprites still goes out as one draw.
/// </summary>
internal sealed class SpritePass : IDisposable
{
    // Sized up front for the busiest view: a list that grows in play allocates its new array in that frame.
    private readonly List<(SpriteRenderer Renderer, float Depth)> _visible = new(1024);
    private readonly List<SpriteRenderer> _opaque = new(64);
    private readonly List<SpriteSlice> _slices = new(16);
    private readonly GpuTextureCache _textures;
    private readonly SpriteAtlas _atlas;

    public SpritePass(GpuTextureCache textures) => (_textures, _atlas) = (textures, textures.Atlas);

    /// <summary>Runs once per frame before drawing: sorts the visible sprites into opaque and blended ones.</summary>
    public void Collect(IReadOnlyList<SpriteRenderer> sprites, ViewFrustum frustum)
    {
        _visible.Clear();
        _opaque.Clear();
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (sprite.Sprite is null || sprite.Color.A <= 0f)
            {
                continue;
            }

            var center = sprite.Transform.Position;
            var size = sprite.Size * MaxScale(sprite.Transform.LossyScale);
            if (!frustum.Visible(center, size.Length() * 0.5f))
            {
                continue;
            }

            if (sprite.Color.A >= 1f && _textures.IsOpaque(sprite.Sprite.Texture))
            {
                _opaque.Add(sprite);
            }
            else
            {
                _visible.Add((sprite, frustum.Depth(center)));
            }
        }

        _visible.Sort(static (a, b) =>
        {
            var order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return order != 0 ? order : b.Depth.CompareTo(a.Depth);
        });
    }

    /// <summary>The opaque sprites; runs with blending off and depth writes on.</summary>
    public void DrawOpaque(QuadBatch quads)
    {
        foreach (var renderer in _opaque)
        {
            DrawSprite(renderer, quads);
        }

        quads.Flush();
    }

    /// <summary>The see-through sprites; runs with blending on and depth writes off.</summary>
    public void Draw(QuadBatch quads)
    {
        foreach (var (renderer, _) in _visible)
        {
            DrawSprite(renderer, quads);
        }

        quads.Flush();
    }

    public void Dispose() => _atlas.Dispose();

    private void DrawSprite(SpriteRenderer renderer, QuadBatch quads)
    {
        var sprite = renderer.Sprite!;
        var texture = TextureFor(renderer, out var region);
        var matrix = renderer.Transform.LocalToWorldMatrix;
        var (r, g, b, a) = renderer.Color.ToBytes();
        var color = new Raylib_cs.Color(r, g, b, a);
        _slices.Clear();
        SpriteSlicer.Slice(sprite, renderer.Size, renderer.DrawMode, renderer.FlipX, renderer.FlipY, _slices);
        foreach (var slice in _slices)
        {
            var l = slice.Local;
            quads.WorldQuad(
                texture,
                Vector3.Transform(new Vector3(l.X, l.Y, 0f), matrix),
                Vector3.Transform(new Vector3(l.Z, l.Y, 0f), matrix),
                Vector3.Transform(new Vector3(l.Z, l.W, 0f), matrix),
                Vector3.Transform(new Vector3(l.X, l.W, 0f), matrix),
                region is { } onPage ? SpriteAtlas.Remap(slice.Uv, onPage) : slice.Uv,
                color);
        }
    }

    /// <summary>The atlas page a sprite's picture sits on and where, or its own texture (tiled sprites repeat theirs past the edge).</summary>
    private Texture2D TextureFor(SpriteRenderer renderer, out Vector4? region)
    {
        var texture = renderer.Sprite!.Texture;
        if (renderer.DrawMode != SpriteDrawMode.Tiled && _atlas.TryGet(texture, out var page, out var placed))
        {
            region = placed;
            return page;
        }

        region = null;
        return _textures.Get(texture);
    }

    private static float MaxScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
