/*
 * Checks MeshSimplifier.Cluster, which makes coarser meshes for distant drawing, on real plant and
 * fence meshes and on one generated grid. The tests compare each coarse mesh with its source:
 * triangle count, bounds, colours, surface area and facing. Indices are read three at a time, one
 * triangle per step, both in the checks and in Area.
 */
using System.Numerics;
using Furrow.Content.Art;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class MeshSimplifierTests : ScenarioTest
{
    /// <summary>Every mesh of the art library's plants: the shapes the field draws most of, far off.</summary>
    private static readonly Mesh[] PlantMeshes = [.. Enum.GetValues<ArtItemKind>().Where(kind => ArtLibrary.PlantKindOf(kind) != PlantKind.None)
        .SelectMany(kind => ArtLibrary.Shared.Plant(kind).Root.DescendantsAndSelf())
        .Select(part => part.Mesh).OfType<Mesh>().Distinct()];

    /// <summary>
    /// Cell count and whether colours are kept; the finest level here keeps them and the two
    /// coarser ones do not.
    /// </summary>
    public static TheoryData<int, bool> Levels => new() { { 4, true }, { 3, false }, { 2, false } };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Cluster_MakesFewerWellFormedTriangles_InsideTheOriginalBounds(int cells, bool keepColors)
    {
        Assert.NotEmpty(PlantMeshes);
        foreach (var mesh in PlantMeshes)
        {
            var coarse = MeshSimplifier.Cluster(mesh.Data, cells, keepColors);

            // Equality is allowed, since a mesh may have no corners close enough to merge.
            Assert.True(coarse.TriangleCount <= mesh.Data.TriangleCount, mesh.Name);
            for (var t = 0; t < coarse.Indices.Length; t += 3)
            {
                var (a, b, c) = (coarse.Indices[t], coarse.Indices[t + 1], coarse.Indices[t + 2]);
                // Corners that fall into one cluster share an index, so a triangle with a repeated
                // index has collapsed to a line or point and should have been dropped.
                Assert.True(a != b && b != c && a != c, $"{mesh.Name}: a triangle lost a corner");
            }

            var outer = mesh.Data.LocalBounds;
            // A small margin lets a merged position differ by rounding without counting as
            // outside.
            var grown = new Bounds(outer.Center, outer.Size + new Vector3(1e-4f));
            Assert.All(coarse.Positions, p => Assert.True(grown.Contains(p), mesh.Name));
        }
    }

    /// <summary>
    /// Fence pieces seen from across the farm: thin rails, the first thing clustering loses. Their first coarser
    /// level must keep most of their surface, or the fence shows gaps at a distance (the corner's rails did).
    /// </summary>
    [Theory]
    [InlineData("corner")]
    [InlineData("side")]
    public void Cluster_OfAFencePiece_KeepsItsRails(string piece)
    {
        var model = piece == "corner" ? ArtLibrary.Shared.FenceCorner : ArtLibrary.Shared.FenceSide;
        var meshes = model.Root.DescendantsAndSelf().Select(part => part.Mesh).OfType<Mesh>().Distinct().ToList();
        Assert.NotEmpty(meshes);
        foreach (var mesh in meshes)
        {
            var coarse = MeshSimplifier.Cluster(mesh.Data, 4, keepColors: true);
            Assert.True(Area(coarse) >= 0.6f * Area(mesh.Data), $"{mesh.Name} keeps {Area(coarse) / Area(mesh.Data):P0} of its surface");
        }
    }

    [Fact]
    public void Cluster_KeepingColours_NeverInventsOne()
    {
        // The mesh with the most distinct colours is the hardest case: blending two of them while
        // merging would give a colour missing from the source set.
        var mesh = PlantMeshes.MaxBy(m => m.Data.Colors.Distinct().Count())!;
        var original = mesh.Data.Colors.ToHashSet();

        var coarse = MeshSimplifier.Cluster(mesh.Data, 4, keepColors: true);

        Assert.All(coarse.Colors, c => Assert.Contains(c, original));
    }

    [Fact]
    public void Cluster_KeepsTheWindingOfWhatSurvives()
    {
        // A flat grid seen from above: every surviving triangle must still face up.
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var x = 0; x < 6; x++)
        {
            for (var z = 0; z < 6; z++)
            {
                // Each square adds four corners of its own, so neighbours share positions but no
                // indices. The 36 squares give 144 vertices and 72 triangles, and merging has to
                // go by position.
                var first = positions.Count;
                positions.AddRange([new(x, 0f, z), new(x + 1, 0f, z), new(x + 1, 0f, z + 1), new(x, 0f, z + 1)]);
                // For the first triangle, (0,0,0), (1,0,0), (1,0,1), the cross product is
                // (0,-1,0), the negative Y that the check below expects.
                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }

        var grid = new MeshData([.. positions], [.. positions.Select(_ => Color.White)], [.. indices]);
        var coarse = MeshSimplifier.Cluster(grid, 2);

        // Without this, an empty result would pass the loop below unchecked.
        Assert.NotEqual(0, coarse.TriangleCount);
        for (var t = 0; t < coarse.Indices.Length; t += 3)
        {
            var a = coarse.Positions[coarse.Indices[t]];
            var b = coarse.Positions[coarse.Indices[t + 1]];
            var c = coarse.Positions[coarse.Indices[t + 2]];

            // Seen counter-clockwise from above in this world, the numeric cross product points down.
            Assert.True(Vector3.Cross(b - a, c - a).Y < 0f);
        }
    }

    /// <summary>
    /// Sums half the length of the cross product of two edges per triangle, so winding does not
    /// matter and a collapsed triangle adds nothing.
    /// </summary>
    private static float Area(MeshData data)
    {
        var sum = 0f;
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            var a = data.Positions[data.Indices[t]];
            sum += Vector3.Cross(data.Positions[data.Indices[t + 1]] - a, data.Positions[data.Indices[t + 2]] - a).Length() / 2f;
        }

        return sum;
    }
}
