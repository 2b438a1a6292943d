namespace Furrow.Engine.Logging;

/// <summary>
/// Collects the lines logged on the current flow of execution while it is open. Tests run in parallel,
/// so a capture sees only its own test's lines, never a neighbour's.
/// </summary>
/// <remarks>
/// Hooks log what they throw and the frame goes on, so a broken component leaves no other trace. A strict
/// capture turns every error line logged inside it into a failure when it closes; a test that means to
/// provoke errors opens <see cref="ExpectErrors"/> inside it, which takes those lines and fails instead when
/// none came.
/// </remarks>
public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? _outer;
    private readonly CaptureMode _mode;
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();
    private bool _closed;

    internal LogCapture(LogCapture? outer, CaptureMode mode = CaptureMode.Collect)
    {
        _outer = outer;
        _mode = mode;
    }

    internal enum CaptureMode
    {
        Collect,
        Strict,
        ExpectErrors,
    }

    /// <summary>A strict capture is open on the current flow, here or further out.</summary>
    public static bool StrictIsOpen
    {
        get
        {
            for (var capture = Log.CurrentCaptureOrNull; capture is not null; capture = capture._outer)
            {
                if (capture._mode == CaptureMode.Strict)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>Opens a capture that fails, when disposed, with every error line logged inside it.</summary>
    public static LogCapture Strict() => Log.Open(CaptureMode.Strict);

    /// <summary>Opens a capture for errors a test provokes on purpose; it fails when disposed if none was logged.</summary>
    public static LogCapture ExpectErrors() => Log.Open(CaptureMode.ExpectErrors);

    internal void Add(LogLevel level, string message)
    {
        lock (_lock)
        {
            _entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>Runs when the using block ends; restores the capture that was open before.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Log.EndCapture(this, _outer);
        var errors = Errors.ToList();
        if (_mode == CaptureMode.Strict && errors.Count > 0)
        {
            throw new UnexpectedLogErrorException(errors);
        }

        if (_mode == CaptureMode.ExpectErrors && errors.Count == 0)
        {
            throw new UnexpectedLogErrorException([]);
        }
    }
}

/// <summary>A strict capture closed with error lines in it, or an expected error never came.</summary>
public sealed class UnexpectedLogErrorException(IReadOnlyList<string> errors) : Exception(Describe(errors))
{
    public IReadOnlyList<string> ErrorLines { get; } = errors;

    private static string Describe(IReadOnlyList<string> errors) => errors.Count == 0
        ? "an error was expected, but none was logged"
        : $"{errors.Count} unexpected error line(s) were logged:{Environment.NewLine}" + string.Join(Environment.NewLine, errors);
}
