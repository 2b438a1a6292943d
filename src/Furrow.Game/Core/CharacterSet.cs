using Furrow.Engine.Core;

namespace Furrow.Game.Core;

/// <summary>One selectable character: the template whose root carries the character controller.</summary>
public sealed class CharacterSet
{
    // Typed as the plain template until the controller class exists; it becomes Prefab<ControllerBase> then.
    public Prefab controllerPrefab = null!;
}
