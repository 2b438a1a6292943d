using Furrow.Engine.Core;

namespace Furrow.Engine.Physics;

/// <summary>
/// A shape on its object's physics layer; a trigger reports contacts instead of blocking. A collider is in
/// the scene's physics while it is enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    private protected Collider() => Proxy = new ColliderProxy(this);

    /// <summary>A trigger blocks nothing; it reports enter, stay and exit contacts with colliders that move.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (Proxy.IsRegistered)
            {
                Scene.Physics.OnTriggerFlagChanged(Proxy);
            }
        }
    }

    /// <summary>The physics layer name: the layer of this collider's object.</summary>
    public string Layer => GameObject.Layer;

    /// <summary>True when this collider's layer is one of <paramref name="layers"/>; compares bits, not names.</summary>
    public bool IsOnLayer(LayerMask layers) => (Scene.Physics.Layers.Of(Proxy) & layers.Bits) != 0;

    /// <summary>The world-space box this collider occupies, from its transform as it is now.</summary>
    public PhysicsBounds Bounds
    {
        get
        {
            if (!Proxy.IsRegistered || Proxy.SyncedStamp != Transform.ChangeStamp || Proxy.SyncedVersion != ShapeVersion)
            {
                ComputeShape(Proxy);
            }

            return Proxy.Bounds;
        }
    }

    /// <summary>The rigidbody this collider moves with (on its object or a parent); null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Proxy.Body;

    internal ColliderProxy Proxy { get; }

    /// <summary>Rises when the shape's own settings change, so the world re-syncs it.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Joins the scene's physics when enabled on an active object.</summary>
    protected override void OnEnable() => Scene.Physics.Register(this);

    /// <summary>Leaves the scene's physics; its trigger contacts end without exit callbacks.</summary>
    protected override void OnDisable() => Scene.Physics.Unregister(this);

    /// <summary>Writes the world shape, from the transform and the collider's settings, into the proxy.</summary>
    internal abstract void ComputeShape(ColliderProxy proxy);

    private protected void OnShapeChanged()
    {
        ShapeVersion++;
        if (Proxy.IsRegistered)
        {
            Scene.Physics.OnShapeChanged(Proxy);
        }
    }
}
