/*
 * Checks the routes a GridNavigator finds over bare ground and past walls, a gate, a U and two
 * posts meeting at a corner. Each test places its colliders first and creates the navigator
 * afterwards, since the grid holds the world as it was when last built. TryFindPath then fills the
 * inherited _path, which leaves out the start, so the start goes separately to the walking checks.
 * AssertWalkable asks the grid whether points are blocked, while AssertClearOf measures against
 * the collider itself and so catches a grid that is wrong.
 */
using System.Numerics;
using Furrow.Engine.Navigation;
using Furrow.Engine.Physics;
using Furrow.Engine.Tests.Physics;

namespace Furrow.Engine.Tests.Navigation;

/// <summary>Paths over open ground and around walls, gates, U-shaped fences and corners, never through a blocked cell.</summary>
public sealed class GridNavigatorPathTests : GridNavigatorFixture
{
    // ---- Open ground ----

    [Theory]
    [InlineData(-5f, -5f, 5f, 5f)]
    [InlineData(-8.3f, 2.1f, 7.9f, -3.4f)]
    [InlineData(0.1f, 0.1f, 0.2f, 0.3f)] // inside one cell
    [InlineData(-9.9f, -9.9f, 9.9f, 9.9f)] // corner to corner
    [InlineData(3f, -7f, 3f, 7f)] // along a grid line
    public void OpenGround_IsOneStraightLeg(float fx, float fz, float tx, float tz)
    {
        var nav = Navigator();

        Assert.True(nav.TryFindPath(new Vector2(fx, fz), new Vector2(tx, tz), _path));

        // The comparison is exact, so the goal must come back as given, such as (7.9, -3.4), and
        // not moved to the centre of its cell.
        Assert.Equal([new Vector2(tx, tz)], _path);
    }

    [Theory]
    [InlineData(-30f, 0f, 30f, 0f, 10f, 0f)] // both ends outside
    [InlineData(0f, 0f, 0f, -50f, 0f, -10f)]
    [InlineData(0f, 0f, 12f, 14f, 10f, 10f)]
    public void PointsOutsideTheArea_AreClampedOntoItsEdge(float fx, float fz, float tx, float tz, float ex, float ez)
    {
        var nav = Navigator();

        Assert.True(nav.TryFindPath(new Vector2(fx, fz), new Vector2(tx, tz), _path));

        // Clamping works on each axis by itself: (12, 14) becomes (10, 10), not (8.57, 10) where
        // the line from the origin leaves the area.
        Assert.Equal([new Vector2(ex, ez)], _path);
    }

    // ---- Around walls ----

    public static TheoryData<string, float, float, float, float> Walls => new()
    {
        // name, centre x, centre z, length, turn (degrees about the vertical)
        { "across the way", 0f, 0f, 10f, 90f },
        { "off-centre", 0f, 2f, 12f, 90f },
        { "slanted", 0f, 0f, 10f, 60f },
        { "diagonal", 0f, 0f, 10f, 45f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void AWallBetween_IsWalkedAround_NeverThroughABlockedCell(string name, float x, float z, float length, float turn)
    {
        var wall = Fence(name, new Vector2(x, z), length, turn);
        var nav = Navigator();
        var from = new Vector2(-5f, 0f);
        var to = new Vector2(5f, 0f);

        Assert.True(nav.TryFindPath(from, to, _path));

        Assert.Equal(to, _path[^1]);
        // A way round needs at least one turning point and the goal, hence two waypoints.
        Assert.True(_path.Count >= 2, $"a wall {name} needs a turn, got {Show(_path)}");
        AssertWalkable(nav, from, _path);
        AssertClearOf(wall, from, _path);
        Assert.True(_path.Count <= 4, $"the pulled path should keep few waypoints, got {Show(_path)}");
    }

    [Fact]
    public void AWallThinnerThanACell_StillBlocks()
    {
        // The sheet is 2 cm thick in a grid of 0.5 m cells, and the agent radius of 0 adds nothing
        // to it, so a test of cell centres alone would miss it.
        var sheet = _scene.Box("sheet", new Vector3(0f, 0.6f, 0f), new Vector3(0.02f, 1.2f, 12f));
        var nav = new GridNavigator(_scene.Physics, AreaMin, AreaMax, 0.5f, agentRadius: 0f);
        var from = new Vector2(-4f, 0.3f);

        Assert.True(nav.TryFindPath(from, new Vector2(4f, 0.3f), _path));

        Assert.True(_path.Count >= 2, Show(_path));
        AssertWalkable(nav, from, _path);
        AssertClearOf(sheet, from, _path);
    }

    [Fact]
    public void AGateInAFence_IsWalkedThrough_NotAround()
    {
        // Two fence runs along x = 0 with a 1.5 m gate between z = -0.75 and z = 0.75.
        Fence("north", new Vector2(0f, 5.25f), 9f, 90f);
        Fence("south", new Vector2(0f, -5.25f), 9f, 90f);
        var nav = Navigator();
        var from = new Vector2(-4f, 3f);

        Assert.True(nav.TryFindPath(from, new Vector2(4f, 3f), _path));

        AssertWalkable(nav, from, _path);
        // Going by (0, 0.4) takes two legs of about 4.8 m, 9.5 m in all, which leaves some slack
        // below 12.
        Assert.True(Length(from, _path) < 12f, $"through the gate is about 10 m, around the fence over 20 m: {Show(_path)}");
    }

    [Fact]
    public void AUShapedFence_IsLeftThroughItsOpening()
    {
        // A pen open to the west; the walker stands deep inside and wants the point behind its east side.
        Fence("north", new Vector2(0f, 3f), 8f, 0f);
        Fence("south", new Vector2(0f, -3f), 8f, 0f);
        // The length of 6.3 reaches z = -3.15 to 3.15, the outer faces of the two side fences, so
        // the east corners are closed.
        var east = Fence("east", new Vector2(4f, 0f), 6.3f, 90f);
        var nav = Navigator();
        var from = new Vector2(2.5f, 0f);
        var to = new Vector2(7f, 0f);

        Assert.True(nav.TryFindPath(from, to, _path));

        Assert.Equal(to, _path[^1]);
        AssertWalkable(nav, from, _path);
        AssertClearOf(east, from, _path);
        Assert.Contains(_path, p => p.X < -4f); // out past the open end
    }

    [Fact]
    public void ACornerBetweenTwoBlocks_IsNotCut()
    {
        // One-metre cells, no radius: two posts block the cells (0, 0) and (1, 1) only, touching at the corner (1, 1).
        _scene.Box("post a", new Vector3(0.5f, 0.6f, 0.5f), new Vector3(0.1f, 1.2f, 0.1f));
        _scene.Box("post b", new Vector3(1.5f, 0.6f, 1.5f), new Vector3(0.1f, 1.2f, 0.1f));
        var nav = new GridNavigator(_scene.Physics, new Vector2(-3f, -3f), new Vector2(4f, 4f), 1f, agentRadius: 0f);
        var from = new Vector2(0.5f, 1.5f);

        Assert.True(nav.TryFindPath(from, new Vector2(1.5f, 0.5f), _path));

        Assert.True(_path.Count >= 2, Show(_path));
        var corner = new Vector2(1f, 1f);
        var at = from;
        foreach (var next in _path)
        {
            // Finds the point of the leg nearest the corner, as a fraction held between its ends.
            // A direct leg from (0.5, 1.5) to (1.5, 0.5) gives 1 / 2 = 0.5, which is the corner
            // itself at distance 0, and fails.
            var along = Math.Clamp(Vector2.Dot(corner - at, next - at) / Vector2.DistanceSquared(at, next), 0f, 1f);
            Assert.True(Vector2.Distance(Vector2.Lerp(at, next, along), corner) > 0.4f, $"the leg {at} -> {next} squeezes through the corner");
            at = next;
        }

        AssertWalkable(nav, from, _path);
    }
}
