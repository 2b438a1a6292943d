using Furrow.Engine.Core;
using Jitter2.Collision;

namespace Furrow.Engine.Physics;

/// <summary>
/// Keeps the colliders' entries in the world's tree in step with their transforms. Each transform carrying
/// colliders is watched: moving it queues it, and a sync visits only the queued ones, so a query between
/// steps costs nothing when nothing moved and only the moved colliders when something did.
/// </summary>
internal sealed class ColliderSync
{
    private readonly DynamicTree _tree;
    private readonly BodySync _bodies;
    private readonly List<ColliderProxy> _registered = [];
    private readonly List<PoseWatch> _moved = [];
    private int _nextSerial;

    public ColliderSync(DynamicTree tree, BodySync bodies)
    {
        _tree = tree;
        _bodies = bodies;
    }

    /// <summary>Every collider in the world, in no particular order.</summary>
    public List<ColliderProxy> Registered => _registered;

    /// <summary>Puts a collider in the tree, shaped as its transform is now, and starts watching the transform.</summary>
    public void Add(Collider collider)
    {
        var proxy = collider.Proxy;
        var transform = collider.Transform;

        // Into the tree first: if it refuses the shape (absurdly large), nothing else has changed.
        proxy.Transform = transform;
        collider.ComputeShape(proxy);
        _tree.AddProxy(proxy, false);
        proxy.TreeStamp = transform.ChangeStamp;
        proxy.Serial = ++_nextSerial;
        proxy.Index = _registered.Count;
        _registered.Add(proxy);

        if (transform.PoseListener is not PoseWatch watch)
        {
            watch = new PoseWatch(this);
            transform.PoseListener = watch;
        }

        watch.Proxies.Add(proxy);
    }

    /// <summary>Takes a collider out of the tree and stops watching its transform for it.</summary>
    public void Remove(ColliderProxy proxy)
    {
        _tree.RemoveProxy(proxy);
        var last = _registered[^1];
        _registered[proxy.Index] = last;
        last.Index = proxy.Index;
        _registered.RemoveAt(_registered.Count - 1);

        var transform = proxy.Transform!;
        if (transform.PoseListener is PoseWatch watch)
        {
            watch.Proxies.Remove(proxy);
            if (watch.Proxies.Count == 0)
            {
                transform.PoseListener = null;
            }
        }

        proxy.Serial = 0;
        proxy.Index = -1;
    }

    /// <summary>Brings the colliders of every transform moved since the last sync up to date.</summary>
    public void SyncMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var watch = _moved[i];
            watch.IsQueued = false;
            foreach (var proxy in watch.Proxies)
            {
                // A mover syncs itself at the end of its move; its transform is queued all the same.
                if (proxy.TreeStamp != proxy.Transform!.ChangeStamp)
                {
                    Sync(proxy);
                }
            }
        }

        _moved.Clear();
    }

    /// <summary>Brings one collider's shape, tree entry and static body up to date with its transform.</summary>
    public void Sync(ColliderProxy proxy)
    {
        proxy.Owner.ComputeShape(proxy);
        _tree.Update(proxy);
        proxy.TreeStamp = proxy.Transform!.ChangeStamp;
        _bodies.FollowCollider(proxy);
    }

    /// <summary>The colliders on one transform, queued for a sync when it moves.</summary>
    private sealed class PoseWatch(ColliderSync owner) : IPoseListener
    {
        public List<ColliderProxy> Proxies { get; } = new(1);

        public bool IsQueued { get; set; }

        public void PoseChanged()
        {
            if (!IsQueued)
            {
                IsQueued = true;
                owner._moved.Add(this);
            }
        }
    }
}
