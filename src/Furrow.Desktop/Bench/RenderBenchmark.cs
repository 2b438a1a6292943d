using System.Diagnostics;
using System.Globalization;
using Furrow.Desktop.Hosting;

namespace Furrow.Desktop.Bench;

/// <summary>
/// Times the window's frames for --bench-render: after a warm-up, the wall time from one frame's end to
/// the next (input, tick, draw and buffer swap), uncapped, with the draw calls of each frame.
/// </summary>
public sealed class RenderBenchmark
{
    public const int DefaultFrames = 600;
    public const int WarmupFrames = 60;
    private readonly List<double> _milliseconds = [];
    private readonly List<int> _drawCalls = [];
    private readonly List<int> _triangles = [];
    private long _last;

    /// <summary>Frames measured, warm-up included.</summary>
    public int TotalFrames => DefaultFrames + WarmupFrames;

    /// <summary>Runs after each frame the window shows.</summary>
    public void OnFrame(FrameReport report)
    {
        if (report.Frame > WarmupFrames && _last != 0)
        {
            _milliseconds.Add(Stopwatch.GetElapsedTime(_last, report.EndTimestamp).TotalMilliseconds);
            _drawCalls.Add(report.Stats.DrawCalls);
            _triangles.Add(report.Stats.Triangles);
        }

        _last = report.EndTimestamp;
    }

    /// <summary>The summary printed at the end; empty figures when no frame was measured.</summary>
    public string Summary(int width, int height)
    {
        if (_milliseconds.Count == 0)
        {
            return "render bench: no frames measured";
        }

        var sorted = _milliseconds.Order().ToArray();
        var median = Percentile(sorted, 0.5);
        var p90 = Percentile(sorted, 0.9);
        var draws = _drawCalls.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"""
            render bench: {_milliseconds.Count} frames at {width}x{height} (after {WarmupFrames} warm-up frames)
              median frame time: {median:0.00} ms ({1000.0 / median:0} fps), 90th percentile {p90:0.00} ms, worst {sorted[^1]:0.00} ms
              draw calls per frame: median {draws[draws.Length / 2]}, max {draws[^1]}
              triangles per frame: {_triangles.Max():N0}
            """);
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
