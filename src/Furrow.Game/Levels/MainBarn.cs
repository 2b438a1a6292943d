using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Particles;
using Furrow.Game.Core;

namespace Furrow.Game.Levels;

/// <summary>
/// The barn where items are sold. A sale sends one flying item for the whole batch: the start is reported at
/// once (the task counts it), the arrival when the item lands (the coins are paid).
/// </summary>
public sealed class MainBarn : Component, IItemFlights
{
    public MarketSellArea sellArea = null!;

    /// <summary>Where sold items fly to.</summary>
    public Transform sellCollectPoint = null!;

    /// <summary>The world point the task widget follows and the barn pointer aims at.</summary>
    public Transform requirementsUIPoint = null!;

    /// <summary>Played when a task is completed.</summary>
    public List<ParticleSystem> successParticles = [];

    private bool _isBooked;
    private readonly Dictionary<HarvestItem, (HarvestItemData Item, int Count)> _sales = new(ReferenceEqualityComparer.Instance);
    private Action<HarvestItem>? _onSaleLanded;

    /// <summary>Sales are accepted; true after <see cref="Initialize"/>.</summary>
    public bool IsSellItemEnabled { get; private set; }

    /// <summary>A batch left the character.</summary>
    public event Action<HarvestItemData, int>? OnItemSellStart;

    /// <summary>A batch arrived in the barn.</summary>
    public event Action<HarvestItemData, int>? OnItemSold;

    public event Action<HarvestItem, HarvestItemData, int, PlayLedger.Sink>? OnItemLaunched;

    public event Action<HarvestItem>? OnItemLanded;

    public void Initialize()
    {
        // The books follow every batch from here on, so no sale has to tell them.
        if (!_isBooked)
        {
            _isBooked = true;
            PlayLedger.Of(Scene).Listen(this);
        }

        IsSellItemEnabled = true;
        sellArea.Initialize();
    }

    /// <summary>Adds a price tile for an item kind the level produces.</summary>
    public void ProcessHarvestItemData(HarvestItemData itemData) => sellArea.AddItem(itemData);

    public void SetSellItemEnabled(bool enabled) => IsSellItemEnabled = enabled;

    /// <summary>Takes a batch of <paramref name="count"/> units from <paramref name="startPos"/>; false while selling is off.</summary>
    public bool SellItem(Vector3 startPos, HarvestItemData itemData, int count)
    {
        if (!IsSellItemEnabled)
        {
            return false;
        }

        var item = CreateHarvestItem(itemData.Prefab, startPos);
        var motion = GameplaySettings.Of(Scene).SellItemMotionType;
        _sales[item] = (itemData, count);
        item.StartMoveToTarget(motion, sellCollectPoint, 1f, _onSaleLanded ??= SaleLanded);
        OnItemLaunched?.Invoke(item, itemData, count, PlayLedger.Sink.Sale);

        // After the flight has begun and before returning: a batch that completes the task stops the next sale.
        OnItemSellStart?.Invoke(itemData, count);
        return true;
    }

    /// <summary>A copy of the item template with no parent, at <paramref name="position"/>, from the scene's pool of flying items.</summary>
    public HarvestItem CreateHarvestItem(Prefab<HarvestItem> template, Vector3 position) =>
        FlyingItemPool.Of(Scene).Take(template, position);

    // One callback for every sale in flight, each item's batch kept beside it: a closure a sale would be garbage.
    private void SaleLanded(HarvestItem arrived)
    {
        _sales.Remove(arrived, out var sale);
        OnItemLanded?.Invoke(arrived);
        FlyingItemPool.Of(Scene).Return(arrived);
        OnItemSold?.Invoke(sale.Item, sale.Count);
    }

    public void PlaySuccessEffect()
    {
        foreach (var particles in successParticles)
        {
            particles.Play();
        }
    }
}
