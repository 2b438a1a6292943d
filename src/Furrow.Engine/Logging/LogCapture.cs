namespace Furrow.Engine.Logging;

/// <summary>
/// Collects the lines logged on the current flow of execution while it is open. Tests run in parallel,
/// so a capture sees only its own test's lines, never a neighbour's.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? _outer;
    private readonly List<LogEntry> _entries = [];

    internal LogCapture(LogCapture? outer) => _outer = outer;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    internal void Add(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    /// <summary>Runs when the using block ends; restores the capture that was open before.</summary>
    public void Dispose() => Log.EndCapture(this, _outer);
}
