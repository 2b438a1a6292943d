using System.Numerics;
using Furrow.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Furrow.Engine.Physics;

/// <summary>
/// The physics of one scene: colliders in a tree for trigger contacts, ray casts and the mover's sweeps,
/// rigid bodies simulated by the physics library, and a built-in ground whose top is at <see cref="GroundHeight"/>.
/// The scene steps it at every fixed step, right after the fixed updates.
/// </summary>
public sealed class PhysicsWorld
{
    // The bodies' ground is a finite box; movers and rays see an endless plane at the same height.
    private const float GroundExtent = 2000f;
    private const float GroundThickness = 10f;

    private readonly DynamicTree _tree = new(static (_, _) => false);
    private readonly List<ColliderProxy> _colliders = [];
    private readonly List<ColliderProxy> _moving = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<ColliderProxy> _candidates = [];
    private readonly List<ColliderProxy> _moverCandidates = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<ColliderProxy> _scratchProxies = [];
    private readonly TriggerContacts _contacts = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _moverFilter;
    private readonly DynamicTree.SweepCastFilterPost _moverHitFilter;
    private World? _world;
    private RigidBody? _groundBody;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _groundEnabled = true;
    private bool _bodiesNeedStep;
    private float _groundHeight;
    private int _nextSerial;
    private string? _rayLayer;
    private bool _rayHitsTriggers;
    private CharacterMover? _sweepingMover;
    private JVector _sweepDirection;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _rayFilter = AcceptsRay;
        _moverFilter = BlocksMover;
        _moverHitFilter = MovesInto;
    }

    /// <summary>The scene whose fixed steps run this physics.</summary>
    public Scene Scene { get; }

    /// <summary>Acceleration of dynamic bodies, world units per second squared; character movers read it for their fall.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world?.Gravity = value.ToJitter();
        }
    }

    /// <summary>Whether the built-in ground exists; movers stand on it, bodies rest on it and rays hit it.</summary>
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
                _bodiesNeedStep = true;
            }
        }
    }

    /// <summary>Height of the top of the built-in ground.</summary>
    public float GroundHeight
    {
        get => _groundHeight;
        set
        {
            _groundHeight = value;
            _groundBody?.Position = new JVector(0f, value - (GroundThickness * 0.5f), 0f);
            _bodiesNeedStep = true;
        }
    }

    /// <summary>The physics layer name that layer-filtered ray casts see the ground on.</summary>
    public string GroundLayer { get; set; } = "Default";

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int TriggerContactCount => _contacts.Count;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> and reports the nearest solid
    /// collider or ground within <paramref name="maxDistance"/>; <paramref name="layer"/> keeps only that layer,
    /// <paramref name="hitTriggers"/> lets triggers stop it too. A ray starting inside a shape hits it at distance 0.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, string? layer = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance >= 0f))
        {
            return false;
        }

        var unit = direction / length;
        var best = maxDistance;
        var found = false;
        if (_groundEnabled && (layer is null || string.Equals(layer, GroundLayer, StringComparison.Ordinal)))
        {
            var height = origin.Y - _groundHeight;
            var distance = height <= 0f ? 0f : unit.Y < 0f ? height / -unit.Y : float.PositiveInfinity;
            if (distance <= best)
            {
                best = distance;
                found = true;
                hit = new RayHit(origin + (unit * distance), Vector3.UnitY, distance, null);
            }
        }

        // Rays are rare: they may see colliders moved since the last step.
        SyncMovedColliders();
        _rayLayer = layer;
        _rayHitsTriggers = hitTriggers;
        var limit = float.IsFinite(best) ? best : float.MaxValue;
        if (_tree.RayCast(origin.ToJitter(), unit.ToJitter(), limit, _rayFilter, null, out var proxy, out var normal, out var lambda)
            && (!found || lambda < best))
        {
            found = true;
            hit = new RayHit(origin + (unit * lambda), normal.ToNumerics(), lambda, ((ColliderProxy)proxy!).Owner);
        }

        _rayLayer = null;
        return found;
    }

    /// <summary>Runs one fixed step: moves bodies, re-syncs moved colliders, then reports trigger enter, stay and exit.</summary>
    internal void Step(float deltaTime)
    {
        StepBodies(deltaTime);
        SyncMovedColliders();
        FindTriggerContacts();
        DispatchTriggerContacts();
    }

    // ---- Registration (from the components' enable and disable hooks) ----

    internal void Register(Collider collider)
    {
        var proxy = collider.Proxy;
        if (proxy.IsRegistered)
        {
            return;
        }

        // Into the tree first: if it refuses the shape (absurdly large), nothing else has changed.
        proxy.Transform = collider.Transform;
        collider.ComputeShape(proxy);
        _tree.AddProxy(proxy, false);
        proxy.Serial = ++_nextSerial;
        proxy.Index = _colliders.Count;
        _colliders.Add(proxy);

        var body = FindBody(collider.Transform);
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

        if (proxy.IsMoving)
        {
            _moving.Add(proxy);
        }
    }

    internal void Unregister(Collider collider)
    {
        var proxy = collider.Proxy;
        if (!proxy.IsRegistered)
        {
            return;
        }

        _contacts.RemoveAll(proxy);
        _tree.RemoveProxy(proxy);
        if (proxy.IsMoving)
        {
            _moving.Remove(proxy);
        }

        var last = _colliders[^1];
        _colliders[proxy.Index] = last;
        last.Index = proxy.Index;
        _colliders.RemoveAt(_colliders.Count - 1);

        if (proxy.Body is { } body)
        {
            body.Attached.Remove(proxy);
            body.ShapesDirty |= proxy.IsSolidBox;
            proxy.Body = null;
        }

        RemoveStaticBody(proxy);
        proxy.Serial = 0;
        proxy.Index = -1;
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.IsRegistered)
        {
            return;
        }

        var world = EnsureWorld();
        var body = world.CreateRigidBody();
        body.Tag = rigidbody;
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigidbody.UseGravity;
        rigidbody.Body = body;
        _bodies.Add(rigidbody);

        // Colliders already in the world below this object now move with it.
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
        _bodiesNeedStep = true;
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        _world!.Remove(body);
        _bodiesNeedStep = true;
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

    internal void OnTriggerFlagChanged(ColliderProxy proxy)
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

    internal void OnShapeChanged(ColliderProxy proxy)
    {
        SyncNow(proxy);
        if (proxy.Body is { } body && proxy.IsSolidBox)
        {
            body.ShapesDirty = true;
        }
    }

    /// <summary>Brings one collider's shape, tree entry and static body up to date with its transform.</summary>
    internal void SyncNow(ColliderProxy proxy)
    {
        proxy.Owner.ComputeShape(proxy);
        _tree.Update(proxy);
        if (proxy.StaticBody is { } body)
        {
            PoseStaticBody(proxy, body);
            _bodiesNeedStep = true;
        }
    }

    // ---- Queries for the character mover ----

    /// <summary>
    /// Sweeps a mover's capsule from <paramref name="center"/> by <paramref name="motion"/> against the colliders
    /// that block it (not the ground). Contacts the capsule only grazes, moving along rather than into them,
    /// are passed over. The normal points out of the obstacle; the fraction is of the motion.
    /// </summary>
    internal bool SweepMover(CharacterMover mover, Vector3 center, Vector3 motion, float skin, out float fraction, out Vector3 normal)
    {
        fraction = 1f;
        normal = Vector3.Zero;
        var length = motion.Length();
        _sweepingMover = mover;
        _sweepDirection = (motion / length).ToJitter();
        var identity = JQuaternion.Identity;
        var position = center.ToJitter();
        var sweep = motion.ToJitter();
        var found = _tree.SweepCastCapsule(mover.Radius, mover.HalfLength, in identity, in position, in sweep, 1f, _moverFilter, _moverHitFilter, out var hit, out _, out _, out var hitNormal, out var lambda);
        _sweepingMover = null;
        if (!found)
        {
            return false;
        }

        fraction = lambda;
        normal = Vector3.Normalize(-hitNormal.ToNumerics());

        // A long sweep's normal is coarse, and sliding scales its error by what is left of the move:
        // measure it again from where the capsule stops, a skin away from the obstacle.
        var stop = center + (motion / length * MathF.Max(0f, (lambda * length) - skin));
        if (ShapeQueries.Separation(mover.Radius, mover.HalfLength, stop.ToJitter(), (ColliderProxy)hit!, out var separation))
        {
            normal = -separation.ToNumerics();
        }

        return true;
    }

    /// <summary>The deepest overlap of a mover's capsule at <paramref name="center"/>; the normal points from the capsule into the other shape.</summary>
    internal bool DeepestPenetration(CharacterMover mover, JVector center, out JVector normal, out float depth)
    {
        normal = JVector.Zero;
        depth = 0f;
        var radius = mover.Radius;
        var halfLength = mover.HalfLength;
        var extent = new JVector(radius, radius + halfLength, radius);
        var box = new JBoundingBox(center - extent, center + extent);

        _sweepingMover = mover;
        _moverCandidates.Clear();
        var sink = new ProxySink(_moverCandidates);
        _tree.Query(ref sink, in box);
        foreach (var other in _moverCandidates)
        {
            if (!BlocksMover(other) || JBoundingBox.Disjoint(box, other.WorldBoundingBox))
            {
                continue;
            }

            if (ShapeQueries.Penetration(radius, halfLength, in center, other, out var n, out var d) && d > depth)
            {
                depth = d;
                normal = n;
            }
        }

        _moverCandidates.Clear();
        _sweepingMover = null;

        if (_groundEnabled)
        {
            var below = _groundHeight - (center.Y - radius - halfLength);
            if (below > depth)
            {
                depth = below;
                normal = -JVector.UnitY;
            }
        }

        return depth > 1e-5f;
    }

    // ---- The step, stage by stage ----

    private void StepBodies(float deltaTime)
    {
        if (_world is null || _bodies.Count == 0)
        {
            return;
        }

        PushBodyPoses();

        // Even an idle world costs a fixed amount per step: skip it while every body sleeps and nothing changed.
        if (!_bodiesNeedStep && !AnyBodyAwake())
        {
            return;
        }

        _bodiesNeedStep = false;
        _world.Step(deltaTime, false);
        PullBodyPoses();
    }

    /// <summary>Makes the next fixed step simulate the bodies, after anything that may wake one.</summary>
    internal void RequestBodyStep() => _bodiesNeedStep = true;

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
                _bodiesNeedStep = true;
            }
            else if (rigidbody.Transform.ChangeStamp != rigidbody.SyncedStamp && (rigidbody.SolidShapeCount > 0 || !rigidbody.IsKinematic))
            {
                // Kinematic bodies follow their transform (only their shapes matter to the simulation);
                // a dynamic one moved by hand is taken there.
                PoseBody(rigidbody);
                _bodiesNeedStep = true;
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

    private void SyncMovedColliders()
    {
        foreach (var proxy in _colliders)
        {
            if (proxy.Transform!.ChangeStamp != proxy.SyncedStamp || proxy.Owner.ShapeVersion != proxy.SyncedVersion)
            {
                SyncNow(proxy);
            }
        }
    }

    private void FindTriggerContacts()
    {
        _contacts.BeginStep();
        for (var i = 0; i < _moving.Count; i++)
        {
            var mover = _moving[i];
            var bounds = mover.WorldBoundingBox;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            _tree.Query(ref sink, in bounds);
            foreach (var other in _candidates)
            {
                if (other == mover || (!mover.IsTrigger && !other.IsTrigger))
                {
                    continue;
                }

                // Two moving colliders both query; the pair is taken from the older one's side only.
                if (other.IsMoving && other.Serial < mover.Serial)
                {
                    continue;
                }

                if ((mover.Body is not null && mover.Body == other.Body) || JBoundingBox.Disjoint(bounds, other.WorldBoundingBox))
                {
                    continue;
                }

                if (ShapeQueries.Overlap(mover, other))
                {
                    _contacts.Touch(mover, other);
                }
            }
        }

        _candidates.Clear();
        _contacts.EndStep();
    }

    private void DispatchTriggerContacts()
    {
        // Callbacks may switch colliders off or on: the events are a snapshot, each checked before delivery.
        var events = _contacts.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.IsLive)
            {
                continue;
            }

            Notify(e.A, e.B, e);
            Notify(e.B, e.A, e);
        }

        events.Clear();
    }

    private static void Notify(ColliderProxy self, ColliderProxy other, TriggerEvent e)
    {
        var components = self.Owner.GameObject.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Hooks & HookMask.Triggers) == 0 || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if (!e.IsLive)
            {
                return;
            }

            component.RunTrigger(e.Kind, other.Owner);
        }
    }

    // ---- Bodies ----

    private World EnsureWorld()
    {
        if (_world is not null)
        {
            return _world;
        }

        // Built on the first rigidbody: scenes without bodies never pay for the simulation.
        _world = new World { Gravity = _gravity.ToJitter() };
        CreateGroundBody();
        foreach (var proxy in _colliders)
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
        _bodiesNeedStep = true;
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
        _bodiesNeedStep = true;
    }

    private void RemoveStaticBody(ColliderProxy proxy)
    {
        if (proxy.StaticBody is { } body)
        {
            _world!.Remove(body);
            proxy.StaticBody = null;
            _bodiesNeedStep = true;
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

    private void Reattach(ColliderProxy proxy, Rigidbody? body)
    {
        var old = proxy.Body;
        if (old == body)
        {
            return;
        }

        var wasMoving = proxy.IsMoving;
        if (old is not null)
        {
            old.Attached.Remove(proxy);
            old.ShapesDirty |= proxy.IsSolidBox;
        }
        else
        {
            RemoveStaticBody(proxy);
        }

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

    // ---- Filters (cached as delegates once, so queries do not allocate) ----

    private bool AcceptsRay(IDynamicTreeProxy candidate)
    {
        var proxy = (ColliderProxy)candidate;
        if (proxy.IsTrigger && !_rayHitsTriggers)
        {
            return false;
        }

        return _rayLayer is null || string.Equals(proxy.Owner.GameObject.Layer, _rayLayer, StringComparison.Ordinal);
    }

    private bool BlocksMover(IDynamicTreeProxy candidate) => BlocksMover((ColliderProxy)candidate);

    private bool BlocksMover(ColliderProxy proxy)
    {
        var mover = _sweepingMover!;
        if (proxy.IsTrigger || proxy.Owner == mover)
        {
            return false;
        }

        // Loose dynamic bodies are not pushed by walkers, so they do not stop them either.
        if (proxy.Body is { IsKinematic: false })
        {
            return false;
        }

        return !proxy.Transform!.IsChildOf(mover.Transform);
    }

    // Only obstacles the move heads into stop it; touching ones it runs along (or starts inside, which the push-out handles) do not.
    private bool MovesInto(DynamicTree.SweepCastResult result) => JVector.Dot(result.Normal, _sweepDirection) > 1e-4f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Collects tree query results into a list without boxing or allocation.</summary>
    private readonly struct ProxySink(List<ColliderProxy> results) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => results.Add((ColliderProxy)item);
    }
}
