using System.Text;
using Furrow.Engine.Files;

namespace Furrow.Engine.Logging;

/// <summary>
/// Appends every line, with its level and a UTC time stamp, to a log file that stays bounded: past
/// <see cref="MaxBytes"/> it becomes &lt;name&gt;.1 (the older ones move up to &lt;name&gt;.<see cref="KeptFiles"/>,
/// the oldest is dropped) and a fresh file starts. It never throws: when the file cannot be opened or
/// written (a folder in its place, a read-only file, a full disk) it reports one line saying why through
/// <c>failed</c> and drops the lines that would have gone to the file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the file is rotated: about a megabyte, many runs of a game that logs little.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Old files kept beside the current one.</summary>
    public const int DefaultKeptFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // What string.ReplaceLineEndings treats as a line end.
    private static readonly System.Buffers.SearchValues<char> LineBreaks = System.Buffers.SearchValues.Create("\r\n\f\u0085\u2028\u2029");

    private const string ContinuationLine = "\n    ";

    private readonly Lock _lock = new();
    private readonly Func<string, Stream> _open;
    private readonly Action<string> _failed;
    private Stream? _stream;
    private long _length;
    private bool _broken;

    /// <param name="path">The log file.</param>
    /// <param name="failed">Told once, with one line saying why, when the log stops being written.</param>
    /// <param name="maxBytes">Size past which the file is rotated.</param>
    /// <param name="keptFiles">How many rotated files are kept.</param>
    /// <param name="open">Opens the file for appending; a test hands in a stream that fails.</param>
    public FileLogSink(string path, Action<string> failed, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, Func<string, Stream>? open = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(failed);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Path = path;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        _failed = failed;
        _open = open ?? OpenForAppend;
        lock (_lock)
        {
            // A file an earlier run left near the limit is rotated by the first line that would pass it.
            Guard(Reopen);
        }
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public int KeptFiles { get; }

    /// <summary>True while lines reach the file; false once it failed.</summary>
    public bool IsWriting
    {
        get
        {
            lock (_lock)
            {
                return !_broken;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        // Every record is one line that starts with its time; a message of several lines (a stack trace, or
        // outside text some caller forgot to quote) goes on indented, so no line of it can pass for a record.
        if (message.AsSpan().IndexOfAny(LineBreaks) >= 0)
        {
            message = message.ReplaceLineEndings(ContinuationLine);
        }

        var bytes = Utf8.GetBytes($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level.ToString().ToUpperInvariant()} {message}\n");
        lock (_lock)
        {
            if (_broken)
            {
                return;
            }

            Guard(() =>
            {
                if (_length > 0 && _length + bytes.Length > MaxBytes)
                {
                    _stream!.Dispose();
                    _stream = null;
                    Rotate();
                    Reopen();
                }

                _stream!.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            });
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            CloseQuietly();
            _broken = true;
        }
    }

    // Only a regular file (or a link to one in the same folder) is appended to: a pipe there would hang the
    // start, a link out of the folder would write the log wherever it leads.
    private static Stream OpenForAppend(string path) =>
        SafeFile.OpenAppendRegular(path, System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)));

    private void Reopen()
    {
        _stream = _open(Path);
        _length = _stream.CanSeek ? _stream.Length : 0;
    }

    // furrow.log.2 -> .3, .1 -> .2, furrow.log -> .1; the oldest is overwritten.
    private void Rotate()
    {
        if (KeptFiles == 0)
        {
            File.Delete(Path);
            return;
        }

        for (var i = KeptFiles - 1; i >= 1; i--)
        {
            var from = $"{Path}.{i}";
            if (File.Exists(from))
            {
                File.Move(from, $"{Path}.{i + 1}", overwrite: true);
            }
        }

        File.Move(Path, $"{Path}.1", overwrite: true);
    }

    // Any failure of the file, whatever it is, stops the file and is reported once; the game goes on.
    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException or System.Security.SecurityException)
        {
            _broken = true;
            CloseQuietly();
            _failed($"cannot write the log file {LogText.Escape(Path)}: {(e is UnsafeFileException unsafeFile ? unsafeFile.Problem : LogText.Message(e))}");
        }
    }

    private void CloseQuietly()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Bytes still buffered would go to the same failing file; nothing more can be done with them.
        }

        _stream = null;
    }
}
