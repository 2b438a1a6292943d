/*
 * Builds a MarketingPlatform from do-nothing implementations of the SDK interfaces, so the normal
 * start-up code runs without a network. The services and remote configuration stubs call their
 * completion callbacks synchronously, inside the call that receives them; ServicesSdkController
 * and RemoteConfigManager still post the follow-up work to the scene's main thread, so start-up
 * advances as those posts run. Defaults go in through SetDefaults and come back from GetValue as
 * text, which RemoteConfigManager parses into the fields. Each Create call makes new stubs, so two
 * runs do not share stored defaults.
 */
using Furrow.Engine.Rendering;

namespace Furrow.Game.Services;

/// <summary>
/// The services of a run with none to talk to: the dependency check passes at once, remote values stay at
/// their defaults, analytics and attribution go nowhere and no advertisement ever fills. Previews, tools and
/// tests that play the whole game use it.
/// </summary>
public static class OfflinePlatform
{
    public static MarketingPlatform Create() =>
        new(new NoAdNetwork(), AdUnitSettings.None, new NoServicesSdk(), new NoAttribution(), AttributionSettings.None);

    private sealed class NoServicesSdk : IServicesSdk
    {
        public IRemoteConfigService RemoteConfig { get; } = new DefaultsOnly();

        /// <summary>
        /// Available is the only status on which ServicesSdkController releases its queued
        /// callbacks; without this call it would stay at Initializing.
        /// </summary>
        public void CheckAndFixDependencies(Action<DependencyStatus> onComplete) => onComplete(DependencyStatus.Available);

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }

        public void LogEvent(string name)
        {
        }

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
        }
    }

    private sealed class DefaultsOnly : IRemoteConfigService
    {
        /// <summary>
        /// Starts empty, so GetValue works before SetDefaults has been called.
        /// </summary>
        private IReadOnlyDictionary<string, object> _defaults = new Dictionary<string, object>();

        /// <summary>
        /// Success leads FetchComplete to Activate. The throttle end is read only after a throttled
        /// failure, and the fetch time is only logged.
        /// </summary>
        public RemoteFetchInfo Info { get; } = new(LastFetchStatus.Success, FetchFailureReason.None, default, default);

        public void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone)
        {
            // Keeps the caller's dictionary itself, not a copy, and stores it before onDone so
            // that reads made from the callback see the new defaults.
            _defaults = defaults;
            onDone();
        }

        /// <summary>
        /// The invariant culture matters because RemoteConfigManager parses with it: 1.5f becomes
        /// "1.5" on any machine, never "1,5". A key without a default gives empty text.
        /// </summary>
        public RemoteValue GetValue(string key) =>
            new(Convert.ToString(_defaults.GetValueOrDefault(key), System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);

        /// <summary>
        /// Reporting back lets RemoteConfigManager set IsRemoteFetched, provided loading has not
        /// completed yet.
        /// </summary>
        public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone) => onDone(FetchOutcome.Completed);

        /// <summary>
        /// Nothing new becomes active, so the SetValues that follows writes the same defaults
        /// again.
        /// </summary>
        public void Activate(Action onDone) => onDone();
    }

    private sealed class NoAttribution : IAttributionSdk
    {
        public void Start(AttributionConfig config)
        {
        }

        public void SetEnabled(bool enabled)
        {
        }

        public void TrackEvent(AttributionEvent attributionEvent)
        {
        }
    }

    /// <summary>An ad network that never starts, so the ad manager never shows anything.</summary>
    private sealed class NoAdNetwork : IAdMediationSdk
    {
#pragma warning disable CS0067 // Nothing ever happens on a network that is not there.
        public event Action? SdkInitialized;
        public event Action<string>? InterstitialLoaded;
        public event Action<string>? InterstitialLoadFailed;
        public event Action<string>? InterstitialDisplayed;
        public event Action<string>? InterstitialDisplayFailed;
        public event Action<string>? InterstitialHidden;
        public event Action<string, AdSdkInfo>? InterstitialRevenuePaid;
        public event Action<string>? RewardedLoaded;
        public event Action<string>? RewardedLoadFailed;
        public event Action<string>? RewardedDisplayed;
        public event Action<string>? RewardedDisplayFailed;
        public event Action<string>? RewardedClicked;
        public event Action<string>? RewardedHidden;
        public event Action<string>? RewardedReceivedReward;
        public event Action<string, AdSdkInfo>? RewardedRevenuePaid;
        public event Action<string>? BannerLoaded;
        public event Action<string>? BannerLoadFailed;
        public event Action<string>? BannerClicked;
        public event Action<string, AdSdkInfo>? BannerRevenuePaid;
#pragma warning restore CS0067

        public void SetSdkKey(string sdkKey)
        {
        }

        public void InitializeSdk()
        {
        }

        public void SetHasUserConsent(bool hasUserConsent)
        {
        }

        public void CreateBanner(string adUnitID, BannerPosition position)
        {
        }

        public void SetBannerBackgroundColor(string adUnitID, Color color)
        {
        }

        public void ShowBanner(string adUnitID)
        {
        }

        public void HideBanner(string adUnitID)
        {
        }

        /// <summary>
        /// Raises neither the loaded nor the failed event, so a retry hooked to a failure is not
        /// triggered.
        /// </summary>
        public void LoadInterstitial(string adUnitID)
        {
        }

        public bool IsInterstitialReady(string adUnitID) => false;

        public void ShowInterstitial(string adUnitID)
        {
        }

        public void LoadRewardedAd(string adUnitID)
        {
        }

        public bool IsRewardedAdReady(string adUnitID) => false;

        /// <summary>
        /// No reward or hidden event follows, so callers must check IsRewardedAdReady first rather
        /// than wait for one.
        /// </summary>
        public void ShowRewardedAd(string adUnitID)
        {
        }

        public void ShowMediationDebugger()
        {
        }
    }
}
