using System.Diagnostics;
using System.Globalization;
using System.Text;
using Furrow.Desktop.Hosting;
using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Bench;

/// <summary>
/// Times the window's frames for --bench-render, in phases (each a camera view of the same scene): after a
/// warm-up, the wall time from one frame's end to the next (input, tick, draw and buffer swap), uncapped,
/// with the draw calls and instances drawn of each frame and the bytes the main thread allocated over it.
/// </summary>
internal sealed class RenderBenchmark
{
    public const int WarmupFrames = 60;
    private readonly List<Phase> _phases;
    private int _current;
    private int _phaseStart;
    private long _last;
    private long _lastAllocated;

    /// <summary>Phases run in order; each is applied before its first frame.</summary>
    public RenderBenchmark(IEnumerable<(string Name, int Frames, Action Apply)> phases)
    {
        _phases = [.. phases.Select(p => new Phase(p.Name, p.Frames, p.Apply))];
        _phases[0].Apply();
    }

    /// <summary>Frames of every phase, warm-ups included.</summary>
    public int TotalFrames => _phases.Sum(p => p.Frames + WarmupFrames);

    /// <summary>Runs after each frame the window shows.</summary>
    public void OnFrame(FrameReport report)
    {
        var phase = _phases[_current];
        var inPhase = report.Frame - _phaseStart;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (inPhase > WarmupFrames && _last != 0)
        {
            phase.Add(Stopwatch.GetElapsedTime(_last, report.EndTimestamp).TotalMilliseconds, report, allocated - _lastAllocated);
        }

        _last = report.EndTimestamp;
        _lastAllocated = allocated;
        if (inPhase >= phase.Frames + WarmupFrames && _current + 1 < _phases.Count)
        {
            _current++;
            _phaseStart = report.Frame;
            _phases[_current].Apply();
        }
    }

    /// <summary>The figures printed at the end, one block per phase.</summary>
    public string Summary(int width, int height)
    {
        var text = new StringBuilder();
        foreach (var phase in _phases)
        {
            text.AppendLine(phase.Summary(width, height));
        }

        return text.ToString().TrimEnd();
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];

    private static double Median(IEnumerable<double> values) => Percentile([.. values.Order()], 0.5);

    private sealed class Phase(string name, int frames, Action apply)
    {
        // Sized up front so that recording a frame allocates nothing and the allocation figure is the game's own.
        private readonly List<double> _frame = new(frames);
        private readonly List<double> _tick = new(frames);
        private readonly List<double> _draw = new(frames);
        private readonly List<double> _present = new(frames);
        private readonly List<int> _drawCalls = new(frames);
        private readonly List<int> _instances = new(frames);
        private readonly List<int> _triangles = new(frames);
        private readonly List<double> _allocated = new(frames);
        private readonly List<int>[] _sectionCalls = [.. DrawStats.Sections.Select(_ => new List<int>(frames))];

        public int Frames { get; } = frames;

        public Action Apply { get; } = apply;

        public void Add(double milliseconds, FrameReport report, long allocatedBytes)
        {
            _allocated.Add(allocatedBytes);
            _frame.Add(milliseconds);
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

        public string Summary(int width, int height)
        {
            if (_frame.Count == 0)
            {
                return $"render bench, {name}: no frames measured";
            }

            var sorted = _frame.Order().ToArray();
            var median = Percentile(sorted, 0.5);
            var draws = _drawCalls.Order().ToArray();
            return string.Create(CultureInfo.InvariantCulture, $"""
                render bench, {name}: {_frame.Count} frames at {width}x{height} after {WarmupFrames} warm-up frames
                  median frame time {median:0.00} ms ({1000.0 / median:0} fps), 90th percentile {Percentile(sorted, 0.9):0.00} ms, worst {sorted[^1]:0.00} ms
                  draw calls per frame: median {draws[draws.Length / 2]}, max {draws[^1]}
                  median draw calls by part: {SectionCalls()}
                  drawn per frame: {Median(_instances.Select(i => (double)i)):0} mesh instances and shadows, {Median(_triangles.Select(i => (double)i)):N0} triangles
                  bytes allocated per frame: median {Median(_allocated):N0}, max {_allocated.Max():N0}
                  median parts: scene tick {Median(_tick):0.00} ms, draw submission {Median(_draw):0.00} ms, buffer swap {Median(_present):0.00} ms
                """);
        }

        private string SectionCalls() =>
            string.Join(", ", DrawStats.Sections.Select(s => $"{s} {Median(_sectionCalls[(int)s].Select(c => (double)c)):0}"));
    }
}
