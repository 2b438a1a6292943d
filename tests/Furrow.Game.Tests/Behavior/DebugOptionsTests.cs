/*
 * Drives the debug options as a panel would, by reading them through OptionCatalog, and checks
 * their effect on the camera, controller, player and level flow. Most tests call Game, which
 * builds a rig with a game manager and a RecordingPanel in the scene's context, then look up an
 * option by name and invoke, cycle or set it. The options act on the current scene, so tests that
 * use them keep the rig's scene current meanwhile. Tests that need the state before gameplay is
 * prepared pass play: false.
 */
using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Core;
using Furrow.Game.Debug;
using Furrow.Game.Debug.Panel;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>A panel that only remembers what the game asked of it.</summary>
internal sealed class RecordingPanel : IDebugPanel
{
    public List<object> Containers { get; } = [];

    public bool IsVisible { get; private set; } = true;

    public event Action<bool>? VisibilityChanged;

    public void AddOptionContainer<[DynamicallyAccessedMembers(OptionCatalog.Members)] T>(T container)
        where T : class
    {
        // Adding the same container again is ignored, so Containers shows which option objects are
        // listed, not how often they were added.
        if (!Containers.Contains(container))
        {
            Containers.Add(container);
        }
    }

    public void RemoveOptionContainer(object container) => Containers.Remove(container);

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    /// <summary>
    /// Raises the event on each call, even when the visibility stays as it was.
    /// </summary>
    private void SetVisible(bool visible)
    {
        IsVisible = visible;
        VisibilityChanged?.Invoke(visible);
    }
}

public sealed class DebugOptionsTests : ScenarioTest
{
    /// <summary>The game as the desktop runs it: the rig, its controller reachable through a game manager, and a panel.</summary>
    private static (GameplayRig Rig, DebugOptions Options, RecordingPanel Panel) Game(GameplaySettings? settings = null, bool play = true)
    {
        var rig = new GameplayRig(11, settings);
        var hub = FakeMarketingSDK.AddTo(rig.Scene);
        var manager = rig.Scene.CreateObject("game manager").AddComponent<GameManager>();
        manager.gameplayController = rig.Controller;
        manager.marketingSDK = hub;
        var panel = new RecordingPanel();
        // Registered under the interface type and before play starts, so code that asks the
        // context for an IDebugPanel gets this recorder.
        rig.Scene.Context.Set<IDebugPanel>(panel);
        if (play)
        {
            rig.Play();
        }

        // DebugOptions.Current is read while this scene is current. The scope ends when the method
        // returns, so a caller has to make the scene current again before using the options.
        using var current = rig.Scene.MakeCurrent();
        return (rig, DebugOptions.Current!, panel);
    }

    /// <summary>
    /// Reads the catalog anew on each call. Single throws when the name is missing or occurs twice,
    /// so a renamed or duplicated option fails here and not in a later assertion.
    /// </summary>
    private static OptionEntry Option(DebugOptions options, string name) =>
        OptionCatalog.Read(options).SelectMany(g => g.Options).Single(o => o.Name == name);

    // ---- What the panel lists ----

    [Fact]
    public void ThePanel_ListsEveryOption_UnderItsCategory_InTheOrderTheyAreDeclared()
    {
        var (rig, options, _) = Game();
        using var current = rig.Scene.MakeCurrent();

        // Flattens each category into one "Name:Kind" string, so a single comparison covers names,
        // kinds, grouping and order.
        var groups = OptionCatalog.Read(options).Select(g => (g.Category, string.Join(" ", g.Options.Select(o => $"{o.Name}:{o.Kind}"))));

        Assert.Equal(
        [
            ("Camera", "CameraMode:Choice Distance:Number Height:Number PanAngle:Number TiltAngle:Number PositionClampFactor:Number"),
            ("Camera Presets", "CameraPreset_1:Action CameraPreset_2:Action"),
            ("Controller", "VisualSetIndex:Number MovementSpeed:Number"),
            ("Marketing", "ShowAdDebugger:Action"),
            ("Cheats", "Add1000Coin:Action Add10000Coin:Action LevelUp:Action"),
        ],
            groups);
    }

    [Fact]
    public void OnlyTheClampFactor_HasARange_AndItIsZeroToAHundred()
    {
        var (rig, options, _) = Game();
        using var current = rig.Scene.MakeCurrent();

        // An option counts as ranged when either end is set, so one with only a minimum or only a
        // maximum would also break the Single below.
        var ranged = OptionCatalog.Read(options).SelectMany(g => g.Options).Where(o => o.Min is not null || o.Max is not null);

        var only = Assert.Single(ranged);
        Assert.Equal(("PositionClampFactor", 0.0, 100.0), (only.Name, only.Min!.Value, only.Max!.Value));
    }

    [Fact]
    public void OnStartup_ListsTheScenesOwnOptions_InTheScenesOwnPanel_AndTwoScenesDoNotShare()
    {
        var (first, firstOptions, firstPanel) = Game(play: false);
        var (second, secondOptions, secondPanel) = Game(play: false);

        // The first scene gets its start-up call through its main-thread queue, which the next
        // frame runs; nothing makes that scene current by hand here.
        first.Scene.MainThread.Post(DebugOptions.OnStartup);
        first.Scene.Frames(1);
        using (second.Scene.MakeCurrent())
        {
            DebugOptions.OnStartup();
            // The repeated call must leave the second panel with one container, and neither panel
            // may hold the other scene's options.
            DebugOptions.OnStartup();
        }

        Assert.NotSame(firstOptions, secondOptions);
        Assert.Equal([firstOptions], firstPanel.Containers);
        Assert.Equal([secondOptions], secondPanel.Containers);
    }

    // ---- Camera ----

    public static TheoryData<string, double, Func<Characters.CameraController, double>, double> CameraCases => new()
    {
        { "Distance", 15.25, c => c.distance, 15.25 },
        { "Height", -2, c => c.height, -2 },
        { "PanAngle", 350, c => c.panAngle, 350 },
        { "TiltAngle", 90, c => c.tiltAngle, 90 },
        { "PositionClampFactor", 40, c => c.positionClampFactor, 40 },
        { "PositionClampFactor", 150, c => c.positionClampFactor, 100 },
        { "PositionClampFactor", -5, c => c.positionClampFactor, 0 },
        { "PositionClampFactor", 62.5, c => c.positionClampFactor, 62 },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void ACameraValue_SetThroughThePanel_ReachesTheLiveCamera_HeldToItsRange(string name, double typed, Func<Characters.CameraController, double> read, double expected)
    {
        var (rig, options, _) = Game();
        using var current = rig.Scene.MakeCurrent();

        // Only the clamp factor alters what is typed: 150 is held to 100, -5 to 0, and 62.5
        // arrives as the whole number 62. Height accepts -2 unchanged.
        Option(options, name).SetNumber(typed);

        Assert.Equal(expected, read(rig.Camera), 4);
        // The option must read back the value actually kept, not the one typed, so a panel showing
        // it stays in step with the camera.
        Assert.Equal(expected, Option(options, name).GetNumber(), 4);
    }

    [Fact]
    public void TheCameraMode_CyclesThroughEveryMode_AndWrapsRound()
    {
        var (rig, options, _) = Game();
        using var current = rig.Scene.MakeCurrent();
        var mode = Option(options, "CameraMode");

        var seen = new List<CameraMode>();
        // Three steps go once round the three modes and end on Standard, which makes the single
        // step back below land on Clamped.
        for (var i = 0; i < 3; i++)
        {
            mode.Cycle(1);
            seen.Add(rig.Camera.cameraMode);
        }

        mode.Cycle(-1);

        Assert.Equal([CameraMode.Fixed, CameraMode.Clamped, CameraMode.Standard], seen);
        Assert.Equal(CameraMode.Clamped, options.CameraMode);
    }

    [Theory]
    [InlineData("CameraPreset_1", 13.5f, 1.35f, 50f, 45f)]
    [InlineData("CameraPreset_2", 17f, 1.35f, 60f, 0f)]
    public void APreset_OverwritesDistanceHeightTiltAndPanTogether_AndTheCameraEasesThere(string preset, float distance, float height, float tilt, float pan)
    {
        var (rig, options, _) = Game();
        using (rig.Scene.MakeCurrent())
        {
            // A value that neither preset contains; finding 30 again afterwards shows that a
            // preset leaves the clamp factor alone.
            options.PositionClampFactor = 30;
            Option(options, preset).Invoke();
        }

        // Taken before the frame runs, because the camera eases: after one frame the settings hold
        // the preset, but the live distance need only be nearer to it.
        var before = rig.Camera.CurrentDistance;
        rig.Scene.Frames(1);

        Assert.Equal((distance, height, tilt, pan, 30), (rig.Camera.distance, rig.Camera.height, rig.Camera.tiltAngle, rig.Camera.panAngle, rig.Camera.positionClampFactor));
        Assert.True(Math.Abs(rig.Camera.CurrentDistance - distance) < Math.Abs(before - distance), "the live camera did not move towards the preset");
    }

    // ---- Controller ----

    [Fact]
    public void TheVisualSetIndex_WrittenWhileLoading_ChoosesThePlayersCharacter()
    {
        var (rig, options, _) = Game(play: false);
        // Two differently named sets let the spawned player's name reveal which index was used.
        // Both the sets and the index must be in place before Play creates the player.
        rig.Controller.mainControllerCharacterSets = [CharacterTemplates.Set<Characters.MainPlayerController>("farmer A"), CharacterTemplates.Set<Characters.MainPlayerController>("farmer B")];
        using (rig.Scene.MakeCurrent())
        {
            options.VisualSetIndex = 1;
        }

        rig.Play();

        // Before play the write reaches the authored settings themselves, unlike a write during
        // play, which stays in the controller's own copy.
        Assert.Equal(1, rig.Authored.characterVisualSetIndex);
        Assert.Equal("farmer B", rig.Player.GameObject.Name);
    }

    [Fact]
    public void TheVisualSetIndex_WrittenDuringPlay_ChangesTheRunTimeCopyOnly()
    {
        var (rig, options, _) = Game();
        using var current = rig.Scene.MakeCurrent();

        options.VisualSetIndex = 3;

        // The controller's settings take the 3 while the authored ones keep 0, so an experiment
        // during play does not alter the authored object.
        Assert.Equal(3, rig.Controller.gameplaySettings.characterVisualSetIndex);
        Assert.Equal(0, rig.Authored.characterVisualSetIndex);
    }

    [Fact]
    public void TheMovementSpeed_ChangesHowFastThePlayerWalks_AtOnce()
    {
        var (rig, options, _) = Game(new GameplaySettings { mainControllerInput = MoveInputType.WASD });
        rig.Scene.Hold(Key.D);
        var start = rig.Player.Transform.Position;
        rig.Scene.Run(0.5f);
        // The distance walked in half a second at the default speed of 3 is the yardstick for the
        // second half.
        var atDefault = rig.Player.Transform.Position.X - start.X;

        using (rig.Scene.MakeCurrent())
        {
            Option(options, "MovementSpeed").SetNumber(6);
        }

        // Measured afresh so the second distance excludes the first. With D still held and the
        // speed raised from 3 to 6, the same half second must cover twice the ground, to two
        // decimals.
        var middle = rig.Player.Transform.Position;
        rig.Scene.Run(0.5f);

        Assert.Equal(6f, rig.Controller.gameplaySettings.controllerStandardMovementSpeed);
        Assert.Equal(3f, rig.Authored.controllerStandardMovementSpeed);
        Assert.Equal(2f * atDefault, rig.Player.Transform.Position.X - middle.X, 2);
    }

    // ---- Cheats ----

    [Fact]
    public void AddingCoins_TwiceAThousand_AndTenThousand_GoesThroughTheCoinChangeEvent()
    {
        var (rig, options, _) = Game();
        var changes = new List<(int Balance, int Change)>();
        // Records the balance together with the change, so a cheat that set the coins without
        // raising the event would leave a gap in the list.
        rig.Player.OnCoinChanged += (balance, change) => changes.Add((balance, change));
        using var current = rig.Scene.MakeCurrent();

        Option(options, "Add1000Coin").Invoke();
        Option(options, "Add1000Coin").Invoke();
        Option(options, "Add10000Coin").Invoke();

        Assert.Equal([(1000, 1000), (2000, 1000), (12000, 10000)], changes);
        Assert.Equal(12000, rig.Player.Coin);
    }

    [Fact]
    public void LevelUp_WithTheTaskHalfDone_RunsTheWholeFlow_PaysTheFullReward_AndHidesThePanel()
    {
        var (rig, options, panel) = Game();
        // Two wheat are applied first, so the cheat starts from a partly met requirement; the 75
        // coins checked at the end must not shrink because of it.
        rig.Level.ActiveLevelRequirement!.CheckAndApplyRequirement(Wheat, 2);
        using (rig.Scene.MakeCurrent())
        {
            Option(options, "LevelUp").Invoke();
        }

        // Hiding the panel and starting the process both happen within the option call, before
        // another frame runs.
        Assert.False(panel.IsVisible);
        Assert.True(rig.Controller.IsLevelUpProcessActive);
        // The flow needs scene time: after 1.1 s it has been announced once, and the newest
        // analytics event is the level's Finish.
        rig.Scene.Run(1.1f);
        Assert.Single(rig.LevelUpTimes);
        Assert.Equal(LevelStatus.Finish, rig.Analytics.Events[^1].Status);

        using (rig.Scene.MakeCurrent())
        {
            // The reward and the move to requirement 1 are checked only after this call, which
            // stands in for the player continuing from the level-up.
            rig.Controller.ContinueAfterLevelUp(1f);
        }

        Assert.Equal(75, rig.Player.Coin);
        Assert.Equal(1, rig.Level.ActiveLevelRequirementIndex);
    }

    [Fact]
    public void BeforeGameplayIsPrepared_TheCheatsHaveNothingToActOn_AndDoNothing()
    {
        var (rig, options, _) = Game(play: false);
        using var current = rig.Scene.MakeCurrent();

        // Called directly on the options with no player prepared; an exception from any of the
        // three calls fails the test.
        options.Add1000Coin();
        options.LevelUp();
        options.ShowAdDebugger();

        Assert.False(rig.Controller.IsLevelUpProcessActive);
    }

    [Fact]
    public void WithoutAGameManager_TheScenesOwnGameplayControllerIsReached()
    {
        var rig = new GameplayRig(4).Play();
        // This rig skips Game and so has no game manager; the controller placed in the scene's
        // context is the route left for the options to reach the camera.
        rig.Scene.Context.Set(rig.Controller);
        using var current = rig.Scene.MakeCurrent();

        DebugOptions.Current!.Distance = 21f;

        Assert.Equal(21f, rig.Camera.distance);
    }

    [Fact]
    public void OnPropertyChanged_RaisesTheGamesEvent_ThenTheStandardOne_AndNoSetterCallsIt()
    {
        var (rig, options, _) = Game();
        var heard = new List<string>();
        // The options have two events of the same name: this one passes the property name itself,
        // while the standard one is reached only through the interface cast and wraps the name in
        // event arguments.
        options.PropertyChanged += (sender, name) => heard.Add($"own {name} {ReferenceEquals(sender, options)}");
        ((INotifyPropertyChanged)options).PropertyChanged += (sender, e) => heard.Add($"standard {e.PropertyName} {ReferenceEquals(sender, options)}");
        using var current = rig.Scene.MakeCurrent();

        // This assignment must add nothing to the list; the two entries expected below both come
        // from the explicit call that follows.
        options.Distance = 3f;
        options.OnPropertyChanged("Distance");

        Assert.Equal(["own Distance True", "standard Distance True"], heard);
    }
}
