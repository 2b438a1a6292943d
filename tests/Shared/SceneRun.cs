using Furrow.Engine.Core;

namespace Furrow.Testing;

/// <summary>
/// Runs a scene on a fixed frame time, as the headless host does, for the tests of every project. Game time
/// moves in whole frames only, so a test sees the same frames on every machine.
/// </summary>
public static class SceneRun
{
    /// <summary>The headless host's frame.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Ticks <paramref name="count"/> frames of <paramref name="frame"/> seconds each.</summary>
    public static void Frames(this Scene scene, int count, float frame = Frame)
    {
        ScenarioTest.RequireStrict();
        for (var i = 0; i < count; i++)
        {
            scene.Tick(frame);
        }
    }

    /// <summary>Ticks <paramref name="seconds"/> of game time: the nearest whole number of frames.</summary>
    public static void Run(this Scene scene, float seconds, float frame = Frame) =>
        scene.Frames((int)MathF.Round(seconds / frame), frame);

    /// <summary>
    /// Ticks until <paramref name="done"/> holds, asked before each frame; fails with <paramref name="why"/>
    /// once <paramref name="maxFrames"/> frames have not been enough.
    /// </summary>
    public static void RunUntil(this Scene scene, Func<bool> done, int maxFrames, string why, float frame = Frame)
    {
        ScenarioTest.RequireStrict();
        for (var i = 0; !done(); i++)
        {
            Assert.True(i < maxFrames, why);
            scene.Tick(frame);
        }
    }
}
