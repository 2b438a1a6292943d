using Furrow.Desktop.Hosting;
using Furrow.Engine.Core;
using Furrow.Engine.Hosting;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// Both hosts drive their frames through the one driver: whichever runs the scene, every frame runs the scene's
/// stages and then pumps the preference store (a store left unpumped by one host once lost the player's progress).
/// </summary>
public sealed class HostFrameDriverTests : ScenarioTest
{
    public static TheoryData<string> Hosts => ["window", "headless"];

    [Theory]
    [MemberData(nameof(Hosts))]
    public void HostsDriver_RunsTheStagesAndPumpsTheStore_EveryFrame_UntilItsLimit(string host)
    {
        var log = new List<string>();
        var store = new PumpLog(log);
        var scene = new Scene(seed: 1, store);
        scene.CreateObject("o").AddComponent(new StageLog { Log = log });
        var clock = new ManualClock([0.01f, 0.03f, 1f / 60f]);
        var limits = new RunLimits(Frames: 3, Seconds: null);
        var driver = host == "window"
            ? new WindowHost(new WindowOptions { Limits = limits }).CreateDriver(scene, clock)
            : HeadlessHost.CreateDriver(scene, limits, clock);

        var reached = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            driver.RunFrame();
            reached.Add(driver.LimitsReached);
        }

        // The second frame brings the clock to 0.04 s: two fixed steps, the first fixed updates of the run.
        Assert.Equal(
            [
                "Update", "LateUpdate", "pump 1",
                "FixedUpdate", "FixedUpdate", "Update", "LateUpdate", "pump 2",
                "Update", "LateUpdate", "pump 3",
            ],
            log);
        Assert.Equal([false, false, true], reached);
        Assert.Equal(3, store.GetInt(StageLog.Key));
        Assert.Equal(0.01f + 0.03f + (1f / 60f), scene.Time.UnscaledTime, 5);
    }

    private sealed class ManualClock(float[] lengths) : IFrameClock
    {
        private int _next;

        public float NextFrameSeconds() => lengths[_next++];
    }

    /// <summary>Counts pumps, noting which frame's write each one saw.</summary>
    private sealed class PumpLog(List<string> log) : MemoryPreferenceStore
    {
        public override void Pump() => log.Add($"pump {GetInt(StageLog.Key)}");
    }

    private sealed class StageLog : Component
    {
        public const string Key = "frames";

        public List<string> Log { get; init; } = [];

        protected override void FixedUpdate() => Log.Add("FixedUpdate");

        protected override void Update()
        {
            Log.Add("Update");
            Scene.Preferences.SetInt(Key, Scene.Time.FrameCount);
        }

        protected override void LateUpdate() => Log.Add("LateUpdate");
    }
}
