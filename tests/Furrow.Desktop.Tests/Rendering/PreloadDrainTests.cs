using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Tests.Rendering;

/// <summary>
/// The preload drained a little each frame: no frame spends much past its budget, every frame gets somewhere,
/// worker output goes up before new work is started, and the summary line comes once, when all of it is in.
/// </summary>
public sealed class PreloadDrainTests
{
    // A clock in milliseconds that only the fake sink moves: each piece of work costs what the test says.
    private const long TicksPerSecond = 1000;
    private static readonly MeshData Triangle = new([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 2]);

    public static TheoryData<long, int[]> Costs() => new()
    {
        // 2 ms pieces in a 5 ms budget: three start before the budget is gone (at 0, 2 and 4 ms); then the sink's
        // two one-off steps and the summary take a frame each.
        { 2, [3, 3, 3, 1, 0, 0, 0] },
        // A piece dearer than the whole budget still goes, one a frame, so the list cannot stall.
        { 20, [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void EachFrame_StopsOnceTheBudgetIsSpent_ButDoesAtLeastOnePiece(long costMs, int[] piecesPerFrame)
    {
        var sink = new FakeSink(costMs);
        var drain = new PreloadDrain(() => sink.Now, TicksPerSecond, 5.0, sink);
        var preload = Listed(10);
        preload.Finish();

        var frames = new List<int>();
        for (var frame = 0; frame < 20 && !drain.Reported; frame++)
        {
            var before = sink.Taken.Count;
            drain.Run(preload, sink);
            frames.Add(sink.Taken.Count - before);
        }

        Assert.Equal(piecesPerFrame, frames);
    }

    [Fact]
    public void FinishedWorkerOutput_GoesUpBeforeNewItemsAreTaken()
    {
        var sink = new FakeSink(1) { WorkerDelayFrames = 1 };
        var drain = new PreloadDrain(() => sink.Now, TicksPerSecond, 3.0, sink);
        var preload = Listed(6);

        drain.Run(preload, sink);
        Assert.Equal(["take m0", "take m1", "take m2"], sink.Log);

        sink.NextFrame();
        sink.Log.Clear();
        drain.Run(preload, sink);
        Assert.Equal(["upload m0", "upload m1", "upload m2"], sink.Log);
    }

    [Fact]
    public void Summary_IsLoggedOnce_OnlyWhenTheListIsFinishedAndAllOfItIsUp()
    {
        using var log = Log.Capture();
        var sink = new FakeSink(1) { WorkerDelayFrames = 2 };
        var drain = new PreloadDrain(() => sink.Now, TicksPerSecond, 50.0, sink);
        var preload = Listed(2);

        // Everything taken and uploaded, but whoever fills the list has not said it is complete.
        for (var i = 0; i < 4; i++)
        {
            drain.Run(preload, sink);
            sink.NextFrame();
        }

        Assert.Equal(0, sink.InFlight);
        Assert.False(drain.Reported);

        preload.Add(new Mesh("late", Triangle));
        preload.Finish();
        drain.Run(preload, sink);
        Assert.False(drain.Reported);
        Assert.Equal(1, sink.InFlight);

        sink.NextFrame();
        sink.NextFrame();
        drain.Run(preload, sink);
        Assert.False(drain.Reported);
        Assert.Equal("upload late", sink.Log[^1]);

        // The next frames are the sink's one-off steps, one each and nothing else, then the line.
        drain.Run(preload, sink);
        drain.Run(preload, sink);
        Assert.Equal(["upload late", "step 1", "step 2"], sink.Log[^3..]);
        Assert.False(drain.Reported);
        drain.Run(preload, sink);
        Assert.True(drain.Reported);

        // Added after the summary: it still goes up, without a second line.
        preload.Add(new Mesh("later still", Triangle));
        for (var i = 0; i < 4; i++)
        {
            drain.Run(preload, sink);
            sink.NextFrame();
        }

        Assert.Contains("upload later still", sink.Log);
        Assert.Single(sink.Log, "step 2");
        var line = Assert.Single(log.Entries, e => e.Message.StartsWith(PreloadDrain.FinishedLine, StringComparison.Ordinal));
        Assert.Contains("3 meshes (3 levels uploaded), 0 textures, 0 sprite pictures", line.Message);
    }

    private static RenderPreload Listed(int meshes)
    {
        var preload = new RenderPreload();
        for (var i = 0; i < meshes; i++)
        {
            preload.Add(new Mesh($"m{i}", Triangle));
        }

        return preload;
    }

    /// <summary>Records what it is handed; taking and uploading each cost the test's price, workers finish a set number of frames later.</summary>
    private sealed class FakeSink(long costMs) : IPreloadSink
    {
        private readonly Queue<(Mesh Mesh, int ReadyFrame)> _working = new();
        private int _frame;

        public long Now { get; private set; }

        public int WorkerDelayFrames { get; init; }

        public List<PreloadItem> Taken { get; } = [];

        public List<string> Log { get; } = [];

        public int InFlight => _working.Count;

        public void NextFrame() => _frame++;

        public void Take(PreloadItem item)
        {
            Now += costMs;
            Taken.Add(item);
            Log.Add("take " + item.Mesh!.Name);
            if (WorkerDelayFrames > 0)
            {
                _working.Enqueue((item.Mesh, _frame + WorkerDelayFrames));
            }
        }

        private int _steps;

        /// <summary>Two steps of one-off work once all is in.</summary>
        public bool AllIn()
        {
            if (_steps == 2)
            {
                return false;
            }

            Log.Add($"step {++_steps}");
            return true;
        }

        public bool UploadPrepared(out int uploads)
        {
            uploads = 0;
            if (!_working.TryPeek(out var next) || next.ReadyFrame > _frame)
            {
                return false;
            }

            _working.Dequeue();
            Now += costMs;
            Log.Add("upload " + next.Mesh.Name);
            uploads = 1;
            return true;
        }
    }
}
