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
}
