using System.Numerics;

using Furrow.Content.Art.Geometry;

namespace Furrow.Content.Art.Poses;

/// <summary>Points a hanging limb at a target: the arm's rest direction is straight down its local −y.</summary>
public static class ArmAim
{
    public static readonly Vector3 RestDirection = -Vector3.UnitY;

    /// <summary>
    /// The local rotation that turns an arm hanging from <paramref name="shoulder"/> so it points at
    /// <paramref name="target"/>; both points are in the arm's parent space. Identity when they coincide.
    /// </summary>
    public static Quaternion PointAt(Vector3 shoulder, Vector3 target)
    {
        var direction = target - shoulder;
        var length = direction.Length();
        return length < 1e-5f ? Quaternion.Identity : MeshBuilder.ShortestArc(RestDirection, direction / length);
    }
}
