/*
 * These fakes take the place of the ad network, the services SDK with its remote configuration,
 * and the attribution service, so that a test controls when each answer arrives. Requests are
 * written as text lines to one shared CallLog, while callbacks are stored or exposed as events
 * until the test raises them. ServicesRig builds a scene, gives the three fakes the same log and
 * passes them to the marketing hub. A usual run is StartServices or StartAds, then Fire, Finish
 * and Tick calls, then a look at the log. A Finish method needs its request to have come first,
 * because it calls the callback that request left behind.
 */
using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Services;

namespace Furrow.Game.Tests.Support;

/// <summary>One list every fake writes to, so a test can read the order of calls across the three SDKs.</summary>
internal sealed class CallLog : List<string>
{
}

/// <summary>An ad network whose every callback the test raises by hand.</summary>
internal sealed class FakeAdSdk(CallLog calls) : IAdMediationSdk
{
    /// <summary>
    /// Raised by Start and left out of AllRegistered, which looks at the ad callbacks only.
    /// </summary>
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

    /// <summary>
    /// Starts true, so a test has to set it to false to play the case of no loaded ad. The Fire
    /// methods do not change it, and changing it raises no callback.
    /// </summary>
    public bool InterstitialReady { get; set; } = true;

    public bool RewardedReady { get; set; } = true;

    /// <summary>True when a handler is on every callback the manager registers.</summary>
    public bool AllRegistered =>
        InterstitialLoaded is not null && InterstitialLoadFailed is not null && InterstitialDisplayed is not null && InterstitialDisplayFailed is not null
        && InterstitialHidden is not null && InterstitialRevenuePaid is not null && RewardedLoaded is not null && RewardedLoadFailed is not null
        && RewardedDisplayed is not null && RewardedDisplayFailed is not null && RewardedClicked is not null && RewardedHidden is not null
        && RewardedReceivedReward is not null && RewardedRevenuePaid is not null && BannerLoaded is not null && BannerLoadFailed is not null
        && BannerClicked is not null && BannerRevenuePaid is not null;

    /// <summary>
    /// Only the unit varies. A test can therefore call this with the same unit to rebuild what the
    /// revenue callbacks delivered.
    /// </summary>
    public static AdSdkInfo Info(string unit) => new(unit, "Meadow Ads", "network-slot-9", "level_break", "creative-42", 0.0125);

    public void SetSdkKey(string sdkKey) => calls.Add($"ads.SetSdkKey({sdkKey})");

    public void InitializeSdk() => calls.Add("ads.InitializeSdk");

    /// <summary>
    /// The log line also records whether the handlers were attached at the moment of this call, for
    /// example "ads.SetHasUserConsent(True) registered=True". A test can check that order without
    /// looking at the events itself.
    /// </summary>
    public void SetHasUserConsent(bool hasUserConsent) => calls.Add($"ads.SetHasUserConsent({hasUserConsent}) registered={AllRegistered}");

    public void CreateBanner(string adUnitID, BannerPosition position) => calls.Add($"ads.CreateBanner({adUnitID},{position})");

    /// <summary>
    /// White is written as a word, so an expected log line for it does not depend on how Color
    /// formats itself.
    /// </summary>
    public void SetBannerBackgroundColor(string adUnitID, Color color) => calls.Add($"ads.SetBannerBackgroundColor({adUnitID},{(color == Color.White ? "white" : color.ToString())})");

    public void ShowBanner(string adUnitID) => calls.Add($"ads.ShowBanner({adUnitID})");

    public void HideBanner(string adUnitID) => calls.Add($"ads.HideBanner({adUnitID})");

    public void LoadInterstitial(string adUnitID) => calls.Add($"ads.LoadInterstitial({adUnitID})");

    /// <summary>
    /// Gives the same answer for whatever unit is asked about and writes nothing to the log, so
    /// repeated polling does not disturb the recorded order of calls.
    /// </summary>
    public bool IsInterstitialReady(string adUnitID) => InterstitialReady;

    /// <summary>
    /// Showing only logs the request. The displayed, hidden and revenue callbacks come when the
    /// test fires them, so it can stop between any two of them.
    /// </summary>
    public void ShowInterstitial(string adUnitID) => calls.Add($"ads.ShowInterstitial({adUnitID})");

    public void LoadRewardedAd(string adUnitID) => calls.Add($"ads.LoadRewardedAd({adUnitID})");

    public bool IsRewardedAdReady(string adUnitID) => RewardedReady;

    public void ShowRewardedAd(string adUnitID) => calls.Add($"ads.ShowRewardedAd({adUnitID})");

    public void ShowMediationDebugger() => calls.Add("ads.ShowMediationDebugger");

    /// <summary>
    /// InitializeSdk only logs, and this is what reports the network as started. Handlers must be
    /// attached before the call, since an event raised with none is lost.
    /// </summary>
    public void Start() => SdkInitialized?.Invoke();

    /// <summary>
    /// Handlers run inside this call, before it returns, and the unit is passed on unchanged, so a
    /// test can also send one the game never asked for. With no handler attached, nothing happens.
    /// </summary>
    public void FireInterstitialLoaded(string unit) => InterstitialLoaded?.Invoke(unit);

    public void FireInterstitialLoadFailed(string unit) => InterstitialLoadFailed?.Invoke(unit);

    public void FireInterstitialDisplayed(string unit) => InterstitialDisplayed?.Invoke(unit);

    public void FireInterstitialDisplayFailed(string unit) => InterstitialDisplayFailed?.Invoke(unit);

    public void FireInterstitialHidden(string unit) => InterstitialHidden?.Invoke(unit);

    /// <summary>
    /// The payload comes from Info for the same unit, so the unit argument and the one inside the
    /// payload agree.
    /// </summary>
    public void FireInterstitialRevenuePaid(string unit) => InterstitialRevenuePaid?.Invoke(unit, Info(unit));

    public void FireRewardedLoaded(string unit) => RewardedLoaded?.Invoke(unit);

    public void FireRewardedLoadFailed(string unit) => RewardedLoadFailed?.Invoke(unit);

    public void FireRewardedDisplayed(string unit) => RewardedDisplayed?.Invoke(unit);

    public void FireRewardedDisplayFailed(string unit) => RewardedDisplayFailed?.Invoke(unit);

    public void FireRewardedHidden(string unit) => RewardedHidden?.Invoke(unit);

    public void FireRewardedReceivedReward(string unit) => RewardedReceivedReward?.Invoke(unit);

    public void FireRewardedRevenuePaid(string unit) => RewardedRevenuePaid?.Invoke(unit, Info(unit));

    public void FireBannerLoaded(string unit) => BannerLoaded?.Invoke(unit);

    public void FireBannerLoadFailed(string unit) => BannerLoadFailed?.Invoke(unit);

    public void FireBannerRevenuePaid(string unit) => BannerRevenuePaid?.Invoke(unit, Info(unit));
}

/// <summary>The services SDK: the test finishes the dependency check and reads the events sent.</summary>
internal sealed class FakeServicesSdk(CallLog calls) : IServicesSdk
{
    /// <summary>
    /// Callbacks stay in the list after being answered. This keeps ChecksStarted a count of all
    /// checks begun, not of those still pending.
    /// </summary>
    private readonly List<Action<DependencyStatus>> _checks = [];

    /// <summary>
    /// Built on the same log as its owner, so remote configuration calls appear in order among the
    /// services calls.
    /// </summary>
    public FakeRemoteConfig Remote { get; } = new(calls);

    public IRemoteConfigService RemoteConfig => Remote;

    public int ChecksStarted => _checks.Count;

    /// <summary>Answer the check inside the call, as an SDK with a cached answer might.</summary>
    public DependencyStatus? AnswerAtOnce { get; set; }

    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];

    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        calls.Add("services.CheckAndFixDependencies");
        // Stored before any immediate answer, so ChecksStarted already includes this check while
        // onComplete runs.
        _checks.Add(onComplete);
        if (AnswerAtOnce is { } status)
        {
            onComplete(status);
        }
    }

    /// <summary>
    /// Answers the latest check: after two checks, the second callback runs. It throws if no check
    /// was started, and a repeated call answers the same check again.
    /// </summary>
    public void FinishCheck(DependencyStatus status) => _checks[^1](status);

    public void SetAnalyticsCollectionEnabled(bool enabled) => calls.Add($"services.SetAnalyticsCollectionEnabled({enabled})");

    /// <summary>
    /// Goes through the other overload, so an event without parameters is logged once and recorded
    /// with an empty list.
    /// </summary>
    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        // The log line holds only the name. The parameters are kept in Events, as the same list
        // object the caller passed.
        calls.Add($"analytics:{name}");
        Events.Add((name, parameters));
    }
}

/// <summary>Remote configuration holding text values; the test finishes each fetch by hand.</summary>
internal sealed class FakeRemoteConfig(CallLog calls) : IRemoteConfigService
{
    /// <summary>
    /// The values GetValue looks at first. They get here through SetActive or an activation, not by
    /// a fetch alone.
    /// </summary>
    private readonly Dictionary<string, string> _active = [];
    /// <summary>
    /// Holds the last fetched values until an activation copies them into the active ones.
    /// </summary>
    private Dictionary<string, string> _fetched = [];
    /// <summary>
    /// The callback of the most recent Fetch; a newer request replaces an older one.
    /// </summary>
    private Action<FetchOutcome>? _fetch;
    private Action? _activation;

    public IReadOnlyDictionary<string, object> Defaults { get; private set; } = new Dictionary<string, object>();

    public RemoteFetchInfo Info { get; set; } = new(LastFetchStatus.Success, FetchFailureReason.None, default, default);

    /// <summary>Holds activation back until <see cref="FinishActivation"/>.</summary>
    public bool HoldActivation { get; set; }

    public Action? OnSetDefaults { get; set; }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone)
    {
        calls.Add("remote.SetDefaults");
        // The hook runs before the new defaults are stored and before onDone, so a test can
        // observe or act in the moment when the old defaults still apply.
        OnSetDefaults?.Invoke();
        Defaults = defaults;
        onDone();
    }

    /// <summary>
    /// Makes a value readable at once, without a fetch or an activation.
    /// </summary>
    public void SetActive(string key, string text) => _active[key] = text;

    /// <summary>
    /// Active text wins, then the default turned into text, then an empty string for a key found in
    /// neither. The invariant culture makes a default of 1.5 read as "1.5" on a machine with any
    /// locale.
    /// </summary>
    public RemoteValue GetValue(string key) => new(_active.TryGetValue(key, out var text)
        ? text
        : Convert.ToString(Defaults.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? string.Empty);

    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone)
    {
        // The cache time is only logged, in seconds: one hour gives "remote.Fetch(3600)".
        calls.Add($"remote.Fetch({cacheExpiration.TotalSeconds.ToString(CultureInfo.InvariantCulture)})");
        _fetch = onDone;
    }

    public void FinishFetch(Dictionary<string, string> values, FetchOutcome outcome = FetchOutcome.Completed)
    {
        // Stored before the callback, because the callback may call Activate at once, and that
        // copies these values. They are kept whatever the outcome is.
        _fetched = values;
        _fetch!(outcome);
    }

    public void Activate(Action onDone)
    {
        calls.Add("remote.Activate");
        // Must be set before FinishActivation, which calls it, possibly a few lines below.
        _activation = onDone;
        if (!HoldActivation)
        {
            FinishActivation();
        }
    }

    public void FinishActivation()
    {
        // Merges instead of replacing: with a=1 and b=2 active and b=3 fetched, the result is a=1
        // and b=3. The copy comes before the callback, so the callback already reads the new
        // values.
        foreach (var (key, text) in _fetched)
        {
            _active[key] = text;
        }

        _activation!();
    }
}

/// <summary>An attribution service that keeps the configuration it was started with and the tokens tracked.</summary>
internal sealed class FakeAttributionSdk(CallLog calls) : IAttributionSdk
{
    /// <summary>
    /// Null until Start is called, which lets a test tell that attribution has not been started.
    /// </summary>
    public AttributionConfig? Config { get; private set; }

    public void Start(AttributionConfig config)
    {
        calls.Add("attribution.Start");
        Config = config;
    }

    public void SetEnabled(bool enabled) => calls.Add($"attribution.SetEnabled({enabled})");

    /// <summary>
    /// Only the token is logged, so tests tell events apart by their tokens.
    /// </summary>
    public void TrackEvent(AttributionEvent attributionEvent) => calls.Add($"attribution:{attributionEvent.EventToken}");
}

/// <summary>A scene with the services hub on fakes; steps it a frame at a time.</summary>
internal sealed class ServicesRig
{
    public const string Banner = "b0b0b0b0b0b0b0b0";
    public const string Interstitial = "1a1a1a1a1a1a1a1a";
    public const string Rewarded = "2b2b2b2b2b2b2b2b";
    /// <summary>
    /// A long step, so few ticks cover much time: ten make one second.
    /// </summary>
    public const float Frame = 0.1f;

    public static readonly AdUnitSettings Units = new("test-key", Banner, Interstitial, Rewarded);

    public static readonly AttributionSettings Tokens = new("app000000001", AttributionEnvironment.Sandbox, string.Empty, string.Empty, "ishow1", "iimp01", "rshow1", "rimp01");

    /// <summary>
    /// A null argument falls back to Units or Tokens. The fakes must exist before the hub, which
    /// receives them in its platform.
    /// </summary>
    public ServicesRig(AdUnitSettings? units = null, AttributionSettings? tokens = null)
    {
        Scene = new Scene(7);
        AdSdk = new FakeAdSdk(Calls);
        ServicesSdk = new FakeServicesSdk(Calls);
        AttributionSdk = new FakeAttributionSdk(Calls);
        Hub = MarketingSDK.AddTo(Scene.CreateObject("Marketing"), new MarketingPlatform(AdSdk, units ?? Units, ServicesSdk, AttributionSdk, tokens ?? Tokens));
    }

    public CallLog Calls { get; } = [];

    public Scene Scene { get; }

    public FakeAdSdk AdSdk { get; }

    public FakeServicesSdk ServicesSdk { get; }

    public FakeRemoteConfig Remote => ServicesSdk.Remote;

    public FakeAttributionSdk AttributionSdk { get; }

    public MarketingSDK Hub { get; }

    public AdManager Ads => Hub.adManager;

    public RemoteConfigValues Values => RemoteConfigValues.Of(Scene);

    /// <summary>Runs <paramref name="action"/> with this rig's scene current, as a hook would.</summary>
    public void Do(Action action)
    {
        // The scene stays current until the method ends, and is released even if the action
        // throws.
        using var current = Scene.MakeCurrent();
        action();
    }

    public void Tick(int frames = 1) => Scene.Frames(frames, Frame);

    /// <summary>Hub started and the dependency check passed: remote config has set defaults and is fetching.</summary>
    public void StartServices()
    {
        // Initialize has to begin the dependency check before FinishCheck can answer it. The three
        // frames then let the follow-up work run; the fetch stays open until the test calls
        // Remote.FinishFetch.
        Do(Hub.Initialize);
        ServicesSdk.FinishCheck(DependencyStatus.Available);
        Tick(3);
    }

    /// <summary>Services started, loading completed, the ad network started.</summary>
    public void StartAds()
    {
        StartServices();
        Do(Hub.SetLoadingCompleted);
        // Comes last, so that handlers attached during the earlier steps hear the network start.
        AdSdk.Start();
    }
}
