using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// Drives the advertisement formats. Only what the game manager's interstitial scheduling reads lives here for
/// now: an ad manager that never starts, so every interstitial request completes at once without a show.
/// </summary>
public class AdManager : Component
{
    /// <summary>False until the ad network reports that it has started.</summary>
    public virtual bool IsInitialized => false;

    /// <summary>Real seconds until the next interstitial may show; negative once the cooldown has passed.</summary>
    public virtual float InterstitialCooldownLeft => 0f;

    /// <summary>Shows an interstitial when one may and can be shown; <paramref name="onComplete"/> runs when it closed, or at once when none showed.</summary>
    public virtual void ShowInterstitial(Action? onComplete) => onComplete?.Invoke();

    /// <summary>Opens the ad network's diagnostic screen.</summary>
    public virtual void ShowDebugger()
    {
    }
}
