using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Game.Gameplay;

/// <summary>
/// A loaded save record into the freshly prepared game, each value held to what the level allows. What no game
/// can have saved (an unknown ID, a count below zero, a position off every map, a state outside the field states)
/// is refused with one warning each, a value past what the level holds is cut to it, and the rest still applies.
/// </summary>
public static class SaveDataApplier
{
    /// <summary>
    /// Units of one kind a saved inventory line may hold: more than many hours of harvest without a sale, and
    /// small enough that the 255 lines a save can list still sum within a counter.
    /// </summary>
    public const int MaxSavedCarriedUnits = 1_000_000;

    // Farther out than any map reaches; a saved coordinate beyond it is damage, not a place.
    private const float MaxSavedCoordinate = 100_000f;

    /// <summary>Pushes <paramref name="saveData"/> into the game <paramref name="controller"/> has prepared; nothing when null.</summary>
    public static void Apply(SaveManager.SaveData? saveData, GameplayController controller)
    {
        if (saveData is null)
        {
            return;
        }

        var player = controller.MainPlayerController;
        if (saveData.mainPlayerCoin >= 0)
        {
            player.SetCoin(saveData.mainPlayerCoin);
        }
        else
        {
            Refuse($"coin balance {saveData.mainPlayerCoin} is below zero; the player keeps {player.Coin}");
        }

        var level = controller.ActiveLevel;
        var (x, z) = (saveData.mainPlayerPositionX, saveData.mainPlayerPositionZ);
        if (!IsOnAnyMap(x) || !IsOnAnyMap(z))
        {
            Refuse($"position ({Text(x)}, {Text(z)}) is off every map; the player starts at the spawn point");
        }
        else if (!level.IsOnGround(x, z))
        {
            Refuse($"position ({Text(x)}, {Text(z)}) is off the farm's ground of {Text(level.groundSize.X)} by {Text(level.groundSize.Y)}; the player starts at the spawn point");
        }
        else
        {
            // Height stays where the spawn put it; the teleport does not sweep the mover along the way.
            player.TeleportController(new Vector3(x, 0f, z));
        }

        if (float.IsFinite(saveData.mainPlayerRotationY))
        {
            player.Transform.Rotation = Rotations.AngleAxis(saveData.mainPlayerRotationY, Vector3.UnitY);
        }
        else
        {
            Refuse($"heading {Text(saveData.mainPlayerRotationY)} is not an angle; the player faces as spawned");
        }

        ApplyInventory(saveData.mainPlayerInventoryItems, level, player.Inventory);
        ApplyTaskProgress(saveData.levelRequirementItems, level.ActiveLevelRequirement);
        ApplyFields(saveData.fields, level);
    }

    /// <summary>The tester's overrides of a loaded record: forced task and coins, and every field bought if asked.</summary>
    public static void ApplyManipulation(SaveManager.SaveData? saveData, GameplaySettings settings)
    {
        if (saveData is null || !settings.enableSaveManipulation)
        {
            return;
        }

        saveData.activeLevelRequirementIndex = ForcedTaskIndex(settings);
        saveData.mainPlayerCoin = settings.playerCoin;
        if (settings.startAllFieldsAsAcquired)
        {
            foreach (var field in saveData.fields)
            {
                field.fieldState = (byte)FieldState.Acquired;
            }
        }
    }

    /// <summary>The task a tester's forced player level starts on, kept to the save's one byte.</summary>
    public static int ForcedTaskIndex(GameplaySettings settings) => (settings.playerLevel - 1) & 0xFF;

    /// <summary>A saved level index past the game's levels: the last level is played instead (the controller clamps it).</summary>
    public static void RefuseLevelIndexBeyondTheGame(GameplayController controller, int levelIndex)
    {
        var levels = controller.levelsList.Count;
        if (levelIndex >= levels && levels > 0 && !controller.enableLevelTest)
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $"level index {levelIndex} is past the game's {levels} levels; kept {levels - 1}"));
        }
    }

    /// <summary>
    /// The active task's stored play time must be a time: a NaN or an infinity would be counted on and reported
    /// (no JSON number holds either), and a negative one was never played.
    /// </summary>
    public static void RefuseUnplayedTaskTime(GameplayController controller)
    {
        var passed = controller.ActiveLevelTaskPassedTime;
        if (float.IsFinite(passed) && passed >= 0f)
        {
            return;
        }

        Refuse($"task play time {Text(passed)} s is not a time; kept 0");
        controller.ActiveLevelTaskPassedTime = 0f;
    }

    /// <summary>A saved task index the prepared level could not start on: the level kept its last (every task done).</summary>
    public static void RefuseTaskIndexPastTheLevel(GameplayController controller, int taskIndex)
    {
        if (controller.ActiveLevel.ActiveLevelRequirementIndex != taskIndex)
        {
            var tasks = controller.ActiveLevel.requirementLevels.Count;
            Refuse(string.Create(CultureInfo.InvariantCulture, $"task index {taskIndex} is past the level's {tasks} tasks; kept {controller.ActiveLevel.ActiveLevelRequirementIndex} (every task done)"));
        }
    }

    /// <summary>One warning for a saved value that was refused or cut.</summary>
    internal static void Refuse(string what) => Log.Warning($"Saved game: {what}.");

    internal static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool IsOnAnyMap(float coordinate) => float.IsFinite(coordinate) && MathF.Abs(coordinate) <= MaxSavedCoordinate;

    private static void ApplyInventory(List<SaveManager.SaveData.InventoryItem> lines, Level level, ControllerInventory inventory)
    {
        var seen = new HashSet<int>();
        foreach (var line in lines)
        {
            var item = level.GetHarvestItemFromID(line.itemID);
            if (item is null)
            {
                Refuse($"inventory line of item ID {line.itemID} skipped: the level has no such item");
            }
            else if (line.count <= 0)
            {
                Refuse($"inventory line of item ID {line.itemID} skipped: it holds {line.count} units");
            }
            else if (!seen.Add(line.itemID))
            {
                Refuse($"inventory line of item ID {line.itemID} skipped: the item has a line already");
            }
            else
            {
                var count = line.count;
                if (count > MaxSavedCarriedUnits)
                {
                    Refuse(string.Create(CultureInfo.InvariantCulture, $"inventory line of item ID {line.itemID} holds {count} units, more than the {MaxSavedCarriedUnits} a farmer carries; kept {MaxSavedCarriedUnits}"));
                    count = MaxSavedCarriedUnits;
                }

                inventory.SetItem(item, count);
            }
        }
    }

    private static void ApplyTaskProgress(List<SaveManager.SaveData.LevelRequirementItem> lines, LevelRequirement? task)
    {
        var seen = new HashSet<int>();
        foreach (var line in lines)
        {
            if (line.count < 0)
            {
                Refuse($"task line of item ID {line.itemID} skipped: it holds {line.count} units");
            }
            else if (line.count == 0)
            {
                // Nothing delivered yet: nothing to restore.
            }
            else if (task?.GetLevelRequirementItem(line.itemID) is null)
            {
                Refuse($"task line of item ID {line.itemID} skipped: the active task asks for no such item");
            }
            else if (!seen.Add(line.itemID))
            {
                Refuse($"task line of item ID {line.itemID} skipped: the item has a line already");
            }
            else
            {
                var count = line.count;
                var required = task.GetLevelRequirementItem(line.itemID)!.requiredCount;
                if (count > required)
                {
                    Refuse(string.Create(CultureInfo.InvariantCulture, $"task line of item ID {line.itemID} holds {count} units, more than the {required} the task asks for; kept {required}"));
                    count = required;
                }

                // May finish the task at once; its level-up then runs as a restored one.
                task.CheckAndApplyRequirement(line.itemID, count);
            }
        }
    }

    private static void ApplyFields(List<SaveManager.SaveData.Field> savedFields, Level level)
    {
        var seen = new HashSet<int>();
        foreach (var saved in savedFields)
        {
            var field = level.GetFieldFromID(saved.fieldID);
            var state = (FieldState)saved.fieldState;
            if (field is null)
            {
                Refuse($"field ID {saved.fieldID} skipped: the level has no such field");
            }
            else if (state is not (FieldState.Locked or FieldState.Buyable or FieldState.Acquired))
            {
                Refuse($"field ID {saved.fieldID} skipped: {saved.fieldState} is not a field state");
            }
            else if (saved.inputItemCount < 0 || saved.readyItemCount < 0)
            {
                Refuse($"field ID {saved.fieldID} skipped: it holds {saved.inputItemCount} feed and {saved.readyItemCount} ready items");
            }
            else if (!float.IsFinite(saved.averageTimeToFullGrow) || saved.averageTimeToFullGrow < 0f)
            {
                Refuse($"field ID {saved.fieldID} skipped: {Text(saved.averageTimeToFullGrow)} s is not a growth time");
            }
            else if (!seen.Add(saved.fieldID))
            {
                Refuse($"field ID {saved.fieldID} skipped: the field has an entry already");
            }
            else
            {
                field.ChangeFieldState(state, silent: true);
                var (input, ready, growth) = WithinLimits(field, saved);
                field.ApplyHarvestSaveData(input, ready, growth);
            }
        }
    }

    /// <summary>
    /// The saved feed and ready counts and growth time of an owned field, each cut to what the field can hold,
    /// with one warning for the field when any was cut; a field not owned applies none of them.
    /// </summary>
    private static (int Input, int Ready, float Growth) WithinLimits(FieldBase field, SaveManager.SaveData.Field saved)
    {
        var (input, ready, growth) = (saved.inputItemCount, saved.readyItemCount, saved.averageTimeToFullGrow);
        if (field.FieldState != FieldState.Acquired)
        {
            return (input, ready, growth);
        }

        var limits = field.SavedCountLimits;
        var kind = field.FieldType == FieldType.Animal ? "animal" : "plant";
        var cut = new List<string>(2);
        if (input > limits.Input)
        {
            cut.Add(string.Create(CultureInfo.InvariantCulture, $"feed {input} is more than the {limits.Input} it stores; kept {limits.Input}"));
            input = limits.Input;
        }

        if (ready > limits.Ready)
        {
            cut.Add(string.Create(CultureInfo.InvariantCulture, $"ready count {ready} is more than its {limits.Ready} places; kept {limits.Ready}"));
            ready = limits.Ready;
        }

        if (growth > field.MaxSavedGrowthSeconds)
        {
            cut.Add(string.Create(CultureInfo.InvariantCulture, $"growth time {Text(growth)} s is more than its longest {Text(field.MaxSavedGrowthSeconds)} s; kept {Text(field.MaxSavedGrowthSeconds)} s"));
            growth = field.MaxSavedGrowthSeconds;
        }

        if (cut.Count > 0)
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $"{kind} field {saved.fieldID} {string.Join(", and ", cut)}"));
        }

        return (input, ready, growth);
    }
}
