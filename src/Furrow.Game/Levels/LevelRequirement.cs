using Furrow.Game.Core;

namespace Furrow.Game.Levels;

/// <summary>One task of a level: deliver the listed items to the barn, for a coin reward.</summary>
public sealed class LevelRequirement
{
    /// <summary>Coins paid on completion, times the level-up reward multiplier.</summary>
    public int coinReward;

    /// <summary>The task's lines, in display order.</summary>
    public List<LevelRequirementItem> items = [];

    /// <summary>Raised after every application to a line, even one that changed nothing.</summary>
    public event Action<LevelRequirementItem>? OnRequirementItemUpdated;

    /// <summary>Raised when, after an application, every line is complete.</summary>
    public event Action<bool>? OnAllRequirementsCompleted;

    /// <summary>A live delivery: a batch started flying to the barn.</summary>
    public void CheckAndApplyRequirement(HarvestItemData itemData, int count) =>
        CheckAndApplyRequirement(GetLevelRequirementItem(itemData), isInitialization: false, count);

    /// <summary>Restoring saved progress by item ID.</summary>
    public void CheckAndApplyRequirement(int itemID, int count) =>
        CheckAndApplyRequirement(GetLevelRequirementItem(itemID), isInitialization: true, count);

    /// <summary>Counts units toward a line and reports; a kind the task does not list changes and raises nothing.</summary>
    public void CheckAndApplyRequirement(LevelRequirementItem? item, bool isInitialization, int count)
    {
        if (item is null)
        {
            return;
        }

        item.IncreaseAchievedCount(count);
        OnRequirementItemUpdated?.Invoke(item);
        CheckAllRequirementComplete(isInitialization);
    }

    /// <summary>Raises the completion when every line is complete.</summary>
    public void CheckAllRequirementComplete(bool isInitialization)
    {
        foreach (var item in items)
        {
            if (!item.IsCompleted)
            {
                return;
            }
        }

        OnAllRequirementsCompleted?.Invoke(isInitialization);
    }

    /// <summary>The first line whose kind is this very record.</summary>
    public LevelRequirementItem? GetLevelRequirementItem(HarvestItemData itemData)
    {
        foreach (var item in items)
        {
            if (ReferenceEquals(item.ItemData, itemData))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The first line whose kind has this ID.</summary>
    public LevelRequirementItem? GetLevelRequirementItem(int itemID)
    {
        foreach (var item in items)
        {
            if (item.ItemData.ID == itemID)
            {
                return item;
            }
        }

        return null;
    }
}
