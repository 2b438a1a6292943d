using System.Diagnostics;
using System.Globalization;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Takes a scene's <see cref="RenderPreload"/> into the renderer's caches a little at the start of every frame,
/// within a time budget, so the loading screen keeps animating while the farm's meshes, levels of detail and
/// pictures go up behind it. Finished worker output goes up before new items are taken; every frame does at
/// least one piece, so a slow one cannot stall the list. Once the list is finished and all of it is in, the next
/// frames do the sink's one-off work that needs all of it, a step each; then one line says how much went up and how long it
/// took (what is added later still goes up, without another line).
/// </summary>
internal sealed class PreloadDrain
{
    /// <summary>The render thread's time a frame may spend on the preload.</summary>
    public const double DefaultBudgetMilliseconds = 5.0;

    /// <summary>Starts the line logged once everything is in.</summary>
    public const string FinishedLine = "render preload finished: ";

    private readonly Func<long> _clock;
    private readonly long _frequency;
    private readonly long _budget;
    private readonly IPreloadSink? _fixedSink;
    private IPreloadSink? _sink;
    private RenderPreload? _current;
    private Tally _tally;

    /// <summary>A drain on the wall clock with the default budget; the sink is made from the caches on first use.</summary>
    public PreloadDrain()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, DefaultBudgetMilliseconds)
    {
    }

    /// <summary>A drain on a given clock (ticks, and ticks per second), for tests; <paramref name="sink"/> replaces the caches.</summary>
    public PreloadDrain(Func<long> clock, long frequency, double budgetMilliseconds, IPreloadSink? sink = null)
    {
        _clock = clock;
        _frequency = frequency;
        _budget = (long)(budgetMilliseconds * frequency / 1000.0);
        _fixedSink = sink;
    }

    /// <summary>Whether the summary line was logged for the preload drained last.</summary>
    public bool Reported => _tally.Reported;

    /// <summary>Runs at the start of a frame, before anything is drawn: readies what fits in the budget into the caches.</summary>
    public void Run(RenderPreload preload, GpuMeshCache meshes, GpuTextureCache textures, MeshShaders shaders) =>
        Run(preload, _fixedSink ?? (_sink ??= new CachePreloadSink(meshes, textures, shaders)));

    /// <summary>As above, into any sink.</summary>
    public void Run(RenderPreload preload, IPreloadSink sink)
    {
        if (!ReferenceEquals(preload, _current))
        {
            // A new scene (a new farm in the same window) brings its own list; what is cached already is skipped.
            _current = preload;
            _tally = default;
        }

        var idle = preload.Pending == 0 && sink.InFlight == 0;
        if (idle && (_tally.Reported || !preload.IsFinished))
        {
            return;
        }

        var start = _clock();
        if (_tally.AllIn)
        {
            // Frames of their own for the one-off work that needs everything up, a step each, then the summary.
            var more = sink.AllIn();
            Finish(start, _clock());
            if (!more)
            {
                _tally.AllIn = false;
                _tally.Reported = true;
                Report(_clock());
            }

            return;
        }

        if (_tally.Frames == 0)
        {
            _tally.Start = start;
        }

        var worked = false;
        while (!worked || _clock() - start < _budget)
        {
            if (sink.UploadPrepared(out var uploads))
            {
                _tally.Levels += uploads;
            }
            else if (preload.TryTake(out var item))
            {
                Count(item.Kind);
                sink.Take(item);
            }
            else
            {
                break;
            }

            worked = true;
        }

        Finish(start, _clock());
        _tally.AllIn = !_tally.Reported && preload.IsFinished && preload.Pending == 0 && sink.InFlight == 0;
    }

    private void Finish(long start, long end)
    {
        _tally.Frames++;
        _tally.Busy += end - start;
        _tally.Longest = Math.Max(_tally.Longest, end - start);
    }

    private void Report(long end) =>
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            FinishedLine + "{0} meshes ({1} levels uploaded), {2} textures, {3} sprite pictures in {4:F0} ms over {5} frames (render thread {6:F1} ms, at most {7:F1} ms a frame)",
            _tally.Meshes,
            _tally.Levels,
            _tally.Textures,
            _tally.Pictures,
            Milliseconds(end - _tally.Start),
            _tally.Frames,
            Milliseconds(_tally.Busy),
            Milliseconds(_tally.Longest)));

    private void Count(PreloadKind kind)
    {
        switch (kind)
        {
            case PreloadKind.Mesh:
                _tally.Meshes++;
                break;
            case PreloadKind.Texture:
                _tally.Textures++;
                break;
            case PreloadKind.Sprite:
                _tally.Pictures++;
                break;
        }
    }

    private double Milliseconds(long ticks) => ticks * 1000.0 / _frequency;

    private struct Tally
    {
        public int Meshes;
        public int Levels;
        public int Textures;
        public int Pictures;
        public int Frames;
        public long Start;
        public long Busy;
        public long Longest;
        public bool AllIn;
        public bool Reported;
    }
}
