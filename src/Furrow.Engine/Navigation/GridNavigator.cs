using System.Numerics;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Navigation;

/// <summary>
/// Plans walks on the ground plane (x, z) around the static solid colliders of a physics world. The area is
/// cut into square cells; a cell is blocked when its centre lies within the agent's radius of a solid
/// collider's footprint, for colliders that reach into the walking band (<see cref="BandBottom"/> to
/// <see cref="BandTop"/> above the ground) on one of <see cref="Layers"/>. Triggers, character movers and
/// anything carried by a rigidbody (kinematic or dynamic) move or let walkers through, so they never block.
/// A path is found by A* over the eight neighbours of a cell, never cutting a blocked corner, and then pulled
/// straight wherever the cells between two waypoints are all free, so it keeps few waypoints. Every buffer
/// is sized for the grid once: a search allocates nothing and visits each cell at most once.
/// </summary>
public sealed class GridNavigator
{
    private static readonly float Diagonal = MathF.Sqrt(2f);
    private static readonly (int X, int Y)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1)];

    private readonly PhysicsWorld _world;
    private readonly NavGrid _grid;
    private readonly CellHeap _open;
    private readonly float[] _cost;
    private readonly int[] _parent;

    // Stamps instead of clearing: a cell's cost is valid when its seen stamp is the current search's.
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _goal;
    private readonly List<int> _cells = [];
    private readonly List<Vector2> _points = [];
    private int _search;

    public GridNavigator(PhysicsWorld world, Vector2 min, Vector2 max, float cellSize, float agentRadius)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "an agent radius is zero or more, and finite");
        }

        _world = world;
        _grid = new NavGrid(min, max, cellSize);
        AgentRadius = agentRadius;
        var count = _grid.Count;
        _open = new CellHeap(count);
        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _goal = new int[count];
        Rebuild();
    }

    /// <summary>Side of a cell, world units.</summary>
    public float CellSize => _grid.CellSize;

    /// <summary>The agent's radius: cells closer than this to an obstacle are blocked.</summary>
    public float AgentRadius { get; }

    /// <summary>Cells along x.</summary>
    public int Columns => _grid.Columns;

    /// <summary>Cells along z.</summary>
    public int Rows => _grid.Rows;

    /// <summary>Layers whose solid colliders block; read by <see cref="Rebuild"/>.</summary>
    public LayerMask Layers { get; set; } = LayerMask.Everything;

    /// <summary>Height above the world's ground below which a collider is floor, not an obstacle; read by <see cref="Rebuild"/>.</summary>
    public float BandBottom { get; set; } = 0.1f;

    /// <summary>Height above the world's ground from which a collider is overhead, not an obstacle; read by <see cref="Rebuild"/>.</summary>
    public float BandTop { get; set; } = 1.8f;

    /// <summary>
    /// How far footprints grow: the agent's radius, but never less than half a cell, so a wall thinner than a
    /// cell still covers a cell centre in every row and column it crosses and cannot be slipped through.
    /// </summary>
    private float Inflation => MathF.Max(AgentRadius, _grid.CellSize * 0.5f);

    /// <summary>True when the cell holding <paramref name="point"/> (clamped into the area) is blocked.</summary>
    public bool IsBlocked(Vector2 point)
    {
        var (x, y) = _grid.CellOf(point);
        return _grid.IsBlocked(x, y);
    }

    /// <summary>Re-reads the world's static solid colliders into blocked cells; call after something opened, closed or moved.</summary>
    public void Rebuild()
    {
        _world.SyncMoved();
        _grid.Clear();
        var bottom = _world.GroundHeight + BandBottom;
        var top = _world.GroundHeight + BandTop;
        var inflation = Inflation;
        var colliders = _world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var proxy = colliders[i];
            if (proxy.IsTrigger || proxy.Body is not null || proxy.Owner is CharacterMover || (_world.Layers.Of(proxy) & Layers.Bits) == 0)
            {
                continue;
            }

            var bounds = proxy.WorldBoundingBox;
            if (bounds.Max.Y <= bottom || bounds.Min.Y >= top)
            {
                continue;
            }

            BlockFootprint(proxy, inflation);
        }
    }

    /// <summary>
    /// Finds a walk from <paramref name="from"/> to <paramref name="to"/> (ground plane x, z; points outside the
    /// area are clamped into it) and fills <paramref name="path"/> with its waypoints, the start left out and the
    /// last one <paramref name="to"/>. Standing in a blocked cell (against a wall), the walk starts with the
    /// nearest free cell's centre; a blocked <paramref name="to"/> ends the walk at the free cell next to it that
    /// is cheapest to reach among those about as near as the nearest. False, with the list empty, when no walk exists.
    /// </summary>
    public bool TryFindPath(Vector2 from, Vector2 to, List<Vector2> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y))
        {
            return false;
        }

        from = _grid.Clamp(from);
        to = _grid.Clamp(to);
        NextSearch();

        var (fromX, fromY) = _grid.CellOf(from);
        var start = _grid.Index(fromX, fromY);
        var startMoved = _grid.IsBlocked(start);
        if (startMoved && (start = _grid.NearestFree(from)) < 0)
        {
            return false;
        }

        var (goalX, goalY) = _grid.CellOf(to);
        var goalCell = _grid.Index(goalX, goalY);
        var endMoved = _grid.IsBlocked(goalCell);
        var goalRadius = endMoved ? MarkGoalsAround(goalX, goalY, to) : MarkGoal(goalCell);
        if (goalRadius < 0f)
        {
            return false;
        }

        var reached = Search(start, goalX, goalY, goalRadius);
        if (reached < 0)
        {
            return false;
        }

        CollectPoints(reached, startMoved ? _grid.Center(start) : from, endMoved ? _grid.Center(reached) : to);
        PullStraight(path, startMoved);
        return true;
    }

    private void BlockFootprint(ColliderProxy proxy, float inflation)
    {
        var center = new Vector2(proxy.Position.X, proxy.Position.Z);
        if (proxy.Kind == ShapeKind.Capsule)
        {
            _grid.BlockFootprint(center, Vector2.UnitX, Vector2.UnitY, Vector2.Zero, inflation + proxy.Radius);
            return;
        }

        // A box turned about the vertical only stands on a turned rectangle; any other turn is taken by its bounds.
        var rotation = proxy.Orientation.ToNumerics();
        if (MathF.Abs(Vector3.Transform(Vector3.UnitY, rotation).Y) > 0.999f)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            var z = Vector3.Transform(Vector3.UnitZ, rotation);
            var u = Vector2.Normalize(new Vector2(x.X, x.Z));
            var v = Vector2.Normalize(new Vector2(z.X, z.Z));
            _grid.BlockFootprint(center, u, v, new Vector2(proxy.HalfExtents.X, proxy.HalfExtents.Z), inflation);
            return;
        }

        var bounds = proxy.WorldBoundingBox;
        var middle = (bounds.Min + bounds.Max) * 0.5f;
        var half = (bounds.Max - bounds.Min) * 0.5f;
        _grid.BlockFootprint(new Vector2(middle.X, middle.Z), Vector2.UnitX, Vector2.UnitY, new Vector2(half.X, half.Z), inflation);
    }

    private void NextSearch()
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            Array.Clear(_goal);
            _search = 1;
        }
    }

    private float MarkGoal(int cell)
    {
        _goal[cell] = _search;
        return 0f;
    }

    /// <summary>
    /// Marks as arrival every free cell about as near <paramref name="to"/> as the nearest free one: within that
    /// cell's distance plus the width of an inflated wall (in cells, octile measure). A point on a fence can
    /// then be reached from whichever side the walker is on. Returns the radius, -1 when nothing is free.
    /// </summary>
    private float MarkGoalsAround(int x, int y, Vector2 to)
    {
        var nearest = _grid.NearestFree(to);
        if (nearest < 0)
        {
            return -1f;
        }

        var radius = Octile(x, y, nearest % Columns, nearest / Columns) + (2f * Inflation / CellSize) + 1f;
        var reach = (int)MathF.Ceiling(radius);
        for (var gy = Math.Max(0, y - reach); gy <= Math.Min(Rows - 1, y + reach); gy++)
        {
            for (var gx = Math.Max(0, x - reach); gx <= Math.Min(Columns - 1, x + reach); gx++)
            {
                if (!_grid.IsBlocked(gx, gy) && Octile(x, y, gx, gy) <= radius)
                {
                    _goal[_grid.Index(gx, gy)] = _search;
                }
            }
        }

        return radius;
    }

    /// <summary>
    /// A* from <paramref name="start"/> to the marked goal that is cheapest to arrive at: the walk there plus
    /// twice the octile distance still left from it to the goal centre, so among the cells beside a blocked
    /// goal the walker stops at the nearest one it can reach without a detour. The estimate (octile distance to
    /// the goal centre less the goal radius) never overstates the walk to any goal, so once the open set's
    /// lowest total reaches the best arrival nothing better is left. Returns the goal cell reached, or -1.
    /// </summary>
    private int Search(int start, int goalX, int goalY, float goalRadius)
    {
        var columns = Columns;
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _search;
        var estimate = Remaining(start % columns, start / columns, goalX, goalY, goalRadius);
        _open.Push(start, estimate, estimate, alreadyIn: false);
        var reached = -1;
        var bestArrival = float.PositiveInfinity;
        while (_open.Count > 0 && _open.TopTotal < bestArrival)
        {
            var cell = _open.Pop();
            _closed[cell] = _search;
            var cx = cell % columns;
            var cy = cell / columns;
            if (_goal[cell] == _search)
            {
                var arrival = _cost[cell] + (2f * Octile(cx, cy, goalX, goalY));
                if (arrival < bestArrival)
                {
                    bestArrival = arrival;
                    reached = cell;
                }
            }

            for (var i = 0; i < Neighbours.Length; i++)
            {
                var (dx, dy) = Neighbours[i];
                var nx = cx + dx;
                var ny = cy + dy;
                if (_grid.IsBlocked(nx, ny))
                {
                    continue;
                }

                var diagonal = dx != 0 && dy != 0;
                if (diagonal && (_grid.IsBlocked(cx + dx, cy) || _grid.IsBlocked(cx, cy + dy)))
                {
                    continue;
                }

                var next = _grid.Index(nx, ny);
                if (_closed[next] == _search)
                {
                    continue;
                }

                var cost = _cost[cell] + (diagonal ? Diagonal : 1f);
                var known = _seen[next] == _search;
                if (known && cost >= _cost[next])
                {
                    continue;
                }

                _cost[next] = cost;
                _parent[next] = cell;
                _seen[next] = _search;
                var remaining = Remaining(nx, ny, goalX, goalY, goalRadius);
                _open.Push(next, cost + remaining, remaining, known);
            }
        }

        return reached;
    }

    /// <summary>The walk as points: the start, the centres of the cells between, the end.</summary>
    private void CollectPoints(int reached, Vector2 start, Vector2 end)
    {
        _cells.Clear();
        for (var cell = reached; cell >= 0; cell = _parent[cell])
        {
            _cells.Add(cell);
        }

        _points.Clear();
        _points.Add(start);
        for (var i = _cells.Count - 2; i >= 1; i--)
        {
            _points.Add(_grid.Center(_cells[i]));
        }

        _points.Add(end);
    }

    /// <summary>
    /// Keeps a point only where the sight line from the last kept one to the point after it is cut.
    /// A start moved out of a blocked cell is a waypoint of its own: the walker has to get there first.
    /// </summary>
    private void PullStraight(List<Vector2> path, bool startIsWaypoint)
    {
        if (startIsWaypoint)
        {
            path.Add(_points[0]);
        }

        var anchor = _points[0];
        for (var i = 1; i < _points.Count - 1; i++)
        {
            if (!_grid.LineOfSight(anchor, _points[i + 1]))
            {
                anchor = _points[i];
                path.Add(anchor);
            }
        }

        var end = _points[^1];
        if (path.Count == 1 && path[0] == end)
        {
            return;
        }

        path.Add(end);
    }

    private static float Remaining(int x, int y, int goalX, int goalY, float goalRadius) => MathF.Max(0f, Octile(x, y, goalX, goalY) - goalRadius);

    /// <summary>The cost of the cheapest eight-neighbour walk between two cells on an open grid.</summary>
    private static float Octile(int ax, int ay, int bx, int by)
    {
        var dx = Math.Abs(ax - bx);
        var dy = Math.Abs(ay - by);
        return Math.Max(dx, dy) + ((Diagonal - 1f) * Math.Min(dx, dy));
    }
}
