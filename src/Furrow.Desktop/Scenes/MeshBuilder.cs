using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// Builds low-poly meshes for the window's own test scenes. Faces are given with the direction they face
/// and wound here to match, so a shape is never inside out; vertices of one colour are shared.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private readonly Dictionary<(Vector3, Color), int> _lookup = [];

    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// Adds a triangle that faces <paramref name="outward"/>. The world's handedness means a face seen
    /// counter-clockwise from outside has its numeric cross product pointing inward.
    /// </summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(cross, outward) > 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(Vertex(a, color));
        _indices.Add(Vertex(b, color));
        _indices.Add(Vertex(c, color));
        return this;
    }

    /// <summary>Adds a triangle facing away from <paramref name="inside"/>, a point within the shape.</summary>
    public MeshBuilder TriangleAround(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside) =>
        Triangle(a, b, c, color, ((a + b + c) / 3f) - inside);

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>An axis-aligned box; its top face may take a colour of its own.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size * 0.5f;
        Span<Vector3> c =
        [
            center + new Vector3(-h.X, -h.Y, -h.Z), center + new Vector3(h.X, -h.Y, -h.Z),
            center + new Vector3(h.X, h.Y, -h.Z), center + new Vector3(-h.X, h.Y, -h.Z),
            center + new Vector3(-h.X, -h.Y, h.Z), center + new Vector3(h.X, -h.Y, h.Z),
            center + new Vector3(h.X, h.Y, h.Z), center + new Vector3(-h.X, h.Y, h.Z),
        ];
        Face(c[0], c[1], c[2], c[3], sides, center);
        Face(c[5], c[4], c[7], c[6], sides, center);
        Face(c[4], c[0], c[3], c[7], sides, center);
        Face(c[1], c[5], c[6], c[2], sides, center);
        Face(c[3], c[2], c[6], c[7], top, center);
        Face(c[4], c[5], c[1], c[0], sides, center);
        return this;
    }

    /// <summary>A frustum of a cone along y from <paramref name="baseCenter"/>: radius r0 at the base, r1 at the top (0 makes a cone).</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float r0, float r1, float height, int sides, Color color, Color? capColor = null, float twist = 0f)
    {
        var inside = baseCenter + new Vector3(0f, height * 0.5f, 0f);
        var top = baseCenter + new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = (i * MathF.Tau / sides) + twist;
            var a1 = ((i + 1) * MathF.Tau / sides) + twist;
            var b0 = baseCenter + new Vector3(MathF.Cos(a0) * r0, 0f, MathF.Sin(a0) * r0);
            var b1 = baseCenter + new Vector3(MathF.Cos(a1) * r0, 0f, MathF.Sin(a1) * r0);
            var t0 = top + new Vector3(MathF.Cos(a0) * r1, 0f, MathF.Sin(a0) * r1);
            var t1 = top + new Vector3(MathF.Cos(a1) * r1, 0f, MathF.Sin(a1) * r1);
            TriangleAround(b0, b1, t1, color, inside);
            if (r1 > 0f)
            {
                TriangleAround(b0, t1, t0, color, inside);
                Triangle(top, t0, t1, capColor ?? color, Vector3.UnitY);
            }

            Triangle(baseCenter, b1, b0, capColor ?? color, -Vector3.UnitY);
        }

        return this;
    }

    /// <summary>A low-poly ball: an icosahedron split <paramref name="detail"/> times (0: 20 faces, 1: 80), squashed by <paramref name="scale"/>.</summary>
    public MeshBuilder Ball(Vector3 center, Vector3 scale, int detail, Color color, Color? shade = null, int seed = 0)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var d = 0; d < detail; d++)
        {
            var next = new List<(int, int, int)>(faces.Count * 4);
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (!mid.TryGetValue(key, out var index))
                {
                    index = v.Count;
                    v.Add((v[a] + v[b]) * 0.5f);
                    mid[key] = index;
                }

                return index;
            }

            foreach (var (a, b, c) in faces)
            {
                var ab = Mid(a, b);
                var bc = Mid(b, c);
                var ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            faces = next;
        }

        var rng = new Random(seed);
        var points = v.Select(p => center + (Vector3.Normalize(p) * scale * (1f + ((float)rng.NextDouble() * 0.12f)))).ToArray();
        var k = 0;
        foreach (var (a, b, c) in faces)
        {
            // A second shade on some faces breaks up the surface like hand-painted low-poly art.
            var color2 = shade is { } s && (k++ % 3) == 0 ? s : color;
            TriangleAround(points[a], points[b], points[c], color2, center);
        }

        return this;
    }

    /// <summary>A flat quad facing <paramref name="outward"/>, corners in order around it.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        Triangle(a, b, c, color, outward);
        Triangle(a, c, d, color, outward);
        return this;
    }

    public Mesh Build(string name) => new(name, new MeshData([.. _positions], [.. _colors], [.. _indices]));

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        var outward = ((a + b + c + d) * 0.25f) - inside;
        Quad(a, b, c, d, color, outward);
    }

    private int Vertex(Vector3 position, Color color)
    {
        if (!_lookup.TryGetValue((position, color), out var index))
        {
            index = _positions.Count;
            _positions.Add(position);
            _colors.Add(color);
            _lookup[(position, color)] = index;
        }

        return index;
    }
}
