using Furrow.Game.Farm;

namespace Furrow.Content.Data;

/// <summary>
/// One kind of animal field: its name, the animal by template name, the feed and product item kinds, the
/// product grid beside the pen, and the settings record as the game holds it, read straight into it; the
/// loader fills the record's templates from the names.
/// </summary>
internal sealed class AnimalFieldDocument
{
    public required string Name { get; init; }

    public required string AnimalTemplate { get; init; }

    /// <summary>Name of the item kind the herd eats.</summary>
    public required string Feed { get; init; }

    /// <summary>Name of the item kind the herd yields.</summary>
    public required string Product { get; init; }

    /// <summary>Cells of the product grid, [along the pen's width, along its depth].</summary>
    public required int[] ProductCells { get; init; }

    public required float ProductCellSize { get; init; }

    public required AnimalFieldSettings Settings { get; init; }
}
