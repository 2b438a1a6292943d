/*
 * Checks the order in which the hub brings up its services and where ad events are sent.
 * Initialize starts the dependency check and attribution; FinishCheck answers the check, and later
 * ticks run remote config and analytics; SetLoadingCompleted then freezes the ad settings and
 * starts ads. The fakes write their calls into the one list rig.Calls, so order across services
 * can be compared. ServicesSdkController and MarketingSDK are static views, read inside rig.Do so
 * that they resolve to that rig's run.
 */
using Furrow.Engine.Logging;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ServicesHubTests : ScenarioTest
{
    [Fact]
    public void Start_checks_dependencies_once_starts_attribution_at_once_and_runs_remote_config_before_analytics()
    {
        var rig = new ServicesRig();
        // Starts as null so that a hook that never ran is told apart from one that saw false:
        // Assert.False on a nullable bool fails for null.
        bool? analyticsReadyWhenRemoteStarted = null;
        rig.Remote.OnSetDefaults = () => analyticsReadyWhenRemoteStarted = rig.Hub.analyticsManager.IsInitialized;

        rig.Do(rig.Hub.Initialize);

        Assert.Same(rig.Hub, rig.Scene.Context.Find<MarketingSDK>());
        Assert.Equal(["services.CheckAndFixDependencies", "attribution.Start", "attribution.SetEnabled(True)"], rig.Calls);
        Assert.True(rig.Hub.appTrackingManager.IsInitialized);

        rig.Calls.Clear();
        rig.ServicesSdk.FinishCheck(DependencyStatus.Available);
        // Answering the check does no work by itself; the calls expected below appear only after
        // frames have ticked.
        Assert.Empty(rig.Calls);
        rig.Tick(2);

        // Only the first two calls are fixed, since others, such as the remote fetch, may follow
        // them.
        Assert.Equal(["services.SetAnalyticsCollectionEnabled(True)", "remote.SetDefaults"], rig.Calls.Take(2));
        Assert.False(analyticsReadyWhenRemoteStarted);
        Assert.True(rig.Hub.analyticsManager.IsInitialized);
        Assert.True(rig.Hub.remoteConfigManager.IsInitialized);
        Assert.Equal(1, rig.ServicesSdk.ChecksStarted);
        // Ads wait for SetLoadingCompleted, which this test does not call.
        Assert.DoesNotContain(rig.Calls, c => c.StartsWith("ads.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_check_answered_inside_the_call_still_completes_on_a_later_frame()
    {
        var rig = new ServicesRig();
        // Makes the fake answer during the call. The status must still read Initializing
        // afterwards and change on the next tick, so callers see the same order whether the answer
        // is quick or slow.
        rig.ServicesSdk.AnswerAtOnce = DependencyStatus.Available;

        rig.Do(rig.Hub.Initialize);
        rig.Do(() => Assert.Equal(ServicesSdkController.InitializeStatus.Initializing, ServicesSdkController.Status));
        Assert.False(rig.Hub.analyticsManager.IsInitialized);

        rig.Tick();
        rig.Do(() => Assert.True(ServicesSdkController.IsInitialized));
        Assert.True(rig.Hub.analyticsManager.IsInitialized);
    }

    [Fact]
    public void Callbacks_queue_while_checking_run_in_order_and_run_inside_the_call_once_passed_null_is_ignored_throughout()
    {
        var rig = new ServicesRig();
        var order = new List<string>();
        rig.Do(() =>
        {
            // A null callback still starts the check, and the three calls after it join that
            // check, hence ChecksStarted is 1.
            ServicesSdkController.Initialize(null);
            ServicesSdkController.Initialize(() => order.Add("first"));
            ServicesSdkController.Initialize(null);
            ServicesSdkController.Initialize(() => order.Add("second"));
        });

        Assert.Equal(1, rig.ServicesSdk.ChecksStarted);
        rig.ServicesSdk.FinishCheck(DependencyStatus.Available);
        rig.Tick();
        Assert.Equal(["first", "second"], order);

        rig.Do(() =>
        {
            ServicesSdkController.Initialize(null);
            ServicesSdkController.Initialize(() => order.Add("late"));
        });
        // No tick lies between the last Initialize call and this assert, so "late" can only have
        // run inside the call itself.
        Assert.Equal(["first", "second", "late"], order);
        Assert.Equal(1, rig.ServicesSdk.ChecksStarted);
    }

    [Theory]
    [InlineData(DependencyStatus.Missing)]
    [InlineData(DependencyStatus.Outdated)]
    [InlineData(DependencyStatus.Failed)]
    public void A_failed_check_logs_one_error_and_the_run_goes_on_with_defaults_ads_and_attribution(DependencyStatus status)
    {
        var rig = new ServicesRig();
        rig.Do(rig.Hub.Initialize);
        var ran = false;
        using (var log = LogCapture.ExpectErrors())
        {
            rig.ServicesSdk.FinishCheck(status);
            rig.Tick(3);
            // Asks again after the failure. The callback must not run, and the single error and
            // single check asserted below show that the controller neither retries nor reports a
            // second time.
            rig.Do(() => ServicesSdkController.Initialize(() => ran = true));
            rig.Tick(3);
            Assert.Equal([$"Resolving Services SDK dependencies failed: {status}"], log.Errors);
        }

        Assert.False(ran);
        Assert.Equal(1, rig.ServicesSdk.ChecksStarted);
        Assert.False(rig.Hub.analyticsManager.IsInitialized);
        Assert.False(rig.Hub.remoteConfigManager.IsInitialized);
        Assert.DoesNotContain("remote.SetDefaults", rig.Calls);
        // These are the local defaults, still in place because no remote value was applied.
        Assert.Equal([2f, 1.5f], rig.Values.LevelTaskBasedGrowBoostMultiplier);

        // Ads depend on loading being completed, not on the dependency check, so they start even
        // after the failure. The cooldown of 30 is the local default.
        rig.Do(rig.Hub.SetLoadingCompleted);
        rig.AdSdk.Start();
        Assert.True(rig.Ads.IsInitialized);
        Assert.Equal(30f, rig.Ads.InterstitialCooldown);
        Assert.True(rig.Hub.appTrackingManager.IsInitialized);
    }

    [Fact]
    public void The_interstitial_cooldown_is_read_once_when_loading_completes()
    {
        var rig = new ServicesRig();
        rig.StartServices();
        rig.Remote.FinishFetch(new() { ["InterstitialCooldown"] = "12.5" });
        rig.Tick(3);
        Assert.Equal(12.5f, rig.Values.InterstitialCooldown);

        rig.Do(rig.Hub.SetLoadingCompleted);
        // Applies the remote values again and then changes the record directly; the ad manager
        // must keep the 12.5 it read when loading completed, not 99.
        rig.Do(() => rig.Hub.remoteConfigManager.SetValues());
        rig.Values.InterstitialCooldown = 99f;

        Assert.Equal(12.5f, rig.Ads.InterstitialCooldown);
        Assert.True(rig.Hub.remoteConfigManager.IsLoadingCompleted);
        Assert.Contains("ads.InitializeSdk", rig.Calls);
    }

    /// <summary>
    /// Maps case names to actions because attribute arguments must be constants and cannot hold
    /// delegates. A banner counts as shown when it has loaded, whereas the other two kinds have a
    /// displayed event.
    /// </summary>
    private static readonly Dictionary<string, Action<FakeAdSdk>> Fire = new()
    {
        ["banner shown"] = sdk => sdk.FireBannerLoaded(ServicesRig.Banner),
        ["banner paid"] = sdk => sdk.FireBannerRevenuePaid(ServicesRig.Banner),
        ["interstitial shown"] = sdk => sdk.FireInterstitialDisplayed(ServicesRig.Interstitial),
        ["interstitial paid"] = sdk => sdk.FireInterstitialRevenuePaid(ServicesRig.Interstitial),
        ["rewarded shown"] = sdk => sdk.FireRewardedDisplayed(ServicesRig.Rewarded),
        ["rewarded paid"] = sdk => sdk.FireRewardedRevenuePaid(ServicesRig.Rewarded),
    };

    [Theory]
    [InlineData("banner shown", new[] { "analytics:BannerAdShown" })]
    [InlineData("banner paid", new[] { "analytics:BannerAdImpression" })]
    [InlineData("interstitial shown", new[] { "attribution:ishow1", "analytics:InterstitialAdShown" })]
    [InlineData("interstitial paid", new[] { "attribution:iimp01", "analytics:InterstitialAdImpression" })]
    [InlineData("rewarded shown", new[] { "attribution:rshow1", "analytics:RewardedAdShown" })]
    [InlineData("rewarded paid", new[] { "attribution:rimp01", "analytics:RewardedAdImpression" })]
    public void Every_ad_event_goes_to_attribution_first_then_analytics(string what, string[] expected)
    {
        var rig = new ServicesRig();
        rig.StartAds();
        rig.Calls.Clear();

        using var log = Log.Capture();
        Fire[what](rig.AdSdk);

        // Calls from the ad SDK itself are filtered out first. SequenceEqual then fails on a wrong
        // order as well as on a missing or extra call, and the message lists the unfiltered calls.
        Assert.True(expected.SequenceEqual(rig.Calls.Where(c => !c.StartsWith("ads.", StringComparison.Ordinal))), what + ": " + string.Join(", ", rig.Calls));
        // Banner events must leave the log empty; for the other kinds the test leaves log output
        // open.
        if (what.StartsWith("banner", StringComparison.Ordinal))
        {
            Assert.Empty(log.Entries);
        }
    }

    [Fact]
    public void An_interstitial_displayed_and_paid_makes_two_attribution_events_shown_first()
    {
        var rig = new ServicesRig();
        rig.StartAds();
        rig.Calls.Clear();

        rig.AdSdk.FireInterstitialDisplayed(ServicesRig.Interstitial);
        rig.AdSdk.FireInterstitialRevenuePaid(ServicesRig.Interstitial);

        // Keeps attribution calls only, so the analytics events sent in between do not affect the
        // comparison.
        Assert.Equal(["attribution:ishow1", "attribution:iimp01"], rig.Calls.Where(c => c.StartsWith("attribution:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_static_views_belong_to_their_own_run()
    {
        var first = new ServicesRig();
        var second = new ServicesRig();
        first.Do(first.Hub.Initialize);
        second.Do(second.Hub.Initialize);

        first.Do(() => Assert.Same(first.Ads, MarketingSDK.Ads));
        second.Do(() => Assert.Same(second.Hub.analyticsManager, MarketingSDK.Analytics));

        // Answers the check of the first rig only. If the controller kept its status in one
        // process-wide static, the second rig would read as initialized too.
        first.ServicesSdk.FinishCheck(DependencyStatus.Available);
        first.Tick();
        first.Do(() => Assert.True(ServicesSdkController.IsInitialized));
        second.Do(() => Assert.False(ServicesSdkController.IsInitialized));
    }
}
