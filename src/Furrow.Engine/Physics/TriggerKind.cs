namespace Furrow.Engine.Physics;

/// <summary>The trigger hooks of <see cref="ITriggerListener"/>, named as the hooks so a failing one is logged by its name.</summary>
internal enum TriggerKind
{
    OnTriggerEnter,
    OnTriggerStay,
    OnTriggerExit,
}
