namespace Furrow.Game.Core;

/// <summary>
/// One farmer's coins. Every change that is earned or paid says why (<see cref="OnEarned"/>, <see cref="OnPaid"/>)
/// before the balance moves, so the books listen here instead of being told by each caller.
/// </summary>
public sealed class Purse
{
    /// <summary>Signed balance; no bound of its own, spending is limited by the callers.</summary>
    public int Coin { get; private set; }

    /// <summary>The new balance and the signed change, after every change but <see cref="SetCoin"/>.</summary>
    public event Action<int, int>? OnCoinChanged;

    /// <summary>Coins earned, with their whole worth: a sale may be worth more than the purse can take.</summary>
    public event Action<PlayLedger.CoinSource, long>? OnEarned;

    /// <summary>Coins paid for a field; a refund of a purchase left half-way is a negative amount.</summary>
    public event Action<int>? OnPaid;

    /// <summary>
    /// Adds (or, when negative, spends) coins and reports the change; books nothing. The balance stops at the
    /// ends of its range rather than wrapping: a purse that is full stays full, and the books show what it could not take.
    /// </summary>
    public void AddOrRemoveCoin(int coinAmount)
    {
        Coin = (int)Math.Clamp((long)Coin + coinAmount, int.MinValue, int.MaxValue);
        OnCoinChanged?.Invoke(Coin, coinAmount);
    }

    /// <summary>Books <paramref name="worth"/> as earned from <paramref name="source"/>, then adds what one change can carry.</summary>
    public void Earn(PlayLedger.CoinSource source, long worth)
    {
        OnEarned?.Invoke(source, worth);
        AddOrRemoveCoin((int)Math.Min(worth, int.MaxValue));
    }

    /// <summary>Books and spends one instalment of a purchase.</summary>
    public void Pay(int amount)
    {
        OnPaid?.Invoke(amount);
        AddOrRemoveCoin(-amount);
    }

    /// <summary>Gives back what a purchase left half-way took.</summary>
    public void Refund(int amount)
    {
        OnPaid?.Invoke(-amount);
        AddOrRemoveCoin(amount);
    }

    /// <summary>Sets the balance without an event; used when a saved game is applied.</summary>
    public void SetCoin(int coin) => Coin = coin;
}
