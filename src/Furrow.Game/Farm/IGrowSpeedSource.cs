namespace Furrow.Game.Farm;

/// <summary>What the plants grow faster by, beyond the settings' own multiplier: the level's active task sets it.</summary>
public interface IGrowSpeedSource
{
    /// <summary>The divisor of growth durations; 1 for no boost.</summary>
    float GetLevelTaskBasedGrowSpeedMultiplier();
}
