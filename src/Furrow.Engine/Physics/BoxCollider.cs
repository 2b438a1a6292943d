using System.Numerics;

namespace Furrow.Engine.Physics;

/// <summary>A box given in its object's local space; the transform's rotation and scale shape it in the world.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>Full size of the box in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnShapeChanged();
        }
    }

    internal override void ComputeShape(ColliderProxy proxy)
    {
        var transform = Transform;
        var center = Vector3.Transform(_center, transform.LocalToWorldMatrix);
        var halfExtents = Vector3.Abs(_size * transform.LossyScale) * 0.5f;
        proxy.SetBox(center, transform.Rotation, halfExtents);
        proxy.SyncedStamp = transform.ChangeStamp;
        proxy.SyncedVersion = ShapeVersion;
    }
}
