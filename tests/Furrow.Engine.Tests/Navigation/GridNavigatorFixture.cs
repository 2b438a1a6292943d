using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Navigation;
using Furrow.Engine.Physics;
using Furrow.Engine.Tests.Physics;

namespace Furrow.Engine.Tests.Navigation;

/// <summary>
/// Paths over a 20 × 20 m area in 0.5 m cells for a walker of radius 0.35 (the farmers' own), around
/// fences built as the game builds them: 1.2 m high, 0.3 m thick boxes standing on the ground.
/// </summary>
public abstract class GridNavigatorFixture : ScenarioTest
{
    protected const float Radius = 0.35f;
    protected static readonly Vector2 AreaMin = new(-10f, -10f);
    protected static readonly Vector2 AreaMax = new(10f, 10f);

    protected readonly Scene _scene = new();
    protected readonly List<Vector2> _path = [];

    // ---- Helpers ----

    protected GridNavigator Navigator() => new(_scene.Physics, AreaMin, AreaMax, 0.5f, Radius);

    /// <summary>A fence piece: a solid 1.2 m high, 0.3 m thick box on the ground, running along x before the turn.</summary>
    protected BoxCollider Fence(string name, Vector2 centre, float length, float turnDegrees) => Fence(_scene, name, centre, length, turnDegrees);

    protected static BoxCollider Fence(Scene scene, string name, Vector2 centre, float length, float turnDegrees)
    {
        var box = scene.Box(name, new Vector3(centre.X, 0.6f, centre.Y), new Vector3(length, 1.2f, 0.3f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        return box;
    }

    /// <summary>Four fences closing a square of side <paramref name="side"/>: north, south, east, west.</summary>
    protected BoxCollider[] Pen(Vector2 centre, float side)
    {
        var h = side / 2f;
        return
        [
            Fence("north", centre + new Vector2(0f, h), side + 0.3f, 0f),
            Fence("south", centre + new Vector2(0f, -h), side + 0.3f, 0f),
            Fence("east", centre + new Vector2(h, 0f), side + 0.3f, 90f),
            Fence("west", centre + new Vector2(-h, 0f), side + 0.3f, 90f),
        ];
    }

    /// <summary>Walks the legs in 2 cm steps: no point of the walk may be in a blocked cell.</summary>
    protected static void AssertWalkable(GridNavigator nav, Vector2 from, IReadOnlyList<Vector2> path)
    {
        var at = from;
        foreach (var next in path)
        {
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
    protected static void AssertClearOf(BoxCollider wall, Vector2 from, IReadOnlyList<Vector2> path)
    {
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
                var outX = MathF.Max(0f, MathF.Abs(local.X) - half.X);
                var outZ = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
                var gap = MathF.Sqrt((outX * outX) + (outZ * outZ));
                Assert.True(gap > Radius * 0.5f, $"{point} passes {gap:0.00} m from {wall.GameObject.Name}; path {Show(path)}");
            }

            at = next;
        }
    }

    protected static float Length(Vector2 from, IReadOnlyList<Vector2> path)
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

    protected static string Show(IEnumerable<Vector2> path) => string.Join(" ", path.Select(p => $"({p.X:0.##}, {p.Y:0.##})"));
}
