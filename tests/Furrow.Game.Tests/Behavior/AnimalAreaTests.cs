/*
 * Tests the feed and product areas of an animal field, first their display and trigger box, then
 * what happens while a farmer stands in them. The display tests take an area out of a field and
 * initialize it by hand. The others add a whole field to a scene, put a farmer at the area's
 * position and let time run, so that handing over and collecting happen without further calls.
 * Feed that has left the inventory is counted as processing while it flies and as current once it
 * has landed, so the tests add the two. The last test checks which of the field's items a level
 * registers.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The feed and product areas: their display, and characters feeding and collecting by standing in them.</summary>
public sealed class AnimalAreaTests : ScenarioTest
{
    /// <summary>
    /// In each field here wheat is the feed and egg the product.
    /// </summary>
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat");
    private readonly HarvestItemData _egg = AnimalTemplates.Product(7, "egg");

    [Theory]
    // count, capacity, shown count, fill: above capacity shows the real count on a full bar; no capacity shows an empty one.
    [InlineData(3, 12, "3", 0.25f)]
    [InlineData(0, 12, "0", 0f)]
    [InlineData(15, 12, "15", 1f)]
    [InlineData(2, 0, "2", 0f)]
    public void TheFillBar_GrowsFromItsLeftEnd_UnderCountOverCapacity(int count, int capacity, string shown, float fill)
    {
        var scene = GameScene.New(1);
        var area = AnimalTemplates.Field(AnimalTemplates.Settings(_wheat, _egg), Vector2.One, (1, 1)).feedArea;
        scene.Add(area.GameObject);
        // The field itself is not added to the scene, so the area gets the tested capacity by
        // hand.
        area.Initialize(capacity);

        area.SetCount(count);

        var bar = area.capacityFillImage!.Transform;
        Assert.Equal((shown, capacity.ToString()), (area.countText!.Text, area.capacityText!.Text));
        Assert.Equal($"{shown}/{capacity}", area.gaugeText!.Text);
        Assert.Equal(fill, bar.LocalScale.X, 5);
        // The bar scales about its centre, so it must also move left by half of the missing width.
        // For 3 of 12 the fill is 0.25 and the shift -0.375 of the width; half the bar, 0.125,
        // further left is -0.5, the same left end as a full bar.
        Assert.Equal((fill - 1f) * 0.5f * area.capacityFillImage.Size.X, bar.LocalPosition.X, 5);
    }

    [Fact]
    public void TheAreaTrigger_CoversTheQuadAndReachesTwoUnitsUp()
    {
        var scene = GameScene.New(1);
        var area = AnimalTemplates.Field(AnimalTemplates.Settings(_wheat, _egg), Vector2.One, (1, 1)).feedArea;
        scene.Add(area.GameObject);
        area.Initialize(5);

        Assert.True(area.AreaTrigger.IsTrigger);
        // A depth of 2 centred on -1 spans local Z from -2 to 0.
        Assert.Equal((new Vector3(0f, 0f, -1f), new Vector3(1f, 1f, 2f)), (area.AreaTrigger.Center, area.AreaTrigger.Size));
        Assert.Same(area.areaRenderer.GameObject, area.AreaTrigger.GameObject);
    }

    /// <summary>
    /// At 10 a second, 1.2 s allows 12 feeds at best, and the lower bound of 9 leaves room for the
    /// rounding. A rate of 0 must hand over nothing.
    /// </summary>
    [Theory]
    // Feed per second, seconds standing, feed handed over: one step per interval, rounded up to whole physics steps.
    [InlineData(10, 1.2f, 9, 12)]
    [InlineData(0, 2f, 0, 0)]
    public void AFarmerInTheFeedArea_HandsOverOneFeedPerInterval_EvenWithTheVisualsHidden(int perSecond, float seconds, int min, int max)
    {
        var settings = new GameplaySettings { FeedItemCountPerSec = perSecond, hideAllAnimalInputArea = true };
        var scene = GameScene.New(3, settings);
        // The production time of 100 s outlasts the run, so no feed is used up and the sum at the
        // end stays exact.
        var field = scene.AddAnimalField(settings, AnimalTemplates.Settings(_wheat, _egg, duration: 100f), Vector3.Zero, FieldState.Acquired);
        var farmer = CharacterTemplates.Farmer<Characters.AIController>(scene, field.feedArea.Transform.Position, settings);
        farmer.Inventory.AddItem(_wheat.Prefab.Template, 20);

        scene.Run(seconds);

        // Hiding switches off only the renderer; the feeding checked below must go on without it.
        Assert.False(field.feedArea.areaRenderer.Enabled);
        var fed = 20 - farmer.Inventory.GetItemCount(_wheat.Prefab.Template);
        Assert.InRange(fed, min, max);
        Assert.Equal(fed, field.CurrentFeedCount + field.ProcessingFeedCount);
    }

    [Fact]
    public void FeedingStops_WhenStockAndFeedInFlightReachTheCapacity()
    {
        var settings = new GameplaySettings();
        var scene = GameScene.New(3, settings);
        // Two cells at two feed per product give a capacity of 4, far below the 20 carried.
        var field = scene.AddAnimalField(settings, AnimalTemplates.Settings(_wheat, _egg, requirement: 2, duration: 100f), Vector3.Zero, FieldState.Acquired, productCells: (1, 2));
        var farmer = CharacterTemplates.Farmer<Characters.AIController>(scene, field.feedArea.Transform.Position, settings);
        farmer.Inventory.AddItem(_wheat.Prefab.Template, 20);

        scene.Run(3f);

        Assert.Equal(4, field.TotalFeedCapacity);
        // Without counting the feed in flight, the farmer would keep sending feed until the first
        // had landed, and overshoot.
        Assert.Equal(4, field.CurrentFeedCount + field.ProcessingFeedCount);
        Assert.Equal(16, farmer.Inventory.GetItemCount(_wheat.Prefab.Template));
    }

    [Fact]
    public void AFarmerInTheProductArea_CollectsEveryProduct_IntoItsInventory()
    {
        var settings = new GameplaySettings { collectItemMultiplier = 2 };
        var scene = GameScene.New(3, settings);
        var field = scene.AddAnimalField(settings, AnimalTemplates.Settings(_wheat, _egg), Vector3.Zero, FieldState.Acquired);
        // Loads no feed and four products, so there is something to collect without waiting for
        // production.
        field.ApplyHarvestSaveData(0, 4, 0f);
        var farmer = CharacterTemplates.Farmer<Characters.AIController>(scene, field.productArea.Transform.Position, settings);

        scene.Run(3f);

        Assert.Equal(0, field.CurrentProductCount);
        // Four products times the multiplier of 2.
        Assert.Equal(8, farmer.Inventory.GetItemCount(_egg.Prefab.Template));
        Assert.Equal("0", field.productArea.countText!.Text);
    }

    [Fact]
    public void TheLevel_RegistersAnAnimalFieldsProduct_ButNotItsFeed()
    {
        var scene = GameScene.New(3);
        var field = AnimalTemplates.Field(AnimalTemplates.Settings(_wheat, _egg), Vector2.One, (1, 1));
        // The level gets the field directly, and its Initialize is what makes the product known by
        // ID and puts it in the barn's sell area.
        var level = LevelTemplates.Level(scene, [field]);

        level.Initialize(0);

        Assert.Same(_egg, level.GetHarvestItemFromID(_egg.ID));
        Assert.Null(level.GetHarvestItemFromID(_wheat.ID));
        Assert.Contains(level.mainBarn.sellArea.Items, t => t.iconImage.Sprite == _egg.Icon);
    }
}
