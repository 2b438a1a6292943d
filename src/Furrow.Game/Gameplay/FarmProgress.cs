using Furrow.Engine.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.Gameplay;

/// <summary><c>--until-done</c>: whether the run has nothing left to play.</summary>
public static class FarmProgress
{
    /// <summary>
    /// True once the last level's last task is done: the level has no active task left, or its last task has
    /// every line delivered (the level-up panel is still to come, and nothing after it is to be measured).
    /// </summary>
    public static bool IsDone(Scene scene)
    {
        var gameplay = scene.Context.Find<GameplayController>();
        if (gameplay is not { IsActive: true } || gameplay.ActiveLevelIndex < gameplay.levelsList.Count - 1)
        {
            return false;
        }

        var level = gameplay.ActiveLevel;
        var task = level.ActiveLevelRequirement;
        return task is null || (level.ActiveLevelRequirementIndex == level.requirementLevels.Count - 1 && task.items.TrueForAll(item => item.IsCompleted));
    }
}
