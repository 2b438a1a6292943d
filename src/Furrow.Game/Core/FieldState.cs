namespace Furrow.Game.Core;

/// <summary>Ownership of a field. Stored in the save as one byte, so the values must stay as they are.</summary>
public enum FieldState : byte
{
    None = 0,
    Locked = 1,
    Buyable = 2,
    Acquired = 3,
}
