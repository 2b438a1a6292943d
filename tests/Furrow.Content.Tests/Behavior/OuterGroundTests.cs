/*
 * Checks the mesh that OuterGround builds around a grass rectangle, and the average colour it
 * takes from a texture. Each mesh test builds the skirt for three grass sizes and works on the raw
 * triangles in the (x, z) plane, without rendering. UpwardTurns gives the winding and rejects
 * triangles with no area, while Covered tells whether a ground point lies under some triangle. The
 * tests share only the two colours, grass for the inner edge and sky for the outer.
 */
using System.Numerics;
using Furrow.Content.Art.Geometry;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The land past the farm's grass: seen from above, joined to the grass, and gone into the sky by its far edge.</summary>
public class OuterGroundTests : ScenarioTest
{
    private static readonly Color Grass = Color.FromHex("#7CC456");
    private static readonly Color Sky = Camera.DefaultBackground;

    public static TheoryData<float, float> GroundSizes => new() { { 64f, 60f }, { 20f, 40f }, { 8f, 8f } };

    [Theory]
    [MemberData(nameof(GroundSizes))]
    public void Skirt_FacesUpLikeTheArtsTops_WithNoDegenerateTriangles(float width, float depth)
    {
        var mesh = OuterGround.Build(new Vector2(width, depth), Grass, Sky);

        // The winding the renderer keeps is the one the art's box tops have.
        var top = UpwardTurns(new MeshBuilder().Box(Vector3.One, Color.White).ToMeshData(), topOnly: true);
        // The sign is read off a box instead of being written as +1 or -1, so the test follows
        // whatever winding the mesh builder uses.
        var expected = MathF.Sign(top.First());
        Assert.All(top, t => Assert.Equal(expected, MathF.Sign(t)));
        Assert.All(UpwardTurns(mesh, topOnly: false), t => Assert.Equal(expected, MathF.Sign(t)));
    }

    [Theory]
    [MemberData(nameof(GroundSizes))]
    public void Skirt_StartsUnderTheGrassEdge_AndReachesFarOut_InSkyColour(float width, float depth)
    {
        var mesh = OuterGround.Build(new Vector2(width, depth), Grass, Sky);
        var half = new Vector2(width, depth) * 0.5f;

        // Every point of the grass's edge, corners included, lies on the skirt: no sky shows through a gap.
        Vector2[] corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        for (var side = 0; side < 4; side++)
        {
            // 21 points a side, from k / 20 = 0 to 1, so each corner is tested from both sides
            // that meet there.
            for (var k = 0; k <= 20; k++)
            {
                var edge = Vector2.Lerp(corners[side], corners[(side + 1) % 4], k / 20f);
                Assert.True(Covered(mesh, edge), $"the grass edge at {edge} has no ground under it");
            }
        }

        // Distance is measured on the ground from the origin, where the grass is centred; height
        // plays no part.
        var far = mesh.Positions.Select((p, i) => (Distance: new Vector2(p.X, p.Z).Length(), Color: mesh.Colors[i])).ToList();
        var reach = far.Max(f => f.Distance);
        Assert.True(reach >= OuterGround.Reach, $"reaches only {reach:0} m");
        Assert.All(far.Where(f => f.Distance > reach * 0.95f), f => Assert.True(Vector4.Distance(Sky.ToVector4(), f.Color.ToVector4()) < 1e-3f, $"far edge is {f.Color}"));

        // half.Length() is the distance to a grass corner, so these are the vertices within the
        // circle through the corners.
        var near = far.Where(f => f.Distance < half.Length()).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, f => Assert.InRange(MathF.Abs(f.Color.G - Grass.G), 0f, 0.05f));
    }

    [Fact]
    public void Average_IsTheMeanOfThePicture()
    {
        var texture = new Texture("checks", 2, 1);
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(1, 0, new Color(0f, 0f, 1f));

        Assert.Equal(new Color(0.5f, 0f, 0.5f), OuterGround.Average(texture));
    }

    private static bool Covered(MeshData mesh, Vector2 point)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (Flat(mesh.Positions[mesh.Indices[i]]), Flat(mesh.Positions[mesh.Indices[i + 1]]), Flat(mesh.Positions[mesh.Indices[i + 2]]));
            var (d1, d2, d3) = (Cross(b - a, point - a), Cross(c - b, point - b), Cross(a - c, point - c));
            // Three cross products of one sign put the point inside. Either sign will do, so
            // winding does not matter here, and a zero counts, so points on an edge are covered.
            if ((d1 >= 0f && d2 >= 0f && d3 >= 0f) || (d1 <= 0f && d2 <= 0f && d3 <= 0f))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    /// <summary>The (x, z) turn of each triangle, whose sign says which way round it is seen from above.</summary>
    private static List<float> UpwardTurns(MeshData mesh, bool topOnly)
    {
        var turns = new List<float>();
        var top = mesh.LocalBounds.Max.Y;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            // A box's upright sides have a turn of 0 seen from above and would fail the area check
            // below, so topOnly drops them first.
            if (topOnly && (a.Y < top - 1e-4f || b.Y < top - 1e-4f || c.Y < top - 1e-4f))
            {
                continue;
            }

            // For a (0, 0), b (0, 1), c (1, 0) in (x, z) this is 0 * 0 - 1 * 1 = -1; swapping b
            // and c gives +1.
            var turn = ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));
            Assert.True(MathF.Abs(turn) > 1e-4f, $"triangle {i / 3} has no area");
            turns.Add(turn);
        }

        return turns;
    }
}
