using System.Numerics;
using Furrow.Engine.Core;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>Soft dark ellipses on the ground under the casters its source names, all in one draw.</summary>
internal sealed class BlobShadowPass : IDisposable
{
    private const int TextureSize = 64;
    private const float Darkness = 0.42f;
    private readonly List<BlobShadowCaster> _casters = [];
    private readonly Texture2D _blob;

    public BlobShadowPass()
    {
        _blob = GpuTextureCache.Upload(MakeBlob(), TextureSize, TextureSize, smooth: true);
    }

    public IBlobShadowSource Source { get; set; } = new MeshBlobShadowSource();

    public void Draw(Scene scene, ViewFrustum frustum, QuadBatch quads)
    {
        _casters.Clear();
        Source.Collect(scene, _casters);
        var uv = new Vector4(0f, 0f, 1f, 1f);
        foreach (var caster in _casters)
        {
            var r = caster.Radii;
            if (!frustum.Visible(caster.Ground, MathF.Max(r.X, r.Y)))
            {
                continue;
            }

            var g = caster.Ground;
            var alpha = (byte)Math.Clamp((int)(255f * Darkness * caster.Strength), 0, 255);
            quads.WorldQuad(
                _blob,
                new Vector3(g.X - r.X, g.Y, g.Z - r.Y),
                new Vector3(g.X + r.X, g.Y, g.Z - r.Y),
                new Vector3(g.X + r.X, g.Y, g.Z + r.Y),
                new Vector3(g.X - r.X, g.Y, g.Z + r.Y),
                uv,
                new Raylib_cs.Color((byte)20, (byte)24, (byte)18, alpha));
        }

        quads.Flush();
    }

    public void Dispose() => Raylib.UnloadTexture(_blob);

    private static byte[] MakeBlob()
    {
        // White with a smooth radial alpha falloff: the colour comes from the vertex colour.
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = ((x + 0.5f) / TextureSize * 2f) - 1f;
                var dy = ((y + 0.5f) / TextureSize * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var t = Math.Clamp(1f - d, 0f, 1f);
                var a = t * t * (3f - (2f * t));
                var i = ((y * TextureSize) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }

        return pixels;
    }
}
