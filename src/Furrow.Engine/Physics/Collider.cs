using Furrow.Engine.Core;

namespace Furrow.Engine.Physics;

/// <summary>A shape on its object's physics layer; a trigger reports contacts instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
