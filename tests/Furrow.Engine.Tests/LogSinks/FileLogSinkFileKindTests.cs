/*
 * Checks that FileLogSink refuses a pipe or a link leading out of its folder, and that a message
 * with line breaks cannot imitate a record. Both tests write through a sink at LogPath, then look
 * at the reported failures or at the text on disk.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Tests.Files;

namespace Furrow.Engine.Tests.LogSinks;

/// <summary>The log file is appended to only when it is a file; and no message can pass a line of its own off as a record.</summary>
public sealed class FileLogSinkFileKindTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("furrow-log-kind-tests").FullName;

    private string LogPath => Path.Combine(_root, "data", "furrow.log");

    public FileLogSinkFileKindTests() => Directory.CreateDirectory(Path.Combine(_root, "data"));

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("link out")]
    public void LogThatIsNotAFile_IsNeverOpened_AndTheFailureIsReportedOnce(string made)
    {
        var outside = Path.Combine(_root, "outside");
        File.WriteAllText(outside, "outside");
        SpecialFiles.Make(made, LogPath, outside);
        var failures = new List<string>();

        // Opening a pipe could block, so the sink's whole life is in a task with a time limit.
        var opened = Task.Run(() =>
        {
            using var sink = new FileLogSink(LogPath, failures.Add);
            // A write after the refused open must neither throw nor report again; Assert.Single
            // below relies on that.
            sink.Write(LogLevel.Info, "a line");
            return sink.IsWriting;
        });

        Assert.True(((IAsyncResult)opened).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "opening the log blocked");
        Assert.False(opened.Result);
        Assert.Contains(made == "pipe" ? "not a file" : "outside its folder", Assert.Single(failures), StringComparison.Ordinal);
        Assert.Equal("outside", File.ReadAllText(outside));
    }

    [Fact]
    public void MessageOfSeveralLines_GoesOnIndented_SoNoLineStartsLikeARecord()
    {
        // The sink is closed before the file is read back, so its lines are on disk and the file
        // is free.
        using (var sink = new FileLogSink(LogPath, _ => { }))
        {
            sink.Write(LogLevel.Info, "first\n2031-01-01T00:00:00.000Z ERROR forged\r\nthird\rfourth\u2028fifth");
        }

        var lines = File.ReadAllText(LogPath).TrimEnd('\n').Split('\n');
        // Four breaks make five lines: \n, \r\n, \r and U+2028 each end one, with \r\n counted
        // once.
        Assert.Equal(5, lines.Length);
        Assert.EndsWith(" INFO first", lines[0], StringComparison.Ordinal);
        Assert.All(lines[1..], l => Assert.StartsWith("    ", l, StringComparison.Ordinal));
        Assert.Equal("    2031-01-01T00:00:00.000Z ERROR forged", lines[1]);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder are not worth failing a test over.
        }
    }
}
