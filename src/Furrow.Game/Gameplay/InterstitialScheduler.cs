using Furrow.Engine.Core;
using Furrow.Game.Services;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Decides, once a frame, whether an interstitial may show: the ad manager has started and its cooldown has run
/// out, none is on screen, no level-up is running (an area opening after it counts as part of it), the player is
/// not paying for a field coin by coin, the pause menu closed at least <see cref="MenuQuietSeconds"/> of real
/// time ago, and a full interval of game time has passed since the last one ended (or play began, or a rewarded
/// level-up bonus was watched). A held-back interstitial is not lost: it shows on the first frame all gates open.
/// </summary>
public sealed class InterstitialScheduler
{
    private readonly Scene _scene;
    private readonly Func<MarketingSDK> _hub;
    private readonly Func<GameplayController> _controller;
    private bool _interstitialShowActive;
    private float _lastInterstitialShowTime;
    private float _menuClosedAt = float.NegativeInfinity;

    /// <summary>
    /// Real seconds after the pause menu (or one of its screens) closes during which no interstitial starts: a
    /// player who has just come back to the farm gets to play first.
    /// </summary>
    public const float MenuQuietSeconds = 15f;

    /// <param name="hub">The services hub whose ad manager shows the interstitials, asked each frame.</param>
    /// <param name="controller">Whose level-up holds interstitials back, asked each frame.</param>
    public InterstitialScheduler(Scene scene, Func<MarketingSDK> hub, Func<GameplayController> controller)
    {
        _scene = scene;
        _hub = hub;
        _controller = controller;
    }

    /// <summary>The next interstitial waits a full interval from now.</summary>
    public void ResetShowTime() => _lastInterstitialShowTime = _scene.Time.Time;

    /// <summary>The pause menu or one of its screens just closed; counted on real time, as the menu stops the game clock.</summary>
    public void MenuClosed() => _menuClosedAt = _scene.Time.UnscaledTime;

    /// <summary>A menu closed less than <see cref="MenuQuietSeconds"/> of real time ago.</summary>
    public bool IsMenuQuietTime => _scene.Time.UnscaledTime - _menuClosedAt < MenuQuietSeconds;

    /// <summary>Asks the ad manager for an interstitial when every gate is open, tested in order.</summary>
    public void TryShow(float now)
    {
        // The ad cooldown runs on real time: with the game clock stopped it could still run out, and nothing may
        // pop up over a paused game.
        if (_scene.Time.TimeScale == 0f)
        {
            return;
        }

        var ads = _hub().adManager;
        var controller = _controller();
        if (!ads.IsInitialized
            || ads.InterstitialCooldownLeft > 0f
            || _interstitialShowActive
            || controller.IsLevelUpFlowActive
            || controller.MainPlayerController is { IsPayingForField: true }
            || IsMenuQuietTime
            || !(now - _lastInterstitialShowTime > RemoteConfigValues.Of(_scene).InterstitialShowInterval))
        {
            return;
        }

        _interstitialShowActive = true;
        ads.ShowInterstitial(Interstitial_OnComplete);
    }

    // Shown or not, the next attempt waits a full interval from here.
    private void Interstitial_OnComplete()
    {
        _interstitialShowActive = false;
        _lastInterstitialShowTime = _scene.Time.Time;
    }
}
