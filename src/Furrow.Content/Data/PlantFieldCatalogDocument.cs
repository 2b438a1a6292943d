namespace Furrow.Content.Data;

/// <summary>plantfields.json: one settings record per kind of plant field, referred to by name from levels.</summary>
internal sealed class PlantFieldCatalogDocument
{
    public required List<PlantFieldDocument> PlantFields { get; init; }
}
