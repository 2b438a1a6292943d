namespace Furrow.Engine.Logging;

/// <summary>A sink that only counts: the errors and warnings logged while it was registered.</summary>
public sealed class LogTally : ILogSink
{
    private int _errors;
    private int _warnings;

    public int Errors => Volatile.Read(ref _errors);

    public int Warnings => Volatile.Read(ref _warnings);

    public void Write(LogLevel level, string message)
    {
        // Any thread may log; the counts are read once the run is over.
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref _errors);
        }
        else if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref _warnings);
        }
    }
}
