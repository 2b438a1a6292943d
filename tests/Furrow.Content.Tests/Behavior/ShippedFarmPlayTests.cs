using System.Globalization;
using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The shipped game played from its first frame by keys alone, the way a person would: along the rows of
/// the wheat field with the mower, to the barn to sell through the first level-up, along the carrot rows
/// with the roller and back to the barn through the second, then into the corn field to buy it, which a
/// first run (no coins) can only afford by then. Each stage is bounded by frames and fails saying where
/// the farmer got stuck and what it carries.
/// </summary>
public sealed class ShippedFarmPlayTests : ScenarioTest
{
    private readonly Scene _scene = new(seed: 1);
    private readonly GameplayController _gameplay;
    private readonly PlayerDriver _driver;

    public ShippedFarmPlayTests()
    {
        _gameplay = GameSetup.Play(_scene, ShippedLevel.Content);
        _driver = new PlayerDriver(_scene, _gameplay);
        _scene.Tick(ShippedLevel.Frame);
    }

    private MainPlayerController Player => _gameplay.MainPlayerController;

    private Level Level => _gameplay.ActiveLevel;

    private GameplaySettings Settings => _gameplay.gameplaySettings;

    [Fact]
    public void Player_HarvestsSellsLevelsUpTwiceAndBuysTheNextField_ByKeysAlone()
    {
        var (wheat, carrot, corn) = (Level.Field("wheat"), Level.Field("carrot"), Level.Field("corn"));
        var levelUps = 0;
        _gameplay.OnLevelUp += () => levelUps++;

        // A first run has no save: the farmer starts on the first task with no coins, two fields owned.
        Assert.Equal((0, 0, FieldState.Acquired, FieldState.Acquired, FieldState.Buyable),
            (Level.ActiveLevelRequirementIndex, Player.Coin, wheat.FieldState, carrot.FieldState, corn.FieldState));

        // First task: wheat. The whole field is cut, more than the task asks for.
        _driver.Harvest(wheat);
        SellThroughLevelUp(levelUps: () => levelUps, taskIndex: 0);

        // The second task wants carrots and wheat; the wheat sold after the first level-up already counts.
        _driver.Harvest(carrot);
        var task = Level.ActiveLevelRequirement!;
        if (!task.items.Single(line => line.harvestItem.Template.itemData.Name == "Wheat").IsCompleted)
        {
            _driver.Harvest(wheat);
        }

        SellThroughLevelUp(levelUps: () => levelUps, taskIndex: 1);
        Assert.True(Player.Coin >= corn.purchasePrice, $"{Player.Coin} coins cannot buy the corn field at {corn.purchasePrice}");

        // Round the wheat field to the corn field, and stand still in it: paid coin by coin.
        var cornCentre = PlayerDriver.Flat(corn.Transform.Position);
        _driver.WalkTo(new Vector2(cornCentre.X + 2f, PlayerDriver.Flat(Level.mainBarn.sellArea.Transform.Position).Y - 1f), "past the wheat field");
        _driver.WalkTo(cornCentre, "into the corn field");
        var (beforeBuying, instalments, largest, last) = (Player.Coin, 0, 0, Player.Coin);
        _driver.StandUntil(() =>
        {
            if (Player.Coin < last)
            {
                (instalments, largest) = (instalments + 1, Math.Max(largest, last - Player.Coin));
            }

            last = Player.Coin;
            return corn.FieldState == FieldState.Acquired;
        }, 10 * 60, "for the corn field to be bought");

        Assert.Equal(beforeBuying - corn.purchasePrice, Player.Coin);
        var perStep = Math.Max(1, (int)MathF.Round(corn.purchasePrice / Settings.buyFieldCoinTransferDuration * Time.FixedDeltaTime, MidpointRounding.ToEven));
        Assert.True(largest <= 2 * perStep && instalments >= corn.purchasePrice / (2 * perStep),
            $"paid in {instalments} instalments of up to {largest} coins");

        // Bought while standing in it: the mower comes with the next entry, not before.
        Assert.Same(Player.standardControllerMode, Player.ActiveControllerMode);
        _driver.WalkTo(cornCentre with { Y = cornCentre.Y - 3.5f }, "out of the corn field");
        _driver.WalkTo(cornCentre, "back into the corn field");
        Assert.Same(Player.mowerControllerMode, Player.ActiveControllerMode);
    }

    /// <summary>
    /// Walks to the sell area and stands there through the active task's completion and level-up, closing
    /// the panel without the advert, and on until the whole load is sold. Coins are checked against what
    /// left the inventory at each stage: at the level-up every batch sold so far has landed.
    /// </summary>
    private void SellThroughLevelUp(Func<int> levelUps, int taskIndex)
    {
        var (coinsBefore, carried) = (Player.Coin, Carried());
        var levelUpsBefore = levelUps();
        var task = Level.ActiveLevelRequirement!;
        Assert.Equal(taskIndex, Level.ActiveLevelRequirementIndex);

        _driver.WalkTo(PlayerDriver.Flat(Level.mainBarn.sellArea.Transform.Position), "to the barn's sell area");
        Assert.Same(Player.standardControllerMode, Player.ActiveControllerMode);
        _driver.StandUntil(() => levelUps() > levelUpsBefore, 20 * 60, $"for task {taskIndex} to complete and the level-up to come");

        var soldValue = SoldValue(carried);
        Assert.All(task.items, line => Assert.True(line.IsCompleted, $"{line.harvestItem.Template.itemData.Name} {line.AchievedCount}/{line.requiredCount}"));
        Assert.Equal((taskIndex, coinsBefore + soldValue, false), (Level.ActiveLevelRequirementIndex, Player.Coin, Player.IsActive));

        _gameplay.ContinueAfterLevelUp(1f);
        var afterReward = coinsBefore + soldValue + task.coinReward;
        // A level that opens an area holds the player while the camera watches it open.
        var opensAnArea = Level.lockedAreaController?.GetAreaUnlockedAtLevel(taskIndex + 2) is not null;
        Assert.Equal((taskIndex + 1, afterReward, !opensAnArea), (Level.ActiveLevelRequirementIndex, Player.Coin, Player.IsActive));
        if (opensAnArea)
        {
            _driver.StandUntil(() => Player.IsActive, 5 * 60, "for the opening area to hand the player back");
        }

        // Still standing in the sell area: the rest of the load sells too.
        var everything = afterReward - soldValue + SoldValue(carried, all: true);
        _driver.StandUntil(() => Player.Coin == everything && !Player.Inventory.HasAnyItem, 10 * 60, $"for the rest of the load to sell to {everything} coins");
    }

    private Dictionary<HarvestItemData, int> Carried() => Player.Inventory.ItemsList.ToDictionary(line => line.harvestItemData, line => line.count);

    /// <summary>Coins that the items gone from the inventory since <paramref name="carried"/> are worth (all of them with <paramref name="all"/>).</summary>
    private int SoldValue(Dictionary<HarvestItemData, int> carried, bool all = false) =>
        carried.Sum(pair => (pair.Value - (all ? 0 : Player.Inventory.GetItemCount(pair.Key.Prefab.Template))) * pair.Key.Price);

    private GameTime Time => _scene.Time;
}
