using Furrow.Engine.Core;
using Furrow.Engine.Hosting;
using Furrow.Engine.Preferences;
using Furrow.Engine.Tests.Core.Support;

namespace Furrow.Engine.Tests.Hosting;

/// <summary>The one frame driver both hosts use: clock, scene frame, store pump, limits.</summary>
public class FrameDriverTests : ScenarioTest
{
    [Fact]
    public void RunFrame_RunsTheScenesStages_ThenPumpsTheStore_WithTheFrameOfTheClock()
    {
        var log = new List<string>();
        var store = new PumpLog(log);
        var scene = new Scene(seed: 1, store);
        scene.CreateObject("o").AddRecorder(log, "o");
        var clock = new ManualClock(0.005f, 0.03f);
        var driver = new FrameDriver(scene, clock);

        driver.RunFrame();
        scene.MainThread.Post(() => log.Add("posted"));
        log.Clear();
        driver.RunFrame();

        // 0.035 s in all holds one 0.02 s fixed step, and it fell in the second frame.
        Assert.Equal(["o.FixedUpdate", "o.Update", "posted", "o.LateUpdate", "pump"], log);
        Assert.Equal(2, driver.Frames);
        Assert.Equal(2, store.Pumps);
        Assert.Equal(0.035f, scene.Time.UnscaledTime, 5);
    }

    // The seconds limit counts unscaled time, as --help says: a paused game (scale 0) or the debug speed
    // (scale 4) stops after the same number of frames as one running at scale 1.
    [Theory]
    [InlineData(3, null, 1f, 3)]
    [InlineData(null, 0.1f, 1f, 6)]
    [InlineData(null, 0.1f, 0f, 6)]
    [InlineData(null, 0.1f, 4f, 6)]
    [InlineData(5, 0.1f, 1f, 5)]
    public void LimitsReached_AfterTheLastFrameAskedFor(int? frames, float? seconds, float timeScale, int expectedFrames)
    {
        var scene = new Scene(seed: 1);
        scene.Time.TimeScale = timeScale;
        var driver = new FrameDriver(scene, new FixedFrameClock(1f / 60f), new RunLimits(frames, seconds));

        var run = 0;
        do
        {
            driver.RunFrame();
            run++;
        }
        while (!driver.LimitsReached && run < 100);

        Assert.Equal(expectedFrames, driver.Frames);
    }

    /// <summary>Hands out the frame lengths it was given, the last one over and over.</summary>
    private sealed class ManualClock(params float[] lengths) : IFrameClock
    {
        private int _next;

        public float NextFrameSeconds() => lengths[Math.Min(_next++, lengths.Length - 1)];
    }

    private sealed class PumpLog(List<string> log) : MemoryPreferenceStore
    {
        public int Pumps { get; private set; }

        public override void Pump()
        {
            Pumps++;
            log.Add("pump");
        }
    }
}
