namespace Furrow.Game.Core;

/// <summary>Where a run of the game is: nothing yet, the loading screen, or play.</summary>
public enum GameState
{
    None = 0,
    Loading = 1,
    Gameplay = 2,
}
