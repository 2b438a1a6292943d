using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Levels;

/// <summary>
/// The map areas of a level that stay closed until a player level: finds them below itself, puts them in area
/// order, closes the right ones at start-up and names the area a level-up opens.
/// </summary>
public class LevelLockedAreaController : Component
{
    /// <summary>The blocker objects scattered over a closed area, one per grid cell.</summary>
    [Group("References")] public List<Prefab> blockerPrefabs = [];

    /// <summary>Size of the square world grid that areas snap to and blockers fill.</summary>
    public float cellSize = 2f;

    /// <summary>Blocker offset from its cell centre, as a fraction of half a cell, per axis.</summary>
    public float randomPositionFactor;

    /// <summary>Blocker turn about the vertical axis, as a fraction of ±180 degrees.</summary>
    public float randomRotationFactor;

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
        for (var i = 0; i < _lockedAreas.Count; i++)
        {
            _lockedAreas[i].Initialize(level, blockerPrefabs, cellSize, randomPositionFactor, randomRotationFactor, i);
        }

        IsInitialized = true;
    }

    /// <summary>
    /// Closes the areas that open above <paramref name="mainPlayerLevel"/>, and the permanently closed ones;
    /// the others are simply open, as the player has reached them (opening is not saved).
    /// </summary>
    public virtual void LockAreas(int mainPlayerLevel)
    {
        foreach (var area in _lockedAreas)
        {
            if (area.IsPermenantLocked || area.unlockLevel > mainPlayerLevel)
            {
                area.LockArea();
            }
        }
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

    /// <summary>Every area, in area order, that opens exactly at <paramref name="level"/>.</summary>
    public IEnumerable<LevelLockedArea> GetAreasUnlockedAtLevel(int level) =>
        _lockedAreas.Where(area => area.unlockLevel > 0 && area.unlockLevel == level);
}
