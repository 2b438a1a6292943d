using Furrow.Engine.Core;

namespace Furrow.Game.Characters;

/// <summary>One selectable character: the template whose root carries the character controller.</summary>
public sealed class CharacterSet
{
    public Prefab<ControllerBase> controllerPrefab = null!;
}
