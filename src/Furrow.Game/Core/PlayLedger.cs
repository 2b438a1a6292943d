using System.Globalization;
using Furrow.Engine.Core;

namespace Furrow.Game.Core;

/// <summary>
/// The books of one run, kept in the scene's context: every unit of every item kind and every coin that moves,
/// counted where it moves, and the tasks finished with their game time. Items enter the farmers' hands as
/// harvest (from plants) or collection (products from animal fields) when they arrive; they leave as feed
/// (arrived at a herd) or sales (arrived at the barn, which also counts them toward the task at the start of
/// the flight: a delivery is a sale, not a sink of its own). Between leaving a farmer and arriving they are in
/// flight, which is measured from the flying objects themselves, so an item lost on the way shows.
/// A run that loaded a save starts with what the save held: <see cref="Open"/> books it as the opening balance.
/// The books are never told what moved: they listen to the farmers' purses and inventories, and to the places
/// items fly to and come from (see the <c>Listen</c> overloads), as those are set up.
/// </summary>
public sealed class PlayLedger
{
    /// <summary>Logged once when the books balance at the end of a run.</summary>
    public const string BalancedLine = "play ledger balanced";

    private readonly SortedDictionary<int, ItemAccount> _items = [];
    private readonly List<Flight> _flights = [];
    private readonly List<TaskCompletion> _tasks = [];

    /// <summary>Where a flight out of a farmer's hands lands.</summary>
    public enum Sink
    {
        Feed,
        Sale,
    }

    /// <summary>Where earned coins came from.</summary>
    public enum CoinSource
    {
        Sale,
        TaskReward,
        Other,
    }

    /// <summary>The opening balance has been booked.</summary>
    public bool IsOpen { get; private set; }

    // The books count in 64 bits: what a run moves may pass what one purse or inventory line holds, and
    // books that wrapped would claim a balance that is not there. 2^63 is never reached by int-sized steps.

    public long OpeningCoins { get; private set; }

    public long CoinsFromSales { get; private set; }

    public long CoinsFromRewards { get; private set; }

    /// <summary>Coins granted outside play (the tester's cheats).</summary>
    public long CoinsOther { get; private set; }

    public long CoinsEarned => CoinsFromSales + CoinsFromRewards + CoinsOther;

    /// <summary>Coins paid for fields, less what a purchase left half-way paid back.</summary>
    public long CoinsSpent { get; private set; }

    /// <summary>The finished tasks, in order.</summary>
    public IReadOnlyList<TaskCompletion> TasksCompleted => _tasks;

    /// <summary>The kinds that moved or were held at the opening, by item ID.</summary>
    public IEnumerable<ItemAccount> Items => _items.Values;

    /// <summary>The scene's books, made empty on first use.</summary>
    public static PlayLedger Of(Scene scene) => scene.Context.GetOrAdd(static () => new PlayLedger());

    /// <summary>Books the earnings and field payments of a farmer's purse from now on.</summary>
    public void Listen(Purse purse)
    {
        purse.OnEarned += EarnCoins;
        purse.OnPaid += SpendCoins;
    }

    /// <summary>Books what arrives in a farmer's inventory from now on.</summary>
    public void Listen(ControllerInventory inventory) => inventory.OnItemsReceived += Received;

    /// <summary>Books the flights to a place items are fed or sold at from now on.</summary>
    public void Listen(IItemFlights flights)
    {
        flights.OnItemLaunched += Launch;
        flights.OnItemLanded += Land;
    }

    /// <summary>Books what a herd produces from now on.</summary>
    public void Listen(IItemProducer producer) => producer.OnProduced += Produced;

    /// <summary>Books a herd's feed flights and products from now on.</summary>
    public void Listen<T>(T herd)
        where T : IItemFlights, IItemProducer
    {
        Listen((IItemFlights)herd);
        Listen((IItemProducer)herd);
    }

    /// <summary>The account of a kind, opened on first use.</summary>
    public ItemAccount Account(HarvestItemData kind)
    {
        if (!_items.TryGetValue(kind.ID, out var account))
        {
            account = new ItemAccount(kind);
            _items.Add(kind.ID, account);
        }

        return account;
    }

    /// <summary>Books what the farmers hold as the opening balance; once per run, before play moves anything.</summary>
    public void Open(IEnumerable<IFarmerHoldings> farmers)
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        foreach (var farmer in farmers)
        {
            OpeningCoins += farmer.Coin;
            foreach (var line in farmer.Inventory.ItemsList)
            {
                Account(line.harvestItemData).Opening += line.count;
            }
        }
    }

    public void TaskCompleted(int levelIndex, int taskIndex, float gameSeconds) => _tasks.Add(new TaskCompletion(levelIndex, taskIndex, gameSeconds));

    /// <summary><paramref name="units"/> of <paramref name="kind"/> left a farmer's hands on <paramref name="item"/>, bound for <paramref name="sink"/>.</summary>
    private void Launch(HarvestItem item, HarvestItemData kind, int units, Sink sink)
    {
        Account(kind);
        _flights.Add(new Flight(item, kind, units, sink));
    }

    /// <summary><paramref name="item"/> arrived: what it carried is fed or sold. An item never launched carries nothing.</summary>
    private void Land(HarvestItem item)
    {
        // A loop, not FindIndex with a lambda: the closure would be allocated at every arrival.
        var index = _flights.Count - 1;
        while (index >= 0 && !ReferenceEquals(_flights[index].Item, item))
        {
            index--;
        }

        if (index < 0)
        {
            return;
        }

        var flight = _flights[index];
        _flights.RemoveAt(index);
        var account = Account(flight.Kind);
        if (flight.Sink == Sink.Feed)
        {
            account.Fed += flight.Units;
        }
        else
        {
            account.Sold += flight.Units;
        }
    }

    /// <summary>Units of the kind on items still flying to a herd or the barn; a flight whose item was destroyed on the way counts nothing.</summary>
    public long InFlight(HarvestItemData kind)
    {
        var units = 0L;
        foreach (var flight in _flights)
        {
            if (flight.Kind.ID == kind.ID && !flight.Item.GameObject.IsDestroyed && flight.Item.IsMoving)
            {
                units += flight.Units;
            }
        }

        return units;
    }

    private void Received(HarvestItemData kind, int units, ControllerInventory.Receipt how)
    {
        if (how == ControllerInventory.Receipt.Harvest)
        {
            Account(kind).Harvested += units;
        }
        else
        {
            Account(kind).Collected += units;
        }
    }

    private void Produced(HarvestItemData kind, int units) => Account(kind).Produced += units;

    private void EarnCoins(CoinSource source, long amount)
    {
        switch (source)
        {
            case CoinSource.Sale:
                CoinsFromSales += amount;
                break;
            case CoinSource.TaskReward:
                CoinsFromRewards += amount;
                break;
            default:
                CoinsOther += amount;
                break;
        }
    }

    /// <summary>Coins paid; a refund is a negative amount.</summary>
    private void SpendCoins(int amount) => CoinsSpent += amount;

    /// <summary>
    /// Whether the books match what the farmers hold: per kind, opening + harvested + collected = held + fed +
    /// sold + in flight; for coins, opening + earned = held + spent.
    /// </summary>
    public Conservation Check(IReadOnlyList<IFarmerHoldings> farmers)
    {
        var held = new SortedDictionary<int, (HarvestItemData Kind, long Count)>();
        var coins = 0L;
        foreach (var farmer in farmers)
        {
            coins += farmer.Coin;
            foreach (var line in farmer.Inventory.ItemsList)
            {
                var id = line.harvestItemData.ID;
                held[id] = (line.harvestItemData, (held.TryGetValue(id, out var h) ? h.Count : 0) + line.count);
            }
        }

        foreach (var (kind, _) in held.Values)
        {
            Account(kind);
        }

        var lines = new List<ItemLine>();
        var breaches = new List<string>();
        foreach (var account in _items.Values)
        {
            var line = new ItemLine(account, held.TryGetValue(account.Kind.ID, out var h) ? h.Count : 0, InFlight(account.Kind));
            lines.Add(line);
            var came = account.Opening + account.Harvested + account.Collected;
            var went = line.Held + account.Fed + account.Sold + line.InFlight;
            if (came != went)
            {
                breaches.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{account.Kind.Name} (item {account.Kind.ID}): opening {account.Opening} + harvested {account.Harvested} + collected {account.Collected} = {came}, "
                    + $"but held {line.Held} + fed {account.Fed} + sold {account.Sold} + in flight {line.InFlight} = {went}"));
            }
        }

        var coinLine = new CoinLine(OpeningCoins, CoinsEarned, CoinsSpent, coins);
        if (OpeningCoins + CoinsEarned != coins + CoinsSpent)
        {
            breaches.Add(string.Create(CultureInfo.InvariantCulture,
                $"coins: opening {OpeningCoins} + earned {CoinsEarned} = {OpeningCoins + CoinsEarned}, but held {coins} + spent {CoinsSpent} = {coins + CoinsSpent}"));
        }

        return new Conservation(lines, coinLine, breaches);
    }

    /// <summary>The counts of one item kind, in units.</summary>
    public sealed class ItemAccount(HarvestItemData kind)
    {
        public HarvestItemData Kind { get; } = kind;

        public long Opening { get; internal set; }

        public long Harvested { get; internal set; }

        public long Fed { get; internal set; }

        public long Produced { get; internal set; }

        public long Collected { get; internal set; }

        public long Sold { get; internal set; }
    }

    /// <summary>One finished task: the level and task index, and the game time it was finished at.</summary>
    public sealed record TaskCompletion(int Level, int Task, float GameSeconds);

    /// <summary>A kind's counts with what the farmers hold and what is flying at the time of the check.</summary>
    public sealed record ItemLine(int ItemID, string Name, long Opening, long Harvested, long Fed, long Produced, long Collected, long Sold, long Held, long InFlight)
    {
        public ItemLine(ItemAccount account, long held, long inFlight)
            : this(account.Kind.ID, account.Kind.Name, account.Opening, account.Harvested, account.Fed, account.Produced, account.Collected, account.Sold, held, inFlight)
        {
        }
    }

    public sealed record CoinLine(long Opening, long Earned, long Spent, long Held);

    /// <summary>The outcome of <see cref="Check"/>: the lines by item ID, the coins, and one sentence per breach.</summary>
    public sealed record Conservation(IReadOnlyList<ItemLine> Items, CoinLine Coins, IReadOnlyList<string> Breaches)
    {
        public bool Ok => Breaches.Count == 0;
    }

    private readonly record struct Flight(HarvestItem Item, HarvestItemData Kind, int Units, Sink Sink);
}
