using Furrow.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Furrow.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Uploads each engine mesh once, by its identity, in OpenGL space, together with its coarser levels of
/// detail (<see cref="LevelCount"/> in all; a level that would not save enough repeats the finer one).
/// Frees them all on dispose.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Levels of detail per mesh: the mesh itself, then three clustered copies.</summary>
    public const int LevelCount = 4;

    /// <summary>From this level on, colours run together: the copy is only a few pixels big.</summary>
    public const int BlendedColorLevel = 3;
    private static readonly int[] ClusterCells = [0, 4, 3, 2];
    private readonly Dictionary<int, Level[]> _meshes = [];

    public int Count => _meshes.Count;

    /// <summary>The uploaded mesh at a level of detail, uploading it on first sight; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, int level, out GpuMesh gpu, out int triangles) => TryGet(mesh, level, out gpu, out triangles, out _);

    /// <summary>As above, with the level's vertices on the CPU side too (in world space), for merging far-off meshes.</summary>
    public bool TryGet(EngineMesh mesh, int level, out GpuMesh gpu, out int triangles, out MeshData data)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var levels))
        {
            levels = UploadLevels(mesh.Data);
            _meshes[mesh.Id] = levels;
        }

        var chosen = levels[Math.Clamp(level, 0, LevelCount - 1)];
        gpu = chosen.Mesh;
        triangles = chosen.Triangles;
        data = chosen.Data;
        return gpu.VertexCount > 0;
    }

    public bool TryGet(EngineMesh mesh, out GpuMesh gpu) => TryGet(mesh, 0, out gpu, out _);

    public void Dispose()
    {
        foreach (var levels in _meshes.Values)
        {
            for (var i = 0; i < levels.Length; i++)
            {
                // Levels that repeat a finer one share its upload.
                if (levels[i].Mesh.VertexCount > 0 && (i == 0 || levels[i].Mesh.VaoId != levels[i - 1].Mesh.VaoId))
                {
                    Raylib.UnloadMesh(levels[i].Mesh);
                }
            }
        }

        _meshes.Clear();
    }

    private static Level[] UploadLevels(MeshData data)
    {
        var levels = new Level[LevelCount];
        levels[0] = new Level(Upload(data), data.TriangleCount, data);
        for (var i = 1; i < LevelCount; i++)
        {
            levels[i] = levels[i - 1];

            // Textured meshes keep their one level: clustering does not carry texture coordinates.
            if (data.Uvs is not null || data.TriangleCount < 24)
            {
                continue;
            }

            var coarse = MeshSimplifier.Cluster(data, ClusterCells[i], keepColors: i < BlendedColorLevel);
            if (coarse.TriangleCount >= 4 && coarse.TriangleCount <= levels[i - 1].Triangles * 0.7f)
            {
                levels[i] = new Level(Upload(coarse), coarse.TriangleCount, coarse);
            }
        }

        return levels;
    }

    private readonly record struct Level(GpuMesh Mesh, int Triangles, MeshData Data);

    private static GpuMesh Upload(MeshData data)
    {
        if (data.TriangleCount == 0)
        {
            return default;
        }

        // raylib indexes with 16 bits; bigger meshes are sent as plain triangle lists.
        var indexed = data.Positions.Length <= ushort.MaxValue;
        var vertexCount = indexed ? data.Positions.Length : data.Indices.Length;
        var mesh = new GpuMesh
        {
            VertexCount = vertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)),
        };

        for (var v = 0; v < vertexCount; v++)
        {
            var source = indexed ? v : data.Indices[v];
            var p = GlSpace.FromWorld(data.Positions[source]);
            mesh.Vertices[(v * 3) + 0] = p.X;
            mesh.Vertices[(v * 3) + 1] = p.Y;
            mesh.Vertices[(v * 3) + 2] = p.Z;
            var uv = data.Uvs is null ? default : data.Uvs[source];
            mesh.TexCoords[(v * 2) + 0] = uv.X;
            mesh.TexCoords[(v * 2) + 1] = uv.Y;
            var (r, g, b, a) = data.Colors[source].ToBytes();
            mesh.Colors[(v * 4) + 0] = r;
            mesh.Colors[(v * 4) + 1] = g;
            mesh.Colors[(v * 4) + 2] = b;
            mesh.Colors[(v * 4) + 3] = a;
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < data.Indices.Length; i++)
            {
                mesh.Indices[i] = (ushort)data.Indices[i];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
