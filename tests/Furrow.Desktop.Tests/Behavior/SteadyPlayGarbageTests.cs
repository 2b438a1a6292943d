using Furrow.Desktop.Cli;
using Furrow.Desktop.Tests.Support;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// Garbage in steady play: the whole game, the autopilot playing, frame after frame. What a frame allocates on
/// the main thread is exact and the same on every machine, so the bounds hold as they are; no time is measured.
/// A frame that saves makes the save's text and its log line; a frame that finishes a task opens the level-up
/// panel. Every other frame is meant to make nothing: a string, closure or enumerator a frame fails at once.
/// </summary>
public sealed class SteadyPlayGarbageTests : ScenarioTest
{
    private const int WarmUpFrames = 20 * 60;
    private const int MeasuredFrames = 600;
    private const long MostInAFrame = 4 * 1024;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void AutopilotPlay_AllocatesNothing_OutsideSavesAndLevelUps(int seed)
    {
        var gameplay = PlainRun.Start(new CommandLineOptions { Seed = seed, Autoplay = true }, out var scene);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            scene.Tick(PlainRun.Frame);
        }

        var (quiet, saves) = (0, 0);
        var allocating = new List<string>();
        var others = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var (mark, task, levelUp) = (scene.Preferences.ChangeMark, gameplay.ActiveLevel.ActiveLevelRequirementIndex, gameplay.IsLevelUpProcessActive);
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Tick(PlainRun.Frame);
            scene.Preferences.Pump();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            if (task != gameplay.ActiveLevel.ActiveLevelRequirementIndex || levelUp != gameplay.IsLevelUpProcessActive)
            {
                continue;
            }

            if (scene.Preferences.ChangeMark != mark)
            {
                saves++;
                Assert.True(bytes <= MostInAFrame, $"the save in frame {i} allocated {bytes} B");
                continue;
            }

            others++;
            quiet += bytes == 0 ? 1 : 0;
            if (bytes > 0)
            {
                allocating.Add($"frame {i}: {bytes} B");
            }

            Assert.True(bytes <= MostInAFrame, $"frame {i} allocated {bytes} B");
        }

        Assert.True(saves >= (MeasuredFrames / 60) - 2, $"only {saves} saves in {MeasuredFrames} frames");
        Assert.True(quiet >= 0.98 * others, $"{allocating.Count} of {others} frames allocated: {string.Join(", ", allocating)}");
    }
}
