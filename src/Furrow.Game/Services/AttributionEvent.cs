namespace Furrow.Game.Services;

/// <summary>One event for the attribution service, named by its token.</summary>
public sealed record AttributionEvent(string EventToken);
