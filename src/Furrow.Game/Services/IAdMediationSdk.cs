using Furrow.Engine.Rendering;

namespace Furrow.Game.Services;

/// <summary>
/// The ad mediation network the ad manager drives. Every event must be raised on the scene's main thread;
/// the manager touches its state only there.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>The network has started; raised once after <see cref="InitializeSdk"/>.</summary>
    event Action? SdkInitialized;

    event Action<string>? InterstitialLoaded;

    event Action<string>? InterstitialLoadFailed;

    event Action<string>? InterstitialDisplayed;

    event Action<string>? InterstitialDisplayFailed;

    event Action<string>? InterstitialHidden;

    event Action<string, AdSdkInfo>? InterstitialRevenuePaid;

    event Action<string>? RewardedLoaded;

    event Action<string>? RewardedLoadFailed;

    event Action<string>? RewardedDisplayed;

    event Action<string>? RewardedDisplayFailed;

    event Action<string>? RewardedClicked;

    event Action<string>? RewardedHidden;

    event Action<string>? RewardedReceivedReward;

    event Action<string, AdSdkInfo>? RewardedRevenuePaid;

    /// <summary>Raised at every banner load, the network's own refreshes included.</summary>
    event Action<string>? BannerLoaded;

    event Action<string>? BannerLoadFailed;

    event Action<string>? BannerClicked;

    event Action<string, AdSdkInfo>? BannerRevenuePaid;

    void SetSdkKey(string sdkKey);

    /// <summary>Starts the network; <see cref="SdkInitialized"/> follows later.</summary>
    void InitializeSdk();

    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>Creates the banner of a unit; the network loads and refreshes it from then on.</summary>
    void CreateBanner(string adUnitID, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitID, Color color);

    void ShowBanner(string adUnitID);

    void HideBanner(string adUnitID);

    void LoadInterstitial(string adUnitID);

    bool IsInterstitialReady(string adUnitID);

    void ShowInterstitial(string adUnitID);

    void LoadRewardedAd(string adUnitID);

    bool IsRewardedAdReady(string adUnitID);

    void ShowRewardedAd(string adUnitID);

    /// <summary>Opens the network's diagnostic screen of its units and their states.</summary>
    void ShowMediationDebugger();
}
