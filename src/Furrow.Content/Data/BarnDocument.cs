namespace Furrow.Content.Data;

/// <summary>The barn and, in front of it, the sell area with its price tiles.</summary>
internal sealed class BarnDocument
{
    public required float[] Position { get; init; }

    public required float Rotation { get; init; }

    public required SellAreaDocument SellArea { get; init; }
}
