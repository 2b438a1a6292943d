namespace Furrow.Content.Data;

/// <summary>items.json: every item kind the game knows.</summary>
internal sealed class ItemCatalogDocument
{
    public required List<ItemDocument> Items { get; init; }
}
