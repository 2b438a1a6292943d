using System.Numerics;
using Furrow.Engine.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Furrow.Engine.Physics;

/// <summary>
/// A collider's entry in the world's collider tree: its world shape as last synced from the transform,
/// and the physics library's view of it (tree node, ray and sweep tests).
/// </summary>
internal sealed class ColliderProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    // Degenerate sizes make the support maps and mass computations fail; a hair's width is enough.
    private const float MinimumExtent = 1e-4f;

    public ColliderProxy(Collider owner) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>Unique per registration; 0 while the collider is not in the world. Pairs remember it.</summary>
    public int Serial { get; set; }

    /// <summary>Place in the world's list of registered colliders.</summary>
    public int Index { get; set; } = -1;

    public Transform? Transform { get; set; }

    public ShapeKind Kind { get; private set; }

    public JVector Position;

    public JQuaternion Orientation = JQuaternion.Identity;

    /// <summary>Box half extents (boxes only).</summary>
    public JVector HalfExtents;

    /// <summary>Capsule radius and half the length of its straight part (capsules only).</summary>
    public float Radius;

    public float HalfLength;

    /// <summary>The transform stamp and shape version the fields above were computed for.</summary>
    public int SyncedStamp = int.MinValue;

    public int SyncedVersion = int.MinValue;

    /// <summary>The transform stamp of the collider's tree entry; a shape computed for a query alone leaves it behind.</summary>
    public int TreeStamp = int.MinValue;

    /// <summary>The layer bit, interned from <see cref="LayerName"/>; the object's layer is interned again when it holds another string.</summary>
    public uint LayerBit;

    public string? LayerName;

    /// <summary>The rigidbody this collider moves with, on its object or a parent; null for static colliders.</summary>
    public Rigidbody? Body { get; set; }

    /// <summary>The static body that stands for a solid collider without a rigidbody, while dynamic bodies exist.</summary>
    public RigidBody? StaticBody { get; set; }

    public bool IsRegistered => Serial != 0;

    public bool IsTrigger => Owner.IsTrigger;

    /// <summary>Movers and colliders carried by a rigidbody; a trigger pair needs at least one of these.</summary>
    public bool IsMoving => Body is not null || Owner is CharacterMover;

    public bool IsSolidBox => Kind == ShapeKind.Box && !Owner.IsTrigger;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    public PhysicsBounds Bounds => new(WorldBoundingBox.Min.ToNumerics(), WorldBoundingBox.Max.ToNumerics());

    public void SetBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Kind = ShapeKind.Box;
        halfExtents = Vector3.Max(halfExtents, new Vector3(MinimumExtent));
        Position = center.ToJitter();
        Orientation = rotation.ToJitter();
        HalfExtents = halfExtents.ToJitter();

        // The box of a rotated box: each world axis gathers the rotated half extents' absolute parts.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            (MathF.Abs(m.M11) * halfExtents.X) + (MathF.Abs(m.M21) * halfExtents.Y) + (MathF.Abs(m.M31) * halfExtents.Z),
            (MathF.Abs(m.M12) * halfExtents.X) + (MathF.Abs(m.M22) * halfExtents.Y) + (MathF.Abs(m.M32) * halfExtents.Z),
            (MathF.Abs(m.M13) * halfExtents.X) + (MathF.Abs(m.M23) * halfExtents.Y) + (MathF.Abs(m.M33) * halfExtents.Z));
        WorldBoundingBox = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
    }

    /// <summary>An upright capsule: <paramref name="halfLength"/> is half its straight part.</summary>
    public void SetCapsule(Vector3 center, float radius, float halfLength)
    {
        Kind = ShapeKind.Capsule;
        Radius = MathF.Max(radius, MinimumExtent);
        HalfLength = MathF.Max(halfLength, 0f);
        Position = center.ToJitter();
        Orientation = JQuaternion.Identity;
        var extent = new Vector3(Radius, Radius + HalfLength, Radius);
        WorldBoundingBox = new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter());
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (Kind == ShapeKind.Box)
        {
            var box = SupportPrimitives.CreateBox(HalfExtents);
            return NarrowPhase.RayCast(in box, in Orientation, in Position, in origin, in direction, out lambda, out normal);
        }

        var capsule = SupportPrimitives.CreateCapsule(Radius, HalfLength);
        return NarrowPhase.RayCast(in capsule, in Orientation, in Position, in origin, in direction, out lambda, out normal);
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        var still = JVector.Zero;
        if (Kind == ShapeKind.Box)
        {
            var box = SupportPrimitives.CreateBox(HalfExtents);
            return NarrowPhase.Sweep(in support, in box, in orientation, in Orientation, in position, in Position, in sweep, in still, out pointA, out pointB, out normal, out lambda);
        }

        var capsule = SupportPrimitives.CreateCapsule(Radius, HalfLength);
        return NarrowPhase.Sweep(in support, in capsule, in orientation, in Orientation, in position, in Position, in sweep, in still, out pointA, out pointB, out normal, out lambda);
    }
}

internal enum ShapeKind
{
    Box,
    Capsule,
}
