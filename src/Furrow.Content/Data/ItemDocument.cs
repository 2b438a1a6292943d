namespace Furrow.Content.Data;

/// <summary>One item kind: identity, display name, icon and flying-item template names, sale price.</summary>
internal sealed class ItemDocument
{
    public required int Id { get; init; }

    public required string Name { get; init; }

    public required string Icon { get; init; }

    public required string Template { get; init; }

    public required int Price { get; init; }
}
