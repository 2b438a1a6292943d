/*
 * Pending and Failure stop FetchComplete from activating values; Success lets it.
 */
namespace Furrow.Game.Services;

public enum LastFetchStatus
{
    Success = 0,
    Pending = 1,
    Failure = 2,
}
