using Furrow.Desktop.Cli;
using Furrow.Desktop.Tests.Support;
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
    public void Autoplay_FinishesTheFirstTaskInTheFullGame_ThenTheLevelUpPanelWaitsForAClick()
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = 3, Autoplay = true }, out var scene);

        // Cutting the wheat and selling it takes the autopilot well under half a minute.
        for (var frame = 0; frame < 60 * 60 && !gameplay.IsLevelUpProcessActive; frame++)
        {
            scene.Tick(PlainRun.Frame);
        }

        Assert.True(gameplay.IsLevelUpProcessActive, $"no level-up after a minute: {gameplay.MainPlayerController.Coin} coins, "
            + $"{((AutopilotInput)gameplay.MainPlayerController.InputController).Activity}");
        Assert.Equal(0, gameplay.ActiveLevel.ActiveLevelRequirementIndex);
    }
}
