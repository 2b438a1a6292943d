using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// The services hub: starts the services when the game starts and the ad manager once the loading screen has
/// finished. Only what the game manager calls lives here for now; the members are virtual so tests can stand in
/// for the services.
/// </summary>
public class MarketingSDK : Component
{
    /// <summary>The ad manager of the scene.</summary>
    public AdManager adManager = null!;

    /// <summary>The hub of the run this thread works on; empty until <see cref="Initialize"/>.</summary>
    public static MarketingSDK? Instance => Scene.Current?.Context.Find<MarketingSDK>();

    /// <summary>The current run's ad manager.</summary>
    public static AdManager? Ads => Instance?.adManager;

    /// <summary>Called once from the game manager's start step.</summary>
    public virtual void Initialize() => Scene.Context.Set(this);

    /// <summary>Called once when the loading screen has finished: remote values are final from here on.</summary>
    public virtual void SetLoadingCompleted()
    {
    }
}
