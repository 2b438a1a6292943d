namespace Furrow.Content.Data;

/// <summary>The sell area, placed in the barn's frame (forward is the barn's front).</summary>
internal sealed class SellAreaDocument
{
    /// <summary>[x, z] in the barn's frame.</summary>
    public required float[] Offset { get; init; }

    public required float[] Size { get; init; }

    /// <summary>Spacing of the price tiles.</summary>
    public required float CellSize { get; init; }
}
