/*
 * Tests how MeshBorderCreator fences a rectangular ground sprite with corner and side pieces.
 * Build lays a sprite flat, runs CreateBorder and returns the container it adds under the field.
 * Pieces then picks children by prefab name in creation order, which the position checks depend
 * on.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Farm;

using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class MeshBorderCreatorTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(5);
    private readonly MeshBorderCreator _border = new()
    {
        cornerPrefab = new Prefab("corner", () => new GameObject("corner")),
        sidePrefab = new Prefab("side", () => new GameObject("side")),
    };

    private Transform Build(Vector2 size)
    {
        var parent = _scene.CreateObject("field").Transform;
        var ground = _scene.CreateObject("ground", parent);
        // A sprite spans X and Y, so the quarter turn lays it on the ground: its width stays on X
        // and its height runs along Z.
        ground.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        var sprite = ground.AddComponent<SpriteRenderer>();
        sprite.Size = size;
        _border.CreateBorder(parent, sprite);
        // The ground was added first, so the last child is the container CreateBorder has just
        // made.
        return parent.GetChild(parent.ChildCount - 1);
    }

    private static List<Transform> Pieces(Transform fences, string name) =>
        Enumerable.Range(0, fences.ChildCount).Select(fences.GetChild).Where(t => t.GameObject.Name == name).ToList();

    [Fact]
    public void CreateBorder_On6By4_SpacesFourPiecesPerLongEdgeAndTwoPerShortEdge()
    {
        var fences = Build(new Vector2(6f, 4f));

        Assert.Equal("Fences", fences.GameObject.Name);
        var corners = Pieces(fences, "corner");
        // The corners P0 to P3 go round the rectangle from (-3, -2), at half the size on each
        // axis.
        Assert.Equal(
            [new Vector3(-3f, 0f, -2f), new Vector3(-3f, 0f, 2f), new Vector3(3f, 0f, 2f), new Vector3(3f, 0f, -2f)],
            corners.Select(c => Round(c.Position)));

        var sides = Pieces(fences, "side");
        // Four slots on each long edge and two on each short edge give 2 × 4 + 2 × 2 = 12.
        Assert.Equal(12, sides.Count);
        var longEdge = sides.Take(8).ToList();
        var shortEdge = sides.Skip(8).ToList();

        // In alternation: the far long edge (P1 to P2), then the near one (P0 to P3), for each slot.
        Assert.Equal(new Vector3(-1.575f, 0f, 2f), Round(longEdge[0].Position));
        Assert.Equal(new Vector3(-1.575f, 0f, -2f), Round(longEdge[1].Position));
        Assert.Equal(new Vector3(-0.525f, 0f, 2f), Round(longEdge[2].Position));
        // Four pieces of 1.05 cover 4.2 of the 6 units, leaving 0.9 at each end for the corners.
        // The first centre is therefore -2.1 + 0.525 = -1.575.
        Assert.All(longEdge, s => Assert.Equal(1.05f, s.LocalScale.X, 4));
        Assert.Equal(new Vector3(-3f, 0f, -0.55f), Round(shortEdge[0].Position));
        Assert.Equal(new Vector3(3f, 0f, -0.55f), Round(shortEdge[1].Position));
        Assert.Equal(new Vector3(-3f, 0f, 0.55f), Round(shortEdge[2].Position));
        // The same 0.9 at each end leaves 2.2 of the 4 units, split into two pieces of 1.1 centred
        // at -0.55 and 0.55.
        Assert.All(shortEdge, s => Assert.Equal(1.1f, s.LocalScale.X, 4));

        // Upright pieces: the long edge's pieces keep the corner P0's turn, the short edge's that of P1.
        Assert.True(Rotations.Angle(corners[0].Rotation, longEdge[0].Rotation) < 0.01f);
        Assert.True(Rotations.Angle(corners[1].Rotation, shortEdge[0].Rotation) < 0.01f);
        // The ground's quarter turn must not carry over to the fence, or the pieces would lie
        // flat.
        Assert.Equal(Vector3.UnitY, Round(corners[0].Up));
    }

    [Fact]
    public void CreateBorder_LeavesAnEdgeOf2ToItsCorners()
    {
        var fences = Build(new Vector2(2f, 4f));

        Assert.Equal(4, Pieces(fences, "corner").Count);
        var sides = Pieces(fences, "side");
        Assert.Equal(4, sides.Count);
        // Taking 0.9 off both ends of the edge of 2 leaves only 0.2, which gets no piece. All four
        // sides thus stand on the edges of 4, at X of -1 and 1.
        Assert.All(sides, s => Assert.Equal(1f, MathF.Abs(s.Position.X), 4));
    }

    /// <summary>
    /// Rounding to four decimals lets computed positions be compared exactly, and adding 0f turns a
    /// negative zero into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
