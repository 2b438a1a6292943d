/*
 * Checks that a barn's sell area still lays its tiles out when it is too narrow for a single
 * column.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Robustness;

public sealed class MarketSellAreaTests : ScenarioTest
{
    [Fact]
    public void UpdateLayout_StacksTilesInOneColumn_WhenTheAreaIsNarrowerThanACell()
    {
        var scene = GameScene.New(2);
        var barn = LevelTemplates.Barn(new Vector2(0.5f, 0.5f), 2f);
        scene.Add(barn.GameObject);
        barn.Initialize();

        barn.sellArea.AddItem(FarmTemplates.Item(1, "a", 1));
        barn.sellArea.AddItem(FarmTemplates.Item(2, "b", 2));

        // A width of 0.5 holds no whole cell of 2, so the count is 0, yet the tiles below still
        // form one column, 2 apart and centred on 0.
        Assert.Equal(0, barn.sellArea.MaxColumnCount);
        Assert.Equal(new Vector3(-1f, 0f, 0f), barn.sellArea.Items[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), barn.sellArea.Items[1].Transform.LocalPosition);
    }
}
