/*
 * Calls the analytics manager of a ServicesRig and checks the name, order, value and type of what
 * reaches the recording services SDK. Each test builds its own rig, makes its log calls inside
 * rig.Do and then reads rig.ServicesSdk.Events. No test here finishes the dependency check, so the
 * events asserted on have gone out without the services being ready.
 */
using Furrow.Engine.Logging;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ServicesAnalyticsTests : ScenarioTest
{
    [Fact]
    public void A_level_task_event_carries_exactly_its_four_parameters_in_order()
    {
        var rig = new ServicesRig();
        rig.Do(() => rig.Hub.analyticsManager.LogLevelTaskEvent("3", "2", LevelStatus.Start, 0f, null));

        var (name, parameters) = Assert.Single(rig.ServicesSdk.Events);
        Assert.Equal("LevelTaskEvent", name);
        Assert.Equal(["LevelID=3", "LevelTaskIndex=2", "LevelTaskStatus=Start", "LevelTaskTime=0"], parameters.Select(p => p.ToString()));
        // The types need their own check because the text above hides them: a float 0 and a double
        // 0 both print as "0". The time goes in as 0f and has to come out as a double, while the
        // two ids stay strings although they hold digits.
        Assert.Equal([typeof(string), typeof(string), typeof(string), typeof(double)], parameters.Select(p => p.Value.GetType()));
    }

    [Fact]
    public void Extra_level_task_parameters_follow_the_four_in_their_order()
    {
        var rig = new ServicesRig();
        rig.Do(() => rig.Hub.analyticsManager.LogLevelTaskEvent("1", "4", LevelStatus.Finish, 12.5f, [new("Coins", 40), new("Mode", "coop")]));

        Assert.Equal(
            ["LevelID=1", "LevelTaskIndex=4", "LevelTaskStatus=Finish", "LevelTaskTime=12.5", "Coins=40", "Mode=coop"],
            rig.ServicesSdk.Events[0].Parameters.Select(p => p.ToString()));
    }

    /// <summary>
    /// Pairs an input with what must be sent. An int widens to long and a float to double, an enum
    /// goes out by name, a decimal falls through to text, and null becomes an empty string. 1.5f
    /// has an exact binary form, so widening gives exactly 1.5; a value such as 0.1f would not
    /// equal 0.1d.
    /// </summary>
    public static TheoryData<object?, object> Conversions => new()
    {
        { 7, 7L },
        { 7L, 7L },
        { 1.5f, 1.5d },
        { 2.25d, 2.25d },
        { LevelStatus.Finish, "Finish" },
        { "plain", "plain" },
        { 1.5m, "1.5" },
        { null, string.Empty },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Parameter_values_become_integers_doubles_or_text_by_their_exact_type(object? value, object expected)
    {
        var rig = new ServicesRig();
        rig.Do(() => rig.Hub.analyticsManager.LogGenericEventWithParams("Probe", [new("Value", value)]));

        var sent = Assert.Single(rig.ServicesSdk.Events[0].Parameters);
        Assert.Equal(expected, sent.Value);
        // Comparing runtime types as well pins 7 to a long, not merely to some number equal to 7.
        Assert.Equal(expected.GetType(), sent.Value.GetType());
    }

    [Fact]
    public void An_empty_or_missing_parameter_list_logs_the_error_and_sends_nothing()
    {
        var rig = new ServicesRig();
        using (var log = LogCapture.ExpectErrors())
        {
            // An empty list and null must take the same path, so the identical message is counted
            // twice.
            rig.Do(() => rig.Hub.analyticsManager.LogGenericEventWithParams("LevelTaskEvent", []));
            rig.Do(() => rig.Hub.analyticsManager.LogGenericEventWithParams("LevelTaskEvent", null));
            Assert.Equal(2, log.Errors.Count(e => e == "Analytics, no parameters found to send with event, use LogGenericEvent instead."));
        }

        Assert.Empty(rig.ServicesSdk.Events);
    }

    [Fact]
    public void Ad_events_send_the_vocabulary_and_never_the_ad_unit()
    {
        var rig = new ServicesRig();
        var info = new AdManager.AdInfo("unit-xyz", "Hayloft Network", "level_break", "c-1", 0.004);
        var analytics = rig.Hub.analyticsManager;
        rig.Do(() =>
        {
            analytics.LogBannerAdShownEvent("unit-xyz");
            analytics.LogInterstitialAdShownEvent("unit-xyz");
            analytics.LogBannerAdImpressionEvent("unit-xyz", info);
            analytics.LogInterstitialAdImpressionEvent("unit-xyz", info);
            analytics.LogRewardedAdShownEvent("unit-xyz", "LevelUp_MultiplyCoin");
            analytics.LogRewardedAdImpressionEvent("unit-xyz", "LevelUp_MultiplyCoin", info);
        });

        // Joining an empty parameter list yields nothing, so "BannerAdShown:" ending at the colon
        // means the event has no parameters. The exact list also shows that "c-1" from the ad info
        // is not sent.
        Assert.Equal(
        [
            "BannerAdShown:",
            "InterstitialAdShown:",
            "BannerAdImpression:Network=Hayloft Network,Placement=level_break,Revenue=0.004",
            "InterstitialAdImpression:Network=Hayloft Network,Placement=level_break,Revenue=0.004",
            "RewardedAdShown:AdOrigin=LevelUp_MultiplyCoin",
            "RewardedAdImpression:AdOrigin=LevelUp_MultiplyCoin,Network=Hayloft Network,Placement=level_break,Revenue=0.004",
        ], rig.ServicesSdk.Events.Select(e => e.Name + ":" + string.Join(',', e.Parameters)));
        Assert.DoesNotContain(rig.ServicesSdk.Events.SelectMany(e => e.Parameters), p => Equals(p.Value, "unit-xyz"));
    }

    [Fact]
    public void Events_are_sent_before_the_services_have_started()
    {
        var rig = new ServicesRig();
        // Starts the dependency check and leaves it unanswered, which keeps IsInitialized false
        // while the event is logged.
        rig.Do(rig.Hub.Initialize);
        // The variable has the interface type on purpose: C# resolves overloads and default
        // arguments from the static type, so the three-argument call below exercises what
        // ILevelTaskAnalytics declares.
        ILevelTaskAnalytics analytics = rig.Hub.analyticsManager;

        rig.Do(() => analytics.LogLevelTaskEvent("1", "1", LevelStatus.Start));

        Assert.False(rig.Hub.analyticsManager.IsInitialized);
        Assert.Single(rig.ServicesSdk.Events);
    }
}
