/*
 * Checks that coin and item movements reach the scene's PlayLedger once and in full. Each test
 * builds a farmer or barn in a shared scene, often initializes it again, makes one movement and
 * reads the ledger back through PlayLedger.Of. Repeating Initialize matters because a reporter
 * hooked up twice would double the booked figures.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>
/// The books hear of coins and items from the purses, the inventories and the barn, never from the steps of
/// play: what each reports is booked once, in full, even when the reporter is set up again.
/// </summary>
public sealed class FarmEconomyTests : ScenarioTest
{
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat", 5);
    private readonly GameplaySettings _settings = new();
    private readonly Scene _scene = new(4);

    /// <summary>
    /// The settings are bound to the scene before a test hands them to a farmer.
    /// </summary>
    public FarmEconomyTests() => _settings.Initialize(_scene);

    public static TheoryData<string, long, long, long, long, int> PurseMoves => new()
    {
        // move, sales, rewards, other, spent, balance after (from 100)
        { "sale worth more than a purse holds", 3L * int.MaxValue, 0, 0, 0, int.MaxValue },
        { "task reward", 0, 40, 0, 0, 140 },
        { "cheat", 0, 0, 1000, 0, 1100 },
        { "field instalment", 0, 0, 0, 30, 70 },
        { "refund", 0, 0, 0, -30, 130 },
    };

    [Theory]
    [MemberData(nameof(PurseMoves))]
    public void PurseMove_IsBookedOnce_WithItsWholeWorth_EvenForAFarmerSetUpTwice(string move, long sales, long rewards, long other, long spent, int balance)
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings);
        farmer.Initialize(null, _settings, MoveInputType.None);
        // The opening 100 is set before the change listener is attached, so the list holds only
        // the move under test. It must not appear in the ledger either, since no expected row
        // allows for it.
        farmer.SetCoin(100);
        var changes = new List<int>();
        farmer.OnCoinChanged += (_, change) => changes.Add(change);

        var purse = farmer.Purse;
        switch (move)
        {
            case "sale worth more than a purse holds":
                // The ledger keeps the whole 3 x int.MaxValue as a long, while the farmer's
                // balance stops at int.MaxValue instead of overflowing.
                purse.Earn(PlayLedger.CoinSource.Sale, sales);
                break;
            case "task reward":
                purse.Earn(PlayLedger.CoinSource.TaskReward, rewards);
                break;
            case "cheat":
                purse.Earn(PlayLedger.CoinSource.Other, other);
                break;
            case "field instalment":
                purse.Pay(30);
                break;
            default:
                // A refund lowers the spending instead of counting as income: CoinsSpent becomes
                // -30, the earning columns stay 0 and the balance goes from 100 to 130.
                purse.Refund(30);
                break;
        }

        var ledger = PlayLedger.Of(_scene);
        Assert.Equal((sales, rewards, other, spent), (ledger.CoinsFromSales, ledger.CoinsFromRewards, ledger.CoinsOther, ledger.CoinsSpent));
        Assert.Equal(balance, farmer.Coin);
        Assert.Single(changes);
    }

    [Fact]
    public void UnbookedCoinChange_LeavesTheBooksAlone()
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings);

        // Changes the balance without going through the purse, so 25 coins arrive and the ledger
        // still shows none earned.
        farmer.AddOrRemoveCoin(25);

        Assert.Equal(25, farmer.Coin);
        Assert.Equal(0L, PlayLedger.Of(_scene).CoinsEarned);
    }

    [Theory]
    [InlineData(ControllerInventory.Receipt.Harvest, 3L, 0L)]
    [InlineData(ControllerInventory.Receipt.Collection, 0L, 3L)]
    public void ReceivedItems_AreBookedByHowTheyCame_InTheInventoryOfTheLatestSetUp(ControllerInventory.Receipt how, long harvested, long collected)
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings);
        farmer.Initialize(null, _settings, MoveInputType.None);

        // The inventory is fetched after the second Initialize, so the items go into the one now
        // in use. The receipt kind picks the column, and 3 must be booked as 3, not 6.
        farmer.Inventory.Receive(_wheat.Prefab.Template, 3, how);

        var account = Assert.Single(PlayLedger.Of(_scene).Items);
        Assert.Equal((harvested, collected), (account.Harvested, account.Collected));
    }

    [Fact]
    public void BarnSetUpTwice_BooksEachSaleOnce()
    {
        var barn = LevelTemplates.Barn(new Vector2(4f, 3f));
        _scene.Add(barn.GameObject);
        barn.Initialize();
        barn.Initialize();

        Assert.True(barn.SellItem(new Vector3(0f, 0f, -4f), _wheat, 4));
        // Gives the sale three seconds of scene time before the books are read; with the barn set
        // up twice, a doubled booking would show 8 instead of 4.
        _scene.Run(3f);

        Assert.Equal(4L, Assert.Single(PlayLedger.Of(_scene).Items).Sold);
    }
}
