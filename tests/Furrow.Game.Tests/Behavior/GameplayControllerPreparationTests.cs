/*
 * Checks what PrepareGameplay builds from the controller's lists and settings, and what
 * StartGameplay then switches on. A test fills in the level and character lists on the rig's
 * controller first, because PrepareGameplay reads them, and then inspects the scene, the player
 * and the AI controllers. Preparing leaves the characters inactive, and starting activates them
 * and brings the camera to the player. Setups that cannot be played must throw while the scene is
 * still empty of levels and characters.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayControllerChecks;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>Preparing and starting play: the level picked and clamped, the characters built and placed, the settings copy shared, and what cannot be played refused.</summary>
public sealed class GameplayControllerPreparationTests : ScenarioTest
{
    // ---- Preparation ----

    [Theory]
    [InlineData(9, false, 2, 102)]
    [InlineData(-4, false, 0, 100)]
    [InlineData(1, false, 1, 101)]
    [InlineData(9, true, 2, 900)]
    public void PrepareGameplay_ClampsTheLevelIndex_AndTheTestLevelKeepsTheClampedIndex(int savedIndex, bool levelTest, int activeIndex, int playedLevelID)
    {
        var rig = new GameplayRig(1);
        // With three levels the valid indices are 0 to 2, so 9 becomes 2 and -4 becomes 0. The IDs
        // tell which level was really built: with the level test on, level 900 is played while the
        // index stays at 2.
        rig.Controller.levelsList = [Level(100), Level(101), Level(102)];
        rig.Controller.testLevelPrefab = Level(900);
        rig.Controller.enableLevelTest = levelTest;

        rig.Controller.PrepareGameplay(savedIndex, 0);

        Assert.Equal(activeIndex, rig.Controller.ActiveLevelIndex);
        Assert.Equal(playedLevelID, rig.Level.levelID);
        // One level in the scene, so neither the unused list entries nor the level replaced by the
        // test level have been built as well.
        Assert.Single(rig.Scene.Roots, r => r.GetComponent<Levels.Level>() is not null);
        Assert.Null(rig.Level.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.Level.Transform.Position);
    }

    [Fact]
    public void PrepareGameplay_SpawnsOneFakeAIPerInput_InOrder_OnADiscAroundTheSpawnPointAtItsHeight()
    {
        var inputs = new[] { MoveInputType.WASD, MoveInputType.Arrows, MoveInputType.UHJK, MoveInputType.Numpad };
        var rig = new GameplayRig(5, new GameplaySettings { fakeAISpawnRadius = 3f, fakeAIInputs = [.. inputs] });
        // The yaw gives the spawn point a rotation of its own, so characters left at the default
        // rotation would fail the check below.
        rig.Controller.levelsList = [Level(1, spawn: Spawn, spawnYaw: 30f)];
        rig.Controller.aiControllerCharacterSets = [CharacterTemplates.Set<AIController>("ai A"), CharacterTemplates.Set<AIController>("ai B")];

        rig.Controller.PrepareGameplay(0, 0);

        var spawn = rig.Level.mainPlayerSpawnPoint;
        var ais = rig.Controller.AIControllers;
        // Order matters: the first input goes to the first AI, and so on down the list.
        Assert.Equal(
            [KeyboardInput.MoveKeySet.WASD, KeyboardInput.MoveKeySet.Arrows, KeyboardInput.MoveKeySet.UHJK, KeyboardInput.MoveKeySet.Numpad],
            ais.Select(ai => Assert.IsType<KeyboardInput>(ai.InputController).KeySet));
        Assert.All(ais, ai =>
        {
            Assert.True(ai.IsFake);
            Assert.False(ai.IsActive);
            // Either set may be picked for an AI, so the test accepts both names and does not tie
            // itself to a particular choice.
            Assert.Contains(ai.GameObject.Name, new[] { "ai A", "ai B" });
            Assert.Null(ai.Transform.Parent);
            Assert.Same(rig.Camera, ai.CameraController);
            Assert.Equal(Spawn.Y, ai.Transform.Position.Y, 5);
            // Measured on the ground plane against the fakeAISpawnRadius of 3. The height is
            // checked separately, as it must equal the spawn point's.
            Assert.InRange(Vector2.Distance(new(ai.Transform.Position.X, ai.Transform.Position.Z), new(Spawn.X, Spawn.Z)), 0f, 3f);
            // A quaternion and its negative describe the same rotation, so the absolute value of
            // the dot product is compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(spawn.Rotation, ai.Transform.Rotation)) > 0.99999f);
        });

        // Scattered over the disc, not stacked on the spawn point with the player.
        Assert.Equal(5, ais.Select(ai => ai.Transform.Position).Append(rig.Player.Transform.Position).Distinct().Count());
        Near(Spawn, rig.Player.Transform.Position);
        // The inputs listed for the fake AIs must not reach the player, who keeps the mouse.
        Assert.IsType<MouseInput>(rig.Player.InputController);
    }

    /// <summary>
    /// Index 7 is beyond the three sets and falls back to the last one, so a stored choice stays
    /// usable when the list is shorter.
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
        // Guards against building the other sets as well: just one player may stand in the scene.
        Assert.Single(rig.Scene.Roots, r => r.GetComponent<MainPlayerController>() is not null);
    }

    [Fact]
    public void PrepareGameplay_PlaysOnACopyOfTheSettings_WhichLevelAndCharactersShare_AndTheAssetStaysAsAuthored()
    {
        // The single input gives one fake AI, so that AIControllers[0] exists for the check that
        // it shares the copy.
        var authored = new GameplaySettings { controllerStandardMovementSpeed = 3f, fakeAIInputs = [MoveInputType.None] };
        var rig = new GameplayRig(3, authored);

        rig.Controller.PrepareGameplay(0, 0);

        var copy = rig.Controller.gameplaySettings;
        Assert.NotSame(authored, copy);
        Assert.Same(copy, GameplaySettings.Of(rig.Scene));
        Assert.Same(copy, rig.Level.GameplaySettings);
        Assert.Same(copy, rig.Player.GameplaySettings);
        Assert.Same(copy, rig.Controller.AIControllers[0].GameplaySettings);

        // What changes during play (the debug panel) changes the copy only.
        copy.controllerStandardMovementSpeed = 9f;
        // Adding to the list shows that the list is copied too. A copy that shared it would pass
        // the speed check but change the authored inputs.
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
        // The two cases without AI character sets differ only here. With one fake AI to build, the
        // missing sets are an error; with an empty input list nobody needs them, and preparation
        // goes through.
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
                // No test level is assigned, so switching the level test on leaves nothing to play
                // even though the normal list is filled.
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
        // The refusal has to come before the first object is built, otherwise a failed call would
        // leave a half-made level or stray characters behind.
        Assert.DoesNotContain(rig.Scene.Roots, r => r.GetComponent<Levels.Level>() is not null || r.GetComponent<ControllerBase>() is not null);
    }

    // ---- Start ----

    [Fact]
    public void StartGameplay_ActivatesThePlayerAndEveryAI_AndJumpsTheCameraOntoThePlayer()
    {
        var rig = new GameplayRig(6, new GameplaySettings { fakeAIInputs = [MoveInputType.None, MoveInputType.None] });
        rig.Controller.levelsList = [Level(1, spawn: Spawn)];
        rig.Controller.PrepareGameplay(0, 0);
        // The camera already follows the player after preparation, while the controller and the
        // characters are still inactive.
        Assert.Same(rig.Player.Transform, rig.Camera.TargetTransform);
        Assert.False(rig.Controller.IsActive);
        Assert.All(rig.Controller.AIControllers.Append<ControllerBase>(rig.Player), c => Assert.False(c.IsActive));

        var elsewhere = rig.Scene.CreateObject("elsewhere").Transform;
        elsewhere.Position = new Vector3(30f, 0f, 30f);
        // Points the camera far away and settles it there. Otherwise it would already be at the
        // player and the jump made by StartGameplay could not be seen.
        rig.Camera.SetTarget(elsewhere);
        rig.Camera.ForceUpdateInstantly();

        rig.Controller.StartGameplay();

        Assert.True(rig.Controller.IsActive);
        Assert.All(rig.Controller.AIControllers.Append<ControllerBase>(rig.Player), c => Assert.True(c.IsActive));
        Assert.Same(rig.Player.Transform, rig.Camera.TargetTransform);
        // The camera's target lies its own height above the spawn point. No frame has run since
        // the start, so gradual following could not have reached it.
        Near(Spawn + new Vector3(0f, rig.Camera.height, 0f), rig.Camera.CurrentTargetPosition);
    }
}
