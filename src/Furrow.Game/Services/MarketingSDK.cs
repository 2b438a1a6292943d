using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// The services hub: starts remote configuration, analytics and attribution at game start and advertising
/// once the loading screen has finished, and forwards every advertisement event to attribution and then
/// analytics, so the ad manager knows neither.
/// </summary>
public class MarketingSDK : Component
{
    public AdManager adManager = null!;
    public AnalyticsManager analyticsManager = null!;
    public RemoteConfigManager remoteConfigManager = null!;
    public AppTrackingManager appTrackingManager = null!;

    /// <summary>The current run's hub, once its <see cref="Initialize"/> has run.</summary>
    public static MarketingSDK? Instance => Scene.Current?.Context.Find<MarketingSDK>();

    public static AdManager Ads => Require.adManager;

    public static AnalyticsManager Analytics => Require.analyticsManager;

    public static RemoteConfigManager RemoteConfig => Require.remoteConfigManager;

    private static MarketingSDK Require =>
        Instance ?? throw new InvalidOperationException("the services hub of this run has not started: the game manager's start calls MarketingSDK.Initialize");

    /// <summary>
    /// Puts the hub and its four managers on <paramref name="host"/>, wired to <paramref name="platform"/>'s
    /// SDKs and configuration. The game manager then calls <see cref="Initialize"/> from its start.
    /// </summary>
    public static MarketingSDK AddTo(GameObject host, MarketingPlatform platform)
    {
        var scene = host.Scene ?? throw new InvalidOperationException($"'{host.Name}' is not in a scene");
        scene.Context.Set(platform.ServicesSdk);
        var hub = host.AddComponent<MarketingSDK>();
        hub.adManager = host.AddComponent<AdManager>();
        hub.adManager.Configure(platform.AdSdk, platform.AdUnits);
        hub.analyticsManager = host.AddComponent<AnalyticsManager>();
        hub.remoteConfigManager = host.AddComponent<RemoteConfigManager>();
        hub.appTrackingManager = host.AddComponent<AppTrackingManager>();
        hub.appTrackingManager.Configure(platform.AttributionSdk, platform.Attribution);
        return hub;
    }

    /// <summary>Called once from the game manager's start, before the game enters its loading state.</summary>
    public virtual void Initialize()
    {
        Scene.Context.Set(this);
        adManager.OnBannerShown += AdManager_OnBannerShown;
        adManager.OnBannerImpression += AdManager_OnBannerImpression;
        adManager.OnInterstitialShown += AdManager_OnInterstitialShown;
        adManager.OnInterstitialImpression += AdManager_OnInterstitialImpression;
        adManager.OnRewardedShown += AdManager_OnRewardedShown;
        adManager.OnRewardedImpression += AdManager_OnRewardedImpression;
        remoteConfigManager.Initialize();
        analyticsManager.Initialize();
        appTrackingManager.Initialize();
    }

    /// <summary>Called once when the loading screen has finished: remote values are final, advertising starts.</summary>
    public virtual void SetLoadingCompleted()
    {
        remoteConfigManager.SetLoadingComplete();
        adManager.SetInterstitialCooldown(RemoteConfigValues.Of(Scene).InterstitialCooldown);
        adManager.Initialize();
    }

    protected override void OnDestroy() => Scene.Context.Remove(this);

    private void AdManager_OnBannerShown(string adUnitID)
    {
        appTrackingManager.TrackBannerShown();
        analyticsManager.LogBannerAdShownEvent(adUnitID);
    }

    private void AdManager_OnBannerImpression(string adUnitID, AdManager.AdInfo adInfo)
    {
        appTrackingManager.TrackBannerImpression();
        analyticsManager.LogBannerAdImpressionEvent(adUnitID, adInfo);
    }

    private void AdManager_OnInterstitialShown(string adUnitID)
    {
        appTrackingManager.TrackInterstitialShown();
        analyticsManager.LogInterstitialAdShownEvent(adUnitID);
    }

    private void AdManager_OnInterstitialImpression(string adUnitID, AdManager.AdInfo adInfo)
    {
        appTrackingManager.TrackInterstitialImpression();
        analyticsManager.LogInterstitialAdImpressionEvent(adUnitID, adInfo);
    }

    private void AdManager_OnRewardedShown(string adUnitID, string origin)
    {
        appTrackingManager.TrackRewardedShown();
        analyticsManager.LogRewardedAdShownEvent(adUnitID, origin);
    }

    private void AdManager_OnRewardedImpression(string adUnitID, string origin, AdManager.AdInfo adInfo)
    {
        appTrackingManager.TrackRewardedImpression();
        analyticsManager.LogRewardedAdImpressionEvent(adUnitID, origin, adInfo);
    }
}
