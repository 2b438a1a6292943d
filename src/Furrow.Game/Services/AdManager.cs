using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Services;

/// <summary>
/// Keeps one banner, one interstitial and one rewarded advertisement going through the ad network: loads,
/// back-off retries, the interstitial cooldown and each show's outcome for its caller. It reports nothing
/// itself; the services hub listens to its events.
/// </summary>
public class AdManager : Component
{
    private const float DefaultInterstitialCooldown = 30f;
    private const int LongestBackOffPower = 6;

    private IAdMediationSdk? _sdk;
    private bool _isInitialized;
    private float _interstitialLastShowTime;
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    private Action? _interstitialCompleteCallback;
    private Action<bool>? _rewardedCompleteCallback;
    private string _rewardedOrigin = string.Empty;

    public event Action<string>? OnBannerShown;

    public event Action<string, AdInfo>? OnBannerImpression;

    public event Action<string>? OnInterstitialShown;

    public event Action<string, AdInfo>? OnInterstitialImpression;

    public event Action<string, string>? OnRewardedShown;

    public event Action<string, string, AdInfo>? OnRewardedImpression;

    /// <summary>The ad network's account key (shipped configuration).</summary>
    public string AdSdkKey { get; private set; } = string.Empty;

    /// <summary>The interstitial unit; empty switches interstitials off.</summary>
    public string InterstitialAdUnitID { get; private set; } = string.Empty;

    /// <summary>The rewarded unit; empty switches rewarded advertisements off.</summary>
    public string RewardedAdUnitID { get; private set; } = string.Empty;

    /// <summary>The banner unit; empty switches the banner off.</summary>
    public string BannerAdUnitID { get; private set; } = string.Empty;

    /// <summary>False until the ad network reports that it has started.</summary>
    public virtual bool IsInitialized => _isInitialized;

    /// <summary>Real seconds between the end of one interstitial and the next.</summary>
    public float InterstitialCooldown { get; private set; } = DefaultInterstitialCooldown;

    /// <summary>Real seconds until the next interstitial may show; negative once the cooldown has passed.</summary>
    public virtual float InterstitialCooldownLeft => InterstitialCooldown - (Time.UnscaledTime - _interstitialLastShowTime);

    /// <summary>Gives the manager its network and units; whoever builds the scene calls it before the hub starts.</summary>
    public void Configure(IAdMediationSdk sdk, AdUnitSettings units)
    {
        _sdk = sdk;
        AdSdkKey = units.AdSdkKey;
        InterstitialAdUnitID = units.InterstitialAdUnitID;
        RewardedAdUnitID = units.RewardedAdUnitID;
        BannerAdUnitID = units.BannerAdUnitID;
    }

    /// <summary>Starts the ad network; called once by the services hub when the loading screen has finished.</summary>
    public void Initialize()
    {
        _interstitialLastShowTime = -(InterstitialCooldown + 1f);
        var sdk = Sdk;
        sdk.SdkInitialized += OnAdSdkInitialized;
        sdk.SetSdkKey(AdSdkKey);
        sdk.InitializeSdk();
    }

    public void SetInterstitialCooldown(float cooldown) => InterstitialCooldown = cooldown;

    /// <summary>Shows an interstitial when one may and can show; otherwise <paramref name="onComplete"/> runs at once.</summary>
    public virtual void ShowInterstitial(Action? onComplete)
    {
        if (IsInitialized && InterstitialCooldownLeft <= 0f && Sdk.IsInterstitialReady(InterstitialAdUnitID))
        {
            _interstitialCompleteCallback = onComplete;
            Sdk.ShowInterstitial(InterstitialAdUnitID);
            return;
        }

        onComplete?.Invoke();
    }

    /// <summary>
    /// Shows a rewarded advertisement when one is ready; otherwise <paramref name="onComplete"/>(false) runs at once.
    /// A shown one calls back with true when the reward is earned and with false when it closes.
    /// </summary>
    public void ShowRewarded(Action<bool>? onComplete, string? origin)
    {
        if (IsInitialized && Sdk.IsRewardedAdReady(RewardedAdUnitID))
        {
            _rewardedCompleteCallback = onComplete;
            _rewardedOrigin = origin ?? string.Empty;
            Sdk.ShowRewardedAd(RewardedAdUnitID);
            return;
        }

        onComplete?.Invoke(false);
    }

    public void SetBannerVisibility(bool isVisible)
    {
        if (!IsInitialized)
        {
            return;
        }

        if (isVisible)
        {
            Sdk.ShowBanner(BannerAdUnitID);
        }
        else
        {
            Sdk.HideBanner(BannerAdUnitID);
        }
    }

    /// <summary>Opens the ad network's diagnostic screen (from the debug options).</summary>
    public void ShowDebugger() => Sdk.ShowMediationDebugger();

    private IAdMediationSdk Sdk => _sdk ?? throw new InvalidOperationException("the ad manager has no ad network: call Configure when building the scene");

    private void OnAdSdkInitialized()
    {
        var sdk = Sdk;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        sdk.InterstitialDisplayFailed += InterstitialDisplayFailedEvent;
        sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        sdk.InterstitialRevenuePaid += OnInterstitialRevenuePaidEvent;

        sdk.RewardedLoaded += OnRewardedLoadedEvent;
        sdk.RewardedLoadFailed += OnRewardedLoadFailedEvent;
        sdk.RewardedDisplayed += OnRewardedDisplayedEvent;
        sdk.RewardedDisplayFailed += OnRewardedDisplayFailedEvent;
        sdk.RewardedClicked += OnRewardedClickedEvent;
        sdk.RewardedHidden += OnRewardedHiddenEvent;
        sdk.RewardedReceivedReward += OnRewardedReceivedRewardEvent;
        sdk.RewardedRevenuePaid += OnRewardedRevenuePaidEvent;

        sdk.BannerLoaded += OnBannerLoadedEvent;
        sdk.BannerLoadFailed += OnBannerLoadFailedEvent;
        sdk.BannerClicked += OnBannerClickedEvent;
        sdk.BannerRevenuePaid += OnBannerRevenuePaidEvent;

        // The game asks the player nothing; consent is declared as given.
        sdk.SetHasUserConsent(true);

        LoadBanner();
        LoadInterstitial();
        LoadRewarded();
        _isInitialized = true;
    }

    private void LoadBanner()
    {
        if (BannerAdUnitID.Length == 0)
        {
            return;
        }

        Sdk.CreateBanner(BannerAdUnitID, BannerPosition.BottomCenter);
        Sdk.SetBannerBackgroundColor(BannerAdUnitID, Color.White);
    }

    // Both loads are also delayed calls by name (the back-off), so they keep their names and take no arguments.
    private void LoadInterstitial()
    {
        if (InterstitialAdUnitID.Length > 0)
        {
            Sdk.LoadInterstitial(InterstitialAdUnitID);
        }
    }

    private void LoadRewarded()
    {
        if (RewardedAdUnitID.Length > 0)
        {
            Sdk.LoadRewardedAd(RewardedAdUnitID);
        }
    }

    protected override Action? FindInvokable(string methodName) => methodName switch
    {
        nameof(LoadInterstitial) => LoadInterstitial,
        nameof(LoadRewarded) => LoadRewarded,
        _ => base.FindInvokable(methodName),
    };

    /// <summary>2, 4, 8, 16, 32 seconds for the first five failures in a row, then 64 seconds for every later one.</summary>
    private static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(LongestBackOffPower, attempt));

    private static AdInfo ConvertAdInfo(AdSdkInfo adInfo) =>
        new(adInfo.AdUnitIdentifier, adInfo.NetworkName, adInfo.Placement, adInfo.CreativeIdentifier, adInfo.Revenue);

    // ---- Banner ----

    private void OnBannerLoadedEvent(string adUnitID) => BannerLoadFinished(adUnitID, true);

    private void BannerLoadFinished(string adUnitID, bool isSuccess)
    {
        if (!isSuccess)
        {
            return;
        }

        SetBannerVisibility(true);
        OnBannerShown?.Invoke(adUnitID);
    }

    private void OnBannerLoadFailedEvent(string adUnitID)
    {
        // The network keeps refreshing a created banner by itself.
    }

    private void OnBannerClickedEvent(string adUnitID)
    {
    }

    private void OnBannerRevenuePaidEvent(string adUnitID, AdSdkInfo adInfo) => OnBannerImpression?.Invoke(adUnitID, ConvertAdInfo(adInfo));

    // ---- Interstitial ----

    private void OnInterstitialLoadedEvent(string adUnitID) => _interstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitID) => InterstitialLoadFinished(adUnitID, false);

    private void InterstitialLoadFinished(string adUnitID, bool isSuccess)
    {
        if (isSuccess)
        {
            _interstitialRetryAttempt = 0;
            return;
        }

        _interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(_interstitialRetryAttempt));
    }

    private void OnInterstitialDisplayedEvent(string adUnitID) => InterstitialShowStarted(adUnitID);

    private void InterstitialShowStarted(string adUnitID) => OnInterstitialShown?.Invoke(adUnitID);

    private void InterstitialDisplayFailedEvent(string adUnitID) => InterstitialShowFinished();

    private void OnInterstitialHiddenEvent(string adUnitID) => InterstitialShowFinished();

    private void InterstitialShowFinished()
    {
        _interstitialLastShowTime = Time.UnscaledTime;
        _interstitialCompleteCallback?.Invoke();
        LoadInterstitial();
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitID, AdSdkInfo adInfo) => OnInterstitialImpression?.Invoke(adUnitID, ConvertAdInfo(adInfo));

    // ---- Rewarded ----

    private void OnRewardedLoadedEvent(string adUnitID) => _rewardedRetryAttempt = 0;

    private void OnRewardedLoadFailedEvent(string adUnitID) => RewardedLoadFinished(adUnitID, false);

    private void RewardedLoadFinished(string adUnitID, bool isSuccess)
    {
        if (isSuccess)
        {
            _rewardedRetryAttempt = 0;
            return;
        }

        _rewardedRetryAttempt++;
        Invoke(nameof(LoadRewarded), RetryDelay(_rewardedRetryAttempt));
    }

    private void OnRewardedDisplayedEvent(string adUnitID) => RewardedShowStarted(adUnitID);

    private void RewardedShowStarted(string adUnitID) => OnRewardedShown?.Invoke(adUnitID, _rewardedOrigin);

    private void OnRewardedDisplayFailedEvent(string adUnitID) => RewardedShowFinished(adUnitID, false);

    private void OnRewardedClickedEvent(string adUnitID)
    {
    }

    private void OnRewardedHiddenEvent(string adUnitID) => RewardedShowFinished(adUnitID, false);

    private void OnRewardedReceivedRewardEvent(string adUnitID) => RewardedShowFinished(adUnitID, true);

    private void RewardedShowFinished(string adUnitID, bool rewardEarned)
    {
        _rewardedCompleteCallback?.Invoke(rewardEarned);
        LoadRewarded();
    }

    private void OnRewardedRevenuePaidEvent(string adUnitID, AdSdkInfo adInfo) => OnRewardedImpression?.Invoke(adUnitID, _rewardedOrigin, ConvertAdInfo(adInfo));

    /// <summary>One paid impression, as the game's reports see it.</summary>
    public sealed class AdInfo(string adUnitID, string networkName, string placement, string creativeID, double revenue)
    {
        public string AdUnitID { get; } = adUnitID;

        public string NetworkName { get; } = networkName;

        public string Placement { get; } = placement;

        public string CreativeID { get; } = creativeID;

        public double Revenue { get; } = revenue;
    }
}
