using System.Globalization;
using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The shipped farm played by the autopilot alone: no key is held and nothing but the farmer's own input
/// source steers. The level-up panel's part (continuing with the plain reward) is played by the test.
/// </summary>
public sealed class AutopilotPlayTests : ScenarioTest
{
    private const int Minutes = 4;

    private readonly Scene _scene = new(seed: 1);
    private readonly GameplayController _gameplay;

    public AutopilotPlayTests()
    {
        _gameplay = GameSetup.Play(_scene, ShippedLevel.Content, playerInput: MoveInputType.Autopilot);
        _gameplay.OnLevelUp += () => _gameplay.ContinueAfterLevelUp(1f);
    }

    private MainPlayerController Player => _gameplay.MainPlayerController;

    [Fact]
    public void Autopilot_FinishesTheFirstTaskAndEarnsCoins_ByWalkingAlone()
    {
        var autopilot = Assert.IsType<AutopilotInput>(Player.InputController);
        var level = _gameplay.ActiveLevel;
        var (startCoin, start) = (Player.Coin, Player.Transform.Position);
        var activities = new List<string>();

        for (var frame = 0; frame < Minutes * 60 * 60 && level.ActiveLevelRequirementIndex == 0; frame++)
        {
            _scene.Tick(ShippedLevel.Frame);
            if (activities.Count == 0 || activities[^1] != autopilot.Activity)
            {
                activities.Add(autopilot.Activity);
            }
        }

        var p = Player.Transform.Position;
        var where = string.Create(CultureInfo.InvariantCulture,
            $"farmer at ({p.X:0.00}, {p.Z:0.00}) from ({start.X:0.00}, {start.Z:0.00}), {Player.Coin} coins, "
            + $"carrying {Player.Inventory.GetTotalItemCount()}, errands: {string.Join(" > ", activities)}");
        Assert.True(level.ActiveLevelRequirementIndex > 0, $"the first task is not done after {Minutes} minutes: {where}");
        Assert.True(Player.Coin > startCoin, $"no coins earned: {where}");
        Assert.Contains("selling at the barn", activities);
    }

    /// <summary>
    /// The plant tasks one after the other, buying each field as soon as the coins allow, up to the first task
    /// that wants eggs: the autopilot leaves animals alone, so there it keeps cutting and selling for coins.
    /// </summary>
    [Fact]
    public void Autopilot_PlaysThePlantTasksAndBuysFields_ThenEarnsWhileTheEggTaskWaits()
    {
        var level = _gameplay.ActiveLevel;
        var (coinAtEggTask, earnedSince) = (-1, 0);
        Player.OnCoinChanged += (_, change) => earnedSince += coinAtEggTask >= 0 ? Math.Max(0, change) : 0;
        for (var frame = 0; frame < Minutes * 60 * 60; frame++)
        {
            _scene.Tick(ShippedLevel.Frame);
            if (coinAtEggTask < 0 && level.ActiveLevelRequirement!.items.Any(i => i.ItemData.Name == "Egg"))
            {
                coinAtEggTask = Player.Coin;
            }
        }

        var owned = level.AllFields.Where(f => f.FieldState == FieldState.Acquired).Select(f => f.fieldID).Order().ToList();
        var task = string.Join(", ", level.ActiveLevelRequirement!.items.Select(i => $"{i.ItemData.Name} {i.AchievedCount}/{i.requiredCount}"));
        Assert.True(coinAtEggTask >= 0, $"the egg task is not reached in {Minutes} minutes: task {level.ActiveLevelRequirementIndex} [{task}], fields {string.Join(" ", owned)}");
        Assert.Subset(owned.ToHashSet(), new HashSet<int> { 1, 2, 3, 4, 5 });
        Assert.DoesNotContain(level.AllFields, f => f is Furrow.Game.Farm.AnimalField && f.FieldState == FieldState.Acquired);
        Assert.True(earnedSince > 0, $"nothing sold since the egg task came up with {coinAtEggTask} coins: {Player.Coin} now");
    }
}
