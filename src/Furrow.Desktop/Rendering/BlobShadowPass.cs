using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Furrow.Engine.Rendering.Color;
using EngineMesh = Furrow.Engine.Rendering.Mesh;
using GpuMaterial = Raylib_cs.Material;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Soft dark ellipses on the ground under the scene's shadow owners: one octagon mesh round the unit disc,
/// stretched per caster and drawn as a single instanced draw with a shader that works out the radial falloff
/// per pixel (no texture read, and no pixels shaded in the square's empty corners).
/// </summary>
internal sealed unsafe class BlobShadowPass : IDisposable
{
    private const float Darkness = 0.38f;
    private const int Sides = 8;
    private static readonly Vector3 ShadowColor = new(0.08f, 0.10f, 0.07f);
    private readonly List<BlobShadowCaster> _casters = new(1024);
    private readonly EngineMesh _disc;
    private readonly GpuMeshCache _meshes;
    private readonly MeshBlobShadowSource _source = new();
    private GpuMaterial _material;
    private Matrix4x4[] _instances = new Matrix4x4[256];

    public BlobShadowPass(GpuMeshCache meshes, MeshShaders shaders)
    {
        _meshes = meshes;
        _disc = new EngineMesh("blob shadow", Octagon());

        // Up at once, with the window, rather than in the first frame that has a shadow.
        _meshes.TryGet(_disc, out _);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shaders.Blob;
    }

    /// <summary>
    /// An octagon whose sides touch the unit circle, flat on the ground, with each corner's own place as its
    /// texture coordinates: the shader's falloff reaches nothing exactly at the circle.
    /// </summary>
    public static MeshData Octagon()
    {
        var reach = 1f / MathF.Cos(MathF.PI / Sides);
        var positions = new Vector3[Sides];
        var uvs = new Vector2[Sides];
        for (var i = 0; i < Sides; i++)
        {
            var angle = (i + 0.5f) * 2f * MathF.PI / Sides;
            var (sin, cos) = MathF.SinCos(angle);
            positions[i] = new Vector3(cos * reach, 0f, sin * reach);
            uvs[i] = new Vector2(cos * reach, sin * reach);
        }

        // A fan from the first corner, wound to face up.
        var indices = new List<int>();
        for (var i = 1; i + 1 < Sides; i++)
        {
            indices.AddRange([0, i + 1, i]);
        }

        return new MeshData(positions, [.. Enumerable.Repeat(EngineColor.White, Sides)], [.. indices], uvs);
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

        if (count == 0 || !_meshes.TryGet(_disc, out var gpu))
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
        // The shader belongs to MeshShaders; only the map table is ours.
        Raylib.MemFree(_material.Maps);
    }
}
