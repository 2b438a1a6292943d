using Furrow.Game.Core;

namespace Furrow.Game.Core;

/// <summary>One line of an inventory: an item kind and how many of it are carried.</summary>
public sealed class InventoryItem
{
    /// <summary>The item kind; the line's key.</summary>
    public HarvestItemData harvestItemData { get; }

    /// <summary>Units carried; only the inventory changes it, so its events always follow.</summary>
    public int count { get; internal set; }

    public InventoryItem(HarvestItemData harvestItemData, int count)
    {
        this.harvestItemData = harvestItemData;
        this.count = count;
    }

    public override string ToString() => $"{harvestItemData} x{count}";
}
