using System.Numerics;
using Furrow.Engine.Rendering;
using EngineColor = Furrow.Engine.Rendering.Color;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Gathers many small meshes, each at its own pose and tint, into one vertex list in OpenGL space, so that
/// far-off things of different meshes but one shader go out as a single draw instead of one draw per mesh.
/// Worth it only for the coarsest levels of detail: a few dozen vertices each, cheaper to move on the CPU
/// than to pay a draw call for. Buffers are sized once, so a frame's merge allocates nothing.
/// </summary>
internal sealed class MeshMerger(int vertexCapacity = MeshMerger.MaxVertices, int indexCapacity = MeshMerger.MaxVertices * 3)
{
    /// <summary>Indices are 16-bit, as raylib draws them.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Meshes with more vertices than this are drawn instanced, never merged.</summary>
    public const int MaxMeshVertices = 512;

    public Vector3[] Positions { get; } = new Vector3[vertexCapacity];

    /// <summary>Red, green, blue and alpha bytes of every vertex, the mesh's own colour times the instance's tint.</summary>
    public byte[] Colors { get; } = new byte[vertexCapacity * 4];

    public ushort[] Indices { get; } = new ushort[indexCapacity];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Meshes merged since the last clear.</summary>
    public int Instances { get; private set; }

    public int Triangles => IndexCount / 3;

    public static bool Fits(MeshData data) => data.Positions.Length <= MaxMeshVertices && data.Uvs is null;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Instances = 0;
    }

    /// <summary>Adds a mesh at a world pose with a tint; false, adding nothing, when the buffers are too full for it.</summary>
    public bool TryAdd(MeshData data, Matrix4x4 localToWorld, Vector4 tint)
    {
        var positions = data.Positions;
        var indices = data.Indices;
        if (VertexCount + positions.Length > Positions.Length || IndexCount + indices.Length > Indices.Length)
        {
            return false;
        }

        var colors = data.Colors;
        var baseVertex = VertexCount;
        for (var v = 0; v < positions.Length; v++)
        {
            var i = baseVertex + v;
            Positions[i] = GlSpace.FromWorld(Vector3.Transform(positions[v], localToWorld));
            var (r, g, b, a) = EngineColor.FromVector4(colors[v].ToVector4() * tint).ToBytes();
            Colors[(i * 4) + 0] = r;
            Colors[(i * 4) + 1] = g;
            Colors[(i * 4) + 2] = b;
            Colors[(i * 4) + 3] = a;
        }

        for (var k = 0; k < indices.Length; k++)
        {
            Indices[IndexCount + k] = (ushort)(baseVertex + indices[k]);
        }

        VertexCount += positions.Length;
        IndexCount += indices.Length;
        Instances++;
        return true;
    }
}
