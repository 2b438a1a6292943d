/*
 * Drives the ad manager against a fake ad network and checks which network calls it makes and when
 * callbacks run. ServicesRig records the calls in order as text, fires network events by hand and
 * ticks the clock. StartAds brings a rig to the state where ads can be shown, while the first
 * tests walk through the start step by step. Tests often clear the call list after setup, so that
 * the assertions cover only what follows. Two clocks matter: load retries wait on game time, the
 * interstitial cooldown on real time.
 */
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ServicesAdManagerTests : ScenarioTest
{
    private const string Interstitial = ServicesRig.Interstitial;
    private const string Rewarded = ServicesRig.Rewarded;
    private const string Banner = ServicesRig.Banner;

    [Fact]
    public void Before_the_network_starts_requests_complete_at_once_and_show_nothing()
    {
        var rig = new ServicesRig();
        rig.StartServices();
        // Loading is complete, but the network never reports that it has started, so the manager
        // stays uninitialised.
        rig.Do(rig.Hub.SetLoadingCompleted);
        rig.Calls.Clear();

        var interstitialDone = 0;
        var rewarded = new List<bool>();
        rig.Ads.ShowInterstitial(() => interstitialDone++);
        rig.Ads.ShowRewarded(rewarded.Add, "LevelUp_MultiplyCoin");
        rig.Ads.SetBannerVisibility(true);

        // The callback still runs once, so game flow waiting for the ad to end goes on. The
        // rewarded request answers false, because nothing was watched.
        Assert.Equal(1, interstitialDone);
        Assert.Equal([false], rewarded);
        Assert.Empty(rig.Calls);
        Assert.False(rig.Ads.IsInitialized);
    }

    [Fact]
    public void Start_gives_the_key_then_on_started_registers_everything_consents_and_loads_all_three()
    {
        var rig = new ServicesRig();
        rig.StartServices();
        rig.Calls.Clear();

        rig.Do(rig.Hub.SetLoadingCompleted);
        // The key has to be set before the network is initialised; the list comparison fixes that
        // order.
        Assert.Equal(["ads.SetSdkKey(test-key)", "ads.InitializeSdk"], rig.Calls);

        rig.Calls.Clear();
        // The network reports its start only here. Nothing is created or loaded until then.
        rig.AdSdk.Start();
        // The first entry also records that the event handlers were already registered, so no
        // event caused by the later loads can be missed.
        Assert.Equal(
        [
            "ads.SetHasUserConsent(True) registered=True",
            $"ads.CreateBanner({Banner},BottomCenter)",
            $"ads.SetBannerBackgroundColor({Banner},white)",
            $"ads.LoadInterstitial({Interstitial})",
            $"ads.LoadRewardedAd({Rewarded})",
        ], rig.Calls);
        Assert.True(rig.Ads.IsInitialized);
        // A negative remainder means that no cooldown is running, so the first interstitial is not
        // held back.
        Assert.True(rig.Ads.InterstitialCooldownLeft < 0f);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void An_empty_unit_switches_its_format_off(string format)
    {
        var units = ServicesRig.Units with
        {
            BannerAdUnitID = format == "banner" ? string.Empty : Banner,
            InterstitialAdUnitID = format == "interstitial" ? string.Empty : Interstitial,
            RewardedAdUnitID = format == "rewarded" ? string.Empty : Rewarded,
        };
        var rig = new ServicesRig(units);
        rig.StartAds();

        // The banner is requested through CreateBanner and the other two formats through a load
        // call, so both are counted. With one of three formats switched off, two must remain.
        var loads = rig.Calls.Where(c => c.Contains("Load", StringComparison.Ordinal) || c.Contains("CreateBanner", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, loads.Count);
        Assert.DoesNotContain(loads, c => c.Contains("()", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Failed_loads_back_off_2_4_8_16_32_then_64_seconds_and_a_success_starts_over(bool interstitial)
    {
        var rig = new ServicesRig();
        rig.StartAds();
        var load = interstitial ? $"ads.LoadInterstitial({Interstitial})" : $"ads.LoadRewardedAd({Rewarded})";
        Action fail = interstitial ? () => rig.AdSdk.FireInterstitialLoadFailed(Interstitial) : () => rig.AdSdk.FireRewardedLoadFailed(Rewarded);

        var delays = new List<float>();
        for (var failure = 0; failure < 8; failure++)
        {
            // Seven failures in a row come first, then a success just before the eighth, so the
            // last delay shows whether the sequence was reset.
            if (failure == 7)
            {
                // A load that works resets the sequence.
                if (interstitial)
                {
                    rig.AdSdk.FireInterstitialLoaded(Interstitial);
                }
                else
                {
                    rig.AdSdk.FireRewardedLoaded(Rewarded);
                }
            }

            delays.Add(SecondsUntilReload(rig, load, fail));
        }

        // The delay is 2 to the power of the failures in a row, capped at 64: the third failure
        // gives 8, the sixth 64, the seventh still 64. After the success the count begins again at
        // 2.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 2f], delays);
    }

    [Fact]
    public void Retries_wait_on_game_time_and_stand_still_while_it_is_paused()
    {
        var rig = new ServicesRig();
        rig.StartAds();
        rig.AdSdk.FireInterstitialLoadFailed(Interstitial);
        rig.Calls.Clear();

        // With the time scale at 0 the ticks pass without moving game time, so the two-second
        // retry makes no progress, however many there are.
        rig.Scene.Time.TimeScale = 0f;
        rig.Tick(100);
        Assert.Empty(rig.Calls);

        rig.Scene.Time.TimeScale = 1f;
        // The full two seconds are still to be waited after the pause; these ticks are just enough
        // to pass them.
        rig.Tick(21);
        Assert.Equal([$"ads.LoadInterstitial({Interstitial})"], rig.Calls);
    }

    [Fact]
    public void An_interstitial_completes_when_hidden_reloads_and_holds_the_next_back_for_the_cooldown_in_real_time()
    {
        var rig = new ServicesRig();
        rig.StartAds();
        rig.Calls.Clear();
        var done = 0;

        rig.Ads.ShowInterstitial(() => done++);
        Assert.Equal([$"ads.ShowInterstitial({Interstitial})"], rig.Calls);
        // Showing alone does not complete the request; the callback waits for the ad to be hidden.
        Assert.Equal(0, done);

        rig.AdSdk.FireInterstitialDisplayed(Interstitial);
        rig.AdSdk.FireInterstitialHidden(Interstitial);
        Assert.Equal(1, done);
        Assert.Equal($"ads.LoadInterstitial({Interstitial})", rig.Calls[^1]);

        // Paused game time does not hold the cooldown back: it counts on the real clock.
        rig.Scene.Time.TimeScale = 0f;
        rig.Tick(299);
        rig.Calls.Clear();
        rig.Ads.ShowInterstitial(() => done++);
        // During the cooldown the request completes at once without a show, so the caller is not
        // kept waiting.
        Assert.Equal(2, done);
        Assert.Empty(rig.Calls);

        // The 299 ticks before fall just short of the cooldown, and these two carry it past the
        // end.
        rig.Tick(2);
        // Adding 10 marks this callback apart from the earlier ones, which add 1: the count must
        // go from 2 to 12, so the newest callback ran, and ran once.
        rig.Ads.ShowInterstitial(() => done += 10);
        Assert.Equal([$"ads.ShowInterstitial({Interstitial})"], rig.Calls);
        Assert.Equal(2, done);

        // A failed display ends the show like closing it.
        rig.AdSdk.FireInterstitialDisplayFailed(Interstitial);
        Assert.Equal(12, done);
        // The cooldown is running afresh after the failed display, so the next interstitial is
        // held back just as after a closed one.
        Assert.True(rig.Ads.InterstitialCooldownLeft > 29f);
    }

    [Fact]
    public void The_stored_interstitial_callback_is_called_again_by_a_later_close_without_a_new_show()
    {
        var rig = new ServicesRig();
        rig.StartAds();
        var done = 0;
        rig.Ads.ShowInterstitial(() => done++);

        // The callback stays stored after the first close, so a second close event runs it again
        // and the count reaches 2. A callback passed to ShowInterstitial therefore has to tolerate
        // being repeated.
        rig.AdSdk.FireInterstitialHidden(Interstitial);
        rig.AdSdk.FireInterstitialHidden(Interstitial);

        Assert.Equal(2, done);
    }

    [Fact]
    public void A_watched_rewarded_ad_calls_back_true_then_false_with_a_load_after_each()
    {
        var rig = new ServicesRig();
        rig.StartAds();
        rig.Calls.Clear();
        var order = new List<string>();
        // The lambda notes the latest recorded call at the moment it runs, which puts callbacks
        // and network calls into one order.
        rig.Ads.ShowRewarded(earned => order.Add($"complete({earned}) after {rig.Calls[^1]}"), "LevelUp_MultiplyCoin");

        rig.AdSdk.FireRewardedDisplayed(Rewarded);
        rig.AdSdk.FireRewardedReceivedReward(Rewarded);
        rig.AdSdk.FireRewardedHidden(Rewarded);

        // True arrives while the analytics event is still the latest call, so it comes before the
        // reload that the reward triggers. The close then reports false, so a caller must not take
        // that second answer as a withdrawal of the reward.
        Assert.Equal([$"complete(True) after analytics:RewardedAdShown", $"complete(False) after ads.LoadRewardedAd({Rewarded})"], order);
        Assert.Equal(2, rig.Calls.Count(c => c == $"ads.LoadRewardedAd({Rewarded})"));
    }

    [Theory]
    [InlineData("closed early")]
    [InlineData("display failed")]
    [InlineData("not ready")]
    public void A_rewarded_ad_not_watched_to_the_end_earns_nothing(string how)
    {
        var rig = new ServicesRig();
        rig.StartAds();
        rig.AdSdk.RewardedReady = how != "not ready";
        var results = new List<bool>();

        rig.Ads.ShowRewarded(results.Add, "LevelUp_MultiplyCoin");
        // Closing early means displayed and hidden with no reward event between them. The case
        // that is not ready fires no event at all: ShowRewarded itself must answer false.
        if (how == "closed early")
        {
            rig.AdSdk.FireRewardedDisplayed(Rewarded);
            rig.AdSdk.FireRewardedHidden(Rewarded);
        }
        else if (how == "display failed")
        {
            rig.AdSdk.FireRewardedDisplayFailed(Rewarded);
        }

        Assert.Equal([false], results);
    }

    [Fact]
    public void A_null_origin_travels_as_empty_text_and_the_impression_takes_the_placement_not_the_network_slot()
    {
        var rig = new ServicesRig();
        rig.StartAds();
        var seen = new List<string>();
        rig.Ads.OnRewardedShown += (unit, origin) => seen.Add($"shown {unit} '{origin}'");
        rig.Ads.OnRewardedImpression += (unit, origin, info) => seen.Add($"paid {unit} '{origin}' {info.AdUnitID} {info.NetworkName} {info.Placement} {info.CreativeID} {info.Revenue}");

        rig.Ads.ShowRewarded(null, null);
        rig.AdSdk.FireRewardedDisplayed(Rewarded);
        rig.AdSdk.FireRewardedRevenuePaid(Rewarded);

        // The shown event follows the display and the paid event the revenue report, with the same
        // unit and origin. The impression's other details are read from its info object, in the
        // order written here.
        Assert.Equal([$"shown {Rewarded} ''", $"paid {Rewarded} '' {Rewarded} Meadow Ads level_break creative-42 0.0125"], seen);
    }

    [Fact]
    public void Every_banner_load_shows_the_banner_again_and_raises_shown_again_failures_do_nothing()
    {
        var rig = new ServicesRig();
        rig.StartAds();
        var shown = 0;
        rig.Ads.OnBannerShown += _ => shown++;
        rig.Calls.Clear();

        // A failure sits between two successful loads and must add neither a show call nor a shown
        // event, so both counts stop at 2.
        rig.AdSdk.FireBannerLoaded(Banner);
        rig.AdSdk.FireBannerLoadFailed(Banner);
        rig.AdSdk.FireBannerLoaded(Banner);

        Assert.Equal(2, shown);
        Assert.Equal(2, rig.Calls.Count(c => c == $"ads.ShowBanner({Banner})"));
    }

    [Fact]
    public void The_debugger_opens_the_networks_diagnostic_screen()
    {
        var rig = new ServicesRig();
        // No start-up is run first, so the debugger has to open without the network being
        // initialised.
        rig.Ads.ShowDebugger();
        Assert.Equal(["ads.ShowMediationDebugger"], rig.Calls);
    }

    /// <summary>Fails a load and ticks until the manager asks for the next one; the game-time seconds that took.</summary>
    private static float SecondsUntilReload(ServicesRig rig, string load, Action fail)
    {
        // Clearing the calls first keeps an earlier load from being taken for the retry.
        rig.Calls.Clear();
        fail();
        var start = rig.Scene.Time.Time;
        // The cap ends the search if no retry ever comes; the elapsed time returned then does not
        // match the expected delay.
        for (var frame = 0; frame < 2000 && !rig.Calls.Contains(load); frame++)
        {
            rig.Tick();
        }

        // The reload is noticed only at the end of a tick, so the measured time runs slightly
        // over; rounding gives back the whole seconds.
        return MathF.Round(rig.Scene.Time.Time - start);
    }
}
