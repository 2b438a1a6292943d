using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The autopilot on small farms made to show one situation each.</summary>
public sealed class AutopilotFixtureTests : ScenarioTest
{
    private const float Frame = 1f / 60f;

    /// <summary>No field at all, no coins, nothing carried: the farmer stands where it is and says so once.</summary>
    [Fact]
    public void Autopilot_WithNothingToDo_WaitsInPlace_AndLogsOnce()
    {
        var rig = new GameplayRig(seed: 1, new GameplaySettings { mainControllerInput = MoveInputType.Autopilot, playerCoin = 0 });
        using var log = Log.Capture();
        rig.Play();
        var start = rig.Player.Transform.Position;
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            rig.Scene.Tick(Frame);
        }

        var idle = log.Entries.Where(e => e.Message.Contains("nothing to do", StringComparison.Ordinal)).ToList();
        Assert.Single(idle);
        Assert.Equal("waiting", Assert.IsType<AutopilotInput>(rig.Player.InputController).Activity);
        Assert.True(Vector3.Distance(start, rig.Player.Transform.Position) < 0.01f, $"the farmer moved from {start} to {rig.Player.Transform.Position}");
    }
}
