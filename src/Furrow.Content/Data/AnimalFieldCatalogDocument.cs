namespace Furrow.Content.Data;

/// <summary>animalfields.json: one settings record per kind of animal field, referred to by name from levels.</summary>
internal sealed class AnimalFieldCatalogDocument
{
    public required List<AnimalFieldDocument> AnimalFields { get; init; }
}
