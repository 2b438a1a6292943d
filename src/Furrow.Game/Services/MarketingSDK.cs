using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>Stand-in for the services hub with only the way to the ad manager.</summary>
public sealed class MarketingSDK : Component
{
    public AdManager adManager = null!;

    /// <summary>The hub of the scene that is running.</summary>
    public static MarketingSDK? Instance => Scene.Current?.Context.Find<MarketingSDK>();

    public static AdManager Ads => Instance!.adManager;

    protected override void Awake() => Scene.Context.Set(this);
}
