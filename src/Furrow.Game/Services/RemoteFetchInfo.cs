namespace Furrow.Game.Services;

/// <summary>The remote configuration's account of its last fetch.</summary>
public sealed record RemoteFetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);
