namespace Furrow.Game.Services;

/// <summary>How a remote configuration fetch task ended.</summary>
public enum FetchOutcome
{
    Completed = 0,
    Cancelled = 1,
    Faulted = 2,
}
