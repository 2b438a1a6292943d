using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.UI;

/// <summary>
/// Lists what the player carries, one row per inventory line in the order the kinds came in, kept in step
/// through the inventory's events. Rows are children of this object; their arrangement is its layout's.
/// </summary>
public sealed class InventoryWidget : Component
{
    /// <summary>Counts whose texts are made when the list is set up; a larger count makes its text as it comes.</summary>
    public const int CountsAhead = 1000;

    /// <summary>Rows built hidden when the list is set up: about as many kinds as a farm has.</summary>
    public const int RowsAhead = 12;

    // Rows of lines that emptied, hidden for the next kind to come in: every sale empties lines and every harvest
    // after it fills them again, and building a row then would stall the frame and leave garbage.
    private readonly Stack<InventoryItemWidget> _spareRows = new();

    public Prefab<InventoryItemWidget> inventoryItemWidgetPrefab = null!;

    // Every harvested or sold unit changes a row's count: texts made ahead keep those frames free of garbage.
    private string[] _counts = [];

    private Dictionary<InventoryItem, InventoryItemWidget> _itemWidgetTable = new(ReferenceEqualityComparer.Instance);

    public ControllerInventory Inventory { get; private set; } = null!;

    /// <summary>The row of each line, for the HUD's own checks.</summary>
    internal IReadOnlyDictionary<InventoryItem, InventoryItemWidget> ItemWidgets => _itemWidgetTable;

    public void Initialize(ControllerInventory inventory)
    {
        _itemWidgetTable = new Dictionary<InventoryItem, InventoryItemWidget>(ReferenceEqualityComparer.Instance);
        Inventory = inventory;
        if (_counts.Length == 0)
        {
            _counts = new string[CountsAhead];
            for (var i = 0; i < _counts.Length; i++)
            {
                _counts[i] = i.ToString(CultureInfo.InvariantCulture);
            }
        }

        while (_spareRows.Count < RowsAhead)
        {
            var spare = Scene.Instantiate(inventoryItemWidgetPrefab, Transform);
            spare.GameObject.SetActive(false);
            _spareRows.Push(spare);
        }

        // A saved game fills the inventory without events, before the HUD exists.
        foreach (var line in inventory.ItemsList)
        {
            Inventory_OnInventoryItemCreated(line);
        }

        inventory.OnInventoryItemCreated += Inventory_OnInventoryItemCreated;
        inventory.OnInventoryItemUpdated += Inventory_OnInventoryItemUpdated;
        inventory.OnInventoryItemDeleted += Inventory_OnInventoryItemDeleted;
    }

    private void Inventory_OnInventoryItemCreated(InventoryItem inventoryItem)
    {
        _itemWidgetTable[inventoryItem] = CreateInventoryItemWidget(inventoryItem);
        FitRows();
    }

    private void Inventory_OnInventoryItemUpdated(InventoryItem inventoryItem)
    {
        if (_itemWidgetTable.TryGetValue(inventoryItem, out var row))
        {
            row.amountText.Content = CountText(inventoryItem);
        }
    }

    private void Inventory_OnInventoryItemDeleted(InventoryItem inventoryItem)
    {
        if (_itemWidgetTable.Remove(inventoryItem, out var row))
        {
            row.GameObject.SetActive(false);
            _spareRows.Push(row);
            FitRows();
        }
    }

    /// <summary>
    /// Shrinks the list as a whole, from its top-left corner, when its rows would run past the bottom of its
    /// rectangle: a farmer late in the game may carry every kind there is, a dozen rows, and the last ones
    /// went off the bottom of the screen. Spare rows are hidden children, so the rows counted are the table's.
    /// </summary>
    private void FitRows()
    {
        var count = _itemWidgetTable.Count;
        var rect = GetComponent<RectTransform>();
        var scale = 1f;
        if (rect is not null && count > 0)
        {
            var rowHeight = 0f;
            foreach (var row in _itemWidgetTable.Values)
            {
                rowHeight = row.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
                break;
            }

            var layout = GetComponent<LayoutGroup>();
            var needed = (count * rowHeight) + ((count - 1) * (layout?.Spacing ?? 0f)) + (layout?.Padding.Vertical ?? 0f);
            scale = needed > rect.Rect.Height ? rect.Rect.Height / needed : 1f;
        }

        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private InventoryItemWidget CreateInventoryItemWidget(InventoryItem inventoryItem)
    {
        InventoryItemWidget row;
        if (_spareRows.TryPop(out var spare))
        {
            // Last in the list, where a new row goes.
            row = spare;
            row.Transform.SetSiblingIndex(Transform.ChildCount - 1);
            row.GameObject.SetActive(true);
        }
        else
        {
            row = Scene.Instantiate(inventoryItemWidgetPrefab, Transform);
        }

        row.iconImage.Sprite = inventoryItem.harvestItemData.Icon;
        row.amountText.Content = CountText(inventoryItem);
        return row;
    }

    private string CountText(InventoryItem inventoryItem) =>
        (uint)inventoryItem.count < (uint)_counts.Length ? _counts[inventoryItem.count] : inventoryItem.count.ToString(CultureInfo.InvariantCulture);
}
