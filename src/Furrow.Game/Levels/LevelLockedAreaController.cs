using Furrow.Engine.Core;

namespace Furrow.Game.Levels;

/// <summary>
/// The map areas of a level that stay closed until a player level. The areas' blockers are not built yet:
/// locking leaves the map open, and opening an area only waits out its delays.
/// </summary>
public class LevelLockedAreaController : Component
{
    private readonly List<LevelLockedArea> _lockedAreas = [];

    /// <summary>The active areas on this object and below it, in area order; filled by <see cref="Initialize"/>.</summary>
    public IReadOnlyList<LevelLockedArea> LockedAreas => _lockedAreas;

    public Level Level { get; private set; } = null!;

    public bool IsInitialized { get; private set; }

    /// <summary>Called by the level at the end of its initialisation.</summary>
    public virtual void Initialize(Level level)
    {
        Level = level;

        // The areas are found where the level's author put them, so adding one needs no list to keep in step.
        _lockedAreas.Clear();
        GameObject.GetComponentsInChildren(_lockedAreas);
        // A stable order: areas opening at the same level keep the order the level lists them in.
        var ordered = _lockedAreas.Order().ToList();
        _lockedAreas.Clear();
        _lockedAreas.AddRange(ordered);
        IsInitialized = true;
    }

    /// <summary>Closes the areas that open above <paramref name="playerLevel"/>, and the permanently closed ones.</summary>
    public virtual void LockAreas(int playerLevel)
    {
    }

    /// <summary>The first area, in area order, that opens exactly at <paramref name="level"/>; none otherwise.</summary>
    public LevelLockedArea? GetAreaUnlockedAtLevel(int level)
    {
        foreach (var area in _lockedAreas)
        {
            if (area.unlockLevel > 0 && area.unlockLevel == level)
            {
                return area;
            }
        }

        return null;
    }
}
