/*
 * Sends advertisement events to the attribution service through a fixed order of calls: Configure
 * stores the service and tokens, Initialize starts the service, and only then do the Track methods
 * have an effect. Each of them passes its own token through TrackIfSet to TrackEvent, which hands
 * the service a new event. Without an app token the tracker stays uninitialized and later events
 * are dropped silently. The service reports back through the four callbacks, which only write to
 * the log.
 */
using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Game.Services;

/// <summary>
/// Reports advertisement events to the attribution service, one event token per kind of event. Starts at game
/// start, on its own; only the services hub calls it.
/// </summary>
public sealed class AppTrackingManager : Component
{
    private IAttributionSdk? _sdk;
    /// <summary>
    /// Starts as None rather than null, so the token properties can be read before Configure; they
    /// then give empty strings.
    /// </summary>
    private AttributionSettings _settings = AttributionSettings.None;

    /// <summary>The app's token at the attribution service (shipped configuration); empty keeps the tracker off.</summary>
    public string AttributionAppToken => _settings.AttributionAppToken;

    public string BannerShownToken => _settings.BannerShownToken;

    public string BannerImpressionToken => _settings.BannerImpressionToken;

    public string InterstitialShownToken => _settings.InterstitialShownToken;

    public string InterstitialImpressionToken => _settings.InterstitialImpressionToken;

    public string RewardedShownToken => _settings.RewardedShownToken;

    public string RewardedImpressionToken => _settings.RewardedImpressionToken;

    /// <summary>Sandbox unless the shipped configuration says otherwise.</summary>
    public AttributionEnvironment attributionEnvironment { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Gives the tracker its service and tokens; whoever builds the scene calls it before the hub starts.</summary>
    public void Configure(IAttributionSdk sdk, AttributionSettings settings)
    {
        // Only stores values: the service is not started here, and settings changed after
        // Initialize do not reach the config already handed over.
        _sdk = sdk;
        _settings = settings;
        attributionEnvironment = settings.AttributionEnvironment;
    }

    public void Initialize()
    {
        // Checked before the service itself, so a run that was never configured ends with a
        // warning here instead of the exception below.
        if (string.IsNullOrEmpty(AttributionAppToken))
        {
            Log.Warning("Attribution SDK app token is not set, initialization cancelled.");
            return;
        }

        // Reached only with an app token set, where a missing service is a setup mistake and stops
        // the start.
        var sdk = _sdk ?? throw new InvalidOperationException("the tracker has no attribution service: call Configure when building the scene");
        var config = new AttributionConfig(AttributionAppToken, attributionEnvironment, allowSuppressLogLevel: false)
        {
            SessionFailureCallback = SessionFailureCallback,
            SessionSuccessCallback = SessionSuccessCallback,
            EventFailureCallback = EventFailureCallback,
            EventSuccessCallback = EventSuccessCallback,
        };
        config.LaunchDeferredDeeplink = true;
        config.EventBufferingEnabled = false;
        config.SendInBackground = false;
        config.LogLevel = AttributionLogLevel.Error;
        // The callbacks and options are all in place before the config is handed over.
        sdk.Start(config);
        sdk.SetEnabled(true);
        // Set last, so an exception from Start or SetEnabled leaves TrackEvent switched off.
        IsInitialized = true;
        Log.Info("Attribution SDK app tracking initialized.");
    }

    public void TrackEvent(string? eventToken)
    {
        // Dropped without a log line, since running without attribution is a valid setup.
        if (!IsInitialized)
        {
            return;
        }

        if (string.IsNullOrEmpty(eventToken))
        {
            Log.Error("Attribution SDK event token is empty, track event cancelled.");
            return;
        }

        // Not null here: IsInitialized becomes true only after Initialize has found a service.
        _sdk!.TrackEvent(new AttributionEvent(eventToken));
        Log.Info("Attribution SDK event sent: " + eventToken);
    }

    public void TrackBannerShown() => TrackIfSet(BannerShownToken);

    public void TrackBannerImpression() => TrackIfSet(BannerImpressionToken);

    public void TrackInterstitialShown() => TrackIfSet(InterstitialShownToken);

    public void TrackInterstitialImpression() => TrackIfSet(InterstitialImpressionToken);

    public void TrackRewardedShown() => TrackIfSet(RewardedShownToken);

    public void TrackRewardedImpression() => TrackIfSet(RewardedImpressionToken);

    public void SessionFailureCallback(AttributionResult? failure) => Log.Warning("Attribution SDK session tracking failed" + Detail(failure));

    public void SessionSuccessCallback(AttributionResult? success) => Log.Info("Attribution SDK session tracked successfully" + Detail(success));

    public void EventFailureCallback(AttributionResult? failure) => Log.Warning("Attribution SDK event tracking failed" + Detail(failure));

    public void EventSuccessCallback(AttributionResult? success) => Log.Info("Attribution SDK event tracked successfully" + Detail(success));

    /// <summary>
    /// Skips an unset token quietly, as that event is simply not reported; calling TrackEvent
    /// directly with an empty token logs an error once initialized.
    /// </summary>
    private void TrackIfSet(string token)
    {
        if (!string.IsNullOrEmpty(token))
        {
            TrackEvent(token);
        }
    }

    /// <summary>
    /// Gives the log suffix: a message "timeout" becomes " - timeout", and a null result adds
    /// nothing.
    /// </summary>
    private static string Detail(AttributionResult? result) => result is null ? string.Empty : " - " + result.Message;
}
