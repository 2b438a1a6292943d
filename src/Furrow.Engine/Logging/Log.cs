namespace Furrow.Engine.Logging;

/// <summary>
/// The game's log. Lines go to every registered sink; while a <see cref="LogCapture"/> is open on the
/// current flow they go to the capture instead, so tests stay quiet and isolated.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly Lock SinkLock = new();
    private static ILogSink[] _sinks = [];

    /// <summary>Adds a sink that receives every later line not taken by a capture.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink added before; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            _sinks = _sinks.Where(s => s != sink).ToArray();
        }
    }

    /// <summary>Opens a capture for the current flow; dispose it to close.</summary>
    public static LogCapture Capture() => Open(LogCapture.CaptureMode.Collect);

    internal static LogCapture? CurrentCaptureOrNull => CurrentCapture.Value;

    internal static LogCapture Open(LogCapture.CaptureMode mode)
    {
        var capture = new LogCapture(CurrentCapture.Value, mode);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (CurrentCapture.Value == capture)
        {
            CurrentCapture.Value = outer;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception that a hook threw, as an error with its type, message and stack.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : $"{context}: {exception}";
        Write(LogLevel.Error, text);
    }

    public static void Write(LogLevel level, string message)
    {
        var capture = CurrentCapture.Value;
        if (capture is not null)
        {
            capture.Add(level, message);
            return;
        }

        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // Logging never takes the game down: a sink that fails (a full disk, a closed pipe) loses the line.
            }
        }
    }
}
