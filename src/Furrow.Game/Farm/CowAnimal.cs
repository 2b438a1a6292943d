namespace Furrow.Game.Farm;

/// <summary>A cow of a cow field. The kinds differ only in their templates.</summary>
public sealed class CowAnimal : AnimalBase
{
}
