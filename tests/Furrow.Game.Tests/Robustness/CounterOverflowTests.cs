using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Robustness;

/// <summary>
/// Coins and counts near the top of their range: nothing wraps to a small or negative number, and the books
/// tell what happened, a breach included, instead of claiming a balance that is not there.
/// </summary>
public sealed class CounterOverflowTests : ScenarioTest
{
    public static TheoryData<string, int, int, int> Counters => new()
    {
        { "purse", int.MaxValue - 3, 10, int.MaxValue },
        { "purse", int.MaxValue, int.MaxValue, int.MaxValue },
        { "purse", 5, -3, 2 },
        { "inventory line", int.MaxValue - 1, 2, int.MaxValue },
        { "inventory line", int.MaxValue, int.MaxValue, int.MaxValue },
        { "inventory line", 5, 3, 8 },
        { "task line of 40", 39, int.MaxValue, 40 },
        { "task line of 40", 3, 4, 7 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Counter_StopsAtTheTopOfItsRange_InsteadOfWrapping(string counter, int start, int add, int expected)
    {
        var rig = new GameplayRig(21).Play();
        var player = rig.Player;
        var line = new LevelRequirementItem { harvestItem = Wheat.Prefab, requiredCount = 40 };
        switch (counter)
        {
            case "purse":
                player.SetCoin(start);
                player.AddOrRemoveCoin(add);
                Assert.Equal(expected, player.Coin);
                break;
            case "inventory line":
                player.Inventory.SetItem(Wheat, start);
                player.Inventory.AddItem(Wheat.Prefab.Template, add);
                Assert.Equal(expected, player.Inventory.ItemsList.Single().count);
                break;
            default:
                line.IncreaseAchievedCount(start);
                line.IncreaseAchievedCount(add);
                Assert.Equal(expected, line.AchievedCount);
                break;
        }
    }

    [Fact]
    public void InventoryTotal_OfLinesSummingPastTheRange_StopsAtItsTop()
    {
        var inventory = new ControllerInventory();
        inventory.SetItem(Wheat, int.MaxValue);
        inventory.SetItem(FarmTemplates.Item(2, "carrot"), int.MaxValue);

        Assert.Equal(int.MaxValue, inventory.GetTotalItemCount());
    }

    /// <summary>
    /// 2,147,483,647 carried wheat at 5 coins each sold at the barn in the farmer's own batches: the price of a
    /// batch and the coins of the run used to wrap (the whole load sold for a handful of coins) while the books
    /// still balanced. Now the purse fills up and stays full, every unit is booked as sold, and the books say the
    /// purse could not take the rest.
    /// </summary>
    [Fact]
    public void SellingAHugeLoad_FillsThePurse_BooksEveryUnit_AndTheBooksShowWhatThePurseCouldNotTake()
    {
        // A farm without tasks: a finished task would stop the selling until its level-up panel closed.
        var rig = new GameplayRig(21);
        rig.Controller.levelsList = [Level(1, tasks: () => [])];
        rig.Play();
        var player = rig.Player;
        player.Inventory.SetItem(Wheat, int.MaxValue);
        var ledger = PlayLedger.Of(rig.Scene);
        ledger.Open(PlayBooks.Farmers(rig.Controller));
        player.TeleportController(rig.Barn.sellArea.Transform.Position);

        rig.Scene.Run(12f);
        var result = ledger.Check(PlayBooks.Farmers(rig.Controller));

        Assert.False(player.Inventory.HasAnyItem, $"the load was not sold in the time given: {player.Inventory.GetTotalItemCount()} left");
        Assert.Equal(int.MaxValue, player.Coin);
        var wheat = ledger.Items.Single(a => a.Kind.ID == Wheat.ID);
        Assert.Equal((long)int.MaxValue, wheat.Sold);
        Assert.Equal(5L * int.MaxValue, ledger.CoinsFromSales);

        // The item books balance; the coin books do not, and say so.
        var breach = Assert.Single(result.Breaches);
        Assert.Equal("coins: opening 0 + earned 10737418235 = 10737418235, but held 2147483647 + spent 0 = 2147483647", breach);
    }
}
