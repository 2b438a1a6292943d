using System.Diagnostics;
using Furrow.Engine.Core;
using Furrow.Engine.Hosting;
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Hosting;

/// <summary>Runs the scene without a window, as fast as it goes, each frame 1/60 s long.</summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Logged once the first frame has run: from here on a signal is handled by the loop.</summary>
    public const string LoopRunningLine = "headless loop running";

    /// <summary>
    /// Runs frames until the limits are reached, the farm is done (with <paramref name="untilDone"/>) or a
    /// signal asks to quit; returns the exit code. <paramref name="stats"/> hears of every frame's wall time.
    /// </summary>
    public static int Run(Scene scene, RunLimits limits, ShutdownSignal signal, HeadlessStats? stats = null, bool untilDone = false)
    {
        var saver = new PreferenceSaver(scene.Preferences);
        signal.Fallback = reason => saver.Save(reason);
        var driver = CreateDriver(scene, limits, new FixedFrameClock(FrameSeconds));
        while (!signal.Requested)
        {
            var started = Stopwatch.GetTimestamp();

            // A press lasts one frame: the edges of the last one are forgotten before this one runs.
            scene.Input.ClearEdges();
            driver.RunFrame();
            stats?.OnTick(started, Stopwatch.GetTimestamp(), scene.Time.UnscaledTime);
            if (driver.Frames == 1)
            {
                Log.Info(LoopRunningLine);
            }

            if (driver.LimitsReached)
            {
                break;
            }

            if (untilDone && FarmProgress.IsDone(scene))
            {
                Log.Info($"every task done at {scene.Time.UnscaledTime:0.###} s; the run ends (--until-done)");
                break;
            }
        }

        stats?.OnRunEnded();

        saver.Save(signal.Requested ? signal.Reason : "run finished");
        PlayBooks.CheckAndLog(scene);
        Log.Info($"headless run ended after {driver.Frames} frames, {scene.Time.UnscaledTime:0.###} s");
        signal.MarkFinished();
        return 0;
    }

    /// <summary>The frame driver of a run without a window; <see cref="Run"/> gives it frames of <see cref="FrameSeconds"/>.</summary>
    internal static FrameDriver CreateDriver(Scene scene, RunLimits limits, IFrameClock clock) => new(scene, clock, limits);
}
