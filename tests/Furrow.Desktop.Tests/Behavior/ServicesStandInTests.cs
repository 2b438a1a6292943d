/*
 * Exercises the desktop versions of the game's outside services: JSON-lines logs, remote
 * configuration, analytics, attribution and ads. The first tests use the log and configuration
 * files directly, while the later ones build a Run, which joins a scene, the desktop platform and
 * the marketing hub over one data folder. Settings files have to be written to that folder before
 * the Run is created. A test then initializes the hub, moves scene time on, and marks loading as
 * completed at the moment it needs. Each test has its own temporary folder, deleted when it ends.
 */
using System.Text.Json;
using Furrow.Desktop.Services;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Logging;
using Furrow.Engine.UI;
using Furrow.Game.Services;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class ServicesStandInTests : ScenarioTest, IDisposable
{
    /// <summary>
    /// A fixed time for the file stamps, so that expected text does not depend on when the tests
    /// run.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Gives interface disposal a step of its own: the folder goes first, then the inherited
    /// Dispose(), which is what the plain call below refers to.
    /// </summary>
    void IDisposable.Dispose()
    {
        _folder.Dispose();
        Dispose();
    }

    [Fact]
    public void Event_lines_are_one_object_each_stamped_by_the_given_clock_and_on_disk_at_once()
    {
        // The clock moves on a second each time it is read, so stamps of 12:00:00 and 12:00:01
        // show that it is read once per line.
        var seconds = 0;
        var file = new JsonLinesFile(Path.Combine(_folder.Path, "events.jsonl"), () => Noon.AddSeconds(seconds++));

        file.Append(json => json.WriteString("event", "first"));
        // Read between the two appends, with the writer still in use: a line that waited in a
        // buffer would be missing here.
        Assert.Single(File.ReadAllLines(file.Path));
        file.Append(json => json.WriteNumber("n", 2));

        var lines = File.ReadAllLines(file.Path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["2025-03-01T12:00:00.0000000+00:00", "2025-03-01T12:00:01.0000000+00:00"], lines.Select(l => l.GetProperty("time").GetString()));
        Assert.Equal("first", lines[0].GetProperty("event").GetString());
    }

    /// <summary>
    /// The record count is the whole lines left behind plus the two appended below. In the third
    /// case one whole line remains and one is torn, giving 1 torn and 1 + 2 = 3 records.
    /// </summary>
    [Theory]
    [InlineData("", 0, 2)]
    [InlineData("{\"time\":\"a\",\"event\":\"whole\"}\n", 0, 3)]
    [InlineData("{\"time\":\"a\",\"event\":\"whole\"}\n{\"time\":\"b\",\"ev", 1, 3)]
    [InlineData("{\"ti", 1, 2)]
    [InlineData("{\"time\":\"a\",\"event\":\"whole\"}\n\0\0\0\0\0\0\0\0", 1, 3)]
    [InlineData("{\"time\":\"a\",\"event\":\"whole\"}\n{\"time\":\"b\"\0\0\0\0", 1, 3)]
    public void A_line_torn_by_an_interrupted_write_is_passed_over_and_the_next_run_starts_a_new_line(string left, int torn, int records)
    {
        // A power cut may leave the end as zeros: the file's length reached the disk, its last bytes did not.
        var path = Path.Combine(_folder.Path, "analytics.jsonl");
        File.WriteAllText(path, left);

        var file = new JsonLinesFile(path, () => Noon);
        file.Append(json => json.WriteString("event", "after"));
        file.Append(json => json.WriteString("event", "again"));

        var read = JsonLinesFile.Read(path, out var tornLines);
        Assert.Equal((torn, records), (tornLines, read.Count));
        // Had the first append continued the torn line, "after" would have been lost with it.
        // Finding both records shows that it began on a fresh line.
        Assert.Equal(["after", "again"], read.TakeLast(2).Select(r => r.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_line_no_interrupted_write_explains_is_damage()
    {
        // Having records after it does not make the line damage, since the torn lines above are
        // followed by appended ones too. The difference is that this text is not the beginning of
        // a JSON object.
        var path = Path.Combine(_folder.Path, "analytics.jsonl");
        File.WriteAllText(path, "{\"event\":\"one\"}\nnot json at all\n{\"event\":\"two\"}\n");

        var e = Assert.Throws<InvalidDataException>(() => JsonLinesFile.Read(path, out _));
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_then_stays_quiet()
    {
        // A folder where the file should be: every open fails.
        var path = Path.Combine(_folder.Path, "analytics.jsonl");
        Directory.CreateDirectory(path);
        var file = new JsonLinesFile(path, () => Noon);

        using var log = Log.Capture();
        // Every append fails, yet none may throw, and only the first may reach the log.
        for (var i = 0; i < 5; i++)
        {
            file.Append(json => json.WriteString("event", "lost"));
        }

        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
    }

    /// <summary>
    /// Numbers keep the spelling of the file, so 1.50 does not become 1.5. True and false become 1
    /// and 0, strings lose their quotes, and the order is that of the file.
    /// </summary>
    [Theory]
    [InlineData("{\"TargetFrameRate\": 30, \"Name\": \"x\", \"On\": true, \"Off\": false, \"Speed\": 1.50}", "TargetFrameRate=30,Name=x,On=1,Off=0,Speed=1.50")]
    [InlineData("{}", "")]
    [InlineData("{\"LevelTaskBasedGrowBoostMultiplier\": \"3_2\"}", "LevelTaskBasedGrowBoostMultiplier=3_2")]
    public void The_remote_file_serves_its_values_as_text(string json, string expected)
    {
        var path = Path.Combine(_folder.Path, "remote-config.json");
        File.WriteAllText(path, json);

        var values = new FileRemoteConfig(new Scene(1), path, 0f, () => Noon).Read();

        Assert.Equal(expected, string.Join(',', values.Select(p => $"{p.Key}={p.Value}")));
    }

    /// <summary>
    /// The cases are text cut short, a root that is an array, and an object holding an object, a
    /// null or an array where a plain value belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"TargetFrameRate\": 30")]
    [InlineData("[1, 2]")]
    [InlineData("{\"TargetFrameRate\": {\"value\": 30}}")]
    [InlineData("{\"TargetFrameRate\": null}")]
    [InlineData("{\"LevelTaskBasedGrowBoostMultiplier\": [2, 1.5]}")]
    public void A_remote_file_that_is_not_an_object_of_values_is_one_error_and_serves_nothing(string json)
    {
        var path = Path.Combine(_folder.Path, "remote-config.json");
        File.WriteAllText(path, json);

        using var log = LogCapture.ExpectErrors();
        var values = new FileRemoteConfig(new Scene(1), path, 0f, () => Noon).Read();

        Assert.Empty(values);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_run_applies_remote_values_from_the_data_folder_and_records_analytics_and_attribution()
    {
        // The multiplier pair travels as one string, "3_2", and arrives as the two numbers 3 and
        // 2.
        File.WriteAllText(Path.Combine(_folder.Path, "remote-config.json"), "{\"TargetFrameRate\": 30, \"LevelTaskBasedGrowBoostMultiplier\": \"3_2\"}");
        var run = new Run(_folder.Path);

        run.Hub.Initialize();
        run.Seconds(2.5f);
        Assert.Equal(30, run.Values.TargetFrameRate);
        Assert.Equal([3f, 2f], run.Values.LevelTaskBasedGrowBoostMultiplier);
        Assert.True(run.Hub.remoteConfigManager.IsRemoteFetched);

        run.Hub.analyticsManager.LogLevelTaskEvent("1", "1", LevelStatus.Start);
        // Takes the last line, so events recorded during start-up do not matter.
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_folder.Path, "analytics.jsonl")).Last()).RootElement;
        Assert.Equal("LevelTaskEvent", line.GetProperty("event").GetString());
        Assert.Equal(["LevelID", "LevelTaskIndex", "LevelTaskStatus", "LevelTaskTime"], line.GetProperty("parameters").EnumerateObject().Select(p => p.Name));

        var session = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_folder.Path, "attribution.jsonl"))[0]).RootElement;
        Assert.Equal("session", session.GetProperty("kind").GetString());
    }

    [Fact]
    public void A_fetch_slower_than_the_loading_screen_is_discarded()
    {
        // The fetch needs 5 seconds but loading is completed after 3. The 4 further seconds take
        // the run to 7, past the moment the answer arrives, and the interval stays at 60 instead
        // of the file's 5.
        File.WriteAllText(Path.Combine(_folder.Path, "services.json"), "{\"remoteFetchSeconds\": 5}");
        File.WriteAllText(Path.Combine(_folder.Path, "remote-config.json"), "{\"InterstitialShowInterval\": 5}");
        var run = new Run(_folder.Path);

        run.Hub.Initialize();
        run.Seconds(3f);
        run.Hub.SetLoadingCompleted();
        using var log = Log.Capture();
        run.Seconds(4f);

        Assert.Contains("Canceling fetch result due to already completed loading screen.", log.Entries.Select(e => e.Message));
        Assert.Equal(60, run.Values.InterstitialShowInterval);
    }

    [Fact]
    public void A_failing_dependency_check_from_services_json_leaves_the_run_without_analytics_and_remote_values()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "services.json"), "{\"dependencyStatus\": \"Missing\"}");
        File.WriteAllText(Path.Combine(_folder.Path, "remote-config.json"), "{\"TargetFrameRate\": 30}");
        var run = new Run(_folder.Path);

        using (var log = LogCapture.ExpectErrors())
        {
            run.Hub.Initialize();
            run.Seconds(3f);
            Assert.Equal(["Resolving Services SDK dependencies failed: Missing"], log.Errors);
        }

        // Logging an event after the failed check must be harmless and must not even create the
        // analytics file.
        run.Hub.analyticsManager.LogLevelTaskEvent("1", "1", LevelStatus.Start);
        Assert.Equal(60, run.Values.TargetFrameRate);
        Assert.False(File.Exists(Path.Combine(_folder.Path, "analytics.jsonl")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_card_earns_only_when_watched_to_its_end(bool watch)
    {
        var run = AdsStarted("{\"fillRate\": 1, \"seed\": 3}");

        var results = new List<bool>();
        run.Hub.adManager.ShowRewarded(results.Add, "LevelUp_MultiplyCoin");
        var card = Assert.Single(run.Scene.Roots, r => r.Name == "ad card");
        var player = card.GetComponent<AdCardPlayer>()!;
        run.Seconds(watch ? 9f : 2f);
        player.Close();
        run.Seconds(0.5f);

        // The callback reports true when the reward is earned and false when the card closes. A
        // watched card therefore gives both, in that order, and one closed after 2 seconds gives
        // only false.
        Assert.Equal(watch ? [true, false] : [false], results);
        Assert.DoesNotContain(run.Scene.Roots, r => r.Name == "ad card" && !r.IsDestroyed);
    }

    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.B)]
    public void A_full_screen_card_opens_on_its_close_button_and_either_gamepad_button_closes_it(PadButton button)
    {
        var run = AdsStarted("{\"fillRate\": 1, \"rewardedSeconds\": 3}");
        var results = new List<bool>();
        run.Hub.adManager.ShowRewarded(results.Add, "LevelUp_MultiplyCoin");
        // Four seconds outlast the 3-second countdown, so the close button is available and can
        // hold the selection.
        run.Seconds(4f);
        var card = Assert.Single(run.Scene.Roots, r => r.Name == "ad card" && !r.IsDestroyed);
        Assert.Same(card.GetComponentsInChildren<Button>().Single(), run.Scene.UI.Navigation.Selected);

        run.Scene.Input.SetPadButton(button, true, true);
        run.Seconds(0.1f);
        run.Scene.Input.ReleaseGamepad();
        run.Seconds(0.5f);

        Assert.True(card.IsDestroyed);
        Assert.Equal([true, false], results);
        // The selection must not stay on a button that went away with its card.
        Assert.Null(run.Scene.UI.Navigation.Selected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_stands_still_while_a_full_screen_card_is_up_and_goes_on_once_it_closes(bool rewarded)
    {
        // Both kinds last 3 seconds, so the check after 2 seconds finds the card still up, and the
        // one after 4 finds its countdown over.
        var run = AdsStarted("{\"fillRate\": 1, \"interstitialSeconds\": 3, \"rewardedSeconds\": 3}");

        if (rewarded)
        {
            run.Hub.adManager.ShowRewarded(null, "LevelUp_MultiplyCoin");
        }
        else
        {
            run.Hub.adManager.ShowInterstitial(null);
        }

        var before = run.Scene.Time.Time;
        run.Seconds(2f);
        Assert.Equal(0f, run.Scene.Time.TimeScale);
        // Scene.Run goes on ticking, but at a time scale of 0 game time does not move. The
        // countdown still has to reach zero, so it cannot depend on game time.
        Assert.Equal(before, run.Scene.Time.Time);

        // The interstitial closes by itself at zero; the rewarded card waits for its close button.
        run.Seconds(2f);
        if (rewarded)
        {
            Assert.Equal(0f, run.Scene.Time.TimeScale);
            Assert.Single(run.Scene.Roots, r => r.Name == "ad card" && !r.IsDestroyed).GetComponent<AdCardPlayer>()!.Close();
        }

        run.Seconds(1f);
        Assert.Equal(1f, run.Scene.Time.TimeScale);
        Assert.True(run.Scene.Time.Time > before + 0.5f);
    }

    [Fact]
    public void Loads_that_never_fill_fail_and_the_game_keeps_asking()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "ads.json"), "{\"fillRate\": 0, \"loadSeconds\": 0.5}");
        var run = new Run(_folder.Path);
        var failures = 0;
        // Subscribed before the hub starts, so the failure of the very first load is counted.
        run.Platform.AdSdk.InterstitialLoadFailed += _ => failures++;
        run.Hub.Initialize();
        run.Hub.SetLoadingCompleted();

        // Counted from the first load, failures come at about 0.5, 3 and 7.5 seconds: each load
        // takes 0.5, after waits of 2 and then 4. A fourth does not fall within the ten seconds.
        run.Seconds(10f);

        // First load, then retries after 2 and 4 seconds of game time.
        Assert.Equal(3, failures);
        var shown = false;
        // With no ad loaded the callback must run at once, before another tick, or the game would
        // wait for an ad that never comes.
        run.Hub.adManager.ShowInterstitial(() => shown = true);
        Assert.True(shown);
    }

    [Fact]
    public void A_settings_file_in_the_data_folder_overrides_the_shipped_one_key_by_key_and_a_broken_one_is_ignored()
    {
        // Only one key is given. The values checked after it have to come from the shipped
        // settings, and for those the test looks at the form, not the exact text.
        File.WriteAllText(Path.Combine(_folder.Path, "ads.json"), "{\"rewardedAdUnitID\": \"00000000000000ff\"}");
        var platform = DesktopServices.Create(_folder.Path, new Scene(1), () => Noon);
        Assert.Equal("00000000000000ff", platform.AdUnits.RewardedAdUnitID);
        Assert.Equal(86, platform.AdUnits.AdSdkKey.Length);
        Assert.Matches("^[0-9a-f]{16}$", platform.AdUnits.InterstitialAdUnitID);
        Assert.Matches("^[a-z0-9]{12}$", platform.Attribution.AttributionAppToken);

        // Text where a number belongs makes the file unusable: one warning is logged and the
        // shipped settings stand. The platform is created again because the settings are read at
        // creation.
        File.WriteAllText(Path.Combine(_folder.Path, "ads.json"), "{\"fillRate\": \"lots\"}");
        using var log = Log.Capture();
        var shipped = DesktopServices.Create(_folder.Path, new Scene(1), () => Noon);
        Assert.Single(log.Warnings);
        Assert.Matches("^[0-9a-f]{16}$", shipped.AdUnits.RewardedAdUnitID);
    }

    [Fact]
    public void The_diagnostic_card_lists_the_three_units_and_their_states()
    {
        var run = new Run(_folder.Path);
        run.Hub.Initialize();
        run.Hub.SetLoadingCompleted();
        run.Seconds(3f);

        run.Hub.adManager.ShowDebugger();

        var network = (SimulatedAdNetwork)run.Platform.AdSdk;
        // Sorted by name, so the order in which the network registers its units is free to change.
        Assert.Equal(["Banner", "Interstitial", "Rewarded"], network.Units.Select(u => u.Format).Order());
        var card = Assert.Single(run.Scene.Roots, r => r.Name == "ad diagnostics");
        var text = string.Join('\n', card.GetComponentsInChildren<Furrow.Engine.UI.Text>().Select(t => t.Content));
        Assert.All(network.Units, u => Assert.Contains(u.AdUnitID, text, StringComparison.Ordinal));
    }

    /// <summary>A run with <paramref name="adsJson"/> as the folder's ad settings, past loading, with its ads loaded.</summary>
    private Run AdsStarted(string adsJson)
    {
        // Has to be written before the Run is built, since its constructor creates the services
        // from this folder.
        File.WriteAllText(Path.Combine(_folder.Path, "ads.json"), adsJson);
        var run = new Run(_folder.Path);
        run.Hub.Initialize();
        run.Seconds(3f);
        // Ads come after loading: the first 3 seconds cover start-up, the next 3 give the ads time
        // to load. The assertion below stops a test here if the ads never started.
        run.Hub.SetLoadingCompleted();
        run.Seconds(3f);
        Assert.True(run.Hub.adManager.IsInitialized);
        return run;
    }

    /// <summary>A scene with the hub on the desktop stand-ins of one data folder.</summary>
    private sealed class Run
    {
        public Run(string dataDir)
        {
            // The order matters: the platform is tied to the scene, and the hub needs both.
            Scene = new Scene(5);
            Platform = DesktopServices.Create(dataDir, Scene, () => Noon);
            Hub = MarketingSDK.AddTo(Scene.CreateObject("Marketing"), Platform);
        }

        public Scene Scene { get; }

        public MarketingPlatform Platform { get; }

        public MarketingSDK Hub { get; }

        /// <summary>
        /// Looked up on each access, so a test sees the values as they stand after a fetch and not
        /// a copy from the start.
        /// </summary>
        public RemoteConfigValues Values => RemoteConfigValues.Of(Scene);

        /// <summary>
        /// Advances in steps of 0.1 seconds, so 2.5 seconds are about 25 ticks, coarse enough to
        /// keep long waits cheap.
        /// </summary>
        public void Seconds(float seconds) => Scene.Run(seconds, 0.1f);
    }
}
