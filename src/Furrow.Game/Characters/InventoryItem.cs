using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>One line of an inventory: an item kind and how many of it are carried.</summary>
public sealed class InventoryItem
{
    /// <summary>The item kind; the line's key.</summary>
    public HarvestItemData harvestItemData;

    /// <summary>Units carried.</summary>
    public int count;

    public InventoryItem(HarvestItemData harvestItemData, int count)
    {
        this.harvestItemData = harvestItemData;
        this.count = count;
    }

    public override string ToString() => $"{harvestItemData} x{count}";
}
