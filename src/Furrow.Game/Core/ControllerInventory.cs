using Furrow.Engine.Logging;
using Furrow.Game.Core;

namespace Furrow.Game.Core;

/// <summary>
/// What one character carries: one line per item kind, kept in the order the kinds were first acquired
/// (the sell rotation, the save and the HUD all follow that order).
/// </summary>
public sealed class ControllerInventory
{
    private readonly Dictionary<HarvestItemData, InventoryItem> _itemTable = new(ReferenceEqualityComparer.Instance);
    private readonly List<InventoryItem> _itemsList = [];

    /// <summary>How carried items came into a farmer's hands.</summary>
    public enum Receipt
    {
        /// <summary>Picked from a plant by a tool.</summary>
        Harvest,

        /// <summary>Picked up from a herd's product area.</summary>
        Collection,
    }

    /// <summary>Units of a kind were received, after they were added; the units asked for, even those a full line could not take.</summary>
    public event Action<HarvestItemData, int, Receipt>? OnItemsReceived;

    /// <summary>A line appeared; raised after it was added.</summary>
    public event Action<InventoryItem>? OnInventoryItemCreated;

    /// <summary>A line's count changed and the line stays.</summary>
    public event Action<InventoryItem>? OnInventoryItemUpdated;

    /// <summary>A line reached 0 through a removal and was taken out.</summary>
    public event Action<InventoryItem>? OnInventoryItemDeleted;

    /// <summary>The lines in order of first acquisition; read-only, so every change goes through the methods that raise the events.</summary>
    public IReadOnlyList<InventoryItem> ItemsList => _itemsList;

    public bool HasAnyItem => _itemsList.Count > 0;

    public bool CheckItemExists(HarvestItem harvestItem) => _itemTable.ContainsKey(harvestItem.itemData);

    public int GetItemCount(HarvestItem harvestItem) => _itemTable.TryGetValue(harvestItem.itemData, out var line) ? line.count : 0;

    /// <summary>Units carried over all lines; stops at the largest count rather than wrapping.</summary>
    public int GetTotalItemCount()
    {
        var total = 0L;
        foreach (var line in _itemsList)
        {
            total += line.count;
        }

        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>
    /// Adds units of the item's kind, opening a line at the end when the kind is new. A line stops at the largest
    /// count rather than wrapping to a negative one; the books then show the units it could not take.
    /// </summary>
    public void AddItem(HarvestItem harvestItem, int count)
    {
        if (_itemTable.TryGetValue(harvestItem.itemData, out var line))
        {
            line.count = (int)Math.Clamp((long)line.count + count, int.MinValue, int.MaxValue);
            OnInventoryItemUpdated?.Invoke(line);
            return;
        }

        line = Append(harvestItem.itemData, count);
        OnInventoryItemCreated?.Invoke(line);
    }

    /// <summary>Adds units that came into the farmer's hands and reports how they came.</summary>
    public void Receive(HarvestItem harvestItem, int count, Receipt how)
    {
        AddItem(harvestItem, count);
        OnItemsReceived?.Invoke(harvestItem.itemData, count, how);
    }

    /// <summary>Takes units away; a line that reaches 0 is removed. Asking for more than is carried changes nothing.</summary>
    public void RemoveItem(HarvestItem harvestItem, int count)
    {
        if (!_itemTable.TryGetValue(harvestItem.itemData, out var line))
        {
            Log.Error("Inventory does not have the item named : " + harvestItem.GameObject.Name);
            return;
        }

        if (count > line.count)
        {
            Log.Error("Inventory does not have enough count to remove for the item named : " + harvestItem.GameObject.Name);
            return;
        }

        line.count -= count;
        if (line.count == 0)
        {
            _itemsList.Remove(line);
            _itemTable.Remove(line.harvestItemData);
            OnInventoryItemDeleted?.Invoke(line);
            return;
        }

        OnInventoryItemUpdated?.Invoke(line);
    }

    /// <summary>Restores a saved line without events; only used before the HUD exists.</summary>
    public void SetItem(HarvestItemData itemData, int count)
    {
        if (_itemTable.TryGetValue(itemData, out var line))
        {
            line.count = count;
            return;
        }

        Append(itemData, count);
    }

    private InventoryItem Append(HarvestItemData itemData, int count)
    {
        var line = new InventoryItem(itemData, count);
        _itemsList.Add(line);
        _itemTable.Add(itemData, line);
        return line;
    }
}
