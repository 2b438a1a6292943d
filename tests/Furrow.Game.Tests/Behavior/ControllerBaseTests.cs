using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class ControllerBaseTests
{
    [Fact]
    public void Coins_AddOrRemoveRaisesBalanceAndChange_SetCoinRaisesNothing()
    {
        var controller = CharacterTemplates.Farmer<AIController>(new Scene(1), default, new GameplaySettings());
        var changes = new List<(int, int)>();
        controller.OnCoinChanged += (total, change) => changes.Add((total, change));

        controller.SetCoin(100);
        controller.AddOrRemoveCoin(-30);
        controller.SetCoin(500);

        Assert.Equal([(70, -30)], changes);
        Assert.Equal(500, controller.Coin);
    }

    [Fact]
    public void GetHarvestItem_CreditsCollectItemMultiplierUnits()
    {
        var controller = CharacterTemplates.Farmer<AIController>(new Scene(1), default, new GameplaySettings { collectItemMultiplier = 3 });
        var item = FarmTemplates.Item(5, "pear");

        controller.GetHarvestItem(item.Prefab.Template);
        controller.GetHarvestItem(item.Prefab.Template);

        Assert.Equal(6, controller.Inventory.GetItemCount(item.Prefab.Template));
    }
}
