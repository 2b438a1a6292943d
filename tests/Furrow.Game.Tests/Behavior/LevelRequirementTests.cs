/*
 * Tests how a LevelRequirement counts deliveries against its item lines and when it reports them.
 * Each test builds a task from pairs of item and amount, passes it through Watch, applies
 * deliveries and compares the text gathered in _events. Watch has to run before the first
 * delivery, because the comparisons cover exact wording and order. Completion carries a flag:
 * deliveries by item record report False, deliveries by numeric ID report True.
 */
using Furrow.Game.Core;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class LevelRequirementTests : ScenarioTest
{
    private readonly HarvestItemData _a = FarmTemplates.Item(1, "wheat");
    private readonly HarvestItemData _b = FarmTemplates.Item(2, "carrot");
    private readonly HarvestItemData _c = FarmTemplates.Item(3, "apple");
    private readonly List<string> _events = [];

    private LevelRequirement Watch(LevelRequirement task)
    {
        task.OnRequirementItemUpdated += line => _events.Add($"line {line.ItemData.Name} {line.AchievedCount}");
        task.OnAllRequirementsCompleted += init => _events.Add($"complete {init}");
        return task;
    }

    [Fact]
    public void Delivery_IsCappedAtTheLine_AndTheSurplusGoesNowhere()
    {
        var task = Watch(LevelTemplates.Task(10, (_a, 5), (_b, 3)));
        task.CheckAndApplyRequirement(_a, 3);

        // 3 + 7 makes 10 against a line of 5, so the count stops at 5 and the carrot line gets
        // none of the rest.
        task.CheckAndApplyRequirement(_a, 7);

        Assert.Equal((5, true), (task.items[0].AchievedCount, task.items[0].IsCompleted));
        Assert.Equal(0, task.items[1].AchievedCount);
        Assert.Equal(["line wheat 3", "line wheat 5"], _events);
    }

    [Fact]
    public void Lines_CompleteInOrder_RaisingTheLineUpdateBeforeTheCompletion()
    {
        var task = Watch(LevelTemplates.Task(10, (_a, 2), (_b, 1)));

        task.CheckAndApplyRequirement(_a, 2);
        // No line asks for apple, so this delivery leaves no event.
        task.CheckAndApplyRequirement(_c, 9);
        task.CheckAndApplyRequirement(_b, 1);

        Assert.Equal(["line wheat 2", "line carrot 1", "complete False"], _events);
    }

    [Fact]
    public void RestoringSavedProgressByID_CompletesWithIsInitialization()
    {
        var task = Watch(LevelTemplates.Task(10, (_a, 2), (_b, 1)));

        // ID 2 is the carrot, so the second line fills first. Wheat's 4 is cut to 2, and the
        // unknown ID 99 is ignored without an event.
        task.CheckAndApplyRequirement(2, 1);
        task.CheckAndApplyRequirement(1, 4);
        task.CheckAndApplyRequirement(99, 4);

        Assert.Equal(["line carrot 1", "line wheat 2", "complete True"], _events);
    }

    [Fact]
    public void TwoLinesOfOneKind_OnlyTheFirstEverReceivesUnits()
    {
        var task = Watch(LevelTemplates.Task(10, (_a, 2), (_a, 2)));

        task.CheckAndApplyRequirement(_a, 2);
        // This goes to the first wheat line again although it is full, so the second stays at 0
        // and the task cannot complete.
        task.CheckAndApplyRequirement(_a, 2);

        Assert.Equal([2, 0], task.items.Select(l => l.AchievedCount));
        Assert.DoesNotContain(_events, e => e.StartsWith("complete", StringComparison.Ordinal));
    }

    [Fact]
    public void CompleteTask_RaisesBothEventsAgainOnAFurtherDelivery()
    {
        var task = Watch(LevelTemplates.Task(10, (_a, 1)));
        task.CheckAndApplyRequirement(_a, 1);

        task.CheckAndApplyRequirement(_a, 1);

        // The count stays capped at 1, yet both events fire again, so subscribers must tolerate a
        // repeated completion.
        Assert.Equal(["line wheat 1", "complete False", "line wheat 1", "complete False"], _events);
    }
}
