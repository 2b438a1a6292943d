using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Autopilot;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;
using Furrow.Game.Services;

namespace Furrow.Game.Tests.Support;

/// <summary>One analytics call as the gameplay made it.</summary>
internal sealed record TaskEvent(string LevelID, string TaskIndex, LevelStatus Status, float TaskTime, int ParameterCount);

/// <summary>Analytics that keep every level task event, in call order.</summary>
internal sealed class RecordingAnalytics : ILevelTaskAnalytics
{
    public List<TaskEvent> Events { get; } = [];

    public void LogLevelTaskEvent(string levelID, string levelTaskIndex, LevelStatus levelStatus, float levelTaskTime = 0f, IReadOnlyList<KeyValuePair<string, object>>? parameters = null) =>
        Events.Add(new TaskEvent(levelID, levelTaskIndex, levelStatus, levelTaskTime, parameters?.Count ?? 0));
}

/// <summary>A locked area whose opening ends when the test says so, so a test sees every moment of it.</summary>
internal sealed class ManualLockedArea : LevelLockedArea
{
    private Action? _onComplete;

    /// <summary>The delays of every opening asked for, in order.</summary>
    public List<(float Start, float End)> Openings { get; } = [];

    public bool IsOpening => _onComplete is not null;

    public override void UnlockAreaAnimated(float startDelay, float endDelay, Action onComplete)
    {
        Openings.Add((startDelay, endDelay));
        _onComplete = onComplete;
    }

    /// <summary>Ends the opening from inside a frame, as the animation's last step would.</summary>
    public void FinishOpening()
    {
        var onComplete = _onComplete ?? throw new InvalidOperationException("the area is not opening");
        _onComplete = null;
        using var current = Scene.MakeCurrent();
        onComplete();
    }
}

/// <summary>Level templates for the gameplay controller: a fresh level (fields, tasks, areas) per copy.</summary>
internal static class GameplayTemplates
{
    /// <summary>The item every default task asks for.</summary>
    public static readonly HarvestItemData Wheat = FarmTemplates.Item(1, "wheat", 5);

    /// <summary>Three tasks of four wheat each, paying 75, 40 and 10.</summary>
    public static IEnumerable<LevelRequirement> ThreeTasks() =>
        [LevelTemplates.Task(75, (Wheat, 4)), LevelTemplates.Task(40, (Wheat, 4)), LevelTemplates.Task(10, (Wheat, 4))];

    /// <summary>
    /// A level template with ID <paramref name="levelID"/>, its spawn point at <paramref name="spawn"/> turned by
    /// <paramref name="spawnYaw"/> degrees, and one locked area per entry of <paramref name="areaUnlockLevels"/>.
    /// </summary>
    public static Prefab<Levels.Level> Level(
        int levelID,
        Func<IEnumerable<LevelRequirement>>? tasks = null,
        Func<IEnumerable<FieldBase>>? fields = null,
        Vector3 spawn = default,
        float spawnYaw = 0f,
        params int[] areaUnlockLevels) => new($"level {levelID}", () =>
    {
        var level = LevelTemplates.DetachedLevel(fields?.Invoke() ?? [], (tasks ?? ThreeTasks)(), levelID: levelID);
        level.mainPlayerSpawnPoint.LocalPosition = spawn;
        level.mainPlayerSpawnPoint.LocalRotation = Rotations.AngleAxis(spawnYaw, Vector3.UnitY);
        if (areaUnlockLevels.Length > 0)
        {
            var controllerObject = new GameObject("locked areas");
            controllerObject.Transform.SetParent(level.Transform, false);
            level.lockedAreaController = controllerObject.AddComponent<LevelLockedAreaController>();
            for (var i = 0; i < areaUnlockLevels.Length; i++)
            {
                var areaObject = new GameObject($"area {areaUnlockLevels[i]}");
                areaObject.Transform.SetParent(controllerObject.Transform, false);
                areaObject.Transform.LocalPosition = new Vector3(10f + (10f * i), 0f, 10f);
                areaObject.AddComponent<ManualLockedArea>().unlockLevel = areaUnlockLevels[i];
            }
        }

        return level.GameObject;
    });
}

/// <summary>
/// A scene set up the way the game's scene is: a follow camera and a gameplay controller with one player
/// character set, one AI character set and one level of three tasks, reporting to recording analytics.
/// </summary>
internal sealed class GameplayRig
{
    public GameplayRig(int seed, GameplaySettings? settings = null, IPreferenceStore? preferences = null)
    {
        Scene = new Scene(seed, preferences);
        AutopilotSource.Install(Scene);
        Authored = settings ?? new GameplaySettings();
        Authored.fastForwardTimeInSec = 0f;
        Camera = Scene.CreateObject("camera").AddComponent<CameraController>();
        Controller = Scene.CreateObject("gameplay").AddComponent<GameplayController>();
        Controller.cameraController = Camera;
        Controller.gameplaySettings = Authored;
        Controller.mainControllerCharacterSets = [CharacterTemplates.Set<MainPlayerController>("player")];
        Controller.aiControllerCharacterSets = [CharacterTemplates.Set<AIController>("ai")];
        Controller.levelsList = [GameplayTemplates.Level(1)];
        Controller.Analytics = Analytics;
        Controller.OnLevelUp += () => LevelUpTimes.Add(Scene.Time.Time);
    }

    public Scene Scene { get; }

    /// <summary>The settings asset as authored; the controller plays on a copy of it.</summary>
    public GameplaySettings Authored { get; }

    public CameraController Camera { get; }

    public GameplayController Controller { get; }

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Game time of every <c>OnLevelUp</c>.</summary>
    public List<float> LevelUpTimes { get; } = [];

    public Levels.Level Level => Controller.ActiveLevel;

    public MainPlayerController Player => Controller.MainPlayerController;

    public MainBarn Barn => Level.mainBarn;

    /// <summary>The task time as stored in the preferences.</summary>
    public float StoredTaskTime => Scene.Preferences.GetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime);

    /// <summary>Prepares and starts gameplay, as start-up does with nothing saved in between.</summary>
    public GameplayRig Play(int levelIndex = 0, int taskIndex = 0)
    {
        Controller.PrepareGameplay(levelIndex, taskIndex);
        Controller.StartGameplay();
        return this;
    }

    /// <summary>Sells, from in front of the barn, the four wheat every default task asks for; true when the barn took them.</summary>
    public bool SellTaskLoad() => Barn.SellItem(Barn.sellArea.Transform.Position, GameplayTemplates.Wheat, 4);

    /// <summary>Selling at the barn, player moving, level-up under way: the three switches of the level-up flow.</summary>
    public (bool Selling, bool PlayerActive, bool LevelUp) Phase() => (Barn.IsSellItemEnabled, Player.IsActive, Controller.IsLevelUpProcessActive);
}
