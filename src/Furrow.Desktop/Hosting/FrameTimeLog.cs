using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Files;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// For --frame-times: every frame the window shows, its wall time from the previous frame's end, the scene
/// tick, each part of the draw, the buffer swap, the bytes the main thread allocated and the collections and
/// collector pause that fell in it; written as CSV at exit, with a one-line summary of the frame times. A slow
/// frame's row says where its time went. Rows are kept in a list sized for a long run, so recording a frame
/// allocates nothing until then.
/// </summary>
internal sealed class FrameTimeLog
{
    private readonly List<Row> _rows = new(1 << 16);
    private long _last;
    private long _lastAllocated;
    private int _lastGen0;
    private int _lastGen1;
    private int _lastGen2;
    private TimeSpan _lastPause;

    public void OnFrame(FrameReport report)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var pause = GC.GetTotalPauseDuration();
        if (_last != 0)
        {
            var sections = default(SectionTimes);
            foreach (var section in DrawStats.Sections)
            {
                sections[(int)section] = Milliseconds(report.Stats.TicksOf(section));
            }

            _rows.Add(new Row(
                report.Frame,
                Stopwatch.GetElapsedTime(_last, report.EndTimestamp).TotalMilliseconds,
                Milliseconds(report.TickTicks),
                Milliseconds(report.DrawTicks),
                Milliseconds(report.PresentTicks),
                sections,
                allocated - _lastAllocated,
                gen0 - _lastGen0,
                gen1 - _lastGen1,
                gen2 - _lastGen2,
                (pause - _lastPause).TotalMilliseconds,
                report.Stats.DrawCalls));
        }

        (_last, _lastAllocated, _lastGen0, _lastGen1, _lastGen2, _lastPause) = (report.EndTimestamp, allocated, gen0, gen1, gen2, pause);
    }

    /// <summary>Writes the CSV; the summary line is returned for the terminal.</summary>
    public string Write(string path)
    {
        var csv = new StringBuilder();
        csv.Append("frame,frame_ms,tick_ms,draw_ms,present_ms");
        foreach (var section in DrawStats.Sections)
        {
            csv.Append(CultureInfo.InvariantCulture, $",{section}_ms");
        }

        csv.AppendLine(",allocated_bytes,gen0,gen1,gen2,gc_pause_ms,draw_calls");
        foreach (var row in _rows)
        {
            csv.Append(CultureInfo.InvariantCulture, $"{row.Frame},{row.FrameMs:0.000},{row.TickMs:0.000},{row.DrawMs:0.000},{row.PresentMs:0.000}");
            foreach (var ms in row.SectionMs)
            {
                csv.Append(CultureInfo.InvariantCulture, $",{ms:0.000}");
            }

            csv.AppendLine(CultureInfo.InvariantCulture, $",{row.Allocated},{row.Gen0},{row.Gen1},{row.Gen2},{row.PauseMs:0.000},{row.DrawCalls}");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        SafeFile.ReplaceWhole(Path.GetFullPath(path), Encoding.UTF8.GetBytes(csv.ToString()));
        return Summary();
    }

    private string Summary()
    {
        if (_rows.Count == 0)
        {
            return "frame times: no frames measured";
        }

        var sorted = _rows.Select(r => r.FrameMs).Order().ToArray();
        double At(double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times over {sorted.Length} frames: median {At(0.5):0.00} ms, 99th percentile {At(0.99):0.00} ms, worst {sorted[^1]:0.00} ms; "
            + $"collections gen0 {_rows.Sum(r => r.Gen0)}, gen1 {_rows.Sum(r => r.Gen1)}, gen2 {_rows.Sum(r => r.Gen2)}; "
            + $"bytes allocated per frame: median {_rows.Select(r => r.Allocated).Order().ElementAt(_rows.Count / 2):N0}");
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private readonly record struct Row(
        int Frame, double FrameMs, double TickMs, double DrawMs, double PresentMs, SectionTimes SectionMs,
        long Allocated, int Gen0, int Gen1, int Gen2, double PauseMs, int DrawCalls);

    /// <summary>Milliseconds of each draw part, held in the row itself so that a row costs no allocation of its own.</summary>
    [InlineArray(SectionCount)]
    private struct SectionTimes
    {
        private double _first;
    }

    private const int SectionCount = (int)DrawSection.Overlay + 1;
}
