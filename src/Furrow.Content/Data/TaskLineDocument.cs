namespace Furrow.Content.Data;

/// <summary>One line of a task: so many units of one item kind, named as in items.json.</summary>
internal sealed class TaskLineDocument
{
    public required string Item { get; init; }

    public required int Count { get; init; }
}
