namespace Furrow.Engine.Logging;

/// <summary>Writes warnings and errors to standard error and, when asked, information to standard output.</summary>
public sealed class ConsoleLogSink(bool includeInfo) : ILogSink
{
    private volatile bool _standsInForFile;

    /// <summary>
    /// Set when the log file cannot be written: information lines then go to standard error as well, so
    /// the story of the run is not lost and standard output stays the program's own.
    /// </summary>
    public bool StandsInForFile
    {
        get => _standsInForFile;
        set => _standsInForFile = value;
    }

    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info when _standsInForFile:
                Console.Error.WriteLine("info: " + message);
                break;
            case LogLevel.Info when includeInfo:
                Console.Out.WriteLine(message);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + message);
                break;
            case LogLevel.Error:
                Console.Error.WriteLine("error: " + message);
                break;
        }
    }
}
