namespace Furrow.Engine.Logging;

/// <summary>Writes warnings and errors to standard error and, when asked, information to standard output.</summary>
public sealed class ConsoleLogSink(bool includeInfo) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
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
