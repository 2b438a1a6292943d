using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Furrow.Engine.Physics;

/// <summary>
/// The physics of one scene: colliders in a tree for trigger contacts, ray casts and the mover's sweeps,
/// rigid bodies simulated by the physics library, and a built-in ground whose top is at <see cref="GroundHeight"/>.
/// Made for a scene through <see cref="ScenePhysics"/>; the scene steps it at every fixed step, right after the fixed updates.
/// </summary>
public sealed class PhysicsWorld : ISceneSystem
{
    private readonly DynamicTree _tree = new(static (_, _) => false);
    private readonly List<ColliderProxy> _moving = [];
    private readonly List<ColliderProxy> _candidates = [];
    private readonly List<ColliderProxy> _moverCandidates = [];
    private readonly BodySync _bodies;
    private readonly ColliderSync _colliders;
    private readonly TriggerContacts _contacts = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _moverFilter;
    private readonly DynamicTree.SweepCastFilterPost _moverHitFilter;
    private string _groundLayer = "Default";
    private uint _groundLayerBit;
    private uint _rayLayers;
    private bool _rayHitsTriggers;
    private CharacterMover? _sweepingMover;
    private JVector _sweepDirection;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _bodies = new BodySync(_moving);
        _colliders = new ColliderSync(_tree, _bodies);
        _groundLayerBit = Layers.Intern(_groundLayer);
        _rayFilter = AcceptsRay;
        _moverFilter = BlocksMover;
        _moverHitFilter = MovesInto;
        scene.AddSystem(this);
    }

    /// <summary>The scene whose fixed steps run this physics.</summary>
    public Scene Scene { get; }

    /// <summary>The layer names of this world and their bits, for building <see cref="LayerMask"/>s.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Acceleration of dynamic bodies, world units per second squared; character movers read it for their fall.</summary>
    public Vector3 Gravity
    {
        get => _bodies.Gravity;
        set => _bodies.Gravity = value;
    }

    /// <summary>Whether the built-in ground exists; movers stand on it, bodies rest on it and rays hit it.</summary>
    public bool GroundEnabled
    {
        get => _bodies.GroundEnabled;
        set => _bodies.GroundEnabled = value;
    }

    /// <summary>Height of the top of the built-in ground.</summary>
    public float GroundHeight
    {
        get => _bodies.GroundHeight;
        set => _bodies.GroundHeight = value;
    }

    /// <summary>The physics layer name that layer-filtered ray casts see the ground on.</summary>
    public string GroundLayer
    {
        get => _groundLayer;
        set
        {
            _groundLayerBit = Layers.Intern(value);
            _groundLayer = value;
        }
    }

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int TriggerContactCount => _contacts.Count;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> and reports the nearest solid
    /// collider or ground within <paramref name="maxDistance"/>; <paramref name="layer"/> keeps only that layer,
    /// <paramref name="hitTriggers"/> lets triggers stop it too. A ray starting inside a shape hits it at distance 0.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, string? layer = null, bool hitTriggers = false)
    {
        var layers = layer is null ? LayerMask.Everything : Layers.Mask(layer);
        return RayCast(origin, direction, out hit, layers, maxDistance, hitTriggers);
    }

    /// <summary>
    /// Casts a ray as the other overload does, seeing only colliders (and the ground) on one of <paramref name="layers"/>.
    /// Colliders moved since the last step are seen where they are now.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, LayerMask layers, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance >= 0f) || layers == LayerMask.None)
        {
            return false;
        }

        var unit = direction / length;
        var best = maxDistance;
        var found = false;
        if (GroundEnabled && (layers.Bits & _groundLayerBit) != 0)
        {
            var height = origin.Y - GroundHeight;
            var distance = height <= 0f ? 0f : unit.Y < 0f ? height / -unit.Y : float.PositiveInfinity;
            if (distance <= best)
            {
                best = distance;
                found = true;
                hit = new RayHit(origin + (unit * distance), Vector3.UnitY, distance, null);
            }
        }

        _colliders.SyncMoved();
        _rayLayers = layers.Bits;
        _rayHitsTriggers = hitTriggers;
        var limit = float.IsFinite(best) ? best : float.MaxValue;
        if (_tree.RayCast(origin.ToJitter(), unit.ToJitter(), limit, _rayFilter, null, out var proxy, out var normal, out var lambda)
            && (!found || lambda < best))
        {
            found = true;
            hit = new RayHit(origin + (unit * lambda), normal.ToNumerics(), lambda, ((ColliderProxy)proxy!).Owner);
        }

        return found;
    }

    SceneStage ISceneSystem.Stage => SceneStage.FixedStep;

    void ISceneSystem.Run(GameTime time) => Step(time.FixedDeltaTime);

    /// <summary>Runs one fixed step: moves bodies, re-syncs moved colliders, then reports trigger enter, stay and exit.</summary>
    internal void Step(float deltaTime)
    {
        _bodies.Simulate(deltaTime);
        _colliders.SyncMoved();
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

        // The layer first: a world out of layer bits refuses the collider before anything has changed.
        proxy.LayerName = null;
        Layers.Of(proxy);
        _colliders.Add(collider);
        _bodies.Attach(proxy);
    }

    internal void Unregister(Collider collider)
    {
        var proxy = collider.Proxy;
        if (!proxy.IsRegistered)
        {
            return;
        }

        _contacts.RemoveAll(proxy);
        _bodies.Detach(proxy);
        _colliders.Remove(proxy);
    }

    internal void AddBody(Rigidbody rigidbody) => _bodies.AddBody(rigidbody, _colliders.Registered);

    internal void RemoveBody(Rigidbody rigidbody) => _bodies.RemoveBody(rigidbody);

    internal void OnTriggerFlagChanged(ColliderProxy proxy) => _bodies.OnTriggerFlagChanged(proxy);

    internal void OnShapeChanged(ColliderProxy proxy)
    {
        _colliders.Sync(proxy);
        _bodies.OnShapeChanged(proxy);
    }

    /// <summary>Makes the next fixed step simulate the bodies, after anything that may wake one.</summary>
    internal void RequestBodyStep() => _bodies.RequestStep();

    /// <summary>Brings one collider's shape, tree entry and static body up to date with its transform.</summary>
    internal void SyncNow(ColliderProxy proxy) => _colliders.Sync(proxy);

    /// <summary>Brings every collider moved since the last sync up to date, so the next query sees it where it is.</summary>
    internal void SyncMoved() => _colliders.SyncMoved();

    /// <summary>Every collider in the world, in no particular order; read by the navigation grid's rebuild.</summary>
    internal List<ColliderProxy> Colliders => _colliders.Registered;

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

        if (GroundEnabled)
        {
            var below = GroundHeight - (center.Y - radius - halfLength);
            if (below > depth)
            {
                depth = below;
                normal = -JVector.UnitY;
            }
        }

        return depth > 1e-5f;
    }

    // ---- Trigger contacts ----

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
            if (component is not ITriggerListener listener || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if (!e.IsLive)
            {
                return;
            }

            RunTrigger(component, listener, e.Kind, other.Owner);
        }
    }

    /// <summary>Calls one trigger hook; a hook that throws is logged and the step goes on, as with every other hook.</summary>
    private static void RunTrigger(Component component, ITriggerListener listener, TriggerKind kind, Collider other)
    {
        try
        {
            switch (kind)
            {
                case TriggerKind.OnTriggerEnter:
                    listener.OnTriggerEnter(other);
                    break;
                case TriggerKind.OnTriggerStay:
                    listener.OnTriggerStay(other);
                    break;
                case TriggerKind.OnTriggerExit:
                    listener.OnTriggerExit(other);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{component}.{kind}");
        }
    }

    // ---- Filters (cached as delegates once, so queries do not allocate) ----

    private bool AcceptsRay(IDynamicTreeProxy candidate)
    {
        var proxy = (ColliderProxy)candidate;
        if (proxy.IsTrigger && !_rayHitsTriggers)
        {
            return false;
        }

        return (Layers.Of(proxy) & _rayLayers) != 0;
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
