/*
 * Follows the game manager from creation through loading into play. Most tests start a
 * GameManagerRig and compare its Calls list, where services, preference access, state changes and,
 * if CallsAnalytics is plugged in, analytics all write to one list, so their order can be checked
 * across parts. StartUp carries the rig through loading into Gameplay; the test of the start step
 * runs the scene without it and so stays in Loading. The remaining tests check the per-scene
 * instance, repeated calls and the remote values applied before play.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameManagerRecords;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>
/// The game manager's creation, start and start-up: the one instance per scene, the states in order, the start-up
/// sequence in its order, and the remote tuning it applies on the way into play.
/// </summary>
public sealed class GameManagerStartUpTests : ScenarioTest
{
    // ---- Creation and start ----

    [Fact]
    public void Instance_IsTheGameManagerOfTheCurrentScene_AndTwoScenesKeepTheirOwn()
    {
        // Instance goes by the scene that is current at the moment, so each lookup is wrapped in
        // MakeCurrent, and a scene without a manager gives null.
        var first = new GameManagerRig();
        var second = new GameManagerRig();

        using (first.Scene.MakeCurrent())
        {
            Assert.Same(first.Manager, GameManager.Instance);
        }

        using (second.Scene.MakeCurrent())
        {
            Assert.Same(second.Manager, GameManager.Instance);
        }

        using (new Scene().MakeCurrent())
        {
            Assert.Null(GameManager.Instance);
        }

        first.Manager.GameObject.Destroy();
        // A frame is run after Destroy so that the removal has taken effect before Instance is
        // looked up.
        first.Scene.Frames(1);
        using (first.Scene.MakeCurrent())
        {
            Assert.Null(GameManager.Instance);
        }
    }

    [Fact]
    public void StartStep_StartsTheServices_ReadsVibration_ThenEntersLoading_AndNothingIsSavedWhileLoading()
    {
        var rig = new GameManagerRig();
        var vibration = new List<bool>();
        rig.Manager.OnVibrationSettingChanged += vibration.Add;
        Assert.Equal(GameState.None, rig.Manager.CurrentGameState);

        // The autosave works within 2.5 s of play in the save tests, so the same span without a
        // write shows that loading holds it back.
        rig.Scene.Run(2.5f);

        Assert.Equal(["hub.Initialize", "get IsVibrationEnabled", "state None -> Loading"], rig.Calls);
        // The start step reports the setting it has read, so listeners learn the first value
        // without a change being made.
        Assert.Equal([true], vibration);
        Assert.Equal(GameState.Loading, rig.Manager.CurrentGameState);
        Assert.False(rig.Manager.IsLoadingFinished);
        Assert.Null(rig.Manager.SaveManager);
        Assert.Empty(rig.Preferences.SaveTimes);
    }

    [Fact]
    public void InitializeAfterLoading_RunsTheStartUpInOrder()
    {
        var rig = new GameManagerRig(Stored(SoundRecord()));
        rig.Remote.TargetFrameRate = 45;
        rig.Remote.StandardMovementSpeed = 4.5f;
        rig.Remote.CameraModeIndex = 1;
        // The state is noted inside the event, because values read after StartUp would not show
        // whether they were in place before listeners heard of Gameplay. It stays null if the
        // event never comes.
        string? atGameplay = null;
        // Analytics are replaced before start-up, so that the Start event of the first task lands
        // in the shared list.
        rig.Gameplay.Controller.Analytics = new CallsAnalytics(rig.Calls);
        rig.Manager.OnGameStateChanged += (_, to) =>
        {
            if (to != GameState.Gameplay)
            {
                return;
            }

            // Where the camera stands now must already be the resting pose of the remote preset.
            var camera = rig.Gameplay.Camera;
            var before = camera.Transform.Position;
            // The forced update puts the camera at its resting pose. If that moves it by less than
            // 0.0001, it was there already and the player sees no swing at the start of play.
            camera.ForceUpdateInstantly();
            var player = rig.Gameplay.Player;
            atGameplay = $"coin {player.Coin}, speed {player.GameplaySettings.controllerStandardMovementSpeed}, "
                + $"player active {player.IsActive}, camera distance {camera.distance}, camera settled {Vector3.Distance(before, camera.Transform.Position) < 1e-4f}";
        };

        rig.StartUp();

        // The save is read before the task starts and first written after Gameplay is entered, so
        // a half-built game cannot overwrite the record it is being built from.
        Assert.Equal(
            [
                "hub.Initialize", "get IsVibrationEnabled", "state None -> Loading",
                "hub.SetLoadingCompleted (frame rate 45)",
                "get BinarySave",
                "analytics Start task 1",
                "state Loading -> Gameplay",
                "set BinarySave",
            ],
            rig.Calls);
        Assert.Equal("coin 250, speed 4.5, player active True, camera distance 17, camera settled True", atGameplay);
        Assert.Equal(45, rig.Scene.Time.TargetFrameRate);
        // The remote speed of 4.5 goes into a run-time copy; the authored settings keep their 3.
        Assert.Equal(3f, rig.Gameplay.Authored.controllerStandardMovementSpeed);
    }

    [Fact]
    public void InitializeAfterLoading_OnAFirstRun_StartsLevel0Task0WithNoCoins_AndSecondCallIsIgnored()
    {
        var rig = new GameManagerRig().StartUp();

        Assert.Equal(0, rig.Gameplay.Controller.ActiveLevelIndex);
        Assert.Equal(0, rig.Gameplay.Level.ActiveLevelRequirementIndex);
        Assert.Equal(0, rig.Gameplay.Player.Coin);
        Assert.Null(rig.Manager.StartupWarning);

        var player = rig.Gameplay.Player;
        // Capturing starts after the first start-up, so the one warning belongs to the second
        // call, which must also leave the existing player in place.
        using var log = Log.Capture();
        rig.Manager.InitializeAfterLoading();
        Assert.Same(player, rig.Gameplay.Player);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// No check for an equal state stands in the way, so listeners have to cope with an event whose
    /// old and new state are the same.
    /// </summary>
    [Fact]
    public void ChangeCurrentGameState_ToTheCurrentState_StillRaises()
    {
        var rig = new GameManagerRig().StartUp();
        rig.Calls.Clear();

        rig.Manager.ChangeCurrentGameState(GameState.Gameplay);

        Assert.Equal(["state Gameplay -> Gameplay"], rig.Calls);
    }

    // ---- Remote tuning and preferences ----

    [Theory]
    [InlineData(4.5f, 1.5f, 1, 4.5f, 1.5f, true, 0)]
    [InlineData(4.5f, 1.5f, 2, 4.5f, 1.5f, false, 0)]
    [InlineData(float.NaN, 1.5f, 0, 3f, 1.5f, false, 1)]
    [InlineData(0f, -1f, 0, 3f, 2f, false, 2)]
    public void ApplyRemoteConfigData_SetsTheRunTimeSpeeds_AndCameraMode1AppliesPreset2(
        float standard, float farm, int cameraMode, float expectedStandard, float expectedFarm, bool preset2, int warnings)
    {
        // A speed that is NaN, zero or negative is refused on its own with one warning, and the
        // authored value stays: 0 and -1 give 3 and 2 with two warnings, while NaN beside a good
        // 1.5 gives 3 and 1.5 with one. Only camera mode 1 changes the camera; modes 0 and 2 leave
        // it as authored.
        var rig = new GameManagerRig();
        rig.Remote.StandardMovementSpeed = standard;
        rig.Remote.FarmMovementSpeed = farm;
        rig.Remote.CameraModeIndex = cameraMode;
        // The distance is read before StartUp, which may replace it with that of the preset.
        var authoredDistance = rig.Gameplay.Camera.distance;

        using var log = Log.Capture();
        rig.StartUp();

        var settings = rig.Gameplay.Controller.gameplaySettings;
        // The controller must work on its own copy. Writing to the authored object would carry
        // remote speeds over to whatever else uses it.
        Assert.NotSame(rig.Gameplay.Authored, settings);
        Assert.Equal((expectedStandard, expectedFarm), (settings.controllerStandardMovementSpeed, settings.controllerToolMovementSpeed));
        Assert.Equal((3f, 2f), (rig.Gameplay.Authored.controllerStandardMovementSpeed, rig.Gameplay.Authored.controllerToolMovementSpeed));
        Assert.Equal(preset2 ? 17f : authoredDistance, rig.Gameplay.Camera.distance);
        Assert.Equal(warnings, log.Warnings.Count());
    }

    /// <summary>Analytics that write task events into the rig's call list.</summary>
    private sealed class CallsAnalytics(List<string> calls) : ILevelTaskAnalytics
    {
        /// <summary>
        /// Only status and task go into the line; the level ID, time and parameters are dropped so
        /// that the expected list stays fixed text.
        /// </summary>
        public void LogLevelTaskEvent(string levelID, string levelTaskIndex, LevelStatus levelStatus, float levelTaskTime = 0f, IReadOnlyList<KeyValuePair<string, object>>? parameters = null) =>
            calls.Add($"analytics {levelStatus} task {levelTaskIndex}");
    }
}
