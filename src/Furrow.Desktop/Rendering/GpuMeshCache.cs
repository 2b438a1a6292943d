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

    // Meshes whose coarser levels a worker is clustering, and the order they were asked for in.
    private readonly Dictionary<int, Task<MeshData[]>> _preparing = [];
    private readonly Queue<(int Id, Task<MeshData[]> Levels)> _prepareOrder = new();

    public int Count => _meshes.Count;

    /// <summary>Meshes handed to <see cref="Prepare"/> whose levels are not uploaded yet.</summary>
    public int Preparing => _preparing.Count;

    /// <summary>The uploaded mesh at a level of detail, uploading it on first sight; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, int level, out GpuMesh gpu, out int triangles) => TryGet(mesh, level, out gpu, out triangles, out _);

    /// <summary>As above, with the level's vertices on the CPU side too (in world space), for merging far-off meshes.</summary>
    public bool TryGet(EngineMesh mesh, int level, out GpuMesh gpu, out int triangles, out MeshData data)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var levels))
        {
            // A mesh still being prepared waits for its worker rather than clustering it a second time.
            levels = Upload(_preparing.Remove(mesh.Id, out var preparing) ? preparing.Result : LevelData(mesh.Data));
            _meshes[mesh.Id] = levels;
        }

        var chosen = levels[Math.Clamp(level, 0, LevelCount - 1)];
        gpu = chosen.Mesh;
        triangles = chosen.Triangles;
        data = chosen.Data;
        return gpu.VertexCount > 0;
    }

    public bool TryGet(EngineMesh mesh, out GpuMesh gpu) => TryGet(mesh, 0, out gpu, out _);

    /// <summary>
    /// Starts clustering a mesh's coarser levels on a worker, ahead of its first draw; <see cref="UploadPrepared"/>
    /// then uploads them on the render thread. A mesh already uploaded or on its way is left alone.
    /// </summary>
    public void Prepare(EngineMesh mesh)
    {
        if (_meshes.ContainsKey(mesh.Id) || _preparing.ContainsKey(mesh.Id))
        {
            return;
        }

        // The simplifier only reads the mesh and builds new arrays, so it may run beside the frame.
        var data = mesh.Data;
        var task = Task.Run(() => LevelData(data));
        _preparing[mesh.Id] = task;
        _prepareOrder.Enqueue((mesh.Id, task));
    }

    /// <summary>
    /// Uploads the levels of the oldest prepared mesh once its worker has finished; false when none is ready.
    /// <paramref name="uploads"/> counts the meshes sent (a level that repeats a finer one is not sent again).
    /// </summary>
    public bool UploadPrepared(out int uploads)
    {
        uploads = 0;
        while (_prepareOrder.TryPeek(out var next))
        {
            if (!_preparing.TryGetValue(next.Id, out var task) || task != next.Levels)
            {
                // Drawn (and so uploaded) before its turn came.
                _prepareOrder.Dequeue();
                continue;
            }

            if (!task.IsCompleted)
            {
                return false;
            }

            _prepareOrder.Dequeue();
            _preparing.Remove(next.Id);
            var levels = Upload(task.Result);
            _meshes[next.Id] = levels;
            uploads = DistinctUploads(levels);
            return true;
        }

        return false;
    }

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
        _preparing.Clear();
        _prepareOrder.Clear();
    }

    /// <summary>
    /// The geometry of every level, finest first: the mesh itself, then clustered copies; a level that would not
    /// save enough is the finer one again (the same object). Only reads <paramref name="data"/>.
    /// </summary>
    internal static MeshData[] LevelData(MeshData data)
    {
        var levels = new MeshData[LevelCount];
        levels[0] = data;
        for (var i = 1; i < LevelCount; i++)
        {
            levels[i] = levels[i - 1];

            // Textured meshes keep their one level: clustering does not carry texture coordinates.
            if (data.Uvs is not null || data.TriangleCount < 24)
            {
                continue;
            }

            var coarse = MeshSimplifier.Cluster(data, ClusterCells[i], keepColors: i < BlendedColorLevel);
            if (coarse.TriangleCount >= 4 && coarse.TriangleCount <= levels[i - 1].TriangleCount * 0.7f)
            {
                levels[i] = coarse;
            }
        }

        return levels;
    }

    private static Level[] Upload(MeshData[] data)
    {
        var levels = new Level[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            levels[i] = i > 0 && ReferenceEquals(data[i], data[i - 1]) ? levels[i - 1] : new Level(Upload(data[i]), data[i].TriangleCount, data[i]);
        }

        return levels;
    }

    private static int DistinctUploads(Level[] levels)
    {
        var count = 0;
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].Mesh.VertexCount > 0 && (i == 0 || !ReferenceEquals(levels[i].Data, levels[i - 1].Data)))
            {
                count++;
            }
        }

        return count;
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
