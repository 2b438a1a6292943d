using Furrow.Engine.Core;
using Furrow.Game.Services;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Placeholder until the game manager lands: only the members the debug options reach for. The owner's
/// version replaces this file.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The game manager of the scene this thread works on.</summary>
    public static GameManager? Instance => Scene.Current?.Context.Find<GameManager>();

    public GameplayController gameplayController = null!;

    public MarketingSDK marketingSDK = null!;

    /// <summary>Becomes the scene's one game manager when created.</summary>
    protected override void Awake() => Scene.Context.Set(this);
}
