using System.Numerics;
using Furrow.Engine.Core;
using Jitter2.Dynamics;

namespace Furrow.Engine.Physics;

/// <summary>
/// Makes its object a body of the physics: dynamic (falls under gravity, rests on the ground and on solid
/// colliders, the transform follows it after every fixed step) or kinematic (follows the transform).
/// Solid box colliders on the object and below it are the body's shape; every collider there counts as moving
/// for trigger contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    private readonly List<ColliderProxy> _attached = [];
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>A kinematic body is moved by its transform only; it carries triggers and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is not null)
            {
                Scene.Physics.RequestBodyStep();
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Body.Velocity = default;
                    Body.AngularVelocity = default;
                }
            }
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.AffectedByGravity = value;
        }
    }

    /// <summary>Total mass; the shapes share it by volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a mass must be a positive number");
            }

            _mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = value.ToJitter();
                Wake();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = value.ToJitter();
                Wake();
            }
        }
    }

    /// <summary>True once the body has come to rest and the physics stopped simulating it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    internal RigidBody? Body { get; set; }

    internal bool IsRegistered => Body is not null;

    /// <summary>Every registered collider that moves with this body, triggers included.</summary>
    internal List<ColliderProxy> Attached => _attached;

    /// <summary>Set when the solid shapes changed and the physics body must be rebuilt before the next step.</summary>
    internal bool ShapesDirty { get; set; }

    /// <summary>Centre of mass relative to the object's position, in its rotated (scaled) frame.</summary>
    internal Vector3 CenterOfMass { get; set; }

    internal int SyncedStamp { get; set; } = int.MinValue;

    /// <summary>Solid boxes in the physics body; a kinematic body without any matters to nothing but triggers.</summary>
    internal int SolidShapeCount { get; set; }

    /// <summary>Gives the body a push (mass times velocity change) at its centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is not null && !_isKinematic)
        {
            Body.ApplyImpulse(impulse.ToJitter(), true);
            Wake();
        }
    }

    /// <summary>Wakes a resting body so the physics simulates it again.</summary>
    public void WakeUp()
    {
        if (Body is not null)
        {
            Wake();
        }
    }

    /// <summary>Joins the scene's physics when enabled on an active object.</summary>
    protected override void OnEnable() => Scene.Physics.AddBody(this);

    /// <summary>Leaves the scene's physics; its colliders become static ones.</summary>
    protected override void OnDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity.ToNumerics();
        }

        Scene.Physics.RemoveBody(this);
    }

    private void Wake()
    {
        Body!.SetActivationState(true);
        Scene.Physics.RequestBodyStep();
    }

    internal void ApplyStoredVelocities()
    {
        if (Body is not null && !_isKinematic)
        {
            Body.Velocity = _velocity.ToJitter();
            Body.AngularVelocity = _angularVelocity.ToJitter();
        }
    }
}
