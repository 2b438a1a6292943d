/*
 * Checks what the player may do in each phase between finishing a task and playing on, by driving
 * a gameplay controller through a test rig. A test builds a GameplayRig, replaces levelsList
 * before preparing if it needs its own level, starts play, and completes the task by a sale or by
 * ForceLevelUp. TicksUntilLevelUp then runs the scene until the panel is due, and
 * ContinueAfterLevelUp pays the reward and moves on. Where a locked area opens, play resumes only
 * once the test calls FinishOpening, so the length of that animation is in the test's hands.
 */
using System.Numerics;
using Furrow.Engine.Input;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayControllerChecks;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The level-up flow from the completing sale to the opened area, the reward paid, and the tester's forced level-up.</summary>
public sealed class GameplayControllerLevelUpTests : ScenarioTest
{
    // ---- Level-up flow ----

    [Fact]
    public void LevelUp_GoesThroughEveryPhase_FromTheCompletingSaleToTheOpenedArea()
    {
        var rig = new GameplayRig(11);
        // The area opens at player level 2, the level reached by finishing the first task. Without
        // a matching area the unlock phases below would be skipped and play would resume straight
        // from the panel.
        rig.Controller.levelsList = [Level(1, areaUnlockLevels: 2)];
        var phases = new List<string>();
        void Note(string name) => phases.Add($"{name}: {Describe(rig.Phase())}");

        rig.Controller.PrepareGameplay(0, 0);
        Note("prepared");
        rig.Controller.StartGameplay();
        Note("playing");
        rig.Scene.Run(0.5f);
        // The first load is accepted and completes the task. The same call two lines down must
        // return false, because selling is switched off as soon as the level-up begins, while the
        // player can still walk.
        Assert.True(rig.SellTaskLoad());
        Note("level-up pause");
        Assert.False(rig.SellTaskLoad());
        TicksUntilLevelUp(rig);
        Note("level-up panel");
        rig.Controller.ContinueAfterLevelUp(1f);
        Note("unlock animation");
        // Three seconds pass without any change of phase, since the opening ends when the area
        // reports it and not after a set time.
        rig.Scene.Run(3f);
        Note("still opening");
        rig.Level.lockedAreaController!.LockedAreas.OfType<ManualLockedArea>().Single().FinishOpening();
        Note("playing again");

        Assert.Equal(
            [
                "prepared: selling True, player False, level-up False",
                "playing: selling True, player True, level-up False",
                "level-up pause: selling False, player True, level-up True",
                "level-up panel: selling False, player False, level-up True",
                "unlock animation: selling False, player False, level-up False",
                "still opening: selling False, player False, level-up False",
                "playing again: selling True, player True, level-up False",
            ],
            phases);
    }

    [Fact]
    public void LevelUp_PanelIsDueOneSecondOfGameTimeAfterCompletion_ForTheNextPlayerLevelAndTheTaskReward()
    {
        var rig = new GameplayRig(12).Play();
        (int PlayerLevel, int Reward)? shown = null;
        // Read inside the handler, while the finished task is still the active one: index 0 plus 2
        // gives player level 2, and the reward is that of the task just completed, not of the
        // next.
        rig.Controller.OnLevelUp += () => shown = (rig.Level.ActiveLevelRequirementIndex + 2, rig.Level.ActiveLevelRequirement!.coinReward);
        rig.Scene.Run(0.3f);

        rig.SellTaskLoad();

        // Game time: with the clock stopped the pause does not end, however many frames pass.
        rig.Scene.Time.TimeScale = 0f;
        rig.Scene.Run(2f);
        Assert.Empty(rig.LevelUpTimes);
        rig.Scene.Time.TimeScale = 1f;

        var waited = TicksUntilLevelUp(rig);
        // The panel can only appear on a frame, so the wait may overshoot one second. One and a
        // half frames leave room for that and for rounding.
        Assert.InRange(waited, 1f, 1f + (1.5f * Frame));
        Assert.Equal((2, 75), shown);
        Assert.False(rig.Player.IsActive);
    }

    [Theory]
    [InlineData(75, 1f, 75)] // declined or auto-closed
    [InlineData(75, 3f, 225)] // rewarded advertisement watched
    [InlineData(5, 0.5f, 2)] // 2.5: halves go to the even neighbour
    [InlineData(7, 0.5f, 4)] // 3.5
    public void ContinueAfterLevelUp_PaysTheRewardTimesTheMultiplier_AndMovesToTheNextTask(int reward, float multiplier, int paid)
    {
        var rig = new GameplayRig(13);
        // The second task gives the controller something to move on to, so index 1 is a live task
        // and selling is on again afterwards.
        rig.Controller.levelsList = [Level(1, () => [LevelTemplates.Task(reward, (Wheat, 4)), LevelTemplates.Task(1, (Wheat, 4))])];
        rig.Play();
        rig.SellTaskLoad();
        TicksUntilLevelUp(rig);
        // Coins are paid when sold items arrive, not when they are sold. The two seconds let the
        // sale's own income land first, so that the difference measured below is the reward alone.
        rig.Scene.Run(2f);
        var beforeReward = rig.Player.Coin;

        rig.Controller.ContinueAfterLevelUp(multiplier);

        Assert.Equal(paid, rig.Player.Coin - beforeReward);
        Assert.Equal(1, rig.Level.ActiveLevelRequirementIndex);
        Assert.Equal("selling True, player True, level-up False", Describe(rig.Phase()));
    }

    /// <summary>
    /// The player goes from level 1 to level 2 here. An area for level 2 opens, one for level 3 is
    /// still ahead, one for level 1 is not caught up on, and 0 matches no level.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    [InlineData(0, false)] // closed for good
    public void ContinueAfterLevelUp_OpensTheAreaOfTheNewPlayerLevelOnly(int unlockLevel, bool opens)
    {
        var rig = new GameplayRig(14);
        rig.Controller.levelsList = [Level(1, areaUnlockLevels: unlockLevel)];
        rig.Play();
        // Forcing the level-up needs no sale, so the result depends on the unlock level alone.
        rig.Controller.ForceLevelUp();
        TicksUntilLevelUp(rig);

        rig.Controller.ContinueAfterLevelUp(1f);

        var area = rig.Level.lockedAreaController!.LockedAreas.OfType<ManualLockedArea>().Single();
        Assert.Equal(opens, area.IsOpening);
        // Selling and walking wait for an opening area. With nothing to open, both come back
        // within the ContinueAfterLevelUp call itself.
        Assert.Equal(!opens, rig.Barn.IsSellItemEnabled);
        Assert.Equal(!opens, rig.Player.IsActive);
    }

    [Fact]
    public void UnlockAnimation_PullsTheCameraBackOntoTheArea_AndOnlyItsEndLetsThePlayerWalkAndSellAgain()
    {
        var rig = new GameplayRig(15, new GameplaySettings { mainControllerInput = MoveInputType.WASD });
        // The area for level 3 is listed before the one for level 2, so a controller that opened
        // the first area in the list, and not the one matching the new level, would fail. WASD
        // input is what lets the held W key below move the player.
        rig.Controller.levelsList = [Level(1, spawn: Spawn, areaUnlockLevels: [3, 2])];
        rig.Play();
        var areas = rig.Level.lockedAreaController!.LockedAreas.Cast<ManualLockedArea>().ToList();
        var (opening, later) = (areas.Single(a => a.unlockLevel == 2), areas.Single(a => a.unlockLevel == 3));
        rig.SellTaskLoad();
        TicksUntilLevelUp(rig);
        // Taken before continuing, because the unlock animation changes the distance to 1.5 times
        // this value and must later restore it.
        var distance = rig.Camera.distance;

        rig.Controller.ContinueAfterLevelUp(1f);

        Assert.Equal([(1f, 1f)], opening.Openings);
        Assert.Empty(later.Openings);
        Assert.Same(opening.Transform, rig.Camera.TargetTransform);
        Assert.Equal(distance * 1.5f, rig.Camera.distance, 5);

        // The key stays held to the end of the test. It has no effect during the opening, and the
        // same press must move the player once the opening is over, without being released and
        // pressed again.
        rig.Scene.Hold(Key.W);
        var standing = rig.Player.Transform.Position;
        rig.Scene.Run(2f);
        NearOnGround(standing, rig.Player.Transform.Position);
        Assert.False(rig.SellTaskLoad());

        opening.FinishOpening();

        Assert.Same(rig.Player.Transform, rig.Camera.TargetTransform);
        Assert.Equal(distance, rig.Camera.distance, 5);
        // The camera jumps back to the player instead of drifting over from the area.
        Near(rig.Player.Transform.Position + new Vector3(0f, rig.Camera.height, 0f), rig.Camera.CurrentTargetPosition);
        rig.Scene.Run(0.5f);
        // Compares X and Z only, so a change in height cannot pass for walking.
        Assert.True(Vector2.Distance(new(standing.X, standing.Z), new(rig.Player.Transform.Position.X, rig.Player.Transform.Position.Z)) > 0.5f);
        Assert.True(rig.SellTaskLoad());
    }

    [Fact]
    public void SaveThatCompletesTheTaskOnLoad_ShowsTheLevelUpPanelAfterStart_WithoutReportingAFinish()
    {
        var preferences = new MemoryPreferenceStore();
        // A stored time above zero stands for a task begun in an earlier run, which is why no
        // Start event is expected for it.
        preferences.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, 7f);
        var rig = new GameplayRig(16, preferences: preferences);

        rig.Controller.PrepareGameplay(0, 0);
        // Applying the saved task lines, as start-up does between preparing and starting.
        rig.Level.ActiveLevelRequirement!.CheckAndApplyRequirement(Wheat.ID, 4);
        rig.Controller.StartGameplay();

        Assert.Equal("selling False, player True, level-up True", Describe(rig.Phase()));
        // The wait is counted from here, after the start, so the lower bound is a frame looser
        // than in the test of the one-second pause.
        Assert.InRange(TicksUntilLevelUp(rig), 1f - Frame, 1f + (1.5f * Frame));
        Assert.Empty(rig.Analytics.Events);

        rig.Controller.ContinueAfterLevelUp(1f);
        // The first event of this run is the start of task 2. The completion found on load must
        // not be reported, or a restart would count the same finish again.
        Assert.Equal([new TaskEvent("1", "2", LevelStatus.Start, 0f, 0)], rig.Analytics.Events);
    }

    // ---- The tester's level-up ----

    [Fact]
    public void ForceLevelUp_FinishesTheTaskWhateverItsProgress_AndASecondCallMeanwhileDoesNothing()
    {
        var rig = new GameplayRig(24).Play();
        rig.Scene.Run(1.2f);

        rig.Controller.ForceLevelUp();
        rig.Controller.ForceLevelUp();
        TicksUntilLevelUp(rig);
        // Runs well past the one-second pause, so that a second panel queued by the repeated call
        // would have shown up by now.
        rig.Scene.Run(2f);

        Assert.Single(rig.LevelUpTimes);
        Assert.Equal([LevelStatus.Start, LevelStatus.Finish], rig.Analytics.Events.Select(e => e.Status));
        rig.Controller.ContinueAfterLevelUp(1f);
        Assert.Equal(1, rig.Level.ActiveLevelRequirementIndex);
    }

    [Fact]
    public void ForceLevelUp_AfterTheLastTask_DoesNothing_AndNoTimeIsCountedThere()
    {
        var rig = new GameplayRig(25);
        // With a single task, one level-up leaves the index at 1, one past the end, and no active
        // requirement.
        rig.Controller.levelsList = [Level(1, () => [LevelTemplates.Task(10, (Wheat, 4))])];
        rig.Play();
        rig.Controller.ForceLevelUp();
        TicksUntilLevelUp(rig);
        rig.Controller.ContinueAfterLevelUp(1f);
        Assert.Null(rig.Level.ActiveLevelRequirement);
        var events = rig.Analytics.Events.Count;

        rig.Controller.ForceLevelUp();
        // Three seconds are enough for a pause to run out and for task time to be stored, so
        // either would be noticed if it still happened without a task.
        rig.Scene.Run(3f);

        Assert.Single(rig.LevelUpTimes);
        Assert.Equal(events, rig.Analytics.Events.Count);
        Assert.Equal(1, rig.Level.ActiveLevelRequirementIndex);
        Assert.Equal("selling True, player True, level-up False", Describe(rig.Phase()));
        Assert.Equal(0f, rig.StoredTaskTime);
    }
}
