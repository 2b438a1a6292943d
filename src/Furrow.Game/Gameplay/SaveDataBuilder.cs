using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The live game into a save record: the player, the active task and every field of the level. The autosave
/// refills the same two records each second, so this writes into a record it is given and reuses its lines.
/// </summary>
public static class SaveDataBuilder
{
    /// <summary>
    /// Writes the live progress of <paramref name="controller"/> into <paramref name="data"/>, reusing the lines it
    /// already has, so the autosave's kept records take no new memory once they have grown.
    /// </summary>
    public static void Fill(SaveManager.SaveData data, GameplayController controller)
    {
        var player = controller.MainPlayerController;
        var level = controller.ActiveLevel;
        var position = player.Transform.Position;

        // Indices and IDs go in whole: the save refuses what its format cannot carry instead of wrapping it.
        data.mainPlayerCoin = player.Coin;
        data.mainPlayerPositionX = position.X;
        data.mainPlayerPositionZ = position.Z;
        data.mainPlayerRotationY = Rotations.ToEuler(player.Transform.Rotation).Y;
        data.activeLevelIndex = controller.ActiveLevelIndex;
        data.activeLevelRequirementIndex = level.ActiveLevelRequirementIndex;

        var inventory = data.mainPlayerInventoryItems;
        var lines = player.Inventory.ItemsList;
        Resize(inventory, lines.Count, static () => new(0, 0));
        for (var i = 0; i < lines.Count; i++)
        {
            (inventory[i].itemID, inventory[i].count) = (lines[i].harvestItemData.ID, lines[i].count);
        }

        var taskLines = level.ActiveLevelRequirement?.items;
        var progress = data.levelRequirementItems;
        Resize(progress, taskLines?.Count ?? 0, static () => new(0, 0));
        for (var i = 0; i < progress.Count; i++)
        {
            (progress[i].itemID, progress[i].count) = (taskLines![i].ItemData.ID, taskLines[i].AchievedCount);
        }

        var fields = level.AllFields;
        var saved = data.fields;
        Resize(saved, fields.Count, static () => new(0, 0, 0, 0, 0f));
        for (var i = 0; i < fields.Count; i++)
        {
            var (field, entry) = (fields[i], saved[i]);
            field.CalculateHarvestSaveData(out entry.inputItemCount, out entry.readyItemCount, out entry.averageTimeToFullGrow);
            (entry.fieldID, entry.fieldState) = (field.fieldID, (byte)field.FieldState);
        }
    }

    /// <summary>Same progress in both records, line by line.</summary>
    public static bool SameProgress(SaveManager.SaveData a, SaveManager.SaveData b) =>
        a.mainPlayerCoin == b.mainPlayerCoin
        && a.mainPlayerPositionX.Equals(b.mainPlayerPositionX)
        && a.mainPlayerPositionZ.Equals(b.mainPlayerPositionZ)
        && a.mainPlayerRotationY.Equals(b.mainPlayerRotationY)
        && a.activeLevelIndex == b.activeLevelIndex
        && a.activeLevelRequirementIndex == b.activeLevelRequirementIndex
        && a.mainPlayerInventoryItems.SequenceEqual(b.mainPlayerInventoryItems)
        && a.levelRequirementItems.SequenceEqual(b.levelRequirementItems)
        && a.fields.SequenceEqual(b.fields);

    private static void Resize<T>(List<T> list, int count, Func<T> create)
    {
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }

        while (list.Count < count)
        {
            list.Add(create());
        }
    }
}
