using System.Globalization;
using Furrow.Content.Templates;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Services;

namespace Furrow.Desktop.Services;

/// <summary>
/// An ad network played out in the window: loads take the configured time and fill at the configured rate,
/// interstitials and rewarded ads are full-screen cards of farm tips with a countdown and a close button, the
/// banner is a strip at the bottom centre that refreshes itself, and every shown ad pays a made-up revenue.
/// Every callback arrives through the scene's main-thread queue.
/// </summary>
internal sealed class SimulatedAdNetwork(Scene scene, AdNetworkSettings settings) : IAdMediationSdk
{
    private static readonly string[] Networks = ["Meadow Ads", "Hayloft Network", "Orchard Exchange", "Barnyard Media"];

    // Without a seed of its own the network follows the run's: fills and revenues (and with them a rewarded
    // bonus) repeat with --seed, and differ between seeds, without drawing from the game's own sequence.
    private readonly Random _random = new(settings.Seed == 0 ? scene.Random.Seed : settings.Seed);
    private readonly Dictionary<string, AdUnitState> _states = [];
    private readonly Dictionary<string, string> _formats = [];
    private GameObject? _banner;
    private bool _bannerWanted;
    private int _tip;
    private int _cardsOpen;
    private float _scaleBeforeCards = 1f;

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

    // A rewarded card has nothing to click through to.
    public event Action<string>? RewardedClicked
    {
        add { }
        remove { }
    }

    public event Action<string>? RewardedHidden;

    public event Action<string>? RewardedReceivedReward;

    public event Action<string, AdSdkInfo>? RewardedRevenuePaid;

    public event Action<string>? BannerLoaded;

    public event Action<string>? BannerLoadFailed;

    public event Action<string>? BannerClicked;

    public event Action<string, AdSdkInfo>? BannerRevenuePaid;

    /// <summary>Every unit asked for so far, with its format and state, for the diagnostic screen and the debug panel.</summary>
    public IReadOnlyList<(string Format, string AdUnitID, AdUnitState State)> Units =>
        _states.Select(p => (_formats[p.Key], p.Key, p.Value)).ToArray();

    public bool HasUserConsent { get; private set; }

    public void SetSdkKey(string sdkKey)
    {
        if (sdkKey.Length == 0)
        {
            Log.Warning("ads: no account key is configured; the simulated network starts anyway");
        }
    }

    public void InitializeSdk() => scene.MainThread.Post(() => SdkInitialized?.Invoke(), settings.StartSeconds);

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void CreateBanner(string adUnitID, BannerPosition position)
    {
        _formats[adUnitID] = "Banner";
        LoadBanner(adUnitID);
    }

    public void SetBannerBackgroundColor(string adUnitID, Color color)
    {
        // The strip is drawn in the game's own panel art; the colour is the art's white.
    }

    public void ShowBanner(string adUnitID)
    {
        _bannerWanted = true;
        _banner?.SetActive(true);
    }

    public void HideBanner(string adUnitID)
    {
        _bannerWanted = false;
        _banner?.SetActive(false);
    }

    public void LoadInterstitial(string adUnitID) => Load(adUnitID, "Interstitial", InterstitialLoaded, InterstitialLoadFailed);

    public bool IsInterstitialReady(string adUnitID) => State(adUnitID) == AdUnitState.Ready;

    public void ShowInterstitial(string adUnitID) =>
        ShowCard(adUnitID, Table[Texts.AdInterstitialTitle], settings.InterstitialSeconds, Table[Texts.AdClosesIn], closesAtEnd: true, InterstitialDisplayed, InterstitialDisplayFailed, InterstitialHidden, InterstitialRevenuePaid, null);

    public void LoadRewardedAd(string adUnitID) => Load(adUnitID, "Rewarded", RewardedLoaded, RewardedLoadFailed);

    public bool IsRewardedAdReady(string adUnitID) => State(adUnitID) == AdUnitState.Ready;

    public void ShowRewardedAd(string adUnitID) =>
        ShowCard(adUnitID, Table[Texts.AdRewardedTitle], settings.RewardedSeconds, Table[Texts.AdRewardIn], closesAtEnd: false, RewardedDisplayed, RewardedDisplayFailed, RewardedHidden, RewardedRevenuePaid, () => RewardedReceivedReward?.Invoke(adUnitID));

    public void ShowMediationDebugger()
    {
        var lines = Units.Count == 0
            ? ["No ad units yet: the network starts when loading has finished."]
            : Units.Select(u => $"{u.Format,-13} {u.AdUnitID}  {u.State}").ToArray();
        var card = AdCardTemplates.Diagnostics(scene, lines);
        var player = card.Canvas.GameObject.AddComponent<AdCardPlayer>();
        player.ClosesAtEnd = false;
        player.Play(card, 0f);
    }

    private AdUnitState State(string adUnitID) => _states.GetValueOrDefault(adUnitID);

    private bool Fills() => _random.NextDouble() < settings.FillRate;

    private void Load(string adUnitID, string format, Action<string>? loaded, Action<string>? failed)
    {
        _formats[adUnitID] = format;
        if (State(adUnitID) is AdUnitState.Loading or AdUnitState.Showing)
        {
            return;
        }

        _states[adUnitID] = AdUnitState.Loading;
        scene.MainThread.Post(() =>
        {
            var filled = Fills();
            _states[adUnitID] = filled ? AdUnitState.Ready : AdUnitState.NoFill;
            (filled ? loaded : failed)?.Invoke(adUnitID);
        }, settings.LoadSeconds);
    }

    private void LoadBanner(string adUnitID)
    {
        _states[adUnitID] = AdUnitState.Loading;
        scene.MainThread.Post(() =>
        {
            if (Fills())
            {
                _banner ??= BuildBanner(adUnitID);
                _banner.SetActive(_bannerWanted);
                _states[adUnitID] = AdUnitState.Showing;
                BannerLoaded?.Invoke(adUnitID);
                BannerRevenuePaid?.Invoke(adUnitID, Impression(adUnitID, "banner_bottom"));
            }
            else
            {
                _states[adUnitID] = AdUnitState.NoFill;
                BannerLoadFailed?.Invoke(adUnitID);
            }

            // A created banner refreshes itself, filled or not.
            scene.MainThread.Post(() => LoadBanner(adUnitID), MathF.Max(1f, settings.BannerRefreshSeconds));
        }, settings.LoadSeconds);
    }

    private GameObject BuildBanner(string adUnitID)
    {
        var view = AdCardTemplates.Banner(scene, NextTip());
        view.Close.OnClick.AddListener(() => BannerClicked?.Invoke(adUnitID));
        return view.Canvas.GameObject;
    }

    private void ShowCard(
        string adUnitID, string title, float seconds, string countdown, bool closesAtEnd,
        Action<string>? displayed, Action<string>? displayFailed, Action<string>? hidden, Action<string, AdSdkInfo>? paid, Action? ended)
    {
        if (State(adUnitID) != AdUnitState.Ready)
        {
            scene.MainThread.Post(() => displayFailed?.Invoke(adUnitID));
            return;
        }

        _states[adUnitID] = AdUnitState.Showing;
        var card = AdCardTemplates.FullScreen(scene, title, NextTip());
        var player = card.Canvas.GameObject.AddComponent<AdCardPlayer>();
        player.ClosesAtEnd = closesAtEnd;
        player.CountdownFormat = countdown;
        player.EndedText = closesAtEnd ? string.Empty : Table[Texts.AdRewardEarned];
        player.Ended = ended is null ? null : () => scene.MainThread.Post(ended);
        player.Closed = () =>
        {
            ResumeGame();
            scene.MainThread.Post(() =>
            {
                _states[adUnitID] = AdUnitState.Hidden;
                hidden?.Invoke(adUnitID);
            });
        };
        PauseGame();
        player.Play(card, seconds);
        scene.MainThread.Post(() =>
        {
            displayed?.Invoke(adUnitID);
            paid?.Invoke(adUnitID, Impression(adUnitID, _formats[adUnitID] == "Rewarded" ? "level_up_reward" : "level_break"));
        });
    }

    /// <summary>
    /// A full-screen ad takes the whole device, so the game stands still under it, as a phone game does while
    /// the ad is in front: no selling, growing or counting goes on unseen, and a reward is counted up once the
    /// card is gone. Real time (the card's own countdown, the ad cooldown) runs on.
    /// </summary>
    private void PauseGame()
    {
        if (_cardsOpen++ == 0)
        {
            _scaleBeforeCards = scene.Time.TimeScale;
            scene.Time.TimeScale = 0f;
        }
    }

    private void ResumeGame()
    {
        if (--_cardsOpen == 0)
        {
            scene.Time.TimeScale = _scaleBeforeCards;
        }
    }

    private TextTable Table => TextTable.In(scene);

    private string NextTip()
    {
        var tips = AdCardTemplates.Tips(Table);
        return tips[_tip++ % tips.Count];
    }

    private AdSdkInfo Impression(string adUnitID, string placement) => new(
        adUnitID,
        Networks[_random.Next(Networks.Length)],
        "slot-" + _random.Next(100, 999).ToString(CultureInfo.InvariantCulture),
        placement,
        "creative-" + _random.Next(1000, 9999).ToString(CultureInfo.InvariantCulture),
        Math.Round(0.0005 + (_random.NextDouble() * 0.02), 6));
}
