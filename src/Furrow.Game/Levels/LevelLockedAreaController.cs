using Furrow.Engine.Core;

namespace Furrow.Game.Levels;

/// <summary>
/// The map areas of a level that stay closed until a player level. The areas themselves are not built yet:
/// this controller knows none, so nothing is ever locked.
/// </summary>
public class LevelLockedAreaController : Component
{
    public Level Level { get; private set; } = null!;

    public bool IsInitialized { get; private set; }

    /// <summary>Called by the level at the end of its initialisation.</summary>
    public virtual void Initialize(Level level)
    {
        Level = level;
        IsInitialized = true;
    }

    /// <summary>Closes the areas that open above <paramref name="playerLevel"/>, and the permanently closed ones.</summary>
    public virtual void LockAreas(int playerLevel)
    {
    }
}
