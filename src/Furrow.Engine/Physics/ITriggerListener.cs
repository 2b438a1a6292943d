namespace Furrow.Engine.Physics;

/// <summary>
/// A component told of the trigger contacts of the colliders on its object. The physics world calls these after
/// each fixed step's physics, so between that step's fixed updates and the frame's updates; a disabled component
/// hears none. Each has an empty default: a component answers only the ones it needs.
/// </summary>
public interface ITriggerListener
{
    /// <summary>Runs after a fixed step's physics when a collider of this object starts touching a trigger (or, for a trigger, a collider).</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Runs after every fixed step's physics for each pair that still touches.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Runs after a fixed step's physics when a pair stops touching; never for a side that was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
