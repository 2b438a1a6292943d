namespace Furrow.Game.Core;

/// <summary>
/// A place on the farm that items fly to out of a farmer's hands (the barn, a herd): it reports each flight as it
/// starts and as it lands, so the books can tell what is still on the way.
/// </summary>
public interface IItemFlights
{
    /// <summary><c>units</c> of <c>kind</c> left a farmer's hands on <c>item</c>, bound for the sink.</summary>
    event Action<HarvestItem, HarvestItemData, int, PlayLedger.Sink>? OnItemLaunched;

    /// <summary>A flying item arrived.</summary>
    event Action<HarvestItem>? OnItemLanded;
}
