using Furrow.Desktop.Cli;
using Furrow.Desktop.Services;
using Furrow.Desktop.Tests.Support;
using Furrow.Game.Autopilot;
using Furrow.Game.Characters;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary><c>--autoplay</c>: the whole desktop game, its player steered by the autopilot instead of the desktop's own input.</summary>
public sealed class AutoplayOptionTests : ScenarioTest
{
    [Theory]
    [InlineData(false, nameof(DesktopInput))]
    [InlineData(true, nameof(AutopilotInput))]
    public void Autoplay_ChoosesThePlayersInputSource(bool autoplay, string expected)
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 3, Autoplay = autoplay }, out _);

        Assert.Equal(expected, gameplay.MainPlayerController.InputController.GetType().Name);
    }

    [Fact]
    public void Autoplay_FinishesTheFirstTaskInTheFullGame_AndClosesItsLevelUpPanel()
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 3, Autoplay = true }, out var scene);

        // Cutting the wheat and selling it takes the autopilot well under half a minute; the panel a few seconds more.
        for (var frame = 0; frame < 60 * 60 && gameplay.ActiveLevel.ActiveLevelRequirementIndex == 0; frame++)
        {
            scene.Tick(PlainRun.Frame);
        }

        Assert.True(gameplay.ActiveLevel.ActiveLevelRequirementIndex == 1, $"the first task is not over after a minute: {gameplay.MainPlayerController.Coin} coins, "
            + $"{((AutopilotInput)gameplay.MainPlayerController.InputController).Activity}, level-up {gameplay.IsLevelUpProcessActive}");
        Assert.Equal(["RewardedButton", "NoThanksButton"], gameplay.MainPlayerController.GetComponent<AutopilotScreens>()!.Pressed);
    }

    /// <summary>
    /// With the desktop's ad stand-in an ad is offered at the level-up: the autopilot watches it to the end,
    /// closes the card once the reward is in, and the task pays three times its coins.
    /// </summary>
    [Fact]
    public void Autoplay_WatchesTheOfferedAd_AndCollectsTheTripledReward()
    {
        using var folder = new TempFolder();
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 3, Autoplay = true }, out var scene, s => DesktopServices.Create(folder.Path, s));
        var task = gameplay.ActiveLevel.ActiveLevelRequirement!;
        var payments = new List<int>();
        gameplay.MainPlayerController.OnCoinChanged += (_, change) => payments.Add(change);
        for (var frame = 0; frame < 2 * 60 * 60 && gameplay.ActiveLevel.ActiveLevelRequirementIndex == 0; frame++)
        {
            scene.Tick(PlainRun.Frame);
        }

        var pressed = gameplay.MainPlayerController.GetComponent<AutopilotScreens>()!.Pressed;
        Assert.True(gameplay.ActiveLevel.ActiveLevelRequirementIndex == 1, $"the first task is not over after two minutes; pressed {string.Join(", ", pressed)}");
        Assert.Equal("RewardedButton", pressed[0]);
        Assert.DoesNotContain("NoThanksButton", pressed);
        Assert.Contains(task.coinReward * 3, payments);
    }

    /// <summary>With <c>--coop</c> the autopilot takes the player only: the extra farmers keep their keys.</summary>
    [Fact]
    public void Autoplay_WithCoop_SteersOnlyThePlayer()
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 3, Autoplay = true, Coop = 2 }, out _);

        Assert.IsType<AutopilotInput>(gameplay.MainPlayerController.InputController);
        Assert.Equal(2, gameplay.AIControllers.Count);
        Assert.All(gameplay.AIControllers, ai =>
        {
            Assert.IsType<KeyboardInput>(ai.InputController);
            Assert.Null(ai.GetComponent<AutopilotScreens>());
        });
    }
}
