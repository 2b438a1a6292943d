using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Furrow.Engine.Rendering.Color;
using EngineMesh = Furrow.Engine.Rendering.Mesh;
using GpuMaterial = Raylib_cs.Material;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Soft dark ellipses on the ground under the scene's shadow owners: one quad mesh with a radial
/// falloff texture, stretched per caster and drawn as a single instanced draw with the unlit shader.
/// </summary>
internal sealed unsafe class BlobShadowPass : IDisposable
{
    private const int TextureSize = 64;
    private const float Darkness = 0.38f;
    private static readonly Vector3 ShadowColor = new(0.08f, 0.10f, 0.07f);
    private readonly List<BlobShadowCaster> _casters = [];
    private readonly Texture2D _blob;
    private readonly EngineMesh _quad;
    private readonly GpuMeshCache _meshes;
    private readonly MeshBlobShadowSource _source = new();
    private GpuMaterial _material;
    private Matrix4x4[] _instances = new Matrix4x4[256];

    public BlobShadowPass(GpuMeshCache meshes, MeshShaders shaders)
    {
        _meshes = meshes;
        _blob = GpuTextureCache.Upload(MakeBlob(), TextureSize, TextureSize, smooth: true);
        _quad = new EngineMesh("blob shadow", new MeshData(
            [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)],
            [EngineColor.White, EngineColor.White, EngineColor.White, EngineColor.White],
            [0, 2, 1, 0, 3, 2],
            [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)]));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shaders[ShaderKind.Unlit, true];
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _blob;
    }

    /// <summary>Runs once per frame with depth writes off and blending on.</summary>
    public void Draw(Scene scene, ViewFrustum frustum, DrawStats stats)
    {
        _casters.Clear();
        _source.Collect(scene.Rendering, _casters);
        var count = 0;
        foreach (var caster in _casters)
        {
            var r = caster.Radii;
            if (!frustum.Visible(caster.Ground, MathF.Max(r.X, r.Y)))
            {
                continue;
            }

            if (count == _instances.Length)
            {
                Array.Resize(ref _instances, count * 2);
            }

            var world = Matrix4x4.CreateScale(r.X, 1f, r.Y) * Matrix4x4.CreateTranslation(caster.Ground);
            var m = GlSpace.ModelMatrix(world);

            // The bottom row carries the tint, as for every instanced mesh.
            m.M41 = ShadowColor.X;
            m.M42 = ShadowColor.Y;
            m.M43 = ShadowColor.Z;
            m.M44 = Math.Clamp(Darkness * caster.Strength, 0f, 1f);
            _instances[count++] = m;
        }

        if (count == 0 || !_meshes.TryGet(_quad, out var gpu))
        {
            return;
        }

        fixed (Matrix4x4* instances = _instances)
        {
            Raylib.DrawMeshInstanced(gpu, _material, instances, count);
        }

        stats.CountDraw(2 * count, count);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_blob);
        Raylib.MemFree(_material.Maps);
    }

    private static byte[] MakeBlob()
    {
        // White with a soft-edged disc of alpha: a flat core that fades out over the outer half.
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = ((x + 0.5f) / TextureSize * 2f) - 1f;
                var dy = ((y + 0.5f) / TextureSize * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var t = Math.Clamp((1f - d) / 0.55f, 0f, 1f);
                var a = t * t * (3f - (2f * t));
                var i = ((y * TextureSize) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }

        return pixels;
    }
}
