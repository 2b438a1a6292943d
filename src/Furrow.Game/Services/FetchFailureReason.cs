/*
 * Names why a fetch failed; None is the zero default.
 */
namespace Furrow.Game.Services;

public enum FetchFailureReason
{
    None = 0,
    Throttled = 1,
    Error = 2,
}
