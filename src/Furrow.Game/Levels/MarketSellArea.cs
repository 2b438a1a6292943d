using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Game.Levels;

/// <summary>
/// The flat area in front of the barn: its trigger (on the area renderer's object, layer "BarnSell") is where
/// characters sell, and a price tile per item kind is laid out on it, sorted by price.
/// </summary>
public sealed class MarketSellArea : Component
{
    /// <summary>The physics layer of the sale trigger.</summary>
    public const string BarnSellLayer = "BarnSell";

    private const float AreaHeight = 2f;

    /// <summary>The visible area: a unit-sized shape scaled by its transform (local x and y).</summary>
    public Renderer areaRenderer = null!;

    /// <summary>Parent of the tiles; rows run along its local x, columns along its local z.</summary>
    public Transform itemsContainer = null!;

    public Prefab<MarketSellAreaItem> itemPrefab = null!;

    /// <summary>Spacing of the tile grid, world units.</summary>
    public float cellSize = 1f;

    private readonly List<MarketSellAreaItem> _itemInstances = [];
    private readonly Dictionary<HarvestItemData, MarketSellAreaItem> _dataItemTable = new(ReferenceEqualityComparer.Instance);

    public bool IsInitialized { get; private set; }

    /// <summary>Tiles per row that fit the area.</summary>
    public int MaxColumnCount { get; private set; }

    /// <summary>Rows that fit the area; informative only.</summary>
    public int MaxRowCount { get; private set; }

    public BoxCollider AreaTrigger { get; private set; } = null!;

    /// <summary>The tiles in price order.</summary>
    public IReadOnlyList<MarketSellAreaItem> Items => _itemInstances;

    public void Initialize()
    {
        _itemInstances.Clear();
        _dataItemTable.Clear();
        AreaTrigger = CreateAreaTrigger(areaRenderer, AreaHeight);
        var scale = areaRenderer.Transform.LocalScale;
        MaxColumnCount = cellSize > 0f ? (int)MathF.Floor(AreaTrigger.Size.X * scale.X / cellSize) : 0;
        MaxRowCount = cellSize > 0f ? (int)MathF.Floor(AreaTrigger.Size.Y * scale.Y / cellSize) : 0;
        IsInitialized = true;
    }

    /// <summary>Adds a price tile for the kind (once per record) and lays the tiles out again.</summary>
    public void AddItem(HarvestItemData itemData)
    {
        if (_dataItemTable.ContainsKey(itemData))
        {
            return;
        }

        var tile = Scene.Instantiate(itemPrefab, itemsContainer);
        tile.Initialize(itemData.Icon, itemData.Price);
        _itemInstances.Add(tile);
        _dataItemTable.Add(itemData, tile);
        _itemInstances.Sort();
        UpdateLayout();
    }

    /// <summary>Places the tiles row by row in price order, the block centred on the container.</summary>
    public void UpdateLayout()
    {
        var count = _itemInstances.Count;
        // An area narrower than one cell still gets a single column rather than a division by zero.
        var maxColumns = Math.Max(1, MaxColumnCount);
        var columns = Math.Min(maxColumns, count);
        var rows = (count + maxColumns - 1) / maxColumns;
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var column = i % columns;
            _itemInstances[i].Transform.LocalPosition = new Vector3(
                cellSize * (row - ((rows - 1) / 2f)),
                0f,
                cellSize * (column - ((columns - 1) / 2f)));
        }
    }

    /// <summary>Shows or hides the area and its tiles; the trigger stays, so selling goes on.</summary>
    public void SetVisualsVisibility(bool isVisible)
    {
        areaRenderer.Enabled = isVisible;
        itemsContainer.GameObject.SetActive(isVisible);
    }

    /// <summary>A box trigger on the renderer's object, unit-sized in its local x and y, reaching <paramref name="areaHeight"/> along local −z.</summary>
    public BoxCollider CreateAreaTrigger(Renderer renderer, float areaHeight) => AreaTriggers.CreateUnitQuadTrigger(renderer, areaHeight);
}
