/*
 * Tests GridNavigator on small worlds of box colliders: obstacles go into a scene, a navigator is
 * built over it, and the waypoints from TryFindPath are judged. Fence and Pen build the obstacles.
 * AssertWalkable asks the navigator's own grid whether the walk is free, while AssertClearOf
 * measures against the collider, so an error in the grid cannot hide itself. The grid is read when
 * the navigator is built or rebuilt, so obstacles must come first. Points are Vector2 values whose
 * Y is the world's z, and a path leaves out its start.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Navigation;
using Furrow.Engine.Physics;
using Furrow.Engine.Tests.Physics;
using Furrow.Testing;

namespace Furrow.Engine.Tests.Navigation;

/// <summary>
/// Paths over a 20 × 20 m area in 0.5 m cells for a walker of radius 0.35 (the farmers' own), around
/// fences built as the game builds them: 1.2 m high, 0.3 m thick boxes standing on the ground.
/// </summary>
public sealed class GridNavigatorTests : ScenarioTest
{
    private const float Radius = 0.35f;
    private static readonly Vector2 AreaMin = new(-10f, -10f);
    private static readonly Vector2 AreaMax = new(10f, 10f);

    private readonly Scene _scene = new();
    /// <summary>
    /// Each search replaces the contents of this list. xUnit makes a new instance of the class per
    /// test case, so neither it nor the scene carries over between cases.
    /// </summary>
    private readonly List<Vector2> _path = [];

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

        Assert.Equal([new Vector2(tx, tz)], _path);
    }

    /// <summary>
    /// Each coordinate is limited on its own: the goal (12, 14) becomes the corner (10, 10), and
    /// (0, -50) becomes (0, -10) with its x kept.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 30f, 0f, 10f, 0f)] // both ends outside
    [InlineData(0f, 0f, 0f, -50f, 0f, -10f)]
    [InlineData(0f, 0f, 12f, 14f, 10f, 10f)]
    public void PointsOutsideTheArea_AreClampedOntoItsEdge(float fx, float fz, float tx, float tz, float ex, float ez)
    {
        var nav = Navigator();

        Assert.True(nav.TryFindPath(new Vector2(fx, fz), new Vector2(tx, tz), _path));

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

    /// <summary>
    /// Every wall in the data crosses the straight line from (-5, 0) to (5, 0), so at least one
    /// turn is needed. The upper limit of four waypoints catches a path that still steps from cell
    /// to cell.
    /// </summary>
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
        Assert.True(_path.Count >= 2, $"a wall {name} needs a turn, got {Show(_path)}");
        AssertWalkable(nav, from, _path);
        AssertClearOf(wall, from, _path);
        Assert.True(_path.Count <= 4, $"the pulled path should keep few waypoints, got {Show(_path)}");
    }

    /// <summary>
    /// With an agent radius of zero nothing widens the 2 cm sheet. It lies on the border between
    /// two columns of cells whose centres are 0.25 m away, so testing only cell centres would miss
    /// it.
    /// </summary>
    [Fact]
    public void AWallThinnerThanACell_StillBlocks()
    {
        var sheet = _scene.Box("sheet", new Vector3(0f, 0.6f, 0f), new Vector3(0.02f, 1.2f, 12f));
        var nav = new GridNavigator(_scene.Physics, AreaMin, AreaMax, 0.5f, agentRadius: 0f);
        var from = new Vector2(-4f, 0.3f);

        Assert.True(nav.TryFindPath(from, new Vector2(4f, 0.3f), _path));

        Assert.True(_path.Count >= 2, Show(_path));
        AssertWalkable(nav, from, _path);
        AssertClearOf(sheet, from, _path);
    }

    /// <summary>
    /// Each run is 9 m long and centred 5.25 m out, so it covers 0.75 to 9.75 m from the middle.
    /// The gate leaves 1.5 - 2 × 0.35 = 0.8 m for the walker's centre. By way of (0, 0) the walk is
    /// 5 + 5 = 10 m, within the limit of 12.
    /// </summary>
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
        Assert.True(Length(from, _path) < 12f, $"through the gate is about 10 m, around the fence over 20 m: {Show(_path)}");
    }

    /// <summary>
    /// The goal is only 4.5 m east of the start, but the way to it leads west first. The east piece
    /// reaches 3.15 m to each side, as far as the outer faces of the north and south pieces, so the
    /// corners have no gap.
    /// </summary>
    [Fact]
    public void AUShapedFence_IsLeftThroughItsOpening()
    {
        // A pen open to the west; the walker stands deep inside and wants the point behind its east side.
        Fence("north", new Vector2(0f, 3f), 8f, 0f);
        Fence("south", new Vector2(0f, -3f), 8f, 0f);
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

    /// <summary>
    /// The straight line between the ends passes through (1, 1), where the two blocked cells touch.
    /// Samples along it could miss both cells, so AssertWalkable alone does not settle this and the
    /// distance to the corner is measured too.
    /// </summary>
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
            // Finds the point of the leg nearest to the corner as a fraction of its length; the
            // clamp keeps it on the leg. For the forbidden leg (0.5, 1.5) -> (1.5, 0.5) the dot
            // product is 1 and the squared length 2, giving 0.5, the point (1, 1) and a distance
            // of 0.
            var along = Math.Clamp(Vector2.Dot(corner - at, next - at) / Vector2.DistanceSquared(at, next), 0f, 1f);
            Assert.True(Vector2.Distance(Vector2.Lerp(at, next, along), corner) > 0.4f, $"the leg {at} -> {next} squeezes through the corner");
            at = next;
        }

        AssertWalkable(nav, from, _path);
    }

    // ---- No way through ----

    [Theory]
    [InlineData(0f, 0f, 6f, 6f)] // out of the pen
    [InlineData(6f, 6f, 0f, 0f)] // into it
    public void AClosedPen_HasNoPath_AndLeavesTheListEmpty(float fx, float fz, float tx, float tz)
    {
        Pen(new Vector2(0f, 0f), 4f);
        var nav = Navigator();
        // The leftover waypoint makes the last assertion meaningful: a failed search has to clear
        // the list, not just leave it as it was.
        _path.Add(new Vector2(99f, 99f));

        Assert.False(nav.TryFindPath(new Vector2(fx, fz), new Vector2(tx, tz), _path));

        Assert.Empty(_path);
    }

    [Fact]
    public void AnAreaBlockedEverywhere_HasNoPath()
    {
        // The slab reaches 5 m past the area on each side, so a blocked start has no free cell to
        // move to and the search fails.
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
        // The wall's faces are at x = -0.15 and 0.15. The outer two starts are 0.15 and 0.25 m
        // from a face, outside the box but closer than the radius of 0.35, so they count as
        // blocked.
        Fence("wall", new Vector2(0f, 0f), 10f, 90f);
        var nav = Navigator();
        var from = new Vector2(fx, fz);
        Assert.True(nav.IsBlocked(from));

        Assert.True(nav.TryFindPath(from, new Vector2(-5f, 0f), _path));

        Assert.False(nav.IsBlocked(_path[0]));
        Assert.True(Vector2.Distance(from, _path[0]) < 1.2f, $"the first waypoint steps out of the wall: {Show(_path)}");
        // The step out of the wall crosses blocked cells, and AssertWalkable also tests the point
        // it starts from, so the check begins at the first waypoint instead of the walker's
        // position.
        AssertWalkable(nav, _path[0], _path.Skip(1).ToList());
        Assert.Equal(new Vector2(-5f, 0f), _path[^1]);
    }

    /// <summary>
    /// The goals at x = 0.3 and -0.3 lie past the centre line as the walker sees it, so the nearest
    /// free cell by distance is on the far side. The path must still end on the near one.
    /// </summary>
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

    /// <summary>
    /// At z = 1.8 the goal is 5 cm from the fence's inner face at 1.85, too close for the walker's
    /// radius. An end with Y above 2 lies beyond the fence's centre line, on the outer side.
    /// </summary>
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

    // ---- What does not block ----

    public static TheoryData<string> Passable => new() { "trigger", "mover", "dynamic", "kinematic", "floor", "overhead", "masked layer" };

    /// <summary>
    /// Each kind puts something across the line from (-5, 0) to (5, 0) that must not count as an
    /// obstacle, so the result has to be the single leg of open ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Passable))]
    public void OnlyStaticSolidsInTheWalkingBand_Block(string kind)
    {
        var size = new Vector3(0.3f, 1.2f, 10f);
        switch (kind)
        {
            case "trigger":
                _scene.Box("field", new Vector3(0f, 0.6f, 0f), size, trigger: true);
                break;
            case "mover":
                _scene.Mover("farmer", new Vector3(0f, 0f, 0f));
                break;
            case "dynamic":
                _scene.Box("crate", new Vector3(0f, 0.6f, 0f), size).GameObject.AddComponent<Rigidbody>();
                break;
            case "kinematic":
                _scene.Box("cart", new Vector3(0f, 0.6f, 0f), size).GameObject.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case "floor":
                // The top is at -0.5 + 1.05 / 2 = 0.025 m, so a floor that rises 2.5 cm above the
                // ground has to stay passable.
                _scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1.05f, 20f));
                break;
            case "overhead":
                _scene.Box("awning", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.2f, 10f));
                break;
            case "masked layer":
                _scene.Box("hedge", new Vector3(0f, 0.6f, 0f), size, layer: "Decor");
                break;
        }

        var nav = Navigator();
        // The constructor has already read the scene under the navigator's initial layers, so the
        // new mask needs the Rebuild that follows before it can affect a search.
        nav.Layers = _scene.Physics.Layers.Mask("Default");
        nav.Rebuild();

        Assert.True(nav.TryFindPath(new Vector2(-5f, 0f), new Vector2(5f, 0f), _path));

        Assert.Equal([new Vector2(5f, 0f)], _path);
    }

    [Fact]
    public void AStaticSolidOnAMaskedInLayer_Blocks()
    {
        _scene.Box("hedge", new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 10f), layer: "Decor");
        var nav = Navigator();
        nav.Layers = _scene.Physics.Layers.Mask("Default", "Decor");
        nav.Rebuild();

        Assert.True(nav.TryFindPath(new Vector2(-5f, 0f), new Vector2(5f, 0f), _path));

        Assert.True(_path.Count >= 2, Show(_path));
    }

    // ---- Rebuild ----

    public static TheoryData<string> Changes => new() { "added", "disabled", "destroyed", "moved", "turned into a trigger" };

    /// <summary>
    /// Each change is searched before Rebuild, where the number of waypoints must stay the same,
    /// and after it, where the path must follow the change. The added case goes from one leg to a
    /// detour; the other four go from a detour to one leg.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Rebuild_ReadsTheWorldAsItIsNow_AndOnlyThen(string change)
    {
        var wallStartsThere = change != "added";
        var wall = wallStartsThere ? Fence("wall", Vector2.Zero, 10f, 90f) : null;
        var nav = Navigator();
        var from = new Vector2(-5f, 0f);
        var to = new Vector2(5f, 0f);
        Assert.True(nav.TryFindPath(from, to, _path));
        var before = _path.Count;

        switch (change)
        {
            case "added":
                wall = Fence("wall", Vector2.Zero, 10f, 90f);
                break;
            case "disabled":
                wall!.Enabled = false;
                break;
            case "destroyed":
                wall!.GameObject.Destroy();
                _scene.Tick(0.02f);
                break;
            case "moved":
                wall!.Transform.Position = new Vector3(0f, 0f, 30f);
                break;
            case "turned into a trigger":
                wall!.IsTrigger = true;
                break;
        }

        Assert.True(nav.TryFindPath(from, to, _path));
        Assert.Equal(before, _path.Count); // the grid is a snapshot until rebuilt

        nav.Rebuild();

        Assert.True(nav.TryFindPath(from, to, _path));
        if (wallStartsThere)
        {
            Assert.True(before >= 2);
            Assert.Equal([to], _path);
        }
        else
        {
            Assert.Equal(1, before);
            Assert.True(_path.Count >= 2, Show(_path));
            AssertWalkable(nav, from, _path);
        }
    }

    // ---- Determinism ----

    [Fact]
    public void TheSameCall_GivesTheSamePath_WhateverOrderTheCollidersJoined()
    {
        // A wall square across the line: going round the north or the south costs the same, so only the
        // tie-breaking decides; a second scene adds the same colliders in the opposite order.
        var forward = DeterminismScene(reverse: false);
        var backward = DeterminismScene(reverse: true);
        var from = new Vector2(-6f, 0f);
        var to = new Vector2(6f, 0f);

        Assert.True(forward.TryFindPath(from, to, _path));
        // Copied because later searches overwrite _path; otherwise the comparisons below would set
        // the list against itself.
        var first = _path.ToList();
        Assert.True(forward.TryFindPath(new Vector2(3f, 8f), new Vector2(-7f, -2f), _path)); // another search in between
        Assert.True(forward.TryFindPath(from, to, _path));
        var again = _path.ToList();
        Assert.True(backward.TryFindPath(from, to, _path));

        Assert.True(first.Count >= 2, Show(first));
        Assert.Equal(first, again);
        Assert.Equal(first, _path);
    }

    // ---- Helpers ----

    private GridNavigator Navigator() => new(_scene.Physics, AreaMin, AreaMax, 0.5f, Radius);

    /// <summary>
    /// Builds its own scene so that two worlds can exist side by side. The layout is its own mirror
    /// image about z = 0, including the turns of 30 and -30 degrees, so a route round the north has
    /// an equally long twin in the south.
    /// </summary>
    private GridNavigator DeterminismScene(bool reverse)
    {
        var scene = new Scene();
        var walls = new (Vector2 Centre, float Length, float Turn)[]
        {
            (new Vector2(0f, 0f), 6f, 90f),
            (new Vector2(-2f, 2.5f), 3f, 0f),
            (new Vector2(-2f, -2.5f), 3f, 0f),
            (new Vector2(3f, 6f), 4f, 30f),
            (new Vector2(3f, -6f), 4f, -30f),
        };
        var order = reverse ? walls.Reverse() : walls;
        foreach (var (centre, length, turn) in order)
        {
            Fence(scene, "wall", centre, length, turn);
        }

        return new GridNavigator(scene.Physics, AreaMin, AreaMax, 0.5f, Radius);
    }

    /// <summary>A fence piece: a solid 1.2 m high, 0.3 m thick box on the ground, running along x before the turn.</summary>
    private BoxCollider Fence(string name, Vector2 centre, float length, float turnDegrees) => Fence(_scene, name, centre, length, turnDegrees);

    /// <summary>
    /// Centring the box at y = 0.6, half its height, stands it on the ground at y = 0. A turn of 90
    /// degrees makes the length run along z instead of x.
    /// </summary>
    private static BoxCollider Fence(Scene scene, string name, Vector2 centre, float length, float turnDegrees)
    {
        var box = scene.Box(name, new Vector3(centre.X, 0.6f, centre.Y), new Vector3(length, 1.2f, 0.3f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        return box;
    }

    /// <summary>Four fences closing a square of side <paramref name="side"/>.</summary>
    private void Pen(Vector2 centre, float side)
    {
        // The extra 0.3 m is one fence thickness. For a side of 4 each piece runs from -2.15 to
        // 2.15, up to its neighbours' outer faces, which closes the corners.
        var h = side / 2f;
        Fence("north", centre + new Vector2(0f, h), side + 0.3f, 0f);
        Fence("south", centre + new Vector2(0f, -h), side + 0.3f, 0f);
        Fence("east", centre + new Vector2(h, 0f), side + 0.3f, 90f);
        Fence("west", centre + new Vector2(-h, 0f), side + 0.3f, 90f);
    }

    /// <summary>Walks the legs in 2 cm steps: no point of the walk may be in a blocked cell.</summary>
    private static void AssertWalkable(GridNavigator nav, Vector2 from, IReadOnlyList<Vector2> path)
    {
        var at = from;
        foreach (var next in path)
        {
            // A leg of 1 m gives 50 steps. The minimum of one prevents a division by zero on a
            // very short leg, and both of its ends are still tested.
            var steps = Math.Max(1, (int)(Vector2.Distance(at, next) / 0.02f));
            for (var i = 0; i <= steps; i++)
            {
                var point = Vector2.Lerp(at, next, i / (float)steps);
                Assert.False(nav.IsBlocked(point), $"{point} on the leg {at} -> {next} is blocked; path {Show(path)}");
            }

            at = next;
        }
    }

    /// <summary>Keeps the walker's centre at least most of its radius off the collider itself, whatever the grid says.</summary>
    private static void AssertClearOf(BoxCollider wall, Vector2 from, IReadOnlyList<Vector2> path)
    {
        // Turning points back into the box's own frame makes its sides parallel to the axes, so
        // half its size can be compared directly. The transform's position is taken as the box's
        // centre.
        var rotation = wall.Transform.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var half = wall.Size / 2f;
        var centre = wall.Transform.Position;
        var at = from;
        foreach (var next in path)
        {
            for (var i = 0; i <= 200; i++)
            {
                var point = Vector2.Lerp(at, next, i / 200f);
                var local = Vector3.Transform(new Vector3(point.X, centre.Y, point.Y) - centre, inverse);
                // How far the point lies beyond the box on each axis, or 0 within its extent. With
                // half extents 5 and 0.15, the local point (5.3, 0.55) gives 0.3 and 0.4, a gap of
                // 0.5 m. A point inside gives 0 and fails.
                var outX = MathF.Max(0f, MathF.Abs(local.X) - half.X);
                var outZ = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
                var gap = MathF.Sqrt((outX * outX) + (outZ * outZ));
                // The limit is 0.35 × 0.5 = 0.175 m, also for the thin sheet, where the
                // navigator's own agent radius is zero.
                Assert.True(gap > Radius * 0.5f, $"{point} passes {gap:0.00} m from {wall.GameObject.Name}; path {Show(path)}");
            }

            at = next;
        }
    }

    private static float Length(Vector2 from, IReadOnlyList<Vector2> path)
    {
        var length = 0f;
        var at = from;
        foreach (var next in path)
        {
            length += Vector2.Distance(at, next);
            at = next;
        }

        return length;
    }

    private static string Show(IEnumerable<Vector2> path) => string.Join(" ", path.Select(p => $"({p.X:0.##}, {p.Y:0.##})"));
}
