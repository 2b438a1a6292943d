namespace Furrow.Game.Services;

/// <summary>What the attribution service says about one session or event it handled.</summary>
public sealed record AttributionResult(string Message);
