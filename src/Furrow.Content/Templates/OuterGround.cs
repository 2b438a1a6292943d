using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Templates;

/// <summary>
/// The land beyond the farm: a flat unlit skirt from just under the grass's edge out to far past anything a
/// camera looks at, in the grass's own average colour near the farm, fading into the sky's colour towards the
/// horizon, so the world ends in haze rather than at a plane's edge floating in the sky.
/// </summary>
public static class OuterGround
{
    /// <summary>How far the skirt reaches past the farm's grass on every side.</summary>
    public const float Reach = 240f;

    /// <summary>Just under the farm's grass, so the grass draws over the seam.</summary>
    public const float Depth = -0.03f;

    /// <summary>How far under the grass the skirt starts, so no gap opens at its edge.</summary>
    public const float Tuck = 0.5f;

    // Distances past the grass's edge of each ring of vertices, and how far each has faded into the sky.
    private static readonly (float Offset, float Haze)[] Rings =
    [
        (-Tuck, 0f), (6f, 0f), (18f, 0.12f), (40f, 0.35f), (80f, 0.65f), (140f, 0.88f), (Reach, 1f),
    ];

    private const int PointsPerSide = 12;

    /// <summary>
    /// Adds the skirt under <paramref name="parent"/>, with a mesh <see cref="Build"/> made for the farm's grass; every
    /// build of a level shares one, so the renderer uploads it once.
    /// </summary>
    public static GameObject Add(GameObject parent, Mesh mesh)
    {
        var skirt = new GameObject("Outer Ground");
        skirt.Transform.SetParent(parent.Transform, false);
        skirt.Transform.LocalPosition = new Vector3(0f, Depth, 0f);
        var renderer = skirt.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material("Outer Ground", Color.White, ShaderKind.Unlit);
        renderer.CastShadows = false;
        return skirt;
    }

    /// <summary>
    /// Rings of points pushed out from the grass's rectangle along rays from its middle: the first ring follows
    /// the rectangle exactly (its corners are points), the far ones round off as they go.
    /// </summary>
    public static MeshData Build(Vector2 groundSize, Color grass, Color sky)
    {
        var half = groundSize * 0.5f;
        var perimeter = Perimeter(half);
        var ringSize = perimeter.Length;
        var positions = new Vector3[ringSize * Rings.Length];
        var colors = new Color[positions.Length];
        for (var r = 0; r < Rings.Length; r++)
        {
            var (offset, haze) = Rings[r];
            for (var i = 0; i < ringSize; i++)
            {
                var edge = perimeter[i];
                var point = edge + (Vector2.Normalize(edge) * offset);
                positions[(r * ringSize) + i] = new Vector3(point.X, 0f, point.Y);

                // A little mottling near the farm, as the grass has; it goes with the haze.
                var mottle = 1f + ((Noise(i, r) - 0.5f) * 0.08f * (1f - haze));
                var near = (grass * mottle).WithAlpha(1f);
                colors[(r * ringSize) + i] = Color.Lerp(near, sky, haze);
            }
        }

        var indices = new List<int>(ringSize * (Rings.Length - 1) * 6);
        for (var r = 0; r + 1 < Rings.Length; r++)
        {
            for (var i = 0; i < ringSize; i++)
            {
                var a = (r * ringSize) + i;
                var b = (r * ringSize) + ((i + 1) % ringSize);
                var c = b + ringSize;
                var d = a + ringSize;
                UpFacing(indices, positions, a, b, c);
                UpFacing(indices, positions, a, c, d);
            }
        }

        return new MeshData(positions, colors, [.. indices]);
    }

    /// <summary>Points round the rectangle, corners included, in order.</summary>
    private static Vector2[] Perimeter(Vector2 half)
    {
        Vector2[] corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        var points = new Vector2[corners.Length * PointsPerSide];
        for (var side = 0; side < corners.Length; side++)
        {
            for (var i = 0; i < PointsPerSide; i++)
            {
                points[(side * PointsPerSide) + i] = Vector2.Lerp(corners[side], corners[(side + 1) % corners.Length], i / (float)PointsPerSide);
            }
        }

        return points;
    }

    /// <summary>Adds the triangle wound so that it faces up, the way the renderer culls.</summary>
    private static void UpFacing(List<int> indices, Vector3[] positions, int a, int b, int c)
    {
        var (pa, pb, pc) = (positions[a], positions[b], positions[c]);
        var turn = ((pb.X - pa.X) * (pc.Z - pa.Z)) - ((pb.Z - pa.Z) * (pc.X - pa.X));
        indices.Add(a);
        if (turn < 0f)
        {
            indices.Add(c);
            indices.Add(b);
        }
        else
        {
            indices.Add(b);
            indices.Add(c);
        }
    }

    /// <summary>The average colour of a picture, as a tiled sprite of it reads from afar.</summary>
    public static Color Average(Texture texture)
    {
        var sum = Vector4.Zero;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                sum += texture.GetPixel(x, y).ToVector4();
            }
        }

        return Color.FromVector4(sum / MathF.Max(1, texture.Width * texture.Height)).WithAlpha(1f);
    }

    private static float Noise(int i, int r)
    {
        var h = (uint)((i * 374761393) + (r * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
