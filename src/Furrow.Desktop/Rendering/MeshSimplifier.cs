using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Coarser copies of a mesh for objects that cover few pixels, by vertex clustering: vertices of one colour
/// that fall in the same cell of a grid over the mesh merge into one at their average position, and
/// triangles that lose a corner that way disappear. Colours are kept apart so faces stay crisp.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>
    /// A copy of <paramref name="data"/> clustered on a grid with <paramref name="cells"/> cells along each
    /// side of its box; without <paramref name="keepColors"/> vertices of different colours merge too, taking the average.
    /// </summary>
    public static MeshData Cluster(MeshData data, int cells, bool keepColors = true)
    {
        var bounds = data.LocalBounds;
        var longest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (cells < 1 || longest <= 0f || data.TriangleCount == 0)
        {
            return data;
        }

        // Each axis gets its own cell size, so thin parts (petals, leaves) keep some shape.
        var cell = Vector3.Max(bounds.Size / cells, new Vector3(longest / (cells * 8f)));
        var min = bounds.Min;
        var clusterOf = new int[data.Positions.Length];
        var lookup = new Dictionary<(int, int, int, Color), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var colors = new List<Vector4>();
        for (var v = 0; v < data.Positions.Length; v++)
        {
            var p = (data.Positions[v] - min) / cell;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z), keepColors ? data.Colors[v] : default);
            if (!lookup.TryGetValue(key, out var cluster))
            {
                cluster = sums.Count;
                lookup[key] = cluster;
                sums.Add(Vector3.Zero);
                counts.Add(0);
                colors.Add(Vector4.Zero);
            }

            sums[cluster] += data.Positions[v];
            colors[cluster] += data.Colors[v].ToVector4();
            counts[cluster]++;
            clusterOf[v] = cluster;
        }

        var positions = new Vector3[sums.Count];
        var averaged = new Color[sums.Count];
        for (var c = 0; c < positions.Length; c++)
        {
            positions[c] = sums[c] / counts[c];
            averaged[c] = Color.FromVector4(colors[c] / counts[c]);
        }

        // Kept apart, a cluster has the one colour of its key; an average of equal colours drifts in the last bits.
        if (keepColors)
        {
            foreach (var (key, c) in lookup)
            {
                averaged[c] = key.Item4;
            }
        }

        var indices = new List<int>(data.Indices.Length);
        var seen = new HashSet<(int, int, int)>();
        for (var t = 0; t < data.Indices.Length; t += 3)
        {
            var a = clusterOf[data.Indices[t]];
            var b = clusterOf[data.Indices[t + 1]];
            var c = clusterOf[data.Indices[t + 2]];
            if (a == b || b == c || a == c || !seen.Add(Canonical(a, b, c)))
            {
                continue;
            }

            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        return Compact(positions, averaged, indices);
    }

    /// <summary>The same triangle whichever corner it starts from, keeping its winding.</summary>
    private static (int, int, int) Canonical(int a, int b, int c)
    {
        if (a < b && a < c)
        {
            return (a, b, c);
        }

        return b < c ? (b, c, a) : (c, a, b);
    }

    private static MeshData Compact(Vector3[] positions, Color[] colors, List<int> indices)
    {
        // Drop clusters no triangle uses any more.
        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        var keptPositions = new List<Vector3>();
        var keptColors = new List<Color>();
        var remapped = new int[indices.Count];
        for (var i = 0; i < indices.Count; i++)
        {
            var old = indices[i];
            if (remap[old] < 0)
            {
                remap[old] = keptPositions.Count;
                keptPositions.Add(positions[old]);
                keptColors.Add(colors[old]);
            }

            remapped[i] = remap[old];
        }

        return new MeshData([.. keptPositions], [.. keptColors], remapped);
    }
}
