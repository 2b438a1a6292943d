/*
 * Checks how time spent on a task is written to the preference store and how the start and finish
 * events report it. Stored time trails game time by up to a second, so the tests compare ranges or
 * read the stored value at the moment of interest. Two rigs built on one preference store stand
 * for a restart, as the second picks up what the first left behind.
 */
using Furrow.Engine.Preferences;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayControllerChecks;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The time spent on a task, stored and carried over a restart, and the task events that report it.</summary>
public sealed class GameplayControllerTaskTimeTests : ScenarioTest
{
    // ---- Task time ----

    [Fact]
    public void TaskTime_IsStoredInStepsOfAtLeastASecond_AndStandsStillThroughTheLevelUp()
    {
        var rig = new GameplayRig(17).Play();
        var stored = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            rig.Scene.Frames(1);
            var time = rig.Scene.Time.Time;
            // The stored value may lag by up to one second but may not run ahead of the clock,
            // apart from rounding.
            Assert.InRange(rig.StoredTaskTime, time - 1f, time + 1e-4f);
            stored.Add(rig.StoredTaskTime);
        }

        var steps = stored.Distinct().ToList();
        Assert.Equal(0f, steps[0]);
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 1f - 1e-4f, $"{pair.First} -> {pair.Second}"));
        // Four values are zero and three steps. Storing on each frame would give far more.
        Assert.Equal(4, steps.Count);

        rig.SellTaskLoad();
        // Read after the sale, so that anything stored on completion is part of the baseline. From
        // here until the next task neither the pause nor the open panel may add to it.
        var atCompletion = rig.StoredTaskTime;
        TicksUntilLevelUp(rig);
        rig.Scene.Run(3f);
        Assert.Equal(atCompletion, rig.StoredTaskTime);

        rig.Controller.ContinueAfterLevelUp(1f);
        Assert.Equal(0f, rig.StoredTaskTime);
        // The new task counts from zero: 0.9 seconds is short of a step and stores nothing, and
        // 1.1 seconds in total stores one.
        rig.Scene.Run(0.9f);
        Assert.Equal(0f, rig.StoredTaskTime);
        rig.Scene.Run(0.2f);
        Assert.InRange(rig.StoredTaskTime, 1f, 1.1f);
    }

    [Fact]
    public void Restart_MidTask_GrowsTheStoredTimeFromItsSavedValue_AndReportsNoSecondStart()
    {
        var preferences = new MemoryPreferenceStore();
        var first = new GameplayRig(18, preferences: preferences).Play();
        first.Scene.Run(2.5f);
        var saved = first.StoredTaskTime;
        Assert.InRange(saved, 2f, 2.5f);
        Assert.Equal([new TaskEvent("1", "1", LevelStatus.Start, 0f, 0)], first.Analytics.Events);

        var second = new GameplayRig(19, preferences: preferences).Play();
        // Waits for the first write of the second run. The two-second limit turns a time that
        // never grows into a failure instead of an endless loop.
        while (second.StoredTaskTime == saved)
        {
            Assert.True(second.Scene.Time.Time < 2f, "the stored time never grew");
            second.Scene.Frames(1);
        }

        // Nothing was counted yet in this run, so the first step counts all of it.
        Assert.Equal(saved + second.Scene.Time.Time, second.StoredTaskTime, 4);
        Assert.Empty(second.Analytics.Events);

        second.SellTaskLoad();
        // The finish carries the time summed over both runs, not just that of the second.
        Assert.Equal([new TaskEvent("1", "1", LevelStatus.Finish, second.StoredTaskTime, 0)], second.Analytics.Events);
    }

    // ---- Analytics ----

    [Theory]
    [InlineData(1, 0, "1", "1", "2")]
    [InlineData(12, 1, "12", "2", "3")]
    [InlineData(1005, 2, "1005", "3", null)] // the last task: no next start
    public void TaskEvents_NameTheLevelByItsIDAndTheTaskByItsPlayerLevel(int levelID, int taskIndex, string id, string task, string? nextTask)
    {
        var rig = new GameplayRig(20);
        rig.Controller.levelsList = [Level(levelID)];
        // The arguments are the level's place in levelsList, which is 0 here, and the task index.
        // The events must give neither: they name the level by its ID and the task by index plus
        // one, so index 1 of level 12 reads "12", "2".
        rig.Play(0, taskIndex);
        rig.Scene.Run(2.2f);

        rig.SellTaskLoad();
        // Read before continuing, because moving on to the next task sets the stored time back to
        // zero.
        var finishTime = rig.StoredTaskTime;
        TicksUntilLevelUp(rig);
        rig.Controller.ContinueAfterLevelUp(3f);

        var expected = new List<TaskEvent> { new(id, task, LevelStatus.Start, 0f, 0), new(id, task, LevelStatus.Finish, finishTime, 0) };
        if (nextTask is not null)
        {
            expected.Add(new(id, nextTask, LevelStatus.Start, 0f, 0));
        }

        Assert.InRange(finishTime, 2f, 2.2f);
        Assert.Equal(expected, rig.Analytics.Events);
    }
}
