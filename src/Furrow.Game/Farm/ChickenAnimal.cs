namespace Furrow.Game.Farm;

/// <summary>A hen of a chicken field. The kinds differ only in their templates.</summary>
public sealed class ChickenAnimal : AnimalBase
{
}
