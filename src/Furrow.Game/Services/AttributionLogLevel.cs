namespace Furrow.Game.Services;

/// <summary>How much the attribution service writes to its own log.</summary>
public enum AttributionLogLevel
{
    Verbose = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    Suppress = 4,
}
