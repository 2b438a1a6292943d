namespace Furrow.Game.Core;

/// <summary>A place on the farm that makes new items (a herd turning feed into products).</summary>
public interface IItemProducer
{
    /// <summary><c>units</c> of <c>kind</c> came into being.</summary>
    event Action<HarvestItemData, int>? OnProduced;
}
