using System.Globalization;
using System.Text;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Bench;

/// <summary>
/// The figures of one view of --bench-render: the wall time of its frames (input, tick, draw and buffer swap,
/// uncapped) with the draw calls, instances and bytes of each; the empty frames measured in between in the same
/// window (clear and present only: the floor any frame pays), and the ratio of the two medians; and, from frames
/// drawn with the GPU waited for after every part, what each part costs with its rasterising.
/// </summary>
internal sealed class RenderBenchmark(string name, int frames)
{
    // Sized up front so that recording a frame allocates nothing and the allocation figure is the game's own.
    private readonly List<double> _frame = new(frames);
    private readonly List<double> _empty = new(frames);
    private readonly List<double> _tick = new(frames);
    private readonly List<double> _draw = new(frames);
    private readonly List<double> _present = new(frames);
    private readonly List<double> _drawCalls = new(frames);
    private readonly List<double> _instances = new(frames);
    private readonly List<double> _triangles = new(frames);
    private readonly List<double> _allocated = new(frames);
    private readonly List<double>[] _sectionCalls = [.. DrawStats.Sections.Select(_ => new List<double>(frames))];
    private readonly List<double> _serialTick = [];
    private readonly List<double> _serialPresent = [];
    private readonly List<double>[] _serialSections = [.. DrawStats.Sections.Select(_ => new List<double>())];
    private readonly List<double>[] _serialProcessor = [.. DrawStats.Sections.Select(_ => new List<double>())];
    private readonly List<double>[] _serialMainThread = [.. DrawStats.Sections.Select(_ => new List<double>())];

    private TimeSpan _viewProcessor;
    private TimeSpan _emptyProcessor;
    private int _viewProcessorFrames;
    private int _emptyProcessorFrames;

    public string Name => name;

    /// <summary>Frames of the view to measure; the empty frames come on top.</summary>
    public int Frames => frames;

    public int SceneFrames => _frame.Count;

    public int EmptyFrames => _empty.Count;

    public int SerialFrames => _serialTick.Count;

    /// <summary>The ratio of the view's median frame to the empty frame's, or null before both were measured.</summary>
    public double? Ratio => _frame.Count == 0 || _empty.Count == 0 ? null : Median(_frame) / Median(_empty);

    public void AddFrame(double milliseconds, FrameReport report, long allocatedBytes)
    {
        _frame.Add(milliseconds);
        _allocated.Add(allocatedBytes);
        _tick.Add(Milliseconds(report.TickTicks));
        _draw.Add(Milliseconds(report.DrawTicks));
        _present.Add(Milliseconds(report.PresentTicks));
        _drawCalls.Add(report.Stats.DrawCalls);
        _instances.Add(report.Stats.MeshInstances);
        _triangles.Add(report.Stats.Triangles);
        foreach (var section in DrawStats.Sections)
        {
            _sectionCalls[(int)section].Add(report.Stats.DrawCallsOf(section));
        }
    }

    public void AddEmptyFrame(double milliseconds) => _empty.Add(milliseconds);

    /// <summary>
    /// The process's processor time over a run of frames, all threads together: under software GL the rasteriser's
    /// threads do most of the work, and this figure counts it however busy the rest of the machine is.
    /// </summary>
    public void AddProcessorTime(TimeSpan time, int frames, bool empty)
    {
        if (empty)
        {
            _emptyProcessor += time;
            _emptyProcessorFrames += frames;
        }
        else
        {
            _viewProcessor += time;
            _viewProcessorFrames += frames;
        }
    }

    /// <summary>A frame drawn with the GPU waited for after each part: the tick, every part's time and the swap.</summary>
    public void AddSerialFrame(long tickTicks, DrawStats stats, long presentTicks, IReadOnlyList<double> processorMilliseconds, IReadOnlyList<double> mainThreadMilliseconds)
    {
        foreach (var section in DrawStats.Sections)
        {
            _serialProcessor[(int)section].Add(processorMilliseconds[(int)section]);
            _serialMainThread[(int)section].Add(mainThreadMilliseconds[(int)section]);
        }

        _serialTick.Add(Milliseconds(tickTicks));
        _serialPresent.Add(Milliseconds(presentTicks));
        foreach (var section in DrawStats.Sections)
        {
            _serialSections[(int)section].Add(Milliseconds(stats.TicksOf(section)));
        }
    }

    /// <summary>The figures printed at the end of the run.</summary>
    public string Summary(int width, int height)
    {
        if (_frame.Count == 0 || _empty.Count == 0)
        {
            return $"render bench, {name}: no frames measured";
        }

        var sorted = _frame.Order().ToArray();
        var median = Percentile(sorted, 0.5);
        var empty = Median(_empty);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"""
            render bench, {name}: {_frame.Count} frames at {width}x{height}, after the warm-up, in runs between runs of empty frames
              median frame time {median:0.00} ms ({1000.0 / median:0} fps), 90th percentile {Percentile(sorted, 0.9):0.00} ms, worst {sorted[^1]:0.00} ms
              empty frame (clear and present in the same window): median {empty:0.00} ms over {_empty.Count} frames
              ratio to the empty frame: {median / empty:0.0}x
              processor time per frame, all threads: {PerFrame(_viewProcessor, _viewProcessorFrames):0.00} ms, empty frame {PerFrame(_emptyProcessor, _emptyProcessorFrames):0.00} ms
              draw calls per frame: median {Median(_drawCalls):0}, max {_drawCalls.Max():0}
              median draw calls by part: {Parts(_sectionCalls, "0")}
              drawn per frame: {Median(_instances):0} mesh instances and shadows, {Median(_triangles):N0} triangles
              bytes allocated per frame: median {Median(_allocated):N0}, max {_allocated.Max():N0}
              median parts: scene tick {Median(_tick):0.00} ms, draw submission {Median(_draw):0.00} ms, buffer swap {Median(_present):0.00} ms
            """);
        if (_serialTick.Count > 0)
        {
            var sum = Median(_serialTick) + Median(_serialPresent) + _serialSections.Sum(Median);
            text.AppendLine();
            text.Append(CultureInfo.InvariantCulture,
                $"  each part drawn and waited for (median ms of {_serialTick.Count} frames): scene tick {Median(_serialTick):0.00}, {Parts(_serialSections, "0.00")}, buffer swap {Median(_serialPresent):0.00}; sum {sum:0.00}");
            text.AppendLine();
            text.Append(CultureInfo.InvariantCulture,
                $"  processor time of each part, all threads (mean ms): {Parts(_serialProcessor, "0.0", Mean)}");
            if (_serialMainThread.Any(s => s.Any(ms => ms > 0)))
            {
                text.AppendLine();
                text.Append(CultureInfo.InvariantCulture,
                    $"  processor time of each part, the main thread alone (median ms): {Parts(_serialMainThread, "0.00")}");
            }
        }

        return text.ToString();
    }

    private static double PerFrame(TimeSpan time, int frames) => frames == 0 ? 0 : time.TotalMilliseconds / frames;

    public static double Median(IReadOnlyCollection<double> values) => values.Count == 0 ? 0 : Percentile([.. values.Order()], 0.5);

    private static string Parts(List<double>[] bySection, string format, Func<IReadOnlyCollection<double>, double>? average = null) =>
        string.Join(", ", DrawStats.Sections.Select(s => $"{Label(s)} {(average ?? Median)(bySection[(int)s]).ToString(format, CultureInfo.InvariantCulture)}"));

    // The process's processor time moves in steps of the kernel's tick: only a mean over many frames says anything.
    private static double Mean(IReadOnlyCollection<double> values) => values.Count == 0 ? 0 : values.Average();

    private static string Label(DrawSection section) => section switch
    {
        DrawSection.OpaqueMeshes => "clear and opaque meshes",
        DrawSection.Sprites => "sprites",
        DrawSection.BlobShadows => "blob shadows",
        DrawSection.TransparentMeshes => "see-through meshes",
        DrawSection.Particles => "particles",
        DrawSection.Labels => "labels",
        _ => "screen overlay",
    };

    private static double Milliseconds(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
