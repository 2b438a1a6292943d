using System.Numerics;
using Furrow.Engine.Tests.Physics;

namespace Furrow.Engine.Tests.Navigation;

/// <summary>Where no way leads through, and where a start or a goal stands in a blocked cell.</summary>
public sealed class GridNavigatorBlockedTests : GridNavigatorFixture
{
    // ---- No way through ----

    [Theory]
    [InlineData(0f, 0f, 6f, 6f)] // out of the pen
    [InlineData(6f, 6f, 0f, 0f)] // into it
    public void AClosedPen_HasNoPath_AndLeavesTheListEmpty(float fx, float fz, float tx, float tz)
    {
        Pen(new Vector2(0f, 0f), 4f);
        var nav = Navigator();
        _path.Add(new Vector2(99f, 99f));

        Assert.False(nav.TryFindPath(new Vector2(fx, fz), new Vector2(tx, tz), _path));

        Assert.Empty(_path);
    }

    [Fact]
    public void AnAreaBlockedEverywhere_HasNoPath()
    {
        _scene.Box("slab", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 30f));
        var nav = Navigator();

        Assert.False(nav.TryFindPath(new Vector2(-1f, 0f), new Vector2(1f, 0f), _path));
        Assert.Empty(_path);
    }

    // ---- Ends in blocked cells ----

    [Theory]
    [InlineData(-0.3f, 0f)] // against the west face
    [InlineData(0f, 0f)] // inside the wall
    [InlineData(0.4f, 4.5f)] // against the east face, near the end
    public void StandingInABlockedCell_StartsFromTheNearestFreeCell(float fx, float fz)
    {
        Fence("wall", new Vector2(0f, 0f), 10f, 90f);
        var nav = Navigator();
        var from = new Vector2(fx, fz);
        Assert.True(nav.IsBlocked(from));

        Assert.True(nav.TryFindPath(from, new Vector2(-5f, 0f), _path));

        Assert.False(nav.IsBlocked(_path[0]));
        Assert.True(Vector2.Distance(from, _path[0]) < 1.2f, $"the first waypoint steps out of the wall: {Show(_path)}");
        AssertWalkable(nav, _path[0], _path.Skip(1).ToList());
        Assert.Equal(new Vector2(-5f, 0f), _path[^1]);
    }

    [Theory]
    [InlineData(-4f, 0f, 0f, 0f)] // into the middle of a wall
    [InlineData(-4f, 0f, 0.3f, 1f)] // just past its centre line
    [InlineData(4f, 0f, -0.3f, -1f)]
    public void AGoalInABlockedCell_EndsAtAFreeCellBesideIt(float fx, float fz, float tx, float tz)
    {
        Fence("wall", new Vector2(0f, 0f), 10f, 90f);
        var nav = Navigator();
        var from = new Vector2(fx, fz);
        var to = new Vector2(tx, tz);
        Assert.True(nav.IsBlocked(to));

        Assert.True(nav.TryFindPath(from, to, _path));

        var end = _path[^1];
        Assert.False(nav.IsBlocked(end));
        Assert.True(Vector2.Distance(end, to) < 1.5f, Show(_path));
        Assert.Equal(MathF.Sign(fx), MathF.Sign(end.X)); // the walker's own side: no detour around the wall
        AssertWalkable(nav, from, _path);
    }

    [Fact]
    public void APointOnAClosedPensFence_IsReachedFromOutside()
    {
        // The goal sits on the north fence, a little inside: the nearest free cell is in the closed pen, the
        // walker outside arrives at the outer side instead.
        Pen(new Vector2(0f, 0f), 4f);
        var nav = Navigator();
        var to = new Vector2(0f, 1.8f);
        var from = new Vector2(0f, 7f);

        Assert.True(nav.TryFindPath(from, to, _path));

        Assert.True(_path[^1].Y > 2f, Show(_path));
        AssertWalkable(nav, from, _path);
    }

    [Fact]
    public void AGoalInAThickWallBesideAShutInHollow_EndsOnTheWalkersSide()
    {
        // Four 3 m thick walls round a 1.6 m hollow: the goal, inside a wall next to the hollow, is far nearer
        // the hollow's free cells than the outside, but only the outside can be walked to.
        _scene.Box("north", new Vector3(0f, 0.6f, 2.3f), new Vector3(7.6f, 1.2f, 3f));
        _scene.Box("south", new Vector3(0f, 0.6f, -2.3f), new Vector3(7.6f, 1.2f, 3f));
        _scene.Box("east", new Vector3(2.3f, 0.6f, 0f), new Vector3(3f, 1.2f, 1.6f));
        _scene.Box("west", new Vector3(-2.3f, 0.6f, 0f), new Vector3(3f, 1.2f, 1.6f));
        var nav = Navigator();
        var from = new Vector2(7f, 0f);
        var to = new Vector2(1.1f, 0f);
        Assert.False(nav.IsBlocked(Vector2.Zero)); // the hollow has room

        Assert.True(nav.TryFindPath(from, to, _path));

        Assert.True(_path[^1].X > 3.8f, Show(_path));
        AssertWalkable(nav, from, _path);
    }
}
