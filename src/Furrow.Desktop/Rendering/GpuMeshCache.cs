using Furrow.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Furrow.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Furrow.Desktop.Rendering;

/// <summary>Uploads each engine mesh once, by its identity, in OpenGL space; frees them all on dispose.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<int, GpuMesh> _meshes = [];

    public int Count => _meshes.Count;

    /// <summary>The uploaded mesh, uploading it on first sight; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (_meshes.TryGetValue(mesh.Id, out gpu))
        {
            return gpu.VertexCount > 0;
        }

        gpu = Upload(mesh.Data);
        _meshes[mesh.Id] = gpu;
        return gpu.VertexCount > 0;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            if (mesh.VertexCount > 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        _meshes.Clear();
    }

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
