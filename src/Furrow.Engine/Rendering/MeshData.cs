/*
 * Checks and holds the arrays of a triangle mesh, together with their local box. The constructor
 * rejects mismatched lengths, partial triangles and out-of-range indices before assigning
 * anything, then computes the bounds once. The arrays are kept by reference, so changing positions
 * afterwards bypasses these checks and leaves LocalBounds as it was.
 */
using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code: positions, per-vertex colours, optional texture coordinates and a
/// triangle index list (three indices per triangle, counter-clockwise seen from outside).
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Color[] colors, int[] indices, Vector2[]? uvs = null)
    {
        if (colors.Length != positions.Length)
        {
            throw new ArgumentException($"{colors.Length} colours for {positions.Length} vertices", nameof(colors));
        }

        if (uvs is not null && uvs.Length != positions.Length)
        {
            throw new ArgumentException($"{uvs.Length} texture coordinates for {positions.Length} vertices", nameof(uvs));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        }

        foreach (var index in indices)
        {
            // The unsigned cast covers both ends in one comparison: -1 becomes 4294967295 and
            // fails like an index that is too large.
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"index {index} is outside the {positions.Length} vertices", nameof(indices));
            }
        }

        Positions = positions;
        Colors = colors;
        Indices = indices;
        Uvs = uvs;
        LocalBounds = ComputeBounds(positions);
    }

    public Vector3[] Positions { get; }

    public Color[] Colors { get; }

    public int[] Indices { get; }

    public Vector2[]? Uvs { get; }

    public Bounds LocalBounds { get; }

    public int TriangleCount => Indices.Length / 3;

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            // No vertices gives a zero-size box at the origin.
            return default;
        }

        // Starts from a real vertex, since starting from zero would pull the origin into the box.
        // Positions (-1,0,0) and (3,2,0) give centre (1,1,0) and size (4,2,0).
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Bounds.FromMinMax(min, max);
    }
}
