using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>
/// A farmer character: owns a coin balance and an inventory, and is credited with what its tools harvest.
/// Movement, modes and trigger dealings build on this.
/// </summary>
public abstract class ControllerBase : Component
{
    /// <summary>The shared tuning record given at initialisation.</summary>
    public GameplaySettings GameplaySettings { get; private set; } = null!;

    /// <summary>What the character carries; created empty by <see cref="Initialize"/>.</summary>
    public ControllerInventory Inventory { get; private set; } = null!;

    /// <summary>Signed coin balance; no bound of its own, spending is limited by the callers.</summary>
    public int Coin { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Raised by <see cref="AddOrRemoveCoin"/> with the new balance and the signed change.</summary>
    public event Action<int, int>? OnCoinChanged;

    /// <summary>One-time set-up: keeps the settings, starts an empty inventory, then runs <see cref="OnInitialize"/>.</summary>
    public void Initialize(GameplaySettings gameplaySettings)
    {
        IsInitialized = true;
        GameplaySettings = gameplaySettings;
        Inventory = new ControllerInventory();
        OnInitialize();
    }

    /// <summary>Adds (or, when negative, spends) coins and reports the change.</summary>
    public void AddOrRemoveCoin(int coinAmount)
    {
        Coin += coinAmount;
        OnCoinChanged?.Invoke(Coin, coinAmount);
    }

    /// <summary>Sets the balance without an event; used when a saved game is applied.</summary>
    public void SetCoin(int coin) => Coin = coin;

    /// <summary>A harvested item reached one of this character's tools: credit <c>collectItemMultiplier</c> units of its kind.</summary>
    public void GetHarvestItem(HarvestItem harvestItem) => Inventory.AddItem(harvestItem, GameplaySettings.collectItemMultiplier);

    /// <summary>The kind's own set-up, last step of <see cref="Initialize"/>.</summary>
    protected abstract void OnInitialize();
}
