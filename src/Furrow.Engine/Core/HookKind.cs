namespace Furrow.Engine.Core;

/// <summary>The lifecycle hooks of a component, in call order.</summary>
public enum HookKind
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
