using System.Numerics;
using Furrow.Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Furrow.Engine.Physics;

/// <summary>
/// The physics library's side of a world: rigid bodies built from their solid boxes, stand-in static bodies
/// for solid colliders without a rigidbody, and the ground box, kept in step with the transforms.
/// It also decides which collider moves with which rigidbody, and so which colliders count as moving.
/// </summary>
internal sealed class BodySync
{
    // The bodies' ground is a finite box; movers and rays see an endless plane at the same height.
    private const float GroundExtent = 2000f;
    private const float GroundThickness = 10f;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<ColliderProxy> _moving;
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<ColliderProxy> _scratchProxies = [];
    private World? _world;
    private RigidBody? _groundBody;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _groundEnabled = true;
    private bool _needsStep;
    private float _groundHeight;

    /// <param name="moving">The world's colliders that move (carried by a rigidbody, or movers), kept up to date here.</param>
    public BodySync(List<ColliderProxy> moving) => _moving = moving;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world?.Gravity = value.ToJitter();
        }
    }

    public bool GroundEnabled
    {
        get => _groundEnabled;
        set
        {
            if (_groundEnabled == value)
            {
                return;
            }

            _groundEnabled = value;
            if (value)
            {
                CreateGroundBody();
            }
            else if (_groundBody is not null)
            {
                _world!.Remove(_groundBody);
                _groundBody = null;
                _needsStep = true;
            }
        }
    }

    public float GroundHeight
    {
        get => _groundHeight;
        set
        {
            _groundHeight = value;
            _groundBody?.Position = new JVector(0f, value - (GroundThickness * 0.5f), 0f);
            _needsStep = true;
        }
    }

    /// <summary>Makes the next fixed step simulate the bodies, after anything that may wake one.</summary>
    public void RequestStep() => _needsStep = true;

    /// <summary>Takes hand-moved bodies to their transforms, simulates one step, and brings the transforms of moving bodies along.</summary>
    public void Simulate(float deltaTime)
    {
        if (_world is null || _bodies.Count == 0)
        {
            return;
        }

        PushBodyPoses();

        // Even an idle world costs a fixed amount per step: skip it while every body sleeps and nothing changed.
        if (!_needsStep && !AnyBodyAwake())
        {
            return;
        }

        _needsStep = false;
        _world.Step(deltaTime, false);
        PullBodyPoses();
    }

    // ---- Which body a collider moves with ----

    /// <summary>Attaches a collider joining the world to the rigidbody above it, or gives it a static body.</summary>
    public void Attach(ColliderProxy proxy)
    {
        Join(proxy, FindBody(proxy.Transform!));
        if (proxy.IsMoving)
        {
            _moving.Add(proxy);
        }
    }

    /// <summary>Takes a collider leaving the world off its rigidbody or static body.</summary>
    public void Detach(ColliderProxy proxy)
    {
        if (proxy.IsMoving)
        {
            _moving.Remove(proxy);
        }

        Leave(proxy);
    }

    /// <summary>
    /// Gives a rigidbody its physics body; the registered colliders below it now move with it. The first one
    /// builds the simulation, and the solid colliders already in <paramref name="registered"/> get static bodies.
    /// </summary>
    public void AddBody(Rigidbody rigidbody, List<ColliderProxy> registered)
    {
        if (rigidbody.IsRegistered)
        {
            return;
        }

        var world = EnsureWorld(registered);
        var body = world.CreateRigidBody();
        body.Tag = rigidbody;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.UseGravity;
        rigidbody.Body = body;
        _bodies.Add(rigidbody);

        _scratchColliders.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.Proxy.IsRegistered)
            {
                Reattach(collider.Proxy, FindBody(collider.Transform));
            }
        }

        _scratchColliders.Clear();
        RebuildBody(rigidbody);
        rigidbody.ApplyStoredVelocities();
        _needsStep = true;
    }

    /// <summary>Removes a rigidbody's physics body; its colliders move with the next rigidbody up, or become static.</summary>
    public void RemoveBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        _world!.Remove(body);
        _needsStep = true;
        rigidbody.Body = null;
        _bodies.Remove(rigidbody);
        _scratchProxies.Clear();
        _scratchProxies.AddRange(rigidbody.Attached);
        foreach (var proxy in _scratchProxies)
        {
            Reattach(proxy, FindBody(proxy.Transform!));
        }

        rigidbody.Attached.Clear();
        _scratchProxies.Clear();
    }

    /// <summary>A trigger blocks nothing: it leaves its rigidbody's shapes, or loses its static body, and the reverse.</summary>
    public void OnTriggerFlagChanged(ColliderProxy proxy)
    {
        if (proxy.Body is { } body)
        {
            body.ShapesDirty |= proxy.Kind == ShapeKind.Box;
        }
        else if (proxy.IsSolidBox)
        {
            CreateStaticBody(proxy);
        }
        else
        {
            RemoveStaticBody(proxy);
        }
    }

    /// <summary>A collider's size or centre changed: its rigidbody's shapes are rebuilt before the next step.</summary>
    public void OnShapeChanged(ColliderProxy proxy)
    {
        if (proxy.Body is { } body && proxy.IsSolidBox)
        {
            body.ShapesDirty = true;
        }
    }

    /// <summary>Moves a collider's static body to its freshly synced shape.</summary>
    public void FollowCollider(ColliderProxy proxy)
    {
        if (proxy.StaticBody is { } body)
        {
            PoseStaticBody(proxy, body);
            _needsStep = true;
        }
    }

    private void Reattach(ColliderProxy proxy, Rigidbody? body)
    {
        if (proxy.Body == body)
        {
            return;
        }

        var wasMoving = proxy.IsMoving;
        Leave(proxy);
        Join(proxy, body);
        if (wasMoving != proxy.IsMoving)
        {
            if (proxy.IsMoving)
            {
                _moving.Add(proxy);
            }
            else
            {
                _moving.Remove(proxy);
            }
        }
    }

    private void Join(ColliderProxy proxy, Rigidbody? body)
    {
        proxy.Body = body;
        if (body is not null)
        {
            body.Attached.Add(proxy);
            body.ShapesDirty |= proxy.IsSolidBox;
        }
        else
        {
            CreateStaticBody(proxy);
        }
    }

    private void Leave(ColliderProxy proxy)
    {
        if (proxy.Body is { } old)
        {
            old.Attached.Remove(proxy);
            old.ShapesDirty |= proxy.IsSolidBox;
            proxy.Body = null;
        }
        else
        {
            RemoveStaticBody(proxy);
        }
    }

    private static Rigidbody? FindBody(Transform transform)
    {
        for (var node = transform; node is not null; node = node.Parent)
        {
            var rigidbody = node.GameObject.GetComponent<Rigidbody>();
            if (rigidbody is { IsRegistered: true })
            {
                return rigidbody;
            }
        }

        return null;
    }

    // ---- The step's stages ----

    private bool AnyBodyAwake()
    {
        foreach (var rigidbody in _bodies)
        {
            if (!rigidbody.IsKinematic && rigidbody.Body!.IsActive)
            {
                return true;
            }
        }

        return false;
    }

    private void PushBodyPoses()
    {
        foreach (var rigidbody in _bodies)
        {
            if (rigidbody.ShapesDirty)
            {
                RebuildBody(rigidbody);
                _needsStep = true;
            }
            else if (rigidbody.Transform.ChangeStamp != rigidbody.SyncedStamp && (rigidbody.SolidShapeCount > 0 || !rigidbody.IsKinematic))
            {
                // Kinematic bodies follow their transform (only their shapes matter to the simulation);
                // a dynamic one moved by hand is taken there.
                PoseBody(rigidbody);
                _needsStep = true;
            }
        }
    }

    private void PullBodyPoses()
    {
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            if (rigidbody.IsKinematic || !body.IsActive)
            {
                continue;
            }

            var rotation = body.Orientation.ToNumerics();
            var position = body.Position.ToNumerics() - Vector3.Transform(rigidbody.CenterOfMass, rotation);
            var transform = rigidbody.Transform;
            transform.SetPositionAndRotation(position, rotation);
            rigidbody.SyncedStamp = transform.ChangeStamp;
        }
    }

    // ---- Building the library's bodies ----

    private World EnsureWorld(List<ColliderProxy> registered)
    {
        if (_world is not null)
        {
            return _world;
        }

        // Built on the first rigidbody: scenes without bodies never pay for the simulation.
        _world = new World { Gravity = _gravity.ToJitter() };
        CreateGroundBody();
        foreach (var proxy in registered)
        {
            if (proxy.Body is null)
            {
                CreateStaticBody(proxy);
            }
        }

        return _world;
    }

    private void CreateGroundBody()
    {
        if (_world is null || !_groundEnabled || _groundBody is not null)
        {
            return;
        }

        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(GroundExtent, GroundThickness, GroundExtent));
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0f, _groundHeight - (GroundThickness * 0.5f), 0f);
        _groundBody = ground;
        _needsStep = true;
    }

    private void CreateStaticBody(ColliderProxy proxy)
    {
        if (_world is null || !proxy.IsSolidBox || proxy.Body is not null || proxy.StaticBody is not null)
        {
            return;
        }

        var body = _world.CreateRigidBody();
        body.Tag = proxy.Owner;
        body.AddShape(new BoxShape(proxy.HalfExtents * 2f));
        body.MotionType = MotionType.Static;
        proxy.StaticBody = body;
        PoseStaticBody(proxy, body);
        _needsStep = true;
    }

    private void RemoveStaticBody(ColliderProxy proxy)
    {
        if (proxy.StaticBody is { } body)
        {
            _world!.Remove(body);
            proxy.StaticBody = null;
            _needsStep = true;
        }
    }

    private static void PoseStaticBody(ColliderProxy proxy, RigidBody body)
    {
        var shape = (BoxShape)body.Shapes[0];
        var size = proxy.HalfExtents * 2f;
        if (shape.Size != size)
        {
            shape.Size = size;
        }

        body.Position = proxy.Position;
        body.Orientation = proxy.Orientation;
    }

    /// <summary>Gives a rigidbody's physics body the shapes of its solid boxes, centred on their common centre of mass.</summary>
    private static void RebuildBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var transform = rigidbody.Transform;
        var position = transform.Position;
        var inverse = Quaternion.Inverse(transform.Rotation);
        var centerOfMass = Vector3.Zero;
        var volume = 0f;
        foreach (var proxy in rigidbody.Attached)
        {
            if (!proxy.IsSolidBox)
            {
                continue;
            }

            proxy.Owner.ComputeShape(proxy);
            var v = proxy.HalfExtents.X * proxy.HalfExtents.Y * proxy.HalfExtents.Z;
            centerOfMass += Vector3.Transform(proxy.Position.ToNumerics() - position, inverse) * v;
            volume += v;
        }

        centerOfMass = volume > 0f ? centerOfMass / volume : Vector3.Zero;
        foreach (var proxy in rigidbody.Attached)
        {
            if (!proxy.IsSolidBox)
            {
                continue;
            }

            var offset = Vector3.Transform(proxy.Position.ToNumerics() - position, inverse) - centerOfMass;
            var rotation = inverse * proxy.Orientation.ToNumerics();
            var shape = new TransformedShape(new BoxShape(proxy.HalfExtents * 2f), offset.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        body.SetMassInertia(rigidbody.Mass);
        rigidbody.SolidShapeCount = body.Shapes.Count;
        rigidbody.CenterOfMass = centerOfMass;
        rigidbody.ShapesDirty = false;
        PoseBody(rigidbody);
    }

    private static void PoseBody(Rigidbody rigidbody)
    {
        var transform = rigidbody.Transform;
        var rotation = transform.Rotation;
        var body = rigidbody.Body!;
        body.Position = (transform.Position + Vector3.Transform(rigidbody.CenterOfMass, rotation)).ToJitter();
        body.Orientation = rotation.ToJitter();
        rigidbody.SyncedStamp = transform.ChangeStamp;
    }
}
