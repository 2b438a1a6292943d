using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Engine.Tweening;
using Furrow.Game.Core;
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

    /// <summary>Units of one kind a saved inventory line may hold (see <see cref="SaveDataApplier.MaxSavedCarriedUnits"/>).</summary>
    public const int MaxSavedCarriedUnits = SaveDataApplier.MaxSavedCarriedUnits;

    [Group("References")] public GameplayController gameplayController = null!;
    [Group("References")] public MarketingSDK marketingSDK = null!;

    private float _lastSaveTime;

    // Made with the save manager at start-up; it stores the progress and logs what reached the disk.
    private Autosaver? _autosaver;
    private InterstitialScheduler? _interstitials;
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
    public double StoredPlayTime => _autosaver?.StoredPlayTime ?? 0d;

    /// <summary>Vibration is on unless the player switched it off; stored as 1 or 0, absent reads as on.</summary>
    public bool IsVibrationEnabled
    {
        get => IsVibrationOn(Scene.Preferences);
        set
        {
            if (VibrationPreference.Set(Scene.Preferences, value))
            {
                VibrationSettingChanged(value);
            }
        }
    }

    /// <summary>The vibration switch as <paramref name="preferences"/> keep it, for what shakes without a game manager at hand.</summary>
    public static bool IsVibrationOn(IPreferenceStore preferences) => VibrationPreference.IsOn(preferences);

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
        Interstitials.ResetShowTime();

        SaveManager = new SaveManager(Scene.Preferences);
        _autosaver = new Autosaver(Scene, SaveManager, gameplayController, () => LogEveryAutosave);
        var saveData = LoadSave();
        var levelIndex = saveData?.activeLevelIndex ?? 0;
        var taskIndex = saveData?.activeLevelRequirementIndex ?? 0;

        // Still the authored asset: the run-time copy is made while gameplay is prepared.
        var authored = gameplayController.gameplaySettings;
        if (authored.enableSaveManipulation)
        {
            ApplySaveManipulation(saveData);
            taskIndex = SaveDataApplier.ForcedTaskIndex(authored);
        }

        if (saveData is not null)
        {
            SaveDataApplier.RefuseLevelIndexBeyondTheGame(gameplayController, levelIndex);
        }

        SaveDataApplier.RefuseUnplayedTaskTime(gameplayController);
        gameplayController.PrepareGameplay(levelIndex, taskIndex);
        if (saveData is not null && !authored.enableSaveManipulation)
        {
            SaveDataApplier.RefuseTaskIndexPastTheLevel(gameplayController, taskIndex);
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
        PlayLedger.Of(Scene).Open(PlayBooks.Farmers(gameplayController));

        // However short the loading was, the first late step of play saves.
        _lastSaveTime = float.NegativeInfinity;
        _autosaver.BeginPlay();
        ChangeCurrentGameState(GameState.Gameplay);
        Log.Info(string.Format(CultureInfo.InvariantCulture, PlayStartedLine + " on level {0}, task {1}", gameplayController.ActiveLevelIndex, gameplayController.ActiveLevel.ActiveLevelRequirementIndex));
    }

    /// <summary>A rewarded level-up bonus was just watched: the next interstitial waits a full interval.</summary>
    public void ResetInterstitialShowTime() => Interstitials.ResetShowTime();

    /// <summary>The pause menu or one of its screens just closed: no interstitial for a while (real time).</summary>
    public void MenuClosed() => Interstitials.MenuClosed();

    /// <summary>The progress of the live game: the player, the active task and every field of the level.</summary>
    public SaveManager.SaveData CreateSaveData()
    {
        var data = new SaveManager.SaveData();
        SaveDataBuilder.Fill(data, gameplayController);
        return data;
    }

    /// <summary>
    /// Pushes a loaded record into the freshly prepared game. What no game can have saved (an unknown ID, a count
    /// below zero, a position off every map, a state outside the field states) is refused with a warning each,
    /// and the rest still applies.
    /// </summary>
    public void ApplySaveData(SaveManager.SaveData? saveData) => SaveDataApplier.Apply(saveData, gameplayController);

    /// <summary>The tester's overrides of a loaded record: forced task and coins, and every field bought if asked.</summary>
    public void ApplySaveManipulation(SaveManager.SaveData? saveData) =>
        SaveDataApplier.ApplyManipulation(saveData, gameplayController.gameplaySettings);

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
        _autosaver?.LogWrittenProgress();
        var now = Time.Time;

        // Only a finished start-up saves: one that failed half-way must not replace the stored progress.
        if (_autosaver is not null && IsLoadingFinished && !_savingStopped && now - _lastSaveTime > AutosaveInterval)
        {
            _autosaver.Save();
            _lastSaveTime = now;
        }

        Interstitials.TryShow(now);
    }

    protected override void OnDestroy() => Scene.Context.Remove(this);

    private static bool IsSpeed(float value, string key, float kept)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return true;
        }

        Log.Warning($"Remote value {key} = {Text(value)} is not a speed; the characters keep {Text(kept)}.");
        return false;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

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

        _autosaver!.Restored(saveData);
        return saveData;
    }

    /// <summary>
    /// The fields of a progress line: "play 123.400 s, level 0, task 2, coins 57, items 12" (items: the carried
    /// count), read back by the crash-safety check to compare what a run saved with what the next one loaded.
    /// </summary>
    public static string ProgressText(double playSeconds, SaveManager.SaveData data) => Autosaver.ProgressText(playSeconds, data);

    // Made on first use: the hub and the controller are read each frame, as the scene has them then.
    private InterstitialScheduler Interstitials => _interstitials ??= new InterstitialScheduler(Scene, () => marketingSDK, () => gameplayController);

    private void VibrationSettingChanged(bool enabled) => OnVibrationSettingChanged?.Invoke(enabled);
}
