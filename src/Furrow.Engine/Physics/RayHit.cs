using System.Numerics;

namespace Furrow.Engine.Physics;

/// <summary>Where a ray cast stopped: the point, the surface normal there, the distance and what was hit.</summary>
/// <param name="Collider">The collider hit; null when the ray hit the world's built-in ground.</param>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    /// <summary>True when the ray stopped on the built-in ground rather than on a collider.</summary>
    public bool IsGround => Collider is null;
}
