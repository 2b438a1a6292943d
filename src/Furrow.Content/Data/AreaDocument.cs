namespace Furrow.Content.Data;

/// <summary>A map area closed until a player level: the ground rectangle from one [x, z] corner to the other.</summary>
internal sealed class AreaDocument
{
    public required float[] From { get; init; }

    public required float[] To { get; init; }

    /// <summary>Player level at which the area opens; 0 or less keeps it closed for good.</summary>
    public required int UnlockLevel { get; init; }
}
