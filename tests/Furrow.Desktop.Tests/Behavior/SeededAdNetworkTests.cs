using Furrow.Desktop.Services;
using Furrow.Engine.Core;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// The simulated ad network without a seed of its own follows the run's seed: a rewarded bonus on the
/// level-up panel depends on its fills, so a seeded run must see the same fills every time.
/// </summary>
public sealed class SeededAdNetworkTests : ScenarioTest
{
    [Fact]
    public void Fills_RepeatWithTheRunsSeed_AndDifferBetweenSeeds()
    {
        Assert.Equal(Fills(runSeed: 4), Fills(runSeed: 4));
        Assert.NotEqual(Fills(runSeed: 4), Fills(runSeed: 5));
    }

    [Fact]
    public void ANetworkSeed_OverridesTheRunsSeed()
    {
        Assert.Equal(Fills(runSeed: 4, networkSeed: 77), Fills(runSeed: 5, networkSeed: 77));
    }

    /// <summary>Forty loads of one unit, as a string of filled (F) and unfilled (-) answers.</summary>
    private static string Fills(int runSeed, int networkSeed = 0)
    {
        var scene = new Scene(runSeed);
        var network = new SimulatedAdNetwork(scene, new AdNetworkSettings { FillRate = 0.5f, LoadSeconds = 0f, Seed = networkSeed });
        var answers = new System.Text.StringBuilder();
        network.RewardedLoaded += _ => answers.Append('F');
        network.RewardedLoadFailed += _ => answers.Append('-');
        for (var i = 0; i < 40; i++)
        {
            network.LoadRewardedAd("unit");
            scene.Tick(0.1f);
        }

        return answers.ToString();
    }
}
