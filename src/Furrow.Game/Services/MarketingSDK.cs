using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// Placeholder until the services hub lands: only the members the debug options reach for. The owner's
/// version replaces this file.
/// </summary>
public sealed class MarketingSDK : Component
{
    public AdManager adManager = null!;

    /// <summary>The hub of the scene this thread works on.</summary>
    public static MarketingSDK? Instance => Scene.Current?.Context.Find<MarketingSDK>();

    /// <summary>The hub's ad manager.</summary>
    public static AdManager? Ads => Instance?.adManager;
}
