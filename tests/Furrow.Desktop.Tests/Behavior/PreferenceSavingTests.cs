using Furrow.Desktop.Hosting;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Files;
using Furrow.Engine.Hosting;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Raylib_cs;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>How the hosts keep the preferences on disk, and what they tell the log about it.</summary>
public sealed class PreferenceSavingTests : ScenarioTest
{
    [Fact]
    public void HeadlessRun_OfThreeSeconds_WritesThePreferencesAboutOnceASecond_NotOnlyAtTheEnd()
    {
        using var folder = new TempFolder();
        Scene? scene = null;

        // The store's throttle reads the run's own clock, so the run's three seconds are three seconds to it.
        using var store = new FilePreferenceStore(folder.Path, () => scene!.Time.UnscaledTime);
        scene = new Scene(seed: 1, store);
        scene.CreateObject("counter").AddComponent<FrameCounter>();
        using var signal = new ShutdownSignal();

        using (Log.Capture())
        {
            HeadlessHost.Run(scene, new RunLimits(Frames: null, Seconds: 3f), signal);
        }

        // Once at the start, at one and at two seconds, and the last change when the run ends.
        Assert.Equal(4, store.WriteCount);
        Assert.Equal(180, new FilePreferenceStore(folder.Path).GetInt(FrameCounter.Key));
    }

    [Theory]
    [InlineData("changed", "preferences saved (focus lost)")]
    [InlineData("unchanged", "preferences unchanged, nothing to save (focus lost)")]
    [InlineData("write fails", "preferences not saved (focus lost): ")]
    public void Save_LogsWhatHappened(string state, string expected)
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path, () => 0);
        if (state != "unchanged")
        {
            store.SetInt("coins", 3);
        }

        if (state == "write fails")
        {
            // A folder at every temporary name a write may use: as root, a read-only folder would not stop it.
            for (var n = 0; n < SafeFile.MaxTempNames; n++)
            {
                Directory.CreateDirectory(SafeFile.TempName(store.FilePath, n));
            }
        }

        using var log = Log.Capture();
        new PreferenceSaver(store).Save("focus lost");

        var line = Assert.Single(log.Entries, e => e.Message.StartsWith("preferences ", StringComparison.Ordinal));
        Assert.StartsWith(expected, line.Message, StringComparison.Ordinal);
        Assert.Equal(state == "write fails" ? LogLevel.Warning : LogLevel.Info, line.Level);
        Assert.Equal(state == "changed", File.Exists(store.FilePath));
    }

    [Theory]
    [InlineData(TraceLogLevel.All, null)]
    [InlineData(TraceLogLevel.Trace, null)]
    [InlineData(TraceLogLevel.Debug, null)]
    [InlineData(TraceLogLevel.Info, null)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Info)]
    [InlineData(TraceLogLevel.Error, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Warning)]
    public void RaylibMessages_BelowWarnings_StayOutOfTheLog(TraceLogLevel level, LogLevel? expected) =>
        Assert.Equal(expected, RaylibLog.Route((int)level));

    /// <summary>Changes a preference every frame, as play does.</summary>
    private sealed class FrameCounter : Component
    {
        public const string Key = "frames";

        private int _frames;

        protected override void Update() => Scene.Preferences.SetInt(Key, ++_frames);
    }
}
