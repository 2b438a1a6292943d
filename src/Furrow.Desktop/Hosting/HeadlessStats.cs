using System.Diagnostics;
using System.Globalization;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// <c>--stats-every S</c>: every S seconds of the game's unscaled clock one line with the memory and the
/// period's tick wall times and speed (game seconds per wall second); at the end one line for the whole run.
/// Memory: <c>heap</c> is the managed heap with the garbage not yet collected, <c>gcHeap</c> and
/// <c>committed</c> what the last collection left and held, <c>rss</c> the process's resident set, <c>gcs</c>
/// the collections so far by generation, and <c>live</c> the heap after a full collection made at the mark.
/// A game that allocates a little a frame may go many minutes without a collection, so only the last figure
/// (and the resident set after it) shows whether memory really grows. The lines are key=value pairs so a
/// script can pick them out of the log (bench/soak.sh does).
/// </summary>
public sealed class HeadlessStats
{
    /// <summary>Every line starts with this.</summary>
    public const string LinePrefix = "stats";

    private const long NotStarted = long.MinValue;

    private readonly float _every;
    private readonly Action<string> _write;
    private readonly TickHistogram _period = new();
    private readonly TickHistogram _run = new();
    private double _nextMark;
    private float _periodStartGame;
    private long _periodStartWall = NotStarted;
    private long _runStartWall;
    private float _gameNow;
    private long _wallNow;

    public HeadlessStats(float everySeconds, Action<string> write)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(everySeconds);
        _every = everySeconds;
        _write = write;
        _nextMark = everySeconds;
    }

    /// <summary>A tick that ran from <paramref name="startTimestamp"/> to <paramref name="endTimestamp"/> (<see cref="Stopwatch"/> ticks), leaving the game clock at <paramref name="gameSeconds"/>.</summary>
    public void OnTick(long startTimestamp, long endTimestamp, float gameSeconds)
    {
        if (_run.Count == 0)
        {
            _runStartWall = startTimestamp;
        }

        if (_periodStartWall == NotStarted)
        {
            _periodStartWall = startTimestamp;
        }

        var milliseconds = (endTimestamp - startTimestamp) * 1000.0 / Stopwatch.Frequency;
        _period.Add(milliseconds);
        _run.Add(milliseconds);
        _gameNow = gameSeconds;
        _wallNow = endTimestamp;

        // The same tolerance as the run's --seconds limit, so a mark on the last frame is not lost.
        if (gameSeconds >= _nextMark - 1e-4)
        {
            _write(Line("at", _period, _periodStartGame, _periodStartWall));
            _period.Clear();
            _periodStartGame = gameSeconds;

            // The collection made for the line is not the game's time: the next period starts with its first tick.
            _periodStartWall = NotStarted;
            // The next whole multiple of the period past now, worked out afresh: adding the period to a float mark
            // over and over stops moving it once the mark's step is wider than the period, and the loop never ends.
            _nextMark = (Math.Floor((gameSeconds + 1e-4) / _every) + 1) * _every;
        }
    }

    /// <summary>Writes the whole run's line (nothing when no tick ran).</summary>
    public void OnRunEnded()
    {
        if (_run.Count > 0)
        {
            _write(Line("run", _run, 0f, _runStartWall));
        }
    }

    private string Line(string label, TickHistogram ticks, float gameStart, long wallStart)
    {
        var wallSeconds = (_wallNow - wallStart) / (double)Stopwatch.Frequency;
        var speed = wallSeconds > 0 ? (_gameNow - gameStart) / wallSeconds : 0;
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        var rss = Environment.WorkingSet;
        var gc = GC.GetGCMemoryInfo();
        var collections = $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
        var live = GC.GetTotalMemory(forceFullCollection: true);
        return string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix} {label}={_gameNow:0.###}s heap={MiB(heap)}MiB gcHeap={MiB(gc.HeapSizeBytes)}MiB "
            + $"committed={MiB(gc.TotalCommittedBytes)}MiB rss={MiB(rss)}MiB gcs={collections} live={MiB(live)}MiB ticks={ticks.Count} "
            + $"p50={ticks.Percentile(0.50):0.###}ms p95={ticks.Percentile(0.95):0.###}ms p99={ticks.Percentile(0.99):0.###}ms "
            + $"max={ticks.MaxMs:0.###}ms speed={speed:0.#}");
    }

    private static string MiB(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture);
}
