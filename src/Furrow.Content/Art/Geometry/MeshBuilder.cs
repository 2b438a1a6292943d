using System.Numerics;

using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Geometry;

/// <summary>
/// Appends low-poly primitives, each with one colour and a local placement, into one mesh. Every face is
/// wound counter-clockwise as a viewer in the game's frame sees it from outside (x right, y up, looking
/// along z: a left-handed frame, so <see cref="MeshGeometry.OutwardNormal"/> gives the outward normal).
/// Faces are oriented against an outward direction known from the primitive's shape, then flipped again
/// if a placement mirrors them. The renderer flat-shades, so faces do not share vertices.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private readonly Stack<Matrix4x4> _frames = new();
    private readonly Vector3[] _scratch = new Vector3[64];

    public MeshBuilder() => _frames.Push(Matrix4x4.Identity);

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Runs <paramref name="body"/> with every primitive it adds carried by <paramref name="at"/> (groups nest).</summary>
    public MeshBuilder Group(Placement at, Action<MeshBuilder> body)
    {
        _frames.Push(at.ToMatrix() * _frames.Peek());
        try
        {
            body(this);
        }
        finally
        {
            _frames.Pop();
        }

        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on its placement.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Placement? at = null)
    {
        var h = size * 0.5f;
        var m = Frame(at);
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        Face(m, color, Vector3.UnitX, c[1], c[3], c[7], c[5]);
        Face(m, color, -Vector3.UnitX, c[0], c[2], c[6], c[4]);
        Face(m, color, Vector3.UnitY, c[2], c[3], c[7], c[6]);
        Face(m, color, -Vector3.UnitY, c[0], c[1], c[5], c[4]);
        Face(m, color, Vector3.UnitZ, c[4], c[5], c[7], c[6]);
        Face(m, color, -Vector3.UnitZ, c[0], c[1], c[3], c[2]);
        return this;
    }

    /// <summary>A box with its twelve edges cut at 45° by <paramref name="bevel"/> (softer silhouettes than a plain box).</summary>
    public MeshBuilder BevelBox(Vector3 size, float bevel, Color color, Placement? at = null)
    {
        var h = size * 0.5f;
        var b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.99f);
        if (b <= 0f)
        {
            return Box(size, color, at);
        }

        var m = Frame(at);
        var i = h - new Vector3(b);

        // Corner points on each face: P(axis, signs) puts the face's own axis at the full extent and the others inset.
        Vector3 P(int axis, float sx, float sy, float sz) => axis switch
        {
            0 => new Vector3(sx * h.X, sy * i.Y, sz * i.Z),
            1 => new Vector3(sx * i.X, sy * h.Y, sz * i.Z),
            _ => new Vector3(sx * i.X, sy * i.Y, sz * h.Z),
        };

        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Face(m, color, new Vector3(s, 0, 0), P(0, s, -1, -1), P(0, s, 1, -1), P(0, s, 1, 1), P(0, s, -1, 1));
            Face(m, color, new Vector3(0, s, 0), P(1, -1, s, -1), P(1, 1, s, -1), P(1, 1, s, 1), P(1, -1, s, 1));
            Face(m, color, new Vector3(0, 0, s), P(2, -1, -1, s), P(2, 1, -1, s), P(2, 1, 1, s), P(2, -1, 1, s));
        }

        foreach (var s1 in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var s2 in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Edges along z (between the x and y faces), along x (y and z faces), along y (x and z faces).
                Face(m, color, new Vector3(s1, s2, 0), P(0, s1, s2, -1), P(0, s1, s2, 1), P(1, s1, s2, 1), P(1, s1, s2, -1));
                Face(m, color, new Vector3(0, s1, s2), P(1, -1, s1, s2), P(1, 1, s1, s2), P(2, 1, s1, s2), P(2, -1, s1, s2));
                Face(m, color, new Vector3(s1, 0, s2), P(0, s1, -1, s2), P(0, s1, 1, s2), P(2, s1, 1, s2), P(2, s1, -1, s2));
                foreach (var s3 in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Face(m, color, new Vector3(s1, s2, s3), P(0, s1, s2, s3), P(1, s1, s2, s3), P(2, s1, s2, s3));
                }
            }
        }

        return this;
    }

    /// <summary>An upright cylinder centred on its placement.</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments, Color color, Placement? at = null) =>
        Frustum(radius, radius, height, segments, color, at);

    /// <summary>An upright truncated cone centred on its placement (either radius may be 0).</summary>
    public MeshBuilder Frustum(float bottomRadius, float topRadius, float height, int segments, Color color, Placement? at = null) =>
        Lathe([new Vector2(bottomRadius, -height * 0.5f), new Vector2(topRadius, height * 0.5f)], segments, color, at);

    /// <summary>An upright cone centred on its placement, apex up.</summary>
    public MeshBuilder Cone(float radius, float height, int segments, Color color, Placement? at = null) =>
        Frustum(radius, 0f, height, segments, color, at);

    /// <summary>An upright capsule centred on its placement; <paramref name="length"/> includes both caps.</summary>
    public MeshBuilder Capsule(float radius, float length, int segments, Color color, Placement? at = null)
    {
        var half = MathF.Max(0f, (length * 0.5f) - radius);
        const int capRings = 3;
        Span<Vector2> profile = stackalloc Vector2[(capRings * 2) + 2];
        var n = 0;
        for (var k = 0; k <= capRings; k++)
        {
            var a = -MathF.PI / 2f + (k * MathF.PI / 2f / capRings);
            profile[n++] = new Vector2(radius * MathF.Cos(a), -half + (radius * MathF.Sin(a)));
        }

        for (var k = 0; k <= capRings; k++)
        {
            var a = k * MathF.PI / 2f / capRings;
            profile[n++] = new Vector2(radius * MathF.Cos(a), half + (radius * MathF.Sin(a)));
        }

        return Lathe(profile[..n], segments, color, at);
    }

    /// <summary>A sphere made of latitude rings (a lathe of a half circle).</summary>
    public MeshBuilder UvSphere(float radius, int segments, int rings, Color color, Placement? at = null)
    {
        rings = Math.Max(2, rings);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var a = -MathF.PI / 2f + (k * MathF.PI / rings);
            profile[k] = new Vector2(k == 0 || k == rings ? 0f : radius * MathF.Cos(a), radius * MathF.Sin(a));
        }

        return Lathe(profile, segments, color, at);
    }

    /// <summary>
    /// A surface of revolution about the local y axis. <paramref name="profile"/> lists (radius, height)
    /// from the bottom to the top; the surface faces left of that walk (outwards for an upward profile).
    /// A first or last point with a radius above 0 is closed by a flat cap.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int segments, Color color, Placement? at = null)
    {
        if (profile.Length < 2)
        {
            throw new ArgumentException("a lathe needs at least two profile points", nameof(profile));
        }

        segments = Math.Max(3, segments);
        var m = Frame(at);
        for (var k = 0; k < profile.Length - 1; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            var d = p1 - p0;
            var n2 = new Vector2(d.Y, -d.X);
            for (var j = 0; j < segments; j++)
            {
                var a0 = j * MathF.Tau / segments;
                var a1 = (j + 1) * MathF.Tau / segments;
                var mid = (a0 + a1) * 0.5f;
                var outward = (new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid)) * n2.X) + (Vector3.UnitY * n2.Y);
                Face(m, color, outward, Ring(p0, a0), Ring(p0, a1), Ring(p1, a1), Ring(p1, a0));
            }
        }

        Cap(profile[0], -Vector3.UnitY);
        Cap(profile[^1], Vector3.UnitY);
        return this;

        void Cap(Vector2 p, Vector3 outward)
        {
            if (p.X <= 1e-6f)
            {
                return;
            }

            var ring = _scratch.AsSpan(0, Math.Min(segments, _scratch.Length));
            for (var j = 0; j < ring.Length; j++)
            {
                ring[j] = Ring(p, j * MathF.Tau / ring.Length);
            }

            Polygon(m, color, outward, ring);
        }
    }

    /// <summary>An icosphere: 20 faces at subdivision 0, 80 at 1, 320 at 2.</summary>
    public MeshBuilder Sphere(float radius, int subdivisions, Color color, Placement? at = null) =>
        Blob(radius, subdivisions, 0f, 0, color, at);

    /// <summary>
    /// An icosphere whose vertices are pushed in or out by up to <paramref name="jitter"/> of the radius
    /// (seeded, so the same seed gives the same lump): rocks, bushes, potatoes.
    /// </summary>
    public MeshBuilder Blob(float radius, int subdivisions, float jitter, int seed, Color color, Placement? at = null)
    {
        var m = Frame(at);
        foreach (var (a, b, c) in Icosphere.Faces(Math.Clamp(subdivisions, 0, 3)))
        {
            var pa = Lump(a) * radius;
            var pb = Lump(b) * radius;
            var pc = Lump(c) * radius;

            // The icosphere's faces are known outward-wound; lumps move vertices radially, which keeps that.
            Face(m, color, a + b + c, pa, pb, pc);
        }

        return this;

        Vector3 Lump(Vector3 direction)
        {
            if (jitter <= 0f)
            {
                return direction;
            }

            var q = direction * 1000f;
            var v = ArtNoise.Value((int)MathF.Round(q.X), (int)MathF.Round(q.Y), (int)MathF.Round(q.Z), seed);
            return direction * (1f + (jitter * ((v * 2f) - 1f)));
        }
    }

    /// <summary>
    /// A ramp centred on its placement: a full-height back face at −z sloping down to the front bottom edge
    /// at +z (a roof side, a blade, a beak).
    /// </summary>
    public MeshBuilder Wedge(Vector3 size, Color color, Placement? at = null)
    {
        var h = size * 0.5f;
        var m = Frame(at);
        var b0 = new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = new Vector3(h.X, -h.Y, -h.Z);
        var b2 = new Vector3(h.X, -h.Y, h.Z);
        var b3 = new Vector3(-h.X, -h.Y, h.Z);
        var t0 = new Vector3(-h.X, h.Y, -h.Z);
        var t1 = new Vector3(h.X, h.Y, -h.Z);
        var centre = (b0 + b1 + b2 + b3 + t0 + t1) / 6f;
        Convex(m, color, centre, b0, b1, b2, b3);
        Convex(m, color, centre, b0, b1, t1, t0);
        Convex(m, color, centre, t0, t1, b2, b3);
        Convex(m, color, centre, b0, b3, t0);
        Convex(m, color, centre, b1, b2, t1);
        return this;
    }

    /// <summary>
    /// A box whose top rectangle differs from its bottom one (sizes in x and z, top shifted by
    /// <paramref name="topOffset"/>), centred vertically on its placement. A top of zero depth makes a roof ridge.
    /// </summary>
    public MeshBuilder TaperedBox(Vector2 bottomSize, Vector2 topSize, float height, Color color, Placement? at = null, Vector2 topOffset = default)
    {
        var m = Frame(at);
        var hb = bottomSize * 0.5f;
        var ht = topSize * 0.5f;
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 4; i++)
        {
            var sx = (i & 1) == 0 ? -1f : 1f;
            var sz = (i & 2) == 0 ? -1f : 1f;
            c[i] = new Vector3(sx * hb.X, y0, sz * hb.Y);
            c[i + 4] = new Vector3((sx * ht.X) + topOffset.X, y1, (sz * ht.Y) + topOffset.Y);
        }

        var centre = Vector3.Zero;
        foreach (var p in c)
        {
            centre += p / 8f;
        }

        Convex(m, color, centre, c[0], c[1], c[3], c[2]);
        Convex(m, color, centre, c[4], c[5], c[7], c[6]);
        Convex(m, color, centre, c[0], c[1], c[5], c[4]);
        Convex(m, color, centre, c[2], c[3], c[7], c[6]);
        Convex(m, color, centre, c[0], c[2], c[6], c[4]);
        Convex(m, color, centre, c[1], c[3], c[7], c[5]);
        return this;
    }

    /// <summary>A straight strut of square section <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/> (handles, rails, stems).</summary>
    public MeshBuilder Beam(Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-6f)
        {
            return this;
        }

        var rotation = ShortestArc(Vector3.UnitY, d / length);
        return Box(new Vector3(thickness, length, thickness), color, new Placement((from + to) * 0.5f, rotation, Vector3.One));
    }

    /// <summary>A round rod with <paramref name="segments"/> sides from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public MeshBuilder Rod(Vector3 from, Vector3 to, float radius, int segments, Color color)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-6f)
        {
            return this;
        }

        var rotation = ShortestArc(Vector3.UnitY, d / length);
        return Cylinder(radius, length, segments, color, new Placement((from + to) * 0.5f, rotation, Vector3.One));
    }

    /// <summary>Copies another mesh in, carried by a placement, recoloured when <paramref name="tint"/> is given.</summary>
    public MeshBuilder Append(MeshData data, Placement? at = null, Color? tint = null)
    {
        var m = Frame(at);
        var flip = m.GetDeterminant() < 0f;
        var indices = data.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            // Stored triangles are in the game's winding; Emit takes them right-handed outward.
            var i0 = indices[t];
            var i1 = flip ? indices[t + 1] : indices[t + 2];
            var i2 = flip ? indices[t + 2] : indices[t + 1];
            var color = tint is { } k ? data.Colors[i0] * k : data.Colors[i0];
            Emit(Vector3.Transform(data.Positions[i0], m), Vector3.Transform(data.Positions[i1], m), Vector3.Transform(data.Positions[i2], m), color);
        }

        return this;
    }

    /// <summary>The geometry so far as engine mesh data.</summary>
    public MeshData ToMeshData() => new([.. _positions], [.. _colors], [.. _indices]);

    /// <summary>The rotation that turns direction <paramref name="from"/> into <paramref name="to"/> along the shorter arc.</summary>
    public static Quaternion ShortestArc(Vector3 from, Vector3 to) => Rotations.FromTo(from, to);

    private static Vector3 Ring(Vector2 p, float angle) => new(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));

    private Matrix4x4 Frame(Placement? at) => at is { } p ? p.ToMatrix() * _frames.Peek() : _frames.Peek();

    private void Convex(Matrix4x4 m, Color color, Vector3 centre, params ReadOnlySpan<Vector3> points)
    {
        var centroid = Vector3.Zero;
        foreach (var p in points)
        {
            centroid += p;
        }

        Polygon(m, color, (centroid / points.Length) - centre, points);
    }

    private void Face(Matrix4x4 m, Color color, Vector3 outward, params ReadOnlySpan<Vector3> points) => Polygon(m, color, outward, points);

    /// <summary>Emits a flat convex polygon (local points), wound so its normal agrees with <paramref name="outward"/>.</summary>
    private void Polygon(Matrix4x4 m, Color color, Vector3 outward, ReadOnlySpan<Vector3> points)
    {
        // Drop repeated points (a lathe ring of radius 0, a ridge of zero depth) so no triangle is degenerate.
        Span<Vector3> clean = stackalloc Vector3[points.Length];
        var n = 0;
        foreach (var p in points)
        {
            if (n == 0 || Vector3.DistanceSquared(clean[n - 1], p) > 1e-12f)
            {
                clean[n++] = p;
            }
        }

        if (n > 1 && Vector3.DistanceSquared(clean[0], clean[n - 1]) <= 1e-12f)
        {
            n--;
        }

        if (n < 3)
        {
            return;
        }

        clean = clean[..n];
        var normal = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var a = clean[i];
            var b = clean[(i + 1) % n];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }

        if (normal.LengthSquared() < 1e-14f)
        {
            return;
        }

        var reverse = Vector3.Dot(normal, outward) < 0f;
        if (m.GetDeterminant() < 0f)
        {
            reverse = !reverse;
        }

        Span<Vector3> world = stackalloc Vector3[n];
        for (var i = 0; i < n; i++)
        {
            world[i] = Vector3.Transform(clean[reverse ? n - 1 - i : i], m);
        }

        for (var i = 1; i < n - 1; i++)
        {
            Emit(world[0], world[i], world[i + 1], color);
        }
    }

    /// <summary>Stores a triangle given with its right-handed normal outward, in the game's winding (b and c swapped).</summary>
    private void Emit(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-16f)
        {
            return;
        }

        var start = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
        _indices.Add(start);
        _indices.Add(start + 2);
        _indices.Add(start + 1);
    }
}
