using System.Numerics;

namespace Furrow.Engine.Physics;

/// <summary>
/// An upright kinematic capsule that walks: <see cref="Move"/> slides it along solid colliders and the
/// ground instead of passing through them. It is a solid collider itself and takes part in trigger
/// contacts. Move it elsewhere without sliding by disabling it, setting the position and enabling it again.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;
    private const int MaxPushOutPasses = 3;

    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center = new(0f, 1f, 0f);
    private float _skinWidth = 0.01f;
    private float _slopeLimit = 45f;
    private float _minGroundNormalY = MathF.Cos(45f * MathF.PI / 180f);

    /// <summary>Radius of the capsule.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(value, 1e-3f);
            OnShapeChanged();
        }
    }

    /// <summary>Full height of the capsule, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            OnShapeChanged();
        }
    }

    /// <summary>Centre of the capsule relative to the object's position, along world axes (the capsule stays upright, unscaled).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>Gap kept between the capsule and what it slides along, so the next move does not start touching.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(value, 0f);
    }

    /// <summary>Steepest surface, in degrees from flat, that counts as ground.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _minGroundNormalY = MathF.Cos(_slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>True when the last <see cref="Move"/> ended against ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Distance actually travelled in the last <see cref="Move"/>, after sliding.</summary>
    public Vector3 LastMotion { get; private set; }

    internal float HalfLength => MathF.Max(0f, (MathF.Max(_height, 2f * _radius) * 0.5f) - _radius);

    internal float HalfHeight => HalfLength + _radius;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along what it meets; call it from an update.
    /// The sideways part goes first and the fall last (a rise goes first), so a long fall never drags the
    /// capsule down a wall it walks along. Does nothing while the mover is disabled or inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Proxy.IsRegistered || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        // Whatever moved since the last step is an obstacle where it stands now.
        var world = Scene.Physics;
        world.SyncMoved();
        var start = Transform.Position + _center;
        var center = start;
        var flags = CollisionFlags.None;
        PushOut(world, ref center, ref flags);

        var sideways = new Vector3(motion.X, 0f, motion.Z);
        var vertical = new Vector3(0f, motion.Y, 0f);
        if (motion.Y > 0f)
        {
            Slide(world, ref center, vertical, ref flags);
            Slide(world, ref center, sideways, ref flags);
        }
        else
        {
            Slide(world, ref center, sideways, ref flags);
            Slide(world, ref center, vertical, ref flags);
        }

        if (world.GroundEnabled && center.Y - HalfHeight < world.GroundHeight)
        {
            center.Y = world.GroundHeight + HalfHeight;
            flags |= CollisionFlags.Below;
        }

        Transform.Position = center - _center;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        LastMotion = center - start;
        world.SyncNow(Proxy);
        return flags;
    }

    internal override void ComputeShape(ColliderProxy proxy)
    {
        var transform = Transform;
        proxy.SetCapsule(transform.Position + _center, _radius, HalfLength);
        proxy.SyncedStamp = transform.ChangeStamp;
        proxy.SyncedVersion = ShapeVersion;
    }

    private CollisionFlags Classify(Vector3 normal)
    {
        if (normal.Y >= _minGroundNormalY - 1e-4f)
        {
            return CollisionFlags.Below;
        }

        return normal.Y <= -_minGroundNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    /// <summary>Collide and slide: travel until something is in the way, keep the part of the rest that runs along it, repeat.</summary>
    private void Slide(PhysicsWorld world, ref Vector3 center, Vector3 motion, ref CollisionFlags flags)
    {
        var remaining = motion;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            if (remaining.LengthSquared() < 1e-12f)
            {
                return;
            }

            // The ground is a plane: nothing below it matters, so the sweep stops there, however far the fall.
            var reach = 1f;
            var groundAhead = false;
            if (world.GroundEnabled && remaining.Y < 0f)
            {
                var gap = MathF.Max(0f, center.Y - HalfHeight - world.GroundHeight);
                var t = gap / -remaining.Y;
                if (t < 1f)
                {
                    reach = t;
                    groundAhead = true;
                }
            }

            var step = remaining * reach;
            var length = step.Length();
            if (length > 1e-6f && world.SweepMover(this, center, step, _skinWidth, out var fraction, out var normal))
            {
                var direction = step / length;
                var travel = MathF.Max(0f, (fraction * length) - _skinWidth);
                center += direction * travel;
                flags |= Classify(normal);
                remaining = AlongSurface(remaining - (direction * travel), normal);
                continue;
            }

            center += step;
            if (!groundAhead)
            {
                return;
            }

            flags |= CollisionFlags.Below;
            remaining = AlongSurface(remaining - step, Vector3.UnitY);
        }
    }

    private static Vector3 AlongSurface(Vector3 rest, Vector3 normal)
    {
        var into = Vector3.Dot(rest, normal);
        return into < 0f ? rest - (normal * into) : rest;
    }

    private void PushOut(PhysicsWorld world, ref Vector3 center, ref CollisionFlags flags)
    {
        for (var pass = 0; pass < MaxPushOutPasses; pass++)
        {
            var jCenter = center.ToJitter();
            if (!world.DeepestPenetration(this, jCenter, out var normal, out var depth))
            {
                return;
            }

            // The normal points from the capsule into the other shape: back off along its opposite.
            var outward = -normal.ToNumerics();
            center += outward * (depth + _skinWidth);
            flags |= Classify(outward);
        }
    }
}
