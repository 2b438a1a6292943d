using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Levels;

/// <summary>One line of a task: so many units of one item kind; progress never exceeds the requirement.</summary>
public sealed class LevelRequirementItem
{
    /// <summary>Names the line's item kind: the kind is this template's <see cref="HarvestItem.itemData"/>.</summary>
    public Prefab<HarvestItem> harvestItem = null!;

    /// <summary>Units to deliver.</summary>
    public int requiredCount;

    /// <summary>The line's item kind.</summary>
    public HarvestItemData ItemData => harvestItem.Template.itemData;

    /// <summary>Units counted so far.</summary>
    public int AchievedCount { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Counts units toward the line, capped at <see cref="requiredCount"/>; raises nothing.</summary>
    public void IncreaseAchievedCount(int increaseCount)
    {
        // Added wide: a batch of a huge carried load must not wrap the sum below the requirement.
        AchievedCount = (int)Math.Min(requiredCount, (long)AchievedCount + increaseCount);
        IsCompleted = AchievedCount == requiredCount;
    }
}
