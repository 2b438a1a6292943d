/*
 * Checks the geometry MeshBuilder produces by turning each result into mesh data and measuring its
 * positions and indices directly. Two tests rest on the same measure: a triangle faces outward
 * when its normal has a positive dot product with the offset from the shape's centre to the
 * triangle's centre. Another fixes the winding itself from raw indices as seen by a viewer,
 * without going through the computed normals. The rest check that grouped placements combine in
 * the right order and that a jittered blob stays closed along its edges.
 */
using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Behavior;

public class MeshBuilderTests : ScenarioTest
{
    private static readonly Color Paint = Color.White;

    /// <summary>Convex primitives under plain, turned, stretched and mirrored placements, with their centres.</summary>
    public static TheoryData<string, Placement> Placements() => new()
    {
        { "plain", Placement.Identity },
        { "moved and turned", Placement.At(1.5f, -2f, 0.25f).Turned(30f, 45f, 10f) },
        { "stretched", Placement.At(0, 1, 0).Scaled(2f, 0.5f, 3f) },
        { "mirrored", Placement.At(-1, 0, 2).Scaled(-1f, 1f, 1f).Turned(0, 20f, 0) },
    };

    /// <summary>
    /// Each entry pairs a name for failure messages with a delegate that adds the shape to a given
    /// builder, so one theory can run the whole list under its placement. A shape added here must
    /// be convex, because the test takes the mean of the vertices as an inside point.
    /// </summary>
    private static IEnumerable<(string Name, Action<MeshBuilder, Placement> Add)> Primitives()
    {
        yield return ("box", (b, p) => b.Box(new Vector3(1f, 2f, 0.5f), Paint, p));
        yield return ("bevel box", (b, p) => b.BevelBox(new Vector3(1f, 0.6f, 0.8f), 0.1f, Paint, p));
        yield return ("cylinder", (b, p) => b.Cylinder(0.5f, 1f, 7, Paint, p));
        yield return ("frustum", (b, p) => b.Frustum(0.6f, 0.2f, 1f, 6, Paint, p));
        yield return ("cone", (b, p) => b.Cone(0.5f, 1f, 5, Paint, p));
        yield return ("capsule", (b, p) => b.Capsule(0.3f, 1.2f, 8, Paint, p));
        yield return ("uv sphere", (b, p) => b.UvSphere(0.5f, 8, 5, Paint, p));
        yield return ("icosphere", (b, p) => b.Sphere(0.5f, 2, Paint, p));
        yield return ("wedge", (b, p) => b.Wedge(new Vector3(1f, 0.5f, 0.8f), Paint, p));
        // One of the two sizes has zero X, so that end narrows to a line. This is the case where a
        // side could degenerate.
        yield return ("roof ridge", (b, p) => b.TaperedBox(new Vector2(1f, 2f), new Vector2(0f, 2f), 0.6f, Paint, p));
        yield return ("tapered box", (b, p) => b.TaperedBox(new Vector2(1f, 1f), new Vector2(0.4f, 0.6f), 1f, Paint, p, new Vector2(0.1f, 0f)));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void ConvexPrimitives_FaceAwayFromTheirCentre_UnderAnyPlacement(string placementName, Placement placement)
    {
        foreach (var (name, add) in Primitives())
        {
            // A new builder for each shape keeps the others' vertices out of the centre, which is
            // averaged over the whole mesh.
            var builder = new MeshBuilder();
            add(builder, placement);
            var mesh = builder.ToMeshData();
            TestArt.AssertWellFormed(mesh, name);

            // The mean of a convex shape's vertices lies inside it.
            var centre = mesh.Positions.Aggregate(Vector3.Zero, (sum, p) => sum + p) / mesh.Positions.Length;
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                // For the unplaced 1 × 2 × 0.5 box, a triangle on the +x side has its normal along
                // +x and lies 0.5 from the centre in X, so the dot is positive. A mirrored
                // placement reverses handedness, so without a matching swap of the winding the
                // sign would turn negative.
                var outward = Vector3.Dot(MeshGeometry.TriangleNormal(mesh, t), MeshGeometry.TriangleCentre(mesh, t) - centre);
                Assert.True(outward > 0f, $"{name} ({placementName}): triangle {t} faces inwards");
            }
        }
    }

    [Fact]
    public void Winding_IsCounterClockwise_SeenFromOutside_InTheGamesFrame()
    {
        // A box seen from the front (a viewer at −z looking along +z, x right, y up): its near face must
        // run counter-clockwise on that viewer's screen.
        var mesh = new MeshBuilder().Box(Vector3.One, Paint).ToMeshData();
        var checkedFaces = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            // The unit box spans −0.5 to 0.5, so triangles of the near face have their centre at z
            // = −0.5, while those of the side faces lie near ±0.17. The limit of −0.49 leaves room
            // for rounding and keeps the near face alone.
            if (MeshGeometry.TriangleCentre(mesh, t).Z > -0.49f)
            {
                continue;
            }

            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
            var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
            // Twice the signed area in the x-y plane, positive for counter-clockwise order: (0,0),
            // (1,0), (0,1) gives 1·1 − 0·0 = 1.
            var screenArea = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            Assert.True(screenArea > 0f, $"front triangle {t} runs clockwise on screen");
            checkedFaces++;
        }

        // Without this count the test would pass if the filter above skipped every triangle. A box
        // face is two triangles.
        Assert.Equal(2, checkedFaces);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Append_KeepsFacesOutward_EvenWhenMirrored(float mirror)
    {
        var ball = new MeshBuilder().Sphere(0.5f, 1, Paint).ToMeshData();
        var at = Placement.At(2, 0, 0).Scaled(mirror, 1f, 1f);
        var mesh = new MeshBuilder().Append(ball, at).ToMeshData();

        // Mirroring in x maps the ball onto itself about its own centre, so the same point is
        // inside it for both signs of the scale.
        var centre = new Vector3(2, 0, 0);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            Assert.True(Vector3.Dot(MeshGeometry.TriangleNormal(mesh, t), MeshGeometry.TriangleCentre(mesh, t) - centre) > 0f, $"triangle {t} faces inwards");
        }
    }

    [Fact]
    public void Group_CarriesNestedPrimitives_AndBoundsFollow()
    {
        // The inner box spans x 0.5 to 1.5 and y −0.5 to 0.5. The group's scale doubles offset and
        // size to x 1 to 3 and y −1 to 1, then its move lifts y to 0 to 2. Moving before scaling
        // would give y 1 to 3 instead.
        var mesh = new MeshBuilder()
            .Group(Placement.At(0, 1, 0).Scaled(2f), g => g.Box(Vector3.One, Paint, Placement.At(1, 0, 0)))
            .ToMeshData();

        Assert.Equal(new Vector3(1f, 0f, -1f), mesh.LocalBounds.Min, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(3f, 2f, 1f), mesh.LocalBounds.Max, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Blob_IsWatertight_SoJitterLeavesNoCracks()
    {
        // Shared corners must land on the same spot in every face that uses them: count each edge's uses.
        var mesh = new MeshBuilder().Blob(1f, 2, 0.3f, 5, Paint).ToMeshData();
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                // Positions serve as exact dictionary keys, so they are rounded to four decimals
                // first to absorb tiny float differences between faces.
                var a = Round(mesh.Positions[mesh.Indices[(t * 3) + k]]);
                var b = Round(mesh.Positions[mesh.Indices[(t * 3) + ((k + 1) % 3)]]);
                // Neighbouring triangles run along their shared edge in opposite directions.
                // Ordering the ends by X, then Y, then Z gives both the same key.
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // In a closed surface each edge belongs to exactly two triangles. A crack shows up as
        // edges used once.
        Assert.All(edges.Values, uses => Assert.Equal(2, uses));

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance has no matching hash by value, so a constant keeps the rule
        /// that equal vectors must have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
