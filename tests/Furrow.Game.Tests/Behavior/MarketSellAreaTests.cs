/*
 * Tests how the barn's sell area arranges its price tiles and sets up its sale trigger. Area
 * builds a barn of a given scale and cell size and initialises it, which also prepares the sell
 * area it returns. Tests then add items directly and read the tiles' order and local positions.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class MarketSellAreaTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(2);

    private MarketSellArea Area(Vector2 scale, float cellSize)
    {
        var barn = LevelTemplates.Barn(scale, cellSize);
        _scene.Add(barn.GameObject);
        barn.Initialize();
        return barn.sellArea;
    }

    [Fact]
    public void Tiles_AreSortedByPrice_AndLaidOutInRowsCentredOnTheContainer()
    {
        // Six units across at a cell of 2: three columns.
        var wide = Area(new Vector2(6f, 2f), 2f);

        // Prices arrive unsorted, and each also serves as the item's ID, so all five records
        // differ.
        foreach (var price in new[] { 5, 9, 2, 7, 4 })
        {
            wide.AddItem(FarmTemplates.Item(price, $"p{price}", price));
        }

        Assert.Equal(3, wide.MaxColumnCount);
        Assert.Equal(1, wide.MaxRowCount);
        Assert.Equal([2, 4, 5, 7, 9], wide.Items.Select(t => t.Price));
        // Columns run along Z at -2, 0 and 2, and rows along X at -1 and 1. Five tiles need two
        // rows despite MaxRowCount being 1. The fifth tile is at Z 0, so the short second row
        // starts at the first column instead of being centred.
        Assert.Equal(new Vector3(-1f, 0f, -2f), wide.Items[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(-1f, 0f, 2f), wide.Items[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), wide.Items[4].Transform.LocalPosition);
        Assert.Equal("<sprite=0>9", wide.Items[4].priceText.Text);
    }

    [Fact]
    public void AddItem_SameRecordTwice_MakesOneTileAtTheOrigin()
    {
        var area = Area(new Vector2(4f, 2f), 1f);
        var item = FarmTemplates.Item(1, "wheat", 3);

        area.AddItem(item);
        area.AddItem(item);

        Assert.Single(area.Items);
        // Centring uses the tiles present, not the maximum column count, so a lone tile sits at
        // the origin.
        Assert.Equal(Vector3.Zero, area.Items[0].Transform.LocalPosition);
        Assert.Same(item.Icon, area.Items[0].iconImage.Sprite);
    }

    [Fact]
    public void Initialize_AddsTheSaleTriggerOnTheAreaObject_AndHidingKeepsIt()
    {
        var area = Area(new Vector2(4f, 2f), 1f);

        area.SetVisualsVisibility(false);

        var trigger = area.AreaTrigger;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(MarketSellArea.BarnSellLayer, trigger.Layer);
        Assert.Equal(new Vector3(0f, 0f, -1f), trigger.Center);
        Assert.Equal(new Vector3(1f, 1f, 2f), trigger.Size);
        Assert.True(trigger.IsActiveAndEnabled);
        Assert.False(area.areaRenderer.Enabled);
        // The tile container is switched off as a whole, while the area object carrying the
        // trigger stays active.
        Assert.False(area.itemsContainer.GameObject.ActiveSelf);
    }
}
