namespace Furrow.Game.Farm;

/// <summary>A pig of a pig field. The kinds differ only in their templates.</summary>
public sealed class PigAnimal : AnimalBase
{
}
