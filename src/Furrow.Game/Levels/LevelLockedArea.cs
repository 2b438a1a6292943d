using System.Collections;
using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Levels;

/// <summary>
/// A part of the map that stays closed until the player reaches <see cref="unlockLevel"/>. Its blockers and
/// wall come with the area builder; until then opening it only waits out its delays.
/// </summary>
public class LevelLockedArea : Component, IComparable<LevelLockedArea>
{
    /// <summary>Player level at which the area opens; 0 or less: never.</summary>
    [Group("Economy")] public int unlockLevel;

    public bool IsPermenantLocked => unlockLevel <= 0;

    /// <summary>Permanently closed areas first, then by unlock level.</summary>
    public int CompareTo(LevelLockedArea? other)
    {
        // Two permanently closed areas are alike: answering "before" both ways would leave the sort undefined.
        if (other is null)
        {
            return 1;
        }

        if (IsPermenantLocked || other.IsPermenantLocked)
        {
            return other.IsPermenantLocked.CompareTo(IsPermenantLocked);
        }

        return unlockLevel.CompareTo(other.unlockLevel);
    }

    /// <summary>Opens the area with its animation and calls <paramref name="onComplete"/> when it is done.</summary>
    public virtual void UnlockAreaAnimated(float startDelay, float endDelay, Action onComplete) =>
        StartRoutine(WaitThen(startDelay + endDelay, onComplete));

    private static IEnumerator WaitThen(float seconds, Action onComplete)
    {
        yield return Wait.RealSeconds(seconds);
        onComplete();
    }
}
