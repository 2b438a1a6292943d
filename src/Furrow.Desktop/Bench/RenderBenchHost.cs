using System.Diagnostics;
using System.Numerics;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Core;
using Furrow.Engine.Hosting;
using Furrow.Engine.UI;
using Raylib_cs;
using static Furrow.Engine.Rendering.SceneRendering;

namespace Furrow.Desktop.Bench;

/// <summary>One view of the render benchmark: its scene (views may share one), how to set it up, and when it is ready to measure.</summary>
internal sealed record BenchView(string Name, int Frames, Func<Scene> CreateScene, Action<Scene> Apply, Func<Scene, bool>? IsReady = null);

/// <summary>
/// The window of --bench-render. For each view: frames until the scene is ready, a warm-up, then the measured
/// frames in runs of <see cref="RunFrames"/>, each run followed by as many empty frames (clear and present), so
/// the floor is measured in the same window, under the same load, as the view; the first frame of every run is
/// left out, since it carries what the run before it left queued. Then <see cref="SerialFrames"/> frames with
/// the GPU waited for after every part. Uncapped throughout; no input reaches the scenes.
/// </summary>
internal sealed class RenderBenchHost(WindowOptions options)
{
    public const int WarmupFrames = 60;
    public const int RunFrames = 8;
    public const int SerialFrames = 120;

    // A view that never gets ready (a game that does not load) stops the benchmark rather than running for ever.
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);
    private readonly Process _process = Process.GetCurrentProcess();
    private long _last;

    public int Run(IReadOnlyList<BenchView> views, ShutdownSignal signal, TextWriter output)
    {
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (options.Multisample ? ConfigFlags.Msaa4xHint : 0));
        if (!WindowOpening.Open(options.Width, options.Height, options.Title))
        {
            Console.Error.WriteLine(WindowOpening.LinePrefix + "raylib gave no window (details in the log)");
            return WindowHost.ExitNoDisplay;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            using var fonts = FontSet.Load();
            using var renderer = new SceneRenderer(fonts);
            if (!GlCalls.CanFinish)
            {
                output.WriteLine("render bench: no glFinish in the system's GL library; the per-part figures are left out");
            }

            for (var i = 0; i < views.Count; i++)
            {
                var figures = Measure(views[i], renderer, signal, ScreenshotFor(i));
                if (figures is null)
                {
                    return WindowHost.ExitFailed;
                }

                output.WriteLine(figures.Summary(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                output.Flush();
            }

            return WindowHost.ExitOk;
        }
        finally
        {
            Raylib.CloseWindow();
            signal.MarkFinished();
        }
    }

    private RenderBenchmark? Measure(BenchView view, SceneRenderer renderer, ShutdownSignal signal, string? screenshot)
    {
        var scene = view.CreateScene();
        scene.UI.TextMeasurer = renderer.TextMeasurer;
        var driver = new FrameDriver(scene, RaylibFrameClock.Instance);
        var figures = new RenderBenchmark(view.Name, view.Frames);
        var started = Stopwatch.GetTimestamp();
        while (view.IsReady is { } ready && !ready(scene))
        {
            if (signal.Requested || Stopwatch.GetElapsedTime(started) > ReadyTimeout)
            {
                Console.Error.WriteLine($"render bench: the view '{view.Name}' was not ready after {ReadyTimeout.TotalSeconds:0} s");
                return null;
            }

            SceneFrame(driver, renderer);
        }

        view.Apply(scene);
        for (var i = 0; i < WarmupFrames; i++)
        {
            SceneFrame(driver, renderer);
        }

        while (figures.SceneFrames < view.Frames)
        {
            if (signal.Requested)
            {
                return null;
            }

            var cpu = ProcessorTime();
            for (var i = 0; i < RunFrames; i++)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var report = SceneFrame(driver, renderer);
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                if (i > 0 && figures.SceneFrames < view.Frames)
                {
                    figures.AddFrame(report.Milliseconds, report.Report, allocated);
                }
            }

            var emptyCpu = ProcessorTime();
            figures.AddProcessorTime(emptyCpu - cpu, RunFrames, empty: false);
            for (var i = 0; i < RunFrames; i++)
            {
                var milliseconds = EmptyFrame(scene);
                if (i > 0)
                {
                    figures.AddEmptyFrame(milliseconds);
                }
            }

            figures.AddProcessorTime(ProcessorTime() - emptyCpu, RunFrames, empty: true);
        }

        if (GlCalls.CanFinish)
        {
            MeasureParts(driver, renderer, figures);
        }

        if (screenshot is not null)
        {
            SceneFrame(driver, renderer, screenshot);
        }

        return figures;
    }

    private void MeasureParts(FrameDriver driver, SceneRenderer renderer, RenderBenchmark figures)
    {
        var processor = new double[DrawStats.Sections.Length];
        var own = new double[DrawStats.Sections.Length];
        var mark = TimeSpan.Zero;
        var ownMark = 0.0;
        renderer.Stats.Barrier = section =>
        {
            // The main thread's own time is taken before the wait, which it spends asleep.
            var ownNow = ThreadClock.Milliseconds();
            Finish();
            var now = ProcessorTime();
            if (section is { } ended)
            {
                processor[(int)ended] += (now - mark).TotalMilliseconds;
                own[(int)ended] += ownNow - ownMark;
            }

            mark = now;
            ownMark = ThreadClock.Milliseconds();
        };
        try
        {
            for (var i = 0; i < SerialFrames; i++)
            {
                Finish();
                Array.Clear(processor);
                Array.Clear(own);
                var report = SceneFrame(driver, renderer, serial: true).Report;
                figures.AddSerialFrame(report.TickTicks, renderer.Stats, report.PresentTicks, processor, own);
            }
        }
        finally
        {
            renderer.Stats.Barrier = null;
        }
    }

    /// <summary>Processor time of every thread of the process: the rasteriser's threads too, under software GL.</summary>
    private TimeSpan ProcessorTime()
    {
        _process.Refresh();
        return _process.TotalProcessorTime;
    }

    private static void Finish(DrawSection? section) => Finish();

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
    }

    private (double Milliseconds, FrameReport Report) SceneFrame(FrameDriver driver, SceneRenderer renderer, string? screenshot = null, bool serial = false)
    {
        var scene = driver.Scene;
        var tickStart = Stopwatch.GetTimestamp();
        driver.RunFrame();
        var tickTicks = Stopwatch.GetTimestamp() - tickStart;
        var drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(scene, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Rlgl.DrawRenderBatchActive();
        if (serial)
        {
            GlCalls.Finish();
        }

        var presentStart = Stopwatch.GetTimestamp();
        if (screenshot is not null)
        {
            WindowHost.SaveScreenshot(screenshot);
        }

        Raylib.EndDrawing();
        if (serial)
        {
            GlCalls.Finish();
        }

        var end = Stopwatch.GetTimestamp();
        var report = new FrameReport(driver.Frames, end, tickTicks, presentStart - drawStart, end - presentStart, renderer.Stats);
        return (Elapsed(end), report);
    }

    /// <summary>The floor: the view's background cleared and presented, nothing else.</summary>
    private double EmptyFrame(Scene scene)
    {
        var (r, g, b, _) = (scene.Rendering.MainCamera?.Background ?? Furrow.Engine.Rendering.Color.Black).ToBytes();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));
        Raylib.EndDrawing();
        return Elapsed(Stopwatch.GetTimestamp());
    }

    private double Elapsed(long end)
    {
        var milliseconds = _last == 0 ? 0 : Stopwatch.GetElapsedTime(_last, end).TotalMilliseconds;
        _last = end;
        return milliseconds;
    }

    /// <summary>With --screenshot, each view's last frame goes to the path with the view's number put before the extension.</summary>
    private string? ScreenshotFor(int index)
    {
        if (options.Screenshot is not { } path)
        {
            return null;
        }

        return Path.Combine(Path.GetDirectoryName(path) ?? ".", $"{Path.GetFileNameWithoutExtension(path)}-{index + 1}{Path.GetExtension(path)}");
    }
}
