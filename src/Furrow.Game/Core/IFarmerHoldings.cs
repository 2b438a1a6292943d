namespace Furrow.Game.Core;

/// <summary>What one farmer holds, as the books count it: the coins and the carried items.</summary>
public interface IFarmerHoldings
{
    int Coin { get; }

    ControllerInventory Inventory { get; }
}
