using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// A fenced field with a herd of one kind, a feed area and a product area. Feed handed over in the feed area
/// flies to a random animal and joins the stock; whenever the stock holds enough for one product, the field
/// turns it into a product after the production time and lays it out on the product grid, up to the grid's
/// capacity. Characters in the product area take the products, newest first.
/// </summary>
public class AnimalField : FieldBase, IItemFlights, IItemProducer
{
    public InputOutputArea feedArea = null!;

    public InputOutputArea productArea = null!;

    /// <summary>The authored grid the products are laid out on.</summary>
    public GridArea productGridArea = new();

    /// <summary>A point outside the fence where a buyer is put down.</summary>
    public Transform safePosition = null!;

    public MeshBorderCreator fenceBorder = new();

    public AnimalFieldSettings animalFieldSettings = null!;

    /// <summary>The herd's grid over the ground sprite, made at initialisation.</summary>
    public GridArea animalArea = null!;

    /// <summary>
    /// With the limits lifted (a tester's cheat) a herd may hold more than its grid; a save then keeps at most
    /// this many products (or their feed), stacked in layers, rather than whatever number it claims.
    /// </summary>
    public const int UnlimitedSavedProducts = 1000;

    private readonly List<HarvestItem> _productInstances = [];
    private readonly Dictionary<HarvestItem, int> _feeds = new(ReferenceEqualityComparer.Instance);
    private Action<HarvestItem>? _onFeedLanded;
    private AnimalBase[,] _animalInstances = new AnimalBase[0, 0];
    private int _processingFeedCount;
    private float _lastProductCreateTime;
    private Vector3 _outputBoundSize;
    private bool _isBooked;

    /// <summary>Feed that arrived and is not yet consumed.</summary>
    public int CurrentFeedCount { get; private set; }

    public int TotalFeedCapacity { get; private set; }

    /// <summary>Cells of the product grid.</summary>
    public int TotalProductCapacity { get; private set; }

    /// <summary>Products lying in the field.</summary>
    public int CurrentProductCount => _productInstances.Count;

    /// <summary>Feed in flight to the animals: counted against the capacity, not yet in stock.</summary>
    public int ProcessingFeedCount => _processingFeedCount;

    /// <summary>A production timer runs.</summary>
    public bool IsProductCreationActive { get; private set; }

    /// <summary>A feed item left a farmer for the herd.</summary>
    public event Action<HarvestItem, HarvestItemData, int, PlayLedger.Sink>? OnItemLaunched;

    /// <summary>A feed item reached the herd.</summary>
    public event Action<HarvestItem>? OnItemLanded;

    /// <summary>A product was made from feed (not one restored from a save).</summary>
    public event Action<HarvestItemData, int>? OnProduced;

    public bool IsProductLimitReached => CurrentProductCount >= TotalProductCapacity && !GameplaySettings.animalNoItemLimit;

    /// <summary>The herd by cell, [x, z]; empty until the field is Acquired.</summary>
    public ReadOnlyGrid<AnimalBase> AnimalInstances { get; private set; } = ReadOnlyGrid<AnimalBase>.Empty;

    /// <summary>The products lying in the field, oldest first.</summary>
    public IReadOnlyList<HarvestItem> ProductInstances => _productInstances;

    /// <summary>Size of the product template's combined renderer bounds: one layer's height of stacked products.</summary>
    public Vector3 OutputBoundSize => _outputBoundSize;

    private HarvestItemData ProductData => animalFieldSettings.OutputPrefab.Template.itemData;

    public override Vector3 GetSafePosition() => safePosition.Position;

    /// <summary>Creates and starts an animal in every cell, x-major.</summary>
    public void CreateAllAnimals()
    {
        var (xCount, zCount) = animalArea.CellCount;
        _animalInstances = new AnimalBase[xCount, zCount];
        AnimalInstances = new ReadOnlyGrid<AnimalBase>(_animalInstances);
        for (var x = 0; x < xCount; x++)
        {
            for (var z = 0; z < zCount; z++)
            {
                var animal = animalArea.CreateCellElement(animalFieldSettings.AnimalPrefab, Transform, x, z);
                _animalInstances[x, z] = animal;
                animal.Initialize();
            }
        }
    }

    /// <summary>A random animal of the herd (x drawn first); null for a herd without animals.</summary>
    public AnimalBase? GetRandomAnimal()
    {
        var xCount = _animalInstances.GetLength(0);
        var zCount = _animalInstances.GetLength(1);
        if (xCount == 0 || zCount == 0)
        {
            return null;
        }

        var x = Random.Range(0, xCount);
        var z = Random.Range(0, zCount);
        return _animalInstances[x, z];
    }

    /// <summary>Whether a character may hand over one more feed item: stock plus feed in flight is below the capacity.</summary>
    public bool IsFeedAvailable() =>
        GameplaySettings.animalNoItemLimit || _processingFeedCount + CurrentFeedCount < TotalFeedCapacity;

    /// <summary>One feed hand-over: books it at once, flies it to a random animal and stocks it on arrival.</summary>
    public void AddFeedHarvest(Vector3 startPos)
    {
        var multiplier = GameplaySettings.animalInputMultiplier;
        _processingFeedCount += multiplier;

        // A herd without animals still takes its feed: it flies to the field itself.
        var target = GetRandomAnimal()?.Transform ?? Transform;
        var feed = CreateHarvestItem(animalFieldSettings.InputPrefab, startPos);
        _feeds[feed] = multiplier;
        feed.StartMoveToTarget(GameplaySettings.FeedItemMotionType, target, 1f, _onFeedLanded ??= FeedLanded);

        // One unit left the farmer's hands, whatever the field books for it.
        OnItemLaunched?.Invoke(feed, feed.itemData, 1, PlayLedger.Sink.Feed);
    }

    /// <summary>A copy of the item template at <paramref name="position"/>, unrotated, from the scene's pool of flying items.</summary>
    public HarvestItem CreateHarvestItem(Prefab<HarvestItem> harvestItemPrefab, Vector3 position) =>
        FlyingItemPool.Of(Scene).Take(harvestItemPrefab, position, Quaternion.Identity);

    // One callback for every feed in flight, each one's units kept beside it: a closure a hand-over would be garbage.
    private void FeedLanded(HarvestItem item)
    {
        _feeds.Remove(item, out var multiplier);
        OnItemLanded?.Invoke(item);
        FlyingItemPool.Of(Scene).Return(item);
        _processingFeedCount -= multiplier;
        CurrentFeedCount += multiplier;
        feedArea.SetCount(CurrentFeedCount);
    }

    /// <summary>
    /// Lays out one product: cells fill z first, then x; products beyond the grid's capacity stack in layers
    /// one product-height apart.
    /// </summary>
    public void CreateNewProduct(bool isSilent)
    {
        var n = CurrentProductCount;

        // A grid without cells still places what a save or a lifted limit brings: all on one stack.
        var perLayer = Math.Max(1, productGridArea.TotalCellCount);
        var zCount = Math.Max(1, productGridArea.CellCount.Z);
        var layer = n / perLayer;
        var positionInLayer = n - (perLayer * layer);
        var x = (int)MathF.Floor(positionInLayer / (float)zCount);
        var z = n % zCount;

        var product = productGridArea.CreateCellElement(animalFieldSettings.OutputPrefab, Transform, x, z);
        var node = product.Transform;
        GenericUtilities.SetPositionY(node, node.Position.Y + (_outputBoundSize.Y * layer));

        if (GameplaySettings.usePhysicalProduct)
        {
            MakePhysical(product);
        }

        if (!isSilent)
        {
            product.PopAppear();
        }

        _productInstances.Add(product);
    }

    public bool IsProductAvailable() => CurrentProductCount > 0;

    /// <summary>Hands the newest product to a character: it leaves the count at once and reaches the callback on arrival.</summary>
    public void GetProduct(Transform targetTransform, Action<HarvestItem>? onMoveFinish)
    {
        if (_productInstances.Count == 0)
        {
            return;
        }

        var product = _productInstances[^1];
        _productInstances.RemoveAt(_productInstances.Count - 1);

        // A product lying under physics would be pulled back to the ground while it flies.
        if (product.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }

        product.StartMoveToTarget(GameplaySettings.CollectProductMotionType, targetTransform, 1f, item =>
        {
            onMoveFinish?.Invoke(item);
            item.GameObject.Destroy();
            productArea.SetCount(CurrentProductCount);
        });
    }

    /// <summary>
    /// Products: the grid's places. Feed: what the feed area lets in, where the last hand-over of a multiplied
    /// unit may overshoot it by all but one.
    /// </summary>
    public override SavedCounts SavedCountLimits
    {
        get
        {
            var overshoot = Math.Max(0, GameplaySettings.animalInputMultiplier - 1);
            if (!GameplaySettings.animalNoItemLimit)
            {
                return new(TotalFeedCapacity + overshoot, TotalProductCapacity);
            }

            var products = Math.Max(TotalProductCapacity, UnlimitedSavedProducts);
            return new((products * animalFieldSettings.OneProductInputRequirement) + overshoot, products);
        }
    }

    /// <summary>Feed in stock and products lying ready; nothing in flight, no timer.</summary>
    public override void CalculateHarvestSaveData(out int inputItemCount, out int readyItemCount, out float averageTimeToFullGrow)
    {
        inputItemCount = CurrentFeedCount;
        readyItemCount = CurrentProductCount;
        averageTimeToFullGrow = 0f;
    }

    /// <summary>Restores the stock and lays the saved products out without pop-in; production restarts with a fresh timer.</summary>
    public override void ApplyHarvestSaveData(int inputItemCount, int readyItemCount, float averageTimeToFullGrow)
    {
        // Only an owned field has a herd and areas to hold what the save brings.
        if (FieldState != FieldState.Acquired)
        {
            return;
        }

        CurrentFeedCount = Math.Max(0, inputItemCount);
        feedArea.SetCount(CurrentFeedCount);
        for (var i = 0; i < readyItemCount; i++)
        {
            CreateNewProduct(isSilent: true);
        }

        productArea.SetCount(CurrentProductCount);
        IsProductCreationActive = false;
    }

    protected override void OnInitialize()
    {
        FieldType = FieldType.Animal;
        CoinLeftToPurchase = purchasePrice;
        _productInstances.Clear();

        // The books follow the feed flights and the products from here on, so no step has to tell them.
        if (!_isBooked)
        {
            _isBooked = true;
            PlayLedger.Of(Scene).Listen(this);
        }

        _outputBoundSize = GenericUtilities.CalculateCumulativeRendererBounds(animalFieldSettings.OutputPrefab.Template.GameObject).Size;

        animalArea = new GridArea();
        animalArea.Initialize(spriteRenderer, animalFieldSettings.FieldCellSize, animalFieldSettings.RandomPositionFactor, animalFieldSettings.RandomRotationFactor);
        productGridArea.Initialize();

        TotalProductCapacity = productGridArea.TotalCellCount;
        TotalFeedCapacity = TotalProductCapacity * animalFieldSettings.OneProductInputRequirement;

        var settings = GameplaySettings;
        feedArea.Initialize(TotalFeedCapacity, animalFieldSettings.InputPrefab.Template.itemData.Icon, ProductData.Icon);
        feedArea.SetInputAmount(animalFieldSettings.OneProductInputRequirement);
        feedArea.SetAllVisualsVisibility(!settings.hideAllAnimalInputArea);
        feedArea.SetCapacityVisibility(!settings.hideAnimalFieldCapacityTexts && !settings.hideAllAnimalInputArea);
        feedArea.SetEnabled(false);

        productArea.Initialize(TotalProductCapacity);
        // Its mat stays on the ground like the feed area's, so a player sees where to stand to collect.
        productArea.areaRenderer.Enabled = !settings.hideAllAnimalInputArea;
        productArea.SetCapacityVisibility(!settings.hideAnimalFieldCapacityTexts);
        productArea.SetEnabled(false);
    }

    protected override void OnLockedState()
    {
    }

    protected override void OnBuyableState() =>
        CreateFieldStateVisual(buyableFieldStateVisualPrefab)?.ShowVisual(spriteRenderer, ProductData.Icon, purchasePrice);

    protected override void OnAcquiredState()
    {
        feedArea.SetEnabled(true);
        productArea.SetEnabled(true);
        fenceBorder.CreateBorder(Transform, animalArea.spriteRenderer);
        CreateFieldStateVisual(null);
        CreateAllAnimals();
    }

    /// <summary>Production: a timer starts whenever the stock holds one product's feed and there is room; it lays one product per production time while both last.</summary>
    protected override void Update()
    {
        if (!IsInitialized)
        {
            return;
        }

        var requirement = animalFieldSettings.OneProductInputRequirement;
        var now = Time.Time;
        if (!IsProductCreationActive)
        {
            if (CurrentFeedCount < requirement || IsProductLimitReached)
            {
                return;
            }

            _lastProductCreateTime = now;
            IsProductCreationActive = true;
        }

        if (now - _lastProductCreateTime < animalFieldSettings.OneProductCreateDuration / GameplaySettings.animalProductSpeedMultiplier)
        {
            return;
        }

        CurrentFeedCount -= requirement;
        _lastProductCreateTime = now;
        CreateNewProduct(isSilent: false);
        OnProduced?.Invoke(ProductData, 1);
        feedArea.SetCount(CurrentFeedCount);
        productArea.SetCount(CurrentProductCount);
        if (CurrentFeedCount < requirement || IsProductLimitReached)
        {
            IsProductCreationActive = false;
        }
    }

    /// <summary>Sets the product down on whatever lies below it and hands it to physics.</summary>
    private void MakePhysical(HarvestItem product)
    {
        var node = product.Transform;

        // Cast from a little above, so a product that sits exactly on the ground still finds it.
        const float lift = 0.05f;
        if (Scene.Physics.RayCast(node.Position + (Vector3.UnitY * lift), -Vector3.UnitY, out var hit))
        {
            GenericUtilities.SetPositionY(node, hit.Point.Y);
        }

        var box = product.GameObject.AddComponent<BoxCollider>();
        box.Size = _outputBoundSize;
        box.Center = new Vector3(0f, _outputBoundSize.Y / 2f, 0f);
        product.GameObject.AddComponent<Rigidbody>();
    }
}
