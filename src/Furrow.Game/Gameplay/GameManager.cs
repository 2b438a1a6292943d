using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Engine.Tweening;
using Furrow.Game.Core;
using Furrow.Game.Levels;
using Furrow.Game.Services;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Drives one run: starts the services, moves the game from the loading screen into play, restores the saved
/// progress, then saves about once a second and decides when an interstitial may show.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Tweens and sequences the pools are sized for at creation, so play does not allocate them.</summary>
    public const int TweenCapacity = 500;

    public const int SequenceCapacity = 500;

    /// <summary>Autosaves are strictly more than this many seconds of game time apart.</summary>
    public const float AutosaveInterval = 1f;

    /// <summary>Shown by the loading screen when the stored progress could not be read and a new game started.</summary>
    public const string UnreadableSaveWarning =
        "Your saved farm could not be read, so a new farm was started. The old save was kept aside.";

    // Farther out than any map reaches; a saved coordinate beyond it is damage, not a place.
    private const float MaxSavedCoordinate = 100_000f;

    /// <summary>
    /// Units of one kind a saved inventory line may hold: more than many hours of harvest without a sale, and
    /// small enough that the 255 lines a save can list still sum within a counter.
    /// </summary>
    public const int MaxSavedCarriedUnits = 1_000_000;

    [Group("References")] public GameplayController gameplayController = null!;
    [Group("References")] public MarketingSDK marketingSDK = null!;

    private float _lastSaveTime;

    // Game time at which this run's play began; the play time of a save counts from it.
    private float _playStartTime;
    private double _playTimeBefore;

    // Level, task, coins and carried items of the last progress line; null before the first.
    private (int Level, int Task, int Coins, int Items)? _lastLogged;

    // The last autosave the store has not yet reported on disk: its line waits until it is, so a log that
    // says "progress saved" is never ahead of the disk. A newer autosave takes the place of an older one.
    private (long Mark, double Play, (int Level, int Task, int Coins, int Items) Fields)? _unwritten;

    // The autosave's two records, refilled in turn: the one being made and the one last saved.
    private SaveManager.SaveData _autosave = new();
    private SaveManager.SaveData _lastAutosave = new();
    private bool _interstitialShowActive;
    private float _lastInterstitialShowTime;
    private bool _savingStopped;

    /// <summary>The game manager of the run this thread works on; empty until its creation step.</summary>
    public static GameManager? Instance => Scene.Current?.Context.Find<GameManager>();

    /// <summary>Made during start-up; from then on the progress is saved.</summary>
    public SaveManager? SaveManager { get; private set; }

    public GameState CurrentGameState { get; private set; } = GameState.None;

    /// <summary>The loading screen has finished and play has begun.</summary>
    public bool IsLoadingFinished => CurrentGameState > GameState.Loading;

    /// <summary>A note for the player about the start-up (a save that could not be read); null when all went well.</summary>
    public string? StartupWarning { get; private set; }

    /// <summary>Logged when the start-up has finished and play begins; scripts wait for it.</summary>
    public const string PlayStartedLine = "play started";

    /// <summary>Starts the line an autosave logs: the progress it stored, as <see cref="ProgressText"/> gives it.</summary>
    public const string ProgressSavedLine = "progress saved: ";

    /// <summary>Starts the line the start-up logs when it restored a save, with the same fields as <see cref="ProgressSavedLine"/>.</summary>
    public const string SaveLoadedLine = "save loaded: ";

    /// <summary>Logged by a start-up that found no save it could restore.</summary>
    public const string StartingFreshLine = "no save found, starting fresh";

    /// <summary>
    /// Every autosave logs its line when set (a headless run, whose log is the record of the run); else only
    /// those whose level, task, coins or carried items differ from the last logged, so a windowed player's
    /// log gets a line when something happened rather than one each second of walking.
    /// </summary>
    public bool LogEveryAutosave { get; set; }

    /// <summary>Total game time played over all runs, seconds (to the millisecond), as of the last restored or stored save.</summary>
    public double StoredPlayTime { get; private set; }

    /// <summary>Vibration is on unless the player switched it off; stored as 1 or 0, absent reads as on.</summary>
    public bool IsVibrationEnabled
    {
        get => IsVibrationOn(Scene.Preferences);
        set
        {
            var stored = Scene.Preferences.GetInt(PlayerPrefKeys.IsVibrationEnabled, 1);
            var wanted = value ? 1 : 0;
            if (stored == wanted)
            {
                return;
            }

            Scene.Preferences.SetInt(PlayerPrefKeys.IsVibrationEnabled, wanted);
            VibrationSettingChanged(value);
        }
    }

    /// <summary>The vibration switch as <paramref name="preferences"/> keep it, for what shakes without a game manager at hand.</summary>
    public static bool IsVibrationOn(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.GetInt(PlayerPrefKeys.IsVibrationEnabled, 1) == 1;
    }

    /// <summary>Raised on every state change, even to the state the game is already in: (old, new).</summary>
    public event Action<GameState, GameState>? OnGameStateChanged;

    /// <summary>Raised when the vibration preference is read at start and whenever it changes; nothing vibrates yet.</summary>
    public event Action<bool>? OnVibrationSettingChanged;

    public void ChangeCurrentGameState(GameState newGameState)
    {
        var oldGameState = CurrentGameState;
        CurrentGameState = newGameState;
        OnGameStateChanged?.Invoke(oldGameState, newGameState);
    }

    /// <summary>
    /// The start-up, once the loading screen has finished: remote frame rate, loading completed, the save, the
    /// level and characters, the saved progress and the remote tuning, then play.
    /// </summary>
    public void InitializeAfterLoading()
    {
        if (SaveManager is not null)
        {
            Log.Warning("The game has already started; a second start-up is ignored.");
            return;
        }

        var remote = RemoteConfigValues.Of(Scene);
        Time.TargetFrameRate = remote.TargetFrameRate;
        marketingSDK.SetLoadingCompleted();
        _lastInterstitialShowTime = Time.Time;

        SaveManager = new SaveManager(Scene.Preferences);
        var saveData = LoadSave();
        var levelIndex = saveData?.activeLevelIndex ?? 0;
        var taskIndex = saveData?.activeLevelRequirementIndex ?? 0;

        // Still the authored asset: the run-time copy is made while gameplay is prepared.
        var authored = gameplayController.gameplaySettings;
        if (authored.enableSaveManipulation)
        {
            ApplySaveManipulation(saveData);
            taskIndex = ForcedTaskIndex(authored);
        }

        if (saveData is not null)
        {
            RefuseLevelIndexBeyondTheGame(levelIndex);
        }

        RefuseUnplayedTaskTime();
        gameplayController.PrepareGameplay(levelIndex, taskIndex);
        if (saveData is not null && !authored.enableSaveManipulation && gameplayController.ActiveLevel.ActiveLevelRequirementIndex != taskIndex)
        {
            var tasks = gameplayController.ActiveLevel.requirementLevels.Count;
            Refuse(string.Create(CultureInfo.InvariantCulture, $"task index {taskIndex} is past the level's {tasks} tasks; kept {gameplayController.ActiveLevel.ActiveLevelRequirementIndex} (every task done)"));
        }

        ApplySaveData(saveData);
        ApplyRemoteConfigData();
        gameplayController.StartGameplay();

        var settings = gameplayController.gameplaySettings;
        if (settings.enableSaveManipulation)
        {
            gameplayController.MainPlayerController.SetCoin(settings.playerCoin);
        }

        // What the save brought is the opening balance of the run's books.
        PlayLedger.Of(Scene).Open(PlayLedger.Farmers(gameplayController));

        // However short the loading was, the first late step of play saves.
        _lastSaveTime = float.NegativeInfinity;
        _playStartTime = Time.Time;
        ChangeCurrentGameState(GameState.Gameplay);
        Log.Info(string.Format(CultureInfo.InvariantCulture, PlayStartedLine + " on level {0}, task {1}", gameplayController.ActiveLevelIndex, gameplayController.ActiveLevel.ActiveLevelRequirementIndex));
    }

    /// <summary>A rewarded level-up bonus was just watched: the next interstitial waits a full interval.</summary>
    public void ResetInterstitialShowTime() => _lastInterstitialShowTime = Time.Time;

    /// <summary>The progress of the live game: the player, the active task and every field of the level.</summary>
    public SaveManager.SaveData CreateSaveData()
    {
        var data = new SaveManager.SaveData();
        FillSaveData(data);
        return data;
    }

    /// <summary>
    /// Pushes a loaded record into the freshly prepared game. What no game can have saved (an unknown ID, a count
    /// below zero, a position off every map, a state outside the field states) is refused with a warning each,
    /// and the rest still applies.
    /// </summary>
    public void ApplySaveData(SaveManager.SaveData? saveData)
    {
        if (saveData is null)
        {
            return;
        }

        var player = gameplayController.MainPlayerController;
        if (saveData.mainPlayerCoin >= 0)
        {
            player.SetCoin(saveData.mainPlayerCoin);
        }
        else
        {
            Refuse($"coin balance {saveData.mainPlayerCoin} is below zero; the player keeps {player.Coin}");
        }

        var level = gameplayController.ActiveLevel;
        var (x, z) = (saveData.mainPlayerPositionX, saveData.mainPlayerPositionZ);
        if (!IsOnAnyMap(x) || !IsOnAnyMap(z))
        {
            Refuse($"position ({Text(x)}, {Text(z)}) is off every map; the player starts at the spawn point");
        }
        else if (!level.IsOnGround(x, z))
        {
            Refuse($"position ({Text(x)}, {Text(z)}) is off the farm's ground of {Text(level.groundSize.X)} by {Text(level.groundSize.Y)}; the player starts at the spawn point");
        }
        else
        {
            // Height stays where the spawn put it; the teleport does not sweep the mover along the way.
            player.TeleportController(new Vector3(x, 0f, z));
        }

        if (float.IsFinite(saveData.mainPlayerRotationY))
        {
            player.Transform.Rotation = Rotations.AngleAxis(saveData.mainPlayerRotationY, Vector3.UnitY);
        }
        else
        {
            Refuse($"heading {Text(saveData.mainPlayerRotationY)} is not an angle; the player faces as spawned");
        }

        ApplyInventory(saveData.mainPlayerInventoryItems, level, player.Inventory);
        ApplyTaskProgress(saveData.levelRequirementItems, level.ActiveLevelRequirement);
        ApplyFields(saveData.fields, level);
    }

    /// <summary>The tester's overrides of a loaded record: forced task and coins, and every field bought if asked.</summary>
    public void ApplySaveManipulation(SaveManager.SaveData? saveData)
    {
        var settings = gameplayController.gameplaySettings;
        if (saveData is null || !settings.enableSaveManipulation)
        {
            return;
        }

        saveData.activeLevelRequirementIndex = ForcedTaskIndex(settings);
        saveData.mainPlayerCoin = settings.playerCoin;
        if (settings.startAllFieldsAsAcquired)
        {
            foreach (var field in saveData.fields)
            {
                field.fieldState = (byte)FieldState.Acquired;
            }
        }
    }

    /// <summary>The remote speeds into the run-time settings, and the remote camera mode.</summary>
    public void ApplyRemoteConfigData()
    {
        var remote = RemoteConfigValues.Of(Scene);
        var settings = gameplayController.gameplaySettings;
        if (IsSpeed(remote.StandardMovementSpeed, nameof(remote.StandardMovementSpeed), settings.controllerStandardMovementSpeed))
        {
            settings.controllerStandardMovementSpeed = remote.StandardMovementSpeed;
        }

        if (IsSpeed(remote.FarmMovementSpeed, nameof(remote.FarmMovementSpeed), settings.controllerToolMovementSpeed))
        {
            settings.controllerToolMovementSpeed = remote.FarmMovementSpeed;
        }

        if (remote.CameraModeIndex == 1)
        {
            gameplayController.cameraController.ApplyPreset_2();
        }
    }

    /// <summary>Stops the autosave for good: the farm this scene plays is being thrown away (a new farm).</summary>
    public void StopSaving() => _savingStopped = true;

    /// <summary>Stops the game clock while the debug panel is open. Nothing connects it yet.</summary>
    public void DebugPanel_VisibilityChanged(bool isVisible) => Time.TimeScale = isVisible ? 0f : 1f;

    protected override void Awake()
    {
        Scene.Context.Set(this);
        Scene.Tweens.SetCapacity(TweenCapacity, SequenceCapacity);
    }

    protected override void Start()
    {
        marketingSDK.Initialize();
        VibrationSettingChanged(IsVibrationEnabled);
        ChangeCurrentGameState(GameState.Loading);
    }

    protected override void LateUpdate()
    {
        LogWrittenProgress();
        var now = Time.Time;

        // Only a finished start-up saves: one that failed half-way must not replace the stored progress.
        if (SaveManager is not null && IsLoadingFinished && !_savingStopped && now - _lastSaveTime > AutosaveInterval)
        {
            Autosave();
            _lastSaveTime = now;
        }

        TryShowInterstitial(now);
    }

    protected override void OnDestroy() => Scene.Context.Remove(this);

    /// <summary>
    /// Saves the live progress, unless it is what the last autosave stored and the store still holds that
    /// text: a farm left standing then costs no new save text each second. The play time moves on with every
    /// autosave, standing or not, so a restart loses at most the last second of it.
    /// </summary>
    private void Autosave()
    {
        FillSaveData(_autosave);
        var saves = SaveManager!;
        if (!SameProgress(_autosave, _lastAutosave) || !IsStored(saves.LastStoredText))
        {
            var before = saves.LastStoredText;
            saves.Save(_autosave);
            if (ReferenceEquals(saves.LastStoredText, before))
            {
                // Refused by the format: the stored progress is older, and so stays its play time.
                return;
            }

            (_autosave, _lastAutosave) = (_lastAutosave, _autosave);
        }

        // The last second's save is on disk before this one is taken: at most one write is ever behind, so a
        // kill loses at most about a second. A store writing in the background has nearly always finished long before.
        Scene.Preferences.WaitForWrites();

        // That save's line, if the wait is what put it on disk, comes before this save takes its place.
        LogWrittenProgress();

        // Set in the same step as the record, so the store writes both or neither.
        // Whole milliseconds: a float of seconds would blur to a millisecond within hours of play.
        var milliseconds = Math.Min(Math.Round((_playTimeBefore + (Time.Time - _playStartTime)) * 1000.0), int.MaxValue);
        Scene.Preferences.SetInt(PlayerPrefKeys.TotalPlayMilliseconds, (int)milliseconds);
        StoredPlayTime = milliseconds / 1000.0;
        _unwritten = (Scene.Preferences.ChangeMark, StoredPlayTime, LoggedFields(_lastAutosave));
        LogWrittenProgress();
    }

    // Whether the store holds the text the last save made (a store keeps its own copy of an equal text).
    private bool IsStored(string? text) =>
        text is not null && string.Equals(Scene.Preferences.GetString(SaveManager.BinarySavePrefKey, string.Empty), text, StringComparison.Ordinal);

    private void LogWrittenProgress()
    {
        if (_unwritten is not { } save || !Scene.Preferences.IsWritten(save.Mark))
        {
            return;
        }

        _unwritten = null;
        if (!LogEveryAutosave && _lastLogged == save.Fields)
        {
            return;
        }

        _lastLogged = save.Fields;
        Log.Info(ProgressSavedLine + ProgressText(save.Play, save.Fields));
    }

    private static int ForcedTaskIndex(GameplaySettings settings) => (settings.playerLevel - 1) & 0xFF;

    private static bool IsOnAnyMap(float coordinate) => float.IsFinite(coordinate) && MathF.Abs(coordinate) <= MaxSavedCoordinate;

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Refuse(string what) => Log.Warning($"Saved game: {what}.");

    /// <summary>
    /// Writes the live progress into <paramref name="data"/>, reusing the lines it already has, so the
    /// autosave's kept records take no new memory once they have grown.
    /// </summary>
    private void FillSaveData(SaveManager.SaveData data)
    {
        var player = gameplayController.MainPlayerController;
        var level = gameplayController.ActiveLevel;
        var position = player.Transform.Position;

        // Indices and IDs go in whole: the save refuses what its format cannot carry instead of wrapping it.
        data.mainPlayerCoin = player.Coin;
        data.mainPlayerPositionX = position.X;
        data.mainPlayerPositionZ = position.Z;
        data.mainPlayerRotationY = Rotations.ToEuler(player.Transform.Rotation).Y;
        data.activeLevelIndex = gameplayController.ActiveLevelIndex;
        data.activeLevelRequirementIndex = level.ActiveLevelRequirementIndex;

        var inventory = data.mainPlayerInventoryItems;
        var lines = player.Inventory.ItemsList;
        Resize(inventory, lines.Count, static () => new(0, 0));
        for (var i = 0; i < lines.Count; i++)
        {
            (inventory[i].itemID, inventory[i].count) = (lines[i].harvestItemData.ID, lines[i].count);
        }

        var taskLines = level.ActiveLevelRequirement?.items;
        var progress = data.levelRequirementItems;
        Resize(progress, taskLines?.Count ?? 0, static () => new(0, 0));
        for (var i = 0; i < progress.Count; i++)
        {
            (progress[i].itemID, progress[i].count) = (taskLines![i].ItemData.ID, taskLines[i].AchievedCount);
        }

        var fields = level.AllFields;
        var saved = data.fields;
        Resize(saved, fields.Count, static () => new(0, 0, 0, 0, 0f));
        for (var i = 0; i < fields.Count; i++)
        {
            var (field, entry) = (fields[i], saved[i]);
            field.CalculateHarvestSaveData(out entry.inputItemCount, out entry.readyItemCount, out entry.averageTimeToFullGrow);
            (entry.fieldID, entry.fieldState) = (field.fieldID, (byte)field.FieldState);
        }
    }

    private static void Resize<T>(List<T> list, int count, Func<T> create)
    {
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }

        while (list.Count < count)
        {
            list.Add(create());
        }
    }

    /// <summary>Same progress in both records, line by line.</summary>
    private static bool SameProgress(SaveManager.SaveData a, SaveManager.SaveData b) =>
        a.mainPlayerCoin == b.mainPlayerCoin
        && a.mainPlayerPositionX.Equals(b.mainPlayerPositionX)
        && a.mainPlayerPositionZ.Equals(b.mainPlayerPositionZ)
        && a.mainPlayerRotationY.Equals(b.mainPlayerRotationY)
        && a.activeLevelIndex == b.activeLevelIndex
        && a.activeLevelRequirementIndex == b.activeLevelRequirementIndex
        && a.mainPlayerInventoryItems.SequenceEqual(b.mainPlayerInventoryItems)
        && a.levelRequirementItems.SequenceEqual(b.levelRequirementItems)
        && a.fields.SequenceEqual(b.fields);

    private static bool IsSpeed(float value, string key, float kept)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return true;
        }

        Log.Warning($"Remote value {key} = {Text(value)} is not a speed; the characters keep {Text(kept)}.");
        return false;
    }

    private static void ApplyInventory(List<SaveManager.SaveData.InventoryItem> lines, Level level, Characters.ControllerInventory inventory)
    {
        var seen = new HashSet<int>();
        foreach (var line in lines)
        {
            var item = level.GetHarvestItemFromID(line.itemID);
            if (item is null)
            {
                Refuse($"inventory line of item ID {line.itemID} skipped: the level has no such item");
            }
            else if (line.count <= 0)
            {
                Refuse($"inventory line of item ID {line.itemID} skipped: it holds {line.count} units");
            }
            else if (!seen.Add(line.itemID))
            {
                Refuse($"inventory line of item ID {line.itemID} skipped: the item has a line already");
            }
            else
            {
                var count = line.count;
                if (count > MaxSavedCarriedUnits)
                {
                    Refuse(string.Create(CultureInfo.InvariantCulture, $"inventory line of item ID {line.itemID} holds {count} units, more than the {MaxSavedCarriedUnits} a farmer carries; kept {MaxSavedCarriedUnits}"));
                    count = MaxSavedCarriedUnits;
                }

                inventory.SetItem(item, count);
            }
        }
    }

    private static void ApplyTaskProgress(List<SaveManager.SaveData.LevelRequirementItem> lines, LevelRequirement? task)
    {
        var seen = new HashSet<int>();
        foreach (var line in lines)
        {
            if (line.count < 0)
            {
                Refuse($"task line of item ID {line.itemID} skipped: it holds {line.count} units");
            }
            else if (line.count == 0)
            {
                // Nothing delivered yet: nothing to restore.
            }
            else if (task?.GetLevelRequirementItem(line.itemID) is null)
            {
                Refuse($"task line of item ID {line.itemID} skipped: the active task asks for no such item");
            }
            else if (!seen.Add(line.itemID))
            {
                Refuse($"task line of item ID {line.itemID} skipped: the item has a line already");
            }
            else
            {
                var count = line.count;
                var required = task.GetLevelRequirementItem(line.itemID)!.requiredCount;
                if (count > required)
                {
                    Refuse(string.Create(CultureInfo.InvariantCulture, $"task line of item ID {line.itemID} holds {count} units, more than the {required} the task asks for; kept {required}"));
                    count = required;
                }

                // May finish the task at once; its level-up then runs as a restored one.
                task.CheckAndApplyRequirement(line.itemID, count);
            }
        }
    }

    private static void ApplyFields(List<SaveManager.SaveData.Field> savedFields, Level level)
    {
        var seen = new HashSet<int>();
        foreach (var saved in savedFields)
        {
            var field = level.GetFieldFromID(saved.fieldID);
            var state = (FieldState)saved.fieldState;
            if (field is null)
            {
                Refuse($"field ID {saved.fieldID} skipped: the level has no such field");
            }
            else if (state is not (FieldState.Locked or FieldState.Buyable or FieldState.Acquired))
            {
                Refuse($"field ID {saved.fieldID} skipped: {saved.fieldState} is not a field state");
            }
            else if (saved.inputItemCount < 0 || saved.readyItemCount < 0)
            {
                Refuse($"field ID {saved.fieldID} skipped: it holds {saved.inputItemCount} feed and {saved.readyItemCount} ready items");
            }
            else if (!float.IsFinite(saved.averageTimeToFullGrow) || saved.averageTimeToFullGrow < 0f)
            {
                Refuse($"field ID {saved.fieldID} skipped: {Text(saved.averageTimeToFullGrow)} s is not a growth time");
            }
            else if (!seen.Add(saved.fieldID))
            {
                Refuse($"field ID {saved.fieldID} skipped: the field has an entry already");
            }
            else
            {
                field.ChangeFieldState(state, silent: true);
                var (input, ready, growth) = WithinLimits(field, saved);
                field.ApplyHarvestSaveData(input, ready, growth);
            }
        }
    }

    /// <summary>
    /// The saved feed and ready counts and growth time of an owned field, each cut to what the field can hold,
    /// with one warning for the field when any was cut; a field not owned applies none of them.
    /// </summary>
    private static (int Input, int Ready, float Growth) WithinLimits(Farm.FieldBase field, SaveManager.SaveData.Field saved)
    {
        var (input, ready, growth) = (saved.inputItemCount, saved.readyItemCount, saved.averageTimeToFullGrow);
        if (field.FieldState != FieldState.Acquired)
        {
            return (input, ready, growth);
        }

        var limits = field.SavedCountLimits;
        var kind = field.FieldType == FieldType.Animal ? "animal" : "plant";
        var cut = new List<string>(2);
        if (input > limits.Input)
        {
            cut.Add(string.Create(CultureInfo.InvariantCulture, $"feed {input} is more than the {limits.Input} it stores; kept {limits.Input}"));
            input = limits.Input;
        }

        if (ready > limits.Ready)
        {
            cut.Add(string.Create(CultureInfo.InvariantCulture, $"ready count {ready} is more than its {limits.Ready} places; kept {limits.Ready}"));
            ready = limits.Ready;
        }

        if (growth > field.MaxSavedGrowthSeconds)
        {
            cut.Add(string.Create(CultureInfo.InvariantCulture, $"growth time {Text(growth)} s is more than its longest {Text(field.MaxSavedGrowthSeconds)} s; kept {Text(field.MaxSavedGrowthSeconds)} s"));
            growth = field.MaxSavedGrowthSeconds;
        }

        if (cut.Count > 0)
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $"{kind} field {saved.fieldID} {string.Join(", and ", cut)}"));
        }

        return (input, ready, growth);
    }

    /// <summary>A saved level index past the game's levels: the last level is played instead (the controller clamps it).</summary>
    private void RefuseLevelIndexBeyondTheGame(int levelIndex)
    {
        var levels = gameplayController.levelsList.Count;
        if (levelIndex >= levels && levels > 0 && !gameplayController.enableLevelTest)
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $"level index {levelIndex} is past the game's {levels} levels; kept {levels - 1}"));
        }
    }

    /// <summary>
    /// The active task's stored play time must be a time: a NaN or an infinity would be counted on and reported
    /// (no JSON number holds either), and a negative one was never played.
    /// </summary>
    private void RefuseUnplayedTaskTime()
    {
        var passed = gameplayController.ActiveLevelTaskPassedTime;
        if (float.IsFinite(passed) && passed >= 0f)
        {
            return;
        }

        Refuse($"task play time {Text(passed)} s is not a time; kept 0");
        gameplayController.ActiveLevelTaskPassedTime = 0f;
    }

    /// <summary>The stored record, or null; a stored text that cannot be read is kept aside and a new game starts.</summary>
    private SaveManager.SaveData? LoadSave()
    {
        var saveData = SaveManager!.Load();
        if (saveData is null && Scene.Preferences.GetString(SaveManager.BinarySavePrefKey, string.Empty).Length > 0)
        {
            StartupWarning = UnreadableSaveWarning;
            Log.Warning($"{UnreadableSaveWarning} (kept under \"{SaveManager.UnreadableSavePrefKey}\")");
        }

        if (saveData is null)
        {
            Log.Info(StartingFreshLine);
            return null;
        }

        // A save from before play time was kept has none: it counts from here.
        var storedMilliseconds = Scene.Preferences.GetInt(PlayerPrefKeys.TotalPlayMilliseconds);
        if (storedMilliseconds < 0)
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $"play time {storedMilliseconds} ms is below zero; kept 0"));
        }

        StoredPlayTime = _playTimeBefore = Math.Max(0, storedMilliseconds) / 1000.0;
        _lastLogged = LoggedFields(saveData);
        Log.Info(SaveLoadedLine + ProgressText(StoredPlayTime, saveData));
        return saveData;
    }

    /// <summary>
    /// The fields of a progress line: "play 123.400 s, level 0, task 2, coins 57, items 12" (items: the carried
    /// count), read back by the crash-safety check to compare what a run saved with what the next one loaded.
    /// </summary>
    public static string ProgressText(double playSeconds, SaveManager.SaveData data) => ProgressText(playSeconds, LoggedFields(data));

    private static string ProgressText(double playSeconds, (int Level, int Task, int Coins, int Items) fields)
    {
        var (level, task, coins, items) = fields;
        return string.Format(CultureInfo.InvariantCulture, "play {0:0.000} s, level {1}, task {2}, coins {3}, items {4}", playSeconds, level, task, coins, items);
    }

    private static (int Level, int Task, int Coins, int Items) LoggedFields(SaveManager.SaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Summed wide: the lines of a damaged record may each hold up to a whole counter.
        var items = 0L;
        foreach (var line in data.mainPlayerInventoryItems)
        {
            items += line.count;
        }

        return (data.activeLevelIndex, data.activeLevelRequirementIndex, data.mainPlayerCoin, (int)Math.Clamp(items, int.MinValue, int.MaxValue));
    }

    private void TryShowInterstitial(float now)
    {
        // The ad cooldown runs on real time: with the game clock stopped it could still run out, and nothing may
        // pop up over a paused game.
        if (Time.TimeScale == 0f)
        {
            return;
        }

        var ads = marketingSDK.adManager;
        if (!ads.IsInitialized
            || ads.InterstitialCooldownLeft > 0f
            || _interstitialShowActive
            || gameplayController.IsLevelUpProcessActive
            || !(now - _lastInterstitialShowTime > RemoteConfigValues.Of(Scene).InterstitialShowInterval))
        {
            return;
        }

        _interstitialShowActive = true;
        ads.ShowInterstitial(Interstitial_OnComplete);
    }

    private void Interstitial_OnComplete()
    {
        _interstitialShowActive = false;
        _lastInterstitialShowTime = Time.Time;
    }

    private void VibrationSettingChanged(bool enabled) => OnVibrationSettingChanged?.Invoke(enabled);
}
