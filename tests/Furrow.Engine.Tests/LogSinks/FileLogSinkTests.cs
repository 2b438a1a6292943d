/*
 * Checks that FileLogSink keeps its files within a size limit and turns write errors into one
 * report instead of an exception, and that Log survives a sink that throws. Failures reach the
 * tests through the callback that fills _failures. Broken disks are played by FullDiskStream,
 * passed in through the sink's open parameter, while the rotation tests use real files in a folder
 * made for each test.
 */
using Furrow.Engine.Logging;

namespace Furrow.Engine.Tests.LogSinks;

/// <summary>The log file: bounded on disk, and a file that cannot be written never takes the game down.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "furrow-log-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _failures = [];

    public FileLogSinkTests() => Directory.CreateDirectory(_root);

    private string LogPath => Path.Combine(_root, "furrow.log");

    public static TheoryData<string> Breakages() =>
        ["a folder named like the log", "a file where its folder should be", "a disk full at start", "a disk that fills during the run"];

    [Theory]
    [MemberData(nameof(Breakages))]
    public void UnwritableLog_IsReportedOnce_AndNeverThrows(string breakage)
    {
        var path = LogPath;
        // Stays null for the first two breakages, which are real obstacles on disk; the other two
        // replace the stream the sink would open.
        Func<string, Stream>? open = null;
        switch (breakage)
        {
            case "a folder named like the log":
                Directory.CreateDirectory(path);
                break;
            case "a file where its folder should be":
                File.WriteAllText(Path.Combine(_root, "data"), "a file");
                // The parent of this path is a regular file, so the log's folder can neither exist
                // nor be created.
                path = Path.Combine(_root, "data", "furrow.log");
                break;
            case "a disk full at start":
                open = _ => new FullDiskStream(room: 0);
                break;
            case "a disk that fills during the run":
                // Room for a few lines only. The text of each is at least 28 bytes, so twenty need
                // 560 or more and the stream must fail partway through the loop.
                open = _ => new FullDiskStream(room: 200);
                break;
        }

        using var sink = new FileLogSink(path, _failures.Add, open: open);
        for (var i = 0; i < 20; i++)
        {
            sink.Write(LogLevel.Info, $"line {i} of a run that goes on");
        }

        // Twenty writes but one report: after the first failure the sink stops writing and stays
        // quiet.
        var failure = Assert.Single(_failures);
        Assert.StartsWith($"cannot write the log file {path}: ", failure, StringComparison.Ordinal);
        Assert.False(sink.IsWriting);
    }

    [Fact]
    public void Log_LosesTheLine_WhenASinkThrows_AndTellsTheOtherSinks()
    {
        var thrower = new ThrowingSink();
        var recorder = new RecordingSink();
        // Added before the recorder, so if sinks are told in that order, the recorder gets the
        // line only when Log carries on past the exception.
        Log.AddSink(thrower);
        Log.AddSink(recorder);
        try
        {
            Log.Write(LogLevel.Warning, "the disk is full");
        }
        finally
        {
            // Log is static, so a sink left here would go on receiving lines from other tests.
            Log.RemoveSink(thrower);
            Log.RemoveSink(recorder);
        }

        Assert.Contains("the disk is full", recorder.Lines);
    }

    [Fact]
    public void LongRun_RotatesTheFile_KeepingThreeOldOnes_NoneOverTheLimit()
    {
        using (var sink = new FileLogSink(LogPath, _failures.Add, maxBytes: 300, keptFiles: 3))
        {
            for (var i = 0; i < 100; i++)
            {
                sink.Write(LogLevel.Info, $"line {i:000}");
            }
        }

        // Sorted because the file system promises no order of enumeration.
        var names = Directory.EnumerateFiles(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["furrow.log", "furrow.log.1", "furrow.log.2", "furrow.log.3"], names);
        Assert.All(Directory.EnumerateFiles(_root), file => Assert.InRange(new FileInfo(file).Length, 1, 300));
        // The newest line is in the file without a number.
        Assert.EndsWith("line 099", File.ReadAllLines(LogPath)[^1], StringComparison.Ordinal);
        Assert.Empty(_failures);
    }

    [Fact]
    public void Open_RotatesALogAlreadyPastTheLimit_AndAppendsToOneBelowIt()
    {
        // 299 letters and a newline are exactly the 300 allowed, which leaves no room for another
        // line, so the whole file has to move to ".1".
        File.WriteAllText(LogPath, new string('x', 299) + "\n");
        using (var sink = new FileLogSink(LogPath, _failures.Add, maxBytes: 300))
        {
            sink.Write(LogLevel.Info, "new run");
        }

        Assert.Equal(300, new FileInfo(LogPath + ".1").Length);
        Assert.EndsWith("INFO new run", Assert.Single(File.ReadAllLines(LogPath)), StringComparison.Ordinal);

        // The current log now holds one short line, so a second run adds to it. Two lines and no
        // ".2" show that nothing rotated.
        using (var sink = new FileLogSink(LogPath, _failures.Add, maxBytes: 300))
        {
            sink.Write(LogLevel.Info, "another run");
        }

        Assert.Equal(2, File.ReadAllLines(LogPath).Length);
        Assert.False(File.Exists(LogPath + ".2"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A disk with this many bytes of room; past it every write fails as a full disk does.</summary>
    private sealed class FullDiskStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is stored, so a write that does not fit fails whole: with
            // room 200 and 190 bytes held, a write of 20 adds none.
            if (Length + count > room)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Sent through the array overload so that span writes meet the same limit.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }

    private sealed class RecordingSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            // Log is shared by the process, so lines may arrive from several threads, and List
            // does not support concurrent adds.
            lock (Lines)
            {
                Lines.Add(message);
            }
        }
    }
}
