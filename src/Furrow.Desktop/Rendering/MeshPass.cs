using System.Numerics;
using Furrow.Engine.Rendering;
using Raylib_cs;
using EngineColor = Furrow.Engine.Rendering.Color;
using EngineMaterial = Furrow.Engine.Rendering.Material;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers. Renderers are grouped by mesh, shader and texture, and each group
/// goes out as one instanced draw; colours (and, for trees, the bend) travel per instance, so copies of
/// a material and property blocks do not split a group. See-through renderers (alpha below 1) form
/// groups of their own, drawn after the opaque ones. Opaque, untextured lit meshes far enough off to use
/// the coarse levels of detail are instead merged on the CPU into one mesh and drawn with a single call,
/// whatever mesh they are: there are many kinds of them (every part of every animal and farmer) and few
/// of each, so one draw per kind would cost more than moving their few vertices.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    public const string BendProperty = "_BendDirection";
    public const string TextureProperty = "_MainTex";

    private static readonly EngineMaterial FallbackMaterial = new("default", EngineColor.White);

    /// <summary>Below these on-screen radii, in pixels, a renderer draws with the next coarser level of detail.</summary>
    private static readonly float[] LevelPixelRadius = [90f, 30f, 10f];

    /// <summary>Instances drawn one by one in a frame before the shared arrays have to grow.</summary>
    private const int InstanceCapacity = 4096;

    /// <summary>Opacities a tree's crown is drawn with, between see-through and solid.</summary>
    private const float AlphaSteps = 32f;

    /// <summary>Renderers at this level of detail or coarser are merged into one mesh on the CPU.</summary>
    private const int MergedLevel = 2;
    // Sized up front for the busiest view: a list that grows in play allocates its new array in that frame.
    private readonly Dictionary<GroupKey, Group> _groups = new(2048);
    private readonly HashSet<int> _known = new(1024);
    private readonly List<Group> _opaque = new(512);
    private readonly List<Group> _transparent = new(128);
    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly MeshShaders _shaders;
    private readonly GpuMaterial[] _materials = new GpuMaterial[MeshShaders.Count];
    private readonly MeshMerger _merger = new();

    // The frame's instances as collected, then laid out group after group: every group draws from one run of
    // the shared arrays, so a group that is new (a thing first seen, or at a new level of detail) costs only
    // its small record, never arrays of its own.
    private Matrix4x4[] _pendingTransforms = new Matrix4x4[InstanceCapacity];
    private float[] _pendingDepths = new float[InstanceCapacity];
    private Group?[] _pendingGroups = new Group?[InstanceCapacity];
    private Matrix4x4[] _transforms = new Matrix4x4[InstanceCapacity];
    private float[] _depths = new float[InstanceCapacity];
    private int _pendingCount;
    private GpuMesh _merged;

    public MeshPass(GpuMeshCache meshes, GpuTextureCache textures, MeshShaders shaders)
    {
        _meshes = meshes;
        _textures = textures;
        _shaders = shaders;
        foreach (var kind in (ShaderKind[])[ShaderKind.Lit, ShaderKind.Unlit, ShaderKind.Tree])
        {
            foreach (var textured in (bool[])[false, true])
            {
                var i = MeshShaders.Index(kind, textured);
                _materials[i] = Raylib.LoadMaterialDefault();
                _materials[i].Shader = shaders[kind, textured];
            }
        }

        _merged = new GpuMesh
        {
            VertexCount = MeshMerger.MaxVertices,
            TriangleCount = _merger.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(MeshMerger.MaxVertices * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(MeshMerger.MaxVertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(_merger.Indices.Length * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref _merged, true);
    }

    /// <summary>Runs once per frame before drawing: sorts every visible renderer into its group.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, ViewFrustum frustum)
    {
        foreach (var group in _opaque)
        {
            group.Count = 0;
        }

        foreach (var group in _transparent)
        {
            group.Count = 0;
        }

        _opaque.Clear();
        _transparent.Clear();
        _merger.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null)
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorldMatrix;
            var local = mesh.LocalBounds;
            var center = Vector3.Transform(local.Center, matrix);
            var radius = local.Extents.Length() * MaxScale(matrix);
            if (!frustum.Visible(center, radius))
            {
                continue;
            }

            var level = LevelFor(frustum.PixelRadius(center, radius));
            if (!_meshes.TryGet(mesh, level, out var gpu, out var triangles, out var data))
            {
                continue;
            }

            var material = renderer.EffectiveMaterial(0) ?? FallbackMaterial;
            var block = renderer.GetPropertyBlock(0);
            var color = Resolve(block, material, EngineMaterial.ColorProperty, material.Color.ToVector4());
            var texture = ResolveTexture(block, material);
            var shader = material.Shader is ShaderKind.Lit or ShaderKind.Unlit or ShaderKind.Tree ? material.Shader : ShaderKind.Lit;
            var transparent = color.W < 0.999f;
            if (_known.Add(mesh.Id))
            {
                // Every level's group of the plain variant at once, the first time a mesh is seen at all (merged
                // or not): when it comes nearer or goes farther its group is there, and the frame makes nothing.
                for (var other = 0; other < GpuMeshCache.LevelCount; other++)
                {
                    _meshes.TryGet(mesh, other, out var otherGpu, out var otherTriangles);
                    _groups.TryAdd(
                        new GroupKey(mesh.Id, other, shader, texture?.Id ?? 0, transparent, Vector4.One),
                        new Group(otherGpu, shader, texture, transparent, Vector4.One, otherTriangles, mesh.LocalBounds.Extents.Length()));
                }
            }

            if (level >= MergedLevel && shader == ShaderKind.Lit && texture is null && !transparent
                && MeshMerger.Fits(data) && _merger.TryAdd(data, matrix, color))
            {
                continue;
            }

            Vector4 extra;
            Vector4 groupTint;
            if (shader == ShaderKind.Tree)
            {
                var bend = Resolve(block, material, BendProperty, Vector4.Zero);
                var glBend = GlSpace.FromWorld(new Vector3(bend.X, bend.Y, bend.Z));
                extra = new Vector4(glBend, PackRgb(color));
                // The crown's opacity travels in the group's tint, so it is held to steps: a fading crown would
                // otherwise make a group of its own for every value it passes through, kept for ever.
                groupTint = new Vector4(1f, 1f, 1f, MathF.Round(color.W * AlphaSteps) / AlphaSteps);
            }
            else
            {
                extra = color;
                groupTint = Vector4.One;
            }

            var key = new GroupKey(mesh.Id, level, shader, texture?.Id ?? 0, transparent, groupTint);
            if (!_groups.TryGetValue(key, out var g))
            {
                g = new Group(gpu, shader, texture, transparent, groupTint, triangles, mesh.LocalBounds.Extents.Length());
                _groups[key] = g;
            }

            if (g.Count == 0)
            {
                (transparent ? _transparent : _opaque).Add(g);
            }

            g.Count++;
            AddPending(g, PackInstance(matrix, extra), frustum.Depth(center));
        }

        GatherByGroup();
    }

    /// <summary>
    /// Draws the opaque groups, small things first: big meshes such as the ground come last, so the
    /// depth test throws away the ground hidden under plants before it is shaded. Within a group the
    /// instances go near to far, so nearer trees hide the farther ones' pixels rather than paint over them.
    /// </summary>
    public void DrawOpaque(DrawStats stats)
    {
        // The merged far-off meshes are all small on screen, so they go first with the other small things.
        DrawMerged(stats);
        _opaque.Sort(static (a, b) => a.Radius.CompareTo(b.Radius));
        foreach (var group in _opaque)
        {
            Array.Sort(_depths, _transforms, group.Start, group.Count);
        }

        Draw(_opaque, stats);
    }

    public void DrawTransparent(DrawStats stats) => Draw(_transparent, stats);

    public void Dispose()
    {
        Raylib.UnloadMesh(_merged);
        foreach (var material in _materials)
        {
            // The shaders belong to MeshShaders; only the map table is ours.
            Raylib.MemFree(material.Maps);
        }
    }

    private void Draw(List<Group> groups, DrawStats stats)
    {
        foreach (var group in groups)
        {
            var material = _materials[MeshShaders.Index(group.Shader, group.Texture is not null)];
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(group.Texture);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(group.Tint);
            fixed (Matrix4x4* transforms = &_transforms[group.Start])
            {
                Raylib.DrawMeshInstanced(group.Mesh, material, transforms, group.Count);
            }

            stats.CountDraw(group.Triangles * group.Count, group.Count);
        }
    }

    private void DrawMerged(DrawStats stats)
    {
        if (_merger.Instances == 0)
        {
            return;
        }

        fixed (Vector3* positions = _merger.Positions)
        fixed (byte* colors = _merger.Colors)
        fixed (ushort* indices = _merger.Indices)
        {
            // raylib's buffer slots: 0 positions, 3 colours, 6 indices.
            Raylib.UpdateMeshBuffer(_merged, 0, positions, _merger.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_merged, 3, colors, _merger.VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(_merged, 6, indices, _merger.IndexCount * sizeof(ushort), 0);
        }

        var mesh = _merged;
        mesh.TriangleCount = _merger.Triangles;
        var material = _materials[MeshShaders.Index(ShaderKind.Lit, false)];
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(null);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(Vector4.One);

        // Vertices are already in the world and tinted: one instance at the identity with a white tint.
        var identity = PackInstance(Matrix4x4.Identity, Vector4.One);
        Raylib.DrawMeshInstanced(mesh, material, &identity, 1);
        stats.CountDraw(_merger.Triangles, _merger.Instances);
    }

    private void AddPending(Group group, Matrix4x4 transform, float depth)
    {
        if (_pendingCount == _pendingTransforms.Length)
        {
            var size = _pendingCount * 2;
            Array.Resize(ref _pendingTransforms, size);
            Array.Resize(ref _pendingDepths, size);
            Array.Resize(ref _pendingGroups, size);
            Array.Resize(ref _transforms, size);
            Array.Resize(ref _depths, size);
        }

        _pendingTransforms[_pendingCount] = transform;
        _pendingDepths[_pendingCount] = depth;
        _pendingGroups[_pendingCount] = group;
        _pendingCount++;
    }

    /// <summary>Lays the frame's instances out group after group, each group's in one run for its instanced draw.</summary>
    private void GatherByGroup()
    {
        var start = 0;
        foreach (var list in (ReadOnlySpan<List<Group>>)[_opaque, _transparent])
        {
            foreach (var group in list)
            {
                group.Start = start;
                start += group.Count;
                group.Count = 0;
            }
        }

        for (var i = 0; i < _pendingCount; i++)
        {
            var group = _pendingGroups[i]!;
            var at = group.Start + group.Count++;
            _transforms[at] = _pendingTransforms[i];
            _depths[at] = _pendingDepths[i];
            _pendingGroups[i] = null;
        }

        _pendingCount = 0;
    }

    private static Matrix4x4 PackInstance(Matrix4x4 localToWorld, Vector4 extra)
    {
        var m = GlSpace.ModelMatrix(localToWorld);
        // The bottom row of a pose is always (0, 0, 0, 1); the shader reads the extra vector there and restores it.
        m.M41 = extra.X;
        m.M42 = extra.Y;
        m.M43 = extra.Z;
        m.M44 = extra.W;
        return m;
    }

    /// <summary>Red, green and blue as bytes in one float, exact because it stays below 2^24.</summary>
    private static float PackRgb(Vector4 color)
    {
        var (r, g, b, _) = EngineColor.FromVector4(color).ToBytes();
        return r + (g * 256f) + (b * 65536f);
    }

    private static float MaxScale(Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static Vector4 Resolve(MaterialPropertyBlock? block, EngineMaterial material, string property, Vector4 fallback)
    {
        // A property block overrides the material value; it does not blend with it.
        if (block is not null && block.TryGet(property, out var own) && own.Kind is MaterialValueKind.Color or MaterialValueKind.Vector)
        {
            return own.Vector;
        }

        return material.TryGet(property, out var shared) && shared.Kind is MaterialValueKind.Color or MaterialValueKind.Vector ? shared.Vector : fallback;
    }

    private static Furrow.Engine.Rendering.Texture? ResolveTexture(MaterialPropertyBlock? block, EngineMaterial material)
    {
        if (block is not null && block.TryGet(TextureProperty, out var own) && own.Kind == MaterialValueKind.Texture)
        {
            return own.Texture;
        }

        return material.TryGet(TextureProperty, out var shared) && shared.Kind == MaterialValueKind.Texture ? shared.Texture : null;
    }

    private static Raylib_cs.Color ToRaylib(Vector4 c)
    {
        var (r, g, b, a) = EngineColor.FromVector4(c).ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private static int LevelFor(float pixelRadius)
    {
        var level = 0;
        while (level < LevelPixelRadius.Length && pixelRadius < LevelPixelRadius[level])
        {
            level++;
        }

        return level;
    }

    private readonly record struct GroupKey(int MeshId, int Level, ShaderKind Shader, int TextureId, bool Transparent, Vector4 Tint);

    private sealed class Group(GpuMesh mesh, ShaderKind shader, Furrow.Engine.Rendering.Texture? texture, bool transparent, Vector4 tint, int triangles, float radius)
    {
        /// <summary>Half the diagonal of the mesh's own box: how big one instance is.</summary>
        public float Radius { get; } = radius;

        public GpuMesh Mesh { get; } = mesh;

        public ShaderKind Shader { get; } = shader;

        public Furrow.Engine.Rendering.Texture? Texture { get; } = texture;

        public bool Transparent { get; } = transparent;

        public Vector4 Tint { get; } = tint;

        public int Triangles { get; } = triangles;

        /// <summary>Where this frame's instances of the group start in the shared arrays.</summary>
        public int Start { get; set; }

        public int Count { get; set; }
    }
}
