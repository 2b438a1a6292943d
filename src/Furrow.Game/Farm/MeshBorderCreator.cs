using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Farm;

/// <summary>
/// Builds a fence around a sprite's drawn rectangle: a corner piece at each corner and side pieces that fill
/// each edge in equal slots, each scaled by its slot length (0.9 at each end is left to the corner).
/// </summary>
public sealed class MeshBorderCreator
{
    private const float CornerReach = 0.9f;

    public Prefab cornerPrefab = null!;

    public Prefab sidePrefab = null!;

    /// <summary>Creates the "Fences" node under <paramref name="parent"/> and the pieces under it.</summary>
    public void CreateBorder(Transform parent, SpriteRenderer areaMesh)
    {
        var scene = parent.GameObject.Scene ?? throw new InvalidOperationException($"'{parent.GameObject.Name}' is not in a scene");
        var fences = scene.CreateObject("Fences", parent).Transform;
        fences.LocalPosition = Vector3.Zero;
        fences.LocalRotation = Quaternion.Identity;
        fences.LocalScale = Vector3.One;

        var half = areaMesh.Size / 2f;
        var mesh = areaMesh.Transform;
        var p0 = mesh.TransformPoint(new Vector3(-half.X, -half.Y, 0f));
        var p1 = mesh.TransformPoint(new Vector3(-half.X, half.Y, 0f));
        var p2 = mesh.TransformPoint(new Vector3(half.X, half.Y, 0f));
        var p3 = mesh.TransformPoint(new Vector3(half.X, -half.Y, 0f));

        // Upright for a sprite laid flat; each corner turns a further quarter about the rotated up axis.
        var upright = mesh.Rotation * Rotations.AngleAxis(-90f, Vector3.UnitX);
        Span<Quaternion> corners = stackalloc Quaternion[4];
        for (var k = 0; k < 4; k++)
        {
            corners[k] = upright * Rotations.AngleAxis(k * 90f, Vector3.UnitY);
        }

        scene.Instantiate(cornerPrefab, p0, corners[0], fences);
        scene.Instantiate(cornerPrefab, p1, corners[1], fences);
        scene.Instantiate(cornerPrefab, p2, corners[2], fences);
        scene.Instantiate(cornerPrefab, p3, corners[3], fences);

        // Edges of local y = ±h/2 run from P1 to P2 and from P0 to P3; edges of x = ±w/2 from P0 to P1 and P3 to P2.
        CreateSides(scene, fences, p1, p0, p2 - p1, corners[0]);
        CreateSides(scene, fences, p0, p3, p1 - p0, corners[1]);
    }

    private void CreateSides(Scene scene, Transform fences, Vector3 startA, Vector3 startB, Vector3 edge, Quaternion rotation)
    {
        var length = edge.Length();
        var span = length - (2f * CornerReach);
        var count = (int)MathF.Round(span, MidpointRounding.ToEven);
        if (count <= 0)
        {
            return;
        }

        var direction = edge / length;
        var spacing = span / count;
        var scale = new Vector3(spacing);
        for (var i = 0; i < count; i++)
        {
            var t = CornerReach + (spacing * (i + 0.5f));
            scene.Instantiate(sidePrefab, startA + (direction * t), rotation, fences).Transform.LocalScale = scale;
            scene.Instantiate(sidePrefab, startB + (direction * t), rotation, fences).Transform.LocalScale = scale;
        }
    }
}
