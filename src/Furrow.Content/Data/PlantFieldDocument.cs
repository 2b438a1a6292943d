using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Data;

/// <summary>The settings of one kind of plant field: which plant (and so which item) grows, the tool, growth times and grid.</summary>
internal sealed class PlantFieldDocument
{
    public required string Name { get; init; }

    public required string PlantTemplate { get; init; }

    /// <summary>Name of the item kind the plant yields.</summary>
    public required string Item { get; init; }

    public required FieldTool Tool { get; init; }

    public required float FullGrowMinDuration { get; init; }

    public required float FullGrowMaxDuration { get; init; }

    public required float CellSize { get; init; }

    public float Padding { get; init; }

    public required float RandomPositionFactor { get; init; }

    public required float RandomRotationFactor { get; init; }
}
