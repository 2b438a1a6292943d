/*
 * Checks how the attribution tracker configures and starts its SDK, when it sends events, and how
 * it logs the results the SDK reports back. Tests call Initialize on the hub's appTrackingManager
 * directly, without starting the rest of the hub, then look at rig.Calls for what reached the SDK
 * and at a log capture for what was written. The tracker has three states to tell apart: not
 * started, started, and kept off for lack of an app token.
 */
using Furrow.Engine.Logging;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ServicesAttributionTests : ScenarioTest
{
    [Fact]
    public void Start_configures_the_service_then_starts_and_enables_it()
    {
        var rig = new ServicesRig(tokens: ServicesRig.Tokens with { AttributionEnvironment = AttributionEnvironment.Production });
        using var log = Log.Capture();

        rig.Do(rig.Hub.appTrackingManager.Initialize);

        var config = rig.AttributionSdk.Config!;
        Assert.Equal(("app000000001", AttributionEnvironment.Production, false), (config.AppToken, config.Environment, config.AllowSuppressLogLevel));
        Assert.Equal((true, false, false, AttributionLogLevel.Error), (config.LaunchDeferredDeeplink, config.EventBufferingEnabled, config.SendInBackground, config.LogLevel));
        Assert.NotNull(config.SessionFailureCallback);
        Assert.NotNull(config.EventSuccessCallback);
        // The list is exact and ordered, so enabling before starting, or any further SDK call,
        // fails here.
        Assert.Equal(["attribution.Start", "attribution.SetEnabled(True)"], rig.Calls);
        Assert.True(rig.Hub.appTrackingManager.IsInitialized);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info);
    }

    [Fact]
    public void Without_an_app_token_the_tracker_warns_once_and_stays_off()
    {
        var rig = new ServicesRig(tokens: ServicesRig.Tokens with { AttributionAppToken = string.Empty });
        // Capturing begins before Initialize so that its warning is counted. With one warning and
        // one entry in total, the two Track calls below are shown to add no log line of their own.
        using var log = Log.Capture();

        rig.Do(rig.Hub.appTrackingManager.Initialize);
        rig.Hub.appTrackingManager.TrackInterstitialShown();
        rig.Hub.appTrackingManager.TrackEvent("abc123");

        Assert.Single(log.Warnings);
        Assert.Single(log.Entries);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void Tracking_before_start_sends_and_logs_nothing()
    {
        var rig = new ServicesRig();
        using var log = Log.Capture();

        rig.Hub.appTrackingManager.TrackEvent("abc123");
        // An empty token is silent here but an error after start, so the started check has to come
        // before the token check.
        rig.Hub.appTrackingManager.TrackEvent(string.Empty);

        Assert.Empty(log.Entries);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void An_empty_token_after_start_is_an_error_and_sends_nothing()
    {
        var rig = new ServicesRig();
        rig.Do(rig.Hub.appTrackingManager.Initialize);
        // Drops the Start and SetEnabled calls, leaving the final Assert.Empty to judge TrackEvent
        // alone.
        rig.Calls.Clear();

        using (var log = LogCapture.ExpectErrors())
        {
            rig.Hub.appTrackingManager.TrackEvent(string.Empty);
            Assert.Single(log.Errors);
        }

        Assert.Empty(rig.Calls);
    }

    [Theory]
    [InlineData("session failure", LogLevel.Warning)]
    [InlineData("session success", LogLevel.Info)]
    [InlineData("event failure", LogLevel.Warning)]
    [InlineData("event success", LogLevel.Info)]
    public void Result_callbacks_log_the_message_after_a_dash_and_nothing_after_it_without_a_record(string which, LogLevel level)
    {
        var rig = new ServicesRig();
        rig.Do(rig.Hub.appTrackingManager.Initialize);
        var config = rig.AttributionSdk.Config!;
        // The last arm serves "event success", and would also take a misspelled case name.
        var callback = which switch
        {
            "session failure" => config.SessionFailureCallback,
            "session success" => config.SessionSuccessCallback,
            "event failure" => config.EventFailureCallback,
            _ => config.EventSuccessCallback,
        };

        using var log = Log.Capture();
        callback!(new AttributionResult("server said hi"));
        // A null result must still produce a log entry, only without the " - " part; Entries[1]
        // below is that entry.
        callback(null);

        // Assert.All passes on an empty list, but the two index reads after it throw unless both
        // callbacks logged.
        Assert.All(log.Entries, e => Assert.Equal(level, e.Level));
        Assert.EndsWith(" - server said hi", log.Entries[0].Message, StringComparison.Ordinal);
        Assert.DoesNotContain(" - ", log.Entries[1].Message, StringComparison.Ordinal);
    }
}
