/*
 * Follows an animal field from sale to purchase, feeding, production, collecting and saving. Field
 * builds one in the wanted state; a test then changes it with coins, feed or saved data and steps
 * the scene, because flights and production advance only with its frames. Feed counts as
 * processing while it flies and as stock once landed, and each full requirement becomes one
 * product after 3 s, laid on the product grid. Production pauses when the feed is too little or
 * the grid is full. Tests that need special settings change _settings before they build the field.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>An animal field: set-up, purchase, feeding, production, product layout, collecting and the save.</summary>
public sealed class AnimalFieldTests : ScenarioTest
{
    /// <summary>
    /// Goes to the scene in the constructor, before the test body runs, and to the field in Field.
    /// </summary>
    private readonly GameplaySettings _settings = new();
    private readonly Scene _scene;
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat");
    private readonly HarvestItemData _egg = AnimalTemplates.Product(7, "egg");

    public AnimalFieldTests() => _scene = GameScene.New(5, _settings);

    /// <summary>
    /// The default requirement of five feed per product is what the test with twelve feed counts
    /// on.
    /// </summary>
    private AnimalField Field(FieldState state, int requirement = 5, (int X, int Z)? cells = null, Vector2? size = null) =>
        _scene.AddAnimalField(_settings, AnimalTemplates.Settings(_wheat, _egg, requirement), Vector3.Zero, state, size, cells);

    [Fact]
    public void Initialize_SetsCapacities_AndKeepsBothAreasOffWhileForSale()
    {
        var field = Field(FieldState.Buyable, requirement: 4, cells: (3, 2));

        Assert.Equal((FieldType.Animal, FieldTool.None, 10), (field.FieldType, field.FieldTool, field.CoinLeftToPurchase));
        // 3 × 2 cells hold 6 products, and 4 feed for each makes 24.
        Assert.Equal((6, 24), (field.TotalProductCapacity, field.TotalFeedCapacity));
        Assert.Equal(AnimalTemplates.ProductHeight, field.OutputBoundSize.Y, 4);
        // The capacity is the total for the whole grid, while the amount shown is what a single
        // product needs.
        Assert.Equal((24, "4"), (field.feedArea.Capacity, field.feedArea.inputAmountText!.Text));
        Assert.Same(_wheat.Icon, field.feedArea.inputIconImage!.Sprite);
        Assert.Same(_egg.Icon, field.feedArea.outputIconImage!.Sprite);
        Assert.Equal(6, field.productArea.Capacity);
        // The renderer stays enabled although its object is inactive: being for sale switches off
        // the area's object, not its visuals.
        Assert.True(field.productArea.areaRenderer.Enabled);
        Assert.False(field.feedArea.GameObject.ActiveSelf);
        Assert.False(field.productArea.GameObject.ActiveSelf);
        Assert.Same(_egg.Icon, ((BuyableFieldStateVisual)field.ActiveFieldStateVisual!).itemIconImage.Sprite);
        Assert.Equal(0, field.AnimalInstances.Length);
    }

    [Fact]
    public void Acquiring_BuildsFenceAndHerd_EnablesTheAreas_AndRemovesTheOverlay()
    {
        // The size of 3 × 2 is what leads to the six animals expected below.
        var field = Field(FieldState.Buyable, size: new Vector2(3f, 2f));

        // Pays the whole price of 10 at once, the amount the test above reads as left to purchase.
        field.GetCoinTransferForPurchase(10);
        _scene.Frames(1);

        Assert.Equal(FieldState.Acquired, field.FieldState);
        Assert.Null(field.ActiveFieldStateVisual);
        Assert.Equal(6, field.AnimalInstances.Length);
        Assert.All(field.AnimalInstances, a => Assert.True(a.IsInitialized));
        Assert.True(field.feedArea.GameObject.ActiveSelf && field.productArea.GameObject.ActiveSelf);
        Assert.Contains(Enumerable.Range(0, field.Transform.ChildCount), i => field.Transform.GetChild(i).GameObject.Name == "Fences");
        Assert.Equal(field.safePosition.Position, field.GetSafePosition());
    }

    [Fact]
    public void TwelveFeed_ForARequirementOfFive_GiveTwoProductsOneProductionTimeApart_AndLeaveTwo()
    {
        var field = Field(FieldState.Acquired);
        for (var i = 0; i < 12; i++)
        {
            field.AddFeedHarvest(new Vector3(0f, 1f, -2f));
        }

        // No frame has run yet, so all twelve are still in flight.
        Assert.Equal(12, field.ProcessingFeedCount);
        var times = new List<float>();
        float? stocked = null;
        for (var frame = 0; frame < 600; frame++)
        {
            var before = field.CurrentProductCount;
            _scene.Frames(1);
            // A finished product has used five feed, so stock plus five per product is all the
            // feed that has landed. The first frame where this reaches 12 is when the last feed
            // arrived, even if a product had been made by then.
            if (stocked is null && field.CurrentFeedCount + (field.CurrentProductCount * 5) == 12)
            {
                stocked = _scene.Time.Time;
            }

            if (field.CurrentProductCount > before)
            {
                times.Add(_scene.Time.Time);
            }
        }

        Assert.Equal(2, times.Count);
        // The stock fills during the frame's item flights, after the field's own update: its timer starts a frame later.
        Assert.InRange(times[0] - stocked!.Value, 3f, 3f + FarmTemplates.Frame + 0.001f);
        // The second batch is already in stock, so its timer must follow the first without a wait.
        Assert.Equal(3f, times[1] - times[0], 2);
        // Two products use 10 of the 12, and the remaining 2 are too few to start a third.
        Assert.Equal((2, 0), (field.CurrentFeedCount, field.ProcessingFeedCount));
        Assert.False(field.IsProductCreationActive);
        Assert.Equal("2", field.feedArea.countText!.Text);
        Assert.Equal("2", field.productArea.countText!.Text);
    }

    [Fact]
    public void ProductsFillTheGridZFirst_AndTheSeventhOnAThreeByTwoGridLiesOneLayerAboveTheFirst()
    {
        // The grid has six cells, so the seventh product needs the limit lifted.
        _settings.animalNoItemLimit = true;
        var field = Field(FieldState.Acquired, cells: (3, 2));
        for (var i = 0; i < 7; i++)
        {
            // Lays a product directly, without feed or a timer, so only the layout is tested.
            field.CreateNewProduct(isSilent: true);
        }

        var grid = field.productGridArea;
        // Pairs of X and Z: Z runs through its two cells before X moves on, and the seventh
        // product starts again at the first cell.
        var expected = new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0), (2, 1), (0, 0) };
        for (var i = 0; i < 7; i++)
        {
            var cell = grid.GetCellWorldCenter(expected[i].Item1, expected[i].Item2);
            // Whole-number division: products 0 to 5 lie on layer 0 and product 6 on layer 1.
            var layer = i / 6;
            var position = field.ProductInstances[i].Transform.Position;
            Assert.Equal(cell.X, position.X, 4);
            Assert.Equal(cell.Z, position.Z, 4);
            Assert.Equal(cell.Y + (layer * AnimalTemplates.ProductHeight), position.Y, 4);
        }
    }

    [Fact]
    public void AFullGrid_StopsProductionAndFeeding_AndTakingOneRestartsItNextFrameWithAFreshTimer()
    {
        var field = Field(FieldState.Acquired, requirement: 1, cells: (1, 2));
        // Three feed and one product leave one free cell. After 3.1 s one feed has become the
        // second product, which fills the grid with two feed left over.
        field.ApplyHarvestSaveData(3, 1, 0f);
        _scene.Run(3.1f);
        Assert.Equal((2, 2), (field.CurrentProductCount, field.CurrentFeedCount));
        Assert.True(field.IsProductLimitReached);
        Assert.False(field.IsFeedAvailable());

        // Longer than a production time, so a timer still running would have shown up as a third
        // product.
        _scene.Run(5f);
        Assert.Equal(2, field.CurrentProductCount);
        Assert.False(field.IsProductCreationActive);

        var target = _scene.CreateObject("hand").Transform;
        // The place is free as soon as the product leaves, before it arrives, and a target without
        // an arrival callback is enough.
        field.GetProduct(target, null);
        Assert.Equal(1, field.CurrentProductCount);
        _scene.Frames(1);
        Assert.True(field.IsProductCreationActive);
        // Just short of 3 s, so the feed is still unused. A timer that had kept its progress from
        // before the stop would have ended by now; the next 0.2 s take the fresh one past its end.
        _scene.Run(2.9f);
        Assert.Equal(2, field.CurrentFeedCount);
        _scene.Run(0.2f);
        Assert.Equal((1, 2), (field.CurrentFeedCount, field.CurrentProductCount));
    }

    [Fact]
    public void Products_AreTakenLastLaidFirst_AndCountOnlyOnArrival()
    {
        var field = Field(FieldState.Acquired);
        field.ApplyHarvestSaveData(0, 3, 0f);
        var laid = field.ProductInstances.ToList();
        var hand = _scene.CreateObject("hand").Transform;
        // Far enough off that the products are still under way when the counts are checked.
        hand.Position = new Vector3(0f, 1f, -8f);
        var arrived = new List<HarvestItem>();

        field.GetProduct(hand, arrived.Add);
        Assert.Same(laid[1], field.ProductInstances[^1]);
        field.GetProduct(hand, arrived.Add);
        Assert.Equal(1, field.CurrentProductCount);
        // The two counts differ on purpose: CurrentProductCount falls when a product leaves, the
        // displayed one only when it arrives.
        Assert.Equal("3", field.productArea.countText!.Text);
        _scene.Run(3f);

        // Flights of different length may land in either order; what matters is which two left.
        Assert.Equal(2, arrived.Count);
        Assert.Contains(laid[2], arrived);
        Assert.Contains(laid[1], arrived);
        Assert.Same(laid[0], field.ProductInstances.Single());
        Assert.Equal("1", field.productArea.countText!.Text);
    }

    [Theory]
    // Feed and products as saved; a grid of 3 × 2 holds 6 a layer, the rest stacks above.
    [InlineData(4, 3)]
    [InlineData(0, 8)]
    public void ASave_RestoresStockAndProductsSilently_StackingWhatTheGridCannotHold(int feed, int products)
    {
        var field = Field(FieldState.Acquired, cells: (3, 2));

        field.ApplyHarvestSaveData(feed, products, 12f);

        Assert.Equal((feed, products), (field.CurrentFeedCount, field.CurrentProductCount));
        Assert.Equal((feed.ToString(), products.ToString()), (field.feedArea.countText!.Text, field.productArea.countText!.Text));
        // Full size at once, with no frame run, shows that restored products do not grow into
        // place.
        Assert.All(field.ProductInstances, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
        var first = field.productGridArea.GetCellWorldCenter(0, 0);
        Assert.Equal(first.Y, field.ProductInstances[0].Transform.Position.Y, 4);
        // Only the case with eight products reaches the second layer, where index 6 is the first
        // above the six cells.
        if (products > 6)
        {
            Assert.Equal(first.Y + AnimalTemplates.ProductHeight, field.ProductInstances[6].Transform.Position.Y, 4);
        }

        field.CalculateHarvestSaveData(out var savedFeed, out var savedProducts, out var average);
        // Feed and products come back as loaded, but the average is 0 although 12 was passed in.
        Assert.Equal((feed, products, 0f), (savedFeed, savedProducts, average));
    }

    [Fact]
    public void APhysicalProduct_IsSetDownOnTheGround_AndFliesUnhinderedWhenTaken()
    {
        _settings.usePhysicalProduct = true;
        var field = Field(FieldState.Acquired);
        // Lifts the field, so that a product placed at the field's own height would not pass for
        // one on the ground.
        field.Transform.Position = new Vector3(0f, 0.5f, 0f);
        field.CreateNewProduct(isSilent: true);
        var product = field.ProductInstances[0];

        Assert.Equal(_scene.Physics.GroundHeight, product.Transform.Position.Y, 3);
        var body = product.GetComponent<Furrow.Engine.Physics.Rigidbody>()!;
        // The body is left to physics while it lies there, so the flight to the hand has to
        // succeed in spite of that.
        Assert.False(body.IsKinematic);

        var hand = _scene.CreateObject("hand").Transform;
        hand.Position = new Vector3(4f, 3f, -8f);
        var arrived = false;
        field.GetProduct(hand, _ => arrived = true);
        _scene.Run(3f);
        Assert.True(arrived);
    }

    [Fact]
    public void Animals_FireTheirActionTriggerBetweenThreeAndTenSecondsApart()
    {
        var field = Field(FieldState.Acquired);
        var animal = field.AnimalInstances.Single();
        var next = animal.NextActionAnimTime;
        Assert.InRange(next, 3f, 10f);

        var fired = new List<float>();
        // 2400 frames, or 40 s at 60 frames a second.
        for (var i = 0; i < 60 * 40; i++)
        {
            var before = animal.NextActionAnimTime;
            _scene.Frames(1);
            // A new time is set whenever the action fires, so a changed value marks the firing.
            if (animal.NextActionAnimTime != before)
            {
                fired.Add(_scene.Time.Time);
                Assert.InRange(animal.NextActionAnimTime - _scene.Time.Time, 3f, 10f);
                // The animator may already have entered the state or may still hold the trigger,
                // depending on whether it has used it up within this frame.
                Assert.True(animal.animator!.CurrentStateName == "Action" || animal.animator.IsTriggerSet(AnimalBase.ActionAnimTriggerName));
            }
        }

        // In 40 s, gaps of 10 s fit 4 times and gaps of 3 s fit 13 times (39 s).
        Assert.InRange(fired.Count, 4, 13);
    }
}
