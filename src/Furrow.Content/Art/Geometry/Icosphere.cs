/*
 * Supplies triangles of a unit sphere, which MeshBuilder.Blob scales and jitters. Faces looks a
 * level up in a shared dictionary and, if it is absent, builds it by splitting the level below,
 * down to the 20-face base. Callers receive the cached array itself, so they must treat it as
 * read-only.
 */
using System.Numerics;

namespace Furrow.Content.Art.Geometry;

/// <summary>Unit icosphere faces by subdivision level, built once and shared.</summary>
internal static class Icosphere
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<int, (Vector3 A, Vector3 B, Vector3 C)[]> Levels = [];

    public static (Vector3 A, Vector3 B, Vector3 C)[] Faces(int subdivisions)
    {
        // The recursive call below takes this lock again on the same thread, which Lock allows.
        lock (Gate)
        {
            if (!Levels.TryGetValue(subdivisions, out var faces))
            {
                // Needs a level of 0 or more for the recursion to end; Blob clamps to 0 to 3. Each
                // level has four times the faces: 20, 80, 320, 1280.
                faces = subdivisions == 0 ? Base() : Subdivide(Faces(subdivisions - 1));
                Levels[subdivisions] = faces;
            }

            return faces;
        }
    }

    private static (Vector3, Vector3, Vector3)[] Base()
    {
        // The golden ratio, about 1.618; corners start about 1.902 from the centre, hence the
        // Normalize calls.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new (Vector3, Vector3, Vector3)[20];
        for (var i = 0; i < 20; i++)
        {
            faces[i] = (Vector3.Normalize(v[f[i * 3]]), Vector3.Normalize(v[f[(i * 3) + 1]]), Vector3.Normalize(v[f[(i * 3) + 2]]));
        }

        return faces;
    }

    private static (Vector3, Vector3, Vector3)[] Subdivide((Vector3 A, Vector3 B, Vector3 C)[] faces)
    {
        var result = new (Vector3, Vector3, Vector3)[faces.Length * 4];
        for (var i = 0; i < faces.Length; i++)
        {
            var (a, b, c) = faces[i];
            // Neighbouring faces get the same midpoint for a shared edge, so Blob's position hash
            // moves both copies alike and no crack opens.
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            result[i * 4] = (a, ab, ca);
            result[(i * 4) + 1] = (b, bc, ab);
            result[(i * 4) + 2] = (c, ca, bc);
            result[(i * 4) + 3] = (ab, bc, ca);
        }

        return result;
    }
}
