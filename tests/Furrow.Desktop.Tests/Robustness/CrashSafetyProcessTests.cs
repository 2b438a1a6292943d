using Furrow.Desktop.Tests.Support;

namespace Furrow.Desktop.Tests.Robustness;

/// <summary>
/// Headless autoplay killed with SIGKILL at seeded moments and restarted on the same folder: no restart starts
/// fresh, none restores less than the last progress the killed run logged (a logged save is on disk) nor more
/// than one autosave beyond it, and no file of the folder is deleted or left unreadable. The full count runs by bench/crash-safety.sh.
/// </summary>
public sealed class CrashSafetyProcessTests
{
    [Theory]
    [InlineData(7, 11)]
    public void SigkillAtRandomMoments_EveryRestartLoadsASave_NeverOneOlderThanTheLastLogged(int kills, int seed)
    {
        using var folder = new TempFolder();

        var figures = new CrashSafetyRun(folder.Path, kills, seed, TimeSpan.FromMilliseconds(800)).Run();

        Assert.True(figures.Problems.Count == 0, figures.Summary + "\n" + string.Join("\n", figures.Problems));
        Assert.Equal(kills, figures.RestartsThatLoaded);
        Assert.Equal(kills, figures.AheadSeconds.Count);
        Assert.InRange(figures.Max, -0.001, CrashSafetyRun.AllowedLoss);
        Assert.True(figures.Passed, figures.Summary);
    }
}
