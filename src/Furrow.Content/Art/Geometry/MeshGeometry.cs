using System.Numerics;

using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Geometry;

/// <summary>Reading helpers for mesh data in the game's winding (counter-clockwise seen from outside in a left-handed frame).</summary>
public static class MeshGeometry
{
    /// <summary>Unit normal of triangle (a, b, c) pointing out of the side it is seen counter-clockwise from.</summary>
    public static Vector3 OutwardNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        var length = n.Length();
        return length > 1e-12f ? n / length : Vector3.Zero;
    }

    /// <summary>Outward normal of triangle <paramref name="triangle"/> of <paramref name="mesh"/>.</summary>
    public static Vector3 TriangleNormal(MeshData mesh, int triangle)
    {
        var i = triangle * 3;
        return OutwardNormal(mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
    }

    /// <summary>Centroid of triangle <paramref name="triangle"/> of <paramref name="mesh"/>.</summary>
    public static Vector3 TriangleCentre(MeshData mesh, int triangle)
    {
        var i = triangle * 3;
        return (mesh.Positions[mesh.Indices[i]] + mesh.Positions[mesh.Indices[i + 1]] + mesh.Positions[mesh.Indices[i + 2]]) / 3f;
    }
}
