using System.Numerics;

namespace Furrow.Game.Tests.Support;

/// <summary>The gameplay controller tests' spawn point, frame and checks of where things stand.</summary>
internal static class GameplayControllerChecks
{
    public const float Frame = FarmTemplates.Frame;
    public static readonly Vector3 Spawn = new(4f, 0.5f, -6f);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void NearOnGround(Vector3 expected, Vector3 actual) =>
        Near(expected with { Y = 0f }, actual with { Y = 0f });

    public static string Describe((bool Selling, bool PlayerActive, bool LevelUp) phase) =>
        $"selling {phase.Selling}, player {phase.PlayerActive}, level-up {phase.LevelUp}";

    /// <summary>Ticks frame by frame until the level-up panel is due; the game time it took from now.</summary>
    public static float TicksUntilLevelUp(GameplayRig rig, float limit = 5f)
    {
        var start = rig.Scene.Time.Time;
        var count = rig.LevelUpTimes.Count;
        while (rig.LevelUpTimes.Count == count)
        {
            Assert.True(rig.Scene.Time.Time - start < limit, "the level-up panel never came");
            rig.Scene.Frames(1);
        }

        return rig.LevelUpTimes[^1] - start;
    }
}
