using Furrow.Game.Farm;

namespace Furrow.Content.Data;

/// <summary>
/// One kind of plant field: its name, the plant (and so the item) by name, and the settings record as the
/// game holds it, read straight into it; the loader builds the plant's template from the names.
/// </summary>
internal sealed class PlantFieldDocument
{
    public required string Name { get; init; }

    public required string PlantTemplate { get; init; }

    /// <summary>Name of the item kind the plant yields.</summary>
    public required string Item { get; init; }

    public required PlantFieldSettings Settings { get; init; }
}
