using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Tests.Rendering;

/// <summary>Merging far-off meshes into one draw: each copy lands at its own pose, tint and index range.</summary>
public sealed class MeshMergerTests
{
    // One triangle, grey, corners at the origin, +x and +z.
    private static readonly MeshData Triangle = new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        [new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.5f, 0.5f, 0.5f, 1f)],
        [0, 1, 2]);

    [Fact]
    public void TwoCopies_KeepTheirOwnPoseTintAndIndices()
    {
        var merger = new MeshMerger();
        Assert.True(merger.TryAdd(Triangle, Matrix4x4.Identity, Vector4.One));
        Assert.True(merger.TryAdd(Triangle, Matrix4x4.CreateTranslation(10f, 2f, 3f), new Vector4(1f, 0f, 2f, 1f)));

        Assert.Equal((6, 6, 2, 2), (merger.VertexCount, merger.IndexCount, merger.Triangles, merger.Instances));

        // The second copy's indices point at its own vertices, not the first copy's.
        Assert.Equal([0, 1, 2, 3, 4, 5], merger.Indices[..6]);

        // World space in, OpenGL space out: z is mirrored after the pose is applied.
        Assert.Equal(new Vector3(0f, 0f, -1f), merger.Positions[2]);
        Assert.Equal(new Vector3(11f, 2f, -3f), merger.Positions[4]);

        // The tint multiplies the mesh's own colour and clamps: grey times (1, 0, 2) is half red, no green, full blue.
        Assert.Equal([128, 128, 128, 255], merger.Colors[..4]);
        Assert.Equal([128, 0, 255, 255], merger.Colors[12..16]);
    }

    [Theory]
    [InlineData(5, 99, 1)] // room for one triangle's vertices only
    [InlineData(99, 4, 1)] // room for one triangle's indices only
    [InlineData(6, 6, 2)] // exactly two
    public void FullBuffers_RefuseTheMeshWholeAndKeepWhatIsThere(int vertexCapacity, int indexCapacity, int fits)
    {
        var merger = new MeshMerger(vertexCapacity, indexCapacity);
        var added = 0;
        while (merger.TryAdd(Triangle, Matrix4x4.Identity, Vector4.One))
        {
            added++;
        }

        Assert.Equal(fits, added);
        Assert.Equal((3 * fits, 3 * fits), (merger.VertexCount, merger.IndexCount));
    }

    [Fact]
    public void Clear_StartsOverAtVertexZero()
    {
        var merger = new MeshMerger();
        merger.TryAdd(Triangle, Matrix4x4.Identity, Vector4.One);
        merger.Clear();
        merger.TryAdd(Triangle, Matrix4x4.CreateTranslation(1f, 0f, 0f), Vector4.One);

        Assert.Equal((3, 1), (merger.VertexCount, merger.Instances));
        Assert.Equal([0, 1, 2], merger.Indices[..3]);
        Assert.Equal(new Vector3(1f, 0f, 0f), merger.Positions[0]);
    }

    [Fact]
    public void TexturedOrBigMeshes_AreNotMerged()
    {
        var textured = new MeshData(Triangle.Positions, Triangle.Colors, Triangle.Indices, [Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        var big = new MeshData(new Vector3[MeshMerger.MaxMeshVertices + 1], new Color[MeshMerger.MaxMeshVertices + 1], [0, 1, 2]);

        Assert.True(MeshMerger.Fits(Triangle));
        Assert.False(MeshMerger.Fits(textured));
        Assert.False(MeshMerger.Fits(big));
    }
}
