namespace Furrow.Game.Core;

/// <summary>The tool a character equips while it walks in a plant field.</summary>
public enum FieldTool
{
    None = 0,
    Roller = 1,
    Vacuum = 2,
    Mower = 3,
}
