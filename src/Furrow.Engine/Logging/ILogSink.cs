namespace Furrow.Engine.Logging;

/// <summary>Receives every log line; called on the thread that logged it.</summary>
public interface ILogSink
{
    /// <summary>Runs once per logged line, in the order the lines were logged.</summary>
    void Write(LogLevel level, string message);
}
