using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>Stand-in for the ad manager with only the rewarded request; with no ad network nothing can be shown.</summary>
public sealed class AdManager : Component
{
    /// <summary>Asks for a rewarded ad; when none can be shown, <paramref name="onComplete"/> hears false at once.</summary>
    public void ShowRewarded(Action<bool>? onComplete, string? origin) => onComplete?.Invoke(false);
}
