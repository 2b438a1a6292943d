/*
 * Plays the gameplay controller through whole scenarios on a GameplayRig: prepare a level, start
 * it, complete a task by selling or by force, wait for the level-up panel, then continue to the
 * next task. Simulated time moves only when a test runs frames, so waits are exact and repeatable.
 * Results are read from the rig's phase (selling, player active, level-up), the recorded panel
 * times, the stored task time and the analytics events. ContinueAfterLevelUp is called only once
 * the panel is due, which is why TicksUntilLevelUp comes before it.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Preferences;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

public sealed class GameplayControllerTests : ScenarioTest
{
    private const float Frame = FarmTemplates.Frame;
    /// <summary>
    /// Off the origin on all three axes, so an object left at zero cannot pass for one placed at
    /// the spawn point.
    /// </summary>
    private static readonly Vector3 Spawn = new(4f, 0.5f, -6f);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Flattens both points to height zero first, so a vertical difference is ignored and only
    /// walking counts.
    /// </summary>
    private static void NearOnGround(Vector3 expected, Vector3 actual) =>
        Near(expected with { Y = 0f }, actual with { Y = 0f });

    /// <summary>
    /// Turns the three flags into text, so a whole sequence of phases can be compared as a list and
    /// a failure reads clearly.
    /// </summary>
    private static string Describe((bool Selling, bool PlayerActive, bool LevelUp) phase) =>
        $"selling {phase.Selling}, player {phase.PlayerActive}, level-up {phase.LevelUp}";

    /// <summary>Ticks frame by frame until the level-up panel is due; the game time it took from now.</summary>
    private static float TicksUntilLevelUp(GameplayRig rig, float limit = 5f)
    {
        var start = rig.Scene.Time.Time;
        // The count is taken first, so an earlier level-up in the same rig does not end the wait
        // at once.
        var count = rig.LevelUpTimes.Count;
        while (rig.LevelUpTimes.Count == count)
        {
            // The limit is measured in game time, so it can stop the loop only while the clock is
            // running. Restore a zero TimeScale before calling this.
            Assert.True(rig.Scene.Time.Time - start < limit, "the level-up panel never came");
            rig.Scene.Frames(1);
        }

        // Uses the moment the rig recorded for the panel, not the time at which the loop noticed
        // it.
        return rig.LevelUpTimes[^1] - start;
    }

    // ---- Preparation ----

    [Theory]
    [InlineData(9, false, 2, 102)]
    [InlineData(-4, false, 0, 100)]
    [InlineData(1, false, 1, 101)]
    [InlineData(9, true, 2, 900)]
    public void PrepareGameplay_ClampsTheLevelIndex_AndTheTestLevelKeepsTheClampedIndex(int savedIndex, bool levelTest, int activeIndex, int playedLevelID)
    {
        var rig = new GameplayRig(1);
        // Three levels allow indices 0 to 2, so a saved 9 becomes 2 and -4 becomes 0. With the
        // level test on, 9 still reports index 2 although level 900 is the one played.
        rig.Controller.levelsList = [Level(100), Level(101), Level(102)];
        rig.Controller.testLevelPrefab = Level(900);
        rig.Controller.enableLevelTest = levelTest;

        rig.Controller.PrepareGameplay(savedIndex, 0);

        Assert.Equal(activeIndex, rig.Controller.ActiveLevelIndex);
        Assert.Equal(playedLevelID, rig.Level.levelID);
        // Exactly one root may carry a level, so the test level must replace the listed level and
        // not be built beside it.
        Assert.Single(rig.Scene.Roots, r => r.GetComponent<Levels.Level>() is not null);
        Assert.Null(rig.Level.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.Level.Transform.Position);
    }

    [Fact]
    public void PrepareGameplay_SpawnsOneFakeAIPerInput_InOrder_OnADiscAroundTheSpawnPointAtItsHeight()
    {
        var inputs = new[] { MoveInputType.WASD, MoveInputType.Arrows, MoveInputType.UHJK, MoveInputType.Numpad };
        var rig = new GameplayRig(5, new GameplaySettings { fakeAISpawnRadius = 3f, fakeAIInputs = [.. inputs] });
        rig.Controller.levelsList = [Level(1, spawn: Spawn, spawnYaw: 30f)];
        // With two sets for four AIs, either set may supply any of them, so the name check below
        // accepts both.
        rig.Controller.aiControllerCharacterSets = [CharacterTemplates.Set<AIController>("ai A"), CharacterTemplates.Set<AIController>("ai B")];

        rig.Controller.PrepareGameplay(0, 0);

        var spawn = rig.Level.mainPlayerSpawnPoint;
        var ais = rig.Controller.AIControllers;
        // Compares as a sequence: the AI at position n must listen to the input at position n of
        // the settings.
        Assert.Equal(
            [KeyboardInput.MoveKeySet.WASD, KeyboardInput.MoveKeySet.Arrows, KeyboardInput.MoveKeySet.UHJK, KeyboardInput.MoveKeySet.Numpad],
            ais.Select(ai => Assert.IsType<KeyboardInput>(ai.InputController).KeySet));
        Assert.All(ais, ai =>
        {
            Assert.True(ai.IsFake);
            Assert.False(ai.IsActive);
            Assert.Contains(ai.GameObject.Name, new[] { "ai A", "ai B" });
            Assert.Null(ai.Transform.Parent);
            Assert.Same(rig.Camera, ai.CameraController);
            Assert.Equal(Spawn.Y, ai.Transform.Position.Y, 5);
            // Measured in the ground plane only, because the height was already required to match
            // the spawn point exactly.
            Assert.InRange(Vector2.Distance(new(ai.Transform.Position.X, ai.Transform.Position.Z), new(Spawn.X, Spawn.Z)), 0f, 3f);
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared. A value near 1 means the AI faces the way the spawn point does.
            Assert.True(MathF.Abs(Quaternion.Dot(spawn.Rotation, ai.Transform.Rotation)) > 0.99999f);
        });

        // Scattered over the disc, not stacked on the spawn point with the player.
        Assert.Equal(5, ais.Select(ai => ai.Transform.Position).Append(rig.Player.Transform.Position).Distinct().Count());
        Near(Spawn, rig.Player.Transform.Position);
        Assert.IsType<MouseInput>(rig.Player.InputController);
    }

    /// <summary>
    /// Three sets are available, so index 7 is held to the last one, "player 2".
    /// </summary>
    [Theory]
    [InlineData(0, "player 0")]
    [InlineData(1, "player 1")]
    [InlineData(2, "player 2")]
    [InlineData(7, "player 2")]
    public void PrepareGameplay_BuildsThePlayerFromTheChosenCharacterSet_TheIndexKeptToTheList(int setIndex, string built)
    {
        var rig = new GameplayRig(2, new GameplaySettings { characterVisualSetIndex = setIndex });
        rig.Controller.mainControllerCharacterSets =
            [CharacterTemplates.Set<MainPlayerController>("player 0"), CharacterTemplates.Set<MainPlayerController>("player 1"), CharacterTemplates.Set<MainPlayerController>("player 2")];

        rig.Controller.PrepareGameplay(0, 0);

        Assert.Equal(built, rig.Player.GameObject.Name);
        // One player root in the scene means that the sets not chosen were not instantiated as
        // well.
        Assert.Single(rig.Scene.Roots, r => r.GetComponent<MainPlayerController>() is not null);
    }

    [Fact]
    public void PrepareGameplay_PlaysOnACopyOfTheSettings_WhichLevelAndCharactersShare_AndTheAssetStaysAsAuthored()
    {
        var authored = new GameplaySettings { controllerStandardMovementSpeed = 3f, fakeAIInputs = [MoveInputType.None] };
        var rig = new GameplayRig(3, authored);

        rig.Controller.PrepareGameplay(0, 0);

        var copy = rig.Controller.gameplaySettings;
        Assert.NotSame(authored, copy);
        // The lookup by scene must give the same object as the controller's field. Otherwise a
        // change made through one would be missed by code reading the other.
        Assert.Same(copy, GameplaySettings.Of(rig.Scene));
        Assert.Same(copy, rig.Level.GameplaySettings);
        Assert.Same(copy, rig.Player.GameplaySettings);
        Assert.Same(copy, rig.Controller.AIControllers[0].GameplaySettings);

        // What changes during play (the debug panel) changes the copy only.
        copy.controllerStandardMovementSpeed = 9f;
        // The list needs its own check: a shallow copy would keep the number above apart but still
        // share this list with the authored settings.
        copy.fakeAIInputs.Add(MoveInputType.WASD);
        Assert.Equal(3f, authored.controllerStandardMovementSpeed);
        Assert.Equal([MoveInputType.None], authored.fakeAIInputs);
    }

    [Theory]
    [InlineData("no levels", true)]
    [InlineData("no player character sets", true)]
    [InlineData("no AI character sets for the fake AIs", true)]
    [InlineData("level test without a test level", true)]
    [InlineData("no AI character sets and no fake AIs", false)]
    public void PrepareGameplay_RefusesWhatCannotBePlayed_BeforeBuildingAnything(string setUp, bool refused)
    {
        // Two cases differ only here. Both lose their AI character sets in the default branch
        // below, but the one without fake AIs has nothing to build from them and must be accepted.
        var rig = new GameplayRig(4, new GameplaySettings { fakeAIInputs = setUp == "no AI character sets and no fake AIs" ? [] : [MoveInputType.None] });
        switch (setUp)
        {
            case "no levels":
                rig.Controller.levelsList = [];
                break;
            case "no player character sets":
                rig.Controller.mainControllerCharacterSets = [];
                break;
            case "level test without a test level":
                // Only the flag is switched on and no test level is assigned, so there is nothing
                // to play.
                rig.Controller.enableLevelTest = true;
                break;
            default:
                rig.Controller.aiControllerCharacterSets = [];
                break;
        }

        if (!refused)
        {
            rig.Controller.PrepareGameplay(0, 0);
            Assert.Empty(rig.Controller.AIControllers);
            return;
        }

        Assert.Throws<InvalidOperationException>(() => rig.Controller.PrepareGameplay(0, 0));
        // The refusal must come before the first object is created, so a failed call leaves no
        // level or character behind in the scene.
        Assert.DoesNotContain(rig.Scene.Roots, r => r.GetComponent<Levels.Level>() is not null || r.GetComponent<ControllerBase>() is not null);
    }

    // ---- Start ----

    [Fact]
    public void StartGameplay_ActivatesThePlayerAndEveryAI_AndJumpsTheCameraOntoThePlayer()
    {
        var rig = new GameplayRig(6, new GameplaySettings { fakeAIInputs = [MoveInputType.None, MoveInputType.None] });
        rig.Controller.levelsList = [Level(1, spawn: Spawn)];
        rig.Controller.PrepareGameplay(0, 0);
        Assert.Same(rig.Player.Transform, rig.Camera.TargetTransform);
        Assert.False(rig.Controller.IsActive);
        Assert.All(rig.Controller.AIControllers.Append<ControllerBase>(rig.Player), c => Assert.False(c.IsActive));

        // Preparation already aimed the camera at the player, so it is moved far away first.
        // Without this, a start that left the camera alone would pass too.
        var elsewhere = rig.Scene.CreateObject("elsewhere").Transform;
        elsewhere.Position = new Vector3(30f, 0f, 30f);
        rig.Camera.SetTarget(elsewhere);
        rig.Camera.ForceUpdateInstantly();

        rig.Controller.StartGameplay();

        Assert.True(rig.Controller.IsActive);
        Assert.All(rig.Controller.AIControllers.Append<ControllerBase>(rig.Player), c => Assert.True(c.IsActive));
        Assert.Same(rig.Player.Transform, rig.Camera.TargetTransform);
        // The camera aims at a point its own height above the target. No frame has run since the
        // start, so only an instant jump can have put it there.
        Near(Spawn + new Vector3(0f, rig.Camera.height, 0f), rig.Camera.CurrentTargetPosition);
    }

    // ---- Level-up flow ----

    [Fact]
    public void LevelUp_GoesThroughEveryPhase_FromTheCompletingSaleToTheOpenedArea()
    {
        var rig = new GameplayRig(11);
        // The area unlocks at player level 2, the level reached by finishing the first task, so
        // the flow includes the unlock animation.
        rig.Controller.levelsList = [Level(1, areaUnlockLevels: 2)];
        var phases = new List<string>();
        // Reads the phase at the moment of the call, so each note must directly follow the step it
        // names.
        void Note(string name) => phases.Add($"{name}: {Describe(rig.Phase())}");

        rig.Controller.PrepareGameplay(0, 0);
        Note("prepared");
        rig.Controller.StartGameplay();
        Note("playing");
        rig.Scene.Run(0.5f);
        Assert.True(rig.SellTaskLoad());
        Note("level-up pause");
        // The completing sale has closed the barn, so an identical load is refused while the pause
        // runs.
        Assert.False(rig.SellTaskLoad());
        TicksUntilLevelUp(rig);
        Note("level-up panel");
        rig.Controller.ContinueAfterLevelUp(1f);
        Note("unlock animation");
        rig.Scene.Run(3f);
        Note("still opening");
        // The area stays in its opening state until told otherwise, as the three seconds above
        // show, so the test decides when the animation ends.
        rig.Level.lockedAreaController!.LockedAreas.OfType<ManualLockedArea>().Single().FinishOpening();
        Note("playing again");

        // The flags change at different steps. Selling stops with the completing sale, the player
        // can still walk until the panel appears, and continuing clears only the level-up flag.
        // Selling and walking return together once the area is open.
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
        // The finished task is still the active one when the event fires. Its index is 0, so the
        // next player level, counted from 1, is 0 + 2 = 2, and the reward can still be read from
        // it.
        rig.Controller.OnLevelUp += () => shown = (rig.Level.ActiveLevelRequirementIndex + 2, rig.Level.ActiveLevelRequirement!.coinReward);
        rig.Scene.Run(0.3f);

        rig.SellTaskLoad();

        // Game time: with the clock stopped the pause does not end, however many frames pass.
        rig.Scene.Time.TimeScale = 0f;
        // Two seconds of frames is longer than the one-second pause, so a timer on real time would
        // have shown the panel by now.
        rig.Scene.Run(2f);
        Assert.Empty(rig.LevelUpTimes);
        rig.Scene.Time.TimeScale = 1f;

        var waited = TicksUntilLevelUp(rig);
        // The pause is checked once per frame, so the panel may come up to a frame after the full
        // second. The extra half frame absorbs rounding.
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
        // The second task gives the controller somewhere to move on to, and its reward of 1 would
        // stand out if the wrong task were paid.
        rig.Controller.levelsList = [Level(1, () => [LevelTemplates.Task(reward, (Wheat, 4)), LevelTemplates.Task(1, (Wheat, 4))])];
        rig.Play();
        rig.SellTaskLoad();
        TicksUntilLevelUp(rig);
        // Coins from the sale arrive with a delay. Letting them land before the balance is read
        // keeps them out of the reward measured below.
        rig.Scene.Run(2f);
        var beforeReward = rig.Player.Coin;

        rig.Controller.ContinueAfterLevelUp(multiplier);

        Assert.Equal(paid, rig.Player.Coin - beforeReward);
        Assert.Equal(1, rig.Level.ActiveLevelRequirementIndex);
        Assert.Equal("selling True, player True, level-up False", Describe(rig.Phase()));
    }

    /// <summary>
    /// Finishing the first task leads to player level 2, so only an area with exactly that unlock
    /// level opens. Levels already passed or still ahead do nothing.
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
        rig.Controller.ForceLevelUp();
        TicksUntilLevelUp(rig);

        rig.Controller.ContinueAfterLevelUp(1f);

        var area = rig.Level.lockedAreaController!.LockedAreas.OfType<ManualLockedArea>().Single();
        Assert.Equal(opens, area.IsOpening);
        // Without an area to open, play resumes at once. With one, the barn and the player stay
        // off until the animation ends.
        Assert.Equal(!opens, rig.Barn.IsSellItemEnabled);
        Assert.Equal(!opens, rig.Player.IsActive);
    }

    [Fact]
    public void UnlockAnimation_PullsTheCameraBackOntoTheArea_AndOnlyItsEndLetsThePlayerWalkAndSellAgain()
    {
        var rig = new GameplayRig(15, new GameplaySettings { mainControllerInput = MoveInputType.WASD });
        // The area due later is listed first, so code that simply took the first area would open
        // the wrong one.
        rig.Controller.levelsList = [Level(1, spawn: Spawn, areaUnlockLevels: [3, 2])];
        rig.Play();
        var areas = rig.Level.lockedAreaController!.LockedAreas.Cast<ManualLockedArea>().ToList();
        var (opening, later) = (areas.Single(a => a.unlockLevel == 2), areas.Single(a => a.unlockLevel == 3));
        rig.SellTaskLoad();
        TicksUntilLevelUp(rig);
        // Read before continuing, because the unlock animation changes this value and must restore
        // it afterwards.
        var distance = rig.Camera.distance;

        rig.Controller.ContinueAfterLevelUp(1f);

        Assert.Equal([(1f, 1f)], opening.Openings);
        Assert.Empty(later.Openings);
        Assert.Same(opening.Transform, rig.Camera.TargetTransform);
        Assert.Equal(distance * 1.5f, rig.Camera.distance, 5);

        // The key stays down for the rest of the test. The same input must have no effect during
        // the animation and move the player once it ends.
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
        // Half a second with the key still held has to carry the player more than half a unit,
        // which shows that control really came back.
        Assert.True(Vector2.Distance(new(standing.X, standing.Z), new(rig.Player.Transform.Position.X, rig.Player.Transform.Position.Z)) > 0.5f);
        Assert.True(rig.SellTaskLoad());
    }

    [Fact]
    public void SaveThatCompletesTheTaskOnLoad_ShowsTheLevelUpPanelAfterStart_WithoutReportingAFinish()
    {
        var preferences = new MemoryPreferenceStore();
        // Gives the saved task seven seconds of earlier play, as a resumed game would have.
        preferences.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, 7f);
        var rig = new GameplayRig(16, preferences: preferences);

        rig.Controller.PrepareGameplay(0, 0);
        // Applying the saved task lines, as start-up does between preparing and starting.
        rig.Level.ActiveLevelRequirement!.CheckAndApplyRequirement(Wheat.ID, 4);
        rig.Controller.StartGameplay();

        Assert.Equal("selling False, player True, level-up True", Describe(rig.Phase()));
        Assert.InRange(TicksUntilLevelUp(rig), 1f - Frame, 1f + (1.5f * Frame));
        // The task was completed by loading, not by playing, so neither a start nor a finish is
        // reported for it. The first event is the start of task 2, after continuing.
        Assert.Empty(rig.Analytics.Events);

        rig.Controller.ContinueAfterLevelUp(1f);
        Assert.Equal([new TaskEvent("1", "2", LevelStatus.Start, 0f, 0)], rig.Analytics.Events);
    }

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
            // The stored time may trail the clock by up to a second but never run ahead of it. The
            // small allowance is for float rounding.
            Assert.InRange(rig.StoredTaskTime, time - 1f, time + 1e-4f);
            stored.Add(rig.StoredTaskTime);
        }

        var steps = stored.Distinct().ToList();
        Assert.Equal(0f, steps[0]);
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 1f - 1e-4f, $"{pair.First} -> {pair.Second}"));
        // Four distinct values are the initial zero and three steps. Writing on each frame would
        // give far more.
        Assert.Equal(4, steps.Count);

        rig.SellTaskLoad();
        var atCompletion = rig.StoredTaskTime;
        TicksUntilLevelUp(rig);
        rig.Scene.Run(3f);
        // Neither the pause nor the three seconds behind the open panel may count towards the
        // task.
        Assert.Equal(atCompletion, rig.StoredTaskTime);

        rig.Controller.ContinueAfterLevelUp(1f);
        Assert.Equal(0f, rig.StoredTaskTime);
        // The new task counts from zero: 0.9 seconds is too short for a step, and 0.2 more brings
        // it to about 1.1, which is stored.
        rig.Scene.Run(0.9f);
        Assert.Equal(0f, rig.StoredTaskTime);
        rig.Scene.Run(0.2f);
        Assert.InRange(rig.StoredTaskTime, 1f, 1.1f);
    }

    [Fact]
    public void Restart_MidTask_GrowsTheStoredTimeFromItsSavedValue_AndReportsNoSecondStart()
    {
        // Both rigs share this store, and that is all that passes from the first run to the
        // second, as in a restart.
        var preferences = new MemoryPreferenceStore();
        var first = new GameplayRig(18, preferences: preferences).Play();
        first.Scene.Run(2.5f);
        var saved = first.StoredTaskTime;
        Assert.InRange(saved, 2f, 2.5f);
        Assert.Equal([new TaskEvent("1", "1", LevelStatus.Start, 0f, 0)], first.Analytics.Events);

        var second = new GameplayRig(19, preferences: preferences).Play();
        // Waits for the first step after the restart. The guard fails the test after two seconds
        // of game time if the value never changes.
        while (second.StoredTaskTime == saved)
        {
            Assert.True(second.Scene.Time.Time < 2f, "the stored time never grew");
            second.Scene.Frames(1);
        }

        // Nothing was counted yet in this run, so the first step counts all of it.
        Assert.Equal(saved + second.Scene.Time.Time, second.StoredTaskTime, 4);
        Assert.Empty(second.Analytics.Events);

        second.SellTaskLoad();
        // The finish reports the time gathered over both runs, not just the time since the
        // restart.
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
        // The task index counts from 0 and the reported name from 1, so index 2 is task "3". The
        // level is named by its ID, even though it sits at index 0 here.
        rig.Play(0, taskIndex);
        rig.Scene.Run(2.2f);

        rig.SellTaskLoad();
        var finishTime = rig.StoredTaskTime;
        TicksUntilLevelUp(rig);
        rig.Controller.ContinueAfterLevelUp(3f);

        var expected = new List<TaskEvent> { new(id, task, LevelStatus.Start, 0f, 0), new(id, task, LevelStatus.Finish, finishTime, 0) };
        if (nextTask is not null)
        {
            expected.Add(new(id, nextTask, LevelStatus.Start, 0f, 0));
        }

        // After 2.2 seconds of play, the finish time has to include at least the two full seconds
        // already passed.
        Assert.InRange(finishTime, 2f, 2.2f);
        Assert.Equal(expected, rig.Analytics.Events);
    }

    // ---- Coins, teleports ----

    [Fact]
    public void SoldItems_PayThePlayerWhenTheyArrive()
    {
        var rig = new GameplayRig(21).Play();

        rig.Barn.SellItem(rig.Barn.sellArea.Transform.Position, Wheat, 3);
        // The sale itself pays nothing. The coins are credited only after frames have run and the
        // items have arrived.
        Assert.Equal(0, rig.Player.Coin);
        rig.Scene.Run(3f);

        // Three items for 15 coins makes 5 coins per item.
        Assert.Equal(15, rig.Player.Coin);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuyingAFieldDuringPlay_PutsThePlayerAtTheSafeSpotOfAnAnimalField_AndLeavesItForAPlantField(bool animal)
    {
        var fieldPosition = new Vector3(8f, 0f, -3f);
        // Builds a new field on each call, because the level template takes a function that
        // supplies its fields and not finished objects.
        FieldBase Field()
        {
            FieldBase field = animal
                ? FieldTemplates.AnimalField(new Vector2(4f, 4f), new Vector3(1f, 0f, -1.5f), id: 7)
                : FieldTemplates.PlantField(LonePlants.Settings(FarmTemplates.Crop(Wheat), 30f, 30f), new Vector2(4f, 4f), id: 7);
            field.Transform.Position = fieldPosition;
            return field;
        }

        var rig = new GameplayRig(22);
        rig.Controller.levelsList = [Level(1, fields: () => [Field()], spawn: Spawn)];
        rig.Play();
        rig.Scene.Run(0.2f);
        var before = rig.Player.Transform.Position;

        var bought = rig.Level.GetFieldFromID(7)!;
        // Paying the full price in one transfer completes the purchase inside this call, so the
        // position can be checked without running a frame.
        bought.GetCoinTransferForPurchase(bought.purchasePrice);

        Assert.Equal(FieldState.Acquired, bought.FieldState);
        if (animal)
        {
            // The safe spot is relative to the field: (8, -3) plus (1, -1.5) gives (9, -4.5) on
            // the ground, while the player keeps the height it had.
            Near(new Vector3(9f, before.Y, -4.5f), rig.Player.Transform.Position);
        }
        else
        {
            // Compared exactly, without a tolerance, because a plant field must not touch the
            // player's position.
            Assert.Equal(before, rig.Player.Transform.Position);
        }
    }

    [Fact]
    public void TeleportMainPlayerToBarn_PutsThePlayerBackOnTheSpawnPoint_KeepingItsHeight()
    {
        var rig = new GameplayRig(23);
        rig.Controller.levelsList = [Level(1, spawn: Spawn)];
        rig.Play();
        rig.Player.TeleportController(new Vector3(25f, 0f, 30f));
        // Lets the player settle after the first teleport, so the height read next is the one it
        // really stands at.
        rig.Scene.Run(0.2f);
        var height = rig.Player.Transform.Position.Y;

        rig.Controller.TeleportMainPlayerToBarn();

        // X and Z come from the spawn point, but the height is the player's own and not the spawn
        // point's 0.5.
        Near(Spawn with { Y = height }, rig.Player.Transform.Position);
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
        // Runs on well past the one-second pause, so a panel queued by the second call would have
        // shown up by the count below.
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
        // A single task makes this the last one, so continuing leaves the index at 1, past the end
        // of the list, with no active requirement.
        rig.Controller.levelsList = [Level(1, () => [LevelTemplates.Task(10, (Wheat, 4))])];
        rig.Play();
        rig.Controller.ForceLevelUp();
        TicksUntilLevelUp(rig);
        rig.Controller.ContinueAfterLevelUp(1f);
        Assert.Null(rig.Level.ActiveLevelRequirement);
        var events = rig.Analytics.Events.Count;

        rig.Controller.ForceLevelUp();
        // Long enough for both a level-up pause and several time steps, so either would show in
        // the checks below.
        rig.Scene.Run(3f);

        Assert.Single(rig.LevelUpTimes);
        Assert.Equal(events, rig.Analytics.Events.Count);
        Assert.Equal(1, rig.Level.ActiveLevelRequirementIndex);
        // Running out of tasks does not end play: the player can still walk and sell.
        Assert.Equal("selling True, player True, level-up False", Describe(rig.Phase()));
        Assert.Equal(0f, rig.StoredTaskTime);
    }
}
