namespace Furrow.Engine.Logging;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
