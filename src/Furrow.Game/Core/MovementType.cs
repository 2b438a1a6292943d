namespace Furrow.Game.Core;

/// <summary>The flight style of an item that changes hands: homing with acceleration, or a thrown arc.</summary>
public enum MovementType
{
    Magnet = 0,
    Cannon = 1,
}
