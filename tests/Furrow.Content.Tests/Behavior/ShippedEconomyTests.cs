using Furrow.Content.Tests.Support;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The shipped tasks played on paper, as sparingly as a player can: each task's items are sold and nothing
/// more, and a field is bought only when a task needs what it yields (or feeds). Every purchase must be
/// affordable by then and every field needed must stand open at that player level, or the farm stalls.
/// </summary>
public sealed class ShippedEconomyTests : ScenarioTest
{
    [Fact]
    public void EveryTask_CanBePlayedWithWhatTheTasksBeforeItPaid()
    {
        var (_, level) = ShippedLevel.Build();
        var openAt = level.AllFields.ToDictionary(f => f, f => OpeningLevel(level, f));
        var owned = level.AllFields.Where(f => f.FieldState == FieldState.Acquired).ToHashSet();
        var coins = 0;
        var bought = new List<string>();

        for (var task = 0; task < level.requirementLevels.Count; task++)
        {
            var playerLevel = task + 1;
            foreach (var line in level.requirementLevels[task].items)
            {
                var item = line.harvestItem.Template.itemData;
                var field = Own(item);
                if (field is AnimalField herd)
                {
                    Own(herd.animalFieldSettings.InputPrefab.Template.itemData);
                }

                coins += line.requiredCount * item.Price;
            }

            coins += level.requirementLevels[task].coinReward;

            FieldBase Own(HarvestItemData item)
            {
                var yielding = level.AllFields.Where(f => Yields(f) == item).ToList();
                Assert.True(yielding.Count > 0, $"task {task}: no field yields {item.Name}");
                if (yielding.FirstOrDefault(owned.Contains) is { } have)
                {
                    return have;
                }

                var field = yielding.Where(f => openAt[f] <= playerLevel).OrderBy(f => f.purchasePrice).FirstOrDefault();
                Assert.True(field is not null, $"task {task}: the {item.Name} field is still behind a closed area at player level {playerLevel}");
                coins -= field.purchasePrice;
                Assert.True(coins >= 0, $"task {task}: buying the {item.Name} field ({field.purchasePrice}) needs {-coins} coins more than tasks 0..{task - 1} paid; bought so far: {string.Join(", ", bought)}");
                owned.Add(field);
                bought.Add($"{item.Name} before task {task}");
                return field;
            }
        }
    }

    private static HarvestItemData Yields(FieldBase field) => field switch
    {
        PlantField plants => plants.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData(),
        AnimalField herd => herd.animalFieldSettings.OutputPrefab.Template.itemData,
        _ => throw new InvalidOperationException($"unknown field kind {field.GetType().Name}"),
    };

    /// <summary>The player level from which a field stands open: 1, or the level of the area that hides it.</summary>
    private static int OpeningLevel(Level level, FieldBase field) =>
        level.lockedAreaController?.LockedAreas.Where(a => a.HiddenObjects.Contains(field.GameObject)).Select(a => a.unlockLevel).DefaultIfEmpty(1).Max() ?? 1;
}
