using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Furrow.Engine.Physics;

/// <summary>Exact tests between two colliders' shapes, dispatched on their kinds without boxing.</summary>
internal static class ShapeQueries
{
    // Below this depth the cheaper MPR estimate is good enough for pushing a mover out.
    private const float EpaThreshold = 0.01f;

    public static bool Overlap(ColliderProxy a, ColliderProxy b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box && IsIdentity(a.Orientation) && IsIdentity(b.Orientation))
            {
                // Two unrotated boxes overlap exactly when their bounds do, which the caller checked.
                return true;
            }

            var box = SupportPrimitives.CreateBox(a.HalfExtents);
            return OverlapWith(in box, a, b);
        }

        var capsule = SupportPrimitives.CreateCapsule(a.Radius, a.HalfLength);
        return OverlapWith(in capsule, a, b);
    }

    /// <summary>How deep a capsule at <paramref name="center"/> sits inside <paramref name="other"/>; the normal points from the capsule into it.</summary>
    public static bool Penetration(float radius, float halfLength, in JVector center, ColliderProxy other, out JVector normal, out float depth)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        if (other.Kind == ShapeKind.Box)
        {
            var box = SupportPrimitives.CreateBox(other.HalfExtents);
            return NarrowPhase.MprEpa(in capsule, in box, in identity, in other.Orientation, in center, in other.Position, out _, out _, out normal, out depth, EpaThreshold);
        }

        var otherCapsule = SupportPrimitives.CreateCapsule(other.Radius, other.HalfLength);
        return NarrowPhase.MprEpa(in capsule, in otherCapsule, in identity, in other.Orientation, in center, in other.Position, out _, out _, out normal, out depth, EpaThreshold);
    }

    /// <summary>Direction from a separated capsule towards <paramref name="other"/>; false when they touch or overlap.</summary>
    public static bool Separation(float radius, float halfLength, in JVector center, ColliderProxy other, out JVector normal)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        bool separated;
        float distance;
        if (other.Kind == ShapeKind.Box)
        {
            var box = SupportPrimitives.CreateBox(other.HalfExtents);
            separated = NarrowPhase.Distance(in capsule, in box, in identity, in other.Orientation, in center, in other.Position, out _, out _, out normal, out distance);
        }
        else
        {
            var otherCapsule = SupportPrimitives.CreateCapsule(other.Radius, other.HalfLength);
            separated = NarrowPhase.Distance(in capsule, in otherCapsule, in identity, in other.Orientation, in center, in other.Position, out _, out _, out normal, out distance);
        }

        return separated && distance > 1e-6f && normal.LengthSquared() > 0.5f;
    }

    private static bool OverlapWith<TA>(in TA shapeA, ColliderProxy a, ColliderProxy b)
        where TA : struct, ISupportMappable
    {
        if (b.Kind == ShapeKind.Box)
        {
            var box = SupportPrimitives.CreateBox(b.HalfExtents);
            return NarrowPhase.Overlap(in shapeA, in box, in a.Orientation, in b.Orientation, in a.Position, in b.Position);
        }

        var capsule = SupportPrimitives.CreateCapsule(b.Radius, b.HalfLength);
        return NarrowPhase.Overlap(in shapeA, in capsule, in a.Orientation, in b.Orientation, in a.Position, in b.Position);
    }

    private static bool IsIdentity(in JQuaternion q) => MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f && MathF.Abs(q.Z) < 1e-6f;
}
