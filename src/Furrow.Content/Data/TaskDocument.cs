namespace Furrow.Content.Data;

/// <summary>One task of a level: deliver the listed items to the barn for the reward.</summary>
internal sealed class TaskDocument
{
    public required int CoinReward { get; init; }

    public required List<TaskLineDocument> Items { get; init; }
}
