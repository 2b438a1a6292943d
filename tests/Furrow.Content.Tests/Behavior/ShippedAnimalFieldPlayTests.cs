using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The shipped chicken field played by keys: bought by standing in it (the buyer is put down outside the new
/// fence), fed with the wheat field's harvest in its feed area, its eggs picked up in its product area and
/// sold at the barn. Each stage is bounded by frames and fails saying where the farmer got stuck.
/// </summary>
public sealed class ShippedAnimalFieldPlayTests : ScenarioTest
{
    private const int StartCoins = 400;

    private readonly Scene _scene = new(seed: 1);
    private readonly GameplayController _gameplay;
    private readonly PlayerDriver _driver;

    public ShippedAnimalFieldPlayTests()
    {
        _gameplay = GameSetup.Play(_scene, ShippedLevel.Content);
        _driver = new PlayerDriver(_scene, _gameplay);
        _scene.Tick(ShippedLevel.Frame);
        Player.AddOrRemoveCoin(StartCoins);
    }

    private MainPlayerController Player => _gameplay.MainPlayerController;

    private Level Level => _gameplay.ActiveLevel;

    /// <summary>Once bought, each pen shows where to feed and where to collect on the ground, with gauges that read "count/capacity".</summary>
    [Fact]
    public void EveryPen_OnceBought_MarksBothItsAreasOnTheGround_WithCountOverCapacityGauges()
    {
        var pens = Level.AllFields.OfType<AnimalField>().ToList();
        Assert.NotEmpty(pens);
        foreach (var pen in pens)
        {
            pen.ChangeFieldState(FieldState.Acquired, silent: true);
            foreach (var area in new[] { pen.feedArea, pen.productArea })
            {
                var mat = Assert.IsType<SpriteRenderer>(area.areaRenderer);
                Assert.True(mat.Enabled && mat.GameObject.ActiveInHierarchy && mat.Sprite is not null, $"{pen.GameObject.Name}'s {area.GameObject.Name} has no mat on the ground");
                Assert.True(Vector3.Dot(mat.Transform.TransformDirection(-Vector3.UnitZ), Vector3.UnitY) > 0.99f, $"{pen.GameObject.Name}'s {area.GameObject.Name} mat does not lie flat");
                Assert.Equal($"{area.Count}/{area.Capacity}", area.gaugeText!.Text);
                Assert.True(area.Capacity > 0);
            }
        }
    }

    [Fact]
    public void Player_BuysFeedsAndEmptiesTheChickenField_AndSellsTheEggs()
    {
        var chickens = Level.AllFields.OfType<AnimalField>().Single(f => f.animalFieldSettings == ShippedLevel.Content.AnimalFields["chicken"]);
        var wheat = Level.Field("wheat");
        var (feed, egg) = (wheat.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData(), chickens.animalFieldSettings.OutputPrefab.Template.itemData);
        Assert.Same(feed.Prefab, chickens.animalFieldSettings.InputPrefab);
        Assert.True(egg.Price * 1f / chickens.animalFieldSettings.OneProductInputRequirement > feed.Price, "an egg is worth less than the wheat it takes");
        var levelUps = 0;
        _gameplay.OnLevelUp += () => levelUps++;

        // Bought by standing in the pen; the fence and herd come with it and the buyer is put outside.
        Assert.Equal(FieldState.Buyable, chickens.FieldState);
        var pen = PlayerDriver.Flat(chickens.Transform.Position);
        _driver.WalkTo(new Vector2(pen.X, 7f), "below the chicken field");
        _driver.WalkTo(pen, "into the chicken field");
        _driver.StandUntil(() => chickens.FieldState == FieldState.Acquired, 10 * 60, "for the chicken field to be bought");
        Assert.Equal(StartCoins - chickens.purchasePrice, Player.Coin);
        Assert.True(Vector2.Distance(PlayerDriver.Flat(chickens.GetSafePosition()), PlayerDriver.Flat(Player.Transform.Position)) < 0.5f, _driver.Where());
        Assert.Equal(chickens.animalArea.TotalCellCount, chickens.AnimalInstances.Length);
        Assert.All(chickens.AnimalInstances, a => Assert.IsType<ChickenAnimal>(a));

        _driver.Harvest(wheat);
        var carried = Player.Inventory.GetItemCount(feed.Prefab.Template);

        // Fed one wheat at a time until the stock holds what the product grid can take, or the wheat is gone.
        var feedArea = PlayerDriver.Flat(chickens.feedArea.areaRenderer.Transform.Position);
        _driver.WalkTo(new Vector2(feedArea.X, 7f), "below the feed area");
        _driver.WalkTo(feedArea, "into the feed area");
        _driver.StandUntil(() => !Player.Inventory.CheckItemExists(feed.Prefab.Template) || !chickens.IsFeedAvailable(), 10 * 60, "for the feeding to end");
        var fed = carried - Player.Inventory.GetItemCount(feed.Prefab.Template);
        var requirement = chickens.animalFieldSettings.OneProductInputRequirement;
        var eggs = Math.Min(fed / requirement, chickens.TotalProductCapacity);
        Assert.True(eggs > 0, $"{fed} wheat fed make no egg");
        _driver.StandUntil(() => chickens.CurrentProductCount == eggs, 60 * 60, $"for {eggs} eggs to be laid");

        // Picked up, newest first, in the product area.
        _driver.WalkTo(PlayerDriver.Flat(chickens.productArea.Transform.Position), "into the product area");
        _driver.StandUntil(() => Player.Inventory.GetItemCount(egg.Prefab.Template) == eggs, 10 * 60, $"for {eggs} eggs to be picked up");
        Assert.Equal(0, chickens.CurrentProductCount);

        // Sold at the barn with the wheat left over; the first task (wheat) is not done by it, so no level-up comes between.
        var worth = Player.Inventory.ItemsList.Sum(line => line.count * line.harvestItemData.Price);
        var coins = Player.Coin;
        _driver.WalkTo(new Vector2(feedArea.X, 7f), "away from the pens");
        _driver.WalkTo(PlayerDriver.Flat(Level.mainBarn.sellArea.Transform.Position), "to the barn's sell area");
        _driver.StandUntil(() => !Player.Inventory.HasAnyItem, 10 * 60, "for the eggs to sell");
        _driver.StandUntil(() => Player.Coin == coins + worth, 5 * 60, $"for the sale to pay {worth} coins");
        Assert.Equal(0, levelUps);
        Assert.True(worth >= eggs * egg.Price);
    }
}
