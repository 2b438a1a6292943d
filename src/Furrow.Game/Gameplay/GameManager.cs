using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Stand-in for the run's driver, with only what the screens use: the state and its change event, the
/// start-up after loading, and the interstitial interval reset. The full game manager replaces it.
/// </summary>
public sealed class GameManager : Component
{
    private float _lastInterstitialShowTime;

    /// <summary>The game manager of the scene that is running.</summary>
    public static GameManager? Instance => Scene.Current?.Context.Find<GameManager>();

    public GameplayController gameplayController = null!;

    public GameState CurrentGameState { get; private set; }

    /// <summary>A line the loading screen shows under its bar when start-up has something to warn about.</summary>
    public string? StartupWarning { get; set; }

    public event Action<GameState, GameState>? OnGameStateChanged;

    public void ChangeCurrentGameState(GameState newGameState)
    {
        var old = CurrentGameState;
        CurrentGameState = newGameState;
        OnGameStateChanged?.Invoke(old, newGameState);
    }

    /// <summary>The loading screen is done: start the first task and go to play.</summary>
    public void InitializeAfterLoading()
    {
        _lastInterstitialShowTime = Time.Time;
        gameplayController.PrepareGameplay(0, 0);
        gameplayController.StartGameplay();
        ChangeCurrentGameState(GameState.Gameplay);
    }

    public void ResetInterstitialShowTime() => _lastInterstitialShowTime = Time.Time;

    protected override void Awake() => Scene.Context.Set(this);

    protected override void Start() => ChangeCurrentGameState(GameState.Loading);
}
