using System.Collections;
using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;
using Furrow.Game.Services;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Builds and runs the play area: copies the settings, creates the level, spawns the player and the fake
/// farmers, points the camera at the player, turns level events into coins and teleports, keeps the active
/// task's play time, and runs the level-up flow from the finished task to the next one.
/// </summary>
public sealed class GameplayController : Component
{
    /// <summary>Seconds of game time between a finished task and the level-up panel.</summary>
    public const float LevelUpDelay = 1f;

    /// <summary>How far the camera pulls back while an area opens.</summary>
    public const float UnlockCameraDistanceFactor = 1.5f;

    [Group("References")] public CameraController cameraController = null!;
    [Group("Main Controller Visuals")] public List<CharacterSet> mainControllerCharacterSets = [];
    [Group("AI Controller Visuals")] public List<CharacterSet> aiControllerCharacterSets = [];
    [Group("Level")] public List<Prefab<Level>> levelsList = [];
    [Group("Level - Test")] public bool enableLevelTest;
    [Group("Level - Test")] public Prefab<Level>? testLevelPrefab;

    /// <summary>The authored settings asset; replaced by its run-time copy when gameplay is prepared.</summary>
    [Group("Settings")] public GameplaySettings gameplaySettings = null!;

    private readonly List<AIController> _aiControllers = [];
    private float _lastActiveLevelTaskPassedTimeUpdateTime;

    /// <summary>Where task start and finish events go; nothing is reported until the services set it.</summary>
    public ILevelTaskAnalytics Analytics { get; set; } = NoAnalytics.Instance;

    /// <summary>Gameplay has been started.</summary>
    public bool IsActive { get; private set; }

    public Level ActiveLevel { get; private set; } = null!;

    /// <summary>Index into <see cref="levelsList"/> after clamping; kept in test mode too.</summary>
    public int ActiveLevelIndex { get; private set; }

    public MainPlayerController MainPlayerController { get; private set; } = null!;

    /// <summary>The fake farmers, in spawn order.</summary>
    public IReadOnlyList<AIController> AIControllers => _aiControllers;

    /// <summary>A level-up is between its task's completion and the closing of the level-up panel.</summary>
    public bool IsLevelUpProcessActive { get; private set; }

    /// <summary>An area is opening after a level-up: the camera is on it and the player waits until it has opened.</summary>
    public bool IsAreaOpening { get; private set; }

    /// <summary>The whole level-up, from the finished task through its panel to the end of the area opening it may bring.</summary>
    public bool IsLevelUpFlowActive => IsLevelUpProcessActive || IsAreaOpening;

    /// <summary>Play time spent on the active task; lives in the preference store so it survives restarts.</summary>
    public float ActiveLevelTaskPassedTime
    {
        get => Scene.Preferences.GetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime);
        set => Scene.Preferences.SetFloat(PlayerPrefKeys.ActiveLevelTaskPassedTime, value);
    }

    /// <summary>The level-up panel is due; the player is deactivated.</summary>
    public event Action? OnLevelUp;

    /// <summary>
    /// Copies the settings, builds the level at the clamped index with its task at
    /// <paramref name="levelRequirementIndex"/> (clamped to 0..task count), spawns the characters and puts the camera on the player.
    /// </summary>
    public void PrepareGameplay(int levelIndex, int levelRequirementIndex)
    {
        if (mainControllerCharacterSets.Count == 0 || levelsList.Count == 0)
        {
            throw new InvalidOperationException("gameplay needs at least one level and one player character set");
        }

        if (gameplaySettings.fakeAIInputs.Count > 0 && aiControllerCharacterSets.Count == 0)
        {
            throw new InvalidOperationException("fake AI characters are asked for, but there is no AI character set to build them from");
        }

        if (enableLevelTest && testLevelPrefab is null)
        {
            throw new InvalidOperationException("the level test is enabled, but no test level is set");
        }

        var characterSet = mainControllerCharacterSets[Math.Clamp(gameplaySettings.characterVisualSetIndex, 0, mainControllerCharacterSets.Count - 1)];

        gameplaySettings = gameplaySettings.Copy();
        gameplaySettings.Initialize(Scene);
        var settings = gameplaySettings;

        ActiveLevelIndex = Math.Clamp(levelIndex, 0, levelsList.Count - 1);
        var template = enableLevelTest ? testLevelPrefab! : levelsList[ActiveLevelIndex];
        ActiveLevel = CreateLevel(template);

        ActiveLevel.OnLevelRequirementsChanged += ActiveLevel_OnLevelRequirementsChanged;
        ActiveLevel.OnAllRequirementsCompleted += ActiveLevel_OnAllRequirementsCompleted;
        ActiveLevel.OnFieldStateChanged += ActiveLevel_OnFieldStateChanged;

        // Past the last task every task is done; an index beyond that (a damaged save) means the same.
        ActiveLevel.Initialize(Math.Clamp(levelRequirementIndex, 0, ActiveLevel.requirementLevels.Count));

        MainPlayerController = (MainPlayerController)CreateObjectAtSpawnPoint(characterSet.controllerPrefab, ActiveLevel.mainPlayerSpawnPoint);
        MainPlayerController.Initialize(cameraController, settings, settings.mainControllerInput);

        // The barn's sales and the task rewards go into the player's purse, which books them as it is paid.
        ActiveLevel.Purse = MainPlayerController.Purse;

        _aiControllers.Clear();
        var spawn = ActiveLevel.mainPlayerSpawnPoint;
        foreach (var input in settings.fakeAIInputs)
        {
            var set = aiControllerCharacterSets[Random.Range(0, aiControllerCharacterSets.Count)];
            var point = Random.InsideUnitSphere;
            var position = spawn.Position + new Vector3(point.X * settings.fakeAISpawnRadius, 0f, point.Z * settings.fakeAISpawnRadius);
            var ai = (AIController)CreateObjectAtSpawnPoint(set.controllerPrefab, position, spawn.Rotation);
            ai.Initialize(cameraController, settings, input);
            ai.SetAsFake();
            _aiControllers.Add(ai);
        }

        InitializeCamera();
        FillFlyingItems(ActiveLevel);
    }

    /// <summary>Lets the characters move: the player first, then every fake farmer.</summary>
    public void StartGameplay()
    {
        IsActive = true;
        MainPlayerController.ActivateController();
        foreach (var ai in _aiControllers)
        {
            ai.ActivateController();
        }

        InitializeCamera();
    }

    /// <summary>
    /// Builds the items that fly in play (every kind the level yields, going to the barn, and the herds' feed)
    /// now, while the loading screen shows; last in the set-up, so nothing built before draws other numbers.
    /// </summary>
    private void FillFlyingItems(Level level)
    {
        var pool = FlyingItemPool.Of(Scene);
        var fields = level.AllFields;
        for (var i = 0; i < fields.Count; i++)
        {
            switch (fields[i])
            {
                case PlantField plants:
                    pool.Fill(plants.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData().Prefab);
                    break;
                case AnimalField pen:
                    pool.Fill(pen.animalFieldSettings.InputPrefab);
                    pool.Fill(pen.animalFieldSettings.OutputPrefab.Template.itemData.Prefab);
                    break;
            }
        }
    }

    /// <summary>A copy of the level template at the world origin, unrotated.</summary>
    public Level CreateLevel(Prefab<Level> template) => Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    public T CreateObjectAtSpawnPoint<T>(Prefab<T> template, Transform spawnPoint)
        where T : Component => CreateObjectAtSpawnPoint(template, spawnPoint.Position, spawnPoint.Rotation);

    public T CreateObjectAtSpawnPoint<T>(Prefab<T> template, Vector3 position, Quaternion rotation)
        where T : Component => Scene.Instantiate(template, position, rotation);

    /// <summary>Puts the camera on the player and has it jump to its resting pose.</summary>
    public void InitializeCamera()
    {
        cameraController.SetTarget(MainPlayerController.Transform);
        cameraController.ForceUpdateInstantly();
    }

    /// <summary>Finishes the active task at once, whatever its progress (a tester's cheat).</summary>
    public void ForceLevelUp()
    {
        // With every task done there is nothing to finish and no reward to show.
        if (ActiveLevel.ActiveLevelRequirement is null || IsLevelUpProcessActive)
        {
            return;
        }

        ActiveLevel_OnAllRequirementsCompleted(false);
    }

    /// <summary>The level-up panel closed: pay the reward times <paramref name="levelPassRewardMultiplier"/> and go on.</summary>
    public void ContinueAfterLevelUp(float levelPassRewardMultiplier)
    {
        IsLevelUpProcessActive = false;
        ActiveLevel.ChangeNextActiveLevelRequirement(levelPassRewardMultiplier);
        ActiveLevelTaskPassedTime = 0f;

        var area = ActiveLevel.lockedAreaController?.GetAreaUnlockedAtLevel(ActiveLevel.ActiveLevelRequirementIndex + 1);
        if (area is not null)
        {
            StartUnlockAnimProcess(area);
            return;
        }

        ResumePlay();
    }

    /// <summary>Sends the player back to the spawn point in front of the barn.</summary>
    public void TeleportMainPlayerToBarn() => MainPlayerController.TeleportController(ActiveLevel.mainPlayerSpawnPoint.Position);

    /// <summary>
    /// Pulls the camera back onto an opening area; play resumes when it has opened. With reduced motion the
    /// camera cuts to the area and back instead of swooping; the opening's timing and its events stay the same.
    /// </summary>
    public void StartUnlockAnimProcess(LevelLockedArea lockedArea)
    {
        IsAreaOpening = true;
        cameraController.SetTarget(lockedArea.Transform);
        cameraController.distance *= UnlockCameraDistanceFactor;
        if (GameSettings.For(Scene).ReduceMotion)
        {
            cameraController.ForceUpdateInstantly();
        }

        lockedArea.UnlockAreaAnimated(1f, 1f, () =>
        {
            IsAreaOpening = false;
            // Back on the player at once, still pulled back; the normal distance then eases in.
            InitializeCamera();
            cameraController.distance /= UnlockCameraDistanceFactor;
            if (GameSettings.For(Scene).ReduceMotion)
            {
                cameraController.ForceUpdateInstantly();
            }

            ResumePlay();
        });

        // Areas sharing the level open alongside, out of shot, rather than staying closed for the whole run.
        var companions = ActiveLevel.lockedAreaController?.GetAreasUnlockedAtLevel(lockedArea.unlockLevel) ?? [];
        foreach (var companion in companions)
        {
            if (companion != lockedArea)
            {
                companion.UnlockAreaAnimated(1f, 1f, static () => { });
            }
        }
    }

    /// <summary>The pause between a finished task and its level-up panel.</summary>
    public IEnumerator DelayedLevelUp()
    {
        IsLevelUpProcessActive = true;
        yield return Wait.Seconds(LevelUpDelay);
        MainPlayerController.DeactivateController();
        OnLevelUp?.Invoke();
    }

    protected override void Update()
    {
        if (!IsActive || ActiveLevel is null || ActiveLevel.ActiveLevelRequirement is null || IsLevelUpProcessActive)
        {
            return;
        }

        var now = Time.Time;
        var passed = now - _lastActiveLevelTaskPassedTimeUpdateTime;
        if (passed >= 1f)
        {
            ActiveLevelTaskPassedTime += passed;
            _lastActiveLevelTaskPassedTimeUpdateTime = now;
        }
    }

    private void ActiveLevel_OnLevelRequirementsChanged(bool isInitialization)
    {
        if (isInitialization && ActiveLevelTaskPassedTime != 0f)
        {
            // Started in an earlier run; its time goes on from the stored value.
            return;
        }

        if (ActiveLevel.ActiveLevelRequirement is null)
        {
            return;
        }

        Analytics.LogLevelTaskEvent(LevelIdText, TaskIndexText, LevelStatus.Start, 0f);
        _lastActiveLevelTaskPassedTimeUpdateTime = Time.Time;
        ActiveLevelTaskPassedTime = 0f;
    }

    private void ActiveLevel_OnAllRequirementsCompleted(bool isInitialization)
    {
        ActiveLevel.mainBarn.SetSellItemEnabled(false);
        StartRoutine(DelayedLevelUp());
        if (!isInitialization)
        {
            PlayLedger.Of(Scene).TaskCompleted(ActiveLevelIndex, ActiveLevel.ActiveLevelRequirementIndex, Time.Time);
            Analytics.LogLevelTaskEvent(LevelIdText, TaskIndexText, LevelStatus.Finish, ActiveLevelTaskPassedTime);
        }
    }

    private void ActiveLevel_OnFieldStateChanged(FieldBase field, FieldState state)
    {
        if (state == FieldState.Acquired && field.FieldType == FieldType.Animal && IsActive)
        {
            MainPlayerController.TeleportController(field.GetSafePosition());
        }
    }

    private void ResumePlay()
    {
        ActiveLevel.mainBarn.SetSellItemEnabled(true);
        MainPlayerController.ActivateController();
    }

    private string LevelIdText => ActiveLevel.levelID.ToString(CultureInfo.InvariantCulture);

    private string TaskIndexText => (ActiveLevel.ActiveLevelRequirementIndex + 1).ToString(CultureInfo.InvariantCulture);
}
