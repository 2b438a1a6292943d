using Furrow.Desktop.Cli;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Tests.Support;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary><c>--until-done</c>: the shipped farm counts as done only once its last task is.</summary>
public sealed class UntilDoneTests : ScenarioTest
{
    [Fact]
    public void FarmIsDone_OnlyOnceTheLastTaskIsDelivered_NotAtAnEarlierOne()
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 3 }, out var scene);
        var level = gameplay.ActiveLevel;
        var last = level.requirementLevels.Count - 1;

        while (level.ActiveLevelRequirementIndex < last)
        {
            Assert.False(FarmProgress.IsDone(scene), $"done at task {level.ActiveLevelRequirementIndex} of {last + 1}");
            gameplay.ForceLevelUp();
            scene.Run(2f);
            gameplay.ContinueAfterLevelUp(1f);
            scene.Run(4f);
        }

        // The last task, all but one unit delivered: not yet.
        var lines = level.ActiveLevelRequirement!.items;
        foreach (var line in lines)
        {
            level.ActiveLevelRequirement.CheckAndApplyRequirement(line.ItemData, line.requiredCount - (line == lines[^1] ? 1 : 0));
        }

        Assert.False(FarmProgress.IsDone(scene));

        level.ActiveLevelRequirement.CheckAndApplyRequirement(lines[^1].ItemData, 1);
        Assert.True(FarmProgress.IsDone(scene), "every line of the last task delivered");

        // And it stays done once the level-up panel has moved the level past its last task.
        scene.Run(2f);
        gameplay.ContinueAfterLevelUp(1f);
        scene.Run(1f);
        Assert.Null(level.ActiveLevelRequirement);
        Assert.True(FarmProgress.IsDone(scene));
    }

    [Fact]
    public void FarmIsDone_IsFalseBeforeGameplayStarts()
    {
        // Still on the loading screen: no level to ask yet.
        var scene = Furrow.Desktop.Scenes.SceneSetup.Create(new CommandLineOptions { Seed = 3 }, new Furrow.Engine.Preferences.MemoryPreferenceStore());
        scene.Tick(PlainRun.Frame);

        Assert.False(FarmProgress.IsDone(scene));
    }
}
