namespace Furrow.Game.Core;

/// <summary>What a field holds: plants or animals.</summary>
public enum FieldType
{
    None = 0,
    Plant = 1,
    Animal = 2,
}
